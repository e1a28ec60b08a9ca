/*
 * Builds the two texts the program can show about itself, a one-line version string and the full
 * help page, and returns them as strings, so writing them out is the caller's job. The help page
 * is put together from top to bottom: the usage line, a private table of options, the scene list,
 * the folders in use, the window's keys and the exit codes. Scenes, folders, the smallest frame
 * length and the replay count are read from the code that owns them, while the option descriptions
 * are plain text kept here. Building the help can fill the scene list as a side effect, when
 * nothing has registered the scenes yet.
 */
using System.Reflection;
using System.Text;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Cli;

/// <summary>What --help and --version print: every option with its values, the scenes, and where the game keeps its files.</summary>
public static class HelpText
{
    public static string Version()
    {
        Assembly a = typeof(HelpText).Assembly;
        // The informational version wins because it is free text and can hold a label such as
        // 1.2.0-beta, which the numeric assembly version cannot. Without that attribute the
        // numeric version is used, and "unknown" if there is none either, so the result is never
        // null.
        string v = a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? a.GetName().Version?.ToString() ?? "unknown";
        // Environment.Version is the runtime the process is running on, which can be newer than
        // the one it was built for.
        return $"Lanebreaker {v} (.NET {Environment.Version})";
    }

    /// <summary>
    /// Inside this class the name Options means this table, not the Options class of the same
    /// namespace. The table is private and only Help reads it, so adding or changing an option on
    /// the command line needs its row edited here by hand. Rows print in the order written. The
    /// smallest --dt is formatted with the invariant culture so that it shows a decimal point on
    /// every system, as in 0.5 and not 0,5.
    /// </summary>
    private static readonly (string option, string text)[] Options =
    [
        ("--scene NAME|INDEX", "the scene to start in, by name or build index (default 0, the start screen); see the list below"),
        ("--headless", "no window, no sound: the game runs as fast as it can on a fixed clock"),
        ("--seconds S", "stop after S seconds of the unscaled clock (pauses count); S > 0"),
        ("--frames N", "stop after N frames; not with --seconds"),
        ("--dt SECONDS", $"headless frame length, {CommandLine.MinDt.ToString(System.Globalization.CultureInfo.InvariantCulture)} to 1 (default 1/60)"),
        ("--seed N", "the seed of every random draw; the same command line gives the same run"),
        ("--autopilot", "the bot drives the car and answers the run's prompts and ads"),
        ("--runs N", "with --autopilot: play N runs one after another"),
        ("--monkey N", "random keys, clicks and pad input for N seconds, to shake the screens; not with --autopilot"),
        ("--monkey-tour", "with --monkey: share the inputs out over every scene of the build list, starting each in turn"),
        ("--set KEY=VALUE", "write one saved preference first (repeatable); whole numbers are ints, 1.5 floats, true/false 1/0, anything else a string"),
        ("--play FAMILY", "the play family of the run: endless, escape, prison or career:N (level N from 1)"),
        ("--data-dir DIR", "keep the saved preferences in DIR instead of the default folder below (logs then go to DIR/state)"),
        ("--state-dir DIR", "write logs, crash files and the remembered window size to DIR instead of the state folder below"),
        ("--memory-mb N", "pretend the machine has N MB of memory (the low-memory rules)"),
        ("--screenshot FILE", "save a PNG of the window at --at S game seconds, then stop; needs the window"),
        ("--at S", "with --screenshot: the game second to take it at (default 0)"),
        ("--report FILE|-", "write the run's figures as JSON to FILE, or to standard output with -"),
        ("--frame-trace FILE", "write every frame's time by phase (update, physics, drawing, present) and what happened in it (uploads, GC, JIT, scene events) to FILE as CSV"),
        ("--press BUTTON@SECONDS", "click the button of that object name at that game second (repeatable)"),
        ("--replay FILE", "play a recorded run back (window: Space pause, 1/2/4 speed, C camera, Esc stop); saves nothing"),
        ("--daily YYYY-MM-DD", "the daily run of that day (one way, its traffic seeded by the date, your garage car); a headless run reads no clock, so its DAILY RUN entry without --daily plays 2027-01-01"),
        ("--dump-prefs", "print the saved preferences as JSON and stop"),
        ("--export-icons DIR", "write the game's icon as PNGs (16 to 256 px) into DIR and stop; the installer uses it"),
        ("--no-vsync", "never wait for the display's refresh (the settings' VSync is then off too)"),
        ("--version", "print the version and stop"),
        ("--help, -h", "print this text and stop"),
    ];

    public static string Help()
    {
        var sb = new StringBuilder();
        sb.AppendLine(CommandLine.Usage);
        sb.AppendLine();
        sb.AppendLine("Run it from the source tree with: dotnet run --project src/Lanebreaker.Desktop -c Release -- [options]");
        sb.AppendLine("(the -- hands the options to the game instead of to dotnet).");
        sb.AppendLine();
        sb.AppendLine("Options:");
        // The option is padded on the right to 24 characters, so descriptions line up after 27
        // characters (2 + 24 + 1). Padding never cuts: the longest entry, --press BUTTON@SECONDS,
        // has 22, and one above 24 would push its own description out of line.
        foreach ((string option, string text) in Options) sb.AppendLine($"  {option,-24} {text}");
        sb.AppendLine();
        sb.AppendLine("Scenes (--scene takes the index or the name):");
        // Help may be asked for before any scene is registered, and the list below would then come
        // out empty. A list that is already filled is left as it is.
        if (SceneManager.Entries.Count == 0) Lanebreaker.Scenes.BuildList.RegisterAll();
        // Sorted by build index, so the printed order does not depend on the order of
        // registration.
        foreach (SceneEntry e in SceneManager.Entries.OrderBy(e => e.buildIndex)) sb.AppendLine($"  {e.buildIndex,3}  {e.name}");
        sb.AppendLine();
        sb.AppendLine("Files:");
        sb.AppendLine($"  saves        {Window.StateFolder.SaveDirectory()} (or --data-dir); the settings screen's choices are saved there too");
        // The replay folder sits inside the save folder, so it follows wherever that resolves.
        sb.AppendLine($"  replays      {Path.Combine(Window.StateFolder.SaveDirectory(), ReplayLibrary.FolderName)} (the last {ReplayLibrary.RecentKept} runs, each mode's best, the daily bests, the saved ones)");
        // The folder names "logs" and "crashes" and the count of 20 are literals in this text,
        // unlike the replay figures above, and must be kept in step by hand.
        sb.AppendLine($"  logs         {Path.Combine(Window.StateFolder.Directory(), "logs")} (or --state-dir; one per windowed run, the last 20 kept)");
        sb.AppendLine($"  crash files  {Path.Combine(Window.StateFolder.Directory(), "crashes")} (beside the logs; one per crash, its path printed on stderr)");
        sb.AppendLine($"  screenshots  {Window.WindowHost.DefaultScreenshotDirectory()} (F9 in the window; --screenshot writes where it is told)");
        sb.AppendLine();
        sb.AppendLine("In the window: Esc pauses, F11 or Alt+Enter toggles fullscreen, F9 saves a screenshot, F1 opens the settings in the menu;");
        sb.AppendLine("the keys and pad buttons of every driving action are set on the settings' KEYS page.");
        sb.AppendLine();
        // Append adds no line break, so the page ends exactly as the exit code text does.
        sb.Append(ExitCodes.Help);
        return sb.ToString();
    }
}
