namespace Lanebreaker.Engine;

/// <summary>A named bus (music, effects, engine) whose volume scales every source routed to it.</summary>
public sealed class AudioMixerGroup(string name)
{
    public string name { get; } = name;
    public float volume = 1f;
    public bool mute;
}
