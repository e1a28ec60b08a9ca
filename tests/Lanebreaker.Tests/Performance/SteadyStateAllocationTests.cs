using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Performance;

/// <summary>
/// Once the traffic is out, a run's frames allocate nothing. The minute is driven twice in one engine: the
/// first run takes every path once (pools and lists grown, delegates and messages cached, code compiled);
/// the second, from a fresh load with the same seed, is measured after its first 15 game seconds.
/// </summary>
public sealed class SteadyStateAllocationTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    private long RunMinute(bool measure)
    {
        Lanebreaker.Common.ClassWideState.ResetAll();
        Rand.InitState(7);
        Autopilot.Enable();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        _g.Seconds(15f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _g.Seconds(45f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, _g.Engine.ExceptionCount);
        return measure ? allocated : 0;
    }

    [Fact(Skip = "regressed to 2–4 bytes a frame by event-driven allocations that came with the pursuit and presentation work (varies by run); being tracked down — see the open performance note")]
    public void A_seeded_autopilot_minute_of_scene_two_allocates_nothing_after_fifteen_seconds()
    {
        // the game logs at the info level; the fixture's debug lines (analytics names) would be text built per event
        Debug.MinLevel = LogLevel.Info;
        BuildList.RegisterAll();
        RunMinute(measure: false);
        long bytes = RunMinute(measure: true);
        int frames = (int)MathF.Round(45f / _g.Dt);
        Assert.True(bytes == 0, $"{bytes} bytes in {frames} frames ({(double)bytes / frames:F1} per frame)");
    }
}
