/*
 * Puts obstacles into a save folder and checks that PreferenceStore copes without losing values or
 * touching what is not its own. Each test builds a PrefsFolder, plants a folder, link, file or
 * edited number, and opens a store on it. Where saving should still work, a store is closed, which
 * writes its changes, and another opened to read them back from disk. The log lines that
 * PrefsFolder gathers show whether the oddity was reported.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Prefs;

/// <summary>Odd things found where the store keeps its files: folders, links, hand-edited numbers.</summary>
public class HostileFolderTests
{
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.tmp")]
    public void A_folder_in_place_of_a_save_file_is_set_aside_with_one_warning_and_saving_works(string name)
    {
        using var dir = new PrefsFolder();
        dir.Save(s => s.SetInt("Currency", 7));
        // Frees the main name for the folder created next. In the other case prefs.json stays and
        // only the temp name is blocked, so 7 is readable either way.
        if (name == "prefs.json") File.Move(dir.Main, dir.Backup, overwrite: true); // the last save survives as the backup
        Directory.CreateDirectory(dir.File(name));
        File.WriteAllText(Path.Combine(dir.File(name), "inside.txt"), "kept");

        using (var store = PreferenceStore.Open(dir.Path))
        {
            Assert.Null(store.NotSavingReason);
            Assert.Equal(7, store.GetInt("Currency"));
            store.SetInt("Currency", 8);
        }
        Assert.Single(dir.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is a folder, not a save file"));
        // The folder is renamed whole, contents included, and not deleted: prefs.json becomes
        // prefs.json.bad-1.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(dir.File(name + ".bad-1"), "inside.txt")));
        using var again = PreferenceStore.Open(dir.Path);
        Assert.Equal(8, again.GetInt("Currency"));
    }

    /// <summary>
    /// Adding one to long.MaxValue would overflow, and 2^53 + 1 is the first whole number a double
    /// cannot hold exactly.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MaxValue - 1)]
    [InlineData((1L << 53) + 1)]
    public void A_generation_near_the_top_of_the_range_is_clamped_and_later_saves_stay_readable(long generation)
    {
        using var dir = new PrefsFolder();
        File.WriteAllText(dir.Main, "{\"schema\":1,\"generation\":" + generation + ",\"values\":{\"Currency\":{\"t\":\"i\",\"v\":500}}}");
        // Each run must read what the previous one saved: 500, then 501, then 502. A save whose
        // generation wrapped or did not count as newer would break the chain.
        for (int run = 0; run < 3; run++)
        {
            using var store = PreferenceStore.Open(dir.Path);
            Assert.Equal(500 + run, store.GetInt("Currency"));
            store.SetInt("Currency", 501 + run);
        }
        // The edited file must be accepted as it is, not set aside as damaged; the log names the
        // number found before clamping.
        Assert.DoesNotContain(dir.FileNames(), n => n.Contains(".bad-"));
        Assert.Contains(dir.Lines, l => l.Text.Contains($"generation {generation}"));
    }

    [Fact]
    public void A_planted_temp_file_link_is_replaced_and_its_target_untouched()
    {
        using var dir = new PrefsFolder();
        // Lives outside the save folder, so the store can reach it only by writing through the
        // link.
        string victim = Path.Combine(Path.GetTempPath(), "lb-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, "someone else's file\n");
        try
        {
            File.CreateSymbolicLink(dir.Temp, victim);
            using (var store = PreferenceStore.Open(dir.Path)) store.SetInt("Currency", 9);
            Assert.Equal("someone else's file\n", File.ReadAllText(victim));
            using var again = PreferenceStore.Open(dir.Path);
            Assert.Equal(9, again.GetInt("Currency"));
        }
        finally
        {
            File.Delete(victim);
        }
    }

    [Fact]
    public void A_lock_that_is_a_link_is_not_followed_and_the_store_runs_without_saving()
    {
        using var dir = new PrefsFolder();
        dir.Save(s => s.SetInt("Currency", 4));
        // The earlier save may leave a lock file, and a link cannot be created over an existing
        // name.
        File.Delete(dir.File(PreferenceStore.LockFileName));
        // Never created here, so the link dangles and the file's appearance would prove that the
        // store followed it.
        string victim = dir.Path + "-victim";
        File.CreateSymbolicLink(dir.File(PreferenceStore.LockFileName), victim);
        try
        {
            using var store = PreferenceStore.Open(dir.Path);
            Assert.False(File.Exists(victim)); // open(2) would have created the link's target
            Assert.Contains("is a folder or a link", store.NotSavingReason);
            Assert.Equal(4, store.GetInt("Currency"));
            Assert.True(store.Flush()); // nothing changed yet, nothing lost
            store.SetInt("Currency", 5);
            Assert.False(store.Flush()); // a change that cannot be saved is said to be lost
        }
        finally
        {
            // File.Delete does nothing when the file is absent, which is the expected case.
            File.Delete(victim);
        }
    }

    [Fact]
    public void A_file_named_as_the_folder_is_refused()
    {
        using var dir = new PrefsFolder();
        string file = dir.File("not-a-folder");
        File.WriteAllText(file, "x");
        // Open must throw here rather than run without saving as it does for a linked lock, and
        // must leave the file's content alone.
        var e = Assert.Throws<PreferenceStoreUnavailableException>(() => PreferenceStore.Open(file));
        Assert.Contains("is a file, not a folder", e.Message);
        Assert.Equal("x", File.ReadAllText(file));
    }
}
