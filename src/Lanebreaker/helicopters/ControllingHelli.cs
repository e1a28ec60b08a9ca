using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;

namespace Lanebreaker.Helicopters;

/// <summary>
/// The helicopter's entry flight: it flies forward (in its parent's space) until it is 31 m on, then turns
/// slowly into its hover attitude; in the prison break it settles for good 5 s after arriving.
/// </summary>
public sealed class ControllingHelli : Behaviour
{
    /// <summary>Where the flight ends along the parent's forward axis, metres.</summary>
    public const float ArriveZ = 31f;

    public float speed = 2f;
    public Quaternion targetRotation = Quaternion.Identity;
    /// <summary>The hover attitude of the prison break, Euler degrees.</summary>
    public float x, y, z;
    public float lerpSpeed = 0.009f;
    public bool done;
    public ShootingHelicopter? heliShoot;
    /// <summary>Set by the run's start countdown.</summary>
    public bool followScript;

    [NonSerialized] private bool _settling;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (transform.localPosition.Z < ArriveZ)
        {
            transform.localPosition += transform.localRotation.Rotate(Vector3.UnitZ) * (speed * dt);
            return;
        }
        if (!LevelMissions.PrisonBreak)
        {
            transform.localRotation = Quat.Lerp(transform.localRotation, targetRotation, 0.009f * dt);
            return;
        }
        if (done) return;
        targetRotation = Quat.Euler(x, y, z);
        transform.localRotation = Quat.Lerp(transform.localRotation, targetRotation, lerpSpeed * dt);
        if (!_settling)
        {
            _settling = true;
            this.After(5f, static (h, _) => h.done = true, 0);
        }
    }

    /// <summary>The run's start countdown: the follower is on.</summary>
    public void FollowScript() => followScript = true;
}
