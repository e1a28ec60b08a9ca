using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;

namespace Lanebreaker.Engine.Device;

using Debug = Lanebreaker.Engine.Core.Debug;

/// <summary>
/// What the game asks about the machine it runs on: memory (which decides several features), model name,
/// network, the window's screen values, and the two requests it makes of the host: open a link, quit.
/// Screen values are set by the desktop host; tests set what they need and call <see cref="Reset"/>.
/// </summary>
public static class DeviceInfo
{
    /// <summary>The overrides, screen values and requests in force; they belong to the running engine (see EngineState).</summary>
    internal sealed class State
    {
        internal int? overrideMemoryMb;
        internal string? overrideModel;
        internal int resolutionWidth, resolutionHeight;
        internal float renderScaleSetting = 1f;
        internal bool fullScreen;
        internal NetworkReachability? overrideReachability;
        internal NetworkReachability reachability;
        internal long reachabilityCheckedAt;
        internal bool reachabilityKnown;
        internal int screenWidth = 1280;
        internal int screenHeight = 720;
        internal bool quitRequested;
        internal ScreenOrientation orientation = ScreenOrientation.LandscapeLeft;
        internal int sleepTimeout = SystemSetting;
        internal int qualityLevel;
        internal int vSync = 1;
        internal Func<string, bool>? urlOpener;
        internal Action? quitRequestedHandlers;
    }

    private static State S => EngineState.Current.device;

    /// <summary>Value of <see cref="sleepTimeout"/> that keeps the display awake.</summary>
    public const int NeverSleep = -1;

    /// <summary>Value of <see cref="sleepTimeout"/> that leaves it to the system.</summary>
    public const int SystemSetting = -2;

    /// <summary>Longest link handed to the browser; longer ones are refused rather than cut.</summary>
    public const int MaxUrlLength = 8192;

    private const int ReachabilityCacheMs = 5000;

    private static readonly object Gate = new();
    private static int? _memoryMb;
    private static string? _deviceModel;

    // ---- memory ----

    /// <summary>
    /// Forces <see cref="systemMemorySize"/> (the <c>--memory-mb</c> option), so the game's low-, mid- and
    /// high-memory paths can be tried on any machine. Null reads the real value.
    /// </summary>
    public static int? OverrideMemoryMb
    {
        get { lock (Gate) return S.overrideMemoryMb; }
        set
        {
            if (value is <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "memory must be at least 1 MB");
            lock (Gate) S.overrideMemoryMb = value;
        }
    }

    /// <summary>Total system memory in MB, read once.</summary>
    public static int systemMemorySize
    {
        get
        {
            lock (Gate)
            {
                if (S.overrideMemoryMb is int forced) return forced;
                return _memoryMb ??= ReadMemoryMb();
            }
        }
    }

