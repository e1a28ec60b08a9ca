using Lanebreaker.Engine;
using Lanebreaker.Scenes;

namespace Lanebreaker.Desktop.Tests;

/// <summary>
/// The window's own share of a frame (input, drawing, interface) allocates nothing once the highway is
/// running: a frame that allocated would feed the collector and show as a hitch every few seconds.
/// The game's per-frame code is checked headless; here only the backends the window installs are counted.
/// </summary>
public sealed class WindowAllocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanebreaker-alloc-").FullName;

    public WindowAllocationTests()
    {
        Engine.Core.Debug.WriteToConsole = false;
        ClassWideState.ResetAll(); // what an earlier test left in the game's class-wide fields
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(_dir, "state"));
    }

    public void Dispose()
    {
        Engine.Core.Debug.WriteToConsole = true;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Counts the bytes the wrapped backend allocates on the frame thread.</summary>
    private sealed class Counted : IRenderer, IInputSource
    {
        public IRenderer? renderer;
        public IInputSource? input;
        public long bytes;
        public string what = "";

        public void Render(EngineRuntime runtime)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer!.Render(runtime);
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            if (b != 0) what += $"drawing {b} ";
            bytes += b;
        }

        public void BeginFrame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            input!.BeginFrame();
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            if (b != 0) what += $"input {b} ";
            bytes += b;
        }
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)] // nitro on (flames, streaks, the blur pass) and a crash explosion ahead every second
    public void Highway_with_difficulty_2_traffic_draws_without_allocating_in_steady_state(bool effects)
    {
        if (WindowProcess.RunsInChild(this, [effects])) return; // the window opens in a process of its own
        // a 30 Hz clock: two physics steps a frame, so the traffic is out (7 s) after 210 frames
        const float Dt = 1f / 30f;
        const int WarmUp = 300, Measured = 300;
        using var engine = new EngineRuntime();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        PlayerPrefs.SetInt("ModeDifficulty", 2);
        // the blur that nitro switches on needs a machine with more than 3 GB
        if (effects) DeviceInfo.OverrideMemoryMb = 4096;
        Rand.InitState(7);
        BuildList.RegisterAll();
        SceneManager.LoadScene(SceneNames.HighwayDay);

        var counted = new Counted();
        int frame = 0, measured = 0, skipped = 0, drawn = 0;
        long allocated = 0, largest = 0;
        int allocating = 0;
        var where = new List<string>();
        WindowHost.Run(engine, new WindowOptions(1280, 720, VSync: false) { RememberSize = false, Msaa = false }, _ =>
        {
            RaylibRenderer r = WindowHost.Renderer!;
            if (frame == 0)
            {
                counted.renderer = engine.Renderer;
                counted.input = engine.InputSource;
                engine.Renderer = counted;
                engine.InputSource = counted;
            }
            frame++;
            int made = r.resourcesMade;
            counted.bytes = 0;
            counted.what = "";
            if (effects && LD_GamePlayHandler.Instance?.playerCarScript is { } car)
            {
                if (!car.NosIsEnabled) car.AddNos();
                if (frame % 30 == 0) car.Triggerslowmo(car.transform.position + new System.Numerics.Vector3(1.5f, 0f, 9f));
            }
            engine.Tick(Dt);
            if (frame > WarmUp)
            {
                // the first sight of a mesh uploads it (a one-off); every other frame must be free
                if (r.resourcesMade != made) skipped++;
                else
                {
                    allocated += counted.bytes;
                    if (counted.bytes != 0)
                    {
                        allocating++;
                        largest = Math.Max(largest, counted.bytes);
                        where.Add($"frame {frame}: {counted.bytes} B ({counted.what.Trim()})");
                    }
                    measured++;
                    drawn = Math.Max(drawn, r.meshesDrawn);
                }
            }
            return frame < WarmUp + Measured;
        });

        Assert.True(drawn > 100, $"the highway did not draw (at most {drawn} meshes in a frame)");
        Assert.True(skipped < Measured / 10, $"{skipped} of {Measured} frames still uploaded meshes: the scene never settled");
        // a path drawn for the first time (the first explosion, say) may allocate a few bytes once inside
        // the native-call layer; what must never happen is a frame that allocates again and again
        string seen = $"the window allocated {allocated} bytes over {measured} frames: {string.Join("; ", where)}";
        Assert.True(allocating <= 2 && largest <= 64, seen);
    }
}
