/*
 * Fills a DeviceState by hand, passes it through InputTranslator.Apply and checks what the game
 * then reads from the static engine input and the UI focus. No real device or window is involved.
 * The device state lasts from one Frame call to the next within a test, so a key stays down until
 * the test releases it. Static state is reset before and after each test.
 */
using Lanebreaker.Desktop.Input;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Tests;

using EngineInput = Lanebreaker.Engine.Input.Input;

/// <summary>The desktop's devices onto the game's input: bindings, the player's dead zone, the stick as a focus mover.</summary>
public sealed class InputTranslatorTests : IDisposable
{
    private readonly EngineRuntime _engine;
    private readonly InputTranslator _t = new();
    private readonly DeviceState _d = new() { padConnected = true };

    public InputTranslatorTests()
    {
        // Old static state goes first, then an empty store is put in place, and the settings are
        // applied last, so no earlier test's bindings or dead zone remain.
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        _engine = new EngineRuntime();
        GameSettings.Apply();
    }

    public void Dispose()
    {
        _engine.Dispose();
        ClassWideState.ResetAll();
    }

    /// <summary>
    /// The argument is the time on the clock, not the length of a step, so callers pass rising
    /// values.
    /// </summary>
    private void Frame(double t = 0) { _d.time = t; _t.Apply(_d); }

    [Fact]
    public void A_rebound_key_holds_its_action_and_the_old_key_no_longer_does()
    {
        InputBindings.Rebind("Gas", false, KeyCode.K);
        _d[KeyCode.W] = true;
        Frame();
        Assert.False(EngineInput.GetButton("Gas"));
        _d[KeyCode.W] = false;
        _d[KeyCode.K] = true;
        Frame();
        Assert.True(EngineInput.GetButton("Gas"));
        _d[KeyCode.UpArrow] = true; // the arrows drive besides the binding
        _d[KeyCode.K] = false;
        Frame();
        Assert.True(EngineInput.GetButton("Gas"));
    }

    /// <summary>
    /// The travel left outside the dead zone is stretched to the full range: 0.3 with 18 % gives
    /// (0.3 - 0.18) / (1 - 0.18) = 0.146. With 0 % the stick passes through unchanged. Results are
    /// compared to two decimals.
    /// </summary>
    [Theory]
    [InlineData(18, 0.15f, 0f)]   // inside the default dead zone
    [InlineData(18, 0.3f, 0.146f)]
    [InlineData(40, 0.3f, 0f)]    // a wider dead zone swallows it
    [InlineData(0, 0.3f, 0.3f)]
    public void The_stick_reads_through_the_players_dead_zone(int deadZonePercent, float stick, float horizontal)
    {
        GameSettings.Set(GameSettings.PadDeadZone, deadZonePercent);
        _d.stickX = stick;
        Frame();
        Assert.Equal(horizontal, EngineInput.GetAxis("Horizontal"), 2);
    }

    [Fact]
    public void The_stick_pushed_past_half_way_moves_the_focus_once_per_push_and_steers_gradually()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        Button At(string name, float y)
        {
            var go = new GameObject(name, canvas.transform);
            go.AddComponent<RectTransform>().Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0, y), new System.Numerics.Vector2(200, 40));
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }
        Button top = At("Top", 100), middle = At("Middle", 200), bottom = At("Bottom", 300);
        // Takes the new buttons through one engine frame without moving the clock, before the
        // focus is used.
        _engine.Tick(0f);
        UiInput.selected = top;
        // A positive value moves the focus towards larger y, from 100 to 200 and then 300.
        _d.stickY = 0.9f;
        Frame();
        Assert.Same(middle, UiInput.selected);
        Frame(0.016);
        Assert.Same(middle, UiInput.selected); // held: one step per push
        // The stick has to come back to the centre before another push counts.
        _d.stickY = 0f;
        Frame(0.032);
        _d.stickY = 0.9f;
        Frame(0.048);
        Assert.Same(bottom, UiInput.selected);
        // a stick at 0.6 steers at about half, not at full lock through the d-pad's binding
        _d.stickY = 0f;
        _d.stickX = 0.6f;
        Frame(0.064);
        Assert.False(EngineInput.GetButton("SteerRight"));
        // With the default 18 % dead zone this is (0.6 - 0.18) / 0.82, about 0.51.
        Assert.InRange(EngineInput.GetAxis("Horizontal"), 0.4f, 0.6f);
    }

    [Fact]
    public void The_tilt_keys_lean_the_phone_through_their_bindings()
    {
        InputBindings.Rebind("TiltRight", false, KeyCode.P);
        _d[KeyCode.P] = true;
        // Sets the starting time; the 30 frames that follow hold the key until 0.5 s, by when the
        // lean must have passed 0.9.
        Frame(0);
        for (int i = 1; i <= 30; i++) Frame(i / 60.0);
        Assert.True(EngineInput.acceleration.X > 0.9f);
    }
}
