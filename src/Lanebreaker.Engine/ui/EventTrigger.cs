namespace Lanebreaker.Engine.Ui;

/// <summary>Pointer lists on any interface element: down, up and click (down and up on the same element).</summary>
public sealed class EventTrigger : Behaviour
{
    public readonly UiEvent pointerDown = new();
    public readonly UiEvent pointerUp = new();
    public readonly UiEvent pointerClick = new();
    public readonly UiEvent pointerEnter = new();
    public readonly UiEvent pointerExit = new();

    /// <summary>True between pointer down and pointer up.</summary>
    public bool isPressed { get; internal set; }

    protected override void OnDisable()
    {
        // a panel hidden under a held finger must not leave its pedal held
        if (isPressed)
        {
            isPressed = false;
            pointerUp.Invoke();
        }
    }
}
