using System.Diagnostics;
using System.Numerics;
using Lanebreaker.Desktop;
using Lanebreaker.Desktop.Rendering;
using Lanebreaker.Engine;
using Lanebreaker.Scenes;
using Raylib_cs;

namespace Lanebreaker.Bench;

/// <summary>
/// `render combo [SECONDS]`: the day highway as a player sees it in the window — every frame from the first,
/// intro and countdown included — against a bare Raylib-cs loop doing the same kind of work (the "combo"): 40
/// lit, instanced traffic cars (bodies and wheels) on a road and the ground to the fog under a sky, moved by a bare Jitter2 world of 40 car bodies with 200 ray casts a
/// step. The two take turns frame by frame in one window, so the machine's drift falls on both. Printed: our
/// frame over the whole run and from 10 game seconds on (median, p99, worst, frames over three times the
/// median), the combo's, and the ratios the targets are set on.
/// </summary>
internal static class ComboBench
{
    private const int Cars = 40;

    public static Dictionary<string, object> Run(float seconds)
    {
        using var engine = new EngineRuntime();
        RenderBench.LoadBenchHighway();
        int frames = (int)MathF.Round(seconds * 60f);
        var ours = new double[frames];
        var oursAt = new double[frames];
        var combo = new double[frames];
        long bytesFrom10s = 0;
        int steadyFrames = 0;
        int frame = 0;
        Combo? bare = null;
        var sw = new Stopwatch();
        var options = new WindowOptions(1280, 720, VSync: false) { RememberSize = false };
        WindowHost.Run(engine, options, _ =>
        {
            int i = frame / 2;
            bool ourTurn = (frame & 1) == 0;
            frame++;
            if (ourTurn)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                engine.Tick(1f / 60f);
                ours[i] = sw.Elapsed.TotalMilliseconds;
                oursAt[i] = engine.GameTime;
                if (engine.GameTime >= 10)
                {
                    bytesFrom10s += GC.GetAllocatedBytesForCurrentThread() - b0;
                    steadyFrames++;
                }
                return true;
            }
            // made on the first turn, outside its timing: its meshes and shader are its load, not a frame
            bare ??= new Combo();
            sw.Restart();
            bare.Frame();
            combo[i] = sw.Elapsed.TotalMilliseconds;
            // LANEBREAKER_BENCH_COMBO_SHOT=FILE.png keeps a picture of one combo frame, to see what it draws
            if (i == 600 && Environment.GetEnvironmentVariable("LANEBREAKER_BENCH_COMBO_SHOT") is { Length: > 0 } shot) Raylib.TakeScreenshot(shot);
            if (i < frames - 1) return true;
            // its GPU copies go while the window (and its GL context) is still there
            bare.Dispose();
            return false;
        });

