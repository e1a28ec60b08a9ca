/*
 * Builds each car and world effect from scratch as an array of mono samples at Dsp.Rate, by adding
 * sines and seeded noise and shaping them with envelopes and filters. The methods don't call one
 * another and share no state, but they follow two recipes from Dsp. Loops give tones whole cycles,
 * use FilterCircular for noise, and end with RemoveMean and Normalize, because a fade would leave
 * a gap at the joint. One-shots use Filter or none and end with FinishOneShot, which fades both
 * ends. Noise comes from one stream per method, so adding or reordering draws changes what
 * follows.
 */
using Lanebreaker.Engine;
namespace Lanebreaker.Content.Sounds;

/// <summary>Car and world sounds: tyres, nitro, turbo, weapons, impacts, the police siren, the helicopter, the horn.</summary>
internal static class EffectSounds
{
    private const double Tau = Math.PI * 2;

    /// <summary>Tyre squeal: a wavering rubber tone near 1 kHz with its overtones, over scrubbing noise.</summary>
    public static float[] Skid()
    {
        int frames = Dsp.Frames(1.5f);
        var noise = new RandomStream(21);
        var x = new float[frames];
        // 980 Hz over 66150 frames is exactly 1470 cycles, so the fit leaves it unchanged here;
        // with another length it would move to the nearest whole count.
        double f0 = Dsp.FitCycles(980, frames);
        float[] wob = Dsp.Wander(frames, 1, 6, 6);   // pitch wander
        float[] amp = Dsp.Wander(frames, 2, 9, 6);   // grip chatter
        double phase = 0, c0 = f0 * frames / Dsp.Rate;
        // integrate a wandering frequency, then bend it so the loop closes on a whole number of cycles
        var inst = new double[frames];
        // The wander changes how far the phase travels, so the sum of all the steps is needed
        // before any sample can be written.
        double total = 0;
        for (int i = 0; i < frames; i++) { inst[i] = 1 + 0.06 * wob[i]; total += inst[i]; }
        // The steps inst * scale / frames now add up to c0, so the phase ends at Tau * 1470
        // whatever the wander did. The overtones use whole multiples of that phase and close with
        // it.
        double scale = c0 * frames / total;
        for (int i = 0; i < frames; i++)
        {
            phase += Tau * inst[i] * scale / frames;
            double s = Math.Sin(phase) + 0.4 * Math.Sin(2 * phase + 0.3) + 0.18 * Math.Sin(3 * phase + 1.1);
            // The gain moves between 0.3 and 1. The scrub noise below follows the same amp curve,
            // so tone and noise chatter together.
            x[i] = (float)(s * (0.65 + 0.35 * amp[i]));
        }
        float[] scrub = Dsp.White(frames, ref noise);
        Dsp.FilterCircular(scrub, Dsp.Section.BandPass(3200, 0.8));
        for (int i = 0; i < frames; i++) x[i] += 0.9f * scrub[i] * (0.7f + 0.3f * amp[i]);
        Dsp.RemoveMean(x);
        Dsp.Normalize(x, 0.7f);
        return x;
    }

    /// <summary>Nitrous: a hard high hiss over a low roar that breathes a little.</summary>
    public static float[] Nitro()
    {
        int frames = Dsp.Frames(2f);
        var noise = new RandomStream(22);
        // Two buffers drawn one after the other from the same stream hold different noise, so hiss
        // and roar don't move in step.
        float[] hiss = Dsp.White(frames, ref noise);
        float[] roar = Dsp.White(frames, ref noise);
        Dsp.FilterCircular(hiss, Dsp.Section.HighPass(2500, 0.7071));
        // In series with the high-pass above, this leaves a band of roughly 2.5 to 11 kHz.
        Dsp.FilterCircular(hiss, Dsp.Section.LowPass(11000, 0.7071));
        Dsp.FilterCircular(roar, Dsp.Section.LowPass(260, 0.9));
        float[] breathe = Dsp.Wander(frames, 3, 3, 4);
        var x = new float[frames];
        // The 2.5 gain makes up for the low-pass at 260 Hz, which keeps only a thin slice of the
        // white noise's energy.
        for (int i = 0; i < frames; i++) x[i] = hiss[i] * (0.8f + 0.2f * breathe[i]) + 2.5f * roar[i];
        Dsp.RemoveMean(x);
        Dsp.Normalize(x, 0.7f);
        return x;
    }

