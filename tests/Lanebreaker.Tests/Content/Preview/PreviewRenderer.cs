/*
 * Draws meshes into an in-memory colour and depth buffer that is then averaged down into a byte
 * image. For each picture call Clear, then LookAt, then Draw for each part, then BlitTo; the
 * buffers and the camera stay in the object between calls. Draw culls, projects and lights a
 * triangle, and Raster fills its pixels wherever it is nearer than what is already there.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Content.Preview;

/// <summary>
/// A small CPU rasterizer to look at generated meshes without a window: z-buffer, flat shading from
/// the stored normals under one sun, vertex colours. Triangles facing away by their winding (the content
/// convention: (b − a) × (c − a) points outward) are culled, so a wrongly wound facet shows as a hole.
/// The world is left-handed like the game's: +X right, +Y up, +Z forward.
/// </summary>
internal sealed class PreviewRenderer
{
    public readonly int Width, Height;
    /// <summary>
    /// Colours stay as floats and may exceed 1 until ToByte clamps them.
    /// </summary>
    readonly Vector3[] _color;
    /// <summary>
    /// Holds the distance along the view direction, not a normalised depth; smaller is nearer.
    /// </summary>
    readonly float[] _depth;
    Vector3 _eye, _right, _up, _fwd;
    float _focal;
    /// <summary>
    /// The direction in which the light travels, away from the sun, hence the minus sign in Draw.
    /// </summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));
    public float Ambient = 0.42f;

    public PreviewRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        _color = new Vector3[width * height];
        _depth = new float[width * height];
    }

    /// <summary>
    /// Paints a vertical gradient and resets the depth along with it; without that reset the
    /// previous picture would hide the next one.
    /// </summary>
    public void Clear(Vector3 top, Vector3 bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            Vector3 c = Vector3.Lerp(top, bottom, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) { _color[y * Width + x] = c; _depth[y * Width + x] = float.MaxValue; }
        }
    }

    /// <summary>
    /// The angle is the full vertical field of view, so dividing by 360 yields half of it in
    /// radians. At 30° and a height of 384 the focal length is 192 / tan 15°, about 717 pixels. A
    /// straight vertical view has no valid right vector, because its cross product with Y is zero.
    /// </summary>
    public void LookAt(Vector3 eye, Vector3 target, float fovDegrees)
    {
        _eye = eye;
        _fwd = Vector3.Normalize(target - eye);
        _right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _fwd)); // left-handed: up × forward = right
        _up = Vector3.Cross(_fwd, _right);
        _focal = Height * 0.5f / MathF.Tan(fovDegrees * MathF.PI / 360f);
    }

    /// <summary>
    /// Gives pixel coordinates with y growing downward and keeps the view depth in Z. On false the
    /// point is nearer than 0.05 or behind the eye, and s must not be used.
    /// </summary>
    bool Project(Vector3 p, out Vector3 s)
    {
        Vector3 d = p - _eye;
        float z = Vector3.Dot(d, _fwd);
        s = new Vector3(Width * 0.5f + Vector3.Dot(d, _right) * _focal / z, Height * 0.5f - Vector3.Dot(d, _up) * _focal / z, z);
        return z > 0.05f;
    }

    /// <summary>
    /// Adds up over Draw calls; Clear and LookAt do not reset it.
    /// </summary>
    public int CulledFacing { get; private set; }

    public void Draw(Mesh mesh, Matrix4x4 world, Color tint = default)
    {
        // The default colour stands for no tint.
        bool tinted = tint != default;
        int[] t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(mesh.vertices[t[i]], world), b = Vector3.Transform(mesh.vertices[t[i + 1]], world), c = Vector3.Transform(mesh.vertices[t[i + 2]], world);
            Vector3 geo = Vector3.Cross(b - a, c - a);
            // The facing is worked out from the transformed corners, so a mirroring matrix
            // reverses it. Zero covers triangles seen edge-on and collapsed ones.
            if (Vector3.Dot(geo, _eye - a) <= 0f) { CulledFacing++; continue; }
            // There is no clipping: one corner too close to the eye drops the whole triangle.
            if (!Project(a, out Vector3 sa) || !Project(b, out Vector3 sb) || !Project(c, out Vector3 sc)) continue;
            // TransformNormal with the plain world matrix keeps normals correct under rotation,
            // translation and uniform scale, but not under uneven scale.
            Vector3 n = Vector3.Normalize(Vector3.TransformNormal(mesh.normals[t[i]], world));
            // Runs from 0.42 facing away from the sun to 1 facing it, and the sky term can then
            // lift upward faces above 1.
            float light = Ambient + (1f - Ambient) * MathF.Max(0f, Vector3.Dot(n, -SunDirection));
            light += 0.12f * MathF.Max(0f, n.Y); // sky fill
            Vector3 ca = Col(mesh, t[i], tinted, tint) * light, cb = Col(mesh, t[i + 1], tinted, tint) * light, cc = Col(mesh, t[i + 2], tinted, tint) * light;
            Raster(sa, sb, sc, ca, cb, cc);
        }
    }

    static Vector3 Col(Mesh m, int i, bool tinted, Color tint)
    {
        Color c = m.colors.Length > i ? m.colors[i] : Color.white;
        if (tinted) c *= tint;
        // Lamps and lit windows glow: keep very bright colours from darkening in shade.
        return new Vector3(c.r, c.g, c.b);
    }

    void Raster(Vector3 a, Vector3 b, Vector3 c, Vector3 ca, Vector3 cb, Vector3 cc)
    {
        // Twice the signed area on screen. Dividing by it makes the weights positive inside the
        // triangle for either winding.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-8f) return;
        // Clamping the box to the image keeps the buffer index valid and leaves an empty loop for
        // triangles off screen.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float ia = 1f / a.Z, ib = 1f / b.Z, ic = 1f / c.Z;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                // Across the screen 1/z changes linearly while z does not, so depth and colour are
                // blended in that form and converted back. Halfway between depths 2 and 4, 1/z is
                // 0.375 and z is 2.67, not 3.
                float invZ = w0 * ia + w1 * ib + w2 * ic;
                float z = 1f / invZ;
                int k = y * Width + x;
                // On equal depth the earlier pixel stays, so draw order settles ties.
                if (z >= _depth[k]) continue;
                _depth[k] = z;
                _color[k] = (ca * (w0 * ia) + cb * (w1 * ib) + cc * (w2 * ic)) * z;
            }
    }

    /// <summary>Copies this image, box-filtered down by <paramref name="factor"/>, into <paramref name="dest"/> at (ox, oy).</summary>
    public void BlitTo(byte[] dest, int destWidth, int ox, int oy, int factor)
    {
        // The target area is not clipped, so the caller must choose an offset at which the reduced
        // image fits.
        int w = Width / factor, h = Height / factor;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Vector3 sum = Vector3.Zero;
                for (int j = 0; j < factor; j++)
                    for (int i = 0; i < factor; i++) sum += _color[(y * factor + j) * Width + x * factor + i];
                sum /= factor * factor;
                int d = ((oy + y) * destWidth + ox + x) * 3;
                dest[d] = ToByte(sum.X); dest[d + 1] = ToByte(sum.Y); dest[d + 2] = ToByte(sum.Z);
            }
    }

    /// <summary>
    /// The exponent 0.9 lifts the middle tones slightly: 0.5 becomes 137 instead of 128.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(MathF.Pow(Math.Clamp(v, 0f, 1f), 0.9f) * 255f + 0.5f), 0, 255);
}
