using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// The drag race's screen: countdown, dials (speed, gear, rev needle and shift lamp, nitrous), both cars'
/// progress bars, the rating of each up-shift, the win and loss panels with their coins, the upgrade hints,
/// and the banners and interstitials around them.
/// </summary>
public sealed class UIControllerDrag : Behaviour
{
    public DragModeManager? dragModeManager;
    public Text? KMHLabel, GearLabel;
    public GameObject? earlyShift, perfectShift, lateShift, raceBars;
    public Image? playerBar, opponentBar, rpmIndicator, rpmGreen, rpmWhite;
    public GameObject? rpmNeedle;
    public Image? NoSNeedle;
    public float RPMNeedleRotation, BoostNeedleRotation, NoSNeedleRotation;
    public GameObject? controls, gasButton, countdownBG;
    public Text? countdownText;
    public GameObject? levelComplete, levelFail, pauseMenu;
    public Text? totalScore, totalPerfectShiftMoney, totalPerectShift, totalMoney;
    public GameObject? DoubleRewardBtn, CoisAddPanel;
    public Text? upgradeMsgTxt;
    public GameObject? upgradePanel;
    public string[] upgradeMsgString = [];
    public int perfectShiftCount;
    public bool gameComplete;

    /// <summary>Up-shifts of this race by rating (early, perfect, late), for the report.</summary>
    [NonSerialized] public int earlyShiftCount, lateShiftCount;
    /// <summary>Coins this race has paid so far.</summary>
    [NonSerialized] public int coinsEarned;
    /// <summary>How this race ended for the player: "win", "loss", or "none" while it runs.</summary>
    [NonSerialized] public string result = "none";
    /// <summary>Set once the win panel's double reward has been paid.</summary>
    [NonSerialized] public bool doubled;

    /// <summary>
    /// Raised with the double-reward request; the ad request bridge answers a request made while it stands
    /// with the grant key "DragDoubleReward", which this screen pays once and resets.
    /// </summary>
    public static bool DoubleRewardRequested;

    public static readonly Color RpmLow = new(0.1f, 0f, 0f, 1f);
    public static readonly Color RpmGreen = new(0f, 1f, 0f, 1f);
    public static readonly Color RpmRed = new(1f, 0f, 0f, 1f);

    [NonSerialized] private int _shownSpeed = -1;
    [NonSerialized] private int _shownGear = int.MinValue;
    [NonSerialized] private static readonly WaitForSeconds OneSecond = new(1f);
    [NonSerialized] private static readonly WaitForSeconds TwoSeconds = new(2f);

    protected override void Start()
    {
        HideReward2XButton();
        Invoke(nameof(HideBannerAds), 2f);
        if (PlayerPrefs.GetInt(SavedKeys.DragFailed) > 3) PlayerPrefs.SetInt(SavedKeys.DragFailed, 0);
    }

    public void Startimer()
    {
        controls?.SetActive(true);
        raceBars?.SetActive(true);
        StartCoroutine(CountDownTimer());
    }

    public IEnumerator CountDownTimer()
    {
        countdownBG?.SetActive(true);
        SetCountdown("3", 1);
        yield return OneSecond;
        SetCountdown("2", 2);
        yield return OneSecond;
        SetCountdown("1", 3);
        yield return OneSecond;
        SetCountdown("Go!!!", 4);
        CarController? player = dragModeManager?.playerCar, opponent = dragModeManager?.opponentCar;
        if (player is not null) { player.NGear = false; player.permanentGas = true; }
        if (opponent is not null) { opponent.NGear = false; opponent.permanentGas = true; }
        ChangeButtons();
        yield return TwoSeconds;
        countdownBG?.SetActive(false);
    }

    private void SetCountdown(string s, int step)
    {
        if (countdownText is not null) countdownText.text = s;
        dragModeManager?.level?.levelObject?.GetComponentInChildren<StartLights>()?.Show(step);
    }

