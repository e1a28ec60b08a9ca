/*
 * Checks the vehicles, wheels and light bars that Models builds: real-world size, wheel layout,
 * triangle budget, paint and the refusal of bad arguments. Sizes hands each size case a label, a
 * delegate and its limits; the test builds the model from the delegate and measures it with
 * Extent, which adds the wheels that the body mesh lacks. Several checks rely on shared
 * conventions: Z points forward, X to the right, the ground is at Y = 0 and wheels come in the
 * order FL, FR, RL, RR. The tests keep no state between them, but some compare instances to prove
 * that meshes are shared.
 */
using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests.Content;

public class VehicleModelTests
{
    /// <summary>Overall size of the body with its wheels, as a player sees it.</summary>
    static (Vector3 min, Vector3 max) Extent(CarModel car)
    {
        Bounds b = car.body.bounds;
        Vector3 min = b.min, max = b.max;
        // A wheel is a disc in the Y-Z plane, so its radius widens only height and length; tyre
        // width is not added to X. A wheel of radius 0.3 centred at Y = 0.3 brings the lowest
        // point to 0.
        foreach (Vector3 w in car.wheelPositions)
        {
            min = Vector3.Min(min, w - new Vector3(0, car.wheelRadius, car.wheelRadius));
            max = Vector3.Max(max, w + new Vector3(0, car.wheelRadius, car.wheelRadius));
        }
        return (min, max);
    }

