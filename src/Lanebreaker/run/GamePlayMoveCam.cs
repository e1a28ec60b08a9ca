using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Player;

namespace Lanebreaker.Run;

/// <summary>
/// The run's intro: before the player gets the car, a camera of its own flies around the player's car through
/// three viewpoints (<see cref="target"/>, then <see cref="Target3"/>, then <see cref="Target2"/>) and hands the
/// view back to the chase camera after 8 s; a prison break holds for 5 s instead. The viewpoints and the flying
/// camera ride with the car (their root follows it once it is spawned), so the flight is about the car even while
/// it rolls. Any key, click or pad button (Escape aside, which pauses) skips the rest and brings the start forward.
/// </summary>
public sealed class GamePlayMoveCam : Behaviour
{
    public Transform? target, Target2, Target3;
    public Transform? targetCube;
    /// <summary>Flight speed, metres per second of game time.</summary>
    public float speed = 5f;
    public bool Ismoving;
    public HighwayCarCamera? SmoothFollowRef;
    public GamePlayMoveCam? camMoveRef;
    public LD_PlayerHandler? PlayerHandler;
    public Camera? CamRef;
    /// <summary>Where the camera stands through the prison break's hold (none: no camera is left on).</summary>
    public Transform? holdView;
    /// <summary>The root of the viewpoints and the flying camera, put on the player's car at the first flight.</summary>
    public Transform? rig;
    /// <summary>The run whose start a skip brings forward.</summary>
    public LD_GamePlayHandler? gamePlay;
    /// <summary>
    /// The point of the rig (the car's space) the flight keeps in view when <see cref="aimAtFocus"/> is set, the
    /// car's middle, and how far above it the camera looks (degrees): the car stands in the lower part of the
    /// picture, under the countdown, at whatever distance.
    /// </summary>
    public Vector3 focus = new(0f, 0.7f, 0.2f);
    public float lookAbove = 18f;
    public bool aimAtFocus;
    /// <summary>True once the view went back to the chase camera, by itself or by a skip.</summary>
    [NonSerialized] public bool handedBack, skipped;

    protected override void Start()
    {
        Ismoving = false;
        camMoveRef ??= this;
        SmoothFollowRef ??= FindObjectOfType<HighwayCarCamera>();
        StartCoroutine(LevelMissions.PrisonBreak ? nameof(policeMove) : nameof(Startfor_Click));
    }

    protected override void Update()
    {
        if (handedBack) return;
        if (AnyPress()) Skip();
        if (!Ismoving || targetCube is not { } to || CamRef is not { } cam) return;
        float dt = Time.deltaTime;
        Transform t = cam.transform;
        t.localPosition = Vec.MoveTowards(t.localPosition, to.localPosition, speed * dt);
        t.localRotation = Quat.Slerp(t.localRotation, Aim(t.localPosition, to), 2f * dt);
    }

    /// <summary>
    /// The rotation the camera turns toward: the viewpoint's own, or on the car's rig, the view of the
    /// <see cref="focus"/> from where the camera will be half a second on along its flight. The turn closes
    /// the gap at 2 a second, so it trails a moving aim by half a second; aiming from that far ahead keeps
    /// the car in the picture all the way instead of only at the viewpoints, and the horizon level.
    /// </summary>
    private Quaternion Aim(Vector3 from, Transform to)
    {
        if (!aimAtFocus) return to.localRotation;
        Vector3 ahead = Vec.MoveTowards(from, to.localPosition, speed * 0.5f);
        return (focus - ahead).LengthSquared() > 1e-4f ? AimFrom(ahead, focus, lookAbove) : to.localRotation;
    }

    /// <summary>A level view from <paramref name="from"/> toward <paramref name="at"/>, raised by <paramref name="above"/> degrees.</summary>
    public static Quaternion AimFrom(Vector3 from, Vector3 at, float above) => Quat.LookRotation(at - from) * Quat.Euler(-above, 0f, 0f);

    public IEnumerator Startfor_Click()
    {
        yield return new WaitForSeconds(1f);
        MoveCamera(0);
        yield return new WaitForSeconds(2f);
        MoveCamera(2);
        yield return new WaitForSeconds(3f);
        MoveCamera(1);
        yield return new WaitForSeconds(2f);
        MoveBack();
    }

    public IEnumerator policeMove()
    {
        ChaseCamera(false);
        Hold();
        yield return new WaitForSeconds(5f);
        MoveBack();
    }

