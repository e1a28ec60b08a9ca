using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

public static partial class Models
{
    static readonly Color GunMetal = Color.FromHex("A3ABB4"), GunDark = Color.FromHex("5C636C");

    /// <summary>
    /// One roof gun for the player's car: a mount, a breech box and a barrel along +Z, origin at the foot of the
    /// mount; the muzzle is at <see cref="GunMuzzle"/>.
    /// </summary>
    public static Mesh CarGun() => Cached("Weapon.CarGun", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0, 0), new Vector3(0, 0.12f, 0), 0.14f, 8, GunDark);
        b.ChamferBox(new Vector3(0, 0.2f, -0.05f), new Vector3(0.2f, 0.16f, 0.5f), 0.03f, GunMetal);
        b.Cylinder(new Vector3(0, 0.21f, 0.2f), new Vector3(0, 0.21f, 0.85f), 0.045f, 8, GunDark);
        b.Cylinder(new Vector3(0, 0.21f, 0.78f), new Vector3(0, 0.21f, 0.9f), 0.065f, 8, GunMetal);
        b.Box(new Vector3(0, 0.1f, -0.1f), new Vector3(0.06f, 0.1f, 0.14f), GunDark); // ammo feed
        b.Box(new Vector3(0, 0.285f, -0.05f), new Vector3(0.21f, 0.012f, 0.3f), Palette.Hazard); // sight rail
        return b.ToMesh("Weapon.CarGun");
    });

    /// <summary>Where a <see cref="CarGun"/>'s bullets leave it, in the gun's space.</summary>
    public static readonly Vector3 GunMuzzle = new(0f, 0.21f, 0.95f);

    /// <summary>A tracer round: a thin glowing streak 1.6 m long along +Z, centred on the origin.</summary>
    public static Mesh Tracer() => Cached("Weapon.Tracer", () =>
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(0.07f, 0.07f, 1.6f), Color.white);
        return b.ToMesh("Weapon.Tracer");
    });

    /// <summary>The muzzle flash: a star of crossed blades about 0.45 m across, pointing along +Z.</summary>
    public static Mesh MuzzleFlash() => Cached("Weapon.MuzzleFlash", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, 0.18f), new Vector3(0.1f, 0.1f, 0.36f), Color.white);
        for (int k = 0; k < 3; k++)
        {
            b.Push(Matrix4x4.CreateRotationZ(k * MathF.PI / 3f));
            b.Box(new Vector3(0, 0, 0.08f), new Vector3(0.45f, 0.04f, 0.05f), Color.white);
            b.Pop();
        }
        return b.ToMesh("Weapon.MuzzleFlash");
    });

    /// <summary>A flat ring on the road, radius <paramref name="radius"/> m and <paramref name="width"/> m wide, lying on y = 0.</summary>
    public static Mesh CatchRing(float radius = 3.2f, float width = 0.35f) => Cached($"Weapon.CatchRing.{radius}.{width}", () =>
    {
        var b = new MeshBuilder();
        const int n = 40;
        float ri = radius - width * 0.5f, ro = radius + width * 0.5f;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Vector3 i0 = new(MathF.Cos(a0) * ri, 0, MathF.Sin(a0) * ri), i1 = new(MathF.Cos(a1) * ri, 0, MathF.Sin(a1) * ri);
            Vector3 o0 = new(MathF.Cos(a0) * ro, 0, MathF.Sin(a0) * ro), o1 = new(MathF.Cos(a1) * ro, 0, MathF.Sin(a1) * ro);
            b.QuadFacing(i0, o0, o1, i1, Vector3.UnitY, Color.white);
        }
        return b.ToMesh($"Weapon.CatchRing.{radius}.{width}");
    });

    /// <summary>A cone of light under a searchlight: apex on the origin, opening down to <paramref name="radius"/> at <paramref name="length"/>.</summary>
    public static Mesh LightCone(float length, float radius) => Cached($"Weapon.LightCone.{length}.{radius}", () =>
    {
        var b = new MeshBuilder();
        const int n = 16;
        Vector3 apex = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Vector3 p0 = new(MathF.Cos(a0) * radius, -length, MathF.Sin(a0) * radius), p1 = new(MathF.Cos(a1) * radius, -length, MathF.Sin(a1) * radius);
            Vector3 mid = (p0 + p1) * 0.5f;
            b.TriangleFacing(apex, p0, p1, new Vector3(mid.X, 0, mid.Z), Color.white);
        }
        return b.ToMesh($"Weapon.LightCone.{length}.{radius}");
    });
}
