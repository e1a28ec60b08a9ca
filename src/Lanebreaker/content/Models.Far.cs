using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>
/// Stand-ins for the distance: a few dozen triangles in the size, outline and average colours of a
/// detailed model, drawn instead of it past the distances below (see <see cref="MeshRenderer.farMesh"/>).
/// </summary>
public static partial class Models
{
    /// <summary>Metres past which traffic vehicles and road pickups are drawn as their stand-ins (a car is ~14 px wide there).</summary>
    public const float TrafficFarDistance = 80f;

    /// <summary>Metres past which road, barrier and ground pieces are drawn coarse (markings under a pixel wide there).</summary>
    public const float RoadFarDistance = 130f;

    /// <summary>
    /// A vehicle's stand-in: a lower hull in the colours of the body below the waist, the cabin or cargo
    /// box above it in three lengths (each as high as the body there, in the average colour of what it
    /// covers), and one dark block for the tyres and the shade under the car. About fifty triangles; the
    /// turning wheels are left out, as the stand-in stands for them too.
    /// </summary>
    public static Mesh VehicleFar(CarModel m) => Cached(m.body.name + ".far", () => BuildVehicleFar(m));

    static Mesh BuildVehicleFar(CarModel m)
    {
        Mesh body = m.body;
        Bounds bb = body.bounds;
        Vector3 min = bb.min, max = bb.max;
        float groundY = MathF.Max(0f, min.Y);
        float waist = groundY + (max.Y - groundY) * 0.5f;
        const int Slices = 3;
        float sliceLength = (max.Z - min.Z) / Slices;
        var top = new float[Slices];
        var half = new float[Slices];
        var upper = new Vector4[Slices]; // area-weighted colour sums (rgb, area)
        Vector4 lower = Vector4.Zero;
        Array.Fill(top, waist);
        int[] t = body.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = body.vertices[t[i]], b = body.vertices[t[i + 1]], c = body.vertices[t[i + 2]];
            Vector3 mid = (a + b + c) / 3f;
            float area = Vector3.Cross(b - a, c - a).Length() * 0.5f;
            Color col = body.colors.Length > t[i] ? body.colors[t[i]] : Color.white;
            var w = new Vector4(col.r * area, col.g * area, col.b * area, area);
            int s = Math.Clamp((int)((mid.Z - min.Z) / sliceLength), 0, Slices - 1);
            if (mid.Y < waist) lower += w;
            else
            {
                upper[s] += w;
                top[s] = MathF.Max(top[s], MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
                half[s] = MathF.Max(half[s], MathF.Max(MathF.Abs(a.X), MathF.Max(MathF.Abs(b.X), MathF.Abs(c.X))));
            }
        }
        static Color Mean(Vector4 v, Color fallback) => v.W > 1e-6f ? new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, 1f) : fallback;

