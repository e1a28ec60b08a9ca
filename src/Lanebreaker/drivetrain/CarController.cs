/*
 * Holds the car's settings and state and turns what the player or another driver asks for into the
 * values the physics step works from. Each frame Update calls Inputs, which settles throttle,
 * brake, handbrake and boost, and then decides on reverse. Gear requests run through the
 * ChangeGear routine, which marks the shift with changingGear and sets currentGear and direction
 * only after the delay. Awake has to run first: it finds the body and wheels and leaves the car in
 * neutral, and StartRace ends that.
 */
using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// The drag car's drive-train: throttle, brake, handbrake, nitrous and gear commands become an engine
/// speed, a clutch position and wheel torques on its custom wheels. It shifts by itself or on request,
/// keeps a nitrous reserve, adds anti-roll and downforce, and drives its sounds (partial file beside this
/// one). The physics step is in <c>CarController.Step.cs</c>.
/// </summary>
public sealed partial class CarController : Behaviour
{
    [Serializable]
    public sealed class Gear
    {
        public float maxRatio;
        public int maxSpeed;
        /// <summary>
        /// Speed in km/h: the automatic gearbox shifts up out of this gear from it on, and back
        /// down into this gear below it.
        /// </summary>
        public int targetSpeedForNextGear;

        public void SetGear(float ratio, int speed, int targetSpeed)
        {
            maxRatio = ratio;
            maxSpeed = speed;
            targetSpeedForNextGear = targetSpeed;
        }
    }

    [Serializable]
    public sealed class ConfigureVehicleSubsteps
    {
        public float speedThreshold = 10f;
        public int stepsBelowThreshold = 5;
        public int stepsAboveThreshold = 5;
    }

    public enum AudioType { OneSource = 0, TwoSource = 1, ThreeSource = 2, Off = 3 }

    public DragModeManager? dragModeManager;
    /// <summary>
    /// When off, the physics step leaves gearbox and clutch alone, and Inputs releases the pedals
    /// and pulls the handbrake unless externalController is set.
    /// </summary>
    public bool canControl = true;
    public bool isGrounded;

    public Transform? FrontLeftWheelTransform, FrontRightWheelTransform, RearLeftWheelTransform, RearRightWheelTransform;
    public WheelColliderCustom? FrontLeftWheelCollider, FrontRightWheelCollider, RearLeftWheelCollider, RearRightWheelCollider;
    [NonSerialized] public WheelColliderCustom[] allWheelColliders = [];
    public bool overrideWheels = true;
    public int poweredWheels;
    public bool applyEngineTorqueToExtraRearWheelColliders = true;
    public ConfigureVehicleSubsteps configureVehicleSubsteps = new();
    /// <summary>
    /// When set, Inputs does not read the player and keeps the pedal values another driver wrote,
    /// though it still clamps them and gates the boost.
    /// </summary>
    public bool externalController;

    [NonSerialized] public Rigidbody? rigid;
    public Transform? COM;
    public float brakeTorque = 2000f;
    public float antiRollFrontHorizontal = 1000f;
    public float antiRollRearHorizontal = 1000f;
    public float antiRollVertical;
    public float downForce = 25f;
    public float speed;
    public float maxspeed = 240f;

    public TorqueCurve engineTorqueCurve = new();
    public bool autoGenerateEngineRPMCurve = true;
    public float maxEngineTorque = 300f;
    public float maxEngineTorqueAtRPM = 5500f;
    public float minEngineRPM = 1000f;
    public float maxEngineRPM = 7000f;
    public float engineRPM;
    public float engineInertia = 0.15f;
    public float engineFriction = 0.15f;
    public bool useRevLimiter = true;
    public bool runEngineAtAwake = true;
    public bool engineRunning;
    public float oldEngineTorque, oldMaxTorqueAtRPM, oldMinEngineRPM, oldMaxEngineRPM;
    public bool useEngineHeat;
    public float engineHeat = 15f;
    public float engineCoolingWaterThreshold = 60f;
    public float engineHeatRate = 1f;
    public float engineCoolRate = 1f;

