using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Platform.VehicleKit;
using Lanebreaker.Replays;

namespace Lanebreaker.Run;

/// <summary>
/// A driving bot for the highway run (soak runs, benchmarks, demos). It sees the traffic the way the
/// player's near-miss sensors do, with rays from the centre of mass on the traffic layer only: three rays
/// down every lane (120 m), rays out of both sides for cars alongside, and a short look back into the
/// lane it wants. It plans early: when a car is in its lane within the look-ahead (60–120 m, more the
/// faster it goes) it moves to the lane that lets it drive fastest, that is the lane whose nearest car
/// ahead is farthest off once that car's own speed is counted, but only when that lane's side is clear;
/// several lanes over when each lane on the way can be crossed in time. When it is boxed in it brakes,
/// late, to the speed of the car ahead. A pickup in a lane, or a way out on both sides, makes a lane
/// worth a little more. The car's own floor speed still holds: it cannot follow a car slower than that.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>The shortest and longest look down a lane, metres; in between it looks this many seconds ahead.</summary>
    public float lookAheadMin = 60f, lookAheadMax = 120f, lookAheadTime = 2.2f;
    /// <summary>The distance it keeps behind a car it cannot pass, metres.</summary>
    public float followGap = 12f;
    /// <summary>Deceleration it counts on when it plans to brake, m/s².</summary>
    public float braking = 7f;
    /// <summary>When it actually brakes it leaves it late, to keep its speed while a way past may still open: m/s², metres.</summary>
    public float hardBraking = 8f, closeGap = 10f;
    /// <summary>A lane must let it drive this much faster, m/s, to be worth moving to; a pickup counts as this much.</summary>
    public float changeMargin = 2f, pickupWorth = 3f;
    /// <summary>What a lane with a way out on both sides is worth over an edge lane, m/s.</summary>
    public float middleWorth = 3f;
    /// <summary>Steering gains: lateral acceleration asked per metre off the lane centre and per m/s of sideways speed.</summary>
    public float steerGain = 6f, steerDamping = 4.5f, maxLateralAcceleration = 9f;
    /// <summary>
    /// The sideways speed it crosses lanes with: this share of its speed along the road (about 11° off the
    /// road's line), at least the floor. Unlimited, a slow car crossing three lanes swings its nose far round,
    /// cannot straighten before the edge lane, and meets the barrier nose first.
    /// </summary>
    public float lateralSpeedShare = 0.2f, minLateralSpeed = 3f;
    /// <summary>How long it may stand still with its foot down (its nose against something that does not give way) before it presses RESET, seconds.</summary>
    public float stuckPatience = 1.5f;

    public int targetLane = -1;
    public VehicleController? car;
    public LD_PlayerHandler? handler;

    /// <summary>How full the arrest circle may get before it drives out of the catch area (0..1).</summary>
    public float leaveCircleAt = 0.35f;
    /// <summary>How far ahead a traffic car in its lane makes it shoot in the prison break, metres.</summary>
    public float shootRange = 80f;
    /// <summary>
    /// The test switch "AutopilotStayInCircle" (1 = on, <c>--set AutopilotStayInCircle=1</c>): it keeps under the
    /// arrest helicopter instead of leaving its catch area, so the run ends by arrest.
    /// </summary>
    public const string StayInCircleKey = "AutopilotStayInCircle";
    public bool stayInCircle;

    public static bool IsEnabled { get; private set; }

    /// <summary>
    /// A tooling key (set with --set) for what the bot does with the continue offer: 0 declines (the
    /// default), 1 pays the coins, 2 asks for the rewarded ad.
    /// </summary>
    public const string ContinueChoiceKey = "AutopilotContinue";

    /// <summary>Every player car spawned from now on drives itself (the command line calls this before the scene loads).</summary>
    public static void Enable() => IsEnabled = true;
    public static void Disable() => IsEnabled = false;

    private const int MaxLanes = 8;
    /// <summary>A lane with nothing in sight counts as this many seconds clear.</summary>
    private const float Clear = 99f;
    /// <summary>Half the player car's length and width, with a little room.</summary>
    private const float HalfLength = 2.4f, HalfWidth = 1.05f;
    /// <summary>Offsets of the three rays down a lane: a car anywhere across the lane's middle meets one of them.</summary>
    private static readonly float[] RayOffsets = [-1.1f, 0f, 1.1f];
    /// <summary>Where along the car the side rays leave, metres from the centre.</summary>
    private static readonly float[] SideRayZ = [-2f, 0f, 2f, 4f];

    [NonSerialized] private readonly float[] _gap = new float[MaxLanes];
    [NonSerialized] private readonly float[] _obstacleSpeed = new float[MaxLanes];
    [NonSerialized] private readonly float[] _time = new float[MaxLanes];
    [NonSerialized] private readonly float[] _allowed = new float[MaxLanes];
    [NonSerialized] private readonly float[] _limit = new float[MaxLanes];
    [NonSerialized] private readonly float[] _pickup = new float[MaxLanes];
    [NonSerialized] private readonly float[] _pickupValue = new float[MaxLanes];
    /// <summary>The first thing down the lane cannot be knocked away: it stands (the transformer carrier, rocks).</summary>
    [NonSerialized] private readonly bool[] _standing = new bool[MaxLanes];
    [NonSerialized] private float _roomLeft, _roomRight;
    [NonSerialized] private int _leaveLane = -1;
    [NonSerialized] private DisturbAi[] _chasers = [];
    [NonSerialized] private DetectPlayer[] _shooters = [];

    /// <summary>How long it waits for an ad's continue to be granted before it declines, seconds of real time.</summary>
    public float adPatience = 6f;

    [NonSerialized] private float _offerSince = -1f;
    [NonSerialized] private float _stuckFor;
    [NonSerialized] private Vector3 _stuckAt;
    /// <summary>Times it pressed RESET to get out of a standstill.</summary>
    [NonSerialized] public int resets;
    [NonSerialized] private bool _offerAnswered;

    /// <summary>Clicks an on-screen button (or calls its action when the scene has no such button).</summary>
    private static void Press(GameObject? button, Action? fallback = null)
    {
        if (button?.GetComponent<Button>() is { } b && b.isActiveAndEnabled) b.Click();
        else fallback?.Invoke();
    }

    protected override void Start()
    {
        car = GetComponent<VehicleController>();
        handler = GetComponent<LD_PlayerHandler>();
        if (car is not null) car.externalController = true;
        stayInCircle = PlayerPrefs.GetInt(StayInCircleKey) == 1;
        _chasers = FindObjectsOfType<DisturbAi>(true);
        _shooters = FindObjectsOfType<DetectPlayer>(true);
    }

    /// <summary>
    /// The prompts a run shows, answered as a player would: they stop the game clock, so this runs per
    /// frame, not per physics step.
    /// </summary>
    protected override void Update()
    {
        if (LD_GamePlayHandler.Instance is not { } gm || gm.paused) return;
        if (gm.WatchRewardPanel is { activeInHierarchy: true })
        {
            AnswerContinueOffer(gm);
            return;
        }
        _offerSince = -1f;
        _offerAnswered = false;
        if (gm.timeStoppedByPointer)
        {
            if (gm.HandPointer_StuntBtn.IsShown() || gm.LeftStuntButton.IsShown() || gm.RightStuntButton.IsShown()) PressPointedStunt(gm);
            else if (gm.HandBtn_Controller.IsShown()) Act(gm, PilotAction.HideHandController);
            else Act(gm, PilotAction.HideHandPointer);
            return;
        }
        // a two-wheel level: tip onto two wheels again whenever the stunt has ended and a button allows it
        if (LevelMissions.CarrierMissions && LevelMissions.Mission == "Two_Wheel" && !gm.runIsOver
            && handler is { NosIsEnabled: false } && gm.ref_Rotation is { StuntOn: false }
            && (gm.LeftStuntButton.IsShown() || gm.RightStuntButton.IsShown()))
            PressPointedStunt(gm);
        // a smash level: nitro whenever its button is there, as smashes only count under it
        if (WantsSmash && !gm.runIsOver && handler is { gameOver: false, NosIsEnabled: false } && gm.getControls && gm.nosBtn.IsShown())
            Act(gm, PilotAction.Nitro);
    }

    /// <summary>Does one of the bot's answers and tells the recorder, which a replay does again in its place.</summary>
    private static void Act(LD_GamePlayHandler gm, PilotAction action)
    {
        ReplayRecorder.Active?.Pilot(new PilotEvent(action));
        Perform(gm, action);
    }

    /// <summary>One answer or button of the bot, as it presses it.</summary>
    public static void Perform(LD_GamePlayHandler gm, PilotAction action)
    {
        switch (action)
        {
            case PilotAction.StuntRight: gm.RightStuntButtonPress(); break;
            case PilotAction.StuntLeft: gm.LeftStuntButtonPress(); break;
            case PilotAction.HideHandController: gm.HidingHandController(); break;
            case PilotAction.HideHandPointer: gm.HideHandPointer(); break;
            case PilotAction.Nitro: Press(gm.nosBtn); break;
            case PilotAction.ContinueOnCoins: Press(gm.WatchRewardPanel?.transform.Find("Card/Continue On Coins")?.gameObject, gm.ContinueOnCurrency); break;
            case PilotAction.ContinueByAd: Press(gm.RewardAdsBtn, gm.WatchRewardsAdsBtn); break;
            case PilotAction.DeclineContinue: gm.DeclineContinue(); break;
        }
    }

    /// <summary>
    /// The offer, with its buttons as a player would: the coins or the ad at once, declining when the
    /// coins are short or when no ad's continue has come within <see cref="adPatience"/> seconds of real
    /// time; with nothing chosen it declines at once.
    /// </summary>
    private void AnswerContinueOffer(LD_GamePlayHandler gm)
    {
        float now = Time.unscaledTime;
        if (_offerSince < 0f) _offerSince = now;
        int choice = PlayerPrefs.GetInt(ContinueChoiceKey);
        if (!_offerAnswered)
        {
            _offerAnswered = true;
            if (choice == 1) Act(gm, PilotAction.ContinueOnCoins);
            else if (choice == 2) Act(gm, PilotAction.ContinueByAd);
            else Act(gm, PilotAction.DeclineContinue);
            if (choice is 1 or 2 && gm.WatchRewardPanel.IsShown() && gm.NotenoughCoinspanel.IsShown()) Act(gm, PilotAction.DeclineContinue);
            return;
        }
        if (gm.NotenoughCoinspanel.IsShown() || choice != 2 || now - _offerSince >= adPatience) Act(gm, PilotAction.DeclineContinue);
    }

    /// <summary>The stunt button the hand points at (the nearer one; the right one when no hand is shown).</summary>
    private static void PressPointedStunt(LD_GamePlayHandler gm)
    {
        bool right = true;
        if (gm.HandPointer_StuntBtn is { } hand && gm.LeftStuntButton is { } l && gm.RightStuntButton is { } r)
        {
            Vector3 h = hand.transform.position;
            right = Vector3.DistanceSquared(h, r.transform.position) <= Vector3.DistanceSquared(h, l.transform.position);
        }
        Act(gm, right ? PilotAction.StuntRight : PilotAction.StuntLeft);
    }

    protected override void FixedUpdate()
    {
        Drive();
        // what the car got this step, for the replay that drives in the bot's place
        if (car is not null && ReplayRecorder.Active is { } rec)
            rec.Pilot(new PilotEvent(PilotAction.Drive, car.throttleInput, car.brakeInput, car.steerInput, (byte)(handler is { doShoot: true } ? 1 : 0)));
    }

    private void Drive()
    {
        if (car is null) return;
        car.externalController = true;
        if (!car.canControl || handler is { gameOver: true })
        {
            car.throttleInput = 0f;
            car.brakeInput = 0f;
            car.steerInput = 0f;
            return;
        }
        if (GetOutIfStuck()) return;
        Transform[] lanes = LD_TrafficPooling.instance is { } pool ? pool.lines : [];
        int n = Math.Min(lanes.Length, MaxLanes);
        if (n == 0)
        {
            car.throttleInput = 1f;
            car.brakeInput = 0f;
            car.steerInput = SteerTo(transform.position.X);
            return;
        }

        Vector3 origin = car.rigid is { } r ? r.worldCenterOfMass : transform.position + Vector3.UnitY * 0.6f;
        // chasing and patrolling police are cars to keep clear of, as traffic is
        int mask = HighwayKitSettings.Instance.trafficCarsLayer.value | (1 << Layers.Police);
        float v = MathF.Max(car.speed / 3.6f, 0f);
        float look = Math.Clamp(v * lookAheadTime, lookAheadMin, lookAheadMax);
        bool twoWay = LD_GamePlayHandler.Instance is { mode: Mode.TwoWay };

        float top = car.maxspeed / 3.6f;
        for (int i = 0; i < n; i++) LookDown(i, lanes[i].position.X, origin, v, top, mask, twoWay);
        LookAside(origin, mask);
        SeeChasers(lanes, n, origin, v);

        float x = transform.position.X;
        int here = NearestLane(lanes, n, x);
        if (targetLane < 0 || targetLane >= n) targetLane = here;
        PlanLane(lanes, n, here, x, v, look, origin, mask);

        // it goes for them in a smash level, where they count (not in the last two seconds of nitro: a car passed
        // that close when it runs out is a crash); elsewhere it only does so as the truck, which nothing harms
        bool nitroLeft = WantsSmash && handler is { NosIsEnabled: true, barimage: null } or { NosIsEnabled: true, barimage.fillAmount: > 0.2f };
        if ((nitroLeft || handler is { TruckTransformation: true }) && SmashTarget(lanes, n, x) is float aim)
        {
            // nitro or the truck: a car passed close is knocked away, and a touch costs nothing, so go for them
            car.steerInput = SteerTo(aim);
            car.throttleInput = 1f;
            car.brakeInput = 0f;
            return;
        }
        Pursuit(lanes, n, here, x, v, origin, mask);

        car.steerInput = SteerTo(lanes[targetLane].position.X);
        float wanted = WantedSpeed(lanes, n, x);
        if (wanted >= top - 0.5f || v < wanted - 0.5f)
        {
            car.throttleInput = 1f;
            car.brakeInput = 0f;
        }
        else
        {
            car.throttleInput = 0f;
            car.brakeInput = Math.Clamp((v - wanted) / 4f, 0f, 1f);
        }
    }

    /// <summary>
    /// Three rays down one lane: the distance to the first solid car, its speed along the road, how many
    /// seconds until this car would reach it, and how far off a pickup in the lane lies (0 when none).
    /// </summary>
    private void LookDown(int i, float laneX, Vector3 origin, float v, float top, int mask, bool twoWay)
    {
        float gap = lookAheadMax, other = 0f;
        bool seen = false, standing = false;
        for (int k = 0; k < RayOffsets.Length; k++)
        {
            var from = new Vector3(laneX + RayOffsets[k], origin.Y, origin.Z);
            if (Physics.Raycast(from, Vector3.UnitZ, out RaycastHit hit, gap, mask, QueryTriggerInteraction.Ignore))
            {
                gap = hit.distance;
                other = hit.rigidbody is { } body ? body.velocity.Z : 0f;
                // a chasing police car keeps its place by the player: it closes on nothing
                bool chaser = hit.collider.gameObject.layer == Layers.Police && hit.rigidbody is { isKinematic: true };
                if (chaser) other = v;
                standing = !chaser && hit.rigidbody is null or { isKinematic: true };
                seen = true;
            }
        }
        _gap[i] = seen ? MathF.Max(gap - HalfLength, 0f) : lookAheadMax;
        _standing[i] = standing;
        _obstacleSpeed[i] = seen ? other : v;
        float closing = v - other;
        _time[i] = !seen ? Clear : closing > 0.5f ? _gap[i] / closing : Clear * 0.5f;
        // the fastest this car could drive in the lane and still brake to the first car's speed in time
        _allowed[i] = seen ? other + MathF.Sqrt(2f * braking * MathF.Max(_gap[i] - followGap, 0f)) : top;
        _limit[i] = seen ? other + MathF.Sqrt(2f * hardBraking * MathF.Max(_gap[i] - closeGap, 0f)) : top;
        // the oncoming half closes fast and lets cars appear close: it is a last resort in two-way play,
        // unless the level asks for wrong-way driving; then the own half is the last resort
        if (twoWay && (WantsWrongWay ? laneX > 0f : laneX <= 0f))
        {
            _time[i] *= 0.5f;
            _allowed[i] *= 0.5f;
        }

        _pickup[i] = 0f;
        _pickupValue[i] = 0f;
        var mid = new Vector3(laneX, origin.Y, origin.Z);
        if (Physics.Raycast(mid, Vector3.UnitZ, out RaycastHit p, gap, 1 << 0, QueryTriggerInteraction.Collide)
            && p.collider.isTrigger && PickupWorth(p.collider.gameObject) is > 0f and float worth)
        {
            _pickup[i] = p.distance;
            _pickupValue[i] = worth;
        }
    }

    /// <summary>Room to either side before a solid car, metres from the centre, over the car's length and a little beyond.</summary>
    private void LookAside(Vector3 origin, int mask)
    {
        const float reach = 12f;
        _roomLeft = _roomRight = reach;
        for (int k = 0; k < SideRayZ.Length; k++)
        {
            var from = new Vector3(origin.X, origin.Y, origin.Z + SideRayZ[k]);
            if (Physics.Raycast(from, -Vector3.UnitX, out RaycastHit l, _roomLeft, mask, QueryTriggerInteraction.Ignore)) _roomLeft = l.distance;
            if (Physics.Raycast(from, Vector3.UnitX, out RaycastHit rr, _roomRight, mask, QueryTriggerInteraction.Ignore)) _roomRight = rr.distance;
        }
    }

    /// <summary>What a trigger in a lane is worth going for, m/s of lane speed (0: not a pickup).</summary>
    private float PickupWorth(GameObject go)
    {
        string mission = LevelMissions.CarrierMissions ? LevelMissions.Mission : "";
        if (go.GetComponent<AiColliderCheck>() is not null) return mission == "Stunt" ? 25f : pickupWorth;
        if (go.CompareTag(Tags.Nos)) return mission == "CarSmash" ? 25f : pickupWorth * 2f;
        if (go.CompareTag(Tags.Coin) || go.CompareTag(Tags.Coin2)) return mission == "Coin" ? 15f : pickupWorth;
        // an extra life is worth a detour
        if (go.CompareTag(Tags.HeartLife)) return pickupWorth * 3f;
        // the rest only when they lie in the way: a little, so it does not swerve through traffic for them
        foreach (string kind in LD_PlayerHandler.PickupKinds)
            if (go.CompareTag(kind)) return pickupWorth * 0.5f;
        return 0f;
    }
    /// <summary>
    /// The chasing police, which touch through triggers the rays do not see: one ahead in a lane is a car at this
    /// car's own speed there, one alongside takes the room on its side.
    /// </summary>
    private void SeeChasers(Transform[] lanes, int n, Vector3 origin, float v)
    {
        foreach (DisturbAi d in _chasers)
        {
            if (!d || !d.isActiveAndEnabled) continue;
            Vector3 p = d.transform.position;
            float dz = p.Z - origin.Z, dx = p.X - origin.X;
            if (MathF.Abs(dz) < 2f * HalfLength + 1f)
            {
                float room = MathF.Max(MathF.Abs(dx) - 2f * HalfWidth, 0f);
                if (dx < 0f) _roomLeft = MathF.Min(_roomLeft, room);
                else _roomRight = MathF.Min(_roomRight, room);
            }
            if (dz <= 0f) continue;
            int lane = NearestLane(lanes, n, p.X);
            float gap = MathF.Max(dz - 2f * HalfLength, 0f);
            if (gap >= _gap[lane]) continue;
            _gap[lane] = gap;
            _obstacleSpeed[lane] = v;
            _time[lane] = Clear * 0.5f;
            _allowed[lane] = v + MathF.Sqrt(2f * braking * MathF.Max(gap - followGap, 0f));
            _limit[lane] = v + MathF.Sqrt(2f * hardBraking * MathF.Max(gap - closeGap, 0f));
        }
        // a patrol car that shoots back down its lane: that lane is worth little while it is close ahead
        foreach (DetectPlayer d in _shooters)
        {
            if (!d || !d.isActiveAndEnabled) continue;
            Vector3 p = d.transform.root.position;
            float dz = p.Z - origin.Z;
            if (dz <= 0f || dz > 60f) continue;
            int lane = NearestLane(lanes, n, p.X);
            _allowed[lane] = MathF.Min(_allowed[lane], v * 0.5f);
        }
    }

    private static bool WantsSmash =>
        LevelMissions.CarrierMissions && LevelMissions.Mission == "CarSmash" && LD_GamePlayHandler.Instance is { MissionBools: true };

    private static bool WantsWrongWay =>
        LevelMissions.CarrierMissions && LevelMissions.Mission == "Wrong_Way" && LD_GamePlayHandler.Instance is { MissionBools: true };


    /// <summary>How fast the lane lets it drive, m/s, more with a pickup before its first car, a little more with room on both sides.</summary>
    private float Worth(int lane, int n) =>
        _allowed[lane] + (_pickup[lane] > 0f ? _pickupValue[lane] : 0f) + (lane > 0 && lane < n - 1 ? middleWorth : 0f);

    /// <summary>
    /// Under nitro or as the truck: where to steer to pass the nearest car ahead (within 60 m) close by its
    /// side, so its side trigger is met; null when there is none. What stands in a lane (the transformer
    /// carrier, rocks) has no side trigger and does not give way: it is driven round, not at.
    /// </summary>
    private float? SmashTarget(Transform[] lanes, int n, float x)
    {
        int best = -1;
        float gap = 60f;
        for (int i = 0; i < n; i++)
        {
            if (_gap[i] >= gap || _gap[i] < 1f || _standing[i]) continue;
            gap = _gap[i];
            best = i;
        }
        if (best < 0) return null;
        float carX = lanes[best].position.X;
        float side = x >= carX ? 1f : -1f;
        if (best == 0) side = 1f;
        else if (best == n - 1) side = -1f;
        float aim = carX + side * 2.3f;
        // the way to that car's side leads past something that stands: leave the smash, drive round it
        for (int i = 0; i < n; i++)
            if (_standing[i] && _gap[i] < gap + 20f && MathF.Abs(lanes[i].position.X - aim) < 3.2f) return null;
        return aim;
    }

    /// <summary>Keeps or changes the lane it is heading for.</summary>
    private void PlanLane(Transform[] lanes, int n, int here, float x, float v, float look, Vector3 origin, int mask)
    {
        int t = targetLane;
        bool settled = MathF.Abs(x - lanes[t].position.X) < 0.6f;
        // nothing in the lane within the look-ahead: stay (and take a pickup beside when it is free to have)
        if (_gap[t] >= look && settled)
        {
            for (int d = -1; d <= 1; d += 2)
            {
                int j = t + d;
                if (j >= 0 && j < n && _pickup[j] > 0f && _pickup[t] <= 0f && _gap[j] >= look && CanMove(lanes, j, x, v, origin, mask))
                {
                    targetLane = j;
                    return;
                }
            }
            return;
        }
        // halfway into a lane that turned bad: go back where it came from if that is better now
        if (!settled && here != t && Worth(here, n) > Worth(t, n) + changeMargin && CanMove(lanes, here, x, v, origin, mask))
        {
            targetLane = here;
            return;
        }
        if (!settled) return;

        int best = t;
        float bestWorth = Worth(t, n);
        for (int d = -1; d <= 1; d += 2)
        {
            // outward lane by lane, as far as each lane on the way can be crossed in time
            for (int j = t + d; j >= 0 && j < n; j += d)
            {
                if (!CanMove(lanes, j, x, v, origin, mask)) break;
                float w = Worth(j, n) - 0.5f * (MathF.Abs(j - t) - 1);
                if (w > bestWorth + changeMargin)
                {
                    best = j;
                    bestWorth = w;
                }
                if (_time[j] < 1.2f) break;
            }
        }
        targetLane = best;
    }

    /// <summary>
    /// The escape and the prison break: out of the arrest helicopter's catch area to a free neighbouring lane
    /// before the circle fills (or, with the test switch, under it and nowhere else); in the prison break, fire
    /// at the traffic ahead in its lane.
    /// </summary>
    private void Pursuit(Transform[] lanes, int n, int here, float x, float v, Vector3 origin, int mask)
    {
        if (handler is { } h && LevelMissions.PrisonBreak) h.doShoot = _gap[here] < shootRange && _gap[here] < lookAheadMax;
        if (LD_GamePlayHandler.Instance?.HelicopterREF is not { isActiveAndEnabled: true } heli) return;
        if (stayInCircle)
        {
            targetLane = NearestLane(lanes, n, heli.transform.position.X);
            return;
        }
        if (_leaveLane >= 0 && _leaveLane < n)
        {
            // on its way out: no second thoughts until it is in that lane
            if (MathF.Abs(x - lanes[_leaveLane].position.X) < 0.6f) _leaveLane = -1;
            else
            {
                targetLane = _leaveLane;
                return;
            }
        }
        if (!heli.isPlayerColliding || heli.CatchCircleTimer is not { } circle || circle.fillAmount < leaveCircleAt || targetLane != here) return;
        int best = -1;
        for (int d = -1; d <= 1; d += 2)
        {
            int j = here + d;
            if (j < 0 || j >= n || !CanMove(lanes, j, x, v, origin, mask)) continue;
            if (best < 0 || Worth(j, n) > Worth(best, n)) best = j;
        }
        if (best >= 0) targetLane = _leaveLane = best;
    }

    /// <summary>
    /// Whether the car can move over to lane <paramref name="lane"/> now: nothing solid alongside on the way,
    /// no car ahead in that lane it would reach during the move, and none coming up fast from behind.
    /// </summary>
    private bool CanMove(Transform[] lanes, int lane, float x, float v, Vector3 origin, int mask)
    {
        float laneX = lanes[lane].position.X;
        float across = MathF.Abs(laneX - x);
        float room = laneX < x ? _roomLeft : _roomRight;
        if (room < across + HalfWidth + 0.9f) return false;
        float closing = v - _obstacleSpeed[lane];
        if (_gap[lane] < (closing < 0.5f ? 3f : 4f) + MathF.Max(closing, 0f) * 1.1f) return false;
        // a faster car just behind in that lane
        var from = new Vector3(laneX, origin.Y, origin.Z);
        if (Physics.Raycast(from, -Vector3.UnitZ, out RaycastHit back, 25f, mask, QueryTriggerInteraction.Ignore))
        {
            float faster = (back.rigidbody is { } b ? b.velocity.Z : 0f) - v;
            float behind = back.distance - HalfLength;
            if (behind < 0.5f || (faster > 0f && (behind < 3f || behind / faster < 2f))) return false;
        }
        return true;
    }

    /// <summary>
    /// The speed it may drive, m/s: flat out, unless a car is ahead in the lane it is heading for, or in a
    /// lane its body still covers; then no faster than lets it brake down to that car's speed before the gap
    /// shrinks below the distance it keeps.
    /// </summary>
    private float WantedSpeed(Transform[] lanes, int n, float x)
    {
        float wanted = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (i == targetLane) wanted = MathF.Min(wanted, _limit[i]);
            // a lane it is leaving only matters when it would reach the car before it is out
            else if (MathF.Abs(lanes[i].position.X - x) < 1.75f + HalfWidth && _time[i] < 1.1f) wanted = MathF.Min(wanted, _limit[i]);
        }
        return wanted;
    }

    /// <summary>
    /// A player's way out of a standstill: driving on with the foot down and yet not moving (its nose against a
    /// barrier, a parked carrier or a wedge of traffic; the floor speed keeps it pressed there, so it cannot
    /// back off), for <see cref="stuckPatience"/> seconds, it presses RESET. True on the step it did.
    /// </summary>
    private bool GetOutIfStuck()
    {
        if (car is not { rigid: { isKinematic: false } } c || LD_GamePlayHandler.Instance is not { getControls: true } gm)
        {
            _stuckFor = 0f;
            _stuckAt = transform.position;
            return false;
        }
        // the button sits on the run's screen: while that is hidden (a pit stop), there is none to press
        bool hud = gm.gameplayCanvas is not { } canvas || canvas.gameObject.activeInHierarchy;
        // standing still: less than a metre from where it stood when it began to, wheels spinning or not
        Vector3 here = transform.position;
        if (!hud || c.throttleInput < 0.5f || Vector3.DistanceSquared(here, _stuckAt) > 1f)
        {
            _stuckAt = here;
            _stuckFor = 0f;
            return false;
        }
        _stuckFor += Time.fixedDeltaTime;
        if (_stuckFor < stuckPatience) return false;
        _stuckFor = 0f;
        resets++;
        // the button, as a player presses it; a scene without one is reset directly
        if (ResetButton() is { } button) button.Click();
        else gm.ResetCar();
        return true;
    }

    private static Button? ResetButton()
    {
        IReadOnlyList<Button> all = Button.allButtons;
        for (int i = 0; i < all.Count; i++)
            if (all[i].gameObject.name == "Reset Button" && all[i].isActiveAndEnabled) return all[i];
        return null;
    }

    /// <summary>
    /// Steering that brings the car onto a lane centre: the sideways speed it wants grows with the offset (up to
    /// its share of the speed along the road), and it asks for the lateral acceleration that closes the gap to it.
    /// </summary>
    private float SteerTo(float laneX)
    {
        float dx = laneX - transform.position.X;
        float vx = car?.rigid?.velocity.X ?? 0f;
        float along = MathF.Max(car?.rigid?.velocity.Z ?? 0f, 0f);
        float most = MathF.Max(minLateralSpeed, lateralSpeedShare * along);
        float wantedVx = Math.Clamp(dx * steerGain / steerDamping, -most, most);
        float ask = Math.Clamp((wantedVx - vx) * steerDamping, -maxLateralAcceleration, maxLateralAcceleration);
        float grip = car is { steerLateralAcceleration: > 0f } c ? c.steerLateralAcceleration : 11f;
        return Math.Clamp(ask / grip, -1f, 1f);
    }

    private static int NearestLane(Transform[] lanes, int n, float x)
    {
        int best = 0;
        float d = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float e = MathF.Abs(lanes[i].position.X - x);
            if (e < d) { d = e; best = i; }
        }
        return best;
    }
}
