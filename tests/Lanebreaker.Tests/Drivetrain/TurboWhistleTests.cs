using Lanebreaker.Content.Sounds;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Drivetrain;

/// <summary>
/// The turbo's whistle in the drag race's whole mix, rendered as the speakers would get it (44.1 kHz, every
/// frame of the fixed clock) and measured in its own band, 7.5–12.5 kHz: it follows the boost, so it is silent
/// at idle and while the car revs in neutral with no load on the engine, and it sings when the engine pulls
/// hard high in the rev range. With LANEBREAKER_KEEP_AUDIO set, the mix is kept there as a WAV file.
/// </summary>
public sealed class TurboWhistleTests
{
    private const int Rate = 44100;

    /// <summary>Plays nothing, but mixes every frame into one mono recording.</summary>
    private sealed class Recorder : IAudioBackend
    {
        public readonly List<float> mono = new(Rate * 30);
        private float[] _stereo = new float[4096];

        public void Update(EngineRuntime runtime)
        {
            float dt = Time.unscaledDeltaTime;
            runtime.AudioMixer.BeginFrame(dt);
            int frames = (int)MathF.Round(dt * Rate);
            if (_stereo.Length < frames * 2) _stereo = new float[frames * 2];
            runtime.AudioMixer.Mix(_stereo, frames, Rate);
            for (int i = 0; i < frames; i++) mono.Add(0.5f * (_stereo[2 * i] + _stereo[2 * i + 1]));
        }
    }

    /// <summary>
    /// How far the band's loudest tone stands above the band's middle level in a window of the recording, dB
    /// (Goertzel every 50 Hz from 7.5 to 12.5 kHz, Hann window): a whistle is a line far above the engine's hiss.
    /// </summary>
    private static float Whistle(List<float> s, float fromSeconds, float seconds = 0.25f)
    {
        int start = (int)(fromSeconds * Rate), n = (int)(seconds * Rate);
        var levels = new List<float>();
        for (float f = 7500f; f <= 12500f; f += 50f)
        {
            double w = 2 * Math.PI * f / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = 0; i < n; i++)
            {
                // the window keeps the engine's loud low loops from leaking into the band
                double x = s[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
                double s0 = x + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            levels.Add(10f * MathF.Log10(MathF.Max((float)(s1 * s1 + s2 * s2 - c * s1 * s2), 1e-20f)));
        }
        levels.Sort();
        return levels[^1] - levels[levels.Count / 2];
    }

    [Fact]
    public void The_whistle_follows_the_boost_through_a_drag_race()
    {
        using var game = new GameFixture();
        var recorder = new Recorder();
        game.Engine.Audio = recorder;
        DragAutopilot.Enable();
        DragModeManager m = DragRig.Scene(game, 1);
        game.Tick();
        CarController car = m.playerCar!;
        var marks = new List<(string what, float at)>();
        float loudRace = float.MinValue;
        string? loudAt = null;
        while (Time.time < 20f && !car.levelComplete)
        {
            game.Tick();
            float t = recorder.mono.Count / (float)Rate;
            // the bot revs the engine in neutral through the intro and the countdown: no load, no boost
            if (t >= 3f && marks.Count == 0 && car.NGear && car.throttleInput > 0.9f && car.engineRPM > car.maxEngineRPM * 0.8f) marks.Add(("revving in neutral", t - 0.3f));
            if (t >= 7f && marks.Count == 1 && car.NGear) marks.Add(("in the countdown", t - 0.3f));
            if (!car.NGear && !car.changingGear && car.throttleInput > 0.9f && car.engineRPM > car.maxEngineRPM * 0.85f && t > 9f)
            {
                float level = Whistle(recorder.mono, t - 0.26f, 0.25f);
                if (level > loudRace) { loudRace = level; loudAt = $"{t:F1} s"; }
            }
        }
        if (Environment.GetEnvironmentVariable("LANEBREAKER_KEEP_AUDIO") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            WavWriter.Write(Path.Combine(keep, "drag-race-mix.wav"), new AudioClip("mix", recorder.mono.ToArray(), 1, Rate));
        }
        Assert.Equal(2, marks.Count);
        foreach ((string what, float at) in marks)
        {
            float line = Whistle(recorder.mono, at);
            Assert.True(line < 15f, $"the whistle stands {line:F0} dB over the hiss {what} ({at:F1} s)");
        }
        Assert.True(loudRace > 25f, $"no whistle on full boost high in the revs (at most {loudRace:F0} dB over the hiss, at {loudAt})");
    }
}
