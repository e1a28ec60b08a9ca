namespace Lanebreaker.Engine.Audio;

/// <summary>
/// Plays the scene's audio once per frame, after the frame's logic has run. A backend that renders sound
/// calls <see cref="AudioMixer.BeginFrame"/> and then <see cref="AudioMixer.Mix"/> for as many samples
/// as its device needs; mixing is what moves the playback positions on.
/// </summary>
public interface IAudioBackend
{
    void Update(EngineRuntime runtime);
}

/// <summary>
/// Plays nothing (headless runs, tests, machines without an audio device), but moves every playing source
/// on by the frame's real time, so clips still end, loops still run and game code that waits for a sound to
/// finish behaves as it would with a device.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public void Update(EngineRuntime runtime)
    {
        float dt = runtime.unscaledDeltaTime;
        runtime.AudioMixer.BeginFrame(dt);
        runtime.AudioMixer.Advance(dt);
    }
}
