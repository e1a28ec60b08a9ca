/*
 * Creates display elements in code under a given parent. Each starts in Rect, which makes and
 * places the object; Label and Panel add text or an image to it, and Bar and Button are built from
 * those. No state is kept here, so the caller holds the returned component to change it later.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Run;

/// <summary>Shorthands for laying out the run's head-up display on the 1280×720 reference canvas.</summary>
public static class Ui
{
    /// <summary>
    /// The anchor is also the pivot, so position is the offset between the same point of parent and
    /// child: anchor (1, 0.5) with position (-20, 0) leaves the right edge 20 units inside the
    /// parent's.
    /// </summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        GameObject go = Rect(parent, name, anchor, position, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color ?? Color.white;
        t.bold = true;
        return t;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        GameObject go = Rect(parent, name, anchor, position, size);
        var i = go.AddComponent<Image>();
        i.color = color;
        // Plain panels let pointer presses through; Button turns this back on for its own
        // background.
        i.raycastTarget = false;
        return i;
    }

    /// <summary>A horizontal bar: background, then a filled image child (its first child) that shows the fraction.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color back, Color fill, out GameObject root)
    {
        Image bg = Panel(parent, name, anchor, position, size, back);
        // The returned image is only the fill, so hiding the whole bar takes this root.
        root = bg.gameObject;
        // Left-middle anchor, zero offset and equal size make the fill cover the background
        // exactly.
        Image f = Panel(bg.transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, size, fill);
        f.type = ImageType.Filled;
        f.fillMethod = FillMethod.Horizontal;
        f.fillAmount = 1f;
        return f;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action onClick)
    {
        Image bg = Panel(parent, name, anchor, position, size, new Color(0f, 0f, 0f, 0.45f));
        bg.raycastTarget = true;
        var b = bg.gameObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        Label(bg.transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, 22);
        return b;
    }
}
