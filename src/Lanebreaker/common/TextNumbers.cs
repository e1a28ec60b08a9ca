using System.Globalization;
using Lanebreaker.Engine;

namespace Lanebreaker.Common;

/// <summary>
/// Writes whole numbers into texts without making a new string every frame. Each number's text is made
/// once, the first time it is shown, and kept: the score climbs by a few points a second through tens of
/// thousands, and a run played again shows the same figures. Numbers are kept in pages of 1024, made as
/// the run reaches them, up to a million; past that (or below zero) a number's text is made each time.
/// </summary>
public static class TextNumbers
{
    private const int PageBits = 10, PageSize = 1 << PageBits;
    private const int Kept = 1_000_000;
    private static readonly string?[]?[] Pages = new string?[(Kept + PageSize - 1) / PageSize][];

    /// <summary>
    /// Makes the texts of 0 to <paramref name="upTo"/> now (at a scene's load), so the run that counts through
    /// them makes none while it plays. Texts already made are kept.
    /// </summary>
    public static void Prepare(int upTo)
    {
        for (int n = 0; n <= upTo && n < Kept; n++) Of(n);
    }

    public static string Of(int n)
    {
        if ((uint)n >= Kept) return n.ToString(CultureInfo.InvariantCulture);
        string?[] page = Pages[n >> PageBits] ??= new string?[PageSize];
        return page[n & (PageSize - 1)] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    private const int HundredthsKept = 100_000;
    private static readonly string?[]?[] HundredthPages = new string?[(HundredthsKept + PageSize - 1) / PageSize][];

    /// <summary>A value with two decimals ("0.25"), made once per hundredth up to 1000 and kept.</summary>
    public static string Fixed2(float value)
    {
        float r = MathF.Round(value * 100f, MidpointRounding.AwayFromZero);
        if (!(r >= 0f && r < HundredthsKept)) return value.ToString("F2", CultureInfo.InvariantCulture);
        int n = (int)r;
        string?[] page = HundredthPages[n >> PageBits] ??= new string?[PageSize];
        return page[n & (PageSize - 1)] ??= (n / 100f).ToString("F2", CultureInfo.InvariantCulture);
    }

    public static void SetNumber(this Text t, int n)
    {
        string s = Of(n);
        if (!ReferenceEquals(t.text, s) && t.text != s) t.text = s;
    }
}
