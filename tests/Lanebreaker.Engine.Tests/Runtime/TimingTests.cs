/*
 * Checks the engine's clocks: delayed calls, coroutines, fixed steps and the seeded random draws.
 * Timed writes a line with the current time for each call or routine step, so a test moves the
 * clock by known steps and compares the log. Many tests use frames of 0.05 s, which makes due
 * times fall on frame boundaries. Time.timeScale is changed within tests to tell game time from
 * real time.
 */
using System.Collections;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Runtime;

public class TimingTests
{
    private sealed class Timed : Behaviour
    {
        public readonly List<string> log = new();
        public void Once() => log.Add($"once@{Time.time:F2}");
        public void Tick() => log.Add($"tick@{Time.time:F2}");

        /// <summary>
        /// Passes through each kind of wait in turn: game time, real time, then a nested routine
        /// that itself waits one frame. At normal speed the stamps are 1.00 and 1.50.
        /// </summary>
        public IEnumerator Steps()
        {
            log.Add("step1");
            yield return new WaitForSeconds(1f);
            log.Add($"step2@{Time.time:F2}");
            yield return new WaitForSecondsRealtime(0.5f);
            log.Add($"step3@{Time.unscaledTime:F2}");
            yield return Nested();
            log.Add("after-nested");
        }

        private IEnumerator Nested()
        {
            yield return null;
            log.Add("nested");
        }
    }

