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

    internal const string DataFile = "PlayerCars.data.json";

    private static readonly (CarTuning[] cars, CarTuning bombCar) Data = Read(DataValue.Load(DataFile));

    /// <summary>
    /// Showroom values by model name (<c>PlayerCars.data.json</c>). Dearer cars are better all round (the
    /// showroom's stats bars rate top speed double, then acceleration and handling). Models missing here get
    /// the last row's values, dearer each step.
    /// </summary>
    public static readonly CarTuning[] Table = Data.cars;

    public static readonly CarTuning BombCar = Data.bombCar;

    /// <summary>The cars of a catalogue file and its bomb car, checked: each model once, values a car can have.</summary>
    internal static (CarTuning[] cars, CarTuning bombCar) Read(DataValue file)
    {
        file.OnlyFields("cars", "bombCar");
        IReadOnlyList<DataValue> rows = file["cars"].Items;
        if (rows.Count == 0) throw file["cars"].Wrong("the catalogue has no car");
        var cars = new CarTuning[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            cars[i] = Car(rows[i]);
            for (int j = 0; j < i; j++)
                if (cars[j].model == cars[i].model) throw rows[i]["model"].Wrong($"'{cars[i].model}' is in the catalogue twice");
        }
        return (cars, Car(file["bombCar"]));
    }

    private static CarTuning Car(DataValue row)
    {
        row.OnlyFields("model", "price", "unlocked", "maxspeed", "mass", "comHeight", "acceleration", "grip", "steerSpeed");
        string model = row["model"].Text();
        if (model.Length == 0) throw row["model"].Wrong("a car needs its model's name");
        return new CarTuning(model, row["price"].Int(0), row["unlocked"].Bool(), row["maxspeed"].Float(20f, 500f), row["mass"].Float(50f, 10000f),
            row["comHeight"].Float(0f, 3f), row["acceleration"].Float(0.1f, 50f), row["grip"].Float(0.1f, 50f), row["steerSpeed"].Float(0.1f, 100f));
    }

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
