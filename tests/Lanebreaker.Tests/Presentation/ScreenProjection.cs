using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Presentation;

/// <summary>Where things fall on the 1280×720 reference screen through a camera, as the window projects them.</summary>
public static class ScreenProjection
{
    /// <summary>The screen rectangle round a box collider's eight corners; an empty rectangle at (−1, −1) when a corner is behind the camera.</summary>
    public static Rect Bounds(Camera cam, BoxCollider box)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float tan = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f), aspect = 1280f / 720f;
        Quaternion toCamera = Quaternion.Conjugate(cam.transform.rotation);
        for (int i = 0; i < 8; i++)
        {
            Vector3 corner = box.center + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.size;
            Vector3 v = Vector3.Transform(box.transform.TransformPoint(corner) - cam.transform.position, toCamera);
            if (v.Z <= 0.1f) return new Rect(-1f, -1f, 0f, 0f);
            float sx = (v.X / (v.Z * tan * aspect) + 1f) * 0.5f * 1280f, sy = (1f - v.Y / (v.Z * tan)) * 0.5f * 720f;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx); y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
