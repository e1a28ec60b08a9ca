using System.Text.RegularExpressions;

namespace Lanebreaker.Tests;

/// <summary>
/// The layer table of docs/ARCHITECTURE.md, checked on the sources: every game file names the game
/// namespaces it uses in its own <c>using</c> lines (only the engine's come in globally), and a file may use
/// its own layer and the layers below it, never one above. A file that leaves a namespace out (one written
/// while every namespace came in globally: build the game once with <c>-p:AllGameUsings=true</c> to run
/// this test on it) is told which <c>using</c> line to add.
/// </summary>
public sealed partial class LayerTableTests
{
    /// <summary>The layers from the bottom up, each with the namespaces it holds (a namespace holds its children too).</summary>
    internal static readonly (string layer, string[] namespaces)[] Table =
    [
        ("Engine", ["Lanebreaker.Engine"]),
        ("Common", ["Lanebreaker.Common"]),
        ("Content", ["Lanebreaker.Content"]),
        ("Kits", ["Lanebreaker.Platform"]),
        ("Subsystems", ["Lanebreaker.Run", "Lanebreaker.Player", "Lanebreaker.Drivetrain", "Lanebreaker.Pursuers", "Lanebreaker.Helicopters",
            "Lanebreaker.Ads", "Lanebreaker.Settings", "Lanebreaker.Presentation", "Lanebreaker.Menu", "Lanebreaker.Parking", "Lanebreaker.Replays"]),
        ("Scenes", ["Lanebreaker.Scenes"]),
    ];

