using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lanebreaker.Engine;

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

internal static class ColliderShapes
{
    public static Collider? Of(object proxy) => (proxy as IColliderShape)?.collider;

    public static RigidBodyShape Tag(Collider c, RigidBodyShape inner) => inner switch
    {
        BoxShape b => new ColliderBox(c, b.Size),
        SphereShape s => new ColliderSphere(c, s.Radius),
        CapsuleShape k => new ColliderCapsule(c, k.Radius, k.Length),
        _ => throw new ArgumentException("unsupported shape " + inner.GetType().Name),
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
