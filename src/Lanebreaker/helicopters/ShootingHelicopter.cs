using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Helicopters;

/// <summary>
/// The shooting helicopter of the prison break: from ahead of the car it fires at the player's aim marker in
/// timed bursts, aiming ahead of the car by an offset that depends on the car's speed and on an aim phase
/// that cycles 0 → 1 → 2 every 9 s.
/// </summary>
public sealed class ShootingHelicopter : Behaviour
{
    /// <summary>The last one made.</summary>
    public static ShootingHelicopter? instance;

    public Transform? target;
    /// <summary>The bullets, made once and fired in turn (a spent one is switched off, the next shot reuses it).</summary>
    public HelicopterBullet[] bullets = [];
    public Transform? gunEndPoint;
    public float fireRate = 1f;
    public float nextFireTime;
    public Vector3 offset = new(0.05f, 0f, 0f);
    public int index_;
    public VehicleController? car;
    public AudioSource? bulletSource;
    public AudioClip? bulletClip;
    public bool stopShooting;
    /// <summary>The helicopter may fly in; set by the run's start countdown.</summary>
    public bool startNow;
    public LD_PlayerHandler? player;
    /// <summary>Moves the helicopter closer ("MoveFront") and back ("MoveBack") around a burst.</summary>
    public Animator? heliAnim;
    public PoliceQuotes? pq;

    /// <summary>Shots fired in the run (the run report counts them).</summary>
    [NonSerialized] public int shotsFired;
    [NonSerialized] private int _nextBullet;
    // the cycles' waits, made once: a long fight schedules them without garbage
    [NonSerialized] private readonly WaitForSeconds _four = new(4f), _three = new(3f), _two = new(2f);
    [NonSerialized] private readonly WaitForSecondsRealtime _pause = new(10f), _approach = new(2.5f), _second = new(1f);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        // the bullets get their physics now, not on their first shot in the fight
        foreach (HelicopterBullet b in bullets) if (b) b.gameObject.Prewarm();
        FindPlayer();
        index_ = 0;
        StartCoroutine(nameof(AimPhases));
        StartCoroutine(nameof(Bursts));
    }

    private void FindPlayer()
    {
        player ??= LD_GamePlayHandler.Instance?.playerCarScript ?? FindObjectOfType<LD_PlayerHandler>();
        if (player is null) return;
        target ??= player.targetCube ? player.targetCube!.transform : player.transform;
        car ??= target.GetComponentInParent<VehicleController>();
    }

    protected override void Update()
    {
        if (target is null) FindPlayer();
        if (!stopShooting && target is not null && Time.time > nextFireTime)
        {
            nextFireTime = Time.time + fireRate;
            Fire();
        }
        if (car is not null) offset = AimOffset(car.speed, index_, offset);
    }

    private void Fire()
    {
        if (gunEndPoint is null || target is null || bullets.Length == 0) return;
        HelicopterBullet b = bullets[_nextBullet];
        _nextBullet = (_nextBullet + 1) % bullets.Length;
        b.gameObject.SetActive(false);
        b.transform.SetPositionAndRotation(gunEndPoint.position, Quaternion.Identity);
        b.gameObject.SetActive(true);
        if (bulletSource is { } src && bulletClip is { } clip) src.PlayOneShot(clip);
        Vector3 d = target.position - gunEndPoint.position;
        Vector3 aim = d.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(d);
        b.SetUp(aim + offset, target);
        shotsFired++;
    }

    /// <summary>
    /// How far ahead of the car it aims, by the car's speed (km/h) and the aim phase. At exactly 100 or 140 km/h
    /// the offset stays what it was.
    /// </summary>
    public static Vector3 AimOffset(float v, int phase, Vector3 previous)
    {
        if (v < 100f) return phase switch { 0 => Vector3.Zero, 1 => new(0.1f, 0f, 0.5f), _ => new(-0.1f, 0f, 0.5f) };
        if (v > 100f && v < 140f) return phase switch { 0 => new(0f, 0f, 0.3f), 1 => new(0.1f, 0f, 0.5f), _ => new(-0.1f, 0f, 0.5f) };
        if (v > 140f) return phase switch { 0 => new(0f, 0f, 0.5f), 1 => new(0.1f, 0f, 0.8f), _ => new(-0.1f, 0f, 0.8f) };
        return previous;
    }

    private bool PlayerDead => player is { imDead: true };

    /// <summary>Phase 0 for 4 s, 1 for 3 s, 2 for 2 s, round again while the player lives.</summary>
    public IEnumerator AimPhases()
    {
        while (!PlayerDead)
        {
            yield return _four;
            index_ = 1;
            yield return _three;
            index_ = 2;
            yield return _two;
            index_ = 0;
        }
    }

    /// <summary>A pause of 10 s (real time), the approach with a radio quote, 10 s of fire, and round again.</summary>
    public IEnumerator Bursts()
    {
        while (!PlayerDead)
        {
            yield return _pause;
            if (startNow)
            {
                heliAnim?.SetBool("MoveFront", true);
                heliAnim?.SetBool("MoveBack", false);
                yield return _approach;
                pq?.PlayQuote();
                yield return _second;
            }
            else
            {
                pq?.PlayQuote();
                yield return _second;
            }
            // the car's end (its health's level end) stopped the fire for good
            if (PlayerDead) yield break;
            stopShooting = false;
            yield return _pause;
            if (startNow)
            {
                heliAnim?.SetBool("MoveFront", false);
                heliAnim?.SetBool("MoveBack", true);
            }
            stopShooting = true;
        }
    }

    /// <summary>The run's start countdown lets it fly in.</summary>
    public void StartNow() => startNow = true;

    public static void ResetStatics() => instance = null;
}
