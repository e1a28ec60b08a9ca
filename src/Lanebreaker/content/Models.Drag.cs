using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>The drag strip's own models: line markings, the grandstands along it and the start and finish gantries.</summary>
public static partial class Models
{
    static readonly Color GantrySteel = Color.FromHex("5B6169");
    static readonly Color StandSeat = Color.FromHex("8E98A3");
    static readonly Color StandRoof = Color.FromHex("D9DDE1");
    static readonly Color Crowd1 = Color.FromHex("B5413A"), Crowd2 = Color.FromHex("3D6FB0"), Crowd3 = Color.FromHex("E3C04A");
    static readonly Color LampOff = Color.FromHex("2A2C30"), LampAmber = Color.FromHex("FFB300"), LampGreen = Color.FromHex("3CE36B");

    /// <summary>
    /// Markings on a two-lane strip whose start line is at z = 0 and finish line at z = <paramref name="length"/>:
    /// the start line, a checkered finish band, and 100 m boards beside the barrier.
    /// </summary>
    public static Mesh DragStripLines(float length) => Cached($"Drag.Lines.{length:F0}", () =>
    {
        var b = new MeshBuilder();
        const float y = 0.012f, half = 3.5f;
        Vector3 up = Vector3.UnitY;
        b.QuadFacing(new(-half, y, -0.25f), new(half, y, -0.25f), new(half, y, 0.25f), new(-half, y, 0.25f), up, Palette.LaneWhite);
        // the finish: two rows of squares, black on white
        const int squares = 14;
        float w = 2f * half / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
            {
                float x0 = -half + i * w, z0 = length + row * w;
                Color c = ((i + row) & 1) == 0 ? Palette.LaneWhite : Color.FromHex("141414");
                b.QuadFacing(new(x0, y, z0), new(x0 + w, y, z0), new(x0 + w, y, z0 + w), new(x0, y, z0 + w), up, c);
            }
        // distance boards: a white board with a dark band per 100 m
        for (float z = 100f; z < length; z += 100f)
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * 5.2f;
                b.Box(new Vector3(x, 0.6f, z), new Vector3(0.08f, 1.2f, 0.08f), GantrySteel);
                b.Box(new Vector3(x, 1.45f, z), new Vector3(0.1f, 0.7f, 1.2f), Palette.LaneWhite);
                int bands = (int)(z / 100f);
                for (int k = 0; k < bands; k++)
                    b.Box(new Vector3(x, 1.2f + k * 0.16f, z), new Vector3(0.12f, 0.08f, 0.9f), Color.FromHex("1C1C1C"));
            }
        return b.ToMesh("DragStripLines");
    });

    /// <summary>
    /// The strip's low concrete wall, one side, along z from 0 to <paramref name="length"/>: a chamfered block with a
    /// white top edge (the strip is straight, so one long piece does it).
    /// </summary>
    public static Mesh DragWall(float length) => Cached($"Drag.Wall.{length:F0}", () =>
    {
        var b = new MeshBuilder();
        b.ChamferBox(new Vector3(0f, 0.45f, length * 0.5f), new Vector3(0.3f, 0.9f, length), 0.05f, Palette.Concrete);
        b.Box(new Vector3(0f, 0.93f, length * 0.5f), new Vector3(0.32f, 0.06f, length), Palette.LaneWhite);
        return b.ToMesh("DragWall");
    });

    /// <summary>Flat grass either side of the strip, <paramref name="width"/> across and <paramref name="length"/> long from z = 0, in a few long bands.</summary>
    public static Mesh DragGround(float width, float length, Color color) => Cached($"Drag.Ground.{width:F0}.{length:F0}.{color}", () =>
    {
        var b = new MeshBuilder();
        float[] edges = [-width * 0.5f, -60f, -20f, -5f, 5f, 20f, 60f, width * 0.5f];
        for (int i = 0; i < edges.Length - 1; i++)
        {
            // bands farther out a shade darker, so the ground does not read as one flat sheet
            float shade = 1f - 0.06f * MathF.Min(3, MathF.Abs(i - 3));
            Color c = new(color.r * shade, color.g * shade, color.b * shade, 1f);
            float x0 = edges[i], x1 = edges[i + 1];
            b.QuadFacing(new(x0, -0.02f, 0f), new(x1, -0.02f, 0f), new(x1, -0.02f, length), new(x0, -0.02f, length), Vector3.UnitY, c);
        }
        return b.ToMesh("DragGround");
    });

    /// <summary>Lamp pairs of the start gantry's light tree, top to bottom: three amber, then green (gantry space).</summary>
    public static readonly Vector3[] DragLampPositions =
    [
        new(0f, 4.7f, -0.45f), new(0f, 4.2f, -0.45f), new(0f, 3.7f, -0.45f), new(0f, 3.2f, -0.45f),
    ];

    /// <summary>One pair of lamps of the light tree, side by side, in white (their material gives the colour).</summary>
    public static Mesh DragLamp() => Cached("Drag.Lamp", () =>
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2) b.Box(new Vector3(side * 0.17f, 0f, 0f), new Vector3(0.24f, 0.24f, 0.06f), Color.white);
        return b.ToMesh("DragLamp");
    });

    public static readonly Color DragLampAmber = LampAmber, DragLampGreen = LampGreen, DragLampOff = Color.FromHex("3A3C40");

    /// <summary>Covered grandstands with a seated crowd on both sides of the strip, from the start to past the finish.</summary>
    public static Mesh DragGrandstands(float length) => Cached($"Drag.Stands.{length:F0}", () =>
    {
        var b = new MeshBuilder();
        var crowd = new RandomStream(77);
        Color[] shirts = [Crowd1, Crowd2, Crowd3, Palette.LaneWhite, Color.FromHex("2B2B2B")];
        for (int side = -1; side <= 1; side += 2)
            for (float z0 = -30f; z0 < length + 40f; z0 += 60f)
            {
                const float standLength = 50f;
                float zc = z0 + standLength * 0.5f;
                float xi = side * 9f;
                // four rising tiers, each with a row of spectators
                for (int tier = 0; tier < 4; tier++)
                {
                    float x = xi + side * tier * 1.4f, top = 0.6f + tier * 0.8f;
                    b.Box(new Vector3(x, top * 0.5f, zc), new Vector3(1.4f, top, standLength), StandSeat);
                    for (float z = z0 + 1f; z < z0 + standLength - 0.5f; z += 2.4f)
                    {
                        // a spectator is a flat card facing the strip: the stands are seen from the track only
                        Color shirt = shirts[crowd.Range(0, shirts.Length)];
                        float zs = z + crowd.Range(-0.3f, 0.3f), h = crowd.Range(0.55f, 0.8f), xf = x - side * 0.4f;
                        b.QuadFacing(new(xf, top, zs - 0.22f), new(xf, top, zs + 0.22f), new(xf, top + h, zs + 0.22f), new(xf, top + h, zs - 0.22f),
                            new Vector3(-side, 0f, 0f), shirt);
                    }
                }
                float back = xi + side * 5.6f;
                b.Box(new Vector3(back, 2.6f, zc), new Vector3(0.3f, 5.2f, standLength), StandSeat);
                b.Box(new Vector3(xi + side * 2.8f, 5.3f, zc), new Vector3(6.2f, 0.2f, standLength), StandRoof);
                for (float z = z0; z <= z0 + standLength; z += 12.5f)
                    b.Box(new Vector3(xi - side * 0.3f, 2.7f, z), new Vector3(0.16f, 5.3f, 0.16f), GantrySteel);
            }
        return b.ToMesh("DragGrandstands");
    });

    /// <summary>
    /// A gantry over both lanes at z = 0: two posts, a beam with a banner in <paramref name="banner"/>; the start
    /// gantry carries a light tree (amber and green lamps) over the middle, the finish gantry a checkered band.
    /// </summary>
    public static Mesh DragGantry(bool start, Color banner) => Cached($"Drag.Gantry.{start}.{banner}", () =>
    {
        var b = new MeshBuilder();
        const float postX = 4.9f, height = 6f;
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * postX, height * 0.5f, 0f), new Vector3(0.35f, height, 0.35f), GantrySteel);
            b.Box(new Vector3(side * postX, 0.1f, 0f), new Vector3(0.8f, 0.2f, 0.8f), Palette.Concrete);
        }
        b.Box(new Vector3(0f, height, 0f), new Vector3(2f * postX + 0.4f, 0.4f, 0.4f), GantrySteel);
        b.Box(new Vector3(0f, height - 0.85f, -0.05f), new Vector3(2f * postX - 0.6f, 1.3f, 0.12f), banner);
        if (start)
        {
            // the light tree hangs from the beam over the centre line; its lamps are separate (DragLamp at DragLampPositions)
            b.Box(new Vector3(0f, height - 2.1f, -0.3f), new Vector3(0.7f, 2.2f, 0.25f), LampOff);
        }
        else
        {
            const int squares = 16;
            float w = (2f * postX - 0.6f) / squares, x0 = -postX + 0.3f;
            for (int row = 0; row < 2; row++)
                for (int i = 0; i < squares; i++)
                {
                    Color c = ((i + row) & 1) == 0 ? Palette.LaneWhite : Color.FromHex("141414");
                    b.Box(new Vector3(x0 + (i + 0.5f) * w, height - 0.4f - row * w - 0.55f - 0.7f, -0.12f), new Vector3(w, w, 0.04f), c);
                }
        }
        return b.ToMesh(start ? "DragStartGantry" : "DragFinishGantry");
    });
}
