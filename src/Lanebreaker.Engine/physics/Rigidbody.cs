/*
 * Puts a component with plain settings in front of a Jitter body that exists only while the
 * component is attached to a physics scene. Setters store the value first and pass it on only if
 * there is a body, so settings made earlier are kept in the fields. OnEnable and OnDisable attach
 * and detach through the scene's physics, which also does the mass updates and rebuilds. Force
 * calls never touch the body; they add to pending sums in world space. Damping and axis freezes
 * are pushed from here by ApplyDamping and ApplyConstraints.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanebreaker.Engine.Physics;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// A simulated body; its colliders are on its object and on children without a body of their own.
/// The Jitter body is made when the component becomes active and removed when it is switched off or
/// destroyed. Moving the transform from code teleports the body (a kinematic body is carried there by
/// velocity, so it pushes what it meets); after each step the body's pose is written to the transform.
/// Forces are gathered and applied as velocity changes right before the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    // settings (copied by Instantiate)
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    /// <summary>
    /// Both speeds hold the last assigned value and answer the getters while there is no body; with
    /// a body, the getters read Jitter instead.
    /// </summary>
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float maxAngularVelocity = 7f;

    // runtime state
    [NonSerialized] internal JBody? body;
    [NonSerialized] internal JBody? parkedBody;   // kept out of the simulation while switched off
    [NonSerialized] internal PhysicsScene? world;
    [NonSerialized] internal readonly List<Collider> colliders = new();
    [NonSerialized] internal readonly List<WheelCollider> wheels = new();
    [NonSerialized] internal int poseVersionWritten = -1;
    [NonSerialized] internal Vector3 comLocal;            // centre of mass used by the Jitter body, body-local
    /// <summary>
    /// Force and torque still have to be scaled by the step time, impulses do not, and the angular
    /// velocity change bypasses inertia. Keep the sums apart, as their units differ.
    /// </summary>
    [NonSerialized] internal Vector3 pendingForce, pendingTorque, pendingImpulse, pendingAngularImpulse, pendingAngularVelocityChange;
    [NonSerialized] internal Vector3 preStepVelocity;
    [NonSerialized] internal bool kinematicCarried;
    [NonSerialized] internal float wheelSpeedThreshold = 5f;
    [NonSerialized] internal int wheelStepsBelow = 3, wheelStepsAbove = 1;
    /// <summary>Colliders the wheels stood on in the last step; the chassis does not collide with them.</summary>
    [NonSerialized] internal readonly Collider?[] groundColliders = new Collider?[8];
    /// <summary>
    /// Number of leading groundColliders slots in use, at most 8; StandsOn ignores the slots past
    /// it.
    /// </summary>
    [NonSerialized] internal int groundCount;

    public float mass
    {
        get => _mass;
        set
        {
            // The floor keeps the mass above zero, so a mass of 0 or less becomes 0.0001 and
            // dividing by it stays finite.
            _mass = MathF.Max(1e-4f, value);
            if (body is not null) world!.UpdateMass(this);
        }
    }

    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (body is not null) body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its transform, pushes dynamic bodies and is pushed by nothing.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body is null) return;
            // Runs before the motion type changes, so a transform move still waiting is handled
            // under the old type.
            world!.SyncPoseFromTransformIfMoved(this);
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // Speed is cleared in the body and in the stored fields, so nothing from the old mode
            // carries over or comes back through storedVelocity.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _velocity = _angularVelocity = Vector3.Zero;
            ApplyConstraints();
            // Wakes the body, since one that was asleep would otherwise not react to its new mode.
            body.SetActivationState(true);
        }
    }

    /// <summary>World-axis freezes of position and rotation; each assignment replaces the last.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            ApplyConstraints();
        }
    }

    /// <summary>Centre of mass in the body's local space: set it, or it follows the solid colliders.</summary>
    public Vector3 centerOfMass
    {
        // A live body reports the centre it really uses. Without one, only an assigned centre is
        // known, so an automatic centre reads as zero until a body exists.
        get => body is not null ? comLocal : _centerOfMassSet ? _centerOfMass : Vector3.Zero;
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            if (body is not null) world!.RebuildBody(this);
        }
    }

    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        if (body is not null) world!.RebuildBody(this);
    }

    internal bool centerOfMassIsSet => _centerOfMassSet;
    internal Vector3 centerOfMassSetting => _centerOfMass;

    public Vector3 velocity
    {
        get => body is not null ? (Vector3)body.Velocity : _velocity;
        set
        {
            _velocity = value;
            // A kinematic body gets its speed from following the transform, so the assigned value
            // is only stored here and the getter goes on reporting the body's own speed.
            if (body is not null && !_isKinematic) body.Velocity = value;
        }
    }

    public Vector3 angularVelocity
    {
        get => body is not null ? (Vector3)body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (body is not null && !_isKinematic) body.AngularVelocity = value;
        }
    }

    public Vector3 position
    {
        get => transform.position;
        // Writes the transform, not the body; the physics side picks the move up from there.
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    public bool IsSleeping() => body is not null && !body.IsActive;

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        // An object without a scene gets no body, and the setters then only store their values.
        if (gameObject.Scene is { } scene) scene.physics.AttachBody(this);
    }

    protected override void OnDisable() => world?.DetachBody(this);

    protected override void OnDestroy()
    {
        // Detach comes before release, so the body has left the simulation when the parked one is
        // given up. Both are skipped if world was never set.
        world?.DetachBody(this);
        world?.ReleaseParked(this);
    }

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // Everything is reduced to a force or an impulse, using the mass at the time of the call.
        // With mass 2 and an input of 3 along X, Acceleration adds 6 to pendingForce and
        // VelocityChange adds 6 to pendingImpulse.
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * _mass; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            default: pendingImpulse += force * _mass; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        // Acceleration is turned into a speed change at once: 10 with a fixed step of 0.02 adds
        // 0.2 rad/s, whatever the mass.
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            // acceleration and velocity change ignore the inertia, as they do for linear motion
            case ForceMode.Acceleration: pendingAngularVelocityChange += torque * Time.fixedDeltaTime; break;
            default: pendingAngularVelocityChange += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        // The turning part is arm × force about the centre of mass, so a push through that centre
        // adds no spin. An arm of (1, 0, 0) with force (0, 0, 10) gives torque (0, -10, 0). Unlike
        // in AddTorque, the mass-independent modes are scaled by mass here and stay torques or
        // angular impulses.
        Vector3 arm = position - worldCenterOfMass;
        Vector3 torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += torque * _mass; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            default: pendingAngularImpulse += torque * _mass; break;
        }
    }

    /// <summary>
    /// Adds the spin's share to the linear velocity: turning at (0, 2, 0), a point 1 along X from
    /// the centre of mass moves an extra (0, 0, -2).
    /// </summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    /// <summary>
    /// Sets the transform immediately, just like assigning position.
    /// </summary>
    public void MovePosition(Vector3 p) => position = p;
    public void MoveRotation(Quaternion r) => rotation = r;
    public void Sleep() => body?.SetActivationState(false);
    public void WakeUp() => body?.SetActivationState(true);

    // ---- to the Jitter body ----

    internal void ApplyDamping()
    {
        if (body is null) return;
        float dt = Time.fixedDeltaTime;
        // Turns drag into the share of speed lost in each step. Drag 0 gives 0; drag 1 with a step
        // of 0.02 gives 1 - 1 / 1.02, about 0.0196. Large drag approaches 1 but does not reverse
        // the motion. The result depends on the step length read here, so it must be worked out
        // again if that changes.
        float lin = Math.Clamp(1f - 1f / (1f + _drag * dt), 0f, 1f);
        float ang = Math.Clamp(1f - 1f / (1f + _angularDrag * dt), 0f, 1f);
        body.Damping = (lin, ang);
    }

    internal void ApplyConstraints()
    {
        if (body is null) return;
        // Starts from all axes and removes the frozen ones, so clearing a flag frees its axis
        // again. FreezeRotation alone leaves the three linear axes.
        MotionAxes axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
    }

    internal bool FreezesHeight => (_constraints & RigidbodyConstraints.FreezePositionY) != 0;

    internal Vector3 storedVelocity => _velocity;
    internal Vector3 storedAngularVelocity => _angularVelocity;

    /// <summary>
    /// Compares references, so only the very same collider object counts.
    /// </summary>
    internal bool StandsOn(Collider c)
    {
        for (int i = 0; i < groundCount; i++)
            if (ReferenceEquals(groundColliders[i], c)) return true;
        return false;
    }
}
