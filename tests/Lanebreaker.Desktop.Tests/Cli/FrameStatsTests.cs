using Lanebreaker.Desktop.Cli;

namespace Lanebreaker.Desktop.Tests.Cli;

public class FrameStatsTests
{
    [Fact]
    public void Median_and_p99_stay_within_a_hundredth_of_a_millisecond_of_the_sorted_frame_times()
    {
        var rand = new System.Random(3);
        var stats = new FrameStats();
        var all = new List<double>();
        for (int i = 0; i < 50_000; i++)
        {
            // mostly quick frames, a long tail of stalls, a few beyond a second
            double ms = i % 997 == 0 ? 1500 + rand.NextDouble() * 100 : rand.NextDouble() < 0.05 ? 20 + rand.NextDouble() * 400 : 2 + rand.NextDouble() * 3;
            stats.Add(ms, 0);
            all.Add(ms);
        }
        all.Sort();
        double Exact(double p) => all[(int)Math.Ceiling(p / 100 * all.Count) - 1];
        Assert.InRange(stats.Percentile(50) - Exact(50), -0.01, 0.01);
        Assert.InRange(stats.Percentile(99) - Exact(99), -0.01, 0.01);
        Assert.Equal(all[^1], stats.Percentile(100));
        Assert.Equal(50_000, stats.Frames);
    }

    [Fact]
    public void A_long_run_does_not_grow_the_statistics()
    {
        var stats = new FrameStats();
        stats.Add(1, 0);
        // the same loop once first: a busy machine may compile it in stages mid-loop, and that is not the statistics growing
        for (int i = 0; i < 1_000_000; i++) stats.Add(16.7 + (i % 7), 0);
        Allocations.AssertNone(() =>
        {
            for (int i = 0; i < 1_000_000; i++) stats.Add(16.7 + (i % 7), 0);
        }, "a million frames added");
    }
}
