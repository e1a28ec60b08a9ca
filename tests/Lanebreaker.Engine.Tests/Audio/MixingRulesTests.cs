/*
 * Checks how the mixer combines gain, distance, pan, pause, pitch and source lifetime, by reading
 * the samples it writes. Each test builds its own MixerFixture, whose Source helper applies the
 * setup and then starts the clip, and whose Mix renders one block and returns its last frame. With
 * a constant clip that frame is simply value × gain, and reading the last one keeps the gain ramp
 * at the start of a block out of the result. AudioListener.volume, AudioListener.pause and
 * Time.timeScale are static, so these tests depend on not running in parallel.
 */
using System.Numerics;

namespace Lanebreaker.Engine.Tests.Audio;

public class MixingRulesTests
{
    public enum Setting { None, Volume, Mute, GroupVolume, GroupMuted, ParentGroup, ListenerVolume, IgnoresListenerVolume }

    [Theory]
    [InlineData(Setting.None, 0.5f)]
    [InlineData(Setting.Volume, 0.2f)]            // volume 0.4
    [InlineData(Setting.Mute, 0f)]
    [InlineData(Setting.GroupVolume, 0.25f)]      // group 0.5
    [InlineData(Setting.GroupMuted, 0f)]
    [InlineData(Setting.ParentGroup, 0.125f)]     // child 0.5 under master 0.5
    [InlineData(Setting.ListenerVolume, 0.15f)]   // listener 0.3
    [InlineData(Setting.IgnoresListenerVolume, 0.5f)]
    public void Gain_multiplies_volume_mute_group_and_listener(Setting setting, float expected)
    {
        using var f = new MixerFixture();
        f.Source(MixerFixture.Constant(0.5f), setup: s =>
        {
            // None has no case on purpose: the source keeps its defaults and its 0.5 must come
            // through unchanged.
            switch (setting)
            {
                case Setting.Volume: s.volume = 0.4f; break;
                case Setting.Mute: s.mute = true; break;
                case Setting.GroupVolume: s.outputAudioMixerGroup = new AudioMixerGroup("Fx") { volume = 0.5f }; break;
                case Setting.GroupMuted: s.outputAudioMixerGroup = new AudioMixerGroup("Fx") { mute = true }; break;
                // Group volumes multiply up the parent chain: 0.5 × 0.5 × 0.5 = 0.125.
                case Setting.ParentGroup: s.outputAudioMixerGroup = new AudioMixerGroup("Fx", new AudioMixerGroup("Master") { volume = 0.5f }) { volume = 0.5f }; break;
                case Setting.ListenerVolume: AudioListener.volume = 0.3f; break;
                // The listener volume is lowered here too; without the flag the result would be
                // 0.15, as in the case above.
                case Setting.IgnoresListenerVolume: AudioListener.volume = 0.3f; s.ignoreListenerVolume = true; break;
            }
        });
        var (l, r) = f.Mix();
        Assert.Equal(expected, l, 4);
        Assert.Equal(expected, r, 4);
    }

