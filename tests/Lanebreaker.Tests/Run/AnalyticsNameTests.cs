/*
 * Checks which analytics events a run sends, in which order, and what goes to the games service.
 * Start stores the mode and play family, loads a small scene labelled "Desert" and ticks once,
 * which already sends the start events. Tests of later actions therefore clear the fixture's event
 * list before they act, and then compare the whole list. The expected names are built from a
 * prefix, the mode label and a suffix.
 */
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Run;

namespace Lanebreaker.Tests.Run;

public sealed class AnalyticsNameTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Leaves a run that has started, with its start events already in the list. A family not named
    /// in the switch sets no mission.
    /// </summary>
    private LD_GamePlayHandler Start(string family, int mode, bool hard = false, int level = 3)
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, mode);
        switch (family)
        {
            // The mode is written again after ApplyPlayFamily, so the case's own mode holds
            // whatever that call stored.
            case "career": LevelMissions.ApplyPlayFamily("career:" + level); PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, mode); break;
            case "prison": LevelMissions.SetPrisonBreak(); break;
            case "escape": LevelMissions.SetEscapePolice(); break;
            case "endless": LevelMissions.SetEndless(); break;
        }
        // The hard flag changes the prefix: "Desert" gives way to "hard_racing" in the mode event.
        _g.Load(TestRun.Scene([], new RunSettings { sceneLabel = "Desert", hardracing = hard }));
        _g.Tick();
        return TestRun.Run;
    }

    /// <summary>
    /// Modes 0, 1 and 2 read as OneWay, TwoWay and TimeAttack. Career and prison plays send their
    /// own event ahead of the mode event. The double underscore in "prison_break__Start" arises
    /// because the suffix brings its own.
    /// </summary>
    [Theory]
    [InlineData("endless", 0, false, new[] { "Desert_OneWay_Start" })]
    [InlineData("endless", 2, false, new[] { "Desert_TimeAttack_Start" })]
    [InlineData("endless", 1, true, new[] { "hard_racing_TwoWay_Start" })]
    [InlineData("career", 0, false, new[] { "Career_Mode_Lvl_3_Start", "Desert_OneWay_Start" })]
    [InlineData("prison", 1, false, new[] { "prison_break__Start", "Desert_TwoWay_Start" })]
    [InlineData("endless", 9, false, new[] { "Desert_OneWay_Start" })] // a mode past the labels reads the first label
    public void Run_start_sends_its_events_in_order(string family, int mode, bool hard, string[] expected)
    {
        Start(family, mode, hard);
        // Filtered by ending, because a start can also send a stage one event; order among the
        // rest is kept.
        Assert.Equal(expected, _g.Events.Where(e => e.EndsWith("_Start", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("endless", 1, false, "_Restart", new[] { "Desert_TwoWay_Restart" })]
    [InlineData("prison", 0, false, "_Restart", new[] { "prison_break__Restart", "Desert_OneWay_Restart" })]
    [InlineData("career", 1, false, "_Fail", new[] { "Career_Mode_Lvl_3_Fail", "Desert_TwoWay_Fail" })]
    [InlineData("endless", 0, true, "_Menu", new[] { "hard_racing_OneWay_Menu" })]
    public void Run_actions_send_career_prison_then_mode_events(string family, int mode, bool hard, string suffix, string[] expected)
    {
        LD_GamePlayHandler run = Start(family, mode, hard);
        // Without this the start events would be compared too.
        _g.Events.Clear();
        run.SendRunEvents(suffix);
        Assert.Equal(expected, _g.Events);
    }

    [Theory]
    [InlineData("endless", true, "Desert_OneWay_ContinueOnMoney")] // never the hard-racing form
    [InlineData("career", false, "Career_Mode_Lvl_3_ContinueOnMoney")]
    public void A_continue_sends_one_event(string family, bool hard, string expected)
    {
        // The balance is exactly what the continue costs, so it must end at 0, with the car back
        // in play at 2 hits.
        PlayerPrefs.SetInt(SavedKeys.Currency, 500);
        LD_GamePlayHandler run = Start(family, 0, hard);
        _g.Events.Clear();
        run.ContinueOnCurrency();
        Assert.Equal([expected], _g.Events);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.Currency));
        Assert.Equal(2, run.playerCarScript!.Hits);
    }

    /// <summary>
    /// A failed prison break sends the escape's event and then its own. A win sends an event only
    /// for career, and a plain endless run sends nothing, even when failed.
    /// </summary>
    [Theory]
    [InlineData("career", 1, false, true, new[] { "Career_Mode_Lvl_3_Failed" })]
    [InlineData("career", 1, false, false, new[] { "Career_Mode_Lvl_3_Completed" })]
    [InlineData("escape", 0, false, true, new[] { "Police_Escape_OneWay_Failed" })]
    [InlineData("prison", 1, false, true, new[] { "Police_Escape_TwoWay_Failed", "Prison_Break_TwoWay_Failed" })]
    [InlineData("endless", 2, true, true, new[] { "hard_racing_TimeAttack_Failed" })]
    [InlineData("endless", 0, false, true, new string[0])]
    [InlineData("prison", 0, false, false, new string[0])]
    public void A_result_screen_sends_the_result_event_of_its_play(string family, int mode, bool hard, bool levelFail, string[] expected)
    {
        Start(family, mode, hard);
        var screen = new GameObject("Result Screen");
        // The screen is switched off before the component is added; otherwise it would send its
        // event on being enabled, before levelFail is set.
        screen.SetActive(false);
        screen.AddComponent<SendEvent>().levelFail = levelFail;
        _g.Events.Clear();
        screen.SetActive(true);
        Assert.Equal(expected, _g.Events);
        screen.SetActive(false);
        screen.SetActive(true);
        // The event belongs to each showing of the screen, so a second showing sends the same list
        // again.
        Assert.Equal(expected.Concat(expected), _g.Events);
    }

    [Fact]
    public void Stage_one_is_first_time_once_then_overall()
    {
        Start("endless", 0);
        Assert.Contains("Desert_OneWay_Patch1_FirstTime", _g.Events);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.Patch1Firstime));
        _g.Events.Clear();
        // The saved flag outlives the first scene, so this second load finds it at 1 and sends the
        // overall event instead.
        _g.Load(TestRun.Scene([], new RunSettings { sceneLabel = "Desert" }), "Again", 3);
        _g.Tick();
        Assert.Contains("Desert_OneWay_Patch1_OverAll", _g.Events);
    }

    [Fact]
    public void Escape_play_sends_no_stage_one_event()
    {
        Start("escape", 0);
        // Looks for any stage one event, since either the first-time or the overall form would be
        // wrong here.
        Assert.DoesNotContain(_g.Events, e => e.Contains("_Patch1_", StringComparison.Ordinal));
    }

    [Fact]
    public void Games_service_reports_skip_without_a_signed_in_player()
    {
        var reported = new List<string>();
        GamesService.Reported += (id, _) => reported.Add(id);
        LD_GamePlayHandler run = Start("endless", 0);
        run.playerCarScript!.distance = 4f;
        run.playerCarScript.combo = 3;
        run.ReportScore();
        run.ReportAchivement();
        // The values already match two achievements and a board, so only the missing sign-in holds
        // the reports back.
        Assert.Empty(reported);

        GamesService.IsSignedIn = true;
        run.ReportScore();
        run.ReportAchivement();
        // Mode 0 picks the one-way board, distance 4 and combo 3 their achievements; the score
        // comes first because it was reported first.
        Assert.Equal([GamesService.BoardOneWay, GamesService.AchDistance4, GamesService.AchCombo3], reported);
        reported.Clear();
        // Achievements ask for the exact value and not for at least that much: 4.01 and a combo of
        // 4 report nothing.
        run.playerCarScript.distance = 4.01f;
        run.playerCarScript.combo = 4;
        run.ReportAchivement();
        // Mode 3 has no board, so its score is dropped even when signed in.
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, 3);
        run.ReportScore();
        Assert.Empty(reported);
    }
}
