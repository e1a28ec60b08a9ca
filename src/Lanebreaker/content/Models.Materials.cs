using Lanebreaker.Engine;

namespace Lanebreaker.Content;

public static partial class Models
{
    /// <summary>The shared lit material: white, so the vertex colours show as they are.</summary>
    public static readonly Material VertexColored = new("VertexColored", Color.white);

    static readonly Dictionary<Color, Material> EmissiveCache = new();

    /// <summary>
    /// Material of a surface that shines by itself in <paramref name="color"/> (lamp lenses, lit windows,
    /// light bar halves): colour and emission both set, so it reads bright at night and by day. One
    /// shared instance per colour; a blinking lamp swaps between two of them rather than editing one.
    /// </summary>
    public static Material Emissive(Color color)
    {
        lock (Gate)
        {
            if (!EmissiveCache.TryGetValue(color, out Material? m))
                EmissiveCache[color] = m = new Material("Emissive " + color, color) { emission = color };
            return m;
        }
    }
}
