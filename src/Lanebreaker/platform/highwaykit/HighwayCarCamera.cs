using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// The chase camera of the run. Third-person view (<see cref="CameraMode.TPS"/>): sits behind and above the
/// car, follows it exactly along the road but lets it slide sideways and bounce a little before catching up,
/// looks further ahead and widens its view the faster the car goes, and leans slightly into lane changes.
/// Top view (<see cref="CameraMode.TOP"/>): high above, looking down the road. The switch key (and the HUD's
/// camera button, through <see cref="ChangeCamera"/>) cycles through the first <see cref="cameraSwitchCount"/>
/// views. The camera proper is a child object (<see cref="actualCamera"/>, with the audio listener) that
/// others may show or hide; this object keeps following either way.
/// </summary>
public sealed class HighwayCarCamera : Behaviour
{
    public enum CameraMode { TPS = 0, TOP = 1 }

    /// <summary>How many views the camera has.</summary>
    public const int ViewCount = 2;
    /// <summary>Input axis the desktop maps the camera key (C) onto.</summary>
    public const string SwitchAxis = "CameraSwitch";

    public Transform? playerCar;
    public Camera? actualCamera;
    public CameraMode cameraMode = CameraMode.TPS;
    /// <summary>
    /// A view chosen by someone watching a replay, or null: only the drawing takes it (<see cref="WatcherPose"/>).
    /// The run's own view, which its logic and this object's place follow (traffic and road are laid around
    /// it, the helicopter hangs by it), stays as the recording switches it.
    /// </summary>
    public CameraMode? viewerMode;
    /// <summary>Field of view of the third-person view, degrees (nitro widens it).</summary>
    public float tpsFOV = 55f;
    /// <summary>Field of view of the top view, degrees.</summary>
    public float topFOV = 50f;
    /// <summary>How many views the switch cycles through; below 2 it stays in the third-person view.</summary>
    public int cameraSwitchCount = 2;
    /// <summary>Gap between the car's tail and the camera, metres (1 for bikes).</summary>
    public float distance = 4.2f;
    /// <summary>Camera height above the car's roof, metres.</summary>
    public float height = 1.1f;

    // how it feels
    public float lookAhead = 6f;
    public float lookAheadPerSpeed = 0.22f;
    public float sideDamping = 7f;
    public float heightDamping = 9f;
    public float headingDamping = 5f;
    public float fovDamping = 3f;
    public float speedPullBack = 1.6f;
    public float speedFovKick = 6f;
    /// <summary>Speed (m/s) at which pull-back and view widening are full.</summary>
    public float fullPaceSpeed = 75f;
    public float rollPerSideSpeed = 0.5f;
    public float maxRoll = 3.5f;
    /// <summary>
    /// The top view's height and distance behind the car, metres, and how far ahead it looks (plus a little
    /// per m/s): high and far enough back that the car sits above the bottom of the screen, clear of the
    /// speed panel and the pedals, with the road ahead in view.
    /// </summary>
    public float topHeight = 20f;
    public float topBack = 14f;
    public float topLookAhead = 4f, topLookAheadPerSpeed = 0.02f;
    public float switchBlendSeconds = 0.35f;
    /// <summary>
    /// Layers of the vehicles the camera must never end up inside (traffic, police): when one is between
    /// the car and the camera's place, the camera pulls in in front of it and rises a little. 0: none.
    /// </summary>
    public int vehicleLayers;
    /// <summary>Room kept between the camera and a vehicle it is kept out of, metres.</summary>
    public float vehicleClearance = 0.6f;

    private Transform? _target;
    private Rigidbody? _body;
    private float _halfLength = 2.2f, _roof = 1.4f;
    private Vector3 _follow, _lastTargetPos;
    private float _yaw, _roll, _pull, _fov, _pace, _speed;
    private bool _snapped, _switchHeld;
    private CameraMode _blendFrom;
    private float _blend = 1f;

    /// <summary>The third-person view's current field of view after smoothing (what the player sees).</summary>
    public float currentFieldOfView => _fov;

