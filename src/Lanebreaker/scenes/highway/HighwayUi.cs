/*
 * Creates canvases, panels, labels and buttons from code. Rect pins an object to one anchor point
 * with a given size, while Stretch makes it fill its parent; the makers place their objects
 * through one of these two, and Button reuses Label for its caption. Click handlers are left to
 * the caller.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes;

/// <summary>Small makers of interface objects for the highway scenes (reference pixels, 1280×720, y down).</summary>
internal static class HighwayUi
{
    public static readonly Color ButtonColor = new(0.1f, 0.12f, 0.16f, 0.85f);
    public static readonly Color AccentColor = new(1f, 0.72f, 0.1f);

    public static GameObject CanvasObject(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        Stretch(go.AddComponent<RectTransform>());
        return go;
    }

    /// <summary>
    /// Reuses a RectTransform the object already has and adds one otherwise. Both anchors sit on
    /// one point, so size is the full width and height, and the centred pivot makes position that
    /// of the middle.
    /// </summary>
    public static RectTransform Rect(GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static void Stretch(RectTransform rt)
    {
        // Anchors at opposite corners with a zero sizeDelta leave no margin, so the rect follows
        // its parent's size.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
    }

    public static GameObject Panel(string name, Transform parent, Color color)
    {
        var go = new GameObject(name, parent);
        Stretch(go.AddComponent<RectTransform>());
        go.AddComponent<Image>().color = color;
        return go;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        Rect(go, anchor, position, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        t.bold = true;
        return t;
    }

    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 28)
    {
        var go = new GameObject(name, parent);
        Rect(go, anchor, position, size);
        go.AddComponent<Image>().color = ButtonColor;
        var button = go.AddComponent<Button>();
        // The caption's box has the button's own size and centre, so the middle alignment set in
        // Label centres the text on the button.
        Label("Text", go.transform, caption, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.white);
        return button;
    }
}
