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
            Assert.True(MathF.Abs(at.X - car.X) < 0.01f && MathF.Abs(at.Z - car.Z) < 0.01f, $"{s.name}'s shade at {at}, the car at {car}");
            Assert.Equal(0f, at.Y, 3);
            Assert.True(patch.GetComponent<MeshRenderer>()!.enabled);
            seen++;
        }
        int traffic = 0;
        foreach (var t in EngineObject.FindObjectsOfType<Lanebreaker.Pursuers.LD_TrafficCar>()) if (t.gameObject.activeInHierarchy) traffic++;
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
        Assert.Same(want, m);
    }
}
