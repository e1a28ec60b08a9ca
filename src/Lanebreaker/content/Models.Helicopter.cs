using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

public static partial class Models
{
    /// <summary>Where <see cref="HelicopterRotor"/>'s origin goes in the body's space; it turns about its own Y.</summary>
    public static readonly Vector3 HelicopterRotorOffset = new(0f, 3.05f, 0.3f);

    /// <summary>Where <see cref="HelicopterTailRotor"/>'s origin goes in the body's space; it turns about its own X.</summary>
    public static readonly Vector3 HelicopterTailRotorOffset = new(0.32f, 2.55f, -6.35f);

    static readonly Color HeliBlue = Color.FromHex("1D3C78"), HeliWhite = Color.FromHex("EEF0F2");

    /// <summary>
    /// Police helicopter fuselage, 11 m nose to tail fin, facing +Z, skids on y = 0: glazed nose, tail
    /// boom, fin, stabiliser, engine cowling and a searchlight. The rotors are separate meshes.
    /// </summary>
    public static Mesh HelicopterBody() => Cached("Helicopter.Body", () =>
    {
        var b = new MeshBuilder();
        Color Cabin(Vector3 p)
        {
            if (p.Z > 0.55f && p.Y > -0.15f) return Palette.GlassTop;
            if (p.Y < -0.35f) return HeliWhite;
            return HeliBlue;
        }
        b.Blob(new Vector3(0, 1.55f, 0.9f), new Vector3(1.15f, 1.1f, 2.1f), 1, HeliBlue, 0f, 0, Cabin);
        b.ChamferBox(new Vector3(0, 1.45f, -0.6f), new Vector3(1.7f, 1.5f, 2.0f), 0.35f, HeliBlue);
        b.ChamferBox(new Vector3(0, 2.55f, -0.2f), new Vector3(1.1f, 0.6f, 2.4f), 0.2f, HeliWhite); // engine cowling
        b.Cylinder(new Vector3(0, 2.85f, 0.3f), new Vector3(0, 3.08f, 0.3f), 0.12f, 8, Palette.RimDark); // mast
        b.Cylinder(new Vector3(0, 1.9f, -1.5f), new Vector3(0, 2.3f, -6.4f), 0.42f, 0.16f, 8, HeliBlue);
        // Fin, stabiliser and the tail rotor's guard.
        b.Extrude([new(-5.9f, 2.1f), new(-6.5f, 2.1f), new(-7.0f, 3.6f), new(-6.55f, 3.6f)], 0.05f, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, HeliBlue);
        b.Extrude([new(-6.5f, 2.1f), new(-5.9f, 2.1f), new(-6.2f, 1.45f), new(-6.55f, 1.5f)], 0.05f, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, HeliWhite);
        b.Box(new Vector3(0, 2.25f, -5.2f), new Vector3(2.0f, 0.06f, 0.5f), HeliBlue);
        // Side doors' stripe and windows.
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(new Vector3(s * 0.86f, 1.75f, -0.5f), new Vector3(0.02f, 0.6f, 1.0f), Palette.Glass);
            b.Box(new Vector3(s * 0.86f, 1.05f, -0.6f), new Vector3(0.02f, 0.16f, 1.8f), HeliWhite);
            // Skids and struts.
            b.Cylinder(new Vector3(s * 1.0f, 0.08f, -1.6f), new Vector3(s * 1.0f, 0.08f, 2.0f), 0.07f, 6, Palette.Trim);
            b.Cylinder(new Vector3(s * 1.0f, 0.08f, 2.0f), new Vector3(s * 1.0f, 0.3f, 2.35f), 0.07f, 6, Palette.Trim);
            b.Cylinder(new Vector3(s * 1.0f, 0.08f, 1.0f), new Vector3(s * 0.7f, 0.75f, 0.9f), 0.05f, 5, Palette.Trim);
            b.Cylinder(new Vector3(s * 1.0f, 0.08f, -1.0f), new Vector3(s * 0.7f, 0.75f, -1.0f), 0.05f, 5, Palette.Trim);
            b.Box(new Vector3(s * 0.4f, 0.88f, 2.2f), new Vector3(0.12f, 0.08f, 0.12f), s < 0 ? Palette.PoliceRed : Palette.PoliceBlue); // nav lights
        }
        b.Cylinder(new Vector3(0.5f, 0.55f, 2.0f), new Vector3(0.5f, 0.55f, 2.3f), 0.16f, 8, Palette.RimDark); // searchlight
        b.Cylinder(new Vector3(0.5f, 0.55f, 2.3f), new Vector3(0.5f, 0.55f, 2.33f), 0.13f, 8, Palette.HeadLamp);
        return b.ToMesh("Helicopter.Body");
    });

    /// <summary>Four-blade main rotor, 10.4 m across, hub on the origin, turning about Y.</summary>
    public static Mesh HelicopterRotor() => Cached("Helicopter.Rotor", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.05f, 0), new Vector3(0, 0.18f, 0), 0.26f, 8, Palette.RimDark);
        for (int k = 0; k < 4; k++)
        {
            b.Push(Matrix4x4.CreateRotationY(k * MathF.PI / 2f));
            b.Box(new Vector3(2.75f, 0.08f, 0), new Vector3(5.2f, 0.05f, 0.32f), Color.FromHex("2A2C30"));
            b.Box(new Vector3(5.2f, 0.08f, 0), new Vector3(0.3f, 0.055f, 0.33f), Palette.Hazard);
            b.Pop();
        }
        return b.ToMesh("Helicopter.Rotor");
    });

    /// <summary>Two-blade tail rotor, 1.5 m across, in the YZ plane, hub on the origin, turning about X.</summary>
    public static Mesh HelicopterTailRotor() => Cached("Helicopter.TailRotor", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(-0.08f, 0, 0), new Vector3(0.1f, 0, 0), 0.1f, 6, Palette.RimDark);
        for (int k = 0; k < 2; k++)
        {
            b.Push(Matrix4x4.CreateRotationX(k * MathF.PI));
            b.Box(new Vector3(0.04f, 0.4f, 0), new Vector3(0.03f, 0.72f, 0.14f), Color.FromHex("2A2C30"));
            b.Box(new Vector3(0.04f, 0.72f, 0), new Vector3(0.035f, 0.1f, 0.145f), Palette.Hazard);
            b.Pop();
        }
        return b.ToMesh("Helicopter.TailRotor");
    });
}
