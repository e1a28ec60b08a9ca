namespace Lanebreaker.Desktop.Cli;

/// <summary>Runs a session in the game window.</summary>
public static class WindowMode
{
    public static void Run(GameSession session) =>
        throw new UsageException("the game window is not available in this build yet; use --headless");
}
