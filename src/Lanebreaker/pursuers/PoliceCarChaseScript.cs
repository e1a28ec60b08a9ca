using Lanebreaker.Engine;

namespace Lanebreaker.Pursuers;

/// <summary>Keeps this object (lights, a siren) on a police car.</summary>
public sealed class PoliceCarChaseScript : Behaviour
{
    public Transform? PoliceCar;

    protected override void Update()
    {
        if (PoliceCar is { } car) transform.position = car.position;
    }
}
