using Lanebreaker.Engine;

namespace Lanebreaker.Platform.VehicleKit;

/// <summary>The on-screen accelerator; <see cref="pressing"/> is true while it is held (or held for the player, by nitro).</summary>
public sealed class GasPedal : Behaviour
{
    public bool pressing;
}
