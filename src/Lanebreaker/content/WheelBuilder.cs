using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>
/// Hand-built 12-sided wheels: tread, two tyre walls and a rim face on each side, so one mesh serves
/// the left and the right of the car. Axle along X, centred on the hub.
/// </summary>
internal static class WheelBuilder
{
    public const int Sides = 12;

    /// <summary>Rim looks for the wheel shop: colour and spoke pattern.</summary>
    public static readonly (string name, Color rim, Color hub, int spokes, float inner)[] Styles =
    [
        ("Silver", Palette.Rim, Palette.RimDark, 0, 0f),
        ("Black Star", Color.FromHex("2C2E33"), Color.FromHex("8A9099"), 5, 0.62f),
        ("Gold Sport", Color.FromHex("D9A930"), Color.FromHex("5A4515"), 6, 0.7f),
        ("Chrome Star", Palette.Chrome, Color.FromHex("50565E"), 5, 0.42f),
        ("Red Ring", Color.FromHex("C8202A"), Color.FromHex("202022"), 0, 0f),
        ("Steel", Color.FromHex("7D848C"), Color.FromHex("3C4046"), 0, 0f),
        ("Bronze Mesh", Color.FromHex("A86B32"), Color.FromHex("3A2610"), 10, 0.8f),
        ("Blue Turbine", Color.FromHex("2F6BD8"), Color.FromHex("101A33"), 8, 0.5f),
        ("White Five", Color.FromHex("EEF1F4"), Color.FromHex("5C6470"), 5, 0.72f),
        ("Lime Sport", Color.FromHex("8BD62A"), Color.FromHex("1E2A10"), 6, 0.45f),
    ];

    public static Mesh Build(int style, float radius, float width, string name)
    {
        var (_, rim, hub, spokes, inner) = Styles[Math.Clamp(style, 0, Styles.Length - 1)];
        var b = new MeshBuilder();
        float h = width * 0.5f;
        // Flats tangent to the rolling radius: the wheel stands on the road exactly at rest.
        Vector2[] ring = Polygon2D.Circle(radius / MathF.Cos(MathF.PI / Sides), Sides, MathF.PI / Sides);
        for (int k = 0; k < Sides; k++)
        {
            int j = (k + 1) % Sides;
            Vector3 A(Vector2 p, float x) => new(x, p.Y, p.X);
            b.QuadFacing(A(ring[k], -h), A(ring[j], -h), A(ring[j], h), A(ring[k], h),
                new Vector3(0, (ring[k].Y + ring[j].Y) * 0.5f, (ring[k].X + ring[j].X) * 0.5f), Palette.Tyre);
        }
        // Tyre walls, then the rim a few millimetres proud of each wall (no hole needed under it).
        float rimR = radius * 0.64f;
        Vector2[] disc = spokes > 0 ? Polygon2D.Star(spokes, rimR, rimR * inner) : Polygon2D.Circle(rimR, Sides, MathF.PI / Sides);
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(side, 0, 0);
            b.FlatPolygon(ring, new Vector3(side * h, 0, 0), Vector3.UnitZ, Vector3.UnitY, n, Palette.Tyre);
            b.FlatPolygon(disc, new Vector3(side * (h + 0.006f), 0, 0), Vector3.UnitZ, Vector3.UnitY, n, rim);
            if (spokes > 0)
                b.FlatPolygon(Polygon2D.Circle(rimR * 0.5f, 6), new Vector3(side * (h + 0.01f), 0, 0), Vector3.UnitZ, Vector3.UnitY, n, hub);
        }
        return b.ToMesh(name);
    }
}
