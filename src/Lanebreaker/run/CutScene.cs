using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Run;

/// <summary>Drives its object along a path of points at <see cref="speed"/> m/s of game time, facing where it goes.</summary>
public sealed class WaypointFollower : Behaviour
{
    public Transform[] path = [];
    public float speed = 6f;
    [NonSerialized] public int next;

    protected override void Update()
    {
        if (next >= path.Length || path[next] is not { } p) return;
        Vector3 at = transform.position, to = p.position, d = to - at;
        float step = speed * Time.deltaTime, len = d.Length();
        if (len <= step)
        {
            transform.position = to;
            next++;
            return;
        }
        transform.position = at + d / len * step;
        if (d.X * d.X + d.Z * d.Z > 1e-4f) transform.rotation = Quat.LookRotation(new Vector3(d.X, 0f, d.Z));
    }
}

/// <summary>
/// The police escape's cut-scene: two chasing cars join along a path, slowly for 6.5 s and then fast for 8 s,
/// with the on-screen controls away meanwhile; then the cars become chasers (their chase component is switched
/// on) and the controls come back. The skip button ends it at once: the cars stop where they are, the second
/// one is put at the chase height, and the run's catch ring comes up.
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
    /// <summary>The path and the two cars, brought up behind the player's car when the cut-scene starts.</summary>
    public Transform? stage;

    protected override void OnEnable()
    {
        if (stage is { } s && gamePlay?.player is { } car)
            s.position = new Vector3(0f, 0f, car.transform.position.Z);
        mobileUi.Hide();
        skipBtn.Show();
        SetSpeed(6f);
        StartCoroutine(nameof(SpeedRoutine));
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
        gamePlay?.CatchRingEnabled();
        skipBtn.Hide();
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
    }

    private void Chase()
    {
        if (disturbing1) disturbing1!.enabled = true;
        if (disturbing2) disturbing2!.enabled = true;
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
