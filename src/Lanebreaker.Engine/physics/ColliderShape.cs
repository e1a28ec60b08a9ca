using Jitter2.Collision.Shapes;
using System.Numerics;
using Jitter2.LinearMath;

namespace Lanebreaker.Engine.Physics;

/// <summary>
/// Every shape we hand to Jitter carries its collider, so the filters and the contact walk get from a proxy
/// back to the collider with one type test. Shapes sitting at their body's origin use Jitter's own box,
/// sphere and capsule (exact ray casts, best precision on long road pieces); only shapes offset inside a
/// compound body are wrapped in a transformed shape.
/// </summary>
internal interface IColliderShape
{
    Collider collider { get; }
}

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// What solid a collider asks for, without making it: box (size), sphere (radius in X), capsule (radius in X,
/// length in Y). Comparing two of these tells whether a kept shape still fits.
/// </summary>
internal readonly record struct ShapeKey(ShapeKind kind, Vector3 dims);

internal static class ColliderShapes
{
    public static Collider? Of(object proxy) => (proxy as IColliderShape)?.collider;

    /// <summary>The solid carrying its collider, sitting at its body's origin.</summary>
    public static RigidBodyShape Tagged(Collider c, in ShapeKey s) => s.kind switch
    {
        ShapeKind.Box => new ColliderBox(c, s.dims),
        ShapeKind.Sphere => new ColliderSphere(c, s.dims.X),
        _ => new ColliderCapsule(c, s.dims.X, s.dims.Y),
    };

    /// <summary>The bare solid, to be wrapped in an offset shape.</summary>
    public static RigidBodyShape Plain(in ShapeKey s) => s.kind switch
    {
        ShapeKind.Box => new BoxShape(s.dims),
        ShapeKind.Sphere => new SphereShape(s.dims.X),
        _ => new CapsuleShape(s.dims.X, s.dims.Y),
    };
}

internal sealed class ColliderBox(Collider c, JVector size) : BoxShape(size), IColliderShape
{
    public Collider collider { get; } = c;
}

internal sealed class ColliderSphere(Collider c, float radius) : SphereShape(radius), IColliderShape
{
    public Collider collider { get; } = c;
}

internal sealed class ColliderCapsule(Collider c, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider collider { get; } = c;
}

internal sealed class ColliderOffsetShape(Collider c, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider collider { get; } = c;
}
