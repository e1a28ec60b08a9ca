/*
 * Checks the ad manager against a simulated ads SDK: loading, retries, showing, rewards, banners
 * and consent. AdsRig supplies the engine, the manager, the facade the game calls, the simulated
 * ad screen, the log and the grants counted per reward key. A typical test waits for AllLoaded,
 * asks for an ad through the facade, and lets ShowDelay pass before it looks at what is on screen.
 * Saved preferences and device overrides choose the failing or limited cases, and those read at
 * start-up are set in the rig's setup callback.
 */
using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;
using Lanebreaker.Run;

namespace Lanebreaker.Tests.Ads;

public class AdManagerTests
{
    [Fact]
    public void A_ready_rewarded_ad_grants_half_a_second_after_the_request_even_when_closed_at_once()
    {
        using var rig = new AdsRig();
        rig.G.Seconds(AdsRig.AllLoaded);
        Assert.True(rig.Ads.RewardedAdAvailable());

        rig.Facade.ShowRewardedVideAdGeneric(2);
        // Stops just short of the delay, where nothing may be shown or granted yet; the 0.1 s
        // below then crosses it.
        rig.G.Seconds(AdmobAds.ShowDelay - 0.05f);
        Assert.Equal(0, rig.Granted[2]);
        Assert.Null(rig.OnScreen);
        rig.G.Seconds(0.1f);
        Assert.Equal(AdFormat.Rewarded, rig.OnScreen!.format);
        Assert.Equal(1, rig.Granted[2]);
        Assert.Equal(0f, Time.timeScale); // the game stands still behind the ad
        Assert.True(AudioListener.pause);

        rig.Screen.CloseFullScreen(); // the player leaves at once
        rig.G.Tick(2);
        // The grant came with the showing of the ad, so closing early neither takes it back nor
        // adds a second one.
        Assert.Equal(1, rig.Granted[2]);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        // The sum without key 2 is zero, so no other reward was granted by mistake.
        Assert.Equal(0, rig.Granted.Sum() - rig.Granted[2]);
    }

    [Fact]
    public void Only_a_rewarded_interstitial_ready_shows_it_grants_and_starts_a_rewarded_load()
    {
        using var rig = new AdsRig();
        rig.G.Seconds(AdsRig.AllLoaded);
        rig.Ads.rewardedAd = null; // spent, and its retry used up
        rig.Ads.rewardedReloadRequests = 0;
        // Counted before the call, because the replacement load is requested inside it and not
        // after the delay.
        int requests = AdsSdk.requestCount;

        rig.Facade.ShowRewardedVideAdGeneric(5);
        Assert.Equal(requests + 1, AdsSdk.requestCount);
        Assert.Contains(rig.Log, l => l.Contains("rewarded request (sim-rewarded)", StringComparison.Ordinal));
        // Asking for the load puts the retry budget back from 0 to 1.
        Assert.Equal(1, rig.Ads.rewardedReloadRequests);
        rig.G.Seconds(AdmobAds.ShowDelay + 0.05f);
        Assert.Equal(AdFormat.RewardedInterstitial, rig.OnScreen!.format);
        Assert.Equal(1, rig.Granted[5]);
    }

    /// <summary>
    /// These keys have no reward in the table, which must not stop the ad from being shown.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(42)]
    [InlineData(-1)]
    public void Reward_keys_outside_the_table_show_the_ad_and_grant_nothing(int key)
    {
        using var rig = new AdsRig();
        rig.G.Seconds(AdsRig.AllLoaded);
        rig.Facade.ShowRewardedVideAdGeneric(key);
        rig.G.Seconds(AdmobAds.ShowDelay + 0.05f);
        Assert.Equal(AdFormat.Rewarded, rig.OnScreen!.format);
        Assert.All(rig.Granted, n => Assert.Equal(0, n));
        // The key is saved as it was given, even though it grants nothing.
        Assert.Equal(key, PlayerPrefs.GetInt(SavedKeys.RewardKey));
    }