    protected override void LateUpdate()
    {
        ReadSwitchKey();
        KeepModeWithinSwitchCount();
        if (!AcquireTarget()) return;

        float dt = Time.deltaTime;
        Transform target = _target!;
        Vector3 p = target.position;
        if (!_snapped)
        {
            Snap(p, target);
        }
        if (dt <= 0f) return; // paused: hold the frame

        Vector3 velocity = _body is not null && !_body.isKinematic ? _body.velocity : (p - _lastTargetPos) / dt;
        _lastTargetPos = p;

        _yaw = Mathf.LerpAngle(_yaw, YawOf(target), 1f - MathF.Exp(-headingDamping * dt));
        Quaternion heading = Quat.Euler(0f, _yaw, 0f);
        Vector3 f = heading.Rotate(Vector3.UnitZ), r = heading.Rotate(Vector3.UnitX);

        // along the road the camera keeps up exactly; across and up it trails a little
        Vector3 delta = p - _follow;
        float along = Vector3.Dot(delta, f), side = Vector3.Dot(delta, r);
        _follow += f * along + r * (side * (1f - MathF.Exp(-sideDamping * dt))) + Vector3.UnitY * (delta.Y * (1f - MathF.Exp(-heightDamping * dt)));

        _speed = Vector3.Dot(velocity, f);
        _pace = Mathf.Clamp01(_speed / fullPaceSpeed);
        _pull = Mathf.Lerp(_pull, _pace * speedPullBack, 1f - MathF.Exp(-2f * dt));
        float rollTarget = Mathf.Clamp(-Vector3.Dot(velocity, r) * rollPerSideSpeed, -maxRoll, maxRoll);
        _roll = Mathf.Lerp(_roll, rollTarget, 1f - MathF.Exp(-6f * dt));

        Pose(cameraMode, p, f, out Vector3 pos, out Quaternion rot, out float fovTarget);
        _fov = Mathf.Lerp(_fov, fovTarget, 1f - MathF.Exp(-fovDamping * dt));
        if (_blend < 1f)
        {
            _blend = MathF.Min(1f, _blend + dt / MathF.Max(0.01f, switchBlendSeconds));
            Pose(_blendFrom, p, f, out Vector3 fromPos, out Quaternion fromRot, out _);
            float s = _blend * _blend * (3f - 2f * _blend);
            pos = Vector3.Lerp(fromPos, pos, s);
            rot = Quaternion.Slerp(fromRot, rot, s);
        }
        pos = KeepOutOfVehicles(p, pos);
        transform.SetPositionAndRotation(pos, rot);
        if (actualCamera is not null) actualCamera.fieldOfView = _fov;
    }

    /// <summary>
    /// A truck passing close can put the camera's place inside it (the screen would fill with its inside):
    /// look from the car's roof to that place, and if a vehicle is in the way stop short of it, a little
    /// higher, so the view goes over it rather than through it.
    /// </summary>
    private Vector3 KeepOutOfVehicles(Vector3 car, Vector3 pos)
    {
        if (vehicleLayers == 0) return pos;
        Vector3 from = car + Vector3.UnitY * _roof;
        Vector3 d = pos - from;
        float length = d.Length();
        if (length < 1e-3f) return pos;
        Vector3 dir = d / length;
        if (!Physics.Raycast(from, dir, out RaycastHit hit, length + vehicleClearance, vehicleLayers, QueryTriggerInteraction.Ignore)) return pos;
        float keep = MathF.Max(0f, hit.distance - vehicleClearance);
        float lifted = (length - keep) * 0.5f;
        return from + dir * keep + Vector3.UnitY * lifted;
    }

    /// <summary>Next view, as the camera key and the HUD button do; nothing while fewer than two views are allowed.</summary>
    public void ChangeCamera()
    {
        int views = Math.Min(cameraSwitchCount, ViewCount);
        if (views < 2) return;
        SwitchTo((CameraMode)(((int)cameraMode + 1) % views));
    }

    /// <summary>The watcher's camera key: the next view to draw, the run's own view untouched.</summary>
    public void ChangeViewerView()
    {
        int views = Math.Min(cameraSwitchCount, ViewCount);
        if (views < 2) return;
        viewerMode = (CameraMode)(((int)(viewerMode ?? cameraMode) + 1) % views);
    }

