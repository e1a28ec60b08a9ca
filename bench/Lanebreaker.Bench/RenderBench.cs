using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lanebreaker.Desktop;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Scenes;
using Raylib_cs;

namespace Lanebreaker.Bench;

/// <summary>
/// Frame time at 1280×720 of our engine and renderer ("ours") against a bare raylib loop ("bare") that
/// replays exactly what our renderer submitted in the frame just before: the same meshes, instanced runs,
/// shader variants, uniforms, sky and interface texts. The two alternate frame by frame in one window, so
/// the ratio is our per-frame overhead (game logic, physics, culling, sorting) and the machine's drift
/// falls on both. `render [N,M]` runs the showcase with N cars; `render highway` the day highway at
/// difficulty 2 with the driving bot at the wheel; `render menu` the showroom; `render drag` the drag race with its bot; `render pursuit` the day highway with and without the arrest helicopter and four chasers in view (`PursuitRenderBench`); `render effects` the day highway with nitro on and a crash explosion every second; `render effects-vs-plain` those effects against the plain highway (`EffectsRenderBench`); `render combo [SECONDS]` the windowed day highway against a bare loop of the same kind of work (`ComboBench`). One JSON object per case on stdout; the typical
/// frame's draw calls, meshes and triangles are medians over the measured frames.
/// Run under a display: xvfb-run -a -s "-screen 0 1280x720x24".
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        Engine.Core.Debug.MinLevel = LogLevel.Warning;
        if (args.Length > 0 && args[0] == "highway")
        {
            Console.WriteLine(Targets.Judge(RunHighway(), Targets.AtMost("ratioMedian", 1.15), Targets.AtMost("trianglesP99", 15000), Targets.AtMost("bytesPerFrame", 0)));
            return 0;
        }
        if (args.Length > 0 && args[0] == "menu")
        {
            Console.WriteLine(Targets.Judge(RunMenu(), Targets.AtMost("ratioMedian", 1.15), Targets.AtMost("bytesPerFrame", 0)));
            return 0;
        }
        if (args.Length > 0 && args[0] == "pursuit") return PursuitRenderBench.Run();
        if (args.Length > 0 && args[0] == "effects-vs-plain")
        {
            Console.WriteLine(Targets.Judge(EffectsRenderBench.Run(), Targets.AtMost("ratioMedian", 1.25), Targets.AtMost("bytesPerFrame", 0)));
            return 0;
        }
        if (args.Length > 0 && args[0] == "combo")
        {
            float seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 60f;
            Console.WriteLine(Targets.Judge(ComboBench.Run(seconds), Targets.AtMost("ratioP99From10s", 1.3), Targets.AtMost("ratioMedianFrom10s", 1.15),
                Targets.AtMost("framesOver3xMedianFrom10s", 0), Targets.AtMost("bytesPerFrameFrom10s", 0)));
            return 0;
        }
        if (args.Length > 0 && args[0] == "effects")
        {
            // against the bare replay of its draw list, which has no particles: the effects' own cost shows in the ratio
            Console.WriteLine(Targets.Judge(RunEffects(), Targets.AtMost("ratioMedian", 1.25), Targets.AtMost("bytesPerFrame", 0)));
            return 0;
        }
        if (args.Length > 0 && args[0] == "drag")
        {
            Console.WriteLine(Targets.Judge(RunDrag(), Targets.AtMost("ratioMedian", 1.15), Targets.AtMost("bytesPerFrame", 0)));
            return 0;
        }
        int[] counts = args.Length > 0 ? Array.ConvertAll(args[0].Split(','), s => int.Parse(s, CultureInfo.InvariantCulture)) : [60, 200];
        foreach (int cars in counts) Console.WriteLine(Targets.Judge(RunCase(cars), Targets.AtMost("ratioMedian", 1.15), Targets.AtMost("bytesPerFrame", 0)));
        return 0;
    }

    private static Dictionary<string, object> RunCase(int cars)
    {
        using var engine = new EngineRuntime();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "ShowcaseBench", s => ShowcaseScene.Build(s, cars));
        SceneManager.LoadScene(0);
        Interleaved m = Measure(engine, warmup: 90, measured: 400);
        var result = new Dictionary<string, object> { ["case"] = $"showcase-{cars}", ["cars"] = cars };
        return m.Into(result);
    }

    /// <summary>The day highway every render case drives: fresh preferences, difficulty 2, the driving bot, seed 7.</summary>
    internal static void LoadBenchHighway()
    {
        PlayerPrefs.Store = PreferenceStore.InMemory();
        PlayerPrefs.SetInt("ModeDifficulty", 2);
        Autopilot.Enable();
        Rand.InitState(7);
        SceneManager.ClearBuildList();
        BuildList.RegisterAll();
        SceneManager.LoadScene(SceneNames.HighwayDay);
    }

    /// <summary>
    /// The day highway (scene 2) with the difficulty-2 traffic and the driving bot, in the window at
    /// 1280×720 on a 60 Hz game clock: measured once the traffic is out and the first cars have come past.
    /// </summary>
    private static Dictionary<string, object> RunHighway()
    {
        using var engine = new EngineRuntime();
        LoadBenchHighway();
        Interleaved m = Measure(engine, warmup: 600, measured: 600);
        var result = new Dictionary<string, object> { ["case"] = "highway", ["scene"] = 2, ["difficulty"] = 2, ["autopilot"] = true };
        return m.Into(result);
    }

    /// <summary>
    /// The main menu's showroom (scene 1) in the window at 1280×720 on a 60 Hz game clock: measured once the
    /// first camera flight is over and the banners are up, the camera turning round the car.
    /// </summary>
    private static Dictionary<string, object> RunMenu()
    {
        using var engine = new EngineRuntime();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        Rand.InitState(7);
        SceneManager.ClearBuildList();
        BuildList.RegisterAll();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Interleaved m = Measure(engine, warmup: 600, measured: 600);
        return m.Into(new Dictionary<string, object> { ["case"] = "menu", ["scene"] = 1 });
    }

    /// <summary>
    /// The day highway as <see cref="RunHighway"/>, with the car's effects kept going: nitro (flames, streaks,
    /// glow) on all the time and a crash explosion (fireball, sparks, smoke, flash) just ahead of the car every
    /// second, so the figures are those of the busiest frames the effects make.
    /// </summary>
    private static Dictionary<string, object> RunEffects()
    {
        using var engine = new EngineRuntime();
        DeviceInfo.OverrideMemoryMb = 4096;
        LoadBenchHighway();
        Interleaved m = Measure(engine, warmup: 600, measured: 600, beforeOurFrame: static i =>
        {
            if (LD_GamePlayHandler.Instance?.playerCarScript is not { } ph) return;
            if (!ph.NosIsEnabled) ph.AddNos();
            if (i % 60 == 0) ph.Triggerslowmo(ph.transform.position + new Vector3(1.5f, 0f, 9f));
        });
        return m.Into(new Dictionary<string, object> { ["case"] = "highway-effects", ["scene"] = 2, ["difficulty"] = 2, ["autopilot"] = true });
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
        Interleaved m = Measure(engine, warmup: 490, measured: 600);
        DragAutopilot.Disable();
        return m.Into(new Dictionary<string, object> { ["case"] = "drag", ["scene"] = 6, ["level"] = 1 });
    }

    private sealed class Interleaved(int measured)
    {
        public readonly double[] ours = new double[measured], bare = new double[measured];
        public readonly double[] calls = new double[measured], meshes = new double[measured], triangles = new double[measured];
        public long allocated;
        public readonly DrawBreakdown breakdown = new();

        public Dictionary<string, object> Into(Dictionary<string, object> d)
        {
            breakdown.Print(d.TryGetValue("case", out object? c) ? c.ToString() ?? "" : "");
            double om = Percentile(ours, 0.5), bm = Percentile(bare, 0.5);
            d["width"] = 1280;
            d["height"] = 720;
            d["frames"] = ours.Length;
            d["oursMsMedian"] = Math.Round(om, 2);
            d["oursMsP99"] = Math.Round(Percentile(ours, 0.99), 2);
            d["bareMsMedian"] = Math.Round(bm, 2);
            d["bareMsP99"] = Math.Round(Percentile(bare, 0.99), 2);
            d["ratioMedian"] = Math.Round(om / Math.Max(1e-6, bm), 3);
            d["bytesPerFrame"] = allocated / ours.Length;
            d["drawCalls"] = (int)Percentile(calls, 0.5);
            d["meshesDrawn"] = (int)Percentile(meshes, 0.5);
            d["trianglesDrawn"] = (int)Percentile(triangles, 0.5);
            d["trianglesP99"] = (int)Percentile(triangles, 0.99);
            d["softwareRendering"] = WindowHost.SoftwareRendering();
            return d;
        }
    }

    /// <summary>
    /// <paramref name="warmup"/> frames of ours alone, then ours and the bare replay of that frame in turn,
    /// <paramref name="measured"/> of each. The game clock moves only on our frames.
    /// </summary>
    private static Interleaved Measure(EngineRuntime engine, int warmup, int measured, Action<int>? beforeOurFrame = null)
    {
        var m = new Interleaved(measured);
        var list = new FrameDrawList();
        Replay? bare = null;
        int frame = 0;
        var sw = new Stopwatch();
        var options = new WindowOptions(1280, 720, VSync: false) { RememberSize = false };
        WindowHost.Run(engine, options, _ =>
        {
            RaylibRenderer r = WindowHost.Renderer!;
            r.record = list;
            frame++;
            if (frame <= warmup)
            {
                // the effects run through the warm-up too, so the measured frames are their steady state, not their first show
                beforeOurFrame?.Invoke(frame - 1);
                engine.Tick(1f / 60f);
                // made before the measured frames: its shader and material are not a frame's garbage
                if (frame == warmup) bare = new Replay();
                return true;
            }
            int i = (frame - warmup - 1) / 2;
            bool ourTurn = ((frame - warmup - 1) & 1) == 0;
            if (ourTurn)
            {
                if (i == 0) m.allocated = GC.GetAllocatedBytesForCurrentThread();
                beforeOurFrame?.Invoke(i);
                sw.Restart();
                engine.Tick(1f / 60f);
                m.ours[i] = sw.Elapsed.TotalMilliseconds;
                m.calls[i] = list.drawCalls;
                m.meshes[i] = list.meshes;
                m.triangles[i] = list.triangles;
                m.breakdown.Add(list);
                if (i == measured - 1) m.allocated = GC.GetAllocatedBytesForCurrentThread() - m.allocated;
                return true;
            }
            bare ??= new Replay();
            sw.Restart();
            bare.Draw(list);
            m.bare[i] = sw.Elapsed.TotalMilliseconds;
            if (i < measured - 1) return true;
            r.record = null;
            bare.Dispose();
            return false;
        });
        return m;
    }

    private static double Percentile(double[] v, double p)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(p * (s.Length - 1) + 0.5))];
    }

    /// <summary>
    /// The recorded frame drawn again with raylib alone: no scene, no culling, no sorting, the same calls.
    /// Particles are not in the record (they are immediate-mode quads of their own).
    /// </summary>
    private sealed unsafe class Replay : IDisposable
    {
        private readonly LitShader _shader = new();
        private Raylib_cs.Material _mat;

        public Replay()
        {
            _mat = Raylib.LoadMaterialDefault();
            _mat.Shader = _shader.Single;
        }

        public void Draw(FrameDrawList f)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(f.clear);
            for (int vi = 0; vi < f.viewCount; vi++)
            {
                FrameDrawList.View v = f.views[vi];
                if (v.sky)
                {
                    if (v.skyH > 0) Raylib.DrawRectangleGradientV(v.skyX, v.skyY, v.skyW, v.skyH, v.skyTop, v.skyHorizon);
                    if (v.fillH > 0) Raylib.DrawRectangle(v.skyX, v.fillY, v.skyW, v.fillH, v.fill);
                }
                else if (v.solid) Raylib.DrawRectangle(v.skyX, v.skyY, v.skyW, v.skyH, v.fill);
                Rlgl.DrawRenderBatchActive();
                if (v.depthClear) GlClear.Depth();
                Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
                Rlgl.Viewport(v.vx, v.vyBottom, v.vw, v.vh);
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.proj));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.view));
                Rlgl.SetCullFace(0);
                _shader.SetScene(v.lighting, v.camPos);
                bool blending = false;
                for (int bi = v.firstBatch; bi < v.firstBatch + v.batchCount; bi++)
                {
                    ref FrameDrawList.Batch b = ref f.batches[bi];
                    if (b.transparent && !blending)
                    {
                        blending = true;
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableDepthMask();
                        Raylib.BeginBlendMode(BlendMode.Alpha);
                    }
                    _mat.Maps[(int)MaterialMapIndex.Albedo].Texture = b.texture;
                    _mat.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
                    _shader.SetMaterial(b.instanced, b.plain, b.color, b.emission, b.unlit, b.texTransform);
                    _mat.Shader = _shader.Pick(b.instanced, b.plain);
                    if (b.instanced)
                    {
                        fixed (Matrix4x4* p = &f.models[b.first]) Raylib.DrawMeshInstanced(b.mesh, _mat, p, b.count);
                    }
                    else
                        for (int k = 0; k < b.count; k++) Raylib.DrawMesh(b.mesh, _mat, f.models[b.first + k]);
                }
                if (blending)
                {
                    Raylib.EndBlendMode();
                    Rlgl.EnableDepthMask();
                }
                Rlgl.SetCullFace(1);
                Raylib.EndMode3D();
                Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < f.uiCount; i++)
            {
                ref FrameDrawList.UiOp op = ref f.ui[i];
                switch (op.kind)
                {
                    case FrameDrawList.UiKind.Rect: Raylib.DrawRectangleRec(op.dst, op.color); break;
                    case FrameDrawList.UiKind.Rounded: Raylib.DrawRectangleRounded(op.dst, op.roundness, 8, op.color); break;
                    case FrameDrawList.UiKind.Texture: Raylib.DrawTexturePro(op.texture, op.src, op.dst, Vector2.Zero, 0f, op.color); break;
                    case FrameDrawList.UiKind.Text:
                        fixed (byte* t = op.utf8) Raylib.DrawTextEx(op.font, (sbyte*)(t + op.textOffset), op.position, op.size, op.spacing, op.color);
                        break;
                    case FrameDrawList.UiKind.Fan:
                        Rlgl.SetTexture(op.texture.Id == 0 ? Rlgl.GetTextureIdDefault() : op.texture.Id);
                        Rlgl.Begin(DrawMode.Quads);
                        Rlgl.Color4ub(op.color.R, op.color.G, op.color.B, op.color.A);
                        Vector2 c0 = f.fanPoints[op.firstPoint];
                        for (int k = 1; k < op.pointCount - 1; k++)
                        {
                            Fan(c0, op.dst);
                            Fan(f.fanPoints[op.firstPoint + k], op.dst);
                            Fan(f.fanPoints[op.firstPoint + k + 1], op.dst);
                            Fan(f.fanPoints[op.firstPoint + k + 1], op.dst);
                        }
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        break;
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndDrawing();
        }

        private static void Fan(Vector2 p, Rectangle s)
        {
            Rlgl.TexCoord2f((p.X - s.X) / s.Width, (p.Y - s.Y) / s.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }

        public void Dispose()
        {
            _mat.Shader = default;
            _mat.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
            _shader.Dispose();
        }
    }
}
