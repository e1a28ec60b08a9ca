namespace Lanebreaker.Engine.Audio;

/// <summary>
/// One second-order filter section for one channel (transposed direct form II). The coefficients follow the
/// usual analogue-prototype low/high-pass designs; a Q of 0.7071 is the flat (Butterworth) response, higher Q
/// gives a resonant peak at the cut-off.
/// </summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;
    private float _cutoff, _q;
    private int _rate;
    private bool _high;

    public bool IsSetFor(float cutoff, float q, int sampleRate, bool high) =>
        _rate == sampleRate && _cutoff == cutoff && _q == q && _high == high;

    /// <summary>Recomputes the coefficients; the running state is kept so a moving cut-off does not click.</summary>
    public void Set(float cutoff, float q, int sampleRate, bool high)
    {
        _cutoff = cutoff;
        _q = q;
        _rate = sampleRate;
        _high = high;
        float nyquist = 0.5f * sampleRate;
        float f = Math.Clamp(cutoff, 1f, nyquist * 0.98f);
        float qq = MathF.Max(0.1f, q);
        double w0 = 2.0 * Math.PI * f / sampleRate;
        double cos = Math.Cos(w0), alpha = Math.Sin(w0) / (2.0 * qq);
        double a0 = 1.0 + alpha;
        double b0, b1;
        if (high)
        {
            b0 = (1.0 + cos) / 2.0;
            b1 = -(1.0 + cos);
        }
        else
        {
            b0 = (1.0 - cos) / 2.0;
            b1 = 1.0 - cos;
        }
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b0 / a0);
        _a1 = (float)(-2.0 * cos / a0);
        _a2 = (float)((1.0 - alpha) / a0);
    }

    public void Reset() => _z1 = _z2 = 0f;

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        // a denormal tail would slow the mix to a crawl once a source falls silent
        if (MathF.Abs(_z1) < 1e-20f) _z1 = 0f;
        if (MathF.Abs(_z2) < 1e-20f) _z2 = 0f;
        return y;
    }
}
