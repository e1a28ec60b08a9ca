/*
 * Each test builds only the objects its rule needs, steps the engine through the fixture and reads
 * the component's fields back. The aim-offset theories call a static method and load nothing. The
 * others call Load with an empty setup first, then create their objects, then advance by frames
 * with Tick or by game time with Seconds. xUnit makes a new instance of the class for each test
 * case, so the fixture is fresh for each and is disposed after it.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Helicopters;
using Lanebreaker.Pursuers;

namespace Lanebreaker.Tests.Pursuit;

/// <summary>The pursuers' rules where a small scene shows them best: aim offsets, the police car's shove, the turret, the shooter's rate.</summary>
public sealed class PursuitRuleTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// One row for each speed band and phase: 60 lies below 100 km/h, 120 between 100 and 140, 160
    /// above 140. Phases 1 and 2 mirror each other by 0.1 in X, while phase 0 has no sideways part.
    /// </summary>
    public static TheoryData<float, int, Vector3> Offsets => new()
    {
        { 60f, 0, Vector3.Zero }, { 60f, 1, new(0.1f, 0f, 0.5f) }, { 60f, 2, new(-0.1f, 0f, 0.5f) },
        { 120f, 0, new(0f, 0f, 0.3f) }, { 120f, 1, new(0.1f, 0f, 0.5f) }, { 120f, 2, new(-0.1f, 0f, 0.5f) },
        { 160f, 0, new(0f, 0f, 0.5f) }, { 160f, 1, new(0.1f, 0f, 0.8f) }, { 160f, 2, new(-0.1f, 0f, 0.8f) },
    };

    /// <summary>
    /// The previous offset passed in is (9, 9, 9), which no row expects, so a case that just handed
    /// it back would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offsets))]
    public void The_aim_offset_follows_speed_and_phase(float kmh, int phase, Vector3 expected) =>
        Assert.Equal(expected, ShootingHelicopter.AimOffset(kmh, phase, new Vector3(9f, 9f, 9f)));

    [Theory]
    [InlineData(100f)]
    [InlineData(140f)]
    public void At_exactly_100_or_140_km_h_the_offsets_stay(float kmh)
    {
        // The bands leave out their limits: at exactly 100 or 140 none matches, and the offset
        // passed in comes back for all three phases.
        var previous = new Vector3(0.1f, 0f, 0.8f);
        for (int phase = 0; phase < 3; phase++) Assert.Equal(previous, ShootingHelicopter.AimOffset(kmh, phase, previous));
    }

    [Fact]
    public void A_helicopter_bullet_flies_about_100_m_in_its_second()
    {
        _g.Load(_ => { });
        var go = new GameObject("Bullet");
        var b = go.AddComponent<HelicopterBullet>();
        b.SetUp(Vector3.UnitZ, null);
        // At roughly 100 m/s, 0.99 s gives about 99 m. The next 0.05 s takes the bullet past one
        // second, which switches its object off.
        _g.Seconds(0.99f);
        Assert.True(go.activeSelf);
        Assert.InRange(go.transform.position.Z, 97f, 100f);
        _g.Seconds(0.05f);
        Assert.False(go.activeSelf);
        // The angle is in degrees in the XY plane, counted from +X and wrapped to be positive:
        // straight down is -90, so 270. Z plays no part, and a zero vector gives 0.
        Assert.Equal(90f, HelicopterBullet.GetAngleFromVectorFloat(new Vector3(0f, 2f, 0f)), 3);
        Assert.Equal(270f, HelicopterBullet.GetAngleFromVectorFloat(new Vector3(0f, -1f, 5f)), 3);
        Assert.Equal(0f, HelicopterBullet.GetAngleFromVectorFloat(Vector3.Zero));
    }

    /// <summary>
    /// The block sits on the traffic layer because the police car is given a mask with only that
    /// layer's bit.
    /// </summary>
    private static GameObject Block(string name, Vector3 at)
    {
        var go = new GameObject(name) { layer = Layers.Traffic };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        return go;
    }

    [Fact]
    public void Blocked_ahead_and_on_the_left_the_police_car_is_pushed_left()
    {
        _g.Load(_ => { });
        var car = new GameObject("Police");
        var body = car.AddComponent<Rigidbody>();
        body.useGravity = false;
        var ai = car.AddComponent<NewPoliceAi>();
        ai.aiLayer = new LayerMask(1 << Layers.Traffic);
        // Boxes are 1 m wide and deep, so this one's near face is at Z 1.0 and the left one's
        // inner face at X -1.3. Nothing stands on the right, yet the expected push is towards
        // negative X.
        Block("Ahead", new Vector3(0.1f, 0.1f, 1.5f));
        Block("Left", new Vector3(-1.8f, 0.1f, 0f));
        _g.Tick(3);
        Assert.False(ai.moveForward);
        Assert.True(body.velocity.X < -0.5f, $"sideways speed {body.velocity.X}");
        // the right ray mirrors the left one about the car
        ai.BuildRays();
        // The rays were rebuilt by hand just before, so their origins belong to where the car
        // stands now and not to an earlier step.
        Assert.Equal(-ai.rayLeft.direction, ai.rayRight.direction);
        Vector3 mid = (ai.rayLeft.origin + ai.rayRight.origin) * 0.5f;
        Assert.Equal(car.transform.position.X, mid.X, 4);
        Assert.Equal(0.6f, ai.rayRight.origin.X - car.transform.position.X, 4);
    }

    [Fact]
    public void A_cruising_police_car_moves_at_speed_times_the_physics_step()
    {
        _g.Load(_ => { });
        var car = new GameObject("Police");
        var body = car.AddComponent<Rigidbody>();
        body.useGravity = false;
        car.AddComponent<NewPoliceAi>().aiLayer = new LayerMask(1 << Layers.Traffic);
        _g.Seconds(1f);
        // The speed is still 0.2 after a whole second, so the product is set as the velocity;
        // added up on each step it would have grown.
        Assert.Equal(0.2f, body.velocity.Z, 3);
    }

    [Fact]
    public void The_turret_tracks_the_nearest_target_and_drops_a_smashed_one_next_frame()
    {
        _g.Load(_ => { });
        var turret = new GameObject("Turret").AddComponent<LockTarget>();
        turret.car = turret.transform;
        turret.rotationSpeed = 1000f;
        var near = new GameObject("Near");
        near.transform.position = new Vector3(5f, 0f, 5f);
        var far = new GameObject("Far");
        far.transform.position = new Vector3(-5f, 0f, 20f);
        // The far target goes in first, so list order cannot explain the choice of the near one
        // (about 7.1 m away against 20.6 m).
        turret.targets.Add(far);
        turret.targets.Add(near);
        _g.Tick();
        Assert.Same(near, turret.currentTarget);
        // Switching the object off is how a smashed target looks to the turret; one tick must both
        // remove it and pick the next.
        near.SetActive(false);
        _g.Tick();
        Assert.DoesNotContain(near, turret.targets);
        Assert.Same(far, turret.currentTarget);
    }

    [Fact]
    public void The_shooter_fires_on_the_first_frame_the_player_is_inside_then_once_per_fire_rate()
    {
        _g.Load(_ => { });
        GameObject template = GameObject.CreateTemplate("AiBullet");
        SimpleBullet bullet = template.AddComponent<SimpleBullet>();
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0f, 0f, 100f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 4f, 10f);
        var shooter = zone.AddComponent<DetectPlayer>();
        shooter.gunEndPoint = zone.transform;
        shooter.bullet = bullet;
        var player = new GameObject("Player") { tag = Tags.Player };
        var body = player.AddComponent<Rigidbody>();
        body.useGravity = false;
        player.AddComponent<BoxCollider>();
        // The zone reaches from Z 95 to 105 and the player waits at the origin, so no shot may
        // come yet.
        _g.Seconds(2f);
        Assert.Equal(0, shooter.shotsFired);
        // Transform and body move together so that physics does not go on from the old place, and
        // the body is woken in case it fell asleep while at rest.
        player.transform.position = body.position = zone.transform.position;
        body.WakeUp();
        _g.Tick(3);
        Assert.True(shooter.shootPlayer);
        Assert.Equal(1, shooter.shotsFired);
        // One shot on entry plus three more in 3.1 s makes 4, which is one shot a second at the
        // default rate.
        _g.Seconds(3.1f);
        Assert.Equal(4, shooter.shotsFired);
        player.transform.position = body.position = Vector3.Zero;
        body.WakeUp();
        _g.Tick(3);
        Assert.False(shooter.shootPlayer);
        _g.Seconds(2f);
        Assert.Equal(4, shooter.shotsFired);
    }
}
