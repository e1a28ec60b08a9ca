using Lanebreaker.Engine;

namespace Lanebreaker.Player;

/// <summary>An on-screen steering button that tells whether it is held: by the pointer, or by its key or pad button.</summary>
public abstract class HeldScreenButton : Behaviour
{
    public bool isPressed;
    public Button? button;

    protected override void Start() => button ??= GetComponent<Button>();

    protected override void Update() => isPressed = button is { isPressed: true } || (button?.virtualButton is { } v && Input.GetButton(v));
}
