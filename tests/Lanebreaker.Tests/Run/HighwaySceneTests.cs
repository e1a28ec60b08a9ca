/*
 * Loads highway scenes by build index and checks that they start cleanly, that the autopilot gets
 * through a minute, that time attack ends, and that pausing freezes the run. LoadBuildScene
 * registers the build list and loads the scene; prefs, the random seed and Autopilot.Enable are
 * set before it so that they hold from the first frame. Results are read from RunReport.Figures or
 * from the live run objects.
 */
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Scenes;
using Lanebreaker.Scenes.Run;

namespace Lanebreaker.Tests.Run;

/// <summary>The build list's highway scenes, driven by the autopilot as the soak runs drive them.</summary>
public sealed class HighwaySceneTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Scenes must be registered before one can be loaded by index. The tick of zero seconds lets
    /// the scene come up without using run time.
    /// </summary>
    private void LoadBuildScene(int index)
    {
        BuildList.RegisterAll();
        SceneManager.LoadScene(index);
        _g.Engine.Tick(0f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_highway_scene_plays_its_start_without_errors(int index)
    {
        Autopilot.Enable();
        LoadBuildScene(index);
        _g.Dt = 0.05f;
        _g.Seconds(12f);
        Assert.Equal(0, _g.Engine.ExceptionCount);
        // Figures returns null outside a highway scene, so the null-forgiving reads here also fail
        // the test if the run was not found.
        var figures = RunReport.Figures()!;
        Assert.NotNull(figures["player"]);
        Assert.True((int)figures["traffic"]!["created"]! > 0);
        Assert.NotNull(TestRun.Player.GetComponent<Autopilot>());
        Assert.True(TestRun.Run.VehicleCarContollerScript!.externalController);
    }

    /// <summary>
    /// Index 1 has no run in it, and the report is null there rather than a set of zeros.
    /// </summary>
    [Fact]
    public void Outside_a_highway_scene_there_are_no_run_figures()
    {
        LoadBuildScene(1);
        _g.Tick();
        Assert.Null(RunReport.Figures());
    }

    /// <summary>Seed 7 is the soak command's seed; the autopilot finishes a minute without game over on seeds 1 to 10.</summary>
    [Fact]
    public void The_autopilot_drives_a_minute_of_scene_two_past_a_kilometre_without_game_over()
    {
        // Seeded before the load, so random draws made while the scene starts also come from seed
        // 7.
        Rand.InitState(7);
        Autopilot.Enable();
        LoadBuildScene(2);
        _g.Seconds(60f);
        var player = RunReport.Figures()!["player"]!;
        // The distance is in kilometres, so more than 1.0 in 60 s means an average above 60 km/h.
        Assert.True((double)player["distance"]! > 1.0, $"distance {player["distance"]} km");
        Assert.True((int)player["score"]! > 0);
        Assert.False((bool)player["gameOver"]!, $"game over with {player["hits"]} hits left");
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }

    /// <summary>
    /// The mode is stored before the load. Only the game over flag is checked after 115 s, not what
    /// caused it.
    /// </summary>
    [Fact]
    public void Time_attack_with_the_autopilot_ends_in_game_over()
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, 2);
        Autopilot.Enable();
        LoadBuildScene(2);
        _g.Dt = 0.05f;
        _g.Seconds(115f);
        Assert.True((bool)RunReport.Figures()!["player"]!["gameOver"]!);
    }

    [Fact]
    public void The_pause_key_and_the_menus_resume_button_stop_and_restart_the_run_clock_and_the_sound()
    {
        LoadBuildScene(2);
        _g.Seconds(9f);
        LD_GamePlayHandler run = TestRun.Run;
        var menu = EngineObject.FindObjectOfType<HighwayPauseHandler>()!;
        var events = new List<string>();
        LD_GamePlayHandler.OnPaused += () => events.Add("paused");
        LD_GamePlayHandler.OnResumed += () => events.Add("resumed");

        // The second round shows that a resume leaves the run in a state that can be paused again.
        for (int press = 0; press < 2; press++)
        {
            // The axis goes up for one tick and back for one. The release must not close the menu,
            // and without it the next round would see no new press.
            Input.SetAxis(HighwayPauseHandler.PauseAxis, 1f);
            _g.Tick();
            Input.SetAxis(HighwayPauseHandler.PauseAxis, 0f);
            _g.Tick();
            Assert.True(run.paused);
            Assert.True(menu.pausePanel!.activeSelf);
            Assert.Equal(0f, Time.timeScale);
            Assert.True(AudioListener.pause);
            // Clock and distance are compared for exact equality, because two seconds of ticks
            // under the pause must add nothing to either.
            double frozen = Time.timeAsDouble;
            float distance = run.playerCarScript!.distance;
            _g.Seconds(2f);
            Assert.Equal(frozen, Time.timeAsDouble);
            Assert.Equal(distance, run.playerCarScript.distance);

            menu.resumeButton!.Click();
            Assert.False(run.paused);
            Assert.False(menu.pausePanel.activeSelf);
            Assert.Equal(1f, Time.timeScale);
            Assert.False(AudioListener.pause);
            _g.Seconds(1f);
            // The limit is 0.9 and not 1, which leaves room for the length of a tick.
            Assert.True(Time.timeAsDouble > frozen + 0.9);
        }
        Assert.Equal(["paused", "resumed", "paused", "resumed"], events);
    }
}
