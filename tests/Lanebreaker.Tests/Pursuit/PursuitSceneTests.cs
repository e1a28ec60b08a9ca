using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Helicopters;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Pursuit;

/// <summary>The police escape and the prison break on the day highway as the player gets them.</summary>
public sealed class PursuitSceneTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The scenes must be registered before one can be loaded by index. The tick of zero length
    /// lets the load take effect without using game time, so the waits in the tests count from the
    /// start of the run.
    /// </summary>
    private void LoadDayHighway()
    {
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
    }

    /// <summary>
    /// Looked up on each use, so it belongs to the run now loaded; it is of use only after
    /// LoadDayHighway.
    /// </summary>
    private static HeliCopter Arrest => TestRun.Run.HelicopterREF!;

    [Fact]
    public void Leaving_the_catch_area_at_9_9_s_empties_the_circle_and_a_full_circle_arrests()
    {
        LevelMissions.SetEscapePolice();
        LoadDayHighway();
        Assert.NotNull(_g.Until(() => Arrest.isPlayerColliding, 30f));
        // The circle takes about 10 s to fill, so 9.9 s leaves it near 0.99: almost full, but with
        // no arrest yet.
        _g.Seconds(9.9f);
        Image circle = Arrest.CatchCircleTimer!;
        Assert.InRange(circle.fillAmount, 0.97f, 0.999f);
        Assert.True(Arrest.arrestingText!.activeSelf);

        // the helicopter is blown off to the side: the car is out of the catch area
        Transform heli = Arrest.transform;
        // The helicopter is moved and not the car, so the player's driving is left alone while the
        // distance between them grows by 8 m.
        heli.position += new Vector3(8f, 0f, 0f);
        _g.Tick(2);
        Assert.False(Arrest.isPlayerColliding);
        Assert.Equal(0f, circle.fillAmount);
        Assert.False(Arrest.arrestingText!.activeSelf);

        // it slides back over the car and the circle starts again from empty
        Assert.NotNull(_g.Until(() => Arrest.isPlayerColliding, 10f));
        // A fill near zero shows that the earlier 9.9 s are not carried over. The next arrest
        // therefore needs a full 10 s again, and 10.5 s leaves a little slack.
        Assert.True(circle.fillAmount < 0.05f);
        Assert.Equal(0, Arrest.arrests);
        Assert.NotNull(_g.Until(() => Arrest.arrests == 1, 10.5f));
        Assert.True(Arrest.arrestedText!.activeSelf);
        // The arrest does not end the game on the same frame; game over and the failed event
        // follow within 3 s.
        Assert.NotNull(_g.Until(() => TestRun.Player.gameOver, 3f));
        Assert.Contains("Police_Escape_OneWay_Failed", _g.Events);
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }

    /// <summary>
    /// The lives run out while the car is under the helicopter: before its circle is full, or in the second
    /// its arrest waits once the circle is full. The run ends by lives, once: no arrest follows it.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(10.2f)]
    public void Lives_running_out_under_the_helicopter_end_the_run_once_without_an_arrest(float caught)
    {
        LevelMissions.SetEscapePolice();
        LoadDayHighway();
        Assert.NotNull(_g.Until(() => Arrest.isPlayerColliding, 30f));
        _g.Seconds(caught);
        LD_GamePlayHandler gm = TestRun.Run;
        TestRun.Player.Hits = 0;
        _g.Tick(2);
        Assert.True(gm.WatchRewardPanel!.activeSelf, "no continue offer");
        gm.DeclineContinue();
        _g.Seconds(15f);

        Assert.True(TestRun.Player.gameOver);
        Assert.Equal(0, Arrest.arrests);
        Assert.False(Arrest.arrestedText!.activeSelf, "ARRESTED over a wrecked car");
        Assert.DoesNotContain(_g.Events, e => e.StartsWith("Police_Escape_", StringComparison.Ordinal) && e.EndsWith("_Failed", StringComparison.Ordinal));
        Assert.Single(_g.Events, e => e.EndsWith("_Fail", StringComparison.Ordinal));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.TotalPlayedCount));
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }

    /// <summary>A chasing police car rides on the car's flank, close enough to touch (its collider is a trigger).</summary>
    [Fact]
    public void A_chasing_police_car_touching_the_car_holds_it_upright_for_a_second_and_gives_up_its_place_beside()
    {
        LevelMissions.SetEscapePolice();
        LoadDayHighway();
        _g.Seconds(12f);
        TestRun.Run.PoliceLights!.SetActive(true);
        DisturbAi chaser = EngineObject.FindObjectsOfType<DisturbAi>().First();
        chaser.enabled = false;
        (chaser.staybehind, chaser.stayequal, chaser.stayahead, chaser.stayEqualTime) = (false, true, false, 3f);
        LD_PlayerHandler ph = TestRun.Player;
        Rigidbody body = ph.GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        int hits = ph.Hits;
        float health = ph.GetComponent<Lanebreaker.Player.Health>()!.currentHealth;
        void Alongside(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Vector3 p = ph.transform.position;
                chaser.transform.position = new Vector3(p.X + 1.6f, p.Y, p.Z);
                _g.Tick();
            }
        }

        Alongside(3);
        const RigidbodyConstraints held = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        Assert.Equal(held, body.constraints);
        Assert.Equal(0.01f, chaser.stayEqualTime);
        Alongside(FixedClock.Frames(0.85f, _g.Dt));
        Assert.Equal(held, body.constraints);
        Alongside(FixedClock.Frames(0.3f, _g.Dt));
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        Assert.Equal(hits, ph.Hits);
        Assert.Equal(health, ph.GetComponent<Lanebreaker.Player.Health>()!.currentHealth);

        // a new touch holds it again; the hold ends when the police car leaves the flank
        chaser.transform.position = ph.transform.position + new Vector3(6f, 0f, 0f);
        _g.Tick(2);
        Alongside(2);
        Assert.Equal(held, body.constraints);
        chaser.transform.position = ph.transform.position + new Vector3(6f, 0f, 0f);
        _g.Tick(2);
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }

    /// <summary>The prison break ends when the car's health is gone: its level end stops the helicopter's fire for good.</summary>
    [Fact]
    public void The_prison_break_s_level_end_stops_the_shooting_helicopter()
    {
        LevelMissions.SetPrisonBreak();
        LoadDayHighway();
        _g.Seconds(12f);
        ShootingHelicopter heli = ShootingHelicopter.instance!;
        heli.stopShooting = false; // in the middle of a burst
        LD_GamePlayHandler gm = TestRun.Run;
        TestRun.Player.GetComponent<Lanebreaker.Player.Health>()!.currentHealth = 0f;
        _g.Tick(2);
        if (gm.WatchRewardPanel!.activeSelf) gm.DeclineContinue();
        _g.Seconds(1f);
        Assert.True(TestRun.Player.imDead);
        Assert.True(heli.stopShooting);
        int shots = heli.shotsFired;
        // long enough for its burst cycle to come round to firing again
        _g.Seconds(30f);
        Assert.True(heli.stopShooting);
        Assert.Equal(shots, heli.shotsFired);
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }

    /// <summary>
    /// Hits needed are health divided by 10, rounded up: 25 goes to 15, 5 and then -5, so the third
    /// hit destroys the car.
    /// </summary>
    public static TheoryData<float, int> Healths => new() { { 30f, 3 }, { 25f, 3 }, { 10f, 1 } };

    /// <summary>Tracer rounds fired into a real traffic car of the prison break.</summary>
    [Theory]
    [MemberData(nameof(Healths))]
    public void Player_bullets_take_10_health_a_hit_and_destroy_the_car_at_0(float health, int hitsToDestroy)
    {
        LevelMissions.SetPrisonBreak();
        LoadDayHighway();
        // By 12 s the run is past its intro and tagged traffic is on the road; First would throw
        // if there were none.
        _g.Seconds(12f);
        LD_TrafficCar car = EngineObject.FindObjectsOfType<LD_TrafficCar>().First(c => c.CompareTag(Tags.AiTraffic));
        CarShooting barrel = TestRun.Player.singleGunBullets!;
        car.health = health;
        for (int hit = 1; hit <= hitsToDestroy; hit++)
        {
            Assert.True(car.gameObject.activeSelf, $"destroyed before hit {hit}");
            CarBullet b = FireAt(barrel, car);
            Assert.True(b.triggered);
            // Health is not held at zero: with 25 the last check expects 25 - 30 = -5.
            Assert.Equal(health - 10f * hit, car.health, 3);
        }
        Assert.False(car.gameObject.activeSelf);
        // The kill is counted on the barrel that fired, once, and not once for each hit.
        Assert.Equal(1, barrel.carsDestroyed);
    }

    [Fact]
    public void A_car_with_no_health_left_lets_bullets_pass()
    {
        LevelMissions.SetPrisonBreak();
        LoadDayHighway();
        _g.Seconds(12f);
        LD_TrafficCar car = EngineObject.FindObjectsOfType<LD_TrafficCar>().First(c => c.CompareTag(Tags.AiTraffic));
        // Writing zero straight into the field does not remove the car, since destruction happens
        // in a hit. The bullet must then fly on without being marked as triggered.
        car.health = 0f;
        CarBullet b = FireAt(TestRun.Player.singleGunBullets!, car);
        Assert.False(b.triggered);
        Assert.True(car.gameObject.activeSelf);
        Assert.Equal(0f, car.health);
    }

    /// <summary>Puts the barrel's next bullet 3 m behind the car and lets it fly into it.</summary>
    private CarBullet FireAt(CarShooting barrel, LD_TrafficCar car)
    {
        // The muzzle is moved behind the car before firing, so that the bullet starts on the car's
        // line at body height.
        barrel.firePoint!.transform.position = car.transform.position + new Vector3(0f, 0.9f, -5f);
        barrel.SpawnVFX();
        // The barrel keeps its bullets in a list, so the one just fired is found as an active
        // bullet that names this barrel as its shooter.
        CarBullet b = barrel.effectToSpawn.First(x => x.gameObject.activeSelf && ReferenceEquals(x.shooter, barrel));
        // From 3.5 m behind the car's centre the flight is short, and six ticks are enough. The
        // loop stops at a hit but also gives up quietly, so callers must check triggered
        // themselves.
        b.transform.position = car.transform.position + new Vector3(0f, 0.9f, -3.5f);
        for (int i = 0; i < 6 && !b.triggered; i++) _g.Tick();
        return b;
    }

    /// <summary>The escape run with its cut-scene armed ("PlayCount" odd), shown once the car drives at speed.</summary>
    private CutScene EscapeCutScene(float? inLane = null)
    {
        // The mission and the saved count have to be written before the load, as the run reads
        // them while it sets up.
        LevelMissions.SetEscapePolice();
        PlayerPrefs.SetInt(SavedKeys.PlayCount, 1);
        LoadDayHighway();
        GameObject host = TestRun.Run.cutScene!;
        // past the intro, the car at speed: the run shows the cut-scene as its trigger does
        _g.Seconds(12f);
        Assert.True(TestRun.Run.cutSceneTrigger!.activeSelf);
        // With no lane given the car stays where it is; otherwise only X changes, on both
        // transform and body, so physics does not pull it back.
        if (inLane is { } x)
        {
            Transform car = TestRun.Run.player!.transform;
            car.position = new Vector3(x, car.position.Y, car.position.Z);
            if (car.GetComponent<Rigidbody>() is { } body) body.position = car.position;
            _g.Tick();
        }
        TestRun.Run.EnableCutScene();
        // One tick lets the newly shown cut-scene start up before the test reads its cars.
        _g.Tick();
        return host.GetComponent<CutScene>()!;
    }

    /// <summary>
    /// Metres along the road: negative means the chaser is behind the player's car, positive that
    /// it is ahead.
    /// </summary>
    private static float Gap(Component chaser) => chaser.transform.position.Z - TestRun.Run.player!.transform.position.Z;

    [Fact]
    public void The_cut_scene_brings_the_two_chasers_up_to_the_car_and_they_keep_chasing_after_it()
    {
        CutScene cut = EscapeCutScene();
        Assert.False(TestRun.Run.PoliceLights!.activeSelf);
        Assert.True(cut.ai1!.gameObject.activeInHierarchy && cut.ai2!.gameObject.activeInHierarchy);
        // they come up from behind, relative to the moving car
        Assert.True(Gap(cut.ai1) < -30f && Gap(cut.ai2) < -30f);
        // The two cars end up on different sides of the player: after 10 s the first is still up
        // to 12 m behind, while the second has gone past and is 8 to 20 m ahead.
        _g.Seconds(10f);
        Assert.InRange(Gap(cut.ai1), -12f, 0f);
        Assert.InRange(Gap(cut.ai2), 8f, 20f);
        _g.Seconds(4.6f);
        // At about 14.6 s control changes hands: the waypoint followers go off and the disturbing
        // scripts take over the same two cars. Both driving at once would fight over the position.
        Assert.False(cut.ai1.enabled || cut.ai2.enabled);
        Assert.True(cut.disturbing1!.enabled && cut.disturbing2!.enabled);
        // the chase goes on: the cars stay with the car (they cycle behind, beside and ahead) and come home to the police lights
        for (int i = 0; i < 8; i++)
        {
            _g.Seconds(2f);
            Assert.InRange(Gap(cut.ai1), -20f, 20f);
            Assert.InRange(Gap(cut.ai2), -20f, 20f);
            Assert.True(cut.ai1.gameObject.activeInHierarchy && cut.ai2.gameObject.activeInHierarchy);
            // The height is checked in world space, because the car now has another parent and a
            // wrong local height would leave it floating or sunk.
            Assert.Equal(0f, cut.ai2.transform.position.Y, 3);
        }
        Assert.True(TestRun.Run.PoliceLights!.activeSelf);
        Assert.Same(TestRun.Run.PoliceLights.transform, cut.ai1.transform.parent);
        Assert.Same(TestRun.Run.PoliceLights.transform, cut.ai2.transform.parent);
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(-4.5f)]
    [InlineData(4.5f)]
    public void In_an_outer_lane_the_cut_scene_cars_stay_on_the_road_and_pass_clear_of_the_car(float lane)
    {
        CutScene cut = EscapeCutScene(lane);
        Transform car = TestRun.Run.player!.transform;
        float barrier = HighwayDayScene.Data.barrierX;
        // At most 840 ticks, 14 s at 60 a second. The loop ends early once the first follower is
        // switched off, because the paths are then over.
        for (int i = 0; i < 14 * 60 && cut.ai1!.enabled; i++)
        {
            _g.Tick();
            foreach (WaypointFollower f in new[] { cut.ai1, cut.ai2! })
            {
                Vector3 p = f.transform.position, c = car.position;
                Assert.True(MathF.Abs(p.X) < barrier - 0.8f, $"a cut-scene car at x {p.X:0.0} is off the road");
                // Two cars overlap only when they are close in both directions at once. Passing 2
                // m to the side is fine at any Z, and so is driving 5 m behind in the same lane.
                Assert.False(MathF.Abs(p.X - c.X) < 1.9f && MathF.Abs(p.Z - c.Z) < 4.6f, $"a cut-scene car drives through the player's car ({p - c})");
            }
        }
    }

    [Fact]
    public void Skipping_the_escape_cut_scene_at_3_s_puts_the_second_car_on_the_road_and_the_chase_goes_on_with_both()
    {
        CutScene cut = EscapeCutScene();
        _g.Seconds(3f);
        // Read before EndCutScene, which moves the car.
        Vector3 at = cut.ai2!.transform.position;
        cut.EndCutScene();
        Assert.False(cut.ai1!.enabled || cut.ai2.enabled);
        // The X and Z the car had in the world become its local X and Z, and only the height is
        // replaced. The next check wants world height 0, so the parent's own height has to cancel
        // SkipHeight.
        Assert.Equal(new Vector3(at.X, CutScene.SkipHeight, at.Z), cut.ai2.transform.localPosition);
        Assert.Equal(0f, cut.ai2.transform.position.Y, 3);
        Assert.True(cut.disturbing1!.enabled && cut.disturbing2!.enabled && TestRun.Run.PoliceLights!.activeSelf);
        _g.Seconds(3f);
        Assert.InRange(Gap(cut.ai1), -20f, 20f);
        Assert.InRange(Gap(cut.ai2), -20f, 20f);
        Assert.Same(TestRun.Run.PoliceLights.transform, cut.ai2.transform.parent);
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }

    [Fact]
    public void An_empty_barrel_clicks_once_per_fire_rate_and_letting_go_clears_the_shot()
    {
        LevelMissions.SetPrisonBreak();
        LoadDayHighway();
        _g.Seconds(9f);
        CarShooting barrel = TestRun.Player.singleGunBullets!;
        Assert.True(barrel.isActiveAndEnabled, "the prison break mounts the single gun");
        barrel.fireRate = 0.5f;
        TestRun.Player.doShoot = true;
        // A real shot is needed first, so that letting go has an isShooting flag to clear.
        _g.Until(() => barrel.isShooting, 1f);
        TestRun.Player.doShoot = false;
        _g.Tick();
        Assert.False(barrel.isShooting);

        barrel.ammo = 0;
        // Clearing the next fire time lets the first click come at once instead of waiting out the
        // last shot's delay.
        barrel.nextFireTime = 0f;
        TestRun.Player.doShoot = true;
        // At one click per 0.5 s they fall near 0, 0.5, 1, 1.5 and 2 s. That makes five, or four
        // when frame rounding pushes the last one past the end.
        _g.Seconds(2.01f);
        TestRun.Player.doShoot = false;
        Assert.Equal(0, barrel.ammo);
        Assert.InRange(barrel.emptyClicks, 4, 5);
    }

    [Fact]
    public void An_enemy_bullet_destroys_other_traffic_but_never_its_own_shooter()
    {
        LevelMissions.SetPrisonBreak();
        LoadDayHighway();
        _g.Seconds(12f);
        // Two separate cars are needed: one is the shooter, the other the victim.
        LD_TrafficCar[] cars = EngineObject.FindObjectsOfType<LD_TrafficCar>().Where(c => c.CompareTag(Tags.AiTraffic)).Take(2).ToArray();
        GameObject template = GameObject.CreateTemplate("AiBullet");
        template.AddComponent<SphereCollider>().isTrigger = true;
        SimpleBullet bulletTemplate = template.AddComponent<SimpleBullet>();

        // The bullet appears inside the car's own body, so contact is certain. The shooter must be
        // set before the first tick, or the bullet would meet the car without knowing it as its
        // owner.
        SimpleBullet own = EngineObject.Instantiate(bulletTemplate, cars[0].transform.position + new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        own.myParent = cars[0].gameObject;
        _g.Tick(3);
        Assert.True(cars[0].gameObject.activeSelf);
        Assert.True(cars[0].health > 0f);

        SimpleBullet other = EngineObject.Instantiate(bulletTemplate, cars[1].transform.position + new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        // The shooter is still the first car, so the only change from the case above is whose body
        // the bullet is in.
        other.myParent = cars[0].gameObject;
        _g.Tick(3);
        Assert.False(cars[1].gameObject.activeSelf);
        Assert.Equal(0f, cars[1].health);
    }

    [Fact]
    public void A_chaser_cycles_behind_7_beside_3_ahead_5_beside_3_and_a_touch_ends_its_beside_phase()
    {
        LevelMissions.SetEscapePolice();
        LoadDayHighway();
        Assert.NotNull(_g.Until(() => TestRun.Run.PoliceLights!.activeSelf, 20f));
        DisturbAi ai = TestRun.Run.PoliceLights!.GetComponentsInChildren<DisturbAi>().First(d => d.staybehind);
        // Turns the three flags into one word; "behind" is tested first, and "none" would show
        // that no flag is set.
        string Phase() => ai.staybehind ? "behind" : ai.stayequal ? "beside" : ai.stayahead ? "ahead" : "none";

        // phase lengths, measured between switches, once it is settled in its lane
        _g.Until(() => Phase() != "behind", 10f);
        var lengths = new List<(string phase, double seconds)>();
        string current = Phase();
        double since = Time.timeAsDouble;
        while (lengths.Count < 4)
        {
            _g.Tick();
            if (Phase() == current) continue;
            // The entry names the phase that has just ended, with the time since it began.
            lengths.Add((current, Time.timeAsDouble - since));
            current = Phase();
            since = Time.timeAsDouble;
        }
        Assert.Equal(["beside", "ahead", "beside", "behind"], lengths.Select(l => l.phase));
        // Switches are seen only once a tick, so lengths can be off by a frame; rounding to 0.1 s
        // hides that.
        Assert.Equal([3.0, 5.0, 3.0, 7.0], lengths.Select(l => Math.Round(l.seconds, 1)));

        // a slide to the other side pauses the behind timer until it is within 0.2 m of its new place
        float timer = ai.staybehindeTime;
        // Flipping the sign of both side distances moves the chaser's place to the other side of
        // the player, and canchangeZ stays false until it gets there.
        ai.xdistanceleft = -ai.xdistanceleft;
        ai.xdistanceRight = -ai.xdistanceRight;
        _g.Tick();
        Assert.False(ai.canchangeZ);
        Assert.Equal(timer, ai.staybehindeTime);
        Assert.NotNull(_g.Until(() => ai.canchangeZ, 2f));

        // beside, the player's touch switches it on the next frame
        _g.Until(() => ai.stayequal, 10f);
        // The beside phase leads on from where it came: entered from behind it goes ahead, entered
        // from ahead it drops back behind. So stayahead must equal this flag.
        bool fromBehind = ai.previousbehindbool;
        // The time left, 0.01 s, is shorter than one frame at 60 a second, so a single tick uses
        // it up.
        ai.stayEqualTime = 0.01f; // what the player's touch does
        _g.Tick();
        Assert.False(ai.stayequal);
        Assert.Equal(fromBehind, ai.stayahead);
    }

    [Fact]
    public void A_chaser_touching_traffic_blows_it_off_the_road_and_drives_on()
    {
        LevelMissions.SetEscapePolice();
        LoadDayHighway();
        Assert.NotNull(_g.Until(() => TestRun.Run.PoliceLights!.activeSelf, 20f));
        _g.Tick(2);
        DisturbAi ai = TestRun.Run.PoliceLights!.GetComponentsInChildren<DisturbAi>()[0];
        LD_TrafficCar car = EngineObject.FindObjectsOfType<LD_TrafficCar>().First(c => c.CompareTag(Tags.AiTraffic));
        // One metre ahead of the chaser's centre the two cars already overlap, so contact does not
        // depend on their speeds.
        car.transform.position = ai.transform.position + new Vector3(0f, 0f, 1f);
        if (car.GetComponent<Rigidbody>() is { } body) body.position = car.transform.position;
        Assert.NotNull(_g.Until(() => !car.gameObject.activeSelf, 1f));
        Assert.Equal(1, ai.trafficRammed);
        Assert.True(ai.isActiveAndEnabled);
    }

    [Fact]
    public void The_prison_break_helicopter_fires_bursts_at_the_car_and_the_escape_has_none()
    {
        LevelMissions.SetPrisonBreak();
        Autopilot.Enable();
        LoadDayHighway();
        _g.Tick();
        ShootingHelicopter heli = ShootingHelicopter.instance!;
        // Each mission has its own helicopter: the shooting one is on here and the arresting one
        // is off.
        Assert.True(TestRun.Run.shootingHelicopter!.activeSelf);
        Assert.False(TestRun.Run.Helicopter!.activeSelf);
        // By then the helicopter has been told to start but has not fired, so the shots counted 14
        // s later all come from its bursts. Their number is a range because the test does not pin
        // the exact timing.
        _g.Seconds(9.5f);
        Assert.True(heli.startNow);
        Assert.Equal(0, heli.shotsFired);
        _g.Seconds(14f);
        Assert.InRange(heli.shotsFired, 5, 12);
        Assert.True(TestRun.Run.fireBtn!.activeInHierarchy);
        Assert.True(TestRun.Run.healthBar!.activeInHierarchy);
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }

    [Fact]
    public void Told_to_stay_in_the_circle_the_autopilot_is_arrested_and_otherwise_drives_out_of_it()
    {
        LevelMissions.SetEscapePolice();
        Autopilot.Enable();
        // This key makes the autopilot hold still under the helicopter; without it, it steers out,
        // as the next test shows.
        PlayerPrefs.SetInt(Autopilot.StayInCircleKey, 1);
        LoadDayHighway();
        Assert.NotNull(_g.Until(() => Arrest.arrests == 1, 30f));
        Assert.NotNull(_g.Until(() => TestRun.Player.gameOver, 3f));
    }

    [Fact]
    public void The_autopilot_leaves_the_catch_area_before_the_circle_fills()
    {
        LevelMissions.SetEscapePolice();
        Autopilot.Enable();
        LoadDayHighway();
        // control comes at 8 s; from then on it drives out whenever the circle gets past a third
        _g.Seconds(9f);
        float most = 0f;
        for (int i = 0; i < 60 * 12; i++)
        {
            _g.Tick();
            // Keeps the highest fill seen while the car was inside, because the circle empties as
            // soon as it leaves.
            if (Arrest.isPlayerColliding) most = MathF.Max(most, Arrest.CatchCircleTimer!.fillAmount);
            if (!Arrest.isPlayerColliding && most > 0.3f) break;
        }
        // The lower limit proves that the circle really was filling, the upper one that the car
        // left before an arrest. If it never got out, the loop runs its 12 s and the next check
        // fails.
        Assert.InRange(most, 0.3f, 0.95f);
        Assert.False(Arrest.isPlayerColliding);
        Assert.Equal(0, Arrest.arrests);
    }

    /// <summary>
    /// A chasing police car placed beside the player never runs through a stunt arch's post: an arch put right in
    /// its path makes it pass outside the post or through the arch.
    /// </summary>
    [Theory]
    [InlineData(-0.3f)]
    [InlineData(0.4f)]
    public void A_chaser_passes_a_stunt_arch_without_running_through_its_post(float offCentre)
    {
        LevelMissions.SetEscapePolice();
        Autopilot.Enable();
        LoadDayHighway();
        static DisturbAi? Beside() => EngineObject.FindObjectsOfType<DisturbAi>().FirstOrDefault(c => c.isActiveAndEnabled && c.stayequal && c.canchangeZ);
        Assert.NotNull(_g.Until(() => Beside() is not null, 40f));
        DisturbAi chaser = Beside()!;
        GameObject arch = EngineObject.FindObjectsOfType<LD_TrafficCar>(true).First(c => c.name == "StuntZone(Clone)").gameObject;
        arch.SetActive(true);
        // a post right where the chaser drives, 12 m ahead of it
        Vector3 at = chaser.transform.position;
        arch.transform.position = new Vector3(at.X - 2f + offCentre, 0f, at.Z + 12f);
        float nearest = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            _g.Tick();
            Vector3 c = chaser.transform.position, a = arch.transform.position;
            if (MathF.Abs(c.Z - a.Z) > 2.6f) continue;
            foreach (float post in new[] { a.X - 2f, a.X + 2f }) nearest = MathF.Min(nearest, MathF.Abs(c.X - post));
        }
        Assert.True(nearest < float.MaxValue, "the chaser never came by the arch");
        Assert.True(nearest > 1.1f, $"the chaser ran {nearest:F2} m from a post's middle, through it");
    }

    /// <summary>The helicopter may hang over the car through the countdown, but "ARRESTING…" waits until the player has the car.</summary>
    [Fact]
    public void The_arresting_notice_waits_until_the_player_has_the_car()
    {
        LevelMissions.SetEscapePolice();
        LoadDayHighway();
        bool overTheCar = false;
        while (!TestRun.Run.getControls)
        {
            _g.Tick();
            overTheCar |= Arrest.isPlayerColliding;
            Assert.False(Arrest.arrestingText!.activeInHierarchy, $"\"ARRESTING…\" at {Time.time:F2} s, before the player has the car");
        }
        Assert.True(overTheCar, "the helicopter never came over the car in the countdown");
        Assert.NotNull(_g.Until(() => Arrest.arrestingText!.activeInHierarchy, 15f));
        Assert.True(Arrest.isPlayerColliding);
    }

    /// <summary>The "+50 HEALTH" pop-up shows only where the health bar does (the prison break).</summary>
    [Theory]
    [InlineData("escape", false)]
    [InlineData("prison", true)]
    public void A_first_aid_kit_pops_up_its_health_only_where_health_is_shown(string family, bool popUp)
    {
        Assert.True(LevelMissions.ApplyPlayFamily(family));
        LoadDayHighway();
        _g.Seconds(12f);
        LD_PlayerHandler ph = TestRun.Player;
        // a kit of its own: the prison break's police traffic carries none
        var kit = new GameObject("HealthKit") { tag = Tags.Health };
        ph.Picked(kit.AddComponent<BoxCollider>());
        Assert.Equal(popUp, TestRun.Run.healthBar!.activeInHierarchy);
        Assert.Equal(popUp, TestRun.Run.healthAnim!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_prison_break_car_carries_its_single_gun_on_the_roof()
    {
        LevelMissions.SetPrisonBreak();
        LoadDayHighway();
        _g.Seconds(2f);
        LD_PlayerHandler ph = TestRun.Player;
        MeshRenderer gun = ph.singleGun!.GetComponentInChildren<MeshRenderer>()!;
        Assert.True(gun.isActiveAndEnabled);
        Assert.Contains(gun, MeshRenderer.allEnabled);
        Assert.False(ph.doubleGun!.activeSelf);
        Assert.False(ph.triplegun!.activeSelf);
        Assert.True(gun.bounds.min.Y > ph.transform.position.Y + 1f, $"gun at {gun.bounds.min.Y}");
        // on the roof as the car is drawn: not floating over it (where, seen from the chase camera, it hangs ahead of the car)
        float roof = ph.meshes.Max(m => m.bounds.max.Y);
        Assert.InRange(gun.bounds.min.Y - roof, -0.15f, 0.2f);
        // and the roof runs under the whole gun: no part of it hangs out over the windscreen or the boot
        Transform car = ph.transform;
        float back = car.InverseTransformPoint(gun.bounds.min).Z, front = car.InverseTransformPoint(gun.bounds.max).Z;
        float bottom = gun.bounds.min.Y - car.position.Y;
        for (float z = back; z <= front; z += 0.1f)
        {
            float under = BodyHeight(ph, car, 0f, z);
            Assert.True(bottom - under < 0.25f, $"the gun hangs {bottom - under:F2} m over the body {z:F2} m along the car");
        }
    }

    /// <summary>The top of the car's drawn body straight under (<paramref name="x"/>, <paramref name="z"/>) of the car's space.</summary>
    private static float BodyHeight(LD_PlayerHandler ph, Transform car, float x, float z)
    {
        float top = 0f;
        foreach (MeshRenderer m in ph.meshes)
        {
            Vector3[] v = m.mesh!.vertices;
            int[] tri = m.mesh.triangles;
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                Vector3 a = car.InverseTransformPoint(m.transform.TransformPoint(v[tri[i]]));
                Vector3 b = car.InverseTransformPoint(m.transform.TransformPoint(v[tri[i + 1]]));
                Vector3 c = car.InverseTransformPoint(m.transform.TransformPoint(v[tri[i + 2]]));
                // where the vertical line through (x, z) meets the triangle, if it does
                float d = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
                if (MathF.Abs(d) < 1e-6f) continue;
                float u = ((x - a.X) * (c.Z - a.Z) - (c.X - a.X) * (z - a.Z)) / d;
                float w = ((b.X - a.X) * (z - a.Z) - (x - a.X) * (b.Z - a.Z)) / d;
                if (u < 0f || w < 0f || u + w > 1f) continue;
                top = MathF.Max(top, a.Y + u * (b.Y - a.Y) + w * (c.Y - a.Y));
            }
        }
        return top;
    }

    [Fact]
    public void The_chase_stage_of_an_endless_run_brings_the_ring_the_hint_and_the_chasing_police()
    {
        LevelMissions.SetEndless();
        Autopilot.Enable();
        // the pit stop asks for an interstitial: the player's "no ads" switch keeps the clock running
        PlayerPrefs.SetInt(Lanebreaker.Platform.Sdk.AdsSdkSettings.SimulatedAdsKey, 0);
        LoadDayHighway();
        _g.Seconds(10f);
        LD_GamePlayHandler run = TestRun.Run;
        Assert.False(run.PoliceLights!.activeSelf);
        // Writing a full progress value stands in for driving the whole first stage; the next tick
        // must move the run on to the chase.
        run.MainCPimage!.value = 1f; // the first stage is driven
        _g.Tick();
        Assert.True(run.InChaseStage);
        Assert.False(run.CheckpointBARCP_2);
        // Until gives back null when the time runs out, so the message can report the clock and
        // time scale in case the game had stopped.
        double? hint = _g.Until(() => run.MoveLeftRight!.activeSelf, 90f);
        Assert.True(hint is not null, $"no hint by {Time.time} s (time scale {Time.timeScale})");
        Assert.True(run.CatchingRING!.activeSelf);
        Assert.False(run.Helicopter!.activeSelf, "the helicopter belongs to the police escape");
        Assert.NotNull(_g.Until(() => run.PoliceLights!.activeSelf, 15f)); // the hint's first half second is slow motion
        _g.Seconds(2f);
        Vector3 car = run.player!.transform.position;
        foreach (DisturbAi d in run.PoliceLights!.GetComponentsInChildren<DisturbAi>())
            Assert.InRange(MathF.Abs(d.transform.position.Z - car.Z), 0f, 20f);
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }
}
