using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Lanebreaker.Engine;
using Lanebreaker.Run;

namespace Lanebreaker.Desktop.Cli;

/// <summary>
/// One run of the game from the command line: the store, the engine, the first scene and the stop rule.
/// The headless loop and the window both drive it one frame at a time through <see cref="Frame"/>.
/// </summary>
public sealed class GameSession : IDisposable
{
    public Options Options { get; }
    public EngineRuntime Engine { get; }
    public PreferenceStore Store { get; }
    public FrameStats Stats { get; } = new();

    /// <summary>Called with the screenshot path once game time passes --at (the window saves the next drawn frame).</summary>
    public Action<string>? ScreenshotRequested;
    private bool _screenshotAsked;

    /// <summary>True once the screenshot of --at has been asked for.</summary>
    public bool ScreenshotDone => _screenshotAsked;

    /// <summary>Whether the screenshot of --at was written: null until the window has tried.</summary>
    public bool? ScreenshotSaved;

    private volatile int _stopSignal;

    /// <summary>The signal that asked the run to stop (2 Ctrl+C, 15 SIGTERM), or 0.</summary>
    public int StopSignal => successor?.StopSignal ?? _stopSignal;

    /// <summary>Asks the run to stop at the end of the current frame; safe from a signal handler's thread.</summary>
    public void RequestStop(int signal)
    {
        if (successor is { } next) next.RequestStop(signal);
        else _stopSignal = signal;
    }

    /// <summary>The session that took over the window from this one (a replay watched, the menu after it).</summary>
    public volatile GameSession? successor;

    /// <summary>The run being played back (--replay), or null.</summary>
    public ReplayPlayback? Playback { get; private set; }
    private readonly Replay? _replay;

    /// <summary>The recorded input of the playback, which stands in for the devices.</summary>
    public IInputSource? PlaybackInput { get; private set; }

    /// <summary>Records every run of the session (not during playback).</summary>
    public ReplayRecorder? Recorder { get; }

    public GameSession(Options options, PreferenceStore store, Replay? replay = null)
    {
        _replay = replay;
        Options = options;
        Store = store;
        Lanebreaker.Scenes.ClassWideState.ResetAll();
        PlayerPrefs.Store = store;
        if (options.MemoryMb is { } mb) DeviceInfo.OverrideMemoryMb = mb;
#pragma warning disable RS0030 // without --seed a run takes a fresh seed; with it the run is a function of its command line
        Rand.InitState(options.Seed ?? Environment.TickCount);
#pragma warning restore RS0030

        Engine = new EngineRuntime();
        Engine.EndOfFrame += store.EndOfFrame;
        GameSetup.Configure(options);
        // the window reads today's date for the daily run and stamps recordings; a headless run is a function
        // of its command line, so it has only the date --daily gives it and stamps nothing
        DailyRun.Today = options.Daily is { } asked ? DailyRun.Text(asked) : options.Headless ? null : UtcNow("yyyy-MM-dd");
        if (replay is null)
        {
            Recorder = new ReplayRecorder(Engine);
            if (!options.Headless) Recorder.clock = static () => UtcNow("yyyy-MM-dd HH:mm");
            // a folder the store cannot write is not written for replays either
            if (store.Directory is { } dir && store.NotSavingReason is null) Recorder.library = new ReplayLibrary(dir);
            if (options.Daily is { } day)
            {
                DailyRun.Prepare(day);
                GhostRun.path = Recorder.library?.DailyBest(DailyRun.Text(day))?.ghost;
            }
        }
        if (options.Runs is { } runs) Series = AutopilotSeries.Begin(runs);
        if (options.FrameTrace is not null)
        {
            Trace = new FrameTrace();
            Engine.TracePhases = true;
        }
        if (options.Monkey is { } events)
        {
            Monkey = new InputMonkey(events, options.Seed ?? Rand.Seed, lost => Engine.SetApplicationFocus(!lost), Resize, ScreenSize)
            {
                tour = options.MonkeyTour,
            };
            Engine.InputSource = Monkey;
        }
    }

