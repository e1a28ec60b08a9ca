namespace Lanebreaker.Content.Sounds;

/// <summary>
/// The sounds of a won level: a sung "good job!" over a little bell jingle (the praise), and a brass fanfare that
/// ends on a held major chord with a cymbal swell (the level complete). Voices are a pulse train through three
/// formant resonators that glide from vowel to vowel; brass is a sawtooth whose low-pass opens with the note.
/// </summary>
internal static class CelebrationSounds
{
    const double Tau = Math.PI * 2;

    /// <summary>One sung syllable: consonant burst, vowel formants (start → end), pitch glide, length.</summary>
    private readonly record struct Syllable(double start, double length, double f0From, double f0To,
        (double f1, double f2, double f3) vowelFrom, (double f1, double f2, double f3) vowelTo, double burstHz, double burstSeconds);

    /// <summary>Praise: "good job!" sung on a rising pair of notes, a bell arpeggio under it and a sparkle at the end.</summary>
    public static float[] GoodJob()
    {
        const float seconds = 1.35f;
        int frames = Dsp.Frames(seconds);
        var voice = new float[frames];
        // "goo-d" on G4 gliding down a little, "jo-b!" rising to D5: a cheerful falling-rising shape
        Syllable[] words =
        [
            new(0.06, 0.30, 392, 370, (330, 900, 2300), (400, 1100, 2400), 1800, 0.025),
            new(0.42, 0.46, 494, 587, (560, 1250, 2500), (640, 1050, 2450), 3200, 0.06),
        ];
        var noise = new RandomStream(91);
        foreach (Syllable w in words) Sing(voice, w, ref noise);
        Dsp.Filter(voice, Dsp.Section.HighPass(140, 0.7));

        var bells = new float[frames];
        double[] arpeggio = [1046.5, 1318.5, 1568.0, 2093.0];
        for (int n = 0; n < arpeggio.Length; n++) Bell(bells, 0.05 + 0.11 * n, arpeggio[n], 0.55, 0.35);
        // the sparkle after "job!"
        Bell(bells, 0.92, 2637.0, 0.4, 0.3);
        Bell(bells, 0.98, 3136.0, 0.35, 0.25);

        var x = new float[frames];
        for (int i = 0; i < frames; i++) x[i] = Dsp.Soft(0.9f * voice[i] + 0.55f * bells[i]);
        Dsp.FinishOneShot(x, 0.8f, 0.002f, 0.08f);
        return x;
    }

    /// <summary>
    /// Level complete: brass "ta-ta-ta taaa" (G4 G4 G4 C5), then E5 and a held C-major chord over a low C,
    /// a timpani roll under the last chord and a cymbal swell that rings out.
    /// </summary>
    public static float[] LevelComplete()
    {
        const float seconds = 2.6f;
        int frames = Dsp.Frames(seconds);
        var brass = new float[frames];
        (double at, double len, double[] hz)[] notes =
        [
            (0.00, 0.13, [392.0, 196.0]),
            (0.16, 0.13, [392.0, 196.0]),
            (0.32, 0.13, [392.0, 196.0]),
            (0.48, 0.34, [523.25, 261.63]),
            (0.86, 0.22, [659.25, 329.63]),
            (1.10, 1.30, [523.25, 659.25, 783.99, 1046.5, 130.81]),
        ];
        foreach (var (at, len, hz) in notes)
            foreach (double f in hz) Brass(brass, at, len, f, f < 200 ? 0.5 : 0.32);

        var noise = new RandomStream(57);
        var drums = new float[frames];
        // a short timpani roll into the chord
        for (int k = 0; k < 6; k++) Timpani(drums, 0.95 + k * 0.025, 65.4, 0.25 + 0.12 * k);
        Timpani(drums, 1.10, 65.4, 1.0);
        float[] cymbal = Dsp.White(frames, ref noise);
        Dsp.Filter(cymbal, Dsp.Section.HighPass(5000, 0.7));
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate - 1.08;
            double env = t < 0 ? Math.Max(0, 1 + t / 0.18) * Math.Max(0, 1 + t / 0.18) * 0.35 : Math.Exp(-t * 2.2);
            cymbal[i] *= (float)(0.22 * env);
        }

