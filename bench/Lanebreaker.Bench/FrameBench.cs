/*
 * Measures what one EngineRuntime.Tick costs in time and allocated bytes, with no objects and with
 * 500 behaviours that only add to or subtract from a float. Run goes through the cases in turn,
 * and Case builds a fresh engine and scene for each, ticks it unmeasured, then times the ticks one
 * by one. The JSON line it prints is judged on bytes per frame, where the target is zero.
 */
using System.Diagnostics;
using System.Globalization;
using Lanebreaker.Engine;

namespace Lanebreaker.Bench;

/// <summary>The engine's own frame loop: an empty scene and a scene of idle behaviours, bytes and time per frame.</summary>
public static class FrameBench
{
    private sealed class Idle : Behaviour
    {
        private float _t;
        protected override void Update() => _t += Time.deltaTime;
        protected override void FixedUpdate() => _t -= Time.fixedDeltaTime * 0.5f;
    }

    public static int Run(string[] args)
    {
        Lanebreaker.Engine.Core.Debug.WriteToConsole = false;
        Case("empty-scene", 0);
        Case("idle-behaviours", 500);
        return 0;
    }

    private static void Case(string name, int objects)
    {
        using var engine = new EngineRuntime();
        // Both cases register their scene under index 0, so the list left by the one before is
        // emptied first.
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Bench", _ =>
        {
            for (int i = 0; i < objects; i++) new GameObject("o" + i).AddComponent<Idle>();
        });
        engine.LoadSceneNow(0);
        for (int i = 0; i < 300; i++) engine.Tick(1f / 60f); // warm up
        const int frames = 6000;
        var ms = new double[frames];
        // Read after the array of timings is made, so that array is not counted; the counter
        // covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            engine.Tick(1f / 60f);
            ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ms);
        string F(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);
        Console.WriteLine(Targets.Judge($"{{\"case\": \"{name}\", \"behaviours\": {objects}, \"frames\": {frames}, " +
            $"\"msMedian\": {F(ms[frames / 2])}, \"msP99\": {F(ms[(int)(frames * 0.99)])}, \"bytesPerFrame\": {F((double)bytes / frames)}}}",
            Targets.AtMost("bytesPerFrame", 0)));
    }
}
