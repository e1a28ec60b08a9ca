using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

public static partial class Models
{
    public const int TreeVariantCount = 4, BuildingVariantCount = 4, DesertRockVariantCount = 3, CactusVariantCount = 2;

    static int Variant(int variant, int count) => ((variant % count) + count) % count;

    /// <summary>The rock obstacle that blocks a lane: a 2.6 m boulder with two smaller stones, standing on y = 0.</summary>
    public static Mesh Rock() => Cached("Rock", () =>
    {
        var b = new MeshBuilder();
        Color RockShade(Vector3 p) => Color.Lerp(Color.FromHex("6E6A64"), Color.FromHex("9A958C"), 0.5f + p.Y * 0.5f);
        b.Blob(new Vector3(0, 0.75f, 0), new Vector3(1.3f, 0.95f, 1.1f), 1, Color.gray, 0.22f, 11, RockShade, -0.75f);
        b.Blob(new Vector3(1.1f, 0.3f, -0.6f), new Vector3(0.5f, 0.4f, 0.45f), 0, Color.gray, 0.2f, 12, RockShade, -0.3f);
        b.Blob(new Vector3(-1.0f, 0.22f, 0.7f), new Vector3(0.4f, 0.3f, 0.35f), 0, Color.gray, 0.2f, 13, RockShade, -0.22f);
        return b.ToMesh("Rock");
    });

    /// <summary>Tree <paramref name="variant"/> (wraps): 0 fir, 1 round broadleaf, 2 palm, 3 poplar. Base on y = 0.</summary>
    public static Mesh Tree(int variant)
    {
        variant = Variant(variant, TreeVariantCount);
        return Cached($"Tree.{variant}", () => BuildTree(variant, far: false));
    }

    /// <summary>
    /// Metres from the camera past which <see cref="TreeFar"/> can stand in for <see cref="Tree"/>: a tree
    /// is under about sixty pixels tall there, and the facets it drops are a few pixels each.
    /// </summary>
    public const float TreeFarDistance = 55f;

    /// <summary>
    /// <see cref="Tree"/> for the distance: the same outline, size and colours with a fraction of the
    /// facets (coarser crowns, thinner trunks, no uncapped ends that nobody sees from the road).
    /// </summary>
    public static Mesh TreeFar(int variant)
    {
        variant = Variant(variant, TreeVariantCount);
        return Cached($"TreeFar.{variant}", () => BuildTree(variant, far: true));
    }

