/*
 * Checks how ReplayFile reads and refuses recordings, and how the game process behaves when
 * started with --replay. The in-memory tests begin with the bytes Sample records, change a copy
 * and hand it to ReplayFile.Read. Damage to the file's outside goes straight onto those bytes,
 * while damage to its contents takes the body out with Body, changes it and packs it again so that
 * the checksum fits. The process tests run the game in a temporary folder and compare exit codes,
 * output and the report's stateHash.
 */
using System.Text.Json.Nodes;
using Lanebreaker.Desktop.Cli;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>
/// The replay file refuses what it cannot play with one sentence, never half-reading it: damaged frames,
/// cut files, wrong magic, another format or build, absurd lengths. And --replay is a player of its own:
/// it runs on a copy of the recorded store and leaves the save folder as it found it.
/// </summary>
public class ReplayFileTests
{
    /// <summary>
    /// Filled by the first call to Sample and shared from then on, so a test must change a copy and
    /// leave this array as it is.
    /// </summary>
    private static byte[]? _sample;

    /// <summary>A short recorded run (the bot on the day highway), the same bytes for every test.</summary>
    private static byte[] Sample()
    {
        if (_sample is not null) return _sample;
        // The switch is static and outlives this call, so the finally block turns it back on even
        // when the recording fails.
        Debug.WriteToConsole = false;
        try
        {
            using PreferenceStore store = PreferenceStore.InMemory();
            // A known balance, set before the run starts, lets the round-trip test find 1234 again
            // among the recorded prefs.
            store.SetInt(SavedKeys.Currency, 1234);
            var (_, r) = ReplayTests.Record(["--headless", "--scene", "2", "--autopilot", "--seed", "3", "--seconds", "12"], store);
            return _sample = ReplayFile.Write(r!);
        }
        finally
        {
            Debug.WriteToConsole = true;
        }
    }

    /// <summary>
    /// Assert.Throws wants exactly this exception type, so a reader that fails with an index or
    /// end-of-stream error fails the test too.
    /// </summary>
    private static string Refusal(byte[] file) => Assert.Throws<ReplayRefusedException>(() => ReplayFile.Read(file, "run.lbreplay")).Message;

    [Fact]
    public void A_file_round_trips_every_field_it_holds()
    {
        byte[] file = Sample();
        Replay r = ReplayFile.Read(file, "run.lbreplay");
        // Writing the read replay again must give the same bytes: a field that Read dropped or
        // altered would show up here without being named.
        Assert.Equal(file, ReplayFile.Write(r));
        Assert.Equal(SceneNames.HighwayDay, r.sceneName);
        Assert.True(r.bot);
        // 12 seconds on the fixed clock of 1/60 s make 12 x 60 = 720 frames.
        Assert.Equal(720, r.frames.Count);
        Assert.Contains(r.frames, f => f.events.Any(e => e.action == PilotAction.Drive && e.steer != 0f));
        // the ghost's path: every 0.1 s of the run, near enough
        Assert.InRange(r.ghost.Count, 110, 121);
        Assert.Contains(r.prefs, kv => kv.Key == SavedKeys.Currency && kv.Value.IntValue == 1234);
    }

