/*
 * Describes a sphere that stays a sphere under uneven scale by using the largest absolute axis
 * scale for its radius. Changes to centre or radius go through ShapeChanged, while GetShape,
 * LocalCenter and Volume work from the scale passed in.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lanebreaker.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// Radius 0.5 with scale (1, -4, 2) gives 0.5 * 4 = 2.
    /// </summary>
    private float WorldRadius
    {
        get
        {
            Vector3 s = Vector3.Abs(transform.lossyScale);
            return MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds bounds => new(transform.TransformPoint(_center), new Vector3(WorldRadius * 2f));

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Vector3 c = transform.TransformPoint(_center);
        Vector3 d = position - c;
        float r = WorldRadius;
        float len = d.Length();
        // A point inside is returned unchanged, which also keeps a zero length out of the
        // division. With radius 2 and distance 5, the offset shrinks to 0.4 of itself.
        return len <= r ? position : c + d * (r / len);
    }

    internal override bool GetShape(Vector3 scale, out ShapeKey shapeKey, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = _center * scale;
        localRotation = Quaternion.Identity;
        Vector3 s = Vector3.Abs(scale);
        // The shape's radius is never below 0.001, even at zero scale; Volume has no such floor
        // and returns 0 there.
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        shapeKey = new ShapeKey(ShapeKind.Sphere, new Vector3(r, 0f, 0f));
        return true;
    }

    internal override Vector3 LocalCenter(Vector3 scale) => _center * scale;

    internal override float Volume(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        float r = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
