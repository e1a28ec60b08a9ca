/*
 * Capsule collider treated as an inner segment with a radius around it. Dimensions turns radius,
 * height and scale into those two numbers, and the world queries, the physics shape and the volume
 * all start from it. Setters queue a rebuild, whereas bounds and ClosestPoint follow the transform
 * at the moment of the call.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lanebreaker.Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>Full height, caps included.</summary>
    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    private static Vector3 Axis(int d) => d == 0 ? Vector3.UnitX : d == 2 ? Vector3.UnitZ : Vector3.UnitY;

    /// <summary>World radius and half length of the inner segment.</summary>
    private void Dimensions(Vector3 scale, out float r, out float halfSegment)
    {
        Vector3 s = Vector3.Abs(scale);
        float along = _direction == 0 ? s.X : _direction == 2 ? s.Z : s.Y;
        // The larger cross scale wins, so the section stays round under uneven scaling.
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        r = MathF.Max(1e-3f, MathF.Abs(_radius) * across);
        // Height includes both caps, so the radius comes off each half. Defaults at scale (1, 3,
        // 1) give 3 - 0.5 = 2.5; at (2, 1, 1) the radius is 1 and the segment shrinks to 0, a
        // sphere.
        halfSegment = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - r);
    }

    private void Segment(out Vector3 a, out Vector3 b, out float r)
    {
        Dimensions(transform.lossyScale, out r, out float h);
        Vector3 c = transform.TransformPoint(_center);
        Vector3 axis = Vector3.Transform(Axis(_direction), transform.rotation);
        a = c - axis * h;
        b = c + axis * h;
    }

    public override Bounds bounds
    {
        get
        {
            Segment(out Vector3 a, out Vector3 b, out float r);
            Vector3 lo = Vector3.Min(a, b) - new Vector3(r), hi = Vector3.Max(a, b) + new Vector3(r);
            return new Bounds((lo + hi) * 0.5f, hi - lo);
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Segment(out Vector3 a, out Vector3 b, out float r);
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A zero-length segment has no direction to project on; t = 0 avoids dividing 0 by 0.
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(position - a, ab) / len2, 0f, 1f) : 0f;
        Vector3 onAxis = a + ab * t;
        Vector3 d = position - onAxis;
        float dist = d.Length();
        // The radius is at least 0.001, so dist is above zero whenever the division runs.
        return dist <= r ? position : onAxis + d * (r / dist);
    }

    internal override bool GetShape(Vector3 scale, out ShapeKey shapeKey, out Vector3 localCenter, out Quaternion localRotation)
    {
        Dimensions(scale, out float r, out float h);
        localCenter = _center * scale;
        // Jitter's capsule lies along its Y axis
        localRotation = LocalRotation();
        // The length covers only the part between the caps and stays at 0.001 or more, even for a
        // sphere.
        shapeKey = new ShapeKey(ShapeKind.Capsule, new Vector3(r, MathF.Max(1e-3f, 2f * h), 0f));
        return true;
    }

    /// <summary>
    /// A quarter turn about Z lays Y along -X, and one about X lays it along Z; the sign doesn't
    /// matter as both ends are alike.
    /// </summary>
    internal override Quaternion LocalRotation() =>
        _direction == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
        : _direction == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
        : Quaternion.Identity;

    internal override Vector3 LocalCenter(Vector3 scale) => _center * scale;

    internal override float Volume(Vector3 scale)
    {
        Dimensions(scale, out float r, out float h);
        // A cylinder of length 2h plus the two caps, which make one whole sphere.
        return MathF.PI * r * r * (2f * h) + 4f / 3f * MathF.PI * r * r * r;
    }
}
