using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

public static partial class Models
{
    /// <summary>Dash length and dash period (dash plus gap) of the lane lines, metres.</summary>
    public const float DashLength = 3f, DashPeriod = 12f;

    /// <summary>Paved shoulder outside the outer lanes, each side, metres.</summary>
    public const float Shoulder = 1.0f;

    /// <summary>
    /// A straight stretch of road: surface at y = 0, centred on x = 0, from z = 0 to z = <paramref name="length"/>,
    /// <paramref name="lanes"/> lanes of <paramref name="laneWidth"/> plus a <see cref="Shoulder"/> each side.
    /// Markings sit 1 cm above the asphalt: solid white edge lines, dashed white lines between lanes of
    /// one direction, and (with an even lane count) a double yellow line on x = 0 between the two
    /// directions; an odd lane count is a one-way road with dashed lines only. Dashes repeat every
    /// <see cref="DashPeriod"/> m from z = 0, so pieces whose length is a multiple of it tile seamlessly.
    /// The asphalt varies slightly from patch to patch and is darker in the wheel tracks; its UVs are
    /// metres / 4, for <see cref="Textures.Asphalt"/>.
    /// </summary>
    public static Mesh RoadPiece(float length, int lanes, float laneWidth)
    {
        if (!(length > 0f) || lanes < 1 || !(laneWidth > 0f))
            throw new ArgumentOutOfRangeException(nameof(length), $"road piece needs a positive length, lane count and lane width (got {length}, {lanes}, {laneWidth})");
        return Cached($"Road.{length:F2}.{lanes}.{laneWidth:F2}", () => BuildRoad(length, lanes, laneWidth, far: false));
    }

    /// <summary>
    /// <see cref="RoadPiece"/> for past <see cref="RoadFarDistance"/>: the same strips and lines, the asphalt
    /// in 24 m patches instead of 12 m, and no lane dashes (under a pixel wide and a few pixels long there).
    /// </summary>
    public static Mesh RoadPieceFar(float length, int lanes, float laneWidth)
    {
        if (!(length > 0f) || lanes < 1 || !(laneWidth > 0f))
            throw new ArgumentOutOfRangeException(nameof(length), $"road piece needs a positive length, lane count and lane width (got {length}, {lanes}, {laneWidth})");
        return Cached($"RoadFar.{length:F2}.{lanes}.{laneWidth:F2}", () => BuildRoad(length, lanes, laneWidth, far: true));
    }

