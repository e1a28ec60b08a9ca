/*
 * Checks what the player sees on the road: shades under vehicles, brake lamps and night
 * reflectors. The two highway tests build a fixture of their own, load a registered scene, run 14
 * s of game time and then inspect the objects found there. The brake-lamp theory needs neither,
 * because it asks BrakeLamps.For directly.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Presentation;

public class LookTests
{
    [Fact]
    public void Every_vehicle_on_the_road_has_its_shade_flat_on_the_road_under_it()
    {
        using var g = new GameFixture();
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        g.Engine.Tick(0f);
        g.Dt = 0.05f;
        g.Seconds(14f);
        int seen = 0;
        foreach (BlobShadow s in EngineObject.FindObjectsOfType<BlobShadow>())
        {
            if (!s.gameObject.activeInHierarchy) continue;
            Transform? patch = s.transform.Find(BlobShadow.PatchName);
            Assert.NotNull(patch);
            Vector3 car = s.transform.position, at = patch!.position;
            // The shade may be at most 1 cm off the car's centre in x and z, while its height is
            // the road's, 0, and not the car's.
            Assert.True(MathF.Abs(at.X - car.X) < 0.01f && MathF.Abs(at.Z - car.Z) < 0.01f, $"{s.name}'s shade at {at}, the car at {car}");
            Assert.Equal(0f, at.Y, 3);
            Assert.True(patch.GetComponent<MeshRenderer>()!.enabled);
            seen++;
        }
        int traffic = 0;
        foreach (var t in EngineObject.FindObjectsOfType<Lanebreaker.Pursuers.LD_TrafficCar>()) if (t.gameObject.activeInHierarchy) traffic++;
        // Without a minimum the loop could pass by finding nothing. The traffic count is there to
        // help read a failure.
        Assert.True(seen >= 4, $"only {seen} vehicles with a shade on the road, {traffic} traffic");
        Assert.NotNull(TestRun.Run.player!.GetComponent<BlobShadow>());
    }

    [Theory]
    [InlineData(0f, false, "Off")]
    [InlineData(0f, true, "Night")]
    [InlineData(1f, false, "Braking")]
    [InlineData(0.6f, true, "Braking")]
    public void Brake_lamps_light_when_braking_and_glow_at_night(float brake, bool lamps, string expected)
    {
        Material m = BrakeLamps.For(brake, lamps);
        Material want = expected switch { "Off" => BrakeLamps.Off, "Night" => BrakeLamps.Night, _ => BrakeLamps.Braking };
        // Compares identity: the lamps share three material instances, and an equal copy would
        // fail. Braking wins over night, as the 0.6 row with lamps on shows.
        Assert.Same(want, m);
    }

    /// <summary>The night highway 14 s in: which reflectors the player's head lamps catch.</summary>
    [Fact]
    public void Night_reflectors_flash_back_the_head_lamps_inside_their_cone_and_sit_on_the_road_grid()
    {
        using var g = new GameFixture();
        BuildList.RegisterAll();
        SceneManager.LoadScene(4);
        g.Engine.Tick(0f);
        g.Dt = 0.05f;
        g.Seconds(14f);
        RoadReflectors r = EngineObject.FindObjectOfType<RoadReflectors>()!;
        Light beam = r.beam!;
        Vector3 lamp = beam.transform.position;
        float carZ = TestRun.Run.player!.transform.position.Z;
        int bright = 0, dark = 0, barrierBright = 0;
        var lines = new List<string>();
        foreach (RoadReflectors.Row row in r.rows)
            for (int i = 0; i < row.glints.Length; i++)
            {
                Vector3 at = row.glints[i].position;
                Assert.InRange(at.Z, carZ - r.behind - 3f, carZ + r.ahead + 2f * row.spacing);
                float steps = (at.Z - row.z0) / row.spacing;
                // Reflectors stay a whole number of spacings from the row's z0, so one that has
                // been moved ahead of the car still lands on the same grid.
                Assert.Equal(MathF.Round(steps), steps, 3);
                // The material in use is matched against the row's looks; one that is not among
                // them gives -1 and fails either check below.
                int look = Array.IndexOf(row.looks, row.renderers[i].sharedMaterial);
                // Distances are taken from the lamp, not the car. The lit zone widens by half the
                // distance, so at 30 m ahead it reaches 15 m to each side; reflectors outside both
                // zones are not judged.
                float ahead = at.Z - lamp.Z, side = MathF.Abs(at.X - lamp.X);
                lines.Add($"x {at.X:0.0} ahead {ahead:0.0} look {look}");
                // straight ahead and within the lamps' reach: lit; beside or behind the car: dark
                if (ahead > 12f && ahead < 50f && side < ahead * 0.5f) { Assert.Equal(RoadReflectors.Bright, look); bright++; if (MathF.Abs(at.X) > 6f) barrierBright++; }
                if (ahead < 2f) { Assert.Equal(RoadReflectors.Dark, look); dark++; }
            }
        Assert.True(bright >= 6 && barrierBright >= 2 && dark >= 2, string.Join("\n", lines));
    }
}
