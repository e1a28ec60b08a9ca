using System.Numerics;

namespace Lanebreaker.Engine;

/// <summary>A collision shape on an object; a trigger reports overlaps and pushes nothing.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>The body this shape belongs to: its own object's, or the nearest one above it.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(true);

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public virtual Bounds bounds => new(transform.position, Vector3.Zero);

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the point itself when inside).</summary>
    public virtual Vector3 ClosestPoint(Vector3 position) => bounds.ClosestPoint(position);
}
