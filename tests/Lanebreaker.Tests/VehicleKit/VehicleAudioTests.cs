/*
 * Exercises vehicle sound at two levels. With a HighwayRig, sources are built through VehicleAudio
 * or by a spawned catalogue car, frames are advanced with rig.Tick, and the resulting volume,
 * pitch and lifetime are read back. The last test needs no rig: it calls
 * VehicleController.EngineMix directly, so the blend arithmetic is checked apart from physics.
 */
using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Platform;


namespace Lanebreaker.Tests.Vehicles;

public class VehicleAudioTests
{
    /// <summary>
    /// The last two rows differ only in the maximum distance: 0 and 0 expect a flat blend of 0,
    /// while 0 and 10 expect 1, so a zero minimum alone must not make a source flat.
    /// </summary>
    [Theory]
    [InlineData(5f, 50f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 10f, 1f)]
    public void A_made_source_sits_under_the_owners_holder_with_doppler_and_its_spatial_blend(float min, float max, float blend)
    {
        using var rig = new HighwayRig();
        GameObject owner = rig.Car.gameObject;
        var mixer = new AudioMixerGroup("Engine");
        AudioSource a = VehicleAudio.NewAudioSource(mixer, owner, new Vector3(0f, 0f, 2f), "A", min, max, 0.4f, Lanebreaker.Content.Sounds.Sounds.Horn, true, true, false);
        AudioSource b = VehicleAudio.NewAudioSource(owner, "B", min, max, 1f, Lanebreaker.Content.Sounds.Sounds.Horn, false, false, false);
        Transform holder = a.transform.parent!;
        Assert.Equal(VehicleAudio.HolderName, holder.gameObject.name);
        Assert.Same(owner.transform, holder.parent);
        Assert.Same(holder, b.transform.parent); // one holder, reused
        Assert.Equal(0.5f, a.dopplerLevel);
        Assert.Equal(blend, a.spatialBlend);
        Assert.Same(mixer, a.outputAudioMixerGroup);
        Assert.True(a.isPlaying && a.loop && a.volume == 0.4f);
        Assert.False(b.isPlaying);
        // TransformPoint carries the local offset into world space, so this holds wherever the rig
        // has put the car.
        Assert.Equal(owner.transform.TransformPoint(new Vector3(0f, 0f, 2f)), a.transform.position);
        Assert.Equal(owner.transform.position, b.transform.position);
    }

    [Fact]
    public void A_one_shot_goes_when_its_clip_ends_and_at_once_without_a_clip()
    {
        using var rig = new HighwayRig();
        AudioSource shot = VehicleAudio.NewAudioSource(rig.Car.gameObject, "Shot", 1f, 10f, 1f, Lanebreaker.Content.Sounds.Sounds.Coin, false, true, true);
        AudioSource empty = VehicleAudio.NewAudioSource(rig.Car.gameObject, "Empty", 1f, 10f, 1f, null, false, true, true);
        rig.Tick(1);
        // The references are still non-null here; the conversion to bool is what tells a destroyed
        // source from a live one.
        Assert.False(empty);
        Assert.True(shot);
        // Seconds become frames at 60 a second, rounded up, with two to spare: a clip of 0.5 s
        // would give 32 ticks.
        rig.Tick((int)MathF.Ceiling(Lanebreaker.Content.Sounds.Sounds.Coin.length * 60f) + 2);
        Assert.False(shot);
    }

    [Fact]
    public void Engine_loops_crossfade_from_idle_to_high_and_rise_in_pitch_with_speed()
    {
        using var rig = new HighwayRig();
        VehicleController car = rig.Car;
        AudioSource?[] loops = car.engineSources;
        Assert.Empty(loops); // the box rig has no clips

        // the catalogue's cars carry the four loops
        VehicleController sedan = VehicleKit.SpawnVehicle(PlayerCarList.Instance.cars[0].playerCar!, new Vector3(5.25f, 0.05f, 0f), Quaternion.Identity, false, true, true);
        sedan.externalController = true;
        rig.Tick(30);
        // Read again because the local still holds the rig car's empty array.
        loops = sedan.engineSources;
        Assert.Equal(["Engine Sound Idle AudioSource", "Engine Sound Low AudioSource", "Engine Sound Medium AudioSource", "Engine Sound High AudioSource"],
            loops.Select(s => s!.gameObject.name));
        Assert.All(loops, s => Assert.Equal(VehicleAudio.HolderName, s!.transform.parent!.gameObject.name));
        int Loudest() => Array.IndexOf(loops, loops.MaxBy(s => s!.volume));
        Assert.Equal(0, Loudest()); // at a standstill only the idle loop plays

        // Speeds are in km/h and velocity in m/s, hence the 3.6: a top speed of 240 would give 66
        // m/s.
        sedan.rigid!.velocity = new Vector3(0f, 0f, sedan.maxspeed * 0.99f / 3.6f);
        sedan.throttleInput = 1f;
        rig.Tick(20);
        Assert.Equal(3, Loudest());
        Assert.All(loops, s => Assert.InRange(s!.volume, 0f, sedan.maxEngineSoundVolume));
        float pitch = loops[3]!.pitch;
        Assert.InRange(pitch, 1.2f, 1.8f);

        sedan.maxEngineSoundVolume = 0f; // the run silences the car behind its reward panel
        rig.Tick(1);
        Assert.All(loops, s => Assert.Equal(0f, s!.volume));

        // Volumes are already zero, so isPlaying is what shows that the loops stopped.
        sedan.KillEngine();
        rig.Tick(1);
        Assert.All(loops, s => Assert.False(s!.isPlaying));
    }

    /// <summary>
    /// 1170 lies halfway between 780 and 1560, and 0.7071² + 0.7071² = 1 keeps the power constant.
    /// 500 and 9000 lie outside the centres and stay wholly on the end loops.
    /// </summary>
    [Theory]
    [InlineData(500f, 1f, 0f, 0f, 0f)]
    [InlineData(780f, 1f, 0f, 0f, 0f)]
    [InlineData(1170f, 0.7071f, 0.7071f, 0f, 0f)]
    [InlineData(2850f, 0f, 0f, 1f, 0f)]
    [InlineData(9000f, 0f, 0f, 0f, 1f)]
    public void The_engine_mix_is_an_equal_power_crossfade_between_neighbouring_loops(float rpm, float idle, float low, float med, float high)
    {
        Span<float> w = stackalloc float[4];
        VehicleController.EngineMix(rpm, [780f, 1560f, 2850f, 4500f], w);
        Assert.Equal(idle, w[0], 3);
        Assert.Equal(low, w[1], 3);
        Assert.Equal(med, w[2], 3);
        Assert.Equal(high, w[3], 3);
    }
}
