using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// Shows a button's focus fill while the keyboard or pad has the button selected. The fill is the accent
/// (amber): a yellow or orange caption on it would not read, so those captions turn dark while it shows.
/// </summary>
public sealed class FocusHighlight : Behaviour
{
    public GameObject? fill;
    [NonSerialized] private Button? _button;
    [NonSerialized] private readonly List<(Text text, Color was)> _darkened = new();

    /// <summary>The ink a yellow caption takes on the focus fill.</summary>
    public static readonly Color InkOnFill = new(0.08f, 0.08f, 0.12f, 1f);

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void LateUpdate()
    {
        if (fill is null) return;
        bool on = _button is not null && ReferenceEquals(UiInput.selected, _button);
        if (fill.activeSelf == on) return;
        fill.SetActive(on);
        if (on) Darken();
        else Restore();
    }

    protected override void OnDisable()
    {
        if (fill is not null && fill.activeSelf) fill.SetActive(false);
        Restore();
    }

    /// <summary>Yellow and orange: bright red and green, little blue.</summary>
    public static bool Yellowish(Color c) => c.r > 0.8f && c.g > 0.45f && c.b < 0.4f;

    private void Darken()
    {
        foreach (Text t in GetComponentsInChildren<Text>(true))
        {
            if (!Yellowish(t.color)) continue;
            _darkened.Add((t, t.color));
            t.color = InkOnFill;
        }
    }

    private void Restore()
    {
        foreach ((Text t, Color was) in _darkened)
            if (t && t.color == InkOnFill) t.color = was;
        _darkened.Clear();
    }
}
