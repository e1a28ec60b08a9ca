/*
 * Trigger events keep a list of nearby traffic cars, and each frame turns the turret's transform,
 * held in car, from that list. Update first drops dead entries, then sorts the rest by distance
 * and eases toward the first. With nothing listed it eases back to defaultRotation, which is a
 * world rotation.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Pursuers;

/// <summary>A turret: it turns toward the nearest traffic car in its zone and back to straight ahead when the zone is empty.</summary>
public sealed class LockTarget : Behaviour
{
    public Transform? car;
    public float rotationSpeed = 4f;
    public float backSpeed = 2f;
    public List<GameObject> targets = new(8);
    public GameObject? currentTarget;
    public Quaternion defaultRotation = Quaternion.Identity;
    public GameObject? myMainParent;

    /// <summary>
    /// Built once, since passing the method itself would allocate a delegate at each sort.
    /// </summary>
    [NonSerialized] private readonly Comparison<GameObject> _byDistance;

    public LockTarget() => _byDistance = ByDistance;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.AiTraffic)) return;
        // the car is the collider's parent; a car whose body collider sits on its own root is that root
        GameObject parent = other.transform.parent is { } p ? p.gameObject : other.gameObject;
        // Several colliders can share one parent; listing it once lets a single Remove take it
        // out.
        if (parent.activeInHierarchy && !targets.Contains(parent)) targets.Add(parent);
    }

    protected override void OnTriggerExit(Collider other)
    {
        targets.Remove(other.transform.parent is { } p ? p.gameObject : other.gameObject);
    }

    protected override void Update()
    {
        // Runs backwards so RemoveAt shifts only entries already checked.
        for (int i = targets.Count - 1; i >= 0; i--)
            if (!targets[i] || !targets[i].activeInHierarchy) targets.RemoveAt(i);
        if (car is null) return;
        float dt = Time.deltaTime;
        if (targets.Count == 0)
        {
            currentTarget = null;
            car.rotation = Quat.Slerp(car.rotation, defaultRotation, dt * backSpeed);
            return;
        }
        if (targets.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(targets).Sort(_byDistance);
        currentTarget = targets[0];
        Vector3 d = currentTarget.transform.position - car.position;
        d.Y = 0f;
        // Under 0.0001 units of flat distance there is no usable direction, and normalizing zero
        // gives NaN.
        if (d.LengthSquared() < 1e-8f) return;
        // Turns by a share of the remaining angle: 0.02 s × 4 covers 8% this frame.
        car.rotation = Quat.Slerp(car.rotation, Quat.LookRotation(Vector3.Normalize(d)), dt * rotationSpeed);
    }

    private int ByDistance(GameObject a, GameObject b)
    {
        Vector3 c = car!.position;
        return Vector3.DistanceSquared(a.transform.position, c).CompareTo(Vector3.DistanceSquared(b.transform.position, c));
    }
}
