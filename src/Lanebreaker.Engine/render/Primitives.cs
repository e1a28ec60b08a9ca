using System.Numerics;

namespace Lanebreaker.Engine;

/// <summary>
/// Simple vertex-coloured meshes: box, cylinder, sphere and plane, each centred on the origin.
/// Built in code, shared, uploaded once by the renderer.
/// </summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size, Color color, string name = "Box") =>
        new MeshBuilder().Box(Vector3.Zero, size, color).ToMesh(name);

    /// <summary>An upright cylinder (along +Y) of the given height.</summary>
    public static Mesh Cylinder(float radius, float height, int sides, Color color, string name = "Cylinder") =>
        new MeshBuilder().Cylinder(new Vector3(0, -height * 0.5f, 0), new Vector3(0, height * 0.5f, 0), radius, sides, color).ToMesh(name);

    /// <summary>A wheel lying along the X axis (the axle), with a darker rim on its sides.</summary>
    public static Mesh Wheel(float radius, float width, Color tyre, Color rim, int sides = 12, string name = "Wheel")
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(-width * 0.5f, 0, 0), new Vector3(width * 0.5f, 0, 0), radius, sides, tyre, rim);
        // hub caps stand a little proud of the tyre so they read from the side
        b.Cylinder(new Vector3(width * 0.5f, 0, 0), new Vector3(width * 0.5f + 0.02f, 0, 0), radius * 0.55f, 8, rim);
        b.Cylinder(new Vector3(-width * 0.5f - 0.02f, 0, 0), new Vector3(-width * 0.5f, 0, 0), radius * 0.55f, 8, rim);
        return b.ToMesh(name);
    }

    public static Mesh Sphere(float radius, int segments, Color color, string name = "Sphere") =>
        new MeshBuilder().Sphere(Vector3.Zero, radius, segments, color).ToMesh(name);

    /// <summary>A flat rectangle facing up, <paramref name="width"/> along X and <paramref name="length"/> along Z.</summary>
    public static Mesh Plane(float width, float length, Color color, string name = "Plane") =>
        new MeshBuilder().Plane(Vector3.Zero, width, length, color).ToMesh(name);

    /// <summary>A camera-facing unit quad (particles); its normal faces -Z, toward a camera looking along +Z.</summary>
    public static Mesh Quad(string name = "Quad") =>
        new MeshBuilder().Quad(new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0), Color.white).ToMesh(name);
}
