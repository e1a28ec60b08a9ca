using Lanebreaker.Engine;
using Lanebreaker.Content.Sounds;

namespace Lanebreaker.Content;

/// <summary>The drag car's own sounds: the starter and the catch of the engine, the brake squeal and the reverse gear's whine.</summary>
internal static class DriveTrainSounds
{
    private const double Tau = Math.PI * 2;

    /// <summary>Engine start: the starter motor grinding the engine over, a few uneven firings, then it catches and settles.</summary>
    public static float[] EngineStart()
    {
        int frames = Dsp.Frames(1.4f);
        var noise = new RandomStream(71);
        var x = new float[frames];
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate;
            // the starter whirrs for 0.7 s, each compression slowing it a little
            double crank = 9 + 3 * Math.Sin(Tau * 2.2 * t);
            double starter = t < 0.75 ? 1 : Math.Max(0, 1 - (t - 0.75) / 0.08);
            double whirr = Math.Sin(Tau * 640 * t + 0.6 * Math.Sin(Tau * crank * t)) * 0.25 + noise.Signed() * 0.15;
            // then it fires: pulses quicken from 12 to 26 a second
            double rate = t < 0.6 ? 0 : 12 + 14 * Math.Min(1, (t - 0.6) / 0.5);
            phase += Tau * rate / Dsp.Rate;
            double pulse = rate > 0 ? Math.Pow(Math.Max(0, Math.Sin(phase)), 12) : 0;
            double body = pulse * (Math.Sin(Tau * 95 * t) + 0.5 * noise.Signed());
            double hum = t > 0.6 ? 0.25 * Math.Sin(Tau * 52 * t) * Math.Min(1, (t - 0.6) / 0.3) : 0;
            x[i] = (float)(starter * whirr * (0.6 + 0.4 * Math.Abs(Math.Sin(Tau * crank * t))) + 1.2 * body + hum);
        }
        Dsp.Filter(x, Dsp.Section.LowPass(5000, 0.7071));
        Dsp.FinishOneShot(x, 0.7f, 0.002f, 0.12f);
        return x;
    }

    /// <summary>Brake squeal: a pad singing on the disc, a little unsteady, over grinding noise (a loop).</summary>
    public static float[] BrakeSqueal()
    {
        int frames = Dsp.Frames(1.5f);
        var noise = new RandomStream(72);
        double f = Dsp.FitCycles(2150, frames), c = f * frames / Dsp.Rate;
        float[] wob = Dsp.Wander(frames, 5, 4, 5);
        float[] amp = Dsp.Wander(frames, 6, 7, 5);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double u = (double)i / frames;
            double p = Tau * c * u + 1.5 * wob[i];
            x[i] = (float)((Math.Sin(p) + 0.3 * Math.Sin(2 * p + 0.4)) * (0.7 + 0.3 * amp[i]));
        }
        float[] grind = Dsp.White(frames, ref noise);
        Dsp.FilterCircular(grind, Dsp.Section.BandPass(900, 0.7));
        for (int i = 0; i < frames; i++) x[i] = 0.55f * x[i] + 0.8f * grind[i];
        Dsp.RemoveMean(x);
        Dsp.Normalize(x, 0.6f);
        return x;
    }

    /// <summary>Reverse gear: the straight-cut gears' whine with the gearbox's rumble under it (a loop, pitched by speed).</summary>
    public static float[] ReverseWhine()
    {
        int frames = Dsp.Frames(1f);
        var noise = new RandomStream(73);
        double f = Dsp.FitCycles(1250, frames), c = f * frames / Dsp.Rate;
        double r = Dsp.FitCycles(70, frames), rc = r * frames / Dsp.Rate;
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double u = (double)i / frames;
            double p = Tau * c * u;
            x[i] = (float)(Math.Sin(p) + 0.35 * Math.Sin(2 * p) + 0.15 * Math.Sin(3 * p) + 0.5 * Math.Sin(Tau * rc * u));
        }
        float[] hiss = Dsp.White(frames, ref noise);
        Dsp.FilterCircular(hiss, Dsp.Section.LowPass(2500, 0.7071));
        for (int i = 0; i < frames; i++) x[i] += 0.25f * hiss[i];
        Dsp.RemoveMean(x);
        Dsp.Normalize(x, 0.6f);
        return x;
    }
}
