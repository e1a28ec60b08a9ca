namespace Lanebreaker.Engine.Device;

/// <summary>
/// Picks the preference generation to start from: the main file, else the backup, else nothing. A file
/// that cannot be trusted is renamed aside (never overwritten, never deleted) with one log line, so a
/// damaged save can still be looked at or mended by hand. A complete, newer write that was cut off
/// before its final rename is picked up too.
/// </summary>
internal static class PreferenceLoader
{
    /// <summary>Returns the document and whether it must be written out again (it came from a temp file).</summary>
    public static (PreferenceDocument Document, bool Dirty) Load(string directory)
    {
        string main = Path.Combine(directory, PreferenceStore.FileName);
        string backup = main + PreferenceStore.BackupSuffix;
        string temp = main + PreferenceStore.TempSuffix;

        bool setAside = false;
        PreferenceDocument? chosen = TryLoad(main, ref setAside) ?? TryLoad(backup, ref setAside);
        if (chosen is null && setAside)
            Debug.LogWarning($"prefs: no usable save in '{directory}'; starting from defaults");

        // A temp file that parses completely is a whole snapshot whose rename never happened; it wins
        // when it is newer. One that does not parse is a write cut off half way, and the next write
        // replaces it.
        if (File.Exists(temp))
        {
            PreferenceDocument? pending = null;
            try { pending = PreferenceFileFormat.Parse(File.ReadAllBytes(temp)); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { }
            if (pending is not null && pending.Generation > (chosen?.Generation ?? -1))
            {
                Debug.Log($"prefs: recovered generation {pending.Generation} from an interrupted save in '{directory}'");
                return (pending, true);
            }
        }
        return (chosen ?? PreferenceDocument.Empty, false);
    }

    private static PreferenceDocument? TryLoad(string path, ref bool setAside)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is set aside like a damaged one: left in place, the next save would
            // replace it and whatever it holds would be gone.
            SetAside(path, $"cannot be read ({e.Message})");
            setAside = true;
            return null;
        }

        try
        {
            return PreferenceFileFormat.Parse(bytes);
        }
        catch (InvalidDataException e)
        {
            SetAside(path, $"is damaged ({e.Message})");
            setAside = true;
            return null;
        }
    }

    private static void SetAside(string path, string reason)
    {
        for (int n = 1; ; n++)
        {
            string aside = path + PreferenceStore.BadSuffix + n;
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                Debug.LogWarning($"prefs: '{path}' {reason}; kept it as '{aside}'");
                return;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Lost a race for that name: try the next one.
            }
        }
    }
}
