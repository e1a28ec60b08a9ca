/*
 * Tests the small screen components around ads and coins: which banners a panel brings up, how
 * long a notice stays and how an icon travels to its target. Each test builds its objects in an
 * otherwise bare scene and reads their state just before and after the moment that matters, on the
 * fixture's fixed clock. The banner test needs loaded ads and so uses AdsRig; the others need only
 * GameFixture.
 */
using System.Numerics;
using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform.Sdk;

namespace Lanebreaker.Tests.Ads;

public class BannerControlTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_panel_with_BannerShow_brings_the_rectangle_and_in_a_run_an_interstitial_and_the_top_banner(bool isGamePlay)
    {
        using var rig = new AdsRig();
        rig.G.Seconds(AdsRig.AllLoaded);
        var panel = new GameObject("Panel");
        // The panel is switched off while the component is added, so isGamePlay is already set
        // when BannerShow first becomes active.
        panel.SetActive(false);
        panel.AddComponent<BannerShow>().isGamePlay = isGamePlay;
        panel.SetActive(true);
        rig.G.Seconds(AdmobAds.ShowDelay + 0.05f);
        Assert.True(rig.Ads.mediumRectangleBannerAdmob!.isOnScreen);
        Assert.Equal(isGamePlay, rig.Ads.topCenterBannerAdmob!.isOnScreen);
        // Outside a run no full-screen ad may be showing: OnScreen is then null, and so is its
        // format.
        Assert.Equal(isGamePlay ? AdFormat.Interstitial : null, rig.OnScreen?.format);
    }

    [Fact]
    public void The_not_enough_coins_notice_hides_itself_3_s_after_it_shows()
    {
        using var g = new GameFixture();
        GameObject notice = null!;
        g.Load(_ =>
        {
            notice = new GameObject("Not Enough Coins");
            notice.AddComponent<NotEnoughCoins>();
        }, "Notice", 1);
        // The two steps bracket the limit: still visible at 2.9 s, gone at 3.1 s.
        g.Seconds(NotEnoughCoins.ShowSeconds - 0.1f);
        Assert.True(notice.activeSelf);
        g.Seconds(0.2f);
        Assert.False(notice.activeSelf);
        notice.SetActive(true); // shown again: again for 3 s
        g.Seconds(NotEnoughCoins.ShowSeconds - 0.1f);
        Assert.True(notice.activeSelf);
    }

    [Fact]
    public void The_coin_icon_flies_straight_to_its_target_and_stops_on_it()
    {
        using var g = new GameFixture();
        CurrencyMover mover = null!;
        Transform target = null!;
        g.Load(_ =>
        {
            target = new GameObject("Coins Counter").transform;
            target.position = new Vector3(3f, 4f, 0f);
            mover = new GameObject("Coin Icon").AddComponent<CurrencyMover>();
        }, "Coins", 1);
        mover.target = target;
        g.Seconds(0.25f);
        // The target (3, 4, 0) lies 5 units from the start, so 2.5 units after 0.25 s is exactly
        // halfway.
        Assert.Equal(2.5f, mover.transform.position.Length(), 1);
        // The cross product of two unit vectors is zero when they lie on one line; (0.6, 0.8, 0)
        // is the target's direction, (3, 4, 0) divided by 5.
        Assert.Equal(0f, Vector3.Cross(Vector3.Normalize(mover.transform.position), new Vector3(0.6f, 0.8f, 0f)).Length(), 3);
        // At the same pace the other half takes 0.25 s more. The full second leaves time to
        // overshoot, which the exact comparison would show.
        g.Seconds(1f);
        Assert.Equal(target.position, mover.transform.position);
    }
}
