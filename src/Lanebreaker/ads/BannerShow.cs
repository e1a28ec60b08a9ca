using Lanebreaker.Engine;

namespace Lanebreaker.Ads;

/// <summary>On a panel: when it opens, the medium rectangle shows (and in a run an interstitial and the top banner).</summary>
public sealed class BannerShow : Behaviour
{
    /// <summary>The panel belongs to a run.</summary>
    public bool isGamePlay;

    private bool _shown;

    protected override void OnEnable() => Show();

    // a panel built with its scene is switched on before the scene's facade exists: try again at start
    protected override void Start()
    {
        if (!_shown) Show();
    }

    protected override void OnDisable() => _shown = false;

    private void Show()
    {
        admanager? ads = admanager.Instance;
        if (!ads) return;
        _shown = true;
        if (isGamePlay)
        {
            ads!.ShowGenericVideoAd();
            ads.showBannerTop();
        }
        ads!.showBoxBanner();
    }
}
