using System.Globalization;
using Lanebreaker.Engine;

namespace Lanebreaker.Run;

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

    public static string Of(int n)
    {
        if ((uint)n >= Kept) return n.ToString(CultureInfo.InvariantCulture);
        string?[] page = Pages[n >> PageBits] ??= new string?[PageSize];
        return page[n & (PageSize - 1)] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    public static void SetNumber(this Text t, int n)
    {
        string s = Of(n);
        if (!ReferenceEquals(t.text, s) && t.text != s) t.text = s;
    }
}
