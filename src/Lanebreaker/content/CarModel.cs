using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>
/// A drivable or traffic vehicle as generated meshes plus the points the game rigs it by.
/// Car space: +Z forward, +Y up, +X right, origin on the ground midway between the axles.
/// </summary>
/// <param name="name">Stable name (also the mesh names' prefix).</param>
/// <param name="body">Everything but the turning wheels, in its paint: draw with <see cref="Models.VertexColored"/>.</param>
/// <param name="wheel">One wheel, axle along X, centred on its hub; rims on both faces, so one mesh serves both sides.</param>
/// <param name="bodySize">Size of the body's collision box (length along Z); centred at <see cref="bodyCenter"/>.</param>
/// <param name="wheelRadius">Rolling radius of <paramref name="wheel"/>.</param>
/// <param name="wheelPositions">Hub centres FL, FR, RL, RR in car space. A bike lists each of its two wheels twice,
/// 2 cm either side of the centre line (see <see cref="isBike"/>).</param>
/// <param name="headLights">Head lamp lens centres (car space), for lamp glows and night spot lights.</param>
/// <param name="tailLights">Tail/brake lamp lens centres.</param>
/// <param name="lightBar">Police light bar lenses (both colours) as their own mesh so they can blink; null otherwise.</param>
public sealed record CarModel(string name, Mesh body, Mesh wheel, Vector3 bodySize, float wheelRadius, Vector3[] wheelPositions,
    Vector3[] headLights, Vector3[] tailLights, Mesh? lightBar)
{
    /// <summary>Centre of the collision box of size <see cref="bodySize"/>.</summary>
    public Vector3 bodyCenter { get; init; } = Vector3.Zero;

    /// <summary>Paint the body was built with.</summary>
    public Color paint { get; init; } = Color.white;

    /// <summary>
    /// The painted panels alone, in white vertex colours and with box-projected UVs, for a showroom that
    /// repaints the car through its material (colour and paint texture). Draw <see cref="trimMesh"/> with
    /// it instead of <see cref="body"/>.
    /// </summary>
    public Mesh? paintMesh { get; init; }

    /// <summary>Everything of the body that keeps its own colour (glass, lamps, tyres, bumpers, trim).</summary>
    public Mesh? trimMesh { get; init; }

    /// <summary>
    /// Two wheels on one centre line. The four <see cref="wheelPositions"/> are two nearly coincident pairs,
    /// so a four-wheel rig works unchanged; only the rear pair needs drawing for the rear wheel, and the
    /// front pair steers the fork. A bike leans, so its controller should keep it upright by itself.
    /// </summary>
    public bool isBike { get; init; }

    /// <summary>Wheels drawn as part of the body (trailer and twin rear axles); they do not turn.</summary>
    public Vector3[] extraWheels { get; init; } = [];

    /// <summary>Turn-signal lamp centres, left ones with x below 0.</summary>
    public Vector3[] signalLights { get; init; } = [];

    /// <summary>Red half of the light bar (police only), to blink against <see cref="lightBarBlue"/>.</summary>
    public Mesh? lightBarRed { get; init; }

    public Mesh? lightBarBlue { get; init; }

    /// <summary>Mass suggestion in kg for the rig.</summary>
    public float mass { get; init; } = 1300f;

    public float length => bodySize.Z;
}
