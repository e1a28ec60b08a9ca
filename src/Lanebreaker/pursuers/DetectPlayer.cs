using Lanebreaker.Engine;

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
        if (_pool.Length != poolSize) _pool = new SimpleBullet?[Math.Max(1, poolSize)];
        SimpleBullet? b = _pool[_next];
        // the player's car removes a bullet that hits it; a lost copy is made again
        if (b is null || !b) _pool[_next] = b = Instantiate(bullet);
        _next = (_next + 1) % _pool.Length;
        b.gameObject.SetActive(false);
        b.transform.SetPositionAndRotation(gunEndPoint.position, System.Numerics.Quaternion.Identity);
        b.myParent = transform.root.gameObject;
        b.gameObject.SetActive(true);
        shotsFired++;
    }
}
