using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Menu;

/// <summary>
/// The menu's keys, pad and pointer beyond plain clicks: Esc or pad B goes back one screen (and on the top
/// screen asks whether to quit), Tab moves the focus on (the interface moves it with the arrows, d-pad and stick), a
/// drag on the showroom (mouse off the buttons, or the right stick) turns the view. A screen that opens
/// while the player is on the keys gets the focus on its first control.
/// </summary>
public sealed class MenuInput : Behaviour
{
    public LD_MainMenuHandler? menu;
    public CameraRot? cameraRot;
    /// <summary>What Esc does on each screen, checked in order: the first shown screen's action runs.</summary>
    public readonly List<(GameObject screen, Action back)> backs = new();
    /// <summary>Esc with none of <see cref="backs"/> shown (the top screen).</summary>
    public Action? topBack;
    /// <summary>The control a screen's focus starts on (the first of its list that is up), else its top-left one.</summary>
    public readonly List<(GameObject screen, Button?[] first)> focusFirst = new();


    [NonSerialized] private bool _dragging;
    [NonSerialized] private Vector2 _lastPointer;

    protected override void Start()
    {
        if (menu is not null) menu.ScreenOpened += FocusOn;
    }

    protected override void OnDestroy()
    {
        if (menu is not null) menu.ScreenOpened -= FocusOn;
    }

    /// <summary>The player is on the keys or pad (a focus was shown since the pointer was last pressed): a newly opened screen takes the focus.</summary>
    public bool keyboardActive => _keys || UiInput.selected is not null;

    [NonSerialized] private bool _keys;

    private void FocusOn(GameObject screen)
    {
        if (!keyboardActive) return;
        UiInput.selected = null;
        if (StartingButton(screen) is { } b) UiInput.selected = b;
    }

    /// <summary>Where the focus starts on a screen.</summary>
    public Button? StartingButton(GameObject screen)
    {
        for (int i = 0; i < focusFirst.Count; i++)
        {
            if (!ReferenceEquals(focusFirst[i].screen, screen)) continue;
            foreach (Button? b in focusFirst[i].first)
                if (b is { interactable: true, isActiveAndEnabled: true }) return b;
        }
        return FirstButton(screen);
    }

    /// <summary>The top-left interactable button of a screen.</summary>
    public static Button? FirstButton(GameObject screen)
    {
        Button? best = null;
        Vector2 at = default;
        foreach (Button b in screen.GetComponentsInChildren<Button>(false))
        {
            if (!b.interactable || !b.navigable || !b.isActiveAndEnabled) continue;
            Vector2 c = b.GetComponent<RectTransform>()?.canvasRect.center ?? Vector2.Zero;
            if (best is null || c.Y < at.Y - 1f || (MathF.Abs(c.Y - at.Y) <= 1f && c.X < at.X)) { best = b; at = c; }
        }
        return best;
    }

    /// <summary>The top screen, shown when none of <see cref="backs"/> is.</summary>
    public GameObject? topScreen;

    [NonSerialized] private bool _hadFocus;

    /// <summary>The screen in front: the first of <see cref="backs"/> that is shown, else the top screen.</summary>
    public GameObject? CurrentScreen()
    {
        for (int i = 0; i < backs.Count; i++)
            if (backs[i].screen.activeInHierarchy) return backs[i].screen;
        return topScreen;
    }

    protected override void Update()
    {
        // the first key press of a screen puts the focus on its main action rather than its top-left corner
        // (a window over the menu, such as the settings, places its own focus)
        bool focus = UiInput.selected is not null;
        if (focus && !_hadFocus && UiInput.modal is null && !Input.GetMouseButton(0) && CurrentScreen() is { } screen && StartingButton(screen) is { } start)
            UiInput.selected = start;
        _hadFocus = UiInput.selected is not null;
        if (UiInput.selected is not null) _keys = true;
        if (Input.GetMouseButtonDown(0)) _keys = false;
        // one Esc, one step back, for the screen in front: a menu screen, or a modal panel of the menu's own list
        // (not an ad or the settings, which take their Esc themselves)
        if (UiInput.TakeBack(UiInput.modal is { } front && HasBack(front) ? front : null)) Back();
        ShowroomDrag();
    }

    private bool HasBack(GameObject screen)
    {
        for (int i = 0; i < backs.Count; i++)
            if (ReferenceEquals(backs[i].screen, screen)) return true;
        return false;
    }

    /// <summary>One screen back, as the screen's own back button would.</summary>
    public void Back()
    {
        for (int i = 0; i < backs.Count; i++)
        {
            if (!backs[i].screen.activeInHierarchy) continue;
            backs[i].back();
            return;
        }
        topBack?.Invoke();
    }

    private void ShowroomDrag()
    {
        if (cameraRot is null) return;
        Vector2 p = Input.mouseReferencePosition;
        if (Input.GetMouseButtonDown(0) && UiInput.Raycast(p) is null)
        {
            _dragging = true;
            _lastPointer = p;
            cameraRot.Click1();
        }
        if (!_dragging) { cameraRot.dragAxes = Vector2.Zero; return; }
        // reference pixels to the drag's axes: a tenth of a unit per pixel, up is positive
        Vector2 delta = p - _lastPointer;
        _lastPointer = p;
        float dt = MathF.Max(Time.deltaTime, 1e-4f);
        cameraRot.dragAxes = new Vector2(delta.X, -delta.Y) * (0.1f / (dt * 60f));
        if (!Input.GetMouseButton(0))
        {
            _dragging = false;
            cameraRot.dragAxes = Vector2.Zero;
            cameraRot.click2();
        }
    }
}