    static Mesh BuildTree(int variant, bool far)
    {
        var b = new MeshBuilder();
        int trunkSides = far ? 3 : 6, crown = far ? 0 : 1;
        switch (variant)
        {
            case 0:
            {
                int sides = far ? 5 : 8;
                b.Cylinder(Vector3.Zero, new Vector3(0, 1.6f, 0), 0.22f, 0.16f, trunkSides, Palette.Bark, 0f, capA: !far, capB: !far);
                Color dark = Color.FromHex("2F5E2A"), mid = Color.FromHex("3C7534"), light = Color.FromHex("4C8A3E");
                // from the road nobody sees under the tiers: the far tree has no cone bases
                b.Cylinder(new Vector3(0, 1.2f, 0), new Vector3(0, 4.2f, 0), 2.0f, 0f, sides, dark, 0.2f, capA: !far);
                b.Cylinder(new Vector3(0, 2.8f, 0), new Vector3(0, 5.6f, 0), 1.55f, 0f, sides, mid, 0.6f, capA: !far);
                b.Cylinder(new Vector3(0, 4.3f, 0), new Vector3(0, 7.0f, 0), 1.05f, 0f, sides, light, 1.0f, capA: !far);
                return b.ToMesh(far ? "Tree.Fir.far" : "Tree.Fir");
            }
            case 1:
            {
                b.Cylinder(Vector3.Zero, new Vector3(0, 2.4f, 0), 0.25f, 0.18f, trunkSides, Palette.Bark, 0f, capA: !far, capB: !far);
                if (!far) b.Cylinder(new Vector3(0, 1.8f, 0), new Vector3(0.8f, 3.0f, 0.2f), 0.1f, 0.07f, 5, Palette.Bark);
                Color Leaf(Vector3 p) => Color.Lerp(Color.FromHex("3A6E2B"), Color.FromHex("6AA444"), 0.5f + p.Y * 0.3f);
                b.Blob(new Vector3(0, 3.9f, 0), new Vector3(2.2f, 1.8f, 2.1f), crown, Palette.Leaf, 0.18f, 21, Leaf);
                if (!far) b.Blob(new Vector3(1.1f, 3.3f, 0.5f), new Vector3(1.2f, 1.0f, 1.2f), crown, Palette.Leaf, 0.2f, 22, Leaf);
                return b.ToMesh(far ? "Tree.Round.far" : "Tree.Round");
            }
            case 2:
            {
                Vector3 prev = Vector3.Zero;
                int segments = far ? 2 : 6;
                for (int i = 1; i <= segments; i++)
                {
                    float t = i / (float)segments;
                    var p = new Vector3(0.9f * t * t, 6.5f * t, 0);
                    int shade = far ? 2 * i : i;
                    b.Cylinder(prev, p, 0.24f - 0.02f * shade, 0.22f - 0.02f * shade, trunkSides, i % 2 == 0 ? Palette.Bark : Color.FromHex("7D5A38"), 0f,
                        capA: !far, capB: !far);
                    prev = p;
                }
                Color frond = Color.FromHex("4E8F36"), under = Color.FromHex("36692A");
                int fronds = far ? 5 : 7;
                for (int k = 0; k < fronds; k++)
                {
                    float a = k * MathF.Tau / fronds;
                    var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    var side = new Vector3(-dir.Z, 0, dir.X) * 0.45f;
                    Vector3 mid = prev + dir * 1.6f + new Vector3(0, 0.35f, 0), tip = prev + dir * 3.0f + new Vector3(0, -0.9f, 0);
                    b.QuadTwoSided(prev, mid - side, tip, mid + side, frond, under);
                }
                if (!far) b.Blob(prev, new Vector3(0.35f, 0.3f, 0.35f), 0, Color.FromHex("5B4326"));
                return b.ToMesh(far ? "Tree.Palm.far" : "Tree.Palm");
            }
            default:
            {
                b.Cylinder(Vector3.Zero, new Vector3(0, 1.8f, 0), 0.2f, 0.15f, trunkSides, Color.FromHex("8C7A66"), 0f, capA: !far, capB: !far);
                Color Leaf(Vector3 p) => Color.Lerp(Color.FromHex("2E6B34"), Color.FromHex("5E9E4A"), 0.5f + p.Y * 0.15f);
                b.Blob(new Vector3(0, 5.0f, 0), new Vector3(1.2f, 3.8f, 1.2f), crown, Palette.Leaf, 0.15f, 31, Leaf);
                return b.ToMesh(far ? "Tree.Poplar.far" : "Tree.Poplar");
            }
        }
    }

    static readonly (float w, float d, Color wall, Color trim)[] BuildingStyles =
    [
        (18f, 18f, Color.FromHex("8FA3B8"), Color.FromHex("5C6F82")), // glass office
        (16f, 12f, Color.FromHex("9C5A44"), Color.FromHex("D9CFC0")), // brick flats
        (22f, 14f, Color.FromHex("C9C3B6"), Color.FromHex("7F7A70")), // concrete block
        (20f, 12f, Color.FromHex("E0D6C2"), Color.FromHex("2F6F8F")), // low shop front
    ];

    /// <summary>Footprint (x, z) of building <paramref name="variant"/>; the building is centred on its origin, base at y = 0.</summary>
    public static Vector2 BuildingFootprint(int variant)
    {
        var s = BuildingStyles[Variant(variant, BuildingVariantCount)];
        return new Vector2(s.w, s.d);
    }

    /// <summary>
    /// Building <paramref name="variant"/> (wraps: 0 glass office, 1 brick flats, 2 concrete block, 3 shop)
    /// of <paramref name="height"/> metres (a shop is at most 7 m), with dark windows on all four sides.
    /// At night draw <see cref="BuildingWindows"/> over it with an emissive material.
    /// </summary>
    public static Mesh Building(int variant, float height)
    {
        variant = Variant(variant, BuildingVariantCount);
        height = BuildingHeight(variant, height);
        return Cached($"Building.{variant}.{height:F1}", () => BuildBuilding(variant, height, lit: false));
    }

