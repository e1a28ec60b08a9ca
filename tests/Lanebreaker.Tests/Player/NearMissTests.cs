using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;

namespace Lanebreaker.Tests.Player;

/// <summary>Near misses through the side-sensor seam: what each ray saw on successive physics steps.</summary>
public sealed class NearMissTests : IDisposable
{
    private readonly GameFixture _g = new();
    private readonly List<(int bonus, Side side)> _raised = new();
    private LD_PlayerHandler _ph = null!;
    private Collider _car = null!, _trigger = null!;

    public NearMissTests()
    {
        _g.Load(s =>
        {
            TestRun.Scene()(s);
            var car = new GameObject("AISedan(Clone)");
            _car = car.AddComponent<BoxCollider>();
            var trig = new GameObject("TriggerVolume");
            _trigger = trig.AddComponent<BoxCollider>();
            _trigger.isTrigger = true;
        });
        _g.Tick();
        _ph = TestRun.Player;
        LD_PlayerHandler.OnNearMiss += (_, bonus, side) => _raised.Add((bonus, side));
        _ph.speed = 120f;
    }

    public void Dispose() => _g.Dispose();

    private Collider? Seen(char c) => c switch { 'C' => _car, 'T' => _trigger, _ => null };

    /// <summary>Feeds one side ray a sequence: C a car, T a trigger, - nothing.</summary>
    private void Feed(Side side, string steps)
    {
        foreach (char c in steps) _ph.SideSensor(side, Seen(c));
    }

    [Theory]
    [InlineData("CCCCCC", 0)]   // a car that stays beside never counts
    [InlineData("CCC-", 1)]     // it counts on the first step after it leaves
    [InlineData("CCC----", 1)]  // and only once
    [InlineData("CCCT", 1)]     // a trigger on the ray counts as no car
    [InlineData("TTTT", 0)]     // a trigger alone is no car at all
    [InlineData("----", 0)]
    [InlineData("C-C-C-", 3)]
    public void A_car_counts_once_when_it_leaves_the_ray(string steps, int expected)
    {
        Feed(Side.Left, steps);
        Assert.Equal(expected, _ph.nearMisses);
        Assert.Equal(expected, _raised.Count);
        Assert.All(_raised, r => Assert.Equal(Side.Left, r.side));
    }

    [Theory]
    [InlineData(80f, 0)]
    [InlineData(80.1f, 1)]
    [InlineData(20f, 0)]
    public void Only_a_speed_strictly_above_the_scoring_minimum_counts(float speed, int expected)
    {
        _ph.speed = speed;
        Feed(Side.Right, "C-");
        Assert.Equal(expected, _ph.nearMisses);
    }

    [Fact]
    public void A_slow_pass_forgets_the_car_so_it_cannot_count_later()
    {
        _ph.speed = 50f;
        Feed(Side.Right, "C-");
        _ph.speed = 120f;
        Feed(Side.Right, "--");
        Assert.Equal(0, _ph.nearMisses);
    }

    [Fact]
    public void Each_side_remembers_its_own_car()
    {
        _ph.SideSensor(Side.Left, _car);
        _ph.SideSensor(Side.Right, null);
        Assert.Equal(0, _ph.nearMisses);
        _ph.SideSensor(Side.Left, null);
        Assert.Equal([(100, Side.Left)], _raised);
    }

    [Fact]
    public void Bonus_grows_with_the_combo_up_to_2000()
    {
        int[] expected = [100, 133, 200, 266, 333, 400];
        for (int i = 0; i < 45; i++) Feed(Side.Left, "C-");
        Assert.Equal(expected, _raised.Take(6).Select(r => r.bonus));
        Assert.Equal(1000, _raised[14].bonus);
        Assert.Equal(2000, _raised[29].bonus);
        Assert.Equal(2000, _raised[44].bonus);
        Assert.Equal(45, _ph.maxCombo);
        float sum = 0f;
        for (int c = 1; c <= 45; c++) sum += LD_PlayerHandler.NearMissBonus(c);
        Assert.Equal(sum, _ph.score, 1);
    }

    [Fact]
    public void The_combo_drops_after_two_seconds_without_a_near_miss()
    {
        _g.Seconds(1f);
        _ph.speed = 120f; // each frame copies the (parked) car's speed; the sensor reads the copy
        Feed(Side.Left, "C-");
        Feed(Side.Left, "C-");
        Assert.Equal(2, _ph.combo);
        _g.Seconds(1.9f);
        Assert.Equal(2, _ph.combo);
        _g.Seconds(0.2f);
        Assert.Equal(0, _ph.combo);
        Assert.Equal(2, _ph.maxCombo);
        _ph.speed = 120f;
        Feed(Side.Left, "C-");
        Assert.Equal(1, _ph.combo);
        Assert.Equal(100, _raised[^1].bonus);
    }

    [Fact]
    public void A_traffic_car_passing_beside_the_car_scores_through_the_real_rays()
    {
        _g.Seconds(1f);
        LD_PlayerHandler ph = TestRun.Player;
        // the wheel-less test car floats without gravity and glides at 120 km/h: the handler reads that
        // speed from the controller each frame
        ph.rigid!.velocity = new Vector3(0f, 0f, 120f / 3.6f);
        var car = new GameObject("Passing(Clone)") { layer = Layers.Traffic, tag = Tags.AiTraffic };
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.4f, 4.2f);
        void Beside(float behind)
        {
            for (int i = 0; i < 4; i++)
            {
                car.transform.position = ph.transform.position + new Vector3(-2.2f, 0.7f, -behind);
                _g.Tick();
            }
        }
        Beside(0f);
        Assert.Equal("Passing(Clone)", ph.currentTrafficCarNameLeft);
        Assert.Equal(0, ph.nearMisses);
        Beside(30f);
        Assert.Equal(1, ph.nearMisses);
        Assert.Null(ph.currentTrafficCarNameLeft);
        Assert.Equal([(100, Side.Left)], _raised);
        Beside(30f);
        Assert.Equal(1, ph.nearMisses);
    }

    [Fact]
    public void A_sideswipe_that_costs_lives_is_not_also_a_near_miss()
    {
        _g.Seconds(8f);
        var traffic = TestRun.Run.hrpool!._trafficCars[0];
        traffic.gameObject.SetActive(true);
        Collider body = traffic.bodyCollider!;
        _ph.SideSensor(Side.Right, body);   // the traffic car alongside, on the ray
        _ph.Crashed(traffic.gameObject);    // and scraped: three lives, the car taken away
        Feed(Side.Right, "---");
        Assert.Equal(12, _ph.Hits);
        Assert.Equal(0, _ph.nearMisses);
        Assert.Empty(_raised);
    }
}
