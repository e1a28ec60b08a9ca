namespace Lanebreaker.Platform.Sdk;

/// <summary>What an ad load asks for: targeting keywords and text extras (the consent flag travels as one).</summary>
public sealed class AdRequest
{
    public readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public AdRequest AddKeyword(string keyword)
    {
        keywords.Add(keyword);
        return this;
    }

    public AdRequest AddExtra(string key, string value)
    {
        extras[key] = value;
        return this;
    }

    /// <summary>"keywords [game], extras {npa=0}": the line the log shows for every request.</summary>
    public override string ToString()
    {
        var k = keywords.OrderBy(s => s, StringComparer.Ordinal);
        var e = extras.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}");
        return $"keywords [{string.Join(", ", k)}], extras {{{string.Join(", ", e)}}}";
    }
}
