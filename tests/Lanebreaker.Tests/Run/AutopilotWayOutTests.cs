using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Run;

/// <summary>
/// A car held at its floor speed cannot back away from what its nose is against: the bot gets out the way a
/// player does, with RESET, and drives on.
/// </summary>
public sealed class AutopilotWayOutTests : IDisposable
{
    private readonly GameFixture _g = new(3);
    public void Dispose() => _g.Dispose();

    private LD_PlayerHandler Drive(string scene)
    {
        Autopilot.Enable();
        BuildList.RegisterAll();
        SceneManager.LoadScene(scene);
        _g.Engine.Tick(0f);
        _g.Seconds(14f);
        Assert.True(TestRun.Player.speed > 40f, "not driving yet");
        return TestRun.Player;
    }

    private static void Place(LD_PlayerHandler ph, Vector3 at, float yaw)
    {
        Rigidbody body = ph.GetComponent<Rigidbody>()!;
        ph.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>What it drives on to: down the road, on it, at speed.</summary>
    private void AssertDrivingOn(LD_PlayerHandler ph, float fromZ, string what)
    {
        float barrier = EngineObject.FindObjectOfType<RoadPooling>()!.barrierX;
        Assert.True(ph.speed > 40f, $"{what}: {ph.speed:0} km/h");
        Assert.InRange(Mathf.DeltaAngle(0f, ph.transform.eulerAngles.Y), -25f, 25f);
        Assert.InRange(ph.transform.position.X, -barrier, barrier);
        Assert.True(ph.transform.position.Z > fromZ + 40f, $"{what}: it got no farther than {ph.transform.position.Z - fromZ:0} m");
        Assert.True(ph.GetComponent<Autopilot>()!.resets >= 1, $"{what}: no RESET pressed");
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }

    [Fact]
    public void Standing_across_the_road_with_its_nose_against_the_barrier_it_resets_and_drives_on()
    {
        LD_PlayerHandler ph = Drive(SceneNames.HighwayDay);
        float barrier = EngineObject.FindObjectOfType<RoadPooling>()!.barrierX;
        Vector3 p = ph.transform.position;
        // turned to face the left barrier, its nose on the wall
        Place(ph, new Vector3(-barrier + 2.35f, p.Y + 0.05f, p.Z), -90f);
        _g.Seconds(1f);
        Assert.True(ph.speed < 5f && MathF.Abs(Mathf.DeltaAngle(0f, ph.transform.eulerAngles.Y)) > 60f, "not pinned against the barrier");
        _g.Seconds(6f);
        AssertDrivingOn(ph, p.Z, "across the road");
    }

    [Fact]
    public void As_the_truck_with_its_nose_against_the_parked_carrier_it_resets_and_drives_on()
    {
        LD_PlayerHandler ph = Drive(SceneNames.HighwayFreeRide);
        ph.StartCoroutine(nameof(LD_PlayerHandler.Tranform_Car_Into_Truck));
        _g.Seconds(1.5f);
        Assert.True(ph.TruckTransformation);
        LD_TrafficCar carrier = EngineObject.FindObjectsOfType<LD_TrafficCar>(true).First(c => c.name == TrafficNames.TruckTransformer);
        carrier.gameObject.SetActive(true);
        Vector3 p = ph.transform.position;
        float lane = LD_TrafficPooling.instance!.lines[1].position.X;
        Place(ph, new Vector3(lane, p.Y + 0.05f, p.Z), 0f);
        // parked right in front of the truck's nose, as the traffic pool leaves it in its lane
        float truckHalf = ColliderBounds.Of(ph.PlayerTruck!.GetComponentInChildren<BoxCollider>()!).extents.Z;
        float carrierHalf = ColliderBounds.Of(carrier.GetComponent<BoxCollider>()!).extents.Z;
        carrier.transform.position = new Vector3(lane, carrier.transform.position.Y, p.Z + truckHalf + carrierHalf + 0.1f);
        _g.Seconds(1f);
        Assert.True(ph.speed < 5f, "not pinned against the carrier");
        _g.Seconds(8f);
        AssertDrivingOn(ph, p.Z, "behind the carrier");
    }

    [Theory]
    [InlineData(-90f, 0f)]   // across the road, facing the left barrier
    [InlineData(75f, 0f)]
    [InlineData(110f, 0f)]
    [InlineData(30f, 30f)]   // along the road, or near it: the heading stays
    [InlineData(-150f, -150f)]
    [InlineData(180f, 180f)]
    public void RESET_sets_a_car_standing_across_the_road_down_it_and_keeps_any_other_heading(float yaw, float after)
    {
        LD_PlayerHandler ph = Drive(SceneNames.HighwayDay);
        Vector3 p = ph.transform.position;
        Place(ph, p, yaw);
        TestRun.Run.ResetCar();
        Assert.InRange(Mathf.DeltaAngle(after, ph.transform.eulerAngles.Y), -0.5f, 0.5f);
        Assert.InRange(ph.transform.position.Y - p.Y, 2.9f, 3.4f);
        Assert.InRange(ph.transform.position.Z - p.Z, 2.9f, 3.1f);
    }
}
