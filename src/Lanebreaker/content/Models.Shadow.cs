using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

public static partial class Models
{
    /// <summary>
    /// The soft shade under a vehicle: a rounded 1 × 1 m patch lying on the road, near black in the middle and
    /// fading to the asphalt's own tone at its rim, so it needs no blending and all of them go out in one
    /// instanced call. Its owner scales it to the vehicle's footprint. 36 triangles.
    /// </summary>
    public static Mesh BlobShadow() => Cached("BlobShadow", () =>
    {
        var b = new MeshBuilder();
        const int Corners = 12;
        const float Y = 0.015f;
        Color core = Palette.Asphalt * 0.12f, rim = Palette.Asphalt * 0.85f;
        core.a = rim.a = 1f;
        Vector3 up = Vector3.UnitY;
        var inner = new Vector3[Corners];
        var outer = new Vector3[Corners];
        for (int i = 0; i < Corners; i++)
        {
            float a = i * MathF.Tau / Corners;
            // a squarish outline (a superellipse), as a car's footprint is
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.5f) * 0.5f, z = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.5f) * 0.5f;
            outer[i] = new Vector3(x, Y, z);
            inner[i] = new Vector3(x * 0.62f, Y, z * 0.78f);
        }
        var centre = new Vector3(0f, Y, 0f);
        for (int i = 0; i < Corners; i++)
        {
            int j = (i + 1) % Corners;
            b.TriangleFacing(centre, inner[i], inner[j], up, core);
            Up(b, inner[i], outer[i], outer[j], core, rim, rim);
            Up(b, inner[i], outer[j], inner[j], core, rim, core);
        }
        return b.ToMesh("BlobShadow");
    });

    /// <summary>A facet with a colour per corner, turned to face up.</summary>
    static void Up(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color cp, Color cq, Color cr)
    {
        if (Vector3.Cross(q - p, r - p).Y < 0f) b.Triangle(p, r, q, cp, cr, cq);
        else b.Triangle(p, q, r, cp, cq, cr);
    }
}