        double[] steady = ours.Where((_, k) => oursAt[k] >= 10).ToArray();
        double[] comboSteady = combo.Where((_, k) => oursAt[k] >= 10).ToArray();
        double med = Percentile(steady, 0.5);
        double comboP99 = Percentile(comboSteady, 0.99), comboMed = Percentile(comboSteady, 0.5);
        return new Dictionary<string, object>
        {
            ["case"] = "highway-window-vs-combo",
            ["scene"] = 2,
            ["difficulty"] = 2,
            ["width"] = 1280,
            ["height"] = 720,
            ["seconds"] = seconds,
            ["frames"] = frames,
            ["oursMsMedian"] = Math.Round(Percentile(ours, 0.5), 2),
            ["oursMsP99"] = Math.Round(Percentile(ours, 0.99), 2),
            ["oursMsMax"] = Math.Round(ours.Max(), 2),
            ["oursMsMedianFrom10s"] = Math.Round(med, 2),
            ["oursMsP99From10s"] = Math.Round(Percentile(steady, 0.99), 2),
            ["oursMsMaxFrom10s"] = Math.Round(steady.Length > 0 ? steady.Max() : 0, 2),
            ["framesOver3xMedianFrom10s"] = steady.Count(ms => ms > 3 * med),
            ["comboMsMedian"] = Math.Round(comboMed, 2),
            ["comboMsP99"] = Math.Round(comboP99, 2),
            ["ratioMedianFrom10s"] = Math.Round(med / Math.Max(1e-6, comboMed), 3),
            ["ratioP99From10s"] = Math.Round(Percentile(steady, 0.99) / Math.Max(1e-6, comboP99), 3),
            ["ratioP99FromFirstFrame"] = Math.Round(Percentile(ours, 0.99) / Math.Max(1e-6, Percentile(combo, 0.99)), 3),
            ["bytesPerFrameFrom10s"] = Math.Round(bytesFrom10s / (double)Math.Max(1, steadyFrames), 1),
            ["softwareRendering"] = WindowHost.SoftwareRendering(),
        };
    }

    private static double Percentile(double[] v, double p)
    {
        if (v.Length == 0) return 0;
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(p * (s.Length - 1) + 0.5))];
    }

    /// <summary>The bare loop: one Jitter2 world, one road, one instanced call for the cars, raylib's own present.</summary>
    private sealed unsafe class Combo : IDisposable
    {
        private readonly PhysicsBench.Bare _world = new(Cars);
        private readonly GpuResources _gpu = new();
        private readonly LitShader _shader = new();
        private readonly SceneLighting _light = new();
        private readonly Raylib_cs.Mesh _car, _wheel, _road, _ground;
        private readonly Vector3[] _hubs;
        private Raylib_cs.Material _mat;
        private readonly Matrix4x4[] _models = new Matrix4x4[Cars], _wheels = new Matrix4x4[Cars * 4];
        private double _owed;

        public Combo()
        {
            CarModel sedan = Models.TrafficCar("Sedan", Lanebreaker.Engine.Render.Color.FromHex("3A6EA5"));
            _car = _gpu.Get(sedan.body).mesh;
            _wheel = _gpu.Get(sedan.wheel).mesh;
            _hubs = sedan.wheelPositions;
            // the road and the ground either side of it to the fog, as the highway's view is filled
            _road = Raylib.GenMeshPlane(14f, 420f, 1, 8);
            _ground = Raylib.GenMeshPlane(400f, 420f, 4, 8);
            _mat = Raylib.LoadMaterialDefault();
            _light.ambientSky = new Vector3(0.55f, 0.6f, 0.7f);
            _light.ambientGround = new Vector3(0.35f, 0.33f, 0.3f);
            _light.fogColor = new Vector3(0.72f, 0.8f, 0.9f);
            _light.fogParams = new Vector3(130f, 420f, 1f);
        }

        public void Frame()
        {
            // the physics runs on its fixed step under a 60 Hz frame, as the game's does
            _owed += 1.0 / 60.0;
            while (_owed >= 0.02 - 1e-9)
            {
                _world.Step();
                _owed -= 0.02;
            }
            float z = _world.CameraZ;
            for (int i = 0; i < Cars; i++)
            {
                Vector3 at = _world.CarPosition(i) - new Vector3(0f, 0.75f, 0f);
                _models[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at));
                for (int w = 0; w < 4; w++) _wheels[i * 4 + w] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at + _hubs[w]));
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(184, 204, 230, 255));
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight() / 2, new Raylib_cs.Color(110, 160, 220, 255), new Raylib_cs.Color(184, 204, 230, 255));
            Rlgl.DrawRenderBatchActive();
            var cam = new Camera3D(new Vector3(0f, 3.2f, z - 8f), new Vector3(0f, 1f, z + 20f), Vector3.UnitY, 60f, CameraProjection.Perspective);
            Raylib.BeginMode3D(cam);
            _shader.SetScene(_light, cam.Position);
            _shader.SetMaterial(false, true, new Vector4(0.35f, 0.36f, 0.38f, 1f), Vector3.Zero, false, new Vector4(1, 1, 0, 0));
            _mat.Shader = _shader.Pick(false, true);
            Raylib.DrawMesh(_road, _mat, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0.01f, z + 200f)));
            _shader.SetMaterial(false, true, new Vector4(0.36f, 0.5f, 0.28f, 1f), Vector3.Zero, false, new Vector4(1, 1, 0, 0));
            Raylib.DrawMesh(_ground, _mat, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, z + 200f)));
            _shader.SetMaterial(true, true, new Vector4(1f, 1f, 1f, 1f), Vector3.Zero, false, new Vector4(1, 1, 0, 0));
            _mat.Shader = _shader.Pick(true, true);
            fixed (Matrix4x4* p = _models) Raylib.DrawMeshInstanced(_car, _mat, p, Cars);
            fixed (Matrix4x4* p = _wheels) Raylib.DrawMeshInstanced(_wheel, _mat, p, Cars * 4);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            _mat.Shader = default;
            Raylib.UnloadMesh(_road);
            Raylib.UnloadMesh(_ground);
            _shader.Dispose();
            _gpu.Dispose();
            _world.Dispose();
        }
    }
}
