using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanebreaker.Engine.Physics;

/// <summary>
/// The physics world of one scene: one Jitter world, stepped single-threaded once per fixed step after
/// FixedUpdate. A step: pending shape rebuilds → transforms moved by code are pushed to their bodies →
/// gathered forces → wheels → the Jitter step → poses back to the transforms → collision and trigger
/// callbacks. Files: this one (bodies and shapes), <c>PhysicsScene.Contacts.cs</c> (callbacks),
/// <c>PhysicsScene.Queries.cs</c> (ray casts), <c>PhysicsFilters.cs</c> (layer and pair rules).
/// </summary>
public sealed partial class PhysicsScene : IDisposable
{
    /// <summary>New worlds solve in Jitter's repeatable order (the default: runs replay the same in any process).</summary>
    public static bool deterministicByDefault { get => EngineState.Current.deterministicPhysics; set => EngineState.Current.deterministicPhysics = value; }

    /// <summary>A kinematic body moved further than this in one step is placed, not carried.</summary>
    private const float KinematicTeleportDistance = 4f;

    public Scene scene { get; }
    internal readonly World world;
    // sized for a busy scene from the start: growing them mid-run is garbage on the frame a pooled car or
    // pickup first goes past the last high mark
    private readonly List<Rigidbody> _bodies = new(256);
    private readonly List<Collider> _statics = new(1024);
    private readonly List<Collider> _rebuild = new();
    private readonly Dictionary<ulong, RigidBodyShape> _byShapeId = new(PairsExpected * 2);
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private int _nextColliderId = 1;
    private bool _disposed;

    /// <summary>Number of steps taken.</summary>
    public int stepCount { get; private set; }

    public bool deterministic
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Bodies (with a Rigidbody) in the world.</summary>
    public int bodyCount => _bodies.Count;

    internal PhysicsScene(Scene scene)
    {
        this.scene = scene;
        EngineRuntime? rt = EngineRuntime.Current;
        if (rt?.spareWorld is { } spare)
        {
            world = spare;
            rt.spareWorld = null;
        }
        else
        {
            world = new World();
            FillPools(world);
        }
        world.SolveMode = deterministicByDefault ? SolveMode.Deterministic : SolveMode.Regular;
        world.BroadPhaseFilter = new PairFilter(this);
        world.NarrowPhaseFilter = new ContactFilter(this);
        world.Gravity = Physics.gravity;
        _rayPre = RayPreFilter;
        _rayPostAll = RayPostCollectAll;
        FillPairPool();
        PresizeThreadScratch();
    }

    /// <summary>Bodies one island search (or tree walk) of the physics library holds without growing.</summary>
    private const int ScratchMadeAhead = 256;

    /// <summary>
    /// The physics library keeps the queues of its island split search and the stack of its tree walks per
    /// thread, made small and grown on the step that first needs more than ever on that thread: a pile-up of
    /// traffic well into a run. They are sized here, on the thread that steps the world. A library build
    /// without these fields is left as it is.
    /// </summary>
    private static void PresizeThreadScratch()
    {
        Assembly lib = typeof(World).Assembly;
        const BindingFlags Static = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;
        if (lib.GetType("Jitter2.Collision.IslandHelper") is { } islands)
        {
            foreach (string name in (ReadOnlySpan<string>)["leftSearchQueue", "rightSearchQueue"])
                if (islands.GetField(name, Static) is { } f && f.FieldType == typeof(Queue<JBody>))
                {
                    if (f.GetValue(null) is Queue<JBody> q) q.EnsureCapacity(ScratchMadeAhead);
                    else f.SetValue(null, new Queue<JBody>(ScratchMadeAhead));
                }
            foreach (string name in (ReadOnlySpan<string>)["visitedBodiesLeft", "visitedBodiesRight"])
                if (islands.GetField(name, Static) is { } f && f.FieldType == typeof(List<JBody>))
                {
                    if (f.GetValue(null) is List<JBody> l) l.EnsureCapacity(ScratchMadeAhead);
                    else f.SetValue(null, new List<JBody>(ScratchMadeAhead));
                }
        }
        if (lib.GetType("Jitter2.Collision.DynamicTree")?.GetField("_stack", Static) is { } stack && stack.FieldType == typeof(Stack<int>))
        {
            if (stack.GetValue(null) is Stack<int> st) st.EnsureCapacity(ScratchMadeAhead);
            else stack.SetValue(null, new Stack<int>(ScratchMadeAhead));
        }
    }

