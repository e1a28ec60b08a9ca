/*
 * Exercises the device layer, the static preference calls and the choice of save folder.
 * DeviceInfo and PlayerPrefs keep their state in statics, so both classes that change them join
 * one non-parallel collection and undo their changes around each test: DeviceInfoTests resets
 * before and after, PlayerPrefsTests puts back the store it found. Most device tests follow one
 * path: install a fake opener, override or handler, call DeviceInfo, then check the result.
 * DefaultDirectoryTests stays outside the collection because it hands its environment and platform
 * in as arguments and changes no static.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Prefs;

/// <summary>DeviceInfo and PlayerPrefs are static; the tests that change them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DeviceStatics
{
    /// <summary>
    /// Shared by the definition and the Collection attributes; xUnit joins classes by this string,
    /// so a mismatch would drop a class out of the non-parallel group.
    /// </summary>
    public const string Name = "device statics";
}

[Collection(DeviceStatics.Name)]
public sealed class DeviceInfoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this also runs between the rows of a theory.
    /// Tests below lean on it: one expects no opener to be set, another expects quit not to have
    /// been requested yet.
    /// </summary>
    public DeviceInfoTests() => DeviceInfo.Reset();

    public void Dispose() => DeviceInfo.Reset();

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/path?q=1&r=2#frag")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    [InlineData("https://user@example.com:8443/a")]
    [InlineData("https://日本.example/ページ")]
    public void Web_links_are_handed_to_the_opener_as_one_normalised_link(string url)
    {
        // Every call is recorded rather than just the last, so a link opened twice would fail
        // Assert.Single.
        var opened = new List<string>();
        DeviceInfo.UrlOpener = u => { opened.Add(u); return true; };

        Assert.True(DeviceInfo.OpenURL(url));

        var link = Assert.Single(opened);
        Assert.Equal(new Uri(url).AbsoluteUri, link);
        Assert.StartsWith("http", link);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:a@example.com")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("/relative/path")]
    [InlineData("example.com")]
    [InlineData("//example.com/x")]
    [InlineData("http://")]
    [InlineData("http:example.com")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--flag")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://example.com/\u007f")]
    public void Anything_but_an_absolute_web_link_is_refused_with_a_log_line(string? url)
    {
        bool called = false;
        // The assignment is itself the value true, so this opener would report success if it were
        // ever reached.
        DeviceInfo.UrlOpener = _ => called = true;
        var warnings = new List<string>();
        // LineLogged is static and carries lines from other code too, so only warnings with this
        // prefix are counted.
        void Capture(LogLevel level, string text) { if (level == LogLevel.Warning && text.StartsWith("refused to open link")) warnings.Add(text); }
        Debug.LineLogged += Capture;
        // The finally block unsubscribes even when the assertion fails; otherwise the handler
        // would stay on the static event for later tests.
        try
        {
            Assert.False(DeviceInfo.OpenURL(url));
        }
        finally { Debug.LineLogged -= Capture; }

        Assert.False(called);
        Assert.Single(warnings);
    }

    [Fact]
    public void Opening_without_an_opener_or_with_a_failing_one_reports_false()
    {
        // With no opener after the reset the result is plain false. The throwing opener below must
        // give the same answer, so its exception may not escape OpenURL.
        Assert.False(DeviceInfo.OpenURL("https://example.com"));
        DeviceInfo.UrlOpener = _ => throw new InvalidOperationException("no browser");
        Assert.False(DeviceInfo.OpenURL("https://example.com"));
    }

    [Fact]
    public void The_browser_launcher_also_refuses_bad_links()
    {
        // Called directly, without OpenURL in front, so the launcher must make its own check of
        // the scheme.
        Assert.False(DeviceInfo.LaunchBrowser("file:///etc/passwd"));
    }

    [Fact]
    public void Memory_can_be_forced_and_falls_back_to_the_real_value()
    {
        // Read before anything is forced, to have a value to compare with once null lifts the
        // override.
        int real = DeviceInfo.systemMemorySize;
        Assert.True(real > 0);
        DeviceInfo.OverrideMemoryMb = 1024;
        Assert.Equal(1024, DeviceInfo.systemMemorySize);
        DeviceInfo.OverrideMemoryMb = null;
        Assert.Equal(real, DeviceInfo.systemMemorySize);
        Assert.Throws<ArgumentOutOfRangeException>(() => DeviceInfo.OverrideMemoryMb = 0);
    }

    /// <summary>
    /// The kB figure is divided by 1024 and rounded down: 16318412 / 1024 is 15935 with 972 left
    /// over. 512 kB would give 0 but is reported as 1. A unit other than kB, a non-number, a
    /// negative or a missing line gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318412 kB\nMemFree:         1000 kB\n", 15935)]
    [InlineData("MemFree:  1 kB\nMemTotal: 2097152 kB\n", 2048)]
    [InlineData("MemTotal: 512 kB\n", 1)]
    [InlineData("MemTotal: 1024 MB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    [InlineData("MemTotal: -5 kB\n", null)]
    [InlineData("", null)]
    public void Meminfo_total_is_read_in_megabytes(string meminfo, int? expected)
    {
        Assert.Equal(expected, DeviceInfo.ParseMemInfoMb(meminfo));
    }

    /// <summary>
    /// Surrounding white space is trimmed first, so a name ending in a newline is still recognised
    /// and a blank one counts as a placeholder.
    /// </summary>
    [Theory]
    [InlineData("ThinkPad X1 Carbon Gen 9\n", "ThinkPad X1 Carbon Gen 9")]
    [InlineData("To Be Filled By O.E.M.\n", "Desktop")]
    [InlineData("System Product Name", "Desktop")]
    [InlineData("Default string", "Desktop")]
    [InlineData("  \n", "Desktop")]
    public void Placeholder_model_names_read_as_desktop(string raw, string expected)
    {
        Assert.Equal(expected, DeviceInfo.CleanModelName(raw));
    }

    [Fact]
    public void Reachability_can_be_forced_for_offline_tests()
    {
        // Two different values are forced in turn, so the machine's real network state cannot
        // satisfy both checks.
        DeviceInfo.OverrideReachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, DeviceInfo.internetReachability);
        DeviceInfo.OverrideReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, DeviceInfo.internetReachability);
    }

    [Fact]
    public void Quit_raises_the_event_once()
    {
        int raised = 0;
        DeviceInfo.QuitRequested += () => raised++;
        DeviceInfo.Quit();
        // The second call finds quit already requested and must not raise the event again, so the
        // count stays at 1.
        DeviceInfo.Quit();
        Assert.True(DeviceInfo.IsQuitRequested);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Screen_size_must_be_positive(int bad)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DeviceInfo.screenWidth = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => DeviceInfo.screenHeight = bad);
    }
}

[Collection(DeviceStatics.Name)]
public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so this holds the store bound before the test
    /// replaces it, ready for Dispose to put back.
    /// </summary>
    private readonly PreferenceStore _saved = PlayerPrefs.Store;

    public void Dispose() => PlayerPrefs.Store = _saved;

    [Fact]
    public void Calls_reach_the_bound_store()
    {
        var store = PreferenceStore.InMemory();
        PlayerPrefs.Store = store;

        PlayerPrefs.SetInt("Currency", 3000);
        PlayerPrefs.SetFloat("Front_Camber_ValueCar", 1.5f);
        PlayerPrefs.SetString("ColorName", "Red");
        PlayerPrefs.Save();

        // Read from the store itself, past PlayerPrefs, which shows that the write landed in the
        // bound instance.
        Assert.Equal(3000, store.GetInt("Currency"));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("Front_Camber_ValueCar"));
        Assert.Equal("Red", PlayerPrefs.GetString("ColorName"));
        Assert.True(PlayerPrefs.HasKey("Currency"));
        Assert.Equal(1, PlayerPrefs.GetInt("DragLevelsUnlocked", 1));
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.Store = null!);
    }
}

public class DefaultDirectoryTests
{
    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used; empty, unset and relative values all fall back to
    /// .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/p", "/data/lanebreaker")]
    [InlineData("", "/home/p", "/home/p/.local/share/lanebreaker")]
    [InlineData(null, "/home/p", "/home/p/.local/share/lanebreaker")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/lanebreaker")] // the XDG rules say ignore it
    public void Linux_uses_xdg_data_home_else_local_share(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The lookup and the platform flags are parameters, so the result does not depend on the
        // variables of the machine running the test. Linux takes the second, lower-case name for
        // the folder.
        Assert.Equal(expected, PreferenceStore.DefaultDirectory("Lanebreaker", "lanebreaker", k => env.GetValueOrDefault(k), linux: true, mac: false));
    }

    [Fact]
    public void Mac_uses_application_support()
    {
        // Here the first name, with its capital, becomes the folder.
        Assert.Equal("/Users/p/Library/Application Support/Lanebreaker",
            PreferenceStore.DefaultDirectory("Lanebreaker", "lanebreaker", k => k == "HOME" ? "/Users/p" : null, linux: false, mac: true));
    }
}
