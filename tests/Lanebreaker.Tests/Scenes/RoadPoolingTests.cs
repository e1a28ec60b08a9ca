/*
 * Drives a bare probe along the highway, with the chase camera behind it, and checks that the
 * pooled road pieces keep up. One test advances steadily and the other jumps far ahead; both end
 * in AssertContiguous, which checks the spacing of the pieces and the pool's own end mark.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Scenes;

public class RoadPoolingTests
{
    [Fact]
    public void After_2_km_the_road_still_reaches_300_m_ahead_of_the_camera_without_gaps_or_new_pieces()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDay);
        var pool = f.Find<RoadPooling>();
        int pieces = GameObject.Find("All Roads")!.transform.childCount;
        Transform probe = f.FollowProbe(new Vector3(1.75f, 0.5f, 0f));
        Transform cam = Camera.main!.transform;
        float minAhead = float.MaxValue;
        for (float z = 0; z <= 2000f; z += 60f / 60f) // 216 km/h
        {
            probe.position = new Vector3(1.75f, 0.5f, z);
            f.Tick();
            // The smallest value over all frames is kept, so a shortfall lasting a single frame
            // still fails the test.
            minAhead = MathF.Min(minAhead, pool.RoadAheadOf(cam.position.Z));
            Assert.True(pool.roadStartZ <= cam.position.Z, "the road begins ahead of the camera");
        }
        // A camera that stood still would meet the road checks without any piece being moved.
        Assert.True(cam.position.Z > 1900f, $"the camera stayed at {cam.position.Z}");
        Assert.True(minAhead >= 300f, $"only {minAhead} m of road ahead");
        Assert.Equal(pieces, GameObject.Find("All Roads")!.transform.childCount);
        AssertContiguous(pool);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void A_camera_that_jumps_far_ahead_gets_the_whole_road_laid_again_around_it()
    {
        using var f = new HighwaySceneFixture(SceneNames.HighwayDesert);
        var pool = f.Find<RoadPooling>();
        Transform probe = f.FollowProbe(new Vector3(1.75f, 0.5f, 0f));
        probe.position = new Vector3(1.75f, 0.5f, 25_000f);
        f.ChaseCamera.ResetView();
        f.Tick(2);
        float camZ = Camera.main!.transform.position.Z;
        // The road may start at most behindDistance plus one piece length behind the camera, since
        // pieces move only as wholes.
        Assert.InRange(pool.roadStartZ, camZ - pool.behindDistance - pool.roadLength, camZ);
        Assert.True(pool.RoadAheadOf(camZ) >= 300f);
        AssertContiguous(pool);
    }

    private static void AssertContiguous(RoadPooling pool)
    {
        // Recycled pieces leave the array out of road order, so the starts are sorted before
        // neighbours are compared.
        float[] starts = pool.roads.Select(r => r.position.Z).Order().ToArray();
        for (int i = 1; i < starts.Length; i++) Assert.Equal(pool.roadLength, starts[i] - starts[i - 1], 2);
        Assert.Equal(pool.roadEndZ, starts[^1] + pool.roadLength, 2);
    }
}
