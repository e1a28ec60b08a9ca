/*
 * Records what is drawn high above the car and in the upper part of the screen during an autopilot
 * run on the day highway, to find out what an object seen there is. The window callback has the
 * renderer record a tick's draw list, then searches its batches and UI operations for matches.
 * Near 64 s of game time it also dumps the full UI, the live particle systems and the nearby
 * meshes, and takes three pictures with particles removed in between. It asserts nothing; its
 * results are the text file and the pictures.
 */
using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Desktop.Rendering;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Desktop.Tests;

public sealed class SkyProbe
{
    [DisplayFact]
    public void Probe()
    {
        Engine.Core.Debug.WriteToConsole = false;
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        DeviceInfo.OverrideMemoryMb = 4096;
        Autopilot.Enable();
        Rand.InitState(3);
        LevelMissions.ApplyPlayFamily("escape");
        using var engine = new EngineRuntime();
        BuildList.RegisterAll();
        SceneManager.LoadScene(SceneNames.HighwayDay);
        var list = new FrameDrawList();
        // Latest time, latest position and number of sightings for a mesh and material pair or a
        // UI shape. The first sighting goes to log instead.
        var seen = new Dictionary<string, (float t, Vector3 at, int n)>();
        var log = new List<string>();
        int frames = 0;
        int step = 0;
        WindowHost.Run(engine, new WindowOptions(1280, 720, VSync: false) { RememberSize = false, StateDirectory = null, Msaa = false }, _ =>
        {
            frames++;
            // Set before the tick because the tick does the drawing, and the searches below read
            // what it recorded.
            WindowHost.Renderer!.record = list;
            engine.Tick(1f / 60f);
            // Until there is a player the origin stands in, so offsets are then plain world
            // positions.
            Vector3 car = LD_GamePlayHandler.Instance?.player?.transform.position ?? Vector3.Zero;
            for (int b = 0; b < list.batchCount; b++)
            {
                ref FrameDrawList.Batch batch = ref list.batches[b];
                for (int k = 0; k < batch.count; k++)
                {
                    // The recorded matrices hold the translation in the last column, while
                    // Matrix4x4.Translation reads the last row, hence the transpose.
                    Matrix4x4 m = Matrix4x4.Transpose(list.models[batch.first + k]);
                    // More than 6 units above the car counts as sky; helicopter parts are left out
                    // by mesh name.
                    if (m.Translation.Y - car.Y > 6f && !batch.meshName.Contains("Heli", StringComparison.OrdinalIgnoreCase))
                    {
                        string key = batch.meshName + "|" + batch.materialName;
                        // The scale is read from the matrix diagonal, so it is the true scale only
                        // for an unrotated object.
                        if (!seen.ContainsKey(key)) log.Add($"{Time.time:F1} {key} at {m.Translation - car} scale {new Vector3(m.M11, m.M22, m.M33)}");
                        seen[key] = (Time.time, m.Translation - car, seen.TryGetValue(key, out var s) ? s.n + 1 : 1);
                    }
                }
            }
            for (int u = 0; u < list.uiCount; u++)
            {
                ref FrameDrawList.UiOp op = ref list.ui[u];
                // The or belongs to the pattern and binds before &&, so the position, size and
                // colour limits apply to both kinds. They keep large, bright red-to-yellow or
                // white shapes near the top.
                if (op.kind is FrameDrawList.UiKind.Rect or FrameDrawList.UiKind.Rounded && op.dst.Y < 300 && op.dst.Width > 30 && op.dst.Height > 30 && op.color.R > 200 && op.color.G > 150)
                {
                    // Rounded size and colour are part of the key, so a shape that fades or grows
                    // is logged anew at each change.
                    string key = $"ui {op.kind} {op.dst.Width:F0}x{op.dst.Height:F0} c{op.color.R},{op.color.G},{op.color.B},{op.color.A}";
                    if (!seen.ContainsKey(key)) log.Add($"{Time.time:F1} {key} at {op.dst.X:F0},{op.dst.Y:F0}");
                    seen[key] = (Time.time, new Vector3(op.dst.X, op.dst.Y, 0), seen.TryGetValue(key, out var s) ? s.n + 1 : 1);
                }
            }
            // The else chain allows one step a frame: picture, clear the pick-up particles,
            // picture, clear the explosion pool, picture. Comparing the three shows which
            // particles drew the object. The loops walk a copy of the enabled list.
            if (Time.time > 63.9f && step == 0) { step = 1; WindowHost.RequestScreenshot("/tmp/d28shots/exp-a.png"); }
            else if (step == 1) { step = 2; foreach (ParticleSystem ps in ParticleSystem.allEnabled.ToArray()) if (ps.gameObject.name == "Gun Pick Particle") ps.Clear(); }
            else if (step == 2) { step = 3; WindowHost.RequestScreenshot("/tmp/d28shots/exp-b.png"); }
            else if (step == 3) { step = 4; foreach (ParticleSystem ps in ParticleSystem.allEnabled.ToArray()) if (ps.transform.parent?.name == "Explosion Pool" || ps.transform.parent?.parent?.name == "Explosion Pool") ps.Clear(); }
            else if (step == 4) { step = 5; WindowHost.RequestScreenshot("/tmp/d28shots/exp-c.png"); }
            // A window of 0.15 s, about nine ticks at normal game speed, which keeps the full
            // dumps short.
            if (Time.time > 63.9f && Time.time < 64.05f)
                for (int u = 0; u < list.uiCount; u++)
                {
                    ref FrameDrawList.UiOp op = ref list.ui[u];
                    log.Add($"UI64 {Time.time:F2} {op.kind} {op.dst.X:F0},{op.dst.Y:F0} {op.dst.Width:F0}x{op.dst.Height:F0} c{op.color.R},{op.color.G},{op.color.B},{op.color.A} tex{op.texture.Id}");
                }
            if (Time.time > 63.9f && Time.time < 64.05f)
                foreach (ParticleSystem ps in ParticleSystem.allEnabled)
                    if (ps.particleCount > 0) log.Add($"PS64 {Time.time:F2} {ps.gameObject.name} parent {ps.transform.parent?.name}/{ps.transform.parent?.parent?.name} n={ps.particleCount} mode={ps.renderMode} size={ps.startSizeMax} add={ps.additive} at {ps.transform.position - car}");
            if (Time.time > 63.9f && Time.time < 64.05f)
                for (int b = 0; b < list.batchCount; b++)
                {
                    ref FrameDrawList.Batch batch = ref list.batches[b];
                    for (int k = 0; k < batch.count; k++)
                    {
                        Matrix4x4 m = Matrix4x4.Transpose(list.models[batch.first + k]);
                        Vector3 d = m.Translation - car;
                        // Unlike the sky search, this takes meshes in any direction within 30
                        // units of the car.
                        if (d.Length() < 30f) log.Add($"AT64 {Time.time:F2} {batch.meshName}|{batch.materialName} tr={batch.transparent} unlit={batch.unlit} at {d}");
                    }
                }
            return Time.time < 64.2f && frames < 60 * 120;
        });
        // First sightings and dumps come first, then a summary line for each key. The folder has
        // to exist by now, because WriteAllLines creates a file but no directory.
        File.WriteAllLines("/tmp/d28shots/sky-probe.txt", log.Concat(seen.Select(kv => $"{kv.Key} last {kv.Value.t:F1} n={kv.Value.n} at {kv.Value.at}")));
    }
}
