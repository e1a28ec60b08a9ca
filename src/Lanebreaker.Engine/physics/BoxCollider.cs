/*
 * Box collider whose centre and size are given in the object's unscaled space. Setters queue a
 * rebuild of an attached shape through ShapeChanged. Bounds and ClosestPoint read the current
 * transform instead, so they don't wait for that rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lanebreaker.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private Vector3 WorldHalf => Vector3.Abs(_size * transform.lossyScale) * 0.5f;

    public override Bounds bounds =>
        new(transform.TransformPoint(_center), RotatedExtents(WorldHalf, transform.rotation) * 2f);

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Quaternion r = transform.rotation;
        Vector3 c = transform.TransformPoint(_center);
        // Undoing the rotation makes the box axis-aligned, so a per-axis clamp finds the nearest
        // point; an inside point comes back unchanged apart from rounding.
        Vector3 local = Vector3.Transform(position - c, Quaternion.Inverse(r));
        Vector3 half = WorldHalf;
        Vector3 clamped = Vector3.Clamp(local, -half, half);
        return c + Vector3.Transform(clamped, r);
    }

    internal override bool GetShape(Vector3 scale, out ShapeKey shapeKey, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = _center * scale;
        localRotation = Quaternion.Identity;
        // The sign of the scale is dropped and each side is at least 0.001: size (2, 0, 1) at
        // scale (-1, 1, 3) gives (2, 0.001, 3).
        shapeKey = new ShapeKey(ShapeKind.Box, Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-3f)));
        return true;
    }

    internal override Vector3 LocalCenter(Vector3 scale) => _center * scale;

    internal override float Volume(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(_size * scale);
        return s.X * s.Y * s.Z;
    }
}
