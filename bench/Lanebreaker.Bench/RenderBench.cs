using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lanebreaker.Desktop;
using Lanebreaker.Engine;
using Lanebreaker.Scenes;
using Raylib_cs;

namespace Lanebreaker.Bench;

/// <summary>
/// Frame time of the showcase at 1280×720 with N cars, our engine and renderer ("ours") next to a bare
/// raylib loop drawing the same meshes at the same places with the same shader ("bare"), in one window.
/// One JSON object per case on stdout; `render highway` runs the day highway with its traffic instead, `render menu` the showroom. Run under a display: xvfb-run -a -s "-screen 0 1280x720x24".
/// </summary>
public static class RenderBench
{
    private const int Warmup = 90, Measured = 400;

    public static int Run(string[] args)
    {
        Engine.Core.Debug.MinLevel = LogLevel.Warning;
        if (args.Length > 0 && args[0] is "highway" or "menu")
        {
            Console.WriteLine(JsonSerializer.Serialize(RunHighway(args[0] == "menu")));
            return 0;
        }
        if (args.Length > 0 && args[0] == "drag")
        {
            Console.WriteLine(JsonSerializer.Serialize(RunDrag()));
            return 0;
        }
        int[] counts = args.Length > 0 ? Array.ConvertAll(args[0].Split(','), s => int.Parse(s, CultureInfo.InvariantCulture)) : [60, 200];
        foreach (int cars in counts) Console.WriteLine(JsonSerializer.Serialize(RunCase(cars)));
        return 0;
    }

    private static Dictionary<string, object> RunCase(int cars)
    {
        using var engine = new EngineRuntime();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "ShowcaseBench", s => ShowcaseScene.Build(s, cars));
        SceneManager.LoadScene(0);

        var ours = new double[Measured];
        var bare = new double[Measured];
        long allocated = 0;
        int frame = 0, drawn = 0, calls = 0;
        Bare? b = null;
        var sw = new Stopwatch();
        var options = new WindowOptions(1280, 720, VSync: false) { RememberSize = false, Msaa = false };
        WindowHost.Run(engine, options, _ =>
        {
            frame++;
            int i = frame - Warmup - 1;
            if (frame <= Warmup + Measured)
            {
                if (i == 0) allocated = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                engine.Tick(1f / 60f);
                if (i >= 0) ours[i] = sw.Elapsed.TotalMilliseconds;
                if (i == Measured - 1)
                {
                    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                    drawn = WindowHost.Renderer!.meshesDrawn;
                    calls = WindowHost.Renderer.drawCalls;
                }
                return true;
            }
            b ??= new Bare();
            int j = frame - (Warmup + Measured) - Warmup - 1;
            sw.Restart();
            b.Draw();
            if (j >= 0) bare[j] = sw.Elapsed.TotalMilliseconds;
            if (j == Measured - 1) { b.Dispose(); return false; }
            return true;
        });

