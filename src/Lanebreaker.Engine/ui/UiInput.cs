using System.Numerics;

namespace Lanebreaker.Engine.Ui;

using Input = Lanebreaker.Engine.Input.Input;

/// <summary>
/// Routes the pointer, keys and pad to interface elements, with no window behind it so tests can click
/// headless. Positions are canvas coordinates (reference pixels, y down; see <see cref="UiLayout"/>).
/// The topmost element under the pointer gets it: canvases by sorting order, later siblings and
/// children above earlier ones. A hit goes to the nearest object, itself or up its parents, that has a
/// button, event trigger or slider; an image with <see cref="Image.raycastTarget"/> swallows it otherwise.
/// A click is a pointer down and up on the same control.
/// Keys: a button's <see cref="Button.hotkey"/>s hold and click it; arrows and the d-pad move a selection
/// to the nearest navigable button in that direction, Tab and Shift+Tab walk them in reading order; Enter,
/// Space and pad A click the selection.
/// Modals: a panel opened with <see cref="PushModal"/> takes every key, press and click while it is the top
/// of the modal stack; the focus moves into it, and back to where it was when it closes. One Esc (pad B)
/// is one step back: only the screen in front (the top modal's owner) takes it, with <see cref="TakeBack"/>.
/// While the player is on the keys or a pad, the focus always sits on a visible, enabled control.
/// </summary>
public static class UiInput
{
    /// <summary>What this keeps between calls; it belongs to the running engine (see EngineState).</summary>
    internal sealed class State
    {
        internal GameObject? pressed;
        internal GameObject? hovered;
        internal Slider? dragging;
        internal Button? selected;
        internal bool navigationEnabled = true;
        internal readonly List<ModalEntry> modals = new();
        internal int pointerPresses;
        internal int stickX, stickY;
        internal bool keysInUse;
        internal int backTakenFrame = -1;
    }

    /// <summary>A panel on the modal stack, and where the focus goes when it closes.</summary>
    internal sealed class ModalEntry
    {
        internal GameObject panel = null!;
        internal Button? restore;
        internal bool onTop;
        // the focus asked for when it opened, placed once its controls are up (they may come on after the panel)
        internal Button? focus;
        internal bool focusPending;
    }

    /// <summary>Input axes of a pad's stick that move the selection like the d-pad once pushed past half way.</summary>
    public const string StickXAxis = "UiStickX", StickYAxis = "UiStickY";

    private static State S => EngineState.Current.ui;

    private static readonly List<Button> Scratch = new();
    private static readonly List<Button> ScopeScratch = new();

    /// <summary>The button the keyboard or pad acts on; null until a navigation key is pressed.</summary>
    public static Button? selected { get => S.selected; set => S.selected = value; }

    /// <summary>Arrow/d-pad navigation; a game screen that steers with the arrows may switch it off.</summary>
    public static bool navigationEnabled { get => S.navigationEnabled; set => S.navigationEnabled = value; }

