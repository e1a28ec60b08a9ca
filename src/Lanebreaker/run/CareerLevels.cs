
using Lanebreaker.Common;
namespace Lanebreaker.Run;

/// <summary>One career level: its number (from 1), its mission kind and the target.</summary>
public readonly record struct CareerLevel(int level, string mission, float target)
{
    /// <summary>The number its level button hands to <see cref="LevelMissions.Modes_Type"/>: even levels are two way.</summary>
    public int modeNumber => level;

    public bool twoWay => modeNumber % 2 == 0;

    /// <summary>Puts the level into the class-wide career state, as its level button does before the scene loads.</summary>
    public void Apply()
    {
        switch (mission)
        {
            case "Coin": LevelMissions.SetMission(mission, coins: (int)target); break;
            case "CarSmash": LevelMissions.SetMission(mission, smash: (int)target); break;
            case "Stunt": LevelMissions.SetMission(mission, stunts: (int)target); break;
            default: LevelMissions.SetMission(mission, distance: target); break;
        }
        LevelMissions.StoreLevel(level);
        LevelMissions.StoreCareerMode(modeNumber);
        LevelMissions.From_CarrierLevels = true;
    }
}

/// <summary>
/// The career: every level's mission in one table, read by the menu's level buttons and by the command
/// line. Each kind comes back several times with a higher target. Levels 2 and 5 are two-wheel levels
/// (their stunt buttons and nitro pickups follow their own rules), and winning level 5 opens the drag race.
/// Even levels are driven on the two-way road, so every wrong-way level has an even number.
/// Targets: "Dis" and "Two_Wheel" in km, "Wrong_Way" in seconds on the oncoming half (15 is shown as
/// "1.5 KM"), the others in counts.
/// </summary>
public static class CareerLevels
{
    public static readonly CareerLevel[] All =
    [
        new(1, "Dis", 1.0f),
        new(2, "Two_Wheel", 0.2f),
        new(3, "Coin", 10),
        new(4, "Wrong_Way", 15),
        new(5, "Two_Wheel", 0.3f),
        new(6, "CarSmash", 3),
        new(7, "Dis", 1.5f),
        new(8, "Stunt", 2),
        new(9, "Coin", 15),
        new(10, "Wrong_Way", 20),
        new(11, "Dis", 2.0f),
        new(12, "CarSmash", 5),
        new(13, "Two_Wheel", 0.4f),
        new(14, "Coin", 20),
        new(15, "Stunt", 3),
        new(16, "Wrong_Way", 25),
        new(17, "Dis", 2.5f),
        new(18, "CarSmash", 8),
        new(19, "Two_Wheel", 0.5f),
        new(20, "Coin", 25),
        new(21, "Stunt", 4),
        new(22, "Wrong_Way", 30),
        new(23, "Dis", 3.0f),
        new(24, "CarSmash", 10),
        new(25, "Two_Wheel", 0.6f),
        new(26, "Coin", 30),
        new(27, "Stunt", 5),
        new(28, "Wrong_Way", 35),
        new(29, "Dis", 4.0f),
        new(30, "Coin", 40),
    ];

    public static int Count => All.Length;

    /// <summary>The level whose win opens the drag race (the menu unlocks it while "LevelClear5" reads 1).</summary>
    public const int DragUnlockLevel = 5;

    /// <summary>Whether the drag race is open: its level has been won.</summary>
    public static bool DragUnlocked => PlayerPrefs.GetInt(SavedKeys.LevelClear(DragUnlockLevel)) == 1;

    /// <summary>Level <paramref name="level"/> (from 1), or null when there is no such level.</summary>
    public static CareerLevel? Get(int level) => level >= 1 && level <= All.Length ? All[level - 1] : null;
}
