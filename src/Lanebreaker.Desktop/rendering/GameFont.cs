using System.Text;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Lanebreaker.Desktop.Rendering;

/// <summary>
/// The game's TTF font (DejaVu Sans Bold, shipped beside the executable), rasterised at two sizes with
/// Latin, Greek and Cyrillic letters and the symbols the interface uses. Shadowed and bold texts come
/// from copies of the atlases with those strokes baked in, so each is drawn once. Falls back to raylib's built-in
/// font (ASCII only) with a log line when the file is missing.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    private readonly Face _small, _large;
    private readonly bool _owned;

    /// <summary>Glyph sizes of the two atlases; text is drawn from the closest one above its size.</summary>
    public const int SmallSize = 32, LargeSize = 72;

    /// <summary>Offsets of the shadow (down and right) and of the bold copy (right), as fractions of the text size.</summary>
    public const float ShadowOffset = 0.06f, BoldOffset = 0.03f;

    /// <summary>The shadow colour the styled atlases are baked with: texts with another one draw their shadow apart.</summary>
    public static readonly Engine.Render.Color BakedShadow = new(0f, 0f, 0f, 0.6f);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "fonts", FileName);

    /// <summary>One rasterised size: the plain atlas and, made on first use, copies with the shadow and the bold stroke baked in.</summary>
    private sealed class Face
    {
        public Font plain;
        public Image atlas;
        public readonly Font?[] styled = new Font?[4];
    }

    public GameFont(string? path = null)
    {
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            Engine.Core.Debug.LogWarning($"font not found at {path}; using raylib's built-in font (ASCII only)");
            _small = _large = new Face { plain = Raylib.GetFontDefault() };
            return;
        }
        int[] codepoints = CodePoints();
        byte[] data = File.ReadAllBytes(path);
        _small = Load(data, SmallSize, codepoints);
        _large = Load(data, LargeSize, codepoints);
        _owned = true;
    }

    private static Face Load(byte[] data, int size, int[] codepoints)
    {
        // room around each glyph for the baked shadow and bold stroke, so neither spills into a neighbour
        int padding = (int)MathF.Ceiling(size * (ShadowOffset + BoldOffset)) + 2;
        var face = new Face();
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
            Rectangle* recs = null;
            face.atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
            face.plain = new Font
            {
                BaseSize = size,
                GlyphCount = codepoints.Length,
                GlyphPadding = padding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = Raylib.LoadTextureFromImage(face.atlas),
            };
        }
        Raylib.SetTextureFilter(face.plain.Texture, TextureFilter.Bilinear);
        return face;
    }

    /// <summary>Every character the atlases hold.</summary>
    public static int[] CodePoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(32, 126);       // ASCII
        Range(160, 383);      // Latin-1 and Latin Extended-A: accented letters of most European languages
        Range(0x391, 0x3C9);  // Greek
        Range(0x400, 0x45F);  // Cyrillic
        foreach (Rune r in "–—‘’“”•…€₹™←↑→↓★☆✓✗▲▼►◄♥×÷°".EnumerateRunes()) list.Add(r.Value);
        return list.Distinct().ToArray();
    }

    public Font For(float pixelSize) => FaceFor(pixelSize).plain;

    private Face FaceFor(float pixelSize) => pixelSize <= SmallSize * 1.15f ? _small : _large;

    /// <summary>
    /// The atlas whose glyphs already carry the bold stroke and/or the dark shadow, so a styled text is one
    /// pass of quads; null without the font file (the caller then draws the copies itself).
    /// </summary>
    public Font? Styled(float pixelSize, bool bold, bool shadow)
    {
        if (!_owned) return null;
        Face f = FaceFor(pixelSize);
        int k = (bold ? 1 : 0) | (shadow ? 2 : 0);
        if (k == 0) return f.plain;
        return f.styled[k] ??= Bake(f, bold, shadow);
    }

    private static Font Bake(Face face, bool bold, bool shadow)
    {
        Font plain = face.plain;
        int w = face.atlas.Width, h = face.atlas.Height;
        byte* src = (byte*)face.atlas.Data; // grey + alpha, the glyph's coverage in the alpha byte
        var dst = new byte[w * h * 4];
        float size = plain.BaseSize;
        float bo = bold ? BoldOffset * size : 0f, so = shadow ? ShadowOffset * size : 0f;
        float shadowAlpha = BakedShadow.a;
        int pad = plain.GlyphPadding;
        for (int g = 0; g < plain.GlyphCount; g++)
        {
            Rectangle r = plain.Recs[g];
            int x0 = Math.Max(0, (int)r.X - pad), y0 = Math.Max(0, (int)r.Y - pad);
            int x1 = Math.Min(w, (int)(r.X + r.Width) + pad), y1 = Math.Min(h, (int)(r.Y + r.Height) + pad);
            float A(float fx, float fy)
            {
                int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
                float tx = fx - ix, ty = fy - iy;
                float P(int x, int y) => x < x0 || y < y0 || x >= x1 || y >= y1 ? 0f : src[(y * w + x) * 2 + 1] / 255f;
                return (P(ix, iy) * (1 - tx) + P(ix + 1, iy) * tx) * (1 - ty) + (P(ix, iy + 1) * (1 - tx) + P(ix + 1, iy + 1) * tx) * ty;
            }
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    float main = A(x, y);
                    if (bold) main = MathF.Max(main, A(x - bo, y));
                    float dark = shadow ? shadowAlpha * A(x - so, y - so) : 0f;
                    float a = main + dark * (1f - main);
                    if (a <= 0f) continue;
                    int o = (y * w + x) * 4;
                    byte grey = (byte)(Math.Clamp(main / a, 0f, 1f) * 255f + 0.5f);
                    dst[o] = dst[o + 1] = dst[o + 2] = grey;
                    dst[o + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
                }
        }
        Font styled = plain;
        fixed (byte* p = dst)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            styled.Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(styled.Texture, TextureFilter.Bilinear);
        return styled;
    }

    public void Dispose()
    {
        if (!_owned) return;
        foreach (Face f in new[] { _small, _large })
        {
            for (int k = 1; k < f.styled.Length; k++)
                if (f.styled[k] is { } s) Raylib.UnloadTexture(s.Texture);
            Raylib.UnloadImage(f.atlas);
            Raylib.UnloadFont(f.plain);
        }
    }
}
