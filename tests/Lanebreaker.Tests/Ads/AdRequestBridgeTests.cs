/*
 * Tests how requests for ads, left as saved keys, are answered on the simulated ads service. A
 * test sets a key to 1, lets the clock run, and checks that the key is back at 0, which ad came on
 * screen and what was granted. The first three tests use AdsRig, a bare scene with the facade and
 * the ad manager; the last plays a real run from the build list through the rewarded continue. The
 * flag for a continue must be raised before the tick that answers its request.
 */
using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Ads;

public class AdRequestBridgeTests
{
    [Fact]
    public void A_rewarded_request_shows_the_ad_and_writes_the_raised_flags_grant_once_it_is_on_screen()
    {
        using var rig = new AdsRig();
        rig.G.Seconds(AdsRig.AllLoaded);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.DesertScene));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.NightScene));

        // Flag and key are both set before the tick, because one tick answers the request and
        // takes the flag along. The grant itself waits until the ad is on screen.
        LD_GamePlayHandler.Rewardad_for_Gamecontinue = true;
        PlayerPrefs.SetInt(SavedKeys.RewardAdCallDB, 1);
        rig.G.Tick(1);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.RewardAdCallDB)); // answered
        Assert.False(LD_GamePlayHandler.Rewardad_for_Gamecontinue); // taken with it
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.Reward_For_Continue)); // not on screen yet
        rig.G.Until(() => rig.OnScreen is not null, 1f);
        // One more tick after the ad appears gives the waiting grant a frame in which to be
        // written.
        rig.G.Tick(1);
        Assert.Equal(AdFormat.Rewarded, rig.OnScreen!.format);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.Reward_For_Continue));
        Assert.All(rig.Granted, n => Assert.Equal(0, n)); // the facade's table grants nothing on top

        // another screen's later request (no flag of its own here) shows an ad and grants no continue
        rig.Screen.CloseFullScreen();
        // The first grant left this key at 1, so it is cleared here; otherwise the last assertion
        // could not tell an old grant from a new one.
        PlayerPrefs.SetInt(SavedKeys.Reward_For_Continue, 0);
        // The first ad has been used, so the wait covers a full load of the next one plus half a
        // second.
        rig.G.Seconds(AdsSdk.LoadSeconds + 0.5f);
        PlayerPrefs.SetInt(SavedKeys.RewardAdCallDB, 1);
        rig.G.Seconds(1f);
        Assert.NotNull(rig.OnScreen);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.Reward_For_Continue));
    }

    [Fact]
    public void Without_a_raised_flag_or_without_an_ad_nothing_is_granted()
    {
        using var rig = new AdsRig(memoryMb: 1024); // no rewarded formats on a small device
        rig.G.Seconds(AdsRig.AllLoaded);
        // The flag is raised, but no ad can answer it. The opposite case, an ad without a flag, is
        // played at the end of the test above.
        LD_GamePlayHandler.Rewardad_for_Gamecontinue = true;
        PlayerPrefs.SetInt(SavedKeys.RewardAdCallDB, 1);
        // Three seconds is three times what the test above allows for an ad to appear, so a late
        // one would still be caught.
        rig.G.Seconds(3f);
        Assert.Null(rig.OnScreen);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.Reward_For_Continue));
        // The request is used up even though no ad came, so it does not linger and fire later.
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.RewardAdCallDB));
    }

    [Fact]
    public void Level_complete_shows_an_interstitial_and_load_loads_each_request_key_reset()
    {
        using var rig = new AdsRig();
        rig.G.Seconds(AdsRig.AllLoaded);
        // With both fields emptied, one load request has to ask the service for two ads, an
        // interstitial and a rewarded one.
        rig.Ads.interstitialAd = null;
        rig.Ads.rewardedAd = null;
        // The counter already holds the requests made while the rig started, so only its rise is
        // compared.
        int requests = AdsSdk.requestCount;
        PlayerPrefs.SetInt(SavedKeys.LoadAdCallDB, 1);
        rig.G.Tick(1);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.LoadAdCallDB));
        Assert.Equal(requests + 2, AdsSdk.requestCount);
        rig.G.Seconds(AdsSdk.LoadSeconds + 0.1f);
        Assert.True(rig.Ads.IsInterstitialAvailable());

        PlayerPrefs.SetInt(SavedKeys.LvlCompleteAdCallDB, 1);
        rig.G.Tick(1);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.LvlCompleteAdCallDB));
        // The request key is reset within a tick, but the ad itself comes only after ShowDelay;
        // 0.05 s is the margin.
        rig.G.Seconds(AdmobAds.ShowDelay + 0.05f);
        Assert.Equal(AdFormat.Interstitial, rig.OnScreen!.format);
    }

    [Fact]
    public void A_continue_through_the_ad_resumes_the_run_with_2_hits()
    {
        using var g = new GameFixture();
        // AdsRig is not used here, so memory and network are set by hand, before the scene loads
        // and its ad manager starts.
        DeviceInfo.OverrideMemoryMb = 4096;
        DeviceInfo.OverrideReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        SimulatedAdScreen.closeWhenAllowed = true; // the bot's hand on the close button
        BuildList.RegisterAll();
        LevelMissions.SetEndless();
        g.Engine.LoadSceneNow(2);
        g.Seconds(10f);
        LD_GamePlayHandler run = LD_GamePlayHandler.Instance!;

        LD_PlayerHandler.WatchRewardAds = true; // the car is out of lives: the continue offer
        g.Tick(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AdmobAds.instance!.RewardedAdAvailable());
        run.WatchRewardsAdsBtn();
        // The fixture's clock goes on while the game's time scale is 0, so the ad can still come
        // up and close during the pause.
        Assert.NotNull(g.Until(() => SimulatedAdScreen.IsShowingFullScreen, 2f));
        g.Tick(2);
        Assert.Equal(0f, Time.timeScale); // the run is granted its continue, but waits behind the ad
        Assert.NotNull(g.Until(() => !SimulatedAdScreen.IsShowingFullScreen, 8f));
        g.Tick(2);
        Assert.Equal(1f, Time.timeScale);
        // A panel that is missing or destroyed counts as closed, just like an inactive one.
        Assert.False(run.WatchRewardPanel && run.WatchRewardPanel!.activeInHierarchy);
        Assert.Equal(2, run.playerCarScript!.Hits);
        // The run has spent the grant on this continue, so the key is back at 0.
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.Reward_For_Continue));
        Assert.Equal(0, g.Engine.ExceptionCount);
    }
}
