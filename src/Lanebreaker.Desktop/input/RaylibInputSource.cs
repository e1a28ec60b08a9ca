using System.Numerics;
using Lanebreaker.Engine;
using Raylib_cs;

namespace Lanebreaker.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and the first gamepad at the start of each frame into <see cref="Engine.Input.Input"/>,
/// then lets the interface react (pointer on buttons, hotkeys, menu navigation).
/// Axes: "Horizontal" from A/D, the arrows and the left stick; "Vertical" from W/S, the arrows and the
/// triggers (right gas, left brake). Tilt (<see cref="Engine.Input.Input.acceleration"/>) leans with Q/E or the
/// left stick; "LeftStickY", "RightStickX" and "RightStickY" from the sticks (up positive). Virtual buttons "Submit" (Enter, pad A) and "Cancel" (Esc, pad Start, pad B).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const float StickDeadZone = 0.18f;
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

        bool pad = Raylib.IsGamepadAvailable(0);
        Engine.Input.Input.gamepadConnected = pad;
        foreach ((KeyCode ours, GamepadButton rl) in PadButtons) Engine.Input.Input.SetKey(ours, pad && Raylib.IsGamepadButtonDown(0, rl));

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

        float stickX = 0f, gas = 0f, brake = 0f, stickY = 0f, rightX = 0f, rightY = 0f;
        if (pad)
        {
            stickX = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            // sticks read down as positive; the axes give up as positive
            stickY = -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            rightX = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            rightY = -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // triggers rest at -1 and read +1 fully pressed
            gas = Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
            brake = Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
            if (gas < 0.05f) gas = 0f;
            if (brake < 0.05f) brake = 0f;
        }
        float keysX = (Down(KeyCode.D) || Down(KeyCode.RightArrow) ? 1f : 0f) - (Down(KeyCode.A) || Down(KeyCode.LeftArrow) ? 1f : 0f);
        float keysY = (Down(KeyCode.W) || Down(KeyCode.UpArrow) ? 1f : 0f) - (Down(KeyCode.S) || Down(KeyCode.DownArrow) ? 1f : 0f);
        // the HUD's on-screen pedals hold these named buttons while the pointer is down on them
        float padsX = (Engine.Input.Input.GetButton("SteerRight") ? 1f : 0f) - (Engine.Input.Input.GetButton("SteerLeft") ? 1f : 0f);
        float padsY = (Engine.Input.Input.GetButton("Gas") ? 1f : 0f) - (Engine.Input.Input.GetButton("Brake") ? 1f : 0f);
        Engine.Input.Input.SetAxis("Horizontal", Math.Clamp(keysX + padsX, -1f, 1f) + stickX);
        Engine.Input.Input.SetAxis("Vertical", Math.Clamp(keysY + padsY, -1f, 1f) + gas - brake);
        Engine.Input.Input.SetAxis("LeftStickY", stickY);
        Engine.Input.Input.SetAxis("RightStickX", rightX);
        Engine.Input.Input.SetAxis("RightStickY", rightY);

        // tilt: Q/E lean the "phone" gradually, the stick leans it directly
        float target = (Down(KeyCode.E) ? 1f : 0f) - (Down(KeyCode.Q) ? 1f : 0f);
        _tilt = target != 0f ? Mathf.MoveTowards(_tilt, target, TiltRate * dt) : Mathf.MoveTowards(_tilt, 0f, TiltRate * dt);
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

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : MathF.Sign(v) * (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone);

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
