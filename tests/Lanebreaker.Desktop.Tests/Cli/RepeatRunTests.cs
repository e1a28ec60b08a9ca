/*
 * Starts the game twice at the same time with equal arguments and compares what the two processes
 * leave behind. RunAsync starts one process, reads the JSON report from its standard output,
 * removes the fields that depend on timing or memory, and returns the rest with the text of
 * prefs.json. The two tests differ in what they play: timed highway scenes in one, a drag race
 * that ends by itself in the other. Each checks first that the run was a real one, then that both
 * results match.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>
/// A headless run is a pure function of its command line: the real executable, started twice in two
/// processes with the same arguments, writes the same report (wall-clock figures aside) and the same
/// preference file. Each process has its own object hashes, thread timing and JIT history, which an
/// in-process replay cannot show.
/// </summary>
public class RepeatRunTests
{
    /// <summary>Report fields measured on the wall clock or the allocator; everything else must repeat.</summary>
    private static readonly string[] WallClockFields =
        ["wallSeconds", "loopWallSeconds", "frameMsMedian", "frameMsP99", "frameMsMedianFrom10s", "frameMsP99From10s", "frameMsMaxFrom10s",
         "sceneLoadMs", "startToFirstFrameMs", "allocatedBytesPerFrame", "gcCollections", "gcByGeneration", "heap"];

    /// <summary>
    /// The name only labels failure messages; the array holds the arguments that vary, and the test
    /// adds the shared ones.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "one way", ["--scene", "2"] },
        { "time attack", ["--scene", "2", "--set", "SelectedModeIndex=2"] },
        { "bomb", ["--scene", "2", "--set", "SelectedModeIndex=3"] },
        { "police escape", ["--scene", "2", "--play", "escape"] },
        { "prison break", ["--scene", "2", "--play", "prison"] },
        { "career level 3", ["--scene", "2", "--play", "career:3"] },
        { "free ride", ["--scene", "HighwayfreeRide"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Two_processes_with_one_command_line_write_the_same_report_and_saved_file(string name, string[] scene)
    {
        string root = Directory.CreateTempSubdirectory("lb-repeat").FullName;
        try
        {
            string[] args = [.. scene, "--headless", "--seconds", "60", "--autopilot", "--seed", "11"];
            // Both are started before either is awaited, so they overlap. Their data folders
            // differ, which is the only difference between the two command lines.
            Task<(JsonObject report, string prefs)> first = RunAsync(args, Path.Combine(root, "a"));
            Task<(JsonObject report, string prefs)> second = RunAsync(args, Path.Combine(root, "b"));
            var (a, prefsA) = await first;
            var (b, prefsB) = await second;

            // Needed before the comparison, because two reports that both lack the hash would
            // still be equal.
            Assert.True(a["stateHash"] is not null, $"{name}: the report has no stateHash");
            // The 3 is a number of decimal places: 60.0004 passes, 60.002 does not.
            Assert.Equal(60.0, (double)a["realSeconds"]!, 3);
            Assert.Equal(0, (int)a["exceptions"]!);
            Assert.True(a["player"] is not null, $"{name}: no player figures");
            // Compared as serialized text, so the order of the fields has to repeat as well as
            // their values.
            Assert.Equal(a.ToJsonString(), b.ToJsonString());
            Assert.Equal(prefsA, prefsB);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public async Task Two_processes_race_the_same_drag_race_to_the_same_result_and_saved_file()
    {
        string root = Directory.CreateTempSubdirectory("lb-repeat").FullName;
        try
        {
            // the bot leaves the game once its result panel is up
            string[] args = ["--scene", "6", "--set", "DragModeLevel=3", "--headless", "--autopilot", "--seed", "11"];
            Task<(JsonObject report, string prefs)> first = RunAsync(args, Path.Combine(root, "a"));
            Task<(JsonObject report, string prefs)> second = RunAsync(args, Path.Combine(root, "b"));
            var (a, prefsA) = await first;
            var (b, prefsB) = await second;

            Assert.Equal(0, (int)a["exceptions"]!);
            // A report without drag figures gives null here and fails the comparison instead of
            // throwing.
            Assert.Equal("win", (string?)a["drag"]?["result"]);
            Assert.Equal(a.ToJsonString(), b.ToJsonString());
            Assert.Equal(prefsA, prefsB);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Unlike the data folder, the seed and --headless must come in with the arguments; nothing is
    /// added for them here.
    /// </summary>
    private static async Task<(JsonObject, string)> RunAsync(string[] args, string dataDir)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanebreaker.Desktop.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        psi.ArgumentList.Add("--report");
        psi.ArgumentList.Add("-");

        using Process p = Process.Start(psi)!;
        // Both reads begin before the wait, since a game blocked on a full pipe would not exit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        // Throws once three minutes have passed, which fails the test.
        await p.WaitForExitAsync(timeout.Token);
        string err = await stderr;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");

        var report = (JsonObject)JsonNode.Parse(await stdout)!;
        // Removes top-level fields only, so a field of the same name inside a nested object is
        // still compared. Removing an absent field does nothing.
        foreach (string f in WallClockFields) report.Remove(f);
        // Throws if the run saved no prefs.json, so two runs that save nothing do not count as
        // equal.
        return (report, File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
    }

    /// <summary>
    /// Uses the same kind of host as the test run where it can be found; the plain name at the end
    /// relies on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
