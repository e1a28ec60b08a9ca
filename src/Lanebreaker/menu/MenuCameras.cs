using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Menu;

/// <summary>
/// Follows a target from behind: the heading and the height ease toward the target's, the distance is
/// fixed (the menu's zoom changes it). The wanted pose is taken on the physics step, the camera moves
/// after everything else has run in the frame.
/// </summary>
public sealed class SmoothFollowMenu : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;
    public float wantedRotationAngle;
    public float wantedHeight;

    protected override void Start() => Sample();

    protected override void FixedUpdate() => Sample();

    private void Sample()
    {
        if (target is null) return;
        wantedRotationAngle = target.eulerAngles.Y;
        wantedHeight = target.position.Y + height;
    }

    protected override void LateUpdate()
    {
        if (target is null) return;
        float dt = Time.deltaTime;
        float h = transform.eulerAngles.Y;
        float d = (wantedRotationAngle - h) % 360f;
        if (d < 0f) d += 360f;
        if (d > 180f) d -= 360f;
        float heading = h + d * Math.Clamp(rotationDamping * dt, 0f, 1f);
        float y = transform.position.Y;
        y += (wantedHeight - y) * Math.Clamp(heightDamping * dt, 0f, 1f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, heading, 0f));
        Vector3 p = target.position - forward * distance;
        p.Y = y;
        transform.position = p;
        transform.LookAt(target.position);
    }
}

/// <summary>
/// Turns the showroom view: a drag (mouse, or the pad's right stick) turns the pivot and raises or lowers
/// the follow camera between 0 and 2; by itself the pivot turns 7.5° a second until the player drags.
/// </summary>
public sealed class CameraRot : Behaviour
{
    public const float AutoTurnSpeed = 7.5f;
    public bool clicked;
    public float xAxis;
    public float yAxis = 1f;
    public SmoothFollowMenu? SmoothFollowCamera;
    public GameObject? RotatePanel;
    public Transform? CarCamObj;
    public float xSpeed = 65f;
    public float yspeed = 10f;
    public bool AutoRotate_ = true;

    /// <summary>The pointer's drag this frame (the menu input sets it: right and up positive).</summary>
    public Vector2 dragAxes;
    /// <summary>The pad's right stick drags like the pointer.</summary>
    public const string StickX = "RightStickX", StickY = "RightStickY";

    [NonSerialized] private bool _stickDrag;

    protected override void Start()
    {
        yAxis = 1f;
        xSpeed = 65f;
        yspeed = 10f;
    }

    /// <summary>A drag starts (the showroom's drag area, or the right stick).</summary>
    public void Click1()
    {
        clicked = true;
        AutoRotate_ = false;
    }

    /// <summary>The drag ends.</summary>
    public void click2()
    {
        clicked = false;
        AutoRotate_ = false;
    }

    protected override void LateUpdate()
    {
        // the pad's right stick drags like the mouse does
        float sx = Input.GetAxis(StickX), sy = Input.GetAxis(StickY);
        bool stick = MathF.Abs(sx) > 0.05f || MathF.Abs(sy) > 0.05f;
        if (stick && !clicked) { Click1(); _stickDrag = true; }
        else if (!stick && _stickDrag) { click2(); _stickDrag = false; }

        float dt = Time.deltaTime;
        if (clicked)
        {
            float ax = _stickDrag ? sx * 3f : dragAxes.X;
            float ay = _stickDrag ? -sy * 3f : dragAxes.Y;
            xAxis += ax * xSpeed * dt;
            yAxis -= ay * yspeed * dt;
            if (CarCamObj is not null) CarCamObj.rotation = Quat.Euler(0f, xAxis, 0f);
            yAxis = Math.Clamp(yAxis, 0f, 2f);
            if (SmoothFollowCamera is not null) SmoothFollowCamera.height = yAxis;
        }
        else if (CarCamObj is not null) xAxis = CarCamObj.eulerAngles.Y;

        if (AutoRotate_)
        {
            xAxis += AutoTurnSpeed * dt;
            if (CarCamObj is not null) CarCamObj.rotation = Quat.Euler(0f, xAxis, 0f);
        }
    }
}

/// <summary>
/// Flies the menu camera to a fixed viewpoint (0 wheel close-up, 1 camber view, 2 first view) with the
/// follower switched off, and hands it back to the follower on <see cref="MoveBack"/>.
/// </summary>
public sealed class CameraMove : Behaviour
{
    public Transform? target, Target2, TargetCar1;
    public Transform? targetCube;
    public float speed = 5f;
    public bool Ismoving;
    public SmoothFollowMenu? SmoothFollowRef;
    public CameraMove? camMoveRef;

    protected override void Start() => Ismoving = false;

    public void MoveCamera(int nu)
    {
        Ismoving = true;
        if (camMoveRef is not null) camMoveRef.enabled = true;
        if (SmoothFollowRef is not null) SmoothFollowRef.enabled = false;
        targetCube = nu switch { 2 => TargetCar1, 1 => Target2, 0 => target, _ => targetCube };
    }

    public void MoveBack()
    {
        if (SmoothFollowRef is not null) SmoothFollowRef.enabled = true;
        if (camMoveRef is not null) camMoveRef.enabled = false;
    }

    protected override void Update()
    {
        if (!Ismoving || targetCube is null) return;
        float dt = Time.deltaTime;
        transform.position = Vec.MoveTowards(transform.position, targetCube.position, speed * dt);
        transform.rotation = Quaternion.Slerp(transform.rotation, targetCube.rotation, Math.Clamp(2f * dt, 0f, 1f));
    }
}

/// <summary>Gives its renderer one of a list of materials, drawn at random, each time it is switched on.</summary>
public sealed class ChangeColor : Behaviour
{
    public MeshRenderer? render;
    public List<Material> color = new();

    protected override void OnEnable()
    {
        if (color.Count == 0) return;
        render ??= GetComponent<MeshRenderer>();
        if (render is not null) render.sharedMaterial = color[Rand.Range(0, color.Count)];
    }
}
