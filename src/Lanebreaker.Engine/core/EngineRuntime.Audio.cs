namespace Lanebreaker.Engine.Core;

public sealed partial class EngineRuntime
{
    private AudioMixer? _audioMixer;

    /// <summary>The mixer of this engine: every enabled audio source and listener registers with it.</summary>
    public AudioMixer AudioMixer => _audioMixer ??= new AudioMixer();
}
