namespace Lanebreaker.Engine.Audio;

/// <summary>
/// The ears of the scene (usually on the active camera), and the global volume and pause. The global
/// values belong to the running engine, so a new game starts at full volume and unpaused.
/// </summary>
public sealed class AudioListener : Behaviour
{

    /// <summary>Global volume 0..1; sources flagged <c>ignoreListenerVolume</c> are not scaled by it.</summary>
    public static float volume
    {
        get => EngineRuntime.Current is { } rt ? rt.AudioMixer.listenerVolume : EngineState.Current.listenerVolume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (EngineRuntime.Current is { } rt) rt.AudioMixer.listenerVolume = v;
            else EngineState.Current.listenerVolume = v;
        }
    }

    /// <summary>Pauses every source that does not ignore the listener's pause: the game's pause for sound.</summary>
    public static bool pause
    {
        get => EngineRuntime.Current is { } rt ? rt.AudioMixer.listenerPause : EngineState.Current.listenerPause;
        set
        {
            if (EngineRuntime.Current is { } rt) rt.AudioMixer.listenerPause = value;
            else EngineState.Current.listenerPause = value;
        }
    }

    [NonSerialized] internal AudioMixer? mixer;

    protected override void OnEnable() => EngineRuntime.RequireCurrent().AudioMixer.AddListener(this);
    protected override void OnDisable() => mixer?.RemoveListener(this);
}
