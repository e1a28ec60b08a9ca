namespace Lanebreaker.Engine.Device;

/// <summary>
/// One complete generation of the preference file: what the writer turns into bytes and what a load
/// produces. Immutable once made, so the frame thread can hand it to the writer thread as is.
/// </summary>
internal sealed class PreferenceDocument
{
    public PreferenceDocument(
        int schema,
        long generation,
        IReadOnlyList<KeyValuePair<string, PreferenceValue>> values,
        IReadOnlyList<KeyValuePair<string, string>> extraFields)
    {
        Schema = schema;
        Generation = generation;
        Values = values;
        ExtraFields = extraFields;
    }

    /// <summary>The schema number the file carries; above <see cref="PreferenceFileFormat.CurrentSchema"/> when a newer build wrote it.</summary>
    public int Schema { get; }

    /// <summary>Counts up by one per write, so the newest of several complete files can be told apart.</summary>
    public long Generation { get; }

    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Values { get; }

    /// <summary>Top-level fields other than ours, kept as raw JSON and written back untouched.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ExtraFields { get; }

    public static PreferenceDocument Empty { get; } =
        new(PreferenceFileFormat.CurrentSchema, 0, [], []);
}
