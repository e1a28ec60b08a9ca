/*
 * Measures what the mixer does to a source's tone and playback rate. Filter tests play a sine, let
 * the filter settle and compare the RMS level with that of the unfiltered sine. Doppler tests read
 * how far the playback position moved during a mix of known length. These call BeginFrame before
 * and after moving the source, since its speed comes from the change of position between two
 * frames.
 */
using System.Numerics;

namespace Lanebreaker.Engine.Tests.Audio;

public class FilterAndDopplerTests
{
    /// <summary>
    /// Gives the left channel's level relative to an untouched sine of amplitude 0.5, whose RMS is
    /// 0.5/√2, so 1 means unchanged. The setup runs before playback starts.
    /// </summary>
    private static float PassedFraction(float toneHz, Action<AudioSource> setup, Action<AudioSource>? after = null)
    {
        using var f = new MixerFixture();
        AudioSource s = f.Source(MixerFixture.Sine(toneHz, 2f), setup: setup);
        after?.Invoke(s);
        f.Mix(4096); // let the filter settle
        return f.Rms(4096) / (0.5f / MathF.Sqrt(2f));
    }

    /// <summary>
    /// The upper limit is slightly above 1 because the measured block need not hold whole cycles:
    /// 4096 frames at 100 Hz are about 9.3.
    /// </summary>
    [Theory]
    [InlineData(100f, 1000f, true, 0.9f, 1.01f)]     // low-pass: far below the cut-off passes
    [InlineData(8000f, 1000f, true, 0f, 0.03f)]      // three octaves above: about -36 dB
    [InlineData(8000f, 1000f, false, 0.9f, 1.01f)]   // high-pass: far above passes
    [InlineData(100f, 1000f, false, 0f, 0.02f)]      // far below is cut
    public void Filters_pass_and_cut_on_the_right_side_of_the_cutoff(float tone, float cutoff, bool lowPass, float min, float max)
    {
        float passed = PassedFraction(tone, s =>
        {
            if (lowPass) s.lowPassCutoff = cutoff; else s.highPassCutoff = cutoff;
        });
        Assert.InRange(passed, min, max);
    }

    [Fact]
    public void A_resonant_high_pass_lifts_the_cutoff()
    {
        // quiet, so the lifted tone stays under full scale
        float flat = PassedFraction(3000f, s => { s.volume = 0.05f; s.highPassCutoff = 3000f; s.highPassResonanceQ = 0.7071f; }) / 0.05f;
        float peaked = PassedFraction(3000f, s => { s.volume = 0.05f; s.highPassCutoff = 3000f; s.highPassResonanceQ = 10f; }) / 0.05f;
        // A second-order filter's gain at its cut-off equals its Q, so about 0.71 is expected here
        // and about 10 for the resonant one.
        Assert.InRange(flat, 0.6f, 0.8f);
        Assert.True(peaked > 5f * flat, $"resonance {peaked} vs flat {flat}");
    }

    [Fact]
    public void Filter_components_set_the_source_while_enabled()
    {
        using var f = new MixerFixture();
        AudioSource s = f.Source(MixerFixture.Sine(8000f, 2f));
        var low = s.gameObject.AddComponent<AudioLowPassFilter>();
        low.cutoffFrequency = 3000f;
        Assert.Equal(3000f, s.lowPassCutoff);
        var high = s.gameObject.AddComponent<AudioHighPassFilter>();
        high.cutoffFrequency = 10000f;
        high.highpassResonanceQ = 10f;
        Assert.Equal((10000f, 10f), (s.highPassCutoff, s.highPassResonanceQ));
        low.enabled = false;
        // Disabling the component puts the source back to its open value instead of leaving 3000
        // behind.
        Assert.Equal(AudioSource.OpenLowPass, s.lowPassCutoff);

        // a source that comes later picks up the filters already on the object
        var late = s.gameObject.AddComponent<AudioSource>();
        // Only the high-pass is still enabled at this point, so its value is the one to look for.
        Assert.Equal(10000f, late.highPassCutoff);
    }

    /// <summary>
    /// The expected rate is 1 / (1 - level × closing speed / 343). At level 0.5 and 34.3 this gives
    /// 1 / 0.95.
    /// </summary>
    [Theory]
    [InlineData(1f, 34.3f, 1f / 0.9f)]    // closing at a tenth of the speed of sound
    [InlineData(1f, -34.3f, 1f / 1.1f)]   // moving away
    [InlineData(0.5f, 34.3f, 1f / 0.95f)] // half the effect
    [InlineData(0f, 34.3f, 1f)]           // doppler off
    public void Doppler_bends_the_rate_with_the_closing_speed(float level, float closingSpeed, float rate)
    {
        using var f = new MixerFixture();
        float dt = 1f / 60f;
        AudioSource s = f.Source(MixerFixture.Constant(0.5f, 5f), new Vector3(0, 0, 100), setup: x => { x.spatialBlend = 1f; x.dopplerLevel = level; });
        // The first frame records the starting position; the second, after the move, yields the
        // speed.
        f.Mixer.BeginFrame(dt);
        s.transform.position = new Vector3(0, 0, 100 - closingSpeed * dt);
        f.Mixer.BeginFrame(dt);
        f.Mixer.Mix(f.Buffer, 4000, MixerFixture.Rate);
        // At a rate of 1/0.9, 4000 output frames use up about 4444 clip frames. The 5 s clip is
        // long enough not to wrap, which would spoil the reading.
        Assert.InRange(s.time * MixerFixture.Rate, 4000 * rate - 1f, 4000 * rate + 1f);
    }

    [Fact]
    public void A_teleport_is_not_heard_as_a_doppler_jump()
    {
        using var f = new MixerFixture();
        AudioSource s = f.Source(MixerFixture.Constant(0.5f, 5f), new Vector3(0, 0, 500), setup: x => x.spatialBlend = 1f);
        f.Mixer.BeginFrame(1f / 60f);
        s.transform.position = new Vector3(0, 0, 10); // recycled ahead of the camera
        f.Mixer.BeginFrame(1f / 60f);
        f.Mixer.Mix(f.Buffer, 4000, MixerFixture.Rate);
        // A jump of 490 units in one frame would mean 29400 units per second. It has to be
        // ignored, so the clip advances by exactly the frames mixed.
        Assert.Equal(4000, s.timeSamples);
    }
}
