/*
 * Checks the generated sound clips as sample data, without playing them. Tests either look a clip
 * up by name through Info or walk the list in Sounds.All; Loops and OneShots split that list by
 * its loop flag, so a clip added there gets the matching edge test by itself. The other tests
 * check lengths, the WAV files that WavWriter produces, repeatable generation, and the rising
 * pitch of the engine loops.
 */
using System.Buffers.Binary;
using Lanebreaker.Content;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Sounds;

public class GeneratedClipTests
{
    /// <summary>
    /// Single throws when the name is missing or listed twice, so a renamed or duplicated clip
    /// fails the test that asks for it.
    /// </summary>
    private static SoundInfo Info(string name) => Lanebreaker.Content.Sounds.Sounds.All.Single(s => s.name == name);

    [Theory]
    [InlineData("EngineIdle", 2f)]
    [InlineData("EngineLow", 2f)]
    [InlineData("EngineMid", 2f)]
    [InlineData("EngineHigh", 2f)]
    [InlineData("Skid", 1.5f)]
    [InlineData("Nitro", 2f)]
    [InlineData("Turbo", 1f)]
    [InlineData("Siren", 3f)]
    [InlineData("HelicopterRotor", 1f)]
    [InlineData("CountdownBeep1", 0.22f)]
    [InlineData("CountdownGo", 0.6f)]
    [InlineData("ButtonClick", 0.04f)]
    [InlineData("Coin", 0.45f)]
    [InlineData("GunShot", 0.45f)]
    [InlineData("Explosion", 2.5f)]
    [InlineData("Crash", 1.6f)]
    [InlineData("Horn", 0.7f)]
    [InlineData("EngineStart", 1.4f)]
    [InlineData("BrakeSqueal", 1.5f)]
    [InlineData("ReverseWhine", 1f)]
    [InlineData("GameplayMusic", 30f)]   // 16 bars at 128 bpm
    [InlineData("MenuMusic", 20f)]       // 8 bars at 96 bpm
    [InlineData("GoodJob", 1.35f)]
    [InlineData("LevelComplete", 2.6f)]
    public void Clips_have_their_length(string name, float seconds)
    {
        // The 3 is a number of decimal places: lengths need to agree to about a millisecond, not
        // to the exact sample.
        Assert.Equal(seconds, Info(name).get().length, 3);
    }

