/*
 * Loads, holds and shows four full-screen ad formats: interstitial, rewarded, rewarded
 * interstitial and app open. A load request answers through a callback, which stores the ad in its
 * field and attaches handlers that load the next one when it closes or fails to show. Show
 * requests for the first three formats pass through ShowSoon, ShowAt and the ShowWhenDue
 * coroutine, which calls the matching Show...Now method after the delay, while app open ads are
 * shown at once. Each format has a reload counter that limits automatic retries, and the show
 * methods of the first three formats also read it to decide whether to start loading again.
 */
using System.Collections;
using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;

namespace Lanebreaker.Ads;

public sealed partial class AdmobAds
{
    /// <summary>Real seconds between a show request and the ad on screen.</summary>
    public const float ShowDelay = 0.5f;

    // ---------------------------------------------------------------- loading

    public void LoadInterstitialAd()
    {
        // The held ad is released and its field cleared before the new request, so the format
        // counts as unavailable until the callback stores a new ad.
        interstitialAd?.Destroy();
        interstitialAd = null;
        InterstitialAd.Load(interstitialAdID, CreateAdRequest(), (ad, error) =>
        {
            // The answer comes later, when this component may already be destroyed; nothing below
            // may touch its fields or schedule calls then.
            if (!this) return;
            if (error is not null || ad is null)
            {
                Debug.Log($"ads: interstitial failed to load: {error}");
                // A failure while offline returns before the counter is touched, so it neither
                // uses up the retry nor queues one.
                if (!InternetConnected()) return;
                if (interstitialReloadRequests > 0)
                {
                    // With the counter at 1, a failure lowers it to 0 and tries again after 4
                    // seconds; a second failure finds 0 and stops. ShowInterstitialAd() can then
                    // set it back to 1 and start over.
                    interstitialReloadRequests--;
                    Invoke(nameof(LoadInterstitialAd), 4f);
                }
                return;
            }
            interstitialReloadRequests = 1;
            interstitialAd = ad;
            ad.OnAdFullScreenContentOpened += () => isShowingAd = true;
            ad.OnAdFullScreenContentClosed += () =>
            {
                isShowingAd = false;
                // The waiting action runs before the next load starts, and its field is emptied on
                // the way, so a later close does not run it again.
                if (interstialAction is not null) UserEarnedInterstitialReward();
                Invoke(nameof(CanShowAppOpenTrue), 1f);
                LoadInterstitialAd();
            };
            ad.OnAdFullScreenContentFailed += _ => LoadInterstitialAd();
        });
    }

    public void LoadRewardedAd()
    {
        // With rewarded ads switched off this returns before the Destroy call, so an ad already
        // held stays in its field.
        if (!rewardedAds) return;
        rewardedAd?.Destroy();
        rewardedAd = null;
        RewardedAd.Load(rewardedAdID, CreateAdRequest(), (ad, error) =>
        {
            if (!this) return;
            if (error is not null || ad is null)
            {
                Debug.Log($"ads: rewarded failed to load: {error}");
                if (!InternetConnected()) return;
                if (rewardedReloadRequests > 0)
                {
                    rewardedReloadRequests--;
                    Invoke(nameof(LoadRewardedAd), 4f);
                }
                return;
            }
            rewardedReloadRequests = 1;
            rewardedAd = ad;
            ad.OnAdFullScreenContentOpened += () => isShowingAd = true;
            ad.OnAdFullScreenContentClosed += () =>
            {
                isShowingAd = false;
                Invoke(nameof(CanShowAppOpenTrue), 1f);
                LoadRewardedAd();
            };
            ad.OnAdFullScreenContentFailed += _ => LoadRewardedAd();
        });
    }