    static Mesh BuildRoad(float length, int lanes, float laneWidth, bool far)
    {
        var b = new MeshBuilder { uvScale = 0.25f };
        float half = lanes * laneWidth * 0.5f, edge = half + Shoulder;
        // Strips across the road: shoulder, then each lane as edge / track / middle / track / edge.
        var xs = new List<float> { -edge };
        var shade = new List<float>();
        float[] laneSplit = [0.14f, 0.2f, 0.32f, 0.2f, 0.14f];
        float[] laneShade = [1.0f, 0.9f, 1.0f, 0.9f, 1.0f];
        shade.Add(1.08f);
        float x = -half;
        xs.Add(x);
        for (int l = 0; l < lanes; l++)
            for (int k = 0; k < laneSplit.Length; k++)
            {
                x += laneSplit[k] * laneWidth;
                xs.Add(x);
                shade.Add(laneShade[k]);
            }
        xs.Add(edge);
        shade.Add(1.08f);
        int cells = Math.Max(1, (int)MathF.Round(length / (far ? 24f : 12f)));
        float cell = length / cells;
        for (int zc = 0; zc < cells; zc++)
        {
            float z0 = zc * cell, z1 = z0 + cell;
            for (int s = 0; s + 1 < xs.Count; s++)
            {
                float v = 0.95f + 0.09f * Noise.Hash01(17, s / 5, zc) + 0.03f * Noise.Hash01(29, s, zc);
                Color c = Palette.Asphalt * (v * shade[s]);
                c.a = 1f;
                Up(b, xs[s], xs[s + 1], z0, z1, 0f, c);
            }
        }
        // Kerb faces down to below the ground so no gap shows at the road's edge.
        for (int side = -1; side <= 1; side += 2)
            b.QuadFacing(new Vector3(side * edge, 0, 0), new Vector3(side * edge, 0, length), new Vector3(side * edge, -0.3f, length),
                new Vector3(side * edge, -0.3f, 0), new Vector3(side, 0, 0), Color.FromHex("5A5A58"));

        const float lift = 0.01f;
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = side * (half - 0.2f);
            Up(b, ex - 0.075f, ex + 0.075f, 0, length, lift, Palette.LaneWhite);
        }
        bool twoWay = lanes % 2 == 0 && lanes >= 2;
        for (int k = 1; k < lanes && !far; k++)
        {
            float lx = -half + k * laneWidth;
            if (twoWay && k == lanes / 2) continue;
            for (float z = 0; z < length - 1e-3f; z += DashPeriod)
            {
                float z0 = z + (DashPeriod - DashLength) * 0.5f, z1 = MathF.Min(z0 + DashLength, length);
                if (z1 > z0) Up(b, lx - 0.06f, lx + 0.06f, z0, z1, lift, Palette.LaneWhite);
            }
        }
        if (twoWay)
            for (int side = -1; side <= 1; side += 2)
                Up(b, side > 0 ? 0.06f : -0.18f, side > 0 ? 0.18f : -0.06f, 0, length, lift, Palette.LaneYellow);
        return b.ToMesh($"Road{(far ? "Far" : "")}.{lanes}x{laneWidth:F1}.{length:F0}");
    }

    static void Up(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color c) =>
        b.QuadFacing(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, c);

    /// <summary>
    /// Concrete jersey barrier along z from 0 to <paramref name="length"/>, centred on x = 0, 0.8 m high,
    /// in 4 m blocks with joints and an amber reflector strip on every other block.
    /// </summary>
    /// <remarks>
    /// The barrier runs beside every lane for the whole view, so it is kept to its visible faces: the
    /// blocks have no bottom and no end caps (a sheet down the middle is what shows through the joints),
    /// and the reflectors are flat strips on the slope rather than little boxes.
    /// </remarks>
    public static Mesh Barrier(float length)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "barrier length must be positive");
        return Cached($"Barrier.{length:F2}", () => BuildBarrier(length, far: false, facing: 0));
    }

    /// <summary>
    /// <see cref="Barrier"/> as the road sees it: only the faces turned toward x of sign <paramref name="facing"/>
    /// (+1 for a barrier on the road's left, −1 on its right) and the top; from between the barriers the
    /// others face away whatever the camera does, and would cost their vertices all the same.
    /// </summary>
    public static Mesh BarrierRoadSide(float length, int facing)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "barrier length must be positive");
        int f = Math.Sign(facing) >= 0 ? 1 : -1;
        return Cached($"Barrier.{length:F2}.{f}", () => BuildBarrier(length, far: false, facing: f));
    }

    /// <summary>
    /// <see cref="Barrier"/> for past <see cref="RoadFarDistance"/>: 16 m blocks without joints, and without
    /// the reflectors (a pixel across there), about a fifth of the triangles; with <paramref name="facing"/>
    /// ±1 only the road's side of it, as <see cref="BarrierRoadSide"/>.
    /// </summary>
    public static Mesh BarrierFar(float length, int facing = 0)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "barrier length must be positive");
        if (facing != 0)
        {
            int f = Math.Sign(facing);
            return Cached($"BarrierFar.{length:F2}.{f}", () => BuildBarrier(length, far: true, facing: f));
        }
        return Cached($"BarrierFar.{length:F2}", () => BuildBarrier(length, far: true, facing: 0));
    }

    static Mesh BuildBarrier(float length, bool far, int facing)
    {
        {
            var b = new MeshBuilder();
            // counter-clockwise in (x, y); the edge 0–1 is the unseen bottom
            Vector2[] profile = [new(-0.3f, 0), new(0.3f, 0), new(0.3f, 0.08f), new(0.13f, 0.3f), new(0.09f, 0.8f), new(-0.09f, 0.8f), new(-0.13f, 0.3f), new(-0.3f, 0.08f)];
            float gap = far ? 0f : 0.03f;
            const float reflectorY0 = 0.58f, reflectorY1 = 0.66f;
            Color joint = Palette.Concrete * 0.78f;
            joint.a = 1f;
            int blocks = Math.Max(1, (int)MathF.Round(length / (far ? 16f : 4f)));
            float block = length / blocks;
            if (!far) JointSheets(b, length, joint, facing); // the pieces' own ends are joints too
            for (int i = 0; i < blocks; i++)
            {
                float z0 = i * block + gap, z1 = (i + 1) * block - gap;
                Color c = Palette.Concrete * (0.93f + 0.1f * Noise.Hash01(5, i));
                c.a = 1f;
                for (int k = 1; k < profile.Length; k++)
                {
                    // faces 1-3 look toward +x, 4 is the top, 5-7 look toward -x
                    if ((facing > 0 && k > 4) || (facing < 0 && k < 4)) continue;
                    Vector2 p = profile[k], q = profile[(k + 1) % profile.Length];
                    var outward = new Vector3(q.Y - p.Y, p.X - q.X, 0f);
                    b.QuadFacing(new Vector3(p.X, p.Y, z0), new Vector3(q.X, q.Y, z0), new Vector3(q.X, q.Y, z1), new Vector3(p.X, p.Y, z1),
                        outward, k == 4 ? c * 1.05f : c);
                }
                if (i % 2 == 0 && !far)
                {
                    float zc = (i + 0.5f) * block;
                    // on the upper slope (0.13, 0.3)–(0.09, 0.8), 5 mm proud of it
                    float X(float y) => 0.13f - 0.04f * (y - 0.3f) / 0.5f + 0.005f;
                    for (int s = -1; s <= 1; s += 2)
                        if (facing == 0 || s == facing)
                        b.QuadFacing(new Vector3(s * X(reflectorY0), reflectorY0, zc - 0.08f), new Vector3(s * X(reflectorY1), reflectorY1, zc - 0.08f),
                            new Vector3(s * X(reflectorY1), reflectorY1, zc + 0.08f), new Vector3(s * X(reflectorY0), reflectorY0, zc + 0.08f),
                            new Vector3(s, 0.08f, 0f), Palette.Hazard);
                }
            }
            return b.ToMesh($"Barrier{(far ? "Far" : "")}.{length:F0}{(facing > 0 ? ".l" : facing < 0 ? ".r" : "")}");
        }
    }

    /// <summary>
    /// What the joints' gaps show: a sheet in the barrier's middle plane, seen from either side, and a
    /// floor, seen when looking down into a gap. Both run the whole length inside the blocks, because a
    /// glance along the road looks a long way into a gap.
    /// </summary>
    static void JointSheets(MeshBuilder b, float length, Color c, int facing)
    {
        Vector3 s0 = new(0, 0, 0), s1 = new(0, 0.79f, 0), s2 = new(0, 0.79f, length), s3 = new(0, 0, length);
        if (facing == 0) b.QuadTwoSided(s0, s1, s2, s3, c, c);
        else b.QuadFacing(s0, s1, s2, s3, new Vector3(facing, 0, 0), c); // only the side the road looks at
        b.QuadFacing(new Vector3(-0.29f, 0.005f, 0), new Vector3(0.29f, 0.005f, 0), new Vector3(0.29f, 0.005f, length), new Vector3(-0.29f, 0.005f, length), Vector3.UnitY, c);
    }

    /// <summary>Distances from the ground's middle line where its columns of cells end: fine near the road, coarse far out.</summary>
    static readonly float[] GroundColumnEdges = [0f, 10f, 24f, 44f, 72f, 112f, 170f, 250f, 360f, 520f];

    /// <summary>
    /// Flat ground of <paramref name="color"/>, <paramref name="width"/> across x = 0 and from z = 0 to
    /// <paramref name="length"/>, 5 cm below the road surface, its shade drifting softly from corner to corner.
    /// </summary>
    /// <remarks>
    /// One cell per 12 m of length and columns that widen away from the road keep a 700 m wide piece to
    /// about a hundred triangles; the colour lives in the corners, so the cells blend instead of showing
    /// as tiles. Corner shades repeat with the piece length, so pieces laid end to end meet without a seam.
    /// </remarks>
    public static Mesh Ground(float width, float length, Color color)
    {
        if (!(width > 0f) || !(length > 0f)) throw new ArgumentOutOfRangeException(nameof(width), $"ground needs a positive size (got {width} × {length})");
        return Cached($"Ground.{width:F1}.{length:F1}.{color}", () => BuildGround(width, length, color, far: false));
    }

    /// <summary><see cref="Ground"/> for past <see cref="RoadFarDistance"/>: one row of cells per piece; its edges shade like the near piece's, so they meet.</summary>
    public static Mesh GroundFar(float width, float length, Color color)
    {
        if (!(width > 0f) || !(length > 0f)) throw new ArgumentOutOfRangeException(nameof(width), $"ground needs a positive size (got {width} × {length})");
        return Cached($"GroundFar.{width:F1}.{length:F1}.{color}", () => BuildGround(width, length, color, far: true));
    }

    static Mesh BuildGround(float width, float length, Color color, bool far)
    {
        {
            var b = new MeshBuilder { uvScale = 0.1f };
            float half = width * 0.5f;
            var edges = new List<float>();
            for (int k = 0; k < GroundColumnEdges.Length && GroundColumnEdges[k] < half; k++) edges.Add(GroundColumnEdges[k]);
            // a last sliver narrower than a third of the column before it is folded into that column
            if (edges.Count > 1 && half - edges[^1] < (edges[^1] - edges[^2]) / 3f) edges.RemoveAt(edges.Count - 1);
            var xs = new List<float>();
            xs.Add(-half);
            for (int k = edges.Count - 1; k >= 1; k--) xs.Add(-edges[k]);
            for (int k = 0; k < edges.Count; k++) xs.Add(edges[k]);
            xs.Add(half);
            int nz = far ? 1 : Math.Max(1, (int)MathF.Round(length / 12f));
            float dz = length / nz;
            Color Corner(int i, int j)
            {
                j %= nz; // the far edge shades like the near one, so pieces tile (and the coarse piece with them)
                Color c = color * (0.92f + 0.12f * Noise.Value(3, i * 0.9f, j * 0.9f) + 0.05f * Noise.Hash01(8, i, j));
                c.a = color.a;
                return c;
            }
            const float y = -0.05f;
            for (int i = 0; i + 1 < xs.Count; i++)
                for (int j = 0; j < nz; j++)
                {
                    float x0 = xs[i], x1 = xs[i + 1], z0 = j * dz, z1 = (j + 1) * dz;
                    Color c00 = Corner(i, j), c10 = Corner(i + 1, j), c11 = Corner(i + 1, j + 1), c01 = Corner(i, j + 1);
                    // clockwise seen from above, like the rest of the world's faces
                    b.Triangle(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), c00, c01, c11);
                    b.Triangle(new Vector3(x0, y, z0), new Vector3(x1, y, z1), new Vector3(x1, y, z0), c00, c11, c10);
                }
            return b.ToMesh(far ? "GroundFar" : "Ground");
        }
    }
}
