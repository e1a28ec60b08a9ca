namespace Lanebreaker.Engine.Device;

/// <summary>
/// Thrown when the save folder cannot be used at all: it is not a folder, or what is saved in it cannot be
/// read. Playing on would show the player a fresh game in place of their progress, so the game does not start.
/// </summary>
public sealed class PreferenceStoreUnavailableException : IOException
{
    public PreferenceStoreUnavailableException(string directory, string message, Exception? inner = null)
        : base(message, inner)
    {
        Directory = directory;
    }

    /// <summary>The folder that cannot be used.</summary>
    public string Directory { get; }
}
