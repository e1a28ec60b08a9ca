using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;

namespace Lanebreaker.Pursuers;

/// <summary>
/// The highway traffic: a fixed set of vehicles made once when the countdown ends, then recycled. While
/// the run is started, a vehicle that has fallen 15 m behind the camera, or run more than 325 m ahead of
/// it, is placed again in a random lane 100–299 m ahead of the camera.
/// </summary>
public sealed class LD_TrafficPooling : Behaviour
{
    /// <summary>Distance behind the camera past which a vehicle is recycled.</summary>
    public const float BehindLimit = 15f;
    /// <summary>Distance ahead of the camera past which a vehicle is recycled.</summary>
    public const float AheadLimit = 325f;
    /// <summary>Re-placement distances ahead of the camera: whole metres, 100 to 299.</summary>
    public const int PlaceMin = 100, PlaceMaxExclusive = 300;

    public TrafficCars[] trafficCars = [];
    [NonSerialized] public List<LD_TrafficCar> _trafficCars = new();
    public Transform[] lines = [];
    public Transform? reference;
    public LD_PlayerHandler? PlayerHandlerREF;

    public static LD_TrafficPooling? instance;
    /// <summary>Lets the truck-transformer carrier back into the traffic once (free rides).</summary>
    public static bool boolFirstTime;

    /// <summary>How many vehicles the pool made.</summary>
    public int createdCount => _trafficCars.Count;

    /// <summary>How many of them are in the traffic now.</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _trafficCars.Count; i++)
                if (_trafficCars[i] && _trafficCars[i].gameObject.activeSelf) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        if (!instance) instance = this;
    }

    protected override void Start()
    {
        PlayerHandlerREF = FindObjectOfType<LD_PlayerHandler>();
        if (Camera.main is { } cam) reference = cam.transform;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Makes every vehicle of every kind, inactive, in kind order.</summary>
    public void CreateTraffic()
    {
        for (int k = 0; k < trafficCars.Length; k++)
        {
            TrafficCars kind = trafficCars[k];
            if (kind.trafficCar is not { } template) continue;
            for (int i = 0; i < kind.frequence; i++)
            {
                GameObject copy = Instantiate(template, template.transform.position, template.transform.rotation);
                if (copy.GetComponent<LD_TrafficCar>() is { } car)
                {
                    car.trafficPool = this;
                    _trafficCars.Add(car);
                }
                copy.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        LD_GamePlayHandler? gm = LD_GamePlayHandler.Instance;
        if (gm is null || !gm.gameStarted) return;
        if (!reference)
        {
            if (Camera.main is not { } cam) return;
            reference = cam.transform;
        }
        float camZ = reference!.position.Z;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            LD_TrafficCar car = _trafficCars[i];
            if (!car) continue;
            if (NeedsReplacing(camZ, car.transform.position.Z)) ReAlignTraffic(car);
        }
    }

    /// <summary>True when a vehicle at <paramref name="carZ"/> is more than 15 m behind or more than 325 m ahead of the camera.</summary>
    public static bool NeedsReplacing(float cameraZ, float carZ) => cameraZ - carZ > BehindLimit || carZ - cameraZ > AheadLimit;

    /// <summary>Places a vehicle again ahead of the camera, in a random lane, facing the way its side of the road drives.</summary>
    public void ReAlignTraffic(LD_TrafficCar car)
    {
        GameObject go = car.gameObject;
        bool transformer = go.name == TrafficNames.TruckTransformer;
        if (!go.activeSelf)
        {
            if (!transformer) go.SetActive(true);
            else if (boolFirstTime)
            {
                go.SetActive(true);
                boolFirstTime = false;
            }
        }

        int lane = Rand.Range(0, lines.Length);
        if (transformer || go.name == TrafficNames.Rocks) lane = 1;
        // a pair's second vehicle drives one lane to the left: never beyond the barrier
        if (lane == 0 && go.name is TrafficNames.TwoBuses or TrafficNames.TwoTrucks && lines.Length > 1) lane = 1;
        car.currentLine = lane;

        float laneX = lines.Length > lane ? lines[lane].position.X : 0f;
        float camZ = reference ? reference!.position.Z : 0f;
        Vector3 p = car.transform.position;
        car.transform.position = new Vector3(laneX, p.Y, camZ + Rand.Range(PlaceMin, PlaceMaxExclusive));

        LD_GamePlayHandler? gm = LD_GamePlayHandler.Instance;
        switch (gm is null ? Mode.OneWay : gm.mode)
        {
            case Mode.OneWay or Mode.TimeAttack or Mode.Bomb:
                car.transform.rotation = Quaternion.Identity;
                break;
            case Mode.TwoWay:
                bool backward = (LevelMissions.EscapePoliceBOOL && LevelMissions.PrisonBreak) || car.transform.position.X <= 0f;
                car.transform.rotation = backward ? Quat.Euler(0f, 180f, 0f) : Quaternion.Identity;
                break;
        }

        if (!transformer) go.SendMessage("OnReAligned");
        if (car.triggerCollider is { } trigger && !transformer && CheckIfClipping(trigger)) go.SetActive(false);
    }

    /// <summary>True when the given trigger volume overlaps the trigger volume of another active vehicle.</summary>
    public bool CheckIfClipping(Collider trigger)
    {
        Bounds tested = ColliderBounds.Of(trigger);
        Vector3 probe = trigger.transform.position;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            LD_TrafficCar other = _trafficCars[i];
            if (!other || !other.gameObject.activeInHierarchy) continue;
            if (trigger.transform.IsChildOf(other.transform)) continue;
            if (other.triggerCollider is not { } otherTrigger) continue;
            Vector3 closest = ColliderBounds.Of(otherTrigger).ClosestPoint(probe);
            if (tested.Contains(closest)) return true;
        }
        return false;
    }

    public static void ResetStatics()
    {
        instance = null;
        boolFirstTime = false;
    }
}
