/*
 * Checks what raycasts report and how a turned, scaled box answers closest-point and bounds
 * questions. Each test opens a PhysicsFixture before it creates any objects, then builds its own
 * small scene. The ray tests place boxes along world z and cast from the origin or just ahead of
 * it towards +Z, so expected distances can be read straight from the z positions. The box test
 * needs no ray and works out its expected points from the box's transform.
 */
using System.Numerics;
using Lanebreaker.Engine;
using P = Lanebreaker.Engine.Physics.Physics;

namespace Lanebreaker.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The box is 1 m thick and centred on z, so a ray from the origin along +Z meets its face half
    /// a metre early: a wall at 10 is hit at 9.5.
    /// </summary>
    private static GameObject Wall(string name, float z, int layer, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0, 0, z);
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(4, 4, 1);
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The fourth mask leaves out layer 8, so only the trigger and the far wall remain and the
    /// trigger at 4.5 wins. The last mask matches no wall, so its distance is unused.
    /// </summary>
    [Theory]
    [InlineData(~0, QueryTriggerInteraction.Collide, "Trigger", 4.5f)]
    [InlineData(~0, QueryTriggerInteraction.Ignore, "Near", 9.5f)]
    [InlineData(1 << 12, QueryTriggerInteraction.Ignore, "Far", 19.5f)]
    [InlineData(1 << 12 | 1 << 9, QueryTriggerInteraction.Collide, "Trigger", 4.5f)]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, null, 0f)]
    public void A_ray_hits_the_nearest_collider_its_mask_and_trigger_choice_allow(int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using var f = new PhysicsFixture();
        Wall("Trigger", 5, layer: 9, trigger: true);
        Wall("Near", 10, layer: 8);
        Wall("Far", 20, layer: 12);
        bool found = P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 50f, mask, triggers);
        Assert.Equal(expected is not null, found);
        // After a miss there is no collider to read, so the hit is left alone.
        if (expected is null) return;
        Assert.Equal(expected, hit.collider.gameObject.name);
        Assert.InRange(hit.distance, distance - 0.01f, distance + 0.01f);
        Assert.InRange(hit.point.Z, distance - 0.01f, distance + 0.01f);
        // The face that was hit looks back towards the ray's start, so its normal is close to -Z.
        Assert.True(hit.normal.Z < -0.9f);
    }

    [Fact]
    public void Max_distance_stops_the_ray_and_all_hits_come_nearest_first()
    {
        using var f = new PhysicsFixture();
        // Far is created before Near, so creation order cannot pass for distance order below.
        Wall("Far", 20, layer: 0);
        Wall("Near", 10, layer: 0);
        Wall("Trigger", 5, layer: 0, trigger: true);
        // Near's face is at 9.5, so 9 falls short and 9.6 reaches it. The trigger's face at 4.5
        // would be hit by both rays if triggers were not ignored.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 9f, ~0, QueryTriggerInteraction.Ignore));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, 9.6f, ~0, QueryTriggerInteraction.Ignore));
        RaycastHit[] all = P.RaycastAll(Vector3.Zero, Vector3.UnitZ * 3f, 100f, ~0, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.collider.gameObject.name));
        // With the mask and trigger choice left out, the trigger wall counts too.
        Assert.Equal(3, P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f).Length);
    }

    [Fact]
    public void Rays_hit_moving_bodies_where_they_are_now_and_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        // Without gravity the car stays on the ray's line while it moves.
        P.gravity = Vector3.Zero;
        Rigidbody car = PhysicsFixture.Box("Car", new Vector3(0, 0, 10), layer: 12);
        car.velocity = new Vector3(0, 0, 5);
        f.Seconds(1f);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, 1 << 12));
        // The car has gone from 10 to 15 in one second, and its near face is half a metre closer.
        Assert.InRange(hit.distance, 14.4f, 14.6f);
        Assert.Same(car, hit.rigidbody);
        // These rays run first so that one-time setup costs fall outside the measured block.
        for (int i = 0; i < 100; i++) P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << 12);
        Allocations.AssertNone(() =>
        {
            for (int i = 0; i < 1000; i++) P.Raycast(new Vector3(0, 0, i * 0.001f), Vector3.UnitZ, out _, 100f, 1 << 12);
        }, "1000 rays");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]          // inside: the point itself
    [InlineData(5f, 0f, 0f, 2f, 0f, 0f)]          // beyond a face
    [InlineData(5f, 5f, 5f, 2f, 0.5f, 0.5f)]      // beyond a corner
    [InlineData(-0.5f, -3f, 1f, -0.5f, -0.5f, 0.5f)]
    public void Box_closest_point_and_bounds_are_exact_for_a_turned_scaled_box(float px, float py, float pz, float ex, float ey, float ez)
    {
        using var f = new PhysicsFixture();
        var go = new GameObject("Box");
        go.transform.position = new Vector3(10, 0, 0);
        go.transform.rotation = Quat.Euler(0, 90, 0);
        go.transform.localScale = new Vector3(2, 1, 1);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 1, 1); // 4 m along the box's own x, which the turn lays along world z
        // the cases are written in the box's turned (unscaled) frame: half extents 2, 0.5, 0.5
        Vector3 local = new(px, py, pz), want = new(ex, ey, ez);
        // The offsets are only rotated, not scaled, because the cases already include the scale.
        // For (-0.5, -3, 1), x lies within 2 and stays, while y and z are clamped to -0.5 and 0.5.
        Vector3 q = go.transform.TransformPoint(Vector3.Zero);
        Vector3 input = q + Vector3.Transform(local, go.transform.rotation);
        Vector3 expected = q + Vector3.Transform(want, go.transform.rotation);
        Vector3 got = box.ClosestPoint(input);
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{got} != {expected}");
        Bounds b = box.bounds;
        Assert.True(Vector3.Distance(b.size, new Vector3(1, 1, 4)) < 1e-4f, b.ToString());
        Assert.True(b.Contains(got));
    }
}
