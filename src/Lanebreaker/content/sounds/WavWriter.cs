/*
 * Serialises a clip's float samples as a RIFF/WAVE byte stream. The path overload creates the file
 * and passes it to the stream overload, which writes a 44-byte header and then the samples, each
 * converted by ToPcm16, in 8 KB blocks.
 */
using System.Buffers.Binary;
using Lanebreaker.Engine;

namespace Lanebreaker.Content.Sounds;

/// <summary>Writes a clip as a 16-bit PCM WAV file, so generated sounds can be listened to outside the game.</summary>
public static class WavWriter
{
    public static void Write(string path, AudioClip clip)
    {
        using var f = File.Create(path);
        Write(f, clip);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        int channels = clip.channels;
        int frames = clip.sampleCount;
        int dataBytes = frames * channels * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // This size leaves out the first 8 bytes of the stream, so it is 36 remaining header bytes
        // plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        var block = new byte[8192];
        int n = 0;
        float[] s = clip.samples;
        for (int i = 0; i < frames * channels; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(n), ToPcm16(s[i]));
            n += 2;
            // The block length is even and n grows by 2, so n meets it exactly and no sample is
            // split.
            if (n == block.Length) { stream.Write(block, 0, n); n = 0; }
        }
        if (n > 0) stream.Write(block, 0, n);
    }

    /// <summary>-1..1 to 16 bits, rounded, with anything beyond full scale held at the limit.</summary>
    public static short ToPcm16(float x)
    {
        // Clamping lets NaN through and its cast to short is not defined, so it is written as
        // silence.
        if (float.IsNaN(x)) return 0;
        float v = MathF.Round(x * 32767f);
        // An input of 1.5 rounds to about 49150 and is held at 32767.
        return (short)Math.Clamp(v, -32768f, 32767f);
    }
}
