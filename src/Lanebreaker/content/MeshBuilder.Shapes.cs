using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

public sealed partial class MeshBuilder
{
    // ---------- boxes ----------

    /// <summary>Axis-aligned box (12 facets).</summary>
    public void Box(Vector3 center, Vector3 size, Color color) => ChamferBox(center, size, 0f, color);

    /// <summary>
    /// Box with its twelve edges and eight corners cut by <paramref name="chamfer"/> metres: the cut edges
    /// catch the light and make a block read as a moulded part instead of a cube (44 facets, 12 without chamfer).
    /// </summary>
    public void ChamferBox(Vector3 center, Vector3 size, float chamfer, Color color)
    {
        Vector3 e = size * 0.5f;
        float c = MathF.Min(chamfer, MathF.Min(e.X, MathF.Min(e.Y, e.Z)) * 0.95f);
        if (c <= 1e-5f)
        {
            for (int axis = 0; axis < 3; axis++)
                for (int s = -1; s <= 1; s += 2)
                {
                    Vector3 P(float a, float b) => center + Pick(axis, s * Get(e, axis), a, b, e);
                    QuadAway(P(-1, -1), P(1, -1), P(1, 1), P(-1, 1), center, color);
                }
            return;
        }
        Vector3 i = e - new Vector3(c);
        // Main faces: full extent on their own axis, inset on the other two.
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                Vector3 P(float a, float b) => center + Pick(axis, s * Get(e, axis), a, b, i);
                QuadAway(P(-1, -1), P(1, -1), P(1, 1), P(-1, 1), center, color);
            }
        // Edge bevels: along each axis, for each pair of signs on the other two.
        for (int axis = 0; axis < 3; axis++)
        {
            int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
            for (int s1 = -1; s1 <= 1; s1 += 2)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    Vector3 V(float along, float v1, float v2)
                    {
                        Vector3 p = Vector3.Zero;
                        Set(ref p, axis, along); Set(ref p, a1, v1); Set(ref p, a2, v2);
                        return center + p;
                    }
                    float lo = -Get(i, axis), hi = Get(i, axis);
                    QuadAway(V(lo, s1 * Get(e, a1), s2 * Get(i, a2)), V(hi, s1 * Get(e, a1), s2 * Get(i, a2)),
                        V(hi, s1 * Get(i, a1), s2 * Get(e, a2)), V(lo, s1 * Get(i, a1), s2 * Get(e, a2)), center, color);
                }
        }
        // Corner facets.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    TriangleAway(center + new Vector3(sx * e.X, sy * i.Y, sz * i.Z), center + new Vector3(sx * i.X, sy * e.Y, sz * i.Z),
                        center + new Vector3(sx * i.X, sy * i.Y, sz * e.Z), center, color);
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
    }

    static Vector3 Pick(int axis, float onAxis, float a, float b, Vector3 extents)
    {
        Vector3 p = Vector3.Zero;
        Set(ref p, axis, onAxis);
        int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
        Set(ref p, a1, a * Get(extents, a1));
        Set(ref p, a2, b * Get(extents, a2));
        return p;
    }

    /// <summary>
    /// Box whose top is smaller than its bottom (roofs, jersey blocks, lamp heads), standing on
    /// <paramref name="baseCenter"/>; sizes are (x, z) footprints.
    /// </summary>
    public void TaperedBox(Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, Color color, Vector2 topShift = default)
    {
        Vector3 inside = baseCenter + new Vector3(topShift.X * 0.5f, height * 0.5f, topShift.Y * 0.5f);
        Vector3 B(float sx, float sz) => baseCenter + new Vector3(sx * bottom.X * 0.5f, 0, sz * bottom.Y * 0.5f);
        Vector3 U(float sx, float sz) => baseCenter + new Vector3(topShift.X + sx * top.X * 0.5f, height, topShift.Y + sz * top.Y * 0.5f);
        QuadAway(B(-1, -1), B(1, -1), B(1, 1), B(-1, 1), inside, color);
        QuadAway(U(-1, -1), U(1, -1), U(1, 1), U(-1, 1), inside, color);
        QuadAway(B(-1, -1), B(1, -1), U(1, -1), U(-1, -1), inside, color);
        QuadAway(B(-1, 1), B(1, 1), U(1, 1), U(-1, 1), inside, color);
        QuadAway(B(-1, -1), B(-1, 1), U(-1, 1), U(-1, -1), inside, color);
        QuadAway(B(1, -1), B(1, 1), U(1, 1), U(1, -1), inside, color);
    }

    // ---------- round shapes ----------

    static void Basis(Vector3 axis, out Vector3 u, out Vector3 v)
    {
        Vector3 helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, axis));
        v = Vector3.Cross(axis, u);
    }

    /// <summary>
    /// Surface of revolution around the line from <paramref name="origin"/> along <paramref name="axis"/>:
    /// <paramref name="profile"/> lists (radius, distance along the axis) from the bottom up; ends with a
    /// radius above zero are capped. <paramref name="segmentColors"/> colours each profile segment (falls
    /// back to <paramref name="color"/>); caps take the colour of their nearest segment.
    /// </summary>
    public void Lathe(Vector3 origin, Vector3 axis, IReadOnlyList<Vector2> profile, int sides, Color color,
        IReadOnlyList<Color>? segmentColors = null, float phase = 0f, bool capBottom = true, bool capTop = true)
    {
        axis = Vector3.Normalize(axis);
        Basis(axis, out Vector3 bu, out Vector3 bv);
        Vector3 Ring(int k, Vector2 rp)
        {
            float ang = phase + k * MathF.Tau / sides;
            return origin + axis * rp.Y + (bu * MathF.Cos(ang) + bv * MathF.Sin(ang)) * rp.X;
        }
        Color Seg(int s) => segmentColors is { Count: > 0 } sc ? sc[Math.Min(s, sc.Count - 1)] : color;
        for (int s = 0; s + 1 < profile.Count; s++)
        {
            Vector2 p0 = profile[s], p1 = profile[s + 1];
            float dr = p1.X - p0.X, dh = p1.Y - p0.Y;
            for (int k = 0; k < sides; k++)
            {
                float mid = phase + (k + 0.5f) * MathF.Tau / sides;
                Vector3 radial = bu * MathF.Cos(mid) + bv * MathF.Sin(mid);
                Vector3 outward = radial * dh - axis * dr;
                QuadFacing(Ring(k, p0), Ring(k + 1, p0), Ring(k + 1, p1), Ring(k, p1), outward, Seg(s));
            }
        }
        if (capBottom && profile[0].X > 1e-5f) Cap(0, -axis, Seg(0));
        if (capTop && profile[^1].X > 1e-5f) Cap(profile.Count - 1, axis, Seg(profile.Count - 2));

        void Cap(int index, Vector3 facing, Color c)
        {
            Vector3 first = Ring(0, profile[index]);
            for (int k = 1; k + 1 < sides; k++)
                TriangleFacing(first, Ring(k, profile[index]), Ring(k + 1, profile[index]), facing, c);
        }
    }

    /// <summary>Capped cylinder or cone frustum from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Cylinder(Vector3 a, Vector3 b, float radiusA, float radiusB, int sides, Color color, float phase = 0f,
        bool capA = true, bool capB = true)
    {
        float len = Vector3.Distance(a, b);
        if (len < 1e-6f) return;
        Lathe(a, (b - a) / len, new[] { new Vector2(radiusA, 0), new Vector2(radiusB, len) }, sides, color, null, phase, capA, capB);
    }

    public void Cylinder(Vector3 a, Vector3 b, float radius, int sides, Color color, float phase = 0f) =>
        Cylinder(a, b, radius, radius, sides, color, phase);

    /// <summary>
    /// Faceted ellipsoid from a subdivided icosahedron; <paramref name="jitter"/> pushes each corner in or
    /// out by up to that fraction (seeded, so the same call gives the same rock every time). Corners below
    /// <paramref name="flattenBelow"/> or above <paramref name="flattenAbove"/> (relative to the centre) are
    /// pressed flat: a rock's footing, a butte's table top.
    /// </summary>
    public void Blob(Vector3 center, Vector3 radii, int subdivisions, Color color, float jitter = 0f, int seed = 0,
        Func<Vector3, Color>? colorAt = null, float flattenBelow = float.NegativeInfinity, float flattenAbove = float.PositiveInfinity)
    {
        Icosphere.Get(subdivisions, out Vector3[] verts, out int[] tris);
        var moved = new Vector3[verts.Length];
        for (int k = 0; k < verts.Length; k++)
        {
            float f = 1f + jitter * (Noise.Hash01(seed, k) * 2f - 1f);
            Vector3 p = verts[k] * f * radii;
            if (p.Y < flattenBelow) p.Y = flattenBelow;
            if (p.Y > flattenAbove) p.Y = flattenAbove;
            moved[k] = center + p;
        }
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = moved[tris[t]], b = moved[tris[t + 1]], c = moved[tris[t + 2]];
            Vector3 dir = (verts[tris[t]] + verts[tris[t + 1]] + verts[tris[t + 2]]) * radii;
            Color col = colorAt is null ? color : colorAt((a + b + c) / 3f - center);
            TriangleFacing(a, b, c, dir, col);
        }
    }

    // ---------- extrusions ----------

    /// <summary>
    /// Extrudes a closed outline (any simple polygon, concave allowed) drawn in the plane spanned by
    /// <paramref name="uAxis"/> and <paramref name="vAxis"/> through <paramref name="origin"/>, to
    /// ± <paramref name="halfDepth"/>(i) along <paramref name="wAxis"/> at each outline point. A per-point
    /// depth lets a car body narrow towards its roof and nose. The two faces take
    /// <paramref name="faceColor"/>; the band from point i to i+1 takes <paramref name="bandColor"/>(i).
    /// With <paramref name="slabFaces"/> the faces are cut into slabs across u (see <see cref="Polygon2D.Slabs"/>).
    /// </summary>
    public void Extrude(IReadOnlyList<Vector2> outline, Func<int, float> halfDepth, Vector3 origin, Vector3 uAxis, Vector3 vAxis,
        Vector3 wAxis, Color faceColor, Func<int, Color>? bandColor = null, Color? backFaceColor = null, bool slabFaces = false)
    {
        int n = outline.Count;
        bool ccw = Polygon2D.SignedArea(outline) > 0f;
        Vector3 P(int i, float side) => origin + uAxis * outline[i].X + vAxis * outline[i].Y + wAxis * (side * halfDepth(i));
        if (slabFaces)
        {
            // Vertical slabs between consecutive outline x values: every facet spans only neighbouring
            // points, so a face whose depth varies (a car flank narrowing to the nose) bends locally
            // instead of in long slivers across the whole side.
            foreach (var (l0, l1, u0, u1) in Polygon2D.Slabs(outline))
                for (int side = -1; side <= 1; side += 2)
                {
                    Vector3 Q(Polygon2D.EdgePoint e) => origin + uAxis * e.Point.X + vAxis * e.Point.Y
                        + wAxis * (side * (halfDepth(e.Edge) + (halfDepth((e.Edge + 1) % n) - halfDepth(e.Edge)) * e.T));
                    QuadFacing(Q(l0), Q(l1), Q(u1), Q(u0), wAxis * side, side > 0 ? faceColor : backFaceColor ?? faceColor);
                }
        }
        else
        {
            List<int> tris = Polygon2D.Triangulate(outline);
            for (int t = 0; t < tris.Count; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                TriangleFacing(P(a, 1), P(b, 1), P(c, 1), wAxis, faceColor);
                TriangleFacing(P(a, -1), P(b, -1), P(c, -1), -wAxis, backFaceColor ?? faceColor);
            }
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 d = outline[j] - outline[i];
            Vector2 out2 = ccw ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            Vector3 outward = uAxis * out2.X + vAxis * out2.Y;
            QuadFacing(P(i, -1), P(j, -1), P(j, 1), P(i, 1), outward, bandColor?.Invoke(i) ?? faceColor);
        }
    }

    /// <summary>Extrusion with one depth for the whole outline.</summary>
    public void Extrude(IReadOnlyList<Vector2> outline, float halfDepth, Vector3 origin, Vector3 uAxis, Vector3 vAxis, Vector3 wAxis,
        Color faceColor, Func<int, Color>? bandColor = null, Color? backFaceColor = null) =>
        Extrude(outline, _ => halfDepth, origin, uAxis, vAxis, wAxis, faceColor, bandColor, backFaceColor);

    /// <summary>Flat polygon (concave allowed) facing <paramref name="facing"/>, in the plane through origin.</summary>
    public void FlatPolygon(IReadOnlyList<Vector2> outline, Vector3 origin, Vector3 uAxis, Vector3 vAxis, Vector3 facing, Color color)
    {
        List<int> tris = Polygon2D.Triangulate(outline);
        Vector3 P(int i) => origin + uAxis * outline[i].X + vAxis * outline[i].Y;
        for (int t = 0; t < tris.Count; t += 3) TriangleFacing(P(tris[t]), P(tris[t + 1]), P(tris[t + 2]), facing, color);
    }
}
