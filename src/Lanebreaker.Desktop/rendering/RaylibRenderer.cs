using System.Numerics;
using Lanebreaker.Engine;
using Raylib_cs;
using EColor = Lanebreaker.Engine.Render.Color;
using RColor = Raylib_cs.Color;
using Transform = Lanebreaker.Engine.Core.Transform;
using Image = Raylib_cs.Image;

namespace Lanebreaker.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes into the open raylib window: every enabled camera by depth (sky, opaque
/// meshes grouped by mesh and material, instanced when one mesh repeats, transparent meshes back to
/// front, particles), then the canvases. The world is left-handed (+X right, +Y up, +Z forward); the
/// view matrix flips Z into OpenGL's right-handed eye space, so +X stays on the right of the screen and
/// front faces, clockwise in the world, are kept by culling GL's counter-clockwise ones.
/// Nothing here allocates once the meshes are uploaded and the buffers have grown to the scene.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>A mesh drawn at least this often with one material goes through one instanced call.</summary>
    public int instancingThreshold = 2;

    private readonly GpuResources _gpu = new();
    private readonly LitShader _shader;
    private readonly SceneLighting _lighting = new();
    private Raylib_cs.Material _material;
    private readonly UiPainter _ui;
    private readonly ParticlePainter _particles = new();
    private RadialBlurPass? _blur;
    private readonly List<Camera> _cameras = new();
    private DrawItem[] _items = new DrawItem[1024];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private int _itemCount;
    private readonly Vector4[] _planes = new Vector4[6];
    private string? _screenshotPath;

    // the 3D view drawn at a lower resolution and scaled up (DeviceInfo.SetResolution, the low-memory rule)
    private RenderTexture2D _lowRes;
    private bool _hasLowRes;
    private int _viewportW, _viewportH;
    private readonly Light?[] _lampPick = new Light?[LitShader.MaxLamps];
    private readonly float[] _lampDist = new float[LitShader.MaxLamps];

    /// <summary>Draw calls and triangles of the last frame (for the bench and the report).</summary>
    public int drawCalls { get; private set; }
    public int instancedCalls { get; private set; }
    public int meshesDrawn { get; private set; }
    public int trianglesDrawn { get; private set; }

    /// <summary>When set, each frame's submissions are written into it (for the render bench's bare replay).</summary>
    internal FrameDrawList? record
    {
        get => _record;
        set { _record = value; _ui.record = value; }
    }
    private FrameDrawList? _record;

    /// <summary>
    /// GPU copies made so far (meshes, textures, material keys). A frame that first meets a mesh uploads it
    /// and may allocate; steady state is the frames where this does not change.
    /// </summary>
    public int resourcesMade => _gpu.resourcesMade;

    /// <summary>Raised with the file name after a requested screenshot was written (or null if it failed).</summary>
    public event Action<string, bool>? ScreenshotSaved;

    public RaylibRenderer(GameFont font)
    {
        _shader = new LitShader();
        if (!_shader.IsValid) Engine.Core.Debug.LogError("the lit shader did not compile; meshes will not draw (see raylib's lines above)");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Single;
        _ui = new UiPainter(font, _gpu);
    }

    /// <summary>Saves the next drawn frame as a PNG (folders are created).</summary>
    public void RequestScreenshot(string pngPath) => _screenshotPath = pngPath;

    public void Render(EngineRuntime runtime)
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        UiLayout.SetScreenSize(sw, sh);
        DeviceInfo.screenWidth = Math.Max(1, sw);
        DeviceInfo.screenHeight = Math.Max(1, sh);
        drawCalls = instancedCalls = meshesDrawn = trianglesDrawn = 0;
        Scene active = SceneManager.GetActiveScene();
        if (!ReferenceEquals(active, _preparedScene))
        {
            _preparedScene = active;
            PrepareScene();
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(RenderSettings.fogColor));
        if (_record is { } rec)
        {
            rec.Clear();
            rec.clear = ToRl(RenderSettings.fogColor);
        }

        SortCameras();
        RadialBlur? blur = ActiveBlur();
        float scale = DeviceInfo.renderScale;
        if (scale < 0.999f)
        {
            int rw = Math.Max(1, (int)(sw * scale)), rh = Math.Max(1, (int)(sh * scale));
            RenderTexture2D target = LowResTarget(rw, rh);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRl(RenderSettings.fogColor));
            _viewportW = rw;
            _viewportH = rh;
            for (int i = FirstVisibleCamera(); i < _cameras.Count; i++) DrawCamera(_cameras[i], rw, rh);
            Raylib.EndTextureMode();
            // render textures are stored bottom-up: a negative source height turns them the right way
            if (blur is not null) _blur!.Draw(target.Texture, rw, rh, sw, sh, blur.strength, blur.center);
            else Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, rw, -rh), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, RColor.White);
        }
        else
        {
            _viewportW = Raylib.GetRenderWidth();
            _viewportH = Raylib.GetRenderHeight();
            if (blur is not null)
            {
                _blur!.Begin(_viewportW, _viewportH);
                Raylib.ClearBackground(ToRl(RenderSettings.fogColor));
            }
            for (int i = FirstVisibleCamera(); i < _cameras.Count; i++) DrawCamera(_cameras[i], sw, sh);
            if (blur is not null) _blur!.End(sw, sh, blur.strength, blur.center);
        }
        _viewportW = Raylib.GetRenderWidth();
        _viewportH = Raylib.GetRenderHeight();

        _ui.Draw(sw, sh);

        Rlgl.DrawRenderBatchActive();
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            SaveScreenshot(path);
        }
