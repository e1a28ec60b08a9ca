using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Content.Sounds;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Player;

namespace Lanebreaker.Scenes.Kit;

/// <summary>
/// The traffic kinds of the highway scenes, in the order the difficulty table counts them: index 4 the
/// rock that hard racing adds, 5, 7 and 11 the single special groups, 13 the coin rows whose number
/// grows with difficulty, and a last kind whose count the table never touches.
/// </summary>
public static class TrafficTemplates
{
    /// <summary>One kind: its template name, what it looks like and how many the scene asks for.</summary>
    public sealed record TrafficKind(string name, string model, float speed, int count);

    public static readonly TrafficKind[] Kinds =
    [
        new("AISedan", "Sedan", 14f, 2),
        new("AIHatchback", "Hatchback", 15f, 2),
        new("AITaxi", "Taxi", 14f, 2),
        new("AIVan", "Van", 12f, 2),
        new("Rocks", "Rock", 0f, 2),
        new("AIBusTwoBuses", "Bus", 10f, 1),
        new("AIPickup", "Pickup", 13f, 2),
        new("AiSmallTruckTwoTrucks", "SmallTruck", 11f, 1),
        new("AISUV", "SUV", 14f, 2),
        new("AISmallTruck", "SmallTruck", 11f, 2),
        new("AITruck", "Truck", 10f, 2),
        new("TruckTransformer", "Truck", 0f, 1),
        new("AIBus", "Bus", 10f, 2),
        new("Coins", Tags.Coin, 0f, 2),
        new("NOS", Tags.Nos, 0f, 2),
        new("PowerUp", Tags.Power, 0f, 2),
        new("HeartLife", Tags.HeartLife, 0f, 2),
        new("OneGun", Tags.OneGun, 0f, 2),
        new("TwoGun", Tags.TwoGun, 0f, 2),
        new("ThreeGun", Tags.ThreeGun, 0f, 2),
        new("HealthKit", Tags.Health, 0f, 2),
        new("StuntCoin", Tags.StuntCoin, 0f, 2),
        new("StuntSign", Tags.StuntSign, 0f, 2),
        new("Coins2", Tags.Coin2, 0f, 2),
        new("StuntZone", "StuntZone", 0f, 2),
        new("CoinsUpHeight", Tags.Coin, 0f, 2),
    ];

    private static readonly Color[] Paints =
    [
        Color.FromHex("#d35400"), Color.FromHex("#2980b9"), Color.FromHex("#f1c40f"), Color.FromHex("#ecf0f1"),
        Color.FromHex("#7f8c8d"), Color.FromHex("#27ae60"), Color.FromHex("#8e44ad"), Color.FromHex("#c0392b"),
    ];

    /// <summary>
    /// Builds every kind's template, placed far behind the start so the pool places them all on its first
    /// pass. <paramref name="lanePitch"/> is the distance between lane centres (the second bus or truck of
    /// a pair drives one lane over).
    /// </summary>
    public static TrafficCars[] Create(float lanePitch = 3f)
    {
        var kinds = new TrafficCars[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            TrafficKind k = Kinds[i];
            GameObject t = k.name switch
            {
                "Rocks" => Rock(),
                "Coins" => CoinRow(k.name, 0.6f),
                "CoinsUpHeight" => CoinRow(k.name, 2.4f),
                "NOS" or "PowerUp" or "HeartLife" => Pickup(k.name, k.model),
                "OneGun" or "TwoGun" or "ThreeGun" or "HealthKit" or "StuntCoin" => LimitedPickup(k.name, k.model),
                "StuntSign" => StuntSign(),
                "Coins2" => CoinRow(k.name, 0.6f, Tags.Coin2, count: 3),
                "StuntZone" => StuntZone(),
                "TruckTransformer" => TransformerCarrier(),
                _ => Vehicle(k.name, k.model, Paints[i % Paints.Length], k.speed, k.name.Contains("Two", StringComparison.Ordinal) ? lanePitch : 0f),
            };
            t.transform.position = new Vector3(0f, 0f, -1000f);
            kinds[i] = new TrafficCars(t, k.count);
        }
        return kinds;
    }

