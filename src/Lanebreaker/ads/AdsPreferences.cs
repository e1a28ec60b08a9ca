using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Ads;

/// <summary>The player's ad choices, for the consent screen and, later, the settings screen.</summary>
public static class AdsPreferences
{
    /// <summary>
    /// Records the consent answer: personalised ads allowed ("npa" = 0) or not ("npa" = 1). Requests
    /// drop the keyword at once; the "npa" extra follows from the next start, as the ad manager reads it
    /// when it is made.
    /// </summary>
    public static void SetConsent(bool personalised)
    {
        PlayerPrefs.SetInt(SavedKeys.npa, personalised ? 0 : 1);
        PlayerPrefs.SetInt(SavedKeys.SetGDPRonce, 1);
    }

    public static bool personalisedAds => PlayerPrefs.GetInt(SavedKeys.npa) == 0;

    /// <summary>"Simulated ads: on/off". Off hides banners and skips interstitial and app-open ads; rewarded ads still show.</summary>
    public static bool simulatedAds
    {
        get => AdsSdkSettings.SimulatedAdsOn;
        set => AdsSdkSettings.SimulatedAdsOn = value;
    }
}
