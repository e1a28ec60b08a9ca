using Lanebreaker.Engine;

namespace Lanebreaker.Platform.Sdk;

/// <summary>
/// How the simulated ad and consent services behave, from keys of their own in the preference store
/// (set them with <c>--set KEY=VALUE</c>), so the game's retry, offline and failure paths can be tried:
/// <list type="bullet">
/// <item>"SimAdsFillPercent" (0–100, default 100): the share of loads that get an ad, spread evenly.</item>
/// <item>"SimAdsInitFails" (1): initialisation throws, as a broken install would.</item>
/// <item>"SimNetworkOffline" (1): the device reports no network.</item>
/// <item>"SimDeviceModel" (text): the model name the device reports.</item>
/// <item>"SimConsentRequired" (1): the consent service says consent is required, and its form must be answered.</item>
/// </list>
/// "SimulatedAds" (default 1) is the player's own preference: 0 hides banners and skips the ads the
/// player did not ask for (interstitials, app-open); rewarded ads, which the player asks for, still show.
/// </summary>
public static class AdsSdkSettings
{
    public const string FillPercentKey = "SimAdsFillPercent";
    public const string InitFailsKey = "SimAdsInitFails";
    public const string NetworkOfflineKey = "SimNetworkOffline";
    public const string DeviceModelKey = "SimDeviceModel";
    public const string ConsentRequiredKey = "SimConsentRequired";
    public const string ConsentObtainedKey = "SimConsentObtained";
    public const string SimulatedAdsKey = "SimulatedAds";

    public static int FillPercent => Math.Clamp(PlayerPrefs.GetInt(FillPercentKey, 100), 0, 100);
    public static bool InitFails => PlayerPrefs.GetInt(InitFailsKey) == 1;
    public static bool ConsentRequired => PlayerPrefs.GetInt(ConsentRequiredKey) == 1;

    /// <summary>The player's "Simulated ads: on/off" choice.</summary>
    public static bool SimulatedAdsOn
    {
        get => PlayerPrefs.GetInt(SimulatedAdsKey, 1) != 0;
        set => PlayerPrefs.SetInt(SimulatedAdsKey, value ? 1 : 0);
    }

    /// <summary>
    /// Hands the device keys to the device services before the first scene. A headless run reports a
    /// reachable network unless told otherwise, so its result never depends on the machine's cables.
    /// </summary>
    public static void ApplyDeviceSettings(bool headless)
    {
        if (PlayerPrefs.GetInt(NetworkOfflineKey) == 1) DeviceInfo.OverrideReachability = NetworkReachability.NotReachable;
        else if (headless) DeviceInfo.OverrideReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        string model = PlayerPrefs.GetString(DeviceModelKey, "");
        if (model.Length > 0) DeviceInfo.OverrideModel = model;
    }
}
