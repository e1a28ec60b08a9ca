using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Drivetrain;
using Lanebreaker.Platform.VehicleKit;
using Lanebreaker.Pursuers;
using Lanebreaker.Player;

namespace Lanebreaker.Run;

/// <summary>
/// Drives its object along a path of points at <see cref="speed"/> m/s of game time, facing where it goes.
/// With a <see cref="frame"/> the path rides with that moving object (the points are its children): the
/// follower is carried along by the frame's own motion and covers the path relative to it.
/// </summary>
public sealed class WaypointFollower : Behaviour
{
    public Transform[] path = [];
    public float speed = 6f;
    public Transform? frame;
    /// <summary>How far from the road's middle it may go: points further out are taken at this distance, so the path keeps it on the road whatever lane the frame is in.</summary>
    public float halfWidth = float.PositiveInfinity;
    [NonSerialized] public int next;
    [NonSerialized] private Vector3 _frameAt;
    [NonSerialized] private bool _frameKnown;

    protected override void OnEnable() => _frameKnown = false;

    protected override void Update()
    {
        Vector3 carried = Vector3.Zero;
        if (frame is { } f)
        {
            Vector3 now = f.position;
            if (_frameKnown) carried = now - _frameAt;
            _frameAt = now;
            _frameKnown = true;
        }
        Vector3 at = transform.position + carried;
        Vector3 moved = carried;
        if (next < path.Length && path[next] is { } p)
        {
            Vector3 to = Within(p.position), d = to - at;
            float step = speed * Time.deltaTime, len = d.Length();
            if (len <= step)
            {
                moved += d;
                at = to;
                next++;
            }
            else
            {
                moved += d / len * step;
                at += d / len * step;
            }
        }
        transform.position = at;
        if (moved.X * moved.X + moved.Z * moved.Z > 1e-6f) transform.rotation = Quat.LookRotation(new Vector3(moved.X, 0f, moved.Z));
    }

    /// <summary><paramref name="p"/> brought inside <see cref="halfWidth"/> of the road's middle.</summary>
    public Vector3 Within(Vector3 p) => new(Math.Clamp(p.X, -halfWidth, halfWidth), p.Y, p.Z);
}

/// <summary>
/// The police escape's cut-scene: two chasing cars join along a path, slowly for 6.5 s and then fast for 8 s,
/// with the on-screen controls away meanwhile; then the cars become chasers (their chase component is switched
/// on) and the controls come back. The skip button ends it at once: the cars stop where they are, the second
/// one is put at the chase height, and the run's catch ring comes up.
/// In a run the two cars are the run's own chasing police, lent to the cut-scene: they ride under
/// <see cref="cars"/> while it plays and the chase they start there goes on; once the run's police lights
/// are up they go back under them, so they come and go with the rest of the police from then on.
/// </summary>
public sealed class CutScene : Behaviour
{
    /// <summary>The local height the second car is put at by a skip.</summary>
    public const float SkipHeight = 105.229f;
    public WaypointFollower? ai1, ai2;
    /// <summary>The chasing behaviour of each car, switched on when the cut-scene ends.</summary>
    public Behaviour? disturbing1, disturbing2;
    public GameObject? mobileUi, skipBtn;
    public LD_GamePlayHandler? gamePlay;
    /// <summary>The path, brought up to the player's car when the cut-scene starts and riding with it while the cars follow it.</summary>
    public Transform? stage;
    /// <summary>Where the lent cars ride during the cut-scene: level with the world's x and z, <see cref="SkipHeight"/> below the road.</summary>
    public Transform? cars;

    [NonSerialized] private Transform? _home1, _home2;
    [NonSerialized] private bool _riding;

    protected override void OnEnable()
    {
        // the path is laid out for a car left of the middle (the second one passes on its right); for a car
        // right of the middle it is mirrored for the whole cut-scene, so the pass takes the side with room
        if (stage is { } s && gamePlay?.player is { } car && car)
            s.localScale = new Vector3(car.transform.position.X > 0f ? -1f : 1f, 1f, 1f);
        FollowCar();
        if (cars is { } holder)
        {
            _home1 = Lend(ai1, holder);
            _home2 = Lend(ai2, holder);
        }
        // the path drives them now; the chase takes over at the end
        if (disturbing1) disturbing1!.enabled = false;
        if (disturbing2) disturbing2!.enabled = false;
        mobileUi.Hide();
        skipBtn.Show();
        SetSpeed(6f);
        Followers(true);
        _riding = true;
        StartCoroutine(nameof(SpeedRoutine));
    }

    protected override void Update()
    {
        if (_riding) FollowCar();
        else if (_home1 is not null || _home2 is not null) GoHome();
    }

