namespace Lanebreaker.Desktop.Cli;

/// <summary>
/// The files a run writes when it ends, checked before it starts: a four-hour soak must not find out at
/// its end that its report cannot be written.
/// </summary>
public static class OutputPaths
{
    /// <summary>Opens the report target now and keeps it; null for standard output.</summary>
    public static FileStream? OpenReport(string target, string option = "--report")
    {
        if (target == "-") return null;
        string full = Path.GetFullPath(target);
        if (Directory.Exists(full)) throw new UsageException($"{option}: '{target}' is a folder; name a file");
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var fs = new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
            // a device that refuses every write (/dev/full) opens fine: one byte past the end tells, and
            // is taken back, so a report of an earlier run stays whole until this one replaces it
            long keep = fs.CanSeek ? fs.Length : 0;
            if (fs.CanSeek) fs.Seek(0, SeekOrigin.End);
            fs.WriteByte((byte)'\n');
            fs.Flush();
            if (fs.CanSeek)
            {
                try { fs.SetLength(keep); }
                catch (IOException) { } // a device: nothing to take back
            }
            return fs;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{option}: cannot write '{target}': {e.Message}");
        }
    }

    /// <summary>Writes the whole report into the target opened at start, replacing what it held.</summary>
    public static void WriteReport(FileStream fs, string json)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json + "\n");
        if (fs.CanSeek)
        {
            try
            {
                fs.SetLength(0);
                fs.Position = 0;
            }
            catch (IOException) { } // a device: nothing to replace
        }
        fs.Write(bytes);
        fs.Flush();
    }

    /// <summary>Checks that the screenshot can be written where asked: its folder exists or can be made, and it is no folder.</summary>
    public static void CheckScreenshot(string target)
    {
        string full = Path.GetFullPath(target);
        if (Directory.Exists(full)) throw new UsageException($"--screenshot: '{target}' is a folder; name a .png file");
        bool existed = File.Exists(full);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--screenshot: cannot write '{target}': {e.Message}");
        }
    }
}
