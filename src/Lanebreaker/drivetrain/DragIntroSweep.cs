using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// A level's intro: the camera flies from high over the finish gantry down the strip to the two cars on
/// the line, and settles on its mount behind the player's car for the countdown.
/// </summary>
public sealed class DragIntroSweep : Behaviour
{
    /// <summary>Waypoints of the flight and the point each looks at, world space.</summary>
    public Vector3[] points = [];
    public Vector3[] lookAt = [];
    /// <summary>Seconds of flight; the last <see cref="settle"/> of them blend onto the mount.</summary>
    public float duration = 4.6f, settle = 1.2f;

    [NonSerialized] private float _startTime;

    protected override void OnEnable()
    {
        _startTime = Time.time;
        if (FindObjectOfType<CameraBlend>() is { } blend) blend.sweep = this;
    }

    /// <summary>Where the camera is at this moment of the sweep; <paramref name="mount"/> is where it lands.</summary>
    public void Pose(Transform? mount, out Vector3 position, out Quaternion rotation)
    {
        float t = Math.Clamp((Time.time - _startTime) / MathF.Max(0.01f, duration), 0f, 1f);
        int n = points.Length;
        if (n == 0)
        {
            position = mount?.position ?? Vector3.Zero;
            rotation = mount?.rotation ?? Quaternion.Identity;
            return;
        }
        float fly = Math.Clamp(t * duration / MathF.Max(0.01f, duration - settle), 0f, 1f);
        float eased = fly * fly * (3f - 2f * fly);
        float along = eased * (n - 1);
        int i = Math.Min((int)along, n - 2 < 0 ? 0 : n - 2);
        float u = n == 1 ? 0f : along - i;
        Vector3 p = n == 1 ? points[0] : Vector3.Lerp(points[i], points[i + 1], u);
        Vector3 look = n == 1 ? lookAt[0] : Vector3.Lerp(lookAt[i], lookAt[Math.Min(i + 1, lookAt.Length - 1)], u);
        Quaternion r = Quat.LookRotation(look - p, Vector3.UnitY);
        float blend = settle <= 0f ? 0f : Math.Clamp((t * duration - (duration - settle)) / settle, 0f, 1f);
        blend = blend * blend * (3f - 2f * blend);
        if (mount is not null && blend > 0f)
        {
            p = Vector3.Lerp(p, mount.position, blend);
            r = Quat.Slerp(r, mount.rotation, blend);
        }
        position = p;
        rotation = r;
    }
}
