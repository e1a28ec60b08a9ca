/*
 * Checks the shared kit settings: that the near-miss layer mask and index agree, that score
 * thresholds and money multipliers are usable, and that the explosion template plays, fades and
 * removes itself when spawned in a running scene.
 */
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes;
using Lanebreaker.Tests.Scenes;

namespace Lanebreaker.Tests.HighwayKit;

public class KitSettingsTests
{
    [Fact]
    public void The_near_miss_sensors_look_only_at_the_traffic_layer_and_the_thresholds_are_ordered()
    {
        HighwayKitSettings s = HighwayKitSettings.Instance;
        // The mask holds one bit per layer while the index is the plain number, so both must
        // change together if the traffic layer moves.
        Assert.Equal(1 << Layers.Traffic, s.trafficCarsLayer.value);
        Assert.Equal(Layers.Traffic, s.trafficCarsLayerIndex);
        Assert.True(s.minimumSpeedForGainScore > 0 && s.minimumSpeedForGainScore <= s.minimumSpeedForHighSpeed);
        Assert.All(new[] { s.totalDistanceMoneyMP, s.totalNearMissMoneyMP, s.totalOverspeedMoneyMP, s.totalOppositeDirectionMP }, mp => Assert.True(mp > 0));
    }

    [Fact]
    public void An_explosion_bursts_flashes_and_then_removes_itself()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        GameObject template = HighwayKitSettings.Instance.explosionEffect!;
        Assert.True(template.isTemplate);
        GameObject blast = EngineObject.Instantiate(template, new System.Numerics.Vector3(0, 0, 30), Quat.identity);
        // One tick lets the new object start, so the brightness read below is that of a running
        // flash.
        f.Tick();
        Assert.True(blast.GetComponent<ParticleSystem>()!.isPlaying);
        Light flash = blast.GetComponentInChildren<Light>()!;
        float bright = flash.intensity;
        f.Seconds(1f);
        Assert.True(flash.intensity < bright * 0.1f);
        f.Seconds(2.5f);
        // About 3.5 s after the spawn the object must be gone without anyone having destroyed it
        // from outside.
        Assert.True(blast.IsDestroyed);
    }
}
