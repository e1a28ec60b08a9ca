using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Run;

// class-wide game state (events, play family, the running engine) is shared: tests run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Lanebreaker.Tests;

/// <summary>
/// A headless engine with an in-memory preference store, every class-wide static of the game reset, and
/// the analytics names that were sent. Load a scene with <see cref="Load"/>, then step it on a fixed clock.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public EngineRuntime Engine { get; }
    public List<string> Events { get; } = new();
    public float Dt { get; set; } = 1f / 60f;

    public GameFixture(int seed = 7)
    {
        ClassWideState.ResetAll();
        Debug.WriteToConsole = false;
        Debug.MinLevel = LogLevel.Debug;
        Debug.LineLogged += Collect;
        PlayerPrefs.Store = PreferenceStore.InMemory();
        Rand.InitState(seed);
        Engine = new EngineRuntime();
        SceneManager.ClearBuildList();
    }

    private void Collect(LogLevel level, string line)
    {
        const string prefix = "analytics: ";
        if (level == LogLevel.Debug && line.StartsWith(prefix, StringComparison.Ordinal)) Events.Add(line[prefix.Length..]);
    }

    /// <summary>Builds a scene and wakes it (its first frame has not run yet).</summary>
    public void Load(Action<Scene> build, string name = "TestHighway", int buildIndex = 2)
    {
        SceneManager.Register(buildIndex, name, build);
        SceneManager.LoadScene(buildIndex);
        Engine.Tick(0f);
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Dt);
    }

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed since now.</summary>
    public void Seconds(float seconds) => Engine.RunSeconds(seconds, Dt);

    /// <summary>Steps frame by frame until the condition holds; returns the game time then, or null.</summary>
    public double? Until(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return Time.timeAsDouble;
            Engine.Tick(Dt);
        }
        return condition() ? Time.timeAsDouble : null;
    }

    public void Dispose()
    {
        Debug.LineLogged -= Collect;
        Engine.Dispose();
        ClassWideState.ResetAll();
        Debug.MinLevel = LogLevel.Info;
        Debug.WriteToConsole = true;
    }
}

/// <summary>Small highway scenes built by the tests themselves: a flat road, a camera, a spawn point, plain templates.</summary>
public static class TestRun
{
    public static readonly float[] Lanes = [-5.25f, -1.75f, 1.75f, 5.25f];

    /// <summary>A plain car the run can spawn: body, box collider, car controller.</summary>
    public static VehicleController PlayerCar(string name = "TestCar", float maxspeed = 240f)
    {
        GameObject root = GameObject.CreateTemplate(name);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1200f;
        body.useGravity = false;
        var car = root.AddComponent<VehicleController>();
        car.maxspeed = maxspeed;
        var hull = new GameObject("Hull", root.transform);
        var box = hull.AddComponent<BoxCollider>();
        box.size = new Vector3(1.9f, 1.3f, 4.3f);
        box.center = new Vector3(0f, 0.85f, 0f);
        return car;
    }

    /// <summary>A plain traffic car template: body box on its root, the traffic component.</summary>
    public static GameObject TrafficCar(string name, float speed = 12f)
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.tag = Tags.AiTraffic;
        root.AddComponent<Rigidbody>().useGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.4f, 4.2f);
        box.center = new Vector3(0f, 0.9f, 0f);
        var car = root.AddComponent<LD_TrafficCar>();
        car.bodyCollider = box;
        car.maximumSpeed = speed;
        root.transform.position = new Vector3(0f, 0f, -1000f);
        return root;
    }

    /// <summary>Traffic kinds named Kind0, Kind1 … with the given scene counts.</summary>
    public static TrafficCars[] Traffic(params int[] counts)
    {
        var kinds = new TrafficCars[counts.Length];
        for (int i = 0; i < counts.Length; i++) kinds[i] = new TrafficCars(TrafficCar("Kind" + i), counts[i]);
        return kinds;
    }

    public static void Cars()
    {
        PlayerCarList.Instance.cars = [new PlayerCarEntry { carName = "TestCar", playerCar = PlayerCar(), unlocked = true }];
        PlayerCarList.Instance.bombCar = PlayerCar("BombCar", 220f);
    }

    /// <summary>A site for a run: road, chase camera, canvas, spawn point in lane 2.</summary>
    public static RunSite Site()
    {
        var road = new GameObject("Road");
        var box = road.AddComponent<BoxCollider>();
        box.size = new Vector3(16f, 1f, 100000f);
        box.center = new Vector3(0f, -0.5f, 0f);
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(0f, 3f, -8f);
        cam.AddComponent<Camera>();
        var chase = cam.AddComponent<HighwayCarCamera>();
        var canvas = new GameObject("Gameplay Canvas").AddComponent<Canvas>();
        var spawn = new GameObject("Spawn");
        spawn.transform.position = new Vector3(Lanes[2], 0.5f, 0f);
        var pause = new GameObject("Pause").AddComponent<HighwayPauseHandler>();
        pause.pausePanel = new GameObject("Pause Panel");
        pause.pausePanel.SetActive(false);
        return new RunSite(spawn.transform, chase, canvas, Lanes, road, pause);
    }

    /// <summary>A scene builder for a run with the given traffic (plain kinds by default).</summary>
    public static Action<Scene> Scene(TrafficCars[]? traffic = null, RunSettings? settings = null) => _ =>
    {
        Cars();
        HighwayRunBuilder.Build(Site(), (settings ?? new RunSettings { sceneLabel = "City" }) with { traffic = traffic ?? Traffic(2, 2, 2) });
    };

    public static LD_GamePlayHandler Run => LD_GamePlayHandler.Instance ?? throw new InvalidOperationException("no run controller in the scene");
    public static LD_PlayerHandler Player => Run.playerCarScript ?? throw new InvalidOperationException("no player handler");
}
