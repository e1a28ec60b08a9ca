/*
 * Collects one timing sample per frame and answers summary queries over the samples taken so far.
 * Add feeds the counters, and the properties and Percentile derive their figures from them at the
 * moment of the call. The wall clock and the collection baseline start at construction, so create
 * the object just before the run.
 */
using System.Diagnostics;

namespace Lanebreaker.Desktop.Cli;

/// <summary>Frame costs of a run: wall time per frame and bytes allocated by the frame thread after warm-up.</summary>
public sealed class FrameStats
{
    private float[] _ms = new float[4096];
    private int _count;
    private long _allocated;
    private int _measuredFrames;
    private readonly int _warmupFrames;
    private readonly int _gcAtStart;
    private readonly Stopwatch _wall = Stopwatch.StartNew();

    public FrameStats(int warmupFrames = 120)
    {
        _warmupFrames = warmupFrames;
        _gcAtStart = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
    }

    public int Frames => _count;
    public double WallSeconds => _wall.Elapsed.TotalSeconds;

    public void Add(double frameMs, long bytesAllocated)
    {
        if (_count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[_count++] = (float)frameMs;
        // With the default 120, the 121st frame is the first whose bytes count; its time is kept
        // either way.
        if (_count > _warmupFrames)
        {
            _allocated += bytesAllocated;
            _measuredFrames++;
        }
    }

    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        float[] sorted = _ms.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        // Nearest rank: p = 50 over 5 samples gives ceil(2.5) - 1 = 2, the middle one. p = 0 gives
        // -1, which the clamp lifts to 0.
        int idx = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }

    public double AllocatedBytesPerFrame => _measuredFrames == 0 ? 0 : (double)_allocated / _measuredFrames;

    public int GcCollections => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - _gcAtStart;
}
