/*
 * Supplies the proportions of the game's cars as data, from small hatchbacks to a bus. Each
 * factory method returns a fresh CarBlueprint, so a caller may alter its copy without touching
 * another car. CarBuilder.Build turns that data into a mesh and then calls the blueprint's Extras,
 * which add parts placed from the measured CarFrame or from fixed numbers that match the profile.
 * In every body the two belt corners of Cabin repeat two points of Top exactly, which seats the
 * glasshouse on the lower body, so move both together.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>The body shapes of every car in the game.</summary>
internal static class CarBlueprints
{
    /// <summary>
    /// Packs a profile point as X = z, Y = height and Z = inset, so the vector is not a position in
    /// car space. CarBuilder reads it back in that order, and CarFrame finds the nose and tail from
    /// X and Y.
    /// </summary>
    static Vector3 V(float z, float y, float inset = 0f) => new(z, y, inset);
    static Vector2 C(float z, float y) => new(z, y);

    /// <summary>
    /// Lamp heights have to fall within the slope of the nose and tail, because the lamp's z is
    /// interpolated there. Here 0.64 lies between the points at 0.50 and 0.66, which gives z = 2.33
    /// - 0.04 * 0.14 / 0.16 = 2.295. A height that no sloping segment crosses falls back to the
    /// extreme end of the body.
    /// </summary>
    public static CarBlueprint Sedan(string name = "Sedan") => new()
    {
        Name = name, WheelBase = 2.7f, Width = 1.8f, Clearance = 0.2f,
        Top = [V(2.28f, 0.30f, 0.05f), V(2.33f, 0.50f, 0.04f), V(2.29f, 0.66f, 0.07f), V(2.08f, 0.76f, 0.09f), V(1.40f, 0.85f, 0.03f),
            V(0.80f, 0.91f), V(-1.35f, 0.94f), V(-2.05f, 0.96f, 0.03f), V(-2.36f, 0.93f, 0.06f), V(-2.42f, 0.72f, 0.05f), V(-2.37f, 0.32f, 0.06f)],
        Cabin = [C(-1.35f, 0.94f), C(0.80f, 0.91f), C(-0.08f, 1.42f), C(-0.98f, 1.43f)],
        HeadLampY = 0.64f, TailLampY = 0.82f, Mass = 1350f,
    };

    /// <summary>
    /// Three panes a side replace the default two. The belt is 2.4 m long, so the 0.04 left between
    /// panes makes a pillar of about 0.1 m.
    /// </summary>
    public static CarBlueprint ExecutiveSedan() => new()
    {
        Name = "Executive", WheelBase = 2.95f, Width = 1.86f, Clearance = 0.19f, ChromeGrille = true, WheelStyle = 3, WheelRadius = 0.34f,
        Top = [V(2.40f, 0.30f, 0.05f), V(2.46f, 0.52f, 0.03f), V(2.44f, 0.70f, 0.05f), V(2.22f, 0.80f, 0.07f), V(1.50f, 0.88f, 0.02f),
            V(0.90f, 0.93f), V(-1.50f, 0.96f), V(-2.20f, 0.98f, 0.02f), V(-2.50f, 0.95f, 0.05f), V(-2.55f, 0.72f, 0.04f), V(-2.50f, 0.32f, 0.05f)],
        Cabin = [C(-1.50f, 0.96f), C(0.90f, 0.93f), C(0.02f, 1.45f), C(-1.10f, 1.46f)],
        SideWindows = [(0.05f, 0.30f), (0.34f, 0.64f), (0.68f, 0.95f)],
        HeadLampWidth = 0.40f, HeadLampY = 0.68f, TailLampWidth = 0.45f, TailLampY = 0.83f, Mass = 1700f,
    };

    public static CarBlueprint CompactSedan() => new()
    {
        Name = "Compact", WheelBase = 2.62f, Width = 1.78f, Clearance = 0.17f, WheelStyle = 1, WheelRadius = 0.32f,
        Top = [V(2.12f, 0.28f, 0.06f), V(2.18f, 0.46f, 0.05f), V(2.13f, 0.62f, 0.10f), V(1.90f, 0.72f, 0.11f), V(1.25f, 0.82f, 0.04f),
            V(0.70f, 0.88f), V(-1.25f, 0.92f), V(-1.95f, 0.95f, 0.03f), V(-2.25f, 0.93f, 0.07f), V(-2.30f, 0.70f, 0.06f), V(-2.25f, 0.30f, 0.07f)],
        Cabin = [C(-1.25f, 0.92f), C(0.70f, 0.88f), C(-0.18f, 1.38f), C(-0.95f, 1.39f)],
        HeadLampY = 0.60f, TailLampY = 0.82f, Mass = 1250f,
        Extras = (b, f) => Spoiler(b, f, 0.12f, Palette.Trim),
    };

    /// <summary>
    /// The rear arch reaches forward to z = -1.3 + 0.41 = -0.89, so side intakes that start at
    /// -0.55 stay clear of it. Recheck that distance if the wheelbase or wheel radius changes.
    /// </summary>
    public static CarBlueprint SportsCar() => new()
    {
        Name = "Sports", WheelBase = 2.6f, Width = 1.92f, Clearance = 0.13f, WheelRadius = 0.34f, WheelWidth = 0.26f, WheelStyle = 1,
        Top = [V(2.16f, 0.22f, 0.08f), V(2.24f, 0.36f, 0.08f), V(2.16f, 0.52f, 0.14f), V(1.75f, 0.64f, 0.09f), V(0.95f, 0.74f, 0.03f),
            V(0.45f, 0.80f), V(-1.30f, 0.86f), V(-1.90f, 0.90f, 0.02f), V(-2.20f, 0.88f, 0.05f), V(-2.26f, 0.62f, 0.05f), V(-2.20f, 0.28f, 0.07f)],
        Cabin = [C(-1.30f, 0.86f), C(0.45f, 0.80f), C(-0.35f, 1.20f), C(-0.90f, 1.21f)],
        CabinInset = 0.14f, RoofInset = 0.38f, SideWindows = [(0.1f, 0.92f)], WindowBottom = 0.15f,
        HeadLampY = 0.50f, HeadLampWidth = 0.40f, TailLampY = 0.74f, TailLampWidth = 0.42f, Mass = 1400f,
        Extras = (b, f) =>
        {
            // The wing is a slightly darkened paint mark rather than a fixed palette colour, so it
            // belongs to the painted surfaces like the body.
            Spoiler(b, f, 0.28f, Paint.Mark(0.9f));
            // Side intakes ahead of the rear wheels.
            CarBuilder.Flank(b, f, -0.55f, 0.15f, 0.35f, 0.62f, Palette.Grille);
        },
    };

    /// <summary>
    /// The bonnet scoop uses fixed numbers: at z = 1.35 the profile is about 0.90 high, which is
    /// where the scoop is placed. Reshaping the bonnet means moving the scoop and its grille by
    /// hand, while the stripes follow the roof measurements.
    /// </summary>
    public static CarBlueprint MuscleCoupe(string name = "Muscle") => new()
    {
        Name = name, WheelBase = 2.8f, Width = 1.92f, Clearance = 0.18f, WheelRadius = 0.36f, WheelWidth = 0.28f, WheelStyle = 5,
        Top = [V(2.43f, 0.30f, 0.03f), V(2.48f, 0.55f, 0.02f), V(2.46f, 0.80f, 0.03f), V(2.28f, 0.85f, 0.03f), V(0.95f, 0.92f),
            V(-1.15f, 0.95f), V(-2.00f, 0.97f, 0.02f), V(-2.33f, 0.96f, 0.03f), V(-2.39f, 0.70f, 0.03f), V(-2.34f, 0.34f, 0.03f)],
        Cabin = [C(-1.15f, 0.95f), C(0.95f, 0.92f), C(0.10f, 1.34f), C(-0.72f, 1.35f)],
        SideWindows = [(0.08f, 0.92f)], CabinInset = 0.1f, RoofInset = 0.3f,
        HeadLampY = 0.66f, HeadLampWidth = 0.30f, TailLampY = 0.84f, TailLampWidth = 0.5f, ChromeGrille = true, Mass = 1600f,
        Extras = (b, f) =>
        {
            // Bonnet scoop and twin stripes over the roof.
            b.TaperedBox(new Vector3(0, 0.9f, 1.35f), new Vector2(0.6f, 0.9f), new Vector2(0.5f, 0.6f), 0.1f, Paint.Mark(0.85f), new Vector2(0, -0.1f));
            b.Box(new Vector3(0, 0.99f, 1.42f), new Vector3(0.44f, 0.04f, 0.04f), Palette.Grille);
            // The stripes sit 4 mm above the higher end of the roof so that they do not share a
            // plane with it. Their length is the roof's 0.82 m less 0.05, or 0.77 m, centred
            // between its front and rear edges.
            for (int s = -1; s <= 1; s += 2)
                b.Box(new Vector3(s * 0.16f, f.Roof + 0.004f, (f.RoofFrontZ + f.RoofRearZ) * 0.5f), new Vector3(0.12f, 0.01f, f.RoofFrontZ - f.RoofRearZ - 0.05f), Palette.LaneWhite);
        },
    };

    /// <summary>
    /// The belt runs back to -1.90 with the tail at -2.10, leaving 0.2 m behind the glasshouse
    /// where the sedan has a boot of over a metre. That is what makes this a hatchback shape.
    /// </summary>
    public static CarBlueprint Hatchback(string name = "Hatchback") => new()
    {
        Name = name, WheelBase = 2.5f, Width = 1.75f, Clearance = 0.19f, WheelRadius = 0.31f, WheelWidth = 0.2f,
        Top = [V(1.88f, 0.30f, 0.05f), V(1.93f, 0.52f, 0.04f), V(1.88f, 0.68f, 0.08f), V(1.65f, 0.77f, 0.09f), V(1.20f, 0.84f, 0.03f),
            V(0.80f, 0.90f), V(-1.90f, 0.94f), V(-2.07f, 0.90f, 0.04f), V(-2.10f, 0.60f, 0.04f), V(-2.06f, 0.32f, 0.05f)],
        Cabin = [C(-1.90f, 0.94f), C(0.80f, 0.90f), C(0.02f, 1.46f), C(-1.68f, 1.47f)],
        SideWindows = [(0.05f, 0.30f), (0.34f, 0.62f), (0.66f, 0.95f)],
        HeadLampY = 0.66f, TailLampY = 0.86f, TailLampWidth = 0.26f, Mass = 1150f,
    };

    public static CarBlueprint Suv(string name = "SUV") => new()
    {
        Name = name, WheelBase = 2.82f, Width = 1.92f, Clearance = 0.3f, WheelRadius = 0.38f, WheelWidth = 0.26f, WheelStyle = 5,
        Top = [V(2.28f, 0.42f, 0.04f), V(2.35f, 0.70f, 0.03f), V(2.32f, 0.96f, 0.06f), V(2.05f, 1.05f, 0.07f), V(1.05f, 1.12f),
            V(-2.22f, 1.16f), V(-2.38f, 1.10f, 0.03f), V(-2.42f, 0.46f, 0.04f)],
        Cabin = [C(-2.22f, 1.16f), C(1.05f, 1.12f), C(0.30f, 1.78f), C(-2.12f, 1.80f)],
        SideWindows = [(0.04f, 0.28f), (0.32f, 0.62f), (0.66f, 0.95f)], CabinInset = 0.05f, RoofInset = 0.16f,
        HeadLampY = 0.90f, HeadLampWidth = 0.34f, TailLampY = 1.0f, TailLampWidth = 0.22f, Mass = 2000f,
        Extras = (b, f) =>
        {
            // Roof rails, one pass for each side. They are placed from the frame's roof
            // measurements, so they follow changes to Cabin and RoofInset.
            for (int s = -1; s <= 1; s += 2)
                b.Box(new Vector3(s * (f.RoofHalfWidth - 0.06f), f.Roof + 0.05f, (f.RoofFrontZ + f.RoofRearZ) * 0.5f),
                    new Vector3(0.05f, 0.05f, (f.RoofFrontZ - f.RoofRearZ) * 0.9f), Palette.Trim);
            // Spare wheel on the tailgate.
            b.Cylinder(new Vector3(0, 0.78f, f.RearZ - 0.02f), new Vector3(0, 0.78f, f.RearZ - 0.25f), 0.34f, 10, Palette.Tyre);
            // The rim disc starts 1 cm inside the tyre's outer face and ends 2 cm beyond it, so it
            // shows. The spare wheel lies behind RearZ and therefore outside BodySize, which is
            // measured from the profile.
            b.Cylinder(new Vector3(0, 0.78f, f.RearZ - 0.24f), new Vector3(0, 0.78f, f.RearZ - 0.27f), 0.2f, 10, Palette.Rim);
        },
    };

    /// <summary>
    /// The profile drops from 1.15 to 0.82 behind the cab and runs level to -2.72 to form the bed.
    /// The Extras repeat these numbers as z0, top and wy, so a change to the profile must be made
    /// there too.
    /// </summary>
    public static CarBlueprint Pickup(string name = "Pickup") => new()
    {
        Name = name, WheelBase = 3.3f, Width = 1.95f, Clearance = 0.32f, WheelRadius = 0.4f, WheelWidth = 0.27f, WheelStyle = 5,
        Top = [V(2.53f, 0.45f, 0.04f), V(2.58f, 0.75f, 0.03f), V(2.53f, 1.02f, 0.05f), V(2.30f, 1.08f, 0.06f), V(1.20f, 1.13f),
            V(-0.55f, 1.15f), V(-0.62f, 0.82f), V(-2.72f, 0.82f), V(-2.76f, 0.46f, 0.03f)],
        Cabin = [C(-0.55f, 1.15f), C(1.20f, 1.13f), C(0.50f, 1.84f), C(-0.45f, 1.86f)],
        SideWindows = [(0.06f, 0.44f), (0.5f, 0.93f)], CabinInset = 0.06f, RoofInset = 0.18f,
        HeadLampY = 0.92f, HeadLampWidth = 0.34f, TailLampY = 0.7f, TailLampWidth = 0.16f, ChromeGrille = true, Mass = 2200f,
        Extras = (b, f) =>
        {
            // Cargo bed: side walls and tailgate around a dark floor.
            float z0 = -0.62f, z1 = f.RearZ + 0.02f, wy = 0.82f, top = 1.15f;
            // z0 is ahead of z1, so z0 - z1 is the positive length: -0.62 + 2.74 = 2.12 m.
            // Centring a 0.1 wide wall 0.05 inside the half-width puts its outer face flush with
            // the flank.
            for (int s = -1; s <= 1; s += 2)
                b.ChamferBox(new Vector3(s * (f.HalfWidth - 0.05f), (wy + top) * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.1f, top - wy, z0 - z1), 0.02f, Paint.Mark());
            // Taking 0.04 off the height and lowering the centre by 0.02 keeps the bottom edge on
            // the bed floor at 0.82 and drops only the top, to 1.11.
            b.ChamferBox(new Vector3(0, (wy + top) * 0.5f - 0.02f, z1 + 0.05f), new Vector3(f.HalfWidth * 2f - 0.02f, top - wy - 0.04f, 0.1f), 0.02f, Paint.Mark(0.92f));
            // The floor sheet is 1 cm thick and rests on the profile's level stretch. The 0.2
            // taken off its width is the thickness of the two side walls.
            b.Box(new Vector3(0, wy + 0.005f, (z0 + z1) * 0.5f), new Vector3(f.HalfWidth * 2f - 0.2f, 0.01f, z0 - z1 - 0.1f), Palette.Trim);
        },
    };

    /// <summary>
    /// The only side window covers 0.80 to 0.97 of the glasshouse, next to the cab, so the rest of
    /// each side stays a closed cargo panel.
    /// </summary>
    public static CarBlueprint Van(string name = "Van") => new()
    {
        Name = name, WheelBase = 3.1f, Width = 1.98f, Clearance = 0.25f, WheelRadius = 0.36f, WheelWidth = 0.24f, WheelStyle = 5,
        Top = [V(2.38f, 0.40f, 0.04f), V(2.45f, 0.70f, 0.04f), V(2.40f, 0.92f, 0.08f), V(2.10f, 1.02f, 0.07f), V(1.60f, 1.06f),
            V(-2.58f, 1.08f), V(-2.62f, 0.40f, 0.03f)],
        Cabin = [C(-2.58f, 1.08f), C(1.60f, 1.06f), C(0.95f, 2.08f), C(-2.55f, 2.10f)],
        SideWindows = [(0.80f, 0.97f)], CabinInset = 0.03f, RoofInset = 0.09f, RearGlassTop = 0.9f,
        HeadLampY = 0.86f, HeadLampWidth = 0.30f, TailLampY = 1.0f, TailLampWidth = 0.16f, Mass = 2300f,
        Extras = (b, f) => b.Box(new Vector3(0, 0.9f, f.RearZ - 0.01f), new Vector3(0.02f, 1.6f, 0.02f), Palette.Trim),
    };

    /// <summary>
    /// The upper body is a glasshouse nearly as long and as wide as the lower body, so the usual
    /// belt, roof and window steps build it without a special case.
    /// </summary>
    public static CarBlueprint Bus() => new()
    {
        Name = "Bus", WheelBase = 6.0f, Width = 2.55f, Clearance = 0.35f, WheelRadius = 0.5f, WheelWidth = 0.32f, WheelStyle = 5,
        Top = [V(5.68f, 0.45f, 0.03f), V(5.74f, 1.0f, 0.03f), V(5.72f, 1.15f, 0.03f), V(-6.28f, 1.17f), V(-6.32f, 0.45f, 0.03f)],
        Cabin = [C(-6.28f, 1.17f), C(5.72f, 1.15f), C(5.60f, 3.15f), C(-6.22f, 3.18f)],
        SideWindows = Bands(8, 0.03f, 0.97f, 0.012f), CabinInset = 0.02f, RoofInset = 0.08f, WindowBottom = 0.12f, WindowTop = 0.82f,
        RearGlassTop = 0.85f, HeadLampY = 0.75f, HeadLampWidth = 0.3f, TailLampY = 0.9f, TailLampWidth = 0.2f, Mass = 12000f,
        Extras = (b, f) =>
        {
            // Destination board above the windshield and a roof air-conditioning pod.
            b.Box(new Vector3(0, 2.95f, f.FrontZ - 0.1f), new Vector3(1.6f, 0.26f, 0.05f), Palette.Grille);
            // The lit panel is centred 3 cm ahead of the dark board. Its front face ends up 1.5 cm
            // proud of the board, so the border shows around it.
            b.Box(new Vector3(0, 2.95f, f.FrontZ - 0.07f), new Vector3(1.4f, 0.16f, 0.02f), Palette.Indicator);
            // The pod stands above the roof height in the frame, so it does not add to BodySize.
            b.ChamferBox(new Vector3(0, 3.3f, -2.5f), new Vector3(1.6f, 0.24f, 2.6f), 0.08f, Palette.Concrete);
            // The stripe is split around the wheel arches. With axles at ±3.0 and an arch radius
            // of 0.57, the openings span 2.43 to 3.57 and rise to 1.07, so an unbroken stripe from
            // 0.95 to 1.08 would hang across them.
            foreach (var (z0, z1) in new[] { (-6.1f, -3.65f), (-2.35f, 2.35f), (3.65f, 5.5f) })
                CarBuilder.Flank(b, f, z0, z1, 0.95f, 1.08f, Paint.Mark(0.75f));
        },
    };

    /// <summary>
    /// Splits a range into n equal windows, trimming gap from both ends of each, so neighbours
    /// stand 2 * gap apart. For the bus the step is 0.94 / 8 = 0.1175, giving (0.042, 0.1355), then
    /// (0.1595, 0.253), and the last window ends at 0.958.
    /// </summary>
    static (float, float)[] Bands(int n, float from, float to, float gap)
    {
        var r = new (float, float)[n];
        float step = (to - from) / n;
        for (int i = 0; i < n; i++) r[i] = (from + i * step + gap, from + (i + 1) * step - gap);
        return r;
    }

    /// <summary>
    /// Sets a wing on two posts 0.2 m ahead of the rearmost point, with height measured from the
    /// boot lid.
    /// </summary>
    static void Spoiler(MeshBuilder b, CarFrame f, float height, Color wing)
    {
        float z = f.RearZ + 0.2f;
        // Relies on the profile ending in boot edge, bumper, lower corner, so that the third point
        // from the end is the boot's rear edge: 0.93 on the compact and 0.88 on the sports car.
        // Adding a point after it would move the spoiler to another height.
        float y = f.Blueprint.Top[^3].Y;
        for (int s = -1; s <= 1; s += 2)
            b.Box(new Vector3(s * 0.5f, y + height * 0.5f, z), new Vector3(0.05f, height, 0.1f), Palette.Trim);
        b.TaperedBox(new Vector3(0, y + height, z + 0.02f), new Vector2(f.HalfWidth * 1.9f, 0.3f), new Vector2(f.HalfWidth * 1.9f, 0.22f), 0.05f, wing, new Vector2(0, -0.03f));
    }
}