    protected override void LateUpdate()
    {
        CarController? car = dragModeManager?.playerCar;
        if (car is not null)
        {
            int kmh = (int)MathF.Round(car.speed);
            if (KMHLabel is not null && kmh != _shownSpeed) { _shownSpeed = kmh; KMHLabel.SetNumber(kmh); }
            // N while held in neutral or between gears, R in reverse
            int gear = car.NGear || car.changingGear ? 0 : car.direction == 1 ? car.currentGear + 1 : -1;
            if (GearLabel is not null && gear != _shownGear)
            {
                _shownGear = gear;
                GearLabel.text = gear == 0 ? "N" : gear < 0 ? "R" : TextNumbers.Of(gear);
            }
            if (rpmIndicator is not null) rpmIndicator.color = RpmColor(car.engineRPM, car.maxEngineRPM);
        }
        Dials();
    }

    /// <summary>The shift lamp: dark below the band, green in it, red from 500 rpm under the red line.</summary>
    public static Color RpmColor(float rpm, float maxRpm) =>
        rpm < maxRpm - 800f ? RpmLow : rpm > maxRpm - 800f && rpm < maxRpm - 500f ? RpmGreen : RpmRed;

    public void Dials()
    {
        CarController? car = dragModeManager?.playerCar;
        if (car is null) return;
        RPMNeedleRotation = car.engineRPM / 50f;
        if (rpmNeedle is not null)
        {
            Vector3 e = Quat.EulerAngles(rpmNeedle.transform.localRotation);
            rpmNeedle.transform.localRotation = Quat.Euler(e.X, e.Y, -RPMNeedleRotation);
        }
        if (NoSNeedle is not null) NoSNeedle.fillAmount = car.NoS / 100f;
        if (!gameComplete && dragModeManager is { } m)
        {
            if (playerBar is not null) playerBar.fillAmount = MathF.Min(m.playerPos, 1f);
            if (opponentBar is not null) opponentBar.fillAmount = MathF.Min(m.opponentPos, 1f);
        }
    }

    public enum ShiftRating { Early, Perfect, Late }

    /// <summary>Early below 800 rpm under the red line, perfect strictly between 800 and 500 under it, late from there.</summary>
    public static ShiftRating Rate(float rpm, float maxRpm) =>
        rpm < maxRpm - 800f ? ShiftRating.Early : rpm > maxRpm - 800f && rpm < maxRpm - 500f ? ShiftRating.Perfect : ShiftRating.Late;

    public void ShowGearShift()
    {
        CancelInvoke();
        ResetShiftShow();
        CarController? car = dragModeManager?.playerCar;
        if (car is null) return;
        switch (Rate(car.engineRPM, car.maxEngineRPM))
        {
            case ShiftRating.Early:
                earlyShift?.SetActive(true);
                earlyShiftCount++;
                break;
            case ShiftRating.Perfect:
                perfectShift?.SetActive(true);
                perfectShiftCount++;
                break;
            default:
                lateShift?.SetActive(true);
                lateShiftCount++;
                break;
        }
        Invoke(nameof(ResetShiftShow), 2f);
    }

    public void ResetShiftShow()
    {
        earlyShift?.SetActive(false);
        perfectShift?.SetActive(false);
        lateShift?.SetActive(false);
    }

    public void GameWin()
    {
        result = "win";
        controls?.SetActive(false);
        StopVehicles();
        dragModeManager?.UnlockNextLevel();
        Invoke(nameof(LevelCompleteFunction), 3f);
    }

    public void GameLoose()
    {
        result = "loss";
        controls?.SetActive(false);
        StopVehicles();
        Invoke(nameof(LevelFailFunction), 3f);
    }

    public void StopVehicles()
    {
        gameComplete = true;
        dragModeManager?.LevelCompleted();
    }

    private static string RaceName(string outcome) =>
        "drag_mode_" + PlayerPrefs.GetInt(SavedKeys.DragModeLevel) + "_" + outcome + "_player_car_number" + PlayerPrefs.GetInt(SavedKeys.SelectedPlayerCarIndex);

    public void LevelCompleteFunction()
    {
        levelComplete?.SetActive(true);
        ShowWinStats();
        CustomAnalytics.eventMessage(RaceName("completed"));
        ShowResultAds();
    }

    private void ShowResultAds()
    {
        DragModeManager.admanagerFacade()?.ShowGenericVideoAd();
        ShowBanners();
        Time.timeScale = 0f;
    }

