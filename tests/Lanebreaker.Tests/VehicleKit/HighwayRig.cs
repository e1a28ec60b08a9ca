/*
 * Builds a small physics world in code, for tests that need a moving car without a game scene. The
 * constructor clears class-wide state, starts the engine, registers and loads the road, then
 * spawns the car and lets it settle. Tests advance it with Tick and read Car, Body, UpDot and Yaw;
 * Dispose clears the class-wide state again.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;

namespace Lanebreaker.Tests.Vehicles;

/// <summary>
/// A headless engine with a flat four-lane road (lanes 3.5 m wide, two each side of x = 0, barriers at
/// ±7.6 m) and one kit car built from a box rig, stepped on a fixed clock.
/// </summary>
public sealed class HighwayRig : IDisposable
{
    public const float LaneWidth = 3.5f;
    public const float RoadHalfWidth = 7f;
    /// <summary>
    /// Lane centres: half a lane from the middle is 1.75, one lane further is 5.25, and another
    /// half lane reaches the road edge at 7.
    /// </summary>
    public static readonly float[] Lanes = [-5.25f, -1.75f, 1.75f, 5.25f];

    public EngineRuntime Engine { get; }
    public VehicleController Car { get; private set; } = null!;
    public Rigidbody Body => Car.rigid!;

    public static VehicleRig BoxRig(float maxspeed = 240f) => new(
        "TestCar", null, null, null,
        [new(-0.8f, 0.34f, 1.35f), new(0.8f, 0.34f, 1.35f), new(-0.8f, 0.34f, -1.3f), new(0.8f, 0.34f, -1.3f)],
        0.34f, new Vector3(1.8f, 1.1f, 4.3f), mass: 1300f, maxspeed: maxspeed, colliderTag: "Player", layer: 8);

    public HighwayRig(float laneX = -1.75f, float maxspeed = 240f)
    {
        Debug.WriteToConsole = false;
        Lanebreaker.Scenes.ClassWideState.ResetAll();
        Engine = new EngineRuntime();
        VehicleController template = VehicleFactory.CreateCarTemplate(BoxRig(maxspeed));
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Road", _ =>
        {
            var road = new GameObject("Road");
            // Centre -0.5 with height 1 puts the surface at y = 0; along z the road runs from -100
            // to 6100, so it also lies behind the car's start.
            road.transform.position = new Vector3(0, -0.5f, 3000f);
            road.AddComponent<BoxCollider>().size = new Vector3(2f * RoadHalfWidth, 1f, 6200f);
            foreach (float side in new[] { -1f, 1f })
            {
                var barrier = new GameObject("Barrier");
                barrier.transform.position = new Vector3(side * (RoadHalfWidth + 0.6f), 0.5f, 3000f);
                barrier.AddComponent<BoxCollider>().size = new Vector3(0.4f, 1f, 6200f);
            }
        });
        SceneManager.LoadScene(0);
        // Carries out the load, so the road is there before the car is spawned just above it.
        Engine.Tick(0f);
        Car = Lanebreaker.Platform.VehicleKit.VehicleKit.SpawnVehicle(template, new Vector3(laneX, 0.05f, 0f), Quaternion.Identity, true, true, true);
        Car.externalController = true;
        Tick(30); // settle on the springs
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(1f / 60f);
    }

    /// <summary>
    /// 1 when upright, 0 on its side, -1 on its roof.
    /// </summary>
    public float UpDot => Vector3.Dot(Car.transform.up, Vector3.UnitY);
    /// <summary>
    /// Heading in degrees: 0 along +z, 90 along +x, negative towards -x.
    /// </summary>
    public float Yaw => MathF.Atan2(Car.transform.forward.X, Car.transform.forward.Z) * Mathf.Rad2Deg;

    public void Dispose()
    {
        Engine.Dispose();
        Lanebreaker.Scenes.ClassWideState.ResetAll();
        Debug.WriteToConsole = true;
    }
}
