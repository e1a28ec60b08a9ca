/*
 * Drives a four-wheeled car through the physics engine and checks rest, acceleration, coasting,
 * braking, steering and a kerb. Each test opens a fixture, lays the ground, builds the car with
 * the shared helper, sets torque, steering or speed, and lets simulated time pass before it reads
 * the result. Wheels 0 and 1 are the front pair and 2 and 3 the rear, so the tests steer the first
 * two and drive the last two.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Physics;

public class WheelTests
{
    /// <summary>A 1200 kg box car on four wheels, its body 0.3 m above the ground.</summary>
    internal static (Rigidbody body, WheelCollider[] wheels) Car(Vector3 at)
    {
        var root = new GameObject("Car");
        root.transform.position = at;
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        var shell = new GameObject("Shell", root.transform);
        // The shell is 1 m high, so its underside is 0.85 - 0.5 = 0.35 above the root.
        shell.transform.localPosition = new Vector3(0, 0.85f, 0);
        shell.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.0f, 4.2f);
        // The centre of mass is set by hand below the shell's centre at 0.85, which makes the car
        // harder to tip.
        rb.centerOfMass = new Vector3(0, 0.5f, 0);
        var wheels = new WheelCollider[4];
        // Read the arrays in pairs: the x sign alternates from side to side, and z puts indexes 0
        // and 1 in front. The tests rely on this order.
        float[] xs = { -0.8f, 0.8f, -0.8f, 0.8f }, zs = { 1.3f, 1.3f, -1.3f, -1.3f };
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject("Wheel" + i, root.transform);
            // the top of the travel: the rest point (0.35 up, the wheel radius) plus half the travel
            w.transform.localPosition = new Vector3(xs[i], 0.35f + 0.1f, zs[i]);
            wheels[i] = w.AddComponent<WheelCollider>();
            wheels[i].radius = 0.35f;
            wheels[i].suspensionDistance = 0.2f;
        }
        return (rb, wheels);
    }

    [Fact]
    public void A_car_rests_on_its_wheels_at_the_target_position_and_its_shell_never_touches_the_road()
    {
        using var f = new PhysicsFixture();
        GameObject road = PhysicsFixture.Ground();
        var (rb, wheels) = Car(new Vector3(0, 0.3f, 0));
        // The log is attached before the first step, so a touch during the drop counts as well as
        // one at rest.
        var log = rb.gameObject.AddComponent<ContactLog>();
        f.Seconds(3f);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        // The wheel hangs from 0.45 and its centre rests at 0.35, which uses 0.1 of the 0.2
        // travel, or about 0.5.
        Assert.All(wheels, w => Assert.InRange(w.compression, 0.4f, 0.6f));
        Assert.InRange(rb.position.Y, -0.03f, 0.03f);
        Assert.Empty(log.log);
        // The four wheels together must carry the car's whole 1200 kg.
        Assert.InRange(wheels.Sum(w => w.sprungMass), 1199f, 1201f);
        _ = road;
    }

    [Fact]
    public void Motor_torque_drives_the_car_brake_torque_stops_it_and_rpm_matches_ground_speed()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(size: 2000f);
        var (rb, wheels) = Car(new Vector3(0, 0.05f, 0));
        f.Seconds(1f);
        for (int i = 2; i < 4; i++) wheels[i].motorTorque = 900f;
        f.Seconds(4f);
        // Speed is measured along the car's own forward axis, so sliding sideways adds nothing.
        float v = Vector3.Dot(rb.velocity, rb.transform.forward);
        Assert.True(v > 8f, $"speed after 4 s: {v} m/s");
        Assert.True(MathF.Abs(rb.transform.position.X) < 0.5f, "drives straight");

        // coasting: the wheels roll with the road
        foreach (var w in wheels) w.motorTorque = 0f;
        f.Steps(10);
        v = Vector3.Dot(rb.velocity, rb.transform.forward);
        foreach (var w in wheels)
        {
            // One turn covers 2π × 0.35, about 2.2 m, so 10 m/s would be about 273 rpm. The torque
            // is cleared some steps earlier because a driven wheel slips and would not match the
            // road.
            float groundRpm = v / (2f * MathF.PI * w.radius) * 60f;
            Assert.InRange(w.rpm, groundRpm * 0.97f, groundRpm * 1.03f);
            Assert.True(w.GetGroundHit(out WheelHit hit));
            Assert.True(MathF.Abs(hit.forwardSlip) < 0.05f);
        }

        foreach (var w in wheels) w.brakeTorque = 3000f;
        f.Seconds(4f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity.Length()}");
        Assert.All(wheels, w => Assert.True(MathF.Abs(w.rpm) < 1f));
        Assert.True(Vector3.Dot(rb.transform.up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void Steering_turns_the_car_toward_the_steered_side_and_the_visible_wheel_pose_follows()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(size: 2000f);
        var (rb, wheels) = Car(new Vector3(0, 0.05f, 0));
        f.Seconds(0.5f);
        rb.velocity = new Vector3(0, 0, 10);
        wheels[0].steerAngle = wheels[1].steerAngle = 10f;
        for (int i = 2; i < 4; i++) wheels[i].motorTorque = 300f;
        f.Seconds(2f);
        // The upper limit rejects a turn to the left, which reads as something like 350 when
        // angles run from 0 to 360.
        Assert.True(rb.transform.eulerAngles.Y is > 10f and < 180f, $"heading {rb.transform.eulerAngles.Y}");
        wheels[0].GetWorldPose(out Vector3 pos, out Quaternion rot);
        Vector3 axle = Vector3.Transform(Vector3.UnitX, rot); // the spin turns about the axle, so it keeps it
        Assert.InRange(pos.Y, 0.33f, 0.37f); // the visible wheel stands on the road
        // For unit vectors at right angles to up, this is the sine of the angle from the car's
        // right to the axle, about 0.174 for 10 degrees. Using the car's own axes keeps its
        // heading out of the result.
        float toe = Vector3.Dot(Vector3.Cross(rb.transform.right, axle), rb.transform.up);
        Assert.InRange(MathF.Asin(toe) * Mathf.Rad2Deg, 9.5f, 10.5f); // turned right by the steer angle
    }

    [Fact]
    public void A_car_rolls_over_a_kerb_and_comes_to_rest_upright()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(size: 2000f);
        var kerb = new GameObject("Kerb");
        // Half of the 0.12 height puts the kerb's foot at 0 and its top at 0.12, well below the
        // shell. It spans z 11.7 to 12.3.
        kerb.transform.position = new Vector3(0, 0.06f, 12);
        kerb.AddComponent<BoxCollider>().size = new Vector3(10, 0.12f, 0.6f);
        var (rb, wheels) = Car(new Vector3(0, 0.05f, 0));
        f.Seconds(0.5f);
        rb.velocity = new Vector3(0, 0, 8);
        f.Seconds(3f);
        // The rear axle is 1.3 behind the root, so past 15 all four wheels have left the kerb
        // behind.
        Assert.True(rb.position.Z > 15f, "got over");
        foreach (var w in wheels) w.brakeTorque = 2500f;
        f.Seconds(4f);
        Assert.True(rb.velocity.Length() < 0.1f);
        Assert.True(Vector3.Dot(rb.transform.up, Vector3.UnitY) > 0.995f);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
    }
}
