/*
 * Prints the kit car's motion on the test road for reading by hand; nothing is asserted, so these
 * tests fail only if something throws. Each one sets the inputs of a HighwayRig car and ticks one
 * frame at a time, the first at full throttle for 20 s, the second steering one lane over at
 * speed.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Xunit.Abstractions;

namespace Lanebreaker.Tests.VehicleKit;

public class DiagTests(ITestOutputHelper o)
{
    [Fact]
    public void Diag_throttle()
    {
        using var rig = new HighwayRig();
        var car = rig.Car;
        car.throttleInput = 1f;
        for (int f = 0; f < 20 * 60; f++)
        {
            rig.Tick();
            // Prints once a second, plus every frame from 441 to 489 (about 7.35 to 8.15 s). A
            // slip of 9 means that the wheel had no ground hit.
            if ((f > 440 && f < 490) || f % 60 == 0) o.WriteLine($"t {f/60f:F2} z {car.transform.position.Z:F1} x {car.transform.position.X:F2} hit {(car.wheels[0].GetGroundHit(out var h0) ? h0.collider.name + " " + h0.point.Y.ToString("F3") + " n " + h0.normal.ToString() : "-")} v {car.speed:F1} up {rig.UpDot:F4} y {car.transform.position.Y:F3} pitch {car.transform.eulerAngles.X:F2} comp {string.Join(",", car.wheels.Select(w => w.compression.ToString("F2")))} rpm {car.wheels[2].rpm:F0} slip {(car.wheels[2].GetGroundHit(out var h) ? h.forwardSlip : 9):F3}");
        }
    }

    [Fact]
    public void Diag_lane()
    {
        using var rig = new HighwayRig();
        var car = rig.Car;
        // Speed in the engine is in m/s: 150 / 3.6 is about 41.7.
        rig.Body.velocity = new Vector3(0, 0, 150f / 3.6f);
        rig.Tick(60);
        float target = car.transform.position.X + 3.5f;
        for (int f = 0; f < 3 * 60; f++)
        {
            car.throttleInput = car.speed < 150 ? 1 : 0;
            float x = car.transform.position.X, vx = rig.Body.velocity.X;
            // Steers toward the target and damps by sideways speed: 3.5 m away at rest gives 3.15,
            // clamped to 1, while 1 m away at 2 m/s gives 0.9 - 1.1 = -0.2, a counter-steer.
            car.steerInput = Math.Clamp(0.9f * (target - x) - 0.55f * vx, -1f, 1f);
            rig.Tick();
            if (f % 6 == 0) o.WriteLine($"t {f/60f:F2} x {x:F2} vx {vx:F2} steer {car.steerInput:F2} applied {car.appliedSteer:F2} angle {car.wheels[0].steerAngle:F2} yaw {rig.Yaw:F2} yawrate {rig.Body.angularVelocity.Y:F3} v {car.speed:F0}");
        }
    }
}
