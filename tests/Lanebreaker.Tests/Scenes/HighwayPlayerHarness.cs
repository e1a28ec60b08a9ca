using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Scenes;

/// <summary>
/// A highway scene without its run: the environment and the chosen player car at the spawn point,
/// driven by the player, with the chase camera on it. Lets the kit tests drive the car without a run around it.
/// </summary>
public static class HighwayPlayerHarness
{
    /// <summary>The car's floor speed while driving here, km/h (as the run sets it).</summary>
    public const float MinimumSpeed = 50f;
    /// <summary>Speed the car starts with, m/s (the run's launch speed).</summary>
    public const float LaunchSpeed = 20f / 1.75f;

    public static HighwayEnvironment Build(HighwaySceneData data)
    {
        HighwayEnvironment env = HighwayEnvironment.Build(data);
        SpawnPlayer(env, PlayerPrefs.GetInt(SavedKeys.SelectedPlayerCarIndex, 0));
        return env;
    }

    /// <summary>Spawns car <paramref name="carIndex"/> of the list (car 0 when out of range) at the spawn point, controllable, engine on.</summary>
    public static VehicleController? SpawnPlayer(HighwayEnvironment env, int carIndex)
    {
        PlayerCarEntry? entry = PlayerCarList.Instance.EntryOrFirst(carIndex);
        if (entry?.playerCar is not { } template) return null;
        Transform spawn = env.spawnLocation;
        VehicleController car = VehicleKit.SpawnVehicle(template, spawn.position, spawn.rotation, registerAsPlayerVehicle: true, isControllable: true, isEngineRunning: true);
        car.minimumSpeed = MinimumSpeed;
        if (car.rigid is { } body) body.velocity = spawn.forward * LaunchSpeed;
        if (env.dayOrNight is DayOrNight.Night or DayOrNight.Rainy) car.lowBeamHeadLightsOn = true;
        env.carCamera.playerCar = car.transform;
        if (entry.isBike) env.carCamera.distance = 1f;
        env.carCamera.ResetView();
        return car;
    }
}
