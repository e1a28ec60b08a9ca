/*
 * Checks the run's measures on the player handler: the time-attack clock, the bomb gauge,
 * wrong-way and high-speed time, score, hits and the saved best score. The tests go through Start,
 * which stores the mode, loads a scene with traffic and runs one frame. From there some let the
 * fixture advance whole frames, while others call ClockAndGauge or Tally directly with a chosen
 * time step, so that a speed set by hand is still there when it is read. Deaths are counted in
 * _died, which begins at zero because xUnit builds a new instance for every test case.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;

namespace Lanebreaker.Tests.Player;

public sealed class DrivingMeasureTests : IDisposable
{
    private readonly GameFixture _g = new();
    /// <summary>
    /// A count and not a flag, so a run that ends twice shows up as 2.
    /// </summary>
    private int _died;

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The mode index goes into the preferences before the load, so it is in place while the scene
    /// starts. The tests use 1 for two-way play, 2 for time attack and 3 for the bomb gauge.
    /// </summary>
    private LD_PlayerHandler Start(int mode)
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, mode);
        _g.Load(TestRun.Scene(TestRun.Traffic(1)));
        _g.Tick();
        LD_PlayerHandler.OnPlayerDied += _ => _died++;
        return TestRun.Player;
    }

    [Fact]
    public void Time_attack_ends_at_100_seconds_with_the_clock_at_zero_and_one_game_over()
    {
        _g.Dt = 0.05f;
        LD_PlayerHandler ph = Start(2);
        // A null result means the 110 s limit ran out first. The range below allows two frames of
        // lateness, 100.0 to 100.1 s at this step.
        double? over = _g.Until(() => ph.gameOver, 110f);
        Assert.NotNull(over);
        Assert.InRange(over!.Value, 100.0, 100.0 + 2 * _g.Dt);
        Assert.Equal(0f, ph.timeLeft);
        // Five more seconds after the end give a repeated game over the chance to raise the count.
        _g.Seconds(5f);
        Assert.Equal(1, _died);
        Assert.False(TestRun.Run.VehicleCarContollerScript!.canControl);
    }

    [Fact]
    public void The_clock_does_not_run_outside_time_attack()
    {
        _g.Dt = 0.1f;
        LD_PlayerHandler ph = Start(0);
        // Longer than the 100 s on the clock, so a clock that ran here would have reached zero and
        // ended the run.
        _g.Seconds(110f);
        Assert.Equal(100f, ph.timeLeft);
        Assert.False(ph.gameOver);
    }

    // the bomb gauge: speed, seconds at that speed, gauge after
    public static TheoryData<(float speed, float seconds)[], float, bool> BombRuns => new()
    {
        { [(60f, 5f)], 100f, false },                          // untouched until first above 80
        { [(81f, 0.1f)], 100f, false },                        // the triggering frame changes nothing
        { [(81f, 0.1f), (50f, 3f)], 70f, false },              // then 10 a second at or below 80
        { [(81f, 0.1f), (80f, 1f)], 90f, false },              // 80 itself drains
        { [(81f, 0.1f), (50f, 4f), (120f, 2f)], 70f, false },  // 5 a second back above 80
        { [(81f, 0.1f), (120f, 30f)], 100f, false },           // capped at 100
        { [(81f, 0.1f), (50f, 12f)], 0f, true },               // empty: explodes
    };

    [Theory]
    [MemberData(nameof(BombRuns))]
    public void Bomb_gauge_follows_the_speed(( float speed, float seconds)[] legs, float gauge, bool exploded)
    {
        LD_PlayerHandler ph = Start(3);
        const float dt = 0.1f;
        foreach (var (speed, seconds) in legs)
        {
            ph.speed = speed;
            // Rounding before the cast keeps a quotient just below a whole number from losing a
            // step. The leg (50, 3) is 30 steps of 0.1 s at 10 points a second, which takes the
            // gauge from 100 to 70.
            for (int i = 0; i < (int)MathF.Round(seconds / dt); i++) ph.ClockAndGauge(dt);
        }
        Assert.Equal(gauge, ph.bombHealth, 2);
        Assert.Equal(exploded, ph.gameOver);
        Assert.Equal(exploded ? 1 : 0, _died);
        // The explosion freezes the body; a gauge that survives leaves it moving under physics.
        Assert.Equal(exploded, ph.rigid!.isKinematic);
    }

    [Theory]
    [InlineData(1, -1.75f, 60f, 1f, true)]
    [InlineData(1, 0f, 60f, 1f, true)]       // x = 0 is already the oncoming half
    [InlineData(1, 0.01f, 60f, 1f, false)]
    [InlineData(1, -5f, 50f, 1f, true)]      // half the high-speed minimum is enough
    [InlineData(1, -5f, 49.9f, 1f, false)]
    [InlineData(0, -5f, 120f, 1f, false)]    // only in two-way play
    [InlineData(2, -5f, 120f, 1f, false)]
    [InlineData(1, -5f, 120f, 0f, false)]    // not while paused
    public void Wrong_way_time_counts_only_in_two_way_on_the_oncoming_half(int mode, float x, float speed, float timeScale, bool counts)
    {
        LD_PlayerHandler ph = Start(mode);
        ph.transform.position = new Vector3(x, 0.5f, 100f);
        ph.speed = speed;
        Time.timeScale = timeScale;
        ph.Tally(0.5f);
        Assert.Equal(counts ? 0.5f : 0f, ph.opposideDirectionTotal);
        Assert.Equal(ph.opposideDirectionTotal, ph.opposideDirectionCurrentLevel);
        // A pause holds back the totals but not the current stretch: in mode 1 at x -5 and 120
        // km/h, Tally(0.5) with time scale 0 leaves both totals at 0 and the current figure at
        // 0.5.
        if (timeScale == 0f && mode == 1) Assert.Equal(0.5f, ph.opposideDirectionCurrent);
    }

    [Theory]
    [InlineData(79.9f, 0f, false)]
    [InlineData(80f, 80f * 0.5f * 0.05f, false)]  // score from the minimum itself (≥)
    [InlineData(100f, 100f * 0.5f * 0.05f, true)]
    public void Score_and_high_speed_time_start_at_their_minimums(float speed, float score, bool highSpeed)
    {
        LD_PlayerHandler ph = Start(0);
        ph.speed = speed;
        ph.Tally(0.5f);
        // The score is speed times seconds times 0.05: 80 km/h for half a second gives 2, 100 km/h
        // gives 2.5.
        Assert.Equal(score, ph.score, 4);
        Assert.Equal(highSpeed ? 0.5f : 0f, ph.highSpeedTotal);
    }

    [Fact]
    public void Losing_the_last_hit_ends_the_run_once_and_leaves_three_hits()
    {
        LD_PlayerHandler ph = Start(0);
        ph.Hits = 0;
        _g.Tick(3);
        // the continue offer comes first; declined, the run ends
        Assert.False(ph.gameOver);
        TestRun.Run.DeclineContinue();
        _g.Tick(3);
        Assert.True(ph.gameOver);
        Assert.Equal(3, ph.Hits);
        Assert.Equal(1, _died);
    }

    [Fact]
    public void Game_over_saves_the_mode_best_score_whole_and_counts_the_run()
    {
        PlayerPrefs.SetInt(SavedKeys.bestScoreTwoWay, 100); // a lower best is replaced; a higher one stays (RunEndAndPauseTests)
        LD_PlayerHandler ph = Start(1);
        // The fraction is cut off and not rounded, so 512.9 is stored as 512.
        ph.score = 512.9f;
        ph.OnGameOver(0f);
        _g.Seconds(1.2f);
        Assert.Equal(512, PlayerPrefs.GetInt(SavedKeys.bestScoreTwoWay));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.TotalPlayedCount));
    }

    [Fact]
    public void A_traffic_crash_costs_three_hits_and_hands_the_car_back_to_the_pool()
    {
        LD_PlayerHandler ph = Start(0);
        _g.Seconds(8f);
        var car = TestRun.Run.hrpool!._trafficCars[0];
        car.gameObject.SetActive(true);
        ph.Crashed(car.gameObject);
        // The run has 15 hits before this crash, and the next one takes 12 down to 9.
        Assert.Equal(12, ph.Hits);
        Assert.Equal("12", TestRun.Run.HitsText!.text);
        Assert.False(car.gameObject.activeSelf);
        _g.Seconds(0.1f);
        // Handing back takes two steps: the object is switched off at once, while its driving
        // component stays disabled until a delayed reset, which has run by 0.3 s and also puts the
        // car at its own road height.
        Assert.False(car.enabled);
        _g.Seconds(0.2f);
        Assert.True(car.enabled);
        Assert.Equal(car.YPositionofAiCar, car.transform.position.Y);

        // the next crash goes the same way, on the routine the first one finished with
        var next = car;
        next.gameObject.SetActive(true);
        ph.Crashed(next.gameObject);
        Assert.Equal(9, ph.Hits);
        _g.Seconds(0.1f);
        Assert.False(next.enabled);
        _g.Seconds(0.2f);
        Assert.True(next.enabled);
    }
}