    public Gear[] gears = [];
    public int totalGears = 6;
    /// <summary>
    /// Index into gears, so 0 is first gear. Reverse uses index 0 too, and only direction tells
    /// them apart.
    /// </summary>
    public int currentGear;
    /// <summary>
    /// Neutral: it holds the automatic clutch open, and a gear change that ends in it sets
    /// direction to 0, which takes the wheel torque to 0.
    /// </summary>
    public bool NGear;
    public float finalRatio = 3.23f;
    public float gearShiftingDelay = 0.35f;
    public float gearShiftingThreshold = 0.75f;
    public float clutchInertia = 0.25f;
    public float gearShiftUpRPM = 6500f;
    public float gearShiftDownRPM = 3500f;
    public bool changingGear;
    public int direction = 1;
    public bool canGoReverseNow;
    public float launched;
    public bool autoReverse;
    public bool automaticGear;
    public bool semiAutomaticGear;
    public bool useAutomaticClutch = true;

    // the sound settings and sources live in CarController_Sound.cs

    public float throttleInput, brakeInput, clutchInput, handbrakeInput, boostInput, fuelInput;
    public bool cutGas;
    public bool permanentGas;
    public float turboBoost;
    public float NoS = 100f;
    public float NoSConsumption = 25f;
    /// <summary>
    /// Seconds since nitrous last burned; refilling needs more than 3, so the starting 10 allows it
    /// from the outset.
    /// </summary>
    public float NoSRegenerateTime = 10f;
    public bool useNOS;
    public bool useTurbo;
    public bool levelComplete;

    /// <summary>Ratio presets by gear count, first gear first.</summary>
    private static readonly float[][] GearPresets =
    [
        [1.0f],
        [2.0f, 1.0f],
        [2.0f, 1.5f, 1.0f],
        [2.86f, 1.62f, 1.0f, 0.72f],
        [4.23f, 2.52f, 1.66f, 1.22f, 1.0f],
        [4.35f, 2.5f, 1.66f, 1.23f, 1.0f, 0.85f],
        [4.5f, 2.5f, 1.66f, 1.23f, 1.0f, 0.9f, 0.8f],
        [4.6f, 2.5f, 1.86f, 1.43f, 1.23f, 1.05f, 0.9f, 0.72f],
    ];

    [NonSerialized] private WaitForSeconds? _shiftWait;
    [NonSerialized] private float _shiftWaitSeconds = -1f;
    [NonSerialized] private static readonly WaitForSeconds OneSecond = new(1f);

    // ---- lifecycle ----

    protected override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        if (rigid is not null) rigid.maxAngularVelocity = 8f;
        gearShiftingThreshold = Math.Clamp(gearShiftingThreshold, 0.25f, 1f);
        // Too large a value falls back to 0.15 instead of the upper bound, so 0.6 becomes 0.15,
        // while 0.01 is raised to 0.02. The engine's smoothing divides by it, so it must not be 0.
        if (engineInertia > 0.4f) engineInertia = 0.15f;
        engineInertia = Math.Clamp(engineInertia, 0.02f, 0.4f);
        if (autoGenerateEngineRPMCurve) CreateEngineCurve();

        allWheelColliders = GetComponentsInChildren<WheelColliderCustom>(true);
        WheelCollider? first = GetComponentInChildren<WheelCollider>(true);
        first?.ConfigureVehicleSubsteps(configureVehicleSubsteps.speedThreshold,
            configureVehicleSubsteps.stepsBelowThreshold, configureVehicleSubsteps.stepsAboveThreshold);

        if (FrontLeftWheelCollider is not null) FrontLeftWheelCollider.wheelModel = FrontLeftWheelTransform;
        if (FrontRightWheelCollider is not null) FrontRightWheelCollider.wheelModel = FrontRightWheelTransform;
        if (RearLeftWheelCollider is not null) RearLeftWheelCollider.wheelModel = RearLeftWheelTransform;
        if (RearRightWheelCollider is not null) RearRightWheelCollider.wheelModel = RearRightWheelTransform;

        CreateAudioSources();

