/*
 * Turns the player's menu choices into one scene load; the choices live partly in PlayerPrefs,
 * partly in static flags on LevelMissions and partly in fields of the handler. On start the order
 * matters: scene locks first, then the level locks, which count g and d, then WriteUnlockedCounts
 * and NextLevelOnStart, which use those counts. Show_cutScene starts play and either loads at
 * once, waits out the drag loading view, or goes on to HideLoadingScreen and SKipCutScene. These
 * routes meet in ScenePlay, which picks the scene from the flags. Coins and rewarded ads open a
 * scene by writing the same stored key, so the locks need to read only that.
 */
using Lanebreaker.Engine;
using Lanebreaker.Ads;
using Lanebreaker.Common;
using Lanebreaker.Run;

namespace Lanebreaker.Menu;

/// <summary>
/// The menu's second half: the scene shop, career and drag level locks, mode and scene choice, difficulty,
/// the hard-racing, career, drag, parking and puzzle entries, the back button and the play sequence that
/// shows the loading screen and the chosen car's cut-scene before it loads the run.
/// </summary>
public sealed partial class LD_MainMenuHandler
{
    /// <summary>
    /// The two scene prices are taken from the balance, while ParkingCoinsNeeded is only a
    /// threshold: entering parking or puzzle leaves the coins as they are.
    /// </summary>
    public const int DesertPrice = 3000, NightPrice = 7000, ParkingCoinsNeeded = 5000;
    public const float LoadingSeconds = 3.5f, CutSceneCap = 42f, DragLoadSeconds = 5f;
    /// <summary>
    /// Day, desert and night must stay next to each other (2, 3, 4), because SelectRandom_Scene
    /// draws its scene from that range.
    /// </summary>
    public const int DesertBuildIndex = 3, NightBuildIndex = 4, DragBuildIndex = 6, DayBuildIndex = 2;

    /// <summary>
    /// The latest asynchronous load. It stays null on the hard-racing, parking and puzzle ways,
    /// which load with LoadScene.
    /// </summary>
    public AsyncOperation? async;
    public GameObject? DesertLock, NightLock, dragLock;
    public GameObject? DesertSceneRewardAdButton, NightSceneRewardAdButton;
    public Text? DesertSceneRewardAdButton_Text, NightSceneRewardAdButton_Text;
    /// <summary>
    /// Labels for analytics only: Scene_Index is read by scene build index and Mode_Index by the
    /// stored mode index, so their order has to follow those numbers.
    /// </summary>
    public string[] Scene_Index = [];
    public string[] Mode_Index = [];
    /// <summary>
    /// Matched by position with LevelButtons. The length of this array sets how many levels are
    /// counted, also in the total on the home screen.
    /// </summary>
    public GameObject?[] Level_Locks = [];
    public Button?[] LevelButtons = [];
    public GameObject? SceneSelection_For_Carrier, BackButtonFor_CarrierLevels;
    public GameObject?[] dragModeLocks = [];
    public Button?[] dragModebtns = [];
    public GameObject? CareerSelectionMenu;
    public GameObject? MenuCanvas, cutScene_Canvas;
    public GameObject? ModeUnlockMsg;
    /// <summary>
    /// Read by carIndex, so the order must be that of the player car list.
    /// </summary>
    public List<GameObject?> cutScenes = new();
    /// <summary>
    /// Number of levels whose clear flag is set, counted in LevelLocksOnStart. It doubles as the
    /// index of the next level, which holds as long as levels are cleared without gaps.
    /// </summary>
    public int g;
    /// <summary>
    /// Number of drag levels opened by LevelLocksOnStart.
    /// </summary>
    public int d;
    public int LevelIndexVariable = DayBuildIndex;
    public bool HardModeRacing, CareerMode, PoliceMode;
    public GameObject? canvas, loadingNew;
    public GameObject? ModeSelectionHardRace, dragModeLevelSelection;
    /// <summary>The play-family component on the menu object (the level and mode buttons call it).</summary>
    public LevelMissions? levelMissions;
    /// <summary>The career levels behind <see cref="LevelButtons"/>, same order.</summary>
    public CareerLevel[] careerLevels = [];