    /// <summary>
    /// The top panel of the modal stack that is up, or null: it takes every key, press and click; hotkeys,
    /// Submit and clicks of controls outside it do nothing.
    /// </summary>
    public static GameObject? modal
    {
        get
        {
            List<ModalEntry> list = S.modals;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                GameObject p = list[i].panel;
                if (p.destroyed) { list.RemoveAt(i); continue; }
                if (p.activeInHierarchy) return p;
            }
            return null;
        }
    }

    /// <summary>The panels of the modal stack that are up, bottom first (for reports).</summary>
    public static IEnumerable<GameObject> modalStack
    {
        get
        {
            foreach (ModalEntry e in S.modals)
                if (!e.panel.destroyed && e.panel.activeInHierarchy) yield return e.panel;
        }
    }

    /// <summary>True while the player works the interface with keys or a pad (since the last pointer press).</summary>
    public static bool keysInUse { get => S.keysInUse; set => S.keysInUse = value; }

    /// <summary>
    /// Puts <paramref name="panel"/> on the modal stack. It takes the keys and clicks until <see cref="PopModal"/>;
    /// the focus moves to <paramref name="focus"/>
    /// (else its first control) and comes back when it closes. An <paramref name="onTop"/> panel (a full-screen
    /// ad) stays above every panel opened after it.
    /// </summary>
    public static void PushModal(GameObject panel, Button? focus = null, bool onTop = false)
    {
        List<ModalEntry> list = S.modals;
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].panel, panel)) continue;
            if (ReferenceEquals(modal, panel)) FocusInto(list[i], focus);
            return;
        }
        var entry = new ModalEntry { panel = panel, onTop = onTop };
        int at = list.Count;
        if (!onTop)
            while (at > 0 && list[at - 1].onTop) at--;
        bool top = at == list.Count || !AnyUp(list, at);
        if (top)
        {
            entry.restore = selected;
            list.Insert(at, entry);
            FocusInto(entry, focus);
        }
        else
        {
            // opened under a panel that stays on top: the focus goes into it once that one closes
            Button? into = focus is not null && Usable(focus) ? focus : FirstControl(panel);
            entry.restore = list[at].restore;
            if (into is not null) list[at].restore = into;
            list.Insert(at, entry);
        }
    }

    private static bool AnyUp(List<ModalEntry> list, int from)
    {
        for (int i = from; i < list.Count; i++)
            if (!list[i].panel.destroyed && list[i].panel.activeInHierarchy) return true;
        return false;
    }

    /// <summary>Takes <paramref name="panel"/> off the modal stack; the focus goes back to where it was before it opened.</summary>
    public static void PopModal(GameObject panel)
    {
        List<ModalEntry> list = S.modals;
        int index = -1;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].panel, panel)) { index = i; break; }
        if (index < 0) return;
        ModalEntry entry = list[index];
        bool wasTop = !AnyUp(list, index + 1);
        list.RemoveAt(index);
        if (!wasTop)
        {
            // the panel above was going to hand the focus back into this one: hand it on instead
            ModalEntry above = list[index];
            if (above.restore is null || above.restore.transform.IsChildOf(panel.transform)) above.restore = entry.restore;
            return;
        }
        Button? back = entry.restore;
        if (back is not null && Usable(back) && InScope(back)) selected = back;
        else if (selected is not null && !InScope(selected)) selected = null;
        if (selected is null && S.keysInUse) selected = FirstInScope();
    }

    /// <summary>Takes every panel off the modal stack (scene changes that drop them all, tests).</summary>
    public static void ClearModals() => S.modals.Clear();

    /// <summary>
    /// Esc or pad B went down this frame and nothing took it yet: true once, for the screen that is in front
    /// (<paramref name="owner"/>: the modal panel it belongs to, or null for a screen under no modal).
    /// </summary>
    public static bool TakeBack(GameObject? owner = null)
    {
        if (!backDown || S.backTakenFrame == Time.frameCount) return false;
        if (!ReferenceEquals(modal, owner)) return false;
        S.backTakenFrame = Time.frameCount;
        return true;
    }

    /// <summary>Esc or pad B went down this frame.</summary>
    public static bool backDown => Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButtonB);

    /// <summary>
    /// A screen's own back or pause key (one that is not only Esc: pad Start, a bound key) went down: true when the
    /// screen of <paramref name="owner"/> (the modal panel it belongs to, or null for none) is in front and no other
    /// screen took this frame's Esc yet; the press is then taken.
    /// </summary>
    public static bool TakeKey(GameObject? owner = null)
    {
        if (S.backTakenFrame == Time.frameCount || !ReferenceEquals(modal, owner)) return false;
        S.backTakenFrame = Time.frameCount;
        return true;
    }

    private static void FocusInto(ModalEntry entry, Button? focus)
    {
        GameObject panel = entry.panel;
        entry.focus = focus;
        if (focus is not null && Usable(focus) && focus.transform.IsChildOf(panel.transform)) selected = focus;
        else selected = FirstControl(panel);
        entry.focusPending = selected is null;
    }

    /// <summary>The top modal's focus, once its controls are up, if it could not be placed when it opened.</summary>
    private static void PlacePendingFocus()
    {
        GameObject? top = modal;
        if (top is null) return;
        foreach (ModalEntry e in S.modals)
        {
            if (!ReferenceEquals(e.panel, top) || !e.focusPending) continue;
            if (selected is not null && selected.transform.IsChildOf(top.transform)) { e.focusPending = false; return; }
            FocusInto(e, e.focus);
            return;
        }
    }

    private static bool Usable(Button b) => !b.gameObject.destroyed && b.isActiveAndEnabled && b.interactable;

    /// <summary>The control of <paramref name="panel"/> that is first in reading order, or null.</summary>
    public static Button? FirstControl(GameObject panel)
    {
        Button? best = null;
        Vector2 at = default;
        IReadOnlyList<Button> all = Button.allButtons;
        for (int i = 0; i < all.Count; i++)
        {
            Button b = all[i];
            if (!b.navigable || !Usable(b) || !b.transform.IsChildOf(panel.transform)) continue;
            Vector2 c = Centre(b);
            if (best is null || ReadsBefore(c, at)) { best = b; at = c; }
        }
        return best;
    }

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()?.canvasRect.center ?? Vector2.Zero;

    // reading order: rows from the top (centres within 8 px are one row), then left to right
    private static bool ReadsBefore(Vector2 a, Vector2 b) => a.Y < b.Y - 8f || (MathF.Abs(a.Y - b.Y) <= 8f && a.X < b.X);

    /// <summary>True when the keys may reach <paramref name="b"/>: it lies under the top modal, or no modal is up.</summary>
    public static bool InScope(Button b) => modal is not { } m || b.transform.IsChildOf(m.transform);

    public static GameObject? pressedObject => S.pressed;

    /// <summary>Pointer presses (clicks and touches) so far; a screen that follows the player's device compares it.</summary>
    public static int pointerPresses => S.pointerPresses;
    public static GameObject? hoveredObject => S.hovered;

    // ---------------------------------------------------------------- pointer

    /// <summary>The topmost element under <paramref name="pos"/> that takes pointer hits, or null.</summary>
    public static GameObject? Raycast(Vector2 pos)
    {
        IReadOnlyList<Canvas> canvases = Canvas.allCanvases;
        Rect root = UiLayout.canvasRect;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas c = canvases[i];
            if (!c.isActiveAndEnabled) continue;
            IReadOnlyList<Transform> children = c.transform.Children;
            for (int k = children.Count - 1; k >= 0; k--)
            {
                GameObject? hit = Hit(children[k], root, pos);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    private static GameObject? Hit(Transform t, Rect parent, Vector2 pos)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        RectTransform? rt = go.GetComponent<RectTransform>();
        Rect r = rt is null ? parent : rt.Layout(parent);
        IReadOnlyList<Transform> children = t.Children;
        for (int k = children.Count - 1; k >= 0; k--)
        {
            GameObject? hit = Hit(children[k], r, pos);
            if (hit is not null) return hit;
        }
        return IsTarget(go) && r.Contains(pos) ? go : null;
    }

    private static bool IsTarget(GameObject go)
    {
        if (go.GetComponent<Image>() is { enabled: true, raycastTarget: true }) return true;
        if (go.GetComponent<Text>() is { enabled: true, raycastTarget: true }) return true;
        return HasHandler(go);
    }

    private static bool HasHandler(GameObject go) =>
        go.GetComponent<Button>() is { enabled: true }
        || go.GetComponent<EventTrigger>() is { enabled: true }
        || go.GetComponent<Slider>() is { enabled: true };

    /// <summary>The object that handles a hit on <paramref name="hit"/>: itself or the nearest parent with a control.</summary>
    public static GameObject? HandlerOf(GameObject? hit)
    {
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is not null) return null;
            if (HasHandler(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    /// <summary>The pointer moved (hover tints, enter/exit lists, slider drags).</summary>
    public static void PointerMove(Vector2 pos)
    {
        GameObject? over = HandlerOf(Raycast(pos));
        if (!ReferenceEquals(over, S.hovered))
        {
            if (S.hovered is not null && !S.hovered.destroyed)
            {
                if (S.hovered.GetComponent<Button>() is { } hb) hb.isHovered = false;
                S.hovered.GetComponent<EventTrigger>()?.pointerExit.Invoke();
            }
            S.hovered = over;
            if (over is not null)
            {
                if (over.GetComponent<Button>() is { } b) b.isHovered = true;
                over.GetComponent<EventTrigger>()?.pointerEnter.Invoke();
            }
        }
        if (S.dragging is not null)
        {
            if (S.dragging.isActiveAndEnabled) Drag(S.dragging, pos);
            else S.dragging = null;
        }
    }

    public static void PointerDown(Vector2 pos)
    {
        PointerMove(pos);
        S.pointerPresses++;
        if (S.pressed is not null) PointerUp(pos); // a second press without a release: finish the first
        selected = null; // the pointer took over from the keys
        S.keysInUse = false;
        GameObject? target = HandlerOf(Raycast(pos));
        if (target is null) return;
        // behind a modal panel nothing takes a press
        if (modal is { } m && !target.transform.IsChildOf(m.transform)) return;
        S.pressed = target;
        if (target.GetComponent<Button>() is { enabled: true, interactable: true } b) b.Hold(true);
        if (target.GetComponent<EventTrigger>() is { enabled: true } et)
        {
            et.isPressed = true;
            et.pointerDown.Invoke();
        }
        if (target.GetComponent<Slider>() is { enabled: true, interactable: true } s)
        {
            S.dragging = s;
            Drag(s, pos);
        }
    }

    public static void PointerUp(Vector2 pos)
    {
        GameObject? target = S.pressed;
        S.pressed = null;
        S.dragging = null;
        if (target is null || target.destroyed) return;
        bool same = ReferenceEquals(HandlerOf(Raycast(pos)), target);
        Button? b = target.GetComponent<Button>();
        bool wasHeld = b is not null && b.isPressed;
        b?.Hold(false);
        EventTrigger? et = target.GetComponent<EventTrigger>();
        if (et is not null && et.isPressed)
        {
            et.isPressed = false;
            et.pointerUp.Invoke();
        }
        if (!same) return;
        if (b is not null && wasHeld) b.Click();
        if (et is not null && et.isActiveAndEnabled) et.Click();
    }

    /// <summary>Presses and releases at one point (tests and scripted clicks).</summary>
    public static void Click(Vector2 pos)
    {
        PointerDown(pos);
        PointerUp(pos);
    }

    private static void Drag(Slider s, Vector2 pos)
    {
        Rect r = s.GetComponent<RectTransform>()?.canvasRect ?? UiLayout.canvasRect;
        if (r.width <= 0f) return;
        s.normalizedValue = (pos.X - r.x) / r.width;
    }

    // ---------------------------------------------------------------- keys and pad

    /// <summary>Reads this frame's keys from <see cref="Input"/> (the input backend calls it after filling Input).</summary>
    public static void Update()
    {
        // the release of a control that went away under the pointer
        if (S.pressed is not null && (S.pressed.destroyed || !S.pressed.activeInHierarchy)) S.pressed = null;

        // hotkeys: walk a copy, a click may open or close panels
        Scratch.Clear();
        IReadOnlyList<Button> all = Button.allButtons;
        for (int i = 0; i < all.Count; i++) if (all[i].hotkey.Count > 0) Scratch.Add(all[i]);
        GameObject? modalPanel = modal;
        for (int i = 0; i < Scratch.Count; i++)
        {
            Button b = Scratch[i];
            List<KeyCode> keys = b.hotkey;
            bool blocked = modalPanel is not null && !b.transform.IsChildOf(modalPanel.transform);
            // a button held from before the panel came up lets go without a click: nothing acts through it
            if (blocked && b.holders > 0)
            {
                b.Hold(false);
                continue;
            }
            for (int k = 0; k < keys.Count; k++)
            {
                if (Input.GetKeyDown(keys[k]) && b.interactable && b.isActiveAndEnabled && !blocked) b.Hold(true);
                else if (Input.GetKeyUp(keys[k]) && b.holders > 0)
                {
                    bool wasHeld = b.isPressed;
                    b.Hold(false);
                    if (wasHeld && !b.isPressed) b.Click();
                }
            }
        }
        Scratch.Clear();

        PlacePendingFocus();
        bool submitDown = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickButtonA);
        if (navigationEnabled && (submitDown || backDown || Input.GetKeyDown(KeyCode.Tab) || NavigationKeyDown())) S.keysInUse = true;

        if (navigationEnabled)
        {
            if (Input.GetKeyDown(KeyCode.Tab))
                Walk(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);
            if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.JoystickDpadUp)) Navigate(new Vector2(0, -1));
            if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.JoystickDpadDown)) Navigate(new Vector2(0, 1));
            if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.JoystickDpadLeft)) Navigate(new Vector2(-1, 0));
            if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.JoystickDpadRight)) Navigate(new Vector2(1, 0));
            // the stick: one move each time it is pushed past half way (y down, as the canvas)
            int sx = StickStep(Input.GetAxis(StickXAxis)), sy = StickStep(Input.GetAxis(StickYAxis));
            if (sx != 0 && sx != S.stickX) Navigate(new Vector2(sx, 0));
            if (sy != 0 && sy != S.stickY) Navigate(new Vector2(0, sy));
            S.stickX = sx;
            S.stickY = sy;
        }

        Button? sel = selected;
        if (sel is not null && (sel.gameObject.destroyed || !sel.isActiveAndEnabled || !sel.interactable || !InScope(sel))) selected = sel = null;
        // on the keys the focus never gets lost: a control that hid itself, or a panel that closed, hands it on
        if (sel is null && S.keysInUse && navigationEnabled)
        {
            selected = sel = FirstInScope();
            // the press that found no focus only places it
            if (submitDown) sel = null;
        }
        if (sel is not null)
        {
            // while a screen steers with the keys (navigation off) Enter and Space are its own, not a press of the focus
            if (submitDown && navigationEnabled) sel.Hold(true);
            if (Input.GetKeyUp(KeyCode.Return) || Input.GetKeyUp(KeyCode.Space) || Input.GetKeyUp(KeyCode.JoystickButtonA))
            {
                bool wasHeld = sel.isPressed;
                sel.Hold(false);
                if (wasHeld && !sel.isPressed) sel.Click();
            }
        }
    }

    private static int StickStep(float v) => v > 0.5f ? 1 : v < -0.5f ? -1 : 0;

    private static bool NavigationKeyDown() =>
        Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.LeftArrow)
        || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.JoystickDpadUp) || Input.GetKeyDown(KeyCode.JoystickDpadDown)
        || Input.GetKeyDown(KeyCode.JoystickDpadLeft) || Input.GetKeyDown(KeyCode.JoystickDpadRight)
        || (StickStep(Input.GetAxis(StickXAxis)) is var x && x != 0 && x != S.stickX)
        || (StickStep(Input.GetAxis(StickYAxis)) is var y && y != 0 && y != S.stickY);

    /// <summary>The controls the keys reach now: those under the top modal, else those of the topmost canvas that has any.</summary>
    private static void CollectScope(List<Button> into)
    {
        into.Clear();
        IReadOnlyList<Button> all = Button.allButtons;
        GameObject? m = modal;
        Canvas? top = null;
        for (int i = 0; i < all.Count; i++)
        {
            Button b = all[i];
            if (!b.navigable || !b.interactable || !b.isActiveAndEnabled) continue;
            Canvas? c = b.GetComponentInParent<Canvas>();
            if (c is null || !c.isActiveAndEnabled) continue;
            if (m is not null)
            {
                if (b.transform.IsChildOf(m.transform)) into.Add(b);
                continue;
            }
            // a popup on its own canvas keeps the keys to itself
            if (top is null || c.sortingOrder > top.sortingOrder) { top = c; into.Clear(); }
            if (c.sortingOrder == top.sortingOrder) into.Add(b);
        }
    }

    /// <summary>The first control in reading order of what the keys reach now, or null.</summary>
    public static Button? FirstInScope()
    {
        CollectScope(ScopeScratch);
        Button? best = null;
        Vector2 at = default;
        foreach (Button b in ScopeScratch)
        {
            Vector2 c = Centre(b);
            if (best is null || ReadsBefore(c, at)) { best = b; at = c; }
        }
        ScopeScratch.Clear();
        return best;
    }

    private static readonly Comparison<Button> ReadingOrder = (a, b) =>
    {
        Vector2 ca = Centre(a), cb = Centre(b);
        if (ReadsBefore(ca, cb)) return -1;
        if (ReadsBefore(cb, ca)) return 1;
        return 0;
    };

    /// <summary>Tab (+1) and Shift+Tab (−1): the next control in reading order, round the end to the start.</summary>
    public static void Walk(int step)
    {
        CollectScope(ScopeScratch);
        if (ScopeScratch.Count == 0) { selected = null; return; }
        // a stable sort: equal places keep their order, so the walk never loops between two of them
        Button[] order = ScopeScratch.ToArray();
        ScopeScratch.Clear();
        for (int i = 1; i < order.Length; i++)
        {
            Button b = order[i];
            int j = i - 1;
            while (j >= 0 && ReadingOrder(order[j], b) > 0) { order[j + 1] = order[j]; j--; }
            order[j + 1] = b;
        }
        int at = selected is { } cur ? Array.IndexOf(order, cur) : -1;
        if (at < 0) { selected = step > 0 ? order[0] : order[^1]; return; }
        selected = order[((at + step) % order.Length + order.Length) % order.Length];
    }

    /// <summary>Moves the selection to the nearest navigable button in <paramref name="dir"/> (canvas axes, y down).</summary>
    public static void Navigate(Vector2 dir)
    {
        CollectScope(ScopeScratch);
        if (ScopeScratch.Count == 0) { selected = null; return; }

        Button? current = selected;
        if (current is null || !ScopeScratch.Contains(current))
        {
            // first key press: the top-left control
            ScopeScratch.Clear();
            selected = FirstInScope();
            return;
        }

        Rect fromRect = current.GetComponent<RectTransform>()?.canvasRect ?? default;
        Vector2 from = fromRect.center;
        bool horizontal = dir.X != 0f;
        Button? pick = null;
        float bestScore = float.MaxValue;
        bool pickInLine = false;
        for (int i = 0; i < ScopeScratch.Count; i++)
        {
            Button b = ScopeScratch[i];
            if (ReferenceEquals(b, current)) continue;
            Rect r = b.GetComponent<RectTransform>()?.canvasRect ?? default;
            Vector2 d = r.center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // a control in line (in this one's row for ← →, its column for ↑ ↓: either centre within the other's
            // span) beats any off the line; off the line only those within about 60° of the direction count
            Vector2 c = r.center;
            bool inLine = horizontal
                ? (c.Y >= fromRect.y && c.Y <= fromRect.yMax) || (from.Y >= r.y && from.Y <= r.yMax)
                : (c.X >= fromRect.x && c.X <= fromRect.xMax) || (from.X >= r.x && from.X <= r.xMax);
            if (!inLine && across > along * 1.8f) continue;
            if (pickInLine && !inLine) continue;
            float score = inLine ? along + 0.5f * across : along + 2f * across;
            if (inLine && !pickInLine) { pickInLine = true; bestScore = float.MaxValue; }
            if (score < bestScore) { bestScore = score; pick = b; }
        }
        if (pick is not null) selected = pick;
        ScopeScratch.Clear();
    }

    /// <summary>Forgets the pointer, hover and selection (scene loads and tests).</summary>
    public static void Reset()
    {
        S.pressed = null;
        S.hovered = null;
        S.dragging = null;
        selected = null;
        navigationEnabled = true;
        S.modals.Clear();
        S.keysInUse = false;
        S.stickX = S.stickY = 0;
    }
}
