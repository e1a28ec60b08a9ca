/*
 * Exercises pickups, nitro, the truck, stunts and slow-motion zones in the loaded highway scene
 * and checks the state each leaves on the player, the traffic and the run. Drive brings the scene
 * to the point where control is released. OpenRoad builds on it by silencing the autopilot and
 * clearing traffic, after which PlaceBeside sets chosen cars relative to the player's current
 * position. Pickup tests hand a collider straight to Picked, while the passing and zone tests let
 * the moving car meet the triggers.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Player;

/// <summary>
/// The car's powers, crashes and stunts on the real day highway (build index 2), with the autopilot at the
/// wheel: pickups and their refills, nitro smashes through the side triggers, the truck, the stunt model and
/// the stunt zones.
/// </summary>
public sealed class PowerTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>The day highway with the autopilot driving, past the countdown and with control released.</summary>
    private LD_PlayerHandler Drive(float seconds = 10f)
    {
        // Enabled before the scene loads. OpenRoad later expects the player to carry an Autopilot
        // component that it can switch off.
        Autopilot.Enable();
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        _g.Seconds(seconds);
        // A drive too short to get past the countdown stops here, with a clear message, instead of
        // failing later in the calling test.
        Assert.True(TestRun.Run.getControls, "control is not released yet");
        return TestRun.Player;
    }

    /// <summary>
    /// Pickups carry the same LD_TrafficCar component as traffic, so they are found by clone name.
    /// Inactive pooled ones are included, which is why callers activate the result, and First
    /// throws if the name is missing.
    /// </summary>
    private static GameObject PickupNamed(string name) =>
        EngineObject.FindObjectsOfType<LD_TrafficCar>(true).First(c => c.name == name + "(Clone)").gameObject;

    // ---------------------------------------------------------------- stunts

    [Fact]
    public void A_left_press_during_a_right_stunt_ends_through_value_4_and_restores_the_car_with_its_collider()
    {
        LD_PlayerHandler ph = Drive();
        RotationCheck rc = ph.GetComponent<RotationCheck>()!;
        Animator anim = rc.m_Animator!;
        Assert.NotNull(rc.MainCarCollider);

        TestRun.Run.RightStuntButtonPress();
        _g.Tick(30);
        Assert.True(rc.StuntOn && rc.rotatedRight && rc.isRotated);
        Assert.Equal(1, anim.GetInteger("Animvalue"));
        Assert.True(rc.Rot_Car!.activeSelf, "the stunt model is not shown");
        // During the stunt the separate model stands in for the car, so the main collider and the
        // normal body meshes must be off together.
        Assert.False(rc.MainCarCollider!.enabled);
        Assert.All(rc.Player, p => Assert.False(p.GetComponent<MeshRenderer>()!.enabled));
        // A dot product above 0.95 allows about 18 degrees of lean, so it is the stunt model that
        // tips over and not the driven body.
        Assert.True(Vector3.Dot(ph.transform.up, Vector3.UnitY) > 0.95f, "the car's body left its wheels during the stunt");
        Assert.True(ph.speed > 60f, $"the car slowed to {ph.speed:F0} km/h on two wheels");

        TestRun.Run.LeftStuntButtonPress();
        // Read without a tick, because the left press must end the stunt inside the call itself.
        // The collider has to stay off until the delayed restore.
        Assert.Equal(4, anim.GetInteger("Animvalue"));
        Assert.False(rc.StuntOn || rc.isRotated);
        Assert.False(rc.MainCarCollider.enabled, "the collider came back before the restore");
        // the restore waits 0.001 s: it runs in the routine step of the frame after that has passed
        _g.Tick(2);
        Assert.Equal(0, anim.GetInteger("Animvalue"));
        Assert.True(rc.MainCarCollider.enabled);
        Assert.False(rc.Rot_Car.activeSelf);
        Assert.All(rc.Player, p => Assert.True(p.GetComponent<MeshRenderer>()!.enabled));
        Assert.All(rc.Wheels, w => Assert.True(w.activeSelf));
    }

    // ---------------------------------------------------------------- pickups

    /// <summary>A gun pickup with that gun already mounted adds 10 rounds, or fills up when within 10 of full.</summary>
    [Theory]
    [InlineData(95, 100)]
    [InlineData(90, 100)]
    [InlineData(89, 99)]
    public void A_gun_pickup_refills_a_mounted_gun(int ammo, int after)
    {
        LD_PlayerHandler ph = Drive();
        GameObject pickup = PickupNamed("OneGun");
        pickup.SetActive(true);
        // Marks the gun as mounted, so that the pickup takes the refill path.
        ph.isSingleGun = true;
        CarShooting gun = ph.singleGunBullets!;
        gun.maxammo = 100;
        // With a maximum of 100, 89 becomes 99, 90 becomes exactly 100, and 95 stops at 100
        // instead of reaching 105.
        gun.ammo = ammo;
        ph.Picked(pickup.GetComponent<Collider>()!);
        Assert.Equal(after, gun.ammo);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), TestRun.Run.ammoText?.text ?? after.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(pickup.activeSelf);
        // The counters run parallel to PickupKinds, so the tag's index there selects the counter
        // for this pickup.
        Assert.Equal(1, ph.pickupsTaken[Array.IndexOf(LD_PlayerHandler.PickupKinds, Tags.OneGun)]);
    }

    /// <summary>
    /// A pickup's burst of sparks rides with the car: at speed the sparks stay round it and rise off its roof,
    /// instead of being left behind to drift up through the chase camera, where each flat spark filled a
    /// square of the sky.
    /// </summary>
    [Theory]
    [InlineData("OneGun")]
    [InlineData("HealthKit")]
    public void A_pickup_burst_rides_with_the_car_and_keeps_off_the_chase_camera(string pickupName)
    {
        LD_PlayerHandler ph = Drive(12f);
        GameObject pickup = PickupNamed(pickupName);
        pickup.SetActive(true);
        ph.Picked(pickup.GetComponent<Collider>()!);
        ParticleSystem burst = (pickupName == "OneGun" ? ph.gunPickParticle : ph.healthParticle)!;
        Transform eye = TestRun.Run.carCAMref!.actualCamera!.transform;
        // Each starts at the extreme that the first sample replaces. They are kept over all 60
        // frames, so one stray spark in a single frame is enough to fail.
        float nearestToEye = float.MaxValue, widest = 0f, slowest = float.MaxValue;
        for (int frame = 0; frame < 60; frame++)
        {
            _g.Tick(1);
            slowest = MathF.Min(slowest, ph.speed);
            Vector3 car = ph.transform.position;
            foreach (Particle p in burst.particles)
            {
                nearestToEye = MathF.Min(nearestToEye, Vector3.Distance(p.position, eye.position));
                // Only the distance along the ground counts, since sparks are allowed to rise
                // above the roof.
                widest = MathF.Max(widest, new Vector2(p.position.X - car.X, p.position.Z - car.Z).Length());
            }
        }
        // The burst must be tested at speed: round a slow car, sparks would stay close even if
        // they did not travel with it.
        Assert.True(slowest > 80f, $"the car slowed to {slowest:F0} km/h");
        Assert.True(widest < 6f, $"a spark was left {widest:F1} m from the car");
        Assert.True(nearestToEye > 2f, $"a spark passed {nearestToEye:F2} m from the chase camera");
    }

    /// <summary>A first-aid kit gives 50 health, or fills up when within 50 of full.</summary>
    [Theory]
    [InlineData(60f, 100f)]
    [InlineData(50f, 100f)]
    [InlineData(40f, 90f)]
    public void A_health_pickup_heals_fifty_up_to_full(float health, float after)
    {
        LD_PlayerHandler ph = Drive();
        Health h = ph.GetComponent<Health>()!;
        h.maxHealth = 100f;
        // With a maximum of 100, 40 becomes 90, 50 lands exactly on 100, and 60 is held at 100
        // instead of 110.
        h.currentHealth = health;
        GameObject kit = PickupNamed("HealthKit");
        kit.SetActive(true);
        ph.Picked(kit.GetComponent<Collider>()!);
        Assert.Equal(after, h.currentHealth);
        // the endless run shows no health: its "+50 HEALTH" pop-up stays down (the prison break's case is with the pursuit tests)
        Assert.False(TestRun.Run.healthBar!.activeInHierarchy);
        Assert.False(TestRun.Run.healthAnim!.gameObject.activeSelf, "the health pop-up showed where health is not shown");
        Assert.True(ph.healthParticle!.isPlaying, "the health burst did not play");
        // Looks again later, so that a pop-up started with a delay would also be caught.
        _g.Seconds(0.8f);
        Assert.False(TestRun.Run.healthAnim.gameObject.activeSelf);
    }

    [Fact]
    public void A_police_car_through_the_trigger_changes_nothing_else()
    {
        LD_PlayerHandler ph = Drive();
        var police = new GameObject("Chaser") { tag = Tags.ChasingPolice };
        Collider c = police.AddComponent<BoxCollider>();
        (float score, int hits, int coins, int smashes) before = (ph.score, ph.Hits, TestRun.Run.Coins_Collected, ph.carsmashhits);
        // Only the tag tells Picked what this bare object is. The snapshot taken before is
        // compared with the same four values afterwards.
        ph.Picked(c);
        Assert.Equal(before, (ph.score, ph.Hits, TestRun.Run.Coins_Collected, ph.carsmashhits));
        Assert.True(police.activeSelf);
        Assert.False(ph.pickpower || ph.NosIsEnabled);
        Assert.All(ph.pickupsTaken, n => Assert.Equal(0, n));
    }

    [Fact]
    public void A_nos_bottle_stays_on_the_road_while_the_car_is_a_truck_and_a_truck_token_is_taken_during_nos()
    {
        LD_PlayerHandler ph = Drive();
        // Sets the flag alone, which is enough for Picked to refuse the bottle: it stays active,
        // starts no nitro and is not counted.
        ph.TruckTransformation = true;
        GameObject nos = PickupNamed("NOS");
        nos.SetActive(true);
        ph.Picked(nos.GetComponent<Collider>()!);
        Assert.True(nos.activeSelf, "the bottle was taken by the truck");
        Assert.False(ph.NosIsEnabled);
        Assert.Equal(0, ph.pickupsTaken[Array.IndexOf(LD_PlayerHandler.PickupKinds, Tags.Nos)]);

        ph.TruckTransformation = false;
        ph.AddNos();
        GameObject token = EngineObject.FindObjectsOfType<Collider>(true).First(c => c.CompareTag(Tags.TruckTransform)).gameObject;
        token.SetActive(true);
        ph.Picked(token.GetComponent<Collider>()!);
        Assert.False(token.activeSelf);
        Assert.Equal(1, ph.transformPoints);
        // The token disappears and is counted at once, but the change of model takes time, so the
        // truck is checked only after this wait.
        _g.Seconds(1.2f);
        Assert.True(ph.TruckTransformation);
        Assert.True(ph.PlayerTruck!.activeSelf, "the truck model is not shown");
        Assert.False(ph.Main_PlayerCar!.activeSelf, "the car is still shown inside the truck");
    }

    // ---------------------------------------------------------------- smashes

    /// <summary>
    /// The day highway cleared of traffic but for <paramref name="cars"/> ordinary cars, with the player's car
    /// held straight in lane 2 at <paramref name="kmh"/>.
    /// </summary>
    private (LD_PlayerHandler ph, LD_TrafficCar[] cars) OpenRoad(float kmh, int cars)
    {
        LD_PlayerHandler ph = Drive();
        VehicleController car = ph.carController!;
        // The car is to run on the inputs set here, so the autopilot is switched off as well;
        // otherwise it could steer away from the straight line the tests rely on.
        car.externalController = true;
        ph.GetComponent<Autopilot>()!.enabled = false;
        car.steerInput = 0f;
        car.throttleInput = 1f;
        // The pools stop first, so that they cannot bring cars back once the road has been
        // cleared.
        foreach (LD_TrafficPooling pool in EngineObject.FindObjectsOfType<LD_TrafficPooling>(true)) pool.enabled = false;
        var all = EngineObject.FindObjectsOfType<LD_TrafficCar>(true);
        // This clears pickups as well as traffic, since they share the component. The name filter
        // below then picks ordinary cars only.
        foreach (LD_TrafficCar t in all) t.gameObject.SetActive(false);
        LD_TrafficCar[] picked = all.Where(t => t.name == "AISedan(Clone)" || t.name == "AIHatchback(Clone)").Take(cars).ToArray();
        Assert.Equal(cars, picked.Length);
        Vector3 p = ph.transform.position;
        ph.transform.position = new Vector3(1.75f, p.Y, p.Z);
        ph.transform.rotation = Quaternion.Identity;
        // Velocity is in metres per second, so 200 km/h becomes about 55.6. Spin is cleared too,
        // or the car would turn out of its lane.
        ph.rigid!.velocity = new Vector3(0f, 0f, kmh / 3.6f);
        ph.rigid.angularVelocity = Vector3.Zero;
        return (ph, picked);
    }

    private static void PlaceBeside(LD_TrafficCar car, LD_PlayerHandler ph, float dx, float ahead)
    {
        car.gameObject.SetActive(true);
        Vector3 p = ph.transform.position;
        // A negative dx puts the car on the player's left. The height comes from the traffic car
        // itself, and both cars face the same way.
        car.transform.SetPositionAndRotation(new Vector3(p.X + dx, car.YPositionofAiCar, p.Z + ahead), Quaternion.Identity);
        car.SendMessage("OnReAligned");
        // Written after the realign message, so that these low speeds stand whatever the message
        // does.
        car.maximumSpeed = car._maximumSpeed = 10f;
    }

    [Fact]
    public void Under_nitro_at_200_kmh_a_car_passed_on_each_side_is_knocked_away_and_counted_once()
    {
        (LD_PlayerHandler ph, LD_TrafficCar[] cars) = OpenRoad(200f, 2);
        ph.AddNos();
        // passed close on the player's left (the traffic car's right side) and then on its right
        PlaceBeside(cars[0], ph, -2.35f, 45f);
        // The 65 m between the two cars keeps the passes apart. Three seconds at 200 km/h cover
        // about 167 m, enough to reach the farther car while it rolls on.
        PlaceBeside(cars[1], ph, 2.35f, 110f);
        int hits = ph.Hits;
        _g.Seconds(3f);
        Assert.True(ph.speed > 180f, $"the car slowed to {ph.speed:F0} km/h");
        // Sides are named from the traffic car: passing it on the player's left touches its right
        // side and counts in smashesRight.
        Assert.Equal((1, 1), (ph.smashesRight, ph.smashesLeft));
        Assert.Equal(2, ph.carsmashhits);
        // Smashing cars under nitro must cost no lives.
        Assert.Equal(hits, ph.Hits);
        Assert.All(cars, c => Assert.False(c.gameObject.activeSelf, "a knocked car was not handed back to the pool"));
        Text smash = TestRun.Run.SmashHitText!;
        Assert.Equal("2", smash.text);
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), smash.color);
    }

    [Fact]
    public void As_a_truck_a_car_passed_close_is_knocked_away_without_a_smash_counted()
    {
        (LD_PlayerHandler ph, LD_TrafficCar[] cars) = OpenRoad(160f, 1);
        ph.TruckTransformation = true;
        PlaceBeside(cars[0], ph, 2.35f, 30f);
        _g.Seconds(1f);
        // Either sign of a knock is accepted here: the car's driving switched off, or the car
        // already put away.
        Assert.False(cars[0].enabled && cars[0].gameObject.activeSelf, "the car was not knocked away");
        _g.Seconds(1f);
        Assert.False(cars[0].gameObject.activeSelf);
        // A pooled car is used again, so its driving must be back on or it would stand still the
        // next time it appears.
        Assert.True(cars[0].enabled, "the car went back to the pool without its driving");
        Assert.Equal(0, ph.carsmashhits);
    }

    [Fact]
    public void With_nitro_and_the_truck_at_once_a_side_trigger_knocks_with_the_nitro_push_and_no_reset()
    {
        (LD_PlayerHandler ph, LD_TrafficCar[] cars) = OpenRoad(120f, 1);
        ph.NosIsEnabled = true;
        ph.TruckTransformation = true;
        LD_TrafficCar car = cars[0];
        PlaceBeside(car, ph, 2.35f, 60f);
        Rigidbody body = car.GetComponent<Rigidbody>()!;
        Vector3 before = body.velocity;
        // The trigger is passed in directly while the car is still 60 m ahead, and no tick runs in
        // between, so the velocity change is the push alone.
        ph.Picked(car.RightSlowMo!);
        Vector3 dv = body.velocity - before;
        // The right-side trigger sends the car 25 m/s towards the player's left and 15 m/s up,
        // compared to one decimal place.
        Assert.Equal(-25f, Vector3.Dot(dv, ph.transform.right), 1);
        Assert.Equal(15f, Vector3.Dot(dv, ph.transform.up), 1);
        Assert.False(car.enabled);
        _g.Seconds(1.5f);
        // A car knocked by the truck alone gets its driving back. With nitro on as well, it must
        // still be off after 1.5 s.
        Assert.False(car.enabled, "a reset routine handed the car back");
        Assert.Equal(0, ph.carsmashhits);
    }

    // ---------------------------------------------------------------- stunt zones

    [Fact]
    public void A_stunt_zone_entered_twice_slows_the_game_again_and_both_restores_run()
    {
        (LD_PlayerHandler ph, _) = OpenRoad(110f, 0);
        AiColliderCheck zone = EngineObject.FindObjectsOfType<AiColliderCheck>(true).First();
        GameObject root = zone.transform.root.gameObject;
        root.SetActive(true);
        // Measured from where the player is at each call, so the same zone can be put in its path
        // again.
        void Ahead(float m) => root.transform.position = new Vector3(ph.transform.position.X, 0f, ph.transform.position.Z + m);
        Ahead(20f);
        // Until gives null when the time limit passes first, so a non-null result means the slow
        // motion really began.
        Assert.NotNull(_g.Until(() => Time.timeScale == 0.2f, 3f));
        Assert.True(zone.Camera!.activeSelf && !zone.MainCamera!.activeSelf, "the stunt camera did not take over");
        Assert.True(ph.IsinSlowMotion);
        // something sets the speed back (a crash explosion ending) and the car meets the zone again
        Time.timeScale = 1f;
        Ahead(12f);
        Assert.NotNull(_g.Until(() => Time.timeScale == 0.2f, 2f));
        // half a second of game time is 2.5 s of real time at a fifth of the speed
        double? back = _g.Until(() => Time.timeScale == 1f, 4f);
        Assert.NotNull(back);
        Assert.False(zone.Camera.activeSelf);
        Assert.True(zone.MainCamera.activeSelf);
        Assert.False(ph.IsinSlowMotion);
        // Driving through a zone without pressing a stunt button does not count as a stunt.
        Assert.Equal(0, ph.stunt_Performed);
    }
}
