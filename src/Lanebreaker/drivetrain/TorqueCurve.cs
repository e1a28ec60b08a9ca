namespace Lanebreaker.Drivetrain;

/// <summary>
/// Engine torque by engine speed: keys joined by monotone cubic pieces, so the curve passes through every
/// key, is flat at a peak and never overshoots between two keys; outside the first and last it holds their value.
/// </summary>
[Serializable]
public sealed class TorqueCurve
{
    public float[] rpm = [];
    public float[] torque = [];

    public int length => rpm.Length;

    public TorqueCurve() { }

    public TorqueCurve(params (float rpm, float torque)[] keys)
    {
        rpm = new float[keys.Length];
        torque = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) (rpm[i], torque[i]) = keys[i];
    }

    public float Evaluate(float at)
    {
        int n = rpm.Length;
        if (n == 0) return 0f;
        if (n == 1 || at <= rpm[0]) return torque[0];
        if (at >= rpm[n - 1]) return torque[n - 1];
        int i = 0;
        while (at > rpm[i + 1]) i++;
        float h = rpm[i + 1] - rpm[i];
        if (h <= 0f) return torque[i + 1];
        float t = (at - rpm[i]) / h;
        float m0 = Slope(i) * h, m1 = Slope(i + 1) * h;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * torque[i] + (t3 - 2f * t2 + t) * m0
             + (-2f * t3 + 3f * t2) * torque[i + 1] + (t3 - t2) * m1;
    }

    /// <summary>Tangent at key k: the one secant at the ends, zero at peaks, else the harmonic mean of the two secant slopes.</summary>
    private float Slope(int k)
    {
        int n = rpm.Length;
        if (k == 0) return (torque[1] - torque[0]) / MathF.Max(1e-3f, rpm[1] - rpm[0]);
        if (k == n - 1) return (torque[k] - torque[k - 1]) / MathF.Max(1e-3f, rpm[k] - rpm[k - 1]);
        float d0 = (torque[k] - torque[k - 1]) / MathF.Max(1e-3f, rpm[k] - rpm[k - 1]);
        float d1 = (torque[k + 1] - torque[k]) / MathF.Max(1e-3f, rpm[k + 1] - rpm[k]);
        if (d0 * d1 <= 0f) return 0f;
        return 2f * d0 * d1 / (d0 + d1);
    }
}