    /// <summary>The layer's place in <see cref="Table"/>, or -1 for a namespace the table does not hold.</summary>
    internal static int LayerOf(string ns)
    {
        for (int i = 0; i < Table.Length; i++)
            foreach (string root in Table[i].namespaces)
                if (ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>One game source file, read for what it uses.</summary>
    internal sealed record SourceFile(string path, string ns, string code, string[] lines);

    /// <summary>A dependency of a file: the namespace, how it is written, and the line.</summary>
    internal readonly record struct Use(string ns, string written, int line);

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lanebreaker.sln"))) return d.FullName;
        throw new InvalidOperationException("the sources are not above " + AppContext.BaseDirectory);
    }

    internal static List<SourceFile> GameSources()
    {
        string root = Path.Combine(RepoRoot(), "src", "Lanebreaker");
        var files = new List<SourceFile>();
        foreach (string p in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(RepoRoot(), p).Replace('\\', '/');
            if (rel.Contains("/obj/") || rel.Contains("/bin/") || rel.EndsWith("/GlobalUsings.cs", StringComparison.Ordinal)) continue;
            files.Add(Read(rel, File.ReadAllText(p)));
        }
        return files;
    }

    internal static SourceFile Read(string path, string text)
    {
        string code = Code(text);
        Match ns = FileNamespace().Match(code);
        return new SourceFile(path, ns.Success ? ns.Groups[1].Value : "", code, code.Split('\n'));
    }

    /// <summary>The text with comments and the insides of strings and characters blanked out, lines kept.</summary>
    internal static string Code(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            char next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/') { while (i < text.Length && text[i] != '\n') i++; continue; }
            if (c == '/' && next == '*')
            {
                i += 2;
                while (i < text.Length && !(text[i] == '*' && i + 1 < text.Length && text[i + 1] == '/')) { if (text[i] == '\n') sb.Append('\n'); i++; }
                i += 2;
                continue;
            }
            if (c == '"' || c == '\'')
            {
                bool verbatim = i > 0 && (text[i - 1] == '@' || (text[i - 1] == '$' && i > 1 && text[i - 2] == '@'));
                bool raw = c == '"' && next == '"' && i + 2 < text.Length && text[i + 2] == '"';
                sb.Append(c);
                i++;
                if (raw)
                {
                    int end = text.IndexOf("\"\"\"", i + 2, StringComparison.Ordinal);
                    end = end < 0 ? text.Length : end;
                    for (; i < end + 2 && i < text.Length; i++) if (text[i] == '\n') sb.Append('\n');
                    i = Math.Min(end + 3, text.Length);
                    sb.Append(c);
                    continue;
                }
                while (i < text.Length && text[i] != c && (verbatim || text[i] != '\n'))
                {
                    if (!verbatim && text[i] == '\\') i++;
                    else if (text[i] == '\n') sb.Append('\n');
                    i++;
                }
                if (i < text.Length && text[i] == c) { sb.Append(c); i++; }
                continue;
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>The game namespaces a file uses: its <c>using</c> lines and the names it writes out in full.</summary>
    internal static List<Use> Uses(SourceFile f, IReadOnlySet<string> knownNamespaces)
    {
        var uses = new List<Use>();
        for (int n = 0; n < f.lines.Length; n++)
        {
            string line = f.lines[n];
            Match u = UsingLine().Match(line);
            if (u.Success)
            {
                string target = u.Groups["target"].Value;
                string? ns = u.Groups["static"].Success || u.Groups["alias"].Success ? LongestNamespace(target, knownNamespaces) : target;
                if (ns is not null) uses.Add(new Use(ns, line.Trim(), n + 1));
                continue;
            }
            if (line.TrimStart().StartsWith("namespace ", StringComparison.Ordinal)) continue;
            foreach (Match q in Qualified().Matches(line))
            {
                string? ns = LongestNamespace(q.Value, knownNamespaces);
                if (ns is not null) uses.Add(new Use(ns, q.Value, n + 1));
            }
            // a namespace reached from an enclosing one: `Sdk.AdsSdk` inside Lanebreaker.Platform.HighwayKit
            foreach (Match q in Relative().Matches(line))
            {
                for (string outer = f.ns; outer.Length > 0; outer = outer.Contains('.') ? outer[..outer.LastIndexOf('.')] : "")
                {
                    string? ns = LongestNamespace(outer + "." + q.Value, knownNamespaces);
                    if (ns is null || ns.Length <= outer.Length) continue;
                    uses.Add(new Use(ns, q.Value, n + 1));
                    break;
                }
            }
        }
        return uses;
    }

    private static string? LongestNamespace(string dotted, IReadOnlySet<string> known)
    {
        for (string s = dotted; s.Length > 0; s = s.Contains('.') ? s[..s.LastIndexOf('.')] : "")
            if (known.Contains(s)) return s;
        return null;
    }

    /// <summary>Every namespace the game's files declare, and each of their parents.</summary>
    internal static HashSet<string> Namespaces(IEnumerable<SourceFile> files)
    {
        var set = new HashSet<string>(StringComparer.Ordinal) { "Lanebreaker.Engine" };
        foreach (Type t in typeof(EngineRuntime).Assembly.GetTypes()) if (t.Namespace is { } n) set.Add(n);
        foreach (SourceFile f in files)
            for (string s = f.ns; s.Contains('.'); s = s[..s.LastIndexOf('.')]) set.Add(s);
        set.Remove("Lanebreaker");
        return set;
    }

    /// <summary>What the table forbids in <paramref name="files"/>, one line each, saying what to do.</summary>
    internal static List<string> Breaks(IReadOnlyList<SourceFile> files)
    {
        HashSet<string> known = Namespaces(files);
        var breaks = new List<string>();
        foreach (SourceFile f in files)
        {
            int own = LayerOf(f.ns);
            if (own < 0)
            {
                breaks.Add($"{f.path}: its namespace '{f.ns}' is in no layer: give it one in the table of docs/ARCHITECTURE.md and of {nameof(LayerTableTests)}");
                continue;
            }
            foreach (Use u in Uses(f, known))
            {
                int used = LayerOf(u.ns);
                if (used <= own) continue;
                string allowed = string.Join(", ", Table.Take(own + 1).Select(l => l.layer));
                breaks.Add($"{f.path}:{u.line}: '{u.written}' reaches {u.ns} ({(used < 0 ? "no layer" : Table[used].layer)}) from the {Table[own].layer} layer, " +
                           $"which may use only {allowed}: move the code it needs down a layer or this code up");
            }
        }
        return breaks;
    }

    /// <summary>
    /// The game types each file names without a <c>using</c> line for their namespace, as "add `using X;`"
    /// lines. Only names of top-level game types that no other namespace in reach also declares count.
    /// </summary>
    internal static List<string> MissingUsings(IReadOnlyList<SourceFile> files)
    {
        var declared = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (SourceFile f in files)
            foreach (Match m in TopLevelType().Matches(f.code))
            {
                if (!declared.TryGetValue(m.Groups[1].Value, out HashSet<string>? at)) declared[m.Groups[1].Value] = at = new(StringComparer.Ordinal);
                at.Add(f.ns);
            }
        // names the engine or the framework's implicit namespaces already give every file
        var elsewhere = new HashSet<string>(StringComparer.Ordinal);
        foreach (Type t in typeof(EngineRuntime).Assembly.GetExportedTypes()) elsewhere.Add(t.Name);
        foreach (Type t in typeof(object).Assembly.GetExportedTypes().Concat(typeof(Enumerable).Assembly.GetExportedTypes()))
            if (t.Namespace is "System" or "System.IO" or "System.Collections.Generic" or "System.Linq" or "System.Threading" or "System.Threading.Tasks")
                elsewhere.Add(t.Name);

        HashSet<string> known = Namespaces(files);
        var missing = new List<string>();
        foreach (SourceFile f in files)
        {
            var reach = new HashSet<string>(StringComparer.Ordinal);
            for (string s = f.ns; s.Length > 0; s = s.Contains('.') ? s[..s.LastIndexOf('.')] : "") reach.Add(s);
            var body = new System.Text.StringBuilder();
            foreach (string line in f.lines)
            {
                Match u = UsingLine().Match(line);
                if (u.Success) { if (!u.Groups["alias"].Success && !u.Groups["static"].Success) reach.Add(u.Groups["target"].Value); }
                else body.Append(line).Append('\n');
            }
            string code = body.ToString();
            var ownNames = new HashSet<string>(DeclaredHere().Matches(code).Select(m => m.Groups[1].Value), StringComparer.Ordinal);
            var add = new SortedSet<string>(StringComparer.Ordinal);
            foreach (Match m in TypeLike().Matches(code))
            {
                string name = m.Groups["name"].Value;
                if (m.Groups["after"].Success && !(m.Groups["new"].Success && m.Groups["after"].Value.TrimStart().StartsWith('('))) continue;
                if (reach.Any(outer => known.Contains(outer + "." + name))) continue; // a namespace, reached from an enclosing one
                if (ownNames.Contains(name) || elsewhere.Contains(name) || !declared.TryGetValue(name, out HashSet<string>? at) || at.Count != 1) continue;
                string ns = at.First();
                if (!reach.Contains(ns)) add.Add(ns);
            }
            foreach (string ns in add) missing.Add($"{f.path}: add `using {ns};`");
        }
        return missing;
    }

    [Fact]
    public void Every_game_file_uses_only_its_own_layer_and_those_below()
    {
        List<SourceFile> files = GameSources();
        Assert.Contains(files, f => f.path == "src/Lanebreaker/scenes/BuildList.cs"); // the walk sees the game
        List<string> missing = MissingUsings(files);
        Assert.True(missing.Count == 0, "files that name game types without their using line:\n" + string.Join("\n", missing));
        List<string> breaks = Breaks(files);
        Assert.True(breaks.Count == 0, "dependencies the layer table does not allow:\n" + string.Join("\n", breaks));
    }

    [Fact]
    public void The_game_brings_in_only_the_engine_globally()
    {
        string[] global = File.ReadAllLines(Path.Combine(RepoRoot(), "src", "Lanebreaker", "GlobalUsings.cs"))
            .Where(l => l.StartsWith("global using ", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(global);
        Assert.All(global, l => Assert.StartsWith("global using Lanebreaker.Engine.", l));
    }

    public static TheoryData<string, string, string?> Fixtures => new()
    {
        // a kit reaching a subsystem through its using line
        { "src/Lanebreaker/platform/highwaykit/Shop.cs", "using Lanebreaker.Run;\nnamespace Lanebreaker.Platform.HighwayKit;\nclass Shop { }",
            "'using Lanebreaker.Run;' reaches Lanebreaker.Run (Subsystems) from the Kits layer, which may use only Engine, Common, Content, Kits" },
        // a name written out in full
        { "src/Lanebreaker/common/Keys.cs", "namespace Lanebreaker.Common;\nclass Keys { object o = Lanebreaker.Scenes.Kit.HighwayUi.Centre; }",
            "'Lanebreaker.Scenes.Kit.HighwayUi.Centre' reaches Lanebreaker.Scenes.Kit (Scenes) from the Common layer" },
        // a sibling namespace reached from the enclosing one
        { "src/Lanebreaker/content/Look.cs", "namespace Lanebreaker.Content;\nclass Look { int n = Run.TextNumbers.Count; }",
            "'Run.TextNumbers.Count' reaches Lanebreaker.Run (Subsystems) from the Content layer" },
        { "src/Lanebreaker/common/Odd.cs", "using static Lanebreaker.Menu.MenuUi;\nnamespace Lanebreaker.Common;\nclass Odd { }",
            "reaches Lanebreaker.Menu (Subsystems) from the Common layer" },
        { "src/Lanebreaker/common/Alias.cs", "using Hud = Lanebreaker.Scenes.Kit.RunHud;\nnamespace Lanebreaker.Common;\nclass Alias { }",
            "reaches Lanebreaker.Scenes.Kit (Scenes) from the Common layer" },
        { "src/Lanebreaker/tools/Tool.cs", "namespace Lanebreaker.Tools;\nclass Tool { }", "its namespace 'Lanebreaker.Tools' is in no layer" },
        // allowed: downwards, the own layer, and names only in comments or strings
        { "src/Lanebreaker/scenes/kit/Hud.cs", "using Lanebreaker.Run;\nusing Lanebreaker.Common;\nnamespace Lanebreaker.Scenes.Kit;\nclass Hud { }", null },
        { "src/Lanebreaker/run/Loop.cs", "using Lanebreaker.Player;\nnamespace Lanebreaker.Run;\nclass Loop { }", null },
        { "src/Lanebreaker/common/Note.cs", "namespace Lanebreaker.Common;\n// see Lanebreaker.Scenes.BuildList\nclass Note { string s = \"Lanebreaker.Run.X\"; }", null },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_dependency_the_table_does_not_allow_is_named_with_its_line(string path, string text, string? expected)
    {
        // the real game beside the fixture, so its namespaces are known
        List<SourceFile> files = [.. GameSources().Where(f => f.path != path), Read(path, text)];
        List<string> breaks = Breaks(files).Where(b => b.StartsWith(path, StringComparison.Ordinal)).ToList();
        if (expected is null) Assert.Empty(breaks);
        else Assert.Contains(breaks, b => b.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_relied_on_the_old_global_usings_is_told_which_usings_to_add()
    {
        const string path = "src/Lanebreaker/scenes/kit/NewPanel.cs";
        const string text = "namespace Lanebreaker.Scenes.Kit;\n" +
                            "public sealed class NewPanel : Behaviour\n{\n" +
                            "    public LD_GamePlayHandler? run;\n" +
                            "    private string Score(int n) => TextNumbers.Of(n);\n" +
                            "    private void Build(Transform t) => HighwayUi.Stretched(t, \"Panel\");\n" +
                            "    private int Stream = 0;\n" + // a member named like a type it does not use
                            "}\n";
        List<SourceFile> files = [.. GameSources(), Read(path, text)];
        List<string> missing = MissingUsings(files).Where(m => m.StartsWith(path, StringComparison.Ordinal)).ToList();
        Assert.Equal([$"{path}: add `using Lanebreaker.Common;`", $"{path}: add `using Lanebreaker.Run;`"], missing);
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:(?<static>static)\s+)?(?:(?<alias>\w+)\s*=\s*)?(?<target>[\w.]+)\s*;")]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])Lanebreaker(?:\.\w+)+")]
    private static partial Regex Qualified();

    [GeneratedRegex(@"(?<![\w.])(?!Lanebreaker\b)[A-Z]\w*(?:\.\w+)+")]
    private static partial Regex Relative();

    /// <summary>A type declared at the top of a file (not nested: nested types are named through their outer type).</summary>
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|file|unsafe)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\]?,\s]+?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    /// <summary>A capitalised name not after a dot; what follows tells a call, an assignment or a named argument from a type.</summary>
    [GeneratedRegex(@"(?<new>\bnew\s+)?(?<![\w.])(?<name>[A-Z]\w*)\b(?<after>\s*(?:\(|=[^=>]|:[^:]))?")]
    private static partial Regex TypeLike();

    /// <summary>Members, locals and parameters declared in the file (`int Health =`, `Frame Frame;`, `void Row(`).</summary>
    [GeneratedRegex(@"[\w>\]?]\s+([A-Z]\w*)\s*(?:[=;,)({]|=>)")]
    private static partial Regex DeclaredHere();
}
