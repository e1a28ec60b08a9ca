/*
 * Checks what a traffic crash, low health and a respawn leave on screen and in the lives count,
 * using the highway scene at build index 2. Each test gets its player from Drive, which loads the
 * scene and runs nine seconds of it first. The tests then call the handler or write its state
 * directly, and tick the fixture so that effects can advance before they are read.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Player;

/// <summary>Crashes on the day highway as a player sees them: the explosion, the damage smoke and fire, the respawn blink.</summary>
public sealed class CrashTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// fixture, which Dispose ends.
    /// </summary>
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    private LD_PlayerHandler Drive()
    {
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        _g.Seconds(9f);
        return TestRun.Player;
    }

    [Fact]
    public void A_traffic_crash_explodes_the_car_with_a_flash_a_bang_and_a_shake_from_the_pool()
    {
        LD_PlayerHandler ph = Drive();
        LD_TrafficCar car = EngineObject.FindObjectsOfType<LD_TrafficCar>(true).First(c => c.name == "AISedan(Clone)");
        car.gameObject.SetActive(true);
        Vector3 at = ph.transform.position + new Vector3(0f, 0f, 30f);
        car.transform.position = at;
        // Inactive copies are counted too. The same count at the end shows that the crash reused a
        // pooled copy instead of creating one.
        int copies = EngineObject.FindObjectsOfType<PooledEffect>(true).Length;
        int hits = ph.Hits;

        ph.Crashed(car.gameObject);
        Assert.Equal(hits - 3, ph.Hits);
        // This search sees active effects only, so Single also fails if one crash raises two
        // explosions.
        PooledEffect fx = EngineObject.FindObjectsOfType<PooledEffect>().Single(e => e.name.StartsWith("Crash Explosion", StringComparison.Ordinal));
        Assert.True(Vector3.Distance(fx.transform.position, at + Vector3.UnitY) < 0.01f, "the explosion is not over the hit car");
        _g.Tick();
        Assert.True(fx.flash!.intensity > 1f, "no flash");
        Assert.True(fx.sound!.isPlaying, "no bang");
        Assert.True(fx.shake!.shaking, "the camera does not shake");
        Assert.Contains(fx.GetComponentsInChildren<ParticleSystem>(), ps => ps.particleCount > 0);

        _g.Seconds(2.2f);
        Assert.False(fx.gameObject.activeSelf, "the explosion outlived its 2 s");
        Assert.False(fx.shake.shaking);
        Assert.False(car.gameObject.activeSelf);
        Assert.Equal(copies, EngineObject.FindObjectsOfType<PooledEffect>(true).Length);
    }

    [Theory]
    [InlineData(100f, false, false)]
    [InlineData(50f, true, false)]
    [InlineData(10f, true, true)]
    public void In_the_escape_the_car_smokes_at_half_health_and_burns_at_a_tenth(float health, bool smoke, bool fire)
    {
        LD_PlayerHandler ph = Drive();
        LevelMissions.EscapePoliceBOOL = true;
        Health h = ph.GetComponent<Health>()!;
        // Health is written directly, so a tick is needed before smoke and fire follow it. Both
        // bounds are inclusive: 50 already smokes, and 10 already burns.
        h.currentHealth = health;
        _g.Tick();
        Assert.Equal((smoke, fire), (h.smoke!.activeSelf, h.fire!.activeSelf));
    }

    [Fact]
    public void The_respawn_blink_really_hides_the_body_and_the_wheels_and_lets_traffic_through()
    {
        LD_PlayerHandler ph = Drive();
        Assert.NotEmpty(ph.meshes);
        Assert.Equal(4, ph.Wheels.Length);
        // A coroutine runs up to its first yield as soon as it starts, so the car must be hidden
        // before any tick.
        ph.StartCoroutine(nameof(LD_PlayerHandler.respawning));
        Assert.All(ph.meshes, m => Assert.False(m.enabled));
        Assert.All(ph.Wheels, w => Assert.False(w.activeSelf));
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Traffic, Layers.Player));
        int hiddenFrames = 0;
        for (int i = 0; i < 75; i++)
        {
            _g.Tick();
            if (!ph.meshes[0].enabled) hiddenFrames++;
        }
        // Of 75 frames, a third to two thirds must be hidden. A car that stayed hidden would give
        // 75 and one that never blinked 0, and both fail.
        Assert.InRange(hiddenFrames, 25, 50);
        _g.Seconds(0.3f);
        Assert.All(ph.meshes, m => Assert.True(m.enabled));
        Assert.All(ph.Wheels, w => Assert.True(w.activeSelf));
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Traffic, Layers.Player));
    }

    [Theory]
    [InlineData(15, 12)]
    [InlineData(3, 0)]
    [InlineData(2, 0)]
    [InlineData(1, 0)]
    public void A_traffic_crash_takes_three_lives_and_never_leaves_fewer_than_none(int before, int after)
    {
        LD_PlayerHandler ph = Drive();
        LD_TrafficCar car = EngineObject.FindObjectsOfType<LD_TrafficCar>(true).First(c => c.name == "AISedan(Clone)");
        car.gameObject.SetActive(true);
        car.transform.position = ph.transform.position + new Vector3(0f, 0f, 30f);
        // Set after the drive so that start-up cannot overwrite it. With 2 lives, a crash costing
        // three would give -1, and the count must stop at 0.
        ph.Hits = before;
        var lines = new List<string>();
        void Log(LogLevel _, string line) => lines.Add(line);
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion throws.
        Debug.LineLogged += Log;
        try
        {
            ph.Crashed(car.gameObject);
            Assert.Equal(after, ph.Hits);
            Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), TestRun.Run.HitsText!.text);
            _g.Tick(2);
            // With no lives left the run offers a continue, and declining it leads to the game
            // over line checked below.
            if (after == 0) TestRun.Run.DeclineContinue();
            _g.Seconds(2f);
        }
        finally { Debug.LineLogged -= Log; }
        if (after == 0) Assert.Contains(lines, l => l.StartsWith("game over:", StringComparison.Ordinal) && l.Contains("hits left 0,", StringComparison.Ordinal));
    }
}
