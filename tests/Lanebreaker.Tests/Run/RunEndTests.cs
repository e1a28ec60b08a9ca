/*
 * Checks what happens from the last crash to the results: the continue offer and its ways out, the
 * three-second wait before the results panel, the coins credited, the saved best score and the
 * restart. Start loads a run scene after an optional setup step, the test drives for nine seconds,
 * and Park freezes the car so the figures it sets stay put. From there it either calls OnGameOver
 * or empties the hits or health and lets the run notice on the next ticks. Many waits come in
 * pairs, one ending just before a delay is over and one just after. Saved values in PlayerPrefs
 * are the shared state that both the game and the tests read and write.
 */
using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Run;

namespace Lanebreaker.Tests.Run;

/// <summary>The end of a run on a real run scene: the continue offer, the results panel and its coins.</summary>
public sealed class RunEndTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The setup step runs ahead of the load, because the scene must already find the saved values,
    /// play mode or memory size when it starts. The tick afterwards gives the new scene its first
    /// frame.
    /// </summary>
    private LD_GamePlayHandler Start(Action? before = null)
    {
        before?.Invoke();
        _g.Load(TestRun.Scene([]));
        _g.Tick();
        return TestRun.Run;
    }

    /// <summary>Stops the car where it is, so the figures stay as the test sets them.</summary>
    private static void Park(LD_PlayerHandler ph)
    {
        // A car without a body has no motion to stop, but its previous position is still brought
        // up to date below.
        if (ph.rigid is { } body)
        {
            body.velocity = System.Numerics.Vector3.Zero;
            body.isKinematic = true;
        }
        // Leaves no gap between the last and the current position, so the next frame has no
        // travelled distance to add.
        ph.previousPosition = ph.transform.position;
    }

    /// <summary>
    /// The results screen sits on the same object as the game over panel, so it is fetched from
    /// there after each load instead of being kept.
    /// </summary>
    private static ResultsScreen Screen(LD_GamePlayHandler gm) => gm.lD_GameOverPanel!.GetComponent<ResultsScreen>()!;

    [Fact]
    public void The_results_show_the_figures_and_credit_the_run_once_and_the_ad_doubles_it()
    {
        LD_GamePlayHandler gm = Start();
        // the facade alone: the test plays the ad layer and hands out the grant itself
        var adsObject = new GameObject("Ads");
        // The object is inactive while createManagerIfMissing is cleared, so the flag is already
        // set when the component becomes active.
        adsObject.SetActive(false);
        var ads = adsObject.AddComponent<admanager>();
        ads.createManagerIfMissing = false;
        adsObject.SetActive(true);
        _g.Tick();
        HighwayKitSettings kit = HighwayKitSettings.Instance;
        (kit.totalDistanceMoneyMP, kit.totalNearMissMoneyMP, kit.totalOverspeedMoneyMP, kit.totalOppositeDirectionMP) = (100, 10, 5, 20);
        PlayerPrefs.SetInt(SavedKeys.Currency, 1000);
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        Park(ph);
        // The run is ended first and the figures are written afterwards; this works because the
        // panel reads them only when it draws the results. 2.349 at 100 gives 234, 12 at 10 gives
        // 120, 10.04 at 5 gives 50 and 3.5 at 20 gives 70, each cut down to whole coins.
        ph.OnGameOver(0f);
        (ph.distance, ph.nearMisses, ph.highSpeedTotal, ph.opposideDirectionTotal) = (2.349f, 12, 10.04f, 3.5f);
        LD_GameOverPanel panel = gm.lD_GameOverPanel!;

        // 2.9 seconds stop just short of the three-second wait: no panel and no coins yet. The 0.2
        // that follow pass it.
        _g.Seconds(2.9f);
        Assert.False(panel.content!.activeSelf);
        Assert.Equal(1000, PlayerPrefs.GetInt(SavedKeys.Currency));
        _g.Seconds(0.2f);
        Assert.True(panel.content.activeSelf);
        Assert.Equal(1404, PlayerPrefs.GetInt(SavedKeys.Currency)); // 234 + 120 + 50; the wrong-way 70 is not credited
        // The coins are saved as soon as the panel opens, while the figures on it are still
        // running up. Leaving during the count-up therefore loses nothing.
        Assert.True(Screen(gm).counting);
        Assert.NotEqual("474", panel.totalMoney!.text);
        // Long enough for the count-up to finish. The 474 shown includes the wrong-way 70, which
        // the credited 404 does not.
        _g.Seconds(1.1f);
        Assert.Equal(["2.35", "12", "10.0", "3.5", "234", "120", "50", "70", "474"],
            new[] { panel.totalDistance, panel.totalNearMiss, panel.totalOverspeed, panel.totalOppositeDirection,
                panel.totalDistanceMoney, panel.totalNearMissMoney, panel.totalOverspeedMoney, panel.totalOppositeDirectionMoney, panel.totalMoney }
                .Select(t => t!.text));
        Assert.False(gm.Next!.activeInHierarchy); // no next level outside career play
        Assert.StartsWith("404 added", Screen(gm).creditedText!.text);
        Assert.Contains(_g.Events, e => e.StartsWith("hard_racing_0_Fail_dist_2.349", StringComparison.Ordinal));

        // the double-coins button asks for reward 7; the ad layer grants it through the facade
        Assert.True(panel.DoubleRewardBtn!.activeInHierarchy);
        // The click only records which reward was asked for; the balance changes when the grant
        // arrives.
        panel.DoubleRewardBtn.GetComponent<Button>()!.Click();
        Assert.Equal(LD_GameOverPanel.DoubleCoinsReward, PlayerPrefs.GetInt(SavedKeys.RewardKey));
        ads.rewardOfRewardedVideo();
        // The grant adds the credited 404 again, 1404 + 404 = 1808, and the total on the panel
        // becomes 808, twice 404 and not twice 474.
        Assert.Equal(1808, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal("808", panel.totalMoney.text);
        Assert.StartsWith("808 added", Screen(gm).creditedText!.text);
        Assert.False(panel.DoubleRewardBtn.activeSelf);
        // A repeated grant must find the coins already doubled and leave the balance alone.
        ads.rewardOfRewardedVideo();
        Assert.Equal(1808, PlayerPrefs.GetInt(SavedKeys.Currency));

        // the scene's own test path adds the coins once more only if not doubled yet, and says so for 3 s
        panel.TestRewardAds();
        Assert.Equal(1808, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.True(panel.CoisAddPanel!.activeSelf);
        _g.Seconds(3.1f);
        Assert.False(panel.CoisAddPanel.activeSelf);

        // the results drawn again (a second player-died event reaching the panel) credit nothing
        panel.StartCoroutine(panel.DisplayResults(ph));
        _g.Seconds(3.2f);
        Assert.True(panel.content.activeSelf);
        Assert.Equal(1808, PlayerPrefs.GetInt(SavedKeys.Currency));
    }

    [Fact]
    public void The_score_stands_beside_the_modes_best_and_a_click_ends_the_count_up_with_the_focus_on_restart()
    {
        // 50 is low enough for the score of 1234 to beat it, so the badge has to appear.
        LD_GamePlayHandler gm = Start(() => PlayerPrefs.SetInt(SavedKeys.bestScoreOneWay, 50));
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        Park(ph);
        ph.score = 1234.7f;
        ph.OnGameOver(0f);
        // Lands just after the panel opens, while the count-up is still running and the buttons
        // are hidden.
        _g.Seconds(3.05f);
        ResultsScreen screen = Screen(gm);
        Assert.True(screen.counting);
        Assert.False(screen.buttonsRow!.activeSelf);

        // Press and release fall on separate ticks, so the screen sees one complete click. It has
        // to jump to the final figures and bring up the buttons.
        Input.SetKey(KeyCode.Mouse0, true);
        _g.Tick();
        Input.SetKey(KeyCode.Mouse0, false);
        _g.Tick();
        Assert.False(screen.counting);
        // The score is cut, not rounded: 1234.7 is shown as 1234, and the best beside it follows
        // the same rule.
        Assert.Equal("1234", gm.lD_GameOverPanel!.totalScore!.text);
        Assert.Equal("1234", screen.bestText!.text);
        Assert.True(screen.newBest!.activeSelf);
        Assert.True(screen.buttonsRow.activeSelf);
        Assert.Same(screen.restartButton, UiInput.selected);
        Assert.True(screen.rings[0]!.activeSelf); // the focus shows on RESTART
    }

    [Fact]
    public void A_weaker_run_shows_the_old_best_without_the_badge()
    {
        LD_GamePlayHandler gm = Start(() => PlayerPrefs.SetInt(SavedKeys.bestScoreOneWay, 5000));
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        Park(ph);
        ph.score = 1234.7f;
        ph.OnGameOver(0f);
        // Covers the three-second wait and the whole count-up, so the final texts can be read
        // without a click.
        _g.Seconds(4.5f);
        ResultsScreen screen = Screen(gm);
        Assert.Equal("1234", gm.lD_GameOverPanel!.totalScore!.text);
        Assert.Equal("5000", screen.bestText!.text);
        Assert.False(screen.newBest!.activeSelf);
        Assert.Equal(5000, PlayerPrefs.GetInt(SavedKeys.bestScoreOneWay));
    }

    /// <summary>A police escape, prison break or career level is played on the one-way road but is no one-way run.</summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("prison")]
    [InlineData("career:3")]
    public void A_run_of_another_family_files_no_one_way_best_and_counts_once(string family)
    {
        LD_GamePlayHandler gm = Start(() =>
        {
            // The score of 1234 would beat this 50, so finding 50 afterwards shows that the run
            // did not file its score under the one-way best.
            PlayerPrefs.SetInt(SavedKeys.bestScoreOneWay, 50);
            // Asserted inside the setup step: a family name that is not accepted fails here and
            // does not go on to play an ordinary one-way run.
            Assert.True(LevelMissions.ApplyPlayFamily(family));
        });
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        Park(ph);
        ph.score = 1234.7f;
        ph.OnGameOver(0f);
        _g.Seconds(4.5f);
        Assert.Equal(50, PlayerPrefs.GetInt(SavedKeys.bestScoreOneWay));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.TotalPlayedCount));
        Assert.False(Screen(gm).newBest!.activeSelf, "a new best was shown for a run that keeps none");
    }

    /// <summary>
    /// Steps the input and menu layers by hand without ticking the game. Each BeginFrame opens a
    /// new input frame, so the press and the release are seen one after the other and the next
    /// Press counts as new.
    /// </summary>
    private static void Press(KeyCode key)
    {
        Input.BeginFrame();
        Input.SetKey(key, true);
        UiInput.Update();
        Input.BeginFrame();
        Input.SetKey(key, false);
        UiInput.Update();
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Return)]
    [InlineData(KeyCode.JoystickDpadLeft, KeyCode.JoystickDpadRight, KeyCode.JoystickButtonA)]
    public void The_buttons_are_reached_by_keys_and_pad_and_restart_reloads_the_run(KeyCode left, KeyCode right, KeyCode submit)
    {
        LD_GamePlayHandler gm = Start();
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        Park(ph);
        ph.OnGameOver(0f);
        _g.Seconds(4.5f);
        ResultsScreen screen = Screen(gm);
        Assert.Same(screen.restartButton, UiInput.selected);
        Press(left);
        Assert.Same(screen.menuButton, UiInput.selected);
        // Press moves the selection only; the ring is redrawn by the game's own frame, hence the
        // tick before looking at it. Ring 0 belongs to restart and ring 1 to menu.
        _g.Tick();
        Assert.True(screen.rings[1]!.activeSelf); // the focus ring moved with it
        Assert.False(screen.rings[0]!.activeSelf);
        Press(right);
        Assert.Same(screen.restartButton, UiInput.selected);
        Press(submit);
        // The reload is not finished within the submit itself; two ticks later a new run
        // controller must be in place.
        _g.Tick(2);
        Assert.NotSame(gm, TestRun.Run); // a fresh run of the same scene
        Assert.False(TestRun.Player.gameOver);
        Assert.Same(TestRun.Run.lD_GameOverPanel, LD_GameOverPanel.ins); // the new panel takes the ad layer's grants
        // The new panel has to start with its coins not yet given, or the fresh run would earn
        // nothing at its end.
        Assert.False(TestRun.Run.lD_GameOverPanel!.giveMoney);
    }

    [Fact]
    public void A_small_device_gets_neither_the_double_coins_button_nor_the_ad_continue()
    {
        // Set before the load, so the scene is built with the small memory size already in force.
        LD_GamePlayHandler gm = Start(() => DeviceInfo.OverrideMemoryMb = 1024);
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        ph.Hits = 0;
        // The run checks the hits in its own update, so the offer comes up within these ticks and
        // not at the assignment.
        _g.Tick(2);
        Assert.True(gm.WatchRewardPanel!.activeSelf);
        Assert.False(gm.RewardAdsBtn!.activeSelf);
        Assert.False(gm.Ortext!.activeSelf);
        gm.DeclineContinue();
        _g.Seconds(4.5f);
        Assert.True(gm.lD_GameOverPanel!.content!.activeSelf);
        Assert.False(gm.lD_GameOverPanel.DoubleRewardBtn!.activeSelf);
    }

    [Fact]
    public void Running_out_of_hits_offers_a_continue_once_and_the_decline_appears_after_two_real_seconds()
    {
        LD_GamePlayHandler gm = Start();
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        // The crash takes 3 hits, so 2 becomes -1 inside while the text has to stop at 0.
        ph.Hits = 2;
        GameObject traffic = EngineObject.Instantiate(TestRun.TrafficCar("Crasher"));
        traffic.SetActive(true);
        ph.Crashed(traffic); // the last crash: 2 - 3
        Assert.Equal("0", gm.HitsText!.text); // no lives left, never a negative count
        _g.Tick(2);
        Assert.True(gm.WatchRewardPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(ph.gameOver);
        Assert.False(gm.NobuttonReawardPanel!.activeSelf);
        // The clock scale is 0 here, so the delay has to be counted in real time; 1.9 is short of
        // the two seconds and 2.1 is past them.
        _g.Seconds(1.9f);
        Assert.False(gm.NobuttonReawardPanel.activeSelf);
        _g.Seconds(0.2f);
        Assert.True(gm.NobuttonReawardPanel.activeSelf); // the game clock stood still meanwhile

        // Declining takes the offer down, lets the clock run again and ends the run. The clock
        // must run, as the results come three seconds later.
        gm.NobuttonReawardPanel.GetComponent<Button>()!.Click();
        _g.Tick(2);
        Assert.False(gm.WatchRewardPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ph.gameOver);
        Assert.Contains(_g.Events, e => e.EndsWith("_Fail", StringComparison.Ordinal));
        _g.Seconds(3.2f);
        Assert.True(gm.lD_GameOverPanel!.content!.activeSelf);
        // This flag stays set after the offer, so hits that are still empty cannot bring it up
        // again.
        Assert.True(ph.continueOffered);
        Assert.False(gm.WatchRewardPanel.activeSelf); // never offered twice
    }

    [Fact]
    public void The_crash_explosion_does_not_start_the_clock_again_under_the_offer()
    {
        LD_GamePlayHandler gm = Start();
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        ph.Triggerslowmo(ph.transform.position); // the last crash: its effect ends 2 s of real time later
        ph.Hits = 0;
        _g.Tick(2);
        // Read once the offer has stopped the clock; the three seconds that follow outlast the
        // two-second effect, and had it restored the clock the car would have rolled on.
        var at = ph.transform.position;
        _g.Seconds(3f);
        Assert.True(gm.WatchRewardPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(at, ph.transform.position);
    }

    /// <summary>
    /// The two sides of the price: exactly 500 is enough and leaves 0, while 499 is one short, so
    /// nothing is taken and the offer stays up with the clock stopped.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(499, false, 499)]
    public void A_continue_on_coins_costs_500(int coins, bool continues, int left)
    {
        LD_GamePlayHandler gm = Start();
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        PlayerPrefs.SetInt(SavedKeys.Currency, coins);
        ph.Hits = 0;
        _g.Tick(2);
        Assert.Equal("you have " + coins + " coins", gm.WatchRewardPanel!.GetComponent<CoinBalanceText>()!.text!.text);
        // The button is found by its place in the panel, so renaming or moving either object
        // breaks this lookup.
        gm.WatchRewardPanel!.transform.Find("Card/Continue On Coins")!.gameObject.GetComponent<Button>()!.Click();
        _g.Tick();
        Assert.Equal(left, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal(continues, !gm.WatchRewardPanel.activeSelf);
        Assert.Equal(!continues, gm.NotenoughCoinspanel!.activeSelf);
        Assert.Equal(continues ? 1f : 0f, Time.timeScale);
        // A paid continue gives 2 hits, not the full count; a refused one leaves the 0 as it was.
        Assert.Equal(continues ? 2 : 0, ph.Hits);
        Assert.False(ph.gameOver);
        if (!continues)
        {
            // the notice goes after 2.5 s of real time, the offer stays
            _g.Seconds(2.4f);
            Assert.True(gm.NotenoughCoinspanel.activeSelf);
            _g.Seconds(0.2f);
            Assert.False(gm.NotenoughCoinspanel.activeSelf);
            Assert.True(gm.WatchRewardPanel.activeSelf);
            return;
        }

        // three seconds of passing through traffic, then the car collides again
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Traffic, Layers.Player));
        // Just under the three seconds, and the next wait ends just over them. The ignore setting
        // is global to the physics layers, so it must be switched back or the car would pass
        // through traffic for good.
        _g.Seconds(2.9f);
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Traffic, Layers.Player));
        _g.Seconds(0.2f);
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Traffic, Layers.Player));
        Assert.Equal("2", gm.HitsText!.text);
    }

    [Fact]
    public void The_ad_button_posts_the_request_and_the_granted_flag_continues_the_run()
    {
        LD_GamePlayHandler gm = Start();
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        // a grant with no offer up (left from an earlier run) is dropped and changes nothing
        PlayerPrefs.SetInt(SavedKeys.Reward_For_Continue, 1);
        _g.Tick();
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.Reward_For_Continue));
        // A continue would have set the hits to 2, so the untouched 15 shows that the stale grant
        // had no effect.
        Assert.Equal(15, ph.Hits);

        ph.Hits = 0;
        _g.Tick(2);
        // The click only posts the request, as a static flag and a saved value. The offer then has
        // to stay up through the ticks below until the answer is written.
        gm.RewardAdsBtn!.GetComponent<Button>()!.Click();
        Assert.True(LD_GamePlayHandler.Rewardad_for_Gamecontinue);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.RewardAdCallDB));
        _g.Tick(5);
        Assert.True(gm.WatchRewardPanel!.activeSelf);
        PlayerPrefs.SetInt(SavedKeys.Reward_For_Continue, 1); // what the ad bridge writes when the ad was watched
        _g.Tick();
        Assert.False(gm.WatchRewardPanel.activeSelf);
        // The flag is used up by the continue, so it cannot pay for another one later.
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.Reward_For_Continue));
        Assert.Equal(2, ph.Hits);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void In_a_prison_break_the_offer_comes_when_the_health_runs_out_and_a_continue_gives_it_back()
    {
        LD_GamePlayHandler gm = Start(LevelMissions.SetPrisonBreak);
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        // 800 covers the price of 500 once and leaves 300, which is checked below.
        PlayerPrefs.SetInt(SavedKeys.Currency, 800);
        // In this mode the offer hangs on the health, so the hits are left alone. The player must
        // not count as dead while the offer is still open.
        ph.myHealth!.currentHealth = 0f;
        _g.Tick(2);
        Assert.True(gm.WatchRewardPanel!.activeSelf);
        Assert.False(ph.imDead);
        // Called directly instead of through the button. It fills the health to its maximum, since
        // a partly empty bar is not what this mode gives back.
        gm.ContinueOnCurrency();
        _g.Tick(2);
        Assert.Equal(ph.myHealth.maxHealth, ph.myHealth.currentHealth);
        Assert.False(ph.gameOver);
        Assert.Equal(300, PlayerPrefs.GetInt(SavedKeys.Currency));

        // the second time there is no offer: the run ends
        ph.myHealth.currentHealth = 0f;
        _g.Tick(2);
        Assert.False(gm.WatchRewardPanel.activeSelf);
        Assert.True(ph.gameOver && ph.imDead);
    }

    [Fact]
    public void The_no_internet_notice_stays_two_real_seconds_from_its_last_call_even_over_the_offer()
    {
        LD_GamePlayHandler gm = Start();
        _g.Seconds(9f);
        TestRun.Player.Hits = 0;
        _g.Tick(2);
        gm.noInternet();
        // The second call starts the two seconds again. At the first check 3.4 seconds have gone
        // since the first call but only 1.9 since the second, so the notice must still be up; at
        // 2.1 it must be gone. The offer has stopped the clock, so this is real time.
        _g.Seconds(1.5f);
        gm.noInternet();
        _g.Seconds(1.9f);
        Assert.True(gm.InternetNotAvailable!.activeSelf);
        _g.Seconds(0.2f);
        Assert.False(gm.InternetNotAvailable.activeSelf);
    }

    [Fact]
    public void A_career_level_has_no_continue_offer()
    {
        // The level is applied before the load, so the scene starts as career play.
        LD_GamePlayHandler gm = Start(() => CareerLevels.Get(3)!.Value.Apply());
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        ph.Hits = 0;
        _g.Tick(2);
        // The same two ticks that bring up the offer in an ordinary run must end this one at once.
        Assert.False(gm.WatchRewardPanel!.activeSelf);
        Assert.True(ph.gameOver);
        _g.Seconds(4.5f);
        Assert.Equal("LEVEL FAILED", Screen(gm).titleText!.text);
    }

    [Fact]
    public void A_hit_failure_shows_the_win_camera_and_the_wrecked_banner_and_reset_puts_the_car_upright()
    {
        LD_GamePlayHandler gm = Start();
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        Assert.False(ph.winCam!.activeSelf);
        gm.HitsLevelFail();
        // Checked in the hierarchy, so an inactive parent that would hide the camera or the banner
        // fails the test too.
        Assert.True(ph.winCam.activeInHierarchy);
        Assert.True(gm.lvlFailImg!.activeInHierarchy);
        Assert.False(gm.statsPanel!.activeSelf);

        // With the body stopped, a change in position comes from ResetCar alone; no tick follows
        // before the checks.
        Park(ph);
        ph.transform.rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 2.5f); // on its roof, a little turned
        var before = ph.transform.position;
        gm.ResetCar();
        // The car's own up direction in world space. A Y above 0.999 allows a lean of about two
        // and a half degrees and leaves the heading free.
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, ph.transform.rotation);
        Assert.True(up.Y > 0.999f, $"up is {up}");
        Assert.InRange(ph.transform.position.Y - before.Y, 3f, 3.25f); // the kit's upright lifts it a little of its own
        Assert.Equal(before.Z + 3f, ph.transform.position.Z, 3);
    }

    [Fact]
    public void Leaving_an_ended_run_before_its_results_still_credits_its_coins_once()
    {
        LD_GamePlayHandler gm = Start();
        LD_PlayerHandler ph = TestRun.Player;
        _g.Seconds(9f);
        Park(ph);
        (ph.distance, ph.nearMisses, ph.highSpeedTotal, ph.opposideDirectionTotal) = (1.5f, 3, 4f, 2f);
        ph.OnGameOver(0f);
        // Half way into the three-second wait, so the panel has not credited anything and the
        // restart has to do it.
        _g.Seconds(1.5f);
        gm.RestartGame(); // from the pause menu, before the results came up
        // The distance part is 1.5 at 100, written out as 150, while the other two rates are read
        // from the settings. The wrong-way 2 is left out because it earns no credited coins.
        int coins = 150 + 3 * HighwayKitSettings.Instance.totalNearMissMoneyMP + (int)(4f * HighwayKitSettings.Instance.totalOverspeedMoneyMP);
        Assert.Equal(coins, PlayerPrefs.GetInt(SavedKeys.Currency));
        // Called again before a tick has carried out the reload, so it still acts on the same
        // ended run and must not pay twice.
        gm.RestartGame();
        Assert.Equal(coins, PlayerPrefs.GetInt(SavedKeys.Currency));
        _g.Tick(2);
        Assert.NotSame(gm, TestRun.Run);

        // a restart in the middle of a run credits nothing
        TestRun.Run.RestartGame();
        _g.Tick(2);
        Assert.Equal(coins, PlayerPrefs.GetInt(SavedKeys.Currency));
    }
}
