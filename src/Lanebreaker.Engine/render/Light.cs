namespace Lanebreaker.Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>The sun, or a lamp: head lights and street lights at night.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
}
