using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Pursuers;

/// <summary>A zone that takes every traffic car driving into it off the road.</summary>
public sealed class AiVehiclesDisable : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.AiTraffic)) other.transform.root.gameObject.SetActive(false);
    }
}

/// <summary>A zone that takes traffic cars and the shield and nitro pickups off the road.</summary>
public sealed class ContainerAiDisabler : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.AiTraffic) || other.CompareTag(Tags.Power) || other.CompareTag(Tags.Nos))
            other.transform.root.gameObject.SetActive(false);
    }
}

/// <summary>Moves its object forward at a steady speed.</summary>
public sealed class MovingAiCars : Behaviour
{
    public float speed;

    protected override void Update() => transform.position += transform.forward * (speed * Time.deltaTime);
}

/// <summary>Eases its body's velocity toward straight ahead at <see cref="speed"/>.</summary>
public sealed class TruckMover : Behaviour
{
    public Rigidbody? rb;
    public float speed;

    protected override void Start() => rb ??= GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (rb is not { } body) return;
        body.velocity = Slerp(body.velocity, transform.forward * speed, Time.fixedDeltaTime * 3f);
    }

    /// <summary>A blend of two vectors that turns the direction and moves the length evenly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return a + (b - a) * t;
        Vector3 na = a / la, nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f) dir = Vector3.Normalize(na + (nb - na) * t);
        else
        {
            float s = MathF.Sin(angle);
            dir = na * (MathF.Sin((1f - t) * angle) / s) + nb * (MathF.Sin(t * angle) / s);
        }
        return dir * (la + (lb - la) * t);
    }
}

/// <summary>Shows its wreck body 0.2 s after the object is switched on.</summary>
public sealed class DestructCar : Behaviour
{
    public GameObject? body;

    protected override void OnEnable() => this.After(0.2f, static (d, _) => d.body.Show(), 0);
}
