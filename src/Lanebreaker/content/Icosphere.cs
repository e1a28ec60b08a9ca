/*
 * Hands out unit-sphere meshes made by splitting an icosahedron's faces, built once per requested
 * level and then served from a locked cache. Callers receive the cached arrays themselves, so
 * anyone who wants to move corners must work on a copy.
 */
using System.Numerics;

namespace Lanebreaker.Content;

/// <summary>Unit icosahedron, optionally subdivided, with shared corners (so rocks can be jittered per corner).</summary>
internal static class Icosphere
{
    static readonly Dictionary<int, (Vector3[] v, int[] t)> Cache = new();

    public static void Get(int subdivisions, out Vector3[] vertices, out int[] triangles)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(subdivisions, out var hit))
            {
                // Each level multiplies the triangles by four: 20, 80, 320, then 1280 at the cap
                // of 3. Values outside the range get the nearest allowed level.
                hit = Build(Math.Clamp(subdivisions, 0, 3));
                Cache[subdivisions] = hit;
            }
            vertices = hit.v;
            triangles = hit.t;
        }
    }

    static (Vector3[], int[]) Build(int subdivisions)
    {
        // The golden ratio, which makes all twelve corners equally spaced.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        var f = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int s = 0; s < subdivisions; s++)
        {
            // One map per level, so two triangles sharing an edge also share its midpoint and no
            // seam opens when corners are moved.
            var mids = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                // Putting the smaller index in the high half gives edges 3-7 and 7-3 the same key.
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (mids.TryGetValue(key, out int m)) return m;
                v.Add(Vector3.Normalize((v[a] + v[b]) * 0.5f));
                mids[key] = v.Count - 1;
                return v.Count - 1;
            }
            var nf = new List<int>(f.Count * 4);
            for (int i = 0; i < f.Count; i += 3)
            {
                int a = f[i], b = f[i + 1], c = f[i + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles and the middle one, all wound like the parent.
                nf.AddRange(new[] { a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca });
            }
            f = nf;
        }
        return (v.ToArray(), f.ToArray());
    }
}
