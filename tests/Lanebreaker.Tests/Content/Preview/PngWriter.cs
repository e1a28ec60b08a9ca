/*
 * Encodes an RGB byte array as a PNG with one IHDR, one IDAT and one IEND chunk. Write compresses
 * the rows in memory first, since a chunk's length precedes its data, and Chunk frames each block
 * with its length and CRC.
 */
using System.IO.Compression;

namespace Lanebreaker.Tests.Content.Preview;

/// <summary>Writes 8-bit RGB PNG files: zlib-compressed scanlines (filter 0) with CRC32 chunk checks.</summary>
internal static class PngWriter
{
    static readonly uint[] CrcTable = MakeTable();

    /// <summary>
    /// Precomputes the CRC of each byte value by eight shift steps, so Crc32 needs one lookup per
    /// byte.
    /// </summary>
    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Returns the running value without the final inversion, so that calls can be chained; callers
    /// apply the XOR with 0xFFFFFFFF themselves.
    /// </summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0xFFFFFFFFu)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static void Write(string path, byte[] rgb, int width, int height)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BE(ihdr, 0, (uint)width); BE(ihdr, 4, (uint)height);
        ihdr[8] = 8; ihdr[9] = 2; // 8 bits, truecolour
        Chunk(file, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // The compressor has to be disposed before raw is read, because disposal writes the last
        // block and the checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BE(len, 0, (uint)data.Length);
        s.Write(len);
        byte[] t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        // The CRC covers type and data but not the length.
        uint crc = Crc32(data, Crc32(t)) ^ 0xFFFFFFFFu;
        var c = new byte[4];
        BE(c, 0, crc);
        s.Write(c);
    }

    /// <summary>
    /// PNG integers are big-endian: 64 becomes 00 00 00 40.
    /// </summary>
    static void BE(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }
}
