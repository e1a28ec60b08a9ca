namespace Lanebreaker.Engine;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays a clip at its object's position (or everywhere, with spatial blend 0). The audio backend reads
/// the playing sources once a frame and mixes them; the playback position advances on real time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    /// <summary>0 = heard the same everywhere, 1 = fully positioned in the world.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float dopplerLevel = 1f;
    public bool ignoreListenerPause;
    public bool ignoreListenerVolume;
    public AudioMixerGroup? outputAudioMixerGroup;
    /// <summary>Cut-off of an optional low-pass filter in Hz (22000 = open).</summary>
    public float lowPassCutoff = 22000f;
    /// <summary>Cut-off of an optional high-pass filter in Hz (10 = open).</summary>
    public float highPassCutoff = 10f;

    internal bool playing;
    internal bool paused;
    /// <summary>Playback position in samples of the clip (fractional: pitch changes the rate).</summary>
    internal double position;
    internal readonly List<(AudioClip clip, float volume, double position)> oneShots = new();

    public bool isPlaying => playing && !paused;

    public float time
    {
        get => clip is null ? 0f : (float)(position / clip.frequency);
        set => position = clip is null ? 0 : Math.Clamp(value, 0f, clip.length) * clip.frequency;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null && !playing) Play();
    }

    protected override void OnDisable()
    {
        playing = false;
        oneShots.Clear();
    }

    public void Play()
    {
        playing = clip is not null;
        paused = false;
        position = 0;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
    }

    public void Pause() => paused = true;
    public void UnPause() => paused = false;

    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !isActiveAndEnabled) return;
        oneShots.Add((shot, volumeScale, 0));
    }
}
