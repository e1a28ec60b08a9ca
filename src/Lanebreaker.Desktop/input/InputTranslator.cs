using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Input;

using EngineInput = Lanebreaker.Engine.Input.Input;

/// <summary>
/// Turns one frame of <see cref="DeviceState"/> into <see cref="Engine.Input"/> and lets the interface
/// react (pointer on buttons, hotkeys, menu navigation).
/// Axes: "Horizontal" from the left stick, "Vertical" from the triggers (right gas, left brake), through the
/// player's dead zone; the driving keys arrive through their bindings (the car clamps keys and axes together).
/// The left stick pushed past half way moves the menu focus like the d-pad. Tilt (<see cref="EngineInput.acceleration"/>)
/// leans with the tilt keys (Q/E) or the left stick. Virtual buttons "Submit" (Enter, pad A) and "Cancel" (Esc, pad Start, pad B).
/// </summary>
public sealed class InputTranslator
{
    private const float TiltRate = 3f;

    /// <summary>The pad buttons the translator reads, by our key code.</summary>
    public static readonly KeyCode[] PadKeys =
    {
        KeyCode.JoystickButtonA, KeyCode.JoystickButtonB, KeyCode.JoystickButtonX, KeyCode.JoystickButtonY,
        KeyCode.JoystickLeftBumper, KeyCode.JoystickRightBumper, KeyCode.JoystickBack, KeyCode.JoystickStart,
        KeyCode.JoystickDpadUp, KeyCode.JoystickDpadDown, KeyCode.JoystickDpadLeft, KeyCode.JoystickDpadRight,
    };

    private float _tilt;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _submitHeld, _cancelHeld;
    private double _lastTime = -1;

    /// <summary>The keyboard keys the translator reads (pad buttons and mouse buttons apart).</summary>
    public static readonly KeyCode[] KeyboardKeys = BuildKeys();

    public void Apply(DeviceState d)
    {
        EngineInput.BeginFrame();
        foreach (KeyCode k in KeyboardKeys) EngineInput.SetKey(k, d[k]);
        bool pad = d.padConnected;
        EngineInput.gamepadConnected = pad;
        foreach (KeyCode k in PadKeys) EngineInput.SetKey(k, pad && d[k]);

        EngineInput.SetKey(KeyCode.Mouse0, d.mouseButtons[0]);
        EngineInput.SetKey(KeyCode.Mouse1, d.mouseButtons[1]);
        EngineInput.SetKey(KeyCode.Mouse2, d.mouseButtons[2]);
        EngineInput.mousePosition = d.mouse;
        Vector2 refPos = UiLayout.ScreenToCanvas(d.mouse);
        EngineInput.mouseReferencePosition = refPos;
        EngineInput.mouseScrollDelta = d.wheel;

        float dt = _lastTime < 0 ? 0f : (float)Math.Clamp(d.time - _lastTime, 0, 0.1);
        _lastTime = d.time;

        float stickX = 0f, stickY = 0f, gas = 0f, brake = 0f;
        if (pad)
        {
            stickX = DeadZone(d.stickX);
            stickY = DeadZone(d.stickY);
            // triggers rest at -1 and read +1 fully pressed
            gas = Math.Clamp((d.rightTrigger + 1f) * 0.5f, 0f, 1f);
            brake = Math.Clamp((d.leftTrigger + 1f) * 0.5f, 0f, 1f);
            if (gas < 0.05f) gas = 0f;
            if (brake < 0.05f) brake = 0f;
        }
        // the stick moves the menu focus like the d-pad (the interface steps once per push past half way);
        // it is not the d-pad's keys, so steering with it stays gradual
        EngineInput.SetAxis(UiInput.StickXAxis, stickX);
        EngineInput.SetAxis(UiInput.StickYAxis, stickY);
        // the right stick turns the showroom's camera (up positive)
        EngineInput.SetAxis("RightStickX", pad ? DeadZone(d.rightStickX) : 0f);
        EngineInput.SetAxis("RightStickY", pad ? -DeadZone(d.rightStickY) : 0f);
        // the bound keys hold their actions' buttons now, so this frame's tilt already sees them
        EngineInput.ApplyBindings();
        // the pad's axes here; the car adds the bound keys (and the on-screen pedals) and clamps the sum
        EngineInput.SetAxis("Horizontal", stickX);
        EngineInput.SetAxis("Vertical", gas - brake);

        // tilt: the tilt keys lean the "phone" gradually, the stick leans it directly
        float target = (EngineInput.GetButton("TiltRight") ? 1f : 0f) - (EngineInput.GetButton("TiltLeft") ? 1f : 0f);
        _tilt = Mathf.MoveTowards(_tilt, target, TiltRate * dt);
        float tilt = MathF.Abs(stickX) > MathF.Abs(_tilt) ? stickX : _tilt;
        EngineInput.acceleration = new Vector3(tilt, 0f, -1f);

        Edge(ref _submitHeld, "Submit", Down(KeyCode.Return) || Down(KeyCode.JoystickButtonA));
        Edge(ref _cancelHeld, "Cancel", Down(KeyCode.Escape) || Down(KeyCode.JoystickStart) || Down(KeyCode.JoystickButtonB));

        // pointer onto the interface
        if (refPos != _lastMouse)
        {
            _lastMouse = refPos;
            UiInput.PointerMove(refPos);
        }
        if (d.leftPressed) UiInput.PointerDown(refPos);
        if (d.leftReleased) UiInput.PointerUp(refPos);
        UiInput.Update();
    }

    private static bool Down(KeyCode k) => EngineInput.GetKey(k);

    private static void Edge(ref bool held, string name, bool now)
    {
        if (now == held) return;
        held = now;
        EngineInput.SetButton(name, now);
    }

    private static float DeadZone(float v)
    {
        float dz = EngineInput.padDeadZone;
        return MathF.Abs(v) < dz ? 0f : MathF.Sign(v) * (MathF.Abs(v) - dz) / (1f - dz);
    }

    private static KeyCode[] BuildKeys()
    {
        var list = new List<KeyCode>();
        for (int i = 0; i < 26; i++) list.Add(KeyCode.A + i);
        for (int i = 0; i < 10; i++) list.Add(KeyCode.Alpha0 + i);
        for (int i = 0; i < 12; i++) list.Add(KeyCode.F1 + i);
        list.AddRange([KeyCode.Space, KeyCode.Return, KeyCode.Escape, KeyCode.Backspace, KeyCode.Tab, KeyCode.LeftShift, KeyCode.RightShift,
            KeyCode.LeftControl, KeyCode.RightControl, KeyCode.LeftAlt, KeyCode.RightAlt, KeyCode.UpArrow, KeyCode.DownArrow,
            KeyCode.LeftArrow, KeyCode.RightArrow]);
        return list.ToArray();
    }
}
