using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Pursuers;

/// <summary>
/// A pooled traffic vehicle: keeps its lane at a speed that drops as it closes on whatever is ahead,
/// changes lanes now and then with its indicators blinking, and stops with hazard lights when the player
/// hits it. Special pooled objects (rock, bus and truck pairs, the transformer carrier, coin groups) are
/// told apart by name and follow this game's extra rules.
/// </summary>
public sealed class LD_TrafficCar : Behaviour
{
    // body and colliders
    public Rigidbody? rigid;
    public BoxCollider? bodyCollider;
    public BoxCollider? triggerCollider;
    public Collider? LeftSlowMo, RightSlowMo;
    public GameObject? Explosion;
    public GameObject? ChildBody;

    // driving
    public float maximumSpeed = 10f;
    public float _maximumSpeed;
    public float desiredSpeed;
    /// <summary>Distance to the obstacle ahead; 50 means clear.</summary>
    public float distance = 50f;
    /// <summary>The heading the car turns toward (the road direction when going straight).</summary>
    public Quaternion steeringAngle = Quaternion.Identity;
    public int currentLine;
    public ChangingLines changingLines = ChangingLines.Straight;
    public bool immobilized;
    public float spawnProtection;
    public float YPositionofAiCar;

    // lights and wheels
    public Light[] headLights = [];
    public Light[] brakeLights = [];
    public Light[] signalLights = [];
    public bool headlightsOn;
    public bool brakingOn;
    public SignalsOn signalsOn = SignalsOn.Off;
    public float signalTimer;
    public Transform[] wheelModels = [];
    public float wheelRotation;

    // sound
    public AudioClip? engineSound;
    public AudioSource? engineSoundSource;
    /// <summary>The engine loop: full volume within the near distance, silent past the far one, metres.</summary>
    public const float EngineSoundNear = 2f, EngineSoundFar = 40f, EngineSoundVolume = 0.35f;

    // damage
    public float health = 20f;
    public bool iExplode;

    // links
    public LD_PlayerHandler? PlayerHandlerREF;
    public LD_GamePlayHandler? gamemanager;
    public bool isPickUp;
    /// <summary>The pool that made this vehicle (its lanes).</summary>
    public LD_TrafficPooling? trafficPool;

    [NonSerialized] private Kind _kind;
    [NonSerialized] private int _savedMode;
    [NonSerialized] private int _trafficLayer = Layers.Traffic;
    [NonSerialized] private MeshRenderer?[] _lampGlows = [];
    [NonSerialized] private Material?[] _lampLit = [];
    [NonSerialized] private int[] _lampSteps = [];
    [NonSerialized] private Light[] _allLamps = [];

    private enum Kind : byte { Car, Rocks, TwoBuses, TwoTrucks, TruckTransformer, Coins }

    private bool IsTwoVehicleGroup => _kind is Kind.TwoBuses or Kind.TwoTrucks;
    private bool NeverMoves => _kind is Kind.Rocks or Kind.TruckTransformer;

    private const RigidbodyConstraints DriveConstraints =
        RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

    protected override void Awake()
    {
        _kind = gameObject.name switch
        {
            TrafficNames.Rocks => Kind.Rocks,
            TrafficNames.TwoBuses => Kind.TwoBuses,
            TrafficNames.TwoTrucks => Kind.TwoTrucks,
            TrafficNames.TruckTransformer => Kind.TruckTransformer,
            TrafficNames.Coins or TrafficNames.CoinsUpHeight => Kind.Coins,
            _ => Kind.Car,
        };

        rigid ??= GetComponent<Rigidbody>();
        if (rigid is { } body)
        {
            body.drag = 1f;
            body.angularDrag = 4f;
            body.maxAngularVelocity = 2.5f;
        }

        _allLamps = GetComponentsInChildren<Light>(true);
        foreach (Light l in _allLamps) MakeLamp(l);
        PrepareLampGlow();

        distance = 50f;
        bodyCollider ??= GetComponentInChildren<BoxCollider>(true);
        MakeTriggerVolume();

        gamemanager = LD_GamePlayHandler.Instance;
        headlightsOn = gamemanager is { dayOrNight: DayOrNight.Night or DayOrNight.Rainy };

        // a quiet loop that fades out over 40 m (a logarithmic fade that stops at 5 m would leave every car
        // on the road audible at 40 %), with doppler, so a car passed at speed sounds like one going by
        engineSoundSource = VehicleAudio.NewAudioSource(gameObject, "Engine Sound", EngineSoundNear, EngineSoundFar, EngineSoundVolume, engineSound, true, true, false);
        engineSoundSource.rolloffMode = AudioRolloffMode.Linear;
        engineSoundSource.pitch = 1.5f;

        if (rigid is { } r) r.constraints = DriveConstraints;
        _maximumSpeed = maximumSpeed;

        int mask = HighwayKitSettings.Instance.trafficCarsLayer.value;
        _trafficLayer = mask > 0 ? System.Numerics.BitOperations.Log2((uint)mask) : Layers.Traffic;
        if (_kind is Kind.Car or Kind.TwoBuses or Kind.TwoTrucks)
        {
            if (!isPickUp) SetLayerDeep(transform, _trafficLayer);
            if (triggerCollider is { } t)
            {
                t.gameObject.layer = Layers.TrafficCarVolume;
                // the volume looks for solid traffic ahead (ObstacleInVolume) and nothing else looks for it
                t.ignoresTriggers = true;
                t.listensToLayers = 1 << _trafficLayer;
            }
        }

        YPositionofAiCar = transform.position.Y;
        PlayerHandlerREF = FindObjectOfType<LD_PlayerHandler>();
        if (PlayerHandlerREF is { } ph && ph.gamePlayHandler is { } own) gamemanager = own;
    }

