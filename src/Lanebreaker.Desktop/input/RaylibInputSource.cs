/*
 * Samples raylib's keyboard, mouse and gamepads once per BeginFrame call and passes the result
 * straight to the translator. One DeviceState is reused for all frames, so each pass has to
 * overwrite or reset what the previous one left there. Keys are polled first and then topped up
 * from raylib's press queue, pads are merged into a single virtual pad, and the mouse and clock
 * follow. The key table serves both the polling and the queue lookup.
 */
using Lanebreaker.Engine;
using Raylib_cs;

namespace Lanebreaker.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and every connected gamepad at the start of each frame into a <see cref="DeviceState"/>
/// and hands it to the <see cref="InputTranslator"/>, which maps it onto the game's input.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Should list the same keys as InputTranslator.KeyboardKeys: a key found only there is never
    /// sampled here, and one found only here is sampled but not passed on.
    /// </summary>
    private static readonly (KeyCode ours, KeyboardKey rl)[] Keys = BuildKeyTable();
    /// <summary>
    /// Face buttons pair by position, so A is the bottom one. LeftTrigger1 and RightTrigger1 are
    /// the bumpers; the analogue triggers are read as axes in BeginFrame.
    /// </summary>
    private static readonly (KeyCode ours, GamepadButton rl)[] PadButtons =
    {
        (KeyCode.JoystickButtonA, GamepadButton.RightFaceDown), (KeyCode.JoystickButtonB, GamepadButton.RightFaceRight),
        (KeyCode.JoystickButtonX, GamepadButton.RightFaceLeft), (KeyCode.JoystickButtonY, GamepadButton.RightFaceUp),
        (KeyCode.JoystickLeftBumper, GamepadButton.LeftTrigger1), (KeyCode.JoystickRightBumper, GamepadButton.RightTrigger1),
        (KeyCode.JoystickBack, GamepadButton.MiddleLeft), (KeyCode.JoystickStart, GamepadButton.MiddleRight),
        (KeyCode.JoystickDpadUp, GamepadButton.LeftFaceUp), (KeyCode.JoystickDpadDown, GamepadButton.LeftFaceDown),
        (KeyCode.JoystickDpadLeft, GamepadButton.LeftFaceLeft), (KeyCode.JoystickDpadRight, GamepadButton.LeftFaceRight),
    };

    private const int MaxPads = 4;
    private readonly DeviceState _state = new();
    private readonly InputTranslator _translator = new();

    public void BeginFrame()
    {
        DeviceState d = _state;
        // a tap shorter than a frame still counts as held for the frame it happened in: a key pressed and let go
        // between two frames leaves its state up, but its press waits in the window's queue of key presses
        foreach ((KeyCode ours, KeyboardKey rl) in Keys) d[ours] = Raylib.IsKeyDown(rl) || Raylib.IsKeyPressed(rl);
        // Has to follow the polling loop, which assigns every key and would wipe a press set here.
        // GetKeyPressed removes one entry per call and returns 0 once the queue is empty; 32 caps
        // the reads per frame.
        for (int i = 0; i < 32; i++)
        {
            int queued = Raylib.GetKeyPressed();
            if (queued == 0) break;
            // A key outside the table gives null and is skipped, while the loop goes on to the
            // entries behind it.
            if (Lookup(queued) is { } key) d[key] = true;
        }
        // every connected pad is read: a button held on any of them is held, the stick pushed furthest and the
        // trigger pressed deepest count
        d.padConnected = false;
        d.stickX = d.stickY = d.rightStickX = d.rightStickY = 0f;
        // Starts at the released position, because the translator maps -1..1 to 0..1: a start of 0
        // would come out as (0 + 1) * 0.5 = 0.5, half throttle and half brake.
        d.rightTrigger = d.leftTrigger = -1f;
        // The merge below only ever adds held buttons, so without this reset a button would stay
        // down after its release or after the pad is unplugged.
        foreach ((KeyCode ours, GamepadButton _) in PadButtons) d[ours] = false;
        for (int p = 0; p < MaxPads; p++)
        {
            if (!Raylib.IsGamepadAvailable(p)) continue;
            d.padConnected = true;
            foreach ((KeyCode ours, GamepadButton rl) in PadButtons) d[ours] |= Raylib.IsGamepadButtonDown(p, rl);
            d.stickX = Larger(d.stickX, Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftX));
            d.stickY = Larger(d.stickY, Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftY));
            d.rightStickX = Larger(d.rightStickX, Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightX));
            d.rightStickY = Larger(d.rightStickY, Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightY));
            d.rightTrigger = MathF.Max(d.rightTrigger, Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightTrigger));
            d.leftTrigger = MathF.Max(d.leftTrigger, Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftTrigger));
        }
        // The order left, right, middle matters: the translator turns index b into KeyCode.Mouse0
        // + b.
        d.mouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        d.mouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        d.mouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        d.leftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        d.leftReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        d.mouse = Raylib.GetMousePosition();
        d.wheel = Raylib.GetMouseWheelMove();
        // The translator takes the difference between successive times as the step for its gradual
        // tilt.
        d.time = Raylib.GetTime();
        _translator.Apply(d);
    }

    private static KeyCode? Lookup(int raylibKey)
    {
        foreach ((KeyCode ours, KeyboardKey rl) in Keys)
            if ((int)rl == raylibKey) return ours;
        return null;
    }

    /// <summary>
    /// Compares by magnitude but keeps the sign: -0.8 on one pad and 0.3 on another give -0.8. On a
    /// tie the earlier pad's value stays.
    /// </summary>
    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // Relies on both enums numbering the letters consecutively, so i = 3 pairs D with D; the
        // digits and function keys below work the same way.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.Add((KeyCode.Space, KeyboardKey.Space));
        list.Add((KeyCode.Return, KeyboardKey.Enter));
        list.Add((KeyCode.Escape, KeyboardKey.Escape));
        list.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        list.Add((KeyCode.Tab, KeyboardKey.Tab));
        list.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        list.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        list.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        list.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        list.Add((KeyCode.UpArrow, KeyboardKey.Up));
        list.Add((KeyCode.DownArrow, KeyboardKey.Down));
        list.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        list.Add((KeyCode.RightArrow, KeyboardKey.Right));
        return list.ToArray();
    }
}
