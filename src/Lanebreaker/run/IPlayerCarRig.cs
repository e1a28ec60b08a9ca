using Lanebreaker.Engine;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Run;

/// <summary>
/// What the scene gives the player's car when the run spawns it: the models and effects its powers,
/// crashes and stunts show (stunt model, shield, nitro, truck, explosions, smoke and fire, guns, skids).
/// Set by the scene builder; without one the car drives bare.
/// </summary>
public interface IPlayerCarRig
{
    void Rig(VehicleController car, LD_GamePlayHandler gm);
}