    public IEnumerator SpeedRoutine()
    {
        yield return new WaitForSeconds(6.5f);
        SetSpeed(25f);
        yield return new WaitForSeconds(8f);
        Followers(false);
        Chase();
        mobileUi.Show();
        skipBtn.Hide();
    }

    public void EndCutScene()
    {
        StopAllCoroutines();
        Followers(false);
        if (ai2 is { } second)
        {
            Vector3 world = second.transform.position;
            second.transform.localPosition = new Vector3(world.X, SkipHeight, world.Z);
        }
        Chase();
        mobileUi.Show();
        if (gamePlay?.player?.GetComponent<NewCarControl>() is { } extras) extras.EndCutsene();
        gamePlay?.CatchRingEnabled();
        skipBtn.Hide();
    }

    /// <summary>The path rides with the player's car: the cars come up to it from behind whatever its speed and lane.</summary>
    private void FollowCar()
    {
        if (stage is { } s && gamePlay?.player is { } car && car)
        {
            Vector3 p = car.transform.position;
            s.position = new Vector3(p.X, 0f, p.Z);
        }
    }

    private static Transform? Lend(WaypointFollower? follower, Transform holder)
    {
        if (!follower) return null;
        Transform t = follower!.transform, home = t.parent!;
        if (home is null || ReferenceEquals(home, holder)) return null;
        t.SetParent(holder, worldPositionStays: false);
        // the path's first point is where the car comes from
        if (follower.path.Length > 0 && follower.path[0] is { } first) t.position = follower.Within(first.position);
        follower.next = 0;
        return home;
    }

    /// <summary>Once the run's police lights are up, the lent cars go back under them, where they are.</summary>
    private void GoHome()
    {
        if (_home1 is { } h1 && h1.gameObject.activeInHierarchy && ai1)
        {
            ai1!.transform.SetParent(h1, worldPositionStays: true);
            _home1 = null;
        }
        if (_home2 is { } h2 && h2.gameObject.activeInHierarchy && ai2)
        {
            ai2!.transform.SetParent(h2, worldPositionStays: true);
            _home2 = null;
        }
    }

    private void SetSpeed(float s)
    {
        if (ai1) ai1!.speed = s;
        if (ai2) ai2!.speed = s;
    }

    private void Followers(bool on)
    {
        if (ai1) ai1!.enabled = on;
        if (ai2) ai2!.enabled = on;
        if (!on) _riding = false;
    }

    private void Chase()
    {
        Join(disturbing1);
        Join(disturbing2);
    }

    /// <summary>A chaser takes up the chase from where the cut-scene left it, not from its last place in the chase.</summary>
    private void Join(Behaviour? chase)
    {
        if (!chase) return;
        if (chase is DisturbAi ai && gamePlay?.player is { } car && car)
        {
            Vector3 at = ai.transform.position, p = car.transform.position;
            ai.player ??= car.GetComponent<VehicleController>();
            ai.xDistance = at.X - p.X;
            ai.zDistance = at.Z - p.Z;
        }
        chase!.enabled = true;
    }
}

/// <summary>A timeline's clock: its time runs at <see cref="speed"/> times game time.</summary>
public sealed class TimelineDirector : Behaviour
{
    public float speed = 1f;
    [NonSerialized] public float time;
    protected override void Update() => time += Time.deltaTime * speed;
}

/// <summary>The timeline's speed shape: normal from 14 s, slow (0.3) from 17.5 s, 0.7 from 23.5 s, normal again 0.1 s later.</summary>
public sealed class TimeLineController : Behaviour
{
    public float newSpeed = 1f;
    public TimelineDirector? pd;

    protected override void Start() => StartCoroutine(nameof(ControllingTimeLineSpeed));

    public IEnumerator ControllingTimeLineSpeed()
    {
        yield return new WaitForSeconds(14f);
        Apply(1f);
        yield return new WaitForSeconds(3.5f);
        Apply(0.3f);
        yield return new WaitForSeconds(6f);
        Apply(0.7f);
        yield return new WaitForSeconds(0.1f);
        Apply(1f);
    }

    private void Apply(float speed)
    {
        newSpeed = speed;
        if (pd) pd!.speed = speed;
    }
}

/// <summary>The spot on the road where the cut-scene starts: the player's car driving in shows it, once.</summary>
public sealed class CutSceneTrigger : Behaviour
{
    public LD_GamePlayHandler? gamePlay;
    [NonSerialized] public bool fired;

    protected override void OnTriggerEnter(Collider other)
    {
        if (fired || !other.gameObject.CompareTag(Tags.Player) && other.attachedRigidbody?.gameObject.CompareTag(Tags.Player) != true) return;
        fired = true;
        gamePlay?.EnableCutScene();
    }
}
