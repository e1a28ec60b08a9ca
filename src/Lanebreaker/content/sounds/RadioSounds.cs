using Lanebreaker.Engine;

namespace Lanebreaker.Content.Sounds;

/// <summary>The police radio and the gun's dry click, generated from tones and filtered noise.</summary>
internal static class RadioSounds
{
    const double Tau = Math.PI * 2;

    /// <summary>
    /// A radio call: a squelch burst, a run of syllables (a buzzing voice through a narrow band with a formant that
    /// wanders per syllable), and the closing squelch. <paramref name="seed"/> picks the rhythm and the pitch.
    /// </summary>
    public static float[] Quote(uint seed)
    {
        var rng = new RandomStream(seed);
        int syllables = 5 + (int)(rng.NextUInt() % 5);
        float seconds = 0.25f + syllables * 0.17f + 0.3f;
        int frames = Dsp.Frames(seconds);
        var x = new float[frames];
        var noise = new RandomStream(seed * 7 + 3);
        float[] hiss = Dsp.White(frames, ref noise);
        Dsp.Filter(hiss, Dsp.Section.BandPass(2600, 0.8));
        // opening and closing squelch
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate, tail = seconds - t;
            double env = Math.Exp(-t * 18) + Math.Exp(-Math.Max(tail, 0) * 25) * (tail < 0.2 ? 1 : 0);
            x[i] = (float)(0.55 * hiss[i] * env + 0.04 * hiss[i]);
        }
        double pitch = 120 + rng.NextUInt() % 60;
        double start = 0.18;
        for (int s = 0; s < syllables; s++)
        {
            double len = 0.09 + (rng.NextUInt() % 80) / 1000.0, gap = 0.03 + (rng.NextUInt() % 40) / 1000.0;
            double formant = 600 + rng.NextUInt() % 900, f0 = pitch * (0.9 + (rng.NextUInt() % 30) / 100.0);
            int i0 = (int)(start * Dsp.Rate), n = (int)(len * Dsp.Rate);
            for (int j = 0; j < n && i0 + j < frames; j++)
            {
                double t = (double)j / Dsp.Rate;
                double env = Math.Sin(Math.PI * j / n);
                double phase = Tau * f0 * t;
                // a buzz rich in harmonics, lifted around the syllable's formant
                double v = Math.Sin(phase) + 0.6 * Math.Sin(2 * phase) + 0.45 * Math.Sin(3 * phase) + 0.3 * Math.Sin(4 * phase);
                v += 0.5 * Math.Sin(Tau * formant * t) * Math.Sin(phase);
                x[i0 + j] += (float)(0.5 * env * v);
            }
            start += len + gap;
        }
        Dsp.Filter(x, Dsp.Section.HighPass(350, 0.8));
        Dsp.Filter(x, Dsp.Section.LowPass(3200, 0.9));
        for (int i = 0; i < frames; i++) x[i] = Dsp.Soft(x[i] * 1.6f);
        Dsp.FinishOneShot(x, 0.7f, 0.002f, 0.03f);
        return x;
    }

    /// <summary>An empty gun: the hammer's dry metallic click, no shot.</summary>
    public static float[] EmptyGun()
    {
        int frames = Dsp.Frames(0.08f);
        var noise = new RandomStream(77);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate;
            x[i] = (float)(0.7 * Math.Sin(Tau * 3400 * t) * Math.Exp(-t * 380) + 0.4 * noise.Signed() * Math.Exp(-t * 700)
                + 0.35 * Math.Sin(Tau * 1250 * t) * Math.Exp(-t * 160));
        }
        Dsp.FinishOneShot(x, 0.5f, 0.0003f, 0.01f);
        return x;
    }
}