    /// <summary>Where the camera would stand in the watcher's view this frame, or false when that is the run's own.</summary>
    public bool WatcherPose(out Vector3 pos, out Quaternion rot, out float fov)
    {
        pos = default;
        rot = Quaternion.Identity;
        fov = _fov;
        if (viewerMode is not { } mode || mode == cameraMode || _target is null || !_snapped) return false;
        Vector3 f = Quat.Euler(0f, _yaw, 0f).Rotate(Vector3.UnitZ);
        Pose(mode, _target.position, f, out pos, out rot, out fov);
        return true;
    }

    /// <summary>Jumps to the car without smoothing (a new car, a respawn).</summary>
    public void ResetView() => _snapped = false;

    private void SwitchTo(CameraMode mode)
    {
        if (mode == cameraMode) return;
        _blendFrom = cameraMode;
        _blend = 0f;
        cameraMode = mode;
    }

    private void ReadSwitchKey()
    {
        // C and pad Y are the HUD's camera button's hotkeys (one press, one switch, and none under the
        // pause menu); here only the named axis, for tools
        bool down = Input.GetAxisRaw(SwitchAxis) > 0.5f;
        if (down && !_switchHeld) ChangeCamera();
        _switchHeld = down;
    }

    private void KeepModeWithinSwitchCount()
    {
        int allowed = Math.Max(1, Math.Min(cameraSwitchCount, ViewCount));
        if ((int)cameraMode >= allowed) SwitchTo(CameraMode.TPS);
    }

    private bool AcquireTarget()
    {
        if (playerCar is not null && !playerCar) playerCar = null; // destroyed
        if (playerCar is null && Lanebreaker.Platform.VehicleKit.VehicleKit.activePlayerVehicle is { } car && car) playerCar = car.transform;
        if (playerCar is null) return false;
        if (!ReferenceEquals(playerCar, _target))
        {
            _target = playerCar;
            _body = playerCar.GetComponent<Rigidbody>();
            (float back, float roof) = PlayerCarCatalog.Measure(playerCar.gameObject);
            if (back > 0.2f) _halfLength = back;
            if (roof > 0.3f) _roof = roof;
            _snapped = false;
        }
        return true;
    }

    private void Snap(Vector3 p, Transform target)
    {
        _follow = p;
        _lastTargetPos = p;
        _yaw = YawOf(target);
        _pull = 0f;
        _roll = 0f;
        _blend = 1f;
        _snapped = true;
        Quaternion heading = Quat.Euler(0f, _yaw, 0f);
        Pose(cameraMode, p, heading.Rotate(Vector3.UnitZ), out Vector3 pos, out Quaternion rot, out _fov);
        transform.SetPositionAndRotation(pos, rot);
        if (actualCamera is not null) actualCamera.fieldOfView = _fov;
    }

    private void Pose(CameraMode mode, Vector3 p, Vector3 f, out Vector3 pos, out Quaternion rot, out float fov)
    {
        Vector3 look;
        if (mode == CameraMode.TOP)
        {
            pos = _follow - f * topBack + Vector3.UnitY * topHeight;
            look = p + f * (topLookAhead + topLookAheadPerSpeed * MathF.Max(0f, _speed));
            fov = topFOV;
            rot = Quat.LookRotation(look - pos, Vector3.UnitY);
            return;
        }
        pos = _follow - f * (_halfLength + distance + _pull) + Vector3.UnitY * (_roof + height);
        look = p + f * (lookAhead + lookAheadPerSpeed * MathF.Max(0f, _speed)) + Vector3.UnitY * (_roof * 0.6f);
        fov = tpsFOV + _pace * speedFovKick;
        rot = Quat.LookRotation(look - pos, Vector3.UnitY) * Quat.Euler(0f, 0f, _roll);
    }

    private static float YawOf(Transform t)
    {
        Vector3 f = t.forward;
        if (f.X * f.X + f.Z * f.Z < 1e-6f) return Quat.EulerAngles(t.rotation).Y;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
