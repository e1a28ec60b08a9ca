using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.VehicleKit;

/// <summary>
/// The kit's maker of audio sources. Every source gets its own object under the owner's "All Audio Sources"
/// holder (made on first use), so a car's or a menu's sounds sit together and can be muted as one.
/// </summary>
public static class VehicleAudio
{
    /// <summary>Name of the child that holds an owner's sound objects.</summary>
    public const string HolderName = "All Audio Sources";

    /// <summary>How strongly relative motion bends a made source's pitch.</summary>
    public const float DopplerLevel = 0.5f;

    /// <summary>A source routed to <paramref name="audioMixer"/>, placed at <paramref name="localPosition"/> from the owner.</summary>
    public static AudioSource NewAudioSource(AudioMixerGroup? audioMixer, GameObject owner, Vector3 localPosition, string audioName,
        float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished) =>
        Make(audioMixer, owner, localPosition, audioName, minDistance, maxDistance, volume, clip, loop, playNow, destroyAfterFinished, followListener: false);

    /// <summary>
    /// A source routed to <paramref name="audioMixer"/> at the owner's own position; it pauses with the
    /// listener and follows the listener's volume.
    /// </summary>
    public static AudioSource NewAudioSource(AudioMixerGroup? audioMixer, GameObject owner, string audioName,
        float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished) =>
        Make(audioMixer, owner, null, audioName, minDistance, maxDistance, volume, clip, loop, playNow, destroyAfterFinished, followListener: true);

    /// <summary>A source on the default output, placed at <paramref name="localPosition"/> from the owner.</summary>
    public static AudioSource NewAudioSource(GameObject owner, Vector3 localPosition, string audioName,
        float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished) =>
        Make(null, owner, localPosition, audioName, minDistance, maxDistance, volume, clip, loop, playNow, destroyAfterFinished, followListener: false);

    /// <summary>A source on the default output at the owner's own position.</summary>
    public static AudioSource NewAudioSource(GameObject owner, string audioName,
        float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished) =>
        Make(null, owner, null, audioName, minDistance, maxDistance, volume, clip, loop, playNow, destroyAfterFinished, followListener: false);

    private static AudioSource Make(AudioMixerGroup? audioMixer, GameObject owner, Vector3? localPosition, string audioName,
        float minDistance, float maxDistance, float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished,
        bool followListener)
    {
        Transform holder = Holder(owner);
        var go = new GameObject(audioName, holder);
        go.transform.SetPositionAndRotation(owner.transform.position, owner.transform.rotation);
        if (localPosition is { } offset) go.transform.localPosition = offset;

        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = playNow;
        if (audioMixer is not null) src.outputAudioMixerGroup = audioMixer;
        src.minDistance = minDistance;
        src.maxDistance = maxDistance;
        src.volume = volume;
        src.clip = clip;
        src.loop = loop;
        src.dopplerLevel = DopplerLevel;
        // both distances 0 mean a sound heard the same everywhere (music, interface)
        src.spatialBlend = minDistance == 0f && maxDistance == 0f ? 0f : 1f;
        if (followListener)
        {
            src.ignoreListenerPause = false;
            src.ignoreListenerVolume = false;
        }
        if (playNow) src.Play();
        if (destroyAfterFinished)
        {
            // a one-shot without a clip has nothing to play: it goes at once instead of lingering
            if (clip is null) EngineObject.Destroy(go);
            else EngineObject.Destroy(go, clip.length);
        }
        return src;
    }

    /// <summary>The owner's "All Audio Sources" child, made at the owner's pose when missing.</summary>
    private static Transform Holder(GameObject owner)
    {
        Transform t = owner.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.gameObject.name == HolderName) return child;
        }
        var holder = new GameObject(HolderName, t);
        holder.transform.localPosition = Vector3.Zero;
        holder.transform.localRotation = Quaternion.Identity;
        return holder.transform;
    }
}
