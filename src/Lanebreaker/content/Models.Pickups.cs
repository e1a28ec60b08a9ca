/*
 * Builds the road pickups' meshes out of simple solids and keeps one built copy per key. Pickup
 * turns a kind string into a cache key and a builder and hands both to Cached, which runs the
 * builder the first time that key is asked for. Each builder fills its own MeshBuilder and ends in
 * ToMesh with a name equal to its cache key. Flat details are laid on the +Z and -Z faces by loops
 * over s = -1 and 1, so a pickup spinning about Y shows them from front and back.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Content;

public static partial class Models
{
    /// <summary>
    /// One key space for the road, vehicle, helicopter and pickup meshes alike, so a key must be
    /// unique across Models; suffixes such as ".far" and ".box" keep the variants of one model
    /// apart. Touch it under Gate, since a Dictionary does not support concurrent writes.
    /// </summary>
    static readonly Dictionary<string, Mesh> MeshCache = new();

    /// <summary>
    /// On a hit the builder is ignored, so the key has to carry each input that changes the shape.
    /// Callers with the same key share one Mesh instance, and editing it would show wherever it is
    /// drawn.
    /// </summary>
    static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (Gate)
        {
            // The builder runs while Gate is held, so two threads cannot build the same key twice;
            // the lock is re-entrant, so a builder may itself call Cached. If it throws, nothing
            // is stored and the next call tries again.
            if (!MeshCache.TryGetValue(key, out Mesh? m)) MeshCache[key] = m = make();
            return m;
        }
    }

    /// <summary>Kinds understood by <see cref="Pickup"/>; the names are the pickups' tags.</summary>
    public static readonly IReadOnlyList<string> PickupKinds =
        [Tags.Nos, Tags.Power, Tags.HeartLife, Tags.Health, Tags.Coin, Tags.StuntCoin, Tags.OneGun, Tags.TwoGun, Tags.ThreeGun, Tags.TruckTransform];

    /// <summary>
    /// The road pickup of <paramref name="kind"/>, about a metre across and centred on its origin (hang
    /// it ~1 m above the road and spin it about Y): NOS bottle, shield ("Power"), heart, medkit
    /// ("Health"), coin, star coin ("StuntCoin"), gun mounts with one, two and three barrels, and the
    /// truck token ("TruckTransform").
    /// </summary>
    /// <exception cref="ArgumentException">Unknown kind.</exception>
    public static Mesh Pickup(string kind) => kind switch
    {
        Tags.Nos => Cached("Pickup.NOS", NosBottle),
        Tags.Power => Cached("Pickup.Power", Shield),
        Tags.HeartLife => Cached("Pickup.HeartLife", Heart),
        Tags.Health => Cached("Pickup.Health", Medkit),
        Tags.Coin => Cached("Pickup.Coin", Coin),
        Tags.StuntCoin => Cached("Pickup.StuntCoin", StarCoin),
        Tags.OneGun => Cached("Pickup.OneGun", () => Gun(1)),
        Tags.TwoGun => Cached("Pickup.TwoGun", () => Gun(2)),
        Tags.ThreeGun => Cached("Pickup.ThreeGun", () => Gun(3)),
        Tags.TruckTransform => Cached("Pickup.TruckTransform", TruckToken),
        _ => throw new ArgumentException($"unknown pickup kind '{kind}' (known: {string.Join(", ", PickupKinds)})", nameof(kind)),
    };

    static Mesh NosBottle()
    {
        var b = new MeshBuilder();
        Color blue = Color.FromHex("1E5BD8"), label = Color.FromHex("E23A2A"), white = Palette.LaneWhite;
        // Points are (radius, height) from the base up. Those at ±0.12 leave the radius at 0.2 and
        // only mark where the label band starts and ends.
        Vector2[] profile = [new(0.17f, -0.48f), new(0.2f, -0.44f), new(0.2f, -0.12f), new(0.2f, 0.12f), new(0.2f, 0.22f), new(0.13f, 0.33f), new(0.06f, 0.38f), new(0.06f, 0.48f)];
        // One colour per band between neighbouring points, so 8 points need 7 entries; the third
        // covers -0.12 to 0.12. Adding a profile point means adding a colour here.
        Color[] seg = [blue, blue, label, blue, blue, Palette.Chrome, Palette.Chrome];
        b.Lathe(new Vector3(0, 0, 0), Vector3.UnitY, profile, 10, blue, seg);
        b.Box(new Vector3(0, 0.52f, 0), new Vector3(0.22f, 0.06f, 0.06f), Palette.Chrome);
        b.Box(new Vector3(0.13f, 0.52f, 0), new Vector3(0.05f, 0.1f, 0.1f), label);
        // A white flash on the label, both faces.
        for (int s = -1; s <= 1; s += 2)
            b.FlatPolygon(Polygon2D.Star(4, 0.1f, 0.035f), new Vector3(0, 0, s * 0.205f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, s), white);
        return b.ToMesh("Pickup.NOS");
    }

    static Mesh Shield()
    {
        var b = new MeshBuilder();
        Vector2[] outline = [new(-0.42f, 0.45f), new(0f, 0.5f), new(0.42f, 0.45f), new(0.42f, 0.1f), new(0.32f, -0.2f), new(0f, -0.52f), new(-0.32f, -0.2f), new(-0.42f, 0.1f)];
        b.Extrude(outline, 0.07f, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Color.FromHex("1E6FE0"), _ => Palette.Gold);
        for (int s = -1; s <= 1; s += 2)
        {
            var inner = new Vector2[outline.Length];
            // Shrinking by 0.82 and lifting by 0.01 leaves a border of the outer shape: the top
            // point goes from 0.5 to 0.42, the bottom tip from -0.52 to about -0.416.
            for (int i = 0; i < outline.Length; i++) inner[i] = outline[i] * 0.82f + new Vector2(0, 0.01f);
            b.FlatPolygon(inner, new Vector3(0, 0, s * 0.075f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, s), Color.FromHex("2F8BFF"));
            // Lies 1 cm in front of the inner panel, so the two never share a plane and flicker.
            b.FlatPolygon(Polygon2D.Star(5, 0.22f, 0.09f), new Vector3(0, 0.02f, s * 0.085f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, s), Palette.Gold);
        }
        return b.ToMesh("Pickup.Power");
    }

    static Mesh Heart()
    {
        var b = new MeshBuilder();
        var pts = new List<Vector2>();
        // A multiple of four, so the samples hit the notch (i = 0), the tip (i = 14) and both
        // widest points (i = 7 and 21) exactly.
        const int n = 28;
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The raw curve runs from y = -17 to about 12, so adding 2.5 centres it. Scaled by
            // 0.03, the heart is 0.96 wide, with its notch at y = 0.225 and its tip at -0.435.
            pts.Add(new Vector2(x, y + 2.5f) * 0.03f);
        }
        b.Extrude(pts, 0.12f, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Color.FromHex("E8243C"), _ => Color.FromHex("B3122A"));
        // Highlight blob on the upper left lobe, both faces.
        for (int s = -1; s <= 1; s += 2)
            b.FlatPolygon(Polygon2D.Circle(0.07f, 6), new Vector3(-0.2f, 0.3f, s * 0.125f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, s), Color.FromHex("FF8A9A"));
        return b.ToMesh("Pickup.HeartLife");
    }

    static Mesh Medkit()
    {
        var b = new MeshBuilder();
        Color red = Color.FromHex("E11D2A");
        b.ChamferBox(Vector3.Zero, new Vector3(0.78f, 0.56f, 0.3f), 0.06f, Palette.LaneWhite);
        for (int s = -1; s <= 1; s += 2)
        {
            // The bar spans 0.145 to 0.165 in depth: sunk 5 mm into the case face at 0.15 and
            // standing 15 mm out of it.
            b.Box(new Vector3(0, 0, s * 0.155f), new Vector3(0.34f, 0.11f, 0.02f), red);
            b.Box(new Vector3(0, 0, s * 0.155f), new Vector3(0.11f, 0.34f, 0.02f), red);
            // Here s picks left or right instead of front or back: these are the handle's two
            // posts, sunk 1 cm into the lid.
            b.Box(new Vector3(s * 0.14f, 0.32f, 0), new Vector3(0.05f, 0.1f, 0.06f), Palette.Trim);
        }
        b.Box(new Vector3(0, 0.38f, 0), new Vector3(0.33f, 0.05f, 0.08f), Palette.Trim);
        return b.ToMesh("Pickup.Health");
    }

    static Mesh Coin()
    {
        var b = new MeshBuilder();
        // CoinFar repeats this radius and thickness, so change both together or the coin will jump
        // in size at CoinFarDistance.
        b.Cylinder(new Vector3(0, 0, -0.04f), new Vector3(0, 0, 0.04f), 0.4f, 16, Palette.Gold, MathF.PI / 16);
        for (int s = -1; s <= 1; s += 2)
        {
            // The layers step outward, 0.046, 0.05, then the bar, to avoid coplanar faces; the
            // smaller disc leaves a dark ring 0.06 wide.
            b.FlatPolygon(Polygon2D.Circle(0.3f, 16), new Vector3(0, 0, s * 0.046f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, s), Palette.GoldDark);
            b.FlatPolygon(Polygon2D.Circle(0.24f, 16), new Vector3(0, 0, s * 0.05f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, s), Color.FromHex("FFD95A"));
            b.Box(new Vector3(0, 0, s * 0.056f), new Vector3(0.07f, 0.3f, 0.012f), Palette.GoldDark);
        }
        return b.ToMesh("Pickup.Coin");
    }

    static Mesh StarCoin()
    {
        var b = new MeshBuilder();
        Color purple = Color.FromHex("7B2FD0");
        b.Cylinder(new Vector3(0, 0, -0.035f), new Vector3(0, 0, 0.035f), 0.44f, 16, purple, MathF.PI / 16);
        // The star's points reach 0.5, past the disc's 0.44, so the tips break the round outline
        // and set it apart from the plain coin.
        b.Extrude(Polygon2D.Star(5, 0.5f, 0.22f), 0.07f, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Palette.Gold, _ => Palette.GoldDark);
        for (int s = -1; s <= 1; s += 2)
            b.FlatPolygon(Polygon2D.Star(5, 0.28f, 0.12f), new Vector3(0, 0, s * 0.075f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, s), Color.FromHex("FFF1A8"));
        return b.ToMesh("Pickup.StuntCoin");
    }

    /// <summary>
    /// Expects 1 to 3 barrels: any count other than 1 or 2 is named "Three", and BoundsFar caches
    /// by mesh name, so a fourth size would share that gun's box.
    /// </summary>
    static Mesh Gun(int barrels)
    {
        var b = new MeshBuilder();
        Color olive = Color.FromHex("556B2F"), metal = Color.FromHex("3A3F46"), accent = Color.FromHex("F28C1A");
        b.ChamferBox(new Vector3(0, -0.28f, 0), new Vector3(0.8f, 0.26f, 0.62f), 0.04f, olive);
        b.Box(new Vector3(0, -0.28f, 0.315f), new Vector3(0.6f, 0.07f, 0.02f), accent);
        b.Box(new Vector3(0, -0.28f, -0.315f), new Vector3(0.6f, 0.07f, 0.02f), accent);
        // Gives 0.42, 0.62 and 0.82 for one, two and three barrels, which keeps the outer barrels'
        // axes 0.21 from the block's sides.
        float blockW = 0.22f + 0.2f * barrels;
        b.ChamferBox(new Vector3(0, 0.0f, -0.05f), new Vector3(blockW, 0.26f, 0.42f), 0.05f, metal);
        b.Cylinder(new Vector3(0, -0.15f, -0.05f), new Vector3(0, -0.13f, -0.05f), 0.16f, 8, Palette.Trim);
        for (int i = 0; i < barrels; i++)
        {
            // Centres the row on x = 0 at 0.2 spacing: 0 for one barrel, ±0.1 for two, and -0.2,
            // 0, 0.2 for three.
            float x = (i - (barrels - 1) * 0.5f) * 0.2f;
            b.Cylinder(new Vector3(x, 0.03f, 0.15f), new Vector3(x, 0.03f, 0.7f), 0.05f, 8, Palette.RimDark);
            b.Cylinder(new Vector3(x, 0.03f, 0.64f), new Vector3(x, 0.03f, 0.74f), 0.065f, 8, accent);
        }
        // Ammo belt box on the side tells it apart from a plain crate.
        b.Box(new Vector3(blockW * 0.5f + 0.06f, -0.02f, -0.1f), new Vector3(0.12f, 0.16f, 0.2f), accent);
        return b.ToMesh($"Pickup.{(barrels == 1 ? "One" : barrels == 2 ? "Two" : "Three")}Gun");
    }

    static Mesh TruckToken()
    {
        var b = new MeshBuilder();
        Color ring = Color.FromHex("FF7A00");
        b.Cylinder(new Vector3(0, -0.46f, 0), new Vector3(0, -0.38f, 0), 0.55f, 6, ring, MathF.PI / 6);
        b.Cylinder(new Vector3(0, -0.38f, 0), new Vector3(0, -0.36f, 0), 0.45f, 6, Palette.Hazard, MathF.PI / 6);
        // A toy box truck standing on the token.
        b.Push(Matrix4x4.CreateRotationY(MathF.PI / 6) * Matrix4x4.CreateTranslation(0, -0.36f, 0));
        // Up to Pop, coordinates are the truck's own: y = 0 is the token's top at -0.36, and the
        // turn is applied before the move, so the truck pivots on its own axis.
        b.ChamferBox(new Vector3(0, 0.3f, -0.1f), new Vector3(0.34f, 0.34f, 0.56f), 0.03f, Palette.LaneWhite);
        b.ChamferBox(new Vector3(0, 0.22f, 0.3f), new Vector3(0.32f, 0.26f, 0.22f), 0.04f, ring);
        b.Box(new Vector3(0, 0.27f, 0.412f), new Vector3(0.26f, 0.09f, 0.01f), Palette.Glass);
        // Wider than the cargo box by 2.5 mm a side but shorter than it, so the stripe shows on
        // the flanks and not on the ends.
        b.Box(new Vector3(0, 0.3f, -0.1f), new Vector3(0.345f, 0.06f, 0.5f), ring);
        // One cylinder per axle makes both wheels, its ends showing 2 cm beyond the cargo box;
        // radius and height are both 0.07, so the tyres rest on the token.
        foreach (float z in new[] { 0.28f, -0.22f })
            b.Cylinder(new Vector3(-0.19f, 0.07f, z), new Vector3(0.19f, 0.07f, z), 0.07f, 8, Palette.Tyre);
        b.Pop();
        return b.ToMesh("Pickup.TruckTransform");
    }
}
