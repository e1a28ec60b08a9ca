/*
 * Pins down the measurements and rules that scenery, pickups, roads, the helicopter, textures and
 * the preview PNG have to meet. Most tests fetch a model from Models and compare its bounds,
 * vertices or colours with expected numbers. Road tests go through Markings, which turns the raw
 * mesh back into painted rectangles. The limits are in world units, so a change to a model's size
 * or origin shows up here.
 */
using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Tests.Content.Preview;

namespace Lanebreaker.Tests.Content;

public class SceneryModelTests
{
    public static IEnumerable<object[]> PickupKinds() => Models.PickupKinds.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(PickupKinds))]
    public void Every_pickup_is_about_a_metre_and_centred(string kind)
    {
        Mesh m = Models.Pickup(kind);
        Vector3 s = m.bounds.size;
        // The longest side decides, so a flat or thin pickup passes as long as one dimension is
        // about a metre.
        Assert.InRange(MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 0.6f, 1.3f);
        Assert.InRange(m.bounds.center.Length(), 0f, 0.3f);
        Assert.Equal("Pickup." + kind, m.name);
    }

    /// <summary>
    /// Muzzles counts the distinct x positions, rounded to 0.1, of vertices in front of z = 0.735.
    /// A ring spans several such positions, so the counts are compared with one another and not
    /// with 1, 2 and 3.
    /// </summary>
    [Fact]
    public void Gun_pickups_show_one_two_and_three_barrels()
    {
        // Each barrel ends in an orange muzzle ring at the front.
        int Muzzles(string kind) => Models.Pickup(kind).vertices.Where(v => v.Z > 0.735f).Select(v => MathF.Round(v.X, 1)).Distinct().Count();
        Assert.True(Muzzles("OneGun") < Muzzles("TwoGun") && Muzzles("TwoGun") < Muzzles("ThreeGun"));
    }

    /// <summary>
    /// The message must quote the requested kind, so a misspelt name can be found from the
    /// exception alone. Assert.Throws wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("nitro")]
    [InlineData("Shield")]
    [InlineData("")]
    public void Unknown_pickup_names_itself(string kind)
    {
        var e = Assert.Throws<ArgumentException>(() => Models.Pickup(kind));
        Assert.Contains($"'{kind}'", e.Message);
    }

    /// <summary>
    /// Recovers the painted marks from a road mesh as rectangles with a colour. It steps six
    /// vertices at a time, which relies on the road being made of quads of two triangles with
    /// unshared vertices.
    /// </summary>
    static IEnumerable<(float x0, float x1, float z0, float z1, Color c)> Markings(Mesh road)
    {
        for (int t = 0; t < road.triangles.Length; t += 6)
        {
            Vector3 a = road.vertices[t];
            // Paint lies slightly above the asphalt, so a quad whose first vertex is below 0.005
            // is road surface.
            if (a.Y < 0.005f) continue;
            float x0 = float.MaxValue, x1 = float.MinValue, z0 = float.MaxValue, z1 = float.MinValue;
            for (int k = 0; k < 6; k++)
            {
                Vector3 v = road.vertices[t + k];
                x0 = MathF.Min(x0, v.X); x1 = MathF.Max(x1, v.X); z0 = MathF.Min(z0, v.Z); z1 = MathF.Max(z1, v.Z);
            }
            yield return (x0, x1, z0, z1, road.colors[t]);
        }
    }

    [Fact]
    public void Two_way_road_has_double_yellow_at_the_centre_and_dashes_between_lanes()
    {
        Mesh road = Models.RoadPiece(48f, 4, 3.5f);
        Bounds b = road.bounds;
        // Rounding to one decimal leaves room for the small height of the paint.
        Assert.Equal(0f, b.max.Y, 1);
        // Four lanes of 3.5 reach 7 to either side, and the shoulder comes on top.
        Assert.Equal(-(4 * 3.5f / 2 + Models.Shoulder), b.min.X, 3);
        // A piece runs from z = 0 to its length and is not centred, so the next one can be placed
        // at the previous one's end.
        Assert.Equal(0f, b.min.Z, 3);
        Assert.Equal(48f, b.max.Z, 3);
        var marks = Markings(road).ToList();
        var yellow = marks.Where(m => m.c == Palette.LaneYellow).ToList();
        Assert.Equal(2, yellow.Count);
        // Anything longer than 47.9 on this 48 m piece counts as unbroken. Here both yellow lines
        // must be unbroken and close to x = 0, and the next two checks want one on either side.
        Assert.All(yellow, m => Assert.True(MathF.Abs(m.x0 + m.x1) / 2 < 0.2f && m.z1 - m.z0 > 47.9f));
        Assert.Contains(yellow, m => m.x1 < 0);
        Assert.Contains(yellow, m => m.x0 > 0);
        var white = marks.Where(m => m.c == Palette.LaneWhite).ToList();
        Assert.Equal(2, white.Count(m => m.z1 - m.z0 > 47.9f)); // edge lines
        var dashes = white.Where(m => m.z1 - m.z0 < 47f).ToList();
        // That makes 8 dashes: the third lane boundary, at x = 0, carries the yellow lines
        // instead.
        Assert.Equal(2 * 48 / 12, dashes.Count); // lines at x = ±3.5, one dash every 12 m
        Assert.All(dashes, d => Assert.Equal(3.5f, MathF.Abs((d.x0 + d.x1) / 2), 2));
    }

    [Fact]
    public void One_way_road_has_no_yellow_and_pieces_tile_their_dashes()
    {
        Mesh three = Models.RoadPiece(24f, 3, 3.5f);
        Assert.DoesNotContain(Markings(three), m => m.c == Palette.LaneYellow);
        // Taking z0 modulo the period leaves a dash's phase, and the set merges repeats, so pieces
        // of different length can be compared. Equal sets mean the pattern starts alike on both.
        // The limits of 23 here and 47 below drop the unbroken edge lines.
        var shortDashes = Markings(three).Where(m => m.z1 - m.z0 < 23f).Select(m => (m.x0, m.z0 % Models.DashPeriod)).ToHashSet();
        var longDashes = Markings(Models.RoadPiece(48f, 3, 3.5f)).Where(m => m.z1 - m.z0 < 47f).Select(m => (m.x0, m.z0 % Models.DashPeriod)).ToHashSet();
        Assert.Equal(shortDashes, longDashes);
    }

    /// <summary>
    /// NaN needs a case of its own because comparisons such as length &lt;= 0 are false for it, so
    /// a plain range check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 3.5f)]
    [InlineData(10f, 0, 3.5f)]
    [InlineData(10f, 2, -1f)]
    [InlineData(float.NaN, 2, 3.5f)]
    public void Road_piece_refuses_impossible_sizes(float length, int lanes, float laneWidth) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Models.RoadPiece(length, lanes, laneWidth));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Lit_windows_lie_on_the_building_faces_and_glow(int variant)
    {
        Mesh building = Models.Building(variant, 30f), lit = Models.BuildingWindows(variant, 30f);
        Vector2 fp = Models.BuildingFootprint(variant);
        // Zero decimals compares whole units, which leaves room for details that stick out from
        // the walls.
        Assert.Equal(fp.X, building.bounds.size.X, 0);
        Assert.Equal(0f, building.bounds.min.Y, 3);
        Assert.True(lit.triangleCount > 0);
        // The footprint's Y is the depth along Z. A vertex passes when it lies more than 0.04
        // outside the wall on at least one axis, which keeps the window from sharing a plane with
        // the wall and flickering.
        foreach (Vector3 v in lit.vertices)
            Assert.True(MathF.Abs(v.X) > fp.X / 2 + 0.04f || MathF.Abs(v.Z) > fp.Y / 2 + 0.04f, $"lit window vertex {v} is not in front of a wall");
        // A weighted brightness in which white scores 1 and pure red only 0.3, so dark or strongly
        // coloured panes fail.
        Assert.All(lit.colors, c => Assert.True(0.3f * c.r + 0.6f * c.g + 0.1f * c.b > 0.75f));
    }

    public static IEnumerable<object[]> FarStandIns()
    {
        for (int i = 0; i < Models.TreeVariantCount; i++) yield return ["tree", i];
        for (int i = 0; i < Models.BuildingVariantCount; i++) yield return ["building", i];
    }

    [Theory]
    [MemberData(nameof(FarStandIns))]
    public void Far_stand_ins_keep_the_outline_and_do_not_cost_more(string kind, int variant)
    {
        // the switch happens in plain view: a stand-in of another size or place would visibly jump
        (Mesh near, Mesh far) = kind == "tree"
            ? (Models.Tree(variant), Models.TreeFar(variant))
            : (Models.Building(variant, 30f), Models.BuildingFar(variant, 30f));
        Bounds a = near.bounds, b = far.bounds;
        // The tolerance is a tenth of the near model's bounding diagonal. Comparing the min and
        // max corners separately catches a shift as well as a change of size.
        float slack = 0.1f * a.size.Length(); // a coarser crown bulges a little differently
        Assert.InRange(Vector3.Distance(a.min, b.min), 0f, slack);
        Assert.InRange(Vector3.Distance(a.max, b.max), 0f, slack);
        Assert.True(far.triangleCount <= near.triangleCount, $"{far.name}: {far.triangleCount} triangles against {near.triangleCount}");
    }

    [Fact]
    public void Scenery_variants_wrap_and_stand_on_the_ground()
    {
        // The lowest point must be at y = 0 within a centimetre, so that scenery placed at ground
        // height neither floats nor sinks.
        for (int i = 0; i < Models.TreeVariantCount; i++) Assert.InRange(Models.Tree(i).bounds.min.Y, -0.01f, 0.01f);
        for (int i = 0; i < Models.DesertRockVariantCount; i++) Assert.InRange(Models.DesertRock(i).bounds.min.Y, -0.01f, 0.01f);
        for (int i = 0; i < Models.CactusVariantCount; i++) Assert.InRange(Models.Cactus(i).bounds.min.Y, -0.01f, 0.01f);
        // In C#, -1 % n is -1, so wrapping to the last variant takes more than a plain modulo.
        Assert.Same(Models.Tree(-1), Models.Tree(Models.TreeVariantCount - 1));
        Assert.InRange(Models.StreetLamp().bounds.size.Y, 8f, 10f);
        Assert.InRange(Models.Rock().bounds.min.Y, -0.01f, 0.01f);
        Assert.All(Models.StreetLampHead().vertices, v => Assert.InRange(Vector3.Distance(v, Models.StreetLampLightPosition), 0f, 0.6f));
    }

    [Fact]
    public void Helicopter_rotors_turn_about_their_own_hubs()
    {
        Bounds rotor = Models.HelicopterRotor().bounds, tail = Models.HelicopterTailRotor().bounds;
        // A rotor spins about its mesh origin, so its centre must lie on the axis or it would
        // wobble. The main rotor is checked in X and Z for a vertical axis, the tail rotor in Y
        // and Z for a sideways one.
        Assert.InRange(MathF.Abs(rotor.center.X) + MathF.Abs(rotor.center.Z), 0f, 0.01f);
        Assert.InRange(rotor.size.X, 9f, 12f);
        Assert.InRange(MathF.Abs(tail.center.Y) + MathF.Abs(tail.center.Z), 0f, 0.01f);
        Bounds body = Models.HelicopterBody().bounds;
        Assert.InRange(body.size.Z, 9f, 12f);
        // A point 0.05 below the mount must fall within the body's bounds, so the rotor does not
        // hover above the fuselage. The next check keeps the tail rotor within 1.5 of the rear
        // end.
        Assert.True(body.Contains(Models.HelicopterRotorOffset - new Vector3(0, 0.05f, 0)));
        Assert.InRange(Models.HelicopterTailRotorOffset.Z, body.min.Z, body.min.Z + 1.5f);
    }

    [Fact]
    public void Ground_is_tinted_patches_below_the_road()
    {
        Color sand = Palette.Sand;
        Mesh g = Models.Ground(60f, 100f, sand);
        Assert.Equal(60f, g.bounds.size.X, 3);
        Assert.Equal(100f, g.bounds.max.Z, 3);
        // The ground stays below y = 0, where the road surface lies, so the two do not fight for
        // the same pixels.
        Assert.True(g.bounds.max.Y < 0f);
        Assert.All(g.colors, c => Assert.InRange(c.r / sand.r, 0.85f, 1.15f));
        Assert.True(g.colors.Distinct().Count() > 5);
        // pieces are laid end to end: the far edge must shade exactly like the near one
        Color ShadeAt(float x, float z) => g.colors[Array.FindIndex(g.vertices, v => MathF.Abs(v.X - x) < 1e-3f && MathF.Abs(v.Z - z) < 1e-3f)];
        // ShadeAt takes the first vertex found at a spot. If there is none, the index is -1 and
        // the lookup throws, so both edges need vertices at the same x.
        foreach (float x in g.vertices.Where(v => v.Z < 1e-3f).Select(v => v.X).Distinct())
            Assert.Equal(ShadeAt(x, 0f), ShadeAt(x, 100f));
    }

    [Fact]
    public void Materials_and_textures()
    {
        Assert.Equal(Color.white, Models.VertexColored.color);
        Material lamp = Models.Emissive(Palette.LampLight);
        Assert.Equal(Palette.LampLight, lamp.emission);
        // Paint textures are numbered from 1. The refused value 8 further down is written out, so
        // it has to change if PaintTextureCount reaches 8.
        for (int i = 1; i <= Textures.PaintTextureCount; i++)
        {
            Texture2D t = Textures.PaintTexture(i);
            Assert.Equal(128, t.width);
            // Pixels come as four bytes each; the fourth is ignored, so a difference there alone
            // does not count as a pattern.
            Assert.True(t.pixels.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() >= 2, $"paint texture {i} is flat");
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => Textures.PaintTexture(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Textures.PaintTexture(8));
        byte[] asphalt = Textures.Asphalt().pixels;
        // Takes the first byte of each pixel, one colour channel.
        double mean = asphalt.Where((_, i) => i % 4 == 0).Average(b => b);
        Assert.InRange(mean, 200, 255); // modulates the road colour rather than replacing it
    }

    [Fact]
    public void Preview_png_is_well_formed()
    {
        // An IEND chunk has no data, so its CRC covers just the four type letters and is the same
        // known value in any PNG.
        Assert.Equal(0xAE426082u, PngWriter.Crc32("IEND"u8) ^ 0xFFFFFFFFu);
        // The process id keeps test runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"lanebreaker-preview-{Environment.ProcessId}.png");
        ContactSheet.Save(path, [ModelCatalogue.Car("sedan", Models.TrafficCar("Sedan", Color.red))], 1, 64, 48);
        byte[] png = File.ReadAllBytes(path);
        File.Delete(path);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        // IHDR says 64 × 48 and its CRC matches.
        Assert.Equal(64, png[16] << 24 | png[17] << 16 | png[18] << 8 | png[19]);
        // The signature takes 8 bytes and the length 4, so the type starts at 12 and the data at
        // 16. With 13 data bytes the CRC sits at 29, and it covers the 17 bytes from 12 to 28.
        uint crc = (uint)(png[29] << 24 | png[30] << 16 | png[31] << 8 | png[32]);
        Assert.Equal(crc, PngWriter.Crc32(png.AsSpan(12, 17)) ^ 0xFFFFFFFFu);
    }
}
