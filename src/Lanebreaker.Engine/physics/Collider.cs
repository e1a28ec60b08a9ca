using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanebreaker.Engine.Physics;

/// <summary>
/// A collision shape on an object; a trigger reports overlaps and pushes nothing. Shapes on the object of a
/// <see cref="Rigidbody"/> and on its children (down to the next body) move with that body; a shape with no
/// body above it is static. Switching the component or its object off removes the shape at once; the pairs
/// it was in end with exit callbacks on the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A trigger that only wants to hear of solid shapes: the pairs it would make with other triggers are not
    /// tested at all (neither side hears of them). Dense traffic puts many such overlaps in every step.
    /// </summary>
    public bool ignoresTriggers;

    /// <summary>
    /// For a trigger: the layers whose shapes it wants to hear of (all of them unless set). Its pairs with shapes
    /// on other layers are not tested at all, so neither side hears of them.
    /// </summary>
    public int listensToLayers = ~0;

    // ---- runtime state (never copied by Instantiate) ----
    [NonSerialized] internal int physicsId;
    [NonSerialized] internal PhysicsScene? world;
    [NonSerialized] internal Rigidbody? body;      // the body this shape is part of, when not static
    [NonSerialized] internal JBody? staticBody;    // own Jitter body when static
    [NonSerialized] internal RigidBodyShape? shape;
    [NonSerialized] internal int staticPoseVersion = -1;
    [NonSerialized] internal bool rebuildQueued;
    // kept while the collider is off, so switching it (or its body) back on reuses them instead of making new ones
    // (one at its body's origin, one offset inside it and moved wherever it is needed next: a body switched on
    // builds with its own shapes first and again once its children's have joined, so a shape may sit both ways
    // within one switch)
    [NonSerialized] internal RigidBodyShape? cachedShape;
    [NonSerialized] internal ShapeKey cachedKey;
    [NonSerialized] internal RigidBodyShape? cachedOffsetShape;
    [NonSerialized] internal ShapeKey cachedOffsetKey;
    [NonSerialized] internal JBody? parkedStaticBody;   // own Jitter body while static and switched off

    /// <summary>The body this shape belongs to: its own object's, or the nearest one above it.</summary>
    public Rigidbody? attachedRigidbody => body ?? FindBodyAbove();

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public virtual Bounds bounds => new(transform.position, Vector3.Zero);

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the point itself when inside).</summary>
    public virtual Vector3 ClosestPoint(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>True when the shape takes part in the world now.</summary>
    internal bool IsAttached => shape is not null;

    /// <summary>The solid at this scale; wheels and other shapes without a solid of their own return false.</summary>
    internal abstract bool GetShape(Vector3 scale, out ShapeKey shapeKey, out Vector3 localCenter, out Quaternion localRotation);

    /// <summary>Centre of the solid in the object's rotated frame, scale applied.</summary>
    internal virtual Vector3 LocalCenter(Vector3 scale) => Vector3.Zero;

    /// <summary>Turn of the solid inside the object (capsules lying along x or z).</summary>
    internal virtual Quaternion LocalRotation() => Quaternion.Identity;

    /// <summary>Volume of the solid in world units, for the automatic centre of mass.</summary>
    internal virtual float Volume(Vector3 scale) => 0f;

    protected override void OnEnable()
    {
        if (gameObject.Scene is { } scene) scene.physics.AttachCollider(this);
    }

    protected override void OnDisable() => world?.DetachCollider(this, endPairs: true);

    protected override void OnDestroy()
    {
        world?.DetachCollider(this, endPairs: true);
        world?.ReleaseParked(this);
    }

    /// <summary>A size, centre or trigger flag changed: the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (world is not null && isActiveAndEnabled) world.QueueRebuild(this);
    }

    internal Rigidbody? FindBodyAbove()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Rigidbody? rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.enabled && t.gameObject.activeInHierarchy) return rb;
        }
        return null;
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static JMatrix ToMatrix(Quaternion q)
    {
        JQuaternion jq = q;
        return JMatrix.CreateFromQuaternion(jq);
    }

    /// <summary>Half extents of an oriented box projected on the world axes.</summary>
    internal static Vector3 RotatedExtents(Vector3 half, Quaternion q)
    {
        Vector3 ax = Vector3.Transform(new Vector3(half.X, 0, 0), q);
        Vector3 ay = Vector3.Transform(new Vector3(0, half.Y, 0), q);
        Vector3 az = Vector3.Transform(new Vector3(0, 0, half.Z), q);
        return Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
    }
}
