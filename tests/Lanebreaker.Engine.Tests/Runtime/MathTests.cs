/*
 * Checks the rotation and interpolation helpers and the position a child takes from its parent,
 * with tolerances where rounding comes in. Only the hierarchy test needs a RuntimeFixture, as the
 * others call static functions.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Runtime;

public class MathTests
{
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 90, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(80, -120, -60)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Quaternion q = Quat.Euler(x, y, z);
        // Compares rotations and not the angles, since different angles can mean one rotation:
        // -120 and 240 about Y are the same turn.
        Quaternion back = Quat.Euler(Quat.EulerAngles(q));
        Assert.True(Quat.Angle(q, back) < 0.05f, $"{Quat.EulerAngles(q)}");
    }

    [Fact]
    public void Turning_right_and_pitching_down_follow_the_world_axes()
    {
        Assert.True(Vector3.Distance(Quat.Euler(0, 90, 0).Rotate(Vec.forward), Vec.right) < 1e-5f);
        Assert.True(Quat.Euler(30, 0, 0).Rotate(Vec.forward).Y < 0f);
        Quaternion look = Quat.LookRotation(new Vector3(1, 0, 1));
        // (1, 0, 1) lies halfway between forward and right, hence 45 degrees, compared to 3
        // decimal places.
        Assert.Equal(45f, Quat.EulerAngles(look).Y, 3);
    }

    [Fact]
    public void Lerps_clamp_their_factor()
    {
        Assert.Equal(10f, Mathf.Lerp(0, 10, 3));
        Assert.Equal(0f, Mathf.Lerp(0, 10, -1));
        Assert.Equal(0.5f, Mathf.Clamp01(0.5f));
        // A factor of 2 must stop at 1 and give 90 degrees, not 180.
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), Quat.Slerp(Quaternion.Identity, Quat.Euler(0, 90, 0), 2f)) < 0.01f);
    }

    [Fact]
    public void Child_world_pose_follows_parent_and_survives_reparenting()
    {
        using var f = new RuntimeFixture();
        var p = new GameObject("p");
        p.transform.position = new Vector3(10, 0, 0);
        p.transform.rotation = Quat.Euler(0, 90, 0);
        var c = new GameObject("c", p.transform);
        c.transform.localPosition = new Vector3(0, 0, 2);
        // The 90 degree turn takes the local (0, 0, 2) to (2, 0, 0), and the parent's position
        // adds 10.
        Assert.True(Vector3.Distance(c.transform.position, new Vector3(12, 0, 0)) < 1e-4f);
        // Detaching keeps the world position, so the local one has to change from (0, 0, 2) to
        // (12, 0, 0).
        c.transform.SetParent(null);
        Assert.True(Vector3.Distance(c.transform.position, new Vector3(12, 0, 0)) < 1e-4f);
        Assert.True(Vector3.Distance(p.transform.InverseTransformPoint(new Vector3(12, 0, 0)), new Vector3(0, 0, 2)) < 1e-4f);
    }
}
