using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>A car's look and its measures in car space (+Z forward, +Y up, origin on the ground between the axles).</summary>
public sealed record CarModel(string name, Mesh body, Mesh wheel, Vector3 bodySize, float wheelRadius,
    Vector3[] wheelPositions /* FL FR RL RR, local */, Vector3[] headLights, Vector3[] tailLights, Mesh? lightBar);

/// <summary>
/// TEMPORARY stand-in so the kits branch compiles: plain boxes with the real signatures.
/// The content branch's generated models replace this file at merge.
/// </summary>
public static class Models
{
    private static readonly (string name, Vector3 size, Color paint)[] Cars =
    [
        ("Sedan", new(1.8f, 1.45f, 4.5f), new(0.8f, 0.1f, 0.1f)),
        ("Hatch", new(1.75f, 1.5f, 4.0f), new(0.1f, 0.35f, 0.8f)),
        ("Sport", new(1.9f, 1.2f, 4.4f), new(0.95f, 0.75f, 0.1f)),
        ("SUV", new(1.95f, 1.8f, 4.7f), new(0.2f, 0.2f, 0.22f)),
        ("Pickup", new(2.0f, 1.85f, 5.2f), new(0.9f, 0.9f, 0.9f)),
        ("Muscle", new(1.9f, 1.35f, 4.8f), new(0.1f, 0.6f, 0.3f)),
        ("Super", new(2.0f, 1.15f, 4.5f), new(0.55f, 0.1f, 0.7f)),
        ("Bike", new(0.8f, 1.3f, 2.1f), new(0.1f, 0.1f, 0.1f)),
    ];

    public static int PlayerCarCount => Cars.Length;

    public static CarModel PlayerCar(int index)
    {
        var (name, size, paint) = Cars[index];
        return Car(name, size, paint, bike: name == "Bike");
    }

    public static CarModel BombCar() => Car("BombCar", new(1.9f, 1.6f, 4.6f), new(0.3f, 0.3f, 0.3f), false);
    public static CarModel PoliceCar() => Car("Police", new(1.85f, 1.5f, 4.7f), Color.white, false);
    public static CarModel TrafficCar(string kind, Color paint) => Car(kind, new(1.8f, 1.5f, 4.4f), paint, false);

    private static CarModel Car(string name, Vector3 size, Color paint, bool bike)
    {
        float r = bike ? 0.33f : 0.34f;
        float hx = bike ? 0f : size.X * 0.5f - 0.12f;
        float az = size.Z * 0.5f - 0.75f;
        Vector3[] wheels = [new(-hx, r, az), new(hx, r, az), new(-hx, r, -az), new(hx, r, -az)];
        Mesh body = Box(name, new Vector3(0, r * 0.6f + (size.Y - r * 0.6f) * 0.5f, 0), new Vector3(size.X, size.Y - r * 0.6f, size.Z), paint);
        return new CarModel(name, body, Box("Wheel", Vector3.Zero, new(0.25f, r * 2, r * 2), new(0.08f, 0.08f, 0.08f)), size, r, wheels,
            [new(-0.6f, 0.7f, size.Z * 0.5f), new(0.6f, 0.7f, size.Z * 0.5f)], [new(-0.6f, 0.8f, -size.Z * 0.5f), new(0.6f, 0.8f, -size.Z * 0.5f)], null);
    }

    public static Mesh Rock() => Box("Rock", new(0, 0.6f, 0), new(2.5f, 1.2f, 2f), new(0.45f, 0.42f, 0.4f));
    public static Mesh Pickup(string kind) => Box(kind, new(0, 0.5f, 0), new(0.8f, 0.8f, 0.8f), Color.yellow);
    public static Mesh HelicopterBody() => Box("Heli", Vector3.Zero, new(2, 2, 6), new(0.2f, 0.2f, 0.3f));
    public static Mesh HelicopterRotor() => Box("Rotor", Vector3.Zero, new(10, 0.05f, 0.3f), Color.gray);
    public static Mesh HelicopterTailRotor() => Box("TailRotor", Vector3.Zero, new(0.05f, 1.5f, 0.2f), Color.gray);

    public static Mesh RoadPiece(float length, int lanes, float laneWidth) =>
        Box("Road", new(0, -0.05f, length * 0.5f), new(lanes * laneWidth + 1.5f, 0.1f, length), new(0.2f, 0.2f, 0.22f));

    public static Mesh Barrier(float length) => Box("Barrier", new(0, 0.4f, length * 0.5f), new(0.3f, 0.8f, length), new(0.75f, 0.75f, 0.78f));
    public static Mesh Tree(int variant) => Box("Tree", new(0, 3f + variant * 0.5f, 0), new(2.5f, 6f + variant, 2.5f), new(0.15f, 0.45f, 0.15f));
    public static Mesh Building(int variant, float height) => Box("Building", new(0, height * 0.5f, 0), new(12, height, 12), new(0.6f, 0.58f, 0.55f));
    public static Mesh DesertRock(int variant) => Box("DesertRock", new(0, 1f, 0), new(3f + variant, 2f, 2.5f), new(0.65f, 0.45f, 0.3f));
    public static Mesh Cactus(int variant) => Box("Cactus", new(0, 1.5f, 0), new(0.5f, 3f, 0.5f), new(0.25f, 0.5f, 0.25f));

    public static Mesh StreetLamp()
    {
        Mesh pole = Box("StreetLamp", new(0, 4.5f, 0), new(0.2f, 9f, 0.2f), new(0.35f, 0.35f, 0.38f));
        Mesh arm = Box("Arm", new(1.0f, 8.9f, 0), new(2.2f, 0.2f, 0.3f), new(0.35f, 0.35f, 0.38f));
        return Merge("StreetLamp", pole, arm);
    }

    public static Mesh Ground(float width, float length, Color color) => Box("Ground", new(0, -0.1f, length * 0.5f), new(width, 0.05f, length), color);

    private static Material? _vertexColored;
    public static Material VertexColored => _vertexColored ??= new Material("VertexColored", Color.white);

    public static Material Emissive(Color c) => new("Emissive", c) { emission = c, unlit = true };

    private static Mesh Box(string name, Vector3 c, Vector3 s, Color col)
    {
        Vector3 h = s * 0.5f;
        var v = new List<Vector3>();
        var t = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            Vector3 o = c + n * Vector3.Dot(h, Vector3.Abs(n));
            Vector3 uu = u * Vector3.Dot(h, Vector3.Abs(u)), ww = w * Vector3.Dot(h, Vector3.Abs(w));
            v.Add(o - uu - ww); v.Add(o - uu + ww); v.Add(o + uu + ww); v.Add(o + uu - ww);
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        var m = new Mesh(name) { vertices = v.ToArray(), triangles = t.ToArray(), colors = Enumerable.Repeat(col, v.Count).ToArray() };
        m.RecalculateNormals();
        return m;
    }

    private static Mesh Merge(string name, Mesh a, Mesh b)
    {
        var m = new Mesh(name)
        {
            vertices = [.. a.vertices, .. b.vertices],
            colors = [.. a.colors, .. b.colors],
            triangles = [.. a.triangles, .. b.triangles.Select(i => i + a.vertices.Length)],
        };
        m.RecalculateNormals();
        return m;
    }
}
