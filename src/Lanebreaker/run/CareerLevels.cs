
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
/// The career: every level's mission in one table (<c>CareerLevels.data.json</c>), read by the menu's level
/// buttons and by the command line. Each kind comes back several times with a higher target. Levels 2 and 5
/// are two-wheel levels (their stunt buttons and nitro pickups follow their own rules), and winning level 5
/// opens the drag race. Even levels are driven on the two-way road, so every wrong-way level has an even number.
/// Targets: "Dis" and "Two_Wheel" in km, "Wrong_Way" in seconds on the oncoming half (15 is shown as
/// "1.5 KM"), the others in counts.
/// </summary>
public static class CareerLevels
{
    internal const string DataFile = "CareerLevels.data.json";

    /// <summary>The mission kinds a level may have.</summary>
    public static readonly string[] Missions = ["Dis", "Two_Wheel", "Wrong_Way", "Coin", "CarSmash", "Stunt"];

    public static readonly CareerLevel[] All = Read(DataValue.Load(DataFile));

    /// <summary>The levels of a career file, checked: numbered from 1 in order, a known kind, a target above 0.</summary>
    internal static CareerLevel[] Read(DataValue file)
    {
        IReadOnlyList<DataValue> rows = file.Items;
        if (rows.Count == 0) throw file.Wrong("the career has no level");
        var levels = new CareerLevel[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            DataValue row = rows[i];
            row.OnlyFields("level", "mission", "target");
            int level = row["level"].Int();
            if (level != i + 1) throw row["level"].Wrong($"level {level} stands where level {i + 1} belongs");
            string mission = row["mission"].OneOf(Missions);
            if (mission == "Wrong_Way" && level % 2 != 0) throw row["mission"].Wrong("a wrong-way level needs an even number (even levels are two way)");
            float target = row["target"].Float(0f);
            if (target <= 0f) throw row["target"].Wrong("the target must be above 0");
            if (mission is "Coin" or "CarSmash" or "Stunt" && target != MathF.Floor(target)) throw row["target"].Wrong($"a {mission} target is a whole count");
            levels[i] = new CareerLevel(level, mission, target);
        }
        return levels;
    }

    public static int Count => All.Length;

    /// <summary>The level whose win opens the drag race (the menu unlocks it while "LevelClear5" reads 1).</summary>
    public const int DragUnlockLevel = 5;

    /// <summary>Whether the drag race is open: its level has been won.</summary>
    public static bool DragUnlocked => PlayerPrefs.GetInt(SavedKeys.LevelClear(DragUnlockLevel)) == 1;

    /// <summary>Level <paramref name="level"/> (from 1), or null when there is no such level.</summary>
    public static CareerLevel? Get(int level) => level >= 1 && level <= All.Length ? All[level - 1] : null;
}
