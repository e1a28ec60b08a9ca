namespace Lanebreaker.Engine.Device;

/// <summary>
/// Thrown when another running game already owns the preference folder. Two games writing one file would
/// overwrite each other's progress, so the second one must not start.
/// </summary>
public sealed class PreferenceStoreLockedException : IOException
{
    public PreferenceStoreLockedException(string directory, Exception? inner = null)
        : base($"Another Lanebreaker is already running and using the save folder '{directory}'. " +
               "Close it first (or start this one with a different --data-dir).", inner)
    {
        Directory = directory;
    }

    /// <summary>The folder whose lock is held.</summary>
    public string Directory { get; }
}
