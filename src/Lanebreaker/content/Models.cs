// Stand-in until the content engineer's generated models land: plain coloured boxes with the same shapes
// of API, so scenes that use the models build and run.
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>A car's look: body and wheel meshes, size, wheel places (FL FR RL RR) and lamp places, in car space.</summary>
public sealed record CarModel(string name, Mesh body, Mesh wheel, Vector3 bodySize, float wheelRadius, Vector3[] wheelPositions,
    Vector3[] headLights, Vector3[] tailLights, Mesh? lightBar);

/// <summary>
/// Static factory for box-shaped car, prop and road meshes. The public methods choose a size and
/// colour, Car adds wheel and lamp places, and Box builds the geometry. Meshes are built anew on
/// each call, so hold on to a result rather than asking per frame.
/// </summary>
public static class Models
{
    public static int PlayerCarCount => 8;

    /// <summary>
    /// One instance shared by all callers, so a change to it shows wherever it is used; Emissive
    /// returns a new material per call.
    /// </summary>
    public static Material VertexColored { get; } = new("VertexColored", Color.white);

    public static Material Emissive(Color c) => new("Emissive", c) { emission = c };

    /// <summary>
    /// The index goes only into the name; size and colour don't depend on it.
    /// </summary>
    public static CarModel PlayerCar(int index) => Car("PlayerCar" + index, new Vector3(1.9f, 1.3f, 4.3f), Color.FromHex("#c0392b"));
    public static CarModel BombCar() => Car("BombCar", new Vector3(1.9f, 1.4f, 4.4f), Color.FromHex("#2c3e50"));
    public static CarModel PoliceCar() => Car("PoliceCar", new Vector3(1.9f, 1.4f, 4.6f), Color.white);

    /// <summary>
    /// Matching is case-sensitive, and an unlisted kind gets the 4.2 m default body under its own
    /// name instead of an exception.
    /// </summary>
    public static CarModel TrafficCar(string kind, Color paint) => kind switch
    {
        "Van" => Car(kind, new Vector3(2.0f, 2.1f, 5.0f), paint),
        "Pickup" or "SUV" => Car(kind, new Vector3(2.0f, 1.8f, 4.8f), paint),
        "SmallTruck" => Car(kind, new Vector3(2.2f, 2.6f, 6.0f), paint),
        "Truck" => Car(kind, new Vector3(2.5f, 3.4f, 9.0f), paint),
        "Bus" => Car(kind, new Vector3(2.5f, 3.2f, 11f), paint),
        _ => Car(kind, new Vector3(1.8f, 1.4f, 4.2f), paint),
    };

    /// <summary>
    /// Centred on the origin, so 0.8 m lies below y = 0 unless the caller lifts it.
    /// </summary>
    public static Mesh Rock() => Box("Rock", new Vector3(2.4f, 1.6f, 2.4f), Color.gray);
    public static Mesh Pickup(string kind) => Box(kind, new Vector3(0.8f, 0.8f, 0.8f), Color.yellow);

    /// <summary>
    /// The centre offset puts the top at y = 0 and runs the slab from z = 0 to length, so 3 lanes
    /// of 3.5 m span x = -5.25 to 5.25.
    /// </summary>
    public static Mesh RoadPiece(float length, int lanes, float laneWidth) =>
        Box("Road", new Vector3(lanes * laneWidth, 0.02f, length), Color.gray, new Vector3(0, -0.01f, length * 0.5f));

    private static CarModel Car(string name, Vector3 size, Color paint)
    {
        float r = 0.34f;
        // Insets the wheels from the body's edges: a 1.8 × 4.2 m body gives x = 0.75, z = 1.3.
        float x = size.X * 0.5f - 0.15f, z = size.Z * 0.5f - 0.8f;
        // The body's underside sits 0.2 m above y = 0, while hubs at height r let the wheels touch
        // it.
        return new CarModel(name, Box(name, size, paint, new Vector3(0, size.Y * 0.5f + 0.2f, 0)), Box("Wheel", new Vector3(0.25f, r * 2, r * 2), Color.black),
            size, r, [new(-x, r, z), new(x, r, z), new(-x, r, -z), new(x, r, -z)],
            [new(-0.6f, 0.7f, size.Z * 0.5f), new(0.6f, 0.7f, size.Z * 0.5f)],
            [new(-0.6f, 0.8f, -size.Z * 0.5f), new(0.6f, 0.8f, -size.Z * 0.5f)], null);
    }

    private static Mesh Box(string name, Vector3 size, Color color, Vector3 centre = default)
    {
        var m = new Mesh(name);
        Vector3 h = size * 0.5f;
        var v = new List<Vector3>();
        var t = new List<int>();
        Vector3[] n = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var normals = new List<Vector3>();
        foreach (Vector3 f in n)
        {
            // u must not be parallel to f, or the cross product would be zero and the face would
            // collapse to a line.
            Vector3 u = MathF.Abs(f.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(f, u);
            // Taken before the corners are added, so the indices below start at this face's own
            // four vertices; sharing corners between faces would lose the flat normals.
            int b = v.Count;
            foreach (var (a, c) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                v.Add(centre + (f + u * a + w * c) * h);
                normals.Add(f);
            }
            // Both triangles run clockwise seen from outside in right-handed axes; reordering them
            // turns the face inward.
            t.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        m.vertices = v.ToArray();
        m.normals = normals.ToArray();
        m.triangles = t.ToArray();
        m.colors = Enumerable.Repeat(color, v.Count).ToArray();
        m.uv = new Vector2[v.Count];
        return m;
    }
}