    [Fact]
    public void Delayed_calls_run_once_or_repeat_and_can_be_cancelled_by_name()
    {
        using var f = new RuntimeFixture();
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Once), 0.5f);
        t.InvokeRepeating(nameof(Timed.Tick), 0.2f, 0.3f);
        Assert.True(t.IsInvoking(nameof(Timed.Once)));
        f.Seconds(1.0f, 0.05f);
        // Repeats fall at 0.2, 0.5 and 0.8; the next, at 1.1, lies past the second that was run.
        // At 0.50 both calls are due, and the one scheduled first runs first.
        Assert.Equal(["tick@0.20", "once@0.50", "tick@0.50", "tick@0.80"], t.log);
        Assert.False(t.IsInvoking(nameof(Timed.Once)));
        t.CancelInvoke(nameof(Timed.Tick));
        Assert.False(t.IsInvoking());
        f.Seconds(1.0f, 0.05f);
        Assert.Equal(4, t.log.Count);
    }

    [Fact]
    public void Delayed_calls_stand_still_while_the_game_is_paused()
    {
        using var f = new RuntimeFixture();
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Once), 0.5f);
        Time.timeScale = 0f;
        // Three real seconds add no game time, so the 0.5 s delay is still whole when the clock
        // starts again.
        f.Seconds(3f);
        Assert.Empty(t.log);
        Time.timeScale = 1f;
        f.Seconds(0.6f);
        Assert.Single(t.log);
    }

    [Fact]
    public void Routines_wait_game_time_real_time_and_nested_routines_one_step_a_frame()
    {
        using var f = new RuntimeFixture();
        var t = new GameObject("t").AddComponent<Timed>();
        t.StartCoroutine(nameof(Timed.Steps));
        Assert.Equal(["step1"], t.log); // the first step runs at once
        f.Seconds(0.5f, 0.05f);
        Time.timeScale = 0.5f;          // the game-time wait now takes twice as long
        // 0.5 s at full speed plus 0.9 s at half speed gives 0.95 s of game time, just short of
        // the 1 s wait. Each further frame adds 0.025 s, so about two more are needed.
        f.Seconds(0.9f, 0.05f);
        Assert.Single(t.log);
        int frames = TickUntil(f, () => t.log.Count == 2);
        Assert.InRange(frames, 1, 3);
        Assert.Equal("step2@1.00", t.log[1]);

        Time.timeScale = 0f;            // a real-time wait ignores the pause
        float start = Time.unscaledTime;
        TickUntil(f, () => t.log.Count == 3);
        Assert.InRange(Time.unscaledTime - start, 0.45f, 0.55f);

        f.Tick(1);                      // the nested routine waited one frame, then both finish
        Assert.Equal(["nested", "after-nested"], t.log[3..]);
    }

    /// <summary>
    /// Ticks at least once and returns the number of frames used. The limit of 1000 turns a
    /// condition that never comes true into a failure instead of a hang.
    /// </summary>
    private static int TickUntil(RuntimeFixture f, Func<bool> done)
    {
        for (int i = 1; i <= 1000; i++)
        {
            f.Tick(1, 0.05f);
            if (done()) return i;
        }
        throw new TimeoutException();
    }

    [Fact]
    public void Stopping_a_routine_by_name_stops_it()
    {
        using var f = new RuntimeFixture();
        var t = new GameObject("t").AddComponent<Timed>();
        t.StartCoroutine(nameof(Timed.Steps));
        t.StopCoroutine(nameof(Timed.Steps));
        f.Seconds(3f);
        // Starting the routine already ran its first step, so that entry stays; nothing follows
        // it.
        Assert.Equal(["step1"], t.log);
    }

    [Fact]
    public void A_routine_run_without_a_handle_steps_like_a_started_one_and_its_record_serves_the_next()
    {
        using var f = new RuntimeFixture();
        var held = new GameObject("held").AddComponent<Timed>();
        var run = new GameObject("run").AddComponent<Timed>();
        held.StartCoroutine(held.Steps());
        run.RunCoroutine(run.Steps());
        f.Seconds(2f, 0.05f);
        Assert.Equal(held.log, run.log);
        Assert.Equal(["step1", "step2@1.00", "step3@1.50", "nested", "after-nested"], run.log);
        // A finished routine no longer counts, whichever way it was started.
        Assert.Equal(0, f.Engine.Routines.Count);

        // finished records are taken again: both routines now run on, side by side, each to its own end
        run.log.Clear();
        run.RunCoroutine(run.Steps());
        run.RunCoroutine(run.Steps());
        f.Seconds(2f, 0.05f);
        Assert.Equal(2, run.log.Count(l => l == "after-nested"));

        // switched off, it stops like any routine; a later one on a reused record is not stopped with it
        run.log.Clear();
        run.RunCoroutine(run.Steps());
        run.gameObject.SetActive(false);
        run.gameObject.SetActive(true);
        f.Tick(1);
        run.RunCoroutine(run.Steps());
        f.Seconds(2f, 0.05f);
        Assert.Equal(["step1", "step1"], run.log[..2]);
        Assert.Single(run.log, l => l.StartsWith("step2", StringComparison.Ordinal));
        // One "step1" from the routine that was cut off, plus the five entries of the later full
        // run.
        Assert.Equal(6, run.log.Count);
    }

    [Fact]
    public void Fixed_steps_follow_the_scaled_clock_and_a_long_frame_is_clamped()
    {
        using var f = new RuntimeFixture();
        var c = new GameObject("c").AddComponent<FixedCounter>();
        f.Seconds(1f);
        // One second holds 50 steps of 0.02 s, and at a fifth of the speed 10; one step either way
        // is allowed for rounding.
        Assert.InRange(c.steps, 49, 51);
        Time.timeScale = 0.2f;
        c.steps = 0;
        f.Seconds(1f);
        Assert.InRange(c.steps, 9, 11);
        Time.timeScale = 1f;
        c.steps = 0;
        float before = Time.time;
        f.Engine.Tick(5f); // a window restored after minutes: counts as a short frame
        // The 5 s frame may add at most 0.1 s of game time, which is room for five fixed steps.
        Assert.InRange(c.steps, 1, 5);
        Assert.True(Time.time - before <= 0.1001f);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        protected override void FixedUpdate()
        {
            // Inside a fixed step deltaTime reads the step length, not the frame length. A failed
            // check throws before the count goes up.
            Assert.Equal(0.02f, Time.deltaTime);
            steps++;
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_draws()
    {
        Rand.InitState(7);
        var a = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 100)).ToArray();
        Rand.InitState(7);
        var b = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 100)).ToArray();
        Assert.Equal(a, b);
        // The upper bound of the range is exclusive, while an empty range such as (3, 3) returns
        // its lower bound.
        Assert.All(a, v => Assert.InRange(v, 0, 99));
        Assert.Equal(3, Rand.Range(3, 3));
    }
}