    /// <summary>
    /// Each row holds a name for the failure message, a change to the sample's bytes and words the
    /// refusal must contain. The offsets show the header: magic at 0, format at 4, a body length at
    /// 6 to 9, the checksum from 14, and the body from 18. The length is stored low byte first, so
    /// 0x7f at offset 9 is its top byte and makes it more than two billion.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "empty", _ => [], "is not a Lanebreaker replay" },
        { "another kind of file", f => "PK\u0003\u0004 not a replay at all"u8.ToArray(), "is not a Lanebreaker replay" },
        { "wrong magic", f => With(f, 0, (byte)'X'), "is not a Lanebreaker replay" },
        { "a newer format", f => With(f, 4, 3), "format 3, and this game plays only format 2" },
        { "cut after the header", f => f[..18], "cut short" },
        { "cut in the middle", f => f[..(f.Length / 2)], "cut short" },
        { "a byte too many", f => [.. f, 0], "cut short" },
        { "an absurd body length", f => With(f, 9, 0x7f), "cut short" },
        { "a flipped bit in the packed body", f => With(f, f.Length / 2, (byte)(f[f.Length / 2] ^ 0x10)), "checksum does not match" },
        { "a wrong checksum", f => With(f, 14, (byte)(f[14] ^ 1)), "checksum does not match" },
        { "a body that is not a replay", _ => ReplayFile.Pack(new byte[64]), "contents are not a replay" },
        { "a body cut short, checksum fixed", f => ReplayFile.Pack(Body(f)[..(Body(f).Length - 9)]), "contents are not a replay" },
        { "another build", f => ReplayFile.Pack(OtherBuild(Body(f))), "which would play it differently" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_one_sentence(string damage, Func<byte[], byte[]> make, string says)
    {
        // The row carries only a function; the sample is recorded here, when the test runs, and
        // not while the table is built.
        string message = Refusal(make(Sample()));
        Assert.True(message.Contains(says, StringComparison.Ordinal), $"{damage}: {message}");
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void Random_damage_to_the_body_is_refused_or_read_whole_never_thrown_through()
    {
        // the checksum is made good again after each change, so every change reaches the body's reader
        byte[] body = Body(Sample());
        // The fixed seed gives the same 400 damaged bodies on each run, so a failing round can be
        // repeated.
        var rng = new Random(20270103);
        int refused = 0;
        for (int round = 0; round < 400; round++)
        {
            // A fresh copy per round keeps the damage of one round out of the next.
            byte[] b = (byte[])body.Clone();
            int changes = 1 + rng.Next(4);
            for (int c = 0; c < changes; c++)
            {
                int at = rng.Next(b.Length);
                // One change in three writes 0xFF, which pushes lengths and counts to their
                // extremes; the others flip a single bit, as 0x41 becomes 0x49 when bit 3 is
                // drawn.
                if (rng.Next(3) == 0) b[at] = 0xFF;
                else b[at] ^= (byte)(1 << rng.Next(8));
            }
            // One round in five also cuts the body at a random length, which can be 0 and leave it
            // empty.
            if (rng.Next(5) == 0) b = b[..rng.Next(b.Length)];
            try
            {
                // Only a refusal is caught below. Another exception from the reader, or a failed
                // check on what it read, leaves the loop and fails the test.
                Replay r = ReplayFile.Read(ReplayFile.Pack(b), "fuzz.lbreplay");
                // what reads whole must still be a replay this game can start: sane counts and numbers
                Assert.All(r.frames, f => Assert.InRange(f.dt, 0f, 10f));
                Assert.All(r.ghost, g => Assert.True(float.IsFinite(g.position.X) && float.IsFinite(g.time)));
            }
            catch (ReplayRefusedException)
            {
                refused++;
            }
        }
        // Without this floor a reader that accepted nearly everything could pass, as long as its
        // numbers stayed in range.
        Assert.True(refused > 100, $"only {refused} of 400 damaged bodies were refused");
    }

    [Fact]
    public void A_refused_replay_ends_the_game_with_its_exit_code_and_one_line()
    {
        string dir = Directory.CreateTempSubdirectory("lb-replay-bad").FullName;
        try
        {
            string file = Path.Combine(dir, "cut.lbreplay");
            // The first 200 bytes keep the whole header, so the magic and format pass and the
            // refusal comes from the body being shorter than its stated length.
            File.WriteAllBytes(file, Sample()[..200]);
            GameProcess.Result res = GameProcess.Run(["--headless", "--replay", file, "--report", "-"], dir);
            Assert.Equal(ExitCodes.ReplayRefused, res.ExitCode);
            Assert.Equal($"Lanebreaker: '{file}' is damaged: it is cut short or its lengths are wrong.", res.Stderr.Trim());
            // The report was asked for on standard output, so nothing there shows that the refusal
            // came instead of a report.
            Assert.Equal("", res.Stdout.Trim());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Playing_a_replay_touches_no_saved_progress_and_grants_nothing()
    {
        string dir = Directory.CreateTempSubdirectory("lb-replay-save").FullName;
        try
        {
            string save = Path.Combine(dir, "save");
            // a run that asks for an ad's continue and ends: coins, bests, counters and the ad's grant all change
            GameProcess.Result rec = GameProcess.Run(["--headless", "--scene", "2", "--autopilot", "--seed", "3", "--seconds", "200",
                "--set", "ModeDifficulty=2", "--set", "AutopilotContinue=2", "--set", "Currency=50", "--data-dir", save, "--report", "-"], dir);
            Assert.Equal(0, rec.ExitCode);
            // The save folder is new, so the first process's run is recording number 000001.
            string replay = Path.Combine(save, ReplayLibrary.FolderName, "recent-000001" + ReplayFile.Extension);
            Assert.True(File.Exists(replay));
            // Taken once the recording process has ended, so its own last writes count as the
            // state to be kept.
            var before = Directory.GetFiles(save, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

            // Playback gets the same --data-dir as the recording, which gives it the chance to
            // write there; with another folder the comparison below would prove nothing.
            GameProcess.Result play = GameProcess.Run(["--headless", "--replay", replay, "--data-dir", save, "--report", "-"], dir);
            Assert.Equal(0, play.ExitCode);
            JsonObject recorded = JsonNode.Parse(rec.Stdout)!.AsObject(), played = JsonNode.Parse(play.Stdout)!.AsObject();
            // The equal hash and the checks after it show that playback really went through the
            // continue, the end and the coin credit, the steps that would have changed the save.
            Assert.Equal((string)recorded["stateHash"]!, (string)played["stateHash"]!);
            Assert.True((bool)played["player"]!["continued"]!, "the recorded run took the ad's continue");
            Assert.Equal("lives", (string)played["endReason"]!);
            Assert.True((int)played["player"]!["coinsCredited"]! > 0, "the run's coins were credited, on the copy");

            var after = Directory.GetFiles(save, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
            // The file names are compared first, so a file added or removed fails as well as one
            // with changed bytes.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach (var (f, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[f]), $"{f} changed");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [DisplayFact]
    public void A_run_recorded_in_the_window_plays_back_headless_to_the_same_state()
    {
        // the window's frames are as long as the machine made them; the recording keeps each one
        string dir = Directory.CreateTempSubdirectory("lb-replay-window").FullName;
        try
        {
            string save = Path.Combine(dir, "save");
            GameProcess.Result rec = GameProcess.Run(["--scene", "2", "--autopilot", "--seed", "8", "--seconds", "14", "--no-vsync",
                "--data-dir", save, "--report", "-"], dir);
            Assert.Equal(0, rec.ExitCode);
            JsonObject recorded = JsonNode.Parse(rec.Stdout)!.AsObject();
            // Makes sure the recording came from a windowed run; a headless one would leave this
            // test proving nothing new.
            Assert.NotNull(recorded["window"]);
            string replay = Path.Combine(save, ReplayLibrary.FolderName, "recent-000001" + ReplayFile.Extension);
            Replay r = ReplayFile.Read(replay);
            Assert.True(r.frames.All(f => f.input is not null), "every windowed frame read the devices");

            GameProcess.Result play = GameProcess.Run(["--headless", "--replay", replay, "--report", "-"], dir);
            Assert.Equal(0, play.ExitCode);
            JsonObject played = JsonNode.Parse(play.Stdout)!.AsObject();
            Assert.Equal((string)recorded["stateHash"]!, (string)played["stateHash"]!);
            // The hash speaks for the final state only; the frame count also shows that playback
            // took as many steps to get there.
            Assert.Equal((int)recorded["frames"]!, (int)played["frames"]!);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Returns a changed copy, because the array passed in is the sample shared by the tests.
    /// </summary>
    private static byte[] With(byte[] f, int at, byte value)
    {
        byte[] c = (byte[])f.Clone();
        c[at] = value;
        return c;
    }

    /// <summary>
    /// Takes the two 32-bit numbers Unpack needs from the header at offsets 6 and 10, so it works
    /// only on a file whose header is intact.
    /// </summary>
    private static byte[] Body(byte[] file) =>
        ReplayFile.Unpack(file, "body", BitConverter.ToInt32(file, 6), BitConverter.ToInt32(file, 10));

    /// <summary>The body with its build text (the first field) changed to another build's.</summary>
    private static byte[] OtherBuild(byte[] body)
    {
        // Byte 0 is the text's length and the text starts at byte 1. A '9' takes one byte in
        // UTF-8, so a length of 5 puts "99999" in bytes 1 to 5 and the later fields stay where
        // they were.
        int len = body[0];
        byte[] other = System.Text.Encoding.UTF8.GetBytes(new string('9', len));
        byte[] b = (byte[])body.Clone();
        other.CopyTo(b, 1);
        return b;
    }
}