    /// <summary>Turbo: a spooling whistle near 2.8 kHz with a faint airy rush.</summary>
    public static float[] Turbo()
    {
        int frames = Dsp.Frames(1f);
        var noise = new RandomStream(23);
        double f = Dsp.FitCycles(2800, frames), c = f * frames / Dsp.Rate;
        // This must stay a whole number: the vibrato term then returns to zero at the end of the
        // loop, and the phase p has advanced by exactly c cycles.
        double vib = 7; // whole vibrato cycles per loop
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double u = (double)i / frames;
            // A phase swing of 0.8 radians at 7 cycles a second bends the pitch by about 0.8 * 7 =
            // 5.6 Hz each way around 2800 Hz.
            double p = Tau * c * u + 0.8 * Math.Sin(Tau * vib * u);
            x[i] = (float)(Math.Sin(p) + 0.2 * Math.Sin(2 * p));
        }
        float[] air = Dsp.White(frames, ref noise);
        // The noise band is centred on the fitted whistle frequency, so the rush sits around the
        // tone instead of beside it.
        Dsp.FilterCircular(air, Dsp.Section.BandPass(f, 3));
        for (int i = 0; i < frames; i++) x[i] = 0.6f * x[i] + 1.2f * air[i];
        Dsp.RemoveMean(x);
        Dsp.Normalize(x, 0.6f);
        return x;
    }

    /// <summary>Wind past the car: low rushing noise that gusts.</summary>
    public static float[] Wind()
    {
        int frames = Dsp.Frames(3f);
        var noise = new RandomStream(24);
        float[] x = Dsp.White(frames, ref noise);
        Dsp.FilterCircular(x, Dsp.Section.LowPass(900, 0.7071));
        Dsp.FilterCircular(x, Dsp.Section.HighPass(80, 0.7071));
        float[] gust = Dsp.Wander(frames, 4, 2, 4);
        // The gusts swing the level between 0.4 and 1, so the wind never drops out. The curve has
        // whole cycles per loop and keeps the joint smooth.
        for (int i = 0; i < frames; i++) x[i] *= 0.7f + 0.3f * gust[i];
        Dsp.RemoveMean(x);
        Dsp.Normalize(x, 0.6f);
        return x;
    }

    /// <summary>Coin: the classic two-note chime, a short B then a ringing E above it.</summary>
    public static float[] Coin()
    {
        int frames = Dsp.Frames(0.45f);
        var x = new float[frames];
        int split = Dsp.Frames(0.07f);
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate;
            bool first = i < split;
            double f = first ? 987.77 : 1318.51;
            // Time restarts at the split (frame 3087), so the second note begins at the zero of
            // its sines and at the top of its decay, instead of at an arbitrary phase.
            double tt = first ? t : t - split / (double)Dsp.Rate;
            double env = first ? 1.0 : Math.Exp(-tt * 7);
            double s = 0;
            // Only odd harmonics 1, 3, 5 and 7 at 1/h strength. The highest is 7 * 1318.51, about
            // 9230 Hz, below half the sample rate, and the low-pass then dulls it.
            for (int h = 1; h <= 7; h += 2) s += Math.Sin(Tau * f * h * tt) / h; // soft square
            x[i] = (float)(s * env);
        }
        Dsp.Filter(x, Dsp.Section.LowPass(7000, 0.7071));
        Dsp.FinishOneShot(x, 0.75f, 0.001f, 0.02f);
        return x;
    }

    /// <summary>Pickup: a quick rising arpeggio with a shimmer on top.</summary>
    public static float[] Pickup()
    {
        int frames = Dsp.Frames(0.6f);
        var x = new float[frames];
        double[] notes = [523.25, 659.25, 783.99, 1046.5, 1318.5];
        double step = 0.055;
        for (int n = 0; n < notes.Length; n++)
        {
            // Notes start every 0.055 s but the early ones last 0.16 s, so up to three overlap;
            // that is why the samples are added rather than assigned.
            int start = Dsp.Frames((float)(n * step));
            double len = n == notes.Length - 1 ? 0.35 : 0.16;
            // Limits the note to what is left of the buffer. The last note ends at 0.22 + 0.35 =
            // 0.57 s of 0.6, so the limit only acts if the notes, step or lengths grow.
            int count = Math.Min(frames - start, Dsp.Frames((float)len));
            for (int j = 0; j < count; j++)
            {
                double t = (double)j / Dsp.Rate;
                double env = Math.Min(1, t / 0.004) * Math.Exp(-t * (n == notes.Length - 1 ? 8 : 18));
                double f = notes[n];
                // The third partial is slightly off a whole multiple (3.01), so it drifts against
                // the others and shimmers; the next line adds a 22 Hz tremolo of 15 % each way.
                double s = Math.Sin(Tau * f * t) + 0.35 * Math.Sin(Tau * 2 * f * t + 0.5) + 0.12 * Math.Sin(Tau * 3.01 * f * t);
                s *= 1 + 0.15 * Math.Sin(Tau * 22 * t);
                x[start + j] += (float)(s * env);
            }
        }
        Dsp.FinishOneShot(x, 0.75f, 0.001f, 0.03f);
        return x;
    }

    /// <summary>Gun pickup: a gun being loaded, two metallic clacks a moment apart with a ring on the second.</summary>
    public static float[] GunLoad()
    {
        int frames = Dsp.Frames(0.5f);
        var noise = new RandomStream(47);
        float[] hiss = Dsp.White(frames, ref noise);
        Dsp.Filter(hiss, Dsp.Section.BandPass(3200, 2.5));
        var x = new float[frames];
        // Each pair is the start time and the strength of the ring. The first clack has ring 0 and
        // is noise alone; the second adds the two ringing tones.
        foreach ((double at, double ring) in new[] { (0.0, 0.0), (0.16, 1.0) })
        {
            int start = Dsp.Frames((float)at);
            for (int i = start; i < frames; i++)
            {
                double t = (double)(i - start) / Dsp.Rate;
                double env = Math.Exp(-t * 60);
                double tone = ring * (Math.Sin(Tau * 1870 * t) + 0.6 * Math.Sin(Tau * 2930 * t)) * Math.Exp(-t * 14) * 0.35;
                // The noise is read at the absolute index i, not from the clack's own start, so
                // the two clacks use different stretches of it.
                x[i] += (float)(hiss[i] * 2.2 * env + tone);
            }
        }
        Dsp.FinishOneShot(x, 0.8f, 0.0005f, 0.03f);
        return x;
    }

    /// <summary>Health pickup: a soft rising sweep under a bright bell, like a heartbeat lifting.</summary>
    public static float[] Heal()
    {
        int frames = Dsp.Frames(0.7f);
        var x = new float[frames];
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate;
            double f = 392 + 392 * Math.Min(1, t / 0.45);
            // The phase is summed step by step because the frequency moves. Using Sin(Tau * f * t)
            // would overshoot: at 0.45 s it would sound near 784 + 0.45 * 871 = 1176 Hz instead of
            // 784.
            phase += Tau * f / Dsp.Rate;
            double env = Math.Min(1, t / 0.03) * Math.Exp(-t * 3.5);
            // The bell's clock starts at 0.3 s, so its sine enters from zero without a click.
            double bell = t > 0.3 ? Math.Sin(Tau * 1568 * (t - 0.3)) * Math.Exp(-(t - 0.3) * 9) * 0.5 : 0;
            x[i] = (float)((Math.Sin(phase) + 0.3 * Math.Sin(2 * phase)) * env + bell);
        }
        Dsp.FinishOneShot(x, 0.7f, 0.002f, 0.04f);
        return x;
    }

    /// <summary>Gun shot: a sharp crack, a body of noise, a falling low thump and a short tail.</summary>
    public static float[] Gun()
    {
        int frames = Dsp.Frames(0.45f);
        var noise = new RandomStream(31);
        float[] crack = Dsp.White(frames, ref noise);
        float[] body = Dsp.White(frames, ref noise);
        Dsp.Filter(crack, Dsp.Section.HighPass(2500, 0.7071));
        Dsp.Filter(body, Dsp.Section.LowPass(1600, 0.8));
        var x = new float[frames];
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate;
            // The thump falls from 165 Hz towards 45 Hz, losing most of the drop within the first
            // tenth of a second.
            double f = 45 + 120 * Math.Exp(-t * 40);
            phase += Tau * f / Dsp.Rate;
            // The body noise is used twice: loud with a fast decay, and quiet with a slow one. The
            // quiet copy overtakes the loud one after about 0.09 s and becomes the tail.
            x[i] = (float)(crack[i] * 1.2 * Math.Exp(-t * 120)
                         + body[i] * 2.5 * Math.Exp(-t * 22)
                         + Math.Sin(phase) * 0.9 * Math.Exp(-t * 25)
                         + body[i] * 0.6 * Math.Exp(-t * 6));
        }
        // The fade-in is only about 22 samples; a longer one would blunt the crack, whose energy
        // is all at the very start.
        Dsp.FinishOneShot(x, 0.85f, 0.0005f, 0.05f);
        return x;
    }

    /// <summary>Explosion: a deep boom, rolling rumble and crackling debris that dies away.</summary>
    public static float[] Explosion()
    {
        int frames = Dsp.Frames(2.5f);
        var noise = new RandomStream(32);
        float[] rumble = Dsp.White(frames, ref noise);
        float[] blast = Dsp.White(frames, ref noise);
        Dsp.Filter(rumble, Dsp.Section.LowPass(380, 0.8));
        Dsp.Filter(blast, Dsp.Section.LowPass(3500, 0.7071));
        var x = new float[frames];
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate;
            double f = 28 + 70 * Math.Exp(-t * 9);
            phase += Tau * f / Dsp.Rate;
            // A 4 ms ramp over all three layers, since the noise layers would otherwise start at
            // full level.
            double rise = Math.Min(1, t / 0.004);
            x[i] = (float)(rise * (Math.Sin(phase) * 1.0 * Math.Exp(-t * 3.5)
                                 + rumble[i] * 5.0 * Math.Exp(-t * 1.6)
                                 + blast[i] * 1.4 * Math.Exp(-t * 14)));
        }
        // debris: sparse sharp crackles, thinning out
        var crackle = new float[frames];
        for (int k = 0; k < 140; k++)
        {
            // The power crowds the crackles towards the start: a draw of 0.5 gives 0.2176 * 2,
            // about 0.44 s, rather than 1 s. The exponential below also makes late ones quieter.
            double at = Math.Pow(noise.Value(), 2.2) * 2.0;
            int i0 = Dsp.Frames((float)at);
            float a = (float)(noise.Range(0.3f, 1f) * Math.Exp(-at * 1.5));
            int len = Dsp.Frames(0.006f);
            // The length check against frames keeps late crackles inside the buffer. Each lasts
            // 265 samples and has faded to about 4 % by then.
            for (int j = 0; j < len && i0 + j < frames; j++) crackle[i0 + j] += a * noise.Signed() * MathF.Exp(-j / (len * 0.3f));
        }
        Dsp.Filter(crackle, Dsp.Section.HighPass(1500, 0.7071));
        // Boom and debris are saturated together, so while the boom is loud the crackles are
        // squeezed under it, and they stand out as it fades.
        for (int i = 0; i < frames; i++) x[i] = Dsp.Soft(x[i] * 0.8f + crackle[i] * 0.8f);
        Dsp.FinishOneShot(x, 0.88f, 0.0005f, 0.2f);
        return x;
    }

    /// <summary>Crash: a heavy impact, crunching metal (bursts and ringing panels) and a little broken glass.</summary>
    public static float[] Crash()
    {
        int frames = Dsp.Frames(1.6f);
        var noise = new RandomStream(33);
        var x = new float[frames];
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate;
            phase += Tau * (40 + 80 * Math.Exp(-t * 20)) / Dsp.Rate;
            x[i] = (float)(Math.Sin(phase) * 1.1 * Math.Exp(-t * 12));
        }
        // crunch: a handful of noise bursts in the first third of a second
        var crunch = new float[frames];
        for (int k = 0; k < 9; k++)
        {
            // The first burst is forced to time zero so the crash starts with a hit. Its random
            // draw is still taken, so removing it would shift the noise of all later bursts.
            int i0 = Dsp.Frames(noise.Range(0f, 0.32f) * (k == 0 ? 0f : 1f));
            float a = k == 0 ? 1.3f : noise.Range(0.4f, 1f);
            float tau = noise.Range(0.015f, 0.06f);
            // Five time constants: the burst has decayed to about 0.7 % where it is cut.
            int len = Dsp.Frames(tau * 5);
            for (int j = 0; j < len && i0 + j < frames; j++) crunch[i0 + j] += a * noise.Signed() * MathF.Exp(-j / (tau * Dsp.Rate));
        }
        Dsp.Filter(crunch, Dsp.Section.BandPass(1800, 0.6));
        // panels: inharmonic ringing modes
        double[] modes = [417, 1133, 1871, 2594, 3312, 4470];
        for (int m = 0; m < modes.Length; m++)
        {
            // Higher modes are weaker and die faster: the first has level 0.16 and decay 7, the
            // sixth about 0.053 and 19.5.
            double a = 0.16 / (1 + m * 0.4), d = 7 + m * 2.5;
            for (int i = 0; i < frames; i++)
            {
                double t = (double)i / Dsp.Rate;
                // The offset m gives each mode its own starting phase, so most begin away from
                // zero; the 2 ms ramp hides that jump.
                x[i] += (float)(a * Math.Sin(Tau * modes[m] * t + m) * Math.Exp(-t * d) * Math.Min(1, t / 0.002));
            }
        }
        // glass: short high pings scattered after the hit
        for (int k = 0; k < 14; k++)
        {
            double at = 0.05 + noise.Value() * 0.7, f = noise.Range(3800, 8200);
            int i0 = Dsp.Frames((float)at);
            float a = noise.Range(0.05f, 0.16f);
            // A ping runs for 0.08 s, by which time its envelope is below 1 %.
            for (int j = 0; j < Dsp.Frames(0.08f) && i0 + j < frames; j++)
            {
                double t = (double)j / Dsp.Rate;
                x[i0 + j] += (float)(a * Math.Sin(Tau * f * t) * Math.Exp(-t * 60));
            }
        }
        for (int i = 0; i < frames; i++) x[i] = Dsp.Soft(x[i] + crunch[i] * 2.2f);
        Dsp.FinishOneShot(x, 0.88f, 0.0005f, 0.15f);
        return x;
    }

    /// <summary>Police siren: a wail rising quickly from 650 Hz to 1450 Hz and falling back, one sweep per loop.</summary>
    public static float[] Siren()
    {
        int frames = Dsp.Frames(3f);
        var inst = new double[frames];
        double total = 0;
        for (int i = 0; i < frames; i++)
        {
            double u = (double)i / frames;
            // quick rise (first 40 %), slow fall; smooth everywhere, equal at both ends
            double shape = u < 0.4 ? 0.5 - 0.5 * Math.Cos(Math.PI * u / 0.4) : 0.5 + 0.5 * Math.Cos(Math.PI * (u - 0.4) / 0.6);
            // Both halves of the shape equal 1 at u = 0.4, and it is 0 at either end, so the pitch
            // has no jump at the peak or the joint.
            inst[i] = 650 + 800 * shape;
            total += inst[i];
        }
        // The sweep averages about 1050 Hz, or some 3150 cycles in 3 s. Rounding that and scaling
        // every step makes the phase close on a whole cycle, at a pitch change far too small to
        // hear.
        double cycles = Math.Round(total / Dsp.Rate), scale = cycles * Dsp.Rate / total;
        var x = new float[frames];
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            phase += Tau * inst[i] * scale / Dsp.Rate;
            x[i] = (float)(Math.Sin(phase) + 0.3 * Math.Sin(3 * phase) + 0.12 * Math.Sin(5 * phase) + 0.05 * Math.Sin(7 * phase));
        }
        Dsp.FilterCircular(x, Dsp.Section.LowPass(6000, 0.7071));
        Dsp.RemoveMean(x);
        Dsp.Normalize(x, 0.7f);
        return x;
    }

    /// <summary>Helicopter: the thudding blade slap (four blades, six turns a second), the turbine's whine and engine roar.</summary>
    public static float[] Rotor()
    {
        int frames = Dsp.Frames(1f);
        var noise = new RandomStream(41);
        var x = new float[frames];
        // Keep this a multiple of four: the blade levels repeat every four slaps, and the pattern
        // must run on unbroken from the last slap to the first.
        int slaps = 24;
        double period = (double)frames / slaps;
        float[] blade = [1f, 0.85f, 0.95f, 0.8f];
        var burst = Dsp.White(frames, ref noise);
        Dsp.FilterCircular(burst, Dsp.Section.LowPass(700, 0.9));
        for (int k = 0; k < slaps; k++)
        {
            // The period is 1837.5 frames. Rounding each start from k * period, rather than adding
            // a rounded period, keeps the error under one frame and stops it building up.
            int i0 = (int)Math.Round(k * period);
            for (int j = 0; j < (int)period; j++)
            {
                double t = (double)j / Dsp.Rate;
                double env = Math.Min(1, t / 0.003) * Math.Exp(-t * 45);
                // The wrap carries a slap past the joint into the start. With the present numbers
                // the last one ends at frame 44098 of 44100, so it matters only if the slaps get
                // longer or move.
                int i = (i0 + j) % frames;
                x[i] += (float)(blade[k % 4] * env * (2.2 * burst[i] + 0.8 * Math.Sin(Tau * 70 * t)));
            }
        }
        double whine = Dsp.FitCycles(1480, frames), whine2 = whine * 2.02;
        // 2.02 times 1480 is 2989.6 Hz, which would break off mid-cycle in a one-second loop;
        // fitting again gives 2990.
        whine2 = Dsp.FitCycles(whine2, frames);
        float[] roar = Dsp.White(frames, ref noise);
        Dsp.FilterCircular(roar, Dsp.Section.BandPass(400, 0.7));
        for (int i = 0; i < frames; i++)
        {
            double u = (double)i / frames;
            x[i] += (float)(0.08 * Math.Sin(Tau * whine * u * frames / Dsp.Rate) + 0.03 * Math.Sin(Tau * whine2 * u * frames / Dsp.Rate)) + 0.6f * roar[i];
        }
        Dsp.FilterCircular(x, Dsp.Section.HighPass(30, 0.7071));
        Dsp.RemoveMean(x);
        Dsp.Normalize(x, 0.75f);
        return x;
    }

    /// <summary>A countdown beep: a clean soft-square tone with a quick attack and release.</summary>
    public static float[] Beep(double hz, float seconds)
    {
        // A length of zero gives an empty array, which the finishing steps accept; a negative one
        // fails at the allocation.
        int frames = Dsp.Frames(seconds);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate, rest = seconds - t;
            // A 4 ms attack, a 40 ms release counted back from the end, and a level that settles
            // from 1 towards 0.75. A beep under 40 ms is in its release from the start, and the
            // final normalize restores its peak.
            double env = Math.Min(1, t / 0.004) * Math.Min(1, rest / 0.04) * (0.75 + 0.25 * Math.Exp(-t * 10));
            // The top partial is 5 * hz, so hz has to stay under 4410 to keep it below half the
            // sample rate.
            x[i] = (float)(env * (Math.Sin(Tau * hz * t) + 0.25 * Math.Sin(Tau * 3 * hz * t) + 0.08 * Math.Sin(Tau * 5 * hz * t)));
        }
        Dsp.FinishOneShot(x, 0.7f, 0.001f, 0.005f);
        return x;
    }

    /// <summary>Button click: a tiny tick of a knock.</summary>
    public static float[] Click()
    {
        int frames = Dsp.Frames(0.04f);
        var noise = new RandomStream(51);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Three layers with different decays: the noise is gone in a few milliseconds, the
            // 2100 Hz tick next, and the 520 Hz knock lasts longest.
            x[i] = (float)(Math.Sin(Tau * 2100 * t) * Math.Exp(-t * 260) + 0.5 * noise.Signed() * Math.Exp(-t * 900) + 0.6 * Math.Sin(Tau * 520 * t) * Math.Exp(-t * 120));
        }
        Dsp.FinishOneShot(x, 0.6f, 0.0003f, 0.005f);
        return x;
    }

    /// <summary>Horn: two buzzing tones a third apart through the horn's resonance.</summary>
    public static float[] Horn()
    {
        int frames = Dsp.Frames(0.7f);
        var x = new float[frames];
        double[] tones = [415, 523];
        for (int i = 0; i < frames; i++)
        {
            // The 0.7 repeats the clip length given to Frames above; change both together or the
            // release will miss the end.
            double t = (double)i / Dsp.Rate, rest = 0.7 - t;
            double env = Math.Min(1, t / 0.015) * Math.Min(1, rest / 0.06);
            double s = 0;
            // The 14th harmonic of 523 Hz is 7322 Hz, still below half the sample rate. The offset
            // of h radians spreads the harmonics' peaks so they don't pile up into one spike.
            foreach (double f in tones)
                for (int h = 1; h <= 14; h++) s += Math.Sin(Tau * f * h * t + h) / h; // buzzy saw
            x[i] = (float)(env * s);
        }
        Dsp.Filter(x, Dsp.Section.BandPass(1300, 0.9));
        Dsp.Filter(x, Dsp.Section.LowPass(5000, 0.7071));
        // Sets the drive into the saturation below: with a peak of 1 the input reaches 1.8, and
        // tanh flattens it to about 0.95. Without this step the amount of buzz would depend on the
        // filters' gain.
        Dsp.Normalize(x, 1f);
        for (int i = 0; i < frames; i++) x[i] = Dsp.Soft(x[i] * 1.8f);
        Dsp.FinishOneShot(x, 0.8f, 0.002f, 0.01f);
        return x;
    }

    /// <summary>Turbo blow-off: a short rush of air falling in pitch.</summary>
    public static float[] BlowOff()
    {
        int frames = Dsp.Frames(0.5f);
        var noise = new RandomStream(61);
        var x = new float[frames];
        var s = Dsp.Section.BandPass(3000, 2);
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Retunes about every 1.5 ms, from 5300 Hz down to about 1800 Hz at the end. It runs
            // at i = 0 too, so the 3000 Hz above never shapes a sample. Tune keeps the filter's
            // state, which avoids clicks between steps.
            if (i % 64 == 0) s.Tune(4500 * Math.Exp(-t * 3) + 800, 2, 2);
            x[i] = (float)(s.Process(noise.Signed()) * Math.Min(1, t / 0.01) * Math.Exp(-t * 6));
        }
        Dsp.FinishOneShot(x, 0.7f, 0.001f, 0.05f);
        return x;
    }

    /// <summary>Gear change: a mechanical clunk.</summary>
    public static float[] GearShift()
    {
        int frames = Dsp.Frames(0.18f);
        var noise = new RandomStream(62);
        var x = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / Dsp.Rate;
            // The 160 Hz thud outlasts the 930 Hz clank and the noise, so the bright parts mark
            // the hit and the low one carries the weight.
            x[i] = (float)(Math.Sin(Tau * 160 * t) * Math.Exp(-t * 40) + 0.4 * noise.Signed() * Math.Exp(-t * 90) + 0.3 * Math.Sin(Tau * 930 * t) * Math.Exp(-t * 70));
        }
        Dsp.FinishOneShot(x, 0.7f, 0.0005f, 0.02f);
        return x;
    }
}
