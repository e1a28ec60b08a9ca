using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Runtime;

/// <summary>
/// What a run needs to be started again from the moment its scene was built, in another engine: the scene
/// load's early notice, the clocks as the next frame finds them, and the random generator's whole state.
/// </summary>
public class ResumeStateTests
{
    [Fact]
    public void The_loading_notice_comes_before_the_old_scene_goes_and_the_new_one_is_built()
    {
        var log = new List<string>();
        using var f = new RuntimeFixture(_ => new GameObject("old thing"));
        SceneManager.Register(1, "Next", _ => log.Add("built"));
        SceneManager.sceneLoading += e => log.Add($"loading {e.name}, old there: {GameObject.Find("old thing") is not null}");
        SceneManager.sceneLoaded += (s, _) => log.Add($"loaded {s.name}");
        SceneManager.LoadScene(1);
        f.Tick();
        Assert.Equal(["loading Next, old there: True", "built", "loaded Next"], log);
    }

    [Fact]
    public void Clocks_taken_during_a_frames_scene_load_and_put_into_a_fresh_engine_go_on_alike()
    {
        EngineRuntime.Clocks taken = default;
        double[] Next(EngineRuntime e)
        {
            e.Tick(1f / 60f);
            return [e.GameTime, e.UnscaledTime, e.FrameCount];
        }

        double[] expected;
        using (var f = new RuntimeFixture())
        {
            SceneManager.Register(1, "Next", _ => { });
            SceneManager.sceneLoading += _ => taken = f.Engine.CaptureClocks();
            Time.timeScale = 0.5f;
            f.Tick(37, 1f / 45f);
            SceneManager.LoadScene(1);
            f.Tick(); // the load happens at the end of this frame
            Assert.Equal(f.Engine.FrameCount, taken.frameCount);
            expected = Next(f.Engine);
        }
        using var again = new RuntimeFixture();
        again.Engine.RestoreClocks(taken);
        Assert.Equal(expected, Next(again.Engine));
    }

    [Fact]
    public void The_generator_goes_on_from_a_restored_state_with_the_same_draws()
    {
        Rand.InitState(99);
        for (int i = 0; i < 10; i++) Rand.NextUInt();
        var state = Rand.State;
        uint[] first = [Rand.NextUInt(), Rand.NextUInt(), Rand.NextUInt()];
        Rand.InitState(5);
        Rand.Restore(99, state);
        Assert.Equal(99, Rand.Seed);
        uint[] again = [Rand.NextUInt(), Rand.NextUInt(), Rand.NextUInt()];
        Assert.Equal(first, again);
    }
}
