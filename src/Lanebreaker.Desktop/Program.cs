using System.Text.Json;
using Lanebreaker.Desktop.Cli;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Lanebreaker: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(HelpText.Help());
            return ExitCodes.Ok;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(HelpText.Version());
            return ExitCodes.Ok;
        }
        if (options.ExportIcons is { } iconDir)
        {
            try
            {
                foreach (string file in GameIcon.Export(iconDir)) Console.Out.WriteLine(file);
                return ExitCodes.Ok;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Lanebreaker: --export-icons: {e.Message}");
                return ExitCodes.Usage;
            }
        }
        try
        {
            return Run(options);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Lanebreaker: {e.Message}");
            return ExitCodes.Usage;
        }
        catch (PreferenceStoreLockedException e)
        {
            Console.Error.WriteLine($"Lanebreaker: {e.Message}");
            return ExitCodes.AlreadyRunning;
        }
        catch (PreferenceStoreUnavailableException e)
        {
            Console.Error.WriteLine($"Lanebreaker: {e.Message}");
            return ExitCodes.SaveFolderUnusable;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"Lanebreaker: {e.Message}");
            return ExitCodes.NoWindow;
        }
        catch (Exception e)
        {
            // a crash inside the window has its file already: one crash, one file
            string? file = WindowHost.LastCrashFile ?? CrashReport.Write(e, logPath: WindowHost.LogFile?.Path);
            Console.Error.WriteLine($"Lanebreaker crashed: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine(file is null ? "No crash file could be written; the details follow." : $"The details are in {file}");
            if (file is null) Console.Error.WriteLine(e);
            return ExitCodes.Crash;
        }
    }

    private static int Run(Options options)
    {
        if (options.DataDir is { } asked && File.Exists(Path.GetFullPath(asked)))
            throw new UsageException($"--data-dir: '{asked}' is a file, not a folder");
        if (options.StateDir is { } state && File.Exists(Path.GetFullPath(state)))
            throw new UsageException($"--state-dir: '{state}' is a file, not a folder");
        // a run given its own folders leaves the player's alone: logs and crash files too
        StateFolder.Chosen = options.StateDir is { } s ? Path.GetFullPath(s)
            : options.DataDir is { } d ? Path.Combine(Path.GetFullPath(d), "state") : null;
        // output paths first: a long run must not learn at its end that its report cannot be written
        using FileStream? reportFile = options.Report is { } target ? OutputPaths.OpenReport(target) : null;
        using FileStream? traceFile = options.FrameTrace is { } traceTo ? OutputPaths.OpenReport(traceTo, "--frame-trace") : null;
        if (options.Screenshot is { } shot) OutputPaths.CheckScreenshot(shot);

        // a replay plays on a copy of the store it was recorded with: the player's save is never opened
        Replay? replay = null;
        if (options.Replay is { } file)
        {
            try
            {
                replay = ReplayFile.Read(file);
            }
            catch (ReplayRefusedException e)
            {
                Console.Error.WriteLine($"Lanebreaker: {e.Message}");
                return ExitCodes.ReplayRefused;
            }
        }
        string dataDir = options.DataDir ?? StateFolder.SaveDirectory();
        using PreferenceStore store = replay is not null ? ReplayPlayback.ScratchStore(replay) : PreferenceStore.Open(dataDir);
        if (store.NotSavingReason is { } notSaving) Console.Error.WriteLine($"Lanebreaker: {notSaving}");
        ApplySets(options, store);
        if (options.DumpPrefs)
        {
            Console.Out.WriteLine(DumpPrefs(store));
            return Finish(store, ExitCodes.Ok);
        }

        // a windowed run keeps a log file from its first scene on
        if (!options.Headless) WindowHost.OpenLog();
        using var first = new GameSession(options, store, replay);
        using var signals = new StopSignals(first);
        first.LoadFirstScene();
        bool windowed = !options.Headless;
        if (options.Headless) RunHeadless(first);
        // watching a replay in the window hands it to other sessions; the last one ends the run
        GameSession session = options.Headless ? first : WindowMode.Run(first);
        using var last = ReferenceEquals(session, first) ? null : session;
        session.CloseRecording();

        if (session.Trace is { } trace)
        {
            var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
            trace.Write(text);
            if (traceFile is null) Console.Out.Write(text.ToString());
            else OutputPaths.WriteReport(traceFile, text.ToString().TrimEnd('\n'));
        }
        if (options.Report is { } to)
        {
            string json = Report.ToJson(session.BuildReport(windowed));
            if (reportFile is null) Console.Out.WriteLine(json);
            else OutputPaths.WriteReport(reportFile, json);
        }
        int code = session.StopSignal switch
        {
            StopSignals.Interrupt => ExitCodes.Interrupted,
            StopSignals.Terminate => ExitCodes.Terminated,
            StopSignals.HangUp => ExitCodes.HungUp,
            _ => ExitCodes.Ok,
        };
        if (options.Screenshot is { } png && session.ScreenshotSaved != true && code == ExitCodes.Ok)
        {
            Console.Error.WriteLine(session.ScreenshotSaved is null
                ? $"Lanebreaker: no screenshot was taken: the run ended at {session.Engine.GameTime:0.##} game seconds, before --at {options.At ?? 0}"
                : $"Lanebreaker: the screenshot could not be written to '{png}' (see the log)");
            code = ExitCodes.NoScreenshot;
        }
        Debug.Record(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"exit after {session.Engine.UnscaledTime:0.0} s in scene '{SceneManager.GetActiveScene().name}'{ExitReason(session, windowed)}, code {code}"));
        return Finish(store, code);
    }

    /// <summary>
    /// The first match wins: a quit by the game is named even if a signal also arrived, and a
    /// signal is named ahead of a closed window.
    /// </summary>
    private static string ExitReason(GameSession session, bool windowed) =>
        DeviceInfo.IsQuitRequested ? " (the game quit)"
        : session.StopSignal != 0 ? $" (signal {session.StopSignal})"
        : session.WindowClosed ? " (the window closed)" : "";

    /// <summary>
    /// Writes the --set values into the store, typed as the game stores them. A key the store already holds
    /// keeps its type: a text key takes any value as text, a decimal key takes a whole number as a decimal,
    /// and a value that does not fit (text or a decimal over a whole-number key) refuses the whole line
    /// before anything is written.
    /// </summary>
    public static void ApplySets(Options options, PreferenceStore store)
    {
        var typed = new List<(string key, object value)>();
        var kinds = new Dictionary<string, PreferenceKind>(StringComparer.Ordinal);
        foreach (var (k, v) in store.Snapshot()) kinds[k] = v.Kind;
        foreach (var (key, raw) in options.Sets)
        {
            object value = CommandLine.TypedValue(raw);
            PreferenceKind? held = kinds.TryGetValue(key, out var kind) ? kind : null;
            value = (held, value) switch
            {
                (PreferenceKind.String, _) => raw,
                (PreferenceKind.Float, int i) => (float)i,
                (PreferenceKind.Int, not int) => throw new UsageException($"--set {key}={raw}: \"{key}\" holds a whole number, and '{raw}' is none"),
                (PreferenceKind.Float, string) => throw new UsageException($"--set {key}={raw}: \"{key}\" holds a number, and '{raw}' is none"),
                _ => value,
            };
            typed.Add((key, value));
        }
        foreach (var (key, value) in typed)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
    }

    /// <summary>Waits for the last save; a run whose last changes did not reach the disk says so and ends with its own code.</summary>
    private static int Finish(PreferenceStore store, int code)
    {
        // Ends the frame by hand before flushing: the dump path plays no frames, so its overrides
        // have had no other end of frame here.
        store.EndOfFrame();
        if (store.Flush(30_000)) return code;
        Console.Error.WriteLine($"Lanebreaker: the last changes could not be saved to '{store.Directory}' ({store.LastSaveError ?? "the save did not finish"}); they are lost.");
        // Replaces whatever code was passed in, including those for a signal or a missing
        // screenshot.
        return ExitCodes.ChangesNotSaved;
    }

    private static void RunHeadless(GameSession session)
    {
        float dt = session.Options.Dt ?? 1f / 60f;
        if (session.Options.Seconds is null && session.Options.Frames is null && session.Options.Runs is null && session.Options.Monkey is null && session.Playback is null)
            Debug.Log("headless run with no --seconds or --frames: runs until the game quits (Ctrl+C to stop)");
        while (session.Frame(dt)) { }
    }

    /// <summary>The store as one JSON object, key → value, keys in order, written "key": value.</summary>
    public static string DumpPrefs(PreferenceStore store)
    {
        var parts = new List<string>();
        foreach (var (key, v) in store.Snapshot())
        {
            // Numbers are written bare and strings quoted and escaped by the serializer. "R" with
            // the invariant culture keeps a float's full precision and a point as decimal
            // separator on each machine.
            string? value = v.Kind switch
            {
                PreferenceKind.Int => JsonSerializer.Serialize(v.IntValue),
                PreferenceKind.Float => v.FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                PreferenceKind.String => JsonSerializer.Serialize(v.StringValue),
                _ => null, // entries of a newer build: kept in the file, not shown
            };
            if (value is not null) parts.Add($"{JsonSerializer.Serialize(key)}: {value}");
        }
        return "{" + string.Join(", ", parts) + "}";
    }
}
