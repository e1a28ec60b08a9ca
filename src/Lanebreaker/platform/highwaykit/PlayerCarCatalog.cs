using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Content.Sounds;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// The game's player cars: price, top speed, weight and handling per car of the model set, in showroom
/// order, and the bomb car. The templates are built once from the generated models, with the body box,
/// wheel positions and radius of each model.
/// </summary>
public static class PlayerCarCatalog
{
    /// <summary>
    /// How one car drives. <paramref name="comHeight"/> is the centre of mass above the road (m);
    /// <paramref name="acceleration"/> the full-throttle push from a standstill (m/s²); <paramref name="grip"/> the
    /// sideways acceleration a full steering input asks for at speed (m/s²); <paramref name="steerSpeed"/> how
    /// fast the wheel follows the input (full lock per second).
    /// </summary>
    public readonly record struct CarTuning(string model, int price, bool unlocked, float maxspeed, float mass,
        float comHeight, float acceleration, float grip, float steerSpeed);

    /// <summary>
    /// Showroom values by model name. Dearer cars are better all round (the showroom's stats bars rate top
    /// speed double, then acceleration and handling); the tall ones carry their weight higher, the bike is
    /// quick off the line and sharp but not the fastest. Models missing here get the last row's values,
    /// dearer each step.
    /// </summary>
    public static readonly CarTuning[] Table =
    [
        new("Sedan", 0, true, 220f, 1350f, 0.48f, 7.2f, 11f, 8f),
        new("Sports", 0, false, 232f, 1300f, 0.42f, 7.6f, 11f, 8f),
        new("Muscle", 2500, false, 240f, 1600f, 0.47f, 8.4f, 11f, 8f),
        // the rider's weight is in the bike's
        new("Bike", 4000, false, 220f, 260f, 0.62f, 9.2f, 12f, 10f),
        new("SUV", 6000, false, 260f, 2000f, 0.62f, 7.6f, 11f, 8f),
        new("Pickup", 8000, false, 265f, 2200f, 0.64f, 7.6f, 11f, 8f),
        new("Hatchback", 12000, false, 255f, 1150f, 0.46f, 8.2f, 12f, 9f),
        new("Executive", 15000, false, 270f, 1700f, 0.48f, 8.8f, 11.5f, 8f),
        new("Compact", 20000, false, 285f, 1250f, 0.45f, 9.0f, 12.5f, 9f),
    ];

    public static readonly CarTuning BombCar = new("BombCar", 0, true, 220f, 1650f, 0.47f, 7.6f, 11f, 8f);

    /// <summary>
    /// The list with each car's template built when it is first asked for: a run builds only the car it
    /// drives (each model is a few dozen milliseconds of mesh generation), the showroom the ones it shows.
    /// </summary>
    public static PlayerCarList CreateList()
    {
        int count = Models.PlayerCarCount;
        var cars = new PlayerCarEntry[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            CarTuning tuning = TuningFor(Models.PlayerCarName(i), i);
            cars[i] = new PlayerCarEntry(() => WithStatsApplier(CreatePlayerTemplate(Models.PlayerCar(index), tuning), index))
            {
                carName = Models.PlayerCarModelName(i),
                price = tuning.price,
                unlocked = tuning.unlocked,
                isBike = i == Models.BikeIndex,
            };
        }
        return new PlayerCarList(() => CreatePlayerTemplate(Models.BombCar(), BombCar)) { cars = cars };
    }

    /// <summary>The garage's choices (paint, wheels, camber) go on the car whenever it is made, by its stats applier.</summary>
    private static VehicleController WithStatsApplier(VehicleController car, int index)
    {
        StatsApplier applier = car.gameObject.AddComponent<StatsApplier>();
        applier.carIndex = index;
        applier.carName = car.gameObject.name;
        return car;
    }

