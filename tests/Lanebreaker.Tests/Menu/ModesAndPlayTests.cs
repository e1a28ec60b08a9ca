/*
 * Plays the menu from its shops, locks and mode buttons through to the run scene, by calls on the
 * menu handler, by keys and pad, and by the autopilot. PlayerPrefs holds the coins, unlocks and
 * chosen mode; a test writes it before the scene loads when the menu's start must see the values,
 * and afterwards when a running menu should react. The usual path is to choose a mode and scene,
 * call Show_cutScene, wait through the loading picture and cut scene, then skip into the load.
 * Waits are placed just before and just after a delay to pin its length, and a few dozen ticks let
 * a scene load finish.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Menu;

/// <summary>Scene shop, level locks, mode choice and the play sequence that leaves for the run.</summary>
public class ModesAndPlayTests
{
    [Fact]
    public void Winning_career_level_5_opens_drag_racing_at_the_next_menu_start()
    {
        using var f = new MenuFixture();
        Assert.True(f.Menu.dragLock!.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.DragLevelsUnlocked));
        Assert.Equal(1, f.Menu.d);
        PlayerPrefs.SetInt(SavedKeys.LevelClear(5), 1);
        Assert.True(f.Menu.dragLock.activeSelf); // not at once
        // The lock is worked out when the menu starts, so the stored win only counts after the
        // scene has loaded again.
        f.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.DragMode));
        Assert.False(f.Menu.dragLock!.activeSelf);
    }

    [Fact]
    public void Cleared_levels_open_the_next_button_and_FromNext_starts_the_next_level_once()
    {
        // The callback runs before the scene is loaded, so the menu finds these values at its very
        // first start; written later, they would miss the automatic press of the next level.
        using var f = new MenuFixture(() =>
        {
            PlayerPrefs.SetInt(SavedKeys.LevelClear(1), 1);
            PlayerPrefs.SetInt(SavedKeys.LevelClear(2), 1);
            PlayerPrefs.SetInt(SavedKeys.FromNext, 1);
            PlayerPrefs.SetInt(SavedKeys.FirstTime_Game, 1);
        });
        LD_MainMenuHandler m = f.Menu;
        // "LevelClear" + i is read from index 0: levels 1 and 2 won open the buttons at 1 and 2
        Assert.Equal(2, m.g);
        // The buttons count from 0: index 2 is the third level, open because level 2 is won, and
        // index 3 stays shut because level 3 is not.
        Assert.True(m.LevelButtons[0]!.interactable);
        Assert.True(m.LevelButtons[2]!.interactable);
        Assert.False(m.LevelButtons[3]!.interactable);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.FromNext));
        // button g (the third level) was pressed by itself: its mission is set and the run is on its way
        Assert.Equal(3, PlayerPrefs.GetInt(SavedKeys.CurrentLevel));
        Assert.True(LevelMissions.CarrierMissions);
        // The count and the single event together show that the automatic press started the run
        // once, not again on a later frame.
        Assert.Equal(1, m.scenePlayCount);
        Assert.True(m.loadingNew!.activeSelf);
        Assert.Single(f.Events, e => e == "Skipped_Cut_Scene");
        f.Tick(30);
        // Only leaving the menu is checked, because the highway of level 3 depends on a draw.
        Assert.NotEqual(SceneNames.MainMenu, f.ActiveScene);
    }

    /// <summary>
    /// The two rows sit on either side of the price: exactly 3000 buys and leaves 0, while 2999 is
    /// refused, stays untouched and brings up the message about missing coins.
    /// </summary>
    [Theory]
    [InlineData(3000, true, 0)]
    [InlineData(2999, false, 2999)]
    public void The_desert_costs_3000(int coins, bool bought, int left)
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(SavedKeys.Currency, coins);
        f.Menu.ActiveMsg_Panel();
        f.Menu.BuyMode();
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt(SavedKeys.DesertMode));
        Assert.Equal(left, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal(!bought, f.Menu.DesertLock!.activeSelf);
        Assert.Equal(!bought, f.Menu.CoinNot_Enough!.activeSelf);
    }

    /// <summary>
    /// The same boundary as for the desert, at 7000: the exact price is enough, and one coin less
    /// changes neither the balance nor the lock.
    /// </summary>
    [Theory]
    [InlineData(7000, true, 0)]
    [InlineData(6999, false, 6999)]
    public void The_night_city_costs_7000(int coins, bool bought, int left)
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(SavedKeys.Currency, coins);
        f.Menu.NightActiveMsg_Panel();
        f.Menu.BuyNightMode();
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt(SavedKeys.NightMode));
        Assert.Equal(left, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal(!bought, f.Menu.NightLock!.activeSelf);
    }

    [Fact]
    public void The_scene_grants_in_the_store_open_the_scenes_once_and_are_reset()
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(SavedKeys.DesertScene_unlock, 1);
        PlayerPrefs.SetInt(SavedKeys.NightScene_unlock, 1);
        PlayerPrefs.SetInt(SavedKeys.DesertScene, 4);
        // The grants were written while the menu was already running, and a single frame is enough
        // for it to turn them into unlocked scenes.
        f.Tick();
        Assert.Equal((1, 1), (PlayerPrefs.GetInt(SavedKeys.DesertMode), PlayerPrefs.GetInt(SavedKeys.NightMode)));
        // Back at 0, a grant cannot be taken a second time, while the unlocked modes stay at 1.
        Assert.Equal((0, 0), (PlayerPrefs.GetInt(SavedKeys.DesertScene_unlock), PlayerPrefs.GetInt(SavedKeys.NightScene_unlock)));
        Assert.False(f.Menu.NightSceneRewardAdButton!.activeSelf);
        Assert.Equal("4", f.Menu.DesertSceneRewardAdButton_Text!.text);
    }

    [Fact]
    public void SelectMode_reports_the_mode_stored_before_the_press()
    {
        using var f = new MenuFixture();
        f.Menu.SelectMode(1);
        f.Menu.SelectMode(2);
        f.Menu.SelectMode(0);
        f.Menu.SelectMode(3);
        f.Menu.SelectMode(1);
        // The modes stored before the five presses are 0, 1, 2, 0 and 3. The first four give one
        // way, two way, time and one way; the last press finds 3 and adds no event ending in
        // "_mode".
        Assert.Equal(["oneway_mode", "twoway_mode", "time_mode", "oneway_mode"], f.Events.Where(e => e.EndsWith("_mode", StringComparison.Ordinal)));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex));
        Assert.True(f.Menu.sceneSelectionMenu!.activeSelf);
        // Unlike SelectMode, this reports the mode stored now: 1, which is two way.
        f.Menu.SelectScene(2);
        Assert.Contains("Day_TwoWay_click", f.Events);
    }

    [Fact]
    public void Parking_and_puzzle_need_5000_coins_and_take_none()
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(SavedKeys.Currency, 4999);
        f.Menu.Parking_Mode();
        Assert.True(f.Menu.ModeUnlockMsg!.activeSelf);
        // The message takes itself away after a delay, and 2.1 seconds is long enough for it to be
        // gone.
        f.Seconds(2.1f);
        Assert.False(f.Menu.ModeUnlockMsg.activeSelf);
        PlayerPrefs.SetInt(SavedKeys.Currency, 5000);
        f.Menu.Parking_Mode();
        f.Tick(2);
        Assert.Equal(SceneNames.ParkInc, f.ActiveScene);
        // The 5000 coins are a threshold and not a price, so the balance is the same after
        // entering.
        Assert.Equal(5000, PlayerPrefs.GetInt(SavedKeys.Currency));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Career_levels_1_2_and_5_always_play_on_the_day_highway(int level)
    {
        // Whatever is drawn from 2 to 4, these levels get scene 2. Level 3 with a draw of 4 gets
        // 4, which shows that the draw does count elsewhere.
        for (int draw = 2; draw <= 4; draw++) Assert.Equal(2, LD_MainMenuHandler.CareerSceneFor(level, draw));
        Assert.Equal(4, LD_MainMenuHandler.CareerSceneFor(3, 4));
        // With the first game marked as played, a career level skips its cut scene, so the 30
        // frames below are enough to arrive.
        using var f = new MenuFixture(() => PlayerPrefs.SetInt(SavedKeys.FirstTime_Game, 1));
        f.Menu.careerLevels[level - 1].Apply();
        f.Menu.CareerModeClick();
        f.Menu.Show_cutScene();
        f.Tick(30);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void A_first_career_level_after_the_first_game_skips_the_cut_scene_at_once()
    {
        using var f = new MenuFixture(() => PlayerPrefs.SetInt(SavedKeys.FirstTime_Game, 1));
        f.Menu.careerLevels[2].Apply();
        f.Menu.Show_cutScene();
        // No frame runs between the call and this check, so both events must come from inside
        // Show_cutScene itself, in this order.
        Assert.Equal(["Entered Play", "Skipped_Cut_Scene"], f.Events.Where(e => e.Contains("Play") || e.Contains("Cut")));
        Assert.Equal(1, f.Menu.scenePlayCount);
        Assert.All(f.Menu.cutScenes, c => Assert.False(c!.activeSelf));
    }

    /// <summary>Shown, with the run's kind of picture and no other.</summary>
    private static SetLoading Picture(GameObject? screen)
    {
        // Shared by both waits of a prison break, the timed loading screen and the real load. It
        // returns the component so that the caller can go on to read its progress bar.
        Assert.True(screen!.activeSelf);
        SetLoading s = screen.GetComponent<SetLoading>()!;
        Assert.True(s.prisonBg!.activeSelf, "not the prison picture");
        Assert.False(s.policeBg!.activeSelf || s.NormalBg!.activeSelf);
        return s;
    }

    [Fact]
    public void A_prison_break_from_the_menu_loads_behind_the_prison_picture_with_the_loads_progress()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        GameObject.Find("PRISON BREAK")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(LevelMissions.PrisonBreak && LevelMissions.EscapePoliceBOOL);
        m.SelectScene(2);
        m.Show_cutScene();
        SetLoading wait = Picture(m.loadingScreen);
        // The loading screen lasts about 3.5 seconds, so 1.75 is half way and the bar should stand
        // near 0.5. The 2 seconds after that carry it past the end.
        f.Seconds(1.75f);
        Assert.InRange(wait.progressFill!.fillAmount, 0.4f, 0.6f);
        f.Seconds(2f);
        Assert.False(m.loadingScreen!.activeSelf);
        m.SKipCutScene();
        SetLoading load = Picture(m.loadingNew);
        Assert.NotNull(m.async);
        // the load moves on at the end of a frame; the bar shows where it stood
        f.Tick(2);
        // The bar may lag behind the load but not run ahead of it, so the load's own progress is
        // the upper limit.
        Assert.InRange(load.progressFill!.fillAmount, 0.05f, m.async!.progress);
        f.Tick(30);
        Assert.Equal(SceneNames.HighwayDay, f.ActiveScene);
    }

    [Fact]
    public void The_play_sequence_shows_loading_then_the_cars_cut_scene_and_a_skip_cancels_the_42_s_cap()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        m.SelectMode(0);
        m.SelectScene(2);
        m.Show_cutScene();
        Assert.True(m.loadingScreen!.activeSelf);
        // 3.4 seconds is just short of the loading picture's end and 3.6 just past it, which pins
        // the change to the cut scene between the two.
        f.Seconds(3.4f);
        Assert.False(m.cutScenes[0]!.activeSelf);
        f.Seconds(0.2f);
        Assert.True(m.cutScenes[m.carIndex]!.activeSelf);
        // The menu's canvas and camera are switched off while the cut scene plays.
        Assert.False(m.MenuCanvas!.activeSelf);
        Assert.False(m.MainCam!.gameObject.activeSelf);
        f.Seconds(1f);
        m.SKipCutScene();
        Assert.Equal(1, m.scenePlayCount);
        // A cap still pending would call the skip again later, so skipping by hand has to remove
        // the scheduled call.
        Assert.False(m.IsInvoking(nameof(LD_MainMenuHandler.SKipCutScene)));
        f.Tick(40);
        Assert.Equal(SceneNames.HighwayDay, f.ActiveScene);
    }

    [Fact]
    public void Left_alone_the_cut_scene_ends_after_42_s_and_any_key_skips_it_sooner()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        m.Show_cutScene();
        // The loading picture takes about 3.5 seconds and the cap 42, together 45.5. This stops at
        // 45.4, before the cap, and the next 0.3 seconds reach 45.7, just after it.
        f.Seconds(3.6f + 41.8f);
        Assert.Equal(0, m.scenePlayCount);
        f.Seconds(0.3f);
        Assert.Equal(1, m.scenePlayCount);

        // Both fixtures live until the method ends, but Menu is read from a static Instance, so
        // from here on only g is used.
        using var g = new MenuFixture();
        g.Menu.Show_cutScene();
        // Five seconds is past the loading picture, so the key below meets a running cut scene.
        g.Seconds(5f);
        g.Press(KeyCode.K);
        Assert.Equal(1, g.Menu.scenePlayCount);
    }

    [Fact]
    public void Hard_racing_loads_the_free_ride_and_drag_loads_build_index_6_after_its_wait()
    {
        using var f = new MenuFixture();
        f.Menu.HardMode_clickbtn();
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.HardMode));
        // ScenePlay is called directly, without the loading picture and cut scene, so two frames
        // are enough here.
        f.Menu.ScenePlay();
        f.Tick(2);
        Assert.Equal(SceneNames.HighwayFreeRide, f.ActiveScene);

        using var g = new MenuFixture();
        LevelMissions.SetDrag();
        g.Menu.DragModeLevel(0);
        // The argument counts from 0 and the stored level from 1, so 0 is kept as 1.
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.DragModeLevel));
        g.Menu.Show_cutScene();
        Assert.False(g.Menu.garage!.activeSelf);
        // Drag has a wait of its own: nothing has started at 4.9 seconds, and by 5.1 the load is
        // under way.
        g.Seconds(4.9f);
        Assert.Equal(0, g.Menu.scenePlayCount);
        g.Seconds(0.2f);
        g.Tick(30);
        Assert.Equal(6, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void Esc_goes_back_a_screen_and_on_the_top_screen_asks_to_quit()
    {
        using var f = new MenuFixture();
        LD_MainMenuHandler m = f.Menu;
        m.SelectMode(0);
        m.SelectScene(2);
        m.EnableMenu(m.carSelectionMenu);
        f.Press(KeyCode.Escape);
        Assert.True(m.sceneSelectionMenu!.activeSelf);
        // The pad's B does the same as Esc. It leads from the highway choice to the top screen,
        // where the quit prompt must not open yet.
        f.Press(KeyCode.JoystickButtonB);
        Assert.False(m.sceneSelectionMenu.activeSelf);
        Assert.False(m.quitPrompt!.activeSelf);
        f.Press(KeyCode.Escape);
        Assert.True(m.quitPrompt.activeSelf);
        Assert.False(DeviceInfo.IsQuitRequested);
        // A second Esc takes the question back and does not count as a yes.
        f.Press(KeyCode.Escape);
        Assert.False(m.quitPrompt.activeSelf);
    }

    [Fact]
    public void The_keys_move_a_visible_focus_and_Enter_presses_the_focused_button()
    {
        using var f = new MenuFixture();
        // Nothing needs to be focused beforehand: the first direction key gives the focus a place,
        // and Tab then moves it on.
        f.Press(KeyCode.DownArrow);
        Button? first = UiInput.selected;
        Assert.NotNull(first);
        Assert.True(first!.transform.Find("Focus")!.gameObject.activeSelf);
        f.Press(KeyCode.Tab);
        Assert.NotSame(first, UiInput.selected);
        Assert.False(first.transform.Find("Focus")!.gameObject.activeSelf);
        // the focus on ONE WAY, then Enter: the highway choice opens with the focus on it
        UiInput.selected = f.Menu.otherScreens[0]!.transform.Find("ONE WAY")!.GetComponent<Button>();
        f.Press(KeyCode.Return);
        Assert.True(f.Menu.sceneSelectionMenu!.activeSelf);
        // Opening a screen must carry the focus along, or the next Enter would act on a button of
        // the screen just left.
        Assert.True(UiInput.selected!.transform.IsChildOf(f.Menu.sceneSelectionMenu.transform));
    }

    [Fact]
    public void Started_on_the_menu_the_autopilot_plays_its_way_into_a_run()
    {
        using var f = new MenuFixture();
        Autopilot.Enable();
        // Long enough for the bot to make its choices and get through the waits before the run;
        // the further 10 seconds show that the run itself keeps going.
        f.Seconds(18f);
        Assert.Equal(SceneNames.HighwayDay, f.ActiveScene);
        f.Seconds(10f);
        Assert.NotNull(LD_GamePlayHandler.Instance);
        Assert.Equal(0, f.Game.Engine.ExceptionCount);
    }

    /// <summary>The family asked on the command line (--play without --scene) is the one the bot picks in the menu.</summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("prison")]
    [InlineData("career:3")]
    public void Started_on_the_menu_with_a_play_family_the_autopilot_plays_that_family(string family)
    {
        using var f = new MenuFixture();
        // The family is set before the autopilot is enabled, so it is already in place when the
        // bot starts to choose.
        Assert.True(LevelMissions.ApplyPlayFamily(family));
        Autopilot.Enable();
        f.Seconds(28f);
        // a career level is driven on the highway its menu gives it; the families of the mode list on the day highway
        Assert.NotNull(LD_GamePlayHandler.Instance);
        if (!family.StartsWith("career:", StringComparison.Ordinal)) Assert.Equal(SceneNames.HighwayDay, f.ActiveScene);
        // The family is read back from the state of the run, so "career:3" has to survive the
        // whole way through the menu and come out as the same text.
        Assert.Equal(family, RunReport.PlayFamily());
        Assert.Equal(0, f.Game.Engine.ExceptionCount);
    }
}

/// <summary>The menu played with the keys alone, from the first key press to the run.</summary>
public class KeyboardMenuTests
{
    [Fact]
    public void Enter_three_times_and_any_key_drive_a_one_way_run_on_the_day_highway()
    {
        using var f = new MenuFixture();
        f.Seconds(1.5f);
        f.Press(KeyCode.DownArrow); // the first key puts the focus on the first mode
        Assert.Equal("ONE WAY", UiInput.selected!.name);
        f.Press(KeyCode.Return);
        Assert.True(f.Menu.sceneSelectionMenu!.activeSelf);
        // Each screen opens with its focus on the button that leads onward, which is why Enter
        // alone is enough from here to the start.
        Assert.Equal("DAY HIGHWAY", UiInput.selected!.name);
        f.Press(KeyCode.Return);
        Assert.True(f.Menu.carSelectionMenu!.activeSelf);
        Assert.Equal("Select Car", UiInput.selected!.name);
        f.Press(KeyCode.Return);
        Assert.True(f.Menu.playStarted);
        // By 4.5 seconds the loading picture of about 3.5 has ended, so Space falls within the cut
        // scene and skips it.
        f.Seconds(4.5f);
        Assert.True(f.Menu.cutScenes[f.Menu.carIndex]!.activeSelf);
        f.Press(KeyCode.Space);
        f.Tick(30);
        Assert.Equal(SceneNames.HighwayDay, f.ActiveScene);
        // Mode 0 is one way, the button focused at the start.
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex));
    }

    [Fact]
    public void On_the_pad_B_goes_back_and_the_quit_question_starts_on_no()
    {
        using var f = new MenuFixture();
        f.Press(KeyCode.JoystickDpadDown);
        f.Press(KeyCode.JoystickButtonA);
        Assert.True(f.Menu.sceneSelectionMenu!.activeSelf);
        // The first B returns from the highway choice to the top screen, and the second, with
        // nothing left to go back to, asks to quit.
        f.Press(KeyCode.JoystickButtonB);
        f.Press(KeyCode.JoystickButtonB);
        Assert.True(f.Menu.quitPrompt!.activeSelf);
        Assert.Equal("No", UiInput.selected!.name);
        // With the focus on "No", pressing A at once closes the question and the game goes on.
        f.Press(KeyCode.JoystickButtonA);
        Assert.False(f.Menu.quitPrompt.activeSelf);
        Assert.False(DeviceInfo.IsQuitRequested);
    }
}
