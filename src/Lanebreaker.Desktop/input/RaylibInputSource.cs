using Lanebreaker.Engine;
using Raylib_cs;

namespace Lanebreaker.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and the first gamepad at the start of each frame into a <see cref="DeviceState"/>
/// and hands it to the <see cref="InputTranslator"/>, which maps it onto the game's input.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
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

    private readonly DeviceState _state = new();
    private readonly InputTranslator _translator = new();

    public void BeginFrame()
    {
        DeviceState d = _state;
        // a tap shorter than a frame still counts as held for the frame it happened in
        foreach ((KeyCode ours, KeyboardKey rl) in Keys) d[ours] = Raylib.IsKeyDown(rl) || Raylib.IsKeyPressed(rl);
        d.padConnected = Raylib.IsGamepadAvailable(0);
        foreach ((KeyCode ours, GamepadButton rl) in PadButtons) d[ours] = d.padConnected && Raylib.IsGamepadButtonDown(0, rl);
        if (d.padConnected)
        {
            d.stickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            d.stickY = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            d.rightStickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
            d.rightStickY = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
            d.rightTrigger = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger);
            d.leftTrigger = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger);
        }
        d.mouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        d.mouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        d.mouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        d.leftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        d.leftReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        d.mouse = Raylib.GetMousePosition();
        d.wheel = Raylib.GetMouseWheelMove();
        d.time = Raylib.GetTime();
        _translator.Apply(d);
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