#pragma warning disable RS0030 // the present's time is a figure of the frame trace
        long presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        lastPresentTicks = System.Diagnostics.Stopwatch.GetTimestamp() - presentStart;
#pragma warning restore RS0030
    }

    private Scene? _preparedScene;

    /// <summary>
    /// Uploads every mesh, stand-in and texture of the scene just loaded, switched-off objects too (the traffic
    /// kinds not yet on the road, the pooled effects, the pickups), on its first frame: a run then meets no mesh
    /// for the first time while it plays, and uploads nothing mid-run.
    /// </summary>
    private void PrepareScene()
    {
        foreach (MeshRenderer r in EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            if (r.mesh is { } m) _gpu.Get(m);
            if (r.farMesh is { } far) _gpu.Get(far);
            if (r.sharedMaterial is { } mat)
            {
                _gpu.MaterialId(mat);
                if (mat.mainTexture is { } tex) _gpu.Get(tex);
            }
        }
    }

    /// <summary>Stopwatch ticks the last frame spent presenting (swapping buffers, waiting for the frame cap, reading input events).</summary>
    public long lastPresentTicks { get; private set; }

    /// <summary>
    /// The first camera whose picture can be seen: a later camera that fills the window and clears it (an
    /// ending's view over the chase camera) hides everything drawn before it, which is then not drawn.
    /// </summary>
    private int FirstVisibleCamera()
    {
        for (int i = _cameras.Count - 1; i > 0; i--)
        {
            Camera c = _cameras[i];
            bool clears = c.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
            if (clears && c.rectX <= 0f && c.rectY <= 0f && c.rectWidth >= 1f && c.rectHeight >= 1f) return i;
        }
        return 0;
    }

    /// <summary>The radial blur of a drawn camera that is switched on, if any (its shader is made on first use).</summary>
    private RadialBlur? ActiveBlur()
    {
        IReadOnlyList<RadialBlur> all = RadialBlur.allEnabled;
        for (int i = 0; i < all.Count; i++)
        {
            RadialBlur b = all[i];
            if (b.GetComponent<Camera>() is not { isActiveAndEnabled: true } || b.strength <= 0f) continue;
            _blur ??= new RadialBlurPass();
            return _blur.IsValid ? b : null;
        }
        return null;
    }

    private void SaveScreenshot(string path)
    {
        bool ok = false;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            Image img = Raylib.LoadImageFromScreen();
            ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Core.Debug.LogError($"screenshot {path}: {e.Message}");
        }
        if (ok) Engine.Core.Debug.Log($"screenshot saved: {path}");
        else Engine.Core.Debug.LogError($"screenshot could not be written: {path}");
        ScreenshotSaved?.Invoke(path, ok);
    }

    private void SortCameras()
    {
        _cameras.Clear();
        IReadOnlyList<Camera> all = Camera.allCameras;
        for (int i = 0; i < all.Count; i++)
        {
            Camera c = all[i];
            if (!c.isActiveAndEnabled) continue;
            int j = _cameras.Count;
            _cameras.Add(c);
            while (j > 0 && _cameras[j - 1].depth > c.depth) { _cameras[j] = _cameras[j - 1]; j--; }
            _cameras[j] = c;
        }
    }

    // ---------------------------------------------------------------- one camera

    private void DrawCamera(Camera cam, int sw, int sh)
    {
        int vx = (int)(cam.rectX * sw), vw = Math.Max(1, (int)(cam.rectWidth * sw));
        int vyBottom = (int)(cam.rectY * sh), vh = Math.Max(1, (int)(cam.rectHeight * sh));
        int vyTop = sh - vyBottom - vh; // raylib's 2D is y-down

        Transform t = cam.transform;
        Vector3 camPos = t.position;
        Quaternion camRot = t.rotation;
        Matrix4x4 view = Matrix4x4.CreateTranslation(-camPos) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(camRot)) * Matrix4x4.CreateScale(1f, 1f, -1f);
        float aspect = vw / (float)vh;
        float near = MathF.Max(0.01f, cam.nearClipPlane);
        Matrix4x4 proj = Perspective(cam.fieldOfView, aspect, near, MathF.Max(near + 0.1f, ViewDistance(cam)));
        Matrix4x4 viewProj = view * proj;
        FrameDrawList.View? rv = _record?.NextView();

        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                DrawSky(vx, vyTop, vw, vh, t.forward, camPos, viewProj, rv);
                break;
            case CameraClearFlags.SolidColor:
                Raylib.DrawRectangle(vx, vyTop, vw, vh, ToRl(cam.backgroundColor));
                if (rv is not null) { rv.solid = true; rv.skyX = vx; rv.skyY = vyTop; rv.skyW = vw; rv.skyH = vh; rv.fill = ToRl(cam.backgroundColor); }
                break;
        }
        Rlgl.DrawRenderBatchActive();
        if (cam.clearFlags != CameraClearFlags.Nothing && cam.clearFlags != CameraClearFlags.Skybox && cam.clearFlags != CameraClearFlags.SolidColor)
        {
            GlClear.Depth();
            if (rv is not null) rv.depthClear = true;
        }

        var rc = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(rc);
        Rlgl.Viewport(vx, vyBottom, vw, vh);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(0); // cull GL front (counter-clockwise) faces: ours are clockwise

        GatherLighting(camPos);
        _shader.SetScene(_lighting, camPos);
        if (rv is not null)
        {
            rv.vx = vx; rv.vyBottom = vyBottom; rv.vw = vw; rv.vh = vh;
            rv.view = view; rv.proj = proj; rv.camPos = camPos;
            rv.lighting.CopyFrom(_lighting);
        }
        ExtractPlanes(viewProj);
        Collect(cam, camPos);
        DrawItems(viewProj);

        Rlgl.SetCullFace(1);
        _particles.Draw(camRot, camPos, cam.cullingMask);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, _viewportW, _viewportH);
    }

    private RenderTexture2D LowResTarget(int w, int h)
    {
        if (_hasLowRes && _lowRes.Texture.Width == w && _lowRes.Texture.Height == h) return _lowRes;
        if (_hasLowRes) Raylib.UnloadRenderTexture(_lowRes);
        _lowRes = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_lowRes.Texture, TextureFilter.Bilinear);
        _hasLowRes = true;
        Engine.Core.Debug.Log($"drawing the 3D view at {w}×{h}, scaled to the window");
        return _lowRes;
    }

    /// <summary>
    /// How far this camera draws: its far plane, but no further than where the fog is complete, since
    /// anything past that would be drawn in the fog colour the frame is cleared to. On the highway that
    /// is about a tenth of the scenery's triangles.
    /// </summary>
    internal static float ViewDistance(Camera cam)
    {
        float far = cam.farClipPlane;
        if (RenderSettings.fog && RenderSettings.fogEndDistance > RenderSettings.fogStartDistance && RenderSettings.fogEndDistance > cam.nearClipPlane)
            far = MathF.Min(far, RenderSettings.fogEndDistance);
        return far;
    }

    private static Matrix4x4 Perspective(float fovYDeg, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDeg * Mathf.Deg2Rad * 0.5f);
        // OpenGL's projection, written for row vectors (transpose of the textbook form)
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    private static void DrawSky(int x, int y, int w, int h, Vector3 forward, Vector3 camPos, Matrix4x4 viewProj, FrameDrawList.View? rv)
    {
        // the horizon is where a far point straight ahead, at eye height, lands on the screen
        Vector3 flat = new(forward.X, 0f, forward.Z);
        float horizonY;
        if (flat.LengthSquared() < 1e-6f) horizonY = forward.Y < 0 ? y : y + h;
        else
        {
            Vector4 clip = Vector4.Transform(new Vector4(camPos + Vector3.Normalize(flat) * 10000f, 1f), viewProj);
            float ndcY = clip.W > 1e-5f ? clip.Y / clip.W : (forward.Y > 0 ? -1f : 1f);
            horizonY = y + (1f - ndcY) * 0.5f * h;
        }
        int hy = (int)Math.Clamp(horizonY, y, y + h);
        RColor top = ToRl(RenderSettings.skyTopColor), horizon = ToRl(RenderSettings.skyHorizonColor);
        if (hy > y) Raylib.DrawRectangleGradientV(x, y, w, hy - y, top, horizon);
        // below the horizon a full-window view was cleared to the fog colour already: a second fill
        // there costs only fill rate, which a software rasteriser pays per pixel
        bool fill = hy < y + h && !(RenderSettings.fog && x == 0 && y == 0 && w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight());
        RColor below = ToRl(RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizonColor);
        if (fill) Raylib.DrawRectangle(x, hy, w, y + h - hy, below);
        if (rv is null) return;
        rv.sky = true;
        rv.skyX = x; rv.skyY = y; rv.skyW = w; rv.skyH = hy > y ? hy - y : 0;
        rv.skyTop = top; rv.skyHorizon = horizon;
        rv.fillY = hy; rv.fillH = fill ? y + h - hy : 0; rv.fill = below;
    }

    private void GatherLighting(Vector3 camPos)
    {
        SceneLighting l = _lighting;
        Light? sun = null;
        int picked = 0;
        Array.Clear(_lampPick);
        IReadOnlyList<Light> lights = Light.allLights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light li = lights[i];
            if (!li.isActiveAndEnabled || li.intensity <= 0f) continue;
            if (li.type == LightType.Directional)
            {
                if (sun is null || li.intensity > sun.intensity) sun = li;
                continue;
            }
            // the few lamps whose reach comes nearest the camera are real lights; the rest show only their
            // emissive glass. Ranked by the edge of the reach, not the lamp: a traffic car's 3 m tail lamps
            // just behind the camera must not push out the head lamps' 55 m beam or the street lamps
            float d = Vector3.Distance(li.transform.position, camPos) - li.range;
            int slot = picked < LitShader.MaxLamps ? picked++ : -1;
            if (slot < 0)
            {
                int worst = 0;
                for (int k = 1; k < LitShader.MaxLamps; k++) if (_lampDist[k] > _lampDist[worst]) worst = k;
                if (d >= _lampDist[worst]) continue;
                slot = worst;
            }
            _lampPick[slot] = li;
            _lampDist[slot] = d;
        }
        if (sun is not null)
        {
            l.sunDir = Vector3.Normalize(sun.transform.forward);
            l.sunColor = new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
        }
        else
        {
            l.sunDir = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.4f));
            l.sunColor = Vector3.Zero;
        }
        EColor amb = RenderSettings.ambientLight;
        l.ambientSky = new Vector3(amb.r, amb.g, amb.b);
        l.ambientGround = l.ambientSky * 0.55f;
        EColor fog = RenderSettings.fogColor;
        l.fogColor = new Vector3(fog.r, fog.g, fog.b);
        l.fogParams = new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f);
        l.lampCount = picked;
        for (int k = 0; k < LitShader.MaxLamps; k++)
        {
            Light? li = k < picked ? _lampPick[k] : null;
            if (li is null) { l.lampPos[k] = default; l.lampColor[k] = default; l.lampDir[k] = new Vector4(0, 0, 1, -2f); continue; }
            Transform lt = li.transform;
            l.lampPos[k] = new Vector4(lt.position, MathF.Max(0.1f, li.range));
            l.lampColor[k] = new Vector4(li.color.r * li.intensity, li.color.g * li.intensity, li.color.b * li.intensity, 1f);
            float cosCut = li.type == LightType.Spot ? MathF.Cos(li.spotAngle * 0.5f * Mathf.Deg2Rad) : -2f;
            l.lampDir[k] = new Vector4(lt.forward, cosCut);
        }
    }

    // ---------------------------------------------------------------- draw list

    private struct DrawItem
    {
        public GpuMesh mesh;
        public Engine.Render.Material material;
        public Matrix4x4 model;
        public long key;
        public float distance;
        public bool transparent;
        public bool plain;
    }

    /// <summary>Whether one of this view's lamps can light some of a sphere (a spot counts as its whole range).</summary>
    private bool LampReaches(Vector3 center, float radius)
    {
        SceneLighting l = _lighting;
        for (int k = 0; k < l.lampCount; k++)
        {
            Vector4 p = l.lampPos[k];
            float reach = p.W + radius;
            if (Vector3.DistanceSquared(center, new Vector3(p.X, p.Y, p.Z)) < reach * reach) return true;
        }
        return false;
    }

    private static readonly Comparison<DrawItem> CompareItems = static (a, b) =>
    {
        if (a.transparent != b.transparent) return a.transparent ? 1 : -1;
        if (a.transparent) return b.distance.CompareTo(a.distance); // back to front
        return a.key.CompareTo(b.key);
    };

    /// <summary>Metres of bounding radius past which a mesh is drawn after the smaller ones (see <see cref="Collect"/>).</summary>
    private const float LargeRadius = 12f;

    private void Collect(Camera cam, Vector3 camPos)
    {
        _itemCount = 0;
        IReadOnlyList<MeshRenderer> all = MeshRenderer.allEnabled;
        int mask = cam.cullingMask;
        for (int i = 0; i < all.Count; i++)
        {
            MeshRenderer r = all[i];
            Engine.Render.Mesh? mesh = r.mesh;
            if (mesh is null || !r.isActiveAndEnabled) continue;
            GameObject go = r.gameObject;
            if ((mask & (1 << (go.layer & 31))) == 0) continue;
            GpuMesh g = _gpu.Get(mesh);
            if (g.empty) continue;
            Matrix4x4 model = r.transform.localToWorldMatrix;
            Vector3 c = Vector3.Transform(g.center, model);
            float scale = MathF.Sqrt(MathF.Max(model.M11 * model.M11 + model.M12 * model.M12 + model.M13 * model.M13,
                MathF.Max(model.M21 * model.M21 + model.M22 * model.M22 + model.M23 * model.M23, model.M31 * model.M31 + model.M32 * model.M32 + model.M33 * model.M33)));
            if (!SphereVisible(c, g.radius * scale)) continue;
            float distance = Vector3.DistanceSquared(c, camPos);
            if (distance > r.farDistance * r.farDistance)
            {
                if (r.farMesh is not { } far) continue;
                GpuMesh fg = _gpu.Get(far);
                if (!fg.empty) g = fg;
            }
            Engine.Render.Material mat = r.sharedMaterial ?? DefaultMaterial;
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            ref DrawItem it = ref _items[_itemCount++];
            it.mesh = g;
            it.material = mat;
            it.model = model;
            it.transparent = mat.transparent || mat.color.a < 0.999f;
            it.distance = distance;
            // with no texture to sample and no lamp reaching it, a surface needs only the sun and the sky:
            // the plain shader skips the texture fetch and the lamp loop (grouped apart, so a run shares one shader)
            // (an unlit surface ignores every light, so a lamp nearby changes nothing for it)
            bool plain = mat.mainTexture is null && (mat.unlit || !LampReaches(c, g.radius * scale));
            it.plain = plain;
            // the big pieces (road, ground, barriers) go after what stands on them: the depth test then skips
            // the asphalt under every car instead of shading it first and painting the car over it
            long large = g.radius * scale > LargeRadius ? 1L << 62 : 0L;
            it.key = large | ((long)g.id << 32) | ((long)(uint)_gpu.MaterialId(mat) << 1) | (plain ? 1L : 0L);
        }
        // a cached Comparison: sorting through an IComparer makes a delegate (64 bytes) every call
        _items.AsSpan(0, _itemCount).Sort(CompareItems);
    }

    private static readonly Engine.Render.Material DefaultMaterial = new("Default", EColor.white);

    private void DrawItems(Matrix4x4 viewProj)
    {
        int i = 0;
        bool blending = false;
        while (i < _itemCount)
        {
            ref DrawItem first = ref _items[i];
            int run = 1;
            if (!first.transparent)
                while (i + run < _itemCount && _items[i + run].key == first.key && !_items[i + run].transparent) run++;
            if (first.transparent && !blending)
            {
                blending = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.Alpha);
            }
            Engine.Render.Material mat = first.material;
            Raylib_cs.Texture2D tex = mat.mainTexture is { } mt ? _gpu.Get(mt) : default;
            if (tex.Id == 0) tex = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
            var color = new Vector4(mat.color.r, mat.color.g, mat.color.b, mat.color.a);
            var emission = new Vector3(mat.emission.r, mat.emission.g, mat.emission.b);
            var texTf = new Vector4(mat.mainTextureOffset.X, mat.mainTextureOffset.Y, mat.mainTextureScale.X, mat.mainTextureScale.Y);
            bool plain = first.plain;

            if (run >= instancingThreshold)
            {
                if (_instances.Length < run) Array.Resize(ref _instances, Math.Max(run, _instances.Length * 2));
                for (int k = 0; k < run; k++) _instances[k] = Matrix4x4.Transpose(_items[i + k].model);
                _shader.SetMaterial(true, plain, color, emission, mat.unlit, texTf);
                _material.Shader = _shader.Pick(true, plain);
                fixed (Matrix4x4* p = _instances) Raylib.DrawMeshInstanced(first.mesh.mesh, _material, p, run);
                drawCalls++;
                instancedCalls++;
                if (_record is { } rec)
                {
                    ref FrameDrawList.Batch b = ref Record(rec, first.mesh, mat, tex, color, emission, texTf, plain, first.transparent, true);
                    for (int k = 0; k < run; k++) rec.AddModel(_instances[k]);
                    b.count = run;
                    rec.drawCalls++;
                }
            }
            else
            {
                _shader.SetMaterial(false, plain, color, emission, mat.unlit, texTf);
                _material.Shader = _shader.Pick(false, plain);
                FrameDrawList? rec = _record;
                if (rec is not null) Record(rec, first.mesh, mat, tex, color, emission, texTf, plain, first.transparent, false).count = run;
                for (int k = 0; k < run; k++)
                {
                    Matrix4x4 model = Matrix4x4.Transpose(_items[i + k].model);
                    Raylib.DrawMesh(_items[i + k].mesh.mesh, _material, model);
                    drawCalls++;
                    if (rec is not null)
                    {
                        rec.AddModel(model);
                        rec.drawCalls++;
                    }
                }
            }
            meshesDrawn += run;
            trianglesDrawn += run * first.mesh.mesh.TriangleCount;
            if (_record is { } r2)
            {
                r2.meshes += run;
                r2.triangles += run * first.mesh.mesh.TriangleCount;
            }
            i += run;
        }
        if (blending)
        {
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
    }

    private static ref FrameDrawList.Batch Record(FrameDrawList rec, GpuMesh mesh, Engine.Render.Material mat, Raylib_cs.Texture2D tex,
        Vector4 color, Vector3 emission, Vector4 texTf, bool plain, bool transparent, bool instanced)
    {
        ref FrameDrawList.Batch b = ref rec.NextBatch();
        b.mesh = mesh.mesh;
        b.meshName = mesh.name;
        b.materialName = mat.name;
        bool unlit = mat.unlit;
        b.texture = tex;
        b.color = color;
        b.emission = emission;
        b.unlit = unlit;
        b.texTransform = texTf;
        b.plain = plain;
        b.transparent = transparent;
        b.instanced = instanced;
        b.first = rec.modelCount;
        return ref b;
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        // clip = v·M; the planes come from M's columns
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1; _planes[1] = c4 - c1;
        _planes[2] = c4 + c2; _planes[3] = c4 - c2;
        _planes[4] = c4 + c3; _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            _planes[i] = len > 0 ? p / len : p;
        }
    }

    private bool SphereVisible(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    internal static RColor ToRl(EColor c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        _material.Shader = default; // the shader is unloaded below, not by the material
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        _shader.Dispose();
        _blur?.Dispose();
        _gpu.Dispose();
        _ui.Dispose();
        if (_hasLowRes) Raylib.UnloadRenderTexture(_lowRes);
        _hasLowRes = false;
    }
}

/// <summary>Clears only the depth buffer, for cameras layered over others.</summary>
internal static class GlClear
{
    [System.Runtime.InteropServices.DllImport("libGL", EntryPoint = "glClear")]
    private static extern void glClear(uint mask);

    private static bool _failed;

    public static void Depth()
    {
        if (_failed) return;
        try { glClear(0x00000100); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _failed = true; }
    }
}