    private void MakeTriggerVolume()
    {
        if (bodyCollider is not { } body) return;
        Bounds b = ColliderBounds.Of(body);
        var volume = new GameObject("TriggerVolume", transform);
        volume.transform.position = b.center;
        volume.transform.rotation = body.transform.rotation;
        volume.transform.localScale = body.transform.localScale;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        Vector3 s = body.size;
        box.size = new Vector3(1.5f * s.X, s.Y, 4f * s.Z);
        box.center = new Vector3(body.center.X, 0f, body.center.Z + 1.5f * s.Z);
        triggerCollider = box;
    }

    private static void MakeLamp(Light l)
    {
        l.renderMode = LightRenderMode.ForceVertex;
        l.cullingMask = 0;
    }

    /// <summary>
    /// A lamp's glow follows its light in <see cref="GlowSteps"/> steps, each step one material shared by every
    /// car: one car's indicator does not blink on every car, and the lenses of all cars at one step are drawn
    /// together rather than one draw call per lamp.
    /// </summary>
    private void PrepareLampGlow()
    {
        _lampGlows = new MeshRenderer?[_allLamps.Length];
        _lampLit = new Material?[_allLamps.Length];
        _lampSteps = new int[_allLamps.Length];
        for (int i = 0; i < _allLamps.Length; i++)
        {
            _lampSteps[i] = -1;
            if (_allLamps[i].GetComponent<MeshRenderer>() is { sharedMaterial: { } shared } mr)
            {
                _lampGlows[i] = mr;
                _lampLit[i] = shared;
                for (int step = 0; step < GlowSteps; step++) Glow(shared, step);
            }
        }
    }

    private const int GlowSteps = 8;

    /// <summary>The glow materials of each lamp material, by step (the last step is the lamp material itself).</summary>
    private static readonly Dictionary<Material, Material[]> GlowMaterials = new();

    private static Material Glow(Material lit, int step)
    {
        if (step >= GlowSteps) return lit;
        if (!GlowMaterials.TryGetValue(lit, out Material[]? steps))
        {
            steps = new Material[GlowSteps];
            for (int k = 0; k < GlowSteps; k++) steps[k] = new Material(lit) { emission = lit.emission * ((float)k / GlowSteps) };
            GlowMaterials[lit] = steps;
        }
        return steps[step];
    }

    private static void SetLayerDeep(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayerDeep(t.GetChild(i), layer);
    }