        return new Dictionary<string, object>
        {
            ["case"] = $"showcase-{cars}",
            ["cars"] = cars,
            ["width"] = 1280,
            ["height"] = 720,
            ["frames"] = Measured,
            ["oursMsMedian"] = Math.Round(Percentile(ours, 0.5), 2),
            ["oursMsP99"] = Math.Round(Percentile(ours, 0.99), 2),
            ["bareMsMedian"] = Math.Round(Percentile(bare, 0.5), 2),
            ["bareMsP99"] = Math.Round(Percentile(bare, 0.99), 2),
            ["ratioMedian"] = Math.Round(Percentile(ours, 0.5) / Math.Max(1e-6, Percentile(bare, 0.5)), 2),
            ["bytesPerFrame"] = allocated / Measured,
            ["meshesDrawn"] = drawn,
            ["drawCalls"] = calls,
        };
    }

    /// <summary>
    /// The drag race (scene 6, level 1, the bot driving) in the window at 1280×720 on a 60 Hz game clock:
    /// measured over the race itself, from the start signal on.
    /// </summary>
    private static Dictionary<string, object> RunDrag()
    {
        using var engine = new EngineRuntime();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        PlayerPrefs.SetInt(SavedKeys.DragModeLevel, 1);
        Rand.InitState(7);
        DragAutopilot.Enable();
        SceneManager.ClearBuildList();
        BuildList.RegisterAll();
        SceneManager.LoadScene(6);
        Dictionary<string, object> figures = MeasureInWindow(engine, warmup: 490, measured: 600);
        DragAutopilot.Disable();
        return new Dictionary<string, object> { ["case"] = "drag", ["scene"] = 6, ["level"] = 1 }.Concat(figures).ToDictionary();
    }

    /// <summary>
    /// The day highway (scene 2) with the difficulty-2 traffic, in the window at 1280×720 on a 60 Hz game
    /// clock: measured once the traffic is out and the first cars have come past. With <paramref name="menu"/>
    /// the showroom instead (scene 1), measured once the first camera flight is over.
    /// </summary>
    private static Dictionary<string, object> RunHighway(bool menu = false)
    {
        using var engine = new EngineRuntime();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        PlayerPrefs.SetInt("ModeDifficulty", 2);
        Rand.InitState(7);
        SceneManager.ClearBuildList();
        BuildList.RegisterAll();
        SceneManager.LoadScene(menu ? SceneNames.MainMenu : SceneNames.HighwayDay);
        Dictionary<string, object> figures = MeasureInWindow(engine, warmup: 600, measured: 600);
        return new Dictionary<string, object> { ["case"] = menu ? "menu" : "highway", ["scene"] = menu ? 1 : 2, ["difficulty"] = 2 }
            .Concat(figures).ToDictionary();
    }

    /// <summary>Runs the loaded scene in the window at 1280×720, one 60 Hz frame a draw, and times <paramref name="measured"/> frames after <paramref name="warmup"/>.</summary>
    private static Dictionary<string, object> MeasureInWindow(EngineRuntime engine, int warmup, int measured)
    {
        var ms = new double[measured];
        long allocated = 0;
        int frame = 0, calls = 0, drawn = 0, triangles = 0;
        var sw = new Stopwatch();
        var options = new WindowOptions(1280, 720, VSync: false) { RememberSize = false };
        WindowHost.Run(engine, options, _ =>
        {
            frame++;
            int i = frame - warmup - 1;
            if (i == 0) allocated = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Tick(1f / 60f);
            if (i >= 0) ms[i] = sw.Elapsed.TotalMilliseconds;
            RaylibRenderer r = WindowHost.Renderer!;
            calls = Math.Max(calls, r.drawCalls);
            drawn = Math.Max(drawn, r.meshesDrawn);
            triangles = Math.Max(triangles, r.trianglesDrawn);
            if (i == measured - 1)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                return false;
            }
            return true;
        });
        return new Dictionary<string, object>
        {
            ["width"] = 1280,
            ["height"] = 720,
            ["frames"] = measured,
            ["oursMsMedian"] = Math.Round(Percentile(ms, 0.5), 2),
            ["oursMsP99"] = Math.Round(Percentile(ms, 0.99), 2),
            ["bytesPerFrame"] = allocated / measured,
            ["drawCalls"] = calls,
            ["meshesDrawn"] = drawn,
            ["trianglesDrawn"] = triangles,
            ["softwareRendering"] = WindowHost.SoftwareRendering(),
        };
    }

    private static double Percentile(double[] v, double p)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(p * (s.Length - 1) + 0.5))];
    }

    /// <summary>
    /// The same frame without the engine: a flat list of (mesh, matrix) taken from the scene once, drawn one
    /// call each with the same lit shader, the same sky, and the HUD's texts.
    /// </summary>
    private sealed unsafe class Bare : IDisposable
    {
        private readonly GpuResources _gpu = new();
        private readonly LitShader _shader = new();
        private Raylib_cs.Material _mat;
        private readonly (Raylib_cs.Mesh mesh, Matrix4x4 model, Vector4 emission)[] _draws;
        private readonly Matrix4x4 _view, _proj;
        private readonly Vector3 _camPos;
        private readonly Font _font = Raylib.LoadFontEx(GameFont.DefaultPath, GameFont.SmallSize, null, 0);

        public Bare()
        {
            var list = new List<(Raylib_cs.Mesh, Matrix4x4, Vector4)>();
            foreach (MeshRenderer r in MeshRenderer.allEnabled)
            {
                if (r.mesh is null) continue;
                Engine.Render.Material m = r.sharedMaterial ?? new Engine.Render.Material();
                list.Add((_gpu.Get(r.mesh).mesh, Matrix4x4.Transpose(r.transform.localToWorldMatrix), new Vector4(m.emission.r, m.emission.g, m.emission.b, 0)));
            }
            _draws = list.ToArray();
            Engine.Core.Transform cam = Camera.main!.transform;
            _camPos = cam.position;
            _view = Matrix4x4.CreateTranslation(-_camPos) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(cam.rotation)) * Matrix4x4.CreateScale(1, 1, -1);
            float f = 1f / MathF.Tan(30f * MathF.PI / 180f), n = 0.3f, fa = 500f;
            _proj = new Matrix4x4(f / (1280f / 720f), 0, 0, 0, 0, f, 0, 0, 0, 0, (fa + n) / (n - fa), -1, 0, 0, 2 * fa * n / (n - fa), 0);
            _mat = Raylib.LoadMaterialDefault();
            _mat.Shader = _shader.Single;
        }

        public void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.DrawRectangleGradientV(0, 0, 1280, 250, Raylib_cs.Color.Blue, Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
            Rlgl.SetCullFace(0);
            var light = new SceneLighting { ambientSky = new Vector3(0.5f), ambientGround = new Vector3(0.3f), fogColor = new Vector3(0.75f, 0.85f, 0.93f), fogParams = new Vector3(60, 330, 1) };
            _shader.SetScene(light, _camPos);
            Vector3 lastEmission = new(-1);
            for (int i = 0; i < _draws.Length; i++)
            {
                var e = new Vector3(_draws[i].emission.X, _draws[i].emission.Y, _draws[i].emission.Z);
                if (e != lastEmission) { _shader.SetMaterial(false, Vector4.One, e, false, new Vector4(0, 0, 1, 1)); lastEmission = e; }
                Raylib.DrawMesh(_draws[i].mesh, _mat, _draws[i].model);
            }
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.DrawRectangle(430, 18, 420, 86, new Raylib_cs.Color(12, 20, 36, 184));
            Raylib.DrawTextEx(_font, "SCORE  128 450", new Vector2(500, 40), 34, 1, Raylib_cs.Color.Gold);
            Raylib.DrawTextEx(_font, "212 km/h", new Vector2(1080, 40), 40, 1, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            _mat.Shader = default;
            _shader.Dispose();
            _gpu.Dispose();
            Raylib.UnloadFont(_font);
        }
    }
}
