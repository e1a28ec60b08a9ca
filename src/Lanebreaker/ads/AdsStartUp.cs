using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Drivetrain;

namespace Lanebreaker.Ads;

/// <summary>
/// Makes the object that carries the ad manager and, beside it, the request bridge that answers the
/// screens' preference-store requests. The consent screen makes it switched off and switches it on at
/// its time; a scene started directly (from the command line) gets one from its facade.
/// </summary>
public static class AdsStartUp
{
    public static GameObject MakeAdObject(bool active)
    {
        var go = new GameObject("AdmobAds");
        if (!active) go.SetActive(false);
        AdmobAds ads = go.AddComponent<AdmobAds>();
        AdRequestBridge bridge = go.AddComponent<AdRequestBridge>();
        bridge.showRewarded = () =>
        {
            // the bridge writes the grant itself; the facade's own table must not grant on top of it
            PlayerPrefs.SetInt(SavedKeys.RewardKey, admanager.NoReward);
            ads.ShowRewardedAd();
        };
        bridge.showInterstitial = () => ads.ShowInterstitialAd();
        bridge.loadAds = () =>
        {
            if (ads.interstitialAd is null) ads.LoadInterstitialAd();
            if (ads.rewardedAd is null) ads.LoadRewardedAd();
            if (ads.rewardedInterstitialAd is null && ads.rewardedInterAds) ads.LoadRewardedInterstitialAd();
        };
        // the run's continue and the drag race's double coins; the menu and the garage add their car-trial, paint and scene routes
        bridge.AddGrantRoute(() => LD_GamePlayHandler.Rewardad_for_Gamecontinue, () => LD_GamePlayHandler.Rewardad_for_Gamecontinue = false,
            SavedKeys.Reward_For_Continue);
        // the drag race's double coins
        bridge.AddGrantRoute(() => UIControllerDrag.DoubleRewardRequested, () => UIControllerDrag.DoubleRewardRequested = false,
            SavedKeys.DragDoubleReward);
        return go;
    }
}
