/*
 * Checks how the pause handler stops and restarts game time and sound, whether it is triggered by
 * Esc, a button or lost window focus. With no subscribers on its request events it pauses, resumes
 * and changes scene by itself. Once a run subscribes, the handler only raises the request, and its
 * state changes when the run calls OnRunPaused or OnRunResumed back. FakeRun plays that second
 * role and can be told not to answer. Time.timeScale, AudioListener.pause and the events are
 * static, so they reach beyond a single handler.
 */
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes;
using Lanebreaker.Tests.Scenes;

namespace Lanebreaker.Tests.HighwayKit;

public class PauseHandlerTests
{
    /// <summary>
    /// The press and the release each get their own tick. Without the second one, the next press
    /// would look like the same key still being held.
    /// </summary>
    private static void PressEsc(HighwaySceneFixture f)
    {
        Input.SetAxis(HighwayPauseHandler.PauseAxis, 1f);
        f.Tick();
        Input.SetAxis(HighwayPauseHandler.PauseAxis, 0f);
        f.Tick();
    }

    [Fact]
    public void Esc_stops_the_game_clock_and_the_sound_and_the_resume_button_starts_both_again()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        var pause = f.Find<HighwayPauseHandler>();
        f.Seconds(1f);

        PressEsc(f);
        Assert.True(pause.isPaused);
        Assert.True(pause.pausePanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        float frozen = Time.time;
        // Frames keep running during the pause, but with a time scale of 0 they must add nothing
        // to the game time.
        f.Seconds(2f);
        Assert.Equal(frozen, Time.time);

        Input.SetAxis(HighwayPauseHandler.PauseAxis, 1f); // held down: one toggle per press, not per frame
        // A toggle on each of the ten frames would be an even number and leave the game paused, so
        // the check for a resumed game catches it.
        f.Tick(10);
        Input.SetAxis(HighwayPauseHandler.PauseAxis, 0f);
        f.Tick();
        Assert.False(pause.isPaused);
        PressEsc(f);
        Assert.True(pause.isPaused);

        pause.resumeButton!.Click();
        Assert.False(pause.isPaused);
        Assert.False(pause.pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        f.Seconds(1f);
        // One second was ticked since resuming, and 0.1 s of slack allows for frame rounding.
        Assert.True(Time.time > frozen + 0.9f);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_and_getting_it_back_leaves_the_game_paused()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        var pause = f.Find<HighwayPauseHandler>();
        f.Seconds(0.5f);

        // No tick comes between the focus loss and the checks: the pause must take effect within
        // the call itself.
        f.Engine.SetApplicationFocus(false);
        Assert.True(pause.isPaused);
        Assert.Equal(0f, Time.timeScale);
        f.Engine.SetApplicationFocus(true);
        f.Tick();
        Assert.True(pause.isPaused); // the player resumes by hand

        // The game has to be running again first, otherwise the last check would only see the
        // earlier pause.
        pause.Resume();
        pause.canPause = false; // results on screen: focus loss leaves them be
        f.Engine.SetApplicationFocus(false);
        Assert.False(pause.isPaused);
    }

    [Fact]
    public void With_a_run_listening_the_handler_asks_the_run_and_pauses_only_when_the_run_answers()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        var pause = f.Find<HighwayPauseHandler>();
        var run = new FakeRun(pause);
        // Pause and resume requests lead to the same method, because the run flips its own state
        // and answers according to the result.
        HighwayPauseHandler.PauseRequested += run.Paused;
        HighwayPauseHandler.ResumeRequested += run.Paused;
        HighwayPauseHandler.RestartRequested += run.RestartGame;
        HighwayPauseHandler.MainMenuRequested += run.MainMenu;

        // The run counts the request but returns before calling back, so the handler must leave
        // its flag and the clock alone.
        run.answer = false;
        pause.pauseButton!.Click();
        Assert.Equal(1, run.toggles);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, Time.timeScale);

        run.answer = true;
        pause.pauseButton.Click();
        Assert.True(pause.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);

        pause.restartButton!.Click();
        pause.mainMenuButton!.Click();
        Assert.Equal((1, 1), (run.restarts, run.menus));
        // The tick gives a scene change the chance to happen, so staying in the day scene shows
        // that the handler did not ask for one.
        f.Tick();
        Assert.Equal(SceneNames.HighwayDay, SceneManager.GetActiveScene().name); // the run decides when to leave

        pause.resumeButton!.Click();
        Assert.False(pause.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    /// <summary>
    /// Starting in the night scene makes Restart reload the same scene, while Main Menu leads to
    /// another. Both must arrive with time and sound running.
    /// </summary>
    [Theory]
    [InlineData("Restart Button", SceneNames.HighwayNight)]
    [InlineData("Main Menu Button", SceneNames.MainMenu)]
    public void Without_a_run_leaving_from_the_pause_menu_does_not_take_the_pause_into_the_next_scene(string button, string next)
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayNight);
        var pause = f.Find<HighwayPauseHandler>();
        PressEsc(f);
        Assert.Equal(0f, Time.timeScale);

        GameObject.Find(button)!.GetComponent<Button>()!.Click();
        f.Tick();
        Assert.Equal(next, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void While_the_run_forbids_pausing_esc_does_nothing()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDesert);
        var pause = f.Find<HighwayPauseHandler>();
        pause.canPause = false;
        PressEsc(f);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>Stands in for the run controller's side: flips its state and raises its pause events.</summary>
    private sealed class FakeRun(HighwayPauseHandler handler)
    {
        public bool answer = true, paused;
        public int toggles, restarts, menus;

        public void Paused()
        {
            // Requests are counted even when the run does not answer, which lets a test tell an
            // ignored request from one that was not sent.
            toggles++;
            if (!answer) return;
            paused = !paused;
            if (paused) handler.OnRunPaused();
            else handler.OnRunResumed();
        }

        public void RestartGame() => restarts++;
        public void MainMenu() => menus++;
    }
}