        var mb = new MeshBuilder();
        float hw = MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X));
        float wheelTop = m.wheelRadius * 2f;
        float hullBottom = MathF.Max(groundY, wheelTop * 0.6f);
        Color hull = Mean(lower, m.paint);
        OpenBox(mb, new Vector3(-hw, hullBottom, min.Z), new Vector3(hw, waist, max.Z), hull);
        for (int s = 0; s < Slices; s++)
        {
            if (top[s] < waist + 0.05f) continue;
            float w = half[s] > 0f ? MathF.Min(half[s], hw) : hw * 0.85f;
            float z0 = min.Z + s * sliceLength, z1 = z0 + sliceLength;
            OpenBox(mb, new Vector3(-w, waist, z0), new Vector3(w, top[s], z1), Mean(upper[s], hull));
        }
        // tyres and the shade under the body, from the rearmost to the foremost wheel
        float rz = float.MaxValue, fz = float.MinValue;
        foreach (Vector3 p in m.wheelPositions) { rz = MathF.Min(rz, p.Z); fz = MathF.Max(fz, p.Z); }
        foreach (Vector3 p in m.extraWheels) { rz = MathF.Min(rz, p.Z); fz = MathF.Max(fz, p.Z); }
        if (rz <= fz)
            OpenBox(mb, new Vector3(-hw * 0.92f, 0f, rz - m.wheelRadius), new Vector3(hw * 0.92f, hullBottom + 0.02f, fz + m.wheelRadius), Palette.Tyre);
        return mb.ToMesh(m.body.name + ".far");
    }

    /// <summary>
    /// A car whose wheels need not turn (a placed police car) as one close-up mesh: the body and its wheels
    /// without the facets a camera above the road never sees — the underside, each wheel's inner wall and
    /// the tread up inside the arch. About a quarter fewer triangles than the body and wheels drawn whole.
    /// </summary>
    public static Mesh VehicleNear(CarModel m) => Cached(m.body.name + ".near", () =>
    {
        var b = new MeshBuilder();
        AppendFacing(b, m.body, Matrix4x4.Identity, static (n, _) => n.Y > -0.75f);
        foreach (Vector3 w in m.wheelPositions)
            AppendFacing(b, m.wheel, Matrix4x4.CreateTranslation(w), static (n, side) => n.X * side > -0.5f && n.Y < 0.5f && n.Y > -0.75f, MathF.Sign(w.X));
        return b.ToMesh(m.body.name + ".near");
    });

    /// <summary>Copies the facets of <paramref name="mesh"/> through <paramref name="place"/> whose unit normal passes <paramref name="keep"/>.</summary>
    static void AppendFacing(MeshBuilder b, Mesh mesh, Matrix4x4 place, Func<Vector3, float, bool> keep, float side = 0f)
    {
        int[] t = mesh.triangles;
        Vector3[] v = mesh.vertices;
        Color C(int k) => mesh.colors.Length > k ? mesh.colors[k] : Color.white;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(v[t[i]], place), c1 = Vector3.Transform(v[t[i + 1]], place), c2 = Vector3.Transform(v[t[i + 2]], place);
            Vector3 n = Vector3.Cross(c1 - a, c2 - a);
            float len = n.Length();
            if (len < 1e-9f || !keep(n / len, side)) continue;
            b.Triangle(a, c1, c2, C(t[i]), C(t[i + 1]), C(t[i + 2]));
        }
    }

    /// <summary>
    /// A small model's stand-in: the box of its bounds in its average colour (ten triangles, no floor);
    /// for pickups and other things a metre across that are a few pixels big far away.
    /// </summary>
    public static Mesh BoundsFar(Mesh mesh) => Cached(mesh.name + ".box", () =>
    {
        Vector4 sum = Vector4.Zero;
        int[] t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = mesh.vertices[t[i]], b = mesh.vertices[t[i + 1]], c = mesh.vertices[t[i + 2]];
            float area = Vector3.Cross(b - a, c - a).Length() * 0.5f;
            Color col = mesh.colors.Length > t[i] ? mesh.colors[t[i]] : Color.white;
            sum += new Vector4(col.r * area, col.g * area, col.b * area, area);
        }
        Color mean = sum.W > 1e-6f ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, 1f) : Color.white;
        var mb = new MeshBuilder();
        Bounds bb = mesh.bounds;
        mb.Box(bb.center, bb.size, mean);
        return mb.ToMesh(mesh.name + ".box");
    });

    /// <summary>Metres past which a coin is drawn as <see cref="CoinFar"/> (it is under twenty pixels across there).</summary>
    public const float CoinFarDistance = 35f;

    /// <summary>The coin for the distance: an eight-sided gold disc with a lighter six-sided face each side (36 triangles instead of 140).</summary>
    public static Mesh CoinFar() => Cached("Pickup.Coin.far", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0, -0.04f), new Vector3(0, 0, 0.04f), 0.4f, 8, Palette.Gold, MathF.PI / 8);
        for (int s = -1; s <= 1; s += 2)
            b.FlatPolygon(Polygon2D.Circle(0.27f, 6), new Vector3(0, 0, s * 0.046f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, s), Color.FromHex("FFD95A"));
        return b.ToMesh("Pickup.Coin.far");
    });

    /// <summary>A lamp lens for the distance: only its front and back faces (four triangles instead of twelve).</summary>
    public static Mesh LensFar(Mesh unitBox) => Cached(unitBox.name + ".lens", () =>
    {
        var mb = new MeshBuilder();
        Vector3 P(float x, float y, float z) => new(x * 0.5f, y * 0.5f, z * 0.5f);
        mb.QuadFacing(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ, Color.white);
        mb.QuadFacing(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -Vector3.UnitZ, Color.white);
        return mb.ToMesh(unitBox.name + ".lens");
    });

    /// <summary>A box from <paramref name="lo"/> to <paramref name="hi"/> without its floor.</summary>
    static void OpenBox(MeshBuilder b, Vector3 lo, Vector3 hi, Color c)
    {
        Vector3 P(int x, int y, int z) => new(x == 0 ? lo.X : hi.X, y == 0 ? lo.Y : hi.Y, z == 0 ? lo.Z : hi.Z);
        b.QuadFacing(P(0, 1, 0), P(1, 1, 0), P(1, 1, 1), P(0, 1, 1), Vector3.UnitY, c);
        b.QuadFacing(P(0, 0, 0), P(0, 1, 0), P(0, 1, 1), P(0, 0, 1), -Vector3.UnitX, c);
        b.QuadFacing(P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), P(1, 0, 1), Vector3.UnitX, c);
        b.QuadFacing(P(0, 0, 0), P(1, 0, 0), P(1, 1, 0), P(0, 1, 0), -Vector3.UnitZ, c);
        b.QuadFacing(P(0, 0, 1), P(1, 0, 1), P(1, 1, 1), P(0, 1, 1), Vector3.UnitZ, c);
    }
}
