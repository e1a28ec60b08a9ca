namespace Lanebreaker.Engine;

/// <summary>A clickable control; its click list runs when it is clicked or pressed from the keyboard or pad.</summary>
public sealed class Button : Behaviour
{
    public readonly UnityEvent onClick = new();
    public bool interactable = true;

    /// <summary>True while the pointer (or a bound key) holds it down.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Clicks it as a player would (no-op when not interactable or inactive).</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }
}
