using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Ads;

/// <summary>
/// The per-scene ad facade: game screens call only this. It passes requests on to the ad manager
/// <see cref="AdmobAds"/> and holds the reward contract: a rewarded ad is asked for with a reward key,
/// and when the ad is put on screen the grant that the key names is handed out. Screens register their
/// grants in <see cref="grants"/> by key (0–6 the menu's, 7 the results panel's double coins); key 8 and
/// any other key grant nothing.
/// </summary>
#pragma warning disable CS8981 // the all-lower-case name is the one the game's design gives the facade (see the names table in docs/ARCHITECTURE.md)
public class admanager : Behaviour
#pragma warning restore CS8981
{
    public static admanager? Instance;

    /// <summary>The ad manager: set in the scene, or taken from <see cref="AdmobAds.instance"/>.</summary>
    public AdmobAds? admob;

    /// <summary>Grants by reward key (0–7), registered by the screens that own them; other keys grant nothing.</summary>
    public readonly Action?[] grants = new Action?[8];

    /// <summary>
    /// A scene started directly (from the command line, not through the consent screen) makes the ad
    /// manager itself, so its ads work; the consent screen clears this, as it makes the manager at its time.
    /// </summary>
    public bool createManagerIfMissing = true;

    /// <summary>The reward key that grants nothing (the ad is shown all the same).</summary>
    public const int NoReward = 8;

    protected override void Awake()
    {
        if (!Instance) Instance = this;
        if (!AdmobAds.instance && createManagerIfMissing) AdsStartUp.MakeAdObject(active: true);
        GetAdmobReference();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Takes the live ad manager, when there is one.</summary>
    public void GetAdmobReference()
    {
        if (AdmobAds.instance) admob = AdmobAds.instance;
    }

    private AdmobAds? Admob()
    {
        if (!admob) GetAdmobReference();
        return admob ? admob : null;
    }

    public virtual void ShowGenericVideoAd() => Admob()?.ShowInterstitialAd();

    public void ShowRewardedVideAdGeneric(int i)
    {
        PlayerPrefs.SetInt(SavedKeys.RewardKey, i);
        Admob()?.ShowRewardedAd();
    }

    public virtual void showBannerTop() => Admob()?.ShowTopCenterBannerAdmob();
    public virtual void HideBannerTop() => Admob()?.HideSmallBanner();
    public virtual void showBoxBanner() => Admob()?.ShowBottomLeftLargeBanner();
    public virtual void ShowBoxbannerRight() => Admob()?.ShowBottomRightLargeBanner();
    public virtual void hideBoxBanner() => Admob()?.HideLargeBannerAdmob();

    /// <summary>Hands out the grant of the saved reward key (the ad manager calls it as the ad comes on screen).</summary>
    public void rewardOfRewardedVideo()
    {
        int key = PlayerPrefs.GetInt(SavedKeys.RewardKey);
        Debug.Log($"ads: reward key {key}{(key >= 0 && key < grants.Length && grants[key] is not null ? "" : " grants nothing")}");
        if (key >= 0 && key < grants.Length) grants[key]?.Invoke();
    }

    public static void ResetStatics() => Instance = null;
}
