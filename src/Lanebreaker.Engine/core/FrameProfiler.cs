using System.Diagnostics;

namespace Lanebreaker.Engine.Core;

/// <summary>
/// Time and bytes allocated per section of the frame (each behaviour type's callbacks, the physics step,
/// delayed calls, routines, end of frame), for finding what a frame costs. Compiled in only when the
/// engine is built with <c>-p:DefineConstants=LANEBREAKER_PROFILE</c>; otherwise every call vanishes at
/// its call site and the frame pays nothing. Figures are exclusive: a section's children are not counted
/// in it (a collision callback inside the physics step counts for its behaviour, not for the step).
/// </summary>
public static class FrameProfiler
{
    private struct Open
    {
        public string key;
        public long ticks, bytes, childTicks, childBytes;
    }

    public sealed class Totals
    {
        public long ticks, bytes, calls;
    }

    private static readonly Stack<Open> Stack = new();
    private static readonly Dictionary<string, Totals> All = new();
    private static readonly Dictionary<(Type, string), string> Keys = new();

    /// <summary>Off until asked: warm-up frames are left out by switching it on later.</summary>
    public static bool Recording;

    public static IReadOnlyDictionary<string, Totals> Sections => All;

    [Conditional("LANEBREAKER_PROFILE")]
    public static void Enter(string key)
    {
        if (!Recording) return;
#pragma warning disable RS0030 // the profiler measures real time by design
        Stack.Push(new Open { key = key, ticks = Stopwatch.GetTimestamp(), bytes = GC.GetAllocatedBytesForCurrentThread() });
#pragma warning restore RS0030
    }

    [Conditional("LANEBREAKER_PROFILE")]
    public static void Enter(Type type, string phase)
    {
        if (!Recording) return;
        if (!Keys.TryGetValue((type, phase), out string? key)) Keys[(type, phase)] = key = type.Name + "." + phase;
        Enter(key);
    }

    [Conditional("LANEBREAKER_PROFILE")]
    public static void Exit()
    {
        if (!Recording || Stack.Count == 0) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
#pragma warning disable RS0030 // as above
        long ticks = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
        Open o = Stack.Pop();
        long inclusiveTicks = ticks - o.ticks, inclusiveBytes = bytes - o.bytes;
        if (!All.TryGetValue(o.key, out Totals? t)) All[o.key] = t = new Totals();
        t.ticks += inclusiveTicks - o.childTicks;
        t.bytes += inclusiveBytes - o.childBytes;
        t.calls++;
        if (Stack.Count > 0)
        {
            Open parent = Stack.Pop();
            parent.childTicks += inclusiveTicks;
            parent.childBytes += inclusiveBytes;
            Stack.Push(parent);
        }
    }

    /// <summary>
    /// Starts the figures again. Sections seen before keep their entries, at zero, so a second recording of
    /// the same frames allocates nothing of its own that would show up in the bytes it reports.
    /// </summary>
    public static void Clear()
    {
        Stack.Clear();
        foreach (Totals t in All.Values) t.ticks = t.bytes = t.calls = 0;
    }

    /// <summary>The sections by time, one line each: milliseconds, bytes, calls.</summary>
    public static IEnumerable<string> Lines(int frames)
    {
        foreach (var (key, t) in All.Where(static kv => kv.Value.calls > 0).OrderByDescending(static kv => kv.Value.ticks))
            yield return FormattableString.Invariant(
#pragma warning disable RS0030 // as above
                $"{key,-48} {t.ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, frames),9:F4} ms/frame {(double)t.bytes / Math.Max(1, frames),9:F1} B/frame {t.calls,9} calls");
#pragma warning restore RS0030
    }
}
