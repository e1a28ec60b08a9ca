/*
 * Checks how replays are kept on disk, how daily bests are kept in a single preference, where the
 * ghost stands at a given time, and how the menu uses all three. Each case gets its own temporary
 * folder, which Dispose deletes with everything in it. Run builds a tiny replay and ReplayLibrary
 * writes it under that folder. The menu tests fill the library first, open a MenuFixture, pass the
 * library to a ReplayRecorder and then click buttons. What a click did is read mostly from static
 * state: ReplayPlayback, GhostRun, DailyRun and PlayerPrefs.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Tests.Menu;

namespace Lanebreaker.Tests.Run;

/// <summary>
/// What is kept of replays and daily runs: the last 20 runs, each highway mode's best, the saved ones, the
/// daily bests of 30 days; the ghost's place between its samples; the menu's list and the results' buttons.
/// </summary>
public sealed class ReplayKeepingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lb-replays").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The default end reason counts as a run that ended, so such a replay can become its mode's
    /// best; "quit" cannot. The two ghost samples are what the daily test later counts in the
    /// ghost's path.
    /// </summary>
    private static Replay Run(string mode, int score, string endReason = "lives", string daily = "") => new()
    {
        build = ReplayFile.BuildVersion, sceneName = SceneNames.HighwayDay, sceneIndex = 2, mode = mode, score = score, endReason = endReason,
        daily = daily, frames = { new ReplayFrame { dt = 1f / 60f } },
        ghost = { new GhostSample(0f, Vector3.Zero, 0f), new GhostSample(0.1f, new Vector3(0, 0, 3), 0f) },
    };

    /// <summary>
    /// Sorting by name also sorts by age, because the run numbers are padded with zeros to six
    /// digits: the first recent file is the oldest one kept.
    /// </summary>
    private string[] Files(string prefix) =>
        Directory.GetFiles(Path.Combine(_dir, ReplayLibrary.FolderName), prefix + "*").Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void The_library_keeps_the_last_twenty_runs_and_each_modes_best_of_the_runs_that_ended()
    {
        var lib = new ReplayLibrary(_dir);
        for (int i = 1; i <= 23; i++) lib.Add(Run("ONE WAY", i * 10));
        lib.Add(Run("TWO WAY", 500, endReason: "quit")); // left half way: a recent run, never a best
        lib.Add(Run("ONE WAY", 50));                     // lower than the best kept: the best stays
        lib.Add(Run("DRAG RACE", 900));                  // not a highway mode

        string[] recent = Files("recent-");
        // 26 runs have been added by now, numbered from 1. Keeping twenty drops the first six,
        // which leaves 7 to 26. The best is the 23rd run, 23 × 10 = 230.
        Assert.Equal(ReplayLibrary.RecentKept, recent.Length);
        Assert.Equal("recent-000007.lbreplay", recent[0]);
        Assert.Equal("recent-000026.lbreplay", recent[^1]);
        Assert.Equal(["best-ONE_WAY.lbreplay"], Files("best-"));
        Assert.Equal(230, ReplayFile.Read(Path.Combine(_dir, "replays", "best-ONE_WAY.lbreplay")).score);

        // The 25 runs that follow are more than the twenty kept, so a saved replay counted among
        // the recent ones would be gone by the check.
        string saved = lib.Save(Run("ONE WAY", 1))!;
        for (int i = 0; i < 25; i++) lib.Add(Run("ONE WAY", 2));
        Assert.True(File.Exists(saved), "a saved replay is kept until it is deleted");
        Assert.Equal("saved", lib.List()[0].kind);
        Assert.True(lib.Delete(saved));
        Assert.False(File.Exists(saved));
        // deleting goes no further than the replay folder
        string outside = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(outside, "{}");
        Assert.False(lib.Delete(outside));
        Assert.True(File.Exists(outside));
        // Writing a replay must leave no temporary file behind, after some fifty additions and one
        // save.
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "replays"), "*.tmp"));
    }

    [Fact]
    public void A_damaged_or_foreign_file_in_the_folder_is_left_out_of_the_list()
    {
        var lib = new ReplayLibrary(_dir);
        lib.Add(Run("ONE WAY", 10));
        // The name fits the pattern of a recent run, so only reading the three bytes can show that
        // it is no replay. List has to pass over it without throwing.
        File.WriteAllBytes(Path.Combine(_dir, "replays", "recent-000099.lbreplay"), [1, 2, 3]);
        List<ReplayLibrary.Entry> list = lib.List();
        Assert.Equal(2, list.Count); // the run and its best
        Assert.All(list, e => Assert.Equal(10, e.replay.score));
    }

    [Fact]
    public void The_daily_bests_keep_the_higher_score_of_each_day_for_the_last_thirty_days()
    {
        // No game fixture runs here, so the test sets up its own preference store before the first
        // offer.
        PlayerPrefs.Store = PreferenceStore.InMemory();
        // Offer tells whether the run became the day's best, and the score alone decides: 400
        // points over 3 km lose to 500 over 2.5 km. A better run replaces score and distance
        // together.
        Assert.True(DailyRun.Offer("2027-01-03", 500, 2.5f));
        Assert.False(DailyRun.Offer("2027-01-03", 400, 3f));
        Assert.True(DailyRun.Offer("2027-01-03", 650, 3.25f));
        Assert.Equal((650, 3.25f), DailyRun.Best("2027-01-03"));
        // Day 1 is 2026-12-01 and day 40 is 2027-01-09. The loop offers only 34 points for
        // 2027-01-03, so the 650 from above must survive it.
        for (int d = 1; d <= 40; d++) DailyRun.Offer(DailyRun.Text(new DateOnly(2026, 11, 30).AddDays(d)), d, d / 10f);
        List<(string date, int score, float distanceKm)> days = DailyRun.Days();
        Assert.Equal(DailyRun.DaysKept, days.Count);
        Assert.Equal("2027-01-09", days[0].date);     // the newest first
        Assert.Equal("2026-12-11", days[^1].date);    // thirty days back from it, no more
        Assert.Equal(650, DailyRun.Best("2027-01-03")!.Value.score);
        // a hand-edited key: what cannot be read is passed over, never thrown
        PlayerPrefs.SetString(SavedKeys.DailyBests, "2027-13-01:5:1;junk;2027-01-02:x:1;2027-01-01:70:1.5");
        // Entries are date:score:kilometres, parted by semicolons. Month 13, a lone word and a
        // score of x each drop their own entry only, and the last one is still read.
        Assert.Equal([("2027-01-01", 70, 1.5f)], DailyRun.Days());
        Assert.False(DailyRun.Offer("yesterday", 99, 1f));
    }

    /// <summary>
    /// The seed is year × 10000 + month × 100 + day, so 2027-01-03 gives 20270000 + 100 + 3 =
    /// 20270103, and everyone who plays that day gets the same number.
    /// </summary>
    [Theory]
    [InlineData("2027-01-03", 20270103)]
    [InlineData("1999-12-31", 19991231)]
    public void A_days_seed_is_its_date(string day, int seed) => Assert.Equal(seed, DailyRun.Seed(DailyRun.Parse(day)!.Value));

    [Theory]
    [InlineData(0.05f, 1.5f, 5f)]     // half way between the first two samples
    [InlineData(0.225f, 5f, 175f)]    // turning across 180°: the short way round, not back through 0
    [InlineData(-1f, 0f, 0f)]         // before the path: its start
    [InlineData(0.35f, 5f, -170f)]    // just past the last sample: it stays there for one step
    public void The_ghost_is_placed_between_the_samples_around_its_time(float t, float z, float heading)
    {
        // At 0.225 s the ghost is a quarter of the way from 170° to -170°. The short way is 20°,
        // so it faces 170 + 5 = 175°.
        List<GhostSample> path = [new(0f, Vector3.Zero, 0f), new(0.1f, new Vector3(0, 0, 3), 10f), new(0.2f, new Vector3(0, 0, 5), 170f), new(0.3f, new Vector3(0, 0, 5), -170f)];
        var at = GhostRun.At(path, t);
        Assert.NotNull(at);
        Assert.Equal(z, at!.Value.position.Z, 3);
        // The heading is brought into the range from -180° up to 180° before comparing, so 190°
        // and -170° count as the same direction.
        Assert.Equal(heading, ((at.Value.heading + 540f) % 360f) - 180f, 2);
        // The samples are 0.1 s apart and end at 0.3 s. A time of 0.35 s is within one step of the
        // end and still gives a place; 0.5 s is two steps past it.
        Assert.Null(GhostRun.At(path, 0.5f)); // past the end of the run the ghost is gone
    }

    [Fact]
    public void The_home_screens_replay_list_shows_plays_and_deletes_and_esc_closes_it_before_anything_else()
    {
        var lib = new ReplayLibrary(_dir);
        lib.Add(Run("TWO WAY", 321));
        using var menu = new MenuFixture();
        // The menu is never given the library itself; the recorder carries it, and so the list
        // shows the temporary folder.
        using var rec = new ReplayRecorder(menu.Game.Engine) { library = lib };
        ReplayMenu panels = EngineObject.FindObjectOfType<ReplayMenu>()!;
        GameObject.Find("Replays")!.GetComponent<Button>()!.Click();
        menu.Tick();
        Assert.True(panels.replaysPanel!.activeInHierarchy);
        Assert.Same(panels.replaysPanel, UiInput.modal);
        Assert.Contains("TWO WAY", panels.rowTexts[0]!.text);
        Assert.Contains("321", panels.rowTexts[0]!.text);

        panels.rows[0]!.transform.Find("Play")!.GetComponent<Button>()!.Click();
        Assert.Equal(321, ReplayPlayback.Requested?.score);
        // The request is static and would stay set, so it is cleared by hand to keep the rest of
        // the test in the menu.
        ReplayPlayback.Requested = null;

        menu.Press(KeyCode.Escape);
        Assert.False(panels.replaysPanel.activeInHierarchy);
        Assert.Null(UiInput.modal);
        Assert.False(GameObject.Find("Quit Prompt")?.activeInHierarchy ?? false, "Esc closed the list, not the game");

        GameObject.Find("Replays")!.GetComponent<Button>()!.Click();
        menu.Tick();
        // Rows are compared with the count before the deletion, since one added run makes two
        // files, itself and its mode's best. The library is listed again to show that the file
        // went along with the row.
        int shown = panels.rows.Count(r => r!.activeSelf);
        panels.rows[0]!.transform.Find("Delete")!.GetComponent<Button>()!.Click();
        Assert.Equal(shown - 1, panels.rows.Count(r => r!.activeSelf));
        Assert.Equal(shown - 1, lib.List().Count);
    }

    [Fact]
    public void The_daily_entry_plays_todays_run_on_the_day_highway_with_the_days_best_as_ghost()
    {
        var lib = new ReplayLibrary(_dir);
        lib.Add(Run("DAILY RUN", 800, daily: "2027-01-03"));
        using var menu = new MenuFixture();
        using var rec = new ReplayRecorder(menu.Game.Engine) { library = lib };
        // The day is fixed, so the test does not depend on the clock. It matches the day in the
        // stored replay and the first entry of the bests, which is how the ghost and the score are
        // found.
        DailyRun.Today = "2027-01-03";
        PlayerPrefs.SetString(SavedKeys.DailyBests, "2027-01-03:800:3.5;2027-01-02:650:2");
        ReplayMenu panels = EngineObject.FindObjectOfType<ReplayMenu>()!;
        panels.OpenDaily();
        Assert.Contains("2027-01-03", panels.dailyTitle!.text);
        Assert.Contains("800", panels.dailyBest!.text);
        Assert.Contains("2027-01-02", panels.dailyDays!.text);

        GameObject.Find("Play Daily")!.GetComponent<Button>()!.Click();
        // Date, ghost path and mode are set by the click itself, before the highway scene has
        // loaded; the seed, the ghost car and the watch are looked for once it is active.
        Assert.Equal("2027-01-03", DailyRun.Date);
        Assert.Equal(2, GhostRun.path?.Count);
        Assert.Equal((int)Mode.OneWay, PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex));
        Assert.True(LevelMissions.EndlessModeBOOL);
        Assert.NotNull(menu.Game.Until(() => SceneManager.GetActiveScene().name == SceneNames.HighwayDay, 5f));
        Assert.Equal(20270103, Rand.Seed);
        Assert.NotNull(EngineObject.FindObjectOfType<GhostCar>());
        Assert.NotNull(EngineObject.FindObjectOfType<DailyRunWatch>());
    }

    [Fact]
    public void A_race_against_a_replay_plays_on_its_settings_and_leaves_the_players_choices_as_they_were()
    {
        var lib = new ReplayLibrary(_dir);
        Replay raced = Run("TWO WAY", 400);
        (string key, int race, int own)[] keys =
        [
            (SavedKeys.SelectedPlayerCarIndex, 2, 1), (SavedKeys.SelectedModeIndex, (int)Mode.TwoWay, (int)Mode.OneWay),
            (SavedKeys.ModeDifficulty, 2, 0), (SavedKeys.HardMode, 1, 0), (SavedKeys.CurrentLevel, 6, 3),
        ];
        // For each key the raced value differs from the player's own, so a setting that was not
        // applied, or not given back, shows up in the checks below.
        foreach (var (key, race, _) in keys) raced.prefs.Add(new(key, PreferenceValue.FromInt(race)));
        lib.Add(raced);
        using var menu = new MenuFixture();
        using var rec = new ReplayRecorder(menu.Game.Engine) { library = lib };
        foreach (var (key, _, own) in keys) PlayerPrefs.SetInt(key, own);
        GameObject.Find("Replays")!.GetComponent<Button>()!.Click();
        menu.Tick();
        EngineObject.FindObjectOfType<ReplayMenu>()!.rows[0]!.transform.Find("Race")!.GetComponent<Button>()!.Click();
        Assert.NotNull(menu.Game.Until(() => SceneManager.GetActiveScene().name == SceneNames.HighwayDay && LD_GamePlayHandler.Instance is not null, 10f));
        foreach (var (key, race, _) in keys) Assert.Equal(race, PlayerPrefs.GetInt(key));

        // RESTART races again on the same settings; the menu gets the player's own back
        LD_GamePlayHandler.Instance!.RestartGame();
        // The handler is read from Instance again after the restart, not kept in a variable,
        // because restarting loads the scene anew.
        menu.Game.Seconds(1f);
        Assert.True(GhostRun.Racing);
        foreach (var (key, race, _) in keys) Assert.Equal(race, PlayerPrefs.GetInt(key));
        LD_GamePlayHandler.Instance!.MainMenu();
        Assert.NotNull(menu.Game.Until(() => SceneManager.GetActiveScene().buildIndex == 1, 10f));
        Assert.False(GhostRun.Racing);
        // By the time the menu scene is active the player's own values must be back, or the menu
        // would show the replay's car and mode as the player's choice.
        foreach (var (key, _, own) in keys) Assert.True(own == PlayerPrefs.GetInt(key), $"{key}: {PlayerPrefs.GetInt(key)} after the race (the player chose {own})");
    }
}
