/*
 * Checks the highway scenes without a window: they load by build index or name and run without
 * exceptions, the road matches the lane and barrier figures in the scene data, the three looks
 * differ, and lamps and scenery keep to their places. A test that needs a loaded scene builds its
 * own HighwaySceneFixture, which resets the class-wide state, spawns a plain player car and ticks
 * once, then resets again on dispose. Scenes supplies the rows for both theories, and DataOf leads
 * from a row's scene name back to the data its geometry is measured against.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Scenes;

public class HighwaySceneTests
{
    /// <summary>
    /// A row holds the load argument, the scene name expected from it and the light. Three rows
    /// load by build index and the last by name, so both ways of naming a scene are covered.
    /// </summary>
    public static TheoryData<string, string, DayOrNight> Scenes => new()
    {
        { "2", SceneNames.HighwayDay, DayOrNight.Day },
        { "3", SceneNames.HighwayDesert, DayOrNight.Day },
        { "4", SceneNames.HighwayNight, DayOrNight.Night },
        { SceneNames.HighwayFreeRide, SceneNames.HighwayFreeRide, DayOrNight.Day },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_highway_scene_builds_and_runs_headless_with_the_car_on_the_road(string scene, string name, DayOrNight light)
    {
        // The fixture has already ticked the frame that performs the load, so the scene is active
        // on the next line.
        using var f = new HighwaySceneFixture(scene);
        Assert.Equal(name, SceneManager.GetActiveScene().name);
        f.Seconds(3f);
        Assert.Equal(0, f.Engine.ExceptionCount);

        // one camera sees the run, and it is the chase camera's
        Camera main = Camera.main!;
        var chase = f.Find<HighwayCarCamera>();
        Assert.Same(chase.actualCamera, main);
        Assert.NotNull(main.GetComponent<AudioListener>());
        Assert.Same(f.PlayerCar.transform, chase.playerCar);

        // the car is spawned where the scene says, in a forward lane, with its colliders marked as the player's
        var spawn = GameObject.Find("Spawn Location")!.transform;
        // The forward lanes lie at positive x, right of the centre line at x = 0.
        Assert.True(spawn.position.X > 0f);
        Assert.Equal(Layers.Player, f.PlayerCar.gameObject.layer);
        Assert.True(f.PlayerCar.CompareTag(Tags.Player));
        // The harness switches the low beams on for Night and Rainy. No row is Rainy, so comparing
        // with Night alone is enough.
        Assert.Equal(light is DayOrNight.Night, f.PlayerCar.lowBeamHeadLightsOn);

        Assert.NotNull(GameObject.Find("All Roads")!.GetComponent<RoadPooling>());
        Assert.NotNull(GameObject.Find("Gameplay Canvas")!.GetComponent<Canvas>());
        Assert.False(f.Find<HighwayPauseHandler>().pausePanel!.activeSelf);
    }

    [Fact]
    public void The_road_has_four_lanes_of_3_m_two_each_side_of_the_centre_with_barriers_outside_them()
    {
        HighwaySceneData d = HighwayDayScene.Data;
        Assert.Equal([-4.5f, -1.5f, 1.5f, 4.5f], d.laneX);
        for (int i = 1; i < d.laneX.Length; i++) Assert.Equal(d.laneWidth, d.laneX[i] - d.laneX[i - 1], 3);

        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        var lanes = GameObject.Find("Lanes")!.transform;
        Assert.Equal(4, lanes.childCount);
        for (int i = 0; i < 4; i++) Assert.Equal(d.laneX[i], lanes.Find("Lane " + i)!.position.X, 3);

        Transform piece = f.Find<RoadPooling>().roads[0];
        float left = piece.Find("Barrier Left")!.position.X, right = piece.Find("Barrier Right")!.position.X;
        // The outer lane's centre plus half a lane: 4.5 + 3 / 2 = 6 m. The left barrier's x is
        // negative, so it is negated before being compared with the same edge.
        float outerLaneEdge = d.laneX[3] + d.laneWidth / 2f;
        Assert.True(right > outerLaneEdge && -left > outerLaneEdge, $"barriers at {left} and {right} cut into the outer lanes");
        // A trigger collider reports contacts but does not stop a body, so the barriers must not
        // be triggers.
        Assert.All(new[] { "Barrier Left", "Barrier Right" }, b => Assert.False(piece.Find(b)!.GetComponent<BoxCollider>()!.isTrigger));
    }

    [Fact]
    public void Day_desert_and_night_read_differently_the_night_sky_is_dark_and_the_desert_ground_is_sand()
    {
        // The weights add up to 1, so black gives 0 and white gives 1, and green counts far more
        // than blue.
        static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        HighwaySceneData day = HighwayDayScene.Data, desert = HighwayDesertScene.Data, night = HighwayNightScene.Data;
        Assert.True(Luma(night.skyTop) < 0.05f && Luma(night.skyHorizon) < 0.15f);
        Assert.True(Luma(night.ambient) < Luma(day.ambient) / 3f);
        Assert.True(day.groundColor.g > day.groundColor.r, "day ground is green");
        Assert.True(desert.groundColor.r > desert.groundColor.b + 0.3f, "desert ground is sand");

        // The fixtures are opened one after the other because both scenes write the same static
        // RenderSettings; the value must be read before the fixture is disposed.
        using (new HighwaySceneFixture(SceneNames.HighwayNight))
            Assert.Equal(night.skyTop, RenderSettings.skyTopColor);
        using (new HighwaySceneFixture(SceneNames.HighwayDesert))
            Assert.Equal(desert.fogColor, RenderSettings.fogColor);
    }

    [Fact]
    public void At_night_the_street_lamps_near_the_player_carry_real_lights_and_they_move_on_with_the_player()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayNight);
        var pool = f.Find<StreetLightPool>();
        // The probe replaces the car, so the camera's target moves only where the loop puts it.
        Transform probe = f.FollowProbe(new Vector3(1.75f, 0.5f, 0f));
        // 50/60 m per frame of 1/60 s is 50 m/s, or 180 km/h, so the pool has to move its lights
        // along many times before 1500 m.
        for (float z = 0; z <= 1500f; z += 50f / 60f)
        {
            probe.position = new Vector3(1.75f, 0.5f, z);
            f.Tick();
        }
        Transform cam = Camera.main!.transform;
        Light[] lit = pool.lights.Where(l => l.enabled).ToArray();
        Assert.Equal(pool.lights.Length, lit.Length);
        Assert.All(lit, l =>
        {
            // Positive is ahead of the camera and negative behind it; the 0.01 m allows for
            // rounding at the rear limit.
            float ahead = l.transform.position.Z - cam.position.Z;
            Assert.InRange(ahead, -pool.behind - 0.01f, 250f);
            Assert.Equal(LightType.Point, l.type);
        });
        // the lamps left behind only glow: no more real lights than the pool holds
        Assert.Equal(pool.lights.Length, EngineObject.FindObjectsOfType<Light>().Count(l => l.type == LightType.Point && l.enabled));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_scenery_stands_on_the_road_only_lamp_arms_reach_over_it(string scene, string name, DayOrNight light)
    {
        using var f = new HighwaySceneFixture(scene);
        Assert.Equal(name, SceneManager.GetActiveScene().name);
        HighwaySceneData d = DataOf(name);
        // Matched as prefixes, so a numbered or suffixed name also counts as part of the road and
        // is skipped.
        string[] road = ["Road Piece", "Ground", "Barrier Left", "Barrier Right"];
        int props = 0;
        foreach (Transform piece in f.Find<RoadPooling>().roads)
            foreach (MeshRenderer r in piece.GetComponentsInChildren<MeshRenderer>())
            {
                string n = r.gameObject.name;
                if (road.Any(n.StartsWith)) continue;
                props++;
                if (n is "Lens") continue;
                if (n is "Street Lamp")
                {
                    // Only the post's own position is checked, because the renderer's bounds may
                    // take in the arm that is allowed over the road.
                    Assert.True(MathF.Abs(r.transform.position.X) > d.barrierX, "a lamp post stands on the road");
                    continue;
                }
                Bounds b = r.bounds;
                // The whole width must lie on one side, at least 0.5 m beyond the barrier line; a
                // prop that straddles the road fails both halves.
                Assert.True(b.min.X > d.barrierX + 0.5f || b.max.X < -d.barrierX - 0.5f, $"{n} at x {b.min.X:F1}..{b.max.X:F1} is on the road");
            }
        // Keeps the loop from passing on an empty road: on average there must be two props for
        // each piece.
        Assert.True(props >= 2 * d.roadPieceCount, $"only {props} props along the road");
        Assert.Equal(light is DayOrNight.Night, d.lampSpacing > 0f && (d.scenery & HighwayScenery.StreetLamps) != 0);
    }

    /// <summary>
    /// The last arm takes any other name, which for the rows in Scenes is only the free ride.
    /// </summary>
    private static HighwaySceneData DataOf(string scene) => scene switch
    {
        SceneNames.HighwayDay => HighwayDayScene.Data,
        SceneNames.HighwayDesert => HighwayDesertScene.Data,
        SceneNames.HighwayNight => HighwayNightScene.Data,
        _ => HighwayFreeRideScene.Data,
    };
}
