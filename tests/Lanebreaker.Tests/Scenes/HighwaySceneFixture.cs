using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Scenes;

/// <summary>
/// A headless engine with the game's build list and one scene loaded, stepped on a fixed clock
/// (1/60 s frames, 0.02 s physics steps, seeded random draws). Resets the class-wide state it touches.
/// </summary>
public sealed class HighwaySceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public EngineRuntime Engine { get; }

    /// <param name="scene">A scene name or build index, as the command line takes it.</param>
    /// <param name="beforeLoad">Runs after the reset and before the load (saved choices, kit settings).</param>
    public HighwaySceneFixture(string scene, Action? beforeLoad = null)
    {
        Debug.WriteToConsole = false;
        ResetStatics();
        beforeLoad?.Invoke();
        Engine = new EngineRuntime();
        Rand.InitState(12345);
        BuildList.RegisterAll();
        // these tests drive the kit under the player's hands: the highway with the plain harness car, no run
        SceneManager.Register(2, SceneNames.HighwayDay, _ => HighwayPlayerHarness.Build(HighwayDayScene.Data));
        SceneManager.Register(3, SceneNames.HighwayDesert, _ => HighwayPlayerHarness.Build(HighwayDesertScene.Data));
        SceneManager.Register(4, SceneNames.HighwayNight, _ => HighwayPlayerHarness.Build(HighwayNightScene.Data));
        SceneManager.Register(5, SceneNames.HighwayFreeRide, _ => HighwayPlayerHarness.Build(HighwayFreeRideScene.Data));
        SceneManager.LoadScene(scene);
        Engine.Tick(Frame); // the load happens at the end of this frame
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public void Seconds(float s) => Engine.RunSeconds(s, Frame);

    public T Find<T>() where T : class =>
        EngineObject.FindObjectOfType<T>(true) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");

    public HighwayCarCamera ChaseCamera => Find<HighwayCarCamera>();

    public VehicleController PlayerCar => VehicleKit.activePlayerVehicle ?? throw new Xunit.Sdk.XunitException("no player car");

    /// <summary>Replaces the player's car by a bare object the camera follows, to be moved by hand.</summary>
    public Transform FollowProbe(Vector3 at)
    {
        if (VehicleKit.activePlayerVehicle is { } car) EngineObject.Destroy(car.gameObject);
        VehicleKit.RegisterPlayerVehicle(null);
        var probe = new GameObject("Probe");
        probe.transform.position = at;
        var cam = Find<HighwayCarCamera>();
        cam.playerCar = probe.transform;
        cam.ResetView();
        return probe.transform;
    }

    /// <summary>The game's class-wide state back to a fresh launch, with an empty preference store.</summary>
    public static void ResetStatics()
    {
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        Engine.Dispose();
        ResetStatics();
        Debug.WriteToConsole = true;
    }
}
