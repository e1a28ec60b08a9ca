namespace Lanebreaker.Engine.Audio;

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
