using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.VehicleKit;

/// <summary>Spawning cars and the active player vehicle.</summary>
public static class VehicleKit
{
    /// <summary>The car the player drives now (null outside a run).</summary>
    public static VehicleController? activePlayerVehicle { get; private set; }

    /// <summary>
    /// Makes a car from a template at a pose. As the player's vehicle it becomes <see cref="activePlayerVehicle"/>.
    /// </summary>
    public static VehicleController SpawnVehicle(VehicleController template, Vector3 position, Quaternion rotation,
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

    /// <summary>Turns the active vehicle upright, keeping only its heading, and stops it spinning.</summary>
    public static void SetUpright()
    {
        if (activePlayerVehicle is not { } car || !car) return;
        Vector3 f = car.transform.forward;
        f.Y = 0f;
        float yaw = f.LengthSquared() > 1e-6f ? MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg : car.transform.eulerAngles.Y;
        car.transform.SetPositionAndRotation(car.transform.position + new Vector3(0f, 0.2f, 0f), Quat.Euler(0f, yaw, 0f));
        if (car.rigid is { } rb && !rb.isKinematic) rb.angularVelocity = Vector3.Zero;
    }

    /// <summary>Moves the active vehicle to a pose, zeroing its velocity unless asked to keep it.</summary>
    public static void Transport(Vector3 position, Quaternion rotation, bool resetVelocity = true)
    {
        if (activePlayerVehicle is not { } car || !car) return;
        car.transform.SetPositionAndRotation(position, rotation);
        if (resetVelocity && car.rigid is { } rb && !rb.isKinematic)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
    }
}
