using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Lanebreaker.Desktop.Rendering;

/// <summary>
/// What the renderer drew in one frame, call by call: per camera its sky, matrices, lighting and the
/// batches it submitted (mesh, shader variant, uniforms, the model matrices of an instanced run), then
/// the interface's rectangles, textures and texts. Filled only while a list is attached to the renderer
/// (<see cref="RaylibRenderer.record"/>); the render bench replays it with bare raylib calls, so both
/// sides do the same work and the difference is our per-frame overhead. Buffers grow once to the scene.
/// </summary>
internal sealed class FrameDrawList
{
    internal struct Batch
    {
        public RlMesh mesh;
        public Texture2D texture;
        public Vector4 color, texTransform;
        public Vector3 emission;
        public bool unlit, plain, instanced, transparent;
        /// <summary>First model matrix in <see cref="models"/> (already transposed for raylib) and how many.</summary>
        public int first, count;
    }

    internal sealed class View
    {
        public int vx, vyBottom, vw, vh;
        public Matrix4x4 view, proj;
        public Vector3 camPos;
        public readonly SceneLighting lighting = new();
        public int firstBatch, batchCount;
        /// <summary>The sky: a gradient band down to the horizon, then an optional fill below it.</summary>
        public int skyX, skyY, skyW, skyH, fillY, fillH;
        public Color skyTop, skyHorizon, fill;
        public bool sky, solid, depthClear;
    }

    internal enum UiKind : byte { Rect, Rounded, Texture, Fan, Text }

    internal struct UiOp
    {
        public UiKind kind;
        public Rectangle dst, src;
        public float roundness, size, spacing;
        public Color color;
        public Texture2D texture;
        public Font font;
        public byte[]? utf8;
        /// <summary>Where the drawn line starts in <see cref="utf8"/>.</summary>
        public int textOffset;
        public Vector2 position;
        /// <summary>Fan corners (radial fills) live in <see cref="fanPoints"/> from here.</summary>
        public int firstPoint, pointCount;
    }

    public Color clear;
    public readonly List<View> views = new();
    public int viewCount;
    public Batch[] batches = new Batch[256];
    public int batchCount;
    public Matrix4x4[] models = new Matrix4x4[1024];
    public int modelCount;
    public UiOp[] ui = new UiOp[128];
    public int uiCount;
    public Vector2[] fanPoints = new Vector2[64];
    public int fanCount;

    /// <summary>Meshes and triangles the frame's batches drew, and its draw calls (one per instanced run).</summary>
    public int drawCalls, meshes, triangles;

    public void Clear()
    {
        viewCount = batchCount = modelCount = uiCount = fanCount = 0;
        drawCalls = meshes = triangles = 0;
    }

    public View NextView()
    {
        if (viewCount == views.Count) views.Add(new View());
        View v = views[viewCount++];
        v.firstBatch = batchCount;
        v.batchCount = 0;
        v.sky = v.solid = v.depthClear = false;
        return v;
    }

    public ref Batch NextBatch()
    {
        if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
        views[viewCount - 1].batchCount++;
        return ref batches[batchCount++];
    }

    public int AddModel(in Matrix4x4 transposed)
    {
        if (modelCount == models.Length) Array.Resize(ref models, models.Length * 2);
        models[modelCount] = transposed;
        return modelCount++;
    }

    public ref UiOp NextUi()
    {
        if (uiCount == ui.Length) Array.Resize(ref ui, ui.Length * 2);
        return ref ui[uiCount++];
    }

    public int AddPoint(Vector2 p)
    {
        if (fanCount == fanPoints.Length) Array.Resize(ref fanPoints, fanPoints.Length * 2);
        fanPoints[fanCount] = p;
        return fanCount++;
    }
}
