/*
 * Plays the opening consent scene and the start of the ads on the simulated service, and checks
 * what is saved, what the ad requests carry and when the menu comes. A test makes a GameFixture,
 * sets any saved key or device override it needs, registers the scenes and only then loads one by
 * its index, 0 for the consent screen or 1 for the menu. Game time then moves through Seconds,
 * Tick and Until, so the delays are measured on the game's clock. RequestLog picks the ad requests
 * out of the log for the tests that read them.
 */
using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Ads;

public class ConsentScreenTests
{
    /// <summary>The ad requests the log shows while it is alive.</summary>
    private sealed class RequestLog : IDisposable
    {
        public readonly List<string> lines = new();

        /// <summary>
        /// Listening starts here, so the object has to be made before the scene loads if the first
        /// requests are to be caught.
        /// </summary>
        public RequestLog() => Debug.LineLogged += Collect;

        private void Collect(LogLevel level, string line)
        {
            // Both conditions are needed to leave out the service's other lines. The whole line is
            // kept, because the tests read its end, where the keywords and extras stand.
            if (line.StartsWith("simulated ads:", StringComparison.Ordinal) && line.Contains(" request ", StringComparison.Ordinal)) lines.Add(line);
        }

        /// <summary>
        /// The event is class-wide: without this the list would go on filling during later tests.
        /// </summary>
        public void Dispose() => Debug.LineLogged -= Collect;
    }

