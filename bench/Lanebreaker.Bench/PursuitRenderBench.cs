using System.Diagnostics;
using System.Text.Json;
using Lanebreaker.Desktop;
using Lanebreaker.Desktop.Rendering;
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes;
using Lanebreaker.Scenes.Run;

namespace Lanebreaker.Bench;

/// <summary>
/// The windowed day-highway frame (1280×720, difficulty 2, the driving bot) with the arrest helicopter, its ring
/// and four chasing police cars in view, against the same frame without them. One run: after the warm-up the
/// frames are measured in turns of 60 with and without, so the machine's ups and downs fall on both alike.
/// </summary>
public static class PursuitRenderBench
{
    private const int Warmup = 600, Measured = 1200, Turn = 60;

    public static int Run()
    {
        using var engine = new EngineRuntime();
        RenderBench.LoadBenchHighway();

        var ms = new double[Measured];
        int frame = 0, callsWith = 0, callsWithout = 0;
        long allocated = 0;
        var sw = new Stopwatch();
        var options = new WindowOptions(1280, 720, VSync: false) { RememberSize = false };
        var list = new FrameDrawList();
        var breakdownWith = new DrawBreakdown();
        var breakdownWithout = new DrawBreakdown();
        var tris = new double[Measured];
        WindowHost.Run(engine, options, _ =>
        {
            WindowHost.Renderer!.record = list;
            frame++;
            if (frame == 300) Stage();
            int i = frame - Warmup - 1;
            bool with = i >= 0 && i / Turn % 2 == 1;
            if (i >= 0 && i % Turn == 0) Show(with);
            // LANEBREAKER_BENCH_SHOT=file.png saves one frame with the pursuit in view, to look at what the figures are of
            if (i == Turn + Turn / 2 && Environment.GetEnvironmentVariable("LANEBREAKER_BENCH_SHOT") is { Length: > 0 } shot) WindowHost.RequestScreenshot(shot);
            if (i == 0) allocated = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Tick(1f / 60f);
            if (i < 0) return true;
            ms[i] = sw.Elapsed.TotalMilliseconds;
            int calls = WindowHost.Renderer!.drawCalls;
            tris[i] = list.triangles;
            (with ? breakdownWith : breakdownWithout).Add(list);
            if (with) callsWith = Math.Max(callsWith, calls);
            else callsWithout = Math.Max(callsWithout, calls);
            if (i < Measured - 1) return true;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            return false;
        });

        double[] on = ms.Where((_, k) => k / Turn % 2 == 1).ToArray(), off = ms.Where((_, k) => k / Turn % 2 == 0).ToArray();
        double[] trisOn = tris.Where((_, k) => k / Turn % 2 == 1).ToArray(), trisOff = tris.Where((_, k) => k / Turn % 2 == 0).ToArray();
        breakdownWith.Print("pursuit, with");
        breakdownWithout.Print("pursuit, without");
        var result = new Dictionary<string, object>
        {
            ["case"] = "highway-pursuit",
            ["scene"] = 2,
            ["difficulty"] = 2,
            ["width"] = 1280,
            ["height"] = 720,
            ["frames"] = Measured,
            ["withMsMedian"] = Math.Round(Percentile(on, 0.5), 2),
            ["withoutMsMedian"] = Math.Round(Percentile(off, 0.5), 2),
            ["withMsP99"] = Math.Round(Percentile(on, 0.99), 2),
            ["withoutMsP99"] = Math.Round(Percentile(off, 0.99), 2),
            ["medianRatio"] = Math.Round(Percentile(on, 0.5) / Math.Max(1e-6, Percentile(off, 0.5)), 3),
            ["drawCallsWith"] = callsWith,
            ["drawCallsWithout"] = callsWithout,
            ["trianglesWith"] = (int)Percentile(trisOn, 0.5),
            ["trianglesWithout"] = (int)Percentile(trisOff, 0.5),
            ["trianglesWithP99"] = (int)Percentile(trisOn, 0.99),
            ["bytesPerFrame"] = allocated / Measured,
            ["softwareRendering"] = WindowHost.SoftwareRendering(),
        };
        Console.WriteLine(Targets.Judge(result, Targets.AtMost("medianRatio", 1.10), Targets.AtMost("trianglesWithP99", 15000), Targets.AtMost("bytesPerFrame", 0)));
        return 0;
    }

    /// <summary>
    /// The arrest helicopter over the car and four chasing police cars ahead and beside it, held in place
    /// (no phase cycle), with their light bars and sirens; the patrol cars are left out.
    /// </summary>
    private static void Stage()
    {
        LD_GamePlayHandler gm = LD_GamePlayHandler.Instance!;
        GameObject lights = gm.PoliceLights!;
        DisturbAi first = lights.GetComponentsInChildren<DisturbAi>(true)[0];
        foreach (NewPoliceAi patrol in lights.GetComponentsInChildren<NewPoliceAi>(true)) patrol.gameObject.SetActive(false);
        for (int k = 0; k < 2; k++) PursuitBuilder.Chaser(lights.transform, "Bench Chaser " + k, first.RightBarrier!, first.explosion, (0f, 0f, 0f), startBehind: true);
        float[] z = [10f, 18f, 26f, 34f];
        DisturbAi[] chasers = lights.GetComponentsInChildren<DisturbAi>(true);
        for (int k = 0; k < chasers.Length; k++)
        {
            DisturbAi d = chasers[k];
            d.staybehind = d.stayequal = d.stayahead = false;
            d.zDistance = z[k % z.Length];
            if (k % 2 == 1) d.xdistanceleft = d.xdistanceRight = -d.xdistanceleft;
        }
        Show(true);
    }

    private static readonly string Parts = Environment.GetEnvironmentVariable("LANEBREAKER_BENCH_PURSUIT") ?? "heli,ring,police";

    private static void Show(bool on)
    {
        LD_GamePlayHandler gm = LD_GamePlayHandler.Instance!;
        // LANEBREAKER_BENCH_PURSUIT=heli,ring,police shows only those parts, to find what a frame pays for
        string parts = Parts;
        gm.Helicopter.ShowIf(on && parts.Contains("heli", StringComparison.Ordinal));
        gm.CatchingRING.ShowIf(on && parts.Contains("ring", StringComparison.Ordinal));
        gm.PoliceLights.ShowIf(on && parts.Contains("police", StringComparison.Ordinal));
    }

    private static double Percentile(double[] v, double p)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(p * (s.Length - 1) + 0.5))];
    }
}
