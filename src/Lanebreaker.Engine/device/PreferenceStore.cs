namespace Lanebreaker.Engine.Device;

/// <summary>
/// The game's key–value save: typed int, float and string keys, never deleted. Reads and writes work on
/// memory and are visible at once; at the end of a frame that changed anything, a snapshot goes to a
/// background writer, so the frame never touches the disk.
/// </summary>
/// <remarks>
/// <para>Reading a key as another type than it was stored with: an int key reads as a float (the same
/// number); anything else reads as the default. Writing a key with another type replaces it.</para>
/// <para>Floats must be finite: NaN and infinities are refused with a log line and the old value stays.
/// Keys and strings must be valid text (no lone UTF-16 surrogates), since the file is UTF-8.</para>
/// <para>All members may be called from any thread; the game calls them from the main thread, and a
/// start-up service callback may write one key from its own.</para>
/// <para>Files in the folder: <c>prefs.json</c> (current), <c>prefs.json.bak</c> (the generation before),
/// <c>prefs.json.tmp</c> (a write in progress), <c>prefs.json.bad-N</c> (damaged files kept for a look),
/// <c>prefs.lock</c> (held while a game runs).</para>
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";
    public const string LockFileName = "prefs.lock";
    internal const string BackupSuffix = ".bak";
    internal const string TempSuffix = ".tmp";
    internal const string BadSuffix = ".bad-";

    /// <summary>How long <see cref="Dispose"/> waits for the last write before giving up on it.</summary>
    private const int DisposeWaitMs = 30_000;

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly IReadOnlyList<KeyValuePair<string, string>> _extraFields;
    private readonly int _schema;
    private readonly PreferenceWriter? _writer;
    private readonly IDisposable? _lock;
    private long _generation;
    private bool _dirty;
    private bool _changedSinceOpen;
    private bool _disposed;
    private bool _warnedClosed;
    private bool _flushedAtClose;

    private PreferenceStore(PreferenceDocument loaded, string? directory, IDisposable? lockFile, bool dirty, string? notSavingReason = null)
    {
        NotSavingReason = notSavingReason;
        foreach (var (key, value) in loaded.Values) _values[key] = value;
        _extraFields = loaded.ExtraFields;
        _schema = Math.Max(loaded.Schema, PreferenceFileFormat.CurrentSchema);
        _generation = loaded.Generation;
        _dirty = dirty;
        Directory = directory;
        _lock = lockFile;
        if (directory is not null && notSavingReason is null)
        {
            string main = Path.Combine(directory, FileName);
            _writer = new PreferenceWriter(directory, main, main + BackupSuffix, main + TempSuffix, loaded.Generation);
        }
    }

    /// <summary>The folder the store saves to; null for an in-memory store.</summary>
    public string? Directory { get; }

    /// <summary>
    /// Null while the store saves. Otherwise the one sentence that tells the player why this session is not
    /// being saved (a read-only or full disk, a folder without write permission…); the game plays on from
    /// what could be read, and nothing in the folder is touched.
    /// </summary>
    public string? NotSavingReason { get; }

    /// <summary>Why the last save failed, or null when it worked (or none was tried).</summary>
    public string? LastSaveError => _writer?.LastError ?? (_changedSinceOpen ? NotSavingReason : null);

    /// <summary>True when something changed since the last snapshot went to the writer.</summary>
    public bool IsDirty
    {
        get { lock (_gate) return _dirty; }
    }

    /// <summary>A store with no file, for tests and tools.</summary>
    public static PreferenceStore InMemory() => new(PreferenceDocument.Empty, null, null, dirty: false);

    /// <summary>
    /// Opens (creating if needed) the store in <paramref name="directory"/> and takes its lock for as long as
    /// the store lives.
    /// </summary>
    /// <exception cref="PreferenceStoreLockedException">another running game holds the folder</exception>
    /// <exception cref="PreferenceStoreUnavailableException">the folder is not a folder, or its save cannot be read</exception>
    public static PreferenceStore Open(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        directory = Path.GetFullPath(directory);
        if (File.Exists(directory))
            throw new PreferenceStoreUnavailableException(directory, $"The save folder '{directory}' is a file, not a folder; start with a --data-dir that names a folder.");
        try
        {
            System.IO.Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder means nothing saved to lose: play from the defaults and save nothing.
            string reason = SaveFolderProblem.Describe(directory, e);
            Debug.LogWarning("prefs: " + reason);
            return new PreferenceStore(PreferenceDocument.Empty, directory, null, dirty: false, reason);
        }

        IDisposable? lockFile = TakeLock(directory, out string? notSaving);
        try
        {
            if (notSaving is not null) SaveFolderProblem.RequireReadable(directory);
            var loaded = PreferenceLoader.Load(directory, writable: notSaving is null);
            if (loaded.Unusable)
                throw new PreferenceStoreUnavailableException(directory, notSaving is not null
                    ? $"The save in '{directory}' cannot be read and the folder cannot be written; fix its permissions or start with another --data-dir."
                    : $"The save in '{directory}' cannot be read ({loaded.UnreadableReason}); the files are left as they are: fix their permissions or start with another --data-dir.");
            notSaving ??= loaded.NotSavingReason;
            var doc = loaded.Document;
            if (doc.Schema > PreferenceFileFormat.CurrentSchema)
                Debug.LogWarning($"prefs: '{Path.Combine(directory, FileName)}' was written by a newer build (schema {doc.Schema}, " +
                                 $"this build knows {PreferenceFileFormat.CurrentSchema}); values this build does not know are kept as they are");
            if (notSaving is not null) Debug.LogWarning("prefs: " + notSaving);
            return new PreferenceStore(doc, directory, lockFile, loaded.Dirty && notSaving is null, notSaving);
        }
        catch
        {
            lockFile?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Where an application's saves live when no folder is given: <c>$XDG_DATA_HOME/<paramref name="folderName"/></c>,
    /// else <c>~/.local/share/<paramref name="folderName"/></c> on Linux; the per-user application-data folder's
    /// <paramref name="name"/> elsewhere. The application names itself: the store knows no game.
    /// </summary>
    public static string DefaultDirectory(string name, string folderName) =>
        DefaultDirectory(name, folderName, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), OperatingSystem.IsMacOS());

    internal static string DefaultDirectory(string name, string folderName, Func<string, string?> env, bool linux, bool mac)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(folderName);
        if (linux)
        {
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored. We do not use the
            // framework's ApplicationData folder here: it comes back empty when ~/.config does not exist.
            string? xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, folderName);
            string home = RequireHome(env("HOME"));
            return Path.Combine(home, ".local", "share", folderName);
        }
        if (mac)
            return Path.Combine(RequireHome(env("HOME")), "Library", "Application Support", name);

        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(appData)) throw new InvalidOperationException("no application-data folder is known; pass --data-dir");
        return Path.Combine(appData, name);
    }

    private static string RequireHome(string? home)
    {
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw new InvalidOperationException("no home folder is known; pass --data-dir");
        return home;
    }

    /// <summary>
    /// Takes the folder's lock. Only a lock really held by another process is the "already running" error;
    /// a lock that cannot be opened at all (read-only or full disk, no permission, a folder or a link in its
    /// place) leaves the store without a lock and without saving, with the reason in <paramref name="notSaving"/>.
    /// </summary>
    private static IDisposable? TakeLock(string directory, out string? notSaving)
    {
        notSaving = null;
        string path = Path.Combine(directory, LockFileName);
        if (!SaveFolderFiles.IsUnix)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            }
            catch (IOException e) when (e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021))
            {
                throw new PreferenceStoreLockedException(directory, e); // sharing or lock violation
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notSaving = SaveFolderProblem.Describe(directory, e);
                return null;
            }
        }

        // The file is opened without following a link and never deleted: removing it while held would let
        // two games lock two different files. flock is an exclusive lock the kernel drops when the process
        // dies, so a crash never leaves the folder locked.
        var handle = SaveFolderFiles.OpenLock(path, out int errno);
        if (handle is null)
        {
            // no lock file yet and no right to make one: the folder is what may not be written, not the file
            bool folderRefused = errno is SaveFolderFiles.EACCES or SaveFolderFiles.EPERM && !File.Exists(path);
            notSaving = SaveFolderProblem.Describe(directory, errno, folderRefused ? directory : path);
            return null;
        }
        if (SaveFolderFiles.TryLock(handle, out errno))
        {
            // the lock may be ours while the folder still refuses new files (a folder made read-only)
            int writable = SaveFolderFiles.CheckWritable(directory);
            if (writable != 0) notSaving = SaveFolderProblem.Describe(directory, writable, directory);
            return handle;
        }
        handle.Dispose();
        if (errno == SaveFolderFiles.EWOULDBLOCK) throw new PreferenceStoreLockedException(directory);
        notSaving = SaveFolderProblem.Describe(directory, errno, path);
        return null;
    }

    // ---- reads: one dictionary look-up under an uncontended lock, no allocation ----

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.IntValue : defaultValue;
    }

    /// <summary>A float key, or an int key as the same number; anything else gives the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            return v.Kind switch
            {
                PreferenceKind.Float => v.FloatValue,
                PreferenceKind.Int => v.IntValue,
                _ => defaultValue,
            };
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.StringValue : defaultValue;
    }

    // ---- writes ----

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Debug.LogError($"prefs: refused to store {value} under \"{key}\"; floats must be finite, the old value stays");
            return;
        }
        Set(key, PreferenceValue.FromFloat(value));
    }

    public void SetString(string key, string value)
    {
        if (value is null)
        {
            Debug.LogError($"prefs: refused to store null under \"{key}\"; the old value stays");
            return;
        }
        if (!PreferenceValue.IsWellFormed(value))
        {
            Debug.LogError($"prefs: refused a string with broken characters under \"{key}\"; the old value stays");
            return;
        }
        Set(key, PreferenceValue.FromString(value));
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!PreferenceValue.IsWellFormed(key))
        {
            Debug.LogError("prefs: refused a key with broken characters (a lone UTF-16 surrogate)");
            return;
        }
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _dirty = true;
            _changedSinceOpen = true;
            if (_disposed && _writer is not null && !_warnedClosed)
            {
                _warnedClosed = true;
                Debug.LogWarning($"prefs: \"{key}\" changed after the store was closed; it will not be saved");
            }
        }
    }

    /// <summary>Every key and value, ordered by key (ordinal), for dumps and tests.</summary>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Snapshot()
    {
        KeyValuePair<string, PreferenceValue>[] all;
        lock (_gate) all = _values.ToArray();
        Array.Sort(all, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    // ---- persistence ----

    /// <summary>
    /// Called once at the end of every frame: when anything changed, hands a snapshot to the writer and
    /// returns at once. No file I/O happens here.
    /// </summary>
    public void EndOfFrame()
    {
        lock (_gate)
        {
            if (!_dirty || _disposed) return;
            _dirty = false;
            if (_writer is null) return;
            _writer.Submit(TakeSnapshot());
        }
    }

    private PreferenceDocument TakeSnapshot() =>
        new(_schema, ++_generation, _values.ToArray(), _extraFields);

    /// <summary>
    /// Hands over any change and waits until everything so far is on disk. Returns false when the last
    /// write failed (it was logged) or did not finish within <paramref name="millisecondsTimeout"/>.
    /// Always true for an in-memory store; false for a store that is not saving once anything changed.
    /// </summary>
    public bool Flush(int millisecondsTimeout = Timeout.Infinite)
    {
        long target;
        lock (_gate)
        {
            if (_disposed) return !_dirty && _flushedAtClose;
            if (_writer is null)
            {
                _dirty = false;
                return Directory is null || !_changedSinceOpen;
            }
            if (_dirty)
            {
                _dirty = false;
                _writer.Submit(TakeSnapshot());
            }
            target = _generation;
        }
        return _writer.WaitFor(target, millisecondsTimeout);
    }

    /// <summary>Writes the last changes, waits for the writer, then releases the folder's lock.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
        }
        bool saved = Flush(DisposeWaitMs);
        if (_writer is not null && !saved)
            Debug.LogError($"prefs: the last changes may not have been saved to '{Directory}'");
        lock (_gate)
        {
            _disposed = true;
            _flushedAtClose = saved;
        }
        _writer?.Dispose();
        _lock?.Dispose();
    }
}
