/*
 * Drives car templates over the day road with scripted inputs and checks speed, stability, lane
 * changes and barrier contact. Each test builds a DayRoad, which starts an engine, loads a
 * one-scene build list and spawns the named car in a chosen lane. It then calls Drive once per
 * 1/60 s frame and collects extremes, which are judged after the loop together with a printed
 * summary. LaneDriver supplies the steering that a lane change or a run at the barrier needs.
 * Engine and fixture state is static, so a DayRoad has to be disposed before the next one is
 * built.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes;
using Lanebreaker.Tests.Scenes;
using Xunit.Abstractions;

namespace Lanebreaker.Tests.HighwayKit;

/// <summary>
/// Every car of the player-car list, and the bomb car, on the day scene's road (the real environment:
/// recycled road pieces, barriers, chase camera), driven by the real controller and physics as the
/// harness spawns it: 50 km/h floor, launched at the run's start speed.
/// </summary>
public class KitCarDrivingTests(ITestOutputHelper output)
{
    public const string BombCar = "BombCar";

    /// <summary>The player cars' template names in list order, then the bomb car.</summary>
    private static IEnumerable<string> CarNames()
    {
        // These names must equal the templates' object names, because DayRoad looks a car up by
        // name and throws when there is no match.
        for (int i = 0; i < Lanebreaker.Content.Models.PlayerCarCount; i++) yield return Lanebreaker.Content.Models.PlayerCar(i).name;
        yield return BombCar;
    }

    public static TheoryData<string> Cars() => new(CarNames());

    /// <summary>
    /// Direction 1 goes from lane index 1 to 2, and -1 from 2 back to 1. Both ways are tried at 150
    /// km/h, and 200 km/h only toward the higher index.
    /// </summary>
    public static TheoryData<string, float, int> LaneChanges()
    {
        var data = new TheoryData<string, float, int>();
        foreach (string car in CarNames())
        {
            data.Add(car, 150f, 1);
            data.Add(car, 150f, -1);
            data.Add(car, 200f, 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Full_throttle_passes_150_under_the_top_speed_on_its_wheels_and_released_holds_the_floor(string carName)
    {
        using var road = new DayRoad(carName);
        VehicleController car = road.Car;
        // Minimums start at the best possible value and maximums at the lowest, so the first frame
        // already replaces them if it is worse.
        float top = car.maxspeed, fastest = 0f, lowestUp = 1f, widestX = 0f;
        float reached150 = -1f;

        // 20 seconds at 60 frames each, 1200 in all, to give every car time to pass 150 km/h and
        // settle near its top speed.
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            road.Drive(throttle: 1f);
            fastest = MathF.Max(fastest, car.speed);
            // The time is taken once, at the first frame over 150. The frame has already been
            // simulated, so frame 599 stands for 600 / 60 = 10 s.
            if (reached150 < 0f && car.speed > 150f) reached150 = (frame + 1) / 60f;
            Assert.True(car.speed <= top + 0.5f, $"{car.speed:F1} km/h over the top speed {top} at frame {frame}");
            lowestUp = MathF.Min(lowestUp, car.transform.up.Y);
            // Drift is measured from the spawn x and not from the road's middle, since the car
            // starts in a lane.
            widestX = MathF.Max(widestX, MathF.Abs(car.transform.position.X - road.SpawnX));
            road.AssertOnTheRoad();
        }
        Assert.True(fastest > 150f, $"only reached {fastest:F1} km/h");
        Assert.True(lowestUp > 0.97f, $"the car tipped (up.y {lowestUp:F3})");
        Assert.All(car.wheels, w => Assert.True(w.isGrounded, $"{w.name} left the road"));
        Assert.True(widestX < 0.5f, $"wandered {widestX:F2} m off its lane with the wheel straight");

        // throttle released, then the brake held: a controllable car is kept at its floor
        float slowest = float.MaxValue;
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            // The car coasts through frame 240, about 4 seconds, and is then braked fully for the
            // other 8, so the floor is tested against both drag and brakes.
            road.Drive(throttle: 0f, brake: frame > 4 * 60 ? 1f : 0f);
            slowest = MathF.Min(slowest, car.speed);
            Assert.True(car.speed >= car.minimumSpeed, $"{car.speed:F1} km/h, under the floor {car.minimumSpeed} at frame {frame}");
            Assert.True(car.transform.up.Y > 0.97f, "tipped under braking");
            road.AssertOnTheRoad();
        }
        output.WriteLine($"{carName}: top {top} km/h, fastest {fastest:F1} km/h, 150 after {reached150:F1} s, slowest released {slowest:F1} km/h");
        Assert.Equal(0, road.Engine.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(LaneChanges))]
    public void A_lane_change_moves_one_lane_in_under_one_and_a_half_seconds_and_stays_on_the_road(string carName, float kmh, int direction)
    {
        using var road = new DayRoad(carName, lane: direction > 0 ? 1 : 2);
        VehicleController car = road.Car;
        // km/h become m/s by dividing by 3.6, so 150 starts the car at about 41.7 m/s.
        road.Body.velocity = new Vector3(0f, 0f, kmh / 3.6f);
        // One second of straight driving lets the suspension settle before anything is measured.
        // The throttle is simply switched on below the target speed and off above it.
        for (int frame = 0; frame < 60; frame++) road.Drive(throttle: car.speed < kmh ? 1f : 0f);

        float target = road.Lanes[direction > 0 ? 2 : 1];
        float arrivedAt = -1f, overshoot = 0f, maxYaw = 0f, lowestUp = 1f, deepestLean = 0f;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            road.Drive(throttle: car.speed < kmh ? 1f : 0f, steer: LaneDriver.SteerToward(car, target));
            float x = car.transform.position.X;
            maxYaw = MathF.Max(maxYaw, MathF.Abs(LaneDriver.Yaw(car)));
            lowestUp = MathF.Min(lowestUp, car.transform.up.Y);
            // Multiplying by the direction makes a lean into the move positive on either side. A
            // lean the wrong way stays below the starting 0 and is not counted.
            deepestLean = MathF.Max(deepestLean, car.leanAngle * direction);
            road.AssertOnTheRoad();
            // Arrival is the first frame within 0.3 m of the new lane's centre. Overshoot is
            // gathered only on later frames, as the distance to either side, so the approach
            // itself does not count toward it.
            if (arrivedAt < 0f && MathF.Abs(x - target) < 0.3f) arrivedAt = (frame + 1) / 60f;
            else if (arrivedAt > 0f) overshoot = MathF.Max(overshoot, MathF.Abs(x - target));
        }
        output.WriteLine($"{carName} at {kmh} km/h, {(direction > 0 ? "right" : "left")}: one lane in {arrivedAt:F2} s, overshoot {overshoot:F2} m, yaw {maxYaw:F1}°, up {lowestUp:F3}, lean {deepestLean:F1}°");
        Assert.True(arrivedAt > 0f && arrivedAt < 1.5f, $"arrived after {arrivedAt:F2} s");
        Assert.True(overshoot < 0.6f, $"overshot the new lane by {overshoot:F2} m");
        Assert.True(maxYaw < 12f, $"yawed {maxYaw:F1}°");
        Assert.True(lowestUp > 0.95f, $"rolled (up.y {lowestUp:F3})");
        Assert.True(MathF.Abs(car.speed - kmh) < 15f, $"ended at {car.speed:F1} km/h");
        // a bike's body stays upright (checked above) while its drawn body leans into the move
        if (car.isBike) Assert.True(deepestLean > 4f, $"the bike leaned only {deepestLean:F1}° into the lane change");
        else Assert.Equal(0f, car.leanAngle);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Steering_into_the_barrier_at_200_shoves_the_car_back_without_launching_or_flipping_it(string carName)
    {
        using var road = new DayRoad(carName, lane: 3);
        VehicleController car = road.Car;
        // The launch speed is replaced by 200 km/h, about 55.6 m/s, so the scrape starts from the
        // same speed for each car.
        road.Body.velocity = new Vector3(0f, 0f, 200f / 3.6f);
        for (int frame = 0; frame < 30; frame++) road.Drive(throttle: 1f);
        // The height is read after half a second of driving, so the rise measured later is not
        // mixed up with the car settling from its spawn height.
        float restY = car.transform.position.Y;
        float highest = 0f, lowestUp = 1f, maxYaw = 0f, spin = 0f, widestGap = 0f;
        float touchedAt = -1f;
        // the driver aims past the barrier and lets go of the wheel once the car touches it
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            // at this angle the front corner reaches the barrier while the middle is still about 0.2 m off
            if (touchedAt < 0f && road.BarrierGap < 0.2f) touchedAt = frame / 60f;
            // The target x of 12 keeps the driver steering outward up to the barrier. From the
            // touch on the wheel is straight, so any movement away comes from the contact and not
            // from steering back.
            road.Drive(throttle: 1f, steer: touchedAt >= 0f ? 0f : LaneDriver.SteerToward(car, 12f));
            highest = MathF.Max(highest, car.transform.position.Y - restY);
            lowestUp = MathF.Min(lowestUp, car.transform.up.Y);
            maxYaw = MathF.Max(maxYaw, MathF.Abs(LaneDriver.Yaw(car)));
            spin = MathF.Max(spin, road.Body.angularVelocity.Length());
            // Only the first second after the touch counts, so a slow drift away later cannot pass
            // for a shove.
            if (touchedAt >= 0f && frame / 60f < touchedAt + 1f) widestGap = MathF.Max(widestGap, road.BarrierGap);
            // The body may press up to 0.15 m past the barrier line during contact, where the
            // other tests allow nothing.
            road.AssertOnTheRoad(contact: 0.15f);
        }
        output.WriteLine($"{carName}: touched at {touchedAt:F2} s, shoved {widestGap:F2} m off, rose {highest:F2} m, up {lowestUp:F3}, yaw {maxYaw:F1}°, spin {spin:F2} rad/s, ends {car.speed:F0} km/h at yaw {LaneDriver.Yaw(car):F1}°");
        Assert.True(touchedAt >= 0f, "never reached the barrier");
        Assert.True(widestGap > 0.5f, $"only {widestGap:F2} m off the barrier: it stuck to it");
        Assert.True(highest < 0.3f, $"launched {highest:F2} m up");
        Assert.True(lowestUp > 0.9f, $"tipped (up.y {lowestUp:F3})");
        Assert.True(maxYaw < 20f, $"spun round ({maxYaw:F1}°)");
        Assert.True(car.speed > 150f, $"lost its speed ({car.speed:F0} km/h)");
        Assert.All(car.wheels, w => Assert.True(w.isGrounded, $"{w.name} in the air after the scrape"));
    }

    /// <summary>The day scene's environment with one car of the list spawned the way the harness spawns it.</summary>
    private sealed class DayRoad : IDisposable
    {
        public EngineRuntime Engine { get; }
        public VehicleController Car { get; private set; } = null!;
        public Rigidbody Body => Car.rigid!;
        public float[] Lanes { get; private set; } = [];
        public float SpawnX { get; private set; }
        private float _barrierX;
        private float _halfWidth;

        /// <summary>
        /// Car is filled in by the scene callback, so it can be used only after LoadScene and the
        /// first tick, and the collider width is read last for that reason. Statics are reset
        /// before the engine is made, and the fixed seed makes random choices repeat from run to
        /// run.
        /// </summary>
        public DayRoad(string carName, int lane = 2)
        {
            Debug.WriteToConsole = false;
            HighwaySceneFixture.ResetStatics();
            Engine = new EngineRuntime();
            Rand.InitState(12345);
            VehicleController template = Template(carName);
            SceneManager.ClearBuildList();
            SceneManager.Register(2, SceneNames.HighwayDay, _ =>
            {
                HighwayEnvironment env = HighwayEnvironment.Build(HighwayDayScene.Data);
                Lanes = env.laneX;
                _barrierX = env.data.barrierX;
                // Height and z come from the scene's spawn point, while x is replaced by the
                // chosen lane's centre.
                Vector3 at = new(env.laneX[lane], env.spawnLocation.position.Y, env.spawnLocation.position.Z);
                Car = VehicleKit.SpawnVehicle(template, at, env.spawnLocation.rotation, registerAsPlayerVehicle: true, isControllable: true, isEngineRunning: true);
                Car.minimumSpeed = HighwayPlayerHarness.MinimumSpeed;
                Car.externalController = true;
                Car.rigid!.velocity = env.spawnLocation.forward * HighwayPlayerHarness.LaunchSpeed;
                // The camera gets its target before its view is reset, so the reset starts from
                // this car.
                env.carCamera.playerCar = Car.transform;
                env.carCamera.ResetView();
                SpawnX = at.X;
            });
            SceneManager.LoadScene(2);
            Engine.Tick(1f / 60f);
            _halfWidth = Car.GetComponentInChildren<BoxCollider>()!.size.X * 0.5f;
        }

        private static VehicleController Template(string carName)
        {
            // The bomb car is kept outside the list of player cars, so it is handled before the
            // search.
            PlayerCarList list = PlayerCarList.Instance;
            if (carName == BombCar) return list.bombCar!;
            foreach (PlayerCarEntry e in list.cars)
                if (e.playerCar is { } t && t.gameObject.name == carName) return t;
            throw new Xunit.Sdk.XunitException($"no player car {carName}");
        }

        /// <summary>
        /// All three inputs are written on each call, so a brake or steer argument left out goes
        /// back to 0 and is not carried over from the previous frame. The call then advances
        /// exactly one frame.
        /// </summary>
        public void Drive(float throttle, float brake = 0f, float steer = 0f)
        {
            Car.throttleInput = throttle;
            Car.brakeInput = brake;
            Car.steerInput = steer;
            Engine.Tick(1f / 60f);
        }

        /// <summary>Room between the body's side and the nearer barrier, metres.</summary>
        public float BarrierGap => _barrierX - (MathF.Abs(Car.transform.position.X) + _halfWidth);

        /// <summary>The body stays between the barriers (touching them, with <paramref name="contact"/> metres of give).</summary>
        public void AssertOnTheRoad(float contact = 0f)
        {
            // The side is estimated from the car's centre plus half its width, ignoring yaw. With
            // a half width of 1 m and a barrier at 8 m, the centre must stay under 7 m on either
            // side.
            float x = Car.transform.position.X;
            Assert.True(MathF.Abs(x) + _halfWidth < _barrierX + contact, $"left the road at x {x:F2}");
        }

        /// <summary>
        /// The engine goes first, while the statics it ran with are still in place. Console output
        /// is then switched back on for whatever runs next.
        /// </summary>
        public void Dispose()
        {
            Engine.Dispose();
            HighwaySceneFixture.ResetStatics();
            Debug.WriteToConsole = true;
        }
    }
}

/// <summary>
/// Steers for a lane the way a player does: point the car toward the new lane, then straighten up as it
/// arrives (a heading wanted from the distance left, steering from the heading error and the turn rate).
/// </summary>
public static class LaneDriver
{
    /// <summary>
    /// Heading in degrees: 0 down the road toward +Z, positive toward +X. A forward of (0.1, 0,
    /// 0.995) gives about 5.7.
    /// </summary>
    public static float Yaw(VehicleController car) => MathF.Atan2(car.transform.forward.X, car.transform.forward.Z) * Mathf.Rad2Deg;

    public static float SteerToward(VehicleController car, float targetX)
    {
        Rigidbody body = car.rigid!;
        float x = car.transform.position.X;
        // The floor of 5 m/s keeps the wanted heading at 45 degrees or less when the car is slow,
        // stopped or rolling backward.
        float v = MathF.Max(5f, body.velocity.Z);
        // The wanted side speed follows v² = 2·a·d with a = 2.5 m/s², capped at 5 m/s, which is
        // reached from 5 m away. For a gap of 3.5 m it is the root of 17.5, about 4.2 m/s, and it
        // falls to 0 at the lane centre.
        float gap = targetX - x;
        // as fast sideways as the car can still stop from by the lane centre
        float wantedSideSpeed = MathF.Sign(gap) * MathF.Min(5f, MathF.Sqrt(2f * 2.5f * MathF.Abs(gap)));
        // The side speed becomes a heading relative to the forward speed: 4.2 m/s at 41.7 m/s is
        // about 0.1 rad, or 5.7 degrees. The same gap therefore asks for a smaller angle at higher
        // speed.
        float wantedHeading = MathF.Atan2(wantedSideSpeed, v);
        float heading = Yaw(car) * Mathf.Deg2Rad;
        float turning = Vector3.Dot(body.angularVelocity, Vector3.UnitY);
        // The turn rate is subtracted as damping, so the car straightens before it swings past the
        // heading. An error of 0.1 rad gives 1.8 and is clamped to full lock. Without turning,
        // lock is reached from about 3.2 degrees of error.
        return Math.Clamp(18f * (wantedHeading - heading) - 0.8f * turning, -1f, 1f);
    }
}
