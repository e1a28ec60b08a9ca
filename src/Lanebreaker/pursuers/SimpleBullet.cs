using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Pursuers;

/// <summary>
/// An enemy shooter's bullet: it flies back down the road for 1 s and destroys any traffic car it touches in
/// one hit, never the car that fired it. Its damage to the player is the player's own trigger handling ("AiBullet").
/// </summary>
public sealed class SimpleBullet : Behaviour
{
    public float speed = 20f;
    public EffectPool? explosion;
    public GameObject? myParent;

    protected override void OnEnable()
    {
        // it leaves its gun unrotated and turns to face back down the road (each time it is fired again too)
        transform.rotation = Quat.Euler(0f, 180f, 0f);
        this.After(1f, static (b, _) => b.gameObject.SetActive(false), 0);
    }

    protected override void Update() => transform.position += transform.forward * (speed * Time.deltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.AiTraffic)) return;
        if (other.GetComponentInParent<LD_TrafficCar>() is not { } car) return;
        if (myParent is not null && ReferenceEquals(car.gameObject, myParent)) return;
        car.health = 0f;
        explosion?.Play(other.transform.position, 1f);
        car.gameObject.SetActive(false);
        gameObject.SetActive(false);
    }
}
