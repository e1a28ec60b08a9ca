/*
 * Loads the registered game scenes by build index, with the autopilot driving, and checks single
 * behaviours of the run in them. Load does the set-up, and saved keys or a play family that the
 * scene must see are written before it. The tests then advance the fixture's clock and read the
 * live player, traffic pool and handler. The first-launch test takes another path: it starts at
 * scene 0 without the autopilot and goes through the menu.
 */
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Run;

/// <summary>Smaller faults of the highway run, each on the real scene the player gets.</summary>
public sealed class RunSceneFaultTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The scenes have to be registered before one can be loaded by index. The closing tick has
    /// zero length, so a frame runs without moving the clock.
    /// </summary>
    private void Load(int index)
    {
        Autopilot.Enable();
        BuildList.RegisterAll();
        SceneManager.LoadScene(index);
        _g.Engine.Tick(0f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void In_time_attack_and_bomb_play_no_traffic_is_ever_beyond_the_barriers(int mode)
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, mode);
        Load(2);
        float barrier = HighwayDayScene.Data.barrierX;
        _g.Dt = 0.05f;
        float widest = 0f;
        // 1800 frames of 0.05 s make 90 s of play. The widest position is kept over all of them,
        // so a car that strays for a single frame still fails the test.
        for (int frame = 0; frame < 1800; frame++)
        {
            _g.Tick();
            foreach (LD_TrafficCar car in LD_TrafficPooling.instance!._trafficCars)
            {
                // a car the player's nitro knocks off the road has left the traffic (its driving is off) until the pool takes it back
                if (!car.gameObject.activeInHierarchy || !car.enabled) continue;
                widest = MathF.Max(widest, MathF.Abs(car.transform.position.X));
                // Some traffic cars carry a second body with its own position, which can be
                // further out than the car itself.
                if (car.ChildBody is { activeInHierarchy: true } second) widest = MathF.Max(widest, MathF.Abs(second.transform.position.X));
            }
        }
        Assert.True(widest < barrier - 1f, $"a vehicle at |x| = {widest} m, the barrier at {barrier} m");
    }

    [Fact]
    public void Traffic_engines_are_heard_near_and_fade_with_distance()
    {
        Load(2);
        // By 9 s the traffic has been spawned; First would throw if the pool held no sedan.
        _g.Seconds(9f);
        LD_TrafficCar car = LD_TrafficPooling.instance!._trafficCars.First(c => c.gameObject.name.StartsWith("AISedan", StringComparison.Ordinal));
        AudioSource engine = car.engineSoundSource!;
        Assert.NotNull(engine.clip);
        Assert.True(engine.loop && engine.spatialBlend == 1f && engine.dopplerLevel > 0f);
        Assert.True(engine.volume < 0.5f, "quiet");
        // Rolloff is asked for the gain at a given distance in metres: full at 1 and silent at 60.
        Assert.Equal(1f, AudioMixer.Rolloff(engine, 1f));
        Assert.Equal(0f, AudioMixer.Rolloff(engine, 60f));
    }

    [Fact]
    public void The_free_ride_swaps_between_its_trucks_as_the_distance_grows()
    {
        Load(5);
        _g.Seconds(9f);
        var player = TestRun.Player;
        Assert.Equal(3, player.TransformedVehicles.Count);
        Assert.All(player.TransformedVehicles, t => Assert.False(t.activeSelf));
        // 1.31 is just past the 1.3 mark, so the swap should come within a second. The mark then
        // moves up by 3.8 to 5.1, and the truck being driven is one of the three that were
        // inactive before.
        player.distance = 1.31f;
        Assert.NotNull(_g.Until(() => TestRun.Run.dist_Cov_Value > 1.3f, 1f));
        Assert.Contains(player.PlayerTruck, player.TransformedVehicles);
        Assert.Equal(1.3f + 3.8f, TestRun.Run.dist_Cov_Value, 3);
    }

    [Fact]
    public void Keys_with_a_starting_value_are_created_at_the_first_launch_and_kept_after()
    {
        // These two keys are written before the launch to show that start-up only fills in keys
        // that are missing: AdWatchTwo keeps its 2, while the absent AdWatchThree gets 1.
        PlayerPrefs.SetInt(SavedKeys.AdWatchTwo, 2); // progress already made is kept
        PlayerPrefs.SetInt(SavedKeys.HardMode, 1);
        BuildList.RegisterAll();
        _g.Engine.LoadSceneNow(0);
        _g.Seconds(StartScene.TitleSeconds + 1f);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.DragLevelsUnlocked));
        Assert.Equal(2, PlayerPrefs.GetInt(SavedKeys.AdWatchTwo));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.AdWatchThree));
        // Only the key's presence is checked, since GetInt also gives 0 for a key that was never
        // written.
        Assert.True(PlayerPrefs.HasKey(SavedKeys.ControllerType));
        // the analytics start-up's background check has completed and left its key
        Assert.True(PlayerPrefs.HasKey(SavedKeys.FireBaseDB));
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.FireBaseDB));

        LD_MainMenuHandler menu = LD_MainMenuHandler.Instance!;
        menu.SelectMode(0);
        menu.SelectScene(2);
        menu.ScenePlay();
        _g.Tick(30);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.HardMode)); // never reset
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.FirstTime_Game));
    }

    /// <summary>
    /// Progress must grow by 1/15, about 0.067, per second whatever the step. A fixed amount per
    /// frame would grow 144/60 = 2.4 times as fast at the higher rate.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Two_wheel_progress_is_the_same_at_any_frame_rate(int hz)
    {
        LevelMissions.ApplyPlayFamily("career:2");
        Load(2);
        _g.Dt = 1f / hz;
        // the mission card, then the pointer at the stunt button, which the bot presses
        Assert.NotNull(_g.Until(() => TestRun.Run.ref_Rotation is { StuntOn: true }, 30f));
        float start = TestRun.Player.twowheeldistance;
        _g.Seconds(1f);
        Assert.Equal(1f / 15f, TestRun.Player.twowheeldistance - start, 3);
    }

    [Fact]
    public void A_time_attack_run_of_200_s_counts_once_and_stores_the_score_it_ended_with()
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, 2);
        Load(2);
        _g.Dt = 0.05f;
        Assert.NotNull(_g.Until(() => TestRun.Run.playerCarScript is { gameOver: true }, 120f));
        float ended = TestRun.Player.score;
        // The wait is whatever remains up to 200 s on the clock, and the 120 s limit above keeps
        // it positive. This leaves at least 80 s after the game over in which a second count or a
        // score change would show.
        _g.Seconds(200f - (float)Time.timeAsDouble);
        Assert.Equal(ended, TestRun.Player.score);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.TotalPlayedCount));
        // The score is a float and is stored as an int, so the fraction is cut off: 812.9 would be
        // kept as 812.
        Assert.Equal((int)ended, PlayerPrefs.GetInt(SavedKeys.bestScoreTimeAttack));
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }
}
