using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanebreaker.Engine.Physics;

/// <summary>Suspension spring: stiffness, damping and rest point (0 fully extended .. 1 fully compressed).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}

/// <summary>Tyre grip by slip: rises to the extremum, settles at the asymptote; stiffness scales it.</summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    /// <summary>Grip (force per unit of load) at a slip: linear up to the extremum, then easing to the asymptote.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float v;
        if (slip <= extremumSlip) v = extremumSlip > 0f ? extremumValue * (slip / extremumSlip) : extremumValue;
        else if (slip < asymptoteSlip)
        {
            float t = (slip - extremumSlip) / MathF.Max(1e-6f, asymptoteSlip - extremumSlip);
            t = t * t * (3f - 2f * t);
            v = extremumValue + (asymptoteValue - extremumValue) * t;
        }
        else v = asymptoteValue;
        return v * stiffness;
    }
}

/// <summary>Where a wheel touches the ground.</summary>
public struct WheelHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    public float force;
    public float forwardSlip;
    public float sidewaysSlip;
}

/// <summary>
/// A ray-cast suspension wheel on its parent body. <see cref="center"/> (in the wheel object's space) is
/// the top of the suspension travel: the wheel centre sits <see cref="suspensionDistance"/> below it when
/// fully extended and on it when fully compressed. Each physics step the wheel casts a ray down the body's
/// up axis, pushes the body up with spring, damper and the weight its corner carries (so the car rests at
/// the target position whatever its mass), and grips the ground with forces limited by the friction curves
/// and a friction circle. The body's solid colliders do not collide with the ground the wheels stand on.
/// </summary>
public sealed class WheelCollider : Collider
{
    public Vector3 center;
    public float radius = 0.35f;
    public float suspensionDistance = 0.2f;
    public JointSpring suspensionSpring = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
    public float mass = 20f;
    /// <summary>Height above the contact point where the wheel's forces act (higher: less body roll).</summary>
    public float forceAppPointDistance;
    public WheelFrictionCurve forwardFriction = new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public WheelFrictionCurve sidewaysFriction = new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };
    public float motorTorque;
    public float brakeTorque;
    /// <summary>Degrees, positive turns right.</summary>
    public float steerAngle;

    private float _substepThreshold = 5f;
    private int _stepsBelow = 3, _stepsAbove = 1;

    [NonSerialized] private WheelHit _hit;
    [NonSerialized] private float _compression;      // metres of travel used, 0 = fully extended
    [NonSerialized] private float _omega;             // rad/s, positive rolls forward
    [NonSerialized] private float _spinDegrees;
    [NonSerialized] private float _sprungMass;

    public float rpm => _omega * 60f / (2f * MathF.PI);
    public bool isGrounded { get; private set; }
    public float sprungMass => _sprungMass;

    /// <summary>How far the suspension is compressed now, 0 (fully extended) to 1 (fully compressed).</summary>
    public float compression => suspensionDistance > 0f ? Math.Clamp(_compression / suspensionDistance, 0f, 1f) : 0f;

    /// <summary>Wheels have no solid of their own.</summary>
    internal override bool GetShape(Vector3 scale, out ShapeKey shapeKey, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = center;
        localRotation = Quaternion.Identity;
        shapeKey = default;
        return false;
    }

    public override Bounds bounds
    {
        get
        {
            GetWorldPose(out Vector3 p, out _);
            return new Bounds(p, new Vector3(radius * 2f));
        }
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return isGrounded;
    }

    /// <summary>The pose the visible wheel should take: centre after suspension travel, rotation with steer and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        Transform t = transform;
        Quaternion r = t.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, r);
        float travel = isGrounded ? Math.Clamp(_compression, 0f, suspensionDistance) : 0f;
        pos = t.TransformPoint(center) - up * (suspensionDistance - travel);
        quat = r * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad)
                 * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * Mathf.Deg2Rad);
    }

    /// <summary>Sub-steps of the wheel solver: <paramref name="stepsBelow"/> under the speed threshold (m/s), <paramref name="stepsAbove"/> above it.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        _substepThreshold = speedThreshold;
        _stepsBelow = Math.Clamp(stepsBelow, 1, 32);
        _stepsAbove = Math.Clamp(stepsAbove, 1, 32);
        if (body is not null) ApplySubstepsTo(body);
    }

    internal void ApplySubstepsTo(Rigidbody rb)
    {
        rb.wheelSpeedThreshold = _substepThreshold;
        rb.wheelStepsBelow = _stepsBelow;
        rb.wheelStepsAbove = _stepsAbove;
    }

    // ------------------------------------------------------------------ simulation

    /// <summary>Shares the body's weight among its wheels so that the corners balance about the centre of mass.</summary>
    internal static void ComputeSprungMasses(Rigidbody rb)
    {
        var wheels = rb.wheels;
        int n = wheels.Count;
        if (n == 0) return;
        float m = rb.mass;
        Transform bt = rb.transform;
        Vector3 com = rb.comLocal;
        // least-norm weights with sum m_i = M and zero moments about the centre of mass in x and z
        double g00 = n, g01 = 0, g02 = 0, g11 = 0, g12 = 0, g22 = 0;
        Span<float> xs = stackalloc float[n], zs = stackalloc float[n];
        for (int i = 0; i < n; i++)
        {
            WheelCollider w = wheels[i];
            Vector3 p = bt.InverseTransformPoint(w.transform.TransformPoint(w.center)) - com;
            xs[i] = p.X; zs[i] = p.Z;
            g01 += p.X; g02 += p.Z; g11 += p.X * p.X; g12 += p.X * p.Z; g22 += p.Z * p.Z;
        }
        double det = g00 * (g11 * g22 - g12 * g12) - g01 * (g01 * g22 - g12 * g02) + g02 * (g01 * g12 - g11 * g02);
        bool solved = Math.Abs(det) > 1e-9;
        double y0 = m / (double)n, y1 = 0, y2 = 0;
        if (solved)
        {
            // G y = (M, 0, 0): y = first column of G^-1 times M
            y0 = (g11 * g22 - g12 * g12) / det * m;
            y1 = -(g01 * g22 - g02 * g12) / det * m;
            y2 = (g01 * g12 - g02 * g11) / det * m;
        }
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            float mi = solved ? (float)Math.Max(0.0, y0 + y1 * xs[i] + y2 * zs[i]) : m / n;
            wheels[i]._sprungMass = mi;
            sum += mi;
        }
        if (sum > 0f)
            for (int i = 0; i < n; i++) wheels[i]._sprungMass *= m / sum;
    }

    internal static void SimulateWheels(PhysicsScene ps, Rigidbody rb, float dt)
    {
        JBody b = rb.body!;
        float speed = ((Vector3)b.Velocity).Length();
        int steps = speed < rb.wheelSpeedThreshold ? rb.wheelStepsBelow : rb.wheelStepsAbove;
        var wheels = rb.wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelCollider w = wheels[i];
            if (!w.isActiveAndEnabled) { w.isGrounded = false; continue; }
            w.Probe(ps, rb, dt);
        }
        // every wheel works from the same body state, then all push at once: no wheel goes first
        float h = dt / steps;
        for (int k = 0; k < steps; k++)
        {
            for (int i = 0; i < wheels.Count; i++)
                if (wheels[i].isGrounded && wheels[i].isActiveAndEnabled) wheels[i].Solve(rb, b, h, k);
            for (int i = 0; i < wheels.Count; i++)
            {
                WheelCollider w = wheels[i];
                if (!w.isGrounded || !w.isActiveAndEnabled) continue;
                b.ApplyImpulse(w._impulse, w._apply);
                if (w._groundMoves) w._groundBody!.ApplyImpulse(-w._impulse, w._point);
            }
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelCollider w = wheels[i];
            if (w.isGrounded && w.isActiveAndEnabled) w.Finish(dt);
        }
        if (rb.groundCount > 0) b.SetActivationState(true);
    }

    // per-step state of a grounded wheel
    [NonSerialized] private Vector3 _point, _apply, _normal, _up, _f, _s, _impulse;
    [NonSerialized] private float _compression0, _load, _fSlip, _sSlip;
    [NonSerialized] private JBody? _groundBody;
    [NonSerialized] private bool _groundMoves;
    [NonSerialized] private Collider? _groundCollider;

    /// <summary>Casts the suspension ray and sets up the tyre frame for this step.</summary>
    private void Probe(PhysicsScene ps, Rigidbody rb, float dt)
    {
        Transform t = transform;
        Quaternion rot = t.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 mount = t.TransformPoint(center);
        float reach = suspensionDistance + radius;
        int mask = Physics.GetLayerCollisionMask(gameObject.layer);

        if (!ps.Raycast(mount, -up, reach, mask, hitTriggers: false, exclude: rb, out RaycastHit ray) || BuriedIn(ray.collider, mount))
        {
            isGrounded = false;
            _compression = 0f;
            _hit = default;
            // a wheel in the air spins with its motor and stops with its brake
            float inertia = MathF.Max(0.05f, 0.5f * mass * radius * radius);
            float brake = brakeTorque / inertia * dt;
            _omega += motorTorque / inertia * dt;
            _omega = MathF.Abs(_omega) <= brake ? 0f : _omega - MathF.Sign(_omega) * brake;
            _omega *= 0.995f;
            _spinDegrees = (_spinDegrees + _omega * dt * Mathf.Rad2Deg) % 360f;
            return;
        }

        isGrounded = true;
        _groundCollider = ray.collider;
        if (rb.groundCount < rb.groundColliders.Length && !rb.StandsOn(ray.collider)) rb.groundColliders[rb.groundCount++] = ray.collider;
        _up = up;
        _normal = ray.normal.LengthSquared() > 0.5f ? ray.normal : up;
        _point = ray.point;
        _apply = _point + up * forceAppPointDistance;
        _compression0 = suspensionDistance - (ray.distance - radius);

        // tyre frame on the ground plane, turned by the steering
        Vector3 n = _normal;
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad));
        Vector3 f = fwd - n * Vector3.Dot(fwd, n);
        f = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, rot), n));
        _f = f;
        _s = Vector3.Normalize(Vector3.Cross(n, f));
        _groundBody = ray.collider.body?.body;
        _groundMoves = _groundBody is not null && _groundBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
    }

    /// <summary>
    /// True when the wheel's mount lies inside another moving body (the car came out of a pass-through
    /// period overlapping a car): a ray cast from in there is no ground to stand on. Taken as ground, the
    /// bump stop would throw the car out of the other body, and the pair filter would drop the contact
    /// between the two that should push them apart.
    /// </summary>
    private static bool BuriedIn(Collider c, Vector3 mount)
    {
        if (c.body is null) return false; // the road and other statics: a mount never sinks into them
        return Vector3.DistanceSquared(c.ClosestPoint(mount), mount) < 1e-6f;
    }

    /// <summary>One sub-step: suspension and tyre forces from the body's current velocity, as an impulse.</summary>
    private void Solve(Rigidbody rb, JBody b, float h, int k)
    {
        Vector3 up = _up, f = _f, s = _s;
        float msh = MathF.Max(_sprungMass, rb.mass * 0.05f);
        float inertia = MathF.Max(0.05f, 0.5f * mass * radius * radius);
        Vector3 v = PointVelocity(b, _apply);
        if (_groundBody is not null) v -= PointVelocity(_groundBody, _point);
        float compVel = -Vector3.Dot(v, up);
        float x = _compression0 + compVel * (k * h);

        float preload = msh * MathF.Max(0f, Vector3.Dot(-Physics.gravity, up));
        float fs = preload + suspensionSpring.spring * (x - suspensionSpring.targetPosition * suspensionDistance) + suspensionSpring.damper * compVel;
        if (x > suspensionDistance)
        {
            // bump stop: no travel left, the wheel acts as a hard contact
            fs += suspensionSpring.spring * 4f * (x - suspensionDistance);
            if (compVel > 0f) fs += compVel * msh / h;
        }
        fs = MathF.Max(0f, fs);
        _load = fs;

        float vLong = Vector3.Dot(v, f), vLat = Vector3.Dot(v, s);
        float absLong = MathF.Abs(vLong);
        float stopLong = msh * absLong / h;

        float drive = motorTorque / radius;
        float brakeMax = brakeTorque / radius;
        float want = drive;
        if (brakeMax > 0f) want -= MathF.Sign(vLong) * MathF.Min(brakeMax, stopLong);
        want -= MathF.Sign(vLong) * MathF.Min(0.012f * fs, stopLong); // rolling resistance

        _sSlip = MathF.Atan2(vLat, MathF.Max(absLong, 1f));
        float latGrip = sidewaysFriction.Evaluate(_sSlip) * fs;
        float lat = -MathF.Sign(vLat) * MathF.Min(latGrip, msh * MathF.Abs(vLat) / h);

        // friction circle: together the two forces cannot pass the tyre's peak grip
        float peakL = MathF.Max(1e-3f, forwardFriction.extremumValue * forwardFriction.stiffness * fs);
        float peakS = MathF.Max(1e-3f, sidewaysFriction.extremumValue * sidewaysFriction.stiffness * fs);
        float use = MathF.Sqrt(want * want / (peakL * peakL) + lat * lat / (peakS * peakS));
        bool sliding = use > 1f;
        if (sliding)
        {
            // past the peak the tyre slides and grips only as the curve allows at that slip
            float slide = forwardFriction.Evaluate(MathF.Max(forwardFriction.extremumSlip, MathF.Abs(_fSlip)))
                          / MathF.Max(1e-3f, forwardFriction.extremumValue * forwardFriction.stiffness);
            float scale = MathF.Min(1f, slide) / use;
            want *= scale;
            lat *= scale;
        }

        // wheel spin: rolls with the ground unless the torque overcomes the grip
        float rolling = vLong / radius;
        if (sliding && drive != 0f && MathF.Abs(drive) > MathF.Abs(want) + 1e-3f)
            _omega = MathF.Max(MathF.Abs(_omega + (motorTorque - want * radius) / inertia * h), MathF.Abs(rolling)) * MathF.Sign(drive);
        else if (sliding && brakeMax > 0f && drive == 0f)
            _omega = 0f;
        else
            _omega = rolling;
        _fSlip = (_omega * radius - vLong) / MathF.Max(absLong, 1f);

        _impulse = (up * fs + f * want + s * lat) * h;
    }

    private void Finish(float dt)
    {
        _compression = Math.Clamp(_compression0, 0f, suspensionDistance);
        _spinDegrees = (_spinDegrees + _omega * dt * Mathf.Rad2Deg) % 360f;
        _hit = new WheelHit
        {
            collider = _groundCollider!,
            point = _point,
            normal = _normal,
            forwardDir = _f,
            sidewaysDir = _s,
            force = _load,
            forwardSlip = _fSlip,
            sidewaysSlip = _sSlip,
        };
    }

    private static Vector3 PointVelocity(JBody b, Vector3 point) =>
        (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);

    protected override void OnDisable()
    {
        base.OnDisable();
        isGrounded = false;
    }
}
