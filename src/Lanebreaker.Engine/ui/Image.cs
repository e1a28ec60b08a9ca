namespace Lanebreaker.Engine;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle or sprite on a canvas; a filled image shows only <see cref="fillAmount"/> of itself.</summary>
public sealed class Image : Behaviour
{
    public Sprite? sprite;
    public Color color = Color.white;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    private float _fill = 1f;
    /// <summary>Blocks clicks to what lies below it.</summary>
    public bool raycastTarget = true;

    public float fillAmount
    {
        get => _fill;
        set => _fill = Mathf.Clamp01(value);
    }
}
