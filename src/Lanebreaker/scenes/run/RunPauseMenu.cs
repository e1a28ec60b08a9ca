using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Run;

/// <summary>
/// Joins the kit's pause menu to the run: its pause, resume, restart and menu requests reach the run
/// controller, and the run's pause events have the menu stop or restart the clock and the sound and show
/// or hide its panel (the menu's own state follows, so its resume button and the pause key keep working).
/// </summary>
public sealed class RunPauseMenu : Behaviour
{
    public LD_GamePlayHandler? gamePlay;
    public HighwayPauseHandler? pauseHandler;

    protected override void OnEnable()
    {
        LD_GamePlayHandler.OnPaused += ShowPaused;
        LD_GamePlayHandler.OnResumed += ShowResumed;
        HighwayPauseHandler.PauseRequested += PauseRequested;
        HighwayPauseHandler.ResumeRequested += ResumeRequested;
        HighwayPauseHandler.RestartRequested += RestartRequested;
        HighwayPauseHandler.MainMenuRequested += MainMenuRequested;
    }

    protected override void OnDisable()
    {
        LD_GamePlayHandler.OnPaused -= ShowPaused;
        LD_GamePlayHandler.OnResumed -= ShowResumed;
        HighwayPauseHandler.PauseRequested -= PauseRequested;
        HighwayPauseHandler.ResumeRequested -= ResumeRequested;
        HighwayPauseHandler.RestartRequested -= RestartRequested;
        HighwayPauseHandler.MainMenuRequested -= MainMenuRequested;
    }

    public void PauseRequested()
    {
        if (gamePlay is { paused: false } gm) gm.Paused();
    }

    /// <summary>
    /// Resume, or after game over (nothing to resume) the way on to the run's results: the menu closes and
    /// the run controller shows what follows the end of the run.
    /// </summary>
    public void ResumeRequested()
    {
        if (gamePlay is not { paused: true } gm) return;
        gm.Paused();
        if (gm.runIsOver) gm.ShowRunResults();
    }

    public void RestartRequested() => gamePlay?.RestartGame();
    public void MainMenuRequested() => gamePlay?.MainMenu();

    private void ShowPaused()
    {
        // a run that is over offers restart and menu only
        pauseHandler?.resumeButton?.gameObject.SetActive(gamePlay is not { runIsOver: true });
        if (pauseHandler is not null)
        {
            pauseHandler.OnRunPaused();
            // the keys and the pad start on the first choice, which shows its focus ring
            UiInput.selected = gamePlay is { runIsOver: true } ? pauseHandler.restartButton : pauseHandler.resumeButton;
        }
        else
        {
            AudioListener.pause = true;
            Time.timeScale = 0f;
        }
    }

    private void ShowResumed()
    {
        if (pauseHandler is not null) pauseHandler.OnRunResumed();
        else
        {
            AudioListener.pause = false;
            Time.timeScale = 1f;
        }
        // a tutorial pointer or the continue offer stopped the time before the pause: it stays stopped
        if (gamePlay is { } gm && (gm.timeStoppedByPointer || gm.WatchRewardPanel.IsShown())) Time.timeScale = 0f;
    }
}
