using System.Numerics;
using Lanebreaker.Engine.Tests.Runtime;

namespace Lanebreaker.Engine.Tests.Audio;

/// <summary>A headless engine with a listener at the origin facing +Z, and helpers to make sources and mix.</summary>
public sealed class MixerFixture : IDisposable
{
    public const int Rate = 44100;
    public RuntimeFixture Runtime { get; } = new();
    public AudioMixer Mixer => Runtime.Engine.AudioMixer;
    public GameObject ListenerObject { get; }
    public float[] Buffer { get; } = new float[2 * 4096];

    public MixerFixture()
    {
        ListenerObject = new GameObject("Listener");
        ListenerObject.AddComponent<AudioListener>();
    }

    /// <summary>A loop holding one value: the mixed output is then exactly value × gain on each side.</summary>
    public static AudioClip Constant(float value = 0.5f, float seconds = 1f) =>
        new("dc", Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray());

    public static AudioClip Sine(float hz, float seconds = 1f, float amp = 0.5f) =>
        new("sine", Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amp * MathF.Sin(2 * MathF.PI * hz * i / Rate)).ToArray());

    public AudioSource Source(AudioClip clip, Vector3? at = null, bool loop = true, Action<AudioSource>? setup = null)
    {
        var go = new GameObject("Source");
        go.transform.position = at ?? Vector3.Zero;
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        setup?.Invoke(s);
        s.Play();
        return s;
    }

    /// <summary>Mixes <paramref name="frames"/> and returns the last frame (left, right).</summary>
    public (float l, float r) Mix(int frames = 512)
    {
        Mixer.Mix(Buffer, frames, Rate);
        return (Buffer[2 * frames - 2], Buffer[2 * frames - 1]);
    }

    public float Rms(int frames, int channel = 0)
    {
        Mixer.Mix(Buffer, frames, Rate);
        double sum = 0;
        for (int i = 0; i < frames; i++) sum += Buffer[2 * i + channel] * Buffer[2 * i + channel];
        return (float)Math.Sqrt(sum / frames);
    }

    public void Dispose() => Runtime.Dispose();
}
