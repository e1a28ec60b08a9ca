/*
 * Holds a sound's interleaved samples with the channel count and rate that turn them into frames
 * and seconds.
 */
namespace Lanebreaker.Engine.Audio;

/// <summary>PCM sound made in code: interleaved float samples in -1..1.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public float[] samples { get; }
    public int channels { get; }
    public int frequency { get; }

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>
    /// Counts frames, not array entries: 88200 samples in 2 channels give 44100, which at 44100 Hz
    /// lasts 1 second.
    /// </summary>
    public int sampleCount => samples.Length / channels;
    public float length => (float)sampleCount / frequency;
}
