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
        if (options.Play is { } family && !LevelMissions.ApplyPlayFamily(family))
            throw new UsageException($"--play: unknown play family '{family}'");
        if (options.Autopilot) Autopilot.Enable();
        else Autopilot.Disable();
        DragAutopilot.Style shifts = DragShifts(options);
        if (options.Autopilot) DragAutopilot.Enable(shifts);
        else DragAutopilot.Disable();
        Report.GameFigures = static () => RunReport.Figures() ?? DragReport.Figures();
    }

    /// <summary>
    /// The drag bot's shifting, from <c>--set DragAutopilotShifts=perfect|late</c>: a switch of the bot, not a
    /// saved preference (the store never sees it).
    /// </summary>
    public static DragAutopilot.Style DragShifts(Options options)
    {
        DragAutopilot.Style style = DragAutopilot.Style.Perfect;
        foreach (var (key, value) in options.Sets)
        {
            if (key != DragAutopilotShiftsKey) continue;
            style = value switch
            {
                "perfect" => DragAutopilot.Style.Perfect,
                "late" => DragAutopilot.Style.Late,
                _ => throw new UsageException($"--set {DragAutopilotShiftsKey}: expected perfect or late, got '{value}'"),
            };
        }
        return style;
    }

    public const string DragAutopilotShiftsKey = "DragAutopilotShifts";
}
