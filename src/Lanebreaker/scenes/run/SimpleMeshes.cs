/*
 * Builds a box mesh in code, face by face: each of the six directions gets four corners of its
 * own, so a face has one flat normal and the edges stay sharp.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Run;

/// <summary>Tiny meshes the run needs beside the content models: lamp lenses.</summary>
public static class SimpleMeshes
{
    /// <summary>A unit box centred on the origin, one colour.</summary>
    public static Mesh Box(string name, Color color)
    {
        var v = new Vector3[24];
        var n = new Vector3[24];
        var t = new int[36];
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int f = 0; f < 6; f++)
        {
            Vector3 a = faces[f];
            // u must not be parallel to a, or the cross product is zero and the face collapses to
            // a line; the Y faces therefore take X.
            Vector3 u = MathF.Abs(a.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(a, u);
            int b = f * 4;
            v[b] = (a - u - w) * 0.5f;
            v[b + 1] = (a + u - w) * 0.5f;
            v[b + 2] = (a + u + w) * 0.5f;
            v[b + 3] = (a - u + w) * 0.5f;
            for (int k = 0; k < 4; k++) n[b + k] = a;
            int i = f * 6;
            // On all six faces both triangles wind so that the cross product of their edges points
            // along -a.
            t[i] = b; t[i + 1] = b + 2; t[i + 2] = b + 1;
            t[i + 3] = b; t[i + 4] = b + 3; t[i + 5] = b + 2;
        }
        var colors = new Color[24];
        Array.Fill(colors, color);
        return new Mesh(name) { vertices = v, normals = n, triangles = t, colors = colors, uv = new Vector2[24] };
    }
}
