namespace Lanebreaker.Engine.Ui;

/// <summary>Pointer lists on any interface element: down, up and click (down and up on the same element).</summary>
public sealed class EventTrigger : Behaviour
{
    public readonly UiEvent pointerDown = new();
    public readonly UiEvent pointerUp = new();
    public readonly UiEvent pointerClick = new();
    public readonly UiEvent pointerEnter = new();
    public readonly UiEvent pointerExit = new();

    /// <summary>Extra entries, each a kind of pointer event with its own list; click entries run after <see cref="pointerClick"/>.</summary>
    public readonly List<EventTriggerEntry> triggers = new();

    /// <summary>A click on the element: the click list, then every click entry.</summary>
    public void Click()
    {
        pointerClick.Invoke();
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == EventTriggerType.PointerClick) triggers[i].callback.Invoke();
    }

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

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, PointerEnter, PointerExit }

/// <summary>One entry of an <see cref="EventTrigger"/>: the kind of event and what it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType eventID;
    public readonly UiEvent callback = new();
}
