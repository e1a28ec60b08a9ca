namespace Lanebreaker.Engine.Device;

/// <summary>The type a preference value was stored with.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,

    /// <summary>
    /// An entry this build does not understand (a newer build's value type, say). It is kept as the raw
    /// JSON it was read as and written back unchanged, so running an older build never loses it.
    /// </summary>
    Foreign,
}
