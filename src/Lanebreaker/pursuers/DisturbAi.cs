using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Pursuers;

/// <summary>
/// A chasing police car: placed every frame at an offset from the player's car, it slides to the side lane that
/// suits where the player is and cycles behind (7 s) → beside (3 s) → ahead (5 s) → beside (3 s) → behind.
/// A touch from the player ends its beside phase; traffic it touches is blown off the road.
/// </summary>
public sealed class DisturbAi : Behaviour
{
    public VehicleController? player;
    public Rigidbody? rigidbody;
    public EffectPool? explosion;

    public float xDistance = 2f;
    public float xdistanceRight, xdistanceleft;
    public Transform? RightBarrier, LeftBarrier;
    public float RightLeftDistanceforPlayer = 1.5f;
    public float speedofChangingLane = 10f;
    public bool iamRight, iamleft, canchangeZ;

    public float zDistance = -1.5f;
    public float zdistancebehinde, zdistanceEqual, zDistanceAhead;

    public bool staybehind, stayequal, stayahead;
    public bool previousbehindbool;
    public float staybehindeTime = 7f, stayEqualTime = 3f, stayAheadTime = 5f;

    /// <summary>Traffic cars rammed off the road and touches from the player (the run report counts them).</summary>
    [NonSerialized] public int trafficRammed, playerTouches;

    protected override void Start() => rigidbody ??= GetComponent<Rigidbody>();

    protected override void Update()
    {
        transform.rotation = Quaternion.Identity;
        if (player is null || !player)
        {
            player = FindObjectOfType<VehicleController>();
            return;
        }
        FollowPlayer();
        playerpositionDetection();
        zDirectionUpdate();
    }

    /// <summary>At the offsets from the player's car, at its own height.</summary>
    public void FollowPlayer()
    {
        Vector3 p = player!.transform.position;
        transform.position = new Vector3(p.X + xDistance, transform.position.Y, p.Z + zDistance);
    }

    /// <summary>Which side lane it takes, and the slide toward it.</summary>
    public void playerpositionDetection()
    {
        float px = player!.transform.position.X;
        float barrier = RightBarrier ? RightBarrier!.position.X : 0f;
        float target;
        if (px - barrier < RightLeftDistanceforPlayer)
        {
            target = xdistanceRight;
            iamRight = true;
            iamleft = false;
        }
        else
        {
            target = xdistanceleft;
            iamleft = true;
            iamRight = false;
        }
        float k = Math.Clamp(Time.deltaTime * speedofChangingLane, 0f, 1f);
        xDistance += (ClearOfArchPosts(px + target) - px - xDistance) * k;
        float gap = xDistance - target;
        canchangeZ = gap > -0.2f && gap < 0.2f;
    }

    /// <summary>Half the width of a chasing car and of a stunt arch's post, and where the posts stand from the arch's middle, metres.</summary>
    private const float HalfWidth = 0.95f, PostHalfWidth = 0.25f, PostOffset = 2f;

    // the stunt zones among the traffic pools' cars, gathered again only when the pools grow (they make their cars after the countdown)
    [NonSerialized] private LD_TrafficPooling[]? _pools;
    [NonSerialized] private int _poolCars = -1;
    [NonSerialized] private readonly List<AiColliderCheck> _arches = new();

    private void GatherArches()
    {
        _pools ??= FindObjectsOfType<LD_TrafficPooling>(true);
        int cars = 0;
        foreach (LD_TrafficPooling pool in _pools) cars += pool._trafficCars.Count;
        if (cars == _poolCars) return;
        _poolCars = cars;
        _arches.Clear();
        foreach (LD_TrafficPooling pool in _pools)
            foreach (LD_TrafficCar car in pool._trafficCars)
                if (car && car.GetComponentInChildren<AiColliderCheck>(true) is { } arch) _arches.Add(arch);
    }

    /// <summary>
    /// The nearest place across the road to <paramref name="x"/> where the car passes a stunt arch close ahead or
    /// beside it without running through one of its posts: through the arch, or outside the post. The chaser
    /// is placed, not driven, so nothing else would stop it.
    /// </summary>
    private float ClearOfArchPosts(float x)
    {
        GatherArches();
        float z = transform.position.Z;
        foreach (AiColliderCheck arch in _arches)
        {
            if (arch is null || !arch.gameObject.activeInHierarchy) continue;
            Vector3 at = arch.transform.position;
            if (at.Z < z - 4f || at.Z > z + 14f) continue;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float post = at.X + side * PostOffset;
                float reach = HalfWidth + PostHalfWidth + 0.1f;
                if (MathF.Abs(x - post) >= reach) continue;
                // out to the side the car is already on of the post
                x = x < post ? post - reach : post + reach;
            }
        }
        return x;
    }

    /// <summary>The slide along the road toward the phase's place, and the phase timers (paused while it slides across).</summary>
    public void zDirectionUpdate()
    {
        float k = Math.Clamp(Time.deltaTime * speedofChangingLane, 0f, 1f);
        float? target = staybehind ? zdistancebehinde : stayequal ? zdistanceEqual : stayahead ? zDistanceAhead : null;
        if (target is { } t) zDistance += (t - zDistance) * k;
        if (!canchangeZ) return;

        float dt = Time.deltaTime;
        if (staybehind && !stayequal && !stayahead)
        {
            if (staybehindeTime > 0f) staybehindeTime -= dt;
            if (staybehindeTime > 0f) return;
            Switch(behind: false, beside: true, ahead: false);
            previousbehindbool = true;
            return;
        }
        if (stayequal && !stayahead)
        {
            if (stayEqualTime > 0f) stayEqualTime -= dt;
            if (stayEqualTime > 0f) return;
            if (previousbehindbool) Switch(behind: false, beside: false, ahead: true);
            else Switch(behind: true, beside: false, ahead: false);
            return;
        }
        if (stayahead && !stayequal)
        {
            if (stayAheadTime > 0f) stayAheadTime -= dt;
            if (stayAheadTime > 0f) return;
            Switch(behind: false, beside: true, ahead: false);
            previousbehindbool = false;
        }
    }

    private void Switch(bool behind, bool beside, bool ahead)
    {
        staybehind = behind;
        stayequal = beside;
        stayahead = ahead;
        staybehindeTime = 7f;
        stayEqualTime = 3f;
        stayAheadTime = 5f;
    }

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.gameObject, collision.collider.isTrigger);

    /// <summary>The chaser's own collider is a trigger in the scenes (it is placed, not driven): its touches arrive here.</summary>
    protected override void OnTriggerEnter(Collider other) => Touched(other.gameObject, other.isTrigger);

    private void Touched(GameObject other, bool otherIsTrigger)
    {
        if (otherIsTrigger) return;
        if (other.CompareTag(Tags.AiTraffic))
        {
            Vector3 at = other.transform.position + new Vector3(0f, 0.5f, -1f);
            explosion?.Play(at, 0.4f);
            other.SetActive(false);
            trafficRammed++;
        }
        else if (other.CompareTag(Tags.Player) || other.CompareTag(Tags.PlayerMesh))
        {
            // the player's shove ends the beside phase on the next frame
            playerTouches++;
            if (stayequal) stayEqualTime = 0.01f;
        }
    }
}
