/*
 * Runs the two banner formats, a small banner and a medium rectangle, each kept as a view, a
 * loaded flag and a wish to be on screen. A load creates the view if there is none and asks it for
 * an ad; the answer arrives later in the view's events. The loaded event reads the wish, so
 * showing and loading may happen in either order. Destroying a view clears its flag but leaves the
 * wish, which a replacement view then follows.
 */
using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;

namespace Lanebreaker.Ads;

public sealed partial class AdmobAds
{
    public void LoadTopCenterBannerAdAdmob()
    {
        try
        {
            // An existing view is reused, so repeated loads do not stack views or event handlers.
            if (topCenterBannerAdmob is null) CreateBannerView();
            topCenterBannerAdmob!.LoadAd(CreateAdRequest());
        }
        catch (Exception e)
        {
            Debug.LogError($"ads: small banner: {e.Message}");
            // Logged here and then passed on, so the caller's remaining steps are skipped unless
            // it catches.
            throw;
        }
    }

    public void LoadMediumBannerAdAdmob()
    {
        // Offline, no view is created and nothing is queued; a later call has to start the load.
        if (!InternetConnected()) return;
        try
        {
            if (mediumRectangleBannerAdmob is null) CreateRectangleBannerView();
            mediumRectangleBannerAdmob!.LoadAd(CreateAdRequest());
        }
        catch (Exception e)
        {
            Debug.LogError($"ads: medium rectangle: {e.Message}");
            throw;
        }
    }

    public void CreateBannerView()
    {
        // The old view goes first, because the field holds one view and an overwritten one could
        // no longer be hidden or destroyed from here.
        if (topCenterBannerAdmob is not null) DestroyTopCenterBannerAdAmob();
        var view = new BannerView(topCenterBannerID, AdSize.SmartBanner, AdPosition.Top);
        view.OnBannerAdLoaded += () =>
        {
            smallBannerLoaded = true;
            // The wish is read when the ad arrives, not when the view is made, so a show requested
            // during loading takes effect now and an unwanted banner stays hidden.
            if (iAmShowingSmallBanner) view.Show();
            else view.Hide();
        };
        view.OnBannerAdLoadFailed += _ => smallBannerLoaded = false;
        // Stored last: if building the view throws, the field stays null and the next load creates
        // one again.
        topCenterBannerAdmob = view;
    }

    public void CreateRectangleBannerView()
    {
        if (mediumRectangleBannerAdmob is not null) DestroyMediumRectangleBannerAdAmob();
        var view = new BannerView(mediumRectangleBannerID, AdSize.MediumRectangle, AdPosition.BottomLeft);
        view.OnBannerAdLoaded += () =>
        {
            mediumRectangleLoaded = true;
            if (iAmShowingLargeBanner) view.Show();
            else view.Hide();
        };
        view.OnBannerAdLoadFailed += _ => mediumRectangleLoaded = false;
        mediumRectangleBannerAdmob = view;
    }

    public void DestroyTopCenterBannerAdAmob()
    {
        topCenterBannerAdmob?.Destroy();
        topCenterBannerAdmob = null;
        // The flag must fall with the view, or it would describe an ad that no longer exists.
        smallBannerLoaded = false;
    }

    public void DestroyMediumRectangleBannerAdAmob()
    {
        mediumRectangleBannerAdmob?.Destroy();
        mediumRectangleBannerAdmob = null;
        mediumRectangleLoaded = false;
    }

    /// <summary>Small banner on; one that is still loading comes on screen by itself when it has loaded.</summary>
    public void ShowSmallBanner(AdPosition position)
    {
        if (topCenterBannerAdmob is not null && smallBannerLoaded)
        {
            topCenterBannerAdmob.SetPosition(position);
            topCenterBannerAdmob.Show();
        }
        // Set even when nothing could be shown, since the loaded handler acts on it.
        iAmShowingSmallBanner = true;
    }

    public void ShowTopCenterBannerAdmob() => ShowSmallBanner(AdPosition.Top);
    public void ShowTopRightBanner() => ShowSmallBanner(AdPosition.TopRight);
    public void ShowTopLeftBanner() => ShowSmallBanner(AdPosition.TopLeft);
    public void ShowBottomCenterBanner() => ShowSmallBanner(AdPosition.Bottom);
    public void ShowBottomLeftBanner() => ShowSmallBanner(AdPosition.BottomLeft);
    public void ShowBottomRightBanner() => ShowSmallBanner(AdPosition.BottomRight);

    /// <summary>Small banner off; a hide before it has loaded is ignored.</summary>
    public void HideSmallBanner()
    {
        if (topCenterBannerAdmob is null || !smallBannerLoaded) return;
        iAmShowingSmallBanner = false;
        topCenterBannerAdmob.Hide();
    }

    public void ShowMediumRectangleBannerAdmob(AdPosition postion)
    {
        // Recorded before the early return, so a rectangle still loading appears once it has
        // loaded.
        iAmShowingLargeBanner = true;
        if (mediumRectangleBannerAdmob is null || !mediumRectangleLoaded) return;
        mediumRectangleBannerAdmob.Show();
        mediumRectangleBannerAdmob.SetPosition(postion);
    }

    public void ShowBottomLeftLargeBanner() => ShowMediumRectangleBannerAdmob(AdPosition.BottomLeft);
    public void ShowBottomRightLargeBanner() => ShowMediumRectangleBannerAdmob(AdPosition.BottomRight);
    public void ShowTopLeftLargeBanner() => ShowMediumRectangleBannerAdmob(AdPosition.TopLeft);
    public void ShowTopRightLargeBanner() => ShowMediumRectangleBannerAdmob(AdPosition.TopRight);

    /// <summary>Medium rectangle off. The wish to show it stays, so a rectangle that reloads later shows again.</summary>
    public void HideLargeBannerAdmob()
    {
        if (mediumRectangleBannerAdmob is null || !mediumRectangleLoaded || !rectangleBanner) return;
        mediumRectangleBannerAdmob.Hide();
    }
}
