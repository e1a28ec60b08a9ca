using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Pursuers;

/// <summary>
/// The player's bullet: a tracer flying down the road. Each hit takes 10 health from a traffic car; a car at 0
/// explodes and leaves the road. A bullet that hits nothing is gone after 1 s.
/// </summary>
public sealed class CarBullet : Behaviour
{
    public float speed = 100f;
    /// <summary>The explosion shown where a car is destroyed.</summary>
    public EffectPool? explosion;
    public bool triggered;
    /// <summary>Machine-gun bullets are destroyed when spent; the others are switched off for reuse.</summary>
    public bool isMachineBullet;
    /// <summary>The barrel that fired it (it counts the cars its bullets destroy).</summary>
    [NonSerialized] public CarShooting? shooter;

    public const float Damage = 10f;

    protected override void OnEnable()
    {
        if (!triggered) this.After(1f, static (b, _) => b.Expire(), 0, realtime: true);
    }

    private void Expire()
    {
        if (!triggered) Remove();
    }

    protected override void Update() => transform.position += transform.forward * (speed * Time.deltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.AiTraffic)) return;
        if (other.GetComponentInParent<LD_TrafficCar>() is not { } car || car.health <= 0f) return;
        car.health -= Damage;
        triggered = true;
        if (car.health <= 0f)
        {
            explosion?.Play(other.transform.position, 1f);
            car.gameObject.SetActive(false);
            if (shooter is not null) shooter.carsDestroyed++;
        }
        Remove();
    }

    private void Remove()
    {
        if (isMachineBullet) Destroy(gameObject);
        else gameObject.SetActive(false);
    }
}
