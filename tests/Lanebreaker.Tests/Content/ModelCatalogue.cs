/*
 * Builds the list of labelled preview items that the contact sheet draws and the mesh validity
 * test walks through. Meshes come from Models, and each is paired with a matrix that places it in
 * its item's space. Car handles vehicles, One wraps a single mesh, and All adds the rest, so a
 * model left out of All is missed by both users. Flat or one-sided items override the default view
 * direction.
 */
using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Tests.Content.Preview;

namespace Lanebreaker.Tests.Content;

/// <summary>Every generated model, assembled the way the game shows it (cars with their wheels and light bar).</summary>
internal static class ModelCatalogue
{
    /// <summary>
    /// Reuses one wheel mesh at each wheel position, moved by translation alone. Body and light bar
    /// take the identity matrix because they are already modelled in the car's own space; a car
    /// without a light bar simply has one part fewer.
    /// </summary>
    public static PreviewItem Car(string label, CarModel car)
    {
        var parts = new List<(Mesh, Matrix4x4)> { (car.body, Matrix4x4.Identity) };
        foreach (Vector3 w in car.wheelPositions) parts.Add((car.wheel, Matrix4x4.CreateTranslation(w)));
        if (car.lightBar is { } bar) parts.Add((bar, Matrix4x4.Identity));
        return new PreviewItem(label, parts.ToArray());
    }

    static PreviewItem One(string label, Mesh mesh) => new(label, [(mesh, Matrix4x4.Identity)]);

    public static List<PreviewItem> All()
    {
        var items = new List<PreviewItem>();
        for (int i = 0; i < Models.PlayerCarCount; i++) items.Add(Car($"{i} {Models.PlayerCarName(i)}", Models.PlayerCar(i)));
        items.Add(Car("Bomb car", Models.BombCar()));
        items.Add(Car("Police", Models.PoliceCar()));
        items.Add(Car("Player truck", Models.PlayerTruck()));
        int p = 0;
        foreach (string kind in Models.TrafficKinds)
        {
            // p advances only when a palette paint is taken, so the taxi uses none up, and the
            // modulo starts the palette again when there are more kinds than paints.
            Color paint = kind == "Taxi" ? Models.TaxiYellow : Palette.TrafficPaints[p++ % Palette.TrafficPaints.Length];
            items.Add(Car(kind, Models.TrafficCar(kind, paint)));
        }
        // A negative Z puts the eye behind the pickup, where the default direction looks from the
        // front.
        foreach (string kind in Models.PickupKinds) items.Add(One(kind, Models.Pickup(kind)) with { ViewDirection = Vector3.Normalize(new Vector3(0.7f, 0.35f, -1f)) });
        items.Add(One("Rock", Models.Rock()));
        // System.Numerics applies the left matrix first, so the rotor turns 0.4 radians about its
        // own hub and is then moved to its mount. The other order would swing it around the body's
        // origin.
        items.Add(new PreviewItem("Helicopter", [(Models.HelicopterBody(), Matrix4x4.Identity),
            (Models.HelicopterRotor(), Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(Models.HelicopterRotorOffset)),
            (Models.HelicopterTailRotor(), Matrix4x4.CreateTranslation(Models.HelicopterTailRotorOffset))]));
        // The four lanes reach x = ±7, so the barrier at -8.3 stands 1.3 beyond the outermost
        // lane. The steeper view shows the flat surface.
        items.Add(new PreviewItem("Road 4 lanes", [(Models.RoadPiece(48f, 4, 3.5f), Matrix4x4.Identity),
            (Models.Barrier(48f), Matrix4x4.CreateTranslation(-8.3f, 0, 0))]) { ViewDirection = Vector3.Normalize(new Vector3(0.5f, 0.8f, -1f)) });
        items.Add(One("Road 3 lanes", Models.RoadPiece(24f, 3, 3.5f)) with { ViewDirection = Vector3.Normalize(new Vector3(0.3f, 1f, -0.8f)) });
        items.Add(One("Barrier", Models.Barrier(12f)));
        for (int i = 0; i < Models.TreeVariantCount; i++) items.Add(One($"Tree {i}", Models.Tree(i)));
        for (int i = 0; i < Models.BuildingVariantCount; i++) items.Add(One($"Building {i}", Models.Building(i, 24f)));
        // Both calls need the same variant and height, or the lit windows would not match the
        // walls.
        items.Add(new PreviewItem("Night windows", [(Models.Building(1, 24f), Matrix4x4.Identity), (Models.BuildingWindows(1, 24f), Matrix4x4.Identity)]));
        for (int i = 0; i < Models.DesertRockVariantCount; i++) items.Add(One($"Desert rock {i}", Models.DesertRock(i)));
        for (int i = 0; i < Models.CactusVariantCount; i++) items.Add(One($"Cactus {i}", Models.Cactus(i)));
        items.Add(new PreviewItem("Street lamp", [(Models.StreetLamp(), Matrix4x4.Identity), (Models.StreetLampHead(), Matrix4x4.Identity)]));
        items.Add(One("Ground", Models.Ground(40f, 40f, Palette.Grass)) with { ViewDirection = Vector3.Normalize(new Vector3(0.4f, 1f, -0.7f)) });
        for (int i = 0; i < Models.WheelStyleCount; i++)
            items.Add(One($"Wheel {Models.WheelStyleName(i)}", Models.Wheel(i)) with { ViewDirection = Vector3.Normalize(new Vector3(1f, 0.3f, 0.4f)) });
        return items;
    }
}
