using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>
/// On the level-failed and level-complete screens: each time the screen comes up it sends the result
/// event of the kind of play (a prison break is also a police escape, so it sends both failure names).
/// </summary>
public sealed class SendEvent : Behaviour
{
    public bool levelFail;

    protected override void OnEnable()
    {
        LD_GamePlayHandler? gm = LD_GamePlayHandler.Instance;
        string modeLabel = gm is null ? "" : gm.ModeLabel(PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex));
        if (!levelFail)
        {
            if (LevelMissions.CarrierMissions) CustomAnalytics.eventMessage(LD_GamePlayHandler.CareerEvent("_Completed"));
            return;
        }
        if (LevelMissions.CarrierMissions) CustomAnalytics.eventMessage(LD_GamePlayHandler.CareerEvent("_Failed"));
        if (LevelMissions.EscapePoliceBOOL) CustomAnalytics.eventMessage("Police_Escape_" + modeLabel + "_Failed");
        if (LevelMissions.PrisonBreak) CustomAnalytics.eventMessage("Prison_Break_" + modeLabel + "_Failed");
        if (gm is { Hardracing: true }) CustomAnalytics.eventMessage("hard_racing_" + modeLabel + "_Failed");
    }
}