    protected override void OnEnable()
    {
        if (rigid is { } r) r.constraints = DriveConstraints;
        if (bodyCollider is { } b) b.enabled = true;
        Explosion.Hide();
        health = 20f;
        iExplode = false;
        _savedMode = PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex);
    }

    protected override void Start()
    {
        InvokeRepeating(nameof(SpeedUp), 4f, 4f);
        if (!NeverMoves)
        {
            int first = Rand.Range(15, 45);
            int period = Rand.Range(15, 45);
            InvokeRepeating(nameof(ChangeLines), first, period);
        }
        foreach (Light l in headLights) MakeLamp(l);
        foreach (Light l in brakeLights) MakeLamp(l);
        foreach (Light l in signalLights) MakeLamp(l);
    }

    protected override void OnDisable()
    {
        LD_GamePlayHandler? gm = gamemanager;
        if (!gm) return;
        switch (_kind)
        {
            case Kind.TwoBuses when gm!.TimeRemainignForTwoBuses <= 0f:
                gm.TimeRemainignForTwoBuses = 10f;
                gm.TwoBusses = gameObject;
                break;
            case Kind.TwoTrucks when gm!.TimeRemainignForTwoTrucks <= 0f:
                gm.TimeRemainignForTwoTrucks = 8f;
                gm.TwoTrucks = gameObject;
                break;
            case Kind.Rocks when gm!.TimeRemainignForRocks <= 0f:
                gm.TimeRemainignForRocks = 15f;
                gm.Rocks = gameObject;
                break;
        }
    }

    // ---- requests ----

    public void SpeedUp() => distance = 50f;

    public void OnReAligned()
    {
        immobilized = false;
        spawnProtection = 0f;
        if (rigid is { } r)
        {
            r.velocity = Vector3.Zero;
            r.angularVelocity = Vector3.Zero;
        }
        signalsOn = SignalsOn.Off;
        changingLines = ChangingLines.Straight;
        maximumSpeed = Rand.Range(_maximumSpeed, _maximumSpeed * 1.5f);
        distance = 50f;
    }

    public void ChangeLines()
    {
        if (IsTwoVehicleGroup && currentLine is 2 or 3) return;
        // a pair with its second vehicle shown keeps its lane: a move left would take that one off the road
        if (IsTwoVehicleGroup && ChildBody.IsShown()) return;
        if (NeverMoves || changingLines != ChangingLines.Straight) return;
        changingLines = Rand.Range(0, 2) == 0 ? ChangingLines.Left : ChangingLines.Right;
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (gamemanager is { } gm && gm.CheckpointBARCP.Length > 1 && gm.MainCPimage is { } cp && ReferenceEquals(cp, gm.CheckpointBARCP[1]))
        {
            gameObject.SetActive(false);
            return;
        }
        spawnProtection += Time.deltaTime;

        if (IsTwoVehicleGroup)
        {
            if (_savedMode == 0) ChildBody.ShowIf(currentLine is 2 or 3);
            else if (_savedMode == 1) ChildBody.Hide();
        }
        if (_kind == Kind.Rocks && _savedMode == 1)
        {
            gameObject.SetActive(false);
            return;
        }

        UpdateLights(Time.deltaTime);
        UpdateWheels(Time.deltaTime);

        if ((IsTwoVehicleGroup || _kind == Kind.Rocks) && PlayerHandlerREF is { NosIsEnabled: true })
        {
            gameObject.SetActive(false);
            return;
        }
        if (_kind == Kind.Rocks && !LevelMissions.CarrierMissions && gamemanager is { HelicopterREF: not null })
            gameObject.SetActive(false);
    }

    private void UpdateLights(float dt)
    {
        signalTimer += dt;
        bool blinkOn = signalTimer < 0.5f;
        for (int i = 0; i < signalLights.Length; i++)
        {
            Light l = signalLights[i];
            float x = transform.InverseTransformPoint(l.transform.position).X;
            bool lit = signalsOn switch
            {
                SignalsOn.Right => x > 0f && blinkOn,
                SignalsOn.Left => x < 0f && blinkOn,
                SignalsOn.All => blinkOn,
                _ => false,
            };
            l.intensity = lit ? 2f : 0f;
        }
        if (signalTimer >= 1f) signalTimer = 0f;

        float k = Mathf.Clamp01(dt * 10f);
        float headTarget = headlightsOn ? 1f : 0f;
        for (int i = 0; i < headLights.Length; i++) headLights[i].intensity = Mathf.Lerp(headLights[i].intensity, headTarget, k);
        float brakeTarget = brakingOn ? 1f : headlightsOn ? 0.3f : 0f;
        for (int i = 0; i < brakeLights.Length; i++) brakeLights[i].intensity = Mathf.Lerp(brakeLights[i].intensity, brakeTarget, k);

        for (int i = 0; i < _lampGlows.Length; i++)
        {
            if (_lampGlows[i] is not { } glow || _lampLit[i] is not { } lit) continue;
            int step = (int)MathF.Round(Mathf.Clamp01(_allLamps[i].intensity) * GlowSteps);
            if (step == _lampSteps[i]) continue;
            _lampSteps[i] = step;
            glow.sharedMaterial = Glow(lit, step);
        }
    }

    private void UpdateWheels(float dt)
    {
        for (int i = 0; i < wheelModels.Length; i++)
        {
            wheelRotation += desiredSpeed * 20f * dt;
            wheelModels[i].localRotation = Quat.Euler(wheelRotation, 0f, 0f);
        }
    }

    // ---- per physics step ----

    /// <summary>|dot| of two headings under 0.05° apart: close enough that the car is not turned any further.</summary>
    private const float HeadingSettled = 0.9999999f;

    protected override void FixedUpdate()
    {
        if (NeverMoves) return;
        float dt = Time.deltaTime;
        if (immobilized) desiredSpeed = Mathf.Lerp(desiredSpeed, 0f, Mathf.Clamp(dt, 0f, 1f));
        else desiredSpeed = TargetSpeed(maximumSpeed, distance);
        brakingOn = distance < 50f;

        bool twoWay = gamemanager is { mode: Mode.TwoWay };
        if (!immobilized && !twoWay)
        {
            // turn only while the heading is off: a written pose makes the physics re-place the body and
            // every shape on it, and a car holding its lane would pay that every step for nothing
            Quaternion heading = transform.rotation;
            if (MathF.Abs(Quaternion.Dot(heading, steeringAngle)) < HeadingSettled)
                transform.rotation = Quat.Slerp(heading, steeringAngle, dt * 3f);
        }

        if (rigid is { } r)
        {
            r.velocity = SlerpVector(r.velocity, transform.forward * desiredSpeed, dt * 3f);
            r.angularVelocity = Vec.Lerp(r.angularVelocity, Vector3.Zero, dt * 10f);
        }

        if (!immobilized && !twoWay) SteerLaneChange();
    }

    /// <summary>Full speed 60 m or more from the obstacle ahead, standstill at 10 m or less.</summary>
    public static float TargetSpeed(float maximumSpeed, float distance) => maximumSpeed * Mathf.Clamp((distance - 10f) / 50f, 0f, 1f);

    private void SteerLaneChange()
    {
        Transform[] lanes = trafficPool is { } pool ? pool.lines : [];
        switch (changingLines)
        {
            case ChangingLines.Straight:
                steeringAngle = Quaternion.Identity;
                break;
            case ChangingLines.Right:
                if (currentLine >= lanes.Length - 1) { changingLines = ChangingLines.Straight; break; }
                if (transform.position.X < lanes[currentLine + 1].position.X - 0.5f)
                {
                    steeringAngle = Quat.Euler(0f, 5f, 0f);
                    signalsOn = SignalsOn.Right;
                }
                else
                {
                    signalsOn = SignalsOn.Off;
                    currentLine++;
                    changingLines = ChangingLines.Straight;
                }
                break;
            case ChangingLines.Left:
                if (currentLine <= 0 || lanes.Length == 0) { changingLines = ChangingLines.Straight; break; }
                if (transform.position.X > lanes[currentLine - 1].position.X + 0.5f)
                {
                    steeringAngle = Quat.Euler(0f, -5f, 0f);
                    signalsOn = SignalsOn.Left;
                }
                else
                {
                    signalsOn = SignalsOn.Off;
                    currentLine--;
                    changingLines = ChangingLines.Straight;
                }
                break;
        }
    }

    /// <summary>Blends direction and length separately, as a spherical blend of velocities does.</summary>
    public static Vector3 SlerpVector(Vector3 from, Vector3 to, float t)
    {
        t = Mathf.Clamp01(t);
        float la = from.Length(), lb = to.Length();
        if (la < 1e-5f || lb < 1e-5f) return Vector3.Lerp(from, to, t);
        Vector3 a = from / la, b = to / lb;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(a, b, t));
        else
        {
            float s = MathF.Sin(angle);
            if (s < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(a, b, t) + new Vector3(0, 1e-3f, 0));
            else dir = a * (MathF.Sin((1 - t) * angle) / s) + b * (MathF.Sin(t * angle) / s);
        }
        return dir * (la + (lb - la) * t);
    }

    // ---- contacts ----

    protected override void OnTriggerStay(Collider other) => ObstacleInVolume(other);

    /// <summary>A solid traffic collider inside the volume ahead: its distance slows this vehicle.</summary>
    public void ObstacleInVolume(Collider other)
    {
        if (other.isTrigger || other.gameObject.layer != _trafficLayer) return;
        Vector3 otherPos = other.attachedRigidbody is { } rb ? rb.transform.position : other.transform.position;
        distance = Vector3.Distance(transform.position, otherPos);
    }

    protected override void OnCollisionEnter(Collision collision) => Bumped(collision.gameObject);

    /// <summary>A solid contact: hazard lights, and a stop when it was the player.</summary>
    public void Bumped(GameObject other)
    {
        if (immobilized || spawnProtection < 0.5f) return;
        signalsOn = SignalsOn.All;
        bool isPlayer = other.name is Tags.Player or Tags.PlayerMesh
            || other.CompareTag(Tags.Player) || other.CompareTag(Tags.PlayerMesh);
        if (isPlayer && other.name != TrafficNames.Rocks && _kind != Kind.TruckTransformer) immobilized = true;
    }
}
