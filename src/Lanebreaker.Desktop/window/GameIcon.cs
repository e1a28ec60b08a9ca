using System.Numerics;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Lanebreaker.Desktop.Window;

/// <summary>
/// The game's icon, painted in code at any size: a dusk sky with the sun on the horizon, the highway
/// running into it and the player's red car from behind. Shapes are bold so the 16 px version still
/// reads; each pixel is the average of 4×4 samples, so edges are smooth at every size. The window takes
/// it as its icon; <c>--export-icons</c> writes the PNGs the installer puts into the icon theme.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the desktop's icon theme folders hold.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256];

    private const float Horizon = 0.5f;
    private static readonly Vector4 Clear = Vector4.Zero;

    /// <summary>RGBA bytes, row by row from the top, straight (not premultiplied) alpha.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        const int n = 4;
        bool detail = size > 24; // small sizes drop the fine lines, which would only blur the car
        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                Vector4 sum = Vector4.Zero; // premultiplied while summing
                for (int sy = 0; sy < n; sy++)
                {
                    for (int sx = 0; sx < n; sx++)
                    {
                        Vector4 c = At((px + (sx + 0.5f) / n) / size, (py + (sy + 0.5f) / n) / size, detail);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                sum /= n * n;
                int i = (py * size + px) * 4;
                float a = sum.W;
                rgba[i] = ToByte(a > 0 ? sum.X / a : 0);
                rgba[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
                rgba[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
                rgba[i + 3] = ToByte(a);
            }
        }
        return rgba;
    }

    /// <summary>The icon as a raylib image (the caller unloads it).</summary>
    public static unsafe Image ToImage(int size)
    {
        byte[] rgba = Paint(size);
        Image image = Raylib.GenImageColor(size, size, Raylib_cs.Color.Blank);
        fixed (byte* src = rgba) Buffer.MemoryCopy(src, image.Data, rgba.Length, rgba.Length);
        return image;
    }

    /// <summary>Writes <c>lanebreaker-N.png</c> for every theme size into <paramref name="dir"/>; returns the files.</summary>
    public static IReadOnlyList<string> Export(string dir)
    {
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // no line per file on standard output
        var files = new List<string>();
        foreach (int size in ThemeSizes)
        {
            string path = Path.Combine(Path.GetFullPath(dir), $"{GameIdentity.FolderName}-{size}.png");
            Image image = ToImage(size);
            try
            {
                if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write '{path}'");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            files.Add(path);
        }
        return files;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static Vector4 Rgb(int hex, float a = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, a);

    /// <summary>The colour at (x, y) in the unit square, y downwards.</summary>
    private static Vector4 At(float x, float y, bool detail)
    {
        if (!InRoundedBox(x, y, 0f, 0f, 1f, 1f, 0.19f)) return Clear;

        // the car, nearest first
        if (InBox(x, y, 0.29f, 0.845f, 0.40f, 0.93f) || InBox(x, y, 0.60f, 0.845f, 0.71f, 0.93f)) return Rgb(0x111118); // tyres
        if (InBox(x, y, 0.315f, 0.715f, 0.415f, 0.775f) || InBox(x, y, 0.585f, 0.715f, 0.685f, 0.775f)) return Rgb(0xFFE680); // tail lamps
        if (detail && InBox(x, y, 0.43f, 0.79f, 0.57f, 0.83f)) return Rgb(0xF4F4F4); // number plate
        if (InRoundedBox(x, y, 0.27f, 0.67f, 0.73f, 0.87f, 0.05f)) return Rgb(0xE3263A); // body
        if (InTrapezoid(x, y, 0.36f, 0.64f, 0.31f, 0.69f, 0.57f, 0.68f))
            return InTrapezoid(x, y, 0.39f, 0.61f, 0.355f, 0.645f, 0.595f, 0.665f) ? Rgb(0x24365A) : Rgb(0xB01A2E); // rear window, roof

        if (y < Horizon)
        {
            // the sun sits on the horizon, cut by two bands as it sets
            float dx = x - 0.5f, dy = y - Horizon;
            bool band = detail && ((y > 0.40f && y < 0.425f) || (y > 0.455f && y < 0.47f));
            if (dx * dx + dy * dy < 0.2f * 0.2f && !band) return Vector4.Lerp(Rgb(0xFFE45C), Rgb(0xFF8A3D), (y - 0.3f) / 0.2f);
            return Vector4.Lerp(Rgb(0x2B1458), Rgb(0xF0506E), Math.Clamp(y / Horizon, 0f, 1f)); // dusk sky
        }

        // the road narrows to a point on the horizon; its lane lines follow it
        float t = (y - Horizon) / (1f - Horizon);                      // 0 at the horizon, 1 at the bottom
        float half = 0.02f + 0.6f * t;                                 // half the road's width at this height
        float u = (x - 0.5f) / half;                                   // -1 … 1 across the road
        if (MathF.Abs(u) > 1f) return Vector4.Lerp(Rgb(0x3A1E4A), Rgb(0x1C1030), t); // verge
        if (MathF.Abs(u) > 0.9f) return Rgb(0xF2F2F2);                // edge lines
        float line = 0.05f;
        bool dash = MathF.Sin(1f / (t + 0.08f) * 2.2f) > -0.2f;         // dashes that shorten into the distance
        if (detail && dash && (MathF.Abs(u - 0.33f) < line || MathF.Abs(u + 0.33f) < line)) return Rgb(0xFFD23F);
        return Vector4.Lerp(Rgb(0x4A4658), Rgb(0x2E2C38), t);          // asphalt
    }

    private static bool InBox(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    private static bool InRoundedBox(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        if (!InBox(x, y, x0, y0, x1, y1)) return false;
        float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    }

    /// <summary>A trapezoid from <paramref name="top0"/>–<paramref name="top1"/> at <paramref name="y0"/> to <paramref name="bottom0"/>–<paramref name="bottom1"/> at <paramref name="y1"/>.</summary>
    private static bool InTrapezoid(float x, float y, float top0, float top1, float bottom0, float bottom1, float y0, float y1)
    {
        if (y < y0 || y > y1) return false;
        float k = (y - y0) / (y1 - y0);
        return x >= top0 + (bottom0 - top0) * k && x <= top1 + (bottom1 - top1) * k;
    }
}
