using System.Collections;
using System.Globalization;
using Lanebreaker.Presentation;
using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Run;

/// <summary>
/// The results after every highway game over: the run's figures, the coins they earned (credited once),
/// and the offer to double those coins for a rewarded ad. Its buttons restart, go to the menu or, after a
/// won career level, on to the next level.
/// </summary>
public sealed class LD_GameOverPanel : Behaviour
{
    /// <summary>The reward key of the double-coins ad.</summary>
    public const int DoubleCoinsReward = 7;

    public static LD_GameOverPanel? ins;

    public GameObject? content;
    public Text? totalScore, subTotalMoney, totalMoney, totalDistance, totalNearMiss, totalOverspeed, totalOppositeDirection;
    public Text? totalDistanceMoney, totalNearMissMoney, totalOverspeedMoney, totalOppositeDirectionMoney;
    public int myDoubleCoins;
    public GameObject? DoubleRewardBtn, CoisAddPanel;
    public bool giveMoney;

    /// <summary>The run controller whose buttons this panel uses (found when not set).</summary>
    public LD_GamePlayHandler? gamePlay;

    /// <summary>Raised when the results have been filled in and shown (the screen around them starts its count-up).</summary>
    public event Action<LD_GameOverPanel>? ResultsShown;

    /// <summary>The figures of the last results shown, as numbers (the texts hold them formatted).</summary>
    public int shownScore, distanceMoney, nearMissMoney, overspeedMoney, oppositeDirectionMoney, runMoney;
    public float shownDistance, shownOverspeed, shownOppositeDirection;
    public int shownNearMisses;

    /// <summary>True once a double-coins reward has been granted for this panel.</summary>
    public bool coinsDoubled;

    public int totalDistanceMoneyMP => HighwayKitSettings.Instance.totalDistanceMoneyMP;
    public int totalNearMissMoneyMP => HighwayKitSettings.Instance.totalNearMissMoneyMP;
    public int totalOverspeedMoneyMP => HighwayKitSettings.Instance.totalOverspeedMoneyMP;
    public int totalOppositeDirectionMP => HighwayKitSettings.Instance.totalOppositeDirectionMP;

    protected override void Awake()
    {
        if (ins is null || !ins) ins = this;
    }

    protected override void OnEnable() => LD_PlayerHandler.OnPlayerDied += LD_PlayerHandler_OnPlayerDied;

    protected override void OnDisable() => LD_PlayerHandler.OnPlayerDied -= LD_PlayerHandler_OnPlayerDied;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void Start()
    {
        // a panel left from the scene before (a restart) may have held the place until it was destroyed
        if (ins is null || !ins) ins = this;
        gamePlay ??= LD_GamePlayHandler.Instance;
        if (DeviceInfo.systemMemorySize <= 1024) DoubleRewardBtn.Hide();
        RegisterGrant();
    }

    /// <summary>The ad layer hands the double-coins reward to this panel.</summary>
    private void RegisterGrant()
    {
        if (admanager.Instance is { } ads) ads.grants[DoubleCoinsReward] = GrantDoubleCoins;
    }

    private static void GrantDoubleCoins() => ins?.DoubleCoinsFtn();

    private void LD_PlayerHandler_OnPlayerDied(LD_PlayerHandler player) => StartCoroutine(DisplayResults(player));

    public IEnumerator DisplayResults(LD_PlayerHandler player)
    {
        yield return new WaitForSecondsRealtime(3f);
        if (player.carController is { } car) car.KillEngine();
        if (player.rigid is { } body) body.isKinematic = true;
        LD_GamePlayHandler? gm = gamePlay ??= LD_GamePlayHandler.Instance;
        gm?.LevelCompleteMsg.Hide();
        content.Show();

        Fill(player);
        myDoubleCoins = CreditOnce(distanceMoney + nearMissMoney + overspeedMoney);
        if (!LevelMissions.CarrierMissions) gm?.Next.Hide();
        // after a lost career level the button plays the same level again: it says so
        else if (gm?.Next?.GetComponentInChildren<Text>(true) is { } label)
            label.text = Translations.Tr(gm.levelWon ? "NEXT \u25BA" : "RETRY");
        int modeNumber = gm is null ? 0 : (int)gm.mode;
        CustomAnalytics.eventMessage("hard_racing_" + modeNumber.ToString(CultureInfo.InvariantCulture) + "_Fail_dist_"
            + player.distance.ToString(CultureInfo.InvariantCulture));
        ResultsShown?.Invoke(this);
    }

