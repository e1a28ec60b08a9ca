using System.Diagnostics;

namespace Lanebreaker.Desktop.Cli;

/// <summary>
/// Frame costs of a run: wall time per frame, and bytes allocated by the frame thread in steady state —
/// from the later of frame 120 and 10 game seconds, so the run's start (countdown, traffic being made) is not counted.
/// Frame times go into a histogram of fixed size, so an hours-long or stalled run costs no more memory than
/// a short one: 0.01 ms steps up to one second, whole milliseconds up to a minute, one bin beyond; a
/// percentile is the middle of its step, within 0.005 ms of the true frame time below one second.
/// </summary>
public sealed class FrameStats
{
    /// <summary>A fixed-size histogram of frame times.</summary>
    private sealed class Histogram
    {
        private const double FineStepMs = 0.01;
        private const int FineBins = 100_000;   // 0 .. 1000 ms
        private const int CoarseBins = 59_000;  // 1000 .. 60000 ms, 1 ms each
        private readonly int[] _bins = new int[FineBins + CoarseBins + 1];
        private double _minMs = double.MaxValue, _maxMs;
        public int count;

        public void Add(double frameMs)
        {
            count++;
            _bins[Bin(frameMs)]++;
            _minMs = Math.Min(_minMs, frameMs);
            _maxMs = Math.Max(_maxMs, frameMs);
        }

        private static int Bin(double ms)
        {
            if (!(ms > 0)) return 0;
            if (ms < FineBins * FineStepMs) return (int)(ms / FineStepMs);
            return (int)Math.Min(FineBins + (ms - FineBins * FineStepMs), FineBins + CoarseBins);
        }

        private static double BinMiddle(int bin) =>
            bin < FineBins ? (bin + 0.5) * FineStepMs : FineBins * FineStepMs + (bin - FineBins) + 0.5;

        public double Percentile(double p)
        {
            if (count == 0) return 0;
            long rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * count), 1, count);
            if (rank == count) return _maxMs;
            if (rank == 1) return _minMs;
            long seen = 0;
            for (int i = 0; i < _bins.Length; i++)
            {
                seen += _bins[i];
                if (seen >= rank) return Math.Clamp(BinMiddle(i), _minMs, _maxMs);
            }
            return _maxMs;
        }
    }

    private readonly Histogram _all = new(), _steady = new();
    private long _allocated;
    private readonly int _warmupFrames;
    private readonly int _gc0AtStart, _gc1AtStart, _gc2AtStart;
#pragma warning disable RS0030 // wall-clock frame figures for the player's frame statistics
    private readonly Stopwatch _wall = Stopwatch.StartNew();
#pragma warning restore RS0030

    private readonly double _warmupSeconds;

    public FrameStats(int warmupFrames = 120, double warmupSeconds = 10)
    {
        _warmupFrames = warmupFrames;
        _warmupSeconds = warmupSeconds;
        _gc0AtStart = GC.CollectionCount(0);
        _gc1AtStart = GC.CollectionCount(1);
        _gc2AtStart = GC.CollectionCount(2);
    }

    public int Frames => _all.count;

    /// <summary>Frames in steady state: after the warm-up frames and seconds.</summary>
    public int SteadyFrames => _steady.count;
#pragma warning disable RS0030 // wall-clock frame figures for the player's frame statistics
    public double WallSeconds => _wall.Elapsed.TotalSeconds;
#pragma warning restore RS0030

    /// <summary>Wall seconds from the start of the first frame on: the run without the set-up and first scene load before it.</summary>
    public double LoopWallSeconds => _all.count == 0 ? 0 : WallSeconds - _firstFrameStart;
    private double _firstFrameStart;

    /// <summary>Play is over (a race finished): later frames still count in the whole run's figures, not in steady state.</summary>
    public bool PlayEnded { get; private set; }

    public void EndPlay() => PlayEnded = true;

    /// <summary>Milliseconds from the process's start to the end of its first frame (what a player waits for the first picture).</summary>
    public double StartToFirstFrameMs { get; private set; }

    public void Add(double frameMs, long bytesAllocated, double gameSeconds = double.MaxValue)
    {
        if (_all.count == 0)
        {
            _firstFrameStart = Math.Max(0, WallSeconds - frameMs / 1000.0);
            StartToFirstFrameMs = SinceProcessStartMs();
        }
        _all.Add(frameMs);
        _allBytes += bytesAllocated;
        if (!PlayEnded && _all.count > _warmupFrames && gameSeconds >= _warmupSeconds)
        {
            _allocated += bytesAllocated;
            _steady.Add(frameMs);
        }
    }

    private static double SinceProcessStartMs()
    {
        try
        {
            using Process self = Process.GetCurrentProcess();
#pragma warning disable RS0030 // a wall-clock figure of the report: the process's start is known only as a date
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
#pragma warning restore RS0030
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    /// <summary>The nearest-rank percentile <paramref name="p"/> (0–100) of the frame times, in ms.</summary>
    public double Percentile(double p) => _all.Percentile(p);

    /// <summary>The same over the steady-state frames only (0 when the run never got there).</summary>
    public double SteadyPercentile(double p) => _steady.Percentile(p);

    private long _allBytes;

    /// <summary>Steady-state bytes per frame; a run too short to reach steady state reports its whole average.</summary>
    public double AllocatedBytesPerFrame =>
        _steady.count > 0 ? (double)_allocated / _steady.count : _all.count == 0 ? 0 : (double)_allBytes / _all.count;

    /// <summary>Collections since the statistics began, whatever their generation (each collection once).</summary>
    public int GcCollections => GC.CollectionCount(0) - _gc0AtStart;

    /// <summary>
    /// Collections by the oldest generation they collected: the runtime's count of a generation includes the
    /// collections of every older one, so each is taken off the next younger.
    /// </summary>
    public (int gen0, int gen1, int gen2) GcByGeneration
    {
        get
        {
            int c2 = GC.CollectionCount(2) - _gc2AtStart;
            int c1 = GC.CollectionCount(1) - _gc1AtStart - c2;
            int c0 = GC.CollectionCount(0) - _gc0AtStart - c1 - c2;
            return (c0, c1, c2);
        }
    }
}