    /// <summary>The play sequence is under way (a second play action is ignored).</summary>
    public bool playStarted { get; private set; }

    // ================================================================ start-up steps

    private void SceneLocksOnStart()
    {
        if (PlayerPrefs.GetInt(SavedKeys.DesertMode) == 1)
        {
            DesertLock.Hide();
            DesertSceneRewardAdButton.Hide();
        }
        if (PlayerPrefs.GetInt(SavedKeys.NightMode) == 1)
        {
            NightLock.Hide();
            NightSceneRewardAdButton.Hide();
        }
        // The clear flag of level index 5 opens drag mode for good. This has to come before the
        // DragMode check below, or the lock would stay up until the next visit to the menu.
        if (PlayerPrefs.GetInt(SavedKeys.LevelClear(5)) == 1) PlayerPrefs.SetInt(SavedKeys.DragMode, 1);
        SavedKeys.CreateIfMissing(SavedKeys.DragLevelsUnlocked, 1);
        if (PlayerPrefs.GetInt(SavedKeys.DragMode) == 1) dragLock.Hide();
    }

    private void LevelLocksOnStart()
    {
        LevelMissions.CarrierMissions = false;
        g = 0;
        for (int i = 0; i < Level_Locks.Length; i++)
        {
            // There may be fewer buttons than locks; a lock without a button is still counted and
            // hidden.
            Button? b = i < LevelButtons.Length ? LevelButtons[i] : null;
            if (PlayerPrefs.GetInt(SavedKeys.LevelClear(i)) == 1)
            {
                // With the flags of levels 0, 1 and 2 set, g ends at 3. Level 0 is left out of the
                // disabling below, so a new player keeps the button state set in the scene.
                g++;
                Level_Locks[i].Hide();
                if (b is not null) b.interactable = true;
            }
            else if (i != 0 && b is not null) b.interactable = false;
        }
        // Lock everything first, then open from the front. With 3 stored and five drag levels,
        // indexes 0 to 2 open and d is 3; a stored 9 opens five, and zero or less opens none.
        foreach (GameObject? l in dragModeLocks) l.Show();
        foreach (Button? b in dragModebtns) if (b is not null) b.interactable = false;
        d = 0;
        // never more than there are buttons, whatever the store says
        int open = Math.Min(PlayerPrefs.GetInt(SavedKeys.DragLevelsUnlocked, 1), Math.Max(dragModeLocks.Length, dragModebtns.Length));
        for (int i = 0; i < open; i++)
        {
            if (i < dragModeLocks.Length) dragModeLocks[i].Hide();
            if (i < dragModebtns.Length && dragModebtns[i] is { } b) b.interactable = true;
            d++;
        }
        if (LevelMissions.From_CarrierLevels)
        {
            SceneSelection_For_Carrier.Hide();
            SceneSelection_For_Carrier.Show();
            BackButtonFor_CarrierLevels.Show();
        }
    }

    private void WriteUnlockedCounts()
    {
        // Needs g and d, so it may run only after LevelLocksOnStart.
        if (levelMissions is null) return;
        levelMissions.prevLevel = g;
        levelMissions.PrevLevlDrag = d;
    }

    private void NextLevelOnStart()
    {
        // The flag asks the menu to go straight on to the next level. Update keeps the loading
        // screen up while it is 1, and it is cleared at the end so that the next menu visit starts
        // normally.
        if (PlayerPrefs.GetInt(SavedKeys.FromNext) != 1) return;
        loadingNew.Show();
        // the button of the first level not yet cleared
        if ((uint)g < (uint)LevelButtons.Length && LevelButtons[g] is { } next) next.onClick.Invoke();
        Show_cutScene();
        PlayerPrefs.SetInt(SavedKeys.FromNext, 0);
    }

    // ================================================================ the scene shop