    /// <summary>
    /// With min 1 and max 10, logarithmic gain is min / distance (1 / 8 = 0.125) with the distance
    /// held between the two, so 40 counts as 10 and 0.5 as 1. Linear gain is (max − distance) /
    /// (max − min): at 5.5 that is 4.5 / 9 = 0.5, and past the max it is 0.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 0.125f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 0.1f)]   // stops falling at the max distance (10)
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 12f, 0f)]
    public void Distance_rolls_off_between_min_and_max(AudioRolloffMode mode, float distance, float gain)
    {
        using var f = new MixerFixture();
        // straight ahead: no pan, so each side carries the full distance gain
        f.Source(MixerFixture.Constant(1f), new Vector3(0, 0, distance), setup: s =>
        {
            s.spatialBlend = 1f; s.minDistance = 1f; s.maxDistance = 10f; s.rolloffMode = mode; s.dopplerLevel = 0f;
        });
        Assert.Equal(gain, f.Mix().l, 3);
    }

    [Fact]
    public void Spatial_blend_mixes_the_flat_and_the_positioned_gain()
    {
        using var f = new MixerFixture();
        f.Source(MixerFixture.Constant(1f), new Vector3(0, 0, 4), setup: s => { s.spatialBlend = 0.5f; s.minDistance = 1f; s.maxDistance = 100f; });
        // At distance 4 with min 1 the positioned gain is 1 / 4, so half of each gives 0.5 + 0.125
        // = 0.625.
        Assert.Equal(0.5f * 1f + 0.5f * 0.25f, f.Mix().l, 3);
    }

    /// <summary>
    /// A yaw of 90 turns the listener from +Z to face +X and its right axis from +X to −Z, so a
    /// source at +Z ends up on its left.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 1f)]    // on the right: right channel only
    [InlineData(-10f, 0f, 0f, 1f, 0f)]   // on the left
    [InlineData(0f, 10f, 90f, 1f, 0f)]   // ahead, with the listener turned right: now on its left
    public void Pan_follows_the_listeners_right_axis(float x, float z, float listenerYaw, float left, float right)
    {
        using var f = new MixerFixture();
        f.ListenerObject.transform.rotation = Quat.Euler(0, listenerYaw, 0);
        // The min distance of 20 lies beyond the source at 10, so the distance gain stays 1 and
        // only the pan shows.
        f.Source(MixerFixture.Constant(1f), new Vector3(x, 0, z), setup: s => { s.spatialBlend = 1f; s.minDistance = 20f; });
        var (l, r) = f.Mix();
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }

    [Fact]
    public void Listener_pause_holds_sources_but_not_those_that_ignore_it()
    {
        using var f = new MixerFixture();
        AudioSource held = f.Source(MixerFixture.Constant(0.25f));
        AudioSource menu = f.Source(MixerFixture.Constant(0.5f), setup: s => s.ignoreListenerPause = true);
        AudioListener.pause = true;
        Assert.Equal(0.5f, f.Mix(441).l, 4);
        // The held source must not advance while paused, or it would skip part of its clip on
        // resuming.
        Assert.Equal(0, held.timeSamples);
        Assert.Equal(441, menu.timeSamples);
        AudioListener.pause = false;
        // Both sources sound again: 0.25 + 0.5. The held one then stands at 441, counted from
        // where it was stopped.
        Assert.Equal(0.75f, f.Mix(441).l, 4);
        Assert.Equal(441, held.timeSamples);
    }

    [Fact]
    public void Playback_runs_on_real_time_so_time_scale_zero_alone_does_not_stop_it()
    {
        using var f = new MixerFixture();
        // Ten seconds is longer than the test runs, so the loop can't wrap and s.time reads as
        // plain elapsed time.
        AudioSource s = f.Source(MixerFixture.Constant(0.5f, 10f));
        Time.timeScale = 0f;
        f.Runtime.Seconds(1f);
        Assert.Equal(1f, s.time, 1);
        AudioListener.pause = true;
        f.Runtime.Seconds(1f);
        // The second second adds nothing: the listener pause stops playback where the zero time
        // scale did not.
        Assert.Equal(1f, s.time, 1);
    }

    [Theory]
    [InlineData(1f, false, 0.5f, true)]
    [InlineData(1f, false, 1.1f, false)]
    [InlineData(2f, false, 0.6f, false)]   // twice the rate: a 1 s clip is over after 0.5 s
    [InlineData(1f, true, 3.3f, true)]     // a loop goes on
    public void Clips_end_after_their_length_at_their_pitch(float pitch, bool loop, float after, bool stillPlaying)
    {
        using var f = new MixerFixture();
        AudioSource s = f.Source(MixerFixture.Constant(0.5f, 1f), loop: loop, setup: x => x.pitch = pitch);
        f.Runtime.Seconds(after);
        Assert.Equal(stillPlaying, s.isPlaying);
        // After 3.3 s the 1 s loop has wrapped three times and stands near 0.3.
        if (loop) Assert.InRange(s.time, 0.2f, 0.4f);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_resumes_it_while_stop_rewinds()
    {
        using var f = new MixerFixture();
        AudioSource s = f.Source(MixerFixture.Constant(0.5f, 5f));
        f.Mix(1000);
        s.Pause();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, f.Mix(1000).l);
        // The paused block is silent and moves nothing; if Play rewound, the next position would
        // be 1000 instead of 2000.
        Assert.Equal(1000, s.timeSamples);
        s.Play();
        f.Mix(1000);
        Assert.Equal(2000, s.timeSamples);
        s.Stop();
        Assert.Equal(0, s.timeSamples);
        Assert.Equal(0f, f.Mix(100).l);
    }

    [Fact]
    public void One_shots_play_over_the_clip_end_on_their_own_and_stop_with_the_source()
    {
        using var f = new MixerFixture();
        AudioSource s = f.Source(MixerFixture.Constant(0.25f, 5f));
        AudioClip shot = MixerFixture.Constant(0.5f, 0.01f); // 441 frames
        s.PlayOneShot(shot, 0.5f);
        // Clip plus shot at half scale: 0.25 + 0.5 × 0.5 = 0.5.
        Assert.Equal(0.5f, f.Mix(200).l, 4);
        Assert.Equal(0.25f, f.Mix(400).l, 4);           // the shot ended inside this block
        Assert.Equal("dc", s.clip!.name);
        s.PlayOneShot(shot);
        s.Stop();
        // Stop silences the clip and the running shot together; a surviving shot would still be
        // heard, as only 100 of its 441 frames are mixed.
        Assert.Equal(0f, f.Mix(100).l);
        s.enabled = false;
        s.PlayOneShot(shot);                            // a disabled source plays nothing
        s.enabled = true;
        Assert.Equal(0f, f.Mix(100).l);
    }

    [Fact]
    public void Disabled_and_destroyed_sources_leave_the_mix()
    {
        using var f = new MixerFixture();
        AudioSource a = f.Source(MixerFixture.Constant(0.25f));
        AudioSource b = f.Source(MixerFixture.Constant(0.5f));
        Assert.Equal(2, f.Mixer.SourceCount);
        a.gameObject.SetActive(false);
        Assert.Equal(0.5f, f.Mix().l, 4);
        EngineObject.Destroy(b.gameObject);
        // The tick lets the destroy take effect before the count is read. The count then falls to
        // 0, as the deactivated source has left it too.
        f.Runtime.Tick();
        Assert.Equal(0, f.Mixer.SourceCount);
        Assert.Equal(0f, f.Mix().l);
        a.gameObject.SetActive(true);     // re-enabled, it starts again only if it plays on awake
        Assert.Equal(1, f.Mixer.SourceCount);
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void Output_is_limited_to_full_scale_and_overwrites_the_buffer()
    {
        using var f = new MixerFixture();
        Array.Fill(f.Buffer, 7f);
        // No source exists yet, so a 0 here means the block was written over the old 7s and not
        // added to them.
        Assert.Equal(0f, f.Mix(64).l);
        for (int i = 0; i < 3; i++) f.Source(MixerFixture.Constant(0.9f));
        Assert.Equal(1f, f.Mix(64).l);
        // LastPeak is taken before limiting: 3 × 0.9 = 2.7, while the output stops at 1.
        Assert.Equal(2.7f, f.Mixer.LastPeak, 3);
        // 64 stereo frames need 128 floats; a buffer too short is refused.
        Assert.Throws<ArgumentException>(() => f.Mixer.Mix(new float[10], 64, MixerFixture.Rate));
    }

    [Fact]
    public void Volume_changes_ramp_across_a_block_instead_of_jumping()
    {
        using var f = new MixerFixture();
        AudioSource s = f.Source(MixerFixture.Constant(1f));
        // This block lets the gain settle at 1, so the next one ramps from a known start.
        f.Mix(256);
        s.volume = 0f;
        f.Mix(256);
        Assert.Equal(1f, f.Buffer[0], 3);
        // Frame 128 is halfway through the 256-frame block, so the linear ramp from 1 to 0 stands
        // at about 0.5.
        Assert.Equal(0.5f, f.Buffer[2 * 128], 2);
        Assert.Equal(0f, f.Mix(256).l);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        using var f = new MixerFixture();
        // The sources between them take the positioned, low-pass, high-pass, group and one-shot
        // paths, so an allocation in one of these shows up.
        f.Source(MixerFixture.Sine(440), new Vector3(3, 0, 4), setup: s => { s.spatialBlend = 1f; s.lowPassCutoff = 2000f; });
        f.Source(MixerFixture.Sine(880), setup: s => { s.highPassCutoff = 500f; s.outputAudioMixerGroup = new AudioMixerGroup("Fx"); });
        AudioSource shots = f.Source(MixerFixture.Constant(0.1f));
        AudioClip shot = MixerFixture.Constant(0.1f, 0.5f);
        // warm every path once (a one-shot starting, playing out and ending) so the runtime's own first-call work is done
        shots.PlayOneShot(shot);
        // 60 blocks of 1024 frames are about 1.4 s, well past the 0.5 s shot, so its ending is
        // warmed up as well.
        for (int i = 0; i < 60; i++)
        {
            f.Mixer.BeginFrame(1f / 60f);
            f.Mixer.Mix(f.Buffer, 1024, MixerFixture.Rate);
        }
        Allocations.AssertNone(() =>
        {
            shots.PlayOneShot(shot);
            // 51200 frames outlast both the shot (22050) and one turn of the 1 s loops (44100), so
            // ending and wrapping are measured too.
            for (int i = 0; i < 50; i++)
            {
                f.Mixer.BeginFrame(1f / 60f);
                f.Mixer.Mix(f.Buffer, 1024, MixerFixture.Rate);
            }
        }, "50 mixed frames with a one-shot");
    }
}