    /// <summary>
    /// The prison break's 5 s shows the camera the scene leaves on: the flying camera standing still at
    /// <see cref="holdView"/>, on the car, rather than no camera and an empty sky.
    /// </summary>
    private void Hold()
    {
        if (holdView is not { } at || CamRef is not { } cam) return;
        TakeOver();
        cam.transform.localPosition = at.localPosition;
        cam.transform.localRotation = at.localRotation;
    }

    public void MoveCamera(int viewpoint)
    {
        if (camMoveRef) camMoveRef!.enabled = true;
        if (!Ismoving) TakeOver();
        Ismoving = true;
        ChaseCamera(false);
        targetCube = viewpoint switch { 0 => target, 1 => Target2, 2 => Target3, _ => targetCube };
    }

    public void MoveBack()
    {
        handedBack = true;
        ChaseCamera(true);
        if (camMoveRef) camMoveRef!.enabled = false;
        if (CamRef) CamRef!.enabled = false;
    }

    /// <summary>Ends the intro now: the chase camera is back at once and the countdown starts.</summary>
    public void Skip()
    {
        if (handedBack) return;
        skipped = true;
        StopAllCoroutines();
        MoveBack();
        gamePlay?.SkipIntro();
    }

    /// <summary>The flight starts where the chase camera is, on the rig that rides with the car.</summary>
    private void TakeOver()
    {
        if (rig is { } r && gamePlay?.player is { } car && r.parent != car.transform)
        {
            r.SetParent(car.transform, false);
            r.localPosition = Vector3.Zero;
            r.localRotation = Quaternion.Identity;
        }
        if (CamRef is not { } cam) return;
        if (SmoothFollowRef?.actualCamera is { } chase)
        {
            cam.transform.SetPositionAndRotation(chase.transform.position, chase.transform.rotation);
            cam.fieldOfView = chase.fieldOfView;
        }
        cam.enabled = true;
    }

    private void ChaseCamera(bool on)
    {
        if (SmoothFollowRef?.actualCamera is { } chase) chase.enabled = on;
        if (!on && CamRef is { } cam && !Ismoving) cam.enabled = false;
    }

    private static bool AnyPress()
    {
        for (var k = KeyCode.A; k < KeyCode.Count; k++)
            if (k != KeyCode.Escape && Input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>
    /// The intro of a highway run: the three viewpoints about the car (ahead and low on the left, high on the
    /// right, behind and above) and the flying camera, all under one rig.
    /// </summary>
    public static GamePlayMoveCam Build(LD_GamePlayHandler gm, HighwayCarCamera chase)
    {
        var rig = new GameObject("Intro Camera Rig");
        var intro = rig.AddComponent<GamePlayMoveCam>();
        intro.rig = rig.transform;
        intro.gamePlay = gm;
        intro.SmoothFollowRef = chase;
        intro.aimAtFocus = true;
        // all on the left and wide of it, so no straight flight between them (nor from the chase camera) passes the car close
        intro.target = Viewpoint(rig.transform, "Viewpoint Left", new Vector3(-8f, 2.6f, -6f), intro.focus, intro.lookAbove);
        intro.Target3 = Viewpoint(rig.transform, "Viewpoint Front", new Vector3(-8f, 3.4f, 8.5f), intro.focus, intro.lookAbove);
        intro.Target2 = Viewpoint(rig.transform, "Viewpoint Back", new Vector3(-8f, 3.6f, -10f), intro.focus, intro.lookAbove);
        // the prison break's standing view: ahead on the right, looking back at the car and the road it breaks out along
        intro.holdView = Viewpoint(rig.transform, "Viewpoint Hold", new Vector3(4.2f, 2.4f, 9.5f), new Vector3(0f, 0.6f, 0.4f), 0f);
        var eye = new GameObject("Intro Camera", rig.transform);
        Camera cam = eye.AddComponent<Camera>();
        if (chase.actualCamera is { } c)
        {
            cam.fieldOfView = c.fieldOfView;
            cam.nearClipPlane = c.nearClipPlane;
            cam.farClipPlane = c.farClipPlane;
            cam.backgroundColor = c.backgroundColor;
            cam.clearFlags = c.clearFlags;
            cam.cullingMask = c.cullingMask;
        }
        cam.enabled = false;
        intro.CamRef = cam;
        return intro;
    }

    /// <summary>A viewpoint on the rig looking <paramref name="above"/> degrees over <paramref name="lookAt"/>.</summary>
    private static Transform Viewpoint(Transform rig, string name, Vector3 at, Vector3 lookAt, float above)
    {
        var go = new GameObject(name, rig);
        go.transform.localPosition = at;
        go.transform.localRotation = AimFrom(at, lookAt, above);
        return go.transform;
    }
}
