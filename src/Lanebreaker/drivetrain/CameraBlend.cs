using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// The race camera's cut-scene blend: while enabled, an active intro sweep flies the camera; when the
/// level starts this is switched off and the camera sits on its mount again.
/// </summary>
public sealed class CameraBlend : Behaviour
{
    [NonSerialized] public DragIntroSweep? sweep;

    protected override void LateUpdate()
    {
        if (sweep is null || !sweep.isActiveAndEnabled) return;
        sweep.Pose(transform.parent, out Vector3 pos, out Quaternion rot);
        transform.SetPositionAndRotation(pos, rot);
    }

    protected override void OnDisable()
    {
        if (transform.parent is not null) transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
