/*
 * Builds the same seeded scene twice, runs each for 300 steps and compares a hash of the body
 * states. Run turns on the static deterministic flag, makes a fresh fixture, and feeds every
 * body's position, velocity and rotation to Mix after each step. A difference in any step changes
 * the running hash, so the bodies must agree all the way and not just at the end.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A pile of boxes, a wheeled car and a trigger, run for 300 steps; the hash of every body's state each step.</summary>
    private static ulong Run()
    {
        // Set before the fixture is made, so it already holds when the scene is built. The finally
        // block clears it after the fixture is disposed, even when a step throws, so other tests
        // do not inherit it.
        PhysicsScene.deterministicByDefault = true;
        try
        {
            using var f = new PhysicsFixture();
            Rand.InitState(1234);
            PhysicsFixture.Ground(size: 400f);
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 30; i++)
            {
                // The random calls are drawn in a fixed order after seeding, so both runs place
                // the same boxes. Boxes are 1 m high and start 1.1 m apart in height, so none
                // overlap at first.
                var at = new Vector3(Rand.Range(-3f, 3f), 1f + i * 1.1f, Rand.Range(-3f, 3f));
                Rigidbody rb = PhysicsFixture.Box("Box" + i, at, new Vector3(Rand.Range(0.5f, 1.5f), 1f, Rand.Range(0.5f, 1.5f)));
                rb.transform.rotation = Quat.Euler(0, Rand.Range(0f, 90f), 0);
                bodies.Add(rb);
            }
            var (car, wheels) = WheelTests.Car(new Vector3(10, 0.1f, -20));
            bodies.Add(car);
            foreach (var w in wheels) w.motorTorque = 500f;
            wheels[0].steerAngle = wheels[1].steerAngle = 5f;
            ulong hash = 14695981039346656037UL;
            for (int step = 0; step < 300; step++)
            {
                f.Steps(1);
                foreach (Rigidbody rb in bodies)
                {
                    hash = Mix(hash, rb.position);
                    hash = Mix(hash, rb.velocity);
                    Quaternion q = rb.rotation;
                    hash = Mix(hash, new Vector3(q.X, q.Y, q.Z));
                }
            }
            return hash;
        }
        finally
        {
            PhysicsScene.deterministicByDefault = false;
        }
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        foreach (float x in new[] { v.X, v.Y, v.Z })
        {
            // Hashes the raw bits, so even 0 and -0 count as different, which is stricter than
            // comparing the floats by value.
            h ^= BitConverter.SingleToUInt32Bits(x);
            h *= 1099511628211UL;
        }
        return h;
    }

    [Fact]
    public void The_same_scene_and_inputs_give_bit_identical_body_states()
    {
        Assert.Equal(Run(), Run());
    }
}
