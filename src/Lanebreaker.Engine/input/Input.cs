using System.Numerics;

namespace Lanebreaker.Engine.Input;

/// <summary>
/// What the player pressed this frame, read by game code. The input backend fills it at the start of
/// each frame (<see cref="BeginFrame"/> then the Set calls); tests set keys, buttons and axes directly.
/// "Down" and "Up" are true only in the frame in which the state changed.
/// </summary>
public static class Input
{
    /// <summary>What this keeps between calls; it belongs to the running engine (see EngineState).</summary>
    internal sealed class State
    {
        internal readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
        internal readonly Dictionary<string, VirtualButton> Buttons = new(StringComparer.Ordinal);
        internal readonly bool[] KeyNow = new bool[(int)KeyCode.Count];
        internal readonly bool[] KeyBefore = new bool[(int)KeyCode.Count];
        internal int frame;
        internal Vector3 acceleration;
        internal Vector2 mousePosition;
        internal Vector2 mouseReferencePosition;
        internal float mouseScrollDelta;
        internal bool gamepadConnected;
        internal readonly Dictionary<string, Binding> Bindings = new(StringComparer.Ordinal);
        internal float padDeadZone = DefaultPadDeadZone;
    }

    internal sealed class Binding
    {
        public KeyCode[] keys = [];
        public bool holding;
    }

    /// <summary>The share of the stick's travel that counts as rest, unless the player set another.</summary>
    public const float DefaultPadDeadZone = 0.18f;

    private static State S => EngineState.Current.input;

    internal sealed class VirtualButton
    {
        public bool held, wasHeld;
        public int holders; // on-screen buttons and bindings holding it together
    }

    /// <summary>Device tilt (accelerometer), emulated from keys or the stick on the desktop.</summary>
    public static Vector3 acceleration { get => S.acceleration; set => S.acceleration = value; }

    /// <summary>Pointer position in window pixels, y down.</summary>
    public static Vector2 mousePosition { get => S.mousePosition; set => S.mousePosition = value; }

    /// <summary>Pointer position on the 1280×720 interface reference (after the window's scale).</summary>
    public static Vector2 mouseReferencePosition { get => S.mouseReferencePosition; set => S.mouseReferencePosition = value; }

    public static float mouseScrollDelta { get => S.mouseScrollDelta; set => S.mouseScrollDelta = value; }

    /// <summary>True when a pad is connected (menus then show the selection highlight).</summary>
    public static bool gamepadConnected { get => S.gamepadConnected; set => S.gamepadConnected = value; }

    // ---------------------------------------------------------------- axes

    public static float GetAxis(string axisName) => S.Axes.TryGetValue(axisName, out float v) ? v : 0f;
    public static float GetAxisRaw(string axisName) => GetAxis(axisName);
    public static void SetAxis(string axisName, float value) => S.Axes[axisName] = Mathf.Clamp(value, -1f, 1f);

    // ---------------------------------------------------------------- keys

    public static bool GetKey(KeyCode key) => Valid(key) && S.KeyNow[(int)key];
    public static bool GetKeyDown(KeyCode key) => Valid(key) && S.KeyNow[(int)key] && !S.KeyBefore[(int)key];
    public static bool GetKeyUp(KeyCode key) => Valid(key) && !S.KeyNow[(int)key] && S.KeyBefore[(int)key];

    /// <summary>Sets a key's state for this frame (the backend calls it for every key it reads).</summary>
    public static void SetKey(KeyCode key, bool down)
    {
        if (Valid(key)) S.KeyNow[(int)key] = down;
    }

    public static bool GetMouseButton(int button) => button is >= 0 and <= 2 && GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 2 && GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 2 && GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>True while any of the confirming keys (Enter, Space, pad A) was pressed this frame.</summary>
    public static bool submitDown => GetKeyDown(KeyCode.Return) || GetKeyDown(KeyCode.Space) || GetKeyDown(KeyCode.JoystickButtonA);