    /// <summary>The figures and their coins, written to the texts.</summary>
    public void Fill(LD_PlayerHandler player)
    {
        shownScore = (int)MathF.Floor(player.score);
        shownDistance = player.distance;
        shownNearMisses = player.nearMisses;
        shownOverspeed = player.highSpeedTotal;
        shownOppositeDirection = player.opposideDirectionTotal;
        distanceMoney = (int)MathF.Floor(player.distance * totalDistanceMoneyMP);
        nearMissMoney = player.nearMisses * totalNearMissMoneyMP;
        overspeedMoney = (int)MathF.Floor(player.highSpeedTotal * totalOverspeedMoneyMP);
        oppositeDirectionMoney = (int)MathF.Floor(player.opposideDirectionTotal * totalOppositeDirectionMP);
        runMoney = distanceMoney + nearMissMoney + overspeedMoney + oppositeDirectionMoney;

        Write(totalScore, shownScore.ToString(CultureInfo.InvariantCulture));
        Write(totalDistance, shownDistance.ToString("F2", CultureInfo.InvariantCulture));
        Write(totalNearMiss, shownNearMisses.ToString(CultureInfo.InvariantCulture));
        Write(totalOverspeed, shownOverspeed.ToString("F1", CultureInfo.InvariantCulture));
        Write(totalOppositeDirection, shownOppositeDirection.ToString("F1", CultureInfo.InvariantCulture));
        Write(totalDistanceMoney, distanceMoney.ToString(CultureInfo.InvariantCulture));
        Write(totalNearMissMoney, nearMissMoney.ToString(CultureInfo.InvariantCulture));
        Write(totalOverspeedMoney, overspeedMoney.ToString(CultureInfo.InvariantCulture));
        Write(totalOppositeDirectionMoney, oppositeDirectionMoney.ToString(CultureInfo.InvariantCulture));
        Write(totalMoney, runMoney.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Adds the run's credit to the coins unless this panel has done so; returns what was (or had been) credited.</summary>
    private int CreditOnce(int credit)
    {
        if (giveMoney) return myDoubleCoins;
        PlayerPrefs.SetInt(SavedKeys.Currency, PlayerPrefs.GetInt(SavedKeys.Currency, 0) + credit);
        giveMoney = true;
        return credit;
    }

    /// <summary>
    /// The player leaves an ended run (restart, menu) before its results came up: the run's coins are
    /// credited now, as the results would have, so leaving early loses none of them.
    /// </summary>
    public void CreditBeforeLeaving(LD_PlayerHandler player)
    {
        if (giveMoney) return;
        int credit = (int)MathF.Floor(player.distance * totalDistanceMoneyMP) + player.nearMisses * totalNearMissMoneyMP
            + (int)MathF.Floor(player.highSpeedTotal * totalOverspeedMoneyMP);
        myDoubleCoins = CreditOnce(credit);
    }

    /// <summary>The run's full money, the wrong-side coins included (the total text's figure).</summary>
    public int RunMoney(LD_PlayerHandler player) =>
        (int)MathF.Floor(player.distance * totalDistanceMoneyMP) + player.nearMisses * totalNearMissMoneyMP
        + (int)MathF.Floor(player.highSpeedTotal * totalOverspeedMoneyMP) + (int)MathF.Floor(player.opposideDirectionTotal * totalOppositeDirectionMP);

    private static void Write(Text? t, string s)
    {
        if (t is not null) t.text = s;
    }

    /// <summary>The double-coins button: a rewarded ad whose reward doubles the run's coins.</summary>
    public void RewardsAdsRequest()
    {
        RegisterGrant();
        admanager.Instance?.ShowRewardedVideAdGeneric(DoubleCoinsReward);
    }

    /// <summary>The double-coins reward: the credit once more, the total shows twice the credit.</summary>
    public void DoubleCoinsFtn()
    {
        // one reward per button: a second grant for the same panel (a repeated callback) adds nothing
        if (coinsDoubled) return;
        coinsDoubled = true;
        PlayerPrefs.SetInt(SavedKeys.Currency, PlayerPrefs.GetInt(SavedKeys.Currency, 0) + myDoubleCoins);
        Write(totalMoney, (2 * myDoubleCoins).ToString(CultureInfo.InvariantCulture));
        DoubleRewardBtn.Hide();
        CoinsDoubled?.Invoke(this);
    }

    /// <summary>Raised when the coins have been doubled (the screen updates its coin line).</summary>
    public event Action<LD_GameOverPanel>? CoinsDoubled;

    public void TestRewardAds()
    {
        DoubleCoinsFtn();
        CoisAddPanel.Show();
        Invoke(nameof(Coinmsgpanel), 3f);
    }

    public void Coinmsgpanel() => CoisAddPanel.Hide();

    public void Click_OnNextBtn() => (gamePlay ?? LD_GamePlayHandler.Instance)?.MainMenu_ForNext();

    public void BannerAdsShow() => admanager.Instance?.showBannerTop();
    public void BannerAdsHide() => admanager.Instance?.HideBannerTop();
    public void GameplayBannerAdsShow() { }
    public void GameplayBannerAdsHide() { }
    public void HidingLoadingAdPanel() { }

    public static void ResetStatics() => ins = null;
}
