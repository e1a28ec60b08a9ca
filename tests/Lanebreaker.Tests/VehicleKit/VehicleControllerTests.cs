/*
 * Drives a car on a HighwayRig and checks that its handling stays within limits for speed, lane
 * keeping, tilt and recovery. Most tests set a starting velocity or inputs, call rig.Tick in a
 * loop at 60 frames a second, and keep the worst or best value seen, so a brief excursion counts
 * as much as the final state. SteerToward closes the loop for lane changes by turning the rig's
 * current position and yaw into the next steerInput. The remaining tests cover kit operations,
 * input sources and wheel camber.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;

namespace Lanebreaker.Tests.Vehicles;

public class VehicleControllerTests
{
    [Fact]
    public void Full_throttle_passes_150_never_exceeds_top_speed_and_released_never_drops_below_the_floor()
    {
        using var rig = new HighwayRig();
        VehicleController car = rig.Car;
        car.minimumSpeed = 50f;
        car.throttleInput = 1f;
        // Starts at 1, the upright value, so the running minimum keeps the worst tilt of the whole
        // drive.
        float best = 0f, lowestUp = 1f;
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            rig.Tick();
            best = MathF.Max(best, car.speed);
            lowestUp = MathF.Min(lowestUp, rig.UpDot);
            Assert.True(car.speed <= car.maxspeed + 0.1f, $"{car.speed} km/h at frame {frame}");
        }
        Assert.True(best > 150f, $"best {best} km/h");
        Assert.True(lowestUp > 0.98f, "stays on its wheels");
        Assert.True(MathF.Abs(car.transform.position.X - (-1.75f)) < 1f, "keeps its lane");

        // throttle off, and even braking hard: the controllable car holds its floor
        car.throttleInput = 0f;
        for (int frame = 0; frame < 25 * 60; frame++)
        {
            // The car coasts for the first 15 s and brakes fully for the rest, so the floor is
            // tested against both.
            car.brakeInput = frame > 15 * 60 ? 1f : 0f;
            rig.Tick();
            Assert.True(car.speed >= car.minimumSpeed, $"{car.speed} km/h at frame {frame}");
        }
        // The upper bound proves the car really came down to its floor of 50 and did not just stay
        // somewhere above it.
        Assert.InRange(car.speed, 50f, 52f);

        // taken out of the player's hands, it rolls to a stop
        car.canControl = false;
        // With the brake released, the drop below the old floor within one second has to come from
        // rolling alone.
        car.brakeInput = 0f;
        rig.Tick(60);
        Assert.True(car.speed < 49f);
    }

    [Fact]
    public void Nitro_top_speed_of_325_is_reached_and_held()
    {
        using var rig = new HighwayRig();
        VehicleController car = rig.Car;
        car.maxspeed = 325f;
        car.throttleInput = 1f;
        // Starting at 250 km/h, about 69 m/s, leaves the 30 s run to cover just the last stretch
        // up to 325.
        rig.Body.velocity = new Vector3(0, 0, 250f / 3.6f);
        float best = 0f;
        for (int i = 0; i < 30 * 60; i++)
        {
            rig.Tick();
            best = MathF.Max(best, car.speed);
        }
        Assert.InRange(best, 320f, 325.1f);
        Assert.True(rig.UpDot > 0.98f);
    }

    /// <summary>
    /// A driver that steers for a target x the way a player does: point the car toward the new lane, then
    /// straighten up as it arrives (a heading wanted from the distance left, steering from the heading error).
    /// </summary>
    private static float SteerToward(HighwayRig rig, float targetX)
    {
        float x = rig.Car.transform.position.X;
        // The 5 m/s minimum keeps the wanted heading at 45° or less; with a forward speed near
        // zero, Atan2 would ask for almost 90°.
        float v = MathF.Max(5f, rig.Body.velocity.Z);
        float gap = targetX - x;
        // as fast sideways as the car can still stop from by the lane centre
        float wantedSideSpeed = MathF.Sign(gap) * MathF.Min(5f, MathF.Sqrt(2f * 2.5f * MathF.Abs(gap)));
        // Side speed follows √(2·a·d) with a = 2.5 m/s²: a gap of 3.5 m gives 4.2 m/s, 0.2 m gives
        // 1 m/s, and the cap of 5 applies from 5 m outwards. At 150 km/h, 4.2 m/s means a heading
        // of about 5.7°.
        float wantedHeading = MathF.Atan2(wantedSideSpeed, v);
        float heading = rig.Yaw * Mathf.Deg2Rad;
        float turning = Vector3.Dot(rig.Body.angularVelocity, Vector3.UnitY);
        // Both angles are in radians, so a heading error of 1/18, about 3.2°, already asks for
        // full lock. The turning term damps the swing as the car straightens.
        return Math.Clamp(18f * (wantedHeading - heading) - 0.8f * turning, -1f, 1f);
    }

    [Theory]
    [InlineData(150f, 1)]
    [InlineData(150f, -1)]
    [InlineData(200f, 1)]
    public void A_lane_change_takes_under_one_and_a_half_seconds_and_stays_on_the_road(float kmh, int direction)
    {
        // Starts on the side away from the direction of travel, so the move crosses the centre and
        // has road to spare.
        using var rig = new HighwayRig(laneX: direction > 0 ? -1.75f : 1.75f);
        VehicleController car = rig.Car;
        car.maxspeed = 240f;
        rig.Body.velocity = new Vector3(0, 0, kmh / 3.6f);
        rig.Tick(60);
        // Measured from where the car is after a second of settling, not from the nominal lane
        // centre.
        float target = car.transform.position.X + direction * HighwayRig.LaneWidth;
        float arrivedAt = -1f, worstAfter = 0f, maxYaw = 0f;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            // Switching the throttle around the wanted speed holds it there, so the manoeuvre is
            // timed at roughly constant speed.
            car.throttleInput = car.speed < kmh ? 1f : 0f;
            car.steerInput = SteerToward(rig, target);
            rig.Tick();
            float x = car.transform.position.X;
            maxYaw = MathF.Max(maxYaw, MathF.Abs(rig.Yaw));
            Assert.True(MathF.Abs(x) + 0.9f < HighwayRig.RoadHalfWidth, $"left the road at x {x}");
            Assert.True(rig.UpDot > 0.97f);
            // A negative arrivedAt means not there yet. The first frame within 0.3 m fixes the
            // time, with one added because the tick has already run: frame 71 gives 1.2 s. Later
            // frames go to the other branch, which records the drift from the target.
            if (arrivedAt < 0f && MathF.Abs(x - target) < 0.3f) arrivedAt = (frame + 1) / 60f;
            else if (arrivedAt > 0f) worstAfter = MathF.Max(worstAfter, MathF.Abs(x - target));
        }
        Assert.True(arrivedAt > 0f && arrivedAt < 1.5f, $"arrived after {arrivedAt} s");
        Assert.True(worstAfter < 0.6f, $"overshot by {worstAfter} m"); // and stays in its new lane
        Assert.True(maxYaw < 12f, $"yawed {maxYaw}°");
    }

    [Fact]
    public void A_full_lock_flick_at_200_does_not_spin_the_car()
    {
        using var rig = new HighwayRig(laneX: -5.25f);
        VehicleController car = rig.Car;
        rig.Body.velocity = new Vector3(0, 0, 200f / 3.6f);
        rig.Tick(30);
        float maxYaw = 0f;
        for (int frame = 0; frame < 3 * 60; frame++)
        {
            car.throttleInput = 1f;
            // Full lock one way for 0.4 s, the other way for 0.4 s, then 2.2 s with the wheel
            // centred, so the final yaw and spin checks see a car that has had time to settle.
            car.steerInput = frame < 24 ? 1f : frame < 48 ? -1f : 0f;
            rig.Tick();
            maxYaw = MathF.Max(maxYaw, MathF.Abs(rig.Yaw));
        }
        Assert.True(maxYaw < 15f, $"yawed {maxYaw}°");
        Assert.True(MathF.Abs(rig.Yaw) < 3f, $"ends pointing {rig.Yaw}°");
        Assert.True(MathF.Abs(Vector3.Dot(rig.Body.angularVelocity, Vector3.UnitY)) < 0.1f);
        // From a start at -5.25 this demands at least 1.75 m of sideways movement, so a car that
        // barely reacts to steering can't pass.
        Assert.True(car.transform.position.X > -3.5f, "moved over");
        Assert.True(rig.UpDot > 0.97f);
        Assert.True(car.speed > 190f);
    }

    [Fact]
    public void Hitting_the_barrier_bounces_the_car_back_without_flipping_it()
    {
        using var rig = new HighwayRig(laneX: 5.25f);
        VehicleController car = rig.Car;
        rig.Body.velocity = new Vector3(0, 0, 120f / 3.6f);
        rig.Tick(10);
        // Added to the current velocity, so the forward speed survives and the car meets the
        // barrier at a glancing angle.
        rig.Body.velocity += new Vector3(8f, 0, 0); // shoved into the right barrier
        for (int i = 0; i < 120; i++)
        {
            rig.Tick();
            Assert.True(car.transform.position.X < HighwayRig.RoadHalfWidth + 0.2f, "stopped by the barrier");
        }
        Assert.True(rig.UpDot > 0.9f);
        Assert.True(car.speed > 60f, "keeps going after a scrape");
    }

    [Fact]
    public void Kit_operations_spawn_upright_and_transport_the_player_vehicle()
    {
        using var rig = new HighwayRig();
        VehicleController car = rig.Car;
        Assert.Same(car, Lanebreaker.Platform.VehicleKit.VehicleKit.activePlayerVehicle);
        Assert.Equal("TestCar(Clone)", car.gameObject.name);
        Assert.Equal(4, car.wheels.Length);
        Assert.All(car.wheels, w => Assert.True(w.isGrounded));
        Assert.True(car.engineRunning);

        // Of the three angles, the yaw of 30° is the one SetUpright must keep; the other two must
        // go, along with the spin set below.
        car.transform.rotation = Quat.Euler(40f, 30f, 70f);
        rig.Body.angularVelocity = new Vector3(3, 2, 1);
        Lanebreaker.Platform.VehicleKit.VehicleKit.SetUpright();
        Assert.InRange(rig.Yaw, 29f, 31f);
        Assert.True(rig.UpDot > 0.999f);
        Assert.Equal(Vector3.Zero, rig.Body.angularVelocity);

        Lanebreaker.Platform.VehicleKit.VehicleKit.Transport(new Vector3(1.75f, 0.1f, 500f), Quaternion.Identity);
        // Half a second lets the car drop from its 0.1 m height; position and speed are then
        // checked to show it stayed put.
        rig.Tick(30);
        Assert.InRange(car.transform.position.Z, 499f, 501f);
        Assert.True(rig.Body.velocity.Length() < 1f);

        car.KillEngine();
        car.throttleInput = 1f;
        rig.Tick(60);
        Assert.True(car.speed < 1f, "no drive with the engine off");
    }

    [Fact]
    public void Driver_input_comes_from_the_axes_the_gas_pedal_and_tilt()
    {
        using var rig = new HighwayRig();
        VehicleController car = rig.Car;
        // Hands control back to the car's own input reading; the values checked below would
        // otherwise be whatever the test assigned.
        car.externalController = false;
        var pedalObject = new GameObject("GasPedal");
        var pedal = pedalObject.AddComponent<GasPedal>();
        Input.SetAxis("Horizontal", -1f);
        rig.Tick(2);
        Assert.Equal(-1f, car.steerInput);
        Assert.Equal(0f, car.throttleInput);
        pedal.pressing = true;
        rig.Tick(70);
        Assert.Equal(1f, car.throttleInput);

        PlayerPrefs.SetInt("ControllerType", 1);
        // The horizontal axis is still at -1, so a steer of 0.5 shows that tilt has replaced it,
        // at twice the acceleration.
        Input.acceleration = new Vector3(0.25f, 0, 0);
        rig.Tick(70);
        Assert.Equal(ControllerType.Tilt, car.controllerType);
        Assert.Equal(0.5f, car.steerInput, 3);
        // PlayerPrefs is static, so the setting is put back for whatever runs next.
        PlayerPrefs.SetInt("ControllerType", 0);
    }

    [Fact]
    public void Camber_leans_the_visible_wheels_tops_inward()
    {
        using var rig = new HighwayRig();
        VehicleController car = rig.Car;
        // Front and rear get different angles so that swapped axles would show.
        car.SetFrontCambers(8f);
        car.SetRearCambers(4f);
        rig.Tick(2);
        // The wheel's local X axis is its axle. Rotated into the world, its vertical part is the
        // sine of the tilt, so 0.139 comes back as 8°.
        float Lean(int i) => MathF.Asin(Vector3.Dot(Vector3.Transform(Vector3.UnitX, car.wheelModels[i]!.rotation), Vector3.UnitY)) * Mathf.Rad2Deg;
        // the axle of a left wheel tips up at its outer end when its top leans in (and the mirror for the right)
        Assert.InRange(Lean(0), -8.5f, -7.5f);
        Assert.InRange(Lean(1), 7.5f, 8.5f);
        Assert.InRange(Lean(2), -4.5f, -3.5f);
        Assert.InRange(Lean(3), 3.5f, 4.5f);
    }
}
