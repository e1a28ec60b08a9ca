/*
 * Stages a save folder in a temporary directory, runs the game on it as a separate process, and
 * judges the result by exit code, output and the files left behind. The Case tables all go through
 * Check, which writes a main save and a backup, lets the case's Stage action spoil the folder, and
 * compares snapshots taken before and after the run. The odd-entry test differs in that the game
 * is expected to succeed and write a new save. The test framework makes a new instance for each
 * case, so the constructor builds a folder of its own and Dispose must undo locks, mounts and file
 * modes before deleting it.
 */
using System.Text;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>
/// The save folder as a player's machine really has it — held by another game, on a read-only or full
/// disk, without permissions, with odd files where the game keeps its own. Each case runs the real game
/// and checks the one sentence it says, its exit code, and that not a byte of the saved progress changed.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SaveFolderTests : IDisposable
{
    /// <summary>
    /// The three saves hold different balances, so the one printed by --dump-prefs tells which file
    /// the game played from: 500 is the main save and 300 the backup.
    /// </summary>
    private const string Main = """{"schema":1,"generation":5,"values":{"Currency":{"t":"i","v":500}}}""";
    private const string Backup = """{"schema":1,"generation":4,"values":{"Currency":{"t":"i","v":300}}}""";
    /// <summary>
    /// Its generation, 99, beats both others, so a recovery that went by generation alone would
    /// choose it and show 99999 coins.
    /// </summary>
    private const string Outside = """{"schema":1,"generation":99,"values":{"Currency":{"t":"i","v":99999}}}""";

    private readonly string _root;
    private readonly string _data;
    /// <summary>
    /// Lies beside the save folder and is left out of Snapshot, so what a run leaves here does not
    /// count as a change.
    /// </summary>
    private readonly string _state;
    /// <summary>
    /// Set only after a mount has succeeded; it tells Dispose that there is something to unmount.
    /// </summary>
    private bool _mounted;

    public SaveFolderTests()
    {
        _root = Directory.CreateTempSubdirectory("lb-savefolder-").FullName;
        // A temporary subdirectory is open to its owner alone. Mode 0755 lets the ordinary user of
        // the permission cases pass through to the folders below.
        File.SetUnixFileMode(_root, (UnixFileMode)0b111_101_101);
        _data = Path.Combine(_root, "save");
        _state = Path.Combine(_root, "state");
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(_state);
    }

    /// <summary>
    /// The order matters: the lock is released and the disk unmounted first, then the folders are
    /// opened up, and only then can the tree be deleted.
    /// </summary>
    public void Dispose()
    {
        _held?.Dispose();
        if (_mounted)
        {
            try { GameProcess.Tool("umount", _data); } catch (InvalidOperationException) { }
        }
        // An ordinary user cannot empty a folder staged as read-only or with mode 000, so the
        // folders get full rights first. Files need no such step, since deleting one takes rights
        // on its folder.
        foreach (string d in Directory.EnumerateDirectories(_root, "*", SearchOption.AllDirectories).Prepend(_root))
        {
            try { File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        // A folder that cannot be removed is left behind, so that cleaning up does not fail a case
        // whose checks have passed.
        try { Directory.Delete(_root, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>One case: how the folder is staged, what the game must say and how it must end.</summary>
    public sealed record Case(string Name, Action<SaveFolderTests> Stage, int Exit, string[] Says, string? Shows = null, string[]? Args = null)
    {
        /// <summary>
        /// Gives a test its short case name in the results in place of the record's full list of
        /// fields.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Expected where the game cannot get its lock file for writing. The disk that fills before the
    /// save lists only the second sentence, because its lock file is already there.
    /// </summary>
    private static readonly string[] NotSaved = ["progress will not be saved in this session", "the last changes could not be saved"];

    // cases any user can stage
    public static TheoryData<Case> Plain => new()
    {
        new("another game holds the lock", t => t.HoldLock(), 3, ["Another Lanebreaker is already running"]),
        new("--data-dir names a file", t => { }, 2, ["--data-dir:", "is a file, not a folder"], Args: ["--dump-prefs", "--data-dir", "{data}/prefs.json"]),
        new("--data-dir is /dev/null", t => { }, 2, ["--data-dir: '/dev/null' is a file, not a folder"], Args: ["--dump-prefs", "--data-dir", "/dev/null"]),
        new("the lock is a folder", t => Directory.CreateDirectory(t.At("prefs.lock")), 5, ["prefs.lock' is a folder or a link", .. NotSaved], "\"Currency\": 500"),
        new("the lock is a link to another file", t => t.LinkLockOutside(), 5, ["prefs.lock' is a folder or a link", .. NotSaved], "\"Currency\": 500"),
    };

    // cases that need an ordinary user: root may write anywhere
    public static TheoryData<Case> Permissions => new()
    {
        new("the folder is read-only, no lock file yet", t => t.Mode(t._data, 0b101_101_101), 5,
            ["The save folder '{data}' may not be written by this user (permission denied)", .. NotSaved], "\"Currency\": 500"),
        new("the lock file is read-only", t => { t.Touch("prefs.lock"); t.Mode(t.At("prefs.lock"), 0b100_100_100); }, 5,
            ["prefs.lock' may not be written by this user (permission denied)", .. NotSaved], "\"Currency\": 500"),
        new("the folder has mode 000", t => t.Mode(t._data, 0), 4, ["cannot be read by this user (permission denied)"]),
        new("a damaged main file in a read-only folder", t => { t.Write("prefs.json", "{\"schema\":1,\"gen"); t.Mode(t._data, 0b101_101_101); }, 5,
            ["may not be written by this user", .. NotSaved], "\"Currency\": 300"),
        new("an unreadable main file in a read-only folder", t => { t.Mode(t.At("prefs.json"), 0); t.Mode(t._data, 0b101_101_101); }, 5,
            ["may not be written by this user", .. NotSaved], "\"Currency\": 300"),
        new("main and backup unreadable in a writable folder", t => { t.Mode(t.At("prefs.json"), 0); t.Mode(t.At("prefs.json.bak"), 0); }, 4,
            ["The save in '{data}' cannot be read (permission denied); the files are left as they are"]),
        new("a damaged main beside an unreadable backup in a writable folder", t => { t.Write("prefs.json", "{\"schema\":1,\"gen"); t.Mode(t.At("prefs.json.bak"), 0); }, 4,
            ["cannot be read (permission denied); the files are left as they are"]),
        new("the only save unreadable in a writable folder", t => { File.Delete(t.At("prefs.json.bak")); t.Mode(t.At("prefs.json"), 0); }, 4,
            ["cannot be read (permission denied)"]),
        new("nothing readable in a read-only folder", t => { t.Mode(t.At("prefs.json"), 0); t.Mode(t.At("prefs.json.bak"), 0); t.Mode(t._data, 0b101_101_101); }, 4,
            ["cannot be read and the folder cannot be written"]),
        new("the game plays on in a read-only folder", t => t.Mode(t._data, 0b101_101_101), 5, ["may not be written by this user", .. NotSaved], "\"frames\": 30",
            ["--headless", "--scene", "2", "--frames", "30", "--report", "-", "--set", "Marker=1", "--data-dir", "{data}"]),
    };

    // cases on a small file system of their own
    public static TheoryData<Case> Disks => new()
    {
        new("a read-only disk", t => t.Remount("ro"), 5, ["is on a read-only disk", .. NotSaved], "\"Currency\": 500"),
        new("a full disk with no room for the lock", t => t.FillInodes(), 5, ["is full", .. NotSaved], "\"Currency\": 500"),
        new("a disk that fills before the save", t => { t.Touch("prefs.lock"); t.FillSpace(); }, 5, ["the last changes could not be saved", "No space left"], "\"Currency\": 500"),
    };

    [Theory]
    [MemberData(nameof(Plain))]
    public void Plain_cases(Case c) => Check(c, asUser: false);

    /// <summary>
    /// Root passes over mode bits, so a test run as root starts the game as another user; an
    /// ordinary user starts it directly.
    /// </summary>
    [RootTheory]
    [MemberData(nameof(Permissions))]
    public void Permission_cases_as_an_ordinary_user(Case c) => Check(c, asUser: GameProcess.IsRoot);

    [MountTheory]
    [MemberData(nameof(Disks))]
    public void Disk_cases(Case c)
    {
        // The mount hides the empty save folder, so it must come before Check writes the saves.
        // The size goes by the case's name: the one with "lock" in it gets plenty of space but
        // only 8 inodes for FillInodes to use up, the others 64 KB, which FillSpace fills quickly.
        GameProcess.Tool("mount", "-t", "tmpfs", "-o", c.Name.Contains("lock") ? "size=1m,nr_inodes=8" : "size=64k", "tmpfs", _data);
        _mounted = true;
        Check(c, asUser: false);
    }

    /// <summary>
    /// Saves and ownership come first because staging may take away the right to write. The first
    /// snapshot follows the staging, so staged damage belongs to the state the game must leave
    /// alone.
    /// </summary>
    private void Check(Case c, bool asUser)
    {
        Write("prefs.json", Main);
        Write("prefs.json.bak", Backup);
        // The target of the staged lock link. It lies inside the snapshot, so a game that wrote
        // through the link would be caught.
        File.WriteAllText(Path.Combine(_root, "victim.txt"), "not the game's\n");
        // The game's user must own the saves; otherwise it would be refused for being a stranger
        // to them and not for the staged mode.
        if (asUser) GameProcess.Tool("chown", "-R", $"{GameProcess.UserId}:{GameProcess.UserId}", _data, _state);
        c.Stage(this);
        Dictionary<string, byte[]> before = Snapshot();

        // The folder's path is known only at run time, so the tables write {data} for it. The
        // default arguments set Marker, which gives the game a change it has to try to save.
        string[] args = (c.Args ?? ["--dump-prefs", "--set", "Marker=1", "--data-dir", "{data}"]).Select(a => a.Replace("{data}", _data)).ToArray();
        GameProcess.Result r = GameProcess.Run(args, _state, asUser);
        string said = $"exit {r.ExitCode}\nstderr:\n{r.Stderr}\nstdout:\n{r.Stdout[..Math.Min(400, r.Stdout.Length)]}";

        Assert.True(c.Exit == r.ExitCode, $"{c.Name}: expected exit {c.Exit}, got {said}");
        foreach (string s in c.Says.Select(s => s.Replace("{data}", _data)))
            Assert.True(r.Stderr.Contains(s, StringComparison.Ordinal), $"{c.Name}: no \"{s}\" in {said}");
        Assert.DoesNotContain("crashed", r.Stderr);
        // Exit 3 is the held lock. In the other cases blaming a second game would send the player
        // looking for the wrong cause.
        if (c.Exit != 3) Assert.DoesNotContain("already running", r.Stderr);
        if (c.Shows is not null) Assert.True(r.Stdout.Contains(c.Shows, StringComparison.Ordinal), $"{c.Name}: no {c.Shows} in {said}");

        Dictionary<string, byte[]> after = Snapshot();
        // A stray temporary or set-aside file fails here, even when the saves themselves are
        // unchanged.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{c.Name}: {name} changed");
    }

    /// <summary>What stands where a save file should be, what the game must play from, and what the entry becomes.</summary>
    public static TheoryData<string, string, string, string?> OddEntries => new()
    {
        // name staged,      what it is,       plays with,           kept aside as
        { "prefs.json",     "link:/dev/zero",    "\"Currency\": 300", "prefs.json.bad-1" },
        { "prefs.json",     "link:/dev/urandom", "\"Currency\": 300", "prefs.json.bad-1" },
        { "prefs.json",     "fifo",              "\"Currency\": 300", "prefs.json.bad-1" },
        { "prefs.json",     "60 MB",             "\"Currency\": 300", "prefs.json.bad-1" },
        { "prefs.json.bak", "link:/dev/zero",    "\"Currency\": 500", null },
        { "prefs.json.bak", "fifo",              "\"Currency\": 500", null },
        // a complete save of a higher generation elsewhere, linked in as an interrupted write: never recovered
        { "prefs.json.tmp", "link:outside",      "\"Currency\": 500", null },
        { "prefs.json.tmp", "fifo",              "\"Currency\": 500", null },
    };

    /// <summary>
    /// A bad main save must lead to the backup's 300 coins and be kept under a new name; a bad
    /// backup or temporary file must leave the main save's 500 in use.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddEntries))]
    public void An_odd_entry_in_place_of_a_save_is_never_read(string name, string what, string plays, string? asideAs)
    {
        Write("prefs.json", Main);
        Write("prefs.json.bak", Backup);
        string outside = Path.Combine(_root, "other-save.json");
        File.WriteAllText(outside, Outside);
        // Deleting a file that does not exist does nothing, which is the case for prefs.json.tmp.
        File.Delete(At(name));
        switch (what)
        {
            case "fifo": GameProcess.Tool("mkfifo", At(name)); break;
            case "60 MB":
                // Setting the length makes a file of 62,914,560 zero bytes without writing them
                // out one by one.
                using (var big = new FileStream(At(name), FileMode.CreateNew)) big.SetLength(60L * 1024 * 1024);
                break;
            // "link:/dev/zero" becomes a link to /dev/zero, while "link:outside" stands for the
            // other save, whose path is known only here.
            default: File.CreateSymbolicLink(At(name), what == "link:outside" ? outside : what["link:".Length..]); break;
        }

        // Reading /dev/zero never reaches an end and opening a fifo waits for a writer, so a game
        // that tried either would hang; the time limit bounds that.
        GameProcess.Result r = GameProcess.Run(["--dump-prefs", "--set", "Marker=1", "--data-dir", _data], _state, timeoutMs: 30_000);
        string said = $"exit {r.ExitCode}\nstderr:\n{r.Stderr}\nstdout:\n{r.Stdout[..Math.Min(400, r.Stdout.Length)]}";
        Assert.True(r.ExitCode == 0, $"{name} as {what}: {said}");
        Assert.True(r.Stdout.Contains(plays, StringComparison.Ordinal), $"{name} as {what}: {said}");
        // Shows that the game did not write through the link into the other save.
        Assert.Equal(Outside, File.ReadAllText(outside));
        if (asideAs is not null)
        {
            // moved aside as it was: a link stays a link, its target untouched
            var aside = new FileInfo(At(asideAs));
            Assert.True(aside.Exists || aside.LinkTarget is not null, $"{name} was not kept as {asideAs}: {said}");
            // For "link:/dev/zero" the entry set aside must still point to /dev/zero; for a fifo
            // or the 60 MB file the expected target is null, meaning no link.
            Assert.Equal(what.StartsWith("link:", StringComparison.Ordinal) ? what["link:".Length..] : null, aside.LinkTarget);
        }
        // the save the game wrote is a plain file of its own
        Assert.Null(new FileInfo(At("prefs.json")).LinkTarget);
        // Neither staged save holds Marker, so finding it proves that this run wrote the file.
        Assert.Contains("\"Marker\"", File.ReadAllText(At("prefs.json")));
    }

    /// <summary>Every file under the test folder but the state folder and the lock, by path: what a player would not want touched.</summary>
    private Dictionary<string, byte[]> Snapshot()
    {
        // Skipping no attributes brings in hidden entries, which the default options would pass
        // over, and names starting with a dot count as hidden on Unix.
        var files = new Dictionary<string, byte[]>();
        // read as root, so files the game's user may not read are compared too
        foreach (string f in Directory.EnumerateFileSystemEntries(_root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = false }))
        {
            // The lock is left out because the game may create it in a run that otherwise changes
            // nothing.
            if (f.StartsWith(_state, StringComparison.Ordinal) || Path.GetFileName(f) == PreferenceStore.LockFileName) continue;
            if (Directory.Exists(f)) continue;
            files[Path.GetRelativePath(_root, f)] = ReadAsOwner(f);
        }
        return files;
    }

    /// <summary>
    /// A file this user may not read gets a fixed text as its content, so it compares equal as long
    /// as it stays there and stays unreadable.
    /// </summary>
    private static byte[] ReadAsOwner(string f)
    {
        try { return File.ReadAllBytes(f); }
        catch (UnauthorizedAccessException) { return Encoding.UTF8.GetBytes("(unreadable)"); }
    }

    // ---- staging ----

    private string At(string name) => Path.Combine(_data, name);

    private void Write(string name, string text) => File.WriteAllText(At(name), text);

    private void Touch(string name) => File.WriteAllBytes(At(name), []);

    /// <summary>
    /// The bits come in owner, group and others, each as read, write and enter or run:
    /// 0b101_101_101 is 0555, a folder that can be listed but not written.
    /// </summary>
    private void Mode(string path, int mode) => File.SetUnixFileMode(path, (UnixFileMode)mode);

    /// <summary>
    /// Opens the store in the test's own process and keeps it open until Dispose, so the game meets
    /// a lock that is really held.
    /// </summary>
    private void HoldLock() => _held = PreferenceStore.Open(_data);
    private PreferenceStore? _held;

    private void LinkLockOutside() => File.CreateSymbolicLink(At("prefs.lock"), Path.Combine(_root, "victim.txt"));

    /// <summary>
    /// A remount changes the options and keeps the contents, so the saves written before it are
    /// still there to read.
    /// </summary>
    private void Remount(string how) => GameProcess.Tool("mount", "-o", $"remount,{how}", _data);

    /// <summary>
    /// Creates empty files until the file system refuses one, so it ends soon only on the small
    /// disk with few inodes.
    /// </summary>
    private void FillInodes()
    {
        for (int i = 0; ; i++)
        {
            try { File.WriteAllBytes(At($"fill-{i}"), []); }
            catch (IOException) { return; }
        }
    }

    /// <summary>
    /// The file stays behind after the write that fails, and with it the space it takes up.
    /// </summary>
    private void FillSpace()
    {
        using var fs = new FileStream(At("fill"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            // The flush hands each block to the system at once, so a full disk is reported inside
            // this loop.
            while (true) { fs.Write(block); fs.Flush(); }
        }
        catch (IOException) { }
    }
}

/// <summary>Runs where permissions can be tried: as an ordinary user, or as root able to switch to one.</summary>
public sealed class RootTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Root needs setpriv, looked for in two places, to start the game as another user; an ordinary
    /// user needs nothing more. A reason in Skip makes the cases show as skipped and not as failed.
    /// </summary>
    public RootTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the permission cases use Unix file modes";
        else if (GameProcess.IsRoot && !File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv"))
            Skip = "running as root without setpriv: a folder root cannot be kept out of needs an ordinary user";
    }
}

/// <summary>Runs where a small file system can be mounted (root): a read-only or full disk cannot be staged otherwise.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        // Asks whether mounting works, since even root can lack that right, for example in a
        // container.
        if (!GameProcess.CanMount()) Skip = "staging a read-only or full disk needs root with the right to mount a tmpfs";
    }
}
