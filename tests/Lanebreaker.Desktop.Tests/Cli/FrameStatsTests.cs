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

public class FrameStatsSteadyStateTests
{
    [Fact]
    public void Steady_state_figures_leave_out_the_first_ten_seconds_and_everything_after_the_play_ended()
    {
        var stats = new FrameStats();
        // 12 s of the start at 40 ms a frame allocating, 20 s of play at 5 ms with one 15 ms frame, then the result screen
        int frame = 0;
        for (; frame < 720; frame++) stats.Add(40, 1000, frame / 60.0);
        for (; frame < 1920; frame++) stats.Add(frame == 1500 ? 15 : 5, 0, frame / 60.0);
        stats.EndPlay();
        for (; frame < 2040; frame++) stats.Add(60, 5000, frame / 60.0);

        Assert.Equal(2040, stats.Frames);
        Assert.Equal(1320, stats.SteadyFrames); // from 10 s (frame 600) to the end of play
        Assert.InRange(stats.Percentile(99), 59.9, 60.0);       // the whole run keeps its worst frames
        Assert.InRange(stats.SteadyPercentile(50), 4.99, 5.01);
        Assert.InRange(stats.SteadyPercentile(100), 39.9, 40.0); // 10 s to 12 s of the start is steady state by the clock
        // the allocations of 10–12 s count, those of the result screen do not
        Assert.Equal(120 * 1000 / 1320.0, stats.AllocatedBytesPerFrame, 6);
    }

    [Fact]
    public void Collections_are_counted_once_each_by_the_oldest_generation_they_collected()
    {
        var stats = new FrameStats();
        GC.Collect(0);
        GC.Collect(1);
        GC.Collect(2);
        GC.Collect(2);
        var (gen0, gen1, gen2) = stats.GcByGeneration;
        // the runtime may make a young collection an older one, and the test host may collect too: at least
        // the two full ones, four in all, and each collection counted once (a gen-2 one was three before)
        Assert.True(gen2 >= 2, $"{gen0}/{gen1}/{gen2}");
        Assert.Equal(stats.GcCollections, gen0 + gen1 + gen2);
        Assert.InRange(stats.GcCollections, 4, 8);
    }
}
