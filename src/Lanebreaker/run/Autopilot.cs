using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;

namespace Lanebreaker.Run;

/// <summary>
/// A driving bot for the highway run (soak runs, benchmarks, demos): keeps the throttle down, looks down
/// each lane with the traffic rays the player's near-miss sensors use, moves to the clearest lane
/// (preferring one with a pickup in it) when its own is blocked, and steers onto the lane's centre.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>How far ahead a lane is looked down, metres.</summary>
    public float lookAhead = 70f;
    /// <summary>A car closer than this in the current lane makes the bot change lanes.</summary>
    public float blockedDistance = 40f;
    /// <summary>Closer than this with nowhere to go, it brakes.</summary>
    public float brakeDistance = 14f;

    public int targetLane = -1;
    public VehicleController? car;
    public LD_PlayerHandler? handler;

    public static bool IsEnabled { get; private set; }

    /// <summary>Every player car spawned from now on drives itself (the command line calls this before the scene loads).</summary>
    public static void Enable() => IsEnabled = true;
    public static void Disable() => IsEnabled = false;

    [NonSerialized] private readonly float[] _clear = new float[8];
    [NonSerialized] private readonly bool[] _pickup = new bool[8];

    protected override void Start()
    {
        car = GetComponent<VehicleController>();
        handler = GetComponent<LD_PlayerHandler>();
        if (car is not null) car.externalController = true;
    }

    protected override void FixedUpdate()
    {
        if (car is null) return;
        car.externalController = true;
        if (!car.canControl || handler is { gameOver: true })
        {
            car.throttleInput = 0f;
            car.steerInput = 0f;
            return;
        }
        Transform[] lanes = LD_TrafficPooling.instance is { } pool ? pool.lines : [];
        if (lanes.Length == 0)
        {
            car.throttleInput = 1f;
            car.brakeInput = 0f;
            car.steerInput = SteerTo(transform.position.X);
            return;
        }

        Vector3 origin = car.rigid is { } r ? r.worldCenterOfMass : transform.position + Vector3.UnitY * 0.6f;
        int mask = HighwayKitSettings.Instance.trafficCarsLayer.value;
        int n = Math.Min(lanes.Length, _clear.Length);
        int here = NearestLane(lanes, transform.position.X);
        if (targetLane < 0 || targetLane >= n) targetLane = here;
        for (int i = 0; i < n; i++) Look(lanes[i].position.X, origin, mask, i);

        bool twoWay = LD_GamePlayHandler.Instance is { mode: Mode.TwoWay };
        float current = _clear[targetLane];
        if (current < blockedDistance || (!_pickup[targetLane] && AnyPickupNear(n)))
        {
            int best = targetLane;
            float bestScore = Score(targetLane, twoWay, lanes);
            for (int d = -1; d <= 1; d += 2)
            {
                int lane = targetLane + d;
                if (lane < 0 || lane >= n || !SideClear(origin, d, mask)) continue;
                float s = Score(lane, twoWay, lanes);
                if (s > bestScore + 5f)
                {
                    best = lane;
                    bestScore = s;
                }
            }
            targetLane = best;
        }

        car.steerInput = SteerTo(lanes[targetLane].position.X);
        bool brake = _clear[here] < brakeDistance && _clear[targetLane] < brakeDistance;
        car.throttleInput = brake ? 0f : 1f;
        car.brakeInput = brake ? 1f : 0f;
    }

    private bool AnyPickupNear(int n)
    {
        for (int i = 0; i < n; i++) if (_pickup[i] && Math.Abs(i - targetLane) == 1) return true;
        return false;
    }

    private float Score(int lane, bool twoWay, Transform[] lanes)
    {
        float s = _clear[lane];
        if (_pickup[lane]) s += 25f;
        // oncoming traffic closes twice as fast: the bot keeps to its own half
        if (twoWay && lanes[lane].position.X <= 0f) s *= 0.4f;
        return s;
    }

    /// <summary>Looks down one lane from beside the car: the clear distance to the first solid car, and whether a pickup comes first.</summary>
    private void Look(float laneX, Vector3 origin, int mask, int i)
    {
        var from = new Vector3(laneX, origin.Y, origin.Z);
        Vector3 fwd = Vector3.UnitZ;
        _clear[i] = Physics.Raycast(from, fwd, out RaycastHit hit, lookAhead, mask, QueryTriggerInteraction.Ignore) ? hit.distance : lookAhead;
        _pickup[i] = Physics.Raycast(from, fwd, out RaycastHit p, MathF.Min(_clear[i], lookAhead), ~0, QueryTriggerInteraction.Collide)
            && p.collider.isTrigger && IsPickup(p.collider.gameObject);
    }

    private static bool IsPickup(GameObject go) =>
        go.CompareTag("NOS") || go.CompareTag("Power") || go.CompareTag("HeartLife") || go.CompareTag("Coin") || go.CompareTag("StuntCoin");

    /// <summary>The side ray the near-miss sensor uses: nothing solid within its length on that side.</summary>
    private bool SideClear(Vector3 origin, int direction, int mask)
    {
        Vector3 side = transform.right * direction;
        return !(Physics.Raycast(origin, side, out RaycastHit hit, LD_PlayerHandler.SideSensorLength + 1.5f, mask) && !hit.collider.isTrigger);
    }

    private float SteerTo(float x)
    {
        float dx = x - transform.position.X;
        float vx = car?.rigid?.velocity.X ?? 0f;
        float heading = transform.forward.X;
        return Mathf.Clamp(dx * 0.35f - vx * 0.12f - heading * 2.5f, -1f, 1f);
    }

    private static int NearestLane(Transform[] lanes, float x)
    {
        int best = 0;
        float d = float.MaxValue;
        for (int i = 0; i < lanes.Length; i++)
        {
            float e = MathF.Abs(lanes[i].position.X - x);
            if (e < d) { d = e; best = i; }
        }
        return best;
    }
}