    public void BuyMode()
    {
        // An owned scene returns here, so a second press never charges twice. With exactly 3000
        // coins the purchase goes through and leaves 0; with 2999 nothing changes and the lock
        // stays.
        if (PlayerPrefs.GetInt(SavedKeys.DesertMode) != 0) return;
        int coins = PlayerPrefs.GetInt(SavedKeys.Currency);
        if (coins >= DesertPrice)
        {
            PlayerPrefs.SetInt(SavedKeys.DesertMode, 1);
            PlayerPrefs.SetInt(SavedKeys.Currency, coins - DesertPrice);
        }
        if (PlayerPrefs.GetInt(SavedKeys.DesertMode) == 1) { DesertLock.Hide(); DesertSceneRewardAdButton.Hide(); }
    }

    public void ActiveMsg_Panel()
    {
        if (PlayerPrefs.GetInt(SavedKeys.Currency) >= DesertPrice) return;
        CoinNot_Enough.Show();
        Invoke(nameof(hideMsg_Panel), NoticeSeconds);
    }

    public void BuyNightMode()
    {
        if (PlayerPrefs.GetInt(SavedKeys.NightMode) != 0) return;
        int coins = PlayerPrefs.GetInt(SavedKeys.Currency);
        // Same test as coins >= NightPrice: 7000 buys, 6999 does not.
        if (coins > NightPrice - 1)
        {
            PlayerPrefs.SetInt(SavedKeys.NightMode, 1);
            PlayerPrefs.SetInt(SavedKeys.Currency, coins - NightPrice);
        }
        if (PlayerPrefs.GetInt(SavedKeys.NightMode) == 1) { NightLock.Hide(); NightSceneRewardAdButton.Hide(); }
    }

    public void NightActiveMsg_Panel()
    {
        if (PlayerPrefs.GetInt(SavedKeys.Currency) > NightPrice - 1) return;
        CoinNot_Enough.Show();
        Invoke(nameof(hideMsg_Panel), NoticeSeconds);
    }

    public void ShowRewardAd_For_DesertScene()
    {
        // Raise one flag and lower the other: the request bridge decides by these flags which
        // scene a rewarded request unlocks. Through the facade the reward key decides instead, and
        // both ways end in BuyMode_via_RewardAd.
        DesertScene_RewardAdButton_Pressed = true;
        NightScene_RewardAdButton_Pressed = false;
        admanager.Instance?.ShowRewardedVideAdGeneric(KeyDesert);
    }

    public void ShowRewardAd_For_NightScene()
    {
        NightScene_RewardAdButton_Pressed = true;
        DesertScene_RewardAdButton_Pressed = false;
        admanager.Instance?.ShowRewardedVideAdGeneric(KeyNight);
    }

    public void UnlockDesert() => BuyMode_via_RewardAd();
    public void UnlockNightScene() => BuyNightMode_via_RewardAd();

    /// <summary>
    /// Takes no coins and can run again without harm, as it only sets the key to 1 and hides the
    /// lock and the ad button.
    /// </summary>
    public void BuyMode_via_RewardAd()
    {
        PlayerPrefs.SetInt(SavedKeys.DesertMode, 1);
        DesertSceneRewardAdButton.Hide();
        DesertLock.Hide();
    }

    public void BuyNightMode_via_RewardAd()
    {
        PlayerPrefs.SetInt(SavedKeys.NightMode, 1);
        NightSceneRewardAdButton.Hide();
        NightLock.Hide();
    }

    // ================================================================ modes and scenes

