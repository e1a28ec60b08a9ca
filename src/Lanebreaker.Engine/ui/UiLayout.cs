using System.Numerics;

namespace Lanebreaker.Engine.Ui;

/// <summary>
/// Maps the 1280×720 reference onto the window. The reference is scaled uniformly by
/// <see cref="scaleFactor"/> (so nothing is stretched) and the canvas grows on the longer axis, so an
/// element anchored to the right edge stays on the right edge of a wide window.
/// </summary>
public static class UiLayout
{
    /// <summary>What this keeps between calls; it belongs to the running engine (see EngineState).</summary>
    internal sealed class State
    {
        internal int screenWidth = (int)Canvas.ReferenceWidth, screenHeight = (int)Canvas.ReferenceHeight;
        internal float scaleFactor = 1f;
        internal Vector2 canvasSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }

    private static State S => EngineState.Current.layout;

    public static int screenWidth => S.screenWidth;
    public static int screenHeight => S.screenHeight;

    /// <summary>Window pixels per reference pixel.</summary>
    public static float scaleFactor { get => S.scaleFactor; private set => S.scaleFactor = value; }

    /// <summary>The canvas size in reference pixels: 1280×720, or wider/taller to fill the window.</summary>
    public static Vector2 canvasSize { get => S.canvasSize; private set => S.canvasSize = value; }

    /// <summary>Tells the interface the window's size in pixels (the host calls it every frame; cheap).</summary>
    public static void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == S.screenWidth && height == S.screenHeight) return;
        S.screenWidth = width;
        S.screenHeight = height;
        float s = MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        scaleFactor = s;
        canvasSize = new Vector2(width / s, height / s);
    }

    public static Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;
    public static Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactor;

    public static Rect canvasRect => new(0, 0, canvasSize.X, canvasSize.Y);

    /// <summary>The canvas rectangle of one element, laid out through its parents up to its canvas.</summary>
    public static Rect CanvasRectOf(Transform t)
    {
        if (t.gameObject.GetComponent<Canvas>() is not null || t.parent is null) return canvasRect;
        Rect parent = CanvasRectOf(t.parent);
        RectTransform? rt = t.gameObject.GetComponent<RectTransform>();
        return rt is null ? parent : rt.Layout(parent);
    }

    /// <summary>Resets to the reference size (tests).</summary>
    public static void Reset()
    {
        S.screenWidth = 0;
        SetScreenSize((int)Canvas.ReferenceWidth, (int)Canvas.ReferenceHeight);
    }
}
