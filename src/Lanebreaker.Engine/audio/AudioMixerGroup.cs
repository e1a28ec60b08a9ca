namespace Lanebreaker.Engine.Audio;

/// <summary>
/// A named bus (music, effects, engine) whose volume scales every source routed to it. Groups can nest:
/// a group's level is its own volume times its parent's, so one master group turns everything down.
/// </summary>
public sealed class AudioMixerGroup(string name, AudioMixerGroup? parent = null)
{
    public string name { get; } = name;
    public AudioMixerGroup? parent { get; } = parent;
    public float volume = 1f;
    public bool mute;

    /// <summary>The gain this group applies: its volume and its parents', 0 when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            // a bounded walk: a group cannot be its own ancestor (parents are fixed at creation)
            for (AudioMixerGroup? g = this; g is not null; g = g.parent)
            {
                if (g.mute) return 0f;
                v *= MathF.Max(0f, g.volume);
            }
            return v;
        }
    }
}
