using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lanebreaker.Engine;

/// <summary>
/// The Jitter shape of one collider. Every shape we hand to Jitter is one of these, so the filters and the
/// contact walk get from a proxy back to the collider with a single type test.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;

    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation) => this.collider = collider;
}
