/*
 * Gives a test a new engine running a scene registered at build index 0, plus a component that
 * logs its lifecycle calls. The constructor loads the scene at once, so objects can be created as
 * soon as the fixture exists; Tick and Seconds then move time in fixed steps.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Runtime;

/// <summary>A fresh headless engine with an empty scene, stepped on a fixed clock.</summary>
public sealed class RuntimeFixture : IDisposable
{
    public EngineRuntime Engine { get; }
    public List<string> Log { get; } = new();

    public RuntimeFixture(Action<Scene>? build = null)
    {
        Debug.WriteToConsole = false;
        Engine = new EngineRuntime();
        // The build list is static, so entries from an earlier test are dropped before index 0 is
        // taken.
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Test", build ?? (_ => { }));
        SceneManager.LoadNow(Engine, SceneManager.Lookup(0)!);
    }

    public void Tick(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(dt);
    }

    public void Seconds(float s, float dt = 1f / 60f) => Engine.RunSeconds(s, dt);

    public void Dispose()
    {
        Engine.Dispose();
        Debug.WriteToConsole = true;
    }
}

/// <summary>Writes each lifecycle call into a shared log.</summary>
public class Recorder : Behaviour
{
    public List<string>? log;
    public string id = "";
    /// <summary>
    /// A recorder without a log skips the write.
    /// </summary>
    private void Add(string what) => log?.Add($"{id}.{what}");
    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void FixedUpdate() => Add("FixedUpdate");
    protected override void Update() => Add("Update");
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
}
