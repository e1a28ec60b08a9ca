using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>Shows a button's focus fill while the keyboard or pad has the button selected.</summary>
public sealed class FocusHighlight : Behaviour
{
    public GameObject? fill;
    [NonSerialized] private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void LateUpdate()
    {
        if (fill is null) return;
        bool on = _button is not null && ReferenceEquals(UiInput.selected, _button);
        if (fill.activeSelf != on) fill.SetActive(on);
    }

    protected override void OnDisable()
    {
        if (fill is not null && fill.activeSelf) fill.SetActive(false);
    }
}
