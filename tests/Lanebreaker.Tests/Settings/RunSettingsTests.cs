/*
 * Plays real runs on the day highway, feeds them keys, stick values and clicks, and checks what
 * reaches the car, the on-screen buttons, the pause menu and the log. The settings tests go
 * through StartRun, which applies an optional setup, loads the scene and plays past the countdown;
 * Press then changes a key and the fixture's ticks let the game react. The log class instead
 * subscribes to Debug.LineLogged before its run and searches the collected lines. Both classes
 * clean up class-wide state in Dispose.
 */
using Lanebreaker.Engine;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Settings;

/// <summary>Settings in a real run on the day highway: bindings drive the car, the on-screen buttons follow the device, the pause menu opens the screen.</summary>
public sealed class RunSettingsTests : IDisposable
{
    private readonly GameFixture _g = new();

    /// <summary>
    /// The setup runs before the scene loads, so a binding, mission or setting is already in place
    /// when the run starts. The zero-length tick carries out the load without moving the clock; 8 s
    /// at 0.05 s a frame is then 160 frames.
    /// </summary>
    private void StartRun(Action? before = null)
    {
        before?.Invoke();
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        _g.Dt = 0.05f;
        _g.Seconds(8f); // past the countdown: the car takes the player's input
    }

    public void Dispose()
    {
        UiLayout.Reset();
        _g.Dispose();
    }

    /// <summary>
    /// In km/h, read through the running scene's handler, so it can be used only after StartRun.
    /// </summary>
    private static float Speed => LD_GamePlayHandler.Instance!.playerCarScript!.speed;

    /// <summary>
    /// Opens a new input frame before changing the key. The game sees the change only on the next
    /// tick, so callers tick after pressing, and a held key needs a second call to release it.
    /// </summary>
    private static void Press(KeyCode k, bool down)
    {
        Input.BeginFrame();
        Input.SetKey(k, down);
    }

    [Fact]
    public void A_key_bound_to_gas_accelerates_the_car_and_the_old_key_no_longer_does()
    {
        StartRun(() => InputBindings.Rebind("Gas", false, KeyCode.K));
        Assert.True(LD_GamePlayHandler.Instance!.getControls);
        Press(KeyCode.W, true);
        _g.Seconds(2f);
        // The car may already be rolling, so the speed after two seconds on W is the baseline, not
        // zero. With a baseline of 50 km/h, the bound key has to bring the car above 70.
        float withOldKey = Speed;
        Press(KeyCode.W, false);
        Assert.False(Input.GetButton("Gas"));
        Press(KeyCode.K, true);
        _g.Seconds(0.1f);
        Assert.True(Input.GetButton("Gas"));
        Assert.Equal(1f, VehicleKit.activePlayerVehicle!.throttleInput);
        _g.Seconds(3f);
        Assert.True(Speed > withOldKey + 20f, $"holding the bound key: {Speed:0} km/h, the old key gave {withOldKey:0} km/h");
        Press(KeyCode.K, false);
        _g.Seconds(0.1f);
        Assert.False(Input.GetButton("Gas"));
    }

    /// <summary>
    /// The expected steer is key plus stick, held within -1 to 1, with D as 1 and A as -1: 1 + 1 =
    /// 2 becomes 1, -1 + 1 = 0, and 1 - 0.4 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.D, 1f, 1f)]     // key and stick the same way: full lock, not beyond
    [InlineData(KeyCode.A, 1f, 0f)]     // against each other: they cancel
    [InlineData(KeyCode.D, -0.4f, 0.6f)]
    public void A_key_and_the_stick_on_one_axis_are_clamped_together(KeyCode key, float stick, float steer)
    {
        StartRun();
        Press(key, true);
        Input.SetAxis("Horizontal", stick);
        _g.Tick(2);
        Assert.Equal(steer, VehicleKit.activePlayerVehicle!.steerInput, 3);
        Press(key, false);
        Input.SetAxis("Horizontal", 0f);
    }

    [Fact]
    public void Automatic_on_screen_buttons_hide_after_a_key_press_and_show_after_a_click()
    {
        StartRun();
        var buttons = GameObject.Find("MobileControlsPanel")!.GetComponent<DrivingButtons>()!;
        Image gas = GameObject.Find("GasButton")!.GetComponent<Image>()!;
        Assert.True(buttons.shown);
        Press(KeyCode.D, true);
        _g.Tick();
        Assert.False(buttons.shown);
        Assert.False(gas.enabled);
        Press(KeyCode.D, false);
        // Letting go of the key must not bring the buttons back, even after several frames; only
        // the click below does.
        _g.Tick(5);
        Assert.False(buttons.shown);
        UiInput.Click(new System.Numerics.Vector2(640f, 300f));
        _g.Tick();
        Assert.True(buttons.shown);
        Assert.True(gas.enabled);
    }

