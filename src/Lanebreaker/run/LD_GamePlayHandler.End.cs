using System.Collections;
using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Common;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Run;

public sealed partial class LD_GamePlayHandler
{
    public const int ContinueCost = 500;

    /// <summary>True from the player's death until a continue gives the run back.</summary>
    public bool runIsOver { get; private set; }
    [NonSerialized] private bool _runCounted;

    /// <summary>
    /// Whether this run keeps a best score: the best scores are the highway modes' own, and a police escape,
    /// prison break or career level runs on a one-way or two-way road without being a run of that mode.
    /// </summary>
    public static bool FilesBestScore => !LevelMissions.EscapePoliceBOOL && !LevelMissions.PrisonBreak && !LevelMissions.CarrierMissions;

    /// <summary>
    /// After the player died: the mode's best score keeps the higher of the stored and the run's score
    /// (a best score never goes down; only the four highway modes keep one), and the run counts once in the played runs, even when a continue
    /// lets it end a second time.
    /// </summary>
    public IEnumerator OnGameOver(float delay)
    {
        if (gameplayCanvas) gameplayCanvas!.gameObject.SetActive(false);
        if (playerCarScript is { } run)
            Debug.Record(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"game over: mode {mode}, score {(int)run.score}, distance {run.distance:0.00} km, near misses {run.nearMisses}, best combo {run.maxCombo}, hits left {run.Hits}, game time {Time.time:0.0} s"));
        yield return new WaitForSecondsRealtime(delay);
        int m = (int)mode;
        if (FilesBestScore && m is >= 0 and <= 3 && playerCarScript is { } ph)
        {
            string key = SavedKeys.BestScoreByMode[m];
            int score = (int)ph.score;
            if (!PlayerPrefs.HasKey(key) || score > PlayerPrefs.GetInt(key)) PlayerPrefs.SetInt(key, score);
        }
        if (_runCounted) yield break;
        _runCounted = true;
        totalPlayedCount++;
        PlayerPrefs.SetInt(SavedKeys.TotalPlayedCount, totalPlayedCount);
    }

    /// <summary>
    /// What follows the end of the run when the player leaves the pause menu after game over: the results
    /// panel, when the scene has one.
    /// </summary>
    public void ShowRunResults()
    {
        if (lD_GameOverPanel is { } panel) panel.gameObject.SetActive(true);
    }

    /// <summary>An ended run left before its results showed still gets its coins.</summary>
    private void CreditEndedRun()
    {
        if (runIsOver && playerCarScript is { gameOver: true } ph) lD_GameOverPanel?.CreditBeforeLeaving(ph);
    }

    public void RestartGame()
    {
        CreditEndedRun();
        admanager.Instance?.ShowGenericVideoAd();
        SendRunEvents("_Restart");
        SceneManager.LoadScene(gameObject.Scene?.buildIndex ?? SceneManager.GetActiveScene().buildIndex);
        admanager.Instance?.HideBannerTop();
        admanager.Instance?.hideBoxBanner();
    }

    public void MainMenu()
    {
        CreditEndedRun();
        admanager.Instance?.ShowGenericVideoAd();
        if (lD_GameOverPanel is { totalMoney: { } money } && playerCarScript is { } ph)
            money.text = lD_GameOverPanel.RunMoney(ph).ToString(System.Globalization.CultureInfo.InvariantCulture);
        SendRunEvents("_Menu");
        LevelMissions.From_CarrierLevels = false;
        StartScreen_LvlFail.Show();
        SceneManager.LoadScene(1);
    }

    public void MainMenu_ForNext()
    {
        CreditEndedRun();
        StartScreen_LvlFail.Show();
        CustomAnalytics.eventMessage(CareerEvent("_Next"));
        PlayerPrefs.SetInt(SavedKeys.FromNext, 1);
        SceneManager.LoadScene(1);
    }

    public void HitsLevelFail()
    {
        if (hrpool is { } pool)
            foreach (var car in pool._trafficCars) if (car) car.gameObject.SetActive(false);
        statsPanel.Hide();
        playerCarScript?.winCam.Show();
        lvlFailImg.Show();
    }

    // ---- the continue offer ----

    private void ContinueOffer()
    {
        if (Lanebreaker.Player.LD_PlayerHandler.WatchRewardAds)
        {
            SendContinueEvent("_RewardAdPanel");
            WatchRewardPanel.Show();
            NobuttonReawardPanel.Hide();
            NotenoughCoinspanel.Hide();
            Time.timeScale = 0f;
            if (VehicleCarContollerScript is { } car) car.maxEngineSoundVolume = 0f;
            Lanebreaker.Player.LD_PlayerHandler.WatchRewardAds = false;
            // real time: the offer holds the game at time scale 0, a game-time wait would never end
            StartCoroutine(nameof(NoButtonAfterRealSeconds));
        }
        if (DeviceInfo.systemMemorySize <= 1024)
        {
            RewardAdsBtn.Hide();
            Ortext.Hide();
        }
        if (PlayerPrefs.GetInt(SavedKeys.Reward_For_Continue) == 1)
        {
            // only a run waiting at the offer continues; a grant left over from another run is dropped
            if (WatchRewardPanel.IsShown()) Continue_after_RewardAd();
            PlayerPrefs.SetInt(SavedKeys.Reward_For_Continue, 0);
        }
    }

    /// <summary>
    /// The offer holds the game still for as long as it is up: routines of the crash that set the clock
    /// going again (the explosion's real-time wait) must not drive the car on under the offer.
    /// </summary>
    protected override void LateUpdate()
    {
        if (WatchRewardPanel.IsShown()) Time.timeScale = 0f;
    }

    public void ContinueOnCurrency()
    {
        int coins = PlayerPrefs.GetInt(SavedKeys.Currency);
        if (coins < ContinueCost)
        {
            showNotEnough_panel();
            // real time: the offer this notice sits on holds the game clock at 0
            StopCoroutine(nameof(HideNotEnoughAfterRealSeconds));
            StartCoroutine(nameof(HideNotEnoughAfterRealSeconds));
            return;
        }
        PlayerPrefs.SetInt(SavedKeys.Currency, coins - ContinueCost);
        ResumeAfterContinue();
        SendContinueEvent("_ContinueOnMoney");
    }

    public void WatchRewardsAdsBtn()
    {
        Rewardad_for_Gamecontinue = true;
        menu?.ClearOtherRewards();
        PlayerPrefs.SetInt(SavedKeys.RewardAdCallDB, 1);
    }

    public void Continue_after_RewardAd()
    {
        ResumeAfterContinue();
        SendContinueEvent("_ContinueAfterReward");
    }

    private void ResumeAfterContinue()
    {
        WatchRewardPanel.Hide();
        if (VehicleCarContollerScript is { } car) car.maxEngineSoundVolume = 0.5f;
        ContinueHits();
        if (playerCarScript is { } ph)
        {
            ph.Hits = 2;
            ph.WriteHits();
            ph.continueTaken = true;
            // in the escape runs the health ran out: a continue gives it back, or the run would end at once
            if (ph.myHealth is { currentHealth: <= 0f } health) health.currentHealth = health.maxHealth;
        }
    }

    public void ContinueHits()
    {
        runIsOver = false;
        playerCarScript?.ResumeRun();
        if (gameplayCanvas) gameplayCanvas!.gameObject.SetActive(true);
        Layers.PassThrough(true);
        Invoke(nameof(resettingCollision), 3f);
        if (player && player!.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        Time.timeScale = 1f;
    }

    public void resettingCollision() => Layers.PassThrough(false);

    public void NoRewardAd() => playerCarScript?.OnGameOver(0.1f);

    public void NoRewardAd_FirebaseMsg() => SendRunEvents("_Fail");

    public void NoButtonShow() => NobuttonReawardPanel.Show();

    public IEnumerator NoButtonAfterRealSeconds()
    {
        yield return new WaitForSecondsRealtime(2f);
        if (WatchRewardPanel.IsShown()) NoButtonShow();
    }

    /// <summary>The decline button first closes the offer and lets the clock run again, then the run ends.</summary>
    public void CloseRewardPanel()
    {
        WatchRewardPanel.Hide();
        if (VehicleCarContollerScript is { } car) car.maxEngineSoundVolume = 0.5f;
        Time.timeScale = 1f;
    }

    /// <summary>The offer's decline: closes it, sends the failure events and ends the run.</summary>
    public void DeclineContinue()
    {
        CloseRewardPanel();
        NoRewardAd_FirebaseMsg();
        NoRewardAd();
    }
    public void showNotEnough_panel() => NotenoughCoinspanel.Show();
    public void hideNotEnough_panel() => NotenoughCoinspanel.Hide();

    public IEnumerator HideNotEnoughAfterRealSeconds()
    {
        yield return new WaitForSecondsRealtime(2.5f);
        hideNotEnough_panel();
    }

    /// <summary>The no-internet notice for 2 s of real time (it may come up over the continue offer); a second call starts the 2 s again.</summary>
    public void noInternet()
    {
        StopCoroutine(nameof(DisableNoInternetAfterRealSeconds));
        InternetNotAvailable.Show();
        StartCoroutine(nameof(DisableNoInternetAfterRealSeconds));
    }

    public IEnumerator DisableNoInternetAfterRealSeconds()
    {
        yield return new WaitForSecondsRealtime(2f);
        DisableNoInternet();
    }

    public void DisableNoInternet() => InternetNotAvailable.Hide();

    /// <summary>How far off the road's line, degrees, a car counts as standing across the road.</summary>
    private const float AcrossTheRoad = 60f;

    public void ResetCar()
    {
        // the two car templates whose rotations stay frozen (as the buggies are): let go, and freeze again once upright
        if (player && (player!.name is "NewCar5 2(Clone)" or "NewCar5 3(Clone)" || IsBuggy(player)) && player.GetComponent<Rigidbody>() is { } body)
        {
            body.constraints = RigidbodyConstraints.None;
            Invoke(nameof(delayNoCon), 2f);
        }
        if (VehicleKit.activePlayerVehicle is { } car)
        {
            VehicleKit.SetUpright();
            // a car standing across the road faces a barrier: the floor speed would press it back against it,
            // and it could never get out; it is set down the road (the road is laid ahead of the car, not behind)
            float yaw = Mathf.DeltaAngle(0f, car.transform.eulerAngles.Y);
            if (MathF.Abs(yaw) is > AcrossTheRoad and < 180f - AcrossTheRoad) car.transform.rotation = System.Numerics.Quaternion.Identity;
            car.transform.position += new System.Numerics.Vector3(0f, 3f, 3f);
        }
    }

    public void delayNoCon()
    {
        if (player && player!.GetComponent<Rigidbody>() is { } body) body.constraints = RigidbodyConstraints.FreezeRotation;
    }
}
