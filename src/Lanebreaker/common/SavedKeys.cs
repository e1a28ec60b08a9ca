using Lanebreaker.Engine;

namespace Lanebreaker.Common;

/// <summary>
/// Every key the game keeps in the preference store, in one place, with typed reads and writes.
/// Keys built at run time (per level, per car) have builder methods. Indexes read from the store are
/// bounded by the list they pick from: a stale or edited value falls back to entry 0 instead of crashing.
/// </summary>
public static class SavedKeys
{
    // coins and purchases
    public const string Currency = "Currency";
    public const string FT = "FT";
    public const string DesertMode = "DesertMode";
    public const string NightMode = "NightMode";
    public const string DesertScene = "DesertScene";
    public const string NightScene = "NightScene";
    public const string AdWatchTwo = "AdWatchTwo";
    public const string AdWatchThree = "AdWatchThree";

    // selection and run set-up
    public const string SelectedPlayerCarIndex = "SelectedPlayerCarIndex";
    public const string SelectedModeIndex = "SelectedModeIndex";
    public const string CurrentLevel = "CurrentLevel";
    public const string ModeDifficulty = "ModeDifficulty";
    public const string HardMode = "HardMode";
    public const string DragModeLevel = "DragModeLevel";
    public const string CareerModeActive = "CareerModeActive";
    public const string FromNext = "FromNext";

    // progress and statistics
    public const string DragMode = "DragMode";
    public const string DragLevelsUnlocked = "DragLevelsUnlocked";
    public const string DragFailed = "DragFailed";
    public const string TotalPlayedCount = "TotalPlayedCount";
    public const string bestScoreOneWay = "bestScoreOneWay";
    public const string bestScoreTwoWay = "bestScoreTwoWay";
    public const string bestScoreTimeAttack = "bestScoreTimeAttack";
    public const string bestScoreBomb = "bestScoreBomb";
    public const string PlayCount = "PlayCount";
    public const string PlayerSpeed = "PlayerSpeed";

    // garage choices (the colour shop's last pick, for any car)
    public const string ColorNuLast = "ColorNu";
    public const string ColorName = "ColorName";

    // settings
    public const string ControllerType = "ControllerType";
    public const string language = "language";
    public const string npa = "npa";
    public const string SetGDPRonce = "SetGDPRonce";
    public const string ConsentValue = "ConsentValue";

    // the settings screen's own keys (sound in percent, display, controls); bindings are "Key_" / "Pad_" + action
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string MuteOnFocusLoss = "MuteOnFocusLoss";
    public const string Fullscreen = "Fullscreen";
    public const string VSync = "VSync";
    public const string FrameCap = "FrameCap";
    public const string RenderScale = "RenderScale";
    public const string ShowFPS = "ShowFPS";
    public const string OnScreenButtons = "OnScreenButtons";
    public const string PadDeadZone = "PadDeadZone";
    public static string KeyBinding(string action) => "Key_" + action;
    public static string PadBinding(string action) => "Pad_" + action;

    // one-shot markers
    public const string FirstTime_Game = "FirstTime_Game";
    public const string Patch1Firstime = "Patch1Firstime";
    public const string Patch2Firstime = "Patch2Firstime";
    public const string Patch3Firsttime = "Patch3Firsttime";
    public const string Patch4Firsttime = "Patch4Firsttime";
    public const string OneTimeAdShow = "OneTimeAdShow";
    public const string CheckOnceDB1 = "CheckOnceDB1";
    public const string PServicesDB = "PServicesDB";
    public const string FireBaseDB = "FireBaseDB";

    // reward and ad hand-over flags
    public const string RewardKey = "RewardKey";
    public const string RewardAdCallDB = "RewardAdCallDB";
    public const string LoadAdCallDB = "LoadAdCallDB";
    public const string LvlCompleteAdCallDB = "LvlCompleteAdCallDB";
    public const string Reward_For_Continue = "Reward_For_Continue";
    /// <summary>Grant of the drag race's double reward: the bridge writes 1 once its rewarded ad is on screen; the win panel pays and resets it.</summary>
    public const string DragDoubleReward = "DragDoubleReward";
    public const string CarBuyReward = "CarBuyReward";
    public const string DesertScene_unlock = "DesertScene_unlock";
    public const string NightScene_unlock = "NightScene_unlock";
    public const string ColorBuyReward = "ColorBuyReward";