    [Fact]
    public void With_no_rewarded_format_ready_nothing_is_granted_and_nothing_is_remembered()
    {
        using var rig = new AdsRig(memoryMb: 1024); // no rewarded formats at all on a small device
        rig.G.Seconds(AdsRig.AllLoaded);
        rig.Facade.ShowRewardedVideAdGeneric(2);
        // Waits well beyond the request, so a delayed ad or grant would also be noticed.
        rig.G.Seconds(8f);
        Assert.Null(rig.OnScreen);
        Assert.Equal(0, rig.Granted[2]);
    }

    [Fact]
    public void An_offline_interstitial_failure_keeps_its_budget_and_later_shows_start_no_load()
    {
        using var rig = new AdsRig(online: false);
        rig.G.Seconds(AdsRig.AllLoaded);
        Assert.Null(rig.Ads.interstitialAd);
        // The failure offline leaves the one retry unspent. A show request starts a load when the
        // budget is 0, so with 1 left the calls below start none.
        Assert.Equal(1, rig.Ads.interstitialReloadRequests);
        Assert.Null(rig.Ads.mediumRectangleBannerAdmob); // the rectangle does not even try offline
        int requests = AdsSdk.requestCount;

        rig.Facade.ShowGenericVideoAd();
        rig.Facade.ShowGenericVideoAd();
        rig.G.Seconds(6f);
        Assert.Equal(requests, AdsSdk.requestCount);
        Assert.Null(rig.OnScreen);

        // the network is back: still nothing until the next start, as the budget was never spent
        DeviceInfo.OverrideReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Facade.ShowGenericVideoAd();
        rig.G.Seconds(6f);
        Assert.Equal(requests, AdsSdk.requestCount);
    }

    [Fact]
    public void Online_load_failures_retry_once_and_a_later_show_starts_the_load_again()
    {
        using var rig = new AdsRig();
        // With a fill rate of 0 percent the simulated loads fail although the device is online.
        PlayerPrefs.SetInt(AdsSdkSettings.FillPercentKey, 0);
        // Covers the time until the first request, the load itself and a margin. The failure
        // spends the retry, which takes the budget to 0.
        rig.G.Seconds(2f + AdsSdk.LoadSeconds + 0.5f); // first interstitial load failed
        Assert.Equal(0, rig.Ads.interstitialReloadRequests);
        // The retry follows after a pause of its own. Its failure starts no further one, and the
        // budget stays at 0, which is what lets a later show request load again.
        rig.G.Seconds(4f + AdsSdk.LoadSeconds + 0.5f); // its one retry failed too
        Assert.Equal(0, rig.Ads.interstitialReloadRequests);
        Assert.Null(rig.Ads.interstitialAd);

        PlayerPrefs.SetInt(AdsSdkSettings.FillPercentKey, 100);
        rig.Facade.ShowGenericVideoAd(); // budget 0: this request loads
        Assert.Equal(1, rig.Ads.interstitialReloadRequests);
        rig.G.Seconds(AdsSdk.LoadSeconds + 0.1f);
        Assert.True(rig.Ads.IsInterstitialAvailable());
    }

    [Fact]
    public void Banners_asked_for_before_they_load_come_on_screen_when_they_load()
    {
        using var rig = new AdsRig();
        rig.G.Tick(1);
        rig.Facade.showBannerTop();
        rig.Facade.HideBannerTop(); // ignored: the banner has not loaded yet
        rig.Facade.showBoxBanner();
        // Neither banner is asked for again here; the earlier requests are remembered until
        // loading ends.
        rig.G.Seconds(AdsSdk.InitSeconds + AdsSdk.LoadSeconds + 0.2f);

        BannerView top = rig.Ads.topCenterBannerAdmob!, box = rig.Ads.mediumRectangleBannerAdmob!;
        Assert.True(top.isOnScreen);
        Assert.True(box.isOnScreen);
        GameObject boxPanel = rig.Screen.PanelOf(box)!;
        Assert.True(boxPanel.activeInHierarchy);
        Rect r = boxPanel.GetComponent<RectTransform>()!.canvasRect;
        // On the 720 high canvas the top edge is at 720 - 250 = 470.
        Assert.Equal(new Rect(0f, 720f - 250f, 300f, 250f), r); // bottom left, 300 × 250

        rig.Facade.HideBannerTop();
        // Moves the box that is already loaded: the same panel is read again below, now at x 1280
        // - 300 = 980.
        rig.Facade.ShowBoxbannerRight();
        rig.G.Tick(1);
        Assert.False(top.isOnScreen);
        Assert.Equal(new Rect(1280f - 300f, 720f - 250f, 300f, 250f), boxPanel.GetComponent<RectTransform>()!.canvasRect);

        // the player switches simulated ads off: the placeholders go
        AdsPreferences.simulatedAds = false;
        // The preference is noticed on the next frame, with no call to the facade.
        rig.G.Tick(1);
        Assert.False(boxPanel.activeInHierarchy);
    }

