using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>
/// Procedural textures, made once and cached. All tile seamlessly (the noise wraps on its lattice).
/// </summary>
public static class Textures
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Texture2D> Cache = new();

    static Texture2D Cached(string key, int size, Func<int, int, Color> pixel)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out Texture2D? t)) return t;
            t = new Texture2D(size, size, key);
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++) t.SetPixel(x, y, pixel(x, y));
            t.Apply();
            Cache[key] = t;
            return t;
        }
    }

    /// <summary>Wrapping value noise: lattice of <paramref name="cells"/> cells over the texture.</summary>
    static float Wrap(int seed, int x, int y, int size, int cells)
    {
        float fx = x * cells / (float)size, fy = y * cells / (float)size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float H(int i, int j) => Noise.Hash01(seed, ((i % cells) + cells) % cells, ((j % cells) + cells) % cells);
        float a = H(x0, y0), b = H(x0 + 1, y0), c = H(x0, y0 + 1), d = H(x0 + 1, y0 + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>
    /// Grey asphalt grain, 128 px for 4 m of road (the road's UVs are metres / 4). Near white on
    /// average, so it modulates the road's vertex colours instead of replacing them.
    /// </summary>
    public static Texture2D Asphalt() => Cached("Asphalt", 128, (x, y) =>
    {
        float n = 0.5f * Wrap(1, x, y, 128, 8) + 0.3f * Wrap(2, x, y, 128, 32) + 0.2f * Noise.Hash01(3, x, y);
        float v = 0.84f + 0.24f * n;
        if (Noise.Hash01(4, x, y) > 0.985f) v += 0.12f; // light stones in the mix
        return new Color(v, v, v * 0.99f);
    });

    /// <summary>Number of paint textures ("Texture1" … "Texture7" of the paint shop).</summary>
    public const int PaintTextureCount = 7;

    /// <summary>
    /// Paint texture <paramref name="number"/> (1..7): racing stripes, flames, camouflage, chequers,
    /// carbon weave, tiger stripes, hexagons. Meant for <see cref="CarModel.paintMesh"/>, whose UVs span the car.
    /// </summary>
    public static Texture2D PaintTexture(int number)
    {
        if (number < 1 || number > PaintTextureCount)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"paint textures are numbered 1..{PaintTextureCount}");
        return number switch
        {
            1 => Cached("Paint1", 128, (x, y) => (x / 8) % 4 == 1 && (x / 8) % 16 < 6 ? Color.white : Color.FromHex("1E4FD8")),
            2 => Cached("Paint2", 128, (x, y) =>
            {
                float flame = 0.55f + 0.25f * MathF.Sin(x * 0.15f) + 0.2f * Wrap(5, x, y, 128, 8);
                float t = y / 128f;
                return t > flame ? Color.Lerp(Color.FromHex("FFD21F"), Color.FromHex("E8301C"), (t - flame) * 3f) : Color.FromHex("151515");
            }),
            3 => Cached("Paint3", 128, (x, y) =>
            {
                float n = Wrap(6, x, y, 128, 6) * 0.65f + Wrap(7, x, y, 128, 12) * 0.35f;
                return n < 0.38f ? Color.FromHex("3B4A2A") : n < 0.55f ? Color.FromHex("6B7B45") : n < 0.7f ? Color.FromHex("8E835A") : Color.FromHex("2A2A22");
            }),
            4 => Cached("Paint4", 128, (x, y) => ((x / 16) + (y / 16)) % 2 == 0 ? Color.white : Color.FromHex("111111")),
            5 => Cached("Paint5", 128, (x, y) =>
            {
                bool weave = ((x / 4) + (y / 4)) % 2 == 0;
                float v = weave ? 0.16f + 0.04f * (x % 4) / 4f : 0.1f + 0.04f * (y % 4) / 4f;
                return new Color(v, v, v * 1.1f);
            }),
            6 => Cached("Paint6", 128, (x, y) =>
            {
                float s = MathF.Sin((x + 18f * MathF.Sin(y * 0.1f) + 10f * Wrap(8, x, y, 128, 8)) * 0.2f);
                return s > 0.55f ? Color.FromHex("121212") : Color.FromHex("F08A12");
            }),
            _ => Cached("Paint7", 128, (x, y) =>
            {
                int cx = x / 16, cy = (y + (x / 16 % 2) * 8) / 16;
                float h = Noise.Hash01(9, cx, cy);
                bool edge = x % 16 == 0 || (y + (x / 16 % 2) * 8) % 16 == 0;
                return edge ? Color.FromHex("0A0A0A") : Color.Lerp(Color.FromHex("00B3A4"), Color.FromHex("7A2FD0"), h);
            }),
        };
    }

    /// <summary>Soft blue hex pattern for the shield effect, whose texture offset scrolls.</summary>
    public static Texture2D ShieldPattern() => Cached("Shield", 64, (x, y) =>
    {
        float n = Wrap(10, x, y, 64, 4);
        bool line = x % 16 < 2 || (y + (x / 16 % 2) * 8) % 16 < 2;
        return new Color(0.3f + 0.3f * n, 0.7f + 0.2f * n, 1f, line ? 0.8f : 0.35f);
    });
}
