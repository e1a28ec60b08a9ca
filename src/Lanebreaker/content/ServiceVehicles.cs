/*
 * Builds the truck and the bike directly from primitives, describes the box truck as a blueprint,
 * and adds livery parts to car bodies. Truck and Bike fill one MeshBuilder, then return its mesh
 * with a hand-filled CarFrame, wheel positions and body box, so those numbers must be kept in step
 * with the geometry. The livery methods instead take a builder and a finished CarFrame and place
 * their roof parts from its roof values. Z runs forward, Y up and X across, and mirrored parts
 * come from loops where s is -1, then 1.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>Vehicles that are not a car body on a side profile: the articulated truck, the box truck, the bike; and the liveries.</summary>
internal static class ServiceVehicles
{
    /// <summary>
    /// One shared value for the panels of the truck, box truck and bike that are not given a fixed
    /// colour; the truck and bike meshes that contain it are returned as Marked.
    /// </summary>
    static readonly Color Mark = Paint.Mark();

    /// <summary>Cab-over tractor with a box trailer, 11.8 m; the listed axles are the tractor's steer axle and the trailer's front axle.</summary>
    public static CarBuilder.Result Truck()
    {
        // Lengths along Z must agree with the frame at the end: the head lamps end at 5.66 + 0.04
        // = 5.7 (FrontZ) and the trailer at -2.15 - 4.05 = -6.2 (RearZ), which gives the body
        // length 11.9 and centre -0.25.
        var b = new MeshBuilder();
        const float R = 0.5f, hw = 1.25f;
        // Cab.
        b.ChamferBox(new Vector3(0, 2.15f, 4.6f), new Vector3(2.45f, 2.4f, 2.0f), 0.12f, Mark);
        // Sits on the cab's top, 2.15 + 1.2 = 3.35. The -0.3 shift of the upper face keeps the
        // back nearly upright (3.65 to 3.7) and slopes the front from 5.25 back to 4.6.
        b.TaperedBox(new Vector3(0, 3.35f, 4.45f), new Vector2(2.3f, 1.6f), new Vector2(2.0f, 0.9f), 0.55f, Paint.Mark(0.9f), new Vector2(0, -0.3f));
        // The cab front is at 4.6 + 1.0 = 5.6, so the pane's face at 5.615 stands just proud of it
        // and does not flicker against the paint.
        b.Box(new Vector3(0, 2.65f, 5.605f), new Vector3(2.1f, 0.95f, 0.02f), Palette.GlassTop);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(new Vector3(s * 1.228f, 2.7f, 5.05f), new Vector3(0.02f, 0.8f, 0.8f), Palette.Glass);
            b.Box(new Vector3(s * 1.3f, 2.45f, 5.55f), new Vector3(0.06f, 0.5f, 0.05f), Palette.Trim); // mirror arms
            // The mirror heads reach x 1.42, beyond HalfWidth 1.25 and the 2.5 wide body box,
            // which leave them out.
            b.ChamferBox(new Vector3(s * 1.38f, 2.6f, 5.55f), new Vector3(0.08f, 0.45f, 0.14f), 0.02f, Palette.Trim);
            b.Box(new Vector3(s * 0.85f, 0.85f, 5.66f), new Vector3(0.38f, 0.18f, 0.08f), Palette.HeadLamp);
            b.Cylinder(new Vector3(s * 1.05f, 0.7f, 3.1f), new Vector3(s * 1.05f, 0.7f, 1.9f), 0.28f, 8, Palette.Chrome); // fuel tanks
            // Placed in the gap behind the cab: the pipes span z 3.42 to 3.58 and the cab's back
            // is at 3.6.
            b.Cylinder(new Vector3(s * 1.05f, 1.0f, 3.5f), new Vector3(s * 1.05f, 3.9f, 3.5f), 0.08f, 6, Palette.Chrome); // stacks
            b.Box(new Vector3(s * 1.0f, 1.25f, 0.7f), new Vector3(0.45f, 0.08f, 1.3f), Palette.Trim); // drive-axle mud flaps
            b.Box(new Vector3(s * 1.2f, 0.85f, -6.15f), new Vector3(0.28f, 0.14f, 0.06f), Palette.TailLamp);
        }
        b.ChamferBox(new Vector3(0, 1.55f, 5.62f), new Vector3(1.3f, 0.7f, 0.06f), 0.02f, Palette.Chrome);
        b.ChamferBox(new Vector3(0, 0.8f, 5.6f), new Vector3(2.5f, 0.35f, 0.25f), 0.05f, Palette.Trim);
        b.Box(new Vector3(0, 0.75f, 2.0f), new Vector3(1.0f, 0.35f, 7.4f), Palette.Trim); // tractor chassis
        // Trailer.
        b.ChamferBox(new Vector3(0, 2.6f, -2.15f), new Vector3(2.5f, 2.8f, 8.1f), 0.05f, Color.FromHex("E8E8E4"));
        // The trailer's side is at 1.25, which equals hw; the extra 6 mm lifts the stripe off it.
        // The stripe stops 0.2 short of each trailer end.
        CarFrameless.Flank(b, hw + 0.006f, -6.0f, 1.7f, 2.2f, 2.6f, Mark);
        b.Box(new Vector3(0, 1.05f, -3.8f), new Vector3(1.2f, 0.3f, 4.6f), Palette.Trim);
        b.Box(new Vector3(0, 0.6f, -6.1f), new Vector3(2.2f, 0.12f, 0.1f), Palette.Trim); // underrun bar
        for (int s = -1; s <= 1; s += 2)
            b.Box(new Vector3(s * 0.9f, 0.85f, -6.1f), new Vector3(0.08f, 0.4f, 0.08f), Palette.Trim);
        // One mesh fits both sides because the wheel has a rim on each face. Its radius R must
        // equal the y of TruckExtraWheels, or these wheels would float or sink.
        Mesh wheel = WheelBuilder.Build(5, R, 0.34f, "Truck.extraWheel");
        foreach (Vector3 w in TruckExtraWheels)
        {
            // Each wheel's offset is popped before the next is pushed, so offsets do not add up.
            // These wheels become part of the body mesh and have no entry in result.Wheels.
            b.Push(w);
            b.Append(wheel);
            b.Pop();
        }
        // Just the steer axle (z 4.3) and the front trailer axle (z -4.3) are listed as separate
        // wheels; the axles at 0.7 and -5.6 are already in the mesh.
        var wheels = Axle(1.05f, R, 4.3f, -4.3f);
        var result = new CarBuilder.Result
        {
            Marked = b.ToMesh("Truck"),
            Frame = new CarFrame { Blueprint = Placeholder("Truck"), FrontZ = 5.7f, RearZ = -6.2f, HalfWidth = hw },
            Wheels = wheels, BodySize = new Vector3(2.5f, 3.9f, 11.9f), BodyCenter = new Vector3(0, 2.15f, -0.25f),
        };
        // Lamp points repeat the x and y of the lamp boxes built above, at the vehicle's front
        // plane, so move both together.
        result.Frame.HeadLights.AddRange([new Vector3(-0.85f, 0.85f, 5.7f), new Vector3(0.85f, 0.85f, 5.7f)]);
        result.Frame.TailLights.AddRange([new Vector3(-1.2f, 0.85f, -6.2f), new Vector3(1.2f, 0.85f, -6.2f)]);
        return result;
    }

    public static readonly Vector3[] TruckExtraWheels =
        [new(-1.05f, 0.5f, 0.7f), new(1.05f, 0.5f, 0.7f), new(-1.05f, 0.5f, -5.6f), new(1.05f, 0.5f, -5.6f)];

    /// <summary>Box truck: a lofted cab on a chassis with a cargo box behind it.</summary>
    public static CarBlueprint SmallTruck(string name = "SmallTruck") => new()
    {
        Name = name, WheelBase = 4.0f, Width = 2.3f, Clearance = 0.35f, WheelRadius = 0.45f, WheelWidth = 0.3f, WheelStyle = 5,
        Top = [new(3.18f, 0.5f, 0.04f), new(3.24f, 0.9f, 0.04f), new(3.2f, 1.2f, 0.08f), new(2.9f, 1.28f, 0.05f), new(1.55f, 1.3f, 0f),
            new(1.45f, 1.02f, 0.05f), new(-3.55f, 1.02f, 0.05f), new(-3.6f, 0.5f, 0.06f)],
        Cabin = [new(1.55f, 1.3f), new(2.9f, 1.28f), new(2.55f, 2.6f), new(1.55f, 2.62f)],
        SideWindows = [(0.35f, 0.95f)], CabinInset = 0.04f, RoofInset = 0.12f, RearGlassTop = 0.5f,
        HeadLampY = 0.95f, HeadLampWidth = 0.3f, TailLampY = 0.8f, TailLampWidth = 0.2f, Mass = 6500f,
        Extras = (b, f) =>
        {
            // Spans z -3.6 to 1.4, from the body's tail to just behind the cab, with its floor at
            // 1.05, slightly above the 1.02 deck line.
            b.ChamferBox(new Vector3(0, 2.3f, -1.1f), new Vector3(2.36f, 2.5f, 5.0f), 0.05f, Color.FromHex("ECEBE6"));
            // The cargo box is wider than the body (1.18 against 2.3 / 2 = 1.15), so the stripe
            // takes its own x, 6 mm outside the box, instead of one from the frame.
            CarFrameless.Flank(b, 1.186f, -3.4f, 1.2f, 1.35f, 1.6f, Mark);
            b.Box(new Vector3(0, 2.3f, -3.605f), new Vector3(0.03f, 2.3f, 0.02f), Palette.Trim);
        },
    };

    /// <summary>Sport bike with its rider; wheels on the centre line.</summary>
    public static CarBuilder.Result Bike()
    {
        var b = new MeshBuilder();
        // Hub height R puts the tyres on y 0; zf and zr are the front and rear hubs, used for the
        // fork, the mudguard and the wheel list.
        const float R = 0.32f, zf = 0.72f, zr = -0.73f;
        Color frame = Palette.Trim, jacket = Color.FromHex("2B2F3A"), skin = Color.FromHex("1E1E22");
        for (int s = -1; s <= 1; s += 2)
        {
            // Runs from the front hub up and back to the height of the steering head, so it
            // follows R and zf if the wheel moves.
            b.Cylinder(new Vector3(s * 0.09f, R, zf), new Vector3(s * 0.09f, 0.98f, 0.52f), 0.035f, 6, Palette.Chrome); // fork legs
            b.Box(new Vector3(s * 0.1f, 0.42f, -0.35f), new Vector3(0.04f, 0.08f, 0.8f), frame); // swingarm
        }
        b.ChamferBox(new Vector3(0, R + 0.36f, zf - 0.02f), new Vector3(0.16f, 0.05f, 0.5f), 0.02f, Mark); // front mudguard
        b.Cylinder(new Vector3(0, 0.98f, 0.62f), new Vector3(0, 0.98f, 0.74f), 0.085f, 8, Palette.Chrome);
        b.Cylinder(new Vector3(0, 0.98f, 0.73f), new Vector3(0, 0.98f, 0.76f), 0.07f, 8, Palette.HeadLamp);
        b.TaperedBox(new Vector3(0, 0.82f, 0.55f), new Vector2(0.36f, 0.3f), new Vector2(0.3f, 0.12f), 0.34f, Mark, new Vector2(0, -0.08f)); // fairing
        b.Quad(new Vector3(-0.13f, 1.16f, 0.5f), new Vector3(0.13f, 1.16f, 0.5f), new Vector3(0.11f, 1.32f, 0.38f), new Vector3(-0.11f, 1.32f, 0.38f), Palette.GlassTop);
        // Same four corners in reverse order, so the thin windscreen has a face towards the rider
        // as well as one towards the front.
        b.Quad(new Vector3(-0.13f, 1.16f, 0.5f), new Vector3(-0.11f, 1.32f, 0.38f), new Vector3(0.11f, 1.32f, 0.38f), new Vector3(0.13f, 1.16f, 0.5f), Palette.GlassTop);
        b.Cylinder(new Vector3(-0.34f, 1.05f, 0.45f), new Vector3(0.34f, 1.05f, 0.45f), 0.02f, 6, frame); // handlebar
        b.ChamferBox(new Vector3(0, 0.9f, 0.15f), new Vector3(0.36f, 0.24f, 0.55f), 0.07f, Mark); // tank
        b.ChamferBox(new Vector3(0, 0.86f, -0.35f), new Vector3(0.28f, 0.1f, 0.55f), 0.03f, Palette.Interior); // seat
        b.TaperedBox(new Vector3(0, 0.76f, -0.62f), new Vector2(0.26f, 0.4f), new Vector2(0.16f, 0.34f), 0.16f, Mark, new Vector2(0, -0.1f)); // tail
        b.Box(new Vector3(0, 0.84f, -0.9f), new Vector3(0.14f, 0.05f, 0.05f), Palette.TailLamp);
        b.ChamferBox(new Vector3(0, 0.52f, 0.02f), new Vector3(0.34f, 0.36f, 0.5f), 0.05f, Color.FromHex("60666E")); // engine
        b.Cylinder(new Vector3(0, 0.98f, 0.5f), new Vector3(0, 0.6f, 0.05f), 0.05f, 6, frame);
        b.Cylinder(new Vector3(0.17f, 0.36f, 0.1f), new Vector3(0.2f, 0.55f, -0.85f), 0.05f, 6, Palette.Chrome); // exhaust
        // Rider, leaning into the wind.
        b.Push(Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateTranslation(0, 1.2f, -0.14f));
        // Centred on the origin because the pushed matrix turns it about its own middle before
        // moving it. The 0.6 rad pitch brings the top to about y 1.41, z 0.01, where the arms
        // begin.
        b.ChamferBox(Vector3.Zero, new Vector3(0.38f, 0.52f, 0.24f), 0.07f, jacket);
        b.Pop();
        b.Blob(new Vector3(0, 1.5f, 0.16f), new Vector3(0.15f, 0.15f, 0.17f), 1, Mark);
        b.ChamferBox(new Vector3(0, 1.49f, 0.28f), new Vector3(0.2f, 0.08f, 0.06f), 0.02f, Palette.Glass);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Cylinder(new Vector3(s * 0.2f, 1.36f, 0.04f), new Vector3(s * 0.32f, 1.07f, 0.42f), 0.055f, 6, jacket);
            b.Cylinder(new Vector3(s * 0.14f, 0.95f, -0.32f), new Vector3(s * 0.2f, 0.92f, 0.12f), 0.08f, 6, skin);
            // Starts at the exact point where the thigh ends, so the knee stays closed; change
            // both together.
            b.Cylinder(new Vector3(s * 0.2f, 0.92f, 0.12f), new Vector3(s * 0.2f, 0.5f, -0.12f), 0.065f, 6, skin);
            b.Box(new Vector3(s * 0.2f, 0.48f, -0.08f), new Vector3(0.08f, 0.08f, 0.2f), skin);
        }
        // Wheels keeps four entries in the same order as Axle, with each pair only 0.04 apart.
        // FrontZ and RearZ cover the tyres (0.72 + 0.32 = 1.04), while the body box is shorter at
        // 1.85.
        var result = new CarBuilder.Result
        {
            Marked = b.ToMesh("Bike"),
            Frame = new CarFrame { Blueprint = Placeholder("Bike"), FrontZ = 1.05f, RearZ = -1.05f, HalfWidth = 0.4f },
            Wheels = [new(-0.02f, R, zf), new(0.02f, R, zf), new(-0.02f, R, zr), new(0.02f, R, zr)],
            BodySize = new Vector3(0.7f, 1.45f, 1.85f), BodyCenter = new Vector3(0, 0.85f, 0),
        };
        result.Frame.HeadLights.Add(new Vector3(0, 0.98f, 0.77f));
        result.Frame.TailLights.Add(new Vector3(0, 0.84f, -0.93f));
        return result;
    }

    /// <summary>
    /// Order is front -x, front +x, rear -x, rear +x; r is the hub height, so it should equal the
    /// wheel radius.
    /// </summary>
    static Vector3[] Axle(float x, float r, float front, float rear) =>
        [new(-x, r, front), new(x, r, front), new(-x, r, rear), new(x, r, rear)];

    /// <summary>
    /// Gives a hand-built vehicle's frame a blueprint with a name. Its one-point Top and empty
    /// Cabin describe no profile to build a body from.
    /// </summary>
    static CarBlueprint Placeholder(string name) => new() { Name = name, Top = [Vector3.Zero], Cabin = [] };

    // ---------- liveries ----------

    public static void TaxiExtras(MeshBuilder b, CarFrame f)
    {
        float z = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        b.ChamferBox(new Vector3(0, f.Roof + 0.11f, z), new Vector3(0.62f, 0.2f, 0.24f), 0.03f, Palette.Plate);
        for (int s = -1; s <= 1; s += 2)
            b.Box(new Vector3(0, f.Roof + 0.11f, z + s * 0.121f), new Vector3(0.48f, 0.09f, 0.01f), Palette.Grille);
        // Twelve columns of 0.15 cover z -0.9 to 0.9, and the odd ones sit one row higher: column
        // 0 fills y 0.56 to 0.63, column 1 fills 0.63 to 0.70, which makes the chequer.
        for (int i = 0; i < 12; i++)
        {
            float z0 = -0.9f + i * 0.15f;
            CarBuilder.Flank(b, f, z0, z0 + 0.15f, 0.56f + (i % 2) * 0.07f, 0.63f + (i % 2) * 0.07f, Palette.Grille);
        }
    }

    public static void PoliceExtras(MeshBuilder b, CarFrame f)
    {
        float z = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        // Base for the lamps of LightBar, which works out the same z. Its top at Roof + 0.08 is 5
        // mm above the lamps' underside, so no gap shows; keep the two in step.
        b.ChamferBox(new Vector3(0, f.Roof + 0.04f, z), new Vector3(1.2f, 0.08f, 0.3f), 0.02f, Palette.Trim);
        // Livery clear of the wheel openings: a stripe above the arches, black doors between them.
        CarBuilder.Flank(b, f, -2.0f, 2.0f, 0.76f, 0.84f, Palette.PoliceBlue);
        CarBuilder.Flank(b, f, -0.9f, 0.9f, 0.3f, 0.72f, Palette.Grille);
        // Push bar ahead of the grille.
        float fz = f.FrontZ + 0.08f;
        b.Box(new Vector3(0, 0.5f, fz), new Vector3(1.0f, 0.08f, 0.06f), Palette.Grille);
        b.Box(new Vector3(0, 0.72f, fz), new Vector3(0.8f, 0.06f, 0.06f), Palette.Grille);
        // The uprights span y 0.35 to 0.75, tying both bars together. Being deeper and set back
        // 0.02, they end flush with the bars in front and stop 0.01 ahead of FrontZ.
        for (int s = -1; s <= 1; s += 2) b.Box(new Vector3(s * 0.36f, 0.55f, fz - 0.02f), new Vector3(0.06f, 0.4f, 0.1f), Palette.Grille);
    }

    /// <summary>
    /// The sign of which picks the lamps: negative gives red, positive gives blue, zero gives both
    /// in one mesh. Each call builds a new mesh, so keep the result rather than calling per frame.
    /// </summary>
    public static Mesh LightBar(CarFrame f, int which)
    {
        var b = new MeshBuilder();
        float z = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        // plain boxes: the lamps are drawn unlit in one colour, so a chamfer would show only in the outline
        if (which <= 0) b.Box(new Vector3(-0.3f, f.Roof + 0.13f, z), new Vector3(0.56f, 0.11f, 0.24f), Palette.PoliceRed);
        if (which >= 0) b.Box(new Vector3(0.3f, f.Roof + 0.13f, z), new Vector3(0.56f, 0.11f, 0.24f), Palette.PoliceBlue);
        return b.ToMesh(which < 0 ? "Police.lightBarRed" : which > 0 ? "Police.lightBarBlue" : "Police.lightBar");
    }

    public static void BombExtras(MeshBuilder b, CarFrame f)
    {
        // Hazard chevrons along both flanks.
        for (int i = 0; i < 6; i++)
        {
            // Six bands of 0.31 meet edge to edge from z -0.93 to 0.93, starting with Hazard at i
            // = 0 and ending with Grille at i = 5.
            float z0 = -0.93f + i * 0.31f;
            CarBuilder.Flank(b, f, z0, z0 + 0.31f, 0.3f, 0.72f, i % 2 == 0 ? Palette.Hazard : Palette.Grille);
        }
        CarBuilder.Flank(b, f, -2.1f, 2.1f, 0.8f, 0.86f, Palette.Hazard);
        // The bomb on a roof rack, its fuse and a warning beacon.
        float z = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        b.Box(new Vector3(0, f.Roof + 0.04f, z), new Vector3(0.9f, 0.06f, 0.7f), Palette.Trim);
        // The ball's underside is at Roof + 0.04, sunk into the rack whose top is Roof + 0.07, so
        // it looks seated. The cap above overlaps the ball's top in the same way.
        b.Blob(new Vector3(0, f.Roof + 0.38f, z), new Vector3(0.34f, 0.34f, 0.34f), 1, Color.FromHex("1B1B1E"));
        b.Cylinder(new Vector3(0, f.Roof + 0.68f, z), new Vector3(0, f.Roof + 0.78f, z), 0.09f, 8, Palette.RimDark);
        b.Cylinder(new Vector3(0, f.Roof + 0.78f, z), new Vector3(0.08f, f.Roof + 0.95f, z + 0.05f), 0.02f, 4, Palette.Bark);
        b.Blob(new Vector3(0.09f, f.Roof + 0.97f, z + 0.06f), new Vector3(0.05f, 0.05f, 0.05f), 0, Palette.Indicator);
        for (int s = -1; s <= 1; s += 2)
            b.Box(new Vector3(0, f.Roof + 0.38f, z + s * 0.2f), new Vector3(0.7f, 0.08f, 0.04f), Palette.Hazard);
        // Dynamite bundle strapped on the bonnet.
        for (int i = -2; i <= 2; i++)
            b.Cylinder(new Vector3(i * 0.085f, 0.97f, 1.05f), new Vector3(i * 0.085f, 0.97f, 1.65f), 0.042f, 6, Palette.TailLamp);
        // Strap around five sticks spaced 0.085 apart, just over their 0.084 diameter. The bundle
        // uses fixed coordinates, not values from f, so it suits a body whose bonnet lies near y
        // 0.93 and z 1.05 to 1.65.
        b.Box(new Vector3(0, 0.97f, 1.35f), new Vector3(0.48f, 0.1f, 0.07f), Palette.Grille);
        // Stands at x 0.55 so that its inner edge, 0.47, clears the rack's 0.45 half-width.
        b.Cylinder(new Vector3(0.55f, f.Roof + 0.02f, f.RoofRearZ + 0.1f), new Vector3(0.55f, f.Roof + 0.16f, f.RoofRearZ + 0.1f), 0.08f, 8, Palette.PoliceRed);
    }
}

/// <summary>Flank decals for vehicles built without a <see cref="CarFrame"/> body.</summary>
internal static class CarFrameless
{
    /// <summary>
    /// Draws the rectangle at both +x and -x. The caller must pass x slightly outside the surface,
    /// such as 1.256 for a side at 1.25, since no lift is added here.
    /// </summary>
    public static void Flank(MeshBuilder b, float x, float z0, float z1, float y0, float y1, Color color)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Both sides use the same corner order, which mirroring would turn inward on one of
            // them; the outward normal passed to QuadFacing settles which way each faces.
            float sx = side * x;
            b.QuadFacing(new Vector3(sx, y0, z0), new Vector3(sx, y0, z1), new Vector3(sx, y1, z1), new Vector3(sx, y1, z0), new Vector3(side, 0, 0), color);
        }
    }
}