    /// <summary>150 coins for the win and 10 for each perfect shift, credited at once.</summary>
    public void ShowWinStats()
    {
        int n = perfectShiftCount;
        if (totalPerectShift is not null) totalPerectShift.SetNumber(n);
        if (totalPerfectShiftMoney is not null) totalPerfectShiftMoney.SetNumber(10 * n);
        if (totalMoney is not null) totalMoney.SetNumber(10 * n + 150);
        if (totalScore is not null) totalScore.SetNumber(n + 150);
        PlayerPrefs.SetInt(SavedKeys.Currency, PlayerPrefs.GetInt(SavedKeys.Currency, 0) + 10 * n + 150);
        coinsEarned = 10 * n + 150;
    }

    /// <summary>The double reward: the race's coins once more. Paid once per race.</summary>
    public void DoubleCoinsBtn()
    {
        if (doubled) return;
        doubled = true;
        int n = perfectShiftCount;
        PlayerPrefs.SetInt(SavedKeys.Currency, PlayerPrefs.GetInt(SavedKeys.Currency, 0) + 10 * n + 150);
        coinsEarned += 10 * n + 150;
        if (totalMoney is not null) totalMoney.SetNumber(20 * n + 300);
        DoubleRewardBtn?.SetActive(false);
        Coinmsgpanel();
    }

    /// <summary>
    /// The double-reward button: posts the rewarded request on the store channel with its request flag
    /// raised; the coins are doubled when the bridge grants it (<see cref="Update"/>), after its ad is on screen.
    /// </summary>
    public void RewardsAdsRequest()
    {
        DoubleRewardRequested = true;
        PlayerPrefs.SetInt(SavedKeys.RewardAdCallDB, 1);
    }

    protected override void Update()
    {
        // the grant arrives while the result panel has stopped the game clock: polled every frame
        if (PlayerPrefs.GetInt(SavedKeys.DragDoubleReward) != 1) return;
        PlayerPrefs.SetInt(SavedKeys.DragDoubleReward, 0);
        if (levelComplete is { activeSelf: true }) DoubleCoinsBtn();
    }

    public void Coinmsgpanel()
    {
        CoisAddPanel?.SetActive(true);
        StartCoroutine(HideCoinPanel());
    }

    private IEnumerator HideCoinPanel()
    {
        // the result panel stands on a stopped clock
        yield return new WaitForSecondsRealtime(3f);
        CoisAddPanel?.SetActive(false);
    }

    public void LevelFailFunction()
    {
        if (!PlayerPrefs.HasKey(SavedKeys.DragFailed)) PlayerPrefs.SetInt(SavedKeys.DragFailed, 0);
        int failed = PlayerPrefs.GetInt(SavedKeys.DragFailed) + 1;
        PlayerPrefs.SetInt(SavedKeys.DragFailed, failed);
        if (failed is 2 or 4)
        {
            int hint = failed == 2 ? 0 : 1;
            if (upgradeMsgTxt is not null && hint < upgradeMsgString.Length) upgradeMsgTxt.text = upgradeMsgString[hint];
            upgradePanel?.SetActive(true);
            if (failed > 3) PlayerPrefs.SetInt(SavedKeys.DragFailed, 0);
        }
        levelFail?.SetActive(true);
        CustomAnalytics.eventMessage(RaceName("failed"));
        ShowResultAds();
    }

    /// <summary>The race's buttons give way to the shift buttons once the race is on.</summary>
    public void ChangeButtons() => gasButton?.SetActive(false);

    public void HideReward2XButton()
    {
        if (DeviceInfo.systemMemorySize <= 1024) DoubleRewardBtn?.SetActive(false);
    }

    public void ShowBanner() => ShowBanners();

    public void ShowBanners()
    {
        Ads.admanager? ads = DragModeManager.admanagerFacade();
        ads?.showBoxBanner();
        ads?.showBannerTop();
    }

    public void HideBanner() => HideBannerAds();

    public void HideBannerAds()
    {
        Ads.admanager? ads = DragModeManager.admanagerFacade();
        ads?.hideBoxBanner();
        ads?.HideBannerTop();
    }
}
