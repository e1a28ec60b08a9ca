using System.Text.Json.Nodes;
using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>The drag race's figures for the end-of-run report: level, result, shifts by rating, coins and progress.</summary>
public static class DragReport
{
    /// <summary>True once a drag race has been won or lost: what the scene does after that is no longer play.</summary>
    public static bool RaceOver() =>
        SceneManager.GetActiveScene().name == Lanebreaker.Common.SceneNames.Drag &&
        EngineObject.FindObjectOfType<UIControllerDrag>(true) is { result: not "none" };

    /// <summary>{ drag: {...} } while a drag scene runs, else null.</summary>
    public static JsonObject? Figures()
    {
        DragModeManager? m = EngineObject.FindObjectOfType<DragModeManager>(true);
        if (m is null) return null;
        UIControllerDrag? ui = m.uiController;
        return new JsonObject
        {
            ["drag"] = new JsonObject
            {
                ["level"] = m.currentLevel + 1,
                ["car"] = m.currentCar,
                ["result"] = ui?.result ?? "none",
                ["shifts"] = new JsonObject
                {
                    ["early"] = ui?.earlyShiftCount ?? 0,
                    ["perfect"] = ui?.perfectShiftCount ?? 0,
                    ["late"] = ui?.lateShiftCount ?? 0,
                },
                ["coins"] = ui?.coinsEarned ?? 0,
                ["playerPos"] = Math.Round(m.playerPos, 3),
                ["opponentPos"] = Math.Round(m.opponentPos, 3),
                ["topSpeed"] = Math.Round(m.topSpeed, 1),
                ["raceSeconds"] = Math.Round(m.raceSeconds, 3),
            },
        };
    }
}
