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
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Lanebreaker: {e.Message}");
            return 2;
        }
        catch (PreferenceStoreLockedException e)
        {
            Console.Error.WriteLine($"Lanebreaker: {e.Message}");
            return 3;
        }
        catch (Exception e)
        {
            string file = CrashFile.Write(e);
            Console.Error.WriteLine($"Lanebreaker crashed: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine($"The details are in {file}");
            return 70;
        }
    }

    private static int Run(Options options)
    {
        string dataDir = options.DataDir ?? PreferenceStore.DefaultDirectory();
        using PreferenceStore store = PreferenceStore.Open(dataDir);
        foreach (var (key, raw) in options.Sets)
        {
            switch (CommandLine.TypedValue(raw))
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
        if (options.DumpPrefs)
        {
            Console.Out.WriteLine(DumpPrefs(store));
            store.EndOfFrame();
            return 0;
        }

        // a windowed run keeps a log file from its first scene on
        if (!options.Headless) Window.WindowHost.OpenLog();
        using var session = new GameSession(options, store);
        session.LoadFirstScene();
        bool windowed = !options.Headless;
        if (options.Headless) RunHeadless(session);
        else WindowMode.Run(session);

        if (options.Report is { } target) Report.Write(session.BuildReport(windowed), target);
        store.EndOfFrame();
        Debug.Record(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"exit after {session.Engine.UnscaledTime:0.0} s in scene '{SceneManager.GetActiveScene().name}'{(DeviceInfo.IsQuitRequested ? " (the game quit)" : windowed && !session.Done ? " (the window closed)" : "")}"));
        return 0;
    }

    private static void RunHeadless(GameSession session)
    {
        float dt = session.Options.Dt ?? 1f / 60f;
        if (session.Options.Seconds is null && session.Options.Frames is null)
            Debug.Log("headless run with no --seconds or --frames: runs until the game quits (Ctrl+C to stop)");
        while (session.Frame(dt)) { }
    }

    /// <summary>The store as one JSON object, key → value, keys in order, written "key": value.</summary>
    public static string DumpPrefs(PreferenceStore store)
    {
        var parts = new List<string>();
        foreach (var (key, v) in store.Snapshot())
        {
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
