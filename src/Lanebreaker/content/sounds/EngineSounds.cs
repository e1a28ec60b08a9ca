using Lanebreaker.Engine;
using System.Runtime.CompilerServices;

namespace Lanebreaker.Content.Sounds;

/// <summary>
/// Engine loops. A four-cylinder four-stroke engine fires twice per crank turn: at 3000 rpm that is 100
/// pulses a second. Each loop is a train of exhaust pulses (a sharp rise, two pipe resonances and a puff of
/// combustion noise, each pulse a little different, and one cylinder a bit weaker, which gives the lope),
/// with the firing harmonics and the crank's half order under it. The loop holds a whole number of
/// four-pulse cycles and every filter runs round the loop, so the joint is seamless.
/// </summary>
internal static class EngineSounds
{
    internal readonly record struct Tone(
        float firingHz, float seconds, uint seed,
        float jitter,       // pulse-to-pulse amplitude variation
        float pipeHz,       // main exhaust resonance
        float brightness,   // 0 dark .. 1 raspy
        float noise);       // combustion noise level

    public static readonly Tone Idle = new(26f, 2f, 11, 0.22f, 140f, 0.15f, 0.12f);
    public static readonly Tone Low = new(52f, 2f, 12, 0.12f, 180f, 0.35f, 0.16f);
    public static readonly Tone Mid = new(95f, 2f, 13, 0.08f, 230f, 0.55f, 0.2f);
    public static readonly Tone High = new(150f, 2f, 14, 0.06f, 300f, 0.8f, 0.26f);

    // runs once per loop at start-up: compiled fully optimised at once, not in the quick first tier
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Make(Tone tone)
    {
        int frames = Dsp.Frames(tone.seconds);
        // whole four-pulse cycles in the loop
        double f = Dsp.FitCycles(tone.firingHz, frames, 4);
        int pulses = (int)Math.Round(f * frames / Dsp.Rate);
        double period = (double)frames / pulses;
        var noise = new RandomStream(tone.seed);
        var x = new float[frames];

        // 1. exhaust pulses, added round the loop
        float[] cylinder = [1f, 0.9f, 1.06f, 0.95f];
        int pulseLen = (int)Math.Min(period * 3, Dsp.Rate * 0.06);
        double pipe2 = tone.pipeHz * 2.37, pipe3 = tone.pipeHz * 5.1;
        float decay = 1f / (0.006f + 0.5f / tone.firingHz * 0.35f);
        var burst = new float[pulseLen];
        for (int k = 0; k < pulses; k++)
        {
            float amp = cylinder[k % 4] * (1f + tone.jitter * noise.Signed());
            double start = k * period;
            int i0 = (int)Math.Ceiling(start);
            double phaseJitter = noise.Signed() * 0.4;
            for (int j = 0; j < pulseLen; j++) burst[j] = noise.Signed();
            for (int j = 0; j < pulseLen; j++)
            {
                double t = (i0 + j - start) / Dsp.Rate;
                float env = (float)((1 - Math.Exp(-t * 2500)) * Math.Exp(-t * decay));
                float v = (float)(Math.Sin(Dsp.TwoPi * tone.pipeHz * t + phaseJitter)
                                  + 0.8 * tone.brightness * Math.Sin(Dsp.TwoPi * pipe2 * t + 2 * phaseJitter)
                                  + 0.5 * tone.brightness * Math.Sin(Dsp.TwoPi * pipe3 * t + 3 * phaseJitter));
                v += tone.noise * 6f * burst[j];
                x[(i0 + j) % frames] += amp * env * v;
            }
        }

        // 2. firing harmonics and the crank's half order (whole cycles, so they loop)
        double cycles = (double)pulses; // firing cycles in the loop
        int harmonics = 16;
        var ph = new double[harmonics + 1];
        for (int n = 0; n <= harmonics; n++) ph[n] = noise.Value() * Dsp.TwoPi;
        // each harmonic's level is the same on every sample: worked out once
        var level = new double[harmonics + 1];
        for (int n = 1; n <= harmonics; n++) level[n] = Math.Pow(n, -0.8 - 0.9 * (1 - tone.brightness));
        for (int i = 0; i < frames; i++)
        {
            double u = (double)i / frames;
            double s = 0.35 * Math.Sin(Dsp.TwoPi * cycles / 2 * u + ph[0]);
            for (int n = 1; n <= harmonics; n++)
                s += level[n] * Math.Sin(Dsp.TwoPi * cycles * n * u + ph[n]);
            x[i] += (float)(0.55 * s);
        }

        // 3. soften the top, take out rumble below hearing and any offset
        Dsp.FilterCircular(x, Dsp.Section.LowPass(1800 + 5200 * tone.brightness, 0.6));
        Dsp.FilterCircular(x, Dsp.Section.HighPass(Math.Min(20, tone.firingHz * 0.4), 0.7071));
        for (int i = 0; i < frames; i++) x[i] = Dsp.Soft(x[i] * 0.9f);
        Dsp.RemoveMean(x);
        Dsp.Normalize(x, 0.8f);
        return x;
    }
}
