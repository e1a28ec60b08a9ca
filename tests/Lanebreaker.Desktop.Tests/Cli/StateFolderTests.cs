namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>A run given folders of its own writes its log there and nothing into the player's state folder.</summary>
public sealed class StateFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lb-state-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [DisplayTheory]
    [InlineData(new[] { "--data-dir", "{dir}/save" }, "save/state/logs")]
    [InlineData(new[] { "--data-dir", "{dir}/save", "--state-dir", "{dir}/tool-state" }, "tool-state/logs")]
    public void The_log_goes_to_the_folders_the_run_was_given(string[] folders, string logsIn)
    {
        // HOME and XDG_STATE_HOME point into the test folder: the player's state folder would be {dir}/lanebreaker
        var r = GameProcess.Run(["--scene", "2", "--frames", "5", .. folders.Select(a => a.Replace("{dir}", _dir))], _dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, logsIn), "run-*.log"));
        Assert.False(Directory.Exists(Path.Combine(_dir, "lanebreaker")), "the run wrote into the player's state folder");
        Assert.False(Directory.Exists(Path.Combine(_dir, ".local")), "the run wrote into the player's home folders");
    }
}
