/*
 * Puts the player's car into situations that could carry it off the desert highway and checks that
 * it stays inside or is brought back. StartRun loads the full game with the autopilot driving,
 * each test then overrides positions and velocities by hand, and Watch records the extremes while
 * the simulation goes on. RoadPooling's carsPutBack counter separates the two outcomes: it must
 * stay 0 where the barrier or the physics should cope, and be exactly 1 where a rescue is
 * expected.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.HighwayKit;

/// <summary>
/// The player's car never leaves the highway over or through the barrier, and is never left stranded
/// beside it: on the real desert highway (the scene where a soak run lost its car that way).
/// </summary>
public sealed class RoadEdgeTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    private static readonly float Barrier = HighwayDesertScene.Data.barrierX;

    /// <summary>
    /// The game mode and autopilot are set before the scene loads, so the run starts with them. The
    /// tick of length 0 lets the scene come up without moving time, and 9 seconds of driving follow
    /// before the car is handed out.
    /// </summary>
    private VehicleController StartRun()
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, (int)Mode.OneWay);
        Autopilot.Enable();
        BuildList.RegisterAll();
        SceneManager.LoadScene(3);
        _g.Engine.Tick(0f);
        _g.Seconds(9f);
        return TestRun.Player.carController!;
    }

    /// <summary>Runs <paramref name="seconds"/> and returns the car's highest point and widest |x| meanwhile.</summary>
    private (float top, float widest) Watch(VehicleController car, float seconds)
    {
        // The height starts at the lowest float, so a car that stays below 0 is still reported
        // correctly. Both values are sampled after each tick, and 3 seconds give 180 samples.
        float top = float.MinValue, widest = 0f;
        for (int f = 0; f < (int)(seconds * 60f); f++)
        {
            _g.Tick();
            top = MathF.Max(top, car.transform.position.Y);
            widest = MathF.Max(widest, MathF.Abs(car.transform.position.X));
        }
        return (top, widest);
    }

    [Fact]
    public void A_pass_through_that_ends_inside_a_traffic_car_does_not_throw_the_player_up()
    {
        VehicleController car = StartRun();
        Rigidbody body = car.rigid!;
        // the shield is on and a slower car is driven through: the shield runs out while the two overlap
        Layers.PassThrough(true);
        // First throws when the pool has no such vehicle, so a missing model fails the test here.
        LD_TrafficCar suv = LD_TrafficPooling.instance!._trafficCars.First(c => c.gameObject.name.StartsWith("AISUV", StringComparison.Ordinal));
        suv.gameObject.SetActive(true);
        Vector3 p = car.transform.position;
        // Same x and only half a metre behind the car's z, so the two bodies are well inside each
        // other.
        suv.transform.SetPositionAndRotation(new Vector3(p.X, 0f, p.Z - 0.5f), Quaternion.Identity);
        suv.OnReAligned();
        _g.Tick(2);
        // Guards the test itself: had the two drifted apart, ending the pass-through would prove
        // nothing.
        Assert.True(MathF.Abs(suv.transform.position.Z - car.transform.position.Z) < 2f, "the two overlap when the shield ends");
        Layers.PassThrough(false);

        (float top, float widest) = Watch(car, 3f);
        Assert.True(top < 0.6f, $"the car rose to {top:0.00} m out of the car it overlapped");
        Assert.True(widest < Barrier, $"the car reached |x| = {widest:0.0} m, the barrier at {Barrier} m");
        // No rescue may have happened, otherwise a thrown car could have been put back and still
        // pass the width check.
        Assert.Equal(0, EngineObject.FindObjectOfType<RoadPooling>()!.carsPutBack);
        Assert.True(body.velocity.Y < 1f && car.transform.up.Y > 0.95f, "on its wheels");
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_car_thrown_up_and_sideways_at_the_barrier_is_stopped_by_it(float side)
    {
        VehicleController car = StartRun();
        Rigidbody body = car.rigid!;
        // the throw a soak run saw: 4 m up, rolling, 9 m/s toward the barrier
        Vector3 p = car.transform.position;
        // Side mirrors the whole throw, spin included: position and velocity point at the chosen
        // barrier, and the roll tips the car's top toward it.
        car.transform.position = new Vector3(side * 4.5f, 4f, p.Z);
        body.velocity = new Vector3(side * 9f, 4.5f, 15f);
        body.angularVelocity = new Vector3(0f, 0f, -side * 5f);

        (_, float widest) = Watch(car, 4f);
        Assert.True(widest < Barrier, $"the car reached |x| = {widest:0.0} m, the barrier at {Barrier} m");
        Assert.Equal(0, EngineObject.FindObjectOfType<RoadPooling>()!.carsPutBack);
    }

    /// <summary>
    /// The cases are a car far out to the left, one just beside the road on the right, and one
    /// whose x is on the road but which lies 8 m below it, so height has to trigger the rescue as
    /// well as width.
    /// </summary>
    [Theory]
    [InlineData(-27f, 0.8f)]
    [InlineData(9f, 0.2f)]
    [InlineData(2f, -8f)]
    public void A_car_found_off_the_road_is_put_back_in_the_nearest_lane_and_drives_on(float x, float y)
    {
        VehicleController car = StartRun();
        Rigidbody body = car.rigid!;
        float z = car.transform.position.Z;
        // A roll of 170 degrees leaves the car almost on its roof, so putting it back must also
        // turn it upright.
        car.transform.SetPositionAndRotation(new Vector3(x, y, z), Quat.Euler(0f, 0f, 170f));
        body.velocity = Vector3.Zero;
        _g.Tick(2);

        Assert.Equal(1, EngineObject.FindObjectOfType<RoadPooling>()!.carsPutBack);
        // Nearest is judged by the x where the car was left: from -27 that is the leftmost lane.
        float nearest = HighwayDesertScene.Data.laneX.MinBy(l => MathF.Abs(l - x));
        Assert.Equal(nearest, car.transform.position.X, 1);
        Assert.True(car.transform.up.Y > 0.95f, "upright");
        _g.Seconds(2f);
        // The car was stopped dead, so 20 m of progress shows that it got its drive back along
        // with its place.
        Assert.True(MathF.Abs(car.transform.position.X) < Barrier - 1f && car.transform.position.Z > z + 20f,
            $"drives on down the road: at {car.transform.position}");
        // The count is still 1 after two more seconds, so the rescue did not repeat once the car
        // was back in its lane.
        Assert.Equal(1, EngineObject.FindObjectOfType<RoadPooling>()!.carsPutBack);
    }
}
