namespace Lanebreaker.Desktop.Cli;

/// <summary>Everything the command line can ask for, validated.</summary>
public sealed class Options
{
    public string? Scene;
    public bool Headless;
    public double? Seconds;
    public int? Frames;
    public float? Dt;
    public int? Seed;
    public bool Autopilot;
    /// <summary>--runs N: the autopilot plays N runs one after another, then the session ends.</summary>
    public int? Runs;
    /// <summary>--monkey N: N seeded random inputs through the real input path, from the start scene on.</summary>
    public int? Monkey;
    /// <summary>--monkey-tour: the monkey's inputs are shared out over every scene of the build list, each started in turn.</summary>
    public bool MonkeyTour;
    public readonly List<KeyValuePair<string, string>> Sets = new();
    public string? Play;
    public string? DataDir;
    /// <summary>--state-dir DIR: logs, crash files and the remembered window size go there.</summary>
    public string? StateDir;
    public int? MemoryMb;
    public string? Screenshot;
    public double? At;
    public string? Report;
    /// <summary>--frame-trace FILE: every frame's phases and events, one CSV line each, written when the run ends.</summary>
    public string? FrameTrace;
    /// <summary>Buttons to click by object name once game time passes their second (--press NAME@S).</summary>
    public readonly List<KeyValuePair<string, double>> Presses = new();
    /// <summary>--replay FILE: plays a recorded run back (on a copy of its store; the player's save is not opened).</summary>
    public string? Replay;
    /// <summary>--daily YYYY-MM-DD: that day's daily run.</summary>
    public DateOnly? Daily;
    public bool DumpPrefs;
    /// <summary>--export-icons DIR: write the game's icon as PNGs at the theme sizes, then stop.</summary>
    public string? ExportIcons;
    public bool NoVsync;
    public bool Help;
    public bool Version;
}

/// <summary>A bad command line: the message names the option and the problem.</summary>
public sealed class UsageException(string message) : Exception(message);
