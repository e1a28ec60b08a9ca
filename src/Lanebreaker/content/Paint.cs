using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>
/// Marks body panels as "takes the paint" while a vehicle is being built. A marked vertex colour has a
/// green component of −1 (never a real colour) and its red component is the shade (1 = plain paint,
/// below 1 = the same paint in shadow, such as sills). <see cref="Split"/> turns one marked mesh into
/// the painted body, the white paint panels and the fixed-colour trim.
/// </summary>
internal static class Paint
{
    public static Color Mark(float shade = 1f) => new(shade, -1f, shade, 1f);

    public static bool IsMark(Color c) => c.g < -0.5f;

    /// <summary>Copy of <paramref name="marked"/> with every paint mark replaced by <paramref name="paint"/> × shade.</summary>
    public static Mesh Apply(Mesh marked, Color paint, string name)
    {
        var colors = new Color[marked.colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            Color c = marked.colors[i];
            colors[i] = IsMark(c) ? new Color(paint.r * c.r, paint.g * c.r, paint.b * c.r, 1f) : c;
        }
        return new Mesh(name)
        {
            vertices = marked.vertices,
            normals = marked.normals,
            uv = marked.uv,
            colors = colors,
            triangles = marked.triangles,
        };
    }

    /// <summary>Splits a marked mesh into its painted triangles (white × shade) and the rest.</summary>
    /// <remarks>The paint panels' UVs span the vehicle once (0..1 over <paramref name="length"/> metres from
    /// the rear), so a paint texture wraps the whole car like a wrap film.</remarks>
    public static (Mesh paint, Mesh trim) Split(Mesh marked, string name, float length, float rearZ)
    {
        var paint = new MeshBuilder { uvScale = 1f / MathF.Max(length, 0.1f), uvOrigin = new System.Numerics.Vector3(-length * 0.5f, 0f, rearZ) };
        var trim = new MeshBuilder();
        int[] t = marked.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Color c = marked.colors[t[i]];
            if (IsMark(c)) Copy(paint, marked, t, i, new Color(c.r, c.r, c.r, 1f));
            else Copy(trim, marked, t, i, null);
        }
        return (paint.ToMesh(name + ".paint"), trim.ToMesh(name + ".trim"));
    }

    static void Copy(MeshBuilder b, Mesh m, int[] t, int i, Color? fixedColor)
    {
        b.Triangle(m.vertices[t[i]], m.vertices[t[i + 1]], m.vertices[t[i + 2]],
            fixedColor ?? m.colors[t[i]], fixedColor ?? m.colors[t[i + 1]], fixedColor ?? m.colors[t[i + 2]]);
    }
}