    /// <summary>Touching bodies a car's contact and connection sets hold without growing (a car boxed in by traffic).</summary>
    private const int TouchesMadeAhead = 8;

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    private static bool _presizeFailed;

    /// <summary>
    /// A body whose contact and connection sets start at the size a busy moment needs: Jitter grows them
    /// on the step a body first touches one more body than ever before, which would allocate mid-run.
    /// </summary>
    private JBody NewBody()
    {
        JBody b = world.CreateRigidBody();
        if (_presizeFailed) return b;
        try
        {
            ContactsOf(b).EnsureCapacity(TouchesMadeAhead);
            ConnectionsOf(b).EnsureCapacity(TouchesMadeAhead);
        }
        catch (MissingFieldException)
        {
            _presizeFailed = true; // another Jitter build: the sets grow as they need to
        }
        return b;
    }

    /// <summary>
    /// Bodies (in touching pairs) stepped once in a new world and removed again: 256 contact records and 512
    /// islands kept for later, more than a busy highway holds at once (with 64 a peak of contacts now and
    /// then made new ones well into a run).
    /// </summary>
    private const int BodiesMadeAhead = 512;

    /// <summary>
    /// Jitter keeps what a removed body leaves (islands, contact arbiters, tree nodes, the moved-proxy
    /// list) for the next one; a world that has held a busy scene's worth of touching bodies does not
    /// allocate them again when traffic comes and goes in the middle of a run.
    /// </summary>
    private static void FillPools(World w)
    {
        var made = new JBody[BodiesMadeAhead];
        for (int i = 0; i < made.Length; i++)
        {
            JBody b = w.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            // side by side in pairs that overlap a little, far below anything a scene builds
            b.Position = new JVector((i / 2) * 4f + (i % 2) * 0.9f, -10000f, 0f);
            b.AffectedByGravity = false;
            b.Velocity = new JVector(0f, 0f, 1f);
            made[i] = b;
        }
        w.Step(0.02f, false);
        foreach (JBody b in made) w.Remove(b);
    }

