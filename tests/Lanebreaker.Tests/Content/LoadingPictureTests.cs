using Lanebreaker.Content;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Content;

/// <summary>The painted loading pictures as they stretch over the window: smooth road edges, and the LOADING label over plain road.</summary>
public sealed class LoadingPictureTests
{
    private static float Brightness(Texture2D t, int x, int y)
    {
        int i = (y * t.width + x) * 4;
        return (t.pixels[i] + t.pixels[i + 1] + t.pixels[i + 2]) / (3f * 255f);
    }

    public static TheoryData<string> Roads() => new() { "normal", "police" };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_road_edges_are_smooth_and_no_dash_runs_under_the_loading_label(string kind)
    {
        Texture2D t = kind == "normal" ? LoadingPictures.Normal() : LoadingPictures.Police();
        // each row, coming in from the left verge: the pixel before the edge line is a blend of the two (the line
        // covers part of it), as it is on most rows of a slanting line drawn smooth; a stepped line jumps
        int rows = 0, blended = 0;
        for (int y = t.height * 6 / 10; y < t.height - 4; y += Math.Max(1, t.height / 96))
        {
            float verge = Brightness(t, 1, y);
            int x = 1;
            while (x < t.width / 2 && Brightness(t, x, y) < 0.75f) x++;
            if (x >= t.width / 2 || x < 2) continue;
            rows++;
            float before = Brightness(t, x - 1, y);
            if (before > verge + 0.04f && before < 0.75f) blended++;
        }
        Assert.True(rows > 20, $"only {rows} rows reach the edge");
        Assert.True(blended > rows / 2, $"{blended} of {rows} rows blend into the edge line: it is drawn in steps");
        // the label and its bar sit over the bottom sixth: the middle of the road there is asphalt, no dash
        for (int y = t.height * 80 / 100; y < t.height; y++)
            for (int x = t.width / 2 - 6; x <= t.width / 2 + 6; x++)
                Assert.True(Brightness(t, x, y) < 0.5f, $"a centre dash at {x},{y}, under the loading label");
    }
}
