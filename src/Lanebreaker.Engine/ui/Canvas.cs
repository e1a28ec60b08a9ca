namespace Lanebreaker.Engine;

/// <summary>The root of an interface drawn over the 3D view; laid out on a 1280×720 reference scaled to the window.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    /// <summary>Higher orders draw on top.</summary>
    public int sortingOrder;
}
