using System.Globalization;
using Lanebreaker.Engine;

namespace Lanebreaker.Menu;

/// <summary>One career level as the menu's grid shows and starts it.</summary>
public sealed record CareerLevel(int number, string mission, float target)
{
    /// <summary>The mission in the player's words ("Cover 2 km", "Smash 8 cars").</summary>
    public string description => mission switch
    {
        "Dis" => "Cover " + Num(target) + " km",
        "Coin" => "Collect " + Num(target) + " coins",
        "CarSmash" => "Smash " + Num(target) + " cars",
        "Stunt" => "Perform " + Num(target) + " stunts",
        "Wrong_Way" => "Wrong way " + Num(target) + " s",
        "Two_Wheel" => "Two wheels " + Num(target) + " km",
        _ => mission,
    };

    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Sets this level's mission and the career flags as its button does, and stores the level.</summary>
    public void Choose()
    {
        switch (mission)
        {
            case "Coin": LevelMissions.SetMission(mission, coins: (int)target); break;
            case "CarSmash": LevelMissions.SetMission(mission, smash: (int)target); break;
            case "Stunt": LevelMissions.SetMission(mission, stunts: (int)target); break;
            default: LevelMissions.SetMission(mission, distance: target); break;
        }
        LevelMissions.StoreLevel(number);
        LevelMissions.StoreCareerMode(number);
        LevelMissions.From_CarrierLevels = true;
    }
}

/// <summary>The career levels the menu's grid is built from.</summary>
public static class CareerLevels
{
    public const int Count = 20;

    /// <summary>The levels in order, from the same table the run uses for a level the command line starts.</summary>
    public static CareerLevel[] All()
    {
        var levels = new CareerLevel[Count];
        for (int i = 0; i < Count; i++)
        {
            var (mission, target) = LevelMissions.DefaultCareerMission(i + 1);
            levels[i] = new CareerLevel(i + 1, mission, target);
        }
        return levels;
    }
}