    public void LoadRewardedInterstitialAd()
    {
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
        RewardedInterstitialAd.Load(rewardedInterstitialAdID, CreateAdRequest(), (ad, error) =>
        {
            if (!this) return;
            if (error is not null || ad is null)
            {
                Debug.Log($"ads: rewarded interstitial failed to load: {error}");
                if (!InternetConnected()) return;
                if (rewardedInterstitialReloadRequests > 0)
                {
                    rewardedInterstitialReloadRequests--;
                    Invoke(nameof(LoadRewardedInterstitialAd), 4f);
                }
                return;
            }
            rewardedInterstitialReloadRequests = 1;
            rewardedInterstitialAd = ad;
            ad.OnAdFullScreenContentOpened += () => isShowingAd = true;
            ad.OnAdFullScreenContentClosed += () =>
            {
                isShowingAd = false;
                Invoke(nameof(CanShowAppOpenTrue), 1f);
                LoadRewardedInterstitialAd();
            };
            ad.OnAdFullScreenContentFailed += _ => LoadRewardedInterstitialAd();
        });
    }

    public void LoadAppOpenAd()
    {
        // Both conditions are tested before the held ad is destroyed, so a call made offline keeps
        // it. The queued retry comes back through this same test.
        if (!appOpen || !InternetConnected()) return;
        appOpenAd?.Destroy();
        appOpenAd = null;
        AppOpenAd.Load(appOpenAdID, ScreenOrientation.LandscapeLeft, CreateAdRequest(), (ad, error) =>
        {
            if (!this) return;
            if (error is not null || ad is null)
            {
                Debug.Log($"ads: app open failed to load: {error}");
                if (appOpenReloadRequests > 0)
                {
                    appOpenReloadRequests--;
                    Invoke(nameof(LoadAppOpenAd), 4f);
                }
                return;
            }
            appOpenReloadRequests = 1;
            appOpenAd = ad;
            // Closing only loads the next ad here; unlike the other formats, isShowingAd and the
            // app open timer are left alone.
            ad.OnAdFullScreenContentClosed += LoadAppOpenAd;
            ad.OnAdFullScreenContentFailed += _ => LoadAppOpenAd();
        });
    }

    // ---------------------------------------------------------------- availability

    public bool IsInterstitialAvailable() => interstitialAd is not null && interstitialAd.CanShowAd();
    public bool RewardedAdAvailable() => rewardedAd is not null && rewardedAd.CanShowAd();
    public bool RewardedInterstitialAvailable() => rewardedInterstitialAd is not null && rewardedInterstitialAd.CanShowAd();
    /// <summary>
    /// Both formats pay out through the same rewardOfRewardedVideo call, so either one being ready
    /// is enough to offer a reward.
    /// </summary>
    public bool IsRewardedAvailable() => RewardedAdAvailable() || RewardedInterstitialAvailable();
    public bool IsAppOpenAvailable => appOpenAd is not null && appOpenAd.CanShowAd();

    // ---------------------------------------------------------------- showing

    /// <summary>Shows the interstitial, or, when none is held and its retry was used up, loads one again.</summary>
    public void ShowInterstitialAd()
    {
        // the player switched simulated ads off: the ads they did not ask for are skipped
        if (!AdsSdkSettings.SimulatedAdsOn) return;
        if (interstitialAd is not null)
        {
            ShowSoon(AdFormat.Interstitial);
            return;
        }
        // Zero means the automatic retry is spent, so this request starts a fresh load with one
        // retry. Above zero nothing is started here.
        if (interstitialReloadRequests == 0)
        {
            interstitialReloadRequests = 1;
            LoadInterstitialAd();
        }
    }

    /// <summary>Shows the interstitial if it can be shown and runs <paramref name="action"/> once after it closes.</summary>
    public void ShowInterstitialAd(Action action)
    {
        if (!AdsSdkSettings.SimulatedAdsOn)
        {
            // skipped by the player's choice: go on as after a closed ad
            action();
            return;
        }
        // Stored before the show is queued, because the interstitial's close handler is what runs
        // it. A later call replaces an action that is still waiting.
        interstialAction = action;
        if (interstitialAd is not null && interstitialAd.CanShowAd()) ShowSoon(AdFormat.Interstitial);
    }

