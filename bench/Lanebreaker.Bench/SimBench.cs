using System.Diagnostics;
using System.Globalization;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Bench;

/// <summary>
/// The day highway run headless with the driving bot, seeded, on a fixed 1/60 s clock, once per traffic
/// difficulty: how much faster than real time it runs, the frame cost (median, p99), the bytes the frame
/// thread allocates per frame once the traffic is out (after <see cref="WarmupSeconds"/>), and the scene
/// load (the first one of the process is cold: code not yet compiled; a second load of the same scene
/// shows the warm figure). One JSON line per case.
/// `sim [seconds] [seed]`; `LANEBREAKER_SIM_DIFFICULTIES=0,2` picks the day cases, then the free ride (scene 5, 113 cars;
/// `LANEBREAKER_SIM_FREE_RIDE=0` leaves it out). Each case prints its targets and the missed ones. Each case runs in a
/// process of its own (cold, like `--headless`), then once more warm in the same process ("-warm").
/// </summary>
public static class SimBench
{
    private const float Dt = 1f / 60f;
    /// <summary>Traffic is created at 7 s and control handed over at 8 s; measure allocations after that.</summary>
    private const float WarmupSeconds = 10f;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "near-misses") return NearMisses(args[1..]);
        float seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 60f;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        int[] difficulties = Environment.GetEnvironmentVariable("LANEBREAKER_SIM_DIFFICULTIES") is { Length: > 0 } d
            ? Array.ConvertAll(d.Split(','), s => int.Parse(s, CultureInfo.InvariantCulture))
            : [0, 2];
        // each case in a fresh process, as the game's own headless run is: nothing compiled yet, no caches
        foreach (int difficulty in difficulties)
        {
            int rc = RunChild(difficulty, seconds, seed, DayScene);
            if (rc != 0) return rc;
        }
        // the free ride, with its 113 cars, at the difficulty it is played at
        return Environment.GetEnvironmentVariable("LANEBREAKER_SIM_FREE_RIDE") == "0" ? 0 : RunChild(2, seconds, seed, FreeRideScene);
    }

    private const int DayScene = 2, FreeRideScene = 5;

    private static int RunChild(int difficulty, float seconds, int seed, int scene)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = false, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(SimBench).Assembly.Location);
        foreach (string a in new[] { "sim-case", difficulty.ToString(CultureInfo.InvariantCulture),
                     seconds.ToString(CultureInfo.InvariantCulture), seed.ToString(CultureInfo.InvariantCulture), scene.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the bench case");
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>The seeds the near-miss figures are judged on.</summary>
    private static readonly int[] NearMissSeeds = [1, 7, 42, 99, 123];

    /// <summary>
    /// `sim near-misses [seconds]`: the bot's day-highway runs (180 s by default) on the judged seeds, one
    /// fresh process each: near misses, best combo, crashes (lives lost three at a time) and lives left,
    /// one JSON line per seed, then the median near misses and how many runs reached a combo of 3.
    /// </summary>
    private static int NearMisses(string[] args)
    {
        float seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 180f;
        string self = Environment.ProcessPath ?? "dotnet";
        var nearMisses = new List<int>();
        int combo3 = 0;
        foreach (int seed in NearMissSeeds)
        {
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(SimBench).Assembly.Location);
            psi.ArgumentList.Add("sim-near-misses-case");
            psi.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
            using Process p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the bench case");
            string line = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            if (p.ExitCode != 0) return p.ExitCode;
            Console.WriteLine(line);
            var o = System.Text.Json.Nodes.JsonNode.Parse(line)!;
            nearMisses.Add((int)o["nearMisses"]!);
            if ((int)o["maxCombo"]! >= 3) combo3++;
        }
        nearMisses.Sort();
        Console.WriteLine($"{{\"case\": \"sim-near-misses-summary\", \"seconds\": {seconds.ToString(CultureInfo.InvariantCulture)}, " +
            $"\"medianNearMisses\": {nearMisses[nearMisses.Count / 2]}, \"runsWithCombo3\": {combo3}}}");
        return 0;
    }

    /// <summary>One seed of <see cref="NearMisses"/> in this process: `sim-near-misses-case SEED SECONDS`.</summary>
    public static int RunNearMissCase(string[] args)
    {
        int seed = int.Parse(args[0], CultureInfo.InvariantCulture);
        float seconds = float.Parse(args[1], CultureInfo.InvariantCulture);
        Lanebreaker.Engine.Core.Debug.WriteToConsole = false;
        Lanebreaker.Scenes.ClassWideState.ResetAll();
        string dir = Path.Combine(Path.GetTempPath(), "lanebreaker-nearmiss-" + Environment.ProcessId);
        using PreferenceStore store = PreferenceStore.Open(dir);
        PlayerPrefs.Store = store;
        Autopilot.Enable();
        Rand.InitState(seed);
        using var engine = new EngineRuntime();
        engine.EndOfFrame += store.EndOfFrame;
        BuildList.RegisterAll();
        engine.LoadSceneNow(2);

        int frames = (int)MathF.Round(seconds / Dt), crashes = 0, lastHits = -1;
        bool wasOver = false;
        for (int i = 0; i < frames; i++)
        {
            engine.Tick(Dt);
            if (LD_GamePlayHandler.Instance?.playerCarScript is not { } h) continue;
            // a crash takes three lives at once; the one that ends a one-way run shows as the game over
            if (lastHits >= 0 && !h.gameOver && h.Hits <= lastHits - 3) crashes += (lastHits - h.Hits) / 3;
            else if (h.gameOver && !wasOver) crashes++;
            lastHits = h.Hits;
            wasOver = h.gameOver;
        }
        LD_PlayerHandler? ph = LD_GamePlayHandler.Instance?.playerCarScript;
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        Console.WriteLine($"{{\"case\": \"sim-near-misses\", \"seed\": {seed}, \"seconds\": {F(seconds)}, " +
            $"\"nearMisses\": {ph?.nearMisses ?? 0}, \"maxCombo\": {ph?.maxCombo ?? 0}, \"crashes\": {crashes}, " +
            $"\"hits\": {ph?.Hits ?? 0}, \"gameOver\": {(ph is { gameOver: true } ? "true" : "false")}, \"distanceKm\": {F(ph?.distance ?? 0)}}}");
        engine.EndOfFrame -= store.EndOfFrame;
        store.Flush();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    private static bool _profile;

    /// <summary>
    /// `sim-profile DIFFICULTY [SECONDS] [SCENE]`: one warm run with the frame sections listed (time and bytes per
    /// frame, after the warm-up). Needs the engine built with -p:DefineConstants=LANEBREAKER_PROFILE.
    /// </summary>
    public static int RunProfile(string[] args)
    {
        int difficulty = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
        float seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 60f;
        int scene = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : DayScene;
        Lanebreaker.Engine.Core.Debug.WriteToConsole = false;
        // the cold run records too, so the sections' keys exist before the warm run's figures are taken
        _profile = true;
        Case(difficulty, seconds, 7, cold: true, scene);
        Case(difficulty, seconds, 7, cold: false, scene);
        int frames = (int)MathF.Round((seconds - WarmupSeconds) / Dt);
        if (FrameProfiler.Sections.Count == 0) Console.WriteLine("no sections: build with -p:DefineConstants=LANEBREAKER_PROFILE");
        foreach (string line in FrameProfiler.Lines(frames)) Console.WriteLine(line);
        return 0;
    }

    /// <summary>One case in this process: `sim-case DIFFICULTY SECONDS SEED [SCENE]` (the day highway unless said).</summary>
    public static int RunCase(string[] args)
    {
        int difficulty = int.Parse(args[0], CultureInfo.InvariantCulture);
        float seconds = float.Parse(args[1], CultureInfo.InvariantCulture);
        int seed = int.Parse(args[2], CultureInfo.InvariantCulture);
        int scene = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : DayScene;
        Lanebreaker.Engine.Core.Debug.WriteToConsole = false;
        // the game starts making its sounds at launch, off the frame thread; do the same
        Sounds.WarmUpInBackground();
        PhysicsScene.WarmUpInBackground();
        Case(difficulty, seconds, seed, cold: true, scene);
        // the same run again in this process: code compiled and caches filled, the figure of a restart
        Case(difficulty, seconds, seed, cold: false, scene);
        return 0;
    }

    private static void Case(int difficulty, float seconds, int seed, bool cold, int scene = DayScene)
    {
        Lanebreaker.Scenes.ClassWideState.ResetAll();
        // a real store in a folder of its own, saved at the end of each frame that changed it, as in the game
        string dir = Path.Combine(Path.GetTempPath(), "lanebreaker-sim-" + Environment.ProcessId + "-" + difficulty + (cold ? "" : "w"));
        using PreferenceStore store = PreferenceStore.Open(dir);
        PlayerPrefs.Store = store;
        PlayerPrefs.SetInt("ModeDifficulty", difficulty);
        Autopilot.Enable();
        Rand.InitState(seed);
        using var engine = new EngineRuntime();
        engine.EndOfFrame += store.EndOfFrame;
        BuildList.RegisterAll();

        long t0 = Stopwatch.GetTimestamp();
        engine.LoadSceneNow(scene);
        double loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        int frames = (int)MathF.Round(seconds / Dt);
        int warm = Math.Min(frames, (int)MathF.Round(WarmupSeconds / Dt));
        var ms = new double[frames];
        long bytes = 0;
        int gc0 = GC.CollectionCount(0);
        FrameProfiler.Clear();
        long wall0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            if (i == warm)
            {
                bytes = GC.GetAllocatedBytesForCurrentThread();
                FrameProfiler.Recording = _profile;
            }
            long t = Stopwatch.GetTimestamp();
            engine.Tick(Dt);
            ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        FrameProfiler.Recording = false;
        double wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
        int gcs = GC.CollectionCount(0) - gc0;

        LD_PlayerHandler? ph = LD_GamePlayHandler.Instance?.playerCarScript;
        var report = RunReport.Figures();
        int created = report?["traffic"]?["created"]?.GetValue<int>() ?? 0;

        // a second load of the same scene: the warm cost a player pays on restart
        Lanebreaker.Scenes.ClassWideState.ResetAll();
        Rand.InitState(seed);
        long t1 = Stopwatch.GetTimestamp();
        engine.LoadSceneNow(scene);
        double reloadMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;

        double game = frames * (double)Dt;
        Array.Sort(ms);
        string F(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);
        string name = scene == FreeRideScene ? "sim-free-ride" : $"sim-highway-d{difficulty}";
        var goals = new List<Targets.Goal> { Targets.AtLeast("speedup", scene == FreeRideScene ? 150 : 300), Targets.AtMost("bytesPerFrame", 0) };
        if (cold) goals.Add(Targets.AtMost("sceneLoadMs", 200));
        Console.WriteLine(Targets.Judge(
            $"{{\"case\": \"{name}{(cold ? "" : "-warm")}\", \"scene\": {scene}, \"difficulty\": {difficulty}, \"seed\": {seed}, " +
            $"\"gameSeconds\": {F(game)}, \"wallSeconds\": {F(wall)}, \"speedup\": {F(game / wall)}, " +
            $"\"frameMsMedian\": {F(ms[frames / 2])}, \"frameMsP99\": {F(ms[Math.Min(frames - 1, (int)(frames * 0.99))])}, " +
            $"\"bytesPerFrame\": {F((double)bytes / Math.Max(1, frames - warm))}, \"gcGen0\": {gcs}, " +
            $"\"sceneLoadMs\": {F(loadMs)}, \"sceneLoadCold\": {(cold ? "true" : "false")}, \"sceneReloadMs\": {F(reloadMs)}, " +
            $"\"trafficCreated\": {created}, \"distanceKm\": {F(ph?.distance ?? 0)}, \"hits\": {ph?.Hits ?? 0}, " +
            $"\"gameOver\": {(ph is { gameOver: true } ? "true" : "false")}}}", [.. goals]));
        engine.EndOfFrame -= store.EndOfFrame;
    }
}
