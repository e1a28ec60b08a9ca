using Lanebreaker.Ads;

namespace Lanebreaker.Scenes.Kit;

/// <summary>
/// The ad banners a screen hides while it is up: <see cref="Cover"/> hides those on show (asked again, it
/// covers one that loaded meanwhile too), <see cref="Uncover"/> brings back only those it hid. A value kept in
/// the screen's field, so a copy of a screen starts with nothing hidden.
/// </summary>
public struct BannerCover
{
    private bool _topHidden, _boxHidden;

    public void Cover()
    {
        if (AdmobAds.instance is not { } ads) return;
        if (ads.topCenterBannerAdmob is { isVisible: true } top) { top.Hide(); _topHidden = true; }
        if (ads.mediumRectangleBannerAdmob is { isVisible: true } box) { box.Hide(); _boxHidden = true; }
    }

    public void Uncover()
    {
        if (AdmobAds.instance is { } ads)
        {
            if (_topHidden) ads.topCenterBannerAdmob?.Show();
            if (_boxHidden) ads.mediumRectangleBannerAdmob?.Show();
        }
        _topHidden = _boxHidden = false;
    }
}
