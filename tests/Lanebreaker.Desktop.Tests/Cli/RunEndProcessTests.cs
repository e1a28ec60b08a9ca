using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>
/// Whole headless runs of the game as a separate process, as a player or a script starts it: the coins a
/// run credits land in the store, the autopilot wins career levels, and a killed process keeps the credit.
/// </summary>
public sealed class RunEndProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lb-runend").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static ProcessStartInfo Game(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static string Run(params string[] args)
    {
        using Process p = Process.Start(Game(args))!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err.Result}");
        return output;
    }

    private JsonObject Play(params string[] extra)
    {
        string[] args = ["--headless", "--scene", "2", "--autopilot", "--seed", "7", "--data-dir", _dir, "--report", "-", .. extra];
        return JsonNode.Parse(Run(args))!.AsObject();
    }

    private JsonObject Prefs(string? dir = null) => JsonNode.Parse(Run("--data-dir", dir ?? _dir, "--dump-prefs"))!.AsObject();

    [Fact]
    public void The_coins_a_run_credits_are_added_to_the_saved_balance()
    {
        // a time-attack run ends at 100 s whatever the driving
        JsonObject report = Play("--seconds", "150", "--set", "Currency=100", "--set", "SelectedModeIndex=2");
        JsonObject player = report["player"]!.AsObject();
        Assert.True((bool)player["gameOver"]!, "the time-attack run was expected to end within 150 s");
        int credited = (int)player["coinsCredited"]!;
        Assert.True(credited > 0);
        Assert.Equal(100 + credited, (int)Prefs()["Currency"]!);
    }

    [Theory]
    [InlineData("1", 500)] // coins
    [InlineData("2", 0)] // the ad: the rewarded ad's grant comes back through the request bridge
    public void The_autopilot_takes_the_continue_when_told_to(string choice, int cost)
    {
        // dense traffic, so that the lives run out and the offer comes
        JsonObject player = Play("--seconds", "600", "--set", "ModeDifficulty=2", "--set", "HardMode=1",
            "--set", "Currency=1000", "--set", "AutopilotContinue=" + choice)["player"]!.AsObject();
        Assert.True((bool)player["continued"]!);
        Assert.Equal(1000 - cost + (int)player["coinsCredited"]!, (int)Prefs()["Currency"]!);
    }

    [Fact]
    public void The_double_coins_button_doubles_the_credit_through_a_rewarded_ad()
    {
        // the stunt zones' slow motion stretches the 100 s clock over a few more seconds of real time
        JsonObject player = Play("--seconds", "165", "--set", "SelectedModeIndex=2", "--press", "DoubleRewardBtn@135")["player"]!.AsObject();
        int credited = (int)player["coinsCredited"]!;
        Assert.True(credited > 0 && credited % 2 == 0);
        Assert.Equal(credited, (int)Prefs()["Currency"]!);
        Assert.Equal(7, (int)Prefs()["RewardKey"]!);
    }

    [Theory]
    [InlineData(1, "Dis")]
    [InlineData(2, "Two_Wheel")]
    [InlineData(3, "Coin")]
    [InlineData(4, "Wrong_Way")]
    [InlineData(5, "Two_Wheel")]
    [InlineData(6, "CarSmash")]
    public void The_autopilot_wins_a_career_level(int level, string mission)
    {
        Assert.Equal(mission, Lanebreaker.Run.CareerLevels.Get(level)!.Value.mission);
        JsonObject report = Play("--seconds", "200", "--play", "career:" + level);
        Assert.True((bool)report["player"]!["missionWon"]!, $"level {level} ({mission}) was not won");
        Assert.Equal(1, (int)Prefs()["LevelClear" + level]!);
    }

    /// <summary>
    /// The run's credit is on disk as soon as the results are up: a SIGKILL a moment later (the process
    /// still running, nothing flushed on the way out) loses none of it.
    /// </summary>
    [Fact]
    public void A_kill_after_the_results_keep_the_credited_coins()
    {
        string clean = Path.Combine(_dir, "clean"), killed = Path.Combine(_dir, "killed");
        string[] args = ["--headless", "--scene", "2", "--autopilot", "--seed", "7", "--report", "-", "--set", "SelectedModeIndex=2"];
        int credited = (int)JsonNode.Parse(Run([.. args, "--seconds", "150", "--data-dir", clean]))!["player"]!["coinsCredited"]!;
        Assert.True(credited > 0);

        using (Process p = Process.Start(Game([.. args, "--seconds", "100000", "--data-dir", killed]))!)
        {
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            try
            {
                // the game over counts the run a second before the results credit the coins
                var sw = Stopwatch.StartNew();
                while (GameProcess.SavedInt(killed, "TotalPlayedCount") < 1)
                {
                    Assert.False(p.HasExited, "the game ended before its run did");
                    Assert.True(sw.Elapsed < TimeSpan.FromSeconds(90), "no game over within 90 s");
                    Thread.Sleep(20);
                }
                // then the results credit the coins, with the game still running: poll for them in the save
                while (GameProcess.SavedInt(killed, "Currency") != credited)
                {
                    Assert.False(p.HasExited, "the game ended before its results credited the coins");
                    Assert.True(sw.Elapsed < TimeSpan.FromSeconds(120), $"the save holds {GameProcess.SavedInt(killed, "Currency")} coins, not the {credited} credited, 120 s on");
                    Thread.Sleep(20);
                }
                Assert.False(p.HasExited);
            }
            finally
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
        }
        Assert.Equal(credited, (int)Prefs(killed)["Currency"]!);
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