    public static IEnumerable<object[]> Sizes()
    {
        // label, model, length range, height range, width range (without mirrors: bodySize.X)
        object[] Row(string label, Func<CarModel> m, float l0, float l1, float h0, float h1, float w0, float w1) => [label, m, l0, l1, h0, h1, w0, w1];
        for (int i = 0; i < Models.PlayerCarCount; i++)
        {
            // The lambda runs after the iterator has moved on, and a for variable is shared by all
            // its closures. Without this copy each row would ask for a later index, in the end one
            // past the last car.
            int index = i;
            yield return index == Models.BikeIndex
                ? Row("player bike", () => Models.PlayerCar(index), 1.8f, 2.4f, 1.2f, 1.8f, 0.5f, 1.0f)
                : Row($"player car {i}", () => Models.PlayerCar(index), 3.9f, 5.5f, 1.05f, 1.95f, 1.7f, 2.0f);
        }
        yield return Row("Sedan", () => Models.TrafficCar("Sedan", Color.red), 4.2f, 4.9f, 1.35f, 1.5f, 1.75f, 1.85f);
        yield return Row("Hatchback", () => Models.TrafficCar("Hatchback", Color.red), 3.8f, 4.3f, 1.4f, 1.55f, 1.65f, 1.85f);
        yield return Row("Taxi", () => Models.TrafficCar("Taxi", Color.red), 4.2f, 4.9f, 1.35f, 1.75f, 1.75f, 1.85f);
        yield return Row("SUV", () => Models.TrafficCar("SUV", Color.red), 4.5f, 5.2f, 1.75f, 1.95f, 1.8f, 2.0f);
        yield return Row("Van", () => Models.TrafficCar("Van", Color.red), 4.8f, 5.6f, 1.95f, 2.4f, 1.9f, 2.1f);
        yield return Row("Pickup", () => Models.TrafficCar("Pickup", Color.red), 5.0f, 5.8f, 1.75f, 1.95f, 1.85f, 2.05f);
        yield return Row("SmallTruck", () => Models.TrafficCar("SmallTruck", Color.red), 6.0f, 8.5f, 2.8f, 3.6f, 2.2f, 2.55f);
        yield return Row("Truck", () => Models.TrafficCar("Truck", Color.red), 10f, 16f, 3.5f, 4.2f, 2.4f, 2.6f);
        yield return Row("Bus", () => Models.TrafficCar("Bus", Color.red), 11f, 13f, 3.0f, 3.6f, 2.4f, 2.6f);
        yield return Row("Police", Models.PoliceCar, 4.2f, 5.0f, 1.4f, 1.75f, 1.75f, 1.85f);
        yield return Row("Bomb car", Models.BombCar, 4.2f, 5.2f, 1.3f, 2.4f, 1.8f, 2.0f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Vehicles_have_real_world_sizes_and_a_consistent_rig(string label, Func<CarModel> make, float l0, float l1, float h0, float h1, float w0, float w1)
    {
        // The model is built here rather than in Sizes, so a builder that throws fails its own row
        // and not the whole list.
        CarModel car = make();
        var (min, max) = Extent(car);
        Assert.InRange(max.Z - min.Z, l0, l1);
        Assert.InRange(max.Y - min.Y, h0, h1);
        // Width comes from the collision size, not from Extent, because the body mesh may reach
        // further out at the mirrors.
        Assert.InRange(car.bodySize.X, w0, w1);
        Assert.InRange(min.Y, -0.01f, 0.01f); // standing on the ground
        Assert.Equal(4, car.wheelPositions.Length);
        Vector3 fl = car.wheelPositions[0], fr = car.wheelPositions[1], rl = car.wheelPositions[2], rr = car.wheelPositions[3];
        Assert.True(fl.X < 0 && fr.X > 0 && rl.X < 0 && rr.X > 0, $"{label}: wheels not in FL FR RL RR order");
        // Axles at 1.35 and -1.35 sum to 0 and pass; 1.35 and -1.30 leave 0.05 and fail. Only the
        // left wheels are read for this.
        Assert.True(fl.Z > 0 && rl.Z < 0 && MathF.Abs(fl.Z + rl.Z) < 0.01f, $"{label}: origin not midway between the axles");
        // A centre exactly one radius up puts the bottom of the tyre at Y = 0, which the ground
        // check above depends on.
        foreach (Vector3 w in car.wheelPositions) Assert.Equal(car.wheelRadius, w.Y, 3);
        // The drawn wheel must be as tall as twice the rig's radius, or it would float above the
        // road or sink into it.
        Assert.Equal(2f * car.wheelRadius, car.wheel.bounds.size.Y, 2);
        Assert.InRange(car.wheel.triangleCount, 40, 72);
        Assert.All(car.headLights, p => Assert.True(p.Z > fl.Z, $"{label}: head lamp behind the front axle"));
        Assert.All(car.tailLights, p => Assert.True(p.Z < rl.Z, $"{label}: tail lamp ahead of the rear axle"));
        // Assert.All passes on an empty list, so the lamp checks above would prove nothing without
        // these two.
        Assert.NotEmpty(car.headLights);
        Assert.NotEmpty(car.tailLights);
        // The collision box covers the body it stands for.
        Bounds body = car.body.bounds;
        // For a body 4.5 long, the box may be 4.05 to 4.59 long.
        Assert.InRange(car.bodySize.Z, body.size.Z * 0.9f, body.size.Z * 1.02f);
    }

    [Fact]
    public void Car_bodies_stay_within_the_triangle_budget()
    {
        // The budget counts the body mesh alone; wheels have their own range in the size test.
        for (int i = 0; i < Models.PlayerCarCount; i++)
            Assert.True(Models.PlayerCar(i).body.triangleCount <= 720, $"player car {i}: {Models.PlayerCar(i).body.triangleCount} triangles");
        foreach (string kind in new[] { "Sedan", "Hatchback", "Taxi", "SUV", "Pickup", "Van" })
            Assert.True(Models.TrafficCar(kind, Color.white).body.triangleCount <= 720, kind);
    }

    [Fact]
    public void Player_cars_are_all_different_and_one_is_a_bike()
    {
        Assert.True(Models.PlayerCarCount >= 8);
        var shapes = new HashSet<(int, int, int, int)>();
        var names = new HashSet<string>();
        for (int i = 0; i < Models.PlayerCarCount; i++)
        {
            CarModel car = Models.PlayerCar(i);
            Vector3 s = car.body.bounds.size;
            // Add returns false for a repeat. Sizes are cut to steps of 0.02, so lengths of 4.410
            // and 4.419 both become 220 and count as the same; a car is new if its triangle count
            // or any one of these steps differs.
            Assert.True(shapes.Add((car.body.triangleCount, (int)(s.X * 50), (int)(s.Y * 50), (int)(s.Z * 50))), $"player car {i} repeats another car's shape");
            Assert.True(names.Add(car.name));
        }
        CarModel bike = Models.PlayerCar(Models.BikeIndex);
        Assert.True(bike.isBike);
        // The bike also carries four wheel positions. The size test wants left and right on
        // opposite sides of zero, so each pair sits just off the centre line, by no more than
        // 0.05.
        Assert.All(bike.wheelPositions, w => Assert.InRange(w.X, -0.05f, 0.05f));
        Assert.Equal(1, Enumerable.Range(0, Models.PlayerCarCount).Count(i => Models.PlayerCar(i).isBike));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    [InlineData(int.MaxValue)]
    public void Player_car_index_outside_the_list_is_refused(int index)
    {
        // Pins the count that the case 9 and the text 0..8 are built on. Adding a player car means
        // changing all three together.
        Assert.Equal(9, Models.PlayerCarCount);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Models.PlayerCar(index));
        Assert.Contains("0..8", e.Message);
    }

    [Theory]
    [InlineData("Tank")]
    [InlineData("sedan")]
    [InlineData("")]
    public void Unknown_traffic_kind_names_itself(string kind)
    {
        // The lookup is case-sensitive, as the refused \"sedan\" shows. Assert.Throws accepts the
        // exact exception type only, so a derived one would fail.
        var e = Assert.Throws<ArgumentException>(() => Models.TrafficCar(kind, Color.red));
        Assert.Contains($"'{kind}'", e.Message);
    }

    public static IEnumerable<object[]> Kinds() => Models.TrafficKinds.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Traffic_paint_reaches_the_panels_only(string kind)
    {
        // The two paints differ in every channel, so a painted vertex shows up as a difference.
        // Red's r and blue's b are the strong channels used as divisors below.
        Color red = new(0.8f, 0.1f, 0.1f), blue = new(0.1f, 0.2f, 0.9f);
        CarModel a = Models.TrafficCar(kind, red), b = Models.TrafficCar(kind, blue);
        Assert.NotSame(a, b);
        Assert.Same(a.wheel, b.wheel);
        // The loop compares vertices by index, which only makes sense if both paints give the same
        // vertex count.
        Assert.Equal(a.body.vertexCount, b.body.vertexCount);
        int painted = 0, kept = 0;
        for (int i = 0; i < a.body.vertexCount; i++)
        {
            Color ca = a.body.colors[i], cb = b.body.colors[i];
            if (ca == cb) { kept++; continue; }
            painted++;
            // Painted vertices are the same shade of each paint.
            float shade = ca.r / red.r;
            // At shade 0.5 the red car has r = 0.4 and the blue one b = 0.45; divided by 0.8 and
            // 0.9 both give 0.5.
            Assert.Equal(shade, cb.b / blue.b, 3);
        }
        // A truck shows far less paint for its size, so its share is lower: of 1000 vertices more
        // than 50 must be painted, against more than 250 for other kinds.
        Assert.True(painted > a.body.vertexCount / (kind == "Truck" ? 20 : 4), $"{kind}: only {painted} painted vertices");
        Assert.True(kept > a.body.vertexCount / 10, $"{kind}: glass, lamps and trim should keep their colours");
        Assert.Contains(Palette.Glass, a.body.colors);
        // The paint and trim split covers the body exactly.
        Assert.Equal(a.body.triangleCount, a.paintMesh!.triangleCount + a.trimMesh!.triangleCount);
        // With equal channels, multiplying by a paint colour gives that paint at the stored shade,
        // so one paint mesh can serve any colour.
        Assert.All(a.paintMesh.colors, c => Assert.True(c.r == c.g && c.g == c.b, "paint panels are white × shade"));
    }

    [Fact]
    public void Police_light_bar_has_a_red_and_a_blue_half_above_the_roof()
    {
        CarModel police = Models.PoliceCar();
        Assert.NotNull(police.lightBar);
        float roof = police.body.bounds.max.Y;
        // The bar may sink up to 0.1 into the roof, which hides the joint without burying it.
        Assert.True(police.lightBar!.bounds.min.Y > roof - 0.1f, "light bar sits on the roof");
        Assert.Contains(police.lightBar.colors, c => c == Palette.PoliceRed);
        Assert.Contains(police.lightBar.colors, c => c == Palette.PoliceBlue);
        Assert.All(police.lightBarRed!.colors, c => Assert.Equal(Palette.PoliceRed, c));
        Assert.All(police.lightBarBlue!.colors, c => Assert.Equal(Palette.PoliceBlue, c));
        Assert.True(police.lightBarRed.bounds.center.X < 0 && police.lightBarBlue.bounds.center.X > 0);
        // Ordinary traffic has a null light bar, so code that draws one must check for it first.
        Assert.Null(Models.TrafficCar("Sedan", Color.white).lightBar);
    }

    [Fact]
    public void Bomb_car_reads_as_danger()
    {
        CarModel bomb = Models.BombCar();
        Assert.Contains(bomb.body.colors, c => c == Palette.Hazard);
        // The height is read from the body mesh, so the bomb has to be part of that mesh to count.
        Assert.True(bomb.body.bounds.max.Y > 2.0f, "the bomb rides high on the roof");
    }

    [Fact]
    public void Wheel_styles_differ_and_clamp()
    {
        Assert.True(Models.WheelStyleCount >= 4);
        var rims = new HashSet<Color>();
        // Gathers each colour that is not tyre across the styles. There must be at least as many
        // distinct ones as styles, so styles that merely repeat one rim colour fail.
        for (int i = 0; i < Models.WheelStyleCount; i++)
            foreach (Color c in Models.Wheel(i).colors) if (c != Palette.Tyre) rims.Add(c);
        Assert.True(rims.Count >= Models.WheelStyleCount);
        // An index past the end gives the last style's own mesh instead of throwing, unlike
        // PlayerCar, which refuses it.
        Assert.Same(Models.Wheel(Models.WheelStyleCount - 1), Models.Wheel(99));
    }
}
