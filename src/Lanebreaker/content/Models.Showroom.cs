using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

public static partial class Models
{
    /// <summary>The showroom's turntable: a low disc with a bevelled rim, its top at <paramref name="height"/>.</summary>
    public static Mesh ShowroomPlatform(float radius = 3.6f, float height = 0.16f) => Cached($"ShowroomPlatform.{radius:F2}", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, new Vector3(0f, height * 0.7f, 0f), radius + 0.12f, radius + 0.05f, 48, Color.FromHex("23272F"));
        b.Cylinder(new Vector3(0f, height * 0.7f, 0f), new Vector3(0f, height, 0f), radius, radius, 48, Color.FromHex("3A404C"));
        return b.ToMesh($"ShowroomPlatform.{radius:F2}");
    });

    /// <summary>A thin ring of light lying on the floor round the platform (draw with an emissive material).</summary>
    public static Mesh ShowroomRing(float radius = 3.85f) => Cached($"ShowroomRing.{radius:F2}", () =>
    {
        var b = new MeshBuilder();
        const int n = 64;
        float w = 0.07f, y = 0.02f;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Vector3 P(float a, float r) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            b.QuadFacing(P(a0, radius - w), P(a1, radius - w), P(a1, radius + w), P(a0, radius + w), Vector3.UnitY, Color.white);
        }
        return b.ToMesh($"ShowroomRing.{radius:F2}");
    });

    /// <summary>
    /// The backdrop: a curved wall of tall panels behind the platform with a lit strip along its foot,
    /// facing the platform from <paramref name="radius"/> metres.
    /// </summary>
    public static Mesh ShowroomBackdrop(float radius = 11f) => Cached($"ShowroomBackdrop.{radius:F1}", () =>
    {
        var b = new MeshBuilder();
        const int panels = 14;
        float arc = MathF.PI * 1.15f, height = 7f;
        for (int i = 0; i < panels; i++)
        {
            float a0 = MathF.PI * 0.5f - arc * 0.5f + i * arc / panels + MathF.PI, a1 = a0 + arc / panels;
            Vector3 P(float a, float y) => new(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
            Color panel = i % 2 == 0 ? Color.FromHex("1C2130") : Color.FromHex("202638");
            b.QuadFacing(P(a0, 0.3f), P(a1, 0.3f), P(a1, height), P(a0, height), -P((a0 + a1) * 0.5f, 0f), panel);
            b.QuadFacing(P(a0, 0f), P(a1, 0f), P(a1, 0.3f), P(a0, 0.3f), -P((a0 + a1) * 0.5f, 0f), Color.FromHex("2C3550"));
        }
        return b.ToMesh($"ShowroomBackdrop.{radius:F1}");
    });

    /// <summary>A light stand: a slim post with a lamp head (the head in its own mesh, to glow).</summary>
    public static Mesh ShowroomLightStand() => Cached("ShowroomLightStand", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, new Vector3(0f, 0.04f, 0f), 0.35f, 0.3f, 16, Color.FromHex("2A2E36"));
        b.Cylinder(new Vector3(0f, 0.04f, 0f), new Vector3(0f, 2.3f, 0f), 0.04f, 10, Color.FromHex("8A909A"));
        b.Box(new Vector3(0f, 2.45f, 0f), new Vector3(0.5f, 0.32f, 0.28f), Color.FromHex("30343C"));
        return b.ToMesh("ShowroomLightStand");
    });

    public static Mesh ShowroomLampFace() => Cached("ShowroomLampFace", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 2.45f, 0.145f), new Vector3(0.42f, 0.24f, 0.02f), Color.white);
        return b.ToMesh("ShowroomLampFace");
    });
}
