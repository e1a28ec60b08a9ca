using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform;

public enum ControllerType
{
    /// <summary>On-screen steering buttons (or keys / stick).</summary>
    Buttons = 0,
    /// <summary>Steering by tilting (emulated on the desktop).</summary>
    Tilt = 1,
}

/// <summary>
/// The arcade car controller on four wheel colliders: speed in km/h, top speed, a floor speed the car
/// never drops below while it is controllable, engine, lights and the driver's inputs.
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>Top speed in km/h (nitro raises it).</summary>
    public float maxspeed = 240f;
    /// <summary>While controllable the car is kept at least this fast (km/h): the highway car must not stop.</summary>
    public float minimumSpeed;
    public bool canControl = true;
    /// <summary>Inputs come from code (autopilot, tests) rather than the devices.</summary>
    public bool externalController;
    public ControllerType controllerType;
    public bool lowBeamHeadLightsOn;
    public bool highBeamHeadLightsOn;
    /// <summary>Loudest the engine may sound, 0..1.</summary>
    public float maxEngineSoundVolume = 1f;

    /// <summary>Driver inputs, 0..1 (steer -1..1, positive right).</summary>
    public float throttleInput, brakeInput, steerInput;

    /// <summary>The four wheels: front left, front right, rear left, rear right.</summary>
    public WheelCollider[] wheels = [];

    public float frontCamber { get; private set; }
    public float rearCamber { get; private set; }

    public bool engineRunning { get; private set; }

    public Rigidbody? rigid => GetComponent<Rigidbody>();

    /// <summary>Forward speed in km/h.</summary>
    public float speed => rigid is { } r ? Vector3.Dot(r.velocity, transform.forward) * 3.6f : 0f;

    public void StartEngine() => engineRunning = true;
    public void KillEngine() => engineRunning = false;
    public void SetFrontCambers(float degrees) => frontCamber = degrees;
    public void SetRearCambers(float degrees) => rearCamber = degrees;
}
