using System.Diagnostics;
using System.Globalization;
using Lanebreaker.Engine;
using Raylib_cs;

namespace Lanebreaker.Desktop.Window;

/// <summary>
/// The desktop window around the engine: opens a raylib window, installs the renderer and input backends
/// on the engine, and calls the frame function until it returns false or the window is closed.
/// Desktop conventions: Esc never quits (the game's pause takes it), F11 and Alt+Enter toggle borderless
/// fullscreen, the window is resizable with a minimum size and reopens at the size it was left at, F9 saves
/// numbered screenshots, a frame after the window comes back from minimised counts as one short frame,
/// focus loss is reported (<see cref="FocusLost"/>), raylib's messages go into the game's log, and one log
/// file per run is written under the XDG state folder. An unhandled exception in the loop writes a crash
/// file there, says where, and is rethrown.
/// </summary>
public static class WindowHost
{
    private static RaylibRenderer? _renderer;
    private static string? _pendingScreenshot;
    private static bool _focused = true;

    /// <summary>True while the window is open.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>True while the window does not have the focus (and pausing on focus loss is on).</summary>
    public static bool FocusLost { get; private set; }

    /// <summary>Raised with true when the window loses the focus, false when it gets it back.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once the window library has opened the window, before the first frame.</summary>
    public static event Action? Opened;

    /// <summary>The renderer of the open window (frame figures), null when closed.</summary>
    public static RaylibRenderer? Renderer => _renderer;

    /// <summary>This run's log file, once a window has opened.</summary>
    public static RunLogFile? LogFile { get; private set; }

    /// <summary>Folder for F9 screenshots; ~/Pictures/Lanebreaker when that exists, else the state folder's screenshots/.</summary>
    public static string? ScreenshotDirectory { get; set; }

    /// <summary>The last crash file written, if any.</summary>
    public static string? LastCrashFile { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="pngPath"/> (folders are created).</summary>
    public static void RequestScreenshot(string pngPath)
    {
        if (_renderer is not null) _renderer.RequestScreenshot(pngPath);
        else _pendingScreenshot = pngPath;
    }

    /// <summary>
    /// Opens this run's log file (once) and routes raylib's messages into it. Called before anything that may
    /// speak (the audio device), so its lines reach the file too.
    /// </summary>
    public static void OpenLog()
    {
        if (LogFile is null)
        {
            LogFile = RunLogFile.Open();
            if (LogFile is not null) Engine.Core.Debug.Log($"log file: {LogFile.Path}");
        }
        RaylibLog.QuietSink = LogFile is null ? null : LogFile.Write;
        RaylibLog.Install();
    }

    private static string? _probedDisplay;
    private static IntPtr _heldDisplay;

    /// <summary>
    /// Throws <see cref="WindowUnavailableException"/> when no window with OpenGL 3.3 can be opened here (no
    /// display, no GLX, no 3.3 context). Asked before the window library starts, which would crash the
    /// process instead; a probe that passed is not repeated for the same display, and its connection is
    /// kept until the window is open (see <see cref="DisplayProbe"/>).
    /// </summary>
    public static void EnsureWindowCanOpen()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (display is { Length: > 0 } && display == _probedDisplay)
        {
            if (_heldDisplay == IntPtr.Zero && !DisplayProbe.Reopen(display, out _heldDisplay))
                throw new WindowUnavailableException($"the display '{display}' no longer opens");
            return;
        }
        string? why = DisplayProbe.WhyNoWindow(display, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out IntPtr held);
        if (why is not null) throw new WindowUnavailableException(why);
        _probedDisplay = display;
        DisplayProbe.Release(_heldDisplay);
        _heldDisplay = held;
    }

