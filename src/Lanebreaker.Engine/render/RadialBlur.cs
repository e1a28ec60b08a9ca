using System.Numerics;

namespace Lanebreaker.Engine.Render;

/// <summary>
/// A screen effect on a camera: while enabled, the renderer draws the frame through a radial blur that
/// streaks everything away from <see cref="center"/> (0..1 of the view, y down), stronger toward the edges.
/// </summary>
public sealed class RadialBlur : Behaviour
{
    /// <summary>How far the streaks reach, as a share of the distance to the centre (0 off, 0.1 strong).</summary>
    public float strength = 0.06f;
    public Vector2 center = new(0.5f, 0.45f);

    private static List<RadialBlur> Enabled => EngineState.Current.radialBlurs;

    /// <summary>The enabled blurs, for the renderer.</summary>
    public static IReadOnlyList<RadialBlur> allEnabled => Enabled;

    protected override void OnEnable()
    {
        if (!Enabled.Contains(this)) Enabled.Add(this);
    }

    protected override void OnDisable() => Enabled.Remove(this);
}