    private static bool Valid(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;

    // ---------------------------------------------------------------- virtual buttons

    /// <summary>A named button held by an on-screen control or a key binding ("Fire", "Nitro", …).</summary>
    public static bool GetButton(string name) => S.Buttons.TryGetValue(name, out VirtualButton? b) && b.held;
    public static bool GetButtonDown(string name) => S.Buttons.TryGetValue(name, out VirtualButton? b) && b.held && !b.wasHeld;
    public static bool GetButtonUp(string name) => S.Buttons.TryGetValue(name, out VirtualButton? b) && !b.held && b.wasHeld;

    /// <summary>
    /// Presses or releases a named button. Several holders may press the same name (a key and an
    /// on-screen button); it stays held until every holder let go.
    /// </summary>
    public static void SetButton(string name, bool pressed)
    {
        if (!S.Buttons.TryGetValue(name, out VirtualButton? b))
        {
            if (!pressed) return;
            S.Buttons[name] = b = new VirtualButton();
        }
        b.holders = Math.Max(0, b.holders + (pressed ? 1 : -1));
        b.held = b.holders > 0;
    }

    // ---------------------------------------------------------------- bindings

    /// <summary>
    /// Binds keys (keyboard keys and pad buttons) to a named button: while any of them is down the button is
    /// held, as one holder beside on-screen controls. Replaces what the name was bound to before.
    /// </summary>
    public static void SetBinding(string name, params KeyCode[] keys)
    {
        if (!S.Bindings.TryGetValue(name, out Binding? b)) S.Bindings[name] = b = new Binding();
        b.keys = keys;
    }

    /// <summary>The keys bound to <paramref name="name"/>, empty when none.</summary>
    public static IReadOnlyList<KeyCode> GetBinding(string name) => S.Bindings.TryGetValue(name, out Binding? b) ? b.keys : [];

    /// <summary>Holds or lets go of every bound button from the keys of this frame (the engine calls it after reading the devices).</summary>
    public static void ApplyBindings()
    {
        foreach (KeyValuePair<string, Binding> pair in S.Bindings)
        {
            Binding b = pair.Value;
            bool down = false;
            KeyCode[] keys = b.keys;
            for (int i = 0; i < keys.Length && !down; i++) down = GetKey(keys[i]);
            if (down == b.holding) continue;
            b.holding = down;
            SetButton(pair.Key, down);
        }
    }

    /// <summary>True when a keyboard key or pad button (not a mouse button) went down this frame.</summary>
    public static bool anyKeyOrPadDown
    {
        get
        {
            for (KeyCode k = KeyCode.A; k < KeyCode.Mouse0; k++) if (GetKeyDown(k)) return true;
            return false;
        }
    }

    /// <summary>The pad stick's dead zone, 0..0.9 of its travel; the desktop input reads the stick through it.</summary>
    public static float padDeadZone { get => S.padDeadZone; set => S.padDeadZone = float.IsNaN(value) ? DefaultPadDeadZone : Math.Clamp(value, 0f, 0.9f); }

    // ---------------------------------------------------------------- frame

    /// <summary>Starts a new input frame: what was held becomes "before", so Down/Up edges are per frame.</summary>
    public static void BeginFrame()
    {
        S.frame++;
        Array.Copy(S.KeyNow, S.KeyBefore, S.KeyNow.Length);
        foreach (VirtualButton b in S.Buttons.Values) b.wasHeld = b.held;
        mouseScrollDelta = 0f;
    }

    public static int frame => S.frame;

    public static void ResetAll()
    {
        S.Axes.Clear();
        S.Buttons.Clear();
        S.Bindings.Clear();
        S.padDeadZone = DefaultPadDeadZone;
        Array.Clear(S.KeyNow);
        Array.Clear(S.KeyBefore);
        acceleration = Vector3.Zero;
        mousePosition = Vector2.Zero;
        mouseReferencePosition = Vector2.Zero;
        mouseScrollDelta = 0f;
        gamepadConnected = false;
    }
}
