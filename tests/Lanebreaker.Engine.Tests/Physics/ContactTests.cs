/*
 * Checks which contact and trigger callbacks the physics engine sends, to whom and in what order,
 * by running small scenes and reading what was logged. A test opens a PhysicsFixture, places
 * boxes, colliders and triggers, adds a ContactLog to the objects it watches, then advances with
 * Steps or Seconds and counts entries such as "TriggerEnter:Zone", the event followed by the other
 * object's name. The last two tests look at raycasts and speeds instead. Gravity and the layer
 * pair switches are static, so tests that need floating bodies set gravity to zero themselves, and
 * the tests must not run in parallel.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Switching_layer_pair_8_12_off_lets_bodies_pass_and_on_again_makes_them_collide()
    {
        using var f = new PhysicsFixture();
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        Rigidbody player = PhysicsFixture.Box("Player", new Vector3(0, 0, 0), layer: 8);
        Rigidbody traffic = PhysicsFixture.Box("Traffic", new Vector3(0, 0, 4), layer: 12);
        // A heavy traffic car gives way very little, so the player's final position shows that it
        // was stopped and did not push the car along.
        traffic.mass = 1000f;
        var log = player.gameObject.AddComponent<ContactLog>();

        Lanebreaker.Engine.Physics.Physics.IgnoreLayerCollision(8, 12, true);
        player.velocity = new Vector3(0, 0, 10);
        f.Seconds(1f);
        // 10 m/s for 1 s brings the player to about z = 10, beyond the traffic car at 4.
        Assert.True(player.position.Z > 9f, "passed through");
        Assert.Empty(log.log);

        Lanebreaker.Engine.Physics.Physics.IgnoreLayerCollision(8, 12, false);
        // Positions and speeds go back to the start, so the layer switch is the one thing that
        // differs between the two runs.
        player.transform.position = new Vector3(0, 0, 0);
        traffic.transform.position = new Vector3(0, 0, 4);
        traffic.velocity = Vector3.Zero;
        player.velocity = new Vector3(0, 0, 10);
        f.Seconds(1f);
        Assert.True(player.position.Z < 3.6f, $"stopped by the traffic car, at {player.position.Z}");
        // The log was empty after the first run, so this single enter belongs to the second.
        Assert.Equal(1, log.Count("CollisionEnter:Traffic"));
    }

    [Fact]
    public void Collision_enter_stay_exit_reach_both_objects_with_the_other_collider_and_contacts()
    {
        using var f = new PhysicsFixture();
        GameObject ground = PhysicsFixture.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        Rigidbody box = PhysicsFixture.Box("Box", new Vector3(0, 1.5f, 0));
        var boxLog = box.gameObject.AddComponent<ContactLog>();
        f.Seconds(1f);
        Assert.Equal(1, boxLog.Count("CollisionEnter:Ground"));
        Assert.Equal(1, groundLog.Count("CollisionEnter:Box"));
        // A resting contact repeats its stay on each step; enter above must still be counted once.
        Assert.True(boxLog.Count("CollisionStay:Ground") > 10);
        var (relativeVelocity, contacts) = boxLog.enters[0];
        Assert.NotEmpty(contacts);
        Assert.All(contacts, c => Assert.True(c.normal.Y > 0.9f, "normal points toward the receiver"));
        Assert.All(contacts, c => Assert.InRange(c.point.Y, -0.1f, 0.1f));
        // The relative velocity handed to the box is its own fall against the still ground, so Y
        // is negative.
        Assert.True(relativeVelocity.Y < -3f, $"impact speed {relativeVelocity}");
        // The same contact seen from the ground has its normal flipped, as it points toward
        // whichever object receives the callback.
        Assert.True(groundLog.enters[0].contacts[0].normal.Y < -0.9f);

        // The jump ends the contact. At a gravity near 10 m/s² the flight lasts about 1.6 s, so
        // the half second run next is over before a second landing could add events.
        box.velocity = new Vector3(0, 8, 0);
        f.Seconds(0.5f);
        Assert.Equal(1, boxLog.Count("CollisionExit:Ground"));
        Assert.Equal(1, groundLog.Count("CollisionExit:Box"));
    }

    [Fact]
    public void Trigger_reports_enter_stay_exit_once_each_and_never_pushes()
    {
        using var f = new PhysicsFixture();
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0, 0, 10);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Centred at z = 10 with a depth of 2, the zone covers 9 to 11; the car is far beyond it
        // after 2.5 s at 10 m/s.
        trigger.size = new Vector3(4, 4, 2);
        var zoneLog = zone.AddComponent<ContactLog>();

        Rigidbody car = PhysicsFixture.Box("Car", Vector3.Zero);
        var carLog = car.gameObject.AddComponent<ContactLog>();
        car.velocity = new Vector3(0, 0, 10);
        f.Seconds(2.5f);

        // An unchanged speed shows that the overlap applied no push.
        Assert.InRange(car.velocity.Z, 9.99f, 10.01f);
        Assert.Equal(1, carLog.Count("TriggerEnter:Zone"));
        Assert.Equal(1, carLog.Count("TriggerExit:Zone"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter:Car"));
        Assert.Equal(1, zoneLog.Count("TriggerExit:Car"));
        int stays = carLog.Count("TriggerStay:Zone");
        // Each step moves the car 0.2 m, so 3 m of overlap gives about 15 stays; the range leaves
        // room for the steps at the edges.
        Assert.InRange(stays, 10, 20); // ~3 m of overlap at 10 m/s, 0.02 s a step
        Assert.True(carLog.log.IndexOf("TriggerEnter:Zone") < carLog.log.IndexOf("TriggerStay:Zone"));
        // Comparing the last stay with the exit catches a stay sent after the pair has ended.
        Assert.True(carLog.log.LastIndexOf("TriggerStay:Zone") < carLog.log.IndexOf("TriggerExit:Zone"));
        Assert.DoesNotContain(carLog.log, e => e.StartsWith("Collision"));
    }

    [Fact]
    public void A_trigger_child_on_a_body_reports_to_the_body_object_too()
    {
        using var f = new PhysicsFixture();
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        Rigidbody car = PhysicsFixture.Box("Car", Vector3.Zero);
        var carLog = car.gameObject.AddComponent<ContactLog>();
        var sensor = new GameObject("Sensor", car.transform);
        sensor.transform.localPosition = new Vector3(0, 0, 3);
        var sc = sensor.AddComponent<BoxCollider>();
        sc.isTrigger = true;
        // The sensor is 4 deep around z = 3, so it covers 1 to 5 and holds the sphere at 4.5,
        // while the car's own box stays clear of it.
        sc.size = new Vector3(1, 1, 4);
        var sensorLog = sensor.AddComponent<ContactLog>();
        var wall = new GameObject("Pickup");
        wall.transform.position = new Vector3(0, 0, 4.5f);
        wall.AddComponent<SphereCollider>();
        f.Steps(2);
        Assert.Equal(1, sensorLog.Count("TriggerEnter:Pickup"));
        // The child has no body of its own, so its trigger belongs to the car's body and the event
        // goes to both objects.
        Assert.Equal(1, carLog.Count("TriggerEnter:Pickup"));
        Assert.Equal(Vector3.Zero, car.velocity);
    }

    /// <summary>
    /// The flag works on the pair and not on one side: when the sensor ignores triggers, the other
    /// trigger gets no event about the sensor either. The solid sphere is reported in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_sensor_that_ignores_triggers_still_hears_solid_shapes_and_only_then_misses_the_triggers_it_overlaps(bool ignores, bool hearsTrigger)
    {
        using var f = new PhysicsFixture();
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        Rigidbody car = PhysicsFixture.Box("Car", Vector3.Zero);
        var sensor = new GameObject("Sensor", car.transform);
        sensor.transform.localPosition = new Vector3(0, 0, 3);
        var sc = sensor.AddComponent<BoxCollider>();
        sc.isTrigger = true;
        sc.ignoresTriggers = ignores;
        sc.size = new Vector3(1, 1, 4);
        var sensorLog = sensor.AddComponent<ContactLog>();
        // a solid shape and another car's trigger, both inside the sensor
        var solid = new GameObject("Solid");
        solid.transform.position = new Vector3(0, 0, 4.5f);
        solid.AddComponent<SphereCollider>();
        // At z = 2.5 and 0.2 wide, this body lies wholly inside the sensor, which covers 1 to 5,
        // and apart from the solid sphere.
        Rigidbody other = PhysicsFixture.Box("Other", new Vector3(0, 0, 2.5f), size: new Vector3(0.2f, 0.2f, 0.2f));
        other.GetComponent<BoxCollider>()!.isTrigger = true;
        var otherLog = other.gameObject.AddComponent<ContactLog>();
        f.Steps(3);
        Assert.Equal(1, sensorLog.Count("TriggerEnter:Solid"));
        Assert.Equal(hearsTrigger ? 1 : 0, sensorLog.Count("TriggerEnter:Other"));
        Assert.Equal(hearsTrigger ? 1 : 0, otherLog.Count("TriggerEnter:Sensor"));
    }

    /// <summary>
    /// listensToLayers is a bit mask with one bit per layer: ~0 hears all of them, 1 &lt;&lt; 5
    /// hears layer 5 alone, and 0 hears none, even though both shapes lie inside the sensor
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(~0, true, true)]
    [InlineData(1 << 5, false, true)]
    [InlineData(0, false, false)]
    public void A_sensor_hears_only_the_layers_it_listens_to_and_the_shapes_there_miss_it_too(int listens, bool hearsDefault, bool hearsLayer5)
    {
        using var f = new PhysicsFixture();
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        Rigidbody car = PhysicsFixture.Box("Car", Vector3.Zero);
        var sensor = new GameObject("Sensor", car.transform);
        sensor.transform.localPosition = new Vector3(0, 0, 3);
        var sc = sensor.AddComponent<BoxCollider>();
        sc.isTrigger = true;
        sc.listensToLayers = listens;
        sc.size = new Vector3(1, 1, 4);
        var sensorLog = sensor.AddComponent<ContactLog>();
        var plain = new GameObject("OnDefault");
        plain.transform.position = new Vector3(0, 0, 4.5f);
        plain.AddComponent<SphereCollider>().radius = 0.2f;
        Rigidbody other = PhysicsFixture.Box("OnLayer5", new Vector3(0, 0, 2.5f), size: new Vector3(0.2f, 0.2f, 0.2f), layer: 5);
        var otherLog = other.gameObject.AddComponent<ContactLog>();
        f.Steps(3);
        Assert.Equal(hearsDefault ? 1 : 0, sensorLog.Count("TriggerEnter:OnDefault"));
        Assert.Equal(hearsLayer5 ? 1 : 0, sensorLog.Count("TriggerEnter:OnLayer5"));
        // A layer the sensor doesn't listen to drops the whole pair, so the shape there gets no
        // event about the sensor.
        Assert.Equal(hearsLayer5 ? 1 : 0, otherLog.Count("TriggerEnter:Sensor"));
    }

    [Fact]
    public void A_deactivated_body_ends_its_contacts_with_exit_callbacks_and_then_gets_no_more()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        Rigidbody player = PhysicsFixture.Box("Player", new Vector3(0, 0.5f, 0));
        var playerLog = player.gameObject.AddComponent<ContactLog>();
        // The two boxes stand side by side, close enough to touch, so a collision pair exists
        // before anything is switched off. The zone below shares the traffic car's position and
        // adds a trigger pair.
        Rigidbody traffic = PhysicsFixture.Box("Traffic", new Vector3(1.0f, 0.5f, 0));
        var trafficLog = traffic.gameObject.AddComponent<ContactLog>();
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(1, 0.5f, 0);
        var tz = zone.AddComponent<BoxCollider>();
        tz.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        f.Steps(5);
        Assert.Equal(1, playerLog.Count("CollisionEnter:Traffic"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter:Traffic"));

        traffic.gameObject.SetActive(false);
        // The count is taken after SetActive, so events sent to the traffic car during the
        // switch-off itself are allowed; only later ones fail the test.
        int before = trafficLog.log.Count;
        f.Steps(5);
        Assert.Equal(1, playerLog.Count("CollisionExit:Traffic"));
        Assert.Equal(1, zoneLog.Count("TriggerExit:Traffic"));
        Assert.Equal(before, trafficLog.log.Count); // the switched-off object hears nothing more
        // Skipping to the exit entry leaves out the earlier, legitimate stays and checks only what
        // follows.
        Assert.DoesNotContain("CollisionStay:Traffic", playerLog.log.Skip(playerLog.log.IndexOf("CollisionExit:Traffic")));
    }

    [Fact]
    public void Disabling_a_collider_component_ends_its_pairs_and_reenabling_starts_them_again()
    {
        using var f = new PhysicsFixture();
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        var zone = new GameObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(5, 5, 5);
        // The car rests at the centre of the zone and never moves, so each enter and exit comes
        // from the collider being switched.
        Rigidbody car = PhysicsFixture.Box("Car", Vector3.Zero);
        var log = car.gameObject.AddComponent<ContactLog>();
        f.Steps(3);
        trigger.enabled = false;
        f.Steps(3);
        trigger.enabled = true;
        f.Steps(3);
        // One enter from the first steps and one after re-enabling, with a single exit between
        // them.
        Assert.Equal(2, log.Count("TriggerEnter:Zone"));
        Assert.Equal(1, log.Count("TriggerExit:Zone"));
    }

    [Fact]
    public void A_collider_switched_off_and_on_between_two_steps_still_ends_its_pairs_and_starts_them_again()
    {
        using var f = new PhysicsFixture();
        Lanebreaker.Engine.Physics.Physics.gravity = Vector3.Zero;
        var zone = new GameObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(5, 5, 5);
        Rigidbody car = PhysicsFixture.Box("Car", Vector3.Zero);
        var log = car.gameObject.AddComponent<ContactLog>();
        f.Steps(3);
        trigger.enabled = false;
        // No step runs between off and on, so the collider looks unchanged to the next step. The
        // engine must still remember the switch, or the exit and the second enter would be lost.
        trigger.enabled = true;
        f.Steps(3);
        // Stays are filtered out because their number depends on the steps run; the order of the
        // rest is what matters.
        Assert.Equal(["TriggerEnter:Zone", "TriggerExit:Zone", "TriggerEnter:Zone"], log.log.Where(e => !e.Contains("Stay")).ToArray());
    }

    [Fact]
    public void A_collider_resized_after_it_was_added_takes_its_new_size()
    {
        using var f = new PhysicsFixture();
        var go = new GameObject("Wide");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(10, 1, 1);
        // A width of 10 reaches from x = −5 to 5, so the ray at x = 4 hits. No step runs before
        // either ray, so size and center must reach queries at once.
        Assert.True(Lanebreaker.Engine.Physics.Physics.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, 10f));
        box.center = new Vector3(0, 2, 0);
        Assert.True(Lanebreaker.Engine.Physics.Physics.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, out RaycastHit hit, 10f));
        // Centre at 2 plus half the height of 1 puts the top face at 2.5.
        Assert.InRange(hit.point.Y, 2.49f, 2.51f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, false)]
    [InlineData(RigidbodyConstraints.FreezePositionY, false)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, true)] // a parked, kinematic car
    public void Two_height_held_cars_left_inside_each_other_when_their_pair_comes_back_on_keep_their_speeds(RigidbodyConstraints held, bool parked)
    {
        // a car under a pass-through period drives into a height-held car ahead of it; the period ends with the
        // two deep inside each other and the car caught by the same hold
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground(size: 2000f);
        Rigidbody car = PhysicsFixture.Box("Car", new Vector3(0f, 0.55f, 0f), new Vector3(2f, 1.1f, 4.4f), mass: 1300f, layer: 12);
        // The half lengths add up to 4.5 m while the centres are only 0.2 m apart, so the boxes
        // start almost fully inside each other. The tiny x offset keeps them from being exactly
        // lined up.
        Rigidbody patrol = PhysicsFixture.Box("Patrol", new Vector3(0.001f, 0.6f, 0.2f), new Vector3(2f, 1.2f, 4.6f), mass: 120f, layer: 16);
        patrol.constraints = held;
        patrol.isKinematic = parked;
        Lanebreaker.Engine.Physics.Physics.IgnoreLayerCollision(12, 16, true);
        car.velocity = new Vector3(0f, 0f, 35.6f);
        if (!parked) patrol.velocity = new Vector3(0f, 0f, 36f);
        // The layer pair is off, so these steps pass without contact. Two moving cars drift only
        // about 0.02 m apart; against the parked one the car gains about 2.1 m and is still well
        // inside it.
        f.Steps(3);

        Lanebreaker.Engine.Physics.Physics.IgnoreLayerCollision(12, 16, false);
        // From here neither car can move up or down, so the overlap can't be solved by lifting one
        // over the other.
        car.constraints = held;
        float fastest = 0f;
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            // The highest speed is kept from every step, as a short burst could have died down
            // again by the end.
            fastest = MathF.Max(fastest, MathF.Max(car.velocity.Length(), patrol.velocity.Length()));
        }

        // The cars start at 36 m/s or less, so 40 leaves a little room for the push apart but not
        // for a body being flung away.
        Assert.True(fastest < 40f, $"a body reached {fastest:0} m/s");
        // The boxes are 2 m wide, so a sideways separation fits within 3 m of the centre line;
        // being thrown off the road does not.
        Assert.InRange(car.position.X, -3f, 3f);
        Assert.InRange(patrol.position.X, -3f, 3f);
    }
}
