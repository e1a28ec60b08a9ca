namespace Lanebreaker.Engine.Core;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The game's log. Lines go to stderr (so stdout stays free for reports and dumps) and to any
/// listener a test or the desktop host attaches. Debug lines are dropped unless <see cref="MinLevel"/> allows them.
/// </summary>
public static class Debug
{
    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    /// <summary>Every line that passes the level filter, for tests and the host.</summary>
    public static event Action<LogLevel, string>? LineLogged;

    /// <summary>When false nothing is written to stderr (tests keep their output quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    private static readonly object Gate = new();

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogDebug(string message) => Write(LogLevel.Debug, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>
    /// A line for the run's record (the log file and other listeners) that the console leaves out: scene loads,
    /// the start and end of a run, settings changed, the exit.
    /// </summary>
    public static void Record(string message)
    {
        if (LogLevel.Info < MinLevel) return;
        lock (Gate) LineLogged?.Invoke(LogLevel.Info, message);
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinLevel) return;
        lock (Gate)
        {
            if (WriteToConsole) Console.Error.WriteLine(level switch
            {
                LogLevel.Debug => "[debug] ",
                LogLevel.Warning => "[warn] ",
                LogLevel.Error => "[error] ",
                _ => "",
            } + message);
            LineLogged?.Invoke(level, message);
        }
    }
}
