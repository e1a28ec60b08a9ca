/*
 * Plays a full run scene with the autopilot at the wheel and checks how the run ends, pauses and
 * answers keys. Drive installs the scripted keys, loads the scene and runs it until the car is at
 * speed; the tests then call the run, player or menu methods directly or send a key through Tap.
 * Keys reach the game only when the engine calls BeginFrame, so a change to the held set needs a
 * tick to count. Input, saved values and the clock scale are static, which is why the scene comes
 * from a fixture that is disposed after each test.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Run;

/// <summary>Keys held through the frame's input step, the way the desktop backend feeds them.</summary>
internal sealed class HeldKeys : IInputSource
{
    /// <summary>
    /// Read afresh in BeginFrame: adding or removing a key here does nothing until the next tick.
    /// </summary>
    public readonly HashSet<KeyCode> held = new();
    /// <summary>Also hold the "Cancel" button while Esc, pad Start or pad B is held, as the desktop does.</summary>
    public bool cancelButton;
    /// <summary>
    /// The state last sent for "Cancel", so SetButton is called on a change and not on each frame.
    /// </summary>
    private bool _cancel;

    public void BeginFrame()
    {
        Input.BeginFrame();
        // Writes both down and up for the keys between None and Count, so a key taken out of the
        // set is released without a separate call.
        for (KeyCode k = KeyCode.None + 1; k < KeyCode.Count; k++) Input.SetKey(k, held.Contains(k));
        bool cancel = cancelButton && (held.Contains(KeyCode.Escape) || held.Contains(KeyCode.JoystickStart) || held.Contains(KeyCode.JoystickButtonB));
        if (cancel != _cancel) Input.SetButton("Cancel", _cancel = cancel);
        // Comes last so that the menus see the keys and the Cancel state of this same frame.
        UiInput.Update();
    }
}

/// <summary>The end of a run and the pause menu, on the real day highway driven by the autopilot.</summary>
public sealed class RunEndAndPauseTests : IDisposable
{
    private readonly GameFixture _g = new();
    private readonly HeldKeys _keys = new();
    /// <summary>
    /// UiInput is static, so its state is cleared here before the fixture goes, or it would carry
    /// over into the next test.
    /// </summary>
    public void Dispose()
    {
        UiInput.Reset();
        _g.Dispose();
    }

    /// <summary>
    /// The key source and the autopilot are in place before the load, and the zero-length tick lets
    /// the scene come up without using game time. Twelve seconds bring the car above 60; the assert
    /// stops a test early if the car never got going, since its later checks would mean little.
    /// </summary>
    private (LD_GamePlayHandler run, LD_PlayerHandler player) Drive(float seconds = 12f)
    {
        _g.Engine.InputSource = _keys;
        Autopilot.Enable();
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        _g.Seconds(seconds);
        Assert.True(TestRun.Player.speed > 60f, "the run is under way");
        return (TestRun.Run, TestRun.Player);
    }

    /// <summary>
    /// One tick with the key down and one with it up. Without the second tick a following Tap of
    /// the same key would look like one long hold instead of a new press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _keys.held.Add(key);
        _g.Tick();
        _keys.held.Remove(key);
        _g.Tick();
    }

    [Fact]
    public void A_run_ends_once_its_figures_stop_and_the_car_stays_on_the_road()
    {
        var (run, player) = Drive();
        player.OnGameOver(0f);
        // Taken right after the end, to be compared exactly after another 42 seconds of play time.
        float score = player.score, distance = player.distance;
        float y = player.transform.position.Y;
        _g.Seconds(2f);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.TotalPlayedCount));
        Assert.Equal((int)score, PlayerPrefs.GetInt(SavedKeys.BestScoreByMode[0]));

        // the end checks and a repeated event find the run already over
        player.OnGameOver(0f);
        // Puts back the conditions that would end a run, no hits left and gameOver cleared, so
        // what keeps the count at 1 has to be the run's own record of being over.
        player.Hits = 0;
        player.gameOver = false;
        player.OnGameOver(0f);
        Assert.True(run.runIsOver);
        _g.Seconds(40f);

        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.TotalPlayedCount));
        Assert.Equal((int)score, PlayerPrefs.GetInt(SavedKeys.BestScoreByMode[0]));
        Assert.Equal(score, player.score);
        Assert.Equal(distance, player.distance);
        Assert.Equal(0, player.Hits); // the lives check did not fire (and re-arm itself) after the end
        Rigidbody body = player.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        Assert.InRange(player.transform.position.Y, y - 0.05f, y + 0.05f);
        Assert.Equal(0, _g.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(1_000_000)]
    public void A_best_score_keeps_the_higher_of_the_stored_and_the_new_score(int? stored)
    {
        // With null the key is left unwritten, which must act like a stored 0. A stored 1,000,000
        // is above what the short drive scores, so there the old value has to survive.
        if (stored is { } s) PlayerPrefs.SetInt(SavedKeys.BestScoreByMode[0], s);
        var (_, player) = Drive();
        player.OnGameOver(0f);
        int score = (int)player.score;
        Assert.True(score > 0);
        _g.Seconds(2f);
        Assert.Equal(Math.Max(stored ?? 0, score), PlayerPrefs.GetInt(SavedKeys.BestScoreByMode[0]));
    }

    [Fact]
    public void Under_the_pause_menu_a_stunt_hotkey_does_not_reach_the_run()
    {
        var (run, player) = Drive();
        // The button is made active first, because the same key does start the stunt after Resume;
        // the refusal in between is then down to the pause.
        run.RightStuntButton!.SetActive(true);
        HighwayPauseHandler menu = EngineObject.FindObjectOfType<HighwayPauseHandler>()!;
        menu.Pause();
        Assert.True(run.paused);
        Vector3 at = player.transform.position;

        Tap(KeyCode.X);
        run.RightStuntButtonPress(); // a click that got through some other way
        _g.Seconds(1f);

        Assert.Equal(0f, Time.timeScale);
        Assert.True(run.paused);
        // Exact equality is fine here: with the clock scale at 0 the car must not move at all
        // during that second.
        Assert.Equal(at, player.transform.position);
        Assert.False(run.ref_Rotation!.StuntOn);

        menu.Resume();
        Assert.Equal(1f, Time.timeScale);
        Tap(KeyCode.X);
        Assert.True(run.ref_Rotation.StuntOn, "the hotkey works again once the menu is gone");
    }

    [Fact]
    public void A_stunt_press_ends_a_tutorial_pointers_time_stop()
    {
        var (run, player) = Drive();
        player.GetComponent<Autopilot>()!.enabled = false; // the player here, not the bot, answers the pointer
        run.ShowHandPointer_On_StuntButton();
        Assert.Equal(0f, Time.timeScale);
        // a pause on top of the pointer gives the stop back when it ends
        HighwayPauseHandler menu = EngineObject.FindObjectOfType<HighwayPauseHandler>()!;
        menu.Pause();
        menu.Resume();
        Assert.Equal(0f, Time.timeScale);
        Tap(KeyCode.X);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(run.ref_Rotation!.StuntOn);
    }

    [Fact]
    public void After_game_over_the_pause_menu_offers_no_resume_and_Esc_leaves_it()
    {
        var (run, player) = Drive();
        HighwayPauseHandler menu = EngineObject.FindObjectOfType<HighwayPauseHandler>()!;
        menu.Pause();
        // Checked once while the run is alive, so that the hidden button further down is known to
        // come from the game over.
        Assert.True(menu.resumeButton!.gameObject.activeSelf);
        menu.Resume();

        player.OnGameOver(0f);
        _g.Seconds(2f);
        menu.Pause();
        Assert.True(menu.isPaused);
        Assert.False(menu.resumeButton.gameObject.activeSelf);
        Assert.True(menu.restartButton!.gameObject.activeInHierarchy);
        menu.Resume(); // Esc
        Assert.False(menu.isPaused);
        Assert.False(run.paused);
    }

    [Fact]
    public void The_camera_key_switches_the_view_once_per_press()
    {
        Drive();
        HighwayCarCamera cam = EngineObject.FindObjectOfType<HighwayCarCamera>()!;
        // With two views the second press has to wrap round to the first. A key that acted on
        // release as well would already be back at the old view after one Tap.
        cam.cameraSwitchCount = 2;
        var before = cam.cameraMode;
        Tap(KeyCode.C);
        Assert.NotEqual(before, cam.cameraMode);
        Tap(KeyCode.C);
        Assert.Equal(before, cam.cameraMode);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_bot_answers_the_continue_offer_as_it_was_told(int choice)
    {
        // Saved before Drive so the bot finds it when the offer comes. Choice 0 declines, ends the
        // run and leaves the 600 coins; choice 1 pays 500, leaving 100, and the run goes on with 2
        // hits.
        PlayerPrefs.SetInt(Autopilot.ContinueChoiceKey, choice);
        PlayerPrefs.SetInt(SavedKeys.Currency, 600);
        var (run, player) = Drive();
        // A bare object takes the panel's place, so its active flag alone tells whether the offer
        // is up.
        var offer = new GameObject("Continue Offer");
        offer.SetActive(false);
        run.WatchRewardPanel = offer;
        LD_PlayerHandler.WatchRewardAds = true;
        _g.Tick(3);
        Assert.False(offer.activeSelf, "the offer was answered");
        if (choice == 0)
        {
            Assert.True(player.gameOver);
            Assert.Equal(600, PlayerPrefs.GetInt(SavedKeys.Currency));
        }
        else
        {
            Assert.False(player.gameOver);
            Assert.Equal(2, player.Hits);
            Assert.Equal(100, PlayerPrefs.GetInt(SavedKeys.Currency));
            Assert.Equal(1f, Time.timeScale);
        }
    }
}
