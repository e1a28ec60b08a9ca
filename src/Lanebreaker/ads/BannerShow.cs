using Lanebreaker.Engine;

namespace Lanebreaker.Ads;

/// <summary>On a panel: when it opens, the medium rectangle shows (and in a run an interstitial and the top banner).</summary>
public sealed class BannerShow : Behaviour
{
    /// <summary>The panel belongs to a run.</summary>
    public bool isGamePlay;

    protected override void OnEnable()
    {
        admanager? ads = admanager.Instance;
        if (!ads) return;
        if (isGamePlay)
        {
            ads!.ShowGenericVideoAd();
            ads.showBannerTop();
        }
        ads!.showBoxBanner();
    }
}
