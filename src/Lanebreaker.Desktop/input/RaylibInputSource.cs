using System.Numerics;
using Lanebreaker.Engine;
using Raylib_cs;

namespace Lanebreaker.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and every connected gamepad at the start of each frame into <see cref="Engine.Input.Input"/>,
/// then lets the interface react (pointer on buttons, hotkeys, menu navigation; the left stick moves the focus
/// like the d-pad). Axes: "Horizontal" from the left stick, "Vertical" from the triggers (right gas, left brake),
/// through the player's dead zone; the driving keys arrive through their bindings. Tilt
/// (<see cref="Engine.Input.Input.acceleration"/>) leans with the tilt keys (Q/E) or the left stick.
/// Virtual buttons "Submit" (Enter, pad A) and "Cancel" (Esc, pad Start, pad B).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int MaxPads = 4;
    private const float TiltRate = 3f;
    private static readonly (KeyCode ours, KeyboardKey rl)[] Keys = BuildKeyTable();
    private static readonly (KeyCode ours, GamepadButton rl)[] PadButtons =
    {
        (KeyCode.JoystickButtonA, GamepadButton.RightFaceDown), (KeyCode.JoystickButtonB, GamepadButton.RightFaceRight),
        (KeyCode.JoystickButtonX, GamepadButton.RightFaceLeft), (KeyCode.JoystickButtonY, GamepadButton.RightFaceUp),
        (KeyCode.JoystickLeftBumper, GamepadButton.LeftTrigger1), (KeyCode.JoystickRightBumper, GamepadButton.RightTrigger1),
        (KeyCode.JoystickBack, GamepadButton.MiddleLeft), (KeyCode.JoystickStart, GamepadButton.MiddleRight),
        (KeyCode.JoystickDpadUp, GamepadButton.LeftFaceUp), (KeyCode.JoystickDpadDown, GamepadButton.LeftFaceDown),
        (KeyCode.JoystickDpadLeft, GamepadButton.LeftFaceLeft), (KeyCode.JoystickDpadRight, GamepadButton.LeftFaceRight),
    };

    private float _tilt;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _submitHeld, _cancelHeld;
    private double _lastTime = -1;

    public void BeginFrame()
    {
        Engine.Input.Input.BeginFrame();
        // a tap shorter than a frame still counts as held for the frame it happened in
        foreach ((KeyCode ours, KeyboardKey rl) in Keys) Engine.Input.Input.SetKey(ours, Raylib.IsKeyDown(rl) || Raylib.IsKeyPressed(rl));

        // every connected pad is read: a button held on any of them is held
        bool pad = false;
        for (int p = 0; p < MaxPads; p++) pad |= Raylib.IsGamepadAvailable(p);
        Engine.Input.Input.gamepadConnected = pad;
        float stickX = 0f, stickY = 0f, gas = 0f, brake = 0f;
        foreach ((KeyCode ours, GamepadButton rl) in PadButtons)
        {
            bool down = false;
            for (int p = 0; p < MaxPads && !down; p++) down = Raylib.IsGamepadAvailable(p) && Raylib.IsGamepadButtonDown(p, rl);
            Engine.Input.Input.SetKey(ours, down);
        }
        for (int p = 0; p < MaxPads; p++)
        {
            if (!Raylib.IsGamepadAvailable(p)) continue;
            stickX = Larger(stickX, DeadZone(Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftX)));
            stickY = Larger(stickY, DeadZone(Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftY)));
            // triggers rest at -1 and read +1 fully pressed
            gas = MathF.Max(gas, Math.Clamp((Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f));
            brake = MathF.Max(brake, Math.Clamp((Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f));
        }
        if (gas < 0.05f) gas = 0f;
        if (brake < 0.05f) brake = 0f;
        // the stick moves the menu focus like the d-pad: pushed past half way it presses the matching direction
        StickAsDpad(KeyCode.JoystickDpadLeft, stickX < -0.5f);
        StickAsDpad(KeyCode.JoystickDpadRight, stickX > 0.5f);
        StickAsDpad(KeyCode.JoystickDpadUp, stickY < -0.5f);
        StickAsDpad(KeyCode.JoystickDpadDown, stickY > 0.5f);

        Engine.Input.Input.SetKey(KeyCode.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        Engine.Input.Input.SetKey(KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Engine.Input.Input.SetKey(KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        Vector2 mouse = Raylib.GetMousePosition();
        Engine.Input.Input.mousePosition = mouse;
        Vector2 refPos = UiLayout.ScreenToCanvas(mouse);
        Engine.Input.Input.mouseReferencePosition = refPos;
        Engine.Input.Input.mouseScrollDelta = Raylib.GetMouseWheelMove();

        double now = Raylib.GetTime();
        float dt = _lastTime < 0 ? 0f : (float)Math.Min(0.1, now - _lastTime);
        _lastTime = now;

        // the bound keys hold their actions' buttons now, so this frame's tilt already sees them
        Engine.Input.Input.ApplyBindings();
        // the pad's axes here; the car adds the bound keys and clamps the sum
        Engine.Input.Input.SetAxis("Horizontal", stickX);
        Engine.Input.Input.SetAxis("Vertical", gas - brake);

        // tilt: the tilt keys lean the "phone" gradually, the stick leans it directly
        float target = (Engine.Input.Input.GetButton("TiltRight") ? 1f : 0f) - (Engine.Input.Input.GetButton("TiltLeft") ? 1f : 0f);
        _tilt = Mathf.MoveTowards(_tilt, target, TiltRate * dt);
        float tilt = MathF.Abs(stickX) > MathF.Abs(_tilt) ? stickX : _tilt;
        Engine.Input.Input.acceleration = new Vector3(tilt, 0f, -1f);

        Edge(ref _submitHeld, "Submit", Down(KeyCode.Return) || Down(KeyCode.JoystickButtonA));
        Edge(ref _cancelHeld, "Cancel", Down(KeyCode.Escape) || Down(KeyCode.JoystickStart) || Down(KeyCode.JoystickButtonB));

        // pointer onto the interface
        if (refPos != _lastMouse)
        {
            _lastMouse = refPos;
            UiInput.PointerMove(refPos);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) UiInput.PointerDown(refPos);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) UiInput.PointerUp(refPos);
        UiInput.Update();
    }

    private static bool Down(KeyCode k) => Engine.Input.Input.GetKey(k);

    private static void Edge(ref bool held, string name, bool now)
    {
        if (now == held) return;
        held = now;
        Engine.Input.Input.SetButton(name, now);
    }

    private static float DeadZone(float v)
    {
        float dz = Engine.Input.Input.padDeadZone;
        return MathF.Abs(v) < dz ? 0f : MathF.Sign(v) * (MathF.Abs(v) - dz) / (1f - dz);
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static void StickAsDpad(KeyCode key, bool pushed)
    {
        if (pushed) Engine.Input.Input.SetKey(key, true);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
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
