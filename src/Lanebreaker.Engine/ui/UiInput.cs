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
/// among the navigable buttons of the topmost canvas that has any; Enter, Space and pad A click the selection.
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
        internal GameObject? modal;
        internal int pointerPresses;
        internal int stickX, stickY;
    }

    /// <summary>Input axes of a pad's stick that move the selection like the d-pad once pushed past half way.</summary>
    public const string StickXAxis = "UiStickX", StickYAxis = "UiStickY";

    private static State S => EngineState.Current.ui;

    private static readonly List<Button> Scratch = new();

    /// <summary>The button the keyboard or pad acts on; null until a navigation key is pressed.</summary>
    public static Button? selected { get => S.selected; set => S.selected = value; }

    /// <summary>Arrow/d-pad navigation; a game screen that steers with the arrows may switch it off.</summary>
    public static bool navigationEnabled { get => S.navigationEnabled; set => S.navigationEnabled = value; }

    /// <summary>
    /// A panel that takes every key while it is up (a full-screen ad): hotkeys of buttons outside it do not
    /// press them. Pointer hits are kept to it by its own full-screen image.
    /// </summary>
    public static GameObject? modal { get => S.modal; set => S.modal = value; }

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
        GameObject? target = HandlerOf(Raycast(pos));
        if (target is null) return;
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
        GameObject? modalPanel = S.modal is { } m && !m.destroyed && m.activeInHierarchy ? m : null;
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

        if (navigationEnabled)
        {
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
        if (sel is not null && (!sel.isActiveAndEnabled || !sel.interactable)) selected = sel = null;
        if (sel is not null)
        {
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickButtonA)) sel.Hold(true);
            if (Input.GetKeyUp(KeyCode.Return) || Input.GetKeyUp(KeyCode.Space) || Input.GetKeyUp(KeyCode.JoystickButtonA))
            {
                bool wasHeld = sel.isPressed;
                sel.Hold(false);
                if (wasHeld && !sel.isPressed) sel.Click();
            }
        }
    }

    private static int StickStep(float v) => v > 0.5f ? 1 : v < -0.5f ? -1 : 0;

    /// <summary>Moves the selection to the nearest navigable button in <paramref name="dir"/> (canvas axes, y down).</summary>
    public static void Navigate(Vector2 dir)
    {
        Canvas? top = null;
        IReadOnlyList<Button> all = Button.allButtons;
        Scratch.Clear();
        // only the topmost canvas with navigable buttons: a popup on its own canvas keeps the keys to itself
        for (int i = 0; i < all.Count; i++)
        {
            Button b = all[i];
            if (!b.navigable || !b.interactable || !b.isActiveAndEnabled) continue;
            Canvas? c = b.GetComponentInParent<Canvas>();
            if (c is null || !c.isActiveAndEnabled) continue;
            if (top is null || c.sortingOrder > top.sortingOrder) { top = c; Scratch.Clear(); }
            if (ReferenceEquals(c, top) || c.sortingOrder == top.sortingOrder) Scratch.Add(b);
        }
        if (Scratch.Count == 0) { selected = null; return; }

        Button? current = selected;
        if (current is null || !Scratch.Contains(current))
        {
            // first key press: the top-left control
            Button first = Scratch[0];
            Vector2 best = first.GetComponent<RectTransform>()?.canvasRect.center ?? Vector2.Zero;
            for (int i = 1; i < Scratch.Count; i++)
            {
                Vector2 c = Scratch[i].GetComponent<RectTransform>()?.canvasRect.center ?? Vector2.Zero;
                if (c.Y < best.Y - 1f || (MathF.Abs(c.Y - best.Y) <= 1f && c.X < best.X)) { first = Scratch[i]; best = c; }
            }
            selected = first;
            Scratch.Clear();
            return;
        }

        Vector2 from = current.GetComponent<RectTransform>()?.canvasRect.center ?? Vector2.Zero;
        Button? pick = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Scratch.Count; i++)
        {
            Button b = Scratch[i];
            if (ReferenceEquals(b, current)) continue;
            Vector2 d = (b.GetComponent<RectTransform>()?.canvasRect.center ?? Vector2.Zero) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; pick = b; }
        }
        if (pick is not null) selected = pick;
        Scratch.Clear();
    }

    /// <summary>Forgets the pointer, hover and selection (scene loads and tests).</summary>
    public static void Reset()
    {
        S.pressed = null;
        S.hovered = null;
        S.dragging = null;
        selected = null;
        navigationEnabled = true;
        S.modal = null;
        S.stickX = S.stickY = 0;
    }
}
