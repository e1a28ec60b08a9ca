using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Input;

using EngineInput = Lanebreaker.Engine.Input.Input;

/// <summary>
/// Puts one translated <see cref="InputFrame"/> into the engine's input and the interface, in the order the
/// game relies on: keys, pointer and sticks, the key bindings, the driving axes, then the tilt, the confirm and
/// back buttons and the pointer's events. The devices' frames and a replay's recorded ones both go through it.
/// </summary>
public sealed class TranslatedInput
{
    private Vector2Box _lastPointer = new(float.NaN, float.NaN);
    private bool _submitHeld, _cancelHeld;
    private readonly bool[] _held = new bool[(int)KeyCode.Count];

    private readonly record struct Vector2Box(float X, float Y);

    /// <summary>Everything up to the driving axes (the tilt is worked out from the bound buttons after this).</summary>
    public void ApplyDevices(InputFrame f)
    {
        EngineInput.BeginFrame();
        Array.Clear(_held);
        foreach (ushort k in f.keys) _held[k] = true;
        foreach (KeyCode k in InputTranslator.KeyboardKeys) EngineInput.SetKey(k, _held[(int)k]);
        EngineInput.gamepadConnected = f.pad;
        foreach (KeyCode k in InputTranslator.PadKeys) EngineInput.SetKey(k, _held[(int)k]);
        EngineInput.SetKey(KeyCode.Mouse0, _held[(int)KeyCode.Mouse0]);
        EngineInput.SetKey(KeyCode.Mouse1, _held[(int)KeyCode.Mouse1]);
        EngineInput.SetKey(KeyCode.Mouse2, _held[(int)KeyCode.Mouse2]);
        EngineInput.mousePosition = f.mouse;
        EngineInput.mouseReferencePosition = f.pointer;
        EngineInput.mouseScrollDelta = f.wheel;
        // the stick moves the menu focus like the d-pad (the interface steps once per push past half way);
        // it is not the d-pad's keys, so steering with it stays gradual
        EngineInput.SetAxis(UiInput.StickXAxis, f.stickX);
        EngineInput.SetAxis(UiInput.StickYAxis, f.stickY);
        // the right stick turns the showroom's camera (up positive)
        EngineInput.SetAxis("RightStickX", f.rightStickX);
        EngineInput.SetAxis("RightStickY", f.rightStickY);
        // the bound keys hold their actions' buttons now, so this frame's tilt already sees them
        EngineInput.ApplyBindings();
        // the pad's axes here; the car adds the bound keys (and the on-screen pedals) and clamps the sum
        EngineInput.SetAxis("Horizontal", f.horizontal);
        EngineInput.SetAxis("Vertical", f.vertical);
    }

    /// <summary>The tilt, the confirm and back buttons, and the pointer onto the interface.</summary>
    public void ApplyRest(InputFrame f)
    {
        EngineInput.acceleration = new System.Numerics.Vector3(f.tilt, 0f, -1f);
        Edge(ref _submitHeld, "Submit", Down(KeyCode.Return) || Down(KeyCode.JoystickButtonA));
        Edge(ref _cancelHeld, "Cancel", Down(KeyCode.Escape) || Down(KeyCode.JoystickStart) || Down(KeyCode.JoystickButtonB));
        var p = new Vector2Box(f.pointer.X, f.pointer.Y);
        if (p != _lastPointer)
        {
            _lastPointer = p;
            UiInput.PointerMove(f.pointer);
        }
        if (f.leftPressed) UiInput.PointerDown(f.pointer);
        if (f.leftReleased) UiInput.PointerUp(f.pointer);
        UiInput.Update();
    }

    private static bool Down(KeyCode k) => EngineInput.GetKey(k);

    private static void Edge(ref bool held, string name, bool now)
    {
        if (now == held) return;
        held = now;
        EngineInput.SetButton(name, now);
    }
}

/// <summary>The engine's input during playback: each frame the recording's translated input, where the run had one.</summary>
public sealed class ReplayInputSource(ReplayPlayback playback) : IInputSource
{
    private readonly TranslatedInput _applier = new();

    public void BeginFrame()
    {
        if (playback.Advance() is not { input: { } f }) return;
        _applier.ApplyDevices(f);
        _applier.ApplyRest(f);
    }
}
