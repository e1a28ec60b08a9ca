using System.Text.Json.Nodes;

namespace Lanebreaker.Desktop.Cli;

/// <summary>
/// The managed heap over a long run. Two figures: the peak of the heap as sampled (live objects plus
/// garbage not yet collected), and, per quarter of the run, the peak of the heap as the collector left
/// it after a collection — what the game really keeps, so a leak shows as each quarter's peak above the
/// one before, while the sampled figure also moves with where a sample falls between collections.
/// </summary>
public sealed class HeapWatch
{
    private readonly long[] _quarterPeak = new long[4];
    private long _peak;
    private int _lastGcSeen = -1;

    /// <summary>Takes one sample into quarter <paramref name="quarter"/> (0–3).</summary>
    public void Sample(int quarter)
    {
        _peak = Math.Max(_peak, GC.GetTotalMemory(forceFullCollection: false));
        int gcs = GC.CollectionCount(0);
        if (gcs == _lastGcSeen) return; // nothing new since the last look
        _lastGcSeen = gcs;
        long afterGc = GC.GetGCMemoryInfo().HeapSizeBytes;
        int q = Math.Clamp(quarter, 0, 3);
        _quarterPeak[q] = Math.Max(_quarterPeak[q], afterGc);
    }

    public double PeakMb => _peak / (1024.0 * 1024.0);

    /// <summary>The largest heap a collection left in quarter <paramref name="q"/>, MB.</summary>
    public double QuarterPeakMb(int q) => _quarterPeak[q] / (1024.0 * 1024.0);

    public JsonObject ToJson(bool quarters)
    {
        var o = new JsonObject { ["peakMb"] = Math.Round(PeakMb, 1) };
        if (quarters)
        {
            var a = new JsonArray();
            for (int q = 0; q < 4; q++) a.Add(Math.Round(QuarterPeakMb(q), 1));
            o["quarterPeakAfterGcMb"] = a;
            // the soak's flatness figure: the last quarter's peak against the second's
            if (_quarterPeak[1] > 0) o["lastToSecondQuarter"] = Math.Round((double)_quarterPeak[3] / _quarterPeak[1], 3);
        }
        return o;
    }
}
