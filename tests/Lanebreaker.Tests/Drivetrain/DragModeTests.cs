/*
 * Plays the drag race scene from countdown to result and checks the rival, shift ratings, pay,
 * unlocking, panels and dashboard. DragRig.Scene returns the DragModeManager for a level, and
 * through it the tests reach both cars and the UIControllerDrag. The controls and countdown are up
 * by 5.2 s and "Go!!!" by 8.2 s, and the waits in the tests are built on those times. Some tests
 * run the race, with DragAutopilot shifting or nobody shifting; others call a result, shift or
 * menu method directly. Outcomes are read from the panels, PlayerPrefs and the logged events.
 */
using Lanebreaker.Common;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Drivetrain;

/// <summary>The drag scene as the player gets it (build index 6), on a fixed clock.</summary>
public class DragModeTests
{
    /// <summary>
    /// A missing panel counts as not shown, and so does an active one under a hidden parent.
    /// </summary>
    private static bool Shown(GameObject? panel) => panel is { activeInHierarchy: true };

    /// <summary>
    /// Pairs each player car with four levels. The car count comes from Models, so a car added
    /// there is tested without a change here.
    /// </summary>
    public static TheoryData<int, int> PlayerCarsAndLevels()
    {
        var data = new TheoryData<int, int>();
        for (int car = 0; car < Lanebreaker.Content.Models.PlayerCarCount; car++)
            foreach (int level in new[] { 1, 2, 4, 9 }) data.Add(car, level);
        return data;
    }

    /// <summary>Across the strip stands another car than the player's own: another body, in a paint not like the player's.</summary>
    [Theory]
    [MemberData(nameof(PlayerCarsAndLevels))]
    public void The_rival_is_never_the_players_own_car_again(int car, int level)
    {
        using var game = new GameFixture();
        DragModeManager m = DragRig.Scene(game, level, car);
        game.Tick();
        MeshRenderer Body(CarController c) => c.transform.Find("Body")!.GetComponent<MeshRenderer>()!;
        Assert.NotEqual(Body(m.playerCar!).mesh!.name, Body(m.opponentCar!).mesh!.name);
        Color rivalPaint = m.opponentCar!.transform.Find("Body/Paint")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        Color playerPaint = Lanebreaker.Content.Models.PlayerCar(car).paint;
        // Near is used instead of equality, so a rival in almost the same shade fails as well.
        Assert.False(Lanebreaker.Scenes.Drag.DragLevels.Near(rivalPaint, playerPaint), $"rival in {rivalPaint}, player in {playerPaint}");
    }

    /// <summary>
    /// Shift buttons pressed while the cars are held in neutral for the countdown do nothing: at "Go!!!" the car
    /// is in first and drives off, the dashboard reads 1 (not R), and no shift rating stands on the screen.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shift_pressed_in_the_countdown_leaves_the_car_in_first_for_the_start(bool up)
    {
        using var game = new GameFixture();
        DragModeManager m = DragRig.Scene(game, 1);
        UIControllerDrag ui = m.uiController!;
        // Six seconds lands between the start of the countdown and "Go!!!", while the cars are
        // held in neutral.
        game.Seconds(6f);
        Assert.True(m.playerCar!.NGear);
        if (up) m.GearUp();
        else m.GearDown();
        Assert.NotNull(game.Until(() => ui.countdownText!.text == "Go!!!", 4f));
        // Half a second is longer than the 0.35 s a gear change takes, so a shift left over from
        // the countdown would have shown on the label by now.
        game.Seconds(0.5f);
        Assert.Equal("1", ui.GearLabel!.text);
        Assert.False(Shown(ui.earlyShift) || Shown(ui.perfectShift) || Shown(ui.lateShift), "a shift rating stands at the start");
        game.Seconds(2f);
        Assert.True(m.playerCar.speed > 15f, $"the car is at {m.playerCar.speed:F0} km/h two seconds after the start");
        // The badges hide themselves after two seconds, so the counters are checked too; they
        // would still hold a rating that has gone from the screen.
        Assert.Equal(0, ui.earlyShiftCount + ui.perfectShiftCount + ui.lateShiftCount);
    }

