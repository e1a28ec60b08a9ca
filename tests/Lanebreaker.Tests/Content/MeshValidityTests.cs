/*
 * Checks that generated geometry has matching arrays, usable triangles and normals that point out
 * of the solid. The catalogue's models have hollows and loose parts, so they get a per-triangle
 * winding check and a majority vote on facing outward. Shapes built straight with MeshBuilder get
 * stricter tests: simple convex ones must face outward in each triangle, and a concave profile is
 * probed with rays through CountHits. A last test compares references to show that repeated Models
 * calls hand back the same object.
 */
using System.Numerics;
using Lanebreaker.Content;
using MeshBuilder = Lanebreaker.Content.MeshBuilder;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Content;

/// <summary>Every generated mesh is one a renderer can upload and light correctly.</summary>
public class MeshValidityTests
{
    /// <summary>
    /// Feeds the theory below with a label and a mesh per case. Cars repeat one wheel mesh at each
    /// wheel position, so the set drops meshes already yielded, and a shared mesh is reported under
    /// the first item that used it.
    /// </summary>
    public static IEnumerable<object[]> AllMeshes()
    {
        var seen = new HashSet<Mesh>();
        foreach (var item in ModelCatalogue.All())
            foreach (var (mesh, _) in item.Parts)
                if (seen.Add(mesh)) yield return [item.Name + " / " + mesh.name, mesh];
        // The catalogue assembles a car from body, wheel and lightBar alone, so these separate
        // pieces of the police car have to be added by hand. A null among them would throw at
        // extra.name while the cases are being gathered.
        foreach (Mesh extra in new[] { Models.PoliceCar().lightBarRed!, Models.PoliceCar().lightBarBlue!, Models.PoliceCar().paintMesh!, Models.PoliceCar().trimMesh! })
            if (seen.Add(extra)) yield return [extra.name, extra];
    }

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Mesh_arrays_agree_and_normals_follow_the_winding(string label, Mesh mesh)
    {
        Assert.True(mesh.triangleCount > 0, label);
        Assert.Equal(0, mesh.triangles.Length % 3);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
        int outward = 0;
        // The middle of the bounding box serves as a rough inside point for the facing vote after
        // the loop.
        Vector3 center = mesh.bounds.center;
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            int ia = mesh.triangles[t], ib = mesh.triangles[t + 1], ic = mesh.triangles[t + 2];
            Vector3 a = mesh.vertices[ia], b = mesh.vertices[ib], c = mesh.vertices[ic];
            // By the winding convention this cross product points outward, and its length is twice
            // the triangle's area. Zero length therefore means a collapsed triangle, which must be
            // caught before Normalize turns it into NaN.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0f, $"{label}: degenerate triangle {t / 3}");
            face = Vector3.Normalize(face);
            foreach (int i in new[] { ia, ib, ic })
            {
                Vector3 n = mesh.normals[i];
                Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{label}: normal {i} is not unit length ({n.Length()})");
                // A dot product of 0.999 allows about 2.6 degrees, so shading is flat: facets that
                // meet at a larger angle need their own copies of the shared corner.
                // PreviewRenderer relies on this when it lights a whole triangle from its first
                // corner's normal.
                Assert.True(Vector3.Dot(n, face) > 0.999f, $"{label}: normal of triangle {t / 3} disagrees with its winding");
                Color col = mesh.colors[i];
                Assert.True(col.r >= 0 && col.g >= 0 && col.b >= 0 && col.r <= 1.001f && col.g <= 1.001f && col.b <= 1.001f,
                    $"{label}: colour {col} out of range (a paint mark left behind?)");
            }
            // The small negative limit lets a flat sheet count as outward: its centre lies in the
            // plane of its triangles, so the dot product is zero apart from rounding.
            if (Vector3.Dot(face, (a + b + c) / 3f - center) >= -1e-6f) outward++;
        }
        // A mesh turned inside out would face its own centre with most of its triangles.
        Assert.True(outward > mesh.triangleCount / 2, $"{label}: only {outward} of {mesh.triangleCount} triangles face away from the centre");
    }

    /// <summary>
    /// Pairs a label with an action that builds the shape, so the building itself runs inside the
    /// test. Several shapes sit away from the origin or on a slant, which shows up normals that are
    /// right only for a centred, upright shape.
    /// </summary>
    public static IEnumerable<object[]> ConvexShapes()
    {
        yield return ["box", (Action<MeshBuilder>)(b => b.Box(new Vector3(1, 2, 3), new Vector3(1, 2, 3), Color.white))];
        yield return ["chamfered box", (Action<MeshBuilder>)(b => b.ChamferBox(new Vector3(0, 1, 0), new Vector3(2, 1, 4), 0.2f, Color.white))];
        yield return ["tapered box", (Action<MeshBuilder>)(b => b.TaperedBox(Vector3.Zero, new Vector2(2, 3), new Vector2(1, 1.5f), 2f, Color.white, new Vector2(0.2f, -0.3f)))];
        yield return ["cylinder on a slant", (Action<MeshBuilder>)(b => b.Cylinder(new Vector3(1, 0, 0), new Vector3(2, 3, 1), 0.5f, 12, Color.white))];
        yield return ["cone", (Action<MeshBuilder>)(b => b.Cylinder(Vector3.Zero, new Vector3(0, 2, 0), 1f, 0f, 8, Color.white))];
        yield return ["blob", (Action<MeshBuilder>)(b => b.Blob(new Vector3(0, 1, 0), new Vector3(2, 1, 1.5f), 2, Color.white))];
        // Scaling X by -1 mirrors the box and reverses the turning direction of its corners, yet
        // the stored normals must still point outward. Push and Pop are paired so that the matrix
        // applies to this box alone.
        yield return ["mirrored box", (Action<MeshBuilder>)(b =>
        {
            b.Push(Matrix4x4.CreateScale(-1, 1, 1));
            b.ChamferBox(new Vector3(2, 0, 0), Vector3.One, 0.1f, Color.white);
            b.Pop();
        })];
    }

    /// <summary>
    /// In these convex shapes the centre of the bounds lies inside, so a facet faces outward
    /// exactly when its normal points from that centre towards its centroid. Vertices are read by
    /// position and not through the index array, which relies on MeshBuilder giving each triangle
    /// three consecutive vertices of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_face_outward_everywhere(string label, Action<Lanebreaker.Content.MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        Mesh m = b.ToMesh(label);
        Vector3 c = m.bounds.center;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 a = m.vertices[t], p = m.vertices[t + 1], q = m.vertices[t + 2];
            Assert.True(Vector3.Dot(m.normals[t], (a + p + q) / 3f - c) > 0f, $"{label}: triangle {t / 3} faces inward");
        }
    }

    /// <summary>
    /// A concave extrusion (a car-like side profile with wheel arches) must be a closed, outward solid:
    /// a ray from just outside any facet along its normal leaves the solid, crossing it an even number of times.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Concave_extrusion_is_closed_and_outward(bool slabs)
    {
        // The points run along the bottom towards positive x and back over the roof. At x = ±1.3
        // the lower edge rises from 0.2 to 0.55, and these two notches make the outline concave.
        Vector2[] outline = [new(-2, 0.2f), new(-1.6f, 0.2f), new(-1.3f, 0.55f), new(-1.0f, 0.2f), new(1.0f, 0.2f), new(1.3f, 0.55f), new(1.6f, 0.2f),
            new(2.1f, 0.3f), new(2.0f, 0.8f), new(0.5f, 0.9f), new(-0.5f, 1.4f), new(-1.5f, 1.3f), new(-2.1f, 0.8f)];
        var b = new MeshBuilder();
        // The callback cycles through 0.9, 0.85 and 0.8, so neighbouring outline points get
        // different values.
        b.Extrude(outline, i => 0.9f - 0.05f * (i % 3), Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, Color.white, slabFaces: slabs);
        Mesh m = b.ToMesh("profile");
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 centroid = (m.vertices[t] + m.vertices[t + 1] + m.vertices[t + 2]) / 3f;
            Vector3 n = m.normals[t];
            // Starting 0.001 off the surface keeps the ray from hitting its own triangle. The
            // slight, uneven tilt makes it unlikely to run exactly through an edge shared by two
            // triangles, which could be counted twice and spoil the parity.
            int hits = CountHits(m, centroid + n * 1e-3f, n + new Vector3(1e-3f, 2e-3f, 3e-3f));
            Assert.True(hits % 2 == 0, $"triangle {t / 3} at {centroid} points into the solid ({hits} crossings)");
        }
    }

    /// <summary>
    /// Counts the triangles that a ray crosses, from either side, by the Möller–Trumbore test; u
    /// and v are the hit's barycentric coordinates. Like the convex test, it expects unshared
    /// vertices in triangle order.
    /// </summary>
    static int CountHits(Mesh m, Vector3 origin, Vector3 dir)
    {
        int hits = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 a = m.vertices[t], b = m.vertices[t + 1], c = m.vertices[t + 2];
            Vector3 e1 = b - a, e2 = c - a, p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs almost parallel to the triangle, where
            // the divisions below would be meaningless.
            if (MathF.Abs(det) < 1e-9f) continue;
            Vector3 s = origin - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0 || u > 1) continue;
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < 0 || u + v > 1) continue;
            // This quotient is the distance along the ray in units of dir, so crossings behind the
            // origin are left out.
            if (Vector3.Dot(e2, q) / det > 0) hits++;
        }
        return hits;
    }

    /// <summary>
    /// Assert.Same compares references, so equal but separately built meshes would fail. The last
    /// line also shows that tree variants wrap: 1 plus the variant count gives the very object of
    /// variant 1.
    /// </summary>
    [Fact]
    public void Same_call_returns_the_same_mesh_so_it_uploads_once()
    {
        Assert.Same(Models.Rock(), Models.Rock());
        Assert.Same(Models.RoadPiece(96, 4, 3.5f), Models.RoadPiece(96, 4, 3.5f));
        Assert.Same(Models.Pickup("Coin"), Models.Pickup("Coin"));
        Assert.Same(Models.TrafficCar("Van", Color.red), Models.TrafficCar("Van", Color.red));
        Assert.Same(Models.Emissive(Color.red), Models.Emissive(Color.red));
        Assert.Same(Models.Tree(1), Models.Tree(1 + Models.TreeVariantCount));
    }
}