    /// <summary>Hiding the buttons hides buttons only: the prison break's ammo count, a readout among them, stays.</summary>
    [Fact]
    public void Hidden_on_screen_buttons_leave_the_ammo_count_up()
    {
        // The mission is chosen before the load, because the ammo count has to be up when the run
        // begins.
        StartRun(LevelMissions.SetPrisonBreak);
        var buttons = GameObject.Find("MobileControlsPanel")!.GetComponent<DrivingButtons>()!;
        GameObject ammo = LD_GamePlayHandler.Instance!.ammoUi!;
        Assert.True(ammo.activeInHierarchy);
        Press(KeyCode.D, true);
        _g.Tick();
        Assert.False(buttons.shown);
        Assert.False(GameObject.Find("FireButton")!.GetComponent<Image>()!.enabled);
        // An object stays active while its Image or Text is disabled, so activeInHierarchy would
        // miss a hidden readout; the components are checked themselves.
        Assert.True(ammo.GetComponent<Image>()!.enabled && LD_GamePlayHandler.Instance.ammoText!.enabled, "the ammo count went with the buttons");
        Assert.All(ammo.GetComponentsInChildren<Text>(), t => Assert.True(t.enabled));
        Press(KeyCode.D, false);
    }

    /// <summary>
    /// Each mode gets both a key press, which hides automatic buttons, and a click, which shows
    /// them; neither may change the result.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.Always, true)]
    [InlineData(GameSettings.Never, false)]
    public void Always_and_never_ignore_the_device(int mode, bool shown)
    {
        StartRun(() => GameSettings.Set(GameSettings.OnScreenButtons, mode));
        var buttons = GameObject.Find("MobileControlsPanel")!.GetComponent<DrivingButtons>()!;
        Press(KeyCode.D, true);
        _g.Tick();
        Assert.Equal(shown, buttons.shown);
        UiInput.Click(new System.Numerics.Vector2(640f, 300f));
        _g.Tick();
        Assert.Equal(shown, buttons.shown);
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_and_esc_closes_them_without_resuming()
    {
        StartRun();
        LD_GamePlayHandler gm = LD_GamePlayHandler.Instance!;
        GameObject.Find("Pause Button")!.GetComponent<Button>()!.Click();
        _g.Tick();
        Assert.True(gm.paused);
        GameObject.Find("Pause Panel/Card/Settings Button")!.GetComponent<Button>()!.Click();
        _g.Tick();
        GameObject settings = GameObject.Find("Settings Panel")!;
        Assert.True(settings.activeInHierarchy);
        Press(KeyCode.Escape, true);
        _g.Tick();
        // The run must stay paused both while Esc is down and after its release, so one press
        // closes the settings without also reaching the pause menu beneath.
        Assert.True(gm.paused);
        Press(KeyCode.Escape, false);
        _g.Tick();
        Assert.False(settings.activeInHierarchy);
        Assert.True(gm.paused);
        Assert.Equal(0f, Time.timeScale);
        // the next Esc is the pause menu's again
        Press(KeyCode.Escape, true);
        _g.Tick();
        Press(KeyCode.Escape, false);
        _g.Tick();
        Assert.False(gm.paused);
    }
}

/// <summary>The run's record in the log: the scene load, the run's start and its game over with their figures, settings changed.</summary>
public sealed class RunLogTests : IDisposable
{
    private readonly GameFixture _g = new();
    private readonly List<string> _lines = new();

    /// <summary>
    /// Field initializers run before this body, so the fixture already exists and lines logged
    /// while it was being built are not collected.
    /// </summary>
    public RunLogTests() => Debug.LineLogged += Collect;

    private void Collect(LogLevel level, string line) => _lines.Add(line);

    public void Dispose()
    {
        // The event is static: without this, the handler would go on collecting lines from later
        // tests and keep this instance alive.
        Debug.LineLogged -= Collect;
        UiLayout.Reset();
        _g.Dispose();
    }

    [Fact]
    public void A_run_leaves_its_scene_load_start_settings_and_game_over_in_the_log()
    {
        BuildList.RegisterAll();
        SceneManager.LoadScene(2);
        _g.Engine.Tick(0f);
        _g.Dt = 0.05f;
        _g.Seconds(8f);
        GameSettings.Set(GameSettings.EffectsVolume, 40);
        LD_GamePlayHandler gm = LD_GamePlayHandler.Instance!;
        // Running out of hits is what leads to the game over. The loop below stops at the first
        // game over line or after 200 frames, so a run that never ends fails at the assertions
        // instead of hanging.
        gm.playerCarScript!.Hits = 0;
        // the continue offer comes first (it stops the clock): the player declines it
        for (int i = 0; i < 200 && !_lines.Any(l => l.StartsWith("game over:", StringComparison.Ordinal)); i++)
        {
            if (gm.WatchRewardPanel.IsShown()) gm.DeclineContinue();
            _g.Tick();
        }
        Assert.Contains(_lines, l => l.StartsWith("scene 2 'HighwayDay' loaded in ", StringComparison.Ordinal));
        Assert.Contains(_lines, l => l.StartsWith("run start: scene 'HighwayDay', mode OneWay", StringComparison.Ordinal));
        Assert.Contains("settings changed: EffectsVolume = 40", _lines);
        // Fails on no line as well as on two, so the game over must have been logged exactly once
        // by now.
        string over = Assert.Single(_lines, l => l.StartsWith("game over:", StringComparison.Ordinal));
        Assert.Contains("score ", over);
        Assert.Contains("distance ", over);
        Assert.Contains("near misses ", over);
    }
}
