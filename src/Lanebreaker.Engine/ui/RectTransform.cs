using System.Numerics;

namespace Lanebreaker.Engine.Ui;

/// <summary>
/// Where an interface element sits inside its parent's rectangle: anchors (0..1 of the parent),
/// an offset from the anchor point and a size, in reference pixels (1280×720), y growing downwards.
/// Anchor (0,0) is the parent's top-left corner, (1,1) its bottom-right. When the two anchors differ on
/// an axis the element stretches with its parent on that axis and <see cref="sizeDelta"/> is added to
/// the stretched size. The object's local scale scales the rectangle about its pivot.
/// An object on a canvas without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Anchors at one point of the parent (e.g. (0,1) bottom-left), placed by pivot and position.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        this.pivot = pivot;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The rectangle of an element with these settings inside <paramref name="parent"/>.</summary>
    public static Rect Layout(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 scale)
    {
        Vector2 pSize = parent.size;
        Vector2 aMin = parent.position + anchorMin * pSize;
        Vector2 aMax = parent.position + anchorMax * pSize;
        Vector2 size = aMax - aMin + sizeDelta;
        // the pivot sits at the anchor reference point (between the anchors by pivot) plus the position
        Vector2 pivotPoint = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        // a negative size (over-inset) collapses to nothing at the pivot rather than turning inside out
        size = Vector2.Max(Vector2.Zero, size * scale);
        Vector2 min = pivotPoint - pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    public Rect Layout(Rect parent)
    {
        Vector3 s = transform.localScale;
        return Layout(parent, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, new Vector2(s.X, s.Y));
    }

    /// <summary>This element's rectangle in canvas coordinates (reference pixels), through all its parents.</summary>
    public Rect canvasRect => UiLayout.CanvasRectOf(transform);
}