    /// <summary>Shows asked for and waiting their moment: the format and the unscaled time it comes (a run's start takes them).</summary>
    internal readonly List<(AdFormat format, double due)> showsDue = new();

    /// <summary>
    /// Uses the unscaled clock, so a changed time scale does not stretch the wait: a request at
    /// 10.0 s is due at 10.5 s.
    /// </summary>
    private void ShowSoon(AdFormat format) => ShowAt(format, EngineRuntime.RequireCurrent().UnscaledTime + ShowDelay);

    /// <summary>Shows the ad of <paramref name="format"/> once the unscaled clock reaches <paramref name="due"/>.</summary>
    internal void ShowAt(AdFormat format, double due)
    {
        // The list only records what is waiting; the coroutine carries its own format and due
        // time, so removing an entry does not cancel the show.
        showsDue.Add((format, due));
        StartCoroutine(ShowWhenDue(format, due));
    }

    private IEnumerator ShowWhenDue(AdFormat format, double due)
    {
        // the wait of a real-time delay, on a fixed moment: a show put back at a run's start comes on the same frame
        while (EngineRuntime.RequireCurrent().UnscaledTime < due - 1e-5) yield return null;
        // Taken off the list before showing, so an ad being shown no longer counts as waiting. The
        // pair is matched by value, and of two equal entries one is removed.
        showsDue.Remove((format, due));
        switch (format)
        {
            case AdFormat.Interstitial: ShowInterstitialNow(); break;
            case AdFormat.Rewarded: ShowRewardedNow(); break;
            case AdFormat.RewardedInterstitial: ShowRewardedInterstitialNow(); break;
        }
    }

    private void ShowInterstitialNow()
    {
        // The ad was present when the show was requested, but a reload during the delay can have
        // cleared the field.
        if (interstitialAd is null) return;
        interstitialAd.Show();
        canShowAppOpen = false;
    }

    public void UserEarnedInterstitialReward()
    {
        // The field is cleared before the call, so an action that asks for another interstitial
        // can store a new one without it being wiped afterwards.
        Action? action = interstialAction;
        interstialAction = null;
        action?.Invoke();
    }

    /// <summary>Shows a rewarded ad, else a rewarded interstitial; the grant goes out as the ad comes on screen.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.CanShowAd() && rewardedAds)
        {
            ShowSoon(AdFormat.Rewarded);
            return;
        }
        // The reload serves a later request; this one goes on to the rewarded interstitial below
        // without waiting for it.
        if (rewardedReloadRequests == 0 && rewardedAds)
        {
            rewardedReloadRequests = 1;
            LoadRewardedAd();
        }
        ShowRewardedInterstitialAd();
    }

    private void ShowRewardedNow()
    {
        if (rewardedAd is null) return;
        canShowAppOpen = false;
        // The SDK's reward callback is deliberately empty: the grant is made by the next line, and
        // granting in both places would pay twice.
        rewardedAd.Show(_ => { });
        admanager.Instance?.rewardOfRewardedVideo();
    }

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd is not null && rewardedInterstitialAd.CanShowAd())
        {
            ShowSoon(AdFormat.RewardedInterstitial);
            return;
        }
        if (rewardedInterstitialReloadRequests == 0)
        {
            rewardedInterstitialReloadRequests = 1;
            LoadRewardedInterstitialAd();
        }
    }

    private void ShowRewardedInterstitialNow()
    {
        if (rewardedInterstitialAd is null) return;
        canShowAppOpen = false;
        rewardedInterstitialAd.Show(_ => { });
        // Same grant as for a rewarded ad, made right after the Show call; it is skipped when
        // there is no admanager instance.
        admanager.Instance?.rewardOfRewardedVideo();
    }

    public void ShowAppOpenAd()
    {
        // There is no delay and no entry in showsDue here, and with no ad held the call does
        // nothing and starts no load.
        if (!AdsSdkSettings.SimulatedAdsOn || !InternetConnected()) return;
        appOpenAd?.Show();
    }
}
