using Lanebreaker.Common;
using Lanebreaker.Drivetrain;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Desktop.Cli;

/// <summary>What the command line sets up in the game before the first scene: the build list, play family, bot.</summary>
public static class GameSetup
{
    public static void Configure(Options options)
    {
        BuildList.RegisterAll();
        // the music loops take a few tenths of a second to make: start now so no scene load waits for them
        Sounds.WarmUpInBackground();
        // likewise the physics library's code: compiled on a worker while the first scene is being built
        PhysicsScene.WarmUpInBackground();
        if (options.Play is { } family && !LevelMissions.ApplyPlayFamily(family))
            throw new UsageException($"--play: unknown play family '{family}'");
        if (options.Autopilot) Autopilot.Enable();
        else Autopilot.Disable();
        // the bot closes simulated ads (and answers a consent form) as soon as it may
        Lanebreaker.Platform.Sdk.SimulatedAdScreen.closeWhenAllowed = options.Autopilot;
        Lanebreaker.Platform.Sdk.AdsSdkSettings.ApplyDeviceSettings(options.Headless);
        if (options.Autopilot) DragAutopilot.Enable();
        else DragAutopilot.Disable();
        Report.GameFigures = static () => RunReport.Figures() ?? DragReport.Figures() ?? ParkingReport.Figures();
        Report.PlayOver = DragReport.RaceOver;
    }
}