    [Fact]
    public void With_no_answer_the_menu_comes_8_s_after_start_and_npa_is_unchanged()
    {
        using var g = new GameFixture();
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(0);
        Assert.True(EngineObject.FindObjectOfType<GDPRScript>()!.consentPanel!.activeInHierarchy);
        // Stops 0.1 s short of AdsAt, when there must be no manager yet; the 0.2 s that follow end
        // 0.1 s past it, when there must be one.
        g.Seconds(GDPRScript.AdsAt - 0.1f);
        Assert.Null(AdmobAds.instance);
        g.Seconds(0.2f);
        Assert.NotNull(AdmobAds.instance);
        double? menuAt = g.Until(() => SceneManager.GetActiveScene().name == SceneNames.MainMenu, 4f);
        // The result is held against MenuAt itself, so it is a time since the start and not the
        // time waited in this call.
        Assert.InRange(menuAt!.Value, GDPRScript.MenuAt - 0.02, GDPRScript.MenuAt + 0.1);
        Assert.False(PlayerPrefs.HasKey(SavedKeys.npa));
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.SetGDPRonce));
        Assert.True(AdmobAds.instance); // kept across the load
        Assert.Equal(0, g.Engine.ExceptionCount);
    }

    [Fact]
    public void Declining_in_the_first_6_s_makes_every_request_non_personalised()
    {
        using var g = new GameFixture();
        using var log = new RequestLog();
        List<string> requests = log.lines;
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(0);
        g.Seconds(2f);
        EngineObject.FindObjectOfType<GDPRScript>()!.OnUserClickCancel();
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.npa));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.SetGDPRonce));
        g.Seconds(10f);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        // Assert.All passes on an empty list, so this line is what shows that requests were made
        // at all.
        Assert.NotEmpty(requests);
        Assert.All(requests, r => Assert.EndsWith("keywords [], extras {npa=1}", r));
    }

    [Fact]
    public void A_decline_after_the_manager_started_drops_the_keyword_at_once_and_keeps_the_old_extra()
    {
        using var g = new GameFixture();
        using var log = new RequestLog();
        List<string> requests = log.lines;
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(0);
        g.Seconds(7f);
        AdsPreferences.SetConsent(personalised: false); // changed later, as the settings screen will
        // Drops the lines logged since the start, so that Assert.Single sees just the interstitial
        // asked for next. Its keywords are already empty, while its npa extra is still the 0 from
        // before the change.
        requests.Clear();
        AdmobAds.instance!.LoadInterstitialAd();
        Assert.EndsWith("keywords [], extras {npa=0}", Assert.Single(requests));
    }

    [Fact]
    public void A_required_consent_puts_up_the_service_form_which_must_be_answered_once()
    {
        using var g = new GameFixture();
        PlayerPrefs.SetInt(AdsSdkSettings.ConsentRequiredKey, 1);
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(0);
        g.Seconds(GDPRScript.ConsentFlowAt + 2 * ConsentInformation.UpdateSeconds + 0.1f);
        Assert.True(SimulatedAdScreen.IsShowingConsentForm);
        g.Seconds(8f); // the menu loads under it; the form stays until answered
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        Assert.True(SimulatedAdScreen.IsShowingConsentForm);

        SimulatedAdScreen.Instance!.AnswerConsent(personalised: true);
        g.Seconds(1f);
        Assert.False(SimulatedAdScreen.IsShowingConsentForm); // loaded again, not shown again
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
    }

    /// <summary>
    /// The limit itself belongs to the low side: 1024 MB gives 0.5 and one megabyte more gives full
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(1024, 0.5f)]
    [InlineData(1025, 1f)]
    public void A_1024_MB_device_draws_at_half_resolution(int memory, float scale)
    {
        using var g = new GameFixture();
        DeviceInfo.OverrideMemoryMb = memory;
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(0);
        g.Tick(1);
        Assert.Equal(scale, DeviceInfo.renderScale);
    }

    [Fact]
    public void The_menu_waits_while_the_privacy_text_is_open_and_comes_once_it_is_closed()
    {
        using var g = new GameFixture();
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(0);
        g.Tick(1);
        var gdpr = EngineObject.FindObjectOfType<GDPRScript>()!;
        gdpr.OnUserClickPrivacyPolicy();
        // Goes 4 s beyond the moment the menu comes in the undisturbed case, so only the open text
        // can be holding it back.
        g.Seconds(GDPRScript.MenuAt + 4f);
        Assert.NotEqual(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        Assert.True(gdpr.privacyPanel!.activeInHierarchy);
        gdpr.ClosePrivacyPolicy();
        Assert.NotNull(g.Until(() => SceneManager.GetActiveScene().name == SceneNames.MainMenu, 1f));
    }

    [Fact]
    public void The_privacy_button_shows_the_games_privacy_text_in_the_game()
    {
        using var g = new GameFixture();
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(0);
        g.Tick(1);
        var gdpr = EngineObject.FindObjectOfType<GDPRScript>()!;
        gdpr.OnUserClickPrivacyPolicy();
        Assert.True(gdpr.privacyPanel!.activeInHierarchy);
        Assert.Contains("collects nothing", gdpr.privacyText!.text);
        gdpr.ClosePrivacyPolicy();
        Assert.False(gdpr.privacyPanel.activeInHierarchy);
        // A folder that does not exist makes Read return this fixed sentence instead of throwing.
        Assert.Equal("The privacy text could not be read. In short: the game collects nothing, and its ads and analytics are local simulations.",
            PrivacyText.Read("/nonexistent-folder"));
    }

    [Fact]
    public void HideBanner_hides_the_rectangle_only_in_the_garage()
    {
        using var g = new GameFixture();
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(1);
        g.Seconds(AdsSdk.InitSeconds + AdsSdk.LoadSeconds + 0.5f);
        BannerView box = AdmobAds.instance!.mediumRectangleBannerAdmob!;
        Assert.True(box.isOnScreen); // the menu shows it
        new GameObject("Panel").AddComponent<HideBanner>();
        // The component was added in the menu scene; the tick gives it a frame to act before the
        // rectangle is looked at again.
        g.Tick(1);
        Assert.True(box.isOnScreen);
    }

    [Fact]
    public void Each_scene_gets_its_facade_and_the_one_ad_manager_stays()
    {
        using var g = new GameFixture();
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(1);
        g.Tick(2);
        admanager menuFacade = admanager.Instance!;
        AdmobAds manager = AdmobAds.instance!;
        SceneManager.LoadScene(SceneNames.Showcase);
        g.Tick(2);
        Assert.True(admanager.Instance);
        // The facade must be another object after the load, while the manager must be the same one
        // and the new facade must point to it.
        Assert.NotSame(menuFacade, admanager.Instance);
        Assert.Same(manager, AdmobAds.instance);
        Assert.Same(manager, admanager.Instance!.admob);
        Assert.Single(EngineObject.FindObjectsOfType<AdmobAds>());
    }
}
