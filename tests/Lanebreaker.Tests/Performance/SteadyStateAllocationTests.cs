using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Performance;

/// <summary>
/// Once the traffic is out, a run's frames allocate nothing. The same seeded run is driven three times in one
/// engine, each from the saved state of a fresh launch: the first takes the paths of a first run (the clock
/// starts at zero), the second those of a restart, the third replays the second (near enough: the two before it drive on
/// past the window) and is measured after its first 15 game seconds. The first two grow every pool and cache the replay needs (lists, delegates,
/// number texts, compiled code), so whatever the third allocates comes back on every restart.
/// </summary>
public sealed class SteadyStateAllocationTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    /// <param name="driveOn">Seconds it drives on after the measured window: a warm-up run reaches the scores and
    /// distances a later run's window may reach a little sooner (the runs in one engine are near, not exact,
    /// replays), and the HUD makes each one's text the first time it shows it, and keeps it.</param>
    private long Run(int scene, string? family, float measured, float driveOn = 0f)
    {
        Lanebreaker.Scenes.ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        Rand.InitState(7);
        Autopilot.Enable();
        if (family is not null) Assert.True(LevelMissions.ApplyPlayFamily(family));
        SceneManager.LoadScene(scene);
        _g.Engine.Tick(0f);
        _g.Seconds(15f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _g.Seconds(measured);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, _g.Engine.ExceptionCount);
        // the end of a run (results, continue offer) shows new screens: the window stays inside the run
        Assert.False(LD_GamePlayHandler.Instance?.playerCarScript?.gameOver ?? false, "the run ended inside the measured window");
        _g.Seconds(driveOn);
        return allocated;
    }

    [Theory]
    [InlineData(2, null, 45f)]       // the day highway, one way
    [InlineData(4, null, 45f)]       // the night highway
    [InlineData(2, "prison", 30f)]   // helicopter, patrol turrets and their bullets; its health runs out near the minute
    [InlineData(3, null, 45f)]       // the desert highway
    [InlineData(5, null, 20f)]       // the free ride: the densest traffic, both ways; the bot crashes out near 40 s
    [InlineData(2, "career:1", 30f)] // the first career level
    public void A_seeded_autopilot_run_allocates_nothing_after_fifteen_seconds(int scene, string? family, float measured)
    {
        // the game logs at the info level; the fixture's debug lines (analytics names) would be text built per event
        Debug.MinLevel = LogLevel.Info;
        BuildList.RegisterAll();
        Run(scene, family, measured, driveOn: 20f);
        Run(scene, family, measured, driveOn: 20f);
        // a fresh run of the same set-up each round
        long bytes = Allocations.FewestMeasured(() => Run(scene, family, measured), rounds: 3);
        int frames = (int)MathF.Round(measured / _g.Dt);
        Assert.True(bytes == 0, $"{bytes} bytes in {frames} frames ({(double)bytes / frames:F1} per frame), the best of 3 runs");
    }

    /// <summary>One drag race of level 1 in a fresh launch's saved state; the bytes of its play from 10 s (the
    /// countdown over, the bot shifting) to 18 s, short of the finish line: the result panel is a new screen.</summary>
    private long Drag(float driveOn = 0f)
    {
        Lanebreaker.Scenes.ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        Rand.InitState(7);
        DragAutopilot.Enable();
        DragModeManager m = Drivetrain.DragRig.Scene(_g, 1);
        _g.Seconds(10f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _g.Seconds(8f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, _g.Engine.ExceptionCount);
        Assert.Equal("none", m.uiController!.result);
        _g.Seconds(driveOn);
        return allocated;
    }

    [Fact]
    public void The_drag_race_allocates_nothing_between_the_countdown_and_the_finish()
    {
        Debug.MinLevel = LogLevel.Info;
        Drag(driveOn: 15f); // on past the finish: the result panel and its texts
        Drag(driveOn: 15f);
        long bytes = Allocations.FewestMeasured(() => Drag(), rounds: 3);
        Assert.True(bytes == 0, $"{bytes} bytes in {(int)MathF.Round(8f / _g.Dt)} frames, the best of 3 races");
    }
}
