using System.Text.Json;
using System.Text.Json.Nodes;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Cli;

/// <summary>The end-of-run JSON report read by benchmarks and outside checks. Keep the names stable.</summary>
public static class Report
{
    /// <summary>Game figures (player, traffic…) added by the game layer when a highway scene is running.</summary>
    public static Func<JsonObject?>? GameFigures;

    /// <summary>
    /// True once the game's play has ended for good (a drag race won or lost): the steady-state figures stop
    /// there, so the result screen's first show is not counted as play. Asked after every frame (a look at the scene name outside the drag race).
    /// </summary>
    public static Func<bool>? PlayOver;

    /// <param name="timings">
    /// Adds the steady-state frame times, the start-up time and the collections by generation. They are
    /// figures of the machine, not of the run, so a headless run gives them only when traced: without them its
    /// report stays the same for the same command line.
    /// </param>
    public static JsonObject Build(EngineRuntime engine, FrameStats stats, bool windowed, bool timings)
    {
        var o = new JsonObject
        {
            ["scene"] = SceneManager.GetActiveScene().name,
            ["frames"] = stats.Frames,
            ["gameSeconds"] = Math.Round(engine.GameTime, 3),
            ["realSeconds"] = Math.Round(engine.UnscaledTime, 3),
            ["wallSeconds"] = Math.Round(stats.WallSeconds, 3),
            ["loopWallSeconds"] = Math.Round(stats.LoopWallSeconds, 3),
            ["frameMsMedian"] = Math.Round(stats.Percentile(50), 4),
            ["frameMsP99"] = Math.Round(stats.Percentile(99), 4),
            ["allocatedBytesPerFrame"] = Math.Round(stats.AllocatedBytesPerFrame, 1),
            ["gcCollections"] = stats.GcCollections,
            ["exceptions"] = engine.ExceptionCount,
            ["sceneLoadMs"] = Math.Round(engine.LastSceneLoadMs, 2),
            ["windowed"] = windowed,
            ["stateHash"] = Lanebreaker.Run.RunStateHash.Compute(),
        };
        if (timings)
        {
            // from 10 game seconds on (as the allocations): the run without its first-time work
            o["frameMsMedianFrom10s"] = Math.Round(stats.SteadyPercentile(50), 4);
            o["frameMsP99From10s"] = Math.Round(stats.SteadyPercentile(99), 4);
            o["frameMsMaxFrom10s"] = Math.Round(stats.SteadyPercentile(100), 4);
            o["gcByGeneration"] = GcJson(stats.GcByGeneration);
            o["startToFirstFrameMs"] = Math.Round(stats.StartToFirstFrameMs, 1);
        }
        if (GameFigures?.Invoke() is { } game)
        {
            foreach (var (k, v) in game) o[k] = v?.DeepClone();
        }
        return o;
    }

    private static JsonObject GcJson((int gen0, int gen1, int gen2) g) =>
        new() { ["gen0"] = g.gen0, ["gen1"] = g.gen1, ["gen2"] = g.gen2 };

    public static string ToJson(JsonObject report) => report.ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    public static void Write(JsonObject report, string target)
    {
        string json = ToJson(report);
        if (target == "-") Console.Out.WriteLine(json);
        else
        {
            // A bare file name resolves against the current directory; a root path gives null,
            // hence the check.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(target, json + "\n");
        }
    }
}