    private static int ReadMemoryMb()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (ParseMemInfoMb(File.ReadAllText("/proc/meminfo")) is int mb) return mb;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        // What the runtime believes it may use: the machine's memory, or a container's limit.
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Clamp(bytes / (1024 * 1024), 1, int.MaxValue);
    }

    /// <summary>The MemTotal line of /proc/meminfo ("MemTotal:  16318412 kB") in MB, or null when absent.</summary>
    internal static int? ParseMemInfoMb(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && parts[1] == "kB"
                && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) && kb > 0)
                return (int)Math.Clamp(kb / 1024, 1, int.MaxValue);
            return null;
        }
        return null;
    }

    // ---- model ----

    /// <summary>Forces <see cref="deviceModel"/> (tests, trying the game's per-model rules); null reads the machine.</summary>
    public static string? OverrideModel
    {
        get { lock (Gate) return S.overrideModel; }
        set { lock (Gate) S.overrideModel = value; }
    }

    /// <summary>The machine's product name where the firmware gives a real one, else "Desktop".</summary>
    public static string deviceModel
    {
        get
        {
            lock (Gate) return S.overrideModel ?? (_deviceModel ??= ReadDeviceModel());
        }
    }

    private static string ReadDeviceModel()
    {
        if (!OperatingSystem.IsLinux()) return "Desktop";
        try
        {
            return CleanModelName(File.ReadAllText("/sys/devices/virtual/dmi/id/product_name"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Desktop";
        }
    }

    /// <summary>Firmware often ships placeholder names; those say nothing, so they read as "Desktop".</summary>
    internal static string CleanModelName(string raw)
    {
        string name = new string(raw.Where(c => !char.IsControl(c)).ToArray()).Trim();
        string lower = name.ToLowerInvariant();
        if (name.Length == 0 || lower.Contains("to be filled") || lower.Contains("system product name")
            || lower is "default string" or "not specified" or "none" or "n/a" or "unknown")
            return "Desktop";
        return name;
    }

    // ---- network ----

    /// <summary>Forces <see cref="internetReachability"/> (tests, offline play); null checks the machine.</summary>
    public static NetworkReachability? OverrideReachability
    {
        get { lock (Gate) return S.overrideReachability; }
        set { lock (Gate) S.overrideReachability = value; }
    }

    /// <summary>
    /// Whether a network is there at all: some interface other than loopback is up. It sends nothing, so it
    /// cannot tell a captive portal from the internet; the game only uses it to show a "no internet"
    /// notice. Looked up at most every few seconds.
    /// </summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            lock (Gate)
            {
                if (S.overrideReachability is NetworkReachability forced) return forced;
#pragma warning disable RS0030 // the network check is a cache of the machine's state, refreshed on real time; no game figure reads this clock
                long now = Environment.TickCount64;
#pragma warning restore RS0030
                if (!S.reachabilityKnown || now - S.reachabilityCheckedAt >= ReachabilityCacheMs)
                {
                    S.reachability = CheckReachability();
                    S.reachabilityCheckedAt = now;
                    S.reachabilityKnown = true;
                }
                return S.reachability;
            }
        }
    }

    private static NetworkReachability CheckReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }

    // ---- screen values, set by the host ----

    public static int screenWidth
    {
        get => Volatile.Read(ref S.screenWidth);
        set => Volatile.Write(ref S.screenWidth, value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "width must be positive"));
    }

    public static int screenHeight
    {
        get => Volatile.Read(ref S.screenHeight);
        set => Volatile.Write(ref S.screenHeight, value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "height must be positive"));
    }

    public static ScreenOrientation orientation { get => S.orientation; set => S.orientation = value; }

    /// <summary>
    /// The resolution the game asked to draw at (0 × 0: the window's own). On the desktop the window keeps
    /// its size and the 3D view is drawn at this resolution and scaled up, which is what a low-memory
    /// phone gains from a lower screen resolution.
    /// </summary>
    public static int resolutionWidth => S.resolutionWidth;
    public static int resolutionHeight => S.resolutionHeight;
    public static bool fullScreen => S.fullScreen;

    public static void SetResolution(int width, int height, bool fullScreenMode)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}×{height}", "resolution must not be negative");
        S.resolutionWidth = width;
        S.resolutionHeight = height;
        S.fullScreen = fullScreenMode;
    }

    /// <summary>The share of the window's pixels the 3D view is drawn at: 1, or less after <see cref="SetResolution"/>.</summary>
    public static float renderScale => MathF.Min(renderScaleSetting,
        resolutionWidth <= 0 || resolutionHeight <= 0 ? 1f
        : Math.Clamp(MathF.Min(resolutionWidth / (float)screenWidth, resolutionHeight / (float)screenHeight), 0.1f, 1f));

    /// <summary>The player's render scale, 0.5..1 (for software drawing and weak GPUs); the 3D view is drawn at most this share of the window.</summary>
    public static float renderScaleSetting
    {
        get => S.renderScaleSetting;
        set => S.renderScaleSetting = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.5f, 1f);
    }

    /// <summary>Seconds of no input before the display may sleep, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>.</summary>
    public static int sleepTimeout { get => S.sleepTimeout; set => S.sleepTimeout = value; }

    public static int qualityLevel { get => S.qualityLevel; set => S.qualityLevel = value; }

    /// <summary>Frames per vertical blank to wait for: 0 off, 1 every blank.</summary>
    public static int vSync { get => S.vSync; set => S.vSync = value; }

    // ---- links ----

    /// <summary>
    /// What opens an accepted link; returns whether it launched. The desktop host sets it (usually to
    /// <see cref="LaunchBrowser"/>). Null, as in tests and headless runs, opens nothing.
    /// </summary>
    public static Func<string, bool>? UrlOpener { get => S.urlOpener; set => S.urlOpener = value; }

    /// <summary>
    /// Opens an absolute http or https link. Anything else (file:, javascript:, relative paths, text with
    /// control characters or spaces) is refused with a log line, since a link in a store page or a
    /// translation must never become a way to run something on the player's machine.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!TryValidateUrl(url, out var link, out var reason))
        {
            Debug.LogWarning($"refused to open link: {reason}");
            return false;
        }
        var opener = UrlOpener;
        if (opener is null)
        {
            Debug.Log($"no link opener set; not opening {link}");
            return false;
        }
        try
        {
            return opener(link);
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"opening {link}");
            return false;
        }
    }

    /// <summary>Accepts only absolute http/https links with a host; gives the normalised link to open.</summary>
    internal static bool TryValidateUrl(string? url, out string link, out string reason)
    {
        link = "";
        if (string.IsNullOrEmpty(url)) { reason = "empty link"; return false; }
        if (url.Length > MaxUrlLength) { reason = "link too long"; return false; }
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { reason = "link has spaces or control characters"; return false; }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute link"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = $"scheme '{uri.Scheme}' is not http or https"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "link has no host"; return false; }
        link = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    /// <summary>
    /// Opens a link in the user's browser without a shell: the link is passed as one argument to the
    /// platform's opener, so no character in it can be read as a command.
    /// </summary>
    public static bool LaunchBrowser(string url)
    {
        if (!TryValidateUrl(url, out var link, out var reason))
        {
            Debug.LogWarning($"refused to open link: {reason}");
            return false;
        }
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            // ShellExecute on an http link asks the registered browser; it runs no command interpreter.
            psi = new ProcessStartInfo(link) { UseShellExecute = true };
        }
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(link);
        }
        try
        {
            using var process = Process.Start(psi);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Debug.LogError($"could not start the browser for {link}: {e.Message}");
            return false;
        }
    }

    // ---- quitting ----

    /// <summary>Raised once when the game asks to quit; the host ends its loop.</summary>
    public static event Action? QuitRequested { add => S.quitRequestedHandlers += value; remove => S.quitRequestedHandlers -= value; }

    public static bool IsQuitRequested => Volatile.Read(ref S.quitRequested);

    public static void Quit()
    {
        if (Interlocked.Exchange(ref S.quitRequested, true)) return;
        S.quitRequestedHandlers?.Invoke();
    }

    /// <summary>Forgets a quit request: a host that starts the game again in the same process (the input monkey).</summary>
    public static void ClearQuitRequest() => Volatile.Write(ref S.quitRequested, false);

    /// <summary>Back to start-up values, for tests and for a host that runs several sessions.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            S.overrideMemoryMb = null;
            S.overrideReachability = null;
            S.overrideModel = null;
            S.reachabilityKnown = false;
        }
        screenWidth = 1280;
        screenHeight = 720;
        orientation = ScreenOrientation.LandscapeLeft;
        SetResolution(0, 0, false);
        renderScaleSetting = 1f;
        sleepTimeout = SystemSetting;
        qualityLevel = 0;
        vSync = 1;
        UrlOpener = null;
        S.quitRequestedHandlers = null;
        Volatile.Write(ref S.quitRequested, false);
    }
}
