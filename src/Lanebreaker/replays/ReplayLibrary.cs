using System.Globalization;

namespace Lanebreaker.Replays;

/// <summary>
/// The replays kept in <c>replays/</c> under the save folder: the last <see cref="RecentKept"/> runs
/// ("recent-N"), the best run of each highway mode ("best-MODE"), the best of each daily run ("daily-DATE",
/// for its ghost, the last 30 days) and the ones the player saved ("saved-N", kept until deleted). Every file
/// is written to a temporary name, forced to the disk and renamed over the old one, so a kill at any moment
/// leaves the old file or the new, never half of one.
/// </summary>
public sealed class ReplayLibrary
{
    public const int RecentKept = 20;
    public const string FolderName = "replays";
    private readonly string _dir;

    public ReplayLibrary(string saveFolder) => _dir = Path.Combine(saveFolder, FolderName);

    public string Folder => _dir;

    /// <summary>One kept replay: its file and what the list shows.</summary>
    public sealed record Entry(string path, string kind, Replay replay);

    /// <summary>The last error writing a replay, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>A run has ended: kept among the recent ones, and as a best when it beats the one kept.</summary>
    public void Add(Replay r)
    {
        if (r.frames.Count == 0) return;
        int n = NextNumber("recent-");
        Write($"recent-{n:D6}", r);
        List<string> recent = Files("recent-");
        for (int i = 0; i < recent.Count - RecentKept; i++) TryDelete(recent[i]);
        // a best is a run that ended (not one left half way)
        if (r.endReason is "" or "quit") return;
        if (HighwayModes.Contains(r.mode) && r.daily.Length == 0) KeepBest($"best-{r.mode.Replace(' ', '_')}", r);
        if (r.daily.Length > 0 && DailyRun.Parse(r.daily) is { } day)
        {
            // the new best of the day is the ghost of the next attempt
            if (KeepBest($"daily-{r.daily}", r) && DailyRun.Date == r.daily) GhostRun.path = r.ghost;
            string oldest = "daily-" + DailyRun.Text(day.AddDays(-(DailyRun.DaysKept - 1)));
            foreach (string f in Files("daily-"))
                if (string.CompareOrdinal(Path.GetFileNameWithoutExtension(f), oldest) < 0) TryDelete(f);
        }
    }

    private static readonly string[] HighwayModes = ["ONE WAY", "TWO WAY", "TIME ATTACK", "BOMB CAR"];

    /// <summary>SAVE REPLAY: a copy kept until the player deletes it; its path, or null when it could not be written.</summary>
    public string? Save(Replay r) => Write($"saved-{NextNumber("saved-"):D6}", r);

    private bool KeepBest(string name, Replay r)
    {
        string path = PathOf(name);
        if (File.Exists(path) && TryRead(path) is { } old && old.score >= r.score) return false;
        return Write(name, r) is not null;
    }

    /// <summary>The daily run's best of <paramref name="date"/>, whose path the ghost drives, or null.</summary>
    public Replay? DailyBest(string date) => File.Exists(PathOf($"daily-{date}")) ? TryRead(PathOf($"daily-{date}")) : null;

    /// <summary>The saved, best and recent replays this build can play, newest first within each kind.</summary>
    public List<Entry> List()
    {
        var list = new List<Entry>();
        foreach (string kind in new[] { "saved-", "best-", "recent-" })
        {
            List<string> files = Files(kind);
            files.Reverse();
            foreach (string f in files)
                if (TryRead(f) is { } r) list.Add(new Entry(f, kind.TrimEnd('-'), r));
        }
        return list;
    }

    public bool Delete(string path)
    {
        if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(_dir), StringComparison.Ordinal)) return false;
        return TryDelete(path);
    }

    private string PathOf(string name) => Path.Combine(_dir, name + ReplayFile.Extension);

    private List<string> Files(string prefix)
    {
        if (!Directory.Exists(_dir)) return [];
        var files = new List<string>(Directory.GetFiles(_dir, prefix + "*" + ReplayFile.Extension));
        files.Sort(string.CompareOrdinal);
        return files;
    }

    private int NextNumber(string prefix)
    {
        int max = 0;
        foreach (string f in Files(prefix))
            if (int.TryParse(Path.GetFileNameWithoutExtension(f).AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                max = Math.Max(max, n);
        return max + 1;
    }

    private static Replay? TryRead(string path)
    {
        try
        {
            return ReplayFile.Read(path);
        }
        catch (ReplayRefusedException)
        {
            return null;
        }
    }

    private string? Write(string name, Replay r)
    {
        string path = PathOf(name), temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_dir);
            if (File.Exists(temp) || Directory.Exists(temp)) TryDelete(temp);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(ReplayFile.Write(r));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            LastError = null;
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            LastError = e.Message;
            Lanebreaker.Engine.Core.Debug.LogWarning($"the replay '{path}' could not be written ({e.Message})");
            return null;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
