using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_box_falls_and_comes_to_rest_on_the_ground()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        Rigidbody box = PhysicsFixture.Box("Box", new Vector3(0, 3, 0));
        f.Seconds(3f);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
        Assert.True(box.velocity.Length() < 0.05f);
    }
}
