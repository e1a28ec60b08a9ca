/*
 * Build turns a blueprint into one body mesh and the points a car is rigged by. It extrudes the
 * lower body and the glasshouse, measures them into a CarFrame, uses that frame to seat lamps and
 * trim on the sloping nose and tail, and then lets the blueprint's Extras add to the same
 * MeshBuilder. The mesh is made last, so a new part must be added before ToMesh. Wheels are
 * returned only as hub positions, and Flank is a helper the Extras use for side decals.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>Turns a <see cref="CarBlueprint"/> into a marked body mesh (paint marks, see <see cref="Paint"/>) and its rig points.</summary>
internal static class CarBuilder
{
    public sealed class Result
    {
        public required Mesh Marked;
        public required CarFrame Frame;
        /// <summary>
        /// Both come from the blueprint's width, profile and roof, not from the mesh, so mirrors
        /// and Extras that stick out do not enlarge them.
        /// </summary>
        public Vector3 BodySize, BodyCenter;
        /// <summary>
        /// Hub centres in the order front left, front right, rear left, rear right.
        /// </summary>
        public Vector3[] Wheels = [];
    }

    public static Result Build(CarBlueprint s)
    {
        var b = new MeshBuilder();
        float hw = s.Width * 0.5f;
        float zF = float.NegativeInfinity, zR = float.PositiveInfinity;
        // X of a profile point is its z along the car. The extremes need a search because the
        // bumper, not the first or last point, reaches furthest.
        foreach (Vector3 p in s.Top) { zF = MathF.Max(zF, p.X); zR = MathF.Min(zR, p.X); }

        // ---- lower body: side profile with wheel arches, extruded across the car ----
        var outline = new List<Vector2>();
        // These lists run parallel to outline and are read by the same index, so points must be
        // added only through Pt.
        var depth = new List<float>();
        var band = new List<Color>();
        void Pt(float z, float y, float inset, Color bandColor) { outline.Add(new Vector2(z, y)); depth.Add(hw - inset); band.Add(bandColor); }

        Color sill = Paint.Mark(0.62f);
        Vector3 last = s.Top[^1];
        // The outline is one closed loop: along the underside from rear to front, up the nose,
        // then back over the top to the tail. The order of the Pt calls is therefore the shape
        // itself, and it is why the rear axle comes before the front one.
        Pt(last.X + 0.14f, s.Clearance, 0.03f, sill);
        float archR = s.WheelRadius + 0.07f;
        foreach (float axle in new[] { s.RearAxle, s.FrontAxle })
        {
            // Angle at which the arch circle meets the sill line. For the sedan it is asin((0.20 -
            // 0.33) / 0.40), about -19 degrees. The clamp keeps Asin from returning NaN when the
            // sill lies outside the circle.
            float th0 = MathF.Asin(Math.Clamp((s.Clearance - s.WheelRadius) / archR, -1f, 1f));
            const int seg = 7;
            for (int k = 0; k <= seg; k++)
            {
                // Sweeps from the rear foot of the arch (k = 0, angle π - th0) over the top to the
                // front foot (k = seg, angle th0). On the sedan both feet are at height 0.20,
                // 0.378 m either side of the axle.
                float t = MathF.PI - th0 + (2f * th0 - MathF.PI) * k / seg;
                // The last arch point takes the sill colour because the next stretch of outline is
                // sill again, not wheel well.
                Pt(axle + MathF.Cos(t) * archR, s.WheelRadius + MathF.Sin(t) * archR, 0f, k < seg ? Palette.WheelWell : sill);
            }
        }
        Pt(s.Top[0].X - 0.14f, s.Clearance, 0.03f, Paint.Mark(0.8f));
        foreach (Vector3 p in s.Top) Pt(p.X, p.Y, p.Z, Paint.Mark());
        b.Extrude(outline, i => depth[i], Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, Paint.Mark(), i => band[i], slabFaces: true);

        // ---- glasshouse: tapered trapezoid with inset glass ----
        Vector2[] c = s.Cabin; // rear belt, front belt, front roof, rear roof
        // Half-widths at belt and roof. The sedan gets 0.83 and 0.64 from a half-width of 0.90,
        // which makes the sides lean inwards.
        float cw = hw - s.CabinInset, rw = hw - s.RoofInset;
        b.Extrude(c, i => i < 2 ? cw : rw, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, Paint.Mark(), _ => Paint.Mark());
        // Corner i of the glasshouse on the given side. Passing corners 0 to 3 makes u run from
        // rear to front and v from belt to roof, as SideWindows expects.
        Vector3 P(int i, float side) => new(side * (i < 2 ? cw : rw), c[i].Y, c[i].X);
        for (int side = -1; side <= 1; side += 2)
        {
            var outward = new Vector3(side, 0.15f, 0);
            foreach (var (u0, u1) in s.SideWindows)
                b.Inset(P(0, side), P(1, side), P(2, side), P(3, side), u0, u1, s.WindowBottom, s.WindowTop, 0.008f, outward, Palette.Glass);
        }
        // Windshield and rear glass sit on the front and rear bands of the glasshouse.
        b.Inset(P(1, -1), P(1, 1), P(2, 1), P(2, -1), 0.05f, 0.95f, 0.05f, 0.93f, 0.008f, new Vector3(0, 0.4f, 1), Palette.GlassTop);
        b.Inset(P(0, -1), P(0, 1), P(3, 1), P(3, -1), 0.07f, 0.93f, 0.07f, s.RearGlassTop, 0.008f, new Vector3(0, 0.4f, -1), Palette.Glass);

        // The frame must exist before the lamps, since NoseZ and TailZ read the profile and the
        // end positions from it.
        var f = new CarFrame
        {
            Blueprint = s, FrontZ = zF, RearZ = zR, HalfWidth = hw, Belt = c[1].Y, Roof = MathF.Max(c[2].Y, c[3].Y),
            RoofFrontZ = c[2].X, RoofRearZ = c[3].X, RoofHalfWidth = rw, CabinHalfWidth = cw, WindshieldBaseZ = c[1].X, RearGlassBaseZ = c[0].X,
        };

        // ---- lamps, grille, bumpers, mirrors ----
        float hy = s.HeadLampY, ty = s.TailLampY;
        for (int side = -1; side <= 1; side += 2)
        {
            // Keeps the lamp's outer edge 0.12 inside the flank whatever its width: 0.90 - 0.12 -
            // 0.18 = 0.60 for the sedan.
            float hx = side * (hw - 0.12f - s.HeadLampWidth * 0.5f);
            float hz = f.NoseZ(hy);
            // The box is mostly sunk into the nose and shows 2 cm, while the recorded light point
            // lies on the nose line itself.
            b.Box(new Vector3(hx, hy, hz - 0.05f), new Vector3(s.HeadLampWidth, 0.13f, 0.14f), Palette.HeadLamp);
            f.HeadLights.Add(new Vector3(hx, hy, hz));
            float sx = side * (hw - 0.1f);
            b.Box(new Vector3(sx, hy - 0.12f, f.NoseZ(hy - 0.12f) - 0.04f), new Vector3(0.12f, 0.05f, 0.1f), Palette.Indicator);
            // Signals fill up as left front, left rear, right front, right rear, as side -1 is the
            // left.
            f.Signals.Add(new Vector3(sx, hy - 0.12f, f.NoseZ(hy - 0.12f)));

            float tx = side * (hw - 0.08f - s.TailLampWidth * 0.5f);
            float tz = f.TailZ(ty);
            b.Box(new Vector3(tx, ty, tz + 0.05f), new Vector3(s.TailLampWidth, 0.12f, 0.14f), Palette.TailLamp);
            f.TailLights.Add(new Vector3(tx, ty, tz));
            b.Box(new Vector3(side * (hw - 0.1f), ty - 0.11f, f.TailZ(ty - 0.11f) + 0.04f), new Vector3(0.14f, 0.05f, 0.1f), Palette.Indicator);
            f.Signals.Add(new Vector3(side * (hw - 0.1f), ty - 0.11f, f.TailZ(ty - 0.11f)));

            // Mirrors on the door, just behind the windshield base.
            float mz = f.WindshieldBaseZ - 0.22f;
            b.Box(new Vector3(side * (cw + 0.04f), f.Belt + 0.04f, mz), new Vector3(0.1f, 0.04f, 0.05f), Palette.Trim);
            b.TaperedBox(new Vector3(side * (cw + 0.13f), f.Belt + 0.04f, mz), new Vector2(0.13f, 0.07f), new Vector2(0.11f, 0.09f), 0.11f, Paint.Mark());
        }
        float gy = hy - 0.02f;
        // Width left between the lamps. A body whose wide lamps leave 0.2 or less gets no grille.
        float grilleW = s.Width - 0.5f - 2f * s.HeadLampWidth;
        if (grilleW > 0.2f)
            b.Box(new Vector3(0, gy, f.NoseZ(gy) - 0.04f), new Vector3(grilleW, 0.14f, 0.12f), s.ChromeGrille ? Palette.Chrome : Palette.Grille);
        // Bumper lips front and rear, number plates.
        float by = s.Clearance + 0.12f;
        b.ChamferBox(new Vector3(0, by, f.NoseZ(by) - 0.06f), new Vector3(s.Width - 0.16f, 0.14f, 0.16f), 0.03f, Palette.Trim);
        b.ChamferBox(new Vector3(0, by, f.TailZ(by) + 0.06f), new Vector3(s.Width - 0.16f, 0.14f, 0.16f), 0.03f, Palette.Trim);
        float py = by + 0.17f;
        b.Box(new Vector3(0, py, f.NoseZ(py) + 0.005f), new Vector3(0.5f, 0.11f, 0.03f), Palette.Plate);
        float ry = ty - 0.16f;
        b.Box(new Vector3(0, ry, f.TailZ(ry) - 0.005f), new Vector3(0.5f, 0.11f, 0.03f), Palette.Plate);
        // Exhaust tip.
        b.Cylinder(new Vector3(hw * 0.55f, s.Clearance + 0.06f, zR + 0.25f), new Vector3(hw * 0.55f, s.Clearance + 0.06f, zR - 0.04f), 0.045f, 6, Palette.Chrome);

        // Runs after the lamp lists are filled, so Extras can read the whole frame.
        s.Extras?.Invoke(b, f);

        // Puts the tyre's outer face 3 cm inside the flank. The hub height equals the radius, so
        // the tyre touches the ground at y = 0.
        float wx = hw - s.WheelWidth * 0.5f - 0.03f;
        var wheels = new[]
        {
            new Vector3(-wx, s.WheelRadius, s.FrontAxle), new Vector3(wx, s.WheelRadius, s.FrontAxle),
            new Vector3(-wx, s.WheelRadius, s.RearAxle), new Vector3(wx, s.WheelRadius, s.RearAxle),
        };
        Mesh marked = b.ToMesh(s.Name);
        Bounds bb = marked.bounds;
        return new Result
        {
            Marked = marked, Frame = f, Wheels = wheels,
            BodySize = new Vector3(s.Width, f.Roof - s.Clearance, zF - zR),
            BodyCenter = new Vector3(0, (f.Roof + s.Clearance) * 0.5f, (zF + zR) * 0.5f),
        };
    }

    /// <summary>A flat decal lying on both flanks of the body (x = ± half-width), such as livery panels and stripes.</summary>
    public static void Flank(MeshBuilder b, CarFrame f, float z0, float z1, float y0, float y1, Color color, float lift = 0.006f)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // The small lift keeps the decal from sharing a plane with the flank and flickering.
            // The outward direction is passed along because the same corner order winds opposite
            // ways on the two sides.
            float x = side * (f.HalfWidth + lift);
            b.QuadFacing(new Vector3(x, y0, z0), new Vector3(x, y0, z1), new Vector3(x, y1, z1), new Vector3(x, y1, z0), new Vector3(side, 0, 0), color);
        }
    }
}
