using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Drivetrain;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Common;
using Lanebreaker.Content.Sounds;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Scenes.Drag;

/// <summary>
/// Drive-train car templates for the drag strip: one per showroom car, tuned from its showroom stats
/// (peak torque follows weight × push, top speed and weight are the showroom's), and the level opponents.
/// Car space: +Z forward, origin on the ground between the axles; every car drives all four wheels.
/// </summary>
public static class DragCars
{
    public const string PlayerTag = Tags.Player;
    public const string EnemyTag = Tags.Enemy;

    /// <summary>Peak torque per kg of car per m/s² of the showroom's push, N·m.</summary>
    public const float TorquePerPush = 0.031f;

    /// <summary>How one drag car is set up.</summary>
    public readonly record struct Tuning(float maxspeed, float mass, float maxEngineTorque, bool useNOS, bool automatic, float shiftUpRpm = 6500f);

    /// <summary>The drag tuning of showroom car <paramref name="index"/>.</summary>
    public static Tuning PlayerTuning(int index)
    {
        PlayerCarCatalog.CarTuning t = PlayerCarCatalog.TuningFor(Models.PlayerCarName(index), index);
        return new Tuning(t.maxspeed, t.mass, MathF.Round(t.mass * t.acceleration * TorquePerPush), useNOS: true, automatic: false);
    }

    /// <summary>One template per showroom car, in list order.</summary>
    public static CarController[] PlayerTemplates()
    {
        var cars = new CarController[Models.PlayerCarCount];
        for (int i = 0; i < cars.Length; i++) cars[i] = Create(Models.PlayerCar(i), PlayerTuning(i), PlayerTag, isTemplate: true);
        return cars;
    }

