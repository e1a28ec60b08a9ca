namespace Lanebreaker.Engine;

/// <summary>The ears of the scene (on the active camera) and the global volume and pause.</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Global volume 0..1.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>Pauses every source that does not ignore the listener's pause.</summary>
    public static bool pause { get; set; }
}
