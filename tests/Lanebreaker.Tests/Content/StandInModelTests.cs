/*
 * Compares the detailed meshes that Models builds with their cheaper counterparts: triangle counts
 * must drop by a set factor while the bounds stay within a tolerance. Traffic kinds arrive one per
 * test case through TrafficKinds; road pieces, stunt props and the coin are held as near and far
 * pairs that run through one loop each. The two vehicle tests also ask for the same mesh twice and
 * expect the same instance, so callers share these meshes and must not alter them for a single
 * car.
 */
using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Content;

/// <summary>
/// The stand-ins drawn far away keep the size and colours of what they stand for on a few dozen
/// triangles; the coarse road pieces still meet the detailed ones at the same height and width.
/// </summary>
public class StandInModelTests
{
    public static IEnumerable<object[]> TrafficKinds() => Models.TrafficKinds.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(TrafficKinds))]
    public void A_vehicle_stand_in_is_a_few_dozen_triangles_of_the_same_size_and_paint(string kind)
    {
        Color paint = Color.FromHex("#2980b9");
        CarModel car = Models.TrafficCar(kind, paint);
        Mesh far = Models.VehicleFar(car);
        Assert.InRange(far.triangleCount, 10, 60);
        Assert.True(far.triangleCount * 8 < car.body.triangleCount, $"{kind}: {far.triangleCount} against {car.body.triangleCount}");
        Bounds b = car.body.bounds, f = far.bounds;
        Assert.InRange(f.size.Z, b.size.Z * 0.9f, b.size.Z * 1.1f);
        Assert.InRange(f.size.X, b.size.X * 0.8f, b.size.X * 1.05f);
        Assert.InRange(f.max.Y, b.max.Y * 0.85f, b.max.Y * 1.05f);
        // the body's own colours, not white or black
        Vector3 mean = Vector3.Zero;
        // The mean's three channels add up to 0 for black and 3 for white. The paint used here
        // sums to about 1.39, well inside the accepted 0.3 to 2.5.
        foreach (Color c in far.colors) mean += new Vector3(c.r, c.g, c.b);
        mean /= far.colors.Length;
        Assert.InRange(mean.X + mean.Y + mean.Z, 0.3f, 2.5f);
        Assert.Same(far, Models.VehicleFar(car)); // made once, shared by every car of the kind
    }

    [Fact]
    public void Coarse_road_pieces_cover_the_same_ground_with_fewer_triangles()
    {
        const float length = 48f;
        (Mesh near, Mesh far)[] pairs =
        [
            (Models.RoadPiece(length, 4, 3.5f), Models.RoadPieceFar(length, 4, 3.5f)),
            (Models.Barrier(length), Models.BarrierFar(length)),
            (Models.BarrierRoadSide(length, 1), Models.BarrierFar(length, 1)),
            (Models.Ground(400f, length, Color.FromHex("#4d8535")), Models.GroundFar(400f, length, Color.FromHex("#4d8535"))),
        ];
        foreach (var (near, far) in pairs)
        {
            Assert.True(far.triangleCount * 2 <= near.triangleCount, $"{far.name}: {far.triangleCount} against {near.name}: {near.triangleCount}");
            Bounds a = near.bounds, b = far.bounds;
            // Both ends along the road must agree to three decimals, the top and the right edge to
            // two. The lowest point and the left edge are not compared, so a coarse piece may
            // differ there.
            Assert.Equal(a.min.Z, b.min.Z, 3);
            Assert.Equal(a.max.Z, b.max.Z, 3);
            Assert.Equal(a.max.Y, b.max.Y, 2);
            Assert.Equal(a.max.X, b.max.X, 2); // the edge the road sees
        }
        // a barrier seen from the road keeps the faces turned to it and its top, nothing behind
        Mesh left = Models.BarrierRoadSide(length, 1);
        // Faces pointing straight up or along the road have X = 0, so the small negative limit
        // lets them through and only rejects faces that look towards negative X.
        Assert.All(left.normals, n => Assert.True(n.X > -0.01f, $"a face turned away from the road: {n}"));
        Assert.True(left.triangleCount < Models.Barrier(length).triangleCount * 0.7f);
    }
    [Fact]
    public void Stunt_props_and_far_coins_stand_in_with_the_same_outline_and_fewer_triangles()
    {
        (Mesh near, Mesh far, float fewer)[] pairs =
        [
            (Models.StuntArch(), Models.StuntArchFar(), 3f),
            (Models.StuntSign(), Models.StuntSignFar(), 3f),
            (Models.Pickup(Tags.Coin), Models.CoinFar(), 3f),
        ];
        foreach (var (near, far, fewer) in pairs)
        {
            Assert.True(far.triangleCount * fewer <= near.triangleCount, $"{far.name}: {far.triangleCount} against {near.name}: {near.triangleCount}");
            Bounds a = near.bounds, b = far.bounds;
            // The limit is on the distance between corners, so errors on several axes add up: 0.15
            // off on two axes is about 0.21 and fails.
            Assert.True(Vector3.Distance(a.min, b.min) < 0.2f && Vector3.Distance(a.max, b.max) < 0.2f,
                $"{far.name} spans {b.min}..{b.max}, {near.name} {a.min}..{a.max}");
        }
    }

    [Fact]
    public void A_placed_police_car_keeps_its_outline_on_fewer_triangles_without_its_underside()
    {
        CarModel police = Models.PoliceCar();
        Mesh near = Models.VehicleNear(police);
        // The placed mesh is one piece with its wheels, so it is measured against the body plus
        // one wheel mesh per wheel position.
        int whole = police.body.triangleCount + police.wheel.triangleCount * police.wheelPositions.Length;
        // Integer arithmetic: a whole of 1001 triangles allows 500 to 800. The lower limit catches
        // a mesh that lost more than the hidden faces.
        Assert.InRange(near.triangleCount, whole / 2, whole * 4 / 5);
        Bounds body = police.body.bounds, b = near.bounds;
        Assert.Equal(body.max.Y, b.max.Y, 2);
        Assert.Equal(body.max.Z, b.max.Z, 2);
        Assert.Equal(body.min.Z, b.min.Z, 2);
        Assert.True(b.min.Y < 0.02f, $"the tyres stand on the road: lowest point {b.min.Y}");
        // A normal with Y = -0.76 points about 49 degrees below the horizontal, so sloping sills
        // may stay but flat undersides may not.
        Assert.All(near.normals, n => Assert.True(n.Y > -0.76f, $"a face turned to the road: {n}"));
        Assert.Same(near, Models.VehicleNear(police));
    }
}
