using System.Globalization;
using Lanebreaker.Engine;

namespace Lanebreaker.Run;

/// <summary>Writes whole numbers into texts without making a new string every frame.</summary>
public static class TextNumbers
{
    private const int Cached = 10000;
    private static readonly string?[] Strings = new string?[Cached];

    public static string Of(int n)
    {
        if ((uint)n >= Cached) return n.ToString(CultureInfo.InvariantCulture);
        return Strings[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    public static void SetNumber(this Text t, int n)
    {
        string s = Of(n);
        if (!ReferenceEquals(t.text, s) && t.text != s) t.text = s;
    }
}