    private static Rigidbody Body(GameObject root, float mass)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = false;
        return rb;
    }

    private static GameObject Vehicle(string name, string model, Color paint, float speed, float pairPitch) =>
        Vehicle(name, Models.TrafficCar(model, paint), speed, pairPitch);

    /// <summary>
    /// The police traffic of the prison break: patrol cars with their light bars flashing, driving a little
    /// faster than ordinary traffic.
    /// </summary>
    public static TrafficCars[] Police(int count = 6)
    {
        CarModel m = Models.PoliceCar();
        GameObject t = Vehicle("AIPolice", m, 16f, pairPitch: 0f);
        if (m.lightBarRed is { } red && m.lightBarBlue is { } blue)
        {
            var blink = t.AddComponent<AlternatingLights>();
            blink.first = Lamp(t.transform, "Light Bar Red", red, new Color(1f, 0.1f, 0.1f));
            blink.second = Lamp(t.transform, "Light Bar Blue", blue, new Color(0.15f, 0.35f, 1f));
        }
        t.transform.position = new Vector3(0f, 0f, -1000f);
        return [new TrafficCars(t, count)];
    }

    private static MeshRenderer Lamp(Transform parent, string name, Mesh mesh, Color color)
    {
        var go = new GameObject(name, parent) { tag = Tags.AiTraffic };
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.sharedMaterial = Models.Emissive(color);
        return mr;
    }

    /// <summary>One vehicle; with a <paramref name="pairPitch"/> above 0, a group of two side by side that far apart.</summary>
    private static GameObject Vehicle(string name, CarModel m, float speed, float pairPitch)
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.tag = Tags.AiTraffic;
        root.layer = Layers.Traffic;
        Body(root, 1500f);
        var box = root.AddComponent<BoxCollider>();
        box.size = m.bodySize;
        box.center = new Vector3(0f, m.bodySize.Y * 0.5f + 0.2f, 0f);
        AddLook(root.transform, m, Vector3.Zero);
        BlobShadow.Add(root, Footprint(m));

        var car = root.AddComponent<LD_TrafficCar>();
        car.bodyCollider = box;
        car.maximumSpeed = speed;
        // buses and trucks rumble lower than cars
        car.engineSound = m.bodySize.Y > 2.2f ? Sounds.EngineIdle : Sounds.EngineLow;
        car.wheelModels = Wheels(root.transform, m, Vector3.Zero);
        (car.headLights, car.brakeLights, car.signalLights) = Lamps(root.transform, m);
        car.LeftSlowMo = SideTrigger(root.transform, m.bodySize, left: true);
        car.RightSlowMo = SideTrigger(root.transform, m.bodySize, left: false);

        if (pairPitch > 0f)
        {
            // the second vehicle of the group drives alongside, one lane to the left
            var second = new GameObject("Second", root.transform) { tag = Tags.AiTraffic, layer = Layers.Traffic };
            second.transform.localPosition = new Vector3(-pairPitch, 0f, 0f);
            var box2 = second.AddComponent<BoxCollider>();
            box2.size = m.bodySize;
            box2.center = box.center;
            AddLook(second.transform, m, Vector3.Zero);
            BlobShadow.Add(second, Footprint(m));
            Wheels(second.transform, m, Vector3.Zero);
            car.ChildBody = second;
        }
        return root;
    }

    /// <summary>The shade under a vehicle reaches a little past its body.</summary>
    private static Vector2 Footprint(CarModel m) => new(m.bodySize.X + 0.8f, m.bodySize.Z + 1.1f);

    private static void AddLook(Transform parent, CarModel m, Vector3 offset)
    {
        var look = new GameObject("Body Mesh", parent) { tag = Tags.AiTraffic };
        look.transform.localPosition = offset;
        var mr = look.AddComponent<MeshRenderer>();
        mr.mesh = m.body;
        mr.sharedMaterial = Models.VertexColored;
        mr.farMesh = Models.VehicleFar(m);
        mr.farDistance = Models.TrafficFarDistance;
    }

    private static Transform[] Wheels(Transform parent, CarModel m, Vector3 offset)
    {
        var wheels = new Transform[m.wheelPositions.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = new GameObject("Wheel", parent);
            w.transform.localPosition = offset + m.wheelPositions[i];
            var mr = w.AddComponent<MeshRenderer>();
            mr.mesh = m.wheel;
            mr.sharedMaterial = Models.VertexColored;
            mr.castShadows = false;
            mr.farDistance = Models.TrafficFarDistance; // the body's stand-in carries the tyres
            wheels[i] = w.transform;
        }
        return wheels;
    }

    private static readonly Material HeadGlow = Models.Emissive(new Color(1f, 0.95f, 0.8f));
    private static readonly Material BrakeGlow = Models.Emissive(new Color(1f, 0.1f, 0.05f));
    private static readonly Material SignalGlow = Models.Emissive(new Color(1f, 0.6f, 0f));
    private static readonly Mesh LampMesh = UnitBox("Lamp");

    /// <summary>A white unit box on the origin: lamp lenses take their size from their scale.</summary>
    private static Mesh UnitBox(string name)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.white);
        return b.ToMesh(name);
    }

    private static (Light[] head, Light[] brake, Light[] signal) Lamps(Transform root, CarModel m)
    {
        var head = new Light[m.headLights.Length];
        for (int i = 0; i < head.Length; i++) head[i] = Lamp(root, "HeadLight", m.headLights[i], HeadGlow, 0f);
        var brake = new Light[m.tailLights.Length];
        for (int i = 0; i < brake.Length; i++) brake[i] = Lamp(root, "BrakeLight", m.tailLights[i], BrakeGlow, 0f);
        // indicators at the rear corners, outside the brake lights
        var signal = new Light[2];
        float x = m.bodySize.X * 0.5f - 0.05f, z = -m.bodySize.Z * 0.5f - 0.02f, y = m.tailLights.Length > 0 ? m.tailLights[0].Y : 0.8f;
        signal[0] = Lamp(root, "Signal L", new Vector3(-x, y, z), SignalGlow, 0f);
        signal[1] = Lamp(root, "Signal R", new Vector3(x, y, z), SignalGlow, 0f);
        return (head, brake, signal);
    }

    private static Light Lamp(Transform root, string name, Vector3 at, Material glow, float intensity)
    {
        var go = new GameObject(name, root);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(0.3f, 0.18f, 0.05f);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = LampMesh;
        mr.sharedMaterial = glow;
        mr.castShadows = false;
        mr.farMesh = Models.LensFar(LampMesh);
        mr.farDistance = Models.TrafficFarDistance;
        var l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = glow.emission;
        l.range = 3f;
        l.intensity = intensity;
        return l;
    }

    /// <summary>How far a side trigger reaches out from the body, metres: a car passed this close under nitro is knocked away.</summary>
    public const float SideTriggerReach = 1.1f;

    /// <summary>
    /// The slipstream volume along one side of the body, for nitro and truck knock-aways. It lies wholly
    /// outside the body, so a car coming alongside meets it before the solid box (a touch from behind
    /// meets the box and only smashes through). Side rays ignore triggers, so near misses are unchanged.
    /// </summary>
    private static Collider SideTrigger(Transform root, Vector3 size, bool left)
    {
        var go = new GameObject(left ? "LeftSlowMo" : "RightSlowMo", root)
        {
            tag = left ? Tags.LeftSlowMo : Tags.RightSlowMo,
        };
        float x = size.X * 0.5f + 0.02f + SideTriggerReach * 0.5f;
        go.transform.localPosition = new Vector3(left ? -x : x, size.Y * 0.5f + 0.2f, 0f);
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(SideTriggerReach, size.Y, size.Z * 1.05f);
        return c;
    }

    private static GameObject Rock()
    {
        GameObject root = GameObject.CreateTemplate("Rocks");
        root.tag = Tags.AiTraffic;
        root.layer = Layers.Traffic;
        Body(root, 5000f).isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(2.4f, 1.6f, 2.4f);
        box.center = new Vector3(0f, 0.8f, 0f);
        var look = new GameObject("Rock Mesh", root.transform) { layer = Layers.Traffic, tag = Tags.AiTraffic };
        look.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        var mr = look.AddComponent<MeshRenderer>();
        mr.mesh = Models.Rock();
        mr.sharedMaterial = Models.VertexColored;
        var car = root.AddComponent<LD_TrafficCar>();
        car.bodyCollider = box;
        car.maximumSpeed = 0f;
        return root;
    }

    private static GameObject Pickup(string name, string model)
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.tag = model; // "NOS", "Power", "HeartLife"
        Body(root, 1f).isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.6f, 1.6f, 1.6f);
        box.center = new Vector3(0f, 0.8f, 0f);
        PickupLook(root.transform, model);
        var car = root.AddComponent<LD_TrafficCar>();
        car.bodyCollider = box;
        car.maximumSpeed = 0f;
        car.isPickUp = true;
        root.AddComponent<NOSPowerDISABLER>();
        return root;
    }

    /// <summary>
    /// What a road pickup looks like: its model at one and a half times its size, turning, so it reads from a
    /// car at 200 km/h a hundred metres off.
    /// </summary>
    private static void PickupLook(Transform root, string model)
    {
        var look = new GameObject("Pickup Mesh", root);
        look.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        look.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        var mr = look.AddComponent<MeshRenderer>();
        mr.mesh = Models.Pickup(model);
        mr.sharedMaterial = Models.VertexColored;
        mr.farMesh = Models.BoundsFar(mr.mesh);
        mr.farDistance = Models.TrafficFarDistance;
        // the stunt coin turns a fixed step each drawn frame and keeps turning in a pause; the others follow the game clock
        if (model == Tags.StuntCoin) look.AddComponent<StuntCoinRotation>();
        else look.AddComponent<AutoRotate>().speed = 120f;
    }


    /// <summary>
    /// A pickup that sits out some of its turns on the road (<see cref="PickUp"/>): the guns, the first-aid
    /// kit and the stunt coin, which would otherwise come round too often.
    /// </summary>
    private static GameObject LimitedPickup(string name, string model)
    {
        GameObject root = Pickup(name, model);
        var limit = root.AddComponent<PickUp>();
        limit.counter = 5;
        limit.chanceToDisable = 3;
        limit.maxchances = 5;
        return root;
    }

    /// <summary>A roadside stunt sign on a post in the lane: driving through it knocks it down (the handler hides it).</summary>
    private static GameObject StuntSign()
    {
        GameObject root = GameObject.CreateTemplate("StuntSign");
        root.tag = Tags.StuntSign;
        Body(root, 1f).isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.6f, 2.4f, 0.6f);
        box.center = new Vector3(0f, 1.2f, 0f);
        var look = new GameObject("Sign Mesh", root.transform);
        var mr = look.AddComponent<MeshRenderer>();
        mr.mesh = Models.StuntSign();
        mr.farMesh = Models.StuntSignFar();
        mr.farDistance = Models.TrafficFarDistance;
        mr.sharedMaterial = Models.VertexColored;
        var car = root.AddComponent<LD_TrafficCar>();
        car.bodyCollider = box;
        car.maximumSpeed = 0f;
        car.isPickUp = true;
        return root;
    }

    /// <summary>
    /// A slow-motion stunt zone: a chequered arch over one lane with a ramp under it. Its trigger fills the
    /// lane; the car driving through slows the game to a fifth and is seen for a moment from the stunt
    /// camera on the arch's post.
    /// </summary>
    private static GameObject StuntZone()
    {
        GameObject root = GameObject.CreateTemplate("StuntZone");
        Body(root, 1f).isKinematic = true;
        var look = new GameObject("Arch Mesh", root.transform);
        var mr = look.AddComponent<MeshRenderer>();
        mr.mesh = Models.StuntArch();
        mr.farMesh = Models.StuntArchFar();
        mr.farDistance = Models.TrafficFarDistance;
        mr.sharedMaterial = Models.VertexColored;
        var zone = new GameObject("Stunt Zone Trigger", root.transform);
        zone.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var trig = zone.AddComponent<BoxCollider>();
        trig.isTrigger = true;
        trig.size = new Vector3(3.2f, 3f, 2f);
        var flash = new GameObject("Stunt Zone Flash", root.transform);
        flash.transform.localPosition = new Vector3(0f, 4.4f, 0f);
        var fr = flash.AddComponent<MeshRenderer>();
        fr.mesh = Models.StuntBanner();
        fr.sharedMaterial = Models.Emissive(new Color(1f, 0.2f, 0.6f));
        fr.castShadows = false;
        flash.SetActive(false);
        var camGo = new GameObject("Stunt Camera", root.transform);
        camGo.transform.localPosition = new Vector3(4.5f, 2.2f, 6f);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.depth = 5f;
        cam.farClipPlane = 400f;
        camGo.SetActive(false);
        var check = zone.AddComponent<AiColliderCheck>();
        check.Camera = camGo;
        check.AiColliderREf = flash;
        // the anchor the pool measures for overlaps: the arch's footprint
        var anchor = root.AddComponent<BoxCollider>();
        anchor.isTrigger = true;
        anchor.size = new Vector3(3.4f, 0.2f, 2f);
        var car = root.AddComponent<LD_TrafficCar>();
        car.bodyCollider = anchor;
        car.maximumSpeed = 0f;
        car.isPickUp = true;
        return root;
    }

    /// <param name="count">How many coins, 4 m apart (the currency coins come in short rows: each flies a coin up from the car).</param>
    private static GameObject CoinRow(string name, float height, string coinTag = Tags.Coin, int count = 6)
    {
        GameObject root = GameObject.CreateTemplate(name);
        Body(root, 1f).isKinematic = true;
        var anchor = root.AddComponent<BoxCollider>();
        anchor.isTrigger = true;
        anchor.size = new Vector3(0.2f, 0.2f, 0.2f);
        var row = new GameObject("Coin Row", root.transform);
        Mesh coin = Models.Pickup(Tags.Coin);
        for (int i = 0; i < count; i++)
        {
            var c = new GameObject("Coin", row.transform) { tag = coinTag };
            c.transform.localPosition = new Vector3(0f, height, i * 4f);
            var col = c.AddComponent<BoxCollider>();
            col.isTrigger = true;
            col.size = new Vector3(1.2f, 1.2f, 1.2f);
            var mr = c.AddComponent<MeshRenderer>();
            mr.mesh = coin;
            mr.sharedMaterial = Models.VertexColored;
            mr.farMesh = Models.CoinFar();
            mr.farDistance = Models.CoinFarDistance;
        }
        var car = root.AddComponent<LD_TrafficCar>();
        car.bodyCollider = anchor;
        car.maximumSpeed = 0f;
        car.isPickUp = true;
        var coins = root.AddComponent<ControllingCoins>();
        coins.childbody = row;
        return root;
    }

    private static GameObject TransformerCarrier()
    {
        CarModel m = Models.TrafficCar("Truck", Color.FromHex("#e67e22"));
        GameObject root = GameObject.CreateTemplate("TruckTransformer");
        root.tag = Tags.AiTraffic;
        root.layer = Layers.Traffic;
        Body(root, 8000f).isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = m.bodySize;
        box.center = new Vector3(0f, m.bodySize.Y * 0.5f + 0.2f, 0f);
        AddLook(root.transform, m, Vector3.Zero);
        var pickup = new GameObject("Transform Pickup", root.transform) { tag = Tags.TruckTransform };
        // dropped well behind the parked carrier, so a car that takes it has room to pull out
        pickup.transform.localPosition = new Vector3(0f, 0.8f, -m.bodySize.Z * 0.5f - 25f);
        var trig = pickup.AddComponent<BoxCollider>();
        trig.isTrigger = true;
        trig.size = new Vector3(1.6f, 1.6f, 1.6f);
        var mr = pickup.AddComponent<MeshRenderer>();
        mr.mesh = Models.Pickup(Tags.TruckTransform);
        mr.sharedMaterial = Models.VertexColored;
        var car = root.AddComponent<LD_TrafficCar>();
        car.bodyCollider = box;
        car.maximumSpeed = 0f;
        return root;
    }
}
