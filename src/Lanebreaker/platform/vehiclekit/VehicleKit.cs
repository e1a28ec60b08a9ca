using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform;

/// <summary>Spawning cars and the active player vehicle.</summary>
public static class VehicleKit
{
    /// <summary>The car the player drives now (null outside a run).</summary>
    public static VehicleController? activePlayerVehicle { get; private set; }

    /// <summary>
    /// Makes a car from a template at a pose. As the player's vehicle it becomes <see cref="activePlayerVehicle"/>.
    /// </summary>
    public static VehicleController SpawnRCC(VehicleController template, Vector3 position, Quaternion rotation,
        bool registerAsPlayerVehicle, bool isControllable, bool isEngineRunning)
    {
        VehicleController car = EngineObject.Instantiate(template, position, rotation);
        car.canControl = isControllable;
        if (isEngineRunning) car.StartEngine();
        else car.KillEngine();
        if (registerAsPlayerVehicle) activePlayerVehicle = car;
        return car;
    }

    public static void RegisterPlayerVehicle(VehicleController? car) => activePlayerVehicle = car;

    /// <summary>Turns the active vehicle upright, keeping only its heading.</summary>
    public static void SetUpright()
    {
        if (activePlayerVehicle is not { } car) return;
        float yaw = car.transform.eulerAngles.Y;
        car.transform.rotation = Quat.Euler(0f, yaw, 0f);
    }

    /// <summary>Moves the active vehicle to a pose, keeping (or zeroing) its velocity.</summary>
    public static void Transport(Vector3 position, Quaternion rotation, bool resetVelocity = true)
    {
        if (activePlayerVehicle is not { } car) return;
        car.transform.SetPositionAndRotation(position, rotation);
    }
}
