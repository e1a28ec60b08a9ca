using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Kit;

/// <summary>
/// The game's UI kit: makers of interface objects for every scene (menu, start, highway and run HUD), on the 1280×720 reference (y down).
/// An element is anchored to one point of its parent and its pivot sits on that same point, so a
/// position reads as "this far in from that corner or edge": (16, 16) from the top left, (-16, -16)
/// from the bottom right. One look for the whole HUD: dark rounded glass panels, white bold text.
/// </summary>
public static class HighwayUi
{
    /// <summary>Dark enough to read over the lit windows of the night city, light enough to see the road through.</summary>
    public static readonly Color PanelColor = new(0.09f, 0.12f, 0.19f, 0.86f);
    public static readonly Color ButtonColor = new(0.12f, 0.15f, 0.23f, 0.88f);
    public static readonly Color AccentColor = new(1f, 0.74f, 0.12f);
    public static readonly Color LabelColor = new(0.70f, 0.78f, 0.90f);
    public static readonly Color TrackColor = new(1f, 1f, 1f, 0.16f);

    public static readonly Vector2 TopLeft = new(0f, 0f), TopCentre = new(0.5f, 0f), TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f), BottomCentre = new(0.5f, 1f), BottomRight = new(1f, 1f);

    /// <summary>Rounded corners for panels and buttons; the pill for bars and gauges.</summary>
    public static readonly Sprite Rounded = new("Rounded") { cornerRadius = 12f };
    public static readonly Sprite Pill = new("Pill") { cornerRadius = 40f };
    /// <summary>Fully round ends at any size: a square becomes a disc.</summary>
    public static readonly Sprite Round = new("Round") { cornerRadius = 10000f };

    public static GameObject CanvasObject(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>An empty element anchored (and pivoted) at <paramref name="anchor"/>.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, anchor, position, size);
        return go;
    }

    /// <summary>An element that fills its parent (full-screen groups and backdrops).</summary>
    public static GameObject Stretched(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A coloured panel; it lets clicks through to what lies under it.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        GameObject go = Rect(parent, name, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite ?? Rounded;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A notice: a coloured bar with one line of text ("NOT ENOUGH COINS", "NO INTERNET CONNECTION"), built hidden;
    /// the screens show it for a moment. Its text fits the bar (it shrinks or wraps, as every label does).
    /// </summary>
    public static GameObject Notice(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color)
    {
        Image box = Panel(parent, name, anchor, position, size, color);
        Label(box.transform, "Text", Centre, Vector2.Zero, new Vector2(size.X - 20f, size.Y - 6f), text, fontSize);
        box.gameObject.SetActive(false);
        return box.gameObject;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        GameObject go = Rect(parent, name, anchor, position, size);
        var t = go.AddComponent<Text>();
        // every label is shown in the player's language (the ones with a translation)
        t.text = Lanebreaker.Presentation.Translations.Tr(text);
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color ?? Color.white;
        t.bold = true;
        t.shadow = true;
        return t;
    }

    /// <summary>A horizontal bar: a track, then a filled image child (its first child) that shows the fraction.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, out GameObject root)
    {
        Image track = Panel(parent, name, anchor, position, size, TrackColor, Pill);
        root = track.gameObject;
        var go = new GameObject("Fill", root.transform);
        go.AddComponent<RectTransform>().Stretch();
        var f = go.AddComponent<Image>();
        f.color = fill;
        f.sprite = Pill;
        f.raycastTarget = false;
        f.type = ImageType.Filled;
        f.fillMethod = FillMethod.Horizontal;
        f.fillAmount = 1f;
        return f;
    }

    /// <summary>A button with a caption; <paramref name="onClick"/> joins its click list when given.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        int fontSize = 24, Action? onClick = null, Color? color = null)
    {
        Image bg = Panel(parent, name, anchor, position, size, color ?? ButtonColor);
        bg.raycastTarget = true;
        var b = bg.gameObject.AddComponent<Button>();
        b.highlightedColor = new Color(1.15f, 1.15f, 1.2f);
        b.pressedColor = new Color(0.7f, 0.85f, 1.3f);
        if (onClick is not null) b.onClick.AddListener(onClick);
        FocusFrame(b);
        bg.gameObject.AddComponent<ButtonClickSound>();
        Label(bg.transform, "Text", Centre, Vector2.Zero, size, caption, fontSize);
        return b;
    }

    /// <summary>The keyboard and pad focus: the focused button fills with the accent colour under its caption.</summary>
    public static readonly Color FocusColor = new(1f, 0.66f, 0.05f, 0.92f);

    /// <summary>
    /// Gives a button a focus fill (its first child, under the caption) that shows while the keys or the pad
    /// have it selected: a tint alone is lost on the kit's near-black buttons.
    /// </summary>
    public static void FocusFrame(Button b)
    {
        var go = new GameObject("Focus", b.transform);
        go.AddComponent<RectTransform>().Stretch();
        var fill = go.AddComponent<Image>();
        fill.color = FocusColor;
        fill.sprite = (b.GetComponent<Image>()?.sprite) ?? Rounded;
        fill.raycastTarget = false;
        go.SetActive(false);
        b.gameObject.AddComponent<FocusHighlight>().fill = go;
    }
}
