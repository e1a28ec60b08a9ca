using System.Globalization;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>
/// The play family of the next run (career, police escape, prison break, endless, drag) and the career
/// mission, kept in class-wide fields for as long as the game runs. Menu buttons call the setters before
/// the scene loads; nothing here is saved.
/// </summary>
public sealed class LevelMissions : Behaviour
{
    public static float Distance;
    public static string Mission = "";
    public static bool CarrierMissions;
    public static int Coins;
    public static int CarSmashHits;
    public static int stunt_Performed;
    public static bool From_CarrierLevels;
    public static bool EscapePoliceBOOL;
    public static bool EndlessModeBOOL;
    public static bool DragModeBOOL;
    public static bool PrisonBreak;

    /// <summary>The family the command line asked for (<see cref="ApplyPlayFamily"/>), or null: the menu's bot plays it.</summary>
    public static string? RequestedFamily;

    /// <summary>The menu this component serves (set by the menu scene).</summary>
    public Behaviour? MainMenuScript;
    public GameObject? dragLockPopUp;
    public int prevLevel;
    public int PrevLevlDrag;

    // ---- play families ----

    public void EscapePoliceMode() => SetEscapePolice();
    public void PrsionBreak() => SetPrisonBreak();
    public void EndlessMode() => SetEndless();
    public void DragMode() => SetDrag();
    public void DragModeBack() => DragModeBOOL = false;
    public void Not_carrierMission() => CarrierMissions = false;

    public static void SetEscapePolice()
    {
        EscapePoliceBOOL = true;
        EndlessModeBOOL = DragModeBOOL = PrisonBreak = false;
    }

    public static void SetPrisonBreak()
    {
        EscapePoliceBOOL = PrisonBreak = true;
        EndlessModeBOOL = DragModeBOOL = false;
    }

    public static void SetEndless()
    {
        EndlessModeBOOL = true;
        EscapePoliceBOOL = DragModeBOOL = PrisonBreak = false;
    }

    public static void SetDrag()
    {
        DragModeBOOL = true;
        EscapePoliceBOOL = EndlessModeBOOL = PrisonBreak = false;
    }

    // ---- career missions: each sets its target and switches career play on ----

    public void Distance_to_Cover(float target) => SetMission("Dis", distance: target);
    public void Coins_Collection(int count) => SetMission("Coin", coins: count);
    public void Car_Smash_Hit(int count) => SetMission("CarSmash", smash: count);
    public void Perform_Stunt(int count) => SetMission("Stunt", stunts: count);
    public void Wrong_Way(float target) => SetMission("Wrong_Way", distance: target);
    public void Two_Wheel_Distance(float target) => SetMission("Two_Wheel", distance: target);

    public static void SetMission(string mission, float distance = 0f, int coins = 0, int smash = 0, int stunts = 0)
    {
        Mission = mission;
        switch (mission)
        {
            case "Dis" or "Wrong_Way" or "Two_Wheel": Distance = distance; break;
            case "Coin": Coins = coins; break;
            case "CarSmash": CarSmashHits = smash; break;
            case "Stunt": stunt_Performed = stunts; break;
        }
        CarrierMissions = true;
        EscapePoliceBOOL = EndlessModeBOOL = DragModeBOOL = PrisonBreak = false;
    }

    /// <summary>Stores the chosen career level (counted from 1).</summary>
    public void Levels_Clear_No(int level) => StoreLevel(level);

    public static void StoreLevel(int level)
    {
        PlayerPrefs.SetInt(SavedKeys.CurrentLevel, level);
        PlayerPrefs.SetInt(SavedKeys.CareerModeActive, 0);
    }

    /// <summary>A career level's highway mode: two way for an even number, one way for an odd one.</summary>
    public void Modes_Type(int number) => StoreCareerMode(number);

    public static void StoreCareerMode(int number) =>
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, number % 2 == 0 ? 1 : 0);

    public void Setting_Static_Variable_For_Carrier_Mode(bool value) => From_CarrierLevels = value;

    public void LevelSelection(int level) { }

    public void DragModeLock()
    {
        dragLockPopUp.Show();
        Invoke(nameof(DeactivatePopup), 3.5f);
    }

    public void DeactivatePopup() => dragLockPopUp.Hide();

    /// <summary>
    /// Sets the play family from a name: "endless", "escape", "prison" or "career:N". Used by the command
    /// line before a highway scene loads. Returns false for a name it does not know (nothing changes).
    /// </summary>
    public static bool ApplyPlayFamily(string family)
    {
        switch (family)
        {
            case "endless": SetEndless(); CarrierMissions = false; break;
            case "escape": SetEscapePolice(); CarrierMissions = false; break;
            case "prison": SetPrisonBreak(); CarrierMissions = false; break;
            default:
                if (!family.StartsWith("career:", StringComparison.Ordinal)
                    || !int.TryParse(family.AsSpan(7), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                    || CareerLevels.Get(level) is not { } entry)
                    return false;
                entry.Apply();
                break;
        }
        RequestedFamily = family;
        return true;
    }

    /// <summary>Back to the state of a fresh launch (tests).</summary>
    public static void ResetStatics()
    {
        Distance = 0f;
        Mission = "";
        CarrierMissions = From_CarrierLevels = false;
        Coins = CarSmashHits = stunt_Performed = 0;
        EscapePoliceBOOL = EndlessModeBOOL = DragModeBOOL = PrisonBreak = false;
        RequestedFamily = null;
    }
}