    [Fact]
    public void Every_clip_written_to_wav_has_its_length_no_clipping_and_sound()
    {
        // The process id keeps two test runs on one machine out of each other's folder; the
        // finally block removes it even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "lanebreaker-sounds-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            foreach (SoundInfo info in Lanebreaker.Content.Sounds.Sounds.All)
            {
                AudioClip clip = info.get();
                string path = Path.Combine(dir, info.name + ".wav");
                WavWriter.Write(path, clip);
                byte[] wav = File.ReadAllBytes(path);

                // The fixed offsets fit a plain 44-byte WAV header: channels at 22, sample rate at
                // 24, data size at 40. An extra chunk before the data would shift them and break
                // these checks.
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
                Assert.Equal(clip.channels, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
                Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
                int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
                // Two bytes per sample, so one second of mono is 44100 * 1 * 2 = 88200 data bytes
                // and an 88244-byte file.
                Assert.Equal(clip.sampleCount * clip.channels * 2, dataBytes);
                Assert.Equal(44 + dataBytes, wav.Length);

                int peak = 0;
                double sum = 0;
                for (int i = 44; i < wav.Length; i += 2)
                {
                    // The cast to int comes before Abs because Math.Abs on a short throws for
                    // -32768, which has no positive short.
                    int v = Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(i)));
                    peak = Math.Max(peak, v);
                    sum += (double)v * v;
                }
                // dataBytes / 2 counts the samples of all channels together; dividing by 32768
                // puts the result on a 0 to 1 scale, where the 0.02 limit is about 655 in 16-bit
                // units.
                double rms = Math.Sqrt(sum / (dataBytes / 2)) / 32768;
                Assert.True(peak < 32000, $"{info.name} peaks at {peak}: too close to full scale");
                Assert.True(rms > 0.02, $"{info.name} is nearly silent (rms {rms:0.000})");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    public static TheoryData<string> Loops => new(Lanebreaker.Content.Sounds.Sounds.All.Where(s => s.loop).Select(s => s.name));
    public static TheoryData<string> OneShots => new(Lanebreaker.Content.Sounds.Sounds.All.Where(s => !s.loop).Select(s => s.name));

    /// <summary>
    /// At the joint the step from the last sample to the first, and the bend there, must look like any
    /// other step in the clip: a click is a step many times the typical one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_without_a_click(string name)
    {
        AudioClip clip = Info(name).get();
        for (int c = 0; c < clip.channels; c++)
        {
            // Reads channel c with the index wrapped around the clip, so S(-1) is the last sample.
            // C# keeps the sign in %, hence the second step: with 4 samples, -1 % 4 is -1, then -1
            // + 4 = 3.
            float S(int i) => clip.samples[(((i % clip.sampleCount) + clip.sampleCount) % clip.sampleCount) * clip.channels + c];
            int n = clip.sampleCount;
            double step = 0, bend = 0;
            // Starts at 2 because the bend needs two earlier samples; the joint itself therefore
            // stays out of the typical values it is measured against.
            for (int i = 2; i < n; i++)
            {
                step += Math.Pow(S(i) - S(i - 1), 2);
                bend += Math.Pow(S(i) - 2 * S(i - 1) + S(i - 2), 2);
            }
            step = Math.Sqrt(step / n);
            bend = Math.Sqrt(bend / n);
            double jointStep = Math.Abs(S(0) - S(-1));
            // Two bends span the joint, one centred on the last sample and one on the first, and
            // the worse one counts.
            double jointBend = Math.Max(Math.Abs(S(0) - 2 * S(-1) + S(-2)), Math.Abs(S(1) - 2 * S(0) + S(-1)));
            Assert.True(jointStep <= 4 * step + 1e-3, $"{name}: joint step {jointStep:0.0000} vs typical {step:0.0000}");
            Assert.True(jointBend <= 4 * bend + 1e-3, $"{name}: joint slope change {jointBend:0.0000} vs typical {bend:0.0000}");
            // An absolute cap as well, since in a noisy clip four times the typical step could let
            // a large jump through.
            Assert.True(jointStep < 0.25, $"{name}: first and last samples {S(0):0.000} and {S(-1):0.000} are far apart");
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_at_silence(string name)
    {
        AudioClip clip = Info(name).get();
        Assert.True(MathF.Abs(clip.samples[0]) < 1e-3f, $"{name} starts at {clip.samples[0]}");
        Assert.True(MathF.Abs(clip.samples[^1]) < 1e-3f, $"{name} ends at {clip.samples[^1]}");
    }

    [Fact]
    public void Generation_is_deterministic_and_leaves_the_games_random_stream_alone()
    {
        // The first value after seed 5 is noted and the seed set again. If Make drew from Rand,
        // the next value would no longer match it.
        Rand.InitState(5);
        float before = Rand.value;
        Rand.InitState(5);
        float[] a = EngineSounds.Make(EngineSounds.Mid);
        float[] b = EngineSounds.Make(EngineSounds.Mid);
        Assert.Equal(before, Rand.value);
        Assert.Equal(a, b);
        // Same compares references: reading the property twice must give one shared clip, not a
        // newly generated one.
        Assert.Same(Lanebreaker.Content.Sounds.Sounds.Coin, Lanebreaker.Content.Sounds.Sounds.Coin);
    }

    /// <summary>The engine loops must rise in pitch from idle to high: zero crossings per second follow the firing rate.</summary>
    [Fact]
    public void Engine_loops_rise_in_pitch_from_idle_to_high()
    {
        // Counts sign changes per second, with zero taken as positive; a 100 Hz sine gives about
        // 200. Stepping through samples one by one treats the clip as a single channel.
        double Crossings(AudioClip c)
        {
            int z = 0;
            for (int i = 1; i < c.sampleCount; i++) if (c.samples[i] >= 0 != c.samples[i - 1] >= 0) z++;
            return z / c.length;
        }
        double idle = Crossings(Lanebreaker.Content.Sounds.Sounds.EngineIdle), low = Crossings(Lanebreaker.Content.Sounds.Sounds.EngineLow);
        double mid = Crossings(Lanebreaker.Content.Sounds.Sounds.EngineMid), high = Crossings(Lanebreaker.Content.Sounds.Sounds.EngineHigh);
        Assert.True(idle < low && low < mid && mid < high, $"{idle:0} {low:0} {mid:0} {high:0}");
    }
}