    [Fact]
    public void An_excluded_device_gets_no_banners_but_every_full_screen_format()
    {
        // The model name has to be set before the manager is made, as the manager decides from it
        // whether the device gets banners.
        using var rig = new AdsRig(setup: _ => DeviceInfo.OverrideModel = "Simulated Lowend 3");
        rig.G.Tick(1);
        Assert.False(rig.Ads.deviceEligble);
        rig.Facade.showBannerTop();
        rig.Facade.showBoxBanner();
        // Waits until loading would be over, so the banners are shown to be left out and not
        // merely late.
        rig.G.Seconds(AdsRig.AllLoaded);
        Assert.Null(rig.Ads.topCenterBannerAdmob);
        Assert.Null(rig.Ads.mediumRectangleBannerAdmob);
        Assert.True(rig.Ads.IsInterstitialAvailable());
        Assert.True(rig.Ads.RewardedAdAvailable());
        Assert.True(rig.Ads.RewardedInterstitialAvailable());
        Assert.True(rig.Ads.IsAppOpenAvailable);
    }

    [Fact]
    public void A_return_within_a_second_of_closing_an_interstitial_shows_no_app_open_ad_a_later_one_does()
    {
        using var rig = new AdsRig();
        rig.G.Seconds(AdsRig.AllLoaded);
        rig.Facade.ShowGenericVideoAd();
        rig.G.Seconds(AdmobAds.ShowDelay + 0.05f);
        Assert.Equal(AdFormat.Interstitial, rig.OnScreen!.format);
        Assert.False(rig.Ads.canShowAppOpen);
        // An interstitial has to stay up for its minimum time before it can be closed.
        rig.G.Until(() => rig.Screen.shownSeconds >= AdFormats.SecondsBeforeClose(AdFormat.Interstitial), 5f);
        rig.Screen.CloseFullScreen();

        rig.G.Seconds(0.5f);
        // Called directly to stand for the player coming back to the window, half a second after
        // the close and so still within the blocked second.
        rig.Ads.OnApplicationFocus(true);
        rig.G.Tick(1);
        Assert.Null(rig.OnScreen);

        // Together with the wait above, 1.1 s have passed since the close, so the block is over.
        rig.G.Seconds(0.6f);
        rig.Ads.OnApplicationFocus(true);
        rig.G.Tick(1);
        Assert.Equal(AdFormat.AppOpen, rig.OnScreen!.format);
        Assert.True(rig.Ads.canShowAppOpen); // an app-open ad does not block the next one
    }

    [Fact]
    public void Simulated_ads_off_skips_interstitials_and_app_open_ads_but_not_rewarded_ones()
    {
        using var rig = new AdsRig();
        rig.G.Seconds(AdsRig.AllLoaded);
        AdsPreferences.simulatedAds = false;
        rig.Facade.ShowGenericVideoAd();
        rig.Ads.OnApplicationFocus(true);
        rig.G.Seconds(1f);
        Assert.Null(rig.OnScreen);
        bool ran = false;
        // The callback has to run inside the call, as there is no tick before the check.
        rig.Ads.ShowInterstitialAd(() => ran = true);
        Assert.True(ran); // skipped by choice, the caller goes on as after the ad
        rig.Facade.ShowRewardedVideAdGeneric(4);
        rig.G.Seconds(AdmobAds.ShowDelay + 0.05f);
        Assert.Equal(AdFormat.Rewarded, rig.OnScreen!.format);
        Assert.Equal(1, rig.Granted[4]);
    }

