using System.Numerics;

namespace Lanebreaker.Content;

/// <summary>2D outline helpers for extrusions: area, ear-clipping triangulation, arcs.</summary>
internal static class Polygon2D
{
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 u = p[i], v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= -1e-7f && Cross(b, c, p) >= -1e-7f && Cross(c, a, p) >= -1e-7f;

    /// <summary>
    /// Ear clipping for a simple polygon of either orientation; returns index triples wound
    /// counter-clockwise in the outline's own (x, y) plane. Collinear points are dropped without a facet.
    /// </summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> p)
    {
        var idx = new List<int>(p.Count);
        for (int i = 0; i < p.Count; i++) idx.Add(i);
        if (SignedArea(p) < 0f) idx.Reverse();
        var result = new List<int>((p.Count - 2) * 3);
        int guard = p.Count * p.Count + 16;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k + idx.Count - 1) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                float cr = Cross(a, b, c);
                if (MathF.Abs(cr) < 1e-9f) { idx.RemoveAt(k); clipped = true; break; }
                if (cr < 0f) continue;
                bool ear = true;
                foreach (int other in idx)
                {
                    if (other == ia || other == ib || other == ic) continue;
                    Vector2 q = p[other];
                    if (q == a || q == b || q == c) continue;
                    if (Inside(q, a, b, c)) { ear = false; break; }
                }
                if (!ear) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Self-touching outline: clip the first convex corner anyway rather than loop forever.
                result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]);
                idx.RemoveAt(1);
            }
        }
        if (idx.Count == 3 && MathF.Abs(Cross(p[idx[0]], p[idx[1]], p[idx[2]])) > 1e-9f)
        {
            result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]);
        }
        return result;
    }

    /// <summary>Points on a circular arc from angle a0 to a1 (radians), both ends included.</summary>
    public static IEnumerable<Vector2> Arc(Vector2 center, float radius, float a0, float a1, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float t = a0 + (a1 - a0) * i / segments;
            yield return center + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
        }
    }

    public static Vector2[] Circle(float radius, int sides, float phase = 0f)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float t = phase + i * MathF.Tau / sides;
            pts[i] = new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
        }
        return pts;
    }

    /// <summary>Star outline with <paramref name="points"/> tips, first tip straight up.</summary>
    public static Vector2[] Star(int points, float outer, float inner)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = MathF.PI / 2 + i * MathF.PI / points;
            pts[i] = new Vector2(MathF.Cos(t), MathF.Sin(t)) * (i % 2 == 0 ? outer : inner);
        }
        return pts;
    }

    /// <summary>A point on outline edge <see cref="Edge"/> (from point Edge to Edge + 1) at fraction <see cref="T"/>.</summary>
    public readonly record struct EdgePoint(int Edge, float T, Vector2 Point);

    /// <summary>
    /// Cuts the inside of a simple polygon into trapezoids between consecutive distinct x values of its
    /// points: each slab is (lower left, lower right, upper left, upper right) on the outline's edges.
    /// </summary>
    public static List<(EdgePoint l0, EdgePoint l1, EdgePoint u0, EdgePoint u1)> Slabs(IReadOnlyList<Vector2> p)
    {
        int n = p.Count;
        var xs = new List<float>(n);
        foreach (Vector2 v in p) xs.Add(v.X);
        xs.Sort();
        var result = new List<(EdgePoint, EdgePoint, EdgePoint, EdgePoint)>();
        var hits = new List<(float y, int edge)>();
        for (int k = 0; k + 1 < xs.Count; k++)
        {
            float xa = xs[k], xb = xs[k + 1];
            if (xb - xa < 1e-5f) continue;
            float xm = (xa + xb) * 0.5f;
            hits.Clear();
            for (int e = 0; e < n; e++)
            {
                Vector2 a = p[e], b = p[(e + 1) % n];
                if ((a.X < xm) == (b.X < xm)) continue;
                hits.Add((a.Y + (b.Y - a.Y) * (xm - a.X) / (b.X - a.X), e));
            }
            hits.Sort((h1, h2) => h1.y.CompareTo(h2.y));
            for (int h = 0; h + 1 < hits.Count; h += 2)
                result.Add((At(p, hits[h].edge, xa), At(p, hits[h].edge, xb), At(p, hits[h + 1].edge, xa), At(p, hits[h + 1].edge, xb)));
        }
        return result;
    }

    static EdgePoint At(IReadOnlyList<Vector2> p, int edge, float x)
    {
        Vector2 a = p[edge], b = p[(edge + 1) % p.Count];
        float t = Math.Clamp((x - a.X) / (b.X - a.X), 0f, 1f);
        return new EdgePoint(edge, t, Vector2.Lerp(a, b, t));
    }
}
