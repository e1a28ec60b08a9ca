using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>
/// The installer as a player uses it, once per test run (the build it makes is the slow part): install
/// into a prefix that already holds a save and a file of someone else, play through the installed
/// launcher, validate the launcher entry and the metainfo with the desktop's own tools, uninstall, and
/// find the prefix exactly as it was.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InstallTests : IDisposable
{
    private const string Id = "org.lanebreaker.Lanebreaker";
    private readonly string _root = Directory.CreateTempSubdirectory("lb-install-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [InstallFact]
    public void Install_play_validate_and_uninstall_leave_the_prefix_as_it_was()
    {
        string prefix = Path.Combine(_root, "prefix"), home = Path.Combine(_root, "home");
        Directory.CreateDirectory(Path.Combine(prefix, "share", "lanebreaker"));
        Directory.CreateDirectory(Path.Combine(prefix, "bin"));
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(prefix, "share", "lanebreaker", "prefs.json"), "the player's save\n");
        File.WriteAllText(Path.Combine(prefix, "bin", "other-tool"), "someone else's\n");
        Dictionary<string, string> before = Snapshot(prefix);

        Run(InstallScript, ["--prefix", prefix], null, 600_000);
        string launcher = Path.Combine(prefix, "bin", "lanebreaker");
        string app = Path.Combine(prefix, "share", "lanebreaker", "app");
        Assert.True(File.Exists(Path.Combine(app, "Lanebreaker.Desktop")), "no game under share/lanebreaker/app");
        Assert.True(File.Exists(Path.Combine(app, "libcoreclr.so")), "the build does not carry its runtime");
        Assert.True(File.GetUnixFileMode(launcher).HasFlag(UnixFileMode.UserExecute), "the launcher is not executable");
        foreach (int size in GameIcon.ThemeSizes)
        {
            // each theme folder holds its own size, with see-through corners and a solid middle
            string png = Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png");
            Raylib_cs.Image icon = Raylib_cs.Raylib.LoadImage(png);
            try
            {
                Assert.True((icon.Width, icon.Height) == (size, size), $"{png} is {icon.Width}x{icon.Height}");
                Assert.Equal(0, Raylib_cs.Raylib.GetImageColor(icon, 0, 0).A);
                Assert.Equal(255, Raylib_cs.Raylib.GetImageColor(icon, size / 2, size / 2).A);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(icon);
            }
        }

        // the launcher takes the game's options; a headless run of a few seconds plays the day highway
        string data = Path.Combine(_root, "data");
        string report = Run(launcher, ["--headless", "--scene", "2", "--autopilot", "--seconds", "3", "--data-dir", data, "--report", "-"], home, 60_000);
        JsonNode r = JsonNode.Parse(report)!;
        Assert.Equal("HighwayDay", (string?)r["scene"]);
        Assert.Equal(180, (int)r["frames"]!);
        Assert.Equal(0, (int)r["exceptions"]!);

        string entry = Path.Combine(prefix, "share", "applications", Id + ".desktop");
        Run("desktop-file-validate", [entry], null, 60_000);
        string text = File.ReadAllText(entry);
        Assert.Contains($"Exec=\"{launcher}\"", text);
        Assert.Contains("Categories=Game;ArcadeGame;", text);
        Run("appstreamcli", ["validate", "--no-net", Path.Combine(prefix, "share", "metainfo", Id + ".metainfo.xml")], null, 60_000);

        Run(InstallScript, ["--uninstall", "--prefix", prefix], null, 60_000);
        Dictionary<string, string> after = Snapshot(prefix);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (path, content) in before) Assert.Equal(content, after[path]);
        Assert.Empty(Directory.GetFileSystemEntries(home)); // the game given its own folders wrote nothing into the player's
    }

    internal static string InstallScript
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string script = Path.Combine(dir.FullName, "install.sh");
                if (File.Exists(script)) return script;
            }
            throw new FileNotFoundException("install.sh is not above the test's folder");
        }
    }

    /// <summary>
    /// Runs a program, with a home folder of the test's own when <paramref name="home"/> is given (the
    /// installer keeps the real one: its build uses the machine's package cache); fails with its output
    /// unless it exits 0; returns its standard output.
    /// </summary>
    private static string Run(string file, string[] args, string? home, int timeoutMs)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (home is not null)
        {
            psi.Environment["HOME"] = home;
            psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, ".local", "state");
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        }
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        using Process p = Process.Start(psi)!;
        GameProcess.Result r = GameProcess.Wait(p, timeoutMs);
        Assert.True(r.ExitCode == 0, $"{Path.GetFileName(file)} {string.Join(' ', args)}: exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        return r.Stdout;
    }

    /// <summary>Every entry under <paramref name="root"/> by relative path: a file's text, "(folder)" for a folder.</summary>
    private static Dictionary<string, string> Snapshot(string root)
    {
        var all = new Dictionary<string, string>();
        foreach (string e in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories))
            all[Path.GetRelativePath(root, e)] = Directory.Exists(e) ? "(folder)" : File.ReadAllText(e);
        return all;
    }
}

/// <summary>
/// The install test: Linux with bash and the two validators. ./test.sh installs the validators; without
/// them the test is skipped on a developer's machine and fails under CI.
/// </summary>
public sealed class InstallFactAttribute : FactAttribute
{
    public InstallFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the installer is for Linux desktops";
        else if (Environment.GetEnvironmentVariable("CI") != "true" && (!OnPath("desktop-file-validate") || !OnPath("appstreamcli")))
            Skip = "desktop-file-validate or appstreamcli is missing; ./test.sh installs them (desktop-file-utils, appstream)";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
