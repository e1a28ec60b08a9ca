using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Tests;

/// <summary>
/// Past its far distance a renderer draws its stand-in, or nothing when it has none; the frame record the
/// render bench replays lists exactly what was drawn, and the upload shares the corners of flat quads.
/// </summary>
public sealed class StandInTests
{
    public StandInTests()
    {
        Engine.Core.Debug.WriteToConsole = false;
        ClassWideState.ResetAll(); // what an earlier test left in the game's class-wide fields
    }

    private static MeshRenderer Put(string name, float z, Mesh mesh, Mesh? far, float farDistance)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, 0f, z);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = Models.VertexColored;
        r.farMesh = far;
        r.farDistance = farDistance;
        return r;
    }

    [DisplayFact]
    public void Far_renderers_draw_their_stand_in_or_nothing_and_the_record_holds_what_was_drawn()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        var box = new MeshBuilder();
        box.Box(Vector3.Zero, Vector3.One, Engine.Render.Color.white);
        Mesh detail = box.ToMesh("Detail Box");          // 12 triangles, 24 distinct corners
        Mesh lens = Models.LensFar(detail);              // 4 triangles

        using var engine = new EngineRuntime();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "StandIns", _ =>
        {
            RenderSettings.fog = false;
            var eye = new GameObject("Camera");
            Camera cam = eye.AddComponent<Camera>();
            cam.farClipPlane = 1000f;
            Put("Near", 20f, detail, lens, 50f);          // close: the detail
            Put("Far", 100f, detail, lens, 50f);          // past 50 m: the stand-in
            Put("Hidden", 100f, detail, null, 50f);       // past 50 m without a stand-in: nothing
        });
        SceneManager.LoadScene(0);
        var list = new FrameDrawList();
        int frames = 0;
        WindowHost.Run(engine, new WindowOptions(640, 360, VSync: false) { RememberSize = false, StateDirectory = null, Msaa = false }, _ =>
        {
            WindowHost.Renderer!.record = list;
            engine.Tick(1f / 60f);
            return ++frames < 3;
        });

        Assert.Equal(2, list.meshes);
        Assert.Equal(12 + 4, list.triangles);
        int recorded = 0;
        for (int i = 0; i < list.batchCount; i++) recorded += list.batches[i].count * list.batches[i].mesh.TriangleCount;
        Assert.Equal(list.triangles, recorded);
        // each face of the box is two triangles on four shared corners: 24 vertices go up, not 36
        int uploaded = 0;
        for (int i = 0; i < list.batchCount; i++)
            if (list.batches[i].mesh.TriangleCount == 12) uploaded = list.batches[i].mesh.VertexCount;
        Assert.Equal(24, uploaded);
    }
}
