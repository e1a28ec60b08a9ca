/*
 * Checks what PreferenceStore writes to disk and reads back, using real files in a PrefsFolder
 * that each test creates and disposes. Most tests write through one store and then either open a
 * second store on the same folder or parse the file's bytes, so nothing passes on values that are
 * merely held in memory. Others plant a hand-written file first and check what a load followed by
 * a save makes of it. The writing store has to be flushed or disposed before the file is read,
 * because that is what brings its last changes to disk.
 */
using System.Text;
using System.Text.Json;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Prefs;

public class PreferenceFileTests
{
    /// <summary>
    /// Values where a trip through decimal text tends to go wrong: the range limits, the smallest
    /// subnormal of either sign, both zeros, and 0.1, which has no exact binary form. 16777217 is
    /// 2^24 + 1, so the literal itself already rounds to 16777216.
    /// </summary>
    public static TheoryData<float> ExtremeFloats => new()
    {
        float.MaxValue, float.MinValue, float.Epsilon, -float.Epsilon, -0f, 0f,
        1.17549435E-38f /* smallest normal */, 0.1f, 16777217f, 3.4028233E+38f,
    };

    [Theory]
    [MemberData(nameof(ExtremeFloats))]
    public void Floats_come_back_bit_for_bit(float value)
    {
        using var dir = new PrefsFolder();
        dir.Save(s => s.SetFloat("f", value));

        using var again = PreferenceStore.Open(dir.Path);
        // Compares raw bits because -0f equals 0f as a number, so a plain float comparison would
        // let a lost sign through.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("f")));
    }

