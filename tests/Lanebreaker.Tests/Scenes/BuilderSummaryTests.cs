using System.Reflection;
using System.Text.RegularExpressions;

namespace Lanebreaker.Tests.Scenes;

/// <summary>
/// Each scene builder that fills fields of the run controller says which, in one line under its namespace
/// (<c>// LD_GamePlayHandler fields set here: a, b, c</c>), so the file that fills a field is found by
/// searching for the field's name. The line is checked against the assignments the file holds.
/// </summary>
public sealed partial class BuilderSummaryTests
{
    internal const string Lead = "// LD_GamePlayHandler fields set here: ";

    /// <summary>The handler fields <paramref name="code"/> (comments and strings blanked) assigns through a variable of the handler's type.</summary>
    internal static SortedSet<string> FieldsSet(string code, IReadOnlySet<string> fields)
    {
        var receivers = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in HandlerVariable().Matches(code)) receivers.Add(m.Groups[1].Value);
        foreach (Match m in AddedHandler().Matches(code)) receivers.Add(m.Groups[1].Value);
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in Assignment().Matches(code))
            if (receivers.Contains(m.Groups["recv"].Value) && fields.Contains(m.Groups["field"].Value)) set.Add(m.Groups["field"].Value);
        return set;
    }

    internal static IReadOnlySet<string> HandlerFields() =>
        typeof(LD_GamePlayHandler).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Select(f => f.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>What the file's summary line is wrong about, or null when it is right (or the file sets nothing and has none).</summary>
    internal static string? Check(string path, string text, IReadOnlySet<string> fields)
    {
        SortedSet<string> set = FieldsSet(LayerTableTests.Code(text), fields);
        string? line = text.Split('\n').Select(l => l.TrimEnd('\r')).FirstOrDefault(l => l.StartsWith(Lead, StringComparison.Ordinal));
        string want = Lead + string.Join(", ", set);
        if (set.Count == 0) return line is null ? null : $"{path}: sets no LD_GamePlayHandler field; drop its line \"{line}\"";
        if (line == want) return null;
        return $"{path}: its line under the namespace should read\n{want}" + (line is null ? "" : $"\n(it reads {line})");
    }

    [Fact]
    public void Every_scene_builder_names_the_run_fields_it_sets()
    {
        IReadOnlySet<string> fields = HandlerFields();
        Assert.Contains("hrpool", fields);
        string scenes = Path.Combine(LayerTableTests.RepoRoot(), "src", "Lanebreaker", "scenes");
        var wrong = new List<string>();
        int builders = 0;
        foreach (string p in Directory.EnumerateFiles(scenes, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string text = File.ReadAllText(p);
            if (FieldsSet(LayerTableTests.Code(text), fields).Count > 0) builders++;
            if (Check(Path.GetRelativePath(LayerTableTests.RepoRoot(), p), text, fields) is { } w) wrong.Add(w);
        }
        Assert.True(builders > 0, "no scene file sets a field of the run controller: the scan is broken");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    public static TheoryData<string, string?> Cases => new()
    {
        // right: fields through a parameter, a field of the builder and a fresh component, in order
        { Lead + "hrpool, menu, paused\nclass B { LD_GamePlayHandler? run; void F(LD_GamePlayHandler gm) { gm.menu = null; run!.paused = true; } " +
          "void G(GameObject go) { var h = go.AddComponent<LD_GamePlayHandler>(); h.hrpool = null; } }", null },
        // a field the line leaves out
        { Lead + "menu\nclass B { void F(LD_GamePlayHandler gm) { gm.menu = null; gm.paused = true; } }", "should read\n" + Lead + "menu, paused" },
        // a comparison, a read and another type's field of the same name are not settings
        { "class B { void F(LD_GamePlayHandler gm, Other o) { if (gm.paused == true) o.menu = gm.menu; } }", null },
        // a commented-out assignment counts for nothing; a line left on a file that sets nothing is stale
        { Lead + "paused\nclass B { void F(LD_GamePlayHandler gm) { // gm.paused = true;\n } }", "sets no LD_GamePlayHandler field" },
        { "class B { void F(LD_GamePlayHandler gm) { gm.paused = true; } }", "should read\n" + Lead + "paused" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_summary_line_that_does_not_match_the_assignments_is_named(string text, string? expected)
    {
        string? wrong = Check("B.cs", text, HandlerFields());
        if (expected is null) Assert.Null(wrong);
        else Assert.Contains(expected, wrong ?? "");
    }

    [GeneratedRegex(@"\bLD_GamePlayHandler\??\s+(\w+)\b(?!\s*\()")]
    private static partial Regex HandlerVariable();

    [GeneratedRegex(@"\b(\w+)\s*=\s*[\w.]*AddComponent<LD_GamePlayHandler>\(")]
    private static partial Regex AddedHandler();

    [GeneratedRegex(@"(?<![\w.])(?<recv>\w+)!?\.(?<field>\w+)\s*(?:=(?![=>])|\+=|-=|\?\?=)")]
    private static partial Regex Assignment();
}
