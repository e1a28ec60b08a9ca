using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Prefs;

/// <summary>
/// A fresh save folder per test, plus the log lines that mention it (other tests log too, so lines are
/// matched by folder path).
/// </summary>
internal sealed class PrefsFolder : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    public PrefsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lb-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Debug.LineLogged += OnLine;
    }

    public string Path { get; }
    public string Main => File(PreferenceStore.FileName);
    public string Backup => Main + ".bak";
    public string Temp => Main + ".tmp";

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>The files in the folder by name, lock file left out.</summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Where(n => n != PreferenceStore.LockFileName)
            .Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Opens a store here, writes through <paramref name="fill"/>, and closes it so the file is complete.</summary>
    public void Save(Action<PreferenceStore> fill)
    {
        using var store = PreferenceStore.Open(Path);
        fill(store);
    }

    private void OnLine(LogLevel level, string text)
    {
        if (!text.Contains(Path, StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add((level, text));
    }

    public void Dispose()
    {
        Debug.LineLogged -= OnLine;
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