    [Fact]
    public void Ints_and_unicode_strings_and_keys_round_trip()
    {
        using var dir = new PrefsFolder();
        // The emoji are surrogate pairs in UTF-16, and the control entry holds U+0001 and U+0000,
        // which JSON may only carry escaped. Several keys are as awkward as the values, so names
        // have to survive the same treatment.
        var strings = new Dictionary<string, string>
        {
            ["ColorName"] = "Red",
            ["empty"] = "",
            ["Fahrzeugfarbe Grün"] = "Schwarz – matt",
            ["車の名前"] = "日本語テキスト",
            ["emoji 🚗"] = "🏁🚓 \"quoted\" \\ back\\slash / <tag> &amp;",
            ["control"] = "tab\tnew\nline\u0001nul\0end",
            [""] = "empty key",
        };
        dir.Save(s =>
        {
            s.SetInt("Currency", int.MaxValue);
            s.SetInt("min", int.MinValue);
            s.SetInt("zero", 0);
            foreach (var (k, v) in strings) s.SetString(k, v);
        });

        using var again = PreferenceStore.Open(dir.Path);
        Assert.Equal(int.MaxValue, again.GetInt("Currency"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        // GetInt gives 0 for a missing key as well, so HasKey is what shows that the stored zero
        // was saved.
        Assert.True(again.HasKey("zero"));
        // The default differs from each stored value. Without it, a lost "empty" entry would read
        // as "" and pass.
        foreach (var (k, v) in strings) Assert.Equal(v, again.GetString(k, "<missing>"));
    }

    [Fact]
    public void The_file_is_utf8_json_with_typed_entries()
    {
        using var dir = new PrefsFolder();
        dir.Save(s =>
        {
            s.SetInt("Currency", 3000);
            s.SetFloat("Front_Camber_ValueCar", -2.5f);
            s.SetString("ColorName", "Grün");
        });

        byte[] bytes = File.ReadAllBytes(dir.Main);
        Assert.Contains("Grün", Encoding.UTF8.GetString(bytes)); // readable, not \u-escaped
        using var json = JsonDocument.Parse(bytes);
        var root = json.RootElement;
        Assert.Equal(1, root.GetProperty("schema").GetInt32());
        var values = root.GetProperty("values");
        // Compact drops the whitespace, so this pins the names and order of the two fields and the
        // form of the number, but not the file's indentation.
        Assert.Equal("""{"t":"i","v":3000}""", Compact(values.GetProperty("Currency")));
        Assert.Equal("""{"t":"f","v":-2.5}""", Compact(values.GetProperty("Front_Camber_ValueCar")));
        Assert.Equal("""{"t":"s","v":"Grün"}""", Compact(values.GetProperty("ColorName")));
    }

    /// <summary>
    /// Re-serializes one element for comparison. The default encoder would turn the ü of "Grün"
    /// into an escape sequence and the comparison would fail, hence the relaxed one.
    /// </summary>
    private static string Compact(JsonElement e) =>
        JsonSerializer.Serialize(e, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    // Keys of types this build does not know, and fields it does not know, survive a load and a save.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Unknown_entries_and_fields_are_written_back_unchanged(int schema)
    {
        using var dir = new PrefsFolder();
        // Written by hand because the "list" and "date" entries and the "profile" field stand for
        // data this build has no type for. With $$ the hole is {{schema}}, and single braces stay
        // plain JSON.
        File.WriteAllText(dir.Main, $$"""
            {
              "schema": {{schema}},
              "generation": 4,
              "profile": {"name": "p1", "tags": [1, 2]},
              "values": {
                "Currency": {"t": "i", "v": 10},
                "Trophies": {"t": "list", "v": [1, 2, 3]},
                "Since": {"t": "date", "v": "2030-01-01"}
              }
            }
            """);

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal(10, store.GetInt("Currency"));
            Assert.True(store.HasKey("Trophies"));
            // The key exists but cannot be read as an int, so HasKey says true while GetInt falls
            // back to its default.
            Assert.Equal(-1, store.GetInt("Trophies", -1));
            // A real change, 10 to 11, makes the store write the file again on disposal. Without
            // it the checks below could be reading the planted text.
            store.SetInt("Currency", 11);
        }

        using var json = JsonDocument.Parse(File.ReadAllBytes(dir.Main));
        var root = json.RootElement;
        Assert.Equal(schema, root.GetProperty("schema").GetInt32()); // a newer file is not relabelled as ours
        Assert.Equal("p1", root.GetProperty("profile").GetProperty("name").GetString());
        var values = root.GetProperty("values");
        Assert.Equal(11, values.GetProperty("Currency").GetProperty("v").GetInt32());
        Assert.Equal([1, 2, 3], values.GetProperty("Trophies").GetProperty("v").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("2030-01-01", values.GetProperty("Since").GetProperty("v").GetString());
    }

    [Fact]
    public void A_newer_schema_keeps_entries_of_changed_shape_and_warns()
    {
        using var dir = new PrefsFolder();
        // Schema 2 might, say, give ints a second field. This build cannot read those, so it keeps them whole.
        File.WriteAllText(dir.Main, """
            {"schema": 2, "values": {
              "Currency": {"t": "i", "v": 5},
              "Level": {"t": "i", "v": 3, "since": 9},
              "Odd": 42
            }}
            """);

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal(5, store.GetInt("Currency"));
            // The extra "since" field makes this entry unreadable here although its type is "i",
            // so the default comes back and not the 3.
            Assert.Equal(-1, store.GetInt("Level", -1));
            Assert.True(store.HasKey("Odd"));
            store.SetInt("Other", 1);
        }
        Assert.Contains(dir.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("newer build"));
        // Entries that cannot be read must not get the file set aside under a ".bad-" name.
        Assert.DoesNotContain(dir.FileNames(), n => n.Contains(".bad-"));

        using var json = JsonDocument.Parse(File.ReadAllBytes(dir.Main));
        var values = json.RootElement.GetProperty("values");
        // Both entries must come out of the rewritten file whole, including the bare number that
        // has no type field at all.
        Assert.Equal(9, values.GetProperty("Level").GetProperty("since").GetInt32());
        Assert.Equal(42, values.GetProperty("Odd").GetInt32());
    }

    [Fact]
    public void Saving_keeps_the_previous_generation_as_backup()
    {
        using var dir = new PrefsFolder();
        using var store = PreferenceStore.Open(dir.Path);
        store.SetInt("Currency", 1);
        Assert.True(store.Flush());
        // The first flush finds no earlier file to keep. The second one turns generation 1 into
        // the backup and writes generation 2.
        Assert.False(File.Exists(dir.Backup));
        store.SetInt("Currency", 2);
        Assert.True(store.Flush());

        // The exact list also shows that no temporary file stays behind. FileNames leaves out the
        // lock file.
        Assert.Equal(["prefs.json", "prefs.json.bak"], dir.FileNames());
        Assert.Equal(2, PreferenceFileFormat.Parse(File.ReadAllBytes(dir.Main)).Values.Single().Value.IntValue);
        Assert.Equal(1, PreferenceFileFormat.Parse(File.ReadAllBytes(dir.Backup)).Values.Single().Value.IntValue);
    }

    [Fact]
    public void Many_frames_of_changes_end_with_the_last_values_on_disk()
    {
        using var dir = new PrefsFolder();
        using (var store = PreferenceStore.Open(dir.Path))
        {
            for (int frame = 1; frame <= 2000; frame++)
            {
                store.SetInt("frame", frame);
                store.SetString("tag", "f" + frame);
                if (frame % 3 == 0) store.SetFloat("third", frame / 3f);
                store.EndOfFrame();
            }
            // The file is read while the store is still open, so this Flush, and not Dispose, must
            // have brought the last frame to disk.
            Assert.True(store.Flush());

            var onDisk = PreferenceFileFormat.Parse(File.ReadAllBytes(dir.Main)).Values.ToDictionary(p => p.Key, p => p.Value);
            Assert.Equal(2000, onDisk["frame"].IntValue);
            Assert.Equal("f2000", onDisk["tag"].StringValue);
            // The key changes only on multiples of 3. The last one up to 2000 is 1998, which gives
            // 666.
            Assert.Equal(1998 / 3f, onDisk["third"].FloatValue);
        }
    }

    [Fact]
    public void Dispose_saves_changes_made_after_the_last_frame()
    {
        using var dir = new PrefsFolder();
        dir.Save(s => s.SetInt("late", 9)); // no EndOfFrame at all

        using var again = PreferenceStore.Open(dir.Path);
        Assert.Equal(9, again.GetInt("late"));
        // Loading a file and reading from it are not changes, so a freshly opened store has
        // nothing to save.
        Assert.False(again.IsDirty);
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_the_next_change_saves_again()
    {
        using var dir = new PrefsFolder();
        using var store = PreferenceStore.Open(dir.Path);
        store.SetInt("a", 1);
        Assert.True(store.Flush());

        // A folder where a file should be: the rename cannot replace it.
        File.Delete(dir.Main);
        Directory.CreateDirectory(dir.Main);
        store.SetInt("a", 2);
        Assert.False(store.Flush());
        // A new value gives the second Flush something to write, so it has to fail on its own
        // account.
        store.SetInt("a", 3);
        Assert.False(store.Flush());
        // Two failures in a row leave one error line. Lines holds only log lines that mention this
        // folder, so errors from other tests do not count.
        Assert.Single(dir.Lines, l => l.Level == LogLevel.Error);

        // With the obstacle gone, the same store must save again without being reopened.
        Directory.Delete(dir.Main);
        store.SetInt("a", 4);
        Assert.True(store.Flush());
        Assert.Equal(4, PreferenceFileFormat.Parse(File.ReadAllBytes(dir.Main)).Values.Single().Value.IntValue);
    }
}
