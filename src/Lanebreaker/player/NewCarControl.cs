/*
 * Reads the driver's input and the kit controller's state each frame to drive the car's looks, and
 * applies the sideways push in the physics step. Update copies the wheel rotations, then
 * ReadSteering stores the values that SidewaysForce uses in FixedUpdate, so those two communicate
 * through moveSpeedGyro and customAddition3. Flames watches the throttle and picks a flame set by
 * RotationCheck's isRotated. The flames and the cut-scene both end by timer: a timed end carries
 * the counter value it started with and does nothing once that counter has moved on.
 */
using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Player;

/// <summary>
/// The highway car's extras around the kit's controller: extra wheel meshes that turn with the kit's, the
/// steering-wheel mesh, nitro flames on the exhaust while the throttle is held (a second set while the car
/// is on two wheels), the arcade sideways push of bikes (and of one chosen car in the top view), and the
/// mid-run cut-scene trigger.
/// </summary>
public sealed class NewCarControl : Behaviour, IVehicleKind
{
    public Rigidbody? rigidbody;
    public VehicleController? carControl;
    public LD_PlayerHandler? playerHandler;
    /// <summary>
    /// True while the upright flame set counts as lit; it stops Flames from starting the set again
    /// on every frame. again2 does the same for the two-wheel set.
    /// </summary>
    public bool again;
    public ParticleSystem[] nitros = [];
    public GameObject? nitroParent;
    public ParticleSystem[] nitros2 = [];
    public GameObject? nitroParent2;
    public RotationCheck? rotationCheck;
    public bool again2;
    public float rotationSpeed = 5f;
    public Transform? steering;
    /// <summary>
    /// Limit for steering left, since a left command raises the angle; minRotationAngle is the
    /// limit for steering right. Math.Clamp throws if the minimum is set above the maximum.
    /// </summary>
    public float maxRotationAngle = 45f;
    public float btnInput;
    public Transform? bikeTyres, bikeTyres2, bikeTyres3, bikeTyres4;
    public Transform? flTyre, frTyres, rrTyre, rlTyre;
    public bool isBike, isQuadBike;
    public bool isBuggy;
    public Camera? cam, animCam, cutCam;
    public int currentLine = 1;
    /// <summary>
    /// The last steering command that was not zero; letting go of the controls leaves it as it was.
    /// </summary>
    public float storedHValue;
    public Animator? bikerAnim;
    /// <summary>
    /// Twice the raw sideways pull, without the dead zone of Command, so on tilt control the push
    /// grows with the lean.
    /// </summary>
    public float moveSpeedGyro;
    public bool isLastcar;
    /// <summary>
    /// Push strength for the on-screen buttons, built up while one is held and dropped to zero on
    /// release.
    /// </summary>
    public float customAddition3 = 1f;
    public float minRotationAngle = -30f;
    public float currentRotationAngle;
    /// <summary>
    /// The push is scaled from the first ratio to the second as the car's Z goes from
    /// startSideAccLane to endSideAccLane. With both at 1 the position makes no difference.
    /// </summary>
    public float minSideAccRatio = 1f, maxSideAccRatio = 1f;
    public float startSideAccLane = 200f, endSideAccLane = 300f;
    public float sideAcc = 120f;
    public float grip = 16f;
    public Vector3 rotCoeff = new(0.2f, 0.5f, -0.5f);

    // settings the car set-ups carry that nothing reads
    public float speed = 40f;
    public GameObject? movementButton;
    public float tiltAmount = 20f, maxTiltAngle = 30f, torqueForce = 5f;
    public Quaternion startRotation, endRotation;
    public Animator? quadAnim;
    public float t;
    public bool isCollidingWithWall;
    public float customAddition4 = 0.8f, rotatonDamp = 20f;
    public float tiltAngleX = 30f, tiltAngleY = 30f, tiltAngleZ = 30f, tiltSpeed = 100f;
    public float torqueMultiplier = 0.1f, tiltMultiplier = 0.1f;

    /// <summary>Bumped when a flame timer starts or is cancelled, so only the running timer's end counts.</summary>
    [NonSerialized] private int _flameTimer, _flameTimer2, _cutScene;

