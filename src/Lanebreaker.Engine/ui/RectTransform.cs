using System.Numerics;

namespace Lanebreaker.Engine;

/// <summary>
/// Where an interface element sits inside its parent's rectangle: anchors (0..1 of the parent),
/// an offset from the anchor point and a size, in reference pixels (1280×720), y growing downwards.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
}
