/*
 * Synthesises the countdown's two beeps as sine waves, each made on first use and then kept for
 * later plays.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Run;

/// <summary>The three countdown beeps: two short low ones and a long high "go".</summary>
public static class CountdownSounds
{
    private static AudioClip? _low, _high;

    public static AudioClip Low => _low ??= Beep("Countdown Low", 660f, 0.18f);
    public static AudioClip High => _high ??= Beep("Countdown Go", 990f, 0.45f);

    private static AudioClip Beep(string name, float hz, float seconds)
    {
        const int rate = 22050;
        var s = new float[(int)(rate * seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // Fades in over 1/80 s and out over the last 1/30 s; starting or stopping at full
            // volume would click.
            float envelope = MathF.Min(1f, t * 80f) * MathF.Min(1f, (seconds - t) * 30f);
            s[i] = 0.4f * envelope * MathF.Sin(2f * MathF.PI * hz * t);
        }
        return new AudioClip(name, s, 1, rate);
    }
}
