/*
 * Drives a CarController on a clock the test advances by hand and checks its gearbox, clutch,
 * throttle, engine limiter, boost and torque. Apart from the stat comparison at the end, each test
 * builds its own GameFixture and gets its car from DragRig.Car, with tuning passed in as a
 * callback. It then sets fields or pedals, steps time and reads the car's public fields. The car
 * starts in neutral, so tests that need drive clear NGear or call StartRace first. A field set by
 * the test shows its effect only after a tick or a direct call.
 */
using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Drivetrain;

public class CarControllerTests
{
    [Fact]
    public void Default_six_gears_have_their_presets_top_speeds_and_shift_points()
    {
        using var game = new GameFixture();
        // The top speed is shared out evenly: 240 / 6 gives 40 km/h per gear, and each shift point
        // is three quarters of its gear's top speed, so 30 for first and 180 for sixth.
        CarController car = DragRig.Car(game, tune: c => c.maxspeed = 240f);
        car.totalGears = 6;
        car.InitGears();
        Assert.Equal([4.35f, 2.5f, 1.66f, 1.23f, 1.0f, 0.85f], car.gears.Select(g => g.maxRatio));
        Assert.Equal([40, 80, 120, 160, 200, 240], car.gears.Select(g => g.maxSpeed));
        Assert.Equal([30, 60, 90, 120, 150, 180], car.gears.Select(g => g.targetSpeedForNextGear));

        // a count the presets do not know leaves every ratio 0: no drive, and the engine ignores the wheels
        car.totalGears = 9;
        // No time passes in this test, so the table follows the new count only through this call.
        car.InitGears();
        Assert.Equal(9, car.gears.Length);
        Assert.All(car.gears, g => Assert.Equal(0f, g.maxRatio));
    }

