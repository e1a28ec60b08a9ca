using System.Diagnostics;

namespace Lanebreaker.Desktop.Cli;

/// <summary>
/// Frame costs of a run: wall time per frame, and bytes allocated by the frame thread in steady state —
/// from the later of frame 120 and 10 game seconds, so the run's start (countdown, traffic being made) is not counted.
/// </summary>
public sealed class FrameStats
{
    private float[] _ms = new float[4096];
    private int _count;
    private long _allocated;
    private int _measuredFrames;
    private readonly int _warmupFrames;
    private readonly int _gcAtStart;
#pragma warning disable RS0030 // wall-clock frame figures for the player's frame statistics
    private readonly Stopwatch _wall = Stopwatch.StartNew();
#pragma warning restore RS0030

    private readonly double _warmupSeconds;

    public FrameStats(int warmupFrames = 120, double warmupSeconds = 10)
    {
        _warmupFrames = warmupFrames;
        _warmupSeconds = warmupSeconds;
        _gcAtStart = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
    }

    public int Frames => _count;
#pragma warning disable RS0030 // wall-clock frame figures for the player's frame statistics
    public double WallSeconds => _wall.Elapsed.TotalSeconds;
#pragma warning restore RS0030

    public void Add(double frameMs, long bytesAllocated, double gameSeconds = double.MaxValue)
    {
        if (_count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[_count++] = (float)frameMs;
        _allBytes += bytesAllocated;
        if (_count > _warmupFrames && gameSeconds >= _warmupSeconds)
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
        int idx = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }

    private long _allBytes;

    /// <summary>Steady-state bytes per frame; a run too short to reach steady state reports its whole average.</summary>
    public double AllocatedBytesPerFrame =>
        _measuredFrames > 0 ? (double)_allocated / _measuredFrames : _count == 0 ? 0 : (double)_allBytes / _count;

    public int GcCollections => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - _gcAtStart;
}
