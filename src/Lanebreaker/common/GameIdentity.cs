namespace Lanebreaker.Common;

/// <summary>The game's name as the desktop shows it and as its folders are named; the engine is handed it, never knows it.</summary>
public static class GameIdentity
{
    /// <summary>The window title, the launcher entry, the macOS and Windows folder names.</summary>
    public const string Name = "Lanebreaker";

    /// <summary>The folder name under the XDG data and state folders, and the launcher command.</summary>
    public const string FolderName = "lanebreaker";
}