    /// <summary>A drive-train car from a model; a template when <paramref name="isTemplate"/>, else a scene object.</summary>
    /// <param name="paint">A paint for the body panels, laid on through a material so the model's meshes are shared; null keeps the model's own.</param>
    public static CarController Create(CarModel model, Tuning tuning, string tag, bool isTemplate, Transform? parent = null, bool withDriver = false,
        Color? paint = null)
    {
        GameObject root = isTemplate ? GameObject.CreateTemplate("Drag" + model.name) : new GameObject("Drag" + model.name, parent);
        root.tag = tag;
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = tuning.mass;
        rb.drag = 0.01f;
        rb.angularDrag = 0.5f;

        var body = new GameObject("Body", root.transform) { tag = tag };
        var mr = body.AddComponent<MeshRenderer>();
        if (paint is { } p && model.paintMesh is not null && model.trimMesh is not null)
        {
            mr.mesh = model.trimMesh;
            mr.sharedMaterial = Models.VertexColored;
            var panels = new GameObject("Paint", body.transform).AddComponent<MeshRenderer>();
            panels.mesh = model.paintMesh;
            panels.sharedMaterial = new Material(Models.VertexColored) { name = model.name + " Paint", color = p };
        }
        else
        {
            mr.mesh = model.body;
            mr.sharedMaterial = Models.VertexColored;
        }
        var box = body.AddComponent<BoxCollider>();
        box.size = model.bodySize;
        box.center = model.bodyCenter;

        var com = new GameObject("COM", root.transform);
        // low and a touch behind the middle: the nose stays down on a hard launch
        com.transform.localPosition = new Vector3(0f, 0.38f, -0.1f);

        bool bike = PlayerCarCatalog.IsBike(model);
        var wheelRoot = new GameObject("Wheels", root.transform) { tag = tag };
        var meshRoot = new GameObject("Wheel Models", root.transform);
        string[] names = ["FL", "FR", "RL", "RR"];
        var custom = new WheelColliderCustom[4];
        var meshes = new Transform[4];
        const float travel = 0.18f;
        float corner = tuning.mass / 4f;
        for (int i = 0; i < 4; i++)
        {
            Vector3 rest = model.wheelPositions[i];
            // a bike stands on outriggers a little apart; its wheels are drawn on the centre line
            float outrigger = bike ? MathF.Sign(i % 2 == 0 ? -1f : 1f) * 0.38f : rest.X;
            var wgo = new GameObject(names[i] + " Wheel", wheelRoot.transform) { tag = tag };
            wgo.transform.localPosition = new Vector3(outrigger, rest.Y + travel * 0.5f, rest.Z);
            WheelCollider w = wgo.AddComponent<WheelCollider>();
            w.radius = model.wheelRadius;
            w.suspensionDistance = travel;
            float k = corner * MathF.Pow(2f * MathF.PI * 1.8f, 2f);
            w.suspensionSpring = new JointSpring { spring = k, damper = 2f * 0.7f * MathF.Sqrt(k * corner), targetPosition = 0.5f };
            w.forceAppPointDistance = model.wheelRadius * 0.5f;
            // drag slicks: lots of grip straight ahead
            w.forwardFriction = new WheelFrictionCurve { extremumSlip = 0.25f, extremumValue = 1.6f, asymptoteSlip = 0.8f, asymptoteValue = 1.1f, stiffness = 1f };
            w.sidewaysFriction = new WheelFrictionCurve { extremumSlip = 0.15f, extremumValue = 1.4f, asymptoteSlip = 0.5f, asymptoteValue = 1f, stiffness = 1f };
            WheelColliderCustom c = wgo.AddComponent<WheelColliderCustom>();
            c.canPower = true;
            c.offset = bike ? MathF.Abs(outrigger) - MathF.Abs(rest.X) : 0f;
            custom[i] = c;

            var mesh = new GameObject(names[i] + " Mesh", meshRoot.transform);
            mesh.transform.localPosition = rest;
            var wr = mesh.AddComponent<MeshRenderer>();
            wr.mesh = model.wheel;
            wr.sharedMaterial = Models.VertexColored;
            meshes[i] = mesh.transform;
        }

        if (withDriver) root.AddComponent<DragRival>();
        var car = root.AddComponent<CarController>();
        car.FrontLeftWheelCollider = custom[0];
        car.FrontRightWheelCollider = custom[1];
        car.RearLeftWheelCollider = custom[2];
        car.RearRightWheelCollider = custom[3];
        car.FrontLeftWheelTransform = meshes[0];
        car.FrontRightWheelTransform = meshes[1];
        car.RearLeftWheelTransform = meshes[2];
        car.RearRightWheelTransform = meshes[3];
        car.COM = com.transform;
        car.maxspeed = tuning.maxspeed;
        car.maxEngineTorque = tuning.maxEngineTorque;
        car.useNOS = tuning.useNOS;
        car.useTurbo = true;
        car.automaticGear = tuning.automatic;
        car.semiAutomaticGear = tuning.automatic;
        car.gearShiftUpRPM = tuning.shiftUpRpm;
        car.downForce = 10f;
        car.antiRollFrontHorizontal = tuning.mass * 4f;
        car.antiRollRearHorizontal = tuning.mass * 4f;
        car.antiRollVertical = tuning.mass * 2f;
        if (root.GetComponent<DragRival>() is { } driver) driver.car = car;
        Sound(car, loud: tag == PlayerTag);
        return car;
    }

    private static void Sound(CarController car, bool loud)
    {
        car.audioType = CarController.AudioType.ThreeSource;
        car.engineClipHigh = Sounds.EngineHigh;
        car.engineClipMed = Sounds.EngineMid;
        car.engineClipLow = Sounds.EngineLow;
        car.engineClipIdle = Sounds.EngineIdle;
        car.engineStartClip = Sounds.EngineStart;
        car.reversingClip = Sounds.ReverseWhine;
        car.windClip = Sounds.Wind;
        car.brakeClip = Sounds.BrakeSqueal;
        car.NOSClip = Sounds.Nitro;
        car.turboClip = Sounds.Turbo;
        car.blowClip = [Sounds.BlowOff];
        car.gearShiftingClips = [Sounds.GearShift];
        car.maxGearShiftingSoundVolume = 0.6f;
        // the rival is heard, but it must not drown the player's own engine
        if (!loud) car.maxEngineSoundVolume = 0.45f;
    }
}
