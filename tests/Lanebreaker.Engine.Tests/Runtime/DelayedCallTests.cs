/*
 * Covers calls scheduled with After, and Invoke by method name, on behaviours run by a
 * RuntimeFixture. Tests schedule work on an owner, step the engine with f.Seconds in frames of
 * 0.05 s, and compare the owner's log or counter. Checks that DelayedCount is back to 0 show that
 * no call is left waiting. The last two tests also measure allocation, so their order of warming,
 * measuring and checking matters.
 */
using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Runtime;

public class DelayedCallTests
{
    private sealed class Owner : Behaviour
    {
        public readonly List<string> log = new();
        public int calls;

        public void Note(string what) => log.Add($"{what}@{Time.time:F2}/{Time.unscaledTime:F2}");

        /// <summary>
        /// The same wait as a hand-written coroutine, used as the yardstick for the frame on which
        /// After must run.
        /// </summary>
        public IEnumerator WrittenOut(float seconds, string what)
        {
            yield return new WaitForSeconds(seconds);
            Note(what);
        }
    }

    [Fact]
    public void A_call_runs_once_on_the_frame_its_wait_is_over_on_the_game_or_the_real_clock()
    {
        using var f = new RuntimeFixture();
        var o = new GameObject("o").AddComponent<Owner>();
        var written = new GameObject("w").AddComponent<Owner>();
        o.After(0.5f, static (h, what) => h.Note(what), "game");
        written.StartCoroutine(written.WrittenOut(0.5f, "game"));
        o.After(0.5f, static (h, at) => h.Note($"real {at.X}"), new Vector3(7f, 0f, 0f), realtime: true);
        // Both clocks reach 0.25. During the pause only the real one moves on, to 0.75, so the
        // realtime call runs at 0.25/0.50. The last half second brings game time to 0.50 at real
        // time 1.00, when the other call is due.
        f.Seconds(0.25f, 0.05f);
        Time.timeScale = 0f; // paused: the game clock stands, the real one runs on
        f.Seconds(0.5f, 0.05f);
        Assert.Equal(["real 7@0.25/0.50"], o.log);
        Time.timeScale = 1f;
        f.Seconds(0.5f, 0.05f);
        Assert.Equal(["real 7@0.25/0.50", "game@0.50/1.00"], o.log);
        // The slice drops the realtime entry, which the coroutine has no counterpart for.
        Assert.Equal(written.log, o.log[1..]); // the same frame a written-out routine resumes on
        Assert.Equal(0, f.Engine.Routines.DelayedCount);
    }

    [Fact]
    public void A_call_goes_with_its_owner_switched_off_or_destroyed_and_none_is_made_for_an_inactive_one()
    {
        using var f = new RuntimeFixture();
        var off = new GameObject("off").AddComponent<Owner>();
        var gone = new GameObject("gone").AddComponent<Owner>();
        var kept = new GameObject("kept").AddComponent<Owner>();
        foreach (Owner o in (Owner[])[off, gone, kept]) o.After(0.2f, static (h, _) => h.calls++, 0);
        // Off and on again before the call is due: the switch-off must drop it for good, since the
        // object is active when its time comes.
        off.gameObject.SetActive(false);
        off.gameObject.SetActive(true);
        EngineObject.Destroy(gone.gameObject);
        off.gameObject.SetActive(false);
        off.After(0.1f, static (h, _) => h.calls++, 0); // refused: its object is off
        off.gameObject.SetActive(true);
        f.Seconds(0.5f, 0.05f);
        Assert.Equal((0, 1), (off.calls, kept.calls));
        Assert.Equal(0, f.Engine.Routines.DelayedCount);
    }

    [Fact]
    public void Once_warm_scheduling_and_running_calls_allocates_nothing()
    {
        using var f = new RuntimeFixture();
        var o = new GameObject("o").AddComponent<Owner>();
        var target = new GameObject("target");
        int expected = 0;
        void Round()
        {
            // Two of the three calls in each pass add 1 to calls, so 20 passes add 40; the
            // SetActive call adds nothing. The total grows with every round, so it stays right
            // however often the measured block runs.
            expected += 40;
            for (int i = 0; i < 20; i++)
            {
                o.After(0.05f * (i % 4), static (h, _) => h.calls++, 0);
                o.After(0.1f, static (_, go) => go.SetActive(true), target);
                o.After(0.1f, static (h, at) => h.calls += (int)at.X, Vector3.One, realtime: true);
            }
            // The longest wait is 0.15 s, so every call of a round has run before the next begins.
            f.Seconds(0.3f, 0.05f);
        }
        // The unmeasured round lets storage grow to the size that later rounds reuse.
        Round();
        Allocations.AssertNone(() =>
        {
            for (int r = 0; r < 5; r++) Round();
        }, "five rounds of 60 delayed calls");
        Assert.Equal(expected, o.calls);
    }

    /// <summary>A kind no scene holds: made only when a run first needs it, as an effect from its template.</summary>
    private sealed class MadeLater : Behaviour
    {
        /// <summary>
        /// Ping adds 1 and Pong 10, so a total of 11 shows that each ran exactly once.
        /// </summary>
        public int pings;
        public void Ping() => pings++;
        public void Pong() => pings += 10;
    }

    [Fact]
    public void A_kind_first_made_mid_run_finds_its_calls_by_name_made_ahead()
    {
        using var f = new RuntimeFixture(static scene => new GameObject("scene builder's own object"));
        // a scene's first frame sets the looking-ahead at the kinds of the code that built it going; a run is seconds past it by now
        Assert.True(MethodCache.PrepareAheadOf(typeof(MadeLater).Assembly).Join(TimeSpan.FromSeconds(30)));
        long bytes = Allocations.Fewest(() =>
        {
            MethodCache.KindOf(typeof(MadeLater));
            MethodCache.CallFor(typeof(MadeLater), nameof(MadeLater.Ping));
            MethodCache.CallFor(typeof(MadeLater), nameof(MadeLater.Pong));
        }, rounds: 1); // a single round: a second would find what the first made
        Assert.True(bytes == 0, $"the first registration and delayed calls of a new kind allocated {bytes} bytes");
        // Created only after the measurement, so adding the component cannot register the kind
        // beforehand.
        var later = new GameObject("later").AddComponent<MadeLater>();
        later.Invoke(nameof(MadeLater.Ping), 0.1f);
        later.Invoke(nameof(MadeLater.Pong), 0.2f);
        f.Seconds(0.3f, 0.05f);
        Assert.Equal(11, later.pings);
    }
}