        if (runEngineAtAwake || externalController)
        {
            engineRunning = true;
            fuelInput = 1f;
        }
        NGear = true;
    }

    /// <summary>
    /// A shift cut short while the object was off would leave the flag set, and Inputs would then
    /// hold the throttle at 0.
    /// </summary>
    protected override void OnEnable() => changingGear = false;

    protected override void Start()
    {
        dragModeManager = FindObjectOfType<DragModeManager>();
    }

    protected override void Update()
    {
        Inputs();
        float forward = ForwardVelocity();
        // Reverse needs a nearly full brake with the car almost still. In reverse Inputs swaps the
        // pedals, so the throttle tested below is the brake pedal, and letting go of it selects
        // first gear.
        if (brakeInput > 0.9f && forward < 1f && canGoReverseNow && automaticGear && !semiAutomaticGear && !changingGear && direction != -1)
            StartCoroutine(ChangeGear(-1));
        else if (throttleInput < 0.1f && forward > -1f && direction == -1 && !changingGear && automaticGear && !semiAutomaticGear)
            StartCoroutine(ChangeGear(0));

        WindAndBrakeSounds();

        float dt = Time.deltaTime;
        // Full throttle fills this in 1 s and passes 0.25, where the first-gear clutch starts to
        // follow the throttle, after a quarter of a second; under 0.1 throttle it drains at 1 per
        // second.
        launched += throttleInput >= 0.1f ? throttleInput * dt : -dt;
        launched = Math.Clamp(launched, 0f, 1f);
    }

    /// <summary>Velocity along the car's own forward axis, m/s.</summary>
    private float ForwardVelocity() => rigid is null ? 0f : Vector3.Dot(rigid.velocity, transform.forward);

    // ---- inputs ----

    private void Inputs()
    {
        if (canControl && !externalController)
        {
            // the pad's axis and the gas and brake buttons (bound keys, the on-screen pedal), clamped together
            float vertical = Math.Clamp(Input.GetAxis("Vertical") + (Input.GetButton("Gas") ? 1f : 0f) - (Input.GetButton("Brake") ? 1f : 0f), -1f, 1f);
            throttleInput = Mathf.Clamp01(vertical);
            brakeInput = MathF.Abs(Math.Clamp(vertical, -1f, 0f));
            handbrakeInput = Input.GetKey(KeyCode.Space) ? 1f : 0f;
            boostInput = Input.GetButton("F") ? 1f : 0f;

            // Whenever direction is not 1 the brake pedal works the throttle, which is how the
            // player drives backwards.
            float throttle = changingGear || cutGas ? 0f : Mathf.Clamp01(direction == 1 ? throttleInput : brakeInput);
            float brake;
            if (!automaticGear || semiAutomaticGear) brake = Mathf.Clamp01(brakeInput);
            else if (cutGas) brake = 0f;
            else brake = direction == 1 ? Mathf.Clamp01(brakeInput) : throttle;
            // Replaces the pedal, but the checks for fuel, shifting and the limiter further down
            // can still take the throttle to 0.
            if (permanentGas) throttle = 1f;
            throttleInput = throttle;
            brakeInput = brake;
        }
        else if (!canControl && !externalController)
        {
            throttleInput = 0f;
            brakeInput = 0f;
            handbrakeInput = 1f;
            boostInput = 0f;
        }

        if (fuelInput <= 0f)
        {
            throttleInput = 0f;
            engineRunning = false;
        }
        if (changingGear || cutGas) throttleInput = 0f;
        // Comes after the throttle is cut, so a shift or the limiter stops the boost as well.
        if (!(useNOS && NoS >= 5f && throttleInput >= 0.75f)) boostInput = 0f;

        throttleInput = Mathf.Clamp01(throttleInput);
        brakeInput = Mathf.Clamp01(brakeInput);
        boostInput = Mathf.Clamp01(boostInput);
        handbrakeInput = Mathf.Clamp01(handbrakeInput);

        // Has to follow the clamps, which would turn the −1 into 0. The full handbrake is what
        // brakes the car, since WheelTorques tests it first.
        if (levelComplete)
        {
            handbrakeInput = 1f;
            brakeInput = -1f;
        }
    }

    // ---- operations ----

    /// <summary>One gear up (from reverse: first gear), then the drag dashboard rates the shift.</summary>
    public void GearShiftUp()
    {
        if (currentGear < gears.Length - 1 && !changingGear)
        {
            // currentGear is 0 in reverse, so adding 1 would skip first gear.
            StartCoroutine(ChangeGear(direction == -1 ? 0 : currentGear + 1));
            dragModeManager?.uiController?.ShowGearShift();
        }
    }

    /// <summary>One gear down; from first gear this selects reverse.</summary>
    public void GearShiftDown()
    {
        if (currentGear >= 0) StartCoroutine(ChangeGear(currentGear - 1));
    }

    public void GearShiftTo(int gear)
    {
        // With six gears this accepts −1 to 5; other numbers and the current one are ignored.
        if (gear >= -1 && gear < gears.Length && gear != currentGear) StartCoroutine(ChangeGear(gear));
    }

    /// <summary>The car has finished: it brakes and stops, and 2.5 s later it is frozen and muted.</summary>
    public void LevelCompleted()
    {
        levelComplete = true;
        Invoke(nameof(StopVehicleSounds), 2.5f);
    }

    public void UpdatePlayerCarStats()
    {
        maxEngineTorque += PlayerPrefs.GetInt(SavedKeys.PlayerSpeed) * 2;
    }

    public void StartRace()
    {
        // Leaving neutral lets the automatic clutch close, and permanentGas then holds the
        // throttle without the pedal.
        NGear = false;
        permanentGas = true;
    }

    public void StartEngine()
    {
        if (!engineRunning) StartCoroutine(StartEngineDelayed());
    }

    public void StartEngine(bool instantStart)
    {
        if (instantStart)
        {
            fuelInput = 1f;
            engineRunning = true;
        }
        else StartCoroutine(StartEngineDelayed());
    }

    public void KillEngine()
    {
        // Without fuel the engine's target speed is 0, so it runs down gradually, while Inputs
        // keeps the throttle at 0.
        fuelInput = 0f;
        engineRunning = false;
    }

    public void KillOrStartEngine()
    {
        if (engineRunning) KillEngine();
        else StartEngine();
    }

    public void SetEngine(bool state)
    {
        if (state) StartEngine();
        else KillEngine();
    }

    public void SetExternalControl(bool state) => externalController = state;

    /// <summary>Three keys: nothing at standstill, the peak at its engine speed, two thirds of it at the red line.</summary>
    public void CreateEngineCurve()
    {
        engineTorqueCurve = new TorqueCurve((0f, 0f), (maxEngineTorqueAtRPM, maxEngineTorque), (maxEngineRPM, maxEngineTorque / 1.5f));
        // Stored here as well, so the next physics step does not build the same curve again.
        oldEngineTorque = maxEngineTorque;
        oldMaxTorqueAtRPM = maxEngineTorqueAtRPM;
        oldMinEngineRPM = minEngineRPM;
        oldMaxEngineRPM = maxEngineRPM;
    }

    /// <summary>A gear table of <see cref="totalGears"/> gears from the presets; a count outside 1..8 leaves every ratio 0.</summary>
    public void InitGears()
    {
        int n = Math.Max(0, totalGears);
        gears = new Gear[n];
        float[]? preset = n is >= 1 and <= 8 ? GearPresets[n - 1] : null;
        for (int i = 0; i < n; i++)
        {
            var g = new Gear();
            // For six gears and a maxspeed of 240 the top speeds are 40, 80 and so on to 240, and
            // the shift speeds, with a threshold of 0.75, are 30, 60 and so on to 180. The casts
            // drop fractions.
            int top = (int)(maxspeed / n * (i + 1));
            int target = (int)Mathf.Lerp(0f, maxspeed * Mathf.Clamp01(gearShiftingThreshold), (i + 1) / (float)n);
            g.SetGear(preset is null ? 0f : preset[i], top, target);
            gears[i] = g;
        }
    }

    // ---- routines ----

    /// <summary>The timed gear change; gear −1 is reverse.</summary>
    public IEnumerator ChangeGear(int gear)
    {
        // Raised before the wait so that Inputs cuts the throttle and the automatic gearbox starts
        // no second shift meanwhile.
        changingGear = true;
        PlayGearShiftSound();
        if (_shiftWait is null || _shiftWaitSeconds != gearShiftingDelay)
        {
            _shiftWaitSeconds = gearShiftingDelay;
            _shiftWait = new WaitForSeconds(gearShiftingDelay);
        }
        yield return _shiftWait;
        // Reverse borrows first gear's ratio through index 0.
        currentGear = gear == -1 ? 0 : gear;
        direction = NGear ? 0 : gear == -1 ? -1 : 1;
        changingGear = false;
    }

    public IEnumerator StartEngineDelayed()
    {
        if (!engineRunning)
        {
            PlayEngineStartSound();
            yield return OneSecond;
            engineRunning = true;
            fuelInput = 1f;
        }
        // Also reached when the engine was already running, so the routine lasts 1 s then and 2 s
        // after a real start.
        yield return OneSecond;
    }
}
