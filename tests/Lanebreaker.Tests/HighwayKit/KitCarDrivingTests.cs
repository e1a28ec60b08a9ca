using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes;
using Lanebreaker.Tests.Scenes;

namespace Lanebreaker.Tests.HighwayKit;

/// <summary>The list's first car on the day scene's road, driven by the real car controller and physics.</summary>
public class KitCarDrivingTests
{
    [Fact]
    public void Full_throttle_for_20_s_passes_150_kmh_never_exceeds_top_speed_and_stays_on_its_wheels()
    {
        using var f = new HighwaySceneFixture(BuildList.HighwayDay);
        VehicleController car = f.PlayerCar;
        var pool = f.Find<RoadPooling>();
        Transform eye = Camera.main!.transform;
        car.externalController = true;
        float top = car.maxspeed, fastest = 0f, minAhead = float.MaxValue, lowestUp = 1f;

        for (int frame = 0; frame < 20 * 60; frame++)
        {
            car.throttleInput = 1f;
            car.brakeInput = 0f;
            car.steerInput = 0f;
            f.Tick();
            fastest = MathF.Max(fastest, car.speed);
            Assert.True(car.speed <= top + 0.5f, $"{car.speed:F1} km/h over the top speed {top} at frame {frame}");
            lowestUp = MathF.Min(lowestUp, car.transform.up.Y);
            minAhead = MathF.Min(minAhead, pool.RoadAheadOf(eye.position.Z));
        }

        Assert.True(fastest > 150f, $"only reached {fastest:F1} km/h");
        Assert.True(lowestUp > 0.9f, $"the car tipped (up.y {lowestUp:F2})");
        Assert.All(car.wheels, w => Assert.True(w.isGrounded, $"{w.name} left the road"));
        Assert.InRange(car.transform.position.X, -7.6f, 7.6f);
        Assert.True(car.transform.position.Z > 500f, $"the car is at z {car.transform.position.Z:F0}");
        Assert.True(minAhead >= 300f, $"only {minAhead:F0} m of road ahead of the camera");
        Assert.Equal(0, f.Engine.ExceptionCount);
    }
}
