using System.Numerics;

namespace Lanebreaker.Content;

/// <summary>
/// Shape of a car body, drawn the way a car designer sketches it: a side profile of the lower body
/// (its top line from the front bumper over the bonnet and boot to the rear bumper) and a glasshouse
/// trapezoid on top of it. All values in metres, car space (+Z forward, origin between the axles).
/// </summary>
internal sealed class CarBlueprint
{
    public required string Name;
    public float WheelBase = 2.7f;
    public float WheelRadius = 0.33f;
    public float WheelWidth = 0.22f;
    public float Width = 1.8f;
    /// <summary>Height of the sills above the road.</summary>
    public float Clearance = 0.2f;
    /// <summary>Top line of the lower body, front to rear: (z, y, inset from the full half-width).</summary>
    public required Vector3[] Top;
    /// <summary>Glasshouse: rear belt, front belt, front roof, rear roof as (z, y).</summary>
    public required Vector2[] Cabin;
    /// <summary>How much narrower the glasshouse is than the body at the belt, and at the roof.</summary>
    public float CabinInset = 0.07f, RoofInset = 0.26f;
    /// <summary>Side windows as (u0, u1) along the glasshouse, 0 at its rear edge, 1 at the front.</summary>
    public (float u0, float u1)[] SideWindows = [(0.06f, 0.47f), (0.53f, 0.94f)];
    public float WindowBottom = 0.1f, WindowTop = 0.9f;
    /// <summary>Rear glass as a v range of the rear band (1 = full).</summary>
    public float RearGlassTop = 0.92f;
    public int WheelStyle;
    public float Mass = 1300f;
    /// <summary>Heights of the head and tail lamp centres.</summary>
    public float HeadLampY = 0.66f, TailLampY = 0.8f;
    public float HeadLampWidth = 0.36f, TailLampWidth = 0.36f;
    public bool ChromeGrille;
    /// <summary>Extra parts (spoilers, roof signs, livery) drawn after the body.</summary>
    public Action<MeshBuilder, CarFrame>? Extras;

    public float FrontAxle => WheelBase * 0.5f;
    public float RearAxle => -WheelBase * 0.5f;
}

/// <summary>Measurements of a built body, handed to the extras so they can sit on it.</summary>
internal sealed class CarFrame
{
    public required CarBlueprint Blueprint;
    public float FrontZ, RearZ, HalfWidth, Belt, Roof;
    public float RoofFrontZ, RoofRearZ, RoofHalfWidth, CabinHalfWidth, WindshieldBaseZ, RearGlassBaseZ;
    public List<Vector3> HeadLights = new(), TailLights = new(), Signals = new();

    /// <summary>Front-most z of the lower body at height y (where a lamp or grille sits on the nose).</summary>
    public float NoseZ(float y) => Edge(y, front: true);

    public float TailZ(float y) => Edge(y, front: false);

    float Edge(float y, bool front)
    {
        Vector3[] top = Blueprint.Top;
        float best = front ? float.NegativeInfinity : float.PositiveInfinity;
        for (int i = 0; i + 1 < top.Length; i++)
        {
            Vector3 a = top[i], b = top[i + 1];
            if ((y < MathF.Min(a.Y, b.Y)) || (y > MathF.Max(a.Y, b.Y)) || a.Y == b.Y) continue;
            float z = a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
            best = front ? MathF.Max(best, z) : MathF.Min(best, z);
        }
        if (float.IsInfinity(best)) best = front ? FrontZ : RearZ;
        return best;
    }
}
