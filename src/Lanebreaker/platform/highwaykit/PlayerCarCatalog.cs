using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform;

/// <summary>
/// The game's player cars: price, top speed and weight per car of the model set, in showroom order,
/// and the bomb car. The templates are built once from the generated models.
/// </summary>
public static class PlayerCarCatalog
{
    /// <summary>Showroom values per model index. Models beyond the table get the last row's values, dearer each step.</summary>
    private static readonly (int price, bool unlocked, float maxspeed, float mass)[] Table =
    [
        (0, true, 220f, 1300f),
        (0, false, 230f, 1250f),
        (2500, false, 245f, 1350f),
        (4000, false, 235f, 1750f),
        (6000, false, 225f, 1900f),
        (8000, false, 260f, 1500f),
        (12000, false, 290f, 1400f),
        (15000, false, 280f, 320f),
    ];

    private const float BombCarMaxspeed = 220f;
    private const float BombCarMass = 1650f;

    public static PlayerCarList CreateList()
    {
        int count = Models.PlayerCarCount;
        var cars = new PlayerCarEntry[count];
        for (int i = 0; i < count; i++)
        {
            var row = Table[Math.Min(i, Table.Length - 1)];
            int price = i < Table.Length ? row.price : row.price + (i - Table.Length + 1) * 5000;
            CarModel model = Models.PlayerCar(i);
            bool bike = IsBike(model);
            cars[i] = new PlayerCarEntry
            {
                carName = model.name,
                price = price,
                unlocked = row.unlocked,
                isBike = bike,
                playerCar = CreatePlayerTemplate(model, row.maxspeed, row.mass),
            };
        }
        return new PlayerCarList
        {
            cars = cars,
            bombCar = CreatePlayerTemplate(Models.BombCar(), BombCarMaxspeed, BombCarMass),
        };
    }

    /// <summary>A two-wheeler has its left and right wheels on the centre line.</summary>
    public static bool IsBike(CarModel model) =>
        model.wheelPositions.Length >= 2 && MathF.Abs(model.wheelPositions[0].X - model.wheelPositions[1].X) < 0.3f;

    /// <summary>
    /// A player car template: every object on the player layer, the root (which carries the body) tagged
    /// "Player" and every other solid collider "PlayerMesh", so pickups, traffic and the pit stop find it.
    /// </summary>
    public static VehicleController CreatePlayerTemplate(CarModel model, float maxspeed, float mass)
    {
        VehicleController car = VehicleFactory.CreateCarTemplate(new VehicleRig(
            name: model.name,
            bodyMesh: model.body,
            bodyMaterial: new Material(Models.VertexColored) { name = model.name + " Paint" },
            wheelMesh: model.wheel,
            wheelPositions: model.wheelPositions,
            wheelRadius: model.wheelRadius,
            bodySize: model.bodySize,
            mass: mass,
            maxspeed: maxspeed,
            colliderTag: HighwayLayers.PlayerTag,
            layer: HighwayLayers.Player)
        {
            wheelMaterial = Models.VertexColored,
        });
        MarkAsPlayer(car.gameObject);
        return car;
    }

    /// <summary>Puts a car object tree on the player layer and tags its colliders.</summary>
    public static void MarkAsPlayer(GameObject root)
    {
        root.tag = HighwayLayers.PlayerTag;
        foreach (Transform t in root.GetComponentsInChildren<Transform>(true))
        {
            GameObject go = t.gameObject;
            go.layer = HighwayLayers.Player;
            if (go == root || go.CompareTag(HighwayLayers.PlayerTag)) continue;
            foreach (Collider c in go.GetComponents<Collider>())
            {
                if (c is WheelCollider || c.isTrigger) continue;
                go.tag = HighwayLayers.PlayerMeshTag;
                break;
            }
        }
    }

    /// <summary>Where the car's body ends behind and how high its roof is, in car space (for the chase camera).</summary>
    public static (float halfLength, float roof) Measure(GameObject car)
    {
        float back = 0f, roof = 0f;
        Matrix4x4 toLocal = Matrix4x4.Identity;
        Matrix4x4.Invert(car.transform.localToWorldMatrix, out toLocal);
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>(true))
        {
            Bounds b = r.bounds;
            for (int i = 0; i < 8; i++)
            {
                Vector3 corner = b.center + new Vector3((i & 1) == 0 ? -b.extents.X : b.extents.X,
                    (i & 2) == 0 ? -b.extents.Y : b.extents.Y, (i & 4) == 0 ? -b.extents.Z : b.extents.Z);
                Vector3 p = Vector3.Transform(corner, toLocal);
                back = MathF.Max(back, -p.Z);
                roof = MathF.Max(roof, p.Y);
            }
        }
        return (back, roof);
    }
}
