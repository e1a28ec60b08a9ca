/*
 * Pins down how PreferenceStore behaves in memory: typed reads and defaults, refused values,
 * change tracking, snapshots and allocation. Every test starts from its own InMemory store, so
 * none needs a folder or a lock. Writes set IsDirty and EndOfFrame clears it, so tests of change
 * tracking call EndOfFrame first and then look at the flag after one more write.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Prefs;

public class PreferenceStoreTests
{
    public enum Stored { None, Int7, Float2_5, StringHi }

    /// <summary>
    /// Gives a store holding at most the key "k"; None leaves it empty, so the same reads then show
    /// the defaults.
    /// </summary>
    private static PreferenceStore With(Stored stored)
    {
        var s = PreferenceStore.InMemory();
        switch (stored)
        {
            case Stored.Int7: s.SetInt("k", 7); break;
            case Stored.Float2_5: s.SetFloat("k", 2.5f); break;
            case Stored.StringHi: s.SetString("k", "hi"); break;
        }
        return s;
    }

    // Reading a key as another type: an int reads as a float, everything else falls back to the default.
    [Theory]
    [InlineData(Stored.None, -1, -1f, "d", false)]
    [InlineData(Stored.Int7, 7, 7f, "d", true)]
    [InlineData(Stored.Float2_5, -1, 2.5f, "d", true)]
    [InlineData(Stored.StringHi, -1, -1f, "hi", true)]
    public void Reads_by_type_with_defaults(Stored stored, int asInt, float asFloat, string asString, bool has)
    {
        var s = With(stored);
        Assert.Equal(asInt, s.GetInt("k", -1));
        Assert.Equal(asFloat, s.GetFloat("k", -1f));
        Assert.Equal(asString, s.GetString("k", "d"));
        Assert.Equal(has, s.HasKey("k"));
    }

    [Fact]
    public void Defaults_without_arguments_are_zero_and_empty()
    {
        var s = PreferenceStore.InMemory();
        Assert.Equal(0, s.GetInt("missing"));
        Assert.Equal(0f, s.GetFloat("missing"));
        Assert.Equal("", s.GetString("missing"));
    }

    [Fact]
    public void Writing_another_type_replaces_the_key()
    {
        var s = PreferenceStore.InMemory();
        s.SetInt("k", 3);
        s.SetString("k", "three");
        // A key holds one value of one type, so the int 3 is gone and the read falls back to -1.
        Assert.Equal(-1, s.GetInt("k", -1));
        Assert.Equal("three", s.GetString("k"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_refused_and_the_old_value_stays(float bad)
    {
        var s = PreferenceStore.InMemory();
        s.SetFloat("camber", 1.5f);
        // Clears the flag set by the valid write, so IsDirty afterwards speaks only for the
        // refused one.
        s.EndOfFrame();
        var errors = new List<string>();
        // The key name in the filter keeps out errors that other tests log through the same static
        // event.
        void Capture(LogLevel level, string text) { if (level == LogLevel.Error && text.Contains("\"camber\"")) errors.Add(text); }
        Debug.LineLogged += Capture;
        try { s.SetFloat("camber", bad); }
        finally { Debug.LineLogged -= Capture; }

        Assert.Equal(1.5f, s.GetFloat("camber"));
        Assert.False(s.IsDirty);
        Assert.Single(errors);
    }

    [Fact]
    public void Refused_strings_leave_the_key_alone()
    {
        var s = PreferenceStore.InMemory();
        s.SetString("name", "ok");
        s.SetString("name", null!);
        // A surrogate without its partner is not valid Unicode and cannot be written as UTF-8. The
        // rule covers keys as well as values, as the next write shows.
        s.SetString("name", "broken\uD800");
        s.SetString("lone\uDC00", "x");
        Assert.Equal("ok", s.GetString("name"));
        Assert.False(s.HasKey("lone\uDC00"));
    }

    [Fact]
    public void Only_real_changes_mark_the_store_dirty()
    {
        var s = PreferenceStore.InMemory();
        Assert.False(s.IsDirty);
        s.SetInt("a", 1);
        s.SetFloat("f", 0f);
        s.SetString("s", "x");
        Assert.True(s.IsDirty);
        s.EndOfFrame();
        Assert.False(s.IsDirty);

        // Writing equal values again must leave the flag clear, or setting an unchanged value
        // every frame would cause needless saves.
        s.SetInt("a", 1);
        s.SetFloat("f", 0f);
        s.SetString("s", "x");
        Assert.False(s.IsDirty);

        // -0 differs from 0 in the bits that get saved, so it is a change.
        s.SetFloat("f", -0f);
        Assert.True(s.IsDirty);
        s.EndOfFrame();

        // The same number under another type is a change too.
        s.SetFloat("a", 1f);
        Assert.True(s.IsDirty);
    }

    [Fact]
    public void Snapshot_is_ordered_by_key_and_carries_types()
    {
        var s = PreferenceStore.InMemory();
        s.SetString("b", "x");
        s.SetInt("B", 2);
        s.SetFloat("a", 0.25f);
        s.SetInt("", 0);

        var snap = s.Snapshot();

        // The order is ordinal: the empty key first, then "B" (0x42) before "a" (0x61). A
        // culture-aware sort would put "a" before "B".
        Assert.Equal(["", "B", "a", "b"], snap.Select(p => p.Key));
        Assert.Equal(PreferenceValue.FromFloat(0.25f), snap[2].Value);
        Assert.Equal("\"x\"", snap[3].Value.ToString());
    }

    [Fact]
    public void Reads_do_not_allocate()
    {
        var s = PreferenceStore.InMemory();
        s.SetInt("Currency", 5);
        s.SetFloat("Camber", 1f);
        s.SetString("ColorName", "Red");
        // Collects the results so the reads are used. One round adds 5 + 0 + 1 + 5 + 3 + 1 = 15,
        // which includes a missing key and an int read as a float.
        int sink = 0;
        void ReadAll()
        {
            sink += s.GetInt("Currency") + s.GetInt("missing") + (int)s.GetFloat("Camber") + (int)s.GetFloat("Currency")
                  + s.GetString("ColorName").Length + (s.HasKey("ColorName") ? 1 : 0);
        }
        // Warm-up, so that one-time costs of the first calls fall outside the measured part.
        for (int i = 0; i < 200; i++) ReadAll();

        Allocations.AssertNone(() =>
        {
            for (int i = 0; i < 1000; i++) ReadAll();
        }, "1000 rounds of reads");
        Assert.True(sink > 0);
    }
}
