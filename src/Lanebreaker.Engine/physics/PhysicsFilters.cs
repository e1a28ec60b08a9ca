using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lanebreaker.Engine.Physics;

/// <summary>
/// Which shape pairs Jitter tests at all. Runs every step for every pair whose boxes overlap, so a switched
/// layer pair takes effect on the next step. Besides the layer matrix it drops pairs that can never matter
/// and pairs that only cost time: a body on ray-cast wheels against the ground its wheels stand on, and a
/// body held at its height against static ground entirely below it (the constraint holds it up, not the road).
/// </summary>
internal sealed class PairFilter(PhysicsScene scene) : IBroadPhaseFilter
{
    /// <summary>How far a held body may sink into the ground below before the pair counts again.</summary>
    private const float GroundTolerance = 0.3f;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        Collider ca = a.collider, cb = b.collider;
        if (Physics.GetIgnoreLayerCollision(ca.gameObject.layer, cb.gameObject.layer)) return false;
        Rigidbody? ra = ca.body, rb = cb.body;
        if (ra is null && rb is null) return false; // statics (static triggers included) never meet
        if (ReferenceEquals(ra, rb)) return false;
        if (ca.isTrigger && cb.isTrigger && (ca.ignoresTriggers || cb.ignoresTriggers)) return false;
        if (ca.isTrigger && (ca.listensToLayers & (1 << (cb.gameObject.layer & 31))) == 0) return false;
        if (cb.isTrigger && (cb.listensToLayers & (1 << (ca.gameObject.layer & 31))) == 0) return false;
        if (!ca.isTrigger && !cb.isTrigger)
        {
            if (ra is not null && ra.groundCount > 0 && ra.StandsOn(cb)) return false;
            if (rb is not null && rb.groundCount > 0 && rb.StandsOn(ca)) return false;
            if (ra is not null && rb is null && ra.FreezesHeight && Below((Shape)proxyB, (Shape)proxyA)) return false;
            if (rb is not null && ra is null && rb.FreezesHeight && Below((Shape)proxyA, (Shape)proxyB)) return false;
        }
        _ = scene;
        return true;
    }

    private static bool Below(Shape ground, Shape held) =>
        ground.WorldBoundingBox.Max.Y <= held.WorldBoundingBox.Min.Y + GroundTolerance;
}

/// <summary>
/// Looks at every contact Jitter finds: a pair with a trigger is recorded as an overlap and dropped, so
/// triggers report and never push. An up-or-down contact of a height-held body is dropped when the other side
/// cannot move that way either (the ground, a kinematic body, another height-held body): the solver would meet
/// it with an impulse without bound (two such cars left deep inside each other when their pair comes back on
/// would fly apart at thousands of m/s). They push each other apart sideways once their overlap is shallower
/// that way.
/// </summary>
internal sealed class ContactFilter(PhysicsScene scene) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return true;
        if (a.collider.isTrigger || b.collider.isTrigger)
        {
            if (penetration >= 0f) scene.RecordTrigger(a.collider, b.collider);
            return false;
        }
        // up or down: drop it when neither side can move that way (a height-held body against the ground,
        // a kinematic body or another height-held body)
        if (MathF.Abs(normal.Y) > 0.7f && CannotRise(a.collider.body) && CannotRise(b.collider.body)) return false;
        return true;
    }

    private static bool CannotRise(Rigidbody? body) => body is null || body.isKinematic || body.FreezesHeight;
}
