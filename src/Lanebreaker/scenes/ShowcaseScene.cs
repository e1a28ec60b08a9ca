using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes;

/// <summary>
/// Every model of the game side by side on a stretch of daylight highway, with traffic behind them and
/// a HUD canvas over it: the window's own test scene and the bench's. In front, from near to far: the
/// pickups on their stands, the player cars, the bomb and police cars with the special vehicles and
/// traffic kinds in several paints, the trucks and buses with the rock; the helicopter hovers over the
/// road, scenery of all three landscapes lines the verges, and the bench's cars drive on beyond.
/// </summary>
public static class ShowcaseScene
{
    public const int DefaultCarCount = 14;
    public const float LaneWidth = 3.5f;
    public const int Lanes = 4;
    public const float PieceLength = 48f;
    public const int Pieces = 9;
    /// <summary>Where the road's traffic starts, beyond the lineup.</summary>
    public const float TrafficStartZ = 44f;

    private static readonly Color[] Paints =
    [
        Color.FromHex("D7263D"), Color.FromHex("1B998B"), Color.FromHex("F4D35E"), Color.FromHex("2E86AB"),
        Color.FromHex("F5F5F5"), Color.FromHex("3D3D3D"), Color.FromHex("EE964B"), Color.FromHex("7B2CBF"),
    ];

    public static void Build(Scene scene) => Build(scene, DefaultCarCount);

    /// <summary>Builds the showcase with <paramref name="carCount"/> traffic cars on the road (the bench asks for 60).</summary>
    public static void Build(Scene scene, int carCount)
    {
        RenderSettings.Reset();
        RenderSettings.ambientLight = new Color(0.50f, 0.53f, 0.60f);
        RenderSettings.skyTopColor = Color.FromHex("3F7CC9");
        RenderSettings.skyHorizonColor = Color.FromHex("BFD8EE");
        RenderSettings.fogColor = Color.FromHex("BFD8EE");
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 420f;

        SceneStage.MainCamera(new Vector3(0f, 8.5f, -15f), Quat.Euler(21f, 0f, 0f), 55f, 600f);
        SceneStage.Sun(Quat.Euler(50f, -35f, 0f), new Color(1f, 0.96f, 0.88f), 1.05f);

        BuildRoad();
        BuildScenery();
        BuildLineup();
        BuildTraffic(carCount);
        BuildEffects();
        BuildHud();
        // a developer's scene (--scene Showcase): Esc leads back to the menu
        new GameObject("Back To Menu").AddComponent<BackToMenuOnCancel>();
    }

    private static GameObject Place(string name, Mesh mesh, Material mat, Vector3 pos, Quaternion rot, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (parent is null) go.transform.SetPositionAndRotation(pos, rot);
        else go.transform.SetLocalPositionAndRotation(pos, rot);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = mat;
        return go;
    }

    /// <summary>A vehicle as the game draws it: body, turning wheels, and (police) the light bar blinking.</summary>
    private static GameObject Vehicle(CarModel m, Vector3 pos, float yaw)
    {
        GameObject root = Place(m.name, m.body, Models.VertexColored, pos, Quat.Euler(0f, yaw, 0f));
        for (int w = 0; w < m.wheelPositions.Length; w++)
            Place("Wheel", m.wheel, Models.VertexColored, m.wheelPositions[w], Quaternion.Identity, root.transform).GetComponent<MeshRenderer>()!.castShadows = false;
        if (m.lightBarRed is { } red && m.lightBarBlue is { } blue)
        {
            var blink = root.AddComponent<AlternatingLights>();
            blink.first = Place("Light Bar Red", red, Models.Emissive(new Color(1f, 0.1f, 0.1f)), Vector3.Zero, Quaternion.Identity, root.transform).GetComponent<MeshRenderer>();
            blink.second = Place("Light Bar Blue", blue, Models.Emissive(new Color(0.15f, 0.35f, 1f)), Vector3.Zero, Quaternion.Identity, root.transform).GetComponent<MeshRenderer>();
        }
        return root;
    }

    // ------------------------------------------------------------------ world

