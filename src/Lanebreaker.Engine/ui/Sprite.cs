namespace Lanebreaker.Engine.Ui;

/// <summary>A picture for the interface: a texture (or a plain shape when it has none).</summary>
public sealed class Sprite(string name, Texture2D? texture = null)
{
    public string name { get; } = name;
    public Texture2D? texture { get; } = texture;

    /// <summary>For a sprite without a texture: rounds the corners of the plain shape, in reference pixels.</summary>
    public float cornerRadius { get; init; }
}
