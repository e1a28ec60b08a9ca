using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>
/// The three loading pictures, painted once in 256 × 144 pixels: an ordinary run (a highway running into a dusk
/// sky), a police escape (the same road at night under red and blue light), a prison break (a prison wall with
/// barred windows and a searchlight). Row 0 is the top.
/// </summary>
public static class LoadingPictures
{
    public const int Width = 256, Height = 144;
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
        bool window = y is > 58 and < 92 && (x % 42) is > 12 and < 30;
        if (window) return (x % 6) < 2 ? Color.FromHex("2A2A2E") : Color.FromHex("D9B45A");
        float brick = ((y / 6 + (x / 14 + y / 6) % 2) % 2 == 0) ? 1f : 0.92f;
        Color wall = Color.FromHex("5B5E66") * brick;
        wall.a = 1f;
        return y > 118 ? Color.FromHex("2B2D31") : wall;
    });

    static Color Beam(int x, int y, Color sky)
    {
        // a searchlight sweeping up from the wall's top
        float along = (40 - y) / 40f;
        float centre = 180f - along * 60f, width = 6f + along * 18f;
        float k = MathF.Max(0f, 1f - MathF.Abs(x - centre) / width) * 0.5f;
        return Color.Lerp(sky, Color.FromHex("FFF2C0"), k);
    }

    static Color Sky(int y, Color top, Color horizon) => Color.Lerp(top, horizon, y / 70f);

    /// <summary>A straight road running to the horizon at row 70, with edge lines and centre dashes.</summary>
    static Color Road(int x, int y, Color sky, Color asphalt, Color verge)
    {
        if (y < 70) return sky;
        float depth = (y - 70f) / (Height - 70f); // 0 at the horizon, 1 at the bottom
        float half = 4f + depth * 150f, dx = x - Width * 0.5f;
        if (MathF.Abs(dx) > half) return (verge * (0.7f + 0.3f * depth)) with { a = 1f };
        float edge = half - MathF.Abs(dx);
        if (edge < 1f + depth * 3f) return Color.FromHex("E8E8E0");
        float z = 1f / MathF.Max(0.02f, depth);
        if (MathF.Abs(dx) < 0.6f + depth * 2.5f && (int)(z * 2f) % 2 == 0) return Color.FromHex("E8E8E0");
        return (asphalt * (0.8f + 0.2f * depth)) with { a = 1f };
    }

    static Texture2D Paint(string key, Func<int, int, Color> pixel)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out Texture2D? t)) return t;
            t = new Texture2D(Width, Height, key) { repeat = false };
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++) t.SetPixel(x, y, pixel(x, y));
            t.Apply();
            return Cache[key] = t;
        }
    }
}
