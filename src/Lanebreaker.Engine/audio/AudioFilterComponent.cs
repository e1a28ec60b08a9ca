namespace Lanebreaker.Engine;

/// <summary>
/// A filter added to a sound's object: it sets the filter of every audio source on that object while it is
/// enabled and opens it again when disabled. The mixer itself only reads the sources' filter settings.
/// </summary>
public abstract class AudioFilterComponent : Behaviour
{
    protected override void OnEnable() => ApplyToSiblings(true);
    protected override void OnDisable() => ApplyToSiblings(false);

    internal abstract void ApplyTo(AudioSource source, bool on);

    protected void Changed()
    {
        if (isActiveAndEnabled) ApplyToSiblings(true);
    }

    private void ApplyToSiblings(bool on)
    {
        if (owner is null) return;
        var list = owner.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is AudioSource s && !s.destroyed) ApplyTo(s, on);
    }

    /// <summary>A source that becomes enabled picks up the filters already on its object.</summary>
    internal static void ApplyAll(AudioSource source)
    {
        if (source.owner is null) return;
        var list = source.owner.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is AudioFilterComponent f && f.isActiveAndEnabled) f.ApplyTo(source, true);
    }
}

/// <summary>Muffles a sound above its cut-off (engine off-throttle loops, sounds heard through walls).</summary>
public sealed class AudioLowPassFilter : AudioFilterComponent
{
    private float _cutoff = 5000f;
    private float _q = 1f;

    public float cutoffFrequency
    {
        get => _cutoff;
        set { _cutoff = Math.Clamp(value, 10f, AudioSource.OpenLowPass); Changed(); }
    }

    public float lowpassResonanceQ
    {
        get => _q;
        set { _q = Math.Clamp(value, 0.1f, 10f); Changed(); }
    }

    internal override void ApplyTo(AudioSource source, bool on)
    {
        source.lowPassCutoff = on ? _cutoff : AudioSource.OpenLowPass;
        source.lowPassResonanceQ = on ? _q : 1f;
    }
}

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
