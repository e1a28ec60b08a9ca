using System.Numerics;

namespace Lanebreaker.Engine;

/// <summary>
/// Builds one mesh out of coloured parts (boxes, cylinders, spheres, quads), each placed by a position
/// and rotation, so a car with its body, glass and lamps is one mesh drawn in one call.
/// Winding: front faces are clockwise seen from outside, in the left-handed world (+X right, +Y up,
/// +Z forward). Faces are flat-shaded unless a part asks for smooth normals.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    public int vertexCount => _v.Count;

    /// <summary>A quad from four corners given clockwise as seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c); _v.Add(d);
        for (int k = 0; k < 4; k++) { _n.Add(n); _c.Add(color); }
        _uv.Add(new Vector2(0, 1)); _uv.Add(new Vector2(0, 0)); _uv.Add(new Vector2(1, 0)); _uv.Add(new Vector2(1, 1));
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        _t.Add(i); _t.Add(i + 2); _t.Add(i + 3);
        return this;
    }

    /// <summary>A triangle given clockwise as seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        for (int k = 0; k < 3; k++) { _n.Add(n); _c.Add(color); }
        _uv.Add(new Vector2(0, 1)); _uv.Add(new Vector2(0.5f, 0)); _uv.Add(new Vector2(1, 1));
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        return this;
    }

    /// <summary>A box centred at <paramref name="center"/>; <paramref name="topInset"/> narrows the top face (x, z) for cabins and bonnets.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, Vector2 topInset = default)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        Vector3 h = size * 0.5f;
        Vector3 P(float sx, float sy, float sz)
        {
            float ix = sy > 0 ? topInset.X : 0f, iz = sy > 0 ? topInset.Y : 0f;
            return center + Vector3.Transform(new Vector3(sx * (h.X - ix), sy * h.Y, sz * (h.Z - iz)), q);
        }
        // each face: bottom-left, top-left, top-right, bottom-right as seen from outside
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // back (-Z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // front (+Z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // left (-X)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // right (+X)
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);     // top (+Y)
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom (-Y)
        return this;
    }

    /// <summary>A cylinder between two points with <paramref name="sides"/> flat sides and capped ends (wheels, trunks, poles).</summary>
    public MeshBuilder Cylinder(Vector3 from, Vector3 to, float radius, int sides, Color color, Color? capColor = null, float radiusTo = -1f)
    {
        sides = Math.Max(3, sides);
        float r1 = radiusTo < 0f ? radius : radiusTo;
        Vector3 axis = to - from;
        Vector3 a = Vector3.Normalize(axis);
        Vector3 helper = MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, a));
        Vector3 v = Vector3.Cross(a, u);
        Color cap = capColor ?? color;
        for (int i = 0; i < sides; i++)
        {
            float t0 = i * MathF.Tau / sides, t1 = (i + 1) * MathF.Tau / sides;
            Vector3 d0 = u * MathF.Cos(t0) + v * MathF.Sin(t0);
            Vector3 d1 = u * MathF.Cos(t1) + v * MathF.Sin(t1);
            Vector3 b0 = from + d0 * radius, b1 = from + d1 * radius;
            Vector3 e0 = to + d0 * r1, e1 = to + d1 * r1;
            AddOutward(b0, e0, e1, b1, color, (d0 + d1) * 0.5f);
            if (r1 > 0f) AddTriOutward(to, e0, e1, cap, a);
            if (radius > 0f) AddTriOutward(from, b1, b0, cap, -a);
        }
        return this;
    }

    /// <summary>A cone from a base circle to a tip (tree crowns, traffic cones).</summary>
    public MeshBuilder Cone(Vector3 baseCenter, Vector3 tip, float radius, int sides, Color color) =>
        Cylinder(baseCenter, tip, radius, sides, color, null, 0f);

    /// <summary>A sphere with smooth normals (tree crowns, lamp globes, rocks when squashed by <paramref name="scale"/>).</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int segments, Color color, Vector3? scale = null, bool flat = true)
    {
        int rings = Math.Max(2, segments / 2), seg = Math.Max(3, segments);
        Vector3 s = scale ?? Vector3.One;
        Vector3 P(int ring, int k)
        {
            float th = MathF.PI * ring / rings, ph = MathF.Tau * k / seg;
            return new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
        }
        for (int ring = 0; ring < rings; ring++)
        for (int k = 0; k < seg; k++)
        {
            Vector3 n00 = P(ring, k), n01 = P(ring, k + 1), n10 = P(ring + 1, k), n11 = P(ring + 1, k + 1);
            Vector3 w00 = center + n00 * radius * s, w01 = center + n01 * radius * s, w10 = center + n10 * radius * s, w11 = center + n11 * radius * s;
            if (flat)
            {
                Vector3 mid = (n00 + n01 + n10 + n11) * 0.25f;
                if (ring == 0) AddTriOutward(w00, w10, w11, color, mid);
                else if (ring == rings - 1) AddTriOutward(w00, w10, w01, color, mid);
                else AddOutward(w00, w01, w11, w10, color, mid);
            }
            else
            {
                int i = _v.Count;
                _v.Add(w00); _v.Add(w01); _v.Add(w11); _v.Add(w10);
                _n.Add(Vector3.Normalize(n00 / s)); _n.Add(Vector3.Normalize(n01 / s)); _n.Add(Vector3.Normalize(n11 / s)); _n.Add(Vector3.Normalize(n10 / s));
                for (int q = 0; q < 4; q++) { _c.Add(color); _uv.Add(Vector2.Zero); }
                Vector3 fn = Vector3.Cross(w01 - w00, w11 - w00);
                bool cw = Vector3.Dot(fn, n00 + n11) > 0f;
                if (cw) { _t.Add(i); _t.Add(i + 1); _t.Add(i + 2); _t.Add(i); _t.Add(i + 2); _t.Add(i + 3); }
                else { _t.Add(i); _t.Add(i + 2); _t.Add(i + 1); _t.Add(i); _t.Add(i + 3); _t.Add(i + 2); }
            }
        }
        return this;
    }

    /// <summary>A flat rectangle facing up, centred at <paramref name="center"/> (ground, road, markings).</summary>
    public MeshBuilder Plane(Vector3 center, float width, float length, Color color, Quaternion? rotation = null)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        float hw = width * 0.5f, hl = length * 0.5f;
        Vector3 P(float x, float z) => center + Vector3.Transform(new Vector3(x, 0, z), q);
        return Quad(P(-hw, -hl), P(-hw, hl), P(hw, hl), P(hw, -hl), color);
    }

    /// <summary>Adds another mesh's triangles, moved by <paramref name="position"/> and <paramref name="rotation"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Color? tint = null)
    {
        int i0 = _v.Count;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            _v.Add(position + Vector3.Transform(mesh.vertices[i], rotation));
            _n.Add(i < mesh.normals.Length ? Vector3.Transform(mesh.normals[i], rotation) : Vector3.UnitY);
            _uv.Add(i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero);
            Color c = i < mesh.colors.Length ? mesh.colors[i] : Color.white;
            _c.Add(tint is { } t ? c * t : c);
        }
        foreach (int t in mesh.triangles) _t.Add(i0 + t);
        return this;
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            uv = _uv.ToArray(),
            colors = _c.ToArray(),
            triangles = _t.ToArray(),
        };
        m.MarkChanged();
        return m;
    }

    // a quad whose facing is chosen by the outward direction, so callers need not think about winding
    private void AddOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f) Quad(a, b, c, d, color);
        else Quad(a, d, c, b, color);
    }

    private void AddTriOutward(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f) Triangle(a, b, c, color);
        else Triangle(a, c, b, color);
    }
}