    [Fact]
    public void Torque_curve_passes_its_three_keys_and_is_rebuilt_when_an_engine_figure_changes()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game, tune: c => c.maxEngineTorque = 300f);
        game.Tick();
        Assert.Equal(0f, car.engineTorqueCurve.Evaluate(0f), 3);
        Assert.Equal(300f, car.engineTorqueCurve.Evaluate(5500f), 3);
        Assert.Equal(200f, car.engineTorqueCurve.Evaluate(7000f), 3);
        // The keys alone would not show a curve that bulges between them, so it is sampled every
        // 100 rpm to stay between zero and the peak.
        for (float rpm = 100f; rpm < 7000f; rpm += 100f)
            Assert.InRange(car.engineTorqueCurve.Evaluate(rpm), 0f, 300f);

        car.maxEngineTorque = 420f;
        game.Tick();
        Assert.Equal(420f, car.engineTorqueCurve.Evaluate(5500f), 3);

        // without auto-generation a torque change keeps the car's own curve; an engine-speed change rebuilds it anyway
        car.autoGenerateEngineRPMCurve = false;
        car.maxEngineTorque = 100f;
        game.Tick();
        Assert.Equal(420f, car.engineTorqueCurve.Evaluate(5500f), 3);
        car.maxEngineRPM = 7200f;
        game.Tick();
        // The rebuild takes in the torque change held back before: the last key moves to the new
        // red line at the peak divided by 1.5, here 100 / 1.5 = 66.7, just as 300 gave 200 at
        // 7000.
        Assert.Equal(100f / 1.5f, car.engineTorqueCurve.Evaluate(7200f), 3);
    }

    [Fact]
    public void In_neutral_full_throttle_revs_to_the_limiter_which_cuts_at_the_red_line_and_lets_go_below_95_percent()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game);
        Assert.True(car.NGear);
        DragRig.Hold(gas: true);
        float peak = 0f;
        bool cut = false, released = false, wasCut = false;
        // 300 steps of 0.02 s are 6 s, long enough to see the limiter both cut and let go.
        for (int i = 0; i < 300; i++)
        {
            game.Engine.Tick(0.02f);
            peak = MathF.Max(peak, car.engineRPM);
            // Only the step on which cutGas flips is compared with the red line; later the revs
            // fall while the cut stays on. Between 95 and 100 percent the limiter keeps its last
            // state, so with a red line of 7000 it cuts at 7000 and holds until the revs are under
            // 6650.
            if (car.cutGas && !wasCut)
            {
                cut = true;
                Assert.True(car.engineRPM >= car.maxEngineRPM, $"cut at {car.engineRPM} rpm");
            }
            if (wasCut && !car.cutGas)
            {
                released = true;
                Assert.True(car.engineRPM < 0.95f * car.maxEngineRPM, $"let go at {car.engineRPM} rpm");
            }
            wasCut = car.cutGas;
        }
        // The checks inside the loop run only on a flip, so without this one a limiter that never
        // acts would pass.
        Assert.True(cut && released, "the limiter cuts and lets go again");
        // the target is the red line + 500; the cut keeps the needle close above the red line
        Assert.InRange(peak, car.maxEngineRPM, car.maxEngineRPM + 500f);
        Assert.True(car.speed < 1f, "neutral drives nothing");
        Assert.Equal(1f, car.clutchInput);
    }

    [Fact]
    public void Gear_down_from_first_selects_reverse_after_the_change_and_gear_up_from_reverse_selects_first()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game);
        // Neutral has to go first, since a change that finishes in neutral ends with direction 0.
        car.NGear = false;
        game.Seconds(0.1f);
        car.GearShiftDown();
        Assert.True(car.changingGear);
        game.Seconds(0.3f);
        Assert.Equal(1, car.direction); // the change takes 0.35 s
        game.Seconds(0.1f);
        Assert.False(car.changingGear);
        // Reverse shares gear index 0 with first, so direction is what tells the two apart. That
        // is also why the up shift below ends at index 0 and not 1.
        Assert.Equal((-1, 0), (car.direction, car.currentGear));

        car.GearShiftUp();
        game.Seconds(0.4f);
        Assert.Equal((1, 0), (car.direction, car.currentGear));
    }

    [Fact]
    public void A_change_finished_while_neutral_is_held_leaves_no_drive_until_a_later_change()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game);
        game.Seconds(0.1f);
        car.GearShiftUp();
        game.Seconds(0.4f);
        // The gear index moves up even in neutral, but direction stays 0, so the car is in second
        // with no drive.
        Assert.Equal((0, 1), (car.direction, car.currentGear));
        // Neutral is cleared before the next shift, because it is the end of that change that sets
        // direction back to 1.
        car.NGear = false;
        car.GearShiftDown();
        game.Seconds(0.4f);
        Assert.Equal((1, 0), (car.direction, car.currentGear));
    }

    [Fact]
    public void An_automatic_box_in_reverse_drives_on_the_brake_pedal_with_the_brake_command_at_the_same_value()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game, tune: c => { c.automaticGear = true; c.semiAutomaticGear = false; });
        car.NGear = false;
        game.Seconds(0.5f);
        Input.SetAxis("Vertical", -1f); // the brake pedal held at a standstill engages reverse by itself
        Assert.NotNull(game.Until(() => car.direction == -1, 3f));
        // A part-pressed pedal shows that its value is passed on as it is; a full press could not
        // be told from a plain on/off switch.
        Input.SetAxis("Vertical", -0.6f);
        game.Tick(2);
        Assert.Equal(0.6f, car.throttleInput, 3);
        Assert.Equal(car.throttleInput, car.brakeInput);
        // lifting off the pedal leaves reverse by itself
        Input.SetAxis("Vertical", 0f);
        Assert.NotNull(game.Until(() => car.direction == 1, 3f));
    }

    [Fact]
    public void During_a_change_the_throttle_is_cut_even_with_permanent_gas()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game);
        car.StartRace();
        game.Seconds(1f);
        // No key is held here: StartRace alone keeps the throttle at 1.
        Assert.Equal(1f, car.throttleInput);
        car.GearShiftUp();
        // Two ticks fall well inside the 0.35 s of the change, and the 0.4 s further down outlasts
        // it.
        game.Tick(2);
        Assert.Equal(0f, car.throttleInput);
        game.Seconds(0.4f);
        Assert.Equal(1f, car.throttleInput);
    }

    /// <summary>
    /// The second row worked through: 0.5 + (0.1 − 0.5) × 0.4 = 0.34. In the first row 1 / 0 is
    /// infinite, and the clutch ends at its limit of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]      // fully open at a standstill (1 / 0)
    [InlineData(10f, 0.34f)]  // heading for 1 / 10 = 0.1 from 0.5, at 20 × 0.02 of the way per step
    public void In_first_gear_before_the_launch_the_clutch_heads_for_one_over_speed(float kmh, float expected)
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game);
        game.Seconds(0.5f);
        car.NGear = false;
        car.launched = 0f;
        // Starting half open leaves room to move either way: up to 1 at a standstill, down to 0.34
        // at 10 km/h.
        car.clutchInput = 0.5f;
        // The body's velocity is in metres per second, so 10 km/h becomes 2.78. It is set right
        // before the single step, so that nothing else has changed it.
        car.rigid!.velocity = new Vector3(0f, 0f, kmh / 3.6f);
        game.Engine.Tick(0.02f); // one physics step
        Assert.Equal(expected, car.clutchInput, 2);
    }

    [Fact]
    public void Without_the_automatic_clutch_neutral_does_not_open_the_clutch()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game, tune: c => c.useAutomaticClutch = false);
        DragRig.Hold(gas: true);
        game.Seconds(1f);
        // With the automatic clutch the same neutral gives 1, as the limiter test above checks, so
        // opening in neutral belongs to that option.
        Assert.Equal(0f, car.clutchInput);
    }

    [Theory]
    [InlineData(100f, 2f)]  // full boost doubles the drive
    [InlineData(4f, 1f)]    // below 5 the boost is zeroed before the torque is worked out
    public void Boost_doubles_the_drive_torque_only_with_enough_nitrous(float reserve, float factor)
    {
        using var game = new GameFixture();
        // clutch held shut, so the drive is the curve times the gearing alone
        CarController car = DragRig.Car(game, tune: c => c.useAutomaticClutch = false);
        car.StartRace();
        game.Seconds(1f);
        car.NoS = reserve;
        // The gas key can stay up because StartRace already holds the throttle open.
        DragRig.Hold(gas: false, nitrous: true);
        game.Engine.Tick(0.02f);
        game.Engine.Tick(0.02f);
        // Boost enters the torque as 1 + boostInput: 1 gives a factor of 2, and 0 leaves the drive
        // as it was.
        Assert.Equal(factor - 1f, car.boostInput);
        float plain = car.throttleInput * car.engineTorqueCurve.Evaluate(car.engineRPM) * car.gears[car.currentGear].maxRatio * car.finalRatio / 4f;
        // With next to no drive, boosted and plain torque would be equal and the comparison below
        // would prove nothing.
        Assert.True(plain > 1f);
        Assert.Equal(factor * plain, car.RearLeftWheelCollider!.wheelCollider.motorTorque, plain * 0.01f);
    }

    [Fact]
    public void Level_completed_brakes_at_once_and_freezes_and_mutes_the_car_two_and_a_half_seconds_later()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game);
        car.StartRace();
        game.Seconds(2f);
        car.LevelCompleted();
        game.Tick();
        // handbrake on, brake command −1, and the clutch open
        Assert.Equal((1f, -1f), (car.handbrakeInput, car.brakeInput));
        game.Engine.Tick(0.02f);
        Assert.Equal(1f, car.clutchInput);
        // The time since LevelCompleted is now a little over 2.3 s, still short of the 2.5 s; the
        // next 0.3 s carries it past.
        game.Seconds(2.3f);
        Assert.False(car.rigid!.isKinematic);
        game.Seconds(0.3f);
        Assert.True(car.rigid.isKinematic);
        Assert.All(car.GetComponentsInChildren<AudioSource>(true), s => Assert.True(s.mute));
    }

    [Fact]
    public void Player_stats_add_twice_the_saved_player_speed_to_the_peak_torque()
    {
        using var game = new GameFixture();
        CarController car = DragRig.Car(game, tune: c => c.maxEngineTorque = 300f);
        // The stat is saved after the car is built, so the call below is what brings it in: 300 +
        // 2 × 15 = 330.
        PlayerPrefs.SetInt(SavedKeys.PlayerSpeed, 15);
        car.UpdatePlayerCarStats();
        Assert.Equal(330f, car.maxEngineTorque);
    }

    /// <summary>
    /// Held in one gear with the throttle open, a car tops out at the speed that gear turns the engine to the
    /// red line, not beyond: no gear passes the wheels more power than the engine gives.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(8, 0)]
    public void A_gear_held_open_tops_out_where_it_turns_the_engine_to_the_red_line(int carIndex, int gear)
    {
        using var game = new GameFixture();
        // The automatic box is off, as it could otherwise shift out of the gear under test.
        CarController car = DragRig.Car(game, carIndex, c => c.automaticGear = false);
        game.Engine.Tick(0.02f); // the gear table is built on the first physics step
        car.NGear = false;
        car.direction = 1;
        car.currentGear = gear;
        DragRig.Hold(gas: true);
        float radius = car.allWheelColliders.First(w => w.canPower).wheelCollider.radius;
        // Engine speed over the total ratio is wheel turns per minute; times the tyre's
        // circumference that is metres per minute, then km/h. A wheel of 0.3 m radius at 500 turns
        // a minute, for example, covers 942 m, which is 56.5 km/h.
        float geometric = car.maxEngineRPM / (car.gears[gear].maxRatio * car.finalRatio) * 2f * MathF.PI * radius * 60f / 1000f;
        float top = 0f;
        for (int i = 0; i < 60 * 25; i++)
        {
            game.Tick();
            // The highest speed is kept rather than the last, so a short overshoot counts too.
            top = MathF.Max(top, car.speed);
        }
        Assert.True(top <= 1.05f * geometric, $"gear {gear + 1} pulled to {top:F0} km/h, past its {geometric:F0} km/h at the red line");
        // The lower bound keeps a car that hardly moves from passing the check above.
        Assert.True(top >= 0.85f * geometric, $"gear {gear + 1} reached only {top:F0} of {geometric:F0} km/h");
    }

    [Fact]
    public void Showroom_cars_differ_on_the_strip_as_their_stats_say()
    {
        DragCars.Tuning sedan = DragCars.PlayerTuning(0), compact = DragCars.PlayerTuning(8);
        Assert.True(compact.maxspeed > sedan.maxspeed);
        // Torque is compared per unit of mass, since a heavier car needs more of it for the same
        // acceleration.
        Assert.True(compact.maxEngineTorque / compact.mass > sedan.maxEngineTorque / sedan.mass);
    }
}