    /// <summary>The stage markers of the checkpoint bar, stage 1 to 4 (their spellings differ and are kept).</summary>
    public static readonly string[] PatchFirstTime = [Patch1Firstime, Patch2Firstime, Patch3Firsttime, Patch4Firsttime];

    /// <summary>Best-score keys by highway mode 0..3.</summary>
    public static readonly string[] BestScoreByMode = [bestScoreOneWay, bestScoreTwoWay, bestScoreTimeAttack, bestScoreBomb];

    // ---- the parking-puzzle template's own keys (its settings all begin "settings_") ----

    /// <summary>The parking level the template plays next (1-based).</summary>
    public const string ParkingLevel = "settings_parking_level";
    /// <summary>The highest parking level the player may open (1-based).</summary>
    public const string ParkingUnlocked = "settings_parking_unlocked";
    /// <summary>The template's own coins, earned by finishing levels and spent on car skins.</summary>
    public const string ParkingCoins = "settings_parking_coins";
    public const string ParkingSelectedSkin = "settings_parking_skin";
    /// <summary>1 once the first level's hint has been followed.</summary>
    public const string ParkingTutorialDone = "settings_parking_tutorial";

    /// <summary>The daily run's best of each of the last 30 days: "YYYY-MM-DD:score:km;…", newest first.</summary>
    public const string DailyBests = "DailyBests";

    // ---- keys built at run time ----

    public static string LevelClear(int level) => "LevelClear" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Owned(string carName) => carName + "Owned";
    public static string TryOwned(string carName) => carName + "TryOwned";
    public static string SelectedWheel(string carName) => carName + "SelectedWheel";
    public static string SelectedCamber(string carName) => carName + "SelectedCamber";
    public static string OwnedSuspension(string carName, int index) => carName + "OwnedSuspension" + Num(index);
    public static string OwnedWheel(string carName, int index) => carName + "OwnedWheel" + Num(index);
    public static string OwnedColor(string carName, string paintName) => carName + "OwnedColor" + paintName;
    public static string OwnedColorRecent(string carName, string paintName) => carName + "OwnedColor" + paintName + "Recent";
    public static string FrontCamberValue(string carName) => "Front_Camber_Value" + carName;
    public static string BackCamberValue(string carName) => "Back_Camber_Value" + carName;
    public static string ColorNu(int carIndex) => "ColorNu" + Num(carIndex);
    public static string WheelNu(int carIndex) => "WheelNu" + Num(carIndex);
    public static string CamberNu(int carIndex) => "CamberNu" + Num(carIndex);
    /// <summary>1 once parking level <paramref name="level"/> has been finished (or skipped).</summary>
    public static string ParkingLevelDone(int level) => "settings_parking_done_" + Num(level);
    public static string ParkingSkinOwned(int skin) => "settings_parking_skin_owned_" + Num(skin);

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- typed reads and writes ----

    public static int GetInt(string key, int defaultValue = 0) => PlayerPrefs.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);
    public static bool GetFlag(string key) => PlayerPrefs.GetInt(key) == 1;
    public static void SetFlag(string key, bool on) => PlayerPrefs.SetInt(key, on ? 1 : 0);
    public static bool Has(string key) => PlayerPrefs.HasKey(key);

    /// <summary>Writes <paramref name="value"/> only when the key is missing (keys that start at a value other than their read default).</summary>
    public static void CreateIfMissing(string key, int value)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, value);
    }

    /// <summary>Reads an index and bounds it by the size of the list it selects from; out of range reads as 0.</summary>
    public static int GetIndex(string key, int count)
    {
        int v = PlayerPrefs.GetInt(key);
        return Bound(v, count);
    }

    /// <summary>An index inside 0..count-1, or 0 when it is outside (or the list is empty).</summary>
    public static int Bound(int index, int count) => index >= 0 && index < count ? index : 0;

    public static int currency
    {
        get => GetInt(Currency);
        set => SetInt(Currency, value);
    }

    public static int selectedModeIndex => GetInt(SelectedModeIndex);
    public static int selectedPlayerCarIndex => GetInt(SelectedPlayerCarIndex);
    public static int currentLevel => GetInt(CurrentLevel);
    public static int modeDifficulty => GetInt(ModeDifficulty);
    public static bool hardMode => GetFlag(HardMode);
    public static int totalPlayedCount => GetInt(TotalPlayedCount);
}
