/*
 * Keeps a clamped cut-off and resonance, which the base class has written to the object's audio
 * sources on enabling and after each change while enabled.
 */
namespace Lanebreaker.Engine.Audio;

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
        // Switching off writes the open cut-off, at which the mixer skips its low-pass step.
        source.lowPassCutoff = on ? _cutoff : AudioSource.OpenLowPass;
        source.lowPassResonanceQ = on ? _q : 1f;
    }
}

