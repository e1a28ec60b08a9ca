/*
 * Turns the car's shared state (engine speed, throttle, clutch, direction, speed, wheel brakes)
 * into volume and pitch on a set of child audio sources. CreateAudioSources builds them through
 * the NewAudioSource overloads, which funnel into Make, and keeps them in fields that the later
 * methods write to. The physics-step methods handle engine loops, reverse, turbo and nitrous,
 * while wind and brakes are refreshed per frame. Optional sources may be null, so the update
 * methods either skip them or build them on demand. Muting is separate from volume, so levels go
 * on being computed while the car is silent.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// The drag car's voice: up to three engine loops (high, medium, low engine speed), each on and off the
/// throttle, an idle loop, gear-shift one-shots, reverse whine, wind, brake squeal, turbo whistle with its
/// blow-off and the nitrous hiss, all positioned on the car and driven from the drive-train's state.
/// </summary>
public sealed partial class CarController
{
    public AudioMixerGroup? audioMixer;
    /// <summary>
    /// Read when the sources are built and again in each engine update. Changing it later builds no
    /// sources by itself; loops the new mode expects but lacks are null and are skipped by Set and
    /// KeepPlaying.
    /// </summary>
    public AudioType audioType = AudioType.OneSource;
    public bool autoCreateEngineOffSounds = true;
    [NonSerialized] public AudioSource? engineStartSound;
    public AudioClip? engineStartClip;
    [NonSerialized] public AudioSource? engineSoundHigh;
    public AudioClip? engineClipHigh;
    [NonSerialized] public AudioSource? engineSoundMed;
    public AudioClip? engineClipMed;
    [NonSerialized] public AudioSource? engineSoundLow;
    public AudioClip? engineClipLow;
    [NonSerialized] public AudioSource? engineSoundIdle;
    public AudioClip? engineClipIdle;
    [NonSerialized] public AudioSource? gearShiftingSound;
    [NonSerialized] public AudioSource? engineSoundHighOff;
    public AudioClip? engineClipHighOff;
    [NonSerialized] public AudioSource? engineSoundMedOff;
    public AudioClip? engineClipMedOff;
    [NonSerialized] public AudioSource? engineSoundLowOff;
    public AudioClip? engineClipLowOff;
    public AudioClip[] gearShiftingClips = [];
    [NonSerialized] public AudioSource? reversingSound;
    public AudioClip? reversingClip;
    [NonSerialized] public AudioSource? windSound;
    public AudioClip? windClip;
    [NonSerialized] public AudioSource? brakeSound;
    public AudioClip? brakeClip;
    [NonSerialized] public AudioSource? NOSSound;
    public AudioClip? NOSClip;
    [NonSerialized] public AudioSource? turboSound;
    public AudioClip? turboClip;
    [NonSerialized] public AudioSource? blowSound;
    public AudioClip[] blowClip = [];

    /// <summary>
    /// Engine pitch runs linearly from the minimum at 0 rpm to the maximum at maxEngineRPM, so half
    /// revs give 1.25 with these defaults.
    /// </summary>
    public float minEngineSoundPitch = 0.75f;
    public float maxEngineSoundPitch = 1.75f;
    public float minEngineSoundVolume = 0.05f;
    public float maxEngineSoundVolume = 0.85f;
    public float idleEngineSoundVolume = 0.85f;
    public float maxWindSoundVolume = 0.85f;
    public float maxBrakeSoundVolume = 0.85f;
    public Vector3 engineSoundPosition = new(0f, 0f, 1.5f);
    public Vector3 gearSoundPosition = new(0f, -0.5f, 0.5f);
    public Vector3 turboSoundPosition = new(0f, 0f, 1.5f);
    public Vector3 exhaustSoundPosition = new(0f, -0.5f, 2f);
    public Vector3 windSoundPosition = new(0f, 0f, 2f);
    public float maxGearShiftingSoundVolume;

    /// <summary>
    /// Make looks the holder up by this name, so the car's sources share one child object instead
    /// of getting a holder each.
    /// </summary>
    private const string SourcesHolder = "All Audio Sources";

    // ---- source factory ----

    public static AudioSource NewAudioSource(AudioMixerGroup? audioMixer, GameObject go, Vector3 localPosition, string audioName,
        float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished) =>
        Make(audioMixer, go, localPosition, true, audioName, minDistance, maxDistance, volume, clip, loop, playNow, destroyAfterFinished, false);

    /// <summary>
    /// No position is given, so the source sits at the owner's own pose; this is the overload that
    /// also sets the listener flags in Make.
    /// </summary>
    public static AudioSource NewAudioSource(AudioMixerGroup? audioMixer, GameObject go, string audioName,
        float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished) =>
        Make(audioMixer, go, Vector3.Zero, false, audioName, minDistance, maxDistance, volume, clip, loop, playNow, destroyAfterFinished, true);

    public static AudioSource NewAudioSource(GameObject go, Vector3 localPosition, string audioName,
        float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished) =>
        Make(null, go, localPosition, true, audioName, minDistance, maxDistance, volume, clip, loop, playNow, destroyAfterFinished, false);

    public static AudioSource NewAudioSource(GameObject go, string audioName,
        float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished) =>
        Make(null, go, Vector3.Zero, false, audioName, minDistance, maxDistance, volume, clip, loop, playNow, destroyAfterFinished, false);

    /// <summary>
    /// Shared by the NewAudioSource overloads. With placed false, localPosition is ignored; a null
    /// mixer leaves the source's output group as it was.
    /// </summary>
    private static AudioSource Make(AudioMixerGroup? mixer, GameObject owner, Vector3 localPosition, bool placed, string audioName,
        float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished, bool listenerBound)
    {
        var go = new GameObject(audioName);
        // The holder is created under the owner the first time a source is made and found again
        // after that.
        Transform holder = owner.transform.Find(SourcesHolder) ?? new GameObject(SourcesHolder, owner.transform).transform;
        go.transform.SetParent(holder, false);
        // The new object first takes the owner's world pose; the local offset has to come after
        // this, or it would be overwritten.
        go.transform.SetPositionAndRotation(owner.transform.position, owner.transform.rotation);
        if (placed) go.transform.localPosition = localPosition;

        var source = go.AddComponent<AudioSource>();
        if (mixer is not null) source.outputAudioMixerGroup = mixer;
        source.minDistance = minDistance;
        source.maxDistance = maxDistance;
        source.volume = volume;
        source.clip = clip;
        source.loop = loop;
        source.dopplerLevel = 0.5f;
        // Passing 0 for both distances asks for a flat, non-positional sound; other distances make
        // it fully positional.
        source.spatialBlend = minDistance == 0f && maxDistance == 0f ? 0f : 1f;
        if (listenerBound)
        {
            source.ignoreListenerPause = false;
            source.ignoreListenerVolume = false;
        }
        source.playOnAwake = playNow;
        if (playNow) source.Play();
        // The object outlives creation by the clip's length, so this suits one-shots played at
        // once. With no clip the delay is zero.
        if (destroyAfterFinished) Destroy(go, clip is null ? 0f : clip.length);
        return source;
    }

    /// <summary>
    /// Adds the filter to the source's own object, so it colours that source alone. A null source
    /// is ignored.
    /// </summary>
    public static void NewLowPassFilter(AudioSource? source, float freq)
    {
        if (source is null) return;
        source.gameObject.AddComponent<AudioLowPassFilter>().cutoffFrequency = freq;
    }

    public static void NewHighPassFilter(AudioSource? source, float freq, float level)
    {
        if (source is null) return;
        var f = source.gameObject.AddComponent<AudioHighPassFilter>();
        f.cutoffFrequency = freq;
        f.highpassResonanceQ = level;
    }

    // ---- building ----

    private AudioSource EngineSource(string audioName, float max, AudioClip? clip) =>
        NewAudioSource(audioMixer, gameObject, engineSoundPosition, audioName, 5f, max, 0f, clip, true, true, false);

    private void CreateAudioSources()
    {
        // The numeric order of AudioType matters here: 0 builds the high loop only, 1 adds low, 2
        // adds medium as well, and larger values build none of the three. Reordering the enum
        // would change which loops exist.
        int type = (int)audioType;
        if (type <= 2) engineSoundHigh = EngineSource("Engine Sound High AudioSource", 50f, engineClipHigh);
        if (type == 2) engineSoundMed = EngineSource("Engine Sound Medium AudioSource", 50f, engineClipMed);
        if (type is 1 or 2) engineSoundLow = EngineSource("Engine Sound Low AudioSource", 25f, engineClipLow);
        bool auto = autoCreateEngineOffSounds;
        if (type <= 2)
        {
            // With autoCreateEngineOffSounds the off-throttle loop reuses the on-throttle clip,
            // muffled by a 3000 Hz low-pass. Otherwise the separate off clip plays unfiltered.
            engineSoundHighOff = EngineSource("Engine Sound High Off AudioSource", 50f, auto ? engineClipHigh : engineClipHighOff);
            if (auto) NewLowPassFilter(engineSoundHighOff, 3000f);
        }
        if (type == 2)
        {
            engineSoundMedOff = EngineSource("Engine Sound Medium Off AudioSource", 50f, auto ? engineClipMed : engineClipMedOff);
            if (auto) NewLowPassFilter(engineSoundMedOff, 3000f);
        }
        if (type is 1 or 2)
        {
            engineSoundLowOff = EngineSource("Engine Sound Low Off AudioSource", 25f, auto ? engineClipLow : engineClipLowOff);
            if (auto) NewLowPassFilter(engineSoundLowOff, 3000f);
        }
        engineSoundIdle = EngineSource("Engine Sound Idle AudioSource", 25f, engineClipIdle);
        // Unlike the engine loops this one is not started here; ReversingSound starts and stops it
        // with the direction.
        reversingSound = NewAudioSource(audioMixer, gameObject, gearSoundPosition, "Reverse Sound AudioSource", 10f, 50f, 0f, reversingClip, true, false, false);
        windSound = NewAudioSource(audioMixer, gameObject, windSoundPosition, "Wind Sound AudioSource", 1f, 10f, 0f, windClip, true, true, false);
        brakeSound = NewAudioSource(audioMixer, gameObject, "Brake Sound AudioSource", 1f, 10f, 0f, brakeClip, true, true, false);
        if (useNOS) BuildNitrousSource();
        // Nitrous and turbo share one blow-off source, so either feature is enough to need it.
        if (useNOS || useTurbo) BuildBlowSource();
        if (useTurbo) BuildTurboSource();
        if (gearShiftingClips.Length > 0) BuildGearShiftSource();
    }

    private void BuildNitrousSource() =>
        NOSSound = NewAudioSource(audioMixer, gameObject, exhaustSoundPosition, "NOS Sound AudioSource", 5f, 10f, 0.5f, NOSClip, true, false, false);

    /// <summary>
    /// Built without a clip because PlayBlowOff picks one at random each time.
    /// </summary>
    private void BuildBlowSource() =>
        blowSound = NewAudioSource(audioMixer, gameObject, exhaustSoundPosition, "NOS Blow", 1f, 10f, 0.5f, null, false, false, false);

    private void BuildTurboSource()
    {
        turboSound = NewAudioSource(audioMixer, gameObject, turboSoundPosition, "Turbo Sound AudioSource", 0.1f, 0.5f, 0f, turboClip, true, true, false);
        NewHighPassFilter(turboSound, 10000f, 10f);
    }

    /// <summary>
    /// Plays on creation and then destroys its own object after the clip's length, so
    /// engineStartSound must not be relied on once the sound has ended.
    /// </summary>
    private void PlayEngineStartSound() =>
        engineStartSound = NewAudioSource(audioMixer, gameObject, engineSoundPosition, "Engine Start AudioSource", 1f, 10f, 1f, engineStartClip, false, true, true);

    private void BuildGearShiftSource() =>
        gearShiftingSound = NewAudioSource(audioMixer, gameObject, gearSoundPosition, "Gear Shifting AudioSource", 1f, 5f, maxGearShiftingSoundVolume, null, false, false, false);

    /// <summary>Each shift is a one-shot on the car's one gear source, made with its other sources: shifts close
    /// together still overlap, and a race's shifts make no objects.</summary>
    private void PlayGearShiftSound()
    {
        if (gearShiftingClips.Length == 0) return;
        AudioClip clip = gearShiftingClips[Rand.Range(0, gearShiftingClips.Length)];
        // The null test covers a source never built; the second test covers one the engine no
        // longer counts as alive although the reference remains.
        if (gearShiftingSound is null || !gearShiftingSound) BuildGearShiftSource();
        // Copied on each shift, so a changed maxGearShiftingSoundVolume takes effect at the next
        // one.
        gearShiftingSound!.volume = maxGearShiftingSoundVolume;
        gearShiftingSound.PlayOneShot(clip);
    }

    // ---- every physics step ----

    private static void Set(AudioSource? s, float volume, float pitch)
    {
        if (s is null) return;
        s.volume = volume;
        s.pitch = pitch;
    }

    private static void KeepPlaying(AudioSource? s)
    {
        // Calling Play only on a stopped source keeps a running loop from jumping back to its
        // start each step.
        if (s is not null && !s.isPlaying) s.Play();
    }

    /// <summary>Loop weights at an engine speed: low, medium and high before the volume scale.</summary>
    public static (float low, float med, float high) EngineWeights(float rpm, float maxRpm)
    {
        // Weights can be negative, meaning silent, so callers clamp them. At 1750 of 7000 rpm, r
        // is 0.25 and q is 0.5, giving low 0.5, medium 0.25 and high -0.5. Medium becomes audible
        // above a sixth of maxRpm, high above half.
        float r = Mathf.Clamp01(rpm / maxRpm);
        float h = maxRpm / 2f;
        float low, med;
        if (rpm < h)
        {
            float q = rpm / h;
            low = Mathf.Lerp(0f, 1f, q);
            med = Mathf.Lerp(-0.5f, 1f, q);
        }
        else
        {
            // This branch blends by r, the share of the full range, not by q. Since r runs from
            // 0.5 to 1 here, low goes from 0.625 to 0.25 and medium from 0.75 to 0.5.
            low = Mathf.Lerp(1f, 0.25f, r);
            med = Mathf.Lerp(1f, 0.5f, r);
        }
        return (low, med, Mathf.Lerp(-1f, 1f, r));
    }

    private void EngineSounds()
    {
        if (audioType == AudioType.Off) return;
        float r = Mathf.Clamp01(engineRPM / maxEngineRPM);
        (float low, float med, float high) = EngineWeights(engineRPM, maxEngineRPM);
        float vHigh = maxEngineSoundVolume * Mathf.Clamp01(high);
        float vMed = maxEngineSoundVolume * Mathf.Clamp01(med);
        float vLow = maxEngineSoundVolume * Mathf.Clamp01(low);
        // A stopped engine gets pitch 0 on its loops; of the volumes, only the idle loop's is
        // forced to zero for it.
        float p = engineRunning ? Mathf.Lerp(minEngineSoundPitch, maxEngineSoundPitch, r) : 0f;
        // Throttle splits each band between its on and off loops, and the two shares add up to the
        // band's volume. At 0.25 throttle the on loop gets a quarter and the off loop three
        // quarters.
        float t = Mathf.Clamp01(throttleInput);
        switch (audioType)
        {
            case AudioType.ThreeSource:
                Set(engineSoundHigh, vHigh * t, p);
                Set(engineSoundMed, vMed * t, p);
                Set(engineSoundLow, vLow * t, p);
                Set(engineSoundHighOff, vHigh * (1f - t), p);
                Set(engineSoundMedOff, vMed * (1f - t), p);
                Set(engineSoundLowOff, vLow * (1f - t), p);
                KeepPlaying(engineSoundLow);
                KeepPlaying(engineSoundMed);
                break;
            case AudioType.TwoSource:
                Set(engineSoundHigh, vHigh * t, p);
                Set(engineSoundLow, vLow * t, p);
                Set(engineSoundHighOff, vHigh * (1f - t), p);
                Set(engineSoundLowOff, vLow * (1f - t), p);
                KeepPlaying(engineSoundLow);
                break;
            // With a single loop the speed weights are not used: engine speed is heard through
            // pitch alone, and throttle sets the on/off split.
            default:
                Set(engineSoundHigh, maxEngineSoundVolume * t, p);
                Set(engineSoundHighOff, maxEngineSoundVolume * (1f - t), p);
                break;
        }
        float idle = engineRunning ? idleEngineSoundVolume : 0f;
        // Idle fades linearly as revs rise: at a quarter of the maximum, 0.85 becomes about 0.64.
        Set(engineSoundIdle, Mathf.Lerp(idle, 0f, r), p);
        KeepPlaying(engineSoundHigh);
        KeepPlaying(engineSoundIdle);
    }

    private void ReversingSound()
    {
        if (reversingSound is null) return;
        if (direction == -1)
        {
            if (!reversingSound.isPlaying) reversingSound.Play();
            // First gear's top speed is the full scale for both volume and pitch, so 15 against a
            // first gear of 60 gives 0.25 for each. Without gears the scale is 1, which also
            // avoids indexing an empty array.
            float first = gears.Length > 0 ? gears[0].maxSpeed : 1f;
            float v = Mathf.Clamp01(speed / first);
            reversingSound.volume = v;
            reversingSound.pitch = v;
        }
        else
        {
            if (reversingSound.isPlaying) reversingSound.Stop();
            reversingSound.volume = 0f;
            reversingSound.pitch = 0f;
        }
    }

    private void Turbo(float dt)
    {
        if (!useTurbo) return;
        // Covers useTurbo being switched on after the sources were built, and sources that have
        // since been destroyed.
        if (turboSound is null || !turboSound) BuildTurboSource();
        if (blowSound is null || !blowSound) BuildBlowSource();
        AudioSource turbo = turboSound!;
        // Closes a 10 * dt share of the gap to the target, so a 0.02 s step moves boost a fifth of
        // the way.
        turboBoost = Mathf.Lerp(turboBoost, TurboTarget(throttleInput, engineRPM / maxEngineRPM, clutchInput), 10f * dt);
        // The volume follows boost at half its rate, so volume * 30 is a delayed copy of boost,
        // and exceeding the current value means boost is falling. With volume 0.95 (28.5) and
        // boost 27 the blow-off plays. The test must stay above the volume update, and the
        // isPlaying check stops it restarting on consecutive steps.
        if (turboBoost >= 25f && turboBoost < turbo.volume * 30f && blowSound is { } blow && !blow.isPlaying) PlayBlowOff();
        turbo.volume = Mathf.Lerp(turbo.volume, turboBoost / 30f, 5f * dt);
        // the whistle rises with the spool, an octave from no boost to full (below the source's 10 kHz filter at rest)
        turbo.pitch = Mathf.Lerp(turbo.pitch, 1f + turboBoost / 30f, 5f * dt);
    }

    /// <summary>
    /// The boost the turbo builds (0..30): only under load, with the throttle open and the engine pulling through
    /// the clutch, and the more the higher it revs (from a third of the red line up). In neutral, between gears and
    /// off the throttle there is none, so the whistle stays quiet instead of singing all the time.
    /// </summary>
    public static float TurboTarget(float throttle, float rpmShare, float clutch)
    {
        float load = 1f - Math.Clamp(clutch, 0f, 1f);
        // Spool is 0 up to a 0.33 share of the revs and 1 from 0.9. Squaring it below holds boost
        // back at middling revs: a share of 0.615 gives spool 0.5, hence 7.5 of 30 at full
        // throttle with clutch 0.
        float spool = Math.Clamp((rpmShare - 0.33f) / 0.57f, 0f, 1f);
        return Math.Clamp(30f * Math.Clamp(throttle, 0f, 1f) * spool * spool * load, 0f, 30f);
    }

    private void PlayBlowOff()
    {
        // With no clips assigned the blow-off is simply silent; the check also keeps the random
        // pick off an empty array.
        if (blowSound is null || blowClip.Length == 0) return;
        blowSound.clip = blowClip[Rand.Range(0, blowClip.Length)];
        blowSound.Play();
    }

    /// <summary>
    /// NitrousHiss does nothing while NOSSound is null, so a car given nitrous after its sources
    /// were built needs this call first.
    /// </summary>
    private void NitrousSoundSources()
    {
        if (NOSSound is null || !NOSSound) BuildNitrousSource();
        if (blowSound is null || !blowSound) BuildBlowSource();
    }

    /// <summary>
    /// The source's own isPlaying remembers whether nitrous was on at the previous call, so the
    /// hiss starts once and the blow-off sounds once, on release.
    /// </summary>
    private void NitrousHiss(bool boosting)
    {
        if (NOSSound is null) return;
        if (boosting)
        {
            if (!NOSSound.isPlaying) NOSSound.Play();
        }
        else if (NOSSound.isPlaying)
        {
            NOSSound.Stop();
            PlayBlowOff();
        }
    }

    // ---- every frame ----

    internal void WindAndBrakeSounds()
    {
        if (windSound is not null)
        {
            windSound.volume = Mathf.Lerp(0f, maxWindSoundVolume, speed / 300f);
            // A new random pitch on each call makes the wind flutter instead of droning.
            windSound.pitch = Rand.Range(0.9f, 1f);
        }
        if (brakeSound is not null)
        {
            if (direction == 1 && FrontLeftWheelCollider is not null && FrontRightWheelCollider is not null)
            {
                WheelCollider fl = FrontLeftWheelCollider.wheelCollider, fr = FrontRightWheelCollider.wheelCollider;
                // Squeal is the front wheels' share of full brake torque times a wheel-speed
                // factor that reaches 1 at 50 rpm. Half torque at 25 rpm gives 0.25 of the maximum
                // volume, while a locked or standing left wheel gives none.
                brakeSound.volume = Mathf.Lerp(0f, maxBrakeSoundVolume,
                    Mathf.Clamp01((fl.brakeTorque + fr.brakeTorque) / (2f * brakeTorque)) * Mathf.Clamp01(fl.rpm / 50f));
            }
            else brakeSound.volume = 0f;
        }
    }

    // ---- muting ----

    /// <summary>Mutes every sound of the car; a finished car is also frozen.</summary>
    public void StopVehicleSounds()
    {
        if (levelComplete && rigid is not null) rigid.isKinematic = true;
        // The true argument includes sources on inactive objects, so they do not come back audible
        // when activated.
        foreach (AudioSource s in GetComponentsInChildren<AudioSource>(true)) s.mute = true;
    }

    /// <summary>
    /// Lifts the mute only; a body that StopVehicleSounds made kinematic stays so.
    /// </summary>
    public void StartVehicleSounds()
    {
        foreach (AudioSource s in GetComponentsInChildren<AudioSource>(true)) s.mute = false;
    }
}
