namespace Lanebreaker.Run;

/// <summary>The ad facade's operations the run uses (banners, interstitial).</summary>
public interface IRunAds
{
    void showBannerTop();
    void HideBannerTop();
    void showBoxBanner();
    void hideBoxBanner();
    void ShowGenericVideoAd();
}

/// <summary>What the run needs of the arrest helicopter: its arrest-circle timer and its notices.</summary>
public interface IArrestHelicopter
{
    bool arrestTimerOn { get; set; }
    void HideArrestNotices();
    void HideBribeOffer();
    void DisableArrestTimerImage();
    void ResetArrestTimerImage();
}

/// <summary>What the shooting and incoming helicopters offer the run start.</summary>
public interface IRunHelicopter
{
    void startNow();
    void followScript();
    bool stopShooting { get; set; }
}

/// <summary>
/// Hooks by which the menu and the ad layer join the run without the run knowing their classes. Unset
/// hooks skip the step that uses them, as a scene without that object would.
/// </summary>
public static class RunSeams
{
    public static IRunAds? ads;
    /// <summary>The menu's one-time ad-preload flag.</summary>
    public static Func<bool>? menuLoadad;
    public static Action? clearMenuLoadad;
    /// <summary>Clears the menu's car-reward flag and the colour shop's colour-reward flag (continue by ad).</summary>
    public static Action? clearOtherRewards;

    public static void ResetStatics()
    {
        ads = null;
        menuLoadad = null;
        clearMenuLoadad = null;
        clearOtherRewards = null;
    }
}
