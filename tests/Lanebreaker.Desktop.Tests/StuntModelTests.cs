using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Content;
using Lanebreaker.Desktop.Rendering;
using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Scenes;

namespace Lanebreaker.Desktop.Tests;

/// <summary>
/// The two-wheel stunt as the window draws it, for every car of the showroom: every piece of the car the
/// chase view shows upright (paint, trim and windows, plate, brake lamps, wheels, the driver) is drawn
/// again on the stunt, in the same mesh and material, and nothing of the car is left standing upright
/// under the tipped body. The frame record lists every mesh the renderer drew with its model matrix.
/// </summary>
public sealed class StuntModelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanebreaker-stunt-").FullName;

    public StuntModelTests()
    {
        Engine.Core.Debug.WriteToConsole = false;
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(_dir, "state"));
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        Engine.Core.Debug.WriteToConsole = true;
        ClassWideState.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static TheoryData<int> ShowroomCars()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Models.PlayerCarCount; i++) data.Add(i);
        return data;
    }

    /// <summary>One drawn copy of a mesh: what it is, where it is and where its X axis points, in the car's own space.</summary>
    private readonly record struct Drawn(string mesh, string material, Vector3 at, Vector3 right);

    [DisplayTheory]
    [MemberData(nameof(ShowroomCars))]
    public void The_stunt_tips_every_drawn_piece_of_the_car(int carIndex)
    {
        if (WindowProcess.RunsInChild(this, [carIndex])) return; // the window opens in a process of its own
        PlayerPrefs.SetInt(SavedKeys.SelectedPlayerCarIndex, carIndex);
        string carName = Models.PlayerCar(carIndex).name;
        // every other car wears a garage wheel and paint: the stunt must show what the garage put on
        if (carIndex % 2 == 1)
        {
            PlayerPrefs.SetInt(carName + "SelectedWheel", 2);
            PlayerPrefs.SetFloat(StatsApplier.BodyColorKey(carName, 'r'), 0.1f);
            PlayerPrefs.SetFloat(StatsApplier.BodyColorKey(carName, 'g'), 0.8f);
            PlayerPrefs.SetFloat(StatsApplier.BodyColorKey(carName, 'b'), 0.2f);
            PlayerPrefs.SetFloat(StatsApplier.BodyColorKey(carName, 'a'), 1f);
        }
        DeviceInfo.OverrideMemoryMb = 4096;
        Autopilot.Enable();
        Rand.InitState(7);
        using var engine = new EngineRuntime();
        BuildList.RegisterAll();
        SceneManager.LoadScene(SceneNames.HighwayDay);

        var list = new FrameDrawList();
        List<Drawn>? upright = null, tipped = null;
        float stuntAt = 0f;
        int frames = 0;
        WindowHost.Run(engine, new WindowOptions(1280, 720, VSync: false) { RememberSize = false, StateDirectory = null, Msaa = false }, _ =>
        {
            frames++;
            IRenderer window = engine.Renderer;
            LD_PlayerHandler? ph = LD_GamePlayHandler.Instance?.playerCarScript;
            if (ph is null || Time.time < 10f || !(LD_GamePlayHandler.Instance?.getControls ?? false))
            {
                // the way to the drive goes on undrawn
                engine.Renderer = NullRenderer.Instance;
                for (int k = 0; k < 30; k++) engine.Tick(1f / 60f);
                engine.Renderer = window;
                return frames < 2000;
            }
            RotationCheck rc = ph.GetComponent<RotationCheck>()!;
            WindowHost.Renderer!.record = list;
            engine.Tick(1f / 60f);
            WindowHost.Renderer!.record = null;
            if (upright is null)
            {
                upright = CarPieces(list, ph);
                rc.Rot_Car_Active();
                stuntAt = Time.time;
                return true;
            }
            // the tip takes 0.3 s
            if (Time.time < stuntAt + 0.5f) return true;
            Assert.True(rc.StuntOn, "the stunt ended before its picture");
            tipped = CarPieces(list, ph);
            return false;
        });

        Assert.NotNull(upright);
        Assert.NotNull(tipped);
        Assert.Contains(upright!, d => d.mesh.Contains("wheel", StringComparison.OrdinalIgnoreCase));
        // the stunt shows every piece the upright car showed, in the same mesh and material
        var shown = tipped!.Select(d => (d.mesh, d.material)).ToHashSet();
        var missing = upright!.Select(d => (d.mesh, d.material)).Distinct().Where(p => !shown.Contains(p)).ToList();
        Assert.True(missing.Count == 0, $"{carName}: the stunt model lacks {string.Join(", ", missing)}");
        // and nothing of the car stays where the upright car drew it: a piece in the same place with its axle
        // the same way (a wheel's spin aside) was left standing under the tipped body
        var standing = tipped!.Where(d => upright!.Any(u => u.mesh == d.mesh && Vector3.Distance(u.at, d.at) < 0.08f
            && AngleDegrees(u.right, d.right) < 5f)).Select(d => d.mesh).Distinct().ToList();
        Assert.True(standing.Count == 0, $"{carName}: upright on the stunt: {string.Join(", ", standing)}");
    }

    /// <summary>
    /// The car's drawn pieces in the recorded frame: meshes of the car's own renderers drawn within 4 m of it
    /// (its ground shade aside, which lies on the road whatever the car does), placed in the car's own space.
    /// </summary>
    private static List<Drawn> CarPieces(FrameDrawList list, LD_PlayerHandler ph)
    {
        var names = new HashSet<string>();
        foreach (MeshRenderer r in ph.GetComponentsInChildren<MeshRenderer>(true))
            if (r.mesh is { } m && m.name != "BlobShadow") names.Add(m.name);
        Vector3 car = ph.transform.position;
        Matrix4x4.Invert(ph.transform.localToWorldMatrix, out Matrix4x4 toCar);
        var pieces = new List<Drawn>();
        for (int b = 0; b < list.batchCount; b++)
        {
            ref FrameDrawList.Batch batch = ref list.batches[b];
            if (!names.Contains(batch.meshName)) continue;
            for (int k = 0; k < batch.count; k++)
            {
                Matrix4x4 model = Matrix4x4.Transpose(list.models[batch.first + k]);
                if (Vector3.Distance(model.Translation, car) > 4f) continue;
                Matrix4x4 local = model * toCar;
                pieces.Add(new Drawn(batch.meshName, batch.materialName, local.Translation, Vector3.Normalize(new Vector3(local.M11, local.M12, local.M13))));
            }
        }
        return pieces;
    }

    private static float AngleDegrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}