    /// <summary>
    /// The interface asks for a property, which a field cannot satisfy, so this passes the public
    /// field on.
    /// </summary>
    bool IVehicleKind.isBuggy => isBuggy;

    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        carControl = GetComponent<VehicleController>();
        rotationCheck = GetComponent<RotationCheck>();
        playerHandler = GetComponent<LD_PlayerHandler>();
        currentLine = 1;
    }

    /// <summary>
    /// The menu is recognised by build index 1, so reordering the scenes in the build changes where
    /// wheels, steering and the push are skipped.
    /// </summary>
    private static bool InMenu => SceneManager.GetActiveScene().buildIndex == 1;

    /// <summary>
    /// The player's own run handler comes first and the global instance is the fallback. It is
    /// looked up at each use, so a handler that appears after Start is still found.
    /// </summary>
    private LD_GamePlayHandler? Run => playerHandler?.gamePlayHandler ?? LD_GamePlayHandler.Instance;

    protected override void Update()
    {
        if (!InMenu)
        {
            CopyWheels();
            if (Run is { getControls: true } gm)
            {
                ReadSteering(gm);
                // On cars the rider's animator runs in the views other than TPS; with no camera
                // reference it is switched off.
                if (!isBike && !isQuadBike && bikerAnim is { } anim) anim.enabled = gm.carCAMref is { } c && c.cameraMode != HighwayCarCamera.CameraMode.TPS;
            }
        }
        Flames();
    }

    /// <summary>
    /// The kit's wheel order is front left, front right, rear left, rear right. Extra meshes take
    /// the local rotation only, so they keep their own positions.
    /// </summary>
    private void CopyWheels()
    {
        if (carControl is not { } kit) return;
        Transform?[] m = kit.wheelModels;
        if (isBike)
        {
            // A bike turns all its extra tyres with wheel 3 alone, so the kit needs at least four
            // wheel entries here too.
            if (m.Length > 3 && m[3] is { } rr)
            {
                Quaternion q = rr.localRotation;
                if (bikeTyres is not null) bikeTyres.localRotation = q;
                if (bikeTyres2 is not null) bikeTyres2.localRotation = q;
                if (bikeTyres3 is not null) bikeTyres3.localRotation = q;
                if (bikeTyres4 is not null) bikeTyres4.localRotation = q;
            }
            return;
        }
        if (m.Length < 4) return;
        if (flTyre is not null && m[0] is { } fl) flTyre.localRotation = fl.localRotation;
        if (frTyres is not null && m[1] is { } fr) frTyres.localRotation = fr.localRotation;
        if (rrTyre is not null && m[3] is { } rr2) rrTyre.localRotation = rr2.localRotation;
        if (rlTyre is not null && m[2] is { } rl) rlTyre.localRotation = rl.localRotation;
    }

    // ------------------------------------------------------------------ steering

    private void ReadSteering(LD_GamePlayHandler gm)
    {
        float dt = Time.deltaTime;
        if (PlayerPrefs.GetInt(SavedKeys.ControllerType) == 1)
        {
            float a = Input.acceleration.X;
            moveSpeedGyro = 2f * a;
            float command = Command(a);
            btnInput = command;
            TurnSteeringWheel(command, dt);
            if (gm.carCAMref is { cameraMode: HighwayCarCamera.CameraMode.TPS } && command != 0f) storedHValue = command;
            return;
        }
        // Right is tested first, so it wins when both buttons are held.
        if (MyButton.instance is { isPressed: true })
        {
            btnInput = 1f;
            // Builds up at 2 per second: from 0 it reaches full push in half a second, and going
            // straight from right to left takes a full second. The test comes before the addition,
            // so the value can pass 1 by part of one frame's step.
            if (customAddition3 < 1f) customAddition3 += 2f * dt;
        }
        else if (ButtonLeft.instance is { isPressed: true })
        {
            btnInput = -1f;
            if (customAddition3 > -1f) customAddition3 -= 2f * dt;
        }
        else
        {
            btnInput = 0f;
            customAddition3 = 0f;
        }
        TurnSteeringWheel(btnInput, dt);
        if (btnInput != 0f) storedHValue = btnInput;
    }

    /// <summary>The tilt command: right at a sideways pull of 0.1 or more, left at −0.1 or less, else straight.</summary>
    public static float Command(float sideways) => sideways >= 0.1f ? 1f : sideways <= -0.1f ? -1f : 0f;

    /// <summary>Turns the steering-wheel mesh toward its limit for the command, or back toward the middle.</summary>
    public void TurnSteeringWheel(float command, float dt)
    {
        // The largest turn this frame: at a speed of 5, a wheel resting at -30 needs 6 seconds to
        // come back to the middle.
        float step = rotationSpeed * dt;
        if (command > 0f) currentRotationAngle = Math.Clamp(currentRotationAngle - step, minRotationAngle, maxRotationAngle);
        else if (command < 0f) currentRotationAngle = Math.Clamp(currentRotationAngle + step, minRotationAngle, maxRotationAngle);
        else if (step > MathF.Abs(currentRotationAngle)) currentRotationAngle = 0f;
        else currentRotationAngle -= MathF.Sign(currentRotationAngle) * step;
        if (steering is not null) steering.localRotation = Quat.Euler(0f, 0f, currentRotationAngle);
    }

    // ------------------------------------------------------------------ flames

    private void Flames()
    {
        // Without a kit controller the throttle reads as 0, which puts out flames that are lit.
        float throttle = carControl?.throttleInput ?? 0f;
        bool tilted = rotationCheck is { isRotated: true };
        if (!tilted)
        {
            nitroParent2.Hide();
            // Nitro only blocks the start of this set; flames already burning go on until their
            // timer ends or the throttle is released.
            if (throttle > 0.1f && !again && playerHandler is not { NosIsEnabled: true })
            {
                StartFlames(ref _flameTimer, nitroParent, nitros);
                again = true;
            }
            if (throttle < 0.1f && again)
            {
                nitroParent.Hide();
                // Makes the pending timer's number stale, so it cannot put out flames lit by a
                // later press.
                _flameTimer++;
                again = false;
            }
            return;
        }
        nitroParent.Hide();
        if (throttle > 0.1f && !again2)
        {
            StartFlames(ref _flameTimer2, nitroParent2, nitros2);
            again2 = true;
        }
        if (throttle < 0.1f && again2)
        {
            nitroParent2.Hide();
            _flameTimer2++;
            again2 = false;
        }
    }

    /// <summary>
    /// The counter is raised before its value is handed to the timer, so the timer holds the number
    /// of this start. The delay is 5 seconds of real time, so slow motion does not stretch it.
    /// </summary>
    private void StartFlames(ref int timer, GameObject? parent, ParticleSystem[] systems)
    {
        parent.Show();
        foreach (ParticleSystem ps in systems) ps?.Play();
        timer++;
        bool tilted = ReferenceEquals(parent, nitroParent2) && parent is not null;
        this.After(5f, static (c, run) => c.FlamesOver(run.tilted, run.n), (tilted, n: timer), realtime: true);
    }

    private void FlamesOver(bool tilted, int n)
    {
        if (tilted)
        {
            if (n != _flameTimer2) return;
            nitroParent2.Hide();
            foreach (ParticleSystem ps in nitros2) ps?.Stop();
            // Clearing the flag while the throttle is still held lets Flames light the set again
            // on a following frame, so a long press replays the particles about every 5 seconds.
            again2 = false;
            return;
        }
        if (n != _flameTimer) return;
        nitroParent.Hide();
        foreach (ParticleSystem ps in nitros) ps?.Stop();
        again = false;
    }

    // ------------------------------------------------------------------ sideways push

    protected override void FixedUpdate()
    {
        if (InMenu || Run is not { getControls: true } gm || rigidbody is not { } body) return;
        bool topView = gm.carCAMref is { cameraMode: HighwayCarCamera.CameraMode.TOP };
        if ((isLastcar && topView) || isBike)
        {
            // Height and rotation are frozen even while input is stopped; only the push and its
            // drag are skipped then.
            body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            if (!gm.stopRecieveInput) SidewaysForce(body);
        }
    }

    private void SidewaysForce(Rigidbody body)
    {
        float dt = Time.fixedDeltaTime;
        float k = Mathf.Lerp(minSideAccRatio, maxSideAccRatio, (body.position.Z - startSideAccLane) / (endSideAccLane - startSideAccLane));
        float s = PlayerPrefs.GetInt(SavedKeys.ControllerType) == 1 ? moveSpeedGyro : customAddition3;
        Vector3 v = body.velocity;
        // Push minus drag, so the sideways speed settles where the two are equal. With full input,
        // a ratio of 1, sideAcc 120 and grip 16, that is 120 / 16 = 7.5.
        v.X += dt * k * sideAcc * s - dt * (v.X * grip);
        body.velocity = v;
        if (isBike)
        {
            float vx = v.X;
            // Leans the bike from its sideways speed: at 7.5 the default factors give 1.5, 3.75
            // and -3.75. The first angle uses the absolute value, so it has the same sign for left
            // and right.
            body.rotation = Quat.Euler(MathF.Abs(vx * rotCoeff.X), vx * rotCoeff.Y, vx * rotCoeff.Z);
        }
    }

    // ------------------------------------------------------------------ cut-scene

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.NewCutScene)) return;
        LD_GamePlayHandler? gm = Run;
        gm?.EnableCutScene();
        carControl?.KillEngine();
        if (rigidbody is { } body) body.isKinematic = true;
        if (cam is not null) cam.enabled = false;
        if (gm?.carCAMref is { } chase) chase.enabled = false;
        if (cutCam is not null) cutCam.gameObject.SetActive(false);
        if (animCam is not null) animCam.gameObject.SetActive(true);
        // The trigger is switched off so that the same one cannot start the scene again.
        other.gameObject.SetActive(false);
        StartCoroutine(CutSceneWait(++_cutScene));
    }

    /// <summary>
    /// Fallback end after 14 real seconds, used only if EndCutsene has not raised the counter
    /// first.
    /// </summary>
    private IEnumerator CutSceneWait(int n)
    {
        yield return new WaitForSecondsRealtime(14f);
        if (n == _cutScene) EndCut();
    }

    /// <summary>Ends the cut-scene now (the cut-scene's own end calls it).</summary>
    public void EndCutsene()
    {
        if (animCam is not null) animCam.gameObject.SetActive(false);
        _cutScene++;
        EndCut();
    }

    /// <summary>
    /// Shared by both ways of ending; it gives the car back to physics before the engine starts.
    /// </summary>
    private void EndCut()
    {
        if (Run?.carCAMref is { } chase) chase.enabled = true;
        if (cutCam is not null) cutCam.gameObject.SetActive(true);
        if (animCam is not null) animCam.gameObject.SetActive(false);
        if (rigidbody is { } body) body.isKinematic = false;
        carControl?.StartEngine();
    }
}
