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

    /// <summary>
    /// A text wider or taller than its box shrinks to fit, down to <see cref="MinShrink"/> of its size, then
    /// breaks onto two lines at a space; off for texts that may run over on purpose.
    /// </summary>
    public bool fitToBox = true;

    /// <summary>The smallest share of <see cref="fontSize"/> a text shrinks to before it wraps.</summary>
    public const float MinShrink = 0.7f;

    /// <summary>This text's floor: <see cref="MinShrink"/>, lower for a small badge whose one word may not wrap.</summary>
    public float minShrink = MinShrink;

    /// <summary>Written when drawn: the size it was drawn at (reference pixels) and whether it wrapped.</summary>
    public float drawnSize { get; set; }
    public bool drawnWrapped { get; set; }

    /// <summary>Written when drawn: what it needs (reference pixels), and whether that is more than its box even shrunk and wrapped.</summary>
    public System.Numerics.Vector2 drawnNeeds { get; set; }
    public bool overflowsBox { get; set; }

    /// <summary>Opaque handle owned by the renderer (the encoded text, remade only when the text changes).</summary>
    public object? rendererHandle;
}
