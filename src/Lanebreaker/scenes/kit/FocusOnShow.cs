using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Kit;

/// <summary>When its object comes on screen, the keys and the pad start on <see cref="first"/> (which shows the focus ring).</summary>
public sealed class FocusOnShow : Behaviour
{
    public Button? first;

    protected override void OnEnable()
    {
        if (first is { } b) UiInput.selected = b;
    }

    public static void Add(GameObject panel, Button first) => panel.AddComponent<FocusOnShow>().first = first;
}
