namespace Lanebreaker.Engine.Input;

/// <summary>Keyboard keys and pad buttons the game and its interface listen to, independent of the window library.</summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    // pad buttons, standard layout (A bottom, B right, X left, Y top)
    JoystickButtonA, JoystickButtonB, JoystickButtonX, JoystickButtonY,
    JoystickLeftBumper, JoystickRightBumper, JoystickBack, JoystickStart,
    JoystickDpadUp, JoystickDpadDown, JoystickDpadLeft, JoystickDpadRight,
    // mouse buttons, so a binding can name them like keys
    Mouse0, Mouse1, Mouse2,
    Count,
}
