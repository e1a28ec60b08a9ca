using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Settings;

/// <summary>A driving action the player can bind: its input button name, its default key and pad button, fixed extra keys.</summary>
public sealed record BindableAction(string name, string label, KeyCode defaultKey, KeyCode defaultPad, KeyCode[] extraKeys);

/// <summary>
/// Which key and which pad button drive each action. Saved by key name under "Key_" + action and "Pad_" +
/// action (names, not numbers, so a longer key list in a later build keeps them). The arrow keys steer,
/// accelerate and brake besides whatever is bound. A binding names an input button the engine holds while
/// one of its keys is down; the HUD's buttons for the same actions take their hotkeys from here.
/// </summary>
public static class InputBindings
{
    public static readonly BindableAction[] Actions =
    [
        new("Gas", "GAS", KeyCode.W, KeyCode.JoystickButtonA, [KeyCode.UpArrow]),
        new("Brake", "BRAKE", KeyCode.S, KeyCode.JoystickButtonB, [KeyCode.DownArrow]),
        new("SteerLeft", "STEER LEFT", KeyCode.A, KeyCode.JoystickDpadLeft, [KeyCode.LeftArrow]),
        new("SteerRight", "STEER RIGHT", KeyCode.D, KeyCode.JoystickDpadRight, [KeyCode.RightArrow]),
        new("TiltLeft", "TILT LEFT", KeyCode.Q, KeyCode.None, []),
        new("TiltRight", "TILT RIGHT", KeyCode.E, KeyCode.None, []),
        new("Nitro", "NITRO", KeyCode.LeftShift, KeyCode.JoystickButtonX, []),
        new("StuntLeft", "STUNT LEFT", KeyCode.Z, KeyCode.JoystickLeftBumper, []),
        new("StuntRight", "STUNT RIGHT", KeyCode.X, KeyCode.JoystickRightBumper, []),
        new("Camera", "CAMERA", KeyCode.C, KeyCode.JoystickButtonY, []),
        new("Reset", "RESET CAR", KeyCode.Backspace, KeyCode.JoystickBack, []),
        new("Pause", "PAUSE", KeyCode.Escape, KeyCode.JoystickStart, []),
    ];

    private static readonly Dictionary<string, (KeyCode key, KeyCode pad)> Current = new(StringComparer.Ordinal);

    public static BindableAction? Find(string action)
    {
        foreach (BindableAction a in Actions) if (a.name == action) return a;
        return null;
    }

    public static bool IsPadButton(KeyCode k) => k >= KeyCode.JoystickButtonA && k <= KeyCode.JoystickDpadRight;

    /// <summary>The saved key (pad = false) or pad button (pad = true) of an action; damaged or missing means the default.</summary>
    public static KeyCode Get(string action, bool pad)
    {
        BindableAction a = Find(action) ?? throw new ArgumentException($"no action '{action}'", nameof(action));
        string key = pad ? SavedKeys.PadBinding(action) : SavedKeys.KeyBinding(action);
        KeyCode fallback = pad ? a.defaultPad : a.defaultKey;
        if (!PlayerPrefs.HasKey(key)) return fallback;
        string name = PlayerPrefs.GetString(key, "\0");
        if (name == nameof(KeyCode.None)) return KeyCode.None;
        if (!int.TryParse(name, out _) && Enum.TryParse(name, out KeyCode k) && k > KeyCode.None && k < KeyCode.Mouse0 && IsPadButton(k) == pad)
            return k;
        GameSettings.Damaged(key, name == "\0" ? "not a key name" : name, fallback.ToString());
        return fallback;
    }

    /// <summary>Binds a key (or pad button) to an action; a key of the wrong kind for the slot is refused.</summary>
    public static bool Rebind(string action, bool pad, KeyCode key)
    {
        if (Find(action) is null || key >= KeyCode.Mouse0 || (key != KeyCode.None && IsPadButton(key) != pad)) return false;
        PlayerPrefs.SetString(pad ? SavedKeys.PadBinding(action) : SavedKeys.KeyBinding(action), key.ToString());
        GameSettings.Changed($"{(pad ? "pad" : "key")} for {action} = {KeyName(key)}");
        return true;
    }

    public static void ResetToDefaults()
    {
        foreach (BindableAction a in Actions)
        {
            PlayerPrefs.SetString(SavedKeys.KeyBinding(a.name), a.defaultKey.ToString());
            PlayerPrefs.SetString(SavedKeys.PadBinding(a.name), a.defaultPad.ToString());
        }
        GameSettings.Changed("key and pad bindings back to the defaults");
    }

    /// <summary>The other actions bound to the same key or pad button as this one (empty: no conflict).</summary>
    public static List<string> Conflicts(string action, bool pad)
    {
        var list = new List<string>();
        KeyCode k = Get(action, pad);
        if (k == KeyCode.None) return list;
        foreach (BindableAction a in Actions)
            if (a.name != action && Get(a.name, pad) == k) list.Add(a.name);
        return list;
    }

    /// <summary>Hands every binding to the engine's input (one button per action, held while any of its keys is down).</summary>
    public static void Apply()
    {
        Current.Clear();
        foreach (BindableAction a in Actions)
        {
            KeyCode key = Get(a.name, false), pad = Get(a.name, true);
            Current[a.name] = (key, pad);
            var keys = new List<KeyCode>(2 + a.extraKeys.Length);
            if (key != KeyCode.None) keys.Add(key);
            if (pad != KeyCode.None) keys.Add(pad);
            keys.AddRange(a.extraKeys);
            Input.SetBinding(a.name, keys.ToArray());
        }
    }

    /// <summary>The key and pad button in force for an action (from the last <see cref="Apply"/>, else the saved ones).</summary>
    public static (KeyCode key, KeyCode pad) InForce(string action) =>
        Current.TryGetValue(action, out var b) ? b : (Get(action, false), Get(action, true));

    /// <summary>The name a player reads for a key or pad button ("Left Shift", "Pad A").</summary>
    public static string KeyName(KeyCode k) => k switch
    {
        KeyCode.None => "—",
        >= KeyCode.A and <= KeyCode.Z => k.ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.F1 and <= KeyCode.F12 => k.ToString(),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.JoystickButtonA => "Pad A",
        KeyCode.JoystickButtonB => "Pad B",
        KeyCode.JoystickButtonX => "Pad X",
        KeyCode.JoystickButtonY => "Pad Y",
        KeyCode.JoystickLeftBumper => "Pad LB",
        KeyCode.JoystickRightBumper => "Pad RB",
        KeyCode.JoystickBack => "Pad Back",
        KeyCode.JoystickStart => "Pad Start",
        KeyCode.JoystickDpadUp => "D-pad Up",
        KeyCode.JoystickDpadDown => "D-pad Down",
        KeyCode.JoystickDpadLeft => "D-pad Left",
        KeyCode.JoystickDpadRight => "D-pad Right",
        _ => k.ToString(),
    };

    public static void ResetStatics() => Current.Clear();
}
