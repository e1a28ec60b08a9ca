/*
 * Checks how the desktop program's command line is read, in the two stages it goes through.
 * CommandLine.Parse turns the arguments into Options or throws a UsageException, working from the
 * text alone; Program.ApplySets then writes the parsed --set pairs into a preference store, where
 * the kind of value a key already holds decides what is accepted. The early tests cover parsing
 * and the typing of single values, and the last one runs both stages in order against an in-memory
 * store. Error wording is matched by fragment, so rewording a message can break a case here.
 */
using Lanebreaker.Desktop.Cli;

namespace Lanebreaker.Desktop.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void A_full_command_line_parses()
    {
        // The -7 and the lone - start with a dash but must be taken as values of --seed and
        // --report, not as options.
        Options o = CommandLine.Parse(["--scene", SceneNames.HighwayFreeRide, "--headless", "--seconds", "60", "--dt", "0.02",
            "--seed", "-7", "--autopilot", "--set", "SelectedModeIndex=2", "--set", "Name=a=b", "--play", "career:3",
            "--data-dir", "/tmp/x", "--memory-mb", "1024", "--report", "-", "--no-vsync"]);
        Assert.Equal(SceneNames.HighwayFreeRide, o.Scene);
        Assert.True(o.Headless && o.Autopilot && o.NoVsync);
        Assert.Equal(60, o.Seconds);
        Assert.Equal(0.02f, o.Dt);
        Assert.Equal(-7, o.Seed);
        // Only the first equals sign splits a pair, so Name=a=b gives the key Name and the value
        // a=b. The pairs must also keep their command-line order.
        Assert.Equal([new("SelectedModeIndex", "2"), new("Name", "a=b")], o.Sets);
        Assert.Equal("career:3", o.Play);
        Assert.Equal(1024, o.MemoryMb);
        Assert.Equal("-", o.Report);
    }

    /// <summary>
    /// Some lines carry a second option so that the intended rule answers: --runs 0 comes with
    /// --autopilot, or the "needs --autopilot" message could come first. The 1.0000001 case is just
    /// past the limit even as a float, where it rounds to about 1.00000012.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--seconds abc", "--seconds needs a positive number, got 'abc'")]
    [InlineData("--seconds -1", "--seconds needs a positive number, got '-1'")]
    [InlineData("--seconds 0", "--seconds needs a positive number, got '0'")]
    [InlineData("--frames 1.5", "--frames needs a positive whole number, got '1.5'")]
    [InlineData("--dt 5", "--dt must be at most 1 second")]
    [InlineData("--dt 1e-46", "--dt must be at least 0.0001 second, got '1e-46'")] // positive as a double, 0 as the float used
    [InlineData("--dt 1e-39", "--dt must be at least 0.0001 second")]              // a float denormal
    [InlineData("--dt 1.0000001", "--dt must be at most 1 second")]
    [InlineData("--runs 3", "--runs needs --autopilot")]
    [InlineData("--autopilot --runs 0", "--runs needs a positive whole number, got '0'")]
    [InlineData("--monkey 5 --autopilot", "give --monkey or --autopilot, not both")]
    [InlineData("--seed x", "--seed needs a whole number, got 'x'")]
    [InlineData("--set novalue", "--set needs KEY=VALUE, got 'novalue'")]
    [InlineData("--play forever", "--play needs endless, escape, prison or career:N")]
    [InlineData("--play career:0", "--play needs endless, escape, prison or career:N")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--press Close", "--press needs BUTTON@SECONDS")]
    [InlineData("--daily 2027-02-30", "--daily needs a date YYYY-MM-DD, got '2027-02-30'")]
    [InlineData("--daily 3.1.2027", "--daily needs a date YYYY-MM-DD, got '3.1.2027'")]
    [InlineData("--daily 2027-01-03 --scene 3", "--daily is a run of its own")]
    [InlineData("--replay run.lbreplay --seed 4", "--replay plays the recorded run as it was")]
    [InlineData("--replay run.lbreplay --autopilot", "--replay plays the recorded run as it was")]
    [InlineData("--replay run.lbreplay --set Currency=9", "--replay plays the recorded run as it was")]
    [InlineData("--press Close@-1", "--press needs BUTTON@SECONDS")]
    [InlineData("--seconds 5 --frames 9", "not both")]
    [InlineData("--at 3", "--at needs --screenshot")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--set Currency=99999999999", "'99999999999' is a number no saved key can hold")]
    [InlineData("--set Currency=1e400", "'1e400' is a number no saved key can hold")]
    [InlineData("--set Currency=NaN", "'NaN' is a number no saved key can hold")]
    [InlineData("--set Speed=-Infinity", "'-Infinity' is a number no saved key can hold")]
    public void Bad_command_lines_name_the_option_and_the_problem(string line, string message)
    {
        // Splitting on spaces means no argument in these cases can itself contain one.
        // Assert.Throws wants exactly UsageException; a derived type fails.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The form of the text picks the type, and the boxed types must match too: 1e3 is a float
    /// although its value is whole. NaN stays text here, while Parse refuses it in a --set.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("-15", -15)]
    [InlineData("true", 1)]
    [InlineData("1.5", 1.5f)]
    [InlineData("1e3", 1000f)]
    [InlineData("Red", "Red")]
    [InlineData("", "")]
    [InlineData("NaN", "NaN")]
    public void Set_values_are_typed_the_way_the_game_stores_them(string raw, object expected) =>
        Assert.Equal(expected, CommandLine.TypedValue(raw));

    /// <summary>
    /// Each case fills either stored, the value as the dump prints it, or refused, a part of the
    /// error.
    /// </summary>
    [Theory]
    [InlineData("Count=abc", null, "holds a whole number")]
    [InlineData("Count=1.5", null, "holds a whole number")]
    [InlineData("Volume=loud", null, "holds a number")]
    [InlineData("Volume=3", "3", null)]           // a whole number goes into a decimal key as a decimal
    [InlineData("Name=5", "\"5\"", null)]         // a text key takes digits as text
    [InlineData("Fresh=7", "7", null)]            // a key not held yet takes the value's own type
    public void A_set_keeps_the_type_of_the_key_the_store_holds(string set, string? stored, string? refused)
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("Count", 4);
        store.SetFloat("Volume", 0.5f);
        store.SetString("Name", "Ann");
        // Parsing succeeds even for Count=abc, because the clash with the stored kind only shows
        // once ApplySets sees the store.
        Options o = CommandLine.Parse(["--set", set, "--set", "Other=1"]);
        string key = set[..set.IndexOf('=')];
        if (refused is not null)
        {
            string before = Program.DumpPrefs(store);
            var e = Assert.Throws<UsageException>(() => Program.ApplySets(o, store));
            Assert.Contains(refused, e.Message);
            // Comparing whole dumps also proves that the valid Other=1 was left out.
            Assert.Equal(before, Program.DumpPrefs(store)); // nothing of the line was written
            return;
        }
        Program.ApplySets(o, store);
        Assert.Contains($"\"{key}\": {stored}", Program.DumpPrefs(store));
        // The dump prints a float 3 as plain 3, so the kind is checked separately.
        var kind = store.Snapshot().Single(kv => kv.Key == key).Value.Kind;
        Assert.Equal(key switch { "Volume" => PreferenceKind.Float, "Name" => PreferenceKind.String, _ => PreferenceKind.Int }, kind);
    }
}
