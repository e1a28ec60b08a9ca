using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Highway;

/// <summary>
/// The player car's head lamps at night: one wide spot light riding just ahead of whichever car the
/// chase camera follows, tipped down onto the road. One light for both lamps leaves the renderer's
/// other lamp slots to the street lamps and the traffic.
/// </summary>
public sealed class HeadLamps : Behaviour
{
    public HighwayCarCamera? carCamera;
    public Light? beam;
    /// <summary>Where the beam starts in the car's space, and how far it tips down, degrees.</summary>
    public Vector3 offset = new(0f, 0.8f, 2.2f);
    public float tilt = 9f;

    protected override void LateUpdate()
    {
        if (beam is null) return;
        Transform? car = carCamera?.playerCar;
        bool on = car is not null && car.gameObject.activeInHierarchy;
        if (beam.enabled != on) beam.enabled = on;
        if (!on) return;
        beam.transform.SetPositionAndRotation(car!.TransformPoint(offset), car.rotation * Quat.Euler(tilt, 0f, 0f));
    }
}
