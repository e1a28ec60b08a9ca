using Lanebreaker.Engine;
using Lanebreaker.Platform;

namespace Lanebreaker.Desktop.Cli;

/// <summary>What the game does when the window loses the focus: a player who switches away comes back to a paused run.</summary>
public static class FocusPause
{
    public static void OnFocusChanged(bool lost)
    {
        if (!lost) return;
        HighwayPauseHandler? pause = EngineObject.FindObjectOfType<HighwayPauseHandler>();
        if (pause is not null && pause.canPause && !pause.isPaused) pause.Pause();
    }
}
