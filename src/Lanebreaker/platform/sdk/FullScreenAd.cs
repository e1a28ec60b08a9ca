using Lanebreaker.Engine;

namespace Lanebreaker.Platform.Sdk;

/// <summary>
/// A loaded full-screen ad: shown once on the simulated ad screen, then spent. Its events arrive as the
/// screen opens and closes it; paid and clicked never happen here, since nothing is sold or clicked.
/// </summary>
public abstract class FullScreenAd
{
    public event Action? OnAdPaid, OnAdImpressionRecorded, OnAdClicked, OnAdFullScreenContentOpened, OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public AdFormat format { get; }
    public string unitId { get; }
    public bool isDestroyed { get; private set; }
    public bool wasShown { get; private set; }

    protected FullScreenAd(AdFormat format, string unitId)
    {
        this.format = format;
        this.unitId = unitId;
    }

    /// <summary>The ad is loaded, not yet shown, and the screen is free for it.</summary>
    public bool CanShowAd() => !isDestroyed && !wasShown && !SimulatedAdScreen.IsShowingFullScreen;

    public void Destroy() => isDestroyed = true;

    /// <summary>An ad put back as it was at a run's start.</summary>
    internal void Restore(bool shown, bool destroyed)
    {
        wasShown = shown;
        isDestroyed = destroyed;
    }

    protected void ShowOnScreen(Action<Reward>? earned)
    {
        if (!CanShowAd())
        {
            string why = isDestroyed ? "the ad was destroyed" : wasShown ? "the ad was shown already" : "another ad is on screen";
            Debug.Log($"simulated ads: {AdFormats.Label(format)} failed to show: {why}");
            OnAdFullScreenContentFailed?.Invoke(new AdError(why));
            return;
        }
        wasShown = true;
        SimulatedAdScreen.Require().ShowFullScreen(this, earned);
    }

    internal void RaiseOpened()
    {
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
    }

    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

    // kept for the ad manager's handlers; the simulation never pays or gets clicked
    internal void RaisePaid() => OnAdPaid?.Invoke();
    internal void RaiseClicked() => OnAdClicked?.Invoke();

    protected static void LoadFormat<T>(string what, string unitId, AdRequest request, Func<T> make, Action<T?, AdError?> done)
        where T : FullScreenAd
    {
        AdsSdk.Load(what, unitId, request, error =>
        {
            if (error is not null) done(null, error);
            else done(make(), null);
        });
    }
}

public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(string unitId) : base(AdFormat.Interstitial, unitId) { }

    public static void Load(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> done) =>
        LoadFormat("interstitial", unitId, request, () => new InterstitialAd(unitId), done);

    public void Show() => ShowOnScreen(null);
}

public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(string unitId) : base(AdFormat.Rewarded, unitId) { }

    public static void Load(string unitId, AdRequest request, Action<RewardedAd?, AdError?> done) =>
        LoadFormat("rewarded", unitId, request, () => new RewardedAd(unitId), done);

    /// <summary>Shows it; <paramref name="earned"/> runs when the player has watched it to the end.</summary>
    public void Show(Action<Reward> earned) => ShowOnScreen(earned);
}

public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(string unitId) : base(AdFormat.RewardedInterstitial, unitId) { }

    public static void Load(string unitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> done) =>
        LoadFormat("rewarded interstitial", unitId, request, () => new RewardedInterstitialAd(unitId), done);

    public void Show(Action<Reward> earned) => ShowOnScreen(earned);
}

public sealed class AppOpenAd : FullScreenAd
{
    public ScreenOrientation orientation { get; }

    private AppOpenAd(string unitId, ScreenOrientation orientation) : base(AdFormat.AppOpen, unitId) => this.orientation = orientation;

    public static void Load(string unitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> done) =>
        LoadFormat("app open", unitId, request, () => new AppOpenAd(unitId, orientation), done);

    public void Show() => ShowOnScreen(null);
}
