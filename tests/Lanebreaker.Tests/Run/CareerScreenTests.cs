/*
 * Plays career levels in a loaded test scene and checks what the player is shown from the mission
 * card to the results screen, then checks the career table by itself. A mission has to be stored
 * through LevelMissions before the scene is loaded, which Start does for a level of the table and
 * the wrong-way test does by hand. The tests then move the game's clock with Tick, Seconds and
 * Until, and read the panels and flags of the game-play handler between steps. xUnit builds a new
 * instance for each case, so every case has its own GameFixture, which Dispose ends.
 */
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Run;

namespace Lanebreaker.Tests.Run;

/// <summary>A career level on screen: the mission card, the mission line, the win and the results after it.</summary>
public sealed class CareerScreenTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The handler is handed out after one tick, so a test's first asserts see the opening frame
    /// with the card up. A level that cannot be applied fails here, not later as a missing text.
    /// </summary>
    private LD_GamePlayHandler Start(int level)
    {
        Assert.True(LevelMissions.ApplyPlayFamily("career:" + level));
        _g.Load(TestRun.Scene([]));
        _g.Tick();
        return TestRun.Run;
    }

    [Fact]
    public void The_card_shows_the_mission_for_ten_seconds_then_the_line_follows_and_the_target_wins_at_once()
    {
        LD_GamePlayHandler gm = Start(3); // collect 10 coins
        Assert.True(gm.DistanceCoverPanel!.activeSelf);
        Assert.True(gm.Coins_To_Collect_Text!.activeSelf);
        Assert.False(gm.Distance_to_Cover_Text!.activeSelf);
        Assert.Equal("10 Coins", gm.Distance_To_Cover_value!.text);
        Assert.Equal("10 Coins", gm.Distance_To_Cover_value2!.text);
        Assert.False(gm.PauseBtn!.activeSelf);

        // The two waits stand on either side of the ten seconds: at 9.9 s the card is still up, at
        // 10.1 s it has given way to the mission line and the pause button.
        _g.Seconds(9.9f);
        Assert.True(gm.DistanceCoverPanel.activeSelf);
        _g.Seconds(0.2f);
        Assert.False(gm.DistanceCoverPanel.activeSelf);
        Assert.True(gm.DistanceCoverPanel2!.activeInHierarchy);
        Assert.True(gm.PauseBtn.activeSelf);

        // The count is set directly, so no coin has to be driven to, and the tick lets the handler
        // compare it with the target. Nine is one short and must not win; ten, exactly the target,
        // must.
        gm.Coins_Collected = 9;
        _g.Tick();
        Assert.False(gm.missionWon);
        Assert.Equal("9 / 10", gm.DistanceCoverPanel2.transform.Find("Progress")!.gameObject.GetComponent<Text>()!.text);
        gm.Coins_Collected = 10;
        _g.Tick();
        Assert.True(gm.missionWon);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.LevelClear(3))); // at once, long before the results
        Assert.True(gm.LevelCompleteMsg!.activeInHierarchy);

        // Counted from the win, the player's run is over by about 2.1 s, and by about 5.2 s the
        // results have replaced the win message.
        _g.Seconds(2.1f);
        Assert.True(TestRun.Player.gameOver);
        Assert.True(gm.LevelCompleteMsg.activeInHierarchy); // it stays up over the win camera
        _g.Seconds(3.1f);
        LD_GameOverPanel panel = gm.lD_GameOverPanel!;
        Assert.True(panel.content!.activeSelf);
        Assert.False(gm.LevelCompleteMsg.activeSelf);
        ResultsScreen screen = panel.GetComponent<ResultsScreen>()!;
        screen.Complete();
        Assert.Equal("LEVEL COMPLETE", screen.titleText!.text);
        Assert.True(gm.Next!.activeInHierarchy);
        Assert.Same(screen.nextButton, UiInput.selected);

        // NEXT hands the next level to the menu
        SceneManager.Register(1, "MainMenu", _ => new GameObject("Menu"));
        // The flag and the event are read before any tick, so the click itself must write them.
        // The scene change is looked for two ticks later, in the bare menu registered as scene 1.
        screen.nextButton!.Click();
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.FromNext));
        Assert.Contains("Career_Mode_Lvl_3_Next", _g.Events);
        _g.Tick(2);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void After_a_lost_level_the_results_button_that_plays_it_again_says_retry()
    {
        // Eleven seconds take the run past the ten-second card, so the loss comes during play.
        LD_GamePlayHandler gm = Start(3);
        _g.Seconds(11f);
        LD_PlayerHandler ph = TestRun.Player;
        ph.OnGameOver(0f);
        LD_GameOverPanel panel = gm.lD_GameOverPanel!;
        Assert.True(_g.Until(() => panel.content!.activeSelf, 10f) is not null);
        Assert.False(gm.levelWon);
        Assert.Equal("RETRY", gm.Next!.GetComponentInChildren<Text>(true)!.text);
    }

    [Theory]
    [InlineData(15f, "1.5 KM")]
    [InlineData(20f, "2.0 KM")]
    [InlineData(17f, "1.7 KM")] // the scene's own text for other targets reads the same way
    public void A_wrong_way_target_reads_in_kilometres(float target, string shown)
    {
        // The mission is set by hand so that the target can be chosen freely. Targets count tenths
        // of a kilometre: 15 reads as 1.5 KM and 17 as 1.7 KM.
        LevelMissions.SetMission("Wrong_Way", distance: target);
        LevelMissions.StoreLevel(4);
        LevelMissions.StoreCareerMode(4);
        _g.Load(TestRun.Scene([]));
        _g.Tick();
        Assert.Equal(shown, TestRun.Run.Distance_To_Cover_value!.text);
        Assert.True(TestRun.Run.Wrong_way_Cover_dis!.activeSelf);
        Assert.True(TestRun.Run.distanceSlider!.gameObject.activeSelf);
    }

    [Fact]
    public void A_two_wheel_level_points_at_the_stunt_button_and_counts_the_distance_on_two_wheels()
    {
        LD_GamePlayHandler gm = Start(2); // 0.2 km on two wheels
        Assert.False(gm.nitroBtn!.activeSelf);
        // Once the card has gone, the pointer to the stunt button stops the game's time. Only the
        // click below starts it again, so waiting longer here would not move the car.
        _g.Seconds(10.1f);
        Assert.True(gm.HandPointer_StuntBtn!.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gm.RightStuntButton!.activeInHierarchy);

        gm.RightStuntButton.GetComponent<Button>()!.Click();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gm.HandPointer_StuntBtn.activeSelf);
        Assert.False(gm.RightStuntButton.activeSelf); // levels 2 and 5 take the buttons away after the first stunt
        _g.Seconds(1f);
        Assert.True(gm.TwoWheelDistanceBG!.activeInHierarchy);
        float done = TestRun.Player.twowheeldistance;
        Assert.InRange(done, 0.06f, 0.09f); // about a fifteenth of a km for each second on two wheels
        Assert.Equal(done.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), gm.TwoWheelDistance!.text); // kept texts, one per hundredth
        // At about 0.067 km a second the 0.2 km target takes some three seconds on two wheels. One
        // has passed, so about two remain, inside the limit of three.
        double? won = _g.Until(() => gm.missionWon, 3f);
        Assert.NotNull(won);
        // the win ends the stunt: the readout stops at the target
        float atWin = TestRun.Player.twowheeldistance;
        _g.Seconds(1f);
        Assert.Equal(atWin, TestRun.Player.twowheeldistance);
    }

    [Fact]
    public void The_career_table_has_every_kind_several_times_with_rising_targets_and_its_fixed_levels()
    {
        Assert.True(CareerLevels.Count >= 30);
        // A level's number is its place in the list plus one; a gap or a swapped pair fails here.
        for (int i = 0; i < CareerLevels.Count; i++) Assert.Equal(i + 1, CareerLevels.All[i].level);
        foreach (string kind in new[] { "Dis", "Coin", "CarSmash", "Stunt", "Wrong_Way", "Two_Wheel" })
        {
            float[] targets = CareerLevels.All.Where(l => l.mission == kind).Select(l => l.target).ToArray();
            Assert.True(targets.Length >= 3, kind + " comes too rarely");
            for (int i = 1; i < targets.Length; i++) Assert.True(targets[i] > targets[i - 1], $"{kind} targets do not rise");
        }
        // The two-wheel test above starts level 2 by number, so moving that mission in the table
        // breaks it as well.
        Assert.Equal("Two_Wheel", CareerLevels.Get(2)!.Value.mission);
        Assert.Equal("Two_Wheel", CareerLevels.Get(5)!.Value.mission);
        Assert.All(CareerLevels.All.Where(l => l.mission == "Wrong_Way"), l => Assert.True(l.twoWay)); // wrong way needs the two-way road
        Assert.Null(CareerLevels.Get(CareerLevels.Count + 1));

        // The unlock follows from the stored clear of one level: writing that single key turns it
        // on, with no scene loaded.
        Assert.False(CareerLevels.DragUnlocked);
        PlayerPrefs.SetInt(SavedKeys.LevelClear(CareerLevels.DragUnlockLevel), 1);
        Assert.True(CareerLevels.DragUnlocked);
    }
}