    public static void Run(EngineRuntime engine, WindowOptions options, Func<float, bool> frame)
    {
        if (IsOpen) throw new InvalidOperationException("the window is already open");
        EnsureWindowCanOpen();
        OpenLog();

        string stateDir = options.StateDirectory ?? StateFolder.Directory();
        string sizeFile = Path.Combine(stateDir, "window-size.txt");
        int w = options.Width, h = options.Height;
        bool isDefaultSize = options.Width == 1280 && options.Height == 720;
        bool remembered = false;
        if (options.RememberSize && isDefaultSize && ReadSize(sizeFile) is (int rw, int rh))
        {
            w = rw;
            h = rh;
            remembered = true;
        }
        w = Math.Max(options.MinWidth, w);
        h = Math.Max(options.MinHeight, h);

        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa && !SoftwareRendering())
            flags |= ConfigFlags.Msaa4xHint;
        else if (options.Msaa)
            Engine.Core.Debug.Log("no GPU found: drawing on the software rasteriser, without multisampling (it would cost half the frame)");
        Raylib.SetConfigFlags(flags);
        try
        {
            Raylib.InitWindow(w, h, options.Title);
        }
        finally
        {
            // the library has its own connection now
            DisplayProbe.Release(_heldDisplay);
            _heldDisplay = IntPtr.Zero;
        }
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window library gave up (see the log)");
        IsOpen = true;
        Opened?.Invoke();
        // the title bar, the task bar and the window switcher show the game's icon
        Raylib_cs.Image icon = GameIcon.ToImage(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        // a size remembered on a bigger monitor (or written by hand) must not open a window past this one
        int monitor = Raylib.GetCurrentMonitor();
        var (cw, ch) = ClampToMonitor(w, h, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), options.MinWidth, options.MinHeight);
        if (remembered && (cw, ch) != (w, h))
        {
            Engine.Core.Debug.Log($"window: {w}x{h} does not fit the {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)} monitor; opening at {cw}x{ch}");
            Raylib.SetWindowSize(cw, ch);
        }

