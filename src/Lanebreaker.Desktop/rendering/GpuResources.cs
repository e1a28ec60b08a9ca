using System.Numerics;
using Lanebreaker.Engine;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Raylib_cs;

namespace Lanebreaker.Desktop.Rendering;

/// <summary>The uploaded copy of one engine mesh, kept in <see cref="Engine.Render.Mesh.rendererHandle"/>.</summary>
internal sealed class GpuMesh
{
    public RlMesh mesh;
    public int version = int.MinValue;
    public int id;
    public bool empty = true;
    public object? owner;
    /// <summary>The mesh's name, for the bench's breakdown of a frame.</summary>
    public string name = "";
    /// <summary>Bounding sphere in mesh space, for culling.</summary>
    public Vector3 center;
    public float radius;
    /// <summary>Vertices sent to the GPU (after corners that agree in every attribute were shared).</summary>
    public int vertices;
}

/// <summary>The uploaded copy of one procedural texture.</summary>
internal sealed class GpuTexture
{
    public RlTexture texture;
    public int version = int.MinValue;
    public object? owner;
}

/// <summary>Per-material id for grouping draws (instancing), kept in <see cref="Engine.Render.Material.rendererHandle"/>.</summary>
internal sealed class MaterialKey
{
    public int id;
}

/// <summary>Uploads meshes and textures once and re-uploads them when their version changes.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    // Sized for a highway scene and its stand-ins from the start: a mesh first seen mid-run (a kind of car
    // coming into view the first time) is uploaded without growing anything on the managed heap.
    private readonly List<GpuMesh> _meshes = new(1024);
    private readonly Stack<GpuMesh> _spare = new(128);
    private readonly List<GpuTexture> _textures = new();
    private int _nextMaterialId = 1;

    public int meshUploads { get; private set; }

    /// <summary>Meshes, textures and material keys made so far: each costs a little memory the first time it is seen.</summary>
    public int resourcesMade => meshUploads + _textures.Count + _nextMaterialId - 1;

    public GpuMesh Get(Engine.Render.Mesh m)
    {
        if (m.rendererHandle is GpuMesh g && g.version == m.version && ReferenceEquals(g.owner, this)) return g;
        if (m.rendererHandle is not GpuMesh existing || !ReferenceEquals(existing.owner, this))
        {
            // new, or left by an earlier window whose GL context is gone
            existing = _spare.Count > 0 ? _spare.Pop() : new GpuMesh();
            existing.id = _meshes.Count + 1;
            existing.owner = this;
            _meshes.Add(existing);
            m.rendererHandle = existing;
        }
        else if (!existing.empty)
        {
            Raylib.UnloadMesh(existing.mesh);
            existing.mesh = default;
            existing.empty = true;
        }
        Upload(m, existing);
        existing.version = m.version;
        return existing;
    }

    public int MaterialId(Engine.Render.Material mat)
    {
        if (mat.rendererHandle is MaterialKey k) return k.id;
        var key = new MaterialKey { id = _nextMaterialId++ };
        mat.rendererHandle = key;
        return key.id;
    }

    /// <summary>One corner as it goes to the GPU: corners equal in every attribute are sent once.</summary>
    private readonly record struct Corner(Vector3 position, Vector3 normal, Vector2 uv, uint color);

    private readonly Dictionary<Corner, int> _weld = new(8192);
    private readonly List<int> _unique = new(8192);
    private int[] _remap = new int[16384];

    public GpuResources()
    {
        for (int i = 0; i < 128; i++) _spare.Push(new GpuMesh());
    }

    private void Upload(Engine.Render.Mesh m, GpuMesh g)
    {
        g.name = m.name;
        int vc = m.vertices.Length;
        int[] tris = m.triangles;
        int n = tris.Length - tris.Length % 3;
        if (vc == 0 || n < 3) { g.empty = true; return; }

        // The models are built facet by facet (three corners of its own per triangle, for flat normals);
        // corners that agree in position, normal, uv and colour - the two halves of every flat quad, the
        // facets of a smooth strip - are shared here, so the rasteriser shades each once.
        _weld.Clear();
        _unique.Clear();
        if (_remap.Length < n) _remap = new int[Math.Max(n, _remap.Length * 2)];
        int[] remap = _remap;
        for (int k = 0; k < n; k++)
        {
            int i = (uint)tris[k] < (uint)vc ? tris[k] : 0;
            var c = new Corner(m.vertices[i], i < m.normals.Length ? m.normals[i] : Vector3.UnitY,
                i < m.uv.Length ? m.uv[i] : Vector2.Zero, Pack(i < m.colors.Length ? m.colors[i] : Engine.Render.Color.white));
            if (!_weld.TryGetValue(c, out int u))
            {
                u = _unique.Count;
                _weld.Add(c, u);
                _unique.Add(i);
            }
            remap[k] = u;
        }
        // raylib indexes with 16 bits: larger meshes go up unindexed
        bool indexed = _unique.Count <= ushort.MaxValue;
        int outCount = indexed ? _unique.Count : n;
        var rm = new RlMesh { VertexCount = outCount, TriangleCount = n / 3 };
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        if (indexed) rm.AllocIndices();

        Vector3 min = m.vertices[0], max = m.vertices[0];
        foreach (Vector3 v in m.vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        g.center = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (Vector3 v in m.vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, g.center));
        g.radius = MathF.Sqrt(r2);

        float* pos = rm.Vertices, nrm = rm.Normals, uv = rm.TexCoords;
        byte* col = rm.Colors;
        for (int o = 0; o < outCount; o++)
        {
            int i = indexed ? _unique[o] : ((uint)tris[o] < (uint)vc ? tris[o] : 0);
            Vector3 p = m.vertices[i];
            pos[o * 3] = p.X; pos[o * 3 + 1] = p.Y; pos[o * 3 + 2] = p.Z;
            Vector3 nn = i < m.normals.Length ? m.normals[i] : Vector3.UnitY;
            nrm[o * 3] = nn.X; nrm[o * 3 + 1] = nn.Y; nrm[o * 3 + 2] = nn.Z;
            Vector2 t = i < m.uv.Length ? m.uv[i] : Vector2.Zero;
            uv[o * 2] = t.X; uv[o * 2 + 1] = t.Y;
            Engine.Render.Color c = i < m.colors.Length ? m.colors[i] : Engine.Render.Color.white;
            col[o * 4] = ToByte(c.r); col[o * 4 + 1] = ToByte(c.g); col[o * 4 + 2] = ToByte(c.b); col[o * 4 + 3] = ToByte(c.a);
        }
        if (indexed)
        {
            ushort* idx = rm.Indices;
            for (int k = 0; k < n; k++) idx[k] = (ushort)remap[k];
        }
        // raylib reports every upload at its info level; the line would be a new string on the frame thread
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.UploadMesh(ref rm, false);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        g.mesh = rm;
        g.empty = false;
        g.vertices = outCount;
        meshUploads++;
    }

    private static uint Pack(Engine.Render.Color c) =>
        ToByte(c.r) | (uint)ToByte(c.g) << 8 | (uint)ToByte(c.b) << 16 | (uint)ToByte(c.a) << 24;

    public RlTexture Get(Engine.Render.Texture2D t)
    {
        if (t.rendererHandle is GpuTexture g && g.version == t.version && ReferenceEquals(g.owner, this)) return g.texture;
        if (t.rendererHandle is not GpuTexture existing || !ReferenceEquals(existing.owner, this))
        {
            existing = new GpuTexture { owner = this };
            _textures.Add(existing);
            t.rendererHandle = existing;
        }
        else if (existing.texture.Id != 0)
        {
            Raylib.UnloadTexture(existing.texture);
        }
        fixed (byte* p = t.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            existing.texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref existing.texture);
        Raylib.SetTextureFilter(existing.texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(existing.texture, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        existing.version = t.version;
        return existing.texture;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (GpuMesh g in _meshes) if (!g.empty) Raylib.UnloadMesh(g.mesh);
        foreach (GpuTexture t in _textures) if (t.texture.Id != 0) Raylib.UnloadTexture(t.texture);
        _meshes.Clear();
        _textures.Clear();
    }
}
