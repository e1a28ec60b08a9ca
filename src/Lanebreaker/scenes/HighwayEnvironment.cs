// Stand-in until the environment engineer's highway lands: a flat road, a chase camera, a canvas and a
// spawn point with the same entry point and results.
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;

namespace Lanebreaker.Scenes;

/// <summary>Which highway to lay out.</summary>
public sealed record HighwaySceneData
{
    public string name { get; init; } = "Highway";
    public bool night { get; init; }
    public float roadLength { get; init; } = 400f;
}

/// <summary>A built highway: where the car starts, the road, the camera and the canvases.</summary>
public sealed class HighwayEnvironment
{
    public static readonly float[] LaneX = [-5.25f, -1.75f, 1.75f, 5.25f];

    public Transform spawnLocation = null!;
    public GameObject roadPool = null!;
    public HighwayCarCamera carCamera = null!;
    public Canvas gameplayCanvas = null!;
    public HighwayPauseHandler pauseHandler = null!;
    public float[] lanes = LaneX;

    public static HighwayEnvironment Build(HighwaySceneData data)
    {
        var env = new HighwayEnvironment();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50, -30, 0);
        sun.AddComponent<Light>().type = LightType.Directional;

        env.roadPool = new GameObject("Road Pool");
        var road = new GameObject("Road", env.roadPool.transform);
        var box = road.AddComponent<BoxCollider>();
        box.size = new Vector3(16f, 1f, 100000f);
        box.center = new Vector3(0, -0.5f, 0);

        var spawn = new GameObject("Spawn Location");
        spawn.transform.position = new Vector3(LaneX[2], 0.5f, 0f);
        env.spawnLocation = spawn.transform;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.SetPositionAndRotation(new Vector3(0, 4, -10), Quat.Euler(15, 0, 0));
        var camera = cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        env.carCamera = cam.AddComponent<HighwayCarCamera>();
        env.carCamera.actualCamera = camera;

        var canvas = new GameObject("Gameplay Canvas");
        env.gameplayCanvas = canvas.AddComponent<Canvas>();
        var pause = new GameObject("Pause Handler");
        env.pauseHandler = pause.AddComponent<HighwayPauseHandler>();
        return env;
    }
}
