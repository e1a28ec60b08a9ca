using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Input;

/// <summary>
/// What the keyboard, mouse and first gamepad hold at the start of a frame, as raw device readings:
/// filled from the window's devices, or by the input monkey. <see cref="InputTranslator"/> turns it into
/// the game's keys, axes, named buttons and pointer events, one way for both.
/// </summary>
public sealed class DeviceState
{
    /// <summary>Keyboard keys and pad buttons held, by our key code.</summary>
    public readonly bool[] keys = new bool[(int)KeyCode.Count];

    public bool padConnected;
    /// <summary>Left stick across, raw (−1..1), and the triggers from rest (−1) to fully pressed (+1).</summary>
    public float stickX, rightTrigger = -1f, leftTrigger = -1f;
    /// <summary>Left stick up (−1) and down (+1), raw: it moves the menu focus.</summary>
    public float stickY;
    /// <summary>The right stick, raw (−1..1, down positive as the pad reads it): it turns the showroom.</summary>
    public float rightStickX, rightStickY;

    /// <summary>The pointer in window pixels, its buttons (0 left, 1 right, 2 middle) and wheel.</summary>
    public Vector2 mouse;
    public readonly bool[] mouseButtons = new bool[3];
    /// <summary>The left button went down or up since the last frame (both when a click fell between two frames).</summary>
    public bool leftPressed, leftReleased;
    public float wheel;

    /// <summary>Seconds since the devices were first read, for the gradual tilt.</summary>
    public double time;

    public bool this[KeyCode k]
    {
        get => (uint)k < (uint)keys.Length && keys[(int)k];
        set { if ((uint)k < (uint)keys.Length) keys[(int)k] = value; }
    }
}
