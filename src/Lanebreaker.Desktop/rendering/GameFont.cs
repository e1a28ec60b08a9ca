using System.Text;
using Raylib_cs;

namespace Lanebreaker.Desktop.Rendering;

/// <summary>
/// The game's TTF font (DejaVu Sans Bold, shipped beside the executable), rasterised at two sizes with
/// Latin, Greek and Cyrillic letters and the symbols the interface uses. Falls back to raylib's built-in
/// font (ASCII only) with a log line when the file is missing.
/// </summary>
public sealed class GameFont : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    private readonly Font _small, _large;
    private readonly bool _owned;

    /// <summary>Glyph sizes of the two atlases; text is drawn from the closest one above its size.</summary>
    public const int SmallSize = 32, LargeSize = 72;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "fonts", FileName);

    public GameFont(string? path = null)
    {
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            Engine.Core.Debug.LogWarning($"font not found at {path}; using raylib's built-in font (ASCII only)");
            _small = _large = Raylib.GetFontDefault();
            return;
        }
        int[] codepoints = CodePoints();
        _small = Raylib.LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
        _large = Raylib.LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_large.Texture, TextureFilter.Bilinear);
        _owned = true;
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

    public Font For(float pixelSize) => pixelSize <= SmallSize * 1.15f ? _small : _large;

    public void Dispose()
    {
        if (!_owned) return;
        Raylib.UnloadFont(_small);
        Raylib.UnloadFont(_large);
    }
}
