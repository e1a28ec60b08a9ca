using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Pursuers;

/// <summary>
/// An enemy shooter on a vehicle: while the player's car is inside its trigger it fires a bullet back down the
/// road every <see cref="fireRate"/> seconds.
/// </summary>
public sealed class DetectPlayer : Behaviour
{
    public bool shootPlayer;
    public float fireRate = 1f;
    public float nextFireTime;
    public Transform? gunEndPoint;
    /// <summary>The bullet template; its copies are kept and fired in turn.</summary>
    public SimpleBullet? bullet;
    public AudioSource? bulletSource;
    public AudioClip? bulletClip;
    public int poolSize = 4;

    /// <summary>Shots fired (the run report counts them).</summary>
    [NonSerialized] public int shotsFired;
    [NonSerialized] private SimpleBullet?[] _pool = [];
    [NonSerialized] private int _next;

    protected override void OnEnable() => shootPlayer = false;

    protected override void Start() => FillPool();

    /// <summary>The bullet copies, made (with their physics) before the first shot, so firing makes nothing new.</summary>
    private void FillPool()
    {
        if (bullet is null) return;
        if (_pool.Length != poolSize) _pool = new SimpleBullet?[Math.Max(1, poolSize)];
        for (int i = 0; i < _pool.Length; i++)
        {
            if (_pool[i] is { } kept && kept) continue;
            SimpleBullet copy = Instantiate(bullet);
            // a copy wakes as its template is, switched on: it waits in the pool until it is fired
            copy.gameObject.SetActive(false);
            copy.gameObject.Prewarm();
            _pool[i] = copy;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.PlayerMesh) || other.CompareTag(Tags.Player)) shootPlayer = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.PlayerMesh) || other.CompareTag(Tags.Player)) shootPlayer = false;
    }

    protected override void Update()
    {
        if (!shootPlayer || Time.time <= nextFireTime) return;
        nextFireTime = Time.time + fireRate;
        Fire();
        if (bulletSource is { } src && bulletClip is { } clip) src.PlayOneShot(clip);
    }

    private void Fire()
    {
        if (bullet is null || gunEndPoint is null) return;
        if (_pool.Length != poolSize) FillPool();
        SimpleBullet? b = _pool[_next];
        // a bullet that hit the player's car is only switched off; a copy lost some other way is made again
        if (b is null || !b) _pool[_next] = b = Instantiate(bullet);
        _next = (_next + 1) % _pool.Length;
        b.gameObject.SetActive(false);
        b.transform.SetPositionAndRotation(gunEndPoint.position, System.Numerics.Quaternion.Identity);
        b.myParent = transform.root.gameObject;
        b.gameObject.SetActive(true);
        shotsFired++;
    }
}
