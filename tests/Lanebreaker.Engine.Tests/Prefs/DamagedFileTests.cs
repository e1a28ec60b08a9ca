/*
 * Opens preference folders whose files are damaged and checks what the store loads, what it sets
 * aside and what it leaves alone. Each test writes the main file, and where needed the backup,
 * before opening the store, because opening is when they are read and judged. The store is
 * disposed before the folder is inspected, so anything written on closing is already there. One
 * table of damaged contents feeds both the test with a good backup and the test without one.
 */
using System.Text;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Prefs;

public class DamagedFileTests
{
    /// <summary>
    /// A small whole file with a single int. It serves as the good backup, and two of the damaged
    /// cases are made by cutting it short or doubling it.
    /// </summary>
    private const string Good = """{"schema":1,"generation":3,"values":{"Currency":{"t":"i","v":500}}}""";

    /// <summary>
    /// Each row pairs a label with raw bytes, since some cases are not valid UTF-8 and could not be
    /// held as text. Most rows break one thing only, so a failure points at one check. The number
    /// cases sit past a type's limit: 4294967296 is 2^32, and 3.5e38 is just above the largest
    /// float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "only a BOM", [0xEF, 0xBB, 0xBF] },
        { "truncated", Encoding.UTF8.GetBytes(Good[..(Good.Length - 3)]) },
        { "garbage bytes", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x7B, 0x00] },
        { "invalid UTF-8 inside a string", [.. Encoding.UTF8.GetBytes("""{"schema":1,"values":{"s":{"t":"s","v":" """), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}}")] },
        { "lone surrogate escape in a string", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"s":{"t":"s","v":"\ud800"}}}""") },
        { "lone surrogate escape in a key", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"\udc00":{"t":"i","v":1}}}""") },
        { "an array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "no schema", Encoding.UTF8.GetBytes("""{"values":{}}""") },
        { "schema zero", Encoding.UTF8.GetBytes("""{"schema":0,"values":{}}""") },
        { "schema as text", Encoding.UTF8.GetBytes("""{"schema":"1","values":{}}""") },
        { "no values", Encoding.UTF8.GetBytes("""{"schema":1}""") },
        { "values is a list", Encoding.UTF8.GetBytes("""{"schema":1,"values":[]}""") },
        { "entry is a bare number", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"Currency":500}}""") },
        { "int holds text", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"Currency":{"t":"i","v":"500"}}}""") },
        { "int holds a fraction", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"Currency":{"t":"i","v":5.5}}}""") },
        { "int beyond 32 bits", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"Currency":{"t":"i","v":4294967296}}}""") },
        { "NaN literal", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"f":{"t":"f","v":NaN}}}""") },
        { "NaN as text", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"f":{"t":"f","v":"NaN"}}}""") },
        { "float overflows", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"f":{"t":"f","v":3.5e38}}}""") },
        { "huge exponent", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"f":{"t":"f","v":1e400}}}""") },
        { "string holds a number", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"s":{"t":"s","v":1}}}""") },
        { "duplicate key", Encoding.UTF8.GetBytes("""{"schema":1,"values":{"a":{"t":"i","v":1},"a":{"t":"i","v":2}}}""") },
        { "trailing comma", Encoding.UTF8.GetBytes("""{"schema":1,"values":{},}""") },
        { "two documents", Encoding.UTF8.GetBytes(Good + Good) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_and_the_backup_is_used(string what, byte[] bytes)
    {
        // The label only names the case in the test results.
        _ = what;
        using var dir = new PrefsFolder();
        File.WriteAllBytes(dir.Main, bytes);
        File.WriteAllText(dir.Backup, Good);

        using (var store = PreferenceStore.Open(dir.Path))
            Assert.Equal(500, store.GetInt("Currency"));

        // The damaged file must survive byte for byte under the first free number, and exactly one
        // warning must mention it.
        Assert.Equal(bytes, File.ReadAllBytes(dir.Main + ".bad-1"));
        Assert.Single(dir.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(".bad-1"));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void With_both_files_damaged_the_store_starts_empty_and_keeps_both(string what, byte[] bytes)
    {
        _ = what;
        using var dir = new PrefsFolder();
        File.WriteAllBytes(dir.Main, bytes);
        // The extra byte makes the two files differ, so the checks below would notice if the
        // copies were swapped or one overwrote the other. It also gives the "empty" case a backup
        // with something in it.
        File.WriteAllBytes(dir.Backup, [.. bytes, (byte)'x']);

        using (var store = PreferenceStore.Open(dir.Path))
        {
            // With nothing usable on disk, opening still succeeds and holds no values.
            Assert.Empty(store.Snapshot());
            // This change gives the store something to save, which is why a new prefs.json is
            // expected after closing.
            store.SetInt("Currency", 3000);
        }

        // The full list also shows that no prefs.json.bak remains: the damaged backup was moved,
        // and the new save did not make another.
        Assert.Equal(["prefs.json", "prefs.json.bad-1", "prefs.json.bak.bad-1"], dir.FileNames());
        Assert.Equal(bytes, File.ReadAllBytes(dir.Main + ".bad-1"));
        Assert.Equal([.. bytes, (byte)'x'], File.ReadAllBytes(dir.Backup + ".bad-1"));
    }

    [Fact]
    public void Files_kept_aside_earlier_are_never_overwritten()
    {
        using var dir = new PrefsFolder();
        File.WriteAllText(dir.Main + ".bad-1", "first");
        File.WriteAllText(dir.Main + ".bad-2", "second");
        // This text is not JSON, so the file is refused. Numbers 1 and 2 are taken, so it must go
        // to 3.
        File.WriteAllText(dir.Main, "third");

        // Opening alone sets the file aside, so no value needs to be read.
        using (PreferenceStore.Open(dir.Path)) { }

        Assert.Equal("first", File.ReadAllText(dir.Main + ".bad-1"));
        Assert.Equal("second", File.ReadAllText(dir.Main + ".bad-2"));
        Assert.Equal("third", File.ReadAllText(dir.Main + ".bad-3"));
    }

    [Fact]
    public void Refusing_a_damaged_file_does_not_touch_a_good_one()
    {
        using var dir = new PrefsFolder();
        File.WriteAllText(dir.Main, Good);

        using (var store = PreferenceStore.Open(dir.Path))
            Assert.Equal(500, store.GetInt("Currency"));

        // Reading without changing anything leaves just the main file: no backup, no copy set
        // aside, and no log lines.
        Assert.Equal(["prefs.json"], dir.FileNames());
        Assert.Empty(dir.Lines);
    }
}
