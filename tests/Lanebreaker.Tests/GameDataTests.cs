/*
 * Checks the game's JSON tuning tables from two sides: the ones built into the assembly must load,
 * agree with each other and match the game's models, and hand-written broken ones must be refused.
 * The reader table joins the two sides. One test runs each reader over its embedded file, and the
 * bad-row theory picks a reader by file name and feeds it JSON text through DataValue.Parse. A new
 * data file therefore needs an entry in that table before the tests pass.
 */
namespace Lanebreaker.Tests;

/// <summary>
/// The tuning tables built into the game read whole, and a bad row is refused with its file and line, so a
/// level or a car is tuned in its data file and a slip is caught before the game runs it.
/// </summary>
public sealed class GameDataTests
{
    /// <summary>Each data file and the reader the game reads it with.</summary>
    private static readonly Dictionary<string, Action<DataValue>> Readers = new(StringComparer.Ordinal)
    {
        [CareerLevels.DataFile] = f => CareerLevels.Read(f),
        [DragLevels.DataFile] = f => DragLevels.Read(f),
        [PlayerCarCatalog.DataFile] = f => PlayerCarCatalog.Read(f),
        [HighwayScenes.DataFile] = f => HighwayScenes.Check(f),
        ["Texts.es.data.json"] = f => Translations.Read(f),
        ["Texts.de.data.json"] = f => Translations.Read(f),
        ["Texts.ru.data.json"] = f => Translations.Read(f),
    };

