/*
 * Plays the highway run on simulated time and checks its stage bar, pit stop, pause, hold-back
 * timer, sound fade and stage markers. A test first sets the play family and frame step it wants,
 * then calls Start, which loads a scene without traffic and returns the live handler. It then
 * moves the clock through the fixture and reads the handler's public state. The family flags,
 * pause events, time scale and audio listener are static, so they are reached through their types
 * and not through the handler.
 */
using Lanebreaker.Engine;
using Lanebreaker.Run;

namespace Lanebreaker.Tests.Run;

public sealed class RunLoopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a
    /// fixture, and Dispose ends it after the case.
    /// </summary>
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Play family flags have to be set before this call, because the scene load and first tick
    /// happen inside it. The handler comes back with one frame already run.
    /// </summary>
    private LD_GamePlayHandler Start()
    {
        _g.Load(TestRun.Scene([]));
        _g.Tick();
        return TestRun.Run;
    }

    /// <summary>
    /// Until gives the clock time at which the condition first held, or null when the limit runs
    /// out, so the start time is subtracted to get the length of the stage.
    /// </summary>
    [Fact]
    public void Endless_bar_rolls_over_after_500_s_and_the_pit_stop_holds_the_next_stage()
    {
        LevelMissions.SetEndless();
        _g.Dt = 0.1f;
        LD_GamePlayHandler run = Start();
        double start = Time.timeAsDouble;
        double? rolled = _g.Until(() => run.CheckPointController == 1, 520f);
        Assert.NotNull(rolled);
        Assert.InRange(rolled!.Value - start, 499.5, 500.5);
        Assert.Same(run.CheckpointBARCP[1], run.MainCPimage);
        Assert.Equal(0f, run.MainCPimage!.value);
        Assert.True(run.Handles[1].gameObject.activeSelf);
        Assert.False(run.Handles[0].gameObject.activeSelf);
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Traffic, Layers.Player));

        // The bar must still be held at 15.3 s after the rollover and moving by 16.3 s, which
        // brackets the end of the pit stop. Traffic passes through the player only during that
        // hold.
        _g.Seconds(15.3f);
        Assert.Equal(0f, run.MainCPimage.value);
        Assert.False(run.MaincpImagebool);
        _g.Seconds(1f);
        Assert.True(run.MaincpImagebool);
        Assert.True(run.MainCPimage.value > 0f);
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Traffic, Layers.Player));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.LvlCompleteAdCallDB));
    }

    /// <summary>
    /// 520 s is longer than the 500 s a stage takes, so the bar has had time to fill. It stays full
    /// at 1 and does not roll over.
    /// </summary>
    [Fact]
    public void Outside_endless_play_the_bar_stays_at_stage_one()
    {
        _g.Dt = 0.1f;
        LD_GamePlayHandler run = Start();
        _g.Seconds(520f);
        Assert.Equal(0, run.CheckPointController);
        Assert.Equal(1f, run.MainCPimage!.value);
    }

    [Fact]
    public void No_hits_left_stops_the_bar()
    {
        LD_GamePlayHandler run = Start();
        _g.Seconds(1f);
        float before = run.MainCPimage!.value;
        // Without this check a bar that had never moved would pass the equality at the end.
        Assert.True(before > 0f);
        run.playerCarScript!.gameOver = false;
        run.playerCarScript.Hits = 0;
        run.playerCarScript.enabled = false; // keep its lives check from ending the run
        _g.Seconds(2f);
        Assert.Equal(before, run.MainCPimage.value);
    }

    [Fact]
    public void Pause_raises_its_events_and_stops_the_clock_until_resume()
    {
        LD_GamePlayHandler run = Start();
        var seen = new List<string>();
        LD_GamePlayHandler.OnPaused += () => seen.Add("paused");
        LD_GamePlayHandler.OnResumed += () => seen.Add("resumed");

        // Paused is a toggle: the first call stops the clock and the second resumes. The bar is
        // compared across 3 s in between because it depends on scaled time.
        run.Paused();
        Assert.True(run.paused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        float bar = run.MainCPimage!.value;
        _g.Seconds(3f);
        Assert.Equal(bar, run.MainCPimage.value);

        run.Paused();
        Assert.False(run.paused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(["paused", "resumed"], seen);
        Assert.Contains("City_OneWay_Pause", _g.Events);
        Assert.Contains("City_OneWay_Resume", _g.Events);
    }

    [Fact]
    public void Pause_listeners_can_join_and_leave_from_many_threads()
    {
        int calls = 0;
        Action listener = () => Interlocked.Increment(ref calls);
        // All 2000 iterations add the same delegate and the 1000 odd ones take one copy off again,
        // so exactly 1000 calls must follow one pause. A lost update in either accessor would
        // change that count.
        Parallel.For(0, 2000, i =>
        {
            LD_GamePlayHandler.OnPaused += listener;
            if (i % 2 == 1) LD_GamePlayHandler.OnPaused -= listener;
        });
        LD_GamePlayHandler run = Start();
        run.Paused();
        Assert.Equal(1000, calls);
    }

    [Fact]
    public void A_hold_back_timer_keeps_its_object_hidden_and_is_not_restarted_by_a_second_one()
    {
        LD_GamePlayHandler run = Start();
        var first = new GameObject("AIBusTwoBuses(Clone)");
        run.TimeRemainignForTwoBuses = 10f;
        run.TwoBusses = first;
        _g.Seconds(5f);
        Assert.False(first.activeSelf);
        // Switching the object on by hand shows that the timer hides it again on the next tick.
        // After 5 s, a tick and 5.2 s more, the 10 s are over and it stays on.
        first.SetActive(true);
        _g.Tick();
        Assert.False(first.activeSelf);
        _g.Seconds(5.2f);
        first.SetActive(true);
        _g.Tick();
        Assert.True(first.activeSelf);
    }

    [Fact]
    public void The_sound_fades_in_about_a_second_after_it_starts()
    {
        Start();
        Assert.Equal(0f, AudioListener.volume);
        _g.Seconds(0.6f);
        _g.Seconds(1.1f);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Every_lap_runs_the_stage_entry_actions_again()
    {
        LevelMissions.SetEndless();
        _g.Dt = 0.1f;
        LD_GamePlayHandler run = Start();
        run.sliderSpeed = 0.1f; // a stage in 10 s instead of 500
        var seen = new List<(int stage, int marker)>();
        int stage = run.CheckPointController;
        // two laps and a bit: nine stage changes, each with its pit stop
        for (int change = 0; change < 9; change++)
        {
            // The 40 s limit has to cover both the 10 s of filling and the pit stop of about 16 s.
            Assert.NotNull(_g.Until(() => run.CheckPointController != stage, 40f));
            stage = run.CheckPointController;
            _g.Tick();
            int shown = Array.FindIndex(run.Handles, h => h.gameObject.activeSelf);
            seen.Add((stage, shown));
        }
        Assert.All(seen, s => Assert.Equal(s.stage, s.marker));
        // stages entered: 1 at the start, then 2 3 4 1 2 3 4 1 2: each sends its event every lap
        int Sent(int patch) => _g.Events.Count(e => e.Contains("_Patch" + patch + "_", StringComparison.Ordinal));
        // The start counts as an entry to stage 1, and changes four and eight return to it, giving
        // 3. Stage 2 is entered at changes one, five and nine, also 3, while stages 3 and 4 get
        // two each.
        Assert.Equal([3, 3, 2, 2], new[] { Sent(1), Sent(2), Sent(3), Sent(4) });
    }
}