    /// <summary>
    /// The two parts of a request read the choice at different moments. The extra keeps the value
    /// from when the manager was made, while the keyword follows the value at the request and is
    /// present when that is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, "0")]
    [InlineData(1, 1, false, "1")]
    [InlineData(0, 1, false, "0")] // the choice came after the manager was made: the extra keeps the old value
    public void Requests_carry_the_consent_choice(int npaAtCreation, int npaAtRequest, bool keyword, string extra)
    {
        using var rig = new AdsRig(setup: _ => PlayerPrefs.SetInt(SavedKeys.npa, npaAtCreation));
        rig.G.Tick(1);
        // Changed after the manager exists and before the ads are requested, which is what
        // separates the two values in the last row.
        PlayerPrefs.SetInt(SavedKeys.npa, npaAtRequest);
        rig.G.Seconds(AdsRig.AllLoaded);
        AdRequest request = AdsSdk.lastRequest!;
        Assert.Equal(keyword, request.keywords.Contains("game"));
        Assert.Equal(extra, request.extras["npa"]);
        // Doubled braces print as single ones, so the text looked for is, for example, "extras
        // {npa=0}".
        Assert.Contains(rig.Log, l => l.Contains($"extras {{npa={extra}}}", StringComparison.Ordinal));
    }

    [Fact]
    public void An_initialisation_failure_is_logged_and_no_ad_ever_loads()
    {
        using var rig = new AdsRig(setup: _ => PlayerPrefs.SetInt(AdsSdkSettings.InitFailsKey, 1));
        rig.G.Seconds(AdsRig.AllLoaded);
        Assert.Contains(rig.Log, l => l.StartsWith(AdmobAds.InitializeIssue, StringComparison.Ordinal));
        Assert.Equal(0, AdsSdk.requestCount);
        // The failure is handled as a logged message; no exception reaches the engine's count.
        Assert.Equal(0, rig.G.Engine.ExceptionCount);
    }

    [Fact]
    public void The_close_button_comes_after_the_countdown_and_Esc_closes_the_ad()
    {
        using var rig = new AdsRig();
        rig.G.Seconds(AdsRig.AllLoaded);
        rig.Facade.ShowRewardedVideAdGeneric(2);
        rig.G.Seconds(AdmobAds.ShowDelay + 0.05f);
        // Looked up while still hidden; the same object is checked again after the countdown.
        GameObject close = rig.Screen.transform.Find("Full Screen Ad")!.Find("Close")!.gameObject;
        Text countdown = rig.Screen.transform.Find("Full Screen Ad")!.Find("Countdown")!.GetComponent<Text>()!;
        Assert.False(close.activeInHierarchy);
        // About 0.05 s of the countdown has passed, and the remaining 4.95 s are shown as 5.
        Assert.Equal("Reward in 5 s", countdown.text);
        // The countdown runs in real time, since the game clock stands still while the ad is up.
        rig.G.Seconds(5f);
        Assert.True(close.activeInHierarchy);

        // the game's own hotkeys wait behind the ad
        int cameraSwitches = 0;
        var canvas = new GameObject("Game Canvas");
        canvas.AddComponent<Canvas>();
        var camera = new GameObject("Camera Button", canvas.transform).AddComponent<Button>();
        camera.hotkey.Add(KeyCode.C);
        camera.onClick.AddListener(() => cameraSwitches++);
        rig.G.Tick(1);
        // A press and a release make one hotkey click. The same pair is repeated after the ad has
        // closed, where it has to count.
        Press(KeyCode.C, true);
        Press(KeyCode.C, false);
        Assert.Equal(0, cameraSwitches);

        Press(KeyCode.Escape, true);
        // Press does not tick the engine, so the ad screen gets its frame here to see the key
        // while it is down.
        rig.G.Tick(1);
        Press(KeyCode.Escape, false);
        rig.G.Tick(1);
        Assert.Null(rig.OnScreen);
        Assert.Equal(1f, Time.timeScale);
        Press(KeyCode.C, true);
        Press(KeyCode.C, false);
        Assert.Equal(1, cameraSwitches);
    }

    /// <summary>
    /// Runs one input frame that changes a single key and updates the UI. Other keys are not
    /// touched, so each press needs its own release.
    /// </summary>
    private static void Press(KeyCode key, bool down)
    {
        Input.BeginFrame();
        Input.SetKey(key, down);
        UiInput.Update();
    }
}