    [Fact]
    public void The_bot_wins_level_one_with_perfect_shifts_and_is_paid_for_them()
    {
        using var game = new GameFixture();
        DragAutopilot.Enable();
        // With level 1 as the highest unlocked, winning it must raise the saved number to 2.
        PlayerPrefs.SetInt(SavedKeys.DragLevelsUnlocked, 1);
        DragModeManager m = DragRig.Scene(game, 1);
        UIControllerDrag ui = m.uiController!;

        // intro, then the countdown with the controls up and both cars in neutral
        game.Seconds(5.2f);
        Assert.True(Shown(ui.controls) && Shown(ui.countdownBG));
        Assert.Equal("3", ui.countdownText!.text);
        Assert.True(m.playerCar!.NGear && m.opponentCar!.NGear);
        game.Seconds(3f);
        Assert.Equal("Go!!!", ui.countdownText.text);
        Assert.True(m.playerCar.permanentGas && !m.playerCar.NGear && !m.opponentCar.NGear);
        Assert.False(Shown(ui.gasButton));

        Assert.NotNull(game.Until(() => Shown(ui.levelComplete), 40f));
        Assert.Equal("win", ui.result);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Next Button", UiInput.selected?.name); // Enter or pad A goes on
        Assert.True(ui.perfectShiftCount >= 3, $"{ui.perfectShiftCount} perfect shifts");
        Assert.Equal(0, ui.earlyShiftCount + ui.lateShiftCount);
        int n = ui.perfectShiftCount;
        // Pay is 150 for the win plus 10 for each perfect shift: three of them make 180. The count
        // is taken from the run, so the test does not depend on how many shifts the bot makes.
        Assert.Equal(10 * n + 150, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal(TextNumbers.Of(10 * n + 150), ui.totalMoney!.text);
        Assert.Equal(2, PlayerPrefs.GetInt(SavedKeys.DragLevelsUnlocked));
        Assert.Contains("drag_mode_1_completed_player_car_number0", game.Events);
        Assert.True(m.opponentPos < 1f);
    }

    [Fact]
    public void A_bot_that_always_shifts_late_loses_a_high_level()
    {
        using var game = new GameFixture();
        DragAutopilot.Enable();
        // This setting makes the bot shift late, which the counts below confirm: only late shifts,
        // none perfect or early.
        PlayerPrefs.SetInt(DragAutopilot.ShiftsKey, 1);
        DragModeManager m = DragRig.Scene(game, 16);
        UIControllerDrag ui = m.uiController!;
        // Either panel ends the wait, so an unexpected win is reported as a wrong result and not
        // as a timeout.
        Assert.NotNull(game.Until(() => Shown(ui.levelFail) || Shown(ui.levelComplete), 45f));
        Assert.Equal("loss", ui.result);
        Assert.True(ui.lateShiftCount >= 2);
        Assert.Equal(0, ui.perfectShiftCount + ui.earlyShiftCount);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.DragFailed));
    }

    /// <summary>
    /// The saved number rises only when the level won is the highest unlocked: 3 of 3 gives 4,
    /// while 3 of 5 stays at 5. Level 20 is the last, so 20 stays 20.
    /// </summary>
    [Theory]
    // level won, unlocked before → after
    [InlineData(3, 3, 4)]
    [InlineData(3, 5, 5)]    // an older level unlocks nothing
    [InlineData(19, 19, 20)]
    [InlineData(20, 20, 20)] // never past the last
    public void Winning_the_highest_unlocked_level_unlocks_the_next(int level, int unlocked, int after)
    {
        using var game = new GameFixture();
        PlayerPrefs.SetInt(SavedKeys.DragLevelsUnlocked, unlocked);
        DragModeManager m = DragRig.Scene(game, level);
        m.UnlockNextLevel();
        Assert.Equal(after, PlayerPrefs.GetInt(SavedKeys.DragLevelsUnlocked));
    }

    /// <summary>
    /// The following level loads only if it exists and the level played is within the unlocked
    /// ones. After level 20 there is none, and level 9 with 8 unlocked goes to the menu too; in
    /// both cases the saved level is left alone.
    /// </summary>
    [Theory]
    // level played, unlocked → scene loaded, saved level after
    [InlineData(20, 20, SceneNames.MainMenu, 20)]
    [InlineData(7, 7, SceneNames.Drag, 8)]
    [InlineData(7, 12, SceneNames.Drag, 8)]
    [InlineData(9, 8, SceneNames.MainMenu, 9)]
    public void Next_loads_the_following_level_or_the_menu(int level, int unlocked, string scene, int savedAfter)
    {
        using var game = new GameFixture();
        PlayerPrefs.SetInt(SavedKeys.DragLevelsUnlocked, unlocked);
        DragModeManager m = DragRig.Scene(game, level);
        m.Next();
        // The scene change asked for by Next is given a frame to happen before the active scene is
        // read.
        game.Tick();
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(savedAfter, PlayerPrefs.GetInt(SavedKeys.DragModeLevel));
        // The saved level counts from 1 and currentLevel from 0, so a saved 8 is 7 here. The
        // manager is looked up again because m belongs to the scene that was left.
        if (scene == SceneNames.Drag) Assert.Equal(savedAfter - 1, EngineObject.FindObjectOfType<DragModeManager>()!.currentLevel);
    }

    [Fact]
    public void Upgrade_hints_show_on_the_second_and_fourth_failure_and_the_fourth_resets_the_counter()
    {
        using var game = new GameFixture();
        DragModeManager m = DragRig.Scene(game, 2);
        UIControllerDrag ui = m.uiController!;
        game.Tick();
        string?[] shown = new string?[5];
        for (int fail = 1; fail <= 5; fail++)
        {
            // Panel and text are cleared before each failure, so whatever shows afterwards comes
            // from that failure and not an earlier one.
            ui.upgradePanel!.SetActive(false);
            ui.upgradeMsgTxt!.text = "";
            ui.LevelFailFunction();
            shown[fail - 1] = Shown(ui.upgradePanel) ? ui.upgradeMsgTxt.text : null;
            if (fail == 3)
            {
                // a win in between leaves the counter alone
                ui.ShowWinStats();
                Assert.Equal(3, PlayerPrefs.GetInt(SavedKeys.DragFailed));
            }
        }
        Assert.Equal(new string?[] { null, ui.upgradeMsgString[0], null, ui.upgradeMsgString[1], null }, shown);
        // The counter runs 1, 2, 3, then back to 0 on the fourth failure, so the fifth leaves it
        // at 1.
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.DragFailed));
        Assert.True(Shown(ui.levelFail));
        Assert.Contains("drag_mode_2_failed_player_car_number0", game.Events);
    }

    [Fact]
    public void A_win_without_perfect_shifts_pays_150_and_the_double_reward_pays_300_once_its_ad_is_on_screen()
    {
        using var game = new GameFixture();
        Lanebreaker.Platform.Sdk.SimulatedAdScreen.closeWhenAllowed = true; // a player who closes each ad when allowed
        DragModeManager m = DragRig.Scene(game, 1);
        UIControllerDrag ui = m.uiController!;
        game.Seconds(8f); // the ads have loaded by now, as they have by the end of a race
        // The win is called directly with no race run, so there are no perfect shifts and the pay
        // is the bare 150.
        ui.LevelCompleteFunction();
        Assert.Equal(150, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal(TextNumbers.Of(150), ui.totalMoney!.text);
        Assert.Equal(0f, Time.timeScale);
        // the interstitial that came with the panel is closed before the player asks for the reward
        Assert.NotNull(game.Until(() => !Lanebreaker.Platform.Sdk.SimulatedAdScreen.IsShowingFullScreen, 15f));

        ui.RewardsAdsRequest();
        Assert.Equal(150, PlayerPrefs.GetInt(SavedKeys.Currency)); // nothing until the bridge's grant
        Assert.NotNull(game.Until(() => PlayerPrefs.GetInt(SavedKeys.Currency) == 300, 5f));
        Assert.Equal(TextNumbers.Of(300), ui.totalMoney.text);
        // With the button gone the player cannot ask for the double reward a second time.
        Assert.False(Shown(ui.DoubleRewardBtn));
        Assert.True(Shown(ui.CoisAddPanel));
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.DragDoubleReward));
        // Four more seconds show that the grant is paid once: the money stays at 300.
        game.Seconds(4f);
        Assert.Equal(300, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.False(Shown(ui.CoisAddPanel)); // its message hides itself on real time
    }

    [Fact]
    public void A_rival_across_first_stops_and_the_players_later_crossing_opens_the_loss_panel()
    {
        using var game = new GameFixture();
        DragModeManager m = DragRig.Scene(game, 20);
        UIControllerDrag ui = m.uiController!;
        // the player never shifts: first gear all the way, the rival is long gone
        Assert.NotNull(game.Until(() => m.opponentCar is { levelComplete: true }, 40f));
        // The loss panel opens about three seconds after the player's own finish. Waiting four
        // after the rival's shows that the rival's crossing does not start that delay.
        game.Seconds(4f);
        Assert.False(Shown(ui.levelFail) || Shown(ui.levelComplete));
        Assert.False(ui.gameComplete);
        Assert.NotNull(game.Until(() => ui.gameComplete, 60f));
        Assert.Equal("loss", ui.result);
        // The result is settled on crossing, but the panel comes later, so it must still be hidden
        // at this point.
        Assert.False(Shown(ui.levelFail));
        game.Seconds(3.1f);
        Assert.True(Shown(ui.levelFail));
        Assert.False(Shown(ui.levelComplete));
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.Currency));
    }

    [Fact]
    public void A_player_who_never_crosses_sees_no_result()
    {
        using var game = new GameFixture();
        DragModeManager m = DragRig.Scene(game, 1);
        UIControllerDrag ui = m.uiController!;
        // This is just after the start at about 8.2 s, so the race is on when the player lets go.
        game.Seconds(8.5f);
        m.playerCar!.canControl = false; // lets go of everything: the handbrake holds it
        game.Seconds(40f);
        Assert.True(m.opponentCar!.levelComplete);
        Assert.False(Shown(ui.levelFail) || Shown(ui.levelComplete));
        Assert.Equal("none", ui.result);
        // A result panel would have stopped time, so a scale of 1 also shows that the race was
        // never ended.
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Both limits are exclusive: under 6200 is early, strictly between 6200 and 6500 is perfect,
    /// and the rest is late. That is why exactly 6200 is late although 6199 is early.
    /// </summary>
    [Theory]
    // engine rpm at the shift (red line 7000) → rating
    [InlineData(6199f, UIControllerDrag.ShiftRating.Early)]
    [InlineData(6200f, UIControllerDrag.ShiftRating.Late)]   // the band's edge counts as late
    [InlineData(6201f, UIControllerDrag.ShiftRating.Perfect)]
    [InlineData(6499f, UIControllerDrag.ShiftRating.Perfect)]
    [InlineData(6500f, UIControllerDrag.ShiftRating.Late)]
    [InlineData(7000f, UIControllerDrag.ShiftRating.Late)]
    public void Each_up_shift_is_rated_and_shown_for_two_seconds(float rpm, UIControllerDrag.ShiftRating rating)
    {
        using var game = new GameFixture();
        DragModeManager m = DragRig.Scene(game, 1);
        UIControllerDrag ui = m.uiController!;
        game.Seconds(0.1f);
        CarController car = m.playerCar!;
        // The rows above are written for this red line, so another car under test would fail here
        // first and not with a puzzling rating.
        Assert.Equal(7000f, car.maxEngineRPM);
        // shifts count in the race: while the countdown holds the car in neutral the buttons do nothing
        car.StartRace();
        // The revs are set after StartRace and no tick follows before the shift, so the engine
        // cannot move them off the value being rated.
        car.engineRPM = rpm;
        m.GearUp();
        GameObject badge = rating switch
        {
            UIControllerDrag.ShiftRating.Early => ui.earlyShift!,
            UIControllerDrag.ShiftRating.Perfect => ui.perfectShift!,
            _ => ui.lateShift!,
        };
        Assert.True(Shown(badge));
        // Exactly one badge may show; a second one would mean that two ratings were given for one
        // shift.
        Assert.Equal(1, new[] { ui.earlyShift, ui.perfectShift, ui.lateShift }.Count(Shown));
        Assert.Equal(rating == UIControllerDrag.ShiftRating.Perfect ? 1 : 0, ui.perfectShiftCount);
        game.Seconds(2.1f);
        Assert.False(Shown(badge));
    }

    [Fact]
    public void The_dashboard_shows_gear_speed_needle_lamp_and_bars()
    {
        using var game = new GameFixture();
        DragAutopilot.Enable();
        DragModeManager m = DragRig.Scene(game, 1);
        UIControllerDrag ui = m.uiController!;
        game.Seconds(6f);
        Assert.Equal("N", ui.GearLabel!.text);
        Assert.Equal(UIControllerDrag.RpmRed, ui.rpmIndicator!.color); // revving on the limiter
        // About 13 s in, the race has run for nearly 5 s, so speed, progress bars and nitrous have
        // real values to compare.
        game.Seconds(7f);
        CarController car = m.playerCar!;
        Assert.Equal(TextNumbers.Of((int)MathF.Round(car.speed)), ui.KMHLabel!.text);
        // The needle turns −1 degree for every 50 rpm, so 7000 rpm is −140 degrees. WrapAngle
        // brings an angle read as 220 back to −140, and adding rpm / 50 must then leave about
        // zero.
        Assert.InRange(Mathf.WrapAngle(Quat.EulerAngles(ui.rpmNeedle!.transform.localRotation).Z) + car.engineRPM / 50f, -0.5f, 0.5f);
        Assert.True(ui.playerBar!.fillAmount > 0.05f && ui.opponentBar!.fillAmount > 0.05f);
        // The nitrous reserve runs to 100 and the fill to 1, so a reserve of 40 fills 0.4 of the
        // gauge.
        Assert.Equal(car.NoS / 100f, ui.NoSNeedle!.fillAmount, 3);
    }
}
