using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;

namespace Lanebreaker.Helicopters;

/// <summary>
/// The catch ring on the road: under the arrest helicopter while it flies, otherwise sliding after the player's
/// car across the road at the helicopter's rate, so the ring always shows where a helicopter would catch.
/// </summary>
public sealed class CatchRingFollow : Behaviour
{
    public HeliCopter? helicopter;
    public float followRate = 0.6f;
    /// <summary>Height over the road, metres.</summary>
    public float lift = 0.06f;
    /// <summary>A slow turn so the ring's dashes crawl round it, degrees per second.</summary>
    public float spin = 40f;

    protected override void LateUpdate()
    {
        Vector3 at;
        if (helicopter is { } h && h.isActiveAndEnabled) at = h.transform.position;
        else if (LD_GamePlayHandler.Instance?.player is { } p)
        {
            Vector3 car = p.transform.position, here = transform.position;
            at = new Vector3(Mathf.Lerp(here.X, car.X, followRate * Time.deltaTime), car.Y, car.Z);
        }
        else return;
        transform.position = new Vector3(at.X, at.Y + lift, at.Z);
        transform.Rotate(Vector3.UnitY, spin * Time.deltaTime, Space.Self);
    }
}
