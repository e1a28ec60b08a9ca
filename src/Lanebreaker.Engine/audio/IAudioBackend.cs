namespace Lanebreaker.Engine;

/// <summary>Plays the scene's audio sources once per frame, after the frame's logic has run.</summary>
public interface IAudioBackend
{
    void Update(EngineRuntime runtime);
}

/// <summary>Plays nothing: headless runs, tests, and machines without an audio device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();
    public void Update(EngineRuntime runtime) { }
}
