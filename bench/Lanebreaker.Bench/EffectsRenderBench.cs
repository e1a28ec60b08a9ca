using System.Diagnostics;
using System.Numerics;
using Lanebreaker.Desktop;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;

namespace Lanebreaker.Bench;

/// <summary>
/// `render effects-vs-plain`: the windowed day highway (1280×720, difficulty 2, the driving bot) with the car's
/// effects going — nitro on (flames, streaks, glow, the radial blur) and a crash explosion just ahead every
/// second — against the same highway with none of them, in one run: after a warm-up with the effects (so
/// their first show is not measured) the frames go in turns of two seconds with and without. A "without" turn
/// is measured from its second second on, when the last explosion of the turn before has gone.
/// </summary>
internal static class EffectsRenderBench
{
    private const int Warmup = 600, Turns = 10, Turn = 120;

    public static Dictionary<string, object> Run()
    {
        using var engine = new EngineRuntime();
        DeviceInfo.OverrideMemoryMb = 4096; // the blur is on for machines with more than 3 GB
        RenderBench.LoadBenchHighway();
        var with = new List<double>();
        var without = new List<double>();
        long bytes = 0;
        int frame = 0;
        var sw = new Stopwatch();
        var options = new WindowOptions(1280, 720, VSync: false) { RememberSize = false };
        WindowHost.Run(engine, options, _ =>
        {
            int i = frame - Warmup;
            frame++;
            bool effects = i < 0 || i / Turn % 2 == 0;
            int inTurn = ((i % Turn) + Turn) % Turn;
            LD_PlayerHandler? ph = LD_GamePlayHandler.Instance?.playerCarScript;
            if (ph is not null)
            {
                if (effects && !ph.NosIsEnabled) ph.AddNos();
                if (!effects && ph.NosIsEnabled) ph.DisablingNOS();
                if (effects && inTurn % 60 == 0) ph.Triggerslowmo(ph.transform.position + new Vector3(1.5f, 0f, 9f));
            }
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Tick(1f / 60f);
            double ms = sw.Elapsed.TotalMilliseconds;
            if (i < 0) return true;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            if (effects) with.Add(ms);
            else if (inTurn >= 60) without.Add(ms);
            // LANEBREAKER_BENCH_SHOT=file.png keeps one frame with the effects, to look at what the figures are of
            if (i == Turn / 2 + 10 && Environment.GetEnvironmentVariable("LANEBREAKER_BENCH_SHOT") is { Length: > 0 } shot) WindowHost.RequestScreenshot(shot);
            return i < Turns * Turn - 1;
        });
        double wm = Percentile(with, 0.5), pm = Percentile(without, 0.5);
        return new Dictionary<string, object>
        {
            ["case"] = "highway-effects-vs-plain",
            ["scene"] = 2,
            ["difficulty"] = 2,
            ["width"] = 1280,
            ["height"] = 720,
            ["framesWith"] = with.Count,
            ["framesWithout"] = without.Count,
            ["withMsMedian"] = Math.Round(wm, 2),
            ["withMsP99"] = Math.Round(Percentile(with, 0.99), 2),
            ["plainMsMedian"] = Math.Round(pm, 2),
            ["plainMsP99"] = Math.Round(Percentile(without, 0.99), 2),
            ["ratioMedian"] = Math.Round(wm / Math.Max(1e-6, pm), 3),
            ["bytesPerFrame"] = Math.Round(bytes / (double)(Turns * Turn), 1),
            ["softwareRendering"] = WindowHost.SoftwareRendering(),
        };
    }

    private static double Percentile(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var s = v.ToArray();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(p * (s.Length - 1) + 0.5))];
    }
}