    private static string UtcNow(string format)
    {
#pragma warning disable RS0030 // the host reads the calendar for the daily run's day and the replays' dates; the game gets it as text
        return DateTime.UtcNow.ToString(format, CultureInfo.InvariantCulture);
#pragma warning restore RS0030
    }

    /// <summary>The frames of --frame-trace, or null.</summary>
    public FrameTrace? Trace { get; }

    /// <summary>The random hands of --monkey, or null.</summary>
    public InputMonkey? Monkey { get; }

    /// <summary>The window's size, or the interface's when there is no window.</summary>
    private static System.Numerics.Vector2 ScreenSize() =>
        WindowHost.IsOpen ? new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()) : new(UiLayout.screenWidth, UiLayout.screenHeight);

    private static void Resize(int w, int h)
    {
        if (WindowHost.IsOpen)
        {
            Raylib_cs.Raylib.SetWindowSize(w, h);
            return;
        }
        UiLayout.SetScreenSize(w, h);
        DeviceInfo.screenWidth = w;
        DeviceInfo.screenHeight = h;
    }

    /// <summary>The runs the autopilot plays one after another (--runs), or null.</summary>
    public AutopilotSeries? Series { get; }

    /// <summary>The managed heap over the session, sampled every second of frames.</summary>
    public HeapWatch Heap { get; } = new();

    public void LoadFirstScene()
    {
        if (_replay is not null)
        {
            Playback = ReplayPlayback.Begin(_replay, Engine);
            Engine.InputSource = PlaybackInput = new Lanebreaker.Desktop.Input.ReplayInputSource(Playback);
            return;
        }
        string scene = Options.Scene ?? (Options.Daily is not null ? SceneNames.HighwayDay : "0");
        if (SceneManager.Lookup(scene) is null)
            throw new UsageException($"--scene: no scene '{scene}' (known: {string.Join(", ", SceneManager.Entries.Select(e => $"{e.buildIndex} {e.name}"))})");
        Engine.LoadSceneNow(scene);
    }

    /// <summary>
    /// True once the run has done what the command line asked (or the game asked to quit). --seconds counts
    /// the unscaled clock, so a run that pauses or stops time for a tutorial still ends.
    /// </summary>
    public bool Done =>
        (Playback is { Finished: true }) ||
        (DeviceInfo.IsQuitRequested && Monkey is null && Playback is null) || _stopSignal != 0 || Series is { IsComplete: true } || Monkey is { IsDone: true } ||
        (Options.Frames is { } f && Engine.FrameCount >= f) ||
        (Options.Seconds is { } s && Engine.UnscaledTime >= s - 1e-6);

    /// <summary>Runs one frame of <paramref name="realSeconds"/>; false when the run is over.</summary>
    public bool Frame(float realSeconds)
    {
        if (Playback is { } play) realSeconds = play.NextDt;
        Recorder?.BeginFrame(realSeconds);
        Trace?.BeforeFrame();
        int made = WindowHost.Renderer?.resourcesMade ?? 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
#pragma warning disable RS0030 // the load time is a profiling figure
        long start = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
        Engine.Tick(realSeconds);
#pragma warning disable RS0030 // as above
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
#pragma warning restore RS0030
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Stats.Add(ms, bytes, Engine.GameTime);
        Recorder?.EndFrame();
        if (!Stats.PlayEnded && Report.PlayOver?.Invoke() == true) Stats.EndPlay();
        if (Trace is { } trace)
        {
            RaylibRenderer? r = WindowHost.Renderer;
            trace.AfterFrame(Engine, bytes, r?.lastPresentTicks ?? 0, (r?.resourcesMade ?? 0) - made);
        }
        PressDueButtons();
        if (Monkey is { } monkey)
        {
            monkey.Watch();
            if (DeviceInfo.IsQuitRequested) monkey.OnQuitRequested();
        }
        if (Engine.FrameCount % 60 == 0)
            Heap.Sample(Series is { } series ? Math.Min(3, series.results.Count * 4 / Math.Max(1, series.runsWanted)) : 0);
        if (!_screenshotAsked && Options.Screenshot is { } shot && Engine.GameTime >= (Options.At ?? 0))
        {
            _screenshotAsked = true;
            ScreenshotRequested?.Invoke(shot);
        }
        return !Done;
    }

    private int _pressed;

    /// <summary>Clicks the buttons of --press whose time has come, in the order given; a missing one is a log line.</summary>
    private void PressDueButtons()
    {
        while (_pressed < Options.Presses.Count && Engine.GameTime >= Options.Presses[_pressed].Value - 1e-6)
        {
            string name = Options.Presses[_pressed++].Key;
            if (GameObject.Find(name)?.GetComponent<Button>() is { } b && b.isActiveAndEnabled && b.interactable) b.Click();
            else Lanebreaker.Engine.Core.Debug.LogWarning($"--press: no active button '{name}' at {Engine.GameTime:0.00} s");
        }
    }

    /// <summary>True when the player closed the window while the run went on.</summary>
    public bool WindowClosed;

    /// <summary>Draw figures of the last windowed frame (draw calls, meshes drawn), for the report.</summary>
    public int? DrawCalls, MeshesDrawn, WindowWidth, WindowHeight;

    /// <summary>Ends the session's recording (the run going on is kept like a finished one); the report follows.</summary>
    public void CloseRecording() => Recorder?.Close();

    public JsonObject BuildReport(bool windowed)
    {
        JsonObject r = Report.Build(Engine, Stats, windowed, timings: windowed || Trace is not null);
        if (Playback is { } play)
        {
            r["replay"] = new JsonObject
            {
                ["frames"] = play.FrameIndex + 1,
                ["recordedFrames"] = play.FrameCount,
                ["recordedStateHash"] = play.replay.stateHash,
                ["desyncs"] = play.desyncs,
            };
        }
        else if (Recorder?.Last is { } last)
        {
            r["recorded"] = new JsonObject { ["scene"] = last.sceneName, ["frames"] = last.frames.Count, ["stateHash"] = last.stateHash };
        }
        // the managed heap differs between processes: it is a soak figure, reported with the runs it watches
        if (Series is not null) r["heap"] = Heap.ToJson(quarters: true);
        if (Monkey is not null) r["monkey"] = Monkey.ToJson();
        // closing the window mid-run is a quit, as the game's own quit is: the run is not counted as played
        if (r["endReason"] is null && r["player"] is not null && (_stopSignal != 0 || DeviceInfo.IsQuitRequested || WindowClosed)) r["endReason"] = "quit";
        if (Series is { } s)
        {
            var runs = new JsonArray();
            foreach (var run in s.results)
            {
                runs.Add(new JsonObject
                {
                    ["scene"] = run.scene,
                    ["mode"] = run.mode,
                    ["score"] = run.score,
                    ["distance"] = run.distance,
                    ["endReason"] = run.endReason,
                    ["gameSeconds"] = run.gameSeconds,
                    ["nearMisses"] = run.nearMisses,
                    ["maxSpeed"] = run.maxSpeed,
                    ["offRoad"] = run.offRoad,
                });
            }
            r["runs"] = runs;
        }
        if (windowed && DrawCalls is not null)
        {
            r["window"] = new JsonObject
            {
                ["width"] = WindowWidth,
                ["height"] = WindowHeight,
                ["drawCalls"] = DrawCalls,
                ["meshesDrawn"] = MeshesDrawn,
            };
        }
        return r;
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // a session that ends in a race against a replay gives the player's own play settings back
        if (Playback is null && ReferenceEquals(PlayerPrefs.Store, Store)) GhostRun.EndRace();
        Recorder?.Dispose();
        Engine.EndOfFrame -= Store.EndOfFrame;
        Engine.Dispose();
    }
}