    /// <summary>Metres from the camera past which <see cref="BuildingFar"/> can stand in for <see cref="Building"/>.</summary>
    public const float BuildingFarDistance = 150f;

    /// <summary>
    /// <see cref="Building"/> for the distance: the same blocks, with each floor's windows on a face run
    /// together into one band (the window columns are a pixel or two apart out there).
    /// </summary>
    public static Mesh BuildingFar(int variant, float height)
    {
        variant = Variant(variant, BuildingVariantCount);
        height = BuildingHeight(variant, height);
        return Cached($"BuildingFar.{variant}.{height:F1}", () => BuildBuilding(variant, height, lit: false, far: true));
    }

    /// <summary>
    /// The lit windows of <see cref="Building"/> with the same arguments, a little proud of the dark ones:
    /// most windows in warm light colours, some left dark. Draw with <see cref="Emissive"/>(white) so the
    /// vertex colours glow.
    /// </summary>
    public static Mesh BuildingWindows(int variant, float height)
    {
        variant = Variant(variant, BuildingVariantCount);
        height = BuildingHeight(variant, height);
        return Cached($"BuildingWindows.{variant}.{height:F1}", () => BuildBuilding(variant, height, lit: true));
    }

    static float BuildingHeight(int variant, float height)
    {
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), height, "building height must be positive");
        return variant == 3 ? MathF.Min(MathF.Max(height, 4f), 7f) : MathF.Max(height, 6f);
    }

    static Mesh BuildBuilding(int variant, float height, bool lit, bool far = false)
    {
        var (w, d, wall, trim) = BuildingStyles[variant];
        var b = new MeshBuilder();
        if (!lit)
        {
            b.Box(new Vector3(0, height * 0.5f, 0), new Vector3(w, height, d), wall);
            b.Box(new Vector3(0, height + 0.3f, 0), new Vector3(w + 0.3f, 0.6f, d + 0.3f), trim); // parapet
            b.Box(new Vector3(w * 0.2f, height + 1.0f, -d * 0.15f), new Vector3(3f, 1.4f, 2.5f), Color.FromHex("9A9C9E")); // roof plant
            if (variant == 3)
            {
                b.Box(new Vector3(0, height - 1.0f, d * 0.5f + 0.25f), new Vector3(w * 0.8f, 1.2f, 0.5f), trim); // sign board
                b.Box(new Vector3(0, 3.1f, d * 0.5f + 0.9f), new Vector3(w * 0.9f, 0.15f, 1.8f), Color.FromHex("B23A3A")); // awning
            }
        }
        float floorH = variant == 3 ? height : 3.2f;
        int floors = variant == 3 ? 1 : Math.Max(1, (int)((height - 1.0f) / floorH));
        int seq = 0;
        for (int face = 0; face < 4; face++)
        {
            float span = face % 2 == 0 ? w : d;
            float depth = face % 2 == 0 ? d * 0.5f : w * 0.5f;
            int bays = Math.Max(1, (int)(span / (variant == 3 ? 5f : 3f)));
            float bay = span / bays;
            if (far && variant != 3)
            {
                float inset = bay * (variant == 0 ? 0.06f : 0.22f);
                // the wall between the windows is folded into the band's shade, so the face keeps its brightness
                Color band = Color.Lerp(Color.Lerp(Palette.WindowDark, Color.FromHex("3E5266"), 0.3f), wall, 2f * inset / bay);
                for (int f = 0; f < floors; f++)
                {
                    float y0 = 1.0f + f * floorH + 0.7f, y1 = y0 + (variant == 0 ? 2.2f : 1.6f);
                    Window(b, face, depth + 0.03f, -span * 0.5f + inset, span * 0.5f - inset, y0, y1, band);
                }
                continue;
            }
            for (int f = 0; f < floors; f++)
                for (int k = 0; k < bays; k++)
                {
                    seq++;
                    float u0 = -span * 0.5f + k * bay + bay * (variant == 0 ? 0.06f : 0.22f);
                    float u1 = -span * 0.5f + (k + 1) * bay - bay * (variant == 0 ? 0.06f : 0.22f);
                    float y0 = variant == 3 ? 0.6f : 1.0f + f * floorH + 0.7f, y1 = variant == 3 ? 2.8f : y0 + (variant == 0 ? 2.2f : 1.6f);
                    Color c;
                    if (lit)
                    {
                        float h = Noise.Hash01(variant * 131 + face, f, k);
                        if (h < 0.35f) continue;
                        c = Color.Lerp(Palette.WindowLit, Color.FromHex("FFF3D6"), Noise.Hash01(77, seq));
                    }
                    else c = Color.Lerp(Palette.WindowDark, Color.FromHex("3E5266"), Noise.Hash01(78, seq) * 0.6f);
                    float lift = lit ? 0.06f : 0.03f;
                    Window(b, face, depth + lift, u0, u1, y0, y1, c);
                }
        }
        return b.ToMesh(lit ? $"Building.{variant}.windows" : far ? $"Building.{variant}.far" : $"Building.{variant}");
    }

    static void Window(MeshBuilder b, int face, float depth, float u0, float u1, float y0, float y1, Color c)
    {
        // face 0: +Z, 1: +X, 2: −Z, 3: −X
        Vector3 n = face switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => -Vector3.UnitX };
        Vector3 t = face switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitZ, 2 => -Vector3.UnitX, _ => Vector3.UnitZ };
        Vector3 o = n * depth;
        b.QuadFacing(o + t * u0 + Vector3.UnitY * y0, o + t * u1 + Vector3.UnitY * y0, o + t * u1 + Vector3.UnitY * y1, o + t * u0 + Vector3.UnitY * y1, n, c);
    }

    /// <summary>Desert rock <paramref name="variant"/> (wraps): 0 flat-topped butte, 1 hoodoo pillar, 2 boulder pile. Base on y = 0.</summary>
    public static Mesh DesertRock(int variant) => Variant(variant, DesertRockVariantCount) switch
    {
        0 => Cached("DesertRock.0", () =>
        {
            var b = new MeshBuilder();
            b.Blob(new Vector3(0, 2.4f, 0), new Vector3(5.2f, 4.2f, 4.0f), 1, Color.white, 0.1f, 41, Strata, -2.4f, 2.4f);
            b.Blob(new Vector3(0.5f, 5.2f, -0.3f), new Vector3(3.4f, 1.4f, 2.6f), 1, Color.white, 0.08f, 43, Strata, -0.6f, 0.5f);
            b.Blob(new Vector3(4.0f, 0.9f, 2.0f), new Vector3(1.8f, 1.3f, 1.6f), 0, Color.white, 0.2f, 42, Strata, -0.9f);
            return b.ToMesh("DesertRock.Butte");
        }),
        1 => Cached("DesertRock.1", () =>
        {
            var b = new MeshBuilder();
            b.Blob(new Vector3(0, 1.4f, 0), new Vector3(1.6f, 1.6f, 1.5f), 1, Color.white, 0.15f, 51, Strata, -1.4f);
            b.Blob(new Vector3(0.1f, 4.0f, 0), new Vector3(0.9f, 2.0f, 0.9f), 1, Color.white, 0.15f, 52, Strata);
            b.Blob(new Vector3(0.2f, 6.2f, 0.1f), new Vector3(1.4f, 0.6f, 1.3f), 0, Color.white, 0.12f, 53, Strata);
            return b.ToMesh("DesertRock.Hoodoo");
        }),
        _ => Cached("DesertRock.2", () =>
        {
            var b = new MeshBuilder();
            b.Blob(new Vector3(0, 0.9f, 0), new Vector3(1.5f, 1.2f, 1.3f), 1, Color.white, 0.22f, 61, Strata, -0.9f);
            b.Blob(new Vector3(1.6f, 0.6f, 0.5f), new Vector3(0.9f, 0.8f, 0.8f), 0, Color.white, 0.25f, 62, Strata, -0.6f);
            b.Blob(new Vector3(-1.3f, 0.5f, -0.6f), new Vector3(0.8f, 0.6f, 0.9f), 0, Color.white, 0.25f, 63, Strata, -0.5f);
            return b.ToMesh("DesertRock.Pile");
        }),
    };

    /// <summary>Sandstone in horizontal bands.</summary>
    static Color Strata(Vector3 p)
    {
        float band = MathF.Sin(p.Y * 2.6f) * 0.5f + 0.5f;
        return Color.Lerp(Color.FromHex("B8643A"), Color.FromHex("D99A62"), band);
    }

    /// <summary>Cactus <paramref name="variant"/> (wraps): 0 saguaro with two arms (4.5 m), 1 barrel cactus. Base on y = 0.</summary>
    public static Mesh Cactus(int variant) => Variant(variant, CactusVariantCount) switch
    {
        0 => Cached("Cactus.0", () =>
        {
            var b = new MeshBuilder();
            Color green = Color.FromHex("4F7F3A");
            b.Lathe(Vector3.Zero, Vector3.UnitY, [new(0.3f, 0), new(0.3f, 4.1f), new(0.2f, 4.4f), new(0.0f, 4.5f)], 8, green);
            foreach (int s in new[] { -1, 1 })
            {
                float y = s < 0 ? 1.6f : 2.2f, reach = 0.9f;
                b.Cylinder(new Vector3(0, y, 0), new Vector3(s * reach, y, 0), 0.18f, 6, green, 0f);
                b.Lathe(new Vector3(s * reach, y - 0.15f, 0), Vector3.UnitY, [new(0.18f, 0), new(0.18f, 1.3f), new(0.1f, 1.5f), new(0f, 1.55f)], 6, green);
            }
            return b.ToMesh("Cactus.Saguaro");
        }),
        _ => Cached("Cactus.1", () =>
        {
            var b = new MeshBuilder();
            b.Lathe(Vector3.Zero, Vector3.UnitY, [new(0.35f, 0), new(0.45f, 0.3f), new(0.42f, 0.65f), new(0.25f, 0.85f), new(0f, 0.9f)], 10, Color.FromHex("5C8A3C"));
            b.Blob(new Vector3(0, 0.9f, 0), new Vector3(0.12f, 0.06f, 0.12f), 0, Color.FromHex("E85A8A"));
            return b.ToMesh("Cactus.Barrel");
        }),
    };

    /// <summary>Where the light of <see cref="StreetLamp"/> comes from, in the lamp's space.</summary>
    public static readonly Vector3 StreetLampLightPosition = new(2.2f, 8.35f, 0f);

    /// <summary>
    /// A 9 m street lamp standing on its origin, its arm reaching 2.4 m towards +X (turn the lamp so the
    /// arm hangs over the road). The lens is part of the mesh; for night draw <see cref="StreetLampHead"/>
    /// over it with an emissive material.
    /// </summary>
    public static Mesh StreetLamp() => Cached("StreetLamp", () =>
    {
        var b = new MeshBuilder();
        Color pole = Color.FromHex("7A8088");
        b.Cylinder(Vector3.Zero, new Vector3(0, 0.5f, 0), 0.22f, 0.2f, 8, Palette.Concrete);
        b.Cylinder(new Vector3(0, 0.5f, 0), new Vector3(0, 8.8f, 0), 0.12f, 0.08f, 8, pole);
        b.Cylinder(new Vector3(0, 8.6f, 0), new Vector3(2.0f, 8.75f, 0), 0.06f, 6, pole);
        b.TaperedBox(new Vector3(2.2f, 8.4f, 0), new Vector2(0.8f, 0.36f), new Vector2(0.6f, 0.26f), 0.28f, Color.FromHex("4A4F56"));
        b.QuadFacing(new Vector3(1.86f, 8.395f, -0.15f), new Vector3(2.54f, 8.395f, -0.15f), new Vector3(2.54f, 8.395f, 0.15f), new Vector3(1.86f, 8.395f, 0.15f),
            -Vector3.UnitY, Color.FromHex("C8C2A8"));
        return b.ToMesh("StreetLamp");
    });

    /// <summary>The lamp's lens alone, just below the one in <see cref="StreetLamp"/>: draw with an emissive material at night.</summary>
    public static Mesh StreetLampHead() => Cached("StreetLampHead", () =>
    {
        var b = new MeshBuilder();
        b.TaperedBox(new Vector3(2.2f, 8.33f, 0), new Vector2(0.66f, 0.28f), new Vector2(0.7f, 0.3f), 0.06f, Palette.LampLight);
        return b.ToMesh("StreetLampHead");
    });
}