        IRenderer oldRenderer = engine.Renderer;
        IInputSource oldInput = engine.InputSource;
        GameFont? font = null;
        try
        {
            Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's pause
            Raylib.SetTargetFPS(0);
            LoadGamepadMappings();
            if (options.Borderless) Raylib.ToggleBorderlessWindowed();

            font = new GameFont();
            _renderer = new RaylibRenderer(font);
            if (_pendingScreenshot is not null) { _renderer.RequestScreenshot(_pendingScreenshot); _pendingScreenshot = null; }
            engine.Renderer = _renderer;
            engine.InputSource = options.Input ?? new RaylibInputSource();
            UiLayout.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _focused = true;
            FocusLost = false;

            Loop(frame, options);
        }
        catch (Exception e)
        {
            LastCrashFile = CrashReport.Write(e, stateDir, LogFile?.Path);
            string where = LastCrashFile is null ? "(no crash file could be written)" : $"crash file: {LastCrashFile}";
            Engine.Core.Debug.LogError($"the game stopped on an unexpected error: {e.GetType().Name}: {e.Message}; {where}");
            throw;
        }
        finally
        {
            if (options.RememberSize && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen())
            {
                int now = Raylib.GetCurrentMonitor();
                var (sw, sh) = ClampToMonitor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                    Raylib.GetMonitorWidth(now), Raylib.GetMonitorHeight(now), options.MinWidth, options.MinHeight);
                WriteSize(sizeFile, sw, sh);
            }
            engine.Renderer = oldRenderer is RaylibRenderer ? NullRenderer.Instance : oldRenderer;
            engine.InputSource = oldInput is RaylibInputSource ? NullInputSource.Instance : oldInput;
            _renderer?.Dispose();
            _renderer = null;
            font?.Dispose();
            Raylib.CloseWindow();
            IsOpen = false;
        }
    }

    private static void Loop(Func<float, bool> frame, WindowOptions options)
    {
#pragma warning disable RS0030 // the desktop host paces frames on the real clock
        var clock = Stopwatch.StartNew();
#pragma warning restore RS0030
#pragma warning disable RS0030 // the desktop host paces frames on the real clock
        double last = clock.Elapsed.TotalSeconds;
#pragma warning restore RS0030
        bool wasMinimised = false;
        int displayVersion = -1;
        while (!Raylib.WindowShouldClose())
        {
            // the player's display settings, applied when they change (and on the first frame)
            if (displayVersion != GameSettings.version)
            {
                // a window opened borderless stays so until the setting changes
                ApplyDisplaySettings(options, keepBorderless: displayVersion < 0 && options.Borderless);
                displayVersion = GameSettings.version;
            }
#pragma warning disable RS0030 // the desktop host paces frames on the real clock
            double now = clock.Elapsed.TotalSeconds;
#pragma warning restore RS0030
            float dt = (float)(now - last);
            last = now;

            bool minimised = Raylib.IsWindowMinimized();
            // the first frame back from minimised must not replay the time spent away
            if (wasMinimised && !minimised) dt = MathF.Min(dt, 1f / 60f);
            wasMinimised = minimised;

            HandleDesktopKeys();
            bool focused = Raylib.IsWindowFocused();
            if (focused != _focused)
            {
                _focused = focused;
                if (options.PauseOnFocusLoss)
                {
                    FocusLost = !focused;
                    FocusChanged?.Invoke(!focused);
                }
            }

            if (!frame(dt)) break;
        }
    }

    /// <summary>
    /// Fullscreen (borderless) or windowed, vsync (never when the window was opened without it) and the frame
    /// cap, as the settings say. Saved by the settings screen; F11 and Alt+Enter save their toggle too.
    /// </summary>
    public static void ApplyDisplaySettings(WindowOptions options, bool keepBorderless = false)
    {
        bool full = GameSettings.On(GameSettings.Fullscreen) || keepBorderless;
        if (full != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (options.VSync && GameSettings.On(GameSettings.VSync)) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(GameSettings.Get(GameSettings.FrameCap));
    }

    private static void HandleDesktopKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            GameSettings.Set(GameSettings.Fullscreen, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? 1 : 0);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F9))
            RequestScreenshot(NextScreenshotPath(ScreenshotDirectory ?? DefaultScreenshotDirectory()));
    }

    /// <summary>
    /// True when OpenGL will be the software rasteriser: forced by Mesa's variables, or a Linux machine
    /// with no GPU render node (a server, a container, a virtual screen). Asked before the window opens,
    /// because multisampling is chosen with it.
    /// </summary>
    public static bool SoftwareRendering()
    {
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes") return true;
        string? gallium = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (gallium is "llvmpipe" or "softpipe" or "swr") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static string DefaultScreenshotDirectory()
    {
        string home = Environment.GetEnvironmentVariable("HOME") ?? "";
        string pictures = Path.Combine(home, "Pictures");
        return home.Length > 0 && Directory.Exists(pictures) ? Path.Combine(pictures, GameIdentity.Name) : Path.Combine(StateFolder.Directory(), "screenshots");
    }

    /// <summary>The next free numbered name in <paramref name="dir"/> (lanebreaker-0001.png, …), past every existing one.</summary>
    public static string NextScreenshotPath(string dir)
    {
        Directory.CreateDirectory(dir);
        int max = 0;
        foreach (string f in Directory.EnumerateFiles(dir, "lanebreaker-*.png"))
        {
            string stem = Path.GetFileNameWithoutExtension(f)["lanebreaker-".Length..];
            if (int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) max = Math.Max(max, n);
        }
        return Path.Combine(dir, $"lanebreaker-{max + 1:D4}.png");
    }

    /// <summary>The window size fitted to a monitor of <paramref name="mw"/>×<paramref name="mh"/> (unknown monitor sizes, 0, leave it).</summary>
    internal static (int, int) ClampToMonitor(int w, int h, int mw, int mh, int minW, int minH)
    {
        if (mw > 0) w = Math.Clamp(w, Math.Min(minW, mw), mw);
        if (mh > 0) h = Math.Clamp(h, Math.Min(minH, mh), mh);
        return (w, h);
    }

    internal static (int, int)? ReadSize(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            string[] parts = File.ReadAllText(file).Split(' ', '\n', '\r', 'x');
            var nums = new List<int>();
            foreach (string p in parts) if (int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out int v)) nums.Add(v);
            // a damaged or absurd file is ignored, never trusted with the window
            if (nums.Count != 2 || nums[0] < 200 || nums[1] < 150 || nums[0] > 16384 || nums[1] > 16384) return null;
            return (nums[0], nums[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static void WriteSize(string file, int w, int h)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string tmp = file + ".tmp";
            File.WriteAllText(tmp, string.Create(CultureInfo.InvariantCulture, $"{w} {h}\n"));
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Core.Debug.LogWarning($"window size not saved: {e.Message}");
        }
    }

    /// <summary>
    /// GLFW inside raylib carries a built-in controller database; a newer one (SDL's gamecontrollerdb.txt
    /// format) is loaded on top when one is found: next to the game, in the data folder, or named by
    /// SDL_GAMECONTROLLERCONFIG_FILE. Nothing is downloaded.
    /// </summary>
    private static void LoadGamepadMappings()
    {
        string?[] candidates =
        {
            Environment.GetEnvironmentVariable("SDL_GAMECONTROLLERCONFIG_FILE"),
            Path.Combine(AppContext.BaseDirectory, "gamecontrollerdb.txt"),
            Path.Combine(StateFolder.SaveDirectory(), "gamecontrollerdb.txt"),
            "/usr/share/sdl2/gamecontrollerdb.txt",
        };
        foreach (string? path in candidates)
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) continue;
            try
            {
                int n = Raylib.SetGamepadMappings(File.ReadAllText(path));
                Engine.Core.Debug.Log($"gamepad mappings loaded from {path} ({n})");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Engine.Core.Debug.LogWarning($"gamepad mappings {path}: {e.Message}");
            }
        }
        string? env = Environment.GetEnvironmentVariable("SDL_GAMECONTROLLERCONFIG");
        if (!string.IsNullOrEmpty(env)) Raylib.SetGamepadMappings(env);
        Engine.Core.Debug.LogDebug("gamepad mappings: the built-in database");
    }
}
