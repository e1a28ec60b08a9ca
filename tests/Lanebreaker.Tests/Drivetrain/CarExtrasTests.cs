/*
 * Drives the day highway scene on a fixed clock and checks the effects, steering, skids and
 * cut-scene hold attached to the player's car. Most tests call Drive first, which loads the scene
 * and runs it until the player has control, then set input or car fields, step frames and read the
 * state that results. The tilt and steering-wheel tests skip the scene and call NewCarControl
 * directly. Input changes only show after a tick, and some only after two, so the number of steps
 * between a change and its assertion matters.
 */
using Lanebreaker.Drivetrain;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Drivetrain;

/// <summary>The highway car's extras and the on-screen driving buttons, on the day highway.</summary>
public sealed class CarExtrasTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own engine
    /// and an empty preference store, and Dispose resets the class-wide state afterwards.
    /// </summary>
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Returns the extras of the spawned car once the run has handed over control. The zero-length
    /// tick wakes the scene, and the nine seconds must cover the whole start sequence, or the
    /// getControls assertion fails before any test begins.
    /// </summary>
    private NewCarControl Drive()
    {
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        _g.Seconds(9f);
        Assert.True(TestRun.Run.getControls);
        return TestRun.Player.GetComponent<NewCarControl>() ?? throw new Xunit.Sdk.XunitException("the car has no extras");
    }

    [Fact]
    public void Releasing_the_throttle_hides_the_flames_at_once_and_a_new_press_runs_a_fresh_five_seconds()
    {
        NewCarControl extras = Drive();
        VehicleController car = extras.carControl!;
        // With externalController set, the test supplies throttleInput itself.
        car.externalController = true;
        car.throttleInput = 1f;
        _g.Tick();
        Assert.True(extras.nitroParent!.activeSelf, "no flames with the throttle held");
        Assert.All(extras.nitros, ps => Assert.True(ps.isPlaying));
        _g.Seconds(3f);
        car.throttleInput = 0f;
        _g.Tick();
        Assert.False(extras.nitroParent.activeSelf);
        Assert.False(extras.again);

        car.throttleInput = 1f;
        _g.Tick();
        Assert.True(extras.nitroParent.activeSelf);
        // the cancelled timer would have ended 2 s from now; the fresh one runs its full 5 s
        _g.Seconds(4f);
        Assert.True(extras.nitroParent.activeSelf, "the cancelled timer hid the new flames");
        // Brings the time since the second press to 5.2 s, just past the fresh timer's end. The
        // throttle is still down, so again must now be true.
        _g.Seconds(1.2f);
        Assert.True(extras.again, "a held throttle starts the next timer after the last one ends");
    }

    [Fact]
    public void Button_steering_ramps_to_full_in_half_a_second_and_restarts_from_zero()
    {
        NewCarControl extras = Drive();
        PlayerPrefs.SetInt(SavedKeys.ControllerType, 0);
        Assert.NotNull(MyButton.instance);
        Assert.NotNull(ButtonLeft.instance);
        Input.SetButton("SteerRight", true);
        _g.Tick(2);
        Assert.True(MyButton.instance!.isPressed, $"the steer-right mirror is not pressed ({Input.GetButton("SteerRight")}, {MyButton.instance.button?.name})");
        Assert.Equal(1f, extras.btnInput);
        // The two ticks above have already begun the ramp, so it is put back to zero to time a
        // full half second.
        extras.customAddition3 = 0f;
        _g.Seconds(0.5f);
        // A rate of 2 per second gives 1 after 0.5 s; the upper bound leaves room for a frame's
        // overshoot.
        Assert.InRange(extras.customAddition3, 0.99f, 1.05f);
        Assert.Equal(1f, extras.storedHValue);
        Input.SetButton("SteerRight", false);
        // the mirror follows its button in its own frame step: the extras see it a frame on
        _g.Tick(2);
        Assert.Equal((0f, 0f), (extras.btnInput, extras.customAddition3));
        Input.SetButton("SteerLeft", true);
        _g.Seconds(0.25f);
        Assert.Equal(-1f, extras.btnInput);
        // Half the ramp time gives about -0.5. The mirror's one-frame delay leaves it slightly
        // short, which the range allows.
        Assert.InRange(extras.customAddition3, -0.55f, -0.45f);
        Input.SetButton("SteerLeft", false);
    }

    /// <summary>
    /// The threshold of 0.1 is inclusive in both directions, while 0.09 gives no command.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.09f, 0f)]
    [InlineData(-0.1f, -1f)]
    public void A_tilt_of_a_tenth_steers(float sideways, float command) => Assert.Equal(command, NewCarControl.Command(sideways));

    [Fact]
    public void The_steering_wheel_turns_toward_its_two_limits_and_back_to_the_middle()
    {
        var go = new GameObject("Wheel Test");
        NewCarControl c = go.AddComponent<NewCarControl>();
        // A hundred turns are more than the travel needs, so exact equality shows the angle stops
        // at its limit. Positive input leads to the negative limit, and the two limits differ: -30
        // and 45.
        for (int i = 0; i < 100; i++) c.TurnSteeringWheel(1f, 1f);
        Assert.Equal(-30f, c.currentRotationAngle);
        for (int i = 0; i < 100; i++) c.TurnSteeringWheel(-1f, 1f);
        Assert.Equal(45f, c.currentRotationAngle);
        c.currentRotationAngle = 3f;
        c.TurnSteeringWheel(0f, 1f);
        Assert.Equal(0f, c.currentRotationAngle);
    }

    [Fact]
    public void The_brake_button_shows_the_skids_of_the_wheels_on_the_road_and_squeals()
    {
        NewCarControl extras = Drive();
        LD_PlayerHandler ph = extras.playerHandler!;
        BrakeButton brake = EngineObject.FindObjectOfType<BrakeButton>()!;
        // The button has to have picked up the player handler before the brake is pressed; the
        // next assertion checks that it has.
        _g.Seconds(1.1f);
        Assert.Same(ph, brake.player);
        Input.SetButton("Brake", true);
        _g.Tick();
        Assert.True(ph.skidRL!.activeSelf && ph.skidRR!.activeSelf);
        Assert.True(brake.brakeSource!.isPlaying);
        Input.SetButton("Brake", false);
        _g.Tick();
        Assert.False(ph.skidRL.activeSelf || ph.skidRR.activeSelf);
        Assert.False(brake.brakeSource.isPlaying);

        // Tips the car to the right, so braking must now show the other pair of skids and leave
        // the flat-road ones hidden.
        TestRun.Run.RightStuntButtonPress();
        Input.SetButton("Brake", true);
        _g.Tick();
        Assert.True(ph.rotateLeftSkid1!.activeSelf && ph.rotateLeftSkid2!.activeSelf, "tipped right, the right wheels' skids");
        Assert.False(ph.skidRL.activeSelf);
        Input.SetButton("Brake", false);
    }

    [Fact]
    public void The_cut_scene_trigger_holds_the_car_for_fourteen_seconds_of_real_time()
    {
        NewCarControl extras = Drive();
        var trigger = new GameObject("Cut-scene Trigger") { tag = Tags.NewCutScene };
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new System.Numerics.Vector3(12f, 4f, 3f);
        // Placed 25 units ahead on the car's own line, so the car drives into it within the three
        // seconds allowed below.
        trigger.transform.position = extras.transform.position + new System.Numerics.Vector3(0f, 1f, 25f);
        Assert.NotNull(_g.Until(() => extras.rigidbody!.isKinematic, 3f));
        Assert.False(trigger.activeSelf);
        Assert.False(TestRun.Run.carCAMref!.enabled);
        Assert.False(extras.carControl!.engineRunning);
        // The hold is bracketed: still kinematic after 13 s, free again after 14.2 s.
        _g.Seconds(13f);
        Assert.True(extras.rigidbody!.isKinematic);
        _g.Seconds(1.2f);
        Assert.False(extras.rigidbody.isKinematic);
        Assert.True(TestRun.Run.carCAMref.enabled && extras.carControl.engineRunning);
    }
}
