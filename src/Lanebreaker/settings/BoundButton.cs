using Lanebreaker.Engine;

namespace Lanebreaker.Settings;

/// <summary>
/// Gives the button on its object the key and pad button bound to <see cref="action"/> as hotkeys, and
/// follows a rebinding at once (the HUD's nitro, stunt and camera buttons).
/// </summary>
public sealed class BoundButton : Behaviour
{
    public string action = "";
    private int _version = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (_version != GameSettings.version) Refresh();
    }

    public void Refresh()
    {
        _version = GameSettings.version;
        if (GetComponent<Button>() is not { } b) return;
        (KeyCode key, KeyCode pad) = InputBindings.InForce(action);
        b.hotkey.Clear();
        if (key != KeyCode.None) b.hotkey.Add(key);
        if (pad != KeyCode.None) b.hotkey.Add(pad);
    }

    /// <summary>Binds <paramref name="button"/>'s hotkeys to an action.</summary>
    public static Button Bind(Button button, string action)
    {
        button.hotkey.Clear();
        button.gameObject.AddComponent<BoundButton>().action = action;
        return button;
    }
}
