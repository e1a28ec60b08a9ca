using System.Text.Json.Nodes;

namespace Lanebreaker.Desktop.Cli;

/// <summary>
/// The managed heap over a long run: the peak of all samples and of each quarter of the run, so a soak
/// shows whether memory stays flat (a leak makes every quarter's peak higher than the one before).
/// </summary>
public sealed class HeapWatch
{
    private readonly long[] _quarterPeak = new long[4];
    private long _peak;

    /// <summary>Takes one sample into quarter <paramref name="quarter"/> (0–3). Allocates nothing.</summary>
    public void Sample(int quarter)
    {
        long bytes = GC.GetTotalMemory(forceFullCollection: false);
        _peak = Math.Max(_peak, bytes);
        int q = Math.Clamp(quarter, 0, 3);
        _quarterPeak[q] = Math.Max(_quarterPeak[q], bytes);
    }

    public double PeakMb => _peak / (1024.0 * 1024.0);

    public double QuarterPeakMb(int q) => _quarterPeak[q] / (1024.0 * 1024.0);

    public JsonObject ToJson(bool quarters)
    {
        Sample(3);
        var o = new JsonObject { ["peakMb"] = Math.Round(PeakMb, 1) };
        if (quarters)
        {
            var a = new JsonArray();
            for (int q = 0; q < 4; q++) a.Add(Math.Round(QuarterPeakMb(q), 1));
            o["quarterPeakMb"] = a;
            // the soak's flatness figure: the last quarter's peak against the second's
            if (_quarterPeak[1] > 0) o["lastToSecondQuarter"] = Math.Round((double)_quarterPeak[3] / _quarterPeak[1], 3);
        }
        return o;
    }
}
