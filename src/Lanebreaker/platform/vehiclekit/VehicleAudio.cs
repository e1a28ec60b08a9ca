using Lanebreaker.Engine;

namespace Lanebreaker.Platform;

/// <summary>The kit's maker of audio sources: a child object with one configured source.</summary>
public static class VehicleAudio
{
    public static AudioSource NewAudioSource(GameObject parent, string audioName, float minDistance, float maxDistance,
        float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        var go = new GameObject(audioName, parent.transform);
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.minDistance = minDistance;
        src.maxDistance = maxDistance;
        src.volume = volume;
        src.clip = clip;
        src.loop = loop;
        src.spatialBlend = minDistance == 0f && maxDistance == 0f ? 0f : 1f;
        if (playNow) src.Play();
        if (destroyAfterFinished && clip is not null && !loop) EngineObject.Destroy(go, clip.length / MathF.Max(0.01f, src.pitch));
        return src;
    }
}
