using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Physics;

/// <summary>
/// Pooled objects go off and on all run long: a traffic car (a body with an offset child shape and a
/// trigger) recycled ahead of the player, a coin (a static trigger) shown again. Switching them back on
/// must not cost garbage, and must not change what the game sees.
/// </summary>
public class ParkingTests
{
    private sealed class Counter : Behaviour
    {
        public int enters, exits, stays;
        protected override void OnTriggerEnter(Collider o) => enters++;
        protected override void OnTriggerExit(Collider o) => exits++;
        protected override void OnTriggerStay(Collider o) => stays++;
        protected override void OnCollisionEnter(Collision c) => enters++;
        protected override void OnCollisionExit(Collision c) => exits++;
        protected override void OnCollisionStay(Collision c) => stays++;
    }

    private static Rigidbody Car(Vector3 at)
    {
        var go = new GameObject("Car");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        var roof = new GameObject("Roof", go.transform);
        roof.transform.localPosition = new Vector3(0f, 0.8f, -0.5f);
        roof.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.6f, 2f);
        var sensor = new GameObject("Sensor", go.transform);
        sensor.transform.localPosition = new Vector3(0f, 0f, 3f);
        var s = sensor.AddComponent<SphereCollider>();
        s.radius = 1f;
        s.isTrigger = true;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        go.AddComponent<Counter>();
        return rb;
    }

    private static GameObject Coin(Vector3 at)
    {
        var go = new GameObject("Coin");
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(1f, 1f, 1f);
        c.isTrigger = true;
        go.AddComponent<Counter>();
        return go;
    }

    /// <summary>
    /// One recycle: both off, the car placed further down the road by code with its speed set, both on,
    /// a few steps driving into the coin and the car ahead.
    /// </summary>
    private static void Cycle(PhysicsFixture f, Rigidbody car, GameObject coin, int i)
    {
        car.gameObject.SetActive(false);
        coin.SetActive(false);
        f.Steps(1);
        float z = 10f * (i % 7);
        car.transform.position = new Vector3(0f, 0.55f, z);
        car.velocity = new Vector3(0f, 0f, 12f);
        coin.transform.position = new Vector3(0f, 1f, z + 4.5f);
        car.gameObject.SetActive(true);
        coin.SetActive(true);
        f.Steps(3);
    }

    [Fact]
    public void Recycling_a_body_and_a_static_trigger_allocates_nothing_after_the_first_rounds()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(size: 400f);
        Rigidbody car = Car(new Vector3(0f, 0.55f, 0f));
        Rigidbody ahead = PhysicsFixture.Box("Ahead", new Vector3(0f, 0.55f, 200f), new Vector3(2f, 1f, 4f), mass: 1000f);
        GameObject coin = Coin(new Vector3(0f, 1f, 4.5f));
        f.Steps(2);
        // every path once: recycled while touching the coin, the ground, the car ahead (a collision pair)
        ahead.transform.position = new Vector3(0f, 0.55f, 5f);
        for (int i = 0; i < 14; i++) Cycle(f, car, coin, i);

        Allocations.AssertNone(() =>
        {
            for (int i = 0; i < 70; i++) Cycle(f, car, coin, i);
        }, "70 park-and-recycle cycles");
        Assert.Equal(0, f.Runtime.Engine.ExceptionCount);
    }

    [Fact]
    public void A_recycled_body_comes_back_where_code_put_it_with_the_speed_code_gave_it()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(size: 400f);
        Rigidbody car = Car(new Vector3(0f, 0.55f, 0f));
        car.velocity = new Vector3(3f, 0f, 20f);
        f.Steps(10);
        for (int round = 0; round < 3; round++)
        {
            car.gameObject.SetActive(false);
            f.Steps(2);
            car.transform.SetPositionAndRotation(new Vector3(4f, 0.55f, 100f + round), Quat.Euler(0f, 90f, 0f));
            car.velocity = new Vector3(0f, 0f, 8f);
            car.gameObject.SetActive(true);
            Assert.Equal(new Vector3(0f, 0f, 8f), car.velocity);
            f.Steps(1);
            Vector3 p = car.transform.position;
            Assert.InRange(p.X, 3.95f, 4.05f);
            Assert.InRange(p.Z, 100f + round + 0.1f, 100f + round + 0.2f);
            Assert.True(Quat.Angle(Quat.Euler(0f, 90f, 0f), car.transform.rotation) < 0.5f);
            // the parked body did not keep the speed it had when it went off
            Assert.InRange(car.velocity.X, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void A_switched_off_body_ends_its_pairs_once_and_meets_nothing_while_off()
    {
        using var f = new PhysicsFixture();
        GameObject ground = PhysicsFixture.Ground(size: 400f);
        var groundLog = ground.AddComponent<Counter>();
        Rigidbody car = Car(new Vector3(0f, 0.55f, 0f));
        var coinLog = Coin(new Vector3(0f, 1.2f, 3f)).GetComponent<Counter>()!;
        Rigidbody other = PhysicsFixture.Box("Other", new Vector3(0f, 0.5f, -8f), new Vector3(0.5f, 0.5f, 0.5f));
        f.Steps(25);
        // the ground meets the car, its sensor and the other box
        Assert.Equal((1, 3), (coinLog.enters, groundLog.enters));

        car.gameObject.SetActive(false);
        f.Steps(2);
        Assert.Equal((1, 2), (coinLog.exits, groundLog.exits));
        int stays = coinLog.stays;
        // the other box slides through where the parked car sits: no ghost of it stops it or reports
        other.velocity = new Vector3(0f, 0f, 16f);
        f.Steps(40);
        Assert.True(other.transform.position.Z > 3f, $"other at {other.transform.position.Z}");
        Assert.Equal((1, 1, 3, 2), (coinLog.enters, coinLog.exits, groundLog.enters, groundLog.exits));
        Assert.Equal(stays, coinLog.stays);

        car.gameObject.SetActive(true);
        f.Steps(2);
        Assert.Equal((2, 5), (coinLog.enters, groundLog.enters));
        Assert.Equal(0, f.Runtime.Engine.ExceptionCount);
    }
}
