namespace Lanebreaker.Engine.Device;

/// <summary>
/// The one sentence a player gets when the save folder cannot be written: what is wrong, and that this
/// session's progress will not be saved. Worded per cause, since "already running" for a full disk sends
/// the player looking for a game that is not there.
/// </summary>
internal static class SaveFolderProblem
{
    private const string NotSaved = "progress will not be saved in this session";

    public static string Describe(string directory, int errno, string path)
    {
        if (errno == SaveFolderFiles.EROFS)
            return $"The save folder '{directory}' is on a read-only disk; {NotSaved} (make it writable and restart to save again).";
        if (errno == SaveFolderFiles.ENOSPC || errno == SaveFolderFiles.EDQUOT)
            return $"The disk holding the save folder '{directory}' is full; {NotSaved} (free some space and restart to save again).";
        if (errno is SaveFolderFiles.EACCES or SaveFolderFiles.EPERM)
            return path == directory
                ? $"The save folder '{directory}' may not be written by this user (permission denied); {NotSaved}."
                : $"The save folder's file '{path}' may not be written by this user (permission denied); {NotSaved}.";
        if (errno == SaveFolderFiles.EISDIR || errno == SaveFolderFiles.ELOOP)
            return $"'{path}' is a folder or a link where the game keeps a plain file; {NotSaved} (remove it to save again).";
        if (errno == SaveFolderFiles.EIO)
            return $"The save folder '{directory}' gave a disk read/write error; {NotSaved}.";
        return $"The save folder '{directory}' cannot be used ({SaveFolderFiles.Describe(errno)}); {NotSaved}.";
    }

    public static string Describe(string directory, Exception e)
    {
        if (e is UnauthorizedAccessException)
            return $"The save folder '{directory}' may not be written by this user (permission denied); {NotSaved}.";
        // On Unix the framework keeps the errno as the HResult of the errors it has no own type for.
        if (SaveFolderFiles.IsUnix && e.HResult is > 0 and < 4096)
            return Describe(directory, e.HResult, directory);
        return $"The save folder '{directory}' cannot be used ({e.Message}); {NotSaved}.";
    }

    /// <summary>
    /// Throws when the folder's entries cannot even be listed (a folder of mode 000): playing on would
    /// look like a lost save, though it is only out of reach.
    /// </summary>
    public static void RequireReadable(string directory)
    {
        try
        {
            using var entries = System.IO.Directory.EnumerateFileSystemEntries(directory).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw new PreferenceStoreUnavailableException(directory,
                $"The save folder '{directory}' cannot be read by this user (permission denied); fix its permissions or start with another --data-dir.", e);
        }
    }
}