    /// <summary>The row of a model, or for a model the table does not know, the last row a step dearer per place past it.</summary>
    public static CarTuning TuningFor(string modelName, int index)
    {
        foreach (CarTuning t in Table)
            if (t.model == modelName) return t;
        CarTuning last = Table[^1];
        return last with { model = modelName, price = last.price + Math.Max(1, index - Table.Length + 1) * 5000, unlocked = false };
    }

    /// <summary>A two-wheeler has its left and right wheels on the centre line.</summary>
    public static bool IsBike(CarModel model) =>
        model.wheelPositions.Length >= 2 && MathF.Abs(model.wheelPositions[0].X - model.wheelPositions[1].X) < 0.3f;

    /// <summary>
    /// A player car template: every object on the player layer, the root (which carries the body) tagged
    /// "Player" and every other solid collider "PlayerMesh", so pickups, traffic and the pit stop find it.
    /// </summary>
    public static VehicleController CreatePlayerTemplate(CarModel model, CarTuning tuning)
    {
        bool bike = IsBike(model);
        VehicleController car = VehicleFactory.CreateCarTemplate(new VehicleRig(
            name: model.name,
            // the painted panels on their own material, so the garage can repaint the car; the rest keeps its colours
            bodyMesh: model.paintMesh ?? model.body,
            bodyMaterial: new Material(Models.VertexColored) { name = model.name + " Paint", color = model.paintMesh is null ? Color.white : model.paint },
            wheelMesh: model.wheel,
            wheelPositions: model.wheelPositions,
            wheelRadius: model.wheelRadius,
            bodySize: model.bodySize,
            mass: tuning.mass,
            maxspeed: tuning.maxspeed,
            colliderTag: Tags.Player,
            layer: Layers.Player)
        {
            wheelMaterial = Models.VertexColored,
            trimMesh = model.paintMesh is null ? null : model.trimMesh,
            trimMaterial = Models.VertexColored,
            bodyCenter = model.bodyCenter,
            // a touch ahead of the middle: the car settles straight rather than swapping ends
            centerOfMass = new Vector3(0f, tuning.comHeight, model.bodyCenter.Z + 0.1f),
            isBike = bike,
        });
        car.acceleration = tuning.acceleration;
        car.steerLateralAcceleration = tuning.grip;
        car.steerSpeed = tuning.steerSpeed;
        car.engineClipIdle = Sounds.EngineIdle;
        car.engineClipLow = Sounds.EngineLow;
        car.engineClipMed = Sounds.EngineMid;
        car.engineClipHigh = Sounds.EngineHigh;
        BlobShadow.Add(car.gameObject, new Vector2(model.bodySize.X + 0.8f, model.bodySize.Z + 1.1f));
        BrakeLamps.Add(car, model.tailLights);
        MarkAsPlayer(car.gameObject);
        return car;
    }

    /// <summary>Puts a car object tree on the player layer and tags its colliders.</summary>
    public static void MarkAsPlayer(GameObject root)
    {
        root.tag = Tags.Player;
        foreach (Transform t in root.GetComponentsInChildren<Transform>(true))
        {
            GameObject go = t.gameObject;
            go.layer = Layers.Player;
            if (go == root || go.CompareTag(Tags.Player)) continue;
            foreach (Collider c in go.GetComponents<Collider>())
            {
                if (c is WheelCollider || c.isTrigger) continue;
                go.tag = Tags.PlayerMesh;
                break;
            }
        }
    }

    /// <summary>Where the car's shown body ends behind and how high its roof is, in car space (for the chase camera).</summary>
    public static (float halfLength, float roof) Measure(GameObject car)
    {
        float back = 0f, roof = 0f;
        Matrix4x4 toLocal = Matrix4x4.Identity;
        Matrix4x4.Invert(car.transform.localToWorldMatrix, out toLocal);
        // what is shown: the hidden stand-ins a run car carries (stunt model, truck, shield) do not count
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (!r.enabled) continue;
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
