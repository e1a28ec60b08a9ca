using System.Numerics;

namespace Lanebreaker.Engine.Render;

/// <summary>
/// Triangle mesh data. Built once (in code) and shared by every renderer that shows it; the renderer
/// uploads each mesh once and re-uploads only when <see cref="version"/> changes.
/// Vertex colours multiply the material colour, so one mesh can carry a car's body, glass and lamps.
/// </summary>
public sealed class Mesh
{
    public string name = "";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public Color[] colors = [];
    public int[] triangles = [];

    /// <summary>Bumped by <see cref="MarkChanged"/> after the arrays were edited.</summary>
    public int version { get; private set; }

    /// <summary>Opaque handle of the uploaded copy, owned by the renderer.</summary>
    public object? rendererHandle;

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    public int vertexCount => vertices.Length;
    public int triangleCount => triangles.Length / 3;

    public void MarkChanged() => version++;

    /// <summary>Axis-aligned bounds of the vertices in mesh space.</summary>
    public Bounds bounds
    {
        get
        {
            if (vertices.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
            Vector3 min = vertices[0], max = vertices[0];
            foreach (Vector3 v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>Flat normals from the triangles (each triangle's own facing), for the low-poly look.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            Vector3 a = vertices[triangles[i]], b = vertices[triangles[i + 1]], c = vertices[triangles[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            n[triangles[i]] += face;
            n[triangles[i + 1]] += face;
            n[triangles[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        version++;
    }
}
