using System.Runtime.InteropServices;

namespace Lanebreaker.Engine.Device;

/// <summary>
/// The crash-safe file steps of the preference writer. After a power cut or a kill at any point the folder
/// holds the old file, the new file, or the old file as backup with the new one in place, never a
/// half-written main file.
/// </summary>
internal static partial class DurableFile
{
    private static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new file at <paramref name="path"/> and forces them to the disk.
    /// Whatever had that name before is removed, never written through: a link planted there cannot send
    /// the bytes elsewhere. A write that fails removes its half-written file.
    /// </summary>
    public static void WriteAndSync(string path, byte[] bytes)
    {
        try
        {
            using var fs = SaveFolderFiles.CreateNew(path);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(path);
            throw;
        }
    }

    private static void SyncedCopy(string source, string target)
    {
        using var fs = SaveFolderFiles.CreateNew(target);
        using (var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read))
            from.CopyTo(fs);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Puts <paramref name="source"/> in place of <paramref name="target"/>, keeping the previous target as
    /// <paramref name="backup"/>. The source must already be synced.
    /// </summary>
    public static void ReplaceKeepingBackup(string source, string target, string backup)
    {
        if (!File.Exists(target))
        {
            File.Move(source, target, overwrite: true);
            return;
        }

        if (!IsUnix)
        {
            File.Replace(source, target, backup, ignoreMetadataErrors: true);
            return;
        }

        // The backup is made as a second name for the current file, then renamed over the old backup, so
        // there is always a complete backup; the final rename swaps the main file in one atomic step.
        string backupTemp = backup + ".new";
        TryDelete(backupTemp);
        if (link(target, backupTemp) != 0)
        {
            // Some file systems have no hard links: fall back to a synced copy.
            SyncedCopy(target, backupTemp);
        }
        File.Move(backupTemp, backup, overwrite: true);
        File.Move(source, target, overwrite: true);
    }

    /// <summary>
    /// Makes the renames in <paramref name="directory"/> durable. On Linux a rename lives in the folder's own
    /// data, which reaches the disk only when the folder itself is synced. Elsewhere there is no portable
    /// way to do this, and the platform's replace call is the best we get.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (!IsUnix) return;
        int fd = open(directory, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            Debug.LogWarning($"prefs: could not open folder '{directory}' to sync it (errno {Marshal.GetLastPInvokeError()})");
            return;
        }
        try
        {
            if (fsync(fd) != 0)
                Debug.LogWarning($"prefs: folder sync of '{directory}' failed (errno {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            _ = close(fd);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string newPath);
}
