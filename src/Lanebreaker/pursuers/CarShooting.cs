using Lanebreaker.Engine;
using Lanebreaker.Player;

namespace Lanebreaker.Pursuers;

/// <summary>
/// One gun barrel of the player's car: while the fire button is held it fires a bullet every
/// <see cref="fireRate"/> seconds with a muzzle flash and a shot; an empty barrel clicks at the same rate.
/// Runs only while its gun set is shown.
/// </summary>
public sealed class CarShooting : Behaviour
{
    public LD_PlayerHandler? player;
    public int ammo = 100;
    public int maxammo = 200;
    public float fireRate = 1f;
    public float nextFireTime;
    public GameObject? firePoint;
    /// <summary>The bullets this barrel fires, made once from the bullet template and reused in turn.</summary>
    public CarBullet[] effectToSpawn = [];
    public AudioSource? audioSource;
    public AudioClip? gunSound, emptyGunSound;
    public bool isShooting;
    /// <summary>The flash at the muzzle, shown for a moment with each shot.</summary>
    public GameObject? muzzleFlash;
    public float flashSeconds = 0.05f;

    /// <summary>Bullets fired, traffic cars they destroyed (the run report adds up every barrel) and empty clicks.</summary>
    [NonSerialized] public int shotsFired, carsDestroyed, emptyClicks;
    [NonSerialized] private int _next;

    protected override void Start() => player ??= GetComponentInParent<LD_PlayerHandler>();

    protected override void Update()
    {
        if (player is null || player.imDead) return;
        float now = Time.time;
        if (ammo > 0)
        {
            if (player.doShoot && now > nextFireTime)
            {
                nextFireTime = now + fireRate;
                SpawnVFX();
                isShooting = true;
            }
            else isShooting = false;
        }
        else if (player.doShoot && now > nextFireTime)
        {
            nextFireTime = now + fireRate;
            emptyClicks++;
            if (audioSource is { } src && emptyGunSound is { } click) src.PlayOneShot(click);
        }
    }

    /// <summary>Fires one bullet from the fire point along the road.</summary>
    public void SpawnVFX()
    {
        if (firePoint is null) return;
        if (audioSource is { } src && gunSound is { } shot) src.PlayOneShot(shot);
        if (effectToSpawn.Length > 0)
        {
            CarBullet b = effectToSpawn[_next];
            _next = (_next + 1) % effectToSpawn.Length;
            b.gameObject.SetActive(false);
            b.transform.SetPositionAndRotation(firePoint.transform.position, System.Numerics.Quaternion.Identity);
            b.triggered = false;
            b.shooter = this;
            b.gameObject.SetActive(true);
        }
        ammo -= 1;
        shotsFired++;
        if (muzzleFlash is { } flash)
        {
            flash.SetActive(true);
            this.After(flashSeconds, static (_, f) => f.SetActive(false), flash);
        }
    }
}
