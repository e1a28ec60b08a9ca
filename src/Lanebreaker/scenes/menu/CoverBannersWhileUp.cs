using Lanebreaker.Ads;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Menu;

/// <summary>
/// A dialog over the menu covers the ad placeholders while it is up (the 300×250 box lies under the dialogs'
/// corners); those it hid come back when it closes. A banner that loads meanwhile is covered too.
/// </summary>
public sealed class CoverBannersWhileUp : Behaviour
{
    [NonSerialized] private bool _topHidden, _boxHidden;

    protected override void OnEnable() => Cover();

    protected override void Update() => Cover();

    private void Cover()
    {
        if (AdmobAds.instance is not { } ads) return;
        if (ads.topCenterBannerAdmob is { isVisible: true } top) { top.Hide(); _topHidden = true; }
        if (ads.mediumRectangleBannerAdmob is { isVisible: true } box) { box.Hide(); _boxHidden = true; }
    }

    protected override void OnDisable()
    {
        if (AdmobAds.instance is { } ads)
        {
            if (_topHidden) ads.topCenterBannerAdmob?.Show();
            if (_boxHidden) ads.mediumRectangleBannerAdmob?.Show();
        }
        _topHidden = _boxHidden = false;
    }
}
