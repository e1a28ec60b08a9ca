using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// One wheel of a drive-train car, beside the physics wheel collider on the same object. It gives the
/// controller one way to apply drive and brake torque (tiny torques are dropped, drive is cut past the
/// top speed), keeps the last ground contact, hands out the brake and handbrake roles, and keeps the
/// visible wheel on the simulated one, tilted by its camber.
/// </summary>
public sealed class WheelColliderCustom : Behaviour
{
    [NonSerialized] private WheelCollider? _wheelCollider;
    [NonSerialized] private CarController? _carController;
    [NonSerialized] private Rigidbody? _rigid;

    /// <summary>Every custom wheel under the same controller (filled at start).</summary>
    [NonSerialized] public List<WheelColliderCustom> allWheelColliders = new();

    /// <summary>The visible wheel; the controller hands it over, and at start it is replaced by its pivot.</summary>
    public Transform? wheelModel;

    public WheelHit wheelHit;
    public bool isGrounded;

    public bool canPower;
    public float powerMultiplier = 1f;
    public bool canBrake;
    public float brakingMultiplier = 1f;
    public bool canHandbrake;
    public float handbrakeMultiplier = 1f;
    public float width = 0.275f;
    /// <summary>Sideways gap between the simulated wheel and the mesh pivot, metres.</summary>
    public float offset = 0.05f;
    /// <summary>Camber, degrees.</summary>
    public float camber;
    /// <summary>Give the wheel collider a mass tied to the car body's.</summary>
    public bool useFixedWheelColliders;

    /// <summary>Road speed of the wheel's rim, km/h (kept for display).</summary>
    public float wheelRPM2Speed;

    public WheelCollider wheelCollider => _wheelCollider ??= GetComponent<WheelCollider>()
        ?? throw new InvalidOperationException(name + " has no wheel collider");

    public CarController? carController => _carController ??= GetComponentInParent<CarController>(true);

    public Rigidbody? rigid => _rigid ??= carController?.GetComponent<Rigidbody>();

    [NonSerialized] private bool _reportedMissingModel;

    protected override void Start()
    {
        CarController? car = carController;
        allWheelColliders.Clear();
        if (car is not null) allWheelColliders.AddRange(car.GetComponentsInChildren<WheelColliderCustom>(true));
        if (useFixedWheelColliders && rigid is not null) wheelCollider.mass = rigid.mass / 15f;

        if (wheelModel is not null)
        {
            var pivot = new GameObject("Pivot_" + wheelModel.name);
            pivot.transform.SetPositionAndRotation(RendererCentre(wheelModel), transform.rotation);
            pivot.transform.SetParent(wheelModel.parent, true);
            // the mesh sits off its pivot by the offset, on the side the pivot lies
            float side = pivot.transform.localPosition.X > 0f ? 1f : -1f;
            wheelModel.position += transform.right * (offset * side);
            wheelModel.SetParent(pivot.transform, true);
            wheelModel = pivot.transform;
        }

        if (car is not null && car.overrideWheels)
        {
            if (this == car.FrontLeftWheelCollider || this == car.FrontRightWheelCollider)
            {
                canBrake = true;
                brakingMultiplier = 1f;
            }
            if (this == car.RearLeftWheelCollider || this == car.RearRightWheelCollider)
            {
                canHandbrake = true;
                canBrake = true;
                brakingMultiplier = 0.5f;
            }
        }
    }

    /// <summary>Centre of the combined bounds of every renderer under the mesh; the world origin when there is none.</summary>
    private static Vector3 RendererCentre(Transform mesh)
    {
        MeshRenderer[] renderers = mesh.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Length == 0) return Vector3.Zero;
        Bounds b = renderers[0].bounds;
        for (int i = 1; i < renderers.Length; i++) b.Encapsulate(renderers[i].bounds);
        return b.center;
    }

    protected override void Update()
    {
        CarController? car = carController;
        if (car is null || !car.enabled) return;
        if (wheelModel is null || !wheelModel)
        {
            if (!_reportedMissingModel)
            {
                _reportedMissingModel = true;
                Debug.LogError(name + " wheel of the " + car.name + " is missing wheel model. This wheel is disabled");
            }
            enabled = false;
            return;
        }
        wheelCollider.GetWorldPose(out Vector3 pos, out Quaternion rot);
        // the pivot moves in toward the car's centre line by the offset
        float inward = transform.localPosition.X < 0f ? 1f : -1f;
        wheelModel.SetPositionAndRotation(pos + transform.right * (offset * inward), rot);
        float roll = transform.localPosition.X > 0f ? camber : -camber;
        transform.localRotation = Quat.AngleAxis(roll, Vector3.UnitZ);
    }

    protected override void FixedUpdate()
    {
        WheelCollider w = wheelCollider;
        isGrounded = w.GetGroundHit(out wheelHit);
        wheelRPM2Speed = MathF.Max(0f, w.radius * 6.28f * w.rpm * 60f / 1000f);
    }

    /// <summary>Drive torque for the wheel collider; nothing past the top speed, nothing of magnitude 1 or less.</summary>
    public void ApplyMotorTorque(float torque)
    {
        if (OverTorque()) torque = 0f;
        wheelCollider.motorTorque = MathF.Abs(torque) > 1f ? torque : 0f;
    }

    public void ApplyBrakeTorque(float torque)
    {
        wheelCollider.brakeTorque = MathF.Abs(torque) > 1f ? torque : 0f;
    }

    /// <summary>True past the top speed, past the gear's top speed while over the red line, or with the engine off.</summary>
    public bool OverTorque()
    {
        CarController? car = carController;
        if (car is null) return false;
        if (car.speed > car.maxspeed) return true;
        if (car.gears is { Length: > 0 } g && car.currentGear >= 0 && car.currentGear < g.Length
            && car.speed > g[car.currentGear].maxSpeed && car.engineRPM > car.maxEngineRPM) return true;
        return !car.engineRunning;
    }
}
