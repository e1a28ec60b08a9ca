namespace Lanebreaker.Engine.Device;

/// <summary>
/// The one thread that writes the preference file, so the frame thread never waits on a disk. Snapshots
/// coalesce: while a write is in progress only the newest submitted snapshot is kept, and it is written next.
/// A failed write (disk full, folder gone) is retried every <see cref="RetryDelayMs"/> until a newer
/// snapshot arrives or the write succeeds.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    private const int RetryDelayMs = 1000;

    private readonly object _gate = new();
    private readonly string _directory;
    private readonly string _mainPath;
    private readonly string _backupPath;
    private readonly string _tempPath;
    private readonly Thread _thread;

    private PreferenceDocument? _pending;
    private long _attempted;   // newest generation the writer has tried, successfully or not
    private long _committed;   // newest generation known to be on disk
    private bool _stopping;
    private volatile string? _lastError;

    /// <summary>Why the newest write failed; null once a write works.</summary>
    public string? LastError => _lastError;

    public PreferenceWriter(string directory, string mainPath, string backupPath, string tempPath, long committedGeneration)
    {
        _directory = directory;
        _mainPath = mainPath;
        _backupPath = backupPath;
        _tempPath = tempPath;
        _attempted = _committed = committedGeneration;
        // Background, so a host that forgets to dispose the store can still exit; the file steps are
        // crash-safe, so being cut off mid-write costs at most the last snapshot.
        _thread = new Thread(Run) { IsBackground = true, Name = "prefs-writer" };
        _thread.Start();
    }

    public void Submit(PreferenceDocument snapshot)
    {
        lock (_gate)
        {
            if (_stopping) return;
            if (_pending is null || snapshot.Generation > _pending.Generation) _pending = snapshot;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until the writer has tried generation <paramref name="generation"/> (or a newer one).
    /// Returns true when it is on disk, false when the write failed or the wait timed out.
    /// </summary>
    public bool WaitFor(long generation, int millisecondsTimeout)
    {
#pragma warning disable RS0030 // the writer's wait is bounded in real time: a stuck disk must not hold the game longer than asked
        long deadline = millisecondsTimeout == Timeout.Infinite ? long.MaxValue : Environment.TickCount64 + millisecondsTimeout;
#pragma warning restore RS0030
        lock (_gate)
        {
            while (_attempted < generation)
            {
                if (deadline == long.MaxValue) Monitor.Wait(_gate);
                else
                {
#pragma warning disable RS0030 // as above
                    long left = deadline - Environment.TickCount64;
#pragma warning restore RS0030
                    if (left <= 0 || !Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue))) return _committed >= generation;
                }
            }
            return _committed >= generation;
        }
    }

    /// <summary>Stops the thread after the snapshot it is writing; the caller waits for pending work first.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        PreferenceDocument? failed = null;
        bool reportedFailure = false;
        while (true)
        {
            PreferenceDocument doc;
            lock (_gate)
            {
                while (_pending is null && !_stopping)
                {
                    if (failed is null) Monitor.Wait(_gate);
                    else if (!Monitor.Wait(_gate, RetryDelayMs)) break;
                }
                if (_pending is not null)
                {
                    doc = _pending;
                    _pending = null;
                }
                else if (_stopping) return;
                else doc = failed!;
            }

            bool ok = TryWrite(doc, ref reportedFailure);
            lock (_gate)
            {
                _attempted = Math.Max(_attempted, doc.Generation);
                if (ok) _committed = Math.Max(_committed, doc.Generation);
                Monitor.PulseAll(_gate);
            }
            failed = ok ? null : doc;
        }
    }

    private bool TryWrite(PreferenceDocument doc, ref bool reportedFailure)
    {
        try
        {
            DurableFile.WriteAndSync(_tempPath, PreferenceFileFormat.Serialize(doc));
            DurableFile.ReplaceKeepingBackup(_tempPath, _mainPath, _backupPath);
            DurableFile.SyncDirectory(_directory);
            _lastError = null;
            if (reportedFailure)
            {
                Debug.Log($"prefs: saving to '{_mainPath}' works again");
                reportedFailure = false;
            }
            return true;
        }
        catch (Exception e)
        {
            _lastError = e.Message;
            // Anything thrown here would end the process from a background thread, so every failure is
            // caught; it is logged once per run of failures, as a full disk would otherwise fill the log.
            if (!reportedFailure)
            {
                Debug.LogError($"prefs: could not save to '{_mainPath}', will keep retrying: {e.Message}");
                reportedFailure = true;
            }
            return false;
        }
    }
}
