/*
 * Tests how traffic cars are placed, recycled, slowed, steered and lit, mainly by playing a run
 * scene in a GameFixture. StartTraffic loads the scene, plays it for 7.2 s and returns the pool;
 * tests then move cars or the camera by hand and either call a method directly or tick the engine
 * to let the cars react. xUnit makes a new instance of the class for each case, so each gets its
 * own fixture and Dispose ends it. Saved settings have to be written before the scene is loaded.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Run;

namespace Lanebreaker.Tests.Traffic;

public sealed class TrafficPoolTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Only the offset carZ - cameraZ matters, and both limits still count as inside: 485 - 500 =
    /// -15 is kept, 484.9 - 500 = -15.1 is recycled.
    /// </summary>
    [Theory]
    [InlineData(0f, -15f, false)]
    [InlineData(0f, -15.01f, true)]
    [InlineData(500f, 485f, false)]
    [InlineData(500f, 484.9f, true)]
    [InlineData(0f, 325f, false)]
    [InlineData(0f, 325.01f, true)]
    [InlineData(0f, 0f, false)]
    public void A_car_is_recycled_past_15_m_behind_or_325_m_ahead(float cameraZ, float carZ, bool recycled) =>
        Assert.Equal(recycled, LD_TrafficPooling.NeedsReplacing(cameraZ, carZ));

    /// <summary>
    /// Plays the scene long enough for the pool to exist and its cars to be placed; the callers
    /// depend on both, and hrpool is taken as non-null here.
    /// </summary>
    private LD_TrafficPooling StartTraffic(params int[] counts)
    {
        _g.Load(TestRun.Scene(TestRun.Traffic(counts)));
        _g.Seconds(7.2f);
        return TestRun.Run.hrpool!;
    }

    [Fact]
    public void Placed_cars_sit_in_a_lane_100_to_299_m_ahead_of_the_camera()
    {
        LD_TrafficPooling pool = StartTraffic(2, 2, 2, 2, 2);
        Transform cam = Camera.main!.transform;
        // the camera is moved by hand here: keep the chase camera from pulling it back to the car
        foreach (var chase in EngineObject.FindObjectsOfType<HighwayCarCamera>()) chase.enabled = false;
        // Each jump leaves the cars far behind the camera: after the one from 1000 to 5000 they
        // are more than 3600 m back, so the pool has to place all of them again within two ticks.
        foreach (float camZ in new[] { cam.position.Z, 1000f, 5000f })
        {
            cam.position = new Vector3(0f, 3f, camZ);
            _g.Tick(2);
            foreach (LD_TrafficCar car in pool._trafficCars)
            {
                float ahead = car.transform.position.Z - camZ;
                // placed a whole number of metres 100–299 m ahead; the two frames since let it drive a little
                Assert.InRange(ahead, 99f, 301f);
                // Exact float equality works because the car's x must be the lane's own value from
                // the table, and currentLine must be the index of that same lane.
                Assert.Contains(car.transform.position.X, TestRun.Lanes);
                Assert.Equal(TestRun.Lanes[car.currentLine], car.transform.position.X);
            }
        }
    }

    [Fact]
    public void A_car_placed_on_another_is_taken_out_until_the_camera_passes()
    {
        LD_TrafficPooling pool = StartTraffic(4);
        // All cars are switched off first so that the pool's other cars cannot overlap b and spoil
        // the result.
        foreach (LD_TrafficCar c in pool._trafficCars) c.gameObject.SetActive(false);
        LD_TrafficCar a = pool._trafficCars[0], b = pool._trafficCars[1];
        a.gameObject.SetActive(true);
        a.transform.position = new Vector3(1.75f, 0f, 150f);
        b.gameObject.SetActive(true);
        b.transform.position = new Vector3(1.75f, 0f, 152f);
        // Only b moves: 2 m behind a's position plus its length overlaps, 40 m further on is
        // clear, and so is the same stretch of road two lanes to the left.
        Assert.True(pool.CheckIfClipping(b.triggerCollider!));
        b.transform.position = new Vector3(1.75f, 0f, 190f);
        Assert.False(pool.CheckIfClipping(b.triggerCollider!));
        b.transform.position = new Vector3(-5.25f, 0f, 152f);
        Assert.False(pool.CheckIfClipping(b.triggerCollider!));
        a.gameObject.SetActive(false);
        b.transform.position = new Vector3(1.75f, 0f, 150f);
        Assert.False(pool.CheckIfClipping(b.triggerCollider!)); // inactive cars do not count
    }

    [Fact]
    public void Re_placement_resets_the_car_and_drops_it_when_it_clips()
    {
        LD_TrafficPooling pool = StartTraffic(30);
        int active = pool.activeCount;
        Assert.InRange(active, 1, 29); // thirty cars in four lanes over 200 m: some land on others
        foreach (LD_TrafficCar car in pool._trafficCars)
        {
            // Cars dropped for clipping are inactive and keep no promise about their state, so
            // only the ones left on the road are checked.
            if (!car.gameObject.activeSelf) continue;
            Assert.False(pool.CheckIfClipping(car.triggerCollider!));
            Assert.Equal(ChangingLines.Straight, car.changingLines);
            // Each placement may raise the top speed by up to half of the car's base value: a base
            // of 12 allows 12 to 18.
            Assert.InRange(car.maximumSpeed, car._maximumSpeed, car._maximumSpeed * 1.5f);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Two_way_play_turns_cars_on_the_oncoming_half_around(int mode, bool turned)
    {
        // Stored before StartTraffic, because the cars have already been placed and turned by the
        // time it returns.
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, mode);
        LD_TrafficPooling pool = StartTraffic(6, 6);
        foreach (LD_TrafficCar car in pool._trafficCars)
        {
            bool backward = car.transform.forward.Z < 0f;
            // In mode 1 the lanes at -5.25 and -1.75 must face backward and those at 1.75 and 5.25
            // forward; in mode 0 turned is false, so a backward car fails in any lane.
            Assert.Equal(turned && car.transform.position.X <= 0f, backward);
        }
    }

    /// <summary>
    /// The cases lie on the line (distance - 10) / 50, held at zero below 10 m: at 35 m it gives 25
    /// / 50 = 0.5, so a car with a top speed of 12 aims for 6.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.8f)]  // "clear" still leaves a fifth off the top
    [InlineData(60f, 1f)]
    [InlineData(35f, 0.5f)]
    [InlineData(10f, 0f)]
    [InlineData(4f, 0f)]
    public void A_car_slows_as_it_closes_on_the_one_ahead(float distance, float fraction) =>
        Assert.Equal(12f * fraction, LD_TrafficCar.TargetSpeed(12f, distance), 4);

    [Fact]
    public void A_slower_car_in_the_volume_ahead_slows_this_one_until_speed_up()
    {
        LD_TrafficPooling pool = StartTraffic(2);
        LD_TrafficCar a = pool._trafficCars[0], b = pool._trafficCars[1];
        a.gameObject.SetActive(true);
        b.gameObject.SetActive(true);
        b.gameObject.layer = Layers.Traffic;
        a.transform.position = new Vector3(1.75f, 0f, 200f);
        b.transform.position = new Vector3(1.75f, 0f, 235f);
        // Called directly instead of waiting for a physics contact. The stored distance is 235 -
        // 200 = 35 m, which gives the half speed expected after the ticks.
        a.ObstacleInVolume(b.bodyCollider!);
        Assert.Equal(35f, a.distance, 3);
        _g.Tick(2);
        Assert.Equal(a.maximumSpeed * 0.5f, a.desiredSpeed, 3);
        Assert.True(a.brakingOn);
        a.ObstacleInVolume(b.triggerCollider!); // another car's volume is not a car
        Assert.Equal(35f, a.distance, 3);
        // Puts the distance back to 50, the "clear" value, for which TargetSpeed still gives 0.8
        // of the top speed.
        a.SpeedUp();
        Assert.Equal(50f, a.distance);
    }

    [Fact]
    public void A_lane_change_blinks_the_indicators_on_its_side_and_ends_in_the_next_lane()
    {
        LD_TrafficPooling pool = StartTraffic(1);
        LD_TrafficCar car = pool._trafficCars[0];
        car.gameObject.SetActive(true);
        // The lane index and x must agree: lane 1 is at -1.75, so a change to the right heads for
        // lane 2 at 1.75.
        car.currentLine = 1;
        car.transform.position = new Vector3(-1.75f, 0f, 150f);
        car.changingLines = ChangingLines.Right;
        _g.Tick(3);
        Assert.Equal(SignalsOn.Right, car.signalsOn);
        Assert.Equal(Quat.Euler(0f, 5f, 0f), car.steeringAngle);
        // 1.75 - 1.4 = 0.35 m left, close enough for the car to finish the change and switch its
        // indicators off.
        car.transform.position = new Vector3(1.4f, 0f, 150f); // within 0.5 m of lane 2
        _g.Tick(3);
        Assert.Equal(2, car.currentLine);
        Assert.Equal(ChangingLines.Straight, car.changingLines);
        Assert.Equal(SignalsOn.Off, car.signalsOn);
    }

    [Fact]
    public void Indicators_blink_once_a_second_on_the_chosen_side_only()
    {
        _g.Load(TestRun.Scene(TrafficKinds()));
        _g.Seconds(7.2f);
        LD_TrafficCar car = TestRun.Run.hrpool!._trafficCars[0];
        car.gameObject.SetActive(true);
        car.signalsOn = SignalsOn.Left;
        // Zeroing the timer starts the blink cycle from a known point, so the counts below do not
        // depend on how long the scene has run.
        car.signalTimer = 0f;
        Light left = car.signalLights[0], right = car.signalLights[1];
        int lit = 0, changes = 0, frames = (int)MathF.Round(2f / _g.Dt);
        bool was = false;
        for (int i = 0; i < frames; i++)
        {
            _g.Tick();
            Assert.Equal(0f, right.intensity);
            bool on = left.intensity == 2f;
            if (on) lit++;
            // The first frame has no earlier state to compare with, so it is not counted as a
            // change.
            if (i > 0 && on != was) changes++;
            was = on;
        }
        Assert.InRange(lit, frames / 2 - 2, frames / 2 + 2); // half of each second
        // The light switches every half second, at about 0.5, 1.0 and 1.5 s; the switch at 2.0 s
        // may or may not fall inside the loop.
        Assert.InRange(changes, 3, 4);                       // two blinks in two seconds
    }

    /// <summary>
    /// Leaves one car of the first kind by setting every other frequency to zero, so
    /// _trafficCars[0] is known to be that car.
    /// </summary>
    private static TrafficCars[] TrafficKinds()
    {
        TrafficCars[] kinds = TrafficTemplates.Create();
        foreach (TrafficCars k in kinds) k.frequence = 0;
        kinds[0].frequence = 1;
        return kinds;
    }

    [Fact]
    public void The_rock_keeps_to_lane_one_and_never_moves()
    {
        TrafficCars[] kinds = TrafficTemplates.Create();
        foreach (TrafficCars k in kinds) k.frequence = 0;
        // Index 4 is the rock, a position that the traffic set test below pins down.
        kinds[4].frequence = 3;
        _g.Load(TestRun.Scene(kinds));
        _g.Seconds(7.2f);
        foreach (LD_TrafficCar rock in TestRun.Run.hrpool!._trafficCars)
        {
            Assert.Equal("Rocks(Clone)", rock.name);
            Assert.Equal(1, rock.currentLine);
            // Asks for a lane change outright; the rock must ignore it and stay Straight.
            rock.ChangeLines();
            Assert.Equal(ChangingLines.Straight, rock.changingLines);
        }
    }

    [Fact]
    public void The_traffic_set_has_the_special_kinds_where_the_table_expects_them()
    {
        _g.Load(_ => { });
        TrafficCars[] kinds = TrafficTemplates.Create();
        Assert.True(kinds.Length >= 14);
        string[] names = kinds.Select(k => k.trafficCar!.name).ToArray();
        // Order matters here, not just presence: a kind inserted earlier in the list would move
        // these to other indices.
        Assert.Equal("Rocks", names[4]);
        Assert.Equal(["AIBusTwoBuses", "AiSmallTruckTwoTrucks", "TruckTransformer"], new[] { names[5], names[7], names[11] });
        Assert.Equal("Coins", names[13]);
        Assert.Contains("CoinsUpHeight", names);
        foreach (TrafficCars k in kinds)
        {
            GameObject t = k.trafficCar!;
            Assert.NotNull(t.GetComponent<LD_TrafficCar>());
            // Pick-ups are exempt from the tag and layer rule, as are trigger colliders below; the
            // true argument brings in colliders on inactive children too.
            if (t.GetComponent<LD_TrafficCar>()!.isPickUp) continue;
            foreach (Collider c in t.GetComponentsInChildren<Collider>(true))
            {
                if (c.isTrigger) continue;
                Assert.Equal(Tags.AiTraffic, c.gameObject.tag);
                Assert.Equal(Layers.Traffic, c.gameObject.layer);
            }
        }
    }

    [Fact]
    public void A_created_car_sits_on_the_traffic_layer_with_its_volume_on_its_own_layer()
    {
        // The car is taken from a running pool and not from the template, so the layers and tags
        // checked are those of a car as it is created for a run.
        _g.Load(TestRun.Scene(TrafficKinds()));
        _g.Seconds(7.2f);
        LD_TrafficCar car = TestRun.Run.hrpool!._trafficCars[0];
        Assert.Equal(Layers.Traffic, car.gameObject.layer);
        Assert.Equal(Layers.TrafficCarVolume, car.triggerCollider!.gameObject.layer);
        Assert.True(car.triggerCollider.isTrigger);
        Assert.Equal(Tags.LeftSlowMo, car.LeftSlowMo!.gameObject.tag);
        Assert.Equal(Tags.RightSlowMo, car.RightSlowMo!.gameObject.tag);
    }
}