        var x = new float[frames];
        for (int i = 0; i < frames; i++) x[i] = Dsp.Soft(0.85f * brass[i] + 0.6f * drums[i] + cymbal[i]);
        Dsp.FinishOneShot(x, 0.82f, 0.002f, 0.15f);
        return x;
    }

    private static void Sing(float[] into, Syllable s, ref RandomStream noise)
    {
        int i0 = (int)(s.start * Dsp.Rate), n = (int)(s.length * Dsp.Rate);
        Dsp.Section f1 = Dsp.Section.BandPass(s.vowelFrom.f1, 5), f2 = Dsp.Section.BandPass(s.vowelFrom.f2, 7), f3 = Dsp.Section.BandPass(s.vowelFrom.f3, 9);
        Dsp.Section hiss = Dsp.Section.BandPass(s.burstHz, 1.5);
        double phase = 0;
        int burst = (int)(s.burstSeconds * Dsp.Rate);
        for (int j = 0; j < n && i0 + j < into.Length; j++)
        {
            double u = (double)j / n, t = (double)j / Dsp.Rate;
            // the vowel glides through its first two thirds; a little vibrato on the held end
            double g = Math.Min(1, u * 1.5);
            double f0 = s.f0From + (s.f0To - s.f0From) * Math.Min(1, u * 2.5) + (u > 0.5 ? 4 * Math.Sin(Tau * 5.5 * t) : 0);
            if ((j & 31) == 0)
            {
                f1.Tune(Lerp(s.vowelFrom.f1, s.vowelTo.f1, g), 5, 2);
                f2.Tune(Lerp(s.vowelFrom.f2, s.vowelTo.f2, g), 7, 2);
                f3.Tune(Lerp(s.vowelFrom.f3, s.vowelTo.f3, g), 9, 2);
            }
            phase += f0 / Dsp.Rate;
            phase -= Math.Floor(phase);
            // a glottal pulse: a falling ramp, softened, rich in harmonics
            double pulse = 1 - 2 * phase;
            pulse = pulse * pulse * pulse;
            double voiced = 1.0 * f1.Process((float)pulse) + 0.6 * f2.Process((float)pulse) + 0.25 * f3.Process((float)pulse);
            double env = Math.Min(1, t / 0.03) * Math.Min(1, (n - j) / (0.09 * Dsp.Rate));
            // the consonant: a short noise burst before the voice is full
            double consonant = j < burst ? hiss.Process(noise.Signed()) * (1 - (double)j / burst) * 1.4 : 0;
            into[i0 + j] += (float)(2.2 * voiced * env * Math.Min(1, j / (double)Math.Max(1, burst / 2)) + consonant);
        }
    }

    private static void Bell(float[] into, double at, double hz, double amp, double decay)
    {
        int i0 = (int)(at * Dsp.Rate);
        for (int j = 0; i0 + j < into.Length; j++)
        {
            double t = (double)j / Dsp.Rate;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t / decay);
            if (env < 1e-4 && t > 0.01) break;
            into[i0 + j] += (float)(amp * env * (Math.Sin(Tau * hz * t) + 0.3 * Math.Sin(Tau * 2.76 * hz * t) * Math.Exp(-t * 6)));
        }
    }

    private static void Brass(float[] into, double at, double len, double hz, double amp)
    {
        int i0 = (int)(at * Dsp.Rate), n = (int)(len * Dsp.Rate), tail = (int)(0.12 * Dsp.Rate);
        var tone = Dsp.Section.LowPass(400, 1.2);
        double phase = 0;
        for (int j = 0; j < n + tail && i0 + j < into.Length; j++)
        {
            double t = (double)j / Dsp.Rate;
            double attack = Math.Min(1, t / 0.03), release = j < n ? 1 : 1 - (double)(j - n) / tail;
            double env = attack * release * (0.85 + 0.15 * Math.Exp(-t * 8));
            // the brightness opens with the blow and settles; a slight vibrato on long notes
            if ((j & 15) == 0) tone.Tune(hz * (1.5 + 5 * env * (0.6 + 0.4 * Math.Exp(-t * 4))), 1.2, 0);
            double f = hz * (1 + (t > 0.25 ? 0.004 * Math.Sin(Tau * 5 * t) : 0));
            phase += f / Dsp.Rate;
            phase -= Math.Floor(phase);
            double saw = 2 * phase - 1;
            into[i0 + j] += (float)(amp * env * tone.Process((float)saw));
        }
    }

    private static void Timpani(float[] into, double at, double hz, double amp)
    {
        int i0 = (int)(at * Dsp.Rate);
        for (int j = 0; i0 + j < into.Length; j++)
        {
            double t = (double)j / Dsp.Rate;
            double env = Math.Min(1, t / 0.003) * Math.Exp(-t * 3.5);
            if (env < 1e-4 && t > 0.01) break;
            double f = hz * (1 + 0.12 * Math.Exp(-t * 25));
            into[i0 + j] += (float)(amp * 0.45 * env * (Math.Sin(Tau * f * t) + 0.35 * Math.Sin(Tau * 1.5 * f * t) * Math.Exp(-t * 6)));
        }
    }

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;
}
