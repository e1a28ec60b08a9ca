using System.Numerics;

namespace Lanebreaker.Engine.Audio;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays a clip at its object's position (or everywhere, with spatial blend 0). The engine's
/// <see cref="AudioMixer"/> reads every enabled source and mixes them; the playback position advances on
/// real time (as the mixer renders, or frame by frame when nothing renders), so time scale 0 alone does not
/// stop a sound: the listener's pause does.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    /// <summary>Playback rate: 2 plays an octave up and twice as fast; 0 holds the sound still and silent.</summary>
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    /// <summary>0 = heard the same everywhere, 1 = fully positioned in the world.</summary>
    public float spatialBlend;
    /// <summary>Left (-1) to right (1) placement of the non-positioned part of the sound.</summary>
    public float panStereo;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>How strongly relative motion bends the pitch (0 = off).</summary>
    public float dopplerLevel = 1f;
    public bool ignoreListenerPause;
    public bool ignoreListenerVolume;
    public AudioMixerGroup? outputAudioMixerGroup;
    /// <summary>Cut-off of the low-pass filter in Hz (22000 or more = open).</summary>
    public float lowPassCutoff = OpenLowPass;
    public float lowPassResonanceQ = 1f;
    /// <summary>Cut-off of the high-pass filter in Hz (10 or less = open).</summary>
    public float highPassCutoff = OpenHighPass;
    public float highPassResonanceQ = 1f;

    public const float OpenLowPass = 22000f;
    public const float OpenHighPass = 10f;

    internal struct OneShot
    {
        public AudioClip clip;
        public float volume;
        public double position;
    }

    // playback state: a copy made with Instantiate starts fresh
    [NonSerialized] internal bool playing;
    [NonSerialized] internal bool paused;
    /// <summary>Playback position in sample frames of the clip (fractional: pitch changes the rate).</summary>
    [NonSerialized] internal double position;
    [NonSerialized] internal OneShot[] oneShots = new OneShot[4];
    [NonSerialized] internal int oneShotCount;

    // mixer state
    [NonSerialized] internal int mixerIndex = -1;
    [NonSerialized] internal bool rampFromTarget = true;
    [NonSerialized] internal float lastGainL, lastGainR;
    [NonSerialized] internal Biquad lowL, lowR, highL, highR;
    [NonSerialized] internal Vector3 lastWorldPosition, velocity;
    [NonSerialized] internal bool hasLastPosition;
    [NonSerialized] internal AudioMixer? mixer;

    /// <summary>True while the clip plays (not while paused, and not for one-shots alone).</summary>
    public bool isPlaying => playing && !paused;

    public float time
    {
        get => clip is null ? 0f : (float)(position / clip.frequency);
        set => position = clip is null ? 0 : Math.Clamp(value, 0f, clip.length) * (double)clip.frequency;
    }

    public int timeSamples
    {
        get => (int)position;
        set => position = clip is null ? 0 : Math.Clamp(value, 0, clip.sampleCount);
    }

    protected override void OnEnable()
    {
        EngineRuntime rt = EngineRuntime.RequireCurrent();
        rt.AudioMixer.Add(this);
        AudioFilterComponent.ApplyAll(this);
        if (playOnAwake && clip is not null && !playing) Play();
    }

    protected override void OnDisable()
    {
        mixer?.Remove(this);
        playing = false;
        paused = false;
        position = 0;
        ClearOneShots();
    }

    public void Play()
    {
        if (paused && playing)
        {
            paused = false;
            return;
        }
        playing = clip is not null && clip.sampleCount > 0;
        paused = false;
        position = 0;
        rampFromTarget = true;
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        ClearOneShots();
    }

    /// <summary>Holds the clip and its one-shots where they are until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause() => paused = true;
    public void UnPause() => paused = false;

    /// <summary>Plays a clip once over whatever this source plays, with this source's settings; does not change <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || shot.sampleCount == 0 || !isActiveAndEnabled) return;
        if (oneShotCount == oneShots.Length)
        {
            // a burst of shots on one source: keep the newest, drop the oldest once past a sane number
            if (oneShots.Length >= 32) RemoveOneShot(0);
            else Array.Resize(ref oneShots, oneShots.Length * 2);
        }
        oneShots[oneShotCount++] = new OneShot { clip = shot, volume = volumeScale, position = 0 };
        if (!playing) rampFromTarget = true;
    }

    /// <summary>Plays a clip once at a world point on a temporary object that removes itself when the clip ends.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = clip;
        src.volume = volume;
        src.spatialBlend = 1f;
        src.Play();
        EngineObject.Destroy(go, clip.length);
        return src;
    }

    internal void RemoveOneShot(int i)
    {
        oneShotCount--;
        if (i < oneShotCount) Array.Copy(oneShots, i + 1, oneShots, i, oneShotCount - i);
        oneShots[oneShotCount] = default;
    }

    private void ClearOneShots()
    {
        Array.Clear(oneShots, 0, oneShotCount);
        oneShotCount = 0;
    }
}
