namespace Lanebreaker.Engine.Device;

/// <summary>
/// Picks the preference generation to start from: the main file, else the backup, else nothing. A file
/// that cannot be trusted is renamed aside (never overwritten, never deleted) with one log line, so a
/// damaged save can still be looked at or mended by hand. A complete, newer write that was cut off
/// before its final rename is picked up too. In a folder that cannot be written nothing is moved: the
/// damaged file stays where it is and the store runs without saving.
/// </summary>
internal static class PreferenceLoader
{
    /// <summary>
    /// The highest generation a save may carry. Only a hand-edited file comes near it; counting on from
    /// there stays far from the wrap of a 64-bit number, after which every save would look damaged.
    /// </summary>
    public const long MaxGeneration = 1L << 53;

    /// <param name="Unusable">nothing could be read while a save is there: the files are out of reach
    /// (permissions, a disk error), and starting would show a fresh game in place of the player's progress;
    /// <paramref name="UnreadableReason"/> says why.</param>
    internal readonly record struct Result(PreferenceDocument Document, bool Dirty, string? NotSavingReason, bool Unusable, string? UnreadableReason = null);

    private sealed class Pass(string directory, bool writable)
    {
        public readonly string Directory = directory;
        public readonly bool Writable = writable;
        public bool SetAside;
        public string? NotSavingReason;
        /// <summary>Files that exist but cannot be read, with why; set aside only once another file was read.</summary>
        public readonly List<(string path, string why)> Unreadable = [];
        /// <summary>Main or backup entries to set aside, once it is known the game starts at all.</summary>
        public readonly List<(string path, string why)> ToSetAside = [];
    }

    /// <summary>
    /// Returns the document, whether it must be written out again (it came from a temp file), why the store
    /// must not save (a damaged file could not be set aside), and whether nothing could be read at all in a
    /// folder that cannot be written.
    /// </summary>
    public static Result Load(string directory, bool writable = true)
    {
        string main = Path.Combine(directory, PreferenceStore.FileName);
        string backup = main + PreferenceStore.BackupSuffix;
        string temp = main + PreferenceStore.TempSuffix;

        var pass = new Pass(directory, writable);
        PreferenceDocument? chosen = TryLoad(main, pass) ?? TryLoad(backup, pass);
        if (chosen is null && pass.Unreadable.Count > 0)
        {
            // every file left where it is, the damaged ones too: fixing the permissions brings the progress back
            foreach (var (path, why) in pass.Unreadable) Debug.LogWarning($"prefs: '{path}' cannot be read ({why}); left in place");
            foreach (var (path, why) in pass.ToSetAside) Debug.LogWarning($"prefs: '{path}' {why}; left in place");
            return new(PreferenceDocument.Empty, false, pass.NotSavingReason, Unusable: true, pass.Unreadable[0].why);
        }
        foreach (var (path, why) in pass.ToSetAside) SetAside(path, why, pass);
        // an unreadable file beside one that was read is kept aside like a damaged one: left in place, the
        // next save would replace it and whatever it holds would be gone
        foreach (var (path, why) in pass.Unreadable) SetAside(path, $"cannot be read ({why})", pass);
        if (chosen is null && pass.SetAside)
            Debug.LogWarning($"prefs: no usable save in '{directory}'; starting from defaults");

        // A temp file that parses completely is a whole snapshot whose rename never happened; it wins
        // when it is newer. One that does not parse is a write cut off half way, and the next write
        // replaces it. A folder in its place would stop every save, so it is set aside too.
        if (System.IO.Directory.Exists(temp)) SetAside(temp, "is a folder, not a save file", pass);
        else
        {
            // only a plain file of our own counts: a link planted here (to another folder's save with a
            // higher generation) is never recovered, and the next write removes it
            PreferenceDocument? pending = null;
            try
            {
                byte[]? bytes = SaveFolderFiles.ReadSave(temp, out string? notASave);
                if (notASave is not null) Debug.LogWarning($"prefs: '{temp}' {notASave}; not recovered, the next save replaces it");
                if (bytes is not null) pending = Bounded(PreferenceFileFormat.Parse(bytes), temp);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { }
            if (pending is not null && pending.Generation > (chosen?.Generation ?? -1))
            {
                Debug.Log($"prefs: recovered generation {pending.Generation} from an interrupted save in '{directory}'");
                return new(pending, true, pass.NotSavingReason, false);
            }
        }
        return new(chosen ?? PreferenceDocument.Empty, false, pass.NotSavingReason, false);
    }

    private static PreferenceDocument? TryLoad(string path, Pass pass)
    {
        if (System.IO.Directory.Exists(path))
        {
            pass.ToSetAside.Add((path, "is a folder, not a save file"));
            return null;
        }
        byte[]? bytes;
        try
        {
            bytes = SaveFolderFiles.ReadSave(path, out string? notASave);
            if (notASave is not null)
            {
                pass.ToSetAside.Add((path, notASave));
                return null;
            }
            if (bytes is null) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            pass.Unreadable.Add((path, e is UnauthorizedAccessException ? "permission denied" : e.Message));
            return null;
        }

        try
        {
            return Bounded(PreferenceFileFormat.Parse(bytes), path);
        }
        catch (InvalidDataException e)
        {
            pass.ToSetAside.Add((path, $"is damaged ({e.Message})"));
            return null;
        }
    }

    private static PreferenceDocument Bounded(PreferenceDocument doc, string path)
    {
        if (doc.Generation <= MaxGeneration) return doc;
        Debug.LogWarning($"prefs: '{path}' carries generation {doc.Generation}, beyond what saving ever reaches; counting on from {MaxGeneration}");
        return new PreferenceDocument(doc.Schema, MaxGeneration, doc.Values, doc.ExtraFields);
    }

    private static void SetAside(string path, string reason, Pass pass)
    {
        pass.SetAside = true;
        if (!pass.Writable)
        {
            Debug.LogWarning($"prefs: '{path}' {reason}; left in place, as the folder cannot be written");
            return;
        }
        for (int n = 1; ; n++)
        {
            string aside = path + PreferenceStore.BadSuffix + n;
            if (Path.Exists(aside)) continue;
            try
            {
                if (System.IO.Directory.Exists(path)) System.IO.Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                Debug.LogWarning($"prefs: '{path}' {reason}; kept it as '{aside}'");
                return;
            }
            catch (IOException) when (Path.Exists(aside))
            {
                // Lost a race for that name: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Saving over it would lose what it holds: leave it and save nothing this session.
                Debug.LogWarning($"prefs: '{path}' {reason}; it could not be set aside ({e.Message}) and is left in place");
                pass.NotSavingReason ??= $"The damaged save '{path}' could not be set aside ({e.Message}); progress will not be saved in this session.";
                return;
            }
        }
    }
}
