/*
 * Checks that one folder serves one open store at a time. A second Open throws while the first
 * store lives and succeeds after its Dispose; separate folders stay independent, and a missing
 * folder is created.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Prefs;

public class LockTests
{
    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_closes()
    {
        using var dir = new PrefsFolder();
        var first = PreferenceStore.Open(dir.Path);
        first.SetInt("Currency", 1);

        first.EndOfFrame();
        // Gets the pending save onto disk before the bytes are recorded, so a late write by the
        // first store cannot be mistaken for a change made by the refused opener.
        Assert.True(first.Flush());
        var before = dir.FileNames().ToDictionary(n => n, n => File.ReadAllBytes(System.IO.Path.Combine(dir.Path, n)));
        var e = Assert.Throws<PreferenceStoreLockedException>(() => PreferenceStore.Open(dir.Path));
        foreach (var (name, bytes) in before)
            Assert.Equal(bytes, File.ReadAllBytes(System.IO.Path.Combine(dir.Path, name))); // not a byte changed
        Assert.Contains("Another Lanebreaker is already running", e.Message);
        Assert.Contains(dir.Path, e.Message);
        Assert.Equal(1, first.GetInt("Currency")); // the refused opener touched nothing

        // Closing gives up the lock, so the next Open must succeed and find the saved value.
        first.Dispose();
        using var second = PreferenceStore.Open(dir.Path);
        Assert.Equal(1, second.GetInt("Currency"));
    }

    [Fact]
    public void Stores_on_different_folders_do_not_block_each_other()
    {
        using var a = new PrefsFolder();
        using var b = new PrefsFolder();
        using var sa = PreferenceStore.Open(a.Path);
        using var sb = PreferenceStore.Open(b.Path);
        Assert.NotEqual(sa.Directory, sb.Directory);
    }

    [Fact]
    public void Open_creates_a_missing_folder()
    {
        using var dir = new PrefsFolder();
        string nested = Path.Combine(dir.Path, "a", "b");
        // Closing the store writes the file that is checked next.
        using (var store = PreferenceStore.Open(nested)) store.SetInt("x", 1);
        Assert.True(File.Exists(Path.Combine(nested, PreferenceStore.FileName)));
    }
}