    public void SelectMode(int modeIndex)
    {
        string? e = PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex) switch
        {
            0 => "oneway_mode",
            1 => LevelMissions.PrisonBreak ? "prison_twoway_mode" : "twoway_mode",
            2 => "time_mode",
            _ => null,
        };
        if (e is not null) CustomAnalytics.eventMessage(e);
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, modeIndex);
        EnableMenu(sceneSelectionMenu);
    }

    /// <summary>
    /// The value passed is a scene build index. It names the scene in the event and is what
    /// ScenePlay loads when no drag, hard or career flag takes precedence.
    /// </summary>
    public void SelectScene(int levelIndex)
    {
        SelectCar();
        CustomAnalytics.eventMessage(Label(Scene_Index, levelIndex) + "_" + Label(Mode_Index, PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex)) + "_click");
        LevelIndexVariable = levelIndex;
    }

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison covers both ends; an
    /// index outside the array gives an empty label.
    /// </summary>
    private static string Label(string[] labels, int i) => (uint)i < (uint)labels.Length ? labels[i] : "";

    /// <summary>The scene is open to the player (bought or unlocked by an ad; the day highway always is).</summary>
    public static bool SceneOpen(int buildIndex) => buildIndex switch
    {
        DesertBuildIndex => PlayerPrefs.GetInt(SavedKeys.DesertMode) == 1,
        NightBuildIndex => PlayerPrefs.GetInt(SavedKeys.NightMode) == 1,
        _ => true,
    };

    public void GameDifficulty(int i) => PlayerPrefs.SetInt(SavedKeys.ModeDifficulty, i);
    /// <summary>
    /// Buttons count from 0 and the store from 1, so the first button saves 1.
    /// </summary>
    public void DragModeLevel(int levelNumber) => PlayerPrefs.SetInt(SavedKeys.DragModeLevel, levelNumber + 1);

    /// <summary>
    /// Replaces the count that WriteUnlockedCounts put there; g itself keeps its value.
    /// </summary>
    public void SetLevelSprite(int i)
    {
        if (levelMissions is not null) levelMissions.prevLevel = i;
    }

    public void HardMode_clickbtn()
    {
        PlayerPrefs.SetInt(SavedKeys.HardMode, 1);
        LevelMissions.EscapePoliceBOOL = false;
        LevelMissions.PrisonBreak = false;
        // ScenePlay tests the drag flag before HardModeRacing, so a drag flag left on from an
        // earlier choice would load the drag scene.
        LevelMissions.DragModeBOOL = false;
        HardModeRacing = true;
    }

    public void CareerModeClick() => CareerMode = true;
    public void PoliceModeClick() => PoliceMode = true;

    public void BackBtn()
    {
        // Must come before the blocks below, which clear the two flags; tested after them, it
        // would open the scene menu as well.
        if (!HardModeRacing && !CareerMode)
        {
            if (LevelMissions.DragModeBOOL) carSelectionMenu.Hide();
            else EnableMenu(sceneSelectionMenu);
        }
        if (HardModeRacing)
        {
            HardModeRacing = false;
            EnableMenu(ModeSelectionHardRace);
        }
        if (CareerMode)
        {
            CareerMode = false;
            EnableMenu(CareerSelectionMenu);
        }
        // EnableMenu closes a screen that is already open, hence the check that the drag level
        // screen is inactive.
        if (LevelMissions.DragModeBOOL && dragModeLevelSelection is { activeSelf: false }) EnableMenu(dragModeLevelSelection);
    }

    // ================================================================ the play sequence

    public void Show_cutScene()
    {
        // Stops a second press from queuing another timer, and from closing the loading screen
        // through EnableMenu, which hides a screen that is already active.
        if (playStarted) return;
        playStarted = true;
        CustomAnalytics.eventMessage(LevelMissions.PrisonBreak ? "Prison Entered Play" : "Entered Play");
        BannerAdsShow();
        admanager.Instance?.showBoxBanner();
        if (LevelMissions.From_CarrierLevels)
        {
            // Career levels skip the cut-scene once FirstTime_Game is set. While it is 0 they fall
            // through to the loading screen and cut-scene below.
            if (PlayerPrefs.GetInt(SavedKeys.FirstTime_Game) != 0)
            {
                SKipCutScene();
                return;
            }
        }
        else if (LevelMissions.DragModeBOOL)
        {
            Time.timeScale = 1f;
            canvas.Hide();
            garage.Hide();
            loadingNew.Show();
            // Drag runs have no cut-scene: the loading view stands for 5 s, then delay calls
            // ScenePlay.
            Invoke(nameof(delay), DragLoadSeconds);
            return;
        }
        EnableMenu(loadingScreen);
        // Left alone, the sequence takes 3.5 s of loading screen plus at most 42 s of cut-scene,
        // so the scene is asked for after about 45.5 s.
        Invoke(nameof(HideLoadingScreen), LoadingSeconds);
    }

    public void HideLoadingScreen()
    {
        cutScene_Canvas.Show();
        loadingScreen.Hide();
        MenuCanvas.Hide();
        if (MainCam is not null) MainCam.gameObject.SetActive(false);
        // A car without an entry in the list shows no cut-scene, but the cap below still moves the
        // sequence on.
        if ((uint)carIndex < (uint)cutScenes.Count) cutScenes[carIndex].Show();
        Invoke(nameof(SKipCutScene), CutSceneCap);
    }

    /// <summary>The cut-scene's end: the skip button, any key, or the 42 s cap. Runs the scene load once.</summary>
    public void SKipCutScene()
    {
        // ScenePlay sets this flag, so whichever comes second, the skip or the cap, ends here. The
        // check is not repeated in ScenePlay itself, which loads on each call.
        if (sceneRequested) return;
        CustomAnalytics.eventMessage("Skipped_Cut_Scene");
        loadingNew.Show();
        CancelInvoke(nameof(SKipCutScene));
        ScenePlay();
    }

    public void delay() => ScenePlay();
    public void delayCall() => ScenePlay();

    /// <summary>The run's scene has been asked for (the menu is on its way out).</summary>
    public bool sceneRequested { get; private set; }

    /// <summary>How many times the run's scene was asked for (tests: the play sequence loads once).</summary>
    public int scenePlayCount { get; private set; }

    public void ScenePlay()
    {
        sceneRequested = true;
        scenePlayCount++;
        Time.timeScale = 1f;
        PlayerPrefs.SetInt(SavedKeys.SelectedPlayerCarIndex, carIndex);
        // The order of the tests is the precedence: drag, then hard racing, then career, and only
        // then the scene picked in SelectScene.
        if (LevelMissions.DragModeBOOL) async = SceneManager.LoadSceneAsync(DragBuildIndex);
        else if (HardModeRacing) SceneManager.LoadScene(SceneNames.HighwayFreeRide);
        else if (LevelMissions.CarrierMissions || CareerMode || LevelMissions.From_CarrierLevels) SelectRandom_Scene();
        else async = SceneManager.LoadSceneAsync(LevelIndexVariable);
    }

    /// <summary>The highway scene of a career level: any of the three, but levels 1, 2 and 5 play on the day highway.</summary>
    public static int CareerSceneFor(int level, int draw) => level is 1 or 2 or 5 ? DayBuildIndex : draw;

    public void SelectRandom_Scene()
    {
        EnableMenu(loadingScreen);
        // The upper bound is left out, so the draw is 2, 3 or 4. Level 3 with a draw of 4 plays at
        // night, while level 2 with the same draw gets the day highway. Shop locks play no part in
        // it.
        int scene = CareerSceneFor(PlayerPrefs.GetInt(SavedKeys.CurrentLevel), Rand.Range(2, 5));
        async = SceneManager.LoadSceneAsync(scene);
    }

    /// <summary>
    /// Loads directly instead of through ScenePlay, so it neither saves the car index nor sets
    /// sceneRequested.
    /// </summary>
    public void DragScene()
    {
        loadingScreen.Show();
        async = SceneManager.LoadSceneAsync(DragBuildIndex);
    }

    public void Parking_Mode()
    {
        // 5000 coins are enough and stay in the balance; with 4999 the notice shows for
        // NoticeSeconds and nothing loads.
        if (PlayerPrefs.GetInt(SavedKeys.Currency) < ParkingCoinsNeeded)
        {
            ModeUnlockMsg.Show();
            Invoke(nameof(Hide_ModeUnlockMsg), NoticeSeconds);
            return;
        }
        BannerAdsHide();
        SceneManager.LoadScene(SceneNames.ParkInc);
        loadingScreen.Show();
    }

    public void Puzzle_Mode()
    {
        if (PlayerPrefs.GetInt(SavedKeys.Currency) < ParkingCoinsNeeded)
        {
            ModeUnlockMsg.Show();
            Invoke(nameof(Hide_ModeUnlockMsg), NoticeSeconds);
            return;
        }
        BannerAdsHide();
        // Set before the load, so the puzzle scene is entered in portrait.
        DeviceInfo.orientation = ScreenOrientation.Portrait;
        SceneManager.LoadScene(SceneNames.SelectPack);
    }

    public void Hide_ModeUnlockMsg() => ModeUnlockMsg.Hide();
}
