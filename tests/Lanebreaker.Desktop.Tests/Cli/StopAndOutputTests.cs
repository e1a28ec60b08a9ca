using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>How a run ends when it is stopped from outside, and what it says about its output files.</summary>
public sealed class StopAndOutputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lb-stop-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)] // the terminal it was started from closed
    public async Task A_signal_ends_the_frame_writes_the_report_and_saves(string signal, int exit)
    {
        string data = Path.Combine(_dir, "save"), report = Path.Combine(_dir, "report.json");
        using Process p = GameProcess.Start(["--headless", "--scene", "2", "--autopilot", "--seed", "3", "--set", "Currency=777",
            "--data-dir", data, "--report", report], _dir);
        // the line before the frame loop starts; then let it drive a moment
        string? line;
        while ((line = p.StandardError.ReadLine()) is not null && !line.Contains("Ctrl+C to stop")) { }
        Assert.NotNull(line);
        // keep draining its log while it drives: a full pipe would hold the game in a write and it could not stop
        Task<string> restRead = p.StandardError.ReadToEndAsync();
        // let it drive well into the run, however slow the machine: its game over is saved at once, and a run
        // with no --seconds goes on in the results until it is stopped
        var waited = Stopwatch.StartNew();
        while (GameProcess.SavedInt(data, "TotalPlayedCount") < 1)
        {
            Assert.False(p.HasExited, "the game ended before the signal");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(120), "no game over saved within 120 s");
            Thread.Sleep(20);
        }
        GameProcess.Tool("kill", $"-{signal}", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(p.WaitForExit(60_000), "the game did not stop on the signal");
        string rest = await restRead;

        Assert.True(exit == p.ExitCode, $"exit {p.ExitCode}: {rest}");
        JsonNode r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True((int)r["frames"]! > 60, "the report does not hold the frames driven");
        Assert.Equal(0, (int)r["exceptions"]!);
        // the results may have credited the run's coins before the signal: they are then on top
        int credited = (int?)r["player"]?["coinsCredited"] ?? 0;
        Assert.Contains($"\"Currency\": {{\n      \"t\": \"i\",\n      \"v\": {777 + credited}", File.ReadAllText(Path.Combine(data, "prefs.json")).Replace("\r", ""));
        Assert.False(File.Exists(Path.Combine(data, "prefs.json.tmp")));
    }

    [Theory]
    [InlineData("a report into a folder", new[] { "--headless", "--frames", "5", "--report", "{dir}" }, "--report: '{dir}' is a folder")]
    [InlineData("a report onto a full device", new[] { "--headless", "--frames", "5", "--report", "/dev/full" }, "--report: cannot write '/dev/full'")]
    [InlineData("a screenshot into a folder", new[] { "--frames", "5", "--screenshot", "{dir}", "--at", "0" }, "--screenshot: '{dir}' is a folder")]
    [InlineData("a frame length that is zero as a float", new[] { "--headless", "--frames", "5", "--dt", "1e-46" }, "--dt must be at least")]
    [InlineData("a report into a FIFO nobody reads", new[] { "--headless", "--frames", "5", "--report", "{fifo}" }, "--report: cannot write '{fifo}': it is a FIFO")]
    [InlineData("a report into a kernel file", new[] { "--headless", "--frames", "5", "--report", "/proc/self/comm" }, "--report: cannot write '/proc/self/comm': it does not keep what is written")]
    [InlineData("a screenshot onto a full device", new[] { "--frames", "5", "--screenshot", "/dev/full", "--at", "0" }, "--screenshot: cannot write '/dev/full': it is a character device")]
    [InlineData("a number too big for any key", new[] { "--headless", "--frames", "5", "--set", "Currency=99999999999" }, "is a number no saved key can hold")]
    public void Output_paths_and_frame_length_are_checked_before_the_run(string name, string[] args, string says)
    {
        string data = Path.Combine(_dir, "save"), fifo = Path.Combine(_dir, "report.fifo");
        if (args.Contains("{fifo}")) GameProcess.Tool("mkfifo", fifo);
        string Fill(string a) => a.Replace("{dir}", _dir).Replace("{fifo}", fifo);
        var r = GameProcess.Run([.. args.Select(Fill), "--data-dir", data], _dir, timeoutMs: 30_000);
        Assert.True(r.ExitCode == 2, $"{name}: exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains(Fill(says), r.Stderr);
        Assert.False(Directory.Exists(data), $"{name}: the run started before the check");
    }

    [DisplayFact]
    public void A_screenshot_the_run_never_reached_is_a_failed_run()
    {
        string png = Path.Combine(_dir, "late.png");
        var r = GameProcess.Run(["--scene", "2", "--frames", "20", "--screenshot", png, "--at", "100", "--data-dir", Path.Combine(_dir, "save")], _dir);
        Assert.True(r.ExitCode == 6, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("no screenshot was taken", r.Stderr);
        Assert.False(File.Exists(png));
    }
}
