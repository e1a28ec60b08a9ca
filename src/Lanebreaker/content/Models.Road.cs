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
        return Cached($"Road.{length:F2}.{lanes}.{laneWidth:F2}", () => BuildRoad(length, lanes, laneWidth));
    }

    static Mesh BuildRoad(float length, int lanes, float laneWidth)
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
        int cells = Math.Max(1, (int)MathF.Round(length / 6f));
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
        for (int k = 1; k < lanes; k++)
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
        return b.ToMesh($"Road.{lanes}x{laneWidth:F1}.{length:F0}");
    }

    static void Up(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color c) =>
        b.QuadFacing(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, c);

    /// <summary>
    /// Concrete jersey barrier along z from 0 to <paramref name="length"/>, centred on x = 0, 0.8 m high,
    /// in 4 m blocks with joints and a reflector on every other block.
    /// </summary>
    public static Mesh Barrier(float length)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "barrier length must be positive");
        return Cached($"Barrier.{length:F2}", () =>
        {
            var b = new MeshBuilder();
            Vector2[] profile = [new(-0.3f, 0), new(0.3f, 0), new(0.3f, 0.08f), new(0.13f, 0.3f), new(0.09f, 0.8f), new(-0.09f, 0.8f), new(-0.13f, 0.3f), new(-0.3f, 0.08f)];
            int blocks = Math.Max(1, (int)MathF.Round(length / 4f));
            float block = length / blocks;
            for (int i = 0; i < blocks; i++)
            {
                float zc = (i + 0.5f) * block;
                Color c = Palette.Concrete * (0.93f + 0.1f * Noise.Hash01(5, i));
                c.a = 1f;
                b.Extrude(profile, block * 0.5f - 0.03f, new Vector3(0, 0, zc), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, c,
                    k => k == 4 ? c * 1.05f : c);
                if (i % 2 == 0)
                    for (int s = -1; s <= 1; s += 2)
                        b.Box(new Vector3(s * 0.105f, 0.62f, zc), new Vector3(0.02f, 0.08f, 0.16f), Palette.Hazard);
            }
            return b.ToMesh($"Barrier.{length:F0}");
        });
    }

    /// <summary>
    /// Flat ground of <paramref name="color"/>, <paramref name="width"/> across x = 0 and from z = 0 to
    /// <paramref name="length"/>, 5 cm below the road surface, in 10 m patches of slightly varying shade.
    /// </summary>
    public static Mesh Ground(float width, float length, Color color)
    {
        if (!(width > 0f) || !(length > 0f)) throw new ArgumentOutOfRangeException(nameof(width), $"ground needs a positive size (got {width} × {length})");
        return Cached($"Ground.{width:F1}.{length:F1}.{color}", () =>
        {
            var b = new MeshBuilder { uvScale = 0.1f };
            int nx = Math.Max(1, (int)MathF.Round(width / 10f)), nz = Math.Max(1, (int)MathF.Round(length / 10f));
            float dx = width / nx, dz = length / nz;
            for (int i = 0; i < nx; i++)
                for (int j = 0; j < nz; j++)
                {
                    Color c = color * (0.92f + 0.12f * Noise.Value(3, i * 0.7f, j * 0.7f) + 0.04f * Noise.Hash01(8, i, j));
                    c.a = color.a;
                    float x0 = -width * 0.5f + i * dx;
                    Up(b, x0, x0 + dx, j * dz, (j + 1) * dz, -0.05f, c);
                }
            return b.ToMesh("Ground");
        });
    }
}
