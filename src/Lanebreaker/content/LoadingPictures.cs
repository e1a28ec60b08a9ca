using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>
/// The three loading pictures, painted once in 512 × 288 pixels: an ordinary run (a highway running into a dusk
/// sky), a police escape (the same road at night under red and blue light), a prison break (a prison wall with
/// barred windows and a searchlight). Each is drawn on a 256 × 144 design grid (row 0 the top) and every pixel
/// is the mean of four samples of it, so the road's slanting edges come out smooth, not in steps.
/// </summary>
public static class LoadingPictures
{
    public const int Width = 512, Height = 288;
    /// <summary>The design grid the pictures are drawn on, and the samples per pixel along each axis.</summary>
    const float GridWidth = 256f, GridHeight = 144f;
    const int Samples = 2;
    const float DashesEnd = 114f;
    static readonly Dictionary<string, Texture2D> Cache = new();
    static readonly Lock Gate = new();

    public static Texture2D Normal() => Paint("Loading.Normal", (x, y) =>
        Road(x, y, Sky(y, Color.FromHex("27407A"), Color.FromHex("F3A15E")), Color.FromHex("3A3C40"), Color.FromHex("5C7F3A")));

    public static Texture2D Police() => Paint("Loading.Police", (x, y) =>
    {
        Color c = Road(x, y, Sky(y, Color.FromHex("05070F"), Color.FromHex("1A2240")), Color.FromHex("1E2024"), Color.FromHex("10180E"));
        // the light bars' glow on the horizon, red on the left, blue on the right
        float h = MathF.Exp(-MathF.Pow((y - 70f) / 16f, 2f));
        float red = MathF.Exp(-MathF.Pow((x - 96f) / 22f, 2f)) * h, blue = MathF.Exp(-MathF.Pow((x - 160f) / 22f, 2f)) * h;
        return new Color(MathF.Min(1f, c.r + red * 0.9f), c.g + 0.05f * (red + blue), MathF.Min(1f, c.b + blue * 0.95f));
    });

    public static Texture2D Prison() => Paint("Loading.Prison", (x, y) =>
    {
        Color sky = Sky(y, Color.FromHex("070A12"), Color.FromHex("202838"));
        if (y < 40) return Beam(x, y, sky);
        // the wall, with a row of barred windows lit from inside
        bool window = y is > 58 and < 92 && (x % 42f) is > 12 and < 30;
        if (window) return (x % 6f) < 2 ? Color.FromHex("2A2A2E") : Color.FromHex("D9B45A");
        int row = (int)(y / 6f), column = (int)(x / 14f);
        float brick = ((row + (column + row) % 2) % 2 == 0) ? 1f : 0.92f;
        Color wall = Color.FromHex("5B5E66") * brick;
        wall.a = 1f;
        return y > 118 ? Color.FromHex("2B2D31") : wall;
    });

    static Color Beam(float x, float y, Color sky)
    {
        // a searchlight sweeping up from the wall's top
        float along = (40 - y) / 40f;
        float centre = 180f - along * 60f, width = 6f + along * 18f;
        float k = MathF.Max(0f, 1f - MathF.Abs(x - centre) / width) * 0.5f;
        return Color.Lerp(sky, Color.FromHex("FFF2C0"), k);
    }

    static Color Sky(float y, Color top, Color horizon) => Color.Lerp(top, horizon, MathF.Min(1f, y / 70f));

    /// <summary>A straight road running to the horizon at row 70, with edge lines and centre dashes.</summary>
    static Color Road(float x, float y, Color sky, Color asphalt, Color verge)
    {
        if (y < 70) return sky;
        float depth = (y - 70f) / (GridHeight - 70f); // 0 at the horizon, 1 at the bottom
        float half = 4f + depth * 150f, dx = x - GridWidth * 0.5f;
        if (MathF.Abs(dx) > half) return (verge * (0.7f + 0.3f * depth)) with { a = 1f };
        float edge = half - MathF.Abs(dx);
        if (edge < 1f + depth * 3f) return Color.FromHex("E8E8E0");
        float z = 1f / MathF.Max(0.02f, depth);
        // the centre dashes end above the loading label and its bar (from row 114 down)
        if (y < DashesEnd && MathF.Abs(dx) < 0.6f + depth * 2.5f && (int)(z * 2f) % 2 == 0) return Color.FromHex("E8E8E0");
        return (asphalt * (0.8f + 0.2f * depth)) with { a = 1f };
    }

    static Texture2D Paint(string key, Func<float, float, Color> pixel)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out Texture2D? t)) return t;
            t = new Texture2D(Width, Height, key) { repeat = false };
            float sx = GridWidth / Width, sy = GridHeight / Height, share = 1f / (Samples * Samples);
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    float r = 0f, g = 0f, b = 0f;
                    for (int j = 0; j < Samples; j++)
                        for (int i = 0; i < Samples; i++)
                        {
                            Color c = pixel((x + (i + 0.5f) / Samples) * sx, (y + (j + 0.5f) / Samples) * sy);
                            r += c.r; g += c.g; b += c.b;
                        }
                    t.SetPixel(x, y, new Color(r * share, g * share, b * share));
                }
            t.Apply();
            return Cache[key] = t;
        }
    }
}
