using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>
/// Collects flat-shaded triangles for the game's low-poly models and turns them into a <see cref="Mesh"/>.
/// </summary>
/// <remarks>
/// <para>Every triangle gets its own three vertices, so normals stay flat (one facet, one normal) and each
/// triangle carries its own vertex colour. That doubles the vertex count against an indexed mesh, which
/// at these triangle counts costs nothing and gives the faceted look.</para>
/// <para><b>Winding.</b> For every triangle (a, b, c) the cross product (b − a) × (c − a), taken on the raw
/// coordinates, points out of the solid and equals the stored normal; this is also what
/// <see cref="Mesh.RecalculateNormals"/> assumes. Seen from outside in the game's left-handed world
/// (+X right, +Y up, +Z forward) such a triangle runs clockwise. A renderer that mirrors X to draw in a
/// right-handed space sees it counter-clockwise before the mirror and clockwise after it, so it must flip
/// its front-face rule (or swap two indices) when it mirrors.</para>
/// <para>Shapes that are convex are oriented automatically (each facet is turned away from the shape's
/// centre); extrusions orient their facets from the outline. Placement goes through a transform stack
/// (<see cref="Push(Matrix4x4)"/>/<see cref="Pop"/>); a mirroring transform keeps facets outward.</para>
/// <para>UVs are a box projection of the final position in metres times <see cref="uvScale"/>, so a
/// tiling texture (asphalt, paint patterns) lands on any part without hand-made unwrapping.</para>
/// </remarks>
public sealed partial class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color> _colors = new();
    readonly Stack<Matrix4x4> _stack = new();
    Matrix4x4 _xf = Matrix4x4.Identity;
    bool _mirrored;

    /// <summary>Texture repeats per metre of the box projection.</summary>
    public float uvScale = 0.25f;

    /// <summary>Offset added to the box projection before scaling (to centre paint patterns on a car).</summary>
    public Vector3 uvOrigin = Vector3.Zero;

    public int TriangleCount => _positions.Count / 3;
    public int VertexCount => _positions.Count;

    // ---------- transforms ----------

    /// <summary>Applies <paramref name="local"/> inside the current transform until <see cref="Pop"/>.</summary>
    public MeshBuilder Push(Matrix4x4 local)
    {
        _stack.Push(_xf);
        _xf = local * _xf;
        _mirrored = _xf.GetDeterminant() < 0f;
        return this;
    }

    public MeshBuilder Push(Vector3 translation) => Push(Matrix4x4.CreateTranslation(translation));

    public MeshBuilder Push(Vector3 translation, Quaternion rotation, float scale = 1f) =>
        Push(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation));

    public MeshBuilder Pop()
    {
        _xf = _stack.Pop();
        _mirrored = _xf.GetDeterminant() < 0f;
        return this;
    }

    Vector3 T(Vector3 p) => Vector3.Transform(p, _xf);

    // ---------- facets ----------

    /// <summary>One facet with the winding given (see the class remarks); degenerate facets are skipped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = T(a); b = T(b); c = T(c);
        if (_mirrored) (b, c) = (c, b);
        Emit(a, b, c, color, color, color);
    }

    /// <summary>Facet with a colour per corner (for soft gradients such as sky-lit glass).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        a = T(a); b = T(b); c = T(c);
        if (_mirrored) { (b, c) = (c, b); (cb, cc) = (cc, cb); }
        Emit(a, b, c, ca, cb, cc);
    }

    /// <summary>Facet turned so that it faces away from <paramref name="inside"/> (a point inside the solid).</summary>
    public void TriangleAway(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
        Triangle(a, b, c, color);
    }

    /// <summary>Facet turned so that its normal points along <paramref name="outward"/>.</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        Triangle(a, b, c, color);
    }

    /// <summary>Quad a-b-c-d in winding order (split along a–c).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public void QuadAway(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (Vector3.Dot(n, (a + b + c + d) * 0.25f - inside) < 0f) { (b, d) = (d, b); }
        Quad(a, b, c, d, color);
    }

    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (Vector3.Dot(n, outward) < 0f) { (b, d) = (d, b); }
        Quad(a, b, c, d, color);
    }

    /// <summary>Double-sided quad for thin sheets seen from both sides (leaves, rotor blades, signs).</summary>
    public void QuadTwoSided(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color front, Color back)
    {
        Quad(a, b, c, d, front);
        Quad(a, d, c, b, back);
    }

    /// <summary>
    /// A rectangle cut from the quad p00-p10-p11-p01 by bilinear parameters (u along p00→p10, v along
    /// p00→p01), lifted by <paramref name="lift"/> along the quad's outward normal. Used for windows,
    /// lamps and panels laid onto a body face.
    /// </summary>
    public void Inset(Vector3 p00, Vector3 p10, Vector3 p11, Vector3 p01, float u0, float u1, float v0, float v1,
        float lift, Vector3 outward, Color color)
    {
        Vector3 L(float u, float v) => Vector3.Lerp(Vector3.Lerp(p00, p10, u), Vector3.Lerp(p01, p11, u), v);
        Vector3 n = Vector3.Cross(p10 - p00, p01 - p00);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) * lift : Vector3.Zero;
        QuadFacing(L(u0, v0) + n, L(u1, v0) + n, L(u1, v1) + n, L(u0, v1) + n, outward, color);
    }

    void Emit(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return;
        n /= len;
        int axis = MathF.Abs(n.X) > MathF.Abs(n.Y) ? (MathF.Abs(n.X) > MathF.Abs(n.Z) ? 0 : 2) : (MathF.Abs(n.Y) > MathF.Abs(n.Z) ? 1 : 2);
        Add(a, n, ca, axis); Add(b, n, cb, axis); Add(c, n, cc, axis);
    }

    void Add(Vector3 p, Vector3 n, Color c, int axis)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(c);
        Vector3 q = (p - uvOrigin) * uvScale;
        _uvs.Add(axis switch { 0 => new Vector2(q.Z, q.Y), 1 => new Vector2(q.X, q.Z), _ => new Vector2(q.X, q.Y) });
    }

    // ---------- merging and output ----------

    /// <summary>Copies another builder's facets in, optionally tinting their colours.</summary>
    public void Append(MeshBuilder other, Color? tint = null)
    {
        for (int i = 0; i < other._positions.Count; i++)
        {
            _positions.Add(other._positions[i]);
            _normals.Add(other._normals[i]);
            _uvs.Add(other._uvs[i]);
            _colors.Add(tint is { } t ? other._colors[i] * t : other._colors[i]);
        }
    }

    /// <summary>Copies a finished mesh's facets in through the current transform, optionally tinted.</summary>
    public void Append(Mesh mesh, Color? tint = null)
    {
        int[] t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Color C(int k) => (mesh.colors.Length > k ? mesh.colors[k] : Color.white) * (tint ?? Color.white);
            Triangle(mesh.vertices[t[i]], mesh.vertices[t[i + 1]], mesh.vertices[t[i + 2]], C(t[i]), C(t[i + 1]), C(t[i + 2]));
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uv = _uvs.ToArray(),
            colors = _colors.ToArray(),
            triangles = new int[_positions.Count],
        };
        for (int i = 0; i < mesh.triangles.Length; i++) mesh.triangles[i] = i;
        return mesh;
    }
}
