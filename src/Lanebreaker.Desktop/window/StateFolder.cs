using System.Globalization;
using System.Text;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Window;

/// <summary>
/// The per-user state folder (<c>$XDG_STATE_HOME/lanebreaker</c>, else <c>~/.local/state/lanebreaker</c>):
/// one log file per run, crash files, the remembered window size. A run given <c>--state-dir</c> (or only
/// <c>--data-dir</c>) uses the folder it was given instead.
/// </summary>
public static class StateFolder
{
    /// <summary>The folder this run was told to use (<c>--state-dir</c>, or <c>--data-dir</c>'s <c>state</c>); null for the default.</summary>
    public static string? Chosen { get; set; }

    /// <summary>The default save folder, under the game's own name.</summary>
    public static string SaveDirectory() => PreferenceStore.DefaultDirectory(GameIdentity.Name, GameIdentity.FolderName);

    public static string Directory()
    {
        if (Chosen is not null) return Chosen;
        string? xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        string root;
        // a relative XDG path is invalid by the XDG rules and is ignored
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
        else
        {
            string? home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // with no home folder a relative path would land in whatever folder the game was started from
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return TempDirectory();
            root = Path.Combine(home, ".local", "state");
        }
        return Path.Combine(root, GameIdentity.FolderName);
    }

    /// <summary>The fallback when the state folder cannot be found or written: a folder of ours in the system's temp folder.</summary>
    public static string TempDirectory() => Path.Combine(Path.GetFullPath(Path.GetTempPath()), GameIdentity.FolderName + "-state");

    /// <summary>A file name stamped with the local time of day, unique within the folder.</summary>
    public static string NewStampedPath(string dir, string prefix, string extension)
    {
        System.IO.Directory.CreateDirectory(dir);
        string stamp = DateTimeOffset.UtcNow.ToLocalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, $"{prefix}-{stamp}{extension}");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{prefix}-{stamp}-{i}{extension}");
        return path;
    }
}

/// <summary>Copies every line of the game's log (and raylib's) into one file for this run.</summary>
public sealed class RunLogFile : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Action<LogLevel, string> _handler;
    private readonly object _gate = new();
    public string Path { get; }

    private RunLogFile(string path)
    {
        Path = path;
        _writer = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        _handler = Write;
        DateTimeOffset now = DateTimeOffset.UtcNow.ToLocalTime();
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Lanebreaker log, {now:yyyy-MM-dd}; times are local (UTC{now:zzz})"));
        Debug.LineLogged += _handler;
    }

    /// <summary>Opens the run's log under the state folder's <c>logs/</c>; null (and a stderr line) if that fails.</summary>
    public static RunLogFile? Open(string? stateDir = null)
    {
        try
        {
            string dir = System.IO.Path.Combine(stateDir ?? StateFolder.Directory(), "logs");
            var log = new RunLogFile(StateFolder.NewStampedPath(dir, "run", ".log"));
            PruneOld(dir, keep: 20);
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] no log file: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes one line to the file only (not to the console or the game's listeners).</summary>
    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            try
            {
                // local time, as in the file's name (its first line gives the offset from UTC)
                _writer.Write(DateTimeOffset.UtcNow.ToLocalTime().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture));
                _writer.Write(level switch { LogLevel.Debug => " debug ", LogLevel.Warning => " warn  ", LogLevel.Error => " error ", _ => " info  " });
                _writer.WriteLine(message);
            }
            catch (IOException) { } // a full disk must not take the game down with it
            catch (ObjectDisposedException) { }
        }
    }

    private static void PruneOld(string dir, int keep)
    {
        string[] files = System.IO.Directory.GetFiles(dir, "run-*.log");
        if (files.Length <= keep) return;
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - keep; i++)
        {
            try { File.Delete(files[i]); } catch (IOException) { }
        }
    }

    public void Dispose()
    {
        Debug.LineLogged -= _handler;
        lock (_gate) _writer.Dispose();
    }
}

/// <summary>Writes what the player (or a bug report) needs after an unhandled exception.</summary>
public static class CrashReport
{
    /// <summary>
    /// Writes a crash file under the state folder (the temp folder when that cannot be written) and returns
    /// its absolute path; null if even that failed. The one writer of crash files, for the window and the
    /// command line alike.
    /// </summary>
    public static string? Write(Exception e, string? stateDir = null, string? logPath = null)
    {
        string? path = TryWrite(e, stateDir ?? StateFolder.Directory(), logPath, out string? problem);
        if (path is null) path = TryWrite(e, StateFolder.TempDirectory(), logPath, out problem);
        if (path is null) Console.Error.WriteLine($"[error] could not write the crash file: {problem}");
        return path;
    }

    private static string? TryWrite(Exception e, string stateDir, string? logPath, out string? problem)
    {
        problem = null;
        try
        {
            string dir = System.IO.Path.GetFullPath(System.IO.Path.Combine(stateDir, "crashes"));
            string path = StateFolder.NewStampedPath(dir, "crash", ".txt");
            var sb = new StringBuilder();
            sb.AppendLine("Lanebreaker stopped because of an error it did not expect.");
            sb.AppendLine(CultureInfo.InvariantCulture, $"When: {DateTimeOffset.UtcNow.ToLocalTime():O}");
            sb.AppendLine(CultureInfo.InvariantCulture, $"Runtime: {Environment.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
            if (logPath is not null) sb.AppendLine(CultureInfo.InvariantCulture, $"Log of the run: {logPath}");
            sb.AppendLine();
            sb.AppendLine(e.ToString());
            File.WriteAllText(path, sb.ToString());
            return path;
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
        {
            problem = inner.Message;
            return null;
        }
    }
}
