using Lanebreaker.Engine;
using Lanebreaker.Scenes;

namespace Lanebreaker.Desktop.Cli;

/// <summary>What the command line sets up in the game before the first scene: the build list, play family, bot.</summary>
public static class GameSetup
{
    public static void Configure(Options options)
    {
        BuildList.RegisterAll();
    }
}