    /// <summary>
    /// Three lists must agree: the files on disk, the resources in the assembly and the keys of the
    /// reader table. A file that is not embedded, or that has no reader, fails here.
    /// </summary>
    [Fact]
    public void Every_data_file_in_the_sources_is_built_in_and_read_by_its_table()
    {
        string src = Path.Combine(LayerTableTests.RepoRoot(), "src", "Lanebreaker");
        // Build folders are skipped because a copied file there would add its name a second time.
        // Only bare names are kept, so the folder a file sits in does not matter.
        string[] onDisk = Directory.EnumerateFiles(src, "*.data.json", SearchOption.AllDirectories)
            .Where(p => !p.Contains("/obj/") && !p.Contains("/bin/")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        // Matching bare file names works only while each resource is embedded under its file name
        // alone, without the namespace and folder prefix that the build adds by default.
        string[] builtIn = typeof(DataValue).Assembly.GetManifestResourceNames().Where(n => n.EndsWith(".data.json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(onDisk, builtIn);
        Assert.Equal(Readers.Keys.Order(StringComparer.Ordinal), builtIn);
        // There is nothing to assert: a reader that throws fails the test.
        foreach (var (file, read) in Readers) read(DataValue.Load(file));
    }

    [Fact]
    public void Every_language_file_words_the_same_texts_and_none_is_left_empty_or_in_english_by_mistake()
    {
        Dictionary<string, string>[] files = Translations.DataFiles.Select(f => Translations.Read(DataValue.Load(f))).ToArray();
        // The keys are the English texts themselves, so the first table can serve as the reference
        // for the others.
        string[] english = files[0].Keys.Order(StringComparer.Ordinal).ToArray();
        // Zip pairs by position, and the tables were read in the order of DataFiles, so the file
        // name in a failure message belongs to the table being checked.
        foreach (var (file, table) in Translations.DataFiles.Zip(files))
        {
            // Comparing the whole sorted lists catches a missing key as well as an extra one.
            Assert.Equal(english, table.Keys.Order(StringComparer.Ordinal));
            Assert.All(table, kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value), $"{file}: '{kv.Key}' is empty"));
            // a "{0}" the text drops would lose its number
            Assert.All(table, kv => Assert.True(!kv.Key.Contains("{0}") || kv.Value.Contains("{0}"), $"{file}: '{kv.Key}' lost its {{0}}"));
        }
        Assert.Equal("DRAG-RENNEN", Translations.Tr("DRAG RACE", 2));
        // A text without a translation comes back unchanged.
        Assert.Equal("a text no table has", Translations.Tr("a text no table has", 3));
    }

    [Fact]
    public void The_tables_name_only_things_the_game_has()
    {
        // a catalogue row under a misspelt model would be passed over for the "dearer each step" stand-in
        string[] showroom = Enumerable.Range(0, Models.PlayerCarCount).Select(Models.PlayerCarName).ToArray();
        Assert.All(PlayerCarCatalog.Table, car => Assert.Contains(car.model, showroom));
        // Levels count from 1 and Range takes a count as its second argument, so this covers 1 to
        // Count. InRange includes both ends, hence the minus one.
        Assert.All(Enumerable.Range(1, DragLevels.Count), n => Assert.InRange(DragLevels.Get(n).rivalModel, 0, Models.PlayerCarCount - 1));
        // The table lengths are pinned, so adding or removing a level means changing these numbers
        // too.
        Assert.Equal(20, DragLevels.Count);
        Assert.Equal(30, CareerLevels.Count);
        Assert.Equal(SceneNames.HighwayNight, HighwayNightScene.Data.sceneName);
        Assert.Equal(HighwayScenery.StreetLamps | HighwayScenery.Buildings | HighwayScenery.Trees, HighwayNightScene.Data.scenery);
        Assert.Equal(0.2f, CareerLevels.Get(2)!.Value.target); // digits read as the float they spell, not through a double
    }

    /// <summary>
    /// Writes to one record and reads another. The array element would show a copy that still
    /// shares its laneX array, the plain field a shared record.
    /// </summary>
    [Fact]
    public void Each_highway_record_is_a_fresh_copy()
    {
        HighwaySceneData a = HighwayDayScene.Data;
        a.laneX[0] = 99f;
        a.fogEnd = 1f;
        Assert.NotEqual(99f, HighwayDayScene.Data.laneX[0]);
        Assert.NotEqual(1f, HighwayDayScene.Data.fogEnd);
    }

    private const string Career = CareerLevels.DataFile, Drag = DragLevels.DataFile, Cars = PlayerCarCatalog.DataFile, Highway = HighwayScenes.DataFile;

    /// <summary>
    /// Rows add the model themselves. Some cases swap a piece of this text with Replace, which
    /// changes nothing if the spelling differs, so a row meant to be bad would stay valid.
    /// </summary>
    private const string GoodCar = "\"price\": 0, \"unlocked\": true, \"maxspeed\": 220, \"mass\": 1350, \"comHeight\": 0.48, \"acceleration\": 7.2, \"grip\": 11, \"steerSpeed\": 8";
    private const string GoodRival = "\"rivalPaint\": \"C62828\", \"banner\": \"F9A825\", \"topSpeed\": 215, \"mass\": 1350, \"torque\": 210, \"shiftUpRpm\": 6150";

    private static string HighwayWith(string nightFields) =>
        "{\n \"HighwayDay\": {},\n \"HighwayDesert\": {},\n \"HighwayfreeRide\": {},\n \"HighwayNight\": {\n" + nightFields + "\n }\n}";

    public static TheoryData<string, string, string> BadFiles => new()
    {
        // career: order, kinds, targets, fields
        { Career, "[\n{ \"level\": 1, \"mission\": \"Dis\", \"target\": 1 },\n{ \"level\": 3, \"mission\": \"Dis\", \"target\": 1 }\n]", ":3: level 3 stands where level 2 belongs" },
        { Career, "[\n{ \"level\": 1, \"mission\": \"Distance\", \"target\": 1 }\n]", ":2: 'Distance' is not one of Dis, Two_Wheel" },
        { Career, "[\n{ \"level\": 1, \"mission\": \"Wrong_Way\", \"target\": 15 }\n]", ":2: a wrong-way level needs an even number" },
        { Career, "[\n{ \"level\": 1, \"mission\": \"Dis\",\n  \"target\": 0 }\n]", ":3: the target must be above 0" },
        { Career, "[\n{ \"level\": 1, \"mission\": \"Coin\", \"target\": 2.5 }\n]", ":2: a Coin target is a whole count" },
        { Career, "[\n{ \"level\": 1, \"mission\": \"Dis\", \"target\": \"1\" }\n]", ":2: a number is expected here" },
        { Career, "[\n{ \"level\": 1, \"mission\": \"Dis\", \"targt\": 1 }\n]", ":2: 'targt' is not a field here" },
        { Career, "[\n{ \"level\": 1, \"mission\": \"Dis\" }\n]", ":2: 'target' is missing" },
        { Career, "[\n{ \"level\": 1.5, \"mission\": \"Dis\", \"target\": 1 }\n]", ":2: a whole number is expected here" },
        { Career, "[\n{ \"level\": 1, \"mission\": \"Dis\", \"target\": 1, \"target\": 2 }\n]", ":2: 'target' is given twice" },
        { Career, "// comment\n[\n{ \"level\": 1, \"mission\": \"Dis\", \"target\": 1 }\n{ \"level\": 2 }\n]", ":4: not JSON" },
        { Career, "[]", ":1: the career has no level" },
        // drag: rival body and colours
        { Drag, "[\n{ \"level\": 1, \"rivalModel\": 3, " + GoodRival + " }\n]", ":2: a rival is never the bike" },
        { Drag, "[\n{ \"level\": 1, \"rivalModel\": 1, " + GoodRival.Replace("C62828", "GG2828") + " }\n]", ":2: 'GG2828' is not a colour" },
        { Drag, "[\n{ \"level\": 1, \"rivalModel\": 1, " + GoodRival.Replace("6150", "61500") + " }\n]", ":2: 61500 is outside 2000 to 9000" },
        // cars: the same model twice, a price below nothing
        { Cars, "{ \"cars\": [\n{ \"model\": \"Sedan\", " + GoodCar + " },\n{ \"model\": \"Sedan\", " + GoodCar + " }\n],\n \"bombCar\": { \"model\": \"BombCar\", " + GoodCar + " } }",
            ":3: 'Sedan' is in the catalogue twice" },
        { Cars, "{ \"cars\": [\n{ \"model\": \"Sedan\", " + GoodCar.Replace("\"price\": 0", "\"price\": -5") + " }\n],\n \"bombCar\": { \"model\": \"BombCar\", " + GoodCar + " } }",
            ":2: -5 is outside 0 to" },
        { Cars, "{ \"cars\": [\n{ \"model\": \"Sedan\", " + GoodCar + " }\n] }", ":1: 'bombCar' is missing" },
        // highway scenes: fields are the record's, typed as the record has them
        { Highway, HighwayWith("  \"fogStrat\": 60"), ":6: 'fogStrat' is not a field of HighwaySceneData" },
        { Highway, HighwayWith("  \"sceneName\": \"Other\""), ":6: 'sceneName' is not a field of HighwaySceneData" },
        { Highway, HighwayWith("  \"scenery\": \"Trees | Tres\""), ":6: 'Tres' is not one of None, Trees" },
        { Highway, HighwayWith("  \"dayOrNight\": \"Dusk\""), ":6: 'Dusk' is not one of" },
        { Highway, HighwayWith("  \"skyTop\": [0.1,\n 1.2, 0.3]"), ":7: 1.2 is outside 0 to 1" },
        { Highway, HighwayWith("  \"sunEuler\": [40, 30]"), ":6: 3 numbers are expected here, not 2" },
        { Highway, HighwayWith("  \"fogStart\": 200,\n  \"fogEnd\": 100"), ":7: the fog must end beyond where it starts" },
        { Highway, HighwayWith("  \"treesPerSide\": true"), ":6: a whole number is expected here" },
        { Highway, "{\n \"HighwayDay\": {},\n \"HighwayDesert\": {},\n \"HighwayNight\": {}\n}", ":1: the scene 'HighwayfreeRide' is missing" },
        { Highway, "{\n \"HighwayDay\": {},\n \"HighwayDesert\": {},\n \"HighwayfreeRide\": {},\n \"HighwayNight\": {},\n \"HighwayDusk\": {}\n}",
            ":6: 'HighwayDusk' is not a field here" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_row_is_refused_with_its_file_and_line(string file, string json, string expected)
    {
        // Parsing and reading share one lambda because either step may refuse the text. Throws
        // accepts this exact exception type only.
        var e = Assert.Throws<DataFileException>(() => Readers[file](DataValue.Parse(file, json)));
        Assert.StartsWith(file + ":", e.Message);
        // Contains lets a case give only the start of a long message, such as the first names in a
        // list of allowed values.
        Assert.Contains(file + expected, e.Message);
    }
}
