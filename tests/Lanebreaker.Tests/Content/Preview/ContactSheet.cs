/*
 * Draws preview items into a grid of cells and stores the picture as a PNG. Render uses one
 * PreviewRenderer for the cells in turn: it clears, measures the item, aims the camera, draws the
 * parts, copies the image into the grid and writes the name on top. Save wraps Render and passes
 * the bytes to PngWriter.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Content.Preview;

/// <summary>One thing to show: its name and the meshes it is made of, each placed in the item's space.</summary>
internal sealed record PreviewItem(string Name, (Mesh mesh, Matrix4x4 world)[] Parts)
{
    /// <summary>
    /// Points from the item's centre towards the eye. It must have unit length, because Render
    /// multiplies it by the viewing distance.
    /// </summary>
    public Vector3 ViewDirection { get; init; } = Vector3.Normalize(new Vector3(0.95f, 0.55f, 1.25f));
}

/// <summary>Renders items into a labelled grid and saves it as a PNG.</summary>
internal static class ContactSheet
{
    public static byte[] Render(IReadOnlyList<PreviewItem> items, int columns, int cellW, int cellH, out int width, out int height)
    {
        // Cells are drawn at twice their size and averaged down, which smooths edges.
        const int ss = 2;
        // Rounds up: 13 items in 6 columns give (13 + 5) / 6 = 3 rows, and the empty cells keep
        // the grey fill.
        int rows = (items.Count + columns - 1) / columns;
        width = columns * cellW;
        height = rows * cellH;
        var rgb = new byte[width * height * 3];
        Array.Fill(rgb, (byte)214);
        var r = new PreviewRenderer(cellW * ss, cellH * ss);
        for (int i = 0; i < items.Count; i++)
        {
            PreviewItem item = items[i];
            r.Clear(new Vector3(0.62f, 0.74f, 0.86f), new Vector3(0.86f, 0.86f, 0.82f));
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var (mesh, world) in item.Parts)
                foreach (Vector3 v in mesh.vertices)
                {
                    Vector3 w = Vector3.Transform(v, world);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            Vector3 center = (min + max) * 0.5f;
            float radius = MathF.Max(0.2f, (max - min).Length() * 0.5f);
            const float fov = 30f;
            // Half of 30° is 15°, so a bounding sphere just fits at 3.86 radii; the factor 0.92
            // moves the eye in to about 3.56.
            float dist = radius / MathF.Sin(fov * MathF.PI / 360f) * 0.92f;
            r.LookAt(center + item.ViewDirection * dist, center, fov);
            foreach (var (mesh, world) in item.Parts) r.Draw(mesh, world);
            int ox = i % columns * cellW, oy = i / columns * cellH;
            r.BlitTo(rgb, width, ox, oy, ss);
            // The label must follow BlitTo, which overwrites the whole cell.
            TinyFont.Draw(rgb, width, height, ox + 6, oy + 6, item.Name, 2, (20, 24, 30));
        }
        return rgb;
    }

    public static void Save(string path, IReadOnlyList<PreviewItem> items, int columns = 6, int cellW = 256, int cellH = 192)
    {
        byte[] rgb = Render(items, columns, cellW, cellH, out int w, out int h);
        // GetFullPath gives a bare file name a directory to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        PngWriter.Write(path, rgb, w, h);
    }
}
