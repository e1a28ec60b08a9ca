/*
 * Plays long sessions with the autopilot or the monkey giving the input, then checks the JSON
 * report built at the end. The headless tests go through Run, which steps frames until the session
 * ends and lets a test register a scene of its own first. The window test leaves the frame loop to
 * WindowMode.Run, in a child process. xUnit builds a new instance for each test, so each has its
 * own save folder, which Dispose deletes.
 */
using System.Text.Json.Nodes;
using Lanebreaker.Desktop.Cli;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>The long-run players: the autopilot playing run after run, and the monkey's random hands.</summary>
public sealed class SoakAndMonkeyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lb-soak-").FullName;

    public SoakAndMonkeyTests() => Debug.WriteToConsole = false;

    /// <summary>
    /// xUnit calls this after a failed test too, so the console setting comes back without a
    /// finally in each test.
    /// </summary>
    public void Dispose()
    {
        Debug.WriteToConsole = true;
        // A folder that is still in use must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The callback runs after the session is built but before the scene loads, so a scene
    /// registered there can be named by --scene. The report is built while the session and store
    /// are still open.
    /// </summary>
    private JsonObject Run(string[] args, Action<GameSession>? before = null)
    {
        Options o = CommandLine.Parse([.. args, "--data-dir", _dir]);
        using var store = PreferenceStore.Open(_dir);
        // The --set values go into the store before the session exists, so the scene starts from
        // them.
        Program.ApplySets(o, store);
        using var session = new GameSession(o, store);
        before?.Invoke(session);
        session.LoadFirstScene();
        // The step is fixed, 1/60 s unless --dt is given, so game time does not depend on the
        // machine's speed: 115 s is 6900 frames.
        while (session.Frame(o.Dt ?? 1f / 60f)) { }
        return session.BuildReport(windowed: false);
    }

    [Fact]
    public void The_autopilot_plays_again_after_each_game_over_and_reports_every_run()
    {
        JsonObject r = Run(["--headless", "--scene", "2", "--autopilot", "--runs", "2", "--seed", "5"]);
        JsonArray runs = r["runs"]!.AsArray();
        Assert.Equal(2, runs.Count);
        // Only the first run's ending is pinned for this seed; the loop below allows either
        // ending.
        Assert.Equal("lives", (string)runs[0]!["endReason"]!);
        foreach (JsonNode? run in runs)
        {
            Assert.Equal("HighwayDay", (string)run!["scene"]!); // the second through RESTART, the same highway again
            // a car stranded off the road is given up on, as a player would
            Assert.True((string?)run["endReason"] is "lives" or "quit", runs.ToJsonString());
            Assert.True((double)run["distance"]! > 0.5, $"the run did not drive: {run}");
            // each run's own bounds, so a long soak shows a run that broke them
            Assert.InRange((double)run["maxSpeed"]!, 50.0, 1.5 * 220.0);
            Assert.Equal(0, (int)run["offRoad"]!);
        }
        // Summed over the runs, since a single run may pass without a near miss.
        Assert.True(runs.Sum(run => (int)run!["nearMisses"]!) > 0, $"no near misses in the runs: {runs.ToJsonString()}");
        Assert.Equal(0, (int)r["exceptions"]!);
        // Checks only that there are four figures, as heap sizes vary with the collector and the
        // machine.
        Assert.Equal(4, r["heap"]!["quarterPeakAfterGcMb"]!.AsArray().Count);
    }

    [Fact]
    public void A_single_run_says_why_it_ended()
    {
        JsonObject r = Run(["--headless", "--scene", "2", "--autopilot", "--seed", "5", "--set", "SelectedModeIndex=2", "--seconds", "115"]);
        Assert.True("time" == (string?)r["endReason"], r.ToJsonString());
        // The run must reach its own game over within the 115 s asked for, so --seconds has to
        // stay longer than the mode's time limit.
        Assert.True((bool)r["player"]!["gameOver"]!);
    }

    [Fact]
    public void The_autopilot_answers_the_tutorial_that_stops_the_clock()
    {
        // the two-wheel career level holds the clock at its start until a stunt button is pressed
        JsonObject r = Run(["--headless", "--scene", "2", "--play", "career:2", "--autopilot", "--seed", "2", "--frames", "3000"]);
        // 3000 frames at 1/60 s make 50 s, so the clock may be held for just under 10 s in all.
        Assert.True((double)r["gameSeconds"]! > 40, $"the clock stood still: {r.ToJsonString()}");
        Assert.True((double)r["player"]!["distance"]! > 0.2);
    }

    [Fact]
    public void The_monkey_plays_from_the_start_scene_into_the_runs_without_getting_stuck()
    {
        // No --seconds is given: the session ends once the 6000 inputs are used up.
        JsonObject r = Run(["--headless", "--monkey", "6000", "--seed", "3"]);
        JsonObject m = r["monkey"]!.AsObject();
        Assert.Equal(6000, (int)m["events"]!);
        Assert.True(0 == (int)m["stuckStates"]!, m["stuck"]!.ToJsonString());
        Assert.Equal(0, (int)r["exceptions"]!);
        string[] screens = m["screensVisited"]!.AsArray().Select(s => (string)s!).ToArray();
        Assert.Contains("Start", screens);
        Assert.Contains("MainMenu", screens);
        // Matched by prefix, since the random input decides which highway is reached.
        Assert.Contains(screens, s => s.StartsWith("Highway", StringComparison.Ordinal));
    }

    [Fact]
    public void The_monkey_finds_a_stopped_clock_with_nothing_to_press()
    {
        // Registration is static and can outlast the test, so a custom scene needs its own number
        // and name, as 41 and "Dead End" below.
        JsonObject r = Run(["--headless", "--monkey", "2500", "--seed", "4", "--scene", "Frozen"],
            _ => SceneManager.Register(40, "Frozen", s => new GameObject("Freezer").AddComponent<Freezer>()));
        JsonObject m = r["monkey"]!.AsObject();
        // At least one, because the monkey plays on afterwards; the frozen scene is the first
        // entry as the session starts there.
        Assert.True((int)m["stuckStates"]! >= 1, "the frozen scene was not reported");
        Assert.Equal("time stands still with no panel up", (string)m["stuck"]![0]!["kind"]!);
        Assert.Equal("Frozen", (string)m["stuck"]![0]!["scene"]!);
        Assert.Contains("MainMenu", m["screensVisited"]!.AsArray().Select(s => (string)s!)); // it went on from the start
    }

    [DisplayFact]
    public void In_the_window_the_monkey_resizes_it_and_plays_on_without_errors()
    {
        // True in the parent, where the test ends here; false in the child, which goes on to open
        // the window.
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        var errs = new List<string>();
        // Locked because lines may be logged from another thread; the texts only serve to explain
        // a failed exception count.
        Debug.LineLogged += (l, t) => { if (l >= LogLevel.Error) lock (errs) errs.Add(t); };
        Options o = CommandLine.Parse(["--monkey", "300", "--seed", "6", "--no-vsync", "--scene", "MainMenu", "--data-dir", _dir]);
        using var store = PreferenceStore.Open(_dir);
        using var session = new GameSession(o, store);
        session.LoadFirstScene();
        WindowMode.Run(session);
        JsonObject r = session.BuildReport(windowed: true);
        JsonObject m = r["monkey"]!.AsObject();
        Assert.Equal(300, (int)m["events"]!);
        // Among the 300 random inputs at least one of each must occur, or the test would pass
        // without touching the window.
        Assert.True((int)m["byKind"]!["Resize"]! > 0 && (int)m["byKind"]!["Focus"]! > 0, m.ToJsonString());
        Assert.Equal(0, (int)m["stuckStates"]!);
        Assert.True(0 == (int)r["exceptions"]!, string.Join("\n", errs));
        // starts in the menu: on a slow machine 300 real-time inputs may end before the start screen's 8 s are up
        Assert.Contains("MainMenu", m["screensVisited"]!.AsArray().Select(s => (string)s!));
    }

    [Fact]
    public void The_monkey_finds_a_stopped_screen_whose_buttons_change_nothing()
    {
        JsonObject r = Run(["--headless", "--monkey", "2500", "--seed", "4", "--scene", "Dead End"],
            _ => SceneManager.Register(41, "Dead End", s =>
            {
                new GameObject("Freezer").AddComponent<Freezer>();
                GameObject canvas = Lanebreaker.Scenes.Kit.HighwayUi.CanvasObject("Panel Canvas", 5);
                // The handler is empty, so a press leaves the screen as it was. Having a button to
                // press is what sets this case apart from "Frozen".
                Lanebreaker.Scenes.Kit.HighwayUi.Button(canvas.transform, "Does Nothing", Lanebreaker.Scenes.Kit.HighwayUi.Centre,
                    System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 80), "OK", 30, () => { });
            }));
        JsonObject m = r["monkey"]!.AsObject();
        Assert.True((int)m["stuckStates"]! >= 1, "the dead-end panel was not reported");
        Assert.Equal("a stopped screen that no input changes", (string)m["stuck"]![0]!["kind"]!);
        // The report names the button by its object name, not by its "OK" label.
        Assert.Contains("Does Nothing", m["stuck"]![0]!["buttons"]!.AsArray().Select(b => (string)b!));
    }

    private sealed class Freezer : Behaviour
    {
        /// <summary>
        /// Nothing here starts the clock again, so the scene stays stopped until other code sets
        /// the scale.
        /// </summary>
        protected override void Start() => Time.timeScale = 0f;
    }
}
