namespace Lanebreaker.Engine.Audio;

/// <summary>Thins a sound below its cut-off; a high resonance adds a whistle at the cut-off (the turbo).</summary>
public sealed class AudioHighPassFilter : AudioFilterComponent
{
    private float _cutoff = 5000f;
    private float _q = 1f;

    public float cutoffFrequency
    {
        get => _cutoff;
        set { _cutoff = Math.Clamp(value, AudioSource.OpenHighPass, 22000f); Changed(); }
    }

    public float highpassResonanceQ
    {
        get => _q;
        set { _q = Math.Clamp(value, 0.1f, 10f); Changed(); }
    }

    internal override void ApplyTo(AudioSource source, bool on)
    {
        source.highPassCutoff = on ? _cutoff : AudioSource.OpenHighPass;
        source.highPassResonanceQ = on ? _q : 1f;
    }
}
