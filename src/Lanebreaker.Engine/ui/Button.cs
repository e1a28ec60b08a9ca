namespace Lanebreaker.Engine.Ui;

using Input = Lanebreaker.Engine.Input.Input;

/// <summary>
/// A clickable control; its click list runs when it is clicked or pressed from the keyboard or pad.
/// While held (pointer down on it, or one of its <see cref="hotkey"/>s down) <see cref="isPressed"/> is
/// true, which pedals and steering buttons read every frame. A <see cref="virtualButton"/> name is held
/// in <see cref="Input"/> for as long as the button is.
/// </summary>
public sealed class Button : Behaviour
{
    public readonly UiEvent onClick = new();
    public bool interactable = true;

    /// <summary>The image tinted by hover and press; the image on the same object when not set.</summary>
    public Image? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color selectedColor = new(1f, 0.95f, 0.7f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Keys (or pad buttons) that hold and click this button like the pointer does.</summary>
    public readonly List<KeyCode> hotkey = new();

    /// <summary>Arrow keys and the d-pad may select it in menus (off for driving controls on the HUD).</summary>
    public bool navigable = true;

    /// <summary>Name of the input button held while this is held ("Fire", "Nitro"); null for none.</summary>
    public string? virtualButton;

    /// <summary>True while the pointer (or a bound key) holds it down.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>True while the pointer is over it.</summary>
    public bool isHovered { get; internal set; }

    internal int holders; // pointer and keys holding it together
    private static List<Button> Enabled => EngineState.Current.buttons;

    public static IReadOnlyList<Button> allButtons => Enabled;

    /// <summary>The tint the interface draws this button's graphic with now.</summary>
    public Color currentTint
    {
        get
        {
            if (!interactable) return disabledColor;
            if (isPressed) return pressedColor;
            if (isHovered) return highlightedColor;
            if (ReferenceEquals(UiInput.selected, this)) return selectedColor;
            return normalColor;
        }
    }

    /// <summary>Clicks it as a player would (no-op when not interactable or inactive).</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    internal void Hold(bool down)
    {
        int before = holders;
        holders = Math.Max(0, holders + (down ? 1 : -1));
        if (before == holders) return;
        bool pressed = holders > 0;
        if (pressed == isPressed) return;
        isPressed = pressed;
        if (virtualButton is not null) Input.SetButton(virtualButton, pressed);
    }

    internal void ReleaseAll()
    {
        if (holders == 0) return;
        holders = 1;
        Hold(false);
    }

    protected override void OnEnable() => Enabled.Add(this);

    protected override void OnDisable()
    {
        Enabled.Remove(this);
        isHovered = false;
        ReleaseAll();
        if (ReferenceEquals(UiInput.selected, this)) UiInput.selected = null;
    }
}
