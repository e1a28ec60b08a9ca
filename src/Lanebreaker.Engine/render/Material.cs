using System.Numerics;

namespace Lanebreaker.Engine.Render;

/// <summary>Procedural texture: RGBA8 pixels made in code, uploaded once by the renderer.</summary>
public sealed class Texture2D
{
    public string name = "";
    public int width, height;
    public byte[] pixels; // RGBA8, row 0 at the top
    public bool repeat = true;
    public object? rendererHandle;
    public int version { get; private set; }

    public Texture2D(int width, int height, string name = "")
    {
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = (byte)(Mathf.Clamp01(c.r) * 255f);
        pixels[i + 1] = (byte)(Mathf.Clamp01(c.g) * 255f);
        pixels[i + 2] = (byte)(Mathf.Clamp01(c.b) * 255f);
        pixels[i + 3] = (byte)(Mathf.Clamp01(c.a) * 255f);
    }

    public void Apply() => version++;
}

/// <summary>How a surface looks under the one lit shader.</summary>
public sealed class Material
{
    public string name = "";
    public Color color = Color.white;
    /// <summary>Light the surface gives off by itself (lamps, neon, screens); not dimmed by the sun.</summary>
    public Color emission = Color.black;
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset = Vector2.Zero;
    public Vector2 mainTextureScale = Vector2.One;
    /// <summary>Drawn without lighting (sky, markings, UI-like quads).</summary>
    public bool unlit;
    /// <summary>Drawn after opaque surfaces, blended by alpha.</summary>
    public bool transparent;

    /// <summary>Opaque handle owned by the renderer (its grouping key for batched drawing).</summary>
    public object? rendererHandle;

    public Material() { }

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public Material(Material other)
    {
        name = other.name;
        color = other.color;
        emission = other.emission;
        mainTexture = other.mainTexture;
        mainTextureOffset = other.mainTextureOffset;
        mainTextureScale = other.mainTextureScale;
        unlit = other.unlit;
        transparent = other.transparent;
    }
}
