using System.Globalization;
using Lanebreaker.Desktop.Rendering;

namespace Lanebreaker.Bench;

/// <summary>
/// Where a frame's draw calls and triangles go, by mesh and material, summed over the measured frames and
/// printed per frame on stderr when `LANEBREAKER_BENCH_BREAKDOWN=1` is set.
/// </summary>
internal sealed class DrawBreakdown
{
    // keyed by the names as they are and the lighting as a flag: a frame's tally makes no text of its own
    private readonly Dictionary<(string mesh, string material, bool perPixel), (long calls, long triangles)> _byKind = new();
    private readonly bool _on = Environment.GetEnvironmentVariable("LANEBREAKER_BENCH_BREAKDOWN") == "1";
    private int _frames;

    public void Add(FrameDrawList f)
    {
        if (!_on) return;
        _frames++;
        for (int k = 0; k < f.batchCount; k++)
        {
            ref FrameDrawList.Batch b = ref f.batches[k];
            var key = (b.meshName ?? "", b.materialName ?? "", !b.plain);
            _byKind.TryGetValue(key, out var t);
            _byKind[key] = (t.calls + (b.instanced ? 1 : b.count), t.triangles + (long)b.count * b.mesh.TriangleCount);
        }
    }

    public void Print(string title, int rows = 400)
    {
        if (!_on || _frames == 0) return;
        Console.Error.WriteLine($"-- {title}: calls and triangles per frame by mesh | material");
        foreach (var (key, t) in _byKind.OrderByDescending(static kv => kv.Value.calls).Take(rows))
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(double)t.calls / _frames,7:F1} calls {(double)t.triangles / _frames,8:F0} tris  {key.mesh} | {key.material}{(key.perPixel ? " (lit per pixel)" : "")}"));
    }
}