    private static void BuildRoad()
    {
        Mesh road = Models.RoadPiece(PieceLength, Lanes, LaneWidth);
        Mesh barrier = Models.Barrier(PieceLength);
        Mesh ground = Models.Ground(640f, PieceLength, Color.FromHex("5E8C3A"));
        float edge = Lanes * LaneWidth * 0.5f + Models.Shoulder + 0.45f;
        for (int i = 0; i < Pieces; i++)
        {
            float z = -30f + i * PieceLength;
            Place("Road", road, Models.VertexColored, new Vector3(0f, 0f, z), Quaternion.Identity);
            Place("Ground", ground, Models.VertexColored, new Vector3(0f, 0f, z), Quaternion.Identity).GetComponent<MeshRenderer>()!.castShadows = false;
            Place("Barrier", barrier, Models.VertexColored, new Vector3(-edge, 0f, z), Quaternion.Identity);
            Place("Barrier", barrier, Models.VertexColored, new Vector3(edge, 0f, z), Quaternion.Identity);
        }
    }

    private static void BuildScenery()
    {
        float edge = Lanes * LaneWidth * 0.5f + Models.Shoulder;
        var rng = new DeterministicSpread(7);
        // woods of every tree kind along both verges
        for (float z = -8f; z < 330f; z += 8f)
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (edge + 7f + rng.Next() * 22f);
                float s = 0.8f + rng.Next() * 0.5f;
                GameObject t = Place("Tree", Models.Tree(rng.Index(Models.TreeVariantCount)), Models.VertexColored, new Vector3(x, 0f, z + rng.Next() * 5f), Quat.Euler(0f, rng.Next() * 360f, 0f));
                t.transform.localScale = new Vector3(s, s, s);
            }
        // the town: every building kind, set back from the road
        for (int i = 0; i < 12; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            int v = (i / 2) % Models.BuildingVariantCount;
            float h = 8f + rng.Next() * 12f;
            Place("Building", Models.Building(v, h), Models.VertexColored, new Vector3(side * (edge + 70f + rng.Next() * 30f), 0f, 210f + i * 24f), Quat.Euler(0f, side > 0 ? 270f : 90f, 0f));
        }
        // a patch of desert on the left verge: its rocks and cacti
        for (int i = 0; i < Models.DesertRockVariantCount; i++)
            Place("Desert Rock", Models.DesertRock(i), Models.VertexColored, new Vector3(-edge - 6f - i * 4.5f, 0f, 30f + i * 3f), Quat.Euler(0f, i * 70f, 0f));
        for (int i = 0; i < Models.CactusVariantCount * 2; i++)
            Place("Cactus", Models.Cactus(i), Models.VertexColored, new Vector3(-edge - 4f - i * 3.2f, 0f, 22f + (i % 2) * 4f), Quat.Euler(0f, i * 50f, 0f));
        // street lamps on both sides, arms over the road, their lenses lit
        Material lens = Models.Emissive(new Color(1f, 0.9f, 0.65f));
        for (float z = 0f; z < 300f; z += 36f)
            for (int side = -1; side <= 1; side += 2)
            {
                GameObject lamp = Place("StreetLamp", Models.StreetLamp(), Models.VertexColored, new Vector3(side * (edge + 1.2f), 0f, z + (side > 0 ? 18f : 0f)), Quat.Euler(0f, side > 0 ? 180f : 0f, 0f));
                Place("Lamp Lens", Models.StreetLampHead(), lens, Vector3.Zero, Quaternion.Identity, lamp.transform);
            }
    }

    /// <summary>The models in rows across the road, turned three-quarters towards the camera.</summary>
    private static void BuildLineup()
    {
        // pickups on the road in front, at hover height, turning
        IReadOnlyList<string> pickups = Models.PickupKinds;
        for (int i = 0; i < pickups.Count; i++)
        {
            GameObject p = Place(pickups[i], Models.Pickup(pickups[i]), Models.VertexColored, new Vector3((i - (pickups.Count - 1) * 0.5f) * 1.45f, 1f, -5f), Quat.Euler(0f, 160f, 0f));
            p.AddComponent<ShowcaseSpin>().degreesPerSecond = 60f;
        }
        // the player cars (the bike among them)
        Row(-0.5f, 2.75f, 155f, Models.PlayerCarCount, i => Models.PlayerCar(i));
        // the special vehicles, then every small traffic kind in its own paint
        CarModel[] specials =
        [
            Models.BombCar(), Models.PoliceCar(), Models.PlayerTruck(),
            Models.TrafficCar("Sedan", Paints[0]), Models.TrafficCar("Hatchback", Paints[1]), Models.TrafficCar("Taxi", Models.TaxiYellow),
            Models.TrafficCar("Van", Paints[4]), Models.TrafficCar("Pickup", Paints[6]), Models.TrafficCar("SUV", Paints[3]),
        ];
        Row(7.5f, 3.1f, 155f, specials.Length, i => specials[i]);
        // the big ones and the rock: a truck, two small trucks and two buses as the traffic groups drive
        CarModel[] big =
        [
            Models.TrafficCar("SmallTruck", Paints[7]), Models.TrafficCar("Truck", Paints[0]), Models.TrafficCar("Bus", Paints[2]),
            Models.TrafficCar("Bus", Paints[1]), Models.TrafficCar("SmallTruck", Paints[5]),
        ];
        Row(18f, 4.6f, 150f, big.Length, i => big[i]);
        Place("Rocks", Models.Rock(), Models.VertexColored, new Vector3(14.5f, 0f, 17f), Quat.Euler(0f, 30f, 0f));

        // the helicopter hovers over the oncoming lanes with both rotors turning
        GameObject heli = Place("Helicopter", Models.HelicopterBody(), Models.VertexColored, new Vector3(-7f, 5.6f, 30f), Quat.Euler(4f, 140f, 0f));
        Place("Rotor", Models.HelicopterRotor(), Models.VertexColored, Models.HelicopterRotorOffset, Quaternion.Identity, heli.transform)
            .AddComponent<ShowcaseSpin>().degreesPerSecond = 720f;
        var tail = Place("Tail Rotor", Models.HelicopterTailRotor(), Models.VertexColored, Models.HelicopterTailRotorOffset, Quaternion.Identity, heli.transform)
            .AddComponent<ShowcaseSpin>();
        tail.axis = Vector3.UnitX;
        tail.degreesPerSecond = 1440f;
    }

    private static void Row(float z, float spacing, float yaw, int count, Func<int, CarModel> model)
    {
        for (int i = 0; i < count; i++)
            Vehicle(model(i), new Vector3((i - (count - 1) * 0.5f) * spacing, 0f, z), yaw);
    }

    private static void BuildTraffic(int carCount)
    {
        IReadOnlyList<string> kinds = Models.TrafficKinds;
        var rng = new DeterministicSpread(3);
        float half = Lanes * LaneWidth * 0.5f;
        for (int i = 0; i < carCount; i++)
        {
            CarModel m = Models.TrafficCar(kinds[i % kinds.Count], Paints[(i * 3) % Paints.Length]);
            int lane = i % Lanes;
            float x = -half + (lane + 0.5f) * LaneWidth;
            float z = TrafficStartZ + (i / Lanes) * 13f + rng.Next() * 5f;
            // the two left lanes run toward the camera, like the opposite carriageway
            Vehicle(m, new Vector3(x, 0f, z), lane < Lanes / 2 ? 180f : 0f);
        }
    }

    /// <summary>Sparks off a car's bumper and a burning wreck on the verge, so the effects show too.</summary>
    private static void BuildEffects()
    {
        float half = Lanes * LaneWidth * 0.5f;
        var sparks = new GameObject("Sparks");
        sparks.transform.SetPositionAndRotation(new Vector3(half - LaneWidth * 0.5f, 0.3f, TrafficStartZ - 2.5f), Quat.Euler(-30f, 180f, 0));
        ParticleSystem sp = sparks.AddComponent<ParticleSystem>().UseEffect(ParticleEffect.Sparks);
        sp.loop = true; sp.rateOverTime = 60f;
        var smoke = new GameObject("Smoke");
        smoke.transform.SetPositionAndRotation(new Vector3(half + 9f, 0.5f, 36f), Quat.Euler(-90f, 0, 0));
        smoke.AddComponent<ParticleSystem>().UseEffect(ParticleEffect.Smoke);
        var fire = new GameObject("Fire");
        fire.transform.SetPositionAndRotation(new Vector3(half + 9f, 0.2f, 36f), Quat.Euler(-90f, 0, 0));
        fire.AddComponent<ParticleSystem>().UseEffect(ParticleEffect.Fire);
    }

    /// <summary>The HUD widgets: title, speed, health bar, nitro gauge, pause button, a slider.</summary>
    private static void BuildHud()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<BackToMenu>();
        Transform root = canvasGo.transform;
        var panelSprite = new Sprite("Panel") { cornerRadius = 14f };
        var roundSprite = new Sprite("Round") { cornerRadius = 60f };
        var disc = new Sprite("Disc", Disc(64));

        GameObject top = Panel("TopBar", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(420, 86), new Color(0.05f, 0.08f, 0.14f, 0.72f), panelSprite);
        Label("Score", top.transform, "LANEBREAKER  SHOWCASE", 34, new Color(1f, 0.86f, 0.3f), TextAnchor.MiddleCenter).GetComponent<RectTransform>()!.Stretch();

        GameObject speed = Panel("Speed", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24, 18), new Vector2(200, 110), new Color(0.05f, 0.08f, 0.14f, 0.72f), panelSprite);
        Label("SpeedValue", speed.transform, "212", 64, Color.white, TextAnchor.MiddleCenter).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.4f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 70));
        Label("SpeedUnit", speed.transform, "km/h", 22, new Color(0.7f, 0.8f, 0.95f), TextAnchor.MiddleCenter).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.82f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 30));

        GameObject health = Panel("HealthBack", root, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24, 24), new Vector2(300, 28), new Color(0f, 0f, 0f, 0.55f), panelSprite);
        Image hf = Panel("HealthFill", health.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromHex("4CD964"), null).GetComponent<Image>()!;
        hf.GetComponent<RectTransform>()!.Stretch(3f);
        hf.type = ImageType.Filled; hf.fillMethod = FillMethod.Horizontal; hf.fillAmount = 0.72f;
        Label("Lives", root, "♥ ×3   ÉTAPE 2   ВРЕМЯ 01:24", 24, Color.white, TextAnchor.MiddleLeft).GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(24, 60), new Vector2(520, 34));

        GameObject nitro = Panel("NitroBack", root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-34, -10), new Vector2(120, 120), new Color(0f, 0f, 0f, 0.5f), disc);
        Image nf = Panel("NitroFill", nitro.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromHex("3FA9F5"), disc).GetComponent<Image>()!;
        nf.GetComponent<RectTransform>()!.Stretch(6f);
        Panel("NitroHole", nitro.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(78, 78), new Color(0.05f, 0.08f, 0.14f, 1f), disc);
        nf.type = ImageType.Filled; nf.fillMethod = FillMethod.Radial360; nf.fillAmount = 0.65f;
        Label("NitroLabel", nitro.transform, "NOS", 26, Color.white, TextAnchor.MiddleCenter).GetComponent<RectTransform>()!.Stretch();

        GameObject pause = Panel("PauseButton", root, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24, 104), new Vector2(150, 54), Color.FromHex("E94F37"), panelSprite);
        pause.AddComponent<Button>().hotkey.Add(KeyCode.P);
        Label("PauseLabel", pause.transform, "PAUSE", 26, Color.white, TextAnchor.MiddleCenter).GetComponent<RectTransform>()!.Stretch();

        GameObject sliderGo = Panel("Volume", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(260, 16), new Color(0f, 0f, 0f, 0.5f), panelSprite);
        Slider slider = sliderGo.AddComponent<Slider>();
        GameObject fill = Panel("Fill", sliderGo.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromHex("F4D35E"), panelSprite);
        GameObject handle = Panel("Handle", sliderGo.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, 30), Color.white, roundSprite);
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.handleRect = handle.GetComponent<RectTransform>();
        slider.SetValueWithoutNotify(0.6f);
    }

    /// <summary>A white disc with a soft edge: round gauges and radial fills.</summary>
    private static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size, "Disc") { repeat = false };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            t.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(r - d)));
        }
        t.Apply();
        return t;
    }

    private static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Color color, Sprite? sprite)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, pivot, pos, size);
        Image img = go.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return go;
    }

    private static GameObject Label(string name, Transform parent, string text, int size, Color color, TextAnchor align)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        Text t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.shadow = true;
        return go;
    }

    /// <summary>A fixed spread of numbers for placing scenery, so the showcase looks the same every run.</summary>
    private struct DeterministicSpread(uint seed)
    {
        private uint _s = seed * 2654435761u + 1u;

        public int Index(int count) => Math.Min(count - 1, (int)(Next() * count));

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s >> 8) * (1f / 16777216f);
        }
    }
}
