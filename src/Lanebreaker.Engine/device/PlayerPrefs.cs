namespace Lanebreaker.Engine.Device;

/// <summary>
/// The preference calls game code makes. They go to <see cref="Store"/>, which the desktop host points at
/// the opened save folder. Until then it is an in-memory store, so code running in tests or tools never
/// meets a null store.
/// </summary>
public static class PlayerPrefs
{
    private static PreferenceStore _store = PreferenceStore.InMemory();

    public static PreferenceStore Store
    {
        get => Volatile.Read(ref _store);
        set => Volatile.Write(ref _store, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>An int key reads as the same number; see <see cref="PreferenceStore"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>NaN and infinities are refused with a log line; the old value stays.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>
    /// Kept for callers that ask for a save: nothing to do, since every change is handed to the writer at
    /// the end of its frame anyway, and waiting for the disk here would stall the frame.
    /// </summary>
    public static void Save() { }
}
