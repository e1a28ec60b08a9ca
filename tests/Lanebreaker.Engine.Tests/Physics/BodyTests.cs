/*
 * Runs single bodies and simple pairs through the engine and checks where they end up: resting,
 * frozen axes, kinematic switching, teleports, force modes and compound shapes. A test makes a
 * PhysicsFixture first, then builds objects with its static helpers, steps the engine and reads
 * the Rigidbody or its transform. The expected ranges follow from the 0.02 s step and the box
 * sizes, so changing a size, speed or step count means working out the range again.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_box_falls_and_comes_to_rest_on_the_ground()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        Rigidbody box = PhysicsFixture.Box("Box", new Vector3(0, 3, 0));
        f.Seconds(3f);
        // A 1 m box on ground whose top is at y = 0 rests with its centre at 0.5; the band allows
        // 5 cm for settling and overlap.
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
        Assert.True(box.velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_body_with_frozen_rotation_does_not_turn_when_hit_off_centre()
    {
        using var f = new PhysicsFixture();
        // Gravity is static and the fixture's constructor sets it to -9.81, so it has to be zeroed
        // after the fixture is made.
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        Rigidbody target = PhysicsFixture.Box("Target", Vector3.Zero, new Vector3(1, 1, 4));
        target.constraints = RigidbodyConstraints.FreezeRotation;
        // The target is 4 m long in z, so a hit at z = 1.6 lands near its end and would turn a
        // free body. The gap of 2.25 m between the faces takes about 0.23 s at 10 m/s, well inside
        // the second that is run.
        Rigidbody ball = PhysicsFixture.Box("Ball", new Vector3(-3, 0, 1.6f), new Vector3(0.5f, 0.5f, 0.5f), mass: 2f);
        ball.velocity = new Vector3(10, 0, 0);
        f.Seconds(1f);
        Assert.True(target.velocity.X > 0.5f, "the hit moves it");
        Assert.True(Quat.Angle(Quaternion.Identity, target.rotation) < 0.01f, $"turned by {Quat.Angle(Quaternion.Identity, target.rotation)}°");

        // releasing the freeze lets the same kind of hit turn it
        target.constraints = RigidbodyConstraints.None;
        target.velocity = Vector3.Zero;
        // The first hit moved the target, so the ball's start is taken relative to where the
        // target is now; from a fixed point it could hit elsewhere or miss.
        ball.transform.position = new Vector3(-3, 0, 1.6f) + target.position;
        ball.velocity = new Vector3(10, 0, 0);
        f.Seconds(1f);
        Assert.True(Quat.Angle(Quaternion.Identity, target.rotation) > 2f);
    }

    [Fact]
    public void A_body_with_frozen_height_stays_at_its_height_under_gravity_and_a_hit_from_above()
    {
        using var f = new PhysicsFixture();
        Rigidbody held = PhysicsFixture.Box("Held", new Vector3(0, 5, 0));
        held.constraints = RigidbodyConstraints.FreezePositionY;
        held.velocity = new Vector3(2, 0, 0);
        Rigidbody falling = PhysicsFixture.Box("Falling", new Vector3(0.2f, 8, 0), mass: 5f);
        f.Seconds(2f);
        Assert.InRange(held.position.Y, 4.999f, 5.001f);
        Assert.True(held.position.X > 1f, "still free to move sideways");
        // Either outcome passes: the falling box has dropped below 4, or it sits more than half a
        // metre to the side of the held one.
        Assert.True(falling.position.Y < 4f || MathF.Abs(falling.position.X - held.position.X) > 0.5f);
    }

    [Fact]
    public void Kinematic_switch_keeps_the_pose_stops_the_motion_and_pushes_dynamic_bodies()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        Rigidbody car = PhysicsFixture.Box("Car", new Vector3(0, 5, 0));
        f.Seconds(0.5f);
        // After half a second the car has dropped about 1.2 m and is still falling, so the switch
        // to kinematic has real motion to stop.
        Vector3 pose = car.position;
        car.isKinematic = true;
        Assert.Equal(Vector3.Zero, car.velocity);
        f.Seconds(1f);
        Assert.Equal(pose, car.position);

        // moved by code each step, it carries itself there and shoves what is in the way
        Rigidbody crate = PhysicsFixture.Box("Crate", new Vector3(2, 0.5f, 0));
        car.transform.position = new Vector3(0, 0.5f, 0);
        // 50 steps of 0.06 m make 3 m, which is 3 m/s. The car's front starts at x = 0.5 and meets
        // the crate's near face at 1.5 after about 17 steps. It ends at 3.5, so a crate pushed
        // ahead of it has its centre near 4.
        for (int i = 0; i < 50; i++)
        {
            car.transform.position += new Vector3(0.06f, 0, 0);
            f.Steps(1);
        }
        Assert.InRange(car.position.X, 2.99f, 3.01f);
        Assert.True(crate.position.X > 3.4f, $"crate at {crate.position.X}");

        car.isKinematic = false;
        Vector3 before = car.position;
        f.Steps(1);
        // One step of free fall is only about 4 mm, while keeping the 3 m/s of the kinematic move
        // would carry the car 6 cm and break the limit.
        Assert.True(Vector3.Distance(before, car.position) < 0.05f, "back to dynamic keeps the pose");
    }

    [Fact]
    public void Velocity_set_before_the_body_exists_is_kept_and_readable()
    {
        using var f = new PhysicsFixture();
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        var go = new GameObject("Late");
        // The object is switched off before its components are added, so the velocity is set while
        // the body is not yet taking part in the simulation.
        go.SetActive(false);
        go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.velocity = new Vector3(0, 0, 11.43f);
        go.SetActive(true);
        f.Steps(50);
        // 50 steps are one second, so at 11.43 m/s the position and the speed come to the same
        // number and share one range.
        Assert.InRange(rb.position.Z, 11.3f, 11.5f);
        Assert.InRange(rb.velocity.Z, 11.3f, 11.5f);
    }

    [Fact]
    public void Moving_the_transform_from_code_teleports_a_dynamic_body_and_keeps_its_velocity()
    {
        using var f = new PhysicsFixture();
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        Rigidbody rb = PhysicsFixture.Box("Mover", Vector3.Zero);
        rb.velocity = new Vector3(1, 0, 0);
        f.Steps(5);
        rb.transform.position = new Vector3(100, 0, 0);
        f.Steps(1);
        // The 0.1 m covered in the first five steps is dropped by the teleport; one more step at 1
        // m/s adds 0.02 to the new 100.
        Assert.InRange(rb.position.X, 100.01f, 100.03f);
        Assert.InRange(rb.velocity.X, 0.99f, 1.01f);
    }

    /// <summary>
    /// Force gives 10 / 1 kg * 0.02 s = 0.2 m/s, and Impulse gives 10 / 1 kg = 10 m/s. With a mass
    /// of 1 the two modes that ignore mass give the same numbers as the two that divide by it.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.2f)]          // 10 N on 1 kg for one step of 0.02 s
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 10f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Forces_change_velocity_on_the_next_step(ForceMode mode, float amount, float expected)
    {
        using var f = new PhysicsFixture();
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        Rigidbody rb = PhysicsFixture.Box("Pushed", Vector3.Zero);
        f.Steps(1);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        f.Steps(1);
        Assert.InRange(rb.velocity.X, expected * 0.97f, expected * 1.03f);
    }

    [Fact]
    public void Children_colliders_join_the_parent_body_and_move_with_it()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var root = new GameObject("Car");
        root.transform.position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        var bodyPart = new GameObject("Body", root.transform);
        // The body box is 1 m high and centred 0.5 above the root, so its bottom is level with the
        // root, and the root comes to rest at y = 0.
        bodyPart.transform.localPosition = new Vector3(0, 0.5f, 0);
        bodyPart.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var cabin = new GameObject("Cabin", root.transform);
        cabin.transform.localPosition = new Vector3(0, 1.25f, -0.5f);
        cabin.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.5f, 2f);
        f.Seconds(3f);
        Assert.InRange(root.transform.position.Y, -0.05f, 0.05f);       // body bottom on the ground
        Assert.InRange(cabin.transform.position.Y, 1.2f, 1.3f);
        // Volumes are 2 * 1 * 4 = 8 at height 0.5 and 1.8 * 0.5 * 2 = 1.8 at height 1.25, so the
        // centre is (4 + 2.25) / 9.8 = 0.64. A plain average of the two heights would be 0.875,
        // outside the range.
        Assert.InRange(rb.centerOfMass.Y, 0.55f, 0.75f);                 // volume-weighted, both boxes
    }
}
