using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

public sealed partial class LD_GamePlayHandler
{
    /// <summary>The mode label of a mode index; an index outside the table reads entry 0 (or empty when there is none).</summary>
    public string ModeLabel(int modeIndex) => Label(Mode_Index, modeIndex);

    /// <summary>The scene label, chosen by the mode index (as the labels are laid out per mode).</summary>
    public string SceneLabel() => Label(Scene_Index, selectedModeIndex);

    private static string Label(string[] table, int index) => table.Length == 0 ? "" : table[SavedKeys.Bound(index, table.Length)];

    private string SavedModeLabel() => ModeLabel(PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex));

    /// <summary>"hard_racing_" + mode label in the hard-racing scene, else scene label + "_" + mode label.</summary>
    public string ModePrefix() => Hardracing ? "hard_racing_" + SavedModeLabel() : SceneLabel() + "_" + SavedModeLabel();

    public static string CareerEvent(string suffix) =>
        "Career_Mode_Lvl_" + PlayerPrefs.GetInt(SavedKeys.CurrentLevel).ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    /// <summary>A run action's events: career, prison break, then the mode's own.</summary>
    public void SendRunEvents(string suffix, bool prisonEvent = true)
    {
        if (LevelMissions.CarrierMissions) CustomAnalytics.eventMessage(CareerEvent(suffix));
        if (prisonEvent && LevelMissions.PrisonBreak) CustomAnalytics.eventMessage("prison_break_" + suffix);
        CustomAnalytics.eventMessage(ModePrefix() + suffix);
    }

    /// <summary>A continue offer's one event: the career form in career play, else always the scene-label form.</summary>
    public void SendContinueEvent(string suffix) =>
        CustomAnalytics.eventMessage(LevelMissions.CarrierMissions ? CareerEvent(suffix) : SceneLabel() + "_" + SavedModeLabel() + suffix);

    public string StageEventName(int stage, bool firstTime) =>
        SceneLabel() + "_" + SavedModeLabel() + "_Patch" + (stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
        + (firstTime ? "_FirstTime" : "_OverAll");

    // ---- games service ----

    public void ReportScore()
    {
        switch (PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex))
        {
            case 0: GamesService.ReportScore(PlayerPrefs.GetInt(SavedKeys.bestScoreOneWay), GamesService.BoardOneWay); break;
            case 1: GamesService.ReportScore(PlayerPrefs.GetInt(SavedKeys.bestScoreTwoWay), GamesService.BoardTwoWay); break;
            case 2: GamesService.ReportScore(PlayerPrefs.GetInt(SavedKeys.bestScoreTimeAttack), GamesService.BoardTime); break;
        }
    }

    public void ReportAchivement()
    {
        if (playerCarScript is not { } ph) return;
        float d = ph.distance;
        int c = ph.combo;
        if (d == 4f) GamesService.ReportProgress(GamesService.AchDistance4, 100.0);
        if (d == 8f) GamesService.ReportProgress(GamesService.AchDistance8, 100.0);
        if (d == 12f) GamesService.ReportProgress(GamesService.AchDistance12, 100.0);
        if (c == 3) GamesService.ReportProgress(GamesService.AchCombo3, 100.0);
        if (c == 5) GamesService.ReportProgress(GamesService.AchCombo5, 100.0);
        if (c == 8) GamesService.ReportProgress(GamesService.AchCombo8, 100.0);
    }
}
