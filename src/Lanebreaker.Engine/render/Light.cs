namespace Lanebreaker.Engine.Render;

public enum LightType { Directional, Point, Spot }

/// <summary>Per pixel for lights that matter, per vertex (cheap) for the many small lamps of cars.</summary>
public enum LightRenderMode { Auto, ForcePixel, ForceVertex }

/// <summary>
/// The sun, or a lamp: head lights and street lights at night. The renderer uses the brightest enabled
/// directional light as the sun and the nearest few point and spot lights to the camera as real lamps;
/// a spot shines along its object's forward axis. A light with an empty culling mask only glows.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    public LightRenderMode renderMode;
    /// <summary>Layers this light shines on; 0 makes it a lamp that only glows itself.</summary>
    public int cullingMask = ~0;

    private static List<Light> Enabled => EngineState.Current.lights;

    public static IReadOnlyList<Light> allLights => Enabled;

    protected override void OnEnable() => Enabled.Add(this);
    protected override void OnDisable() => Enabled.Remove(this);
}
