using System.Text.Json.Nodes;
using Lanebreaker.Platform.ParkingKit;

namespace Lanebreaker.Parking;

/// <summary>The parking game's figures for the end-of-run report.</summary>
public static class ParkingReport
{
    /// <summary>{ parking: {...} } while the parking game runs: the level on the lot and the levels finished in this scene.</summary>
    public static JsonObject? Figures()
    {
        if (EngineObject.FindObjectOfType<ParkingGameController>(true) is not { } game) return null;
        var won = new JsonArray();
        foreach (int l in game.wonLevels) won.Add(l);
        return new JsonObject
        {
            ["parking"] = new JsonObject
            {
                ["level"] = game.levelNumber,
                ["carsLeft"] = game.board.Remaining,
                ["levelsWon"] = game.levelsWon,
                ["wonLevels"] = won,
                ["firstFiveSolved"] = game.wonLevels.Count >= 5 && game.wonLevels[0] == 1 && game.wonLevels[4] == 5,
            },
        };
    }
}
