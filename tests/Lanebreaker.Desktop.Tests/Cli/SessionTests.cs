/*
 * Plays GameSession inside the test process: a command line is parsed into Options, a
 * PreferenceStore is opened, the first scene is loaded, and Frame is called until it returns
 * false. The outcome is then read from the report, the store or the exception thrown. The window
 * test takes the display variables away and expects WindowMode.Run to refuse. Debug.WriteToConsole
 * and the environment are shared by the whole process, so a test that changes them also sets them
 * back.
 */
using System.Text.Json.Nodes;
using Lanebreaker.Desktop.Cli;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Tests.Cli;

public class SessionTests
{
    [Fact]
    public void A_headless_session_runs_the_asked_seconds_and_reports_the_frame_figures()
    {
        string dir = Directory.CreateTempSubdirectory("lb-session").FullName;
        Debug.WriteToConsole = false;
        try
        {
            Options o = CommandLine.Parse(["--headless", "--scene", "2", "--seconds", "2", "--seed", "7", "--data-dir", dir]);
            JsonObject report;
            // The store and session are closed at the end of this block, before the same folder is
            // opened again below.
            using (var store = PreferenceStore.Open(dir))
            {
                using var session = new GameSession(o, store);
                session.LoadFirstScene();
                // Frame decides when to stop: at 1/60 s a step, --seconds 2 gives 2 × 60 = 120
                // frames.
                while (session.Frame(1f / 60f)) { }
                report = session.BuildReport(windowed: false);
                // Written through the static PlayerPrefs but read back from a newly opened store,
                // so the value must have reached the folder.
                PlayerPrefs.SetInt("Currency", 42);
                store.EndOfFrame();
            }
            Assert.Equal(120, (int)report["frames"]!);
            Assert.Equal(2.0, (double)report["gameSeconds"]!, 2);
            Assert.Equal(0, (int)report["exceptions"]!);
            foreach (string key in new[] { "scene", "wallSeconds", "loopWallSeconds", "frameMsMedian", "frameMsP99", "allocatedBytesPerFrame", "gcCollections" })
                Assert.NotNull(report[key]);
            // the loop's own wall time leaves out the set-up and the scene load before the first frame
            Assert.InRange((double)report["loopWallSeconds"]!, 0.0, (double)report["wallSeconds"]!);
            using var again = PreferenceStore.Open(dir);
            Assert.Equal(42, again.GetInt("Currency"));
        }
        finally
        {
            Debug.WriteToConsole = true;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_pressed_coin_offer_shows_a_simulated_rewarded_ad_that_the_bot_closes_and_the_coins_arrive_once()
    {
        Debug.WriteToConsole = false;
        Options o = CommandLine.Parse(["--headless", "--scene", "1", "--seconds", "14", "--autopilot", "--press", "Free Coins@6"]);
        using var store = PreferenceStore.InMemory();
        using (var session = new GameSession(o, store))
        {
            session.LoadFirstScene();
            // The ad is up for only part of the run, so its flag is gathered after each frame.
            bool seen = false;
            while (session.Frame(1f / 60f)) seen |= Lanebreaker.Platform.Sdk.SimulatedAdScreen.IsShowingFullScreen;
            Assert.True(seen);
            Assert.False(Lanebreaker.Platform.Sdk.SimulatedAdScreen.IsShowingFullScreen);
        }
        // A reward paid twice would leave 5000 here.
        Assert.Equal(3000 + 1000, store.GetInt(SavedKeys.Currency));
        Debug.WriteToConsole = true;
    }

    [Fact]
    public void An_unknown_scene_is_a_usage_error_listing_the_scenes()
    {
        Debug.WriteToConsole = false;
        Options o = CommandLine.Parse(["--headless", "--scene", "Moon"]);
        using var store = PreferenceStore.InMemory();
        using var session = new GameSession(o, store);
        // Parsing and construction stay outside the assertion: the unknown name must be refused by
        // the scene load itself.
        var e = Assert.Throws<UsageException>(session.LoadFirstScene);
        Assert.Contains("no scene 'Moon'", e.Message);
        Assert.Contains("2 HighwayDay", e.Message);
        Debug.WriteToConsole = true;
    }
}

public class WindowModeTests
{
    // only the variable's absence can be staged in-process: native code keeps reading the real environment
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    public void Without_a_display_the_window_mode_says_so(string? display, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? oldDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        string? oldWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Debug.WriteToConsole = false;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            // Cleared as well, because a Wayland display alone could still offer a window.
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            using var store = PreferenceStore.InMemory();
            using var session = new GameSession(CommandLine.Parse(["--scene", "2", "--frames", "1"]), store);
            var e = Assert.Throws<WindowUnavailableException>(() => WindowMode.Run(session));
            Assert.Contains(message, e.Message);
        }
        finally
        {
            // A null old value deletes the variable again, so one that was unset stays unset.
            Environment.SetEnvironmentVariable("DISPLAY", oldDisplay);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", oldWayland);
            Debug.WriteToConsole = true;
        }
    }
}
