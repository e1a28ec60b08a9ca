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
    private double _lastTime = -1;
    private readonly TranslatedInput _applier = new();

    /// <summary>The keyboard keys the translator reads (pad buttons and mouse buttons apart).</summary>
    public static readonly KeyCode[] KeyboardKeys = BuildKeys();

    // one frame object and key buffer, filled again each frame: a steady frame allocates nothing
    private readonly InputFrame _frame = new();
    private readonly ushort[] _held = new ushort[(int)KeyCode.Count];

    public void Apply(DeviceState d)
    {
        InputFrame f = _frame;
        bool pad = d.padConnected;
        int n = 0;
        foreach (KeyCode k in KeyboardKeys) if (d[k]) _held[n++] = (ushort)k;
        foreach (KeyCode k in PadKeys) if (pad && d[k]) _held[n++] = (ushort)k;
        for (int b = 0; b < 3; b++) if (d.mouseButtons[b]) _held[n++] = (ushort)(KeyCode.Mouse0 + b);
        // a new key array only when the keys held change
        if (!f.keys.AsSpan().SequenceEqual(_held.AsSpan(0, n))) f.keys = _held.AsSpan(0, n).ToArray();
        f.pad = pad;
        f.mouse = d.mouse;
        f.pointer = UiLayout.ScreenToCanvas(d.mouse);
        f.wheel = d.wheel;
        f.leftPressed = d.leftPressed;
        f.leftReleased = d.leftReleased;

        float dt = _lastTime < 0 ? 0f : (float)Math.Clamp(d.time - _lastTime, 0, 0.1);
        _lastTime = d.time;

        float gas = 0f, brake = 0f;
        f.stickX = f.stickY = f.rightStickX = f.rightStickY = 0f;
        if (pad)
        {
            f.stickX = DeadZone(d.stickX);
            f.stickY = DeadZone(d.stickY);
            f.rightStickX = DeadZone(d.rightStickX);
            f.rightStickY = -DeadZone(d.rightStickY);
            // triggers rest at -1 and read +1 fully pressed
            gas = Math.Clamp((d.rightTrigger + 1f) * 0.5f, 0f, 1f);
            brake = Math.Clamp((d.leftTrigger + 1f) * 0.5f, 0f, 1f);
            if (gas < 0.05f) gas = 0f;
            if (brake < 0.05f) brake = 0f;
        }
        f.horizontal = f.stickX;
        f.vertical = gas - brake;
        _applier.ApplyDevices(f);

        // tilt: the tilt keys lean the "phone" gradually, the stick leans it directly
        float target = (EngineInput.GetButton("TiltRight") ? 1f : 0f) - (EngineInput.GetButton("TiltLeft") ? 1f : 0f);
        _tilt = Mathf.MoveTowards(_tilt, target, TiltRate * dt);
        f.tilt = MathF.Abs(f.stickX) > MathF.Abs(_tilt) ? f.stickX : _tilt;
        _applier.ApplyRest(f);
        ReplayRecorder.Active?.Input(f);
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
