namespace Lanebreaker.Content;

/// <summary>
/// Deterministic hash noise for colour variation and rock shapes: the same arguments give the same
/// value on every run and every machine, so generated content never changes between builds.
/// </summary>
internal static class Noise
{
    public static uint Hash(int seed, int a, int b = 0)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)a * 0x85EBCA77u ^ (uint)b * 0xC2B2AE3Du;
            h ^= h >> 15; h *= 0x2C1B3C6Du;
            h ^= h >> 12; h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>Value in 0..1.</summary>
    public static float Hash01(int seed, int a, int b = 0) => (Hash(seed, a, b) & 0xFFFFFF) / (float)0xFFFFFF;

    /// <summary>Smooth value noise in 0..1 on a lattice of cell size 1.</summary>
    public static float Value(int seed, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash01(seed, x0, y0), b = Hash01(seed, x0 + 1, y0), c = Hash01(seed, x0, y0 + 1), d = Hash01(seed, x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
