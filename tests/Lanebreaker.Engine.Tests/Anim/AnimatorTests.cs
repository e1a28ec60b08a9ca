/*
 * Drives the Animator state machine through simulated frames and checks states, tracks, triggers,
 * events and update modes. Several tests share Build, which wires a small machine onto a car with
 * a movable body; the others set up their own objects. A test sets parameters or calls Play,
 * advances the clock with Tick or Seconds, then reads the state name, the animated transform or
 * image, or the event log. Parameters take effect on a later frame, so a tick must come between
 * setting one and checking its transition.
 */
using System.Numerics;
using Lanebreaker.Engine.Tests.Runtime;

namespace Lanebreaker.Engine.Tests.Anim;

/// <summary>Counts the animation events sent to its object.</summary>
public class EventLog : Behaviour
{
    /// <summary>
    /// Kept in call order. Bang adds its own name while Say adds its argument, so the event ("Say",
    /// "leaned") shows up as "leaned".
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// Reached by name from event strings such as "Bang", in the director tests too, so a rename
    /// must change those strings as well.
    /// </summary>
    public void Bang() => calls.Add("Bang");
    public void Say(string what) => calls.Add(what);
}

public class AnimatorTests
{
    /// <summary>A stunt-model-like machine: rest, "Right" (lean over 1 s, then back to rest by exit time), "Hit" by trigger from any state.</summary>
    private static (RuntimeFixture f, Animator a, Transform body, EventLog log) Build(bool loopRest = false)
    {
        // The caller owns this fixture. It comes back inside a tuple, so the tests dispose it
        // through a separate `using var _f = f`.
        var f = new RuntimeFixture();
        var root = new GameObject("Car");
        var body = new GameObject("Body", root.transform).transform;
        var log = root.AddComponent<EventLog>();
        var a = root.AddComponent<Animator>();
        // Added first, which makes Rest the default state. It has no tracks, so entering it leaves
        // the body in its last pose.
        a.AddState("Rest", 1f, loopRest).Event(0.5f, "Bang").To("Right").IfEquals("Animvalue", 1);
        a.AddState("Right")
            .With(AnimatorTrack.Move(body, (0f, Vector3.Zero), (1f, new Vector3(0, 1, 0))))
            .With(AnimatorTrack.Rotate(body, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 40))))
            .Event(1f, "Say", "leaned")
            .To("Rest").AfterExitTime(1f);
        // No transition leads out of Hit, so a test that enters it stays there until it calls Play
        // or re-enables the animator.
        a.AddState("Hit", 0.2f);
        a.AddAnyStateTransition("Hit").OnTrigger("PlayHit");
        return (f, a, body, log);
    }

    [Fact]
    public void Enabling_starts_the_default_state_and_tracks_interpolate_over_time()
    {
        var (f, a, body, _) = Build();
        using var _f = f;
        Assert.True(a.IsInState("Rest"));
        a.SetInteger("Animvalue", 1);
        f.Tick();
        Assert.Equal("Right", a.currentStateName);
        // Cleared before Right ends; left at 1, it would send Rest straight back to Right and the
        // later check for Rest would fail.
        a.SetInteger("Animvalue", 0);
        f.Seconds(0.5f);
        // Halfway through the 1 s tracks the body is at 0.5 and 20 degrees; the upper bounds leave
        // room for a little extra frame time.
        Assert.InRange(body.localPosition.Y, 0.5f, 0.54f);
        Assert.InRange(Quat.EulerAngles(body.localRotation).Z, 20f, 21.5f);
        f.Seconds(0.6f);
        // exit time passed: back at rest, the last pose held
        Assert.Equal("Rest", a.currentStateName);
        Assert.Equal(1f, body.localPosition.Y, 3);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it()
    {
        var (f, a, _, _) = Build();
        using var _f = f;
        a.SetTrigger("PlayHit");
        f.Tick(2);
        Assert.True(a.IsInState("Hit"));
        Assert.False(a.GetTrigger("PlayHit"));
        // Rest is entered by hand while the trigger is already used up. Were it still set, the
        // any-state transition would lead back to Hit within these ticks.
        a.Play("Rest");
        f.Tick(3);
        Assert.True(a.IsInState("Rest")); // not taken again
    }

    [Fact]
    public void Bool_and_integer_conditions_gate_transitions()
    {
        using var f = new RuntimeFixture();
        var a = new GameObject("Heli").AddComponent<Animator>();
        a.AddState("Idle").To("Front").IfTrue("MoveFront");
        a.AddState("Front").To("Idle").IfFalse("MoveFront");
        // MoveFront has not been set yet, and an unset bool must not satisfy IfTrue.
        f.Tick(3);
        Assert.True(a.IsInState("Idle"));
        a.SetBool("MoveFront", true);
        f.Tick(2);
        Assert.True(a.IsInState("Front"));
        a.SetBool("MoveFront", false);
        f.Tick(2);
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void Events_are_sent_once_per_pass_and_on_every_pass_of_a_loop()
    {
        var (f, a, _, log) = Build(loopRest: true);
        using var _f = f;
        f.Seconds(2.75f);
        Assert.Equal(3, log.calls.Count(c => c == "Bang")); // at 0.5, 1.5, 2.5
        a.SetInteger("Animvalue", 1);
        // Right is entered, runs its 1 s and leaves. The "leaned" event falls on the same moment
        // as the exit, so it must not be lost to the transition. Animvalue stays 1 and Right
        // begins again, but 1.2 s is too short for a second "leaned".
        f.Seconds(1.2f);
        Assert.Equal(1, log.calls.Count(c => c == "leaned"));
    }

    [Fact]
    public void Show_hide_and_image_tracks_apply_at_their_times()
    {
        using var f = new RuntimeFixture();
        var root = new GameObject("Panel");
        // A child of the animated object, so hiding it does not deactivate the animator that has
        // to show it again.
        var flash = new GameObject("Flash", root.transform);
        var image = new GameObject("Bar", root.transform).AddComponent<Image>();
        var a = root.AddComponent<Animator>();
        a.AddState("Blink")
            .With(AnimatorTrack.Show(flash.transform, (0f, false), (0.5f, true)))
            .With(AnimatorTrack.Fill(image, (0f, 0f), (1f, 1f)))
            .With(AnimatorTrack.Tint(image, (0f, Color.white), (1f, new Color(1, 0, 0, 0))));
        f.Seconds(0.25f);
        Assert.False(flash.activeSelf);
        // A float as third argument is a tolerance; the int used in other asserts is a number of
        // decimal places.
        Assert.Equal(0.25f, image.fillAmount, 0.02f);
        f.Seconds(0.5f);
        Assert.True(flash.activeSelf);
        Assert.Equal(0.75f, image.fillAmount, 0.02f);
        // Green runs from 1 to 0 over 1 s, so 0.25 is left at 0.75 s.
        Assert.Equal(0.25f, image.color.g, 0.02f);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void Time_scale_zero_freezes_an_animator_unless_it_runs_on_real_time(AnimatorUpdateMode mode, float y)
    {
        using var f = new RuntimeFixture();
        var go = new GameObject("Pause menu");
        var a = go.AddComponent<Animator>();
        a.updateMode = mode;
        // With a null target the track moves the animator's own object, whose position is read
        // below.
        a.AddState("Slide").With(AnimatorTrack.Move(null, (0f, Vector3.Zero), (1f, Vector3.UnitY)));
        Time.timeScale = 0f;
        f.Seconds(0.5f);
        Assert.Equal(y, go.transform.localPosition.Y, 1);
    }

    [Fact]
    public void Re_enabling_starts_over_in_the_default_state()
    {
        var (f, a, _, _) = Build();
        using var _f = f;
        a.Play("Hit");
        a.enabled = false;
        a.enabled = true;
        // No tick runs between enabling and these checks, so the reset has to happen in the
        // enabling itself.
        Assert.True(a.IsInState("Rest"));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo().normalizedTime);
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_parts()
    {
        using var f = new RuntimeFixture();
        var template = GameObject.CreateTemplate("Coin");
        var mesh = new GameObject("Mesh", template.transform);
        var a = template.AddComponent<Animator>();
        // The track points at the template's own mesh. Instantiate has to redirect it to the
        // copy's child, or the copy would stand still.
        a.AddState("Spin", 1f, loop: true).With(AnimatorTrack.Rotate(mesh.transform, (0f, Vector3.Zero), (0.5f, new Vector3(0, 90, 0)), (1f, new Vector3(0, 180, 0))));
        GameObject copy = EngineObject.Instantiate(template);
        f.Seconds(0.5f);
        Assert.Equal(90f, Quat.EulerAngles(copy.transform.Find("Mesh")!.localRotation).Y, 0);
        // The template itself must not be animated.
        Assert.Equal(Quaternion.Identity, mesh.transform.localRotation);
    }

    [Fact]
    public void Playing_an_unknown_state_keeps_the_current_one()
    {
        var (f, a, _, _) = Build();
        using var _f = f;
        // An unknown name neither throws nor clears the running state.
        a.Play("Nope");
        Assert.True(a.IsInState("Rest"));
    }
}
