namespace Lanebreaker.Engine.Ui;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or block of text on a canvas, in the game's font. Lines break at '\n'.</summary>
public sealed class Text : Behaviour
{
    public string text = "";
    public Color color = Color.white;
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>A dark copy one pixel below-right, so HUD figures read over a bright sky.</summary>
    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.6f);
    /// <summary>Texts let clicks through to what lies below unless asked.</summary>
    public bool raycastTarget;

    /// <summary>Opaque handle owned by the renderer (the encoded text, remade only when the text changes).</summary>
    public object? rendererHandle;
}
