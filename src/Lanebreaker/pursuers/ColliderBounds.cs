using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Pursuers;

/// <summary>World-space box of a collider, worked out from its shape so the clipping test does not depend on the physics world.</summary>
public static class ColliderBounds
{
    public static Bounds Of(Collider c)
    {
        if (c is not BoxCollider box) return c.bounds;
        Matrix4x4 m = c.transform.localToWorldMatrix;
        Vector3 h = box.size * 0.5f;
        var b = new Bounds(Vector3.Transform(box.center, m), Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            b.Encapsulate(Vector3.Transform(corner, m));
        }
        return b;
    }
}
