using Lanebreaker.Engine;
namespace Lanebreaker.Content.Sounds;

/// <summary>
/// Small signal tools for making clips. "Circular" tools treat the buffer as a loop: a filter is run once to
/// settle on the end of the buffer and again to write, so the sound at the end flows into its start.
/// </summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const float TwoPi = MathF.PI * 2f;

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>The nearest frequency that fits a whole number of cycles (a multiple of <paramref name="multiple"/>) into <paramref name="frames"/>.</summary>
    public static double FitCycles(double hz, int frames, int multiple = 1)
    {
        double cycles = hz * frames / Rate;
        long n = Math.Max(multiple, (long)Math.Round(cycles / multiple) * multiple);
        return n * (double)Rate / frames;
    }

    public static float[] White(int frames, ref RandomStream noise)
    {
        var x = new float[frames];
        for (int i = 0; i < x.Length; i++) x[i] = noise.Signed();
        return x;
    }

    /// <summary>A second-order section (low, high or band pass) with its own state.</summary>
    public struct Section
    {
        private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

        public static Section LowPass(double hz, double q = 0.7071) => Make(hz, q, 0);
        public static Section HighPass(double hz, double q = 0.7071) => Make(hz, q, 1);
        public static Section BandPass(double hz, double q = 1.0) => Make(hz, q, 2);

        private static Section Make(double hz, double q, int type)
        {
            var s = new Section();
            s.Tune(hz, q, type);
            return s;
        }

        /// <summary>New coefficients, same state: a sweeping filter stays smooth. Type 0 low, 1 high, 2 band.</summary>
        public void Tune(double hz, double q, int type)
        {
            double w = 2 * Math.PI * Math.Clamp(hz, 1, Rate * 0.49) / Rate;
            double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
            double b0, b1, b2;
            switch (type)
            {
                case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
                case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
                default: b0 = alpha; b1 = 0; b2 = -alpha; break;
            }
            _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
        }

        public float Process(float x)
        {
            double y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return (float)y;
        }
    }

    public static void Filter(float[] x, Section s)
    {
        for (int i = 0; i < x.Length; i++) x[i] = s.Process(x[i]);
    }

    public static void FilterCircular(float[] x, Section s)
    {
        for (int i = 0; i < x.Length; i++) s.Process(x[i]);
        for (int i = 0; i < x.Length; i++) x[i] = s.Process(x[i]);
    }

    /// <summary>Subtracts the mean: a loop must not carry a DC step at its joint or a thump when it starts.</summary>
    public static void RemoveMean(float[] x)
    {
        double sum = 0;
        for (int i = 0; i < x.Length; i++) sum += x[i];
        float m = (float)(sum / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= m;
    }

    public static float Peak(float[] x)
    {
        float p = 0f;
        for (int i = 0; i < x.Length; i++) p = MathF.Max(p, MathF.Abs(x[i]));
        return p;
    }

    public static void Normalize(float[] x, float peak)
    {
        float p = Peak(x);
        if (p <= 0f) return;
        float g = peak / p;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Short fades at both ends of a one-shot, so it starts and ends at silence without a click.</summary>
    public static void FadeEnds(float[] x, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int a = Math.Min(x.Length, Frames(inSeconds)), b = Math.Min(x.Length, Frames(outSeconds));
        for (int i = 0; i < a; i++) x[i] *= (float)i / a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= (float)i / b;
    }

    /// <summary>Finishes a one-shot: no offset, silent first and last samples, peak just under full scale.</summary>
    public static void FinishOneShot(float[] x, float peak, float fadeIn = 0.001f, float fadeOut = 0.02f)
    {
        RemoveMean(x);
        FadeEnds(x, fadeIn, fadeOut);
        Normalize(x, peak);
    }

    /// <summary>A gentle saturation that rounds peaks (horns, distorted engine pulses).</summary>
    public static float Soft(float x) => MathF.Tanh(x);

    /// <summary>
    /// Slowly wandering values in -1..1 over a loop of <paramref name="frames"/>: a few sines at whole-cycle
    /// rates (the slowest <paramref name="lowCycles"/> per loop) with seeded phases, so the wander loops too.
    /// </summary>
    public static float[] Wander(int frames, uint seed, int lowCycles = 1, int partials = 5)
    {
        var n = new RandomStream(seed * 7919u + 17u);
        var cycles = new double[partials];
        var phase = new double[partials];
        var amp = new double[partials];
        double norm = 0;
        for (int k = 0; k < partials; k++)
        {
            cycles[k] = Math.Max(1, Math.Round(lowCycles * (1 + k * 1.7) + n.Range(0, 1.5f)));
            phase[k] = n.Value() * TwoPi;
            amp[k] = 1.0 / (1 + k);
            norm += amp[k];
        }
        var w = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double sum = 0, u = (double)i / frames;
            for (int k = 0; k < partials; k++) sum += amp[k] * Math.Sin(TwoPi * cycles[k] * u + phase[k]);
            w[i] = (float)(sum / norm);
        }
        return w;
    }

    /// <summary>A mono clip from samples (peak set just under full scale by the caller).</summary>
    public static AudioClip Clip(string name, float[] samples, int channels = 1) => new(name, samples, channels, Rate);
}
