/*
 * Saves the full text of an exception, stack trace included, under the user's state folder. Write
 * asks StateDirectory for the folder, creates it if needed, and falls back to stderr when any of
 * that fails.
 */
namespace Lanebreaker.Desktop.Cli;

/// <summary>Writes an unhandled exception to a file in the state folder and returns its path.</summary>
public static class CrashFile
{
    public static string StateDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        // An unset, empty or relative XDG_STATE_HOME is ignored in favour of ~/.local/state.
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(baseDir, "lanebreaker");
    }

    public static string Write(Exception e)
    {
        try
        {
            string dir = StateDirectory();
            Directory.CreateDirectory(dir);
#pragma warning disable RS0030 // a crash file's name only has to be unique
            // The process id tells two processes apart, the tick count two crashes within one.
            string stamp = System.Diagnostics.Stopwatch.GetTimestamp().ToString(System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            string path = Path.Combine(dir, $"crash-{Environment.ProcessId}-{stamp}.txt");
            File.WriteAllText(path, e.ToString());
            return path;
        }
        catch (Exception inner)
        {
            Console.Error.WriteLine($"(could not write a crash file: {inner.Message})");
            Console.Error.WriteLine(e);
            return "(stderr)";
        }
    }
}