    /// <summary>
    /// Steps a throwaway world of touching bodies on a worker thread, so the physics library's code is
    /// compiled before the first scene needs it (a host calls this at launch; the first scene load is
    /// then spared most of that). Nothing of it is kept.
    /// </summary>
    public static Task WarmUpInBackground() => Task.Run(static () =>
    {
        using var w = new World();
        FillPools(w);
        JBody a = w.CreateRigidBody();
        a.AddShape(new BoxShape(1f));
        JBody b = w.CreateRigidBody();
        b.AddShape(new SphereShape(0.5f));
        b.Position = new JVector(0.8f, 0f, 0f);
        JBody c = w.CreateRigidBody();
        c.AddShape(new CapsuleShape(0.3f, 1f));
        c.Position = new JVector(0f, 0.8f, 0f);
        for (int i = 0; i < 4; i++) w.Step(0.02f, false);
        w.DynamicTree.RayCast(new JVector(-5f, 0f, 0f), JVector.UnitX, 10f, null, null, out _, out _, out _);
    });

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (Rigidbody rb in _bodies) { rb.body = null; rb.world = null; }
        foreach (Collider c in _statics) { c.staticBody = null; c.shape = null; c.world = null; }
        _bodies.Clear();
        _statics.Clear();
        if (EngineRuntime.Current is { spareWorld: null } rt)
        {
            world.Clear();
            rt.spareWorld = world;
        }
        else world.Dispose();
    }

    // ------------------------------------------------------------------ step

    /// <summary>Advances the world by one fixed step and delivers the step's collision and trigger callbacks.</summary>
    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        FrameProfiler.Enter("physics.sync");
        ProcessRebuilds();
        world.Gravity = Physics.gravity;
        SyncFromTransforms(dt);
        ApplyGatheredForces(dt);
        FrameProfiler.Exit();
        FrameProfiler.Enter("physics.wheels");
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            rb.groundCount = 0;
            if (rb.wheels.Count > 0 && !rb.isKinematic) WheelCollider.SimulateWheels(this, rb, dt);
        }
        FrameProfiler.Exit();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].preStepVelocity = _bodies[i].body!.Velocity;
        _triggerHits.Clear();
        FrameProfiler.Enter("physics.jitterStep");
        world.Step(dt, false);
        FrameProfiler.Exit();
        stepCount++;
        FrameProfiler.Enter("physics.writeBack+contacts");
        WriteBackPoses();
        DispatchContacts();
        FrameProfiler.Exit();
    }

    private void SyncFromTransforms(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            JBody b = rb.body!;
            Transform t = rb.transform;
            if (t.poseVersion != rb.poseVersionWritten)
            {
                rb.poseVersionWritten = t.poseVersion;
                Vector3 target = t.TransformPoint(rb.comLocal);
                Quaternion rot = t.rotation;
                if (rb.isKinematic)
                {
                    Vector3 delta = target - (Vector3)b.Position;
                    Quaternion dq = rot * Quaternion.Inverse(b.Orientation);
                    if (dq.W < 0) dq = -dq;
                    float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                    if (delta.Length() > KinematicTeleportDistance || angle > 0.8f)
                    {
                        b.Position = target;
                        b.Orientation = rot;
                        b.Velocity = JVector.Zero;
                        b.AngularVelocity = JVector.Zero;
                    }
                    else
                    {
                        // carried there over the step, so whatever it meets is pushed, not popped out
                        b.Velocity = delta / dt;
                        Vector3 axis = new(dq.X, dq.Y, dq.Z);
                        float s = axis.Length();
                        b.AngularVelocity = s > 1e-7f ? axis / s * (angle / dt) : Vector3.Zero;
                        rb.kinematicCarried = true;
                    }
                }
                else
                {
                    b.Position = target;
                    b.Orientation = rot;
                }
            }
            else if (rb.kinematicCarried)
            {
                rb.kinematicCarried = false;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            Collider c = _statics[i];
            Transform t = c.transform;
            if (t.poseVersion == c.staticPoseVersion) continue;
            c.staticPoseVersion = t.poseVersion;
            JBody sb = c.staticBody!;
            StaticPose(c, out Vector3 pos, out Quaternion rot);
            sb.Position = pos;
            sb.Orientation = rot;
        }
    }

    private void ApplyGatheredForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.pendingForce == Vector3.Zero && rb.pendingImpulse == Vector3.Zero && rb.pendingTorque == Vector3.Zero
                && rb.pendingAngularImpulse == Vector3.Zero && rb.pendingAngularVelocityChange == Vector3.Zero) continue;
            JBody b = rb.body!;
            if (!rb.isKinematic)
            {
                float invMass = 1f / rb.mass;
                Vector3 dv = (rb.pendingImpulse + rb.pendingForce * dt) * invMass;
                Vector3 dw = MulInverseInertia(b, rb.pendingAngularImpulse + rb.pendingTorque * dt) + rb.pendingAngularVelocityChange;
                if (dv != Vector3.Zero) b.Velocity = (Vector3)b.Velocity + dv;
                if (dw != Vector3.Zero) b.AngularVelocity = (Vector3)b.AngularVelocity + dw;
            }
            rb.pendingForce = rb.pendingImpulse = rb.pendingTorque = rb.pendingAngularImpulse = rb.pendingAngularVelocityChange = Vector3.Zero;
        }
    }

    internal static Vector3 MulInverseInertia(JBody b, Vector3 v)
    {
        ref RigidBodyData d = ref b.Data;
        JSymmetricMatrix m = d.InverseInertiaWorld;
        return new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
            m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
            m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
    }

    private void WriteBackPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            JBody b = rb.body!;
            if (rb.isKinematic || !b.IsActive) continue;
            Vector3 w = b.AngularVelocity;
            float max = rb.maxAngularVelocity;
            if (max >= 0f && w.LengthSquared() > max * max) b.AngularVelocity = w * (max / w.Length());
            Transform t = rb.transform;
            Quaternion rot = b.Orientation;
            Vector3 pos = (Vector3)b.Position - Vector3.Transform(rb.comLocal * t.lossyScale, rot);
            t.SetPositionAndRotation(pos, rot);
            rb.poseVersionWritten = t.poseVersion;
        }
    }

    // ------------------------------------------------------------------ bodies

    internal void AttachBody(Rigidbody rb)
    {
        if (_disposed || rb.body is not null) return;
        rb.world = this;
        // a body switched off before comes back as it was parked: no new Jitter body, no new shapes
        JBody b = rb.parkedBody is { } kept && ReferenceEquals(kept.World, world) ? kept : NewBody();
        rb.parkedBody = null;
        b.Tag = rb;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.body = b;
        _bodies.Add(rb);
        // colliders already switched on below this body move into it; children that wake later join on their own
        _colliderScratch.Clear();
        CollectColliders(rb.transform, rb, _colliderScratch);
        foreach (Collider c in _colliderScratch)
        {
            if (ReferenceEquals(c.body, rb)) continue;
            if (c.IsAttached || c.staticBody is not null) DetachCollider(c, endPairs: false);
            if (c is WheelCollider w) AddWheel(rb, w);
            else { c.world = this; c.body = rb; if (c.physicsId == 0) c.physicsId = _nextColliderId++; rb.colliders.Add(c); }
        }
        BuildShapes(rb);
        Transform t = rb.transform;
        b.Position = t.TransformPoint(rb.comLocal);
        b.Orientation = t.rotation;
        rb.poseVersionWritten = t.poseVersion;
        b.AffectedByGravity = rb.useGravity;
        if (rb.isKinematic)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        else
        {
            b.Velocity = rb.storedVelocity;
            b.AngularVelocity = rb.storedAngularVelocity;
        }
        rb.kinematicCarried = false;
        rb.ApplyDamping();
        rb.ApplyConstraints();
        b.Friction = 0.5f;
        b.SetActivationState(true);
    }

    internal void DetachBody(Rigidbody rb)
    {
        if (rb.body is null) return;
        JBody b = rb.body;
        if (!rb.isKinematic)
        {
            // a body switched back on later carries on as it left
            rb.velocity = b.Velocity;
            rb.angularVelocity = b.AngularVelocity;
        }
        _colliderScratch.Clear();
        foreach (Collider c in rb.colliders)
        {
            UnregisterShape(c.shape);
            c.shape = null;
            c.body = null;
            _colliderScratch.Add(c);
        }
        rb.colliders.Clear();
        foreach (WheelCollider w in rb.wheels) { w.body = null; _colliderScratch.Add(w); }
        rb.wheels.Clear();
        rb.body = null;
        _bodies.Remove(rb);
        Park(b);
        rb.parkedBody = b;
        // when only the body goes (its object stays on), its colliders fall to the next body up or become static
        if (rb.gameObject.activeInHierarchy)
        {
            for (int i = 0; i < _colliderScratch.Count; i++)
            {
                Collider c = _colliderScratch[i];
                if (c.isActiveAndEnabled && !c.destroyed) AttachCollider(c);
            }
        }
    }

    /// <summary>
    /// Takes a body out of the simulation without destroying it: its shapes leave the broad phase (so its
    /// pairs end and nothing meets it) and it stops moving, ready to be switched on again. Pooled cars and
    /// coins go off and on all the time; making a Jitter body and its shapes anew each time is garbage.
    /// </summary>
    private void Park(JBody b)
    {
        DropArbiters(b);
        for (int i = b.Shapes.Count - 1; i >= 0; i--) b.RemoveShape(b.Shapes[i], MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Static;   // clears its velocities too
    }

    private readonly List<Arbiter> _arbiterScratch = new(64);

    private void DropArbiters(JBody b)
    {
        _arbiterScratch.Clear();
        foreach (Arbiter a in b.Contacts) _arbiterScratch.Add(a);
        for (int i = 0; i < _arbiterScratch.Count; i++) world.Remove(_arbiterScratch[i]);
        _arbiterScratch.Clear();
    }

    /// <summary>A destroyed body or static collider gives its parked Jitter body back for good.</summary>
    internal void ReleaseParked(Rigidbody rb)
    {
        if (_disposed || rb.parkedBody is null) return;
        world.Remove(rb.parkedBody);
        rb.parkedBody = null;
    }

    internal void ReleaseParked(Collider c)
    {
        c.cachedShape = c.cachedOffsetShape = null;
        if (_disposed || c.parkedStaticBody is null) return;
        world.Remove(c.parkedStaticBody);
        c.parkedStaticBody = null;
    }

    private static void CollectColliders(Transform t, Rigidbody owner, List<Collider> into)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component comp = comps[i];
            if (comp is Rigidbody other && !ReferenceEquals(other, owner) && other.enabled && !other.destroyed) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.enabled && !c.destroyed) into.Add(c);
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) CollectColliders(kids[i], owner, into);
    }

    /// <summary>Recomputes shapes, centre of mass and inertia of a body, keeping its transform's pose.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        if (rb.body is null) return;
        BuildShapes(rb);
        Transform t = rb.transform;
        rb.body.Position = t.TransformPoint(rb.comLocal);
        rb.body.Orientation = t.rotation;
        rb.poseVersionWritten = t.poseVersion;
    }

    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.body is null) return;
        BuildShapes(rb);
    }

    private void BuildShapes(Rigidbody rb)
    {
        JBody b = rb.body!;
        for (int i = 0; i < b.Shapes.Count; i++) UnregisterShape(b.Shapes[i]);
        for (int i = b.Shapes.Count - 1; i >= 0; i--) b.RemoveShape(b.Shapes[i], MassInertiaUpdateMode.Preserve);
        Transform bt = rb.transform;
        Quaternion invBodyRot = Quaternion.Inverse(bt.rotation);

        // centre of mass: the one set, or the volume-weighted middle of the solid shapes
        Vector3 com = rb.centerOfMassSetting;
        if (!rb.centerOfMassIsSet)
        {
            Vector3 sum = Vector3.Zero;
            float vol = 0f;
            foreach (Collider c in rb.colliders)
            {
                if (c.isTrigger) continue;
                float v = c.Volume(c.transform.lossyScale);
                if (v <= 0f) continue;
                sum += bt.InverseTransformPoint(ColliderWorldCenter(c)) * v;
                vol += v;
            }
            com = vol > 0f ? sum / vol : Vector3.Zero;
        }
        rb.comLocal = com;
        Vector3 comWorld = bt.TransformPoint(com);

        _shapeScratch.Clear();
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float unitMass = 0f;
        foreach (Collider c in rb.colliders)
        {
            RigidBodyShape? s = MakeShape(c, comWorld, invBodyRot);
            c.shape = s;
            if (s is null) continue;
            _shapeScratch.Add(s);
            if (!c.isTrigger)
            {
                s.CalculateMassInertia(out JSymmetricMatrix si, out _, out float sm);
                inertia += si;
                unitMass += sm;
            }
        }
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            RigidBodyShape s = _shapeScratch[i];
            b.AddShape(s, MassInertiaUpdateMode.Preserve);
            _byShapeId[s.ShapeId] = s;
        }
        float mass = rb.mass;
        if (unitMass > 0f && inertia.Determinant() > 1e-12f)
        {
            b.SetMassInertia(inertia * (mass / unitMass), mass);
        }
        else
        {
            // no solid shape: a solid ball of half a metre
            float i = 0.1f * mass;
            b.SetMassInertia(new JSymmetricMatrix(i, 0, 0, i, 0, i), mass);
        }
        WheelCollider.ComputeSprungMasses(rb);
    }

    private static Vector3 ColliderWorldCenter(Collider c)
    {
        Vector3 lc = c.LocalCenter(c.transform.lossyScale);
        return c.transform.position + Vector3.Transform(lc, c.transform.rotation);
    }

    /// <summary>
    /// The collider's shape placed relative to a body frame at <paramref name="frameOrigin"/>: the one it had
    /// before, moved to the new place, when it is free and holds the same solid; else a new one. A body is
    /// rebuilt each time one of its colliders comes or goes, and the centre of mass moves as solid ones do,
    /// so a pooled car's shapes sit in a handful of places over a run: moving one costs nothing, a new one is garbage.
    /// </summary>
    private static RigidBodyShape? MakeShape(Collider c, Vector3 frameOrigin, Quaternion invFrameRot)
    {
        Transform ct = c.transform;
        if (!c.GetShape(ct.lossyScale, out ShapeKey shapeKey, out Vector3 lc, out Quaternion lr)) return null;
        Vector3 worldCenter = ct.position + Vector3.Transform(lc, ct.rotation);
        Vector3 offset = Vector3.Transform(worldCenter - frameOrigin, invFrameRot);
        Quaternion rel = Quaternion.Normalize(invFrameRot * ct.rotation * lr);
        bool atOrigin = offset.LengthSquared() < 1e-10f && MathF.Abs(rel.W) > 0.999999f;
        if (atOrigin) return OriginShape(c, shapeKey);
        if (c.cachedOffsetShape is ColliderOffsetShape kept && kept.RigidBody is null && c.cachedOffsetKey == shapeKey)
        {
            kept.Translation = offset;
            kept.Transformation = Collider.ToMatrix(rel);
            return kept;
        }
        var made = new ColliderOffsetShape(c, ColliderShapes.Plain(shapeKey), offset, Collider.ToMatrix(rel));
        c.cachedOffsetShape = made;
        c.cachedOffsetKey = shapeKey;
        return made;
    }

    /// <summary>The collider's solid sitting at its body's origin: the kept one when it is free and still fits.</summary>
    private static RigidBodyShape OriginShape(Collider c, in ShapeKey shapeKey)
    {
        RigidBodyShape? kept = c.cachedShape;
        if (kept is not null && kept.RigidBody is null && c.cachedKey == shapeKey) return kept;
        RigidBodyShape made = ColliderShapes.Tagged(c, shapeKey);
        c.cachedShape = made;
        c.cachedKey = shapeKey;
        return made;
    }

    /// <summary>Where a static collider's own body sits: at the centre of its shape, turned with it.</summary>
    private static void StaticPose(Collider c, out Vector3 position, out Quaternion rotation)
    {
        Transform t = c.transform;
        Quaternion r = t.rotation;
        position = t.position + Vector3.Transform(c.LocalCenter(t.lossyScale), r);
        rotation = Quaternion.Normalize(r * c.LocalRotation());
    }

    private void UnregisterShape(RigidBodyShape? s)
    {
        if (s is not null) _byShapeId.Remove(s.ShapeId);
    }

    // ------------------------------------------------------------------ colliders

    internal void AttachCollider(Collider c)
    {
        if (_disposed || c.destroyed) return;
        c.world = this;
        if (c.physicsId == 0) c.physicsId = _nextColliderId++;
        Rigidbody? rb = c.FindBodyAbove();
        if (c is WheelCollider w)
        {
            if (rb is null) return;
            if (rb.body is null) { AttachBody(rb); return; }
            if (!ReferenceEquals(w.body, rb)) { w.body?.wheels.Remove(w); AddWheel(rb, w); WheelCollider.ComputeSprungMasses(rb); }
            return;
        }
        if (rb is not null)
        {
            if (ReferenceEquals(c.body, rb) && c.IsAttached) return;
            if (rb.body is null) { AttachBody(rb); if (ReferenceEquals(c.body, rb)) return; }
            if (c.IsAttached || c.staticBody is not null) DetachCollider(c, endPairs: false);
            c.body = rb;
            rb.colliders.Add(c);
            RebuildBody(rb);
            return;
        }
        if (c.staticBody is not null) return;
        if (c.IsAttached) DetachCollider(c, endPairs: false);
        CreateStatic(c);
    }

    private void CreateStatic(Collider c)
    {
        Transform t = c.transform;
        StaticPose(c, out Vector3 pos, out Quaternion rot);
        if (!c.GetShape(t.lossyScale, out ShapeKey shapeKey, out _, out _)) return;
        RigidBodyShape s = OriginShape(c, shapeKey);
        JBody b = c.parkedStaticBody is { } kept && ReferenceEquals(kept.World, world) ? kept : world.CreateRigidBody();
        c.parkedStaticBody = null;
        b.Tag = c;
        if (c.isTrigger)
        {
            // Jitter never tests static or kinematic against static: a trigger is a body that cannot move
            b.MotionType = MotionType.Dynamic;
            b.AffectedByGravity = false;
            b.AllowedMotion = MotionAxes.None;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        else
        {
            b.MotionType = MotionType.Static;
        }
        b.AddShape(s, MassInertiaUpdateMode.Preserve);
        b.Position = pos;
        b.Orientation = rot;
        if (c.isTrigger) b.SetActivationState(true);
        b.Friction = 0.5f;
        c.staticBody = b;
        c.shape = s;
        c.staticPoseVersion = t.poseVersion;
        _byShapeId[s.ShapeId] = s;
        _statics.Add(c);
    }

    internal void DetachCollider(Collider c, bool endPairs)
    {
        // a collider that goes off ends its pairs (exit callbacks on the next step); one that only moves to
        // another body keeps them, so a touch that goes on is not reported as a new one
        if (endPairs) EndPairsOf(c);
        if (c is WheelCollider w)
        {
            if (w.body is { } owner) { owner.wheels.Remove(w); WheelCollider.ComputeSprungMasses(owner); }
            w.body = null;
            return;
        }
        if (c.staticBody is not null)
        {
            UnregisterShape(c.shape);
            Park(c.staticBody);
            c.parkedStaticBody = c.staticBody;
            _statics.Remove(c);
            c.staticBody = null;
            c.shape = null;
            return;
        }
        if (c.body is { } rb)
        {
            rb.colliders.Remove(c);
            UnregisterShape(c.shape);
            RigidBodyShape? gone = c.shape;
            c.shape = null;
            c.body = null;
            if (rb.body is null) return;
            // the body's object is going off too (its body goes next): just drop the shape, so the shapes kept
            // for the others still fit when it comes back, instead of re-centring them on what is left
            if (rb.isActiveAndEnabled) RebuildBody(rb);
            else if (gone is not null && ReferenceEquals(gone.RigidBody, rb.body)) rb.body.RemoveShape(gone, MassInertiaUpdateMode.Preserve);
        }
    }

    private static void AddWheel(Rigidbody rb, WheelCollider w)
    {
        w.body = rb;
        if (!rb.wheels.Contains(w)) rb.wheels.Add(w);
        w.ApplySubstepsTo(rb);
    }

    internal void QueueRebuild(Collider c)
    {
        if (c.rebuildQueued) return;
        c.rebuildQueued = true;
        _rebuild.Add(c);
    }

    /// <summary>Applies size, centre and trigger changes made since the last step or query.</summary>
    internal void ProcessRebuilds()
    {
        if (_rebuild.Count == 0) return;
        for (int i = 0; i < _rebuild.Count; i++)
        {
            Collider c = _rebuild[i];
            c.rebuildQueued = false;
            if (c.destroyed || !c.isActiveAndEnabled) continue;
            if (c.body is { body: not null } rb) RebuildBody(rb);
            else if (c.staticBody is not null) { DetachCollider(c, endPairs: false); CreateStatic(c); }
            else AttachCollider(c);
        }
        _rebuild.Clear();
    }

    

    /// <summary>A kinematic switch keeps the pose: a transform moved by code is applied before the switch.</summary>
    internal void SyncPoseFromTransformIfMoved(Rigidbody rb)
    {
        if (rb.body is null) return;
        Transform t = rb.transform;
        if (t.poseVersion == rb.poseVersionWritten) return;
        rb.body.Position = t.TransformPoint(rb.comLocal);
        rb.body.Orientation = t.rotation;
        rb.poseVersionWritten = t.poseVersion;
    }
}
