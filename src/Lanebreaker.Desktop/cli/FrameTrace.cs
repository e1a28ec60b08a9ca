using System.Diagnostics;
using System.Globalization;
using System.Text;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Cli;

/// <summary>
/// Every frame of a run (--frame-trace FILE): its time by phase and what happened in it, kept in memory while
/// the run goes and written as CSV when it ends, so tracing adds no file writes to the frames it measures.
/// Columns: frame, gameSeconds, realSeconds, totalMs, updateMs (everything of the frame but physics, audio and
/// the renderer), physicsMs, drawMs (the renderer's submission), presentMs, audioMs, allocatedBytes, gc0, gc1,
/// gc2 (collections of that generation that ended in the frame), gcPauseMs, jitMs (time the JIT spent
/// compiling on the frame thread; the tier-up on the runtime's worker is not a stall), jitMethods, uploads (meshes, textures and material keys made), events (noted by the game).
/// </summary>
public sealed class FrameTrace
{
    private struct Row
    {
        public int frame;
        public double gameSeconds, realSeconds;
        public long total, physics, render, present, audio, bytes, gcPause, jit;
        public int gc0, gc1, gc2, jitMethods, uploads, firstEvent, eventCount;
    }

    public const string Header =
        "frame,gameSeconds,realSeconds,totalMs,updateMs,physicsMs,drawMs,presentMs,audioMs,allocatedBytes,gc0,gc1,gc2,gcPauseMs,jitMs,jitMethods,uploads,events";

    private Row[] _rows = new Row[1 << 14];
    private int _count;
    private readonly List<string> _events = new(256);
    private int _g0, _g1, _g2;
    private TimeSpan _pause;
    private TimeSpan _jit;
    private long _jitMethods;

    public int Frames => _count;

    /// <summary>Takes the counters as they stand before a frame.</summary>
    public void BeforeFrame()
    {
        _g0 = GC.CollectionCount(0);
        _g1 = GC.CollectionCount(1);
        _g2 = GC.CollectionCount(2);
        _pause = GC.GetTotalPauseDuration();
        _jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
    }

    /// <summary>Records the frame just run; <paramref name="present"/> and <paramref name="uploads"/> come from the window's renderer (0 without one).</summary>
    public void AfterFrame(EngineRuntime engine, long bytes, long present, int uploads)
    {
        if (_count == _rows.Length) Array.Resize(ref _rows, _rows.Length * 2);
        FramePhases p = engine.LastPhases;
        // a collection of generation n counts in every lower generation's count too: each row says which one ran
        int c2 = GC.CollectionCount(2) - _g2, c1 = GC.CollectionCount(1) - _g1 - c2, c0 = GC.CollectionCount(0) - _g0 - c1 - c2;
        ref Row r = ref _rows[_count++];
        r.frame = engine.FrameCount;
        r.gameSeconds = engine.GameTime;
        r.realSeconds = engine.UnscaledTime;
        r.total = p.total;
        r.physics = p.physics;
        r.render = p.render;
        r.present = Math.Min(present, p.render);
        r.audio = p.audio;
        r.bytes = bytes;
        r.gc0 = c0;
        r.gc1 = c1;
        r.gc2 = c2;
        r.gcPause = (GC.GetTotalPauseDuration() - _pause).Ticks;
        r.jit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jit).Ticks;
        r.jitMethods = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _jitMethods);
        r.uploads = uploads;
        r.firstEvent = _events.Count;
        r.eventCount = engine.FrameEvents.Count;
        for (int i = 0; i < engine.FrameEvents.Count; i++) _events.Add(engine.FrameEvents[i]);
        engine.ClearFrameEvents();
    }

    public void Write(TextWriter w)
    {
        w.WriteLine(Header);
        var sb = new StringBuilder(256);
        CultureInfo inv = CultureInfo.InvariantCulture;
#pragma warning disable RS0030 // the trace's figures are stopwatch ticks
        double msPerTick = 1000.0 / Stopwatch.Frequency;
#pragma warning restore RS0030
        for (int i = 0; i < _count; i++)
        {
            ref Row r = ref _rows[i];
            long update = Math.Max(0, r.total - r.physics - r.render - r.audio);
            sb.Clear();
            sb.Append(inv, $"{r.frame},{r.gameSeconds:0.####},{r.realSeconds:0.####},{r.total * msPerTick:0.###},{update * msPerTick:0.###},");
            sb.Append(inv, $"{r.physics * msPerTick:0.###},{(r.render - r.present) * msPerTick:0.###},{r.present * msPerTick:0.###},{r.audio * msPerTick:0.###},");
            sb.Append(inv, $"{r.bytes},{r.gc0},{r.gc1},{r.gc2},{r.gcPause / (double)TimeSpan.TicksPerMillisecond:0.###},");
            sb.Append(inv, $"{r.jit / (double)TimeSpan.TicksPerMillisecond:0.###},{r.jitMethods},{r.uploads},");
            for (int k = 0; k < r.eventCount; k++)
            {
                if (k > 0) sb.Append(' ');
                sb.Append(_events[r.firstEvent + k]);
            }
            w.WriteLine(sb);
        }
    }
}
