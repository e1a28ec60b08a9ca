using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Platform.VehicleKit;

public enum ControllerType
{
    /// <summary>On-screen steering buttons (or keys / stick).</summary>
    Buttons = 0,
    /// <summary>Steering by tilting (emulated on the desktop).</summary>
    Tilt = 1,
}

/// <summary>
/// The arcade car controller on four wheel colliders: speed in km/h, top speed, a floor speed the car
/// never drops below while it is controllable, engine, lights and the driver's inputs.
/// Handling: the steering lock shrinks with speed so a full input asks for about the same sideways grip at
/// 60 and at 250 km/h; a yaw damper pulls the turn rate toward what the front wheels ask for, a slide
/// helper bleeds off sideways speed, anti-roll bars share the load across each axle and downforce grows
/// with the square of speed. The run's own rules (crash handling, nitro) act on top through
/// <see cref="maxspeed"/>, the body and the inputs. A bike keeps its body upright and leans only its
/// visible body and wheels into the turn. Crash response and engine sound live in the partial files beside this one.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    /// <summary>Top speed in km/h (nitro raises it).</summary>
    public float maxspeed = 240f;
    /// <summary>While controllable the car is kept at least this fast (km/h): the highway car must not stop.</summary>
    public float minimumSpeed;
    public bool canControl = true;
    /// <summary>Inputs come from code (autopilot, tests) rather than the devices.</summary>
    public bool externalController;
    public ControllerType controllerType;
    public bool lowBeamHeadLightsOn;
    public bool highBeamHeadLightsOn;
    /// <summary>Loudest the engine may sound, 0..1.</summary>
    public float maxEngineSoundVolume = 1f;

    /// <summary>Driver inputs, 0..1 (steer -1..1, positive right).</summary>
    public float throttleInput, brakeInput, steerInput;

    /// <summary>The four wheels: front left, front right, rear left, rear right.</summary>
    public WheelCollider[] wheels = [];
    /// <summary>The visible wheels in the same order; each follows its wheel collider's pose every frame.</summary>
    public Transform?[] wheelModels = [];

    // ---- tuning (per car template) ----
    /// <summary>Forward acceleration at full throttle from standstill, m/s².</summary>
    public float acceleration = 7.5f;
    /// <summary>Steering lock at a crawl, degrees.</summary>
    public float maxSteerAngle = 35f;
    /// <summary>Sideways acceleration a full steering input asks for at speed, m/s².</summary>
    public float steerLateralAcceleration = 11f;
    /// <summary>How fast the steering follows the input, full lock per second.</summary>
    public float steerSpeed = 8f;
    /// <summary>Pull of the actual turn rate toward the steered one, 1/s.</summary>
    public float yawDamping = 10f;
    /// <summary>Sideways speed taken off per second as a share of itself (1/s), capped by <see cref="slideHelperMax"/>.</summary>
    public float slideHelper = 6f;
    public float slideHelperMax = 8f;
    /// <summary>Anti-roll stiffness per unit of compression difference, as a multiple of the car's mass (N/kg).</summary>
    public float antiRoll = 12f;
    /// <summary>Downforce at 100 km/h, as a share of the car's weight.</summary>
    public float downforce = 0.12f;
    /// <summary>How fast a car above its top speed slows back to it, m/s².</summary>
    public float overSpeedShed = 12f;
    /// <summary>The most downforce adds, in g (reached at about 275 km/h, above the cars' own top speeds).</summary>
    public float maxDownforce = 0.7f;
    /// <summary>Full brake torque per wheel, N·m.</summary>
    public float brakeTorque = 1800f;
    /// <summary>Pull back to level about the forward axis, 1/s² (the suspension does most of it on four wheels).</summary>
    public float uprightStiffness = 6f;

    /// <summary>Two wheels on the centre line: the body is held upright and <see cref="leanVisual"/> leans instead.</summary>
    public bool isBike;
    /// <summary>The bike's visible body, leaned about the ground line under the car's origin.</summary>
    public Transform? leanVisual;
    /// <summary>Deepest visible lean, degrees.</summary>
    public float maxLeanAngle = 35f;

    public float frontCamber { get; private set; }
    public float rearCamber { get; private set; }

    public bool engineRunning { get; private set; }

    [NonSerialized] private Rigidbody? _rigid;
    public Rigidbody? rigid => _rigid ??= GetComponent<Rigidbody>();

    /// <summary>Forward speed in km/h.</summary>
    public float speed => rigid is { } r ? Vector3.Dot(r.velocity, transform.forward) * 3.6f : 0f;

    /// <summary>The steering actually applied, -1..1, after its rate limit.</summary>
    public float appliedSteer => _steer;

    [NonSerialized] private float _steer;
    [NonSerialized] private GasPedal? _gasPedal;
    [NonSerialized] private float _nextPedalLookup;
    [NonSerialized] private float _wheelbase = 2.6f;

    // ---- lifecycle ----

    protected override void Awake()
    {
        _rigid = GetComponent<Rigidbody>();
        if (_rigid is not null && _rigid.maxAngularVelocity < 10f) _rigid.maxAngularVelocity = 10f;
    }

    protected override void Start()
    {
        controllerType = (ControllerType)Math.Clamp(PlayerPrefs.GetInt(SavedKeys.ControllerType, (int)controllerType), 0, 1);
        if (wheels.Length >= 4)
        {
            float front = 0.5f * (wheels[0].transform.localPosition.Z + wheels[1].transform.localPosition.Z);
            float rear = 0.5f * (wheels[2].transform.localPosition.Z + wheels[3].transform.localPosition.Z);
            _wheelbase = MathF.Max(1f, front - rear);
            // a few wheel sub-steps at parking speeds keep the tyres calm; one is plenty on the highway
            wheels[0].ConfigureVehicleSubsteps(5f, 4, 1);
        }
        CreateEngineSounds();
    }

    protected override void Update()
    {
        if (!externalController) ReadDriverInput();
        UpdateLean();
        UpdateWheelModels();
        UpdateEngineSound();
    }

    protected override void FixedUpdate()
    {
        Rigidbody? rb = rigid;
        if (rb is null || wheels.Length < 4 || rb.isKinematic) return;
        float dt = Time.fixedDeltaTime;
        bool control = canControl;
        float throttle = control ? Math.Clamp(throttleInput, 0f, 1f) : 0f;
        float brake = control ? Math.Clamp(brakeInput, 0f, 1f) : 0f;
        float steerWanted = control ? Math.Clamp(steerInput, -1f, 1f) : 0f;

        Vector3 fwd = transform.forward, up = transform.up, right = transform.right;
        Vector3 vel = rb.velocity;
        float vFwd = Vector3.Dot(vel, fwd);
        float absV = MathF.Abs(vFwd);
        int grounded = 0;
        for (int i = 0; i < 4; i++) if (wheels[i].isGrounded) grounded++;
        float wobble = ApplyCrashResponse(rb, dt);

        // steering: rate-limited, and its lock shrinks with speed to a constant sideways grip
        float rate = (MathF.Sign(steerWanted) != MathF.Sign(_steer) || MathF.Abs(steerWanted) < MathF.Abs(_steer)) ? steerSpeed * 1.5f : steerSpeed;
        _steer = Mathf.MoveTowards(_steer, steerWanted, rate * dt);
        float lockDeg = maxSteerAngle;
        if (absV > 1f)
            lockDeg = MathF.Min(maxSteerAngle, MathF.Atan(steerLateralAcceleration * _wheelbase / (absV * absV)) * Mathf.Rad2Deg);
        float steerDeg = _steer * lockDeg;
        wheels[0].steerAngle = wheels[1].steerAngle = steerDeg;

        // drive: all four wheels, the rear a little more; nothing above the top speed
        float topMs = maxspeed / 3.6f;
        float drive = 0f;
        bool reversing = false;
        if (engineRunning)
        {
            if (throttle > 0f && vFwd < topMs)
            {
                float cap = topMs * 1.08f;
                float falloff = 1f - (vFwd / cap) * (vFwd / cap);
                drive = throttle * acceleration * MathF.Max(0.15f, falloff);
            }
            else if (brake > 0.1f && vFwd < 0.5f && throttle <= 0f)
            {
                reversing = true;
                drive = vFwd > -8f ? -brake * acceleration * 0.5f : 0f;
            }
        }
        // at the floor speed the brakes let go: a controllable highway car cannot be braked below it
        float floorMs = minimumSpeed / 3.6f;
        bool floorHolds = control && engineRunning && floorMs > 0f;
        if (floorHolds && vFwd <= floorMs + 0.5f) brake = 0f;
        float totalTorque = drive * rb.mass * wheels[2].radius;
        for (int i = 0; i < 4; i++)
        {
            WheelCollider w = wheels[i];
            w.motorTorque = totalTorque * (i < 2 ? 0.2f : 0.3f);
            w.brakeTorque = reversing ? 0f : brake * brakeTorque * (i < 2 ? 1.2f : 0.8f) + (throttle <= 0f ? 30f : 0f);
        }

        if (grounded >= 2)
        {
            // yaw damper: the turn rate follows what the steered wheels ask for
            float yawRate = Vector3.Dot(rb.angularVelocity, up);
            float wantedYaw = vFwd * MathF.Tan(steerDeg * Mathf.Deg2Rad) / _wheelbase;
            float speedShare = Math.Clamp(absV / 10f, 0f, 1f);
            // right after a knock both helpers ease off, so the shove and the wobble show before the car settles
            float settle = 1f - 0.75f * wobble;
            rb.AddTorque(up * (-(yawRate - wantedYaw) * yawDamping * speedShare * settle), ForceMode.Acceleration);

            // slide helper: sideways speed fades, so a hard lane change does not turn into a spin
            float vSide = Vector3.Dot(vel, right);
            float side = Math.Clamp(-vSide * slideHelper, -slideHelperMax, slideHelperMax) * speedShare * (1f - wobble);
            rb.AddForce(right * side, ForceMode.Acceleration);

            // downforce grows with the square of speed, up to a ceiling: at nitro speeds more would press the
            // body through its suspension travel onto the road
            float k = downforce * 9.81f / (27.78f * 27.78f);
            rb.AddForce(-up * MathF.Min(k * vFwd * vFwd, maxDownforce * 9.81f), ForceMode.Acceleration);
        }
        ApplyAntiRoll(rb, 0, 1);
        ApplyAntiRoll(rb, 2, 3);
        if (grounded >= 2) KeepUpright(rb, fwd);

        // floor and ceiling of the speed
        if (floorHolds && grounded >= 2 && vFwd < floorMs + 0.15f)
        {
            // reach the floor quickly, then hold it a hair above so the step's losses never take it under
            float gap = floorMs + 0.15f - vFwd;
            rb.AddForce(fwd * MathF.Min(gap, 30f * dt), ForceMode.VelocityChange);
        }
        // over the top speed (nitro has just run out) the car sheds the excess over a moment, not in one
        // step: a sudden drop would leave the wheels spinning for the old speed and tip the car over its nose
        if (vFwd > topMs) rb.AddForce(fwd * MathF.Max(topMs - vFwd, -overSpeedShed * dt), ForceMode.VelocityChange);
    }

    /// <summary>
    /// A spring and damper on the body's roll. On four wheels it only helps the suspension; on a bike, whose
    /// wheels sit on the centre line, it is what keeps the body up (the lean is drawn, not simulated).
    /// </summary>
    private void KeepUpright(Rigidbody rb, Vector3 fwd)
    {
        float k = isBike ? 400f : uprightStiffness;
        if (k <= 0f) return;
        float roll = MathF.Asin(Math.Clamp(transform.right.Y, -1f, 1f)); // right side up is positive
        float rollRate = Vector3.Dot(rb.angularVelocity, fwd);
        float damping = 2f * 0.9f * MathF.Sqrt(k);
        // a turn rate about +forward lifts the right side: push the roll back toward level
        float accel = -(roll * k + rollRate * damping);
        rb.AddTorque(fwd * accel, ForceMode.Acceleration);
    }

    private void ApplyAntiRoll(Rigidbody rb, int left, int right)
    {
        WheelCollider l = wheels[left], r = wheels[right];
        if (!l.isGrounded && !r.isGrounded) return;
        float diff = (l.isGrounded ? l.compression : 0f) - (r.isGrounded ? r.compression : 0f);
        float force = diff * antiRoll * rb.mass;
        if (force == 0f) return;
        Vector3 up = transform.up;
        if (l.isGrounded) rb.AddForceAtPosition(up * force, l.transform.position);
        if (r.isGrounded) rb.AddForceAtPosition(up * -force, r.transform.position);
    }

    // ---- inputs, wheels, sound ----

    private void ReadDriverInput()
    {
        // looked up once a second: a scene without pedals (the showroom) must not search every frame
        if (Time.unscaledTime >= _nextPedalLookup)
        {
            if (_gasPedal is null || !_gasPedal) _gasPedal = FindObjectOfType<GasPedal>();
            _nextPedalLookup = Time.unscaledTime + 1f;
            controllerType = (ControllerType)Math.Clamp(PlayerPrefs.GetInt(SavedKeys.ControllerType, (int)controllerType), 0, 1);
        }
        // keys (through their bindings) and the pad's axes on the same axis are clamped together, not summed past 1
        float vertical = Math.Clamp(Input.GetAxis("Vertical") + Held("Gas") - Held("Brake"), -1f, 1f);
        bool pedal = _gasPedal is not null && _gasPedal && _gasPedal.pressing;
        throttleInput = pedal ? 1f : Math.Clamp(vertical, 0f, 1f);
        brakeInput = Math.Clamp(-vertical, 0f, 1f);
        steerInput = controllerType == ControllerType.Tilt
            ? Math.Clamp(Input.acceleration.X * 2f, -1f, 1f)
            : Math.Clamp(Input.GetAxis("Horizontal") + Held("SteerRight") - Held("SteerLeft"), -1f, 1f);
    }

    private static float Held(string button) => Input.GetButton(button) ? 1f : 0f;

    private void UpdateWheelModels()
    {
        int n = Math.Min(wheels.Length, wheelModels.Length);
        for (int i = 0; i < n; i++) PoseWheelModel(i);
    }

    /// <summary>Puts the visible wheel <paramref name="i"/> where its collider is, with its steer, spin and camber.</summary>
    private void PoseWheelModel(int i)
    {
        Transform? model = wheelModels[i];
        WheelCollider w = wheels[i];
        if (model is null || !model || w is null) return;
        w.GetWorldPose(out Vector3 pos, out Quaternion rot);
        float camber = i < 2 ? frontCamber : rearCamber;
        bool leftSide = (i & 1) == 0;
        if (camber != 0f)
        {
            // positive camber leans the top of the wheel in toward the car
            Quaternion lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (leftSide ? -camber : camber) * Mathf.Deg2Rad);
            Quaternion steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.steerAngle * Mathf.Deg2Rad);
            Quaternion spin = Quaternion.Inverse(steer) * Quaternion.Inverse(w.transform.rotation) * rot;
            rot = w.transform.rotation * steer * lean * spin;
        }
        if (_leanRotation != Quaternion.Identity)
        {
            // the bike's wheels lean with its body, about the ground line under the car's origin
            Vector3 pivot = transform.position;
            pos = pivot + Vector3.Transform(pos - pivot, _leanRotation);
            rot = _leanRotation * rot;
        }
        model.SetPositionAndRotation(pos, rot);
    }

    // ---- operations ----

    public void StartEngine() => engineRunning = true;

    public void KillEngine()
    {
        engineRunning = false;
        foreach (WheelCollider w in wheels) if (w is not null) w.motorTorque = 0f;
    }

    /// <summary>Leans the front wheels by this many degrees (positive: tops inward).</summary>
    public void SetFrontCambers(float degrees) => frontCamber = degrees;

    /// <summary>Leans the rear wheels by this many degrees (positive: tops inward).</summary>
    public void SetRearCambers(float degrees) => rearCamber = degrees;

    /// <summary>Re-aligns one wheel: its visible wheel takes the collider's pose with the camber now, not at the next frame.</summary>
    public void AlignWheel(WheelCollider wheel)
    {
        int n = Math.Min(wheels.Length, wheelModels.Length);
        for (int i = 0; i < n; i++)
            if (ReferenceEquals(wheels[i], wheel)) PoseWheelModel(i);
    }
}
