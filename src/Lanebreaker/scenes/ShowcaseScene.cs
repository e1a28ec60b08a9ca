using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes;

/// <summary>
/// A stretch of highway in daylight with cars on it and scenery beside it, and a HUD canvas over it:
/// the window's own test scene and the bench's. Every model it shows comes from <see cref="Models"/>,
/// the one list to switch to the generated content models later.
/// </summary>
public static class ShowcaseScene
{
    public const int DefaultCarCount = 14;
    public const float LaneWidth = 3.6f;
    public const int Lanes = 4;
    public const float RoadLength = 400f;

    /// <summary>One car as the showcase places it: a body mesh, a wheel mesh, its wheel positions and lamp mesh.</summary>
    public sealed record ShowcaseCar(string name, Mesh body, Mesh wheel, Vector3[] wheelPositions, Mesh lamps, float length);

    /// <summary>The showcase's models, in one place.</summary>
    public static class Models
    {
        private static readonly Color[] Paints =
        {
            Color.FromHex("D7263D"), Color.FromHex("1B998B"), Color.FromHex("F4D35E"), Color.FromHex("2E86AB"),
            Color.FromHex("F5F5F5"), Color.FromHex("3D3D3D"), Color.FromHex("EE964B"), Color.FromHex("7B2CBF"),
        };

        private static ShowcaseCar[]? _cars;
        private static Mesh? _wheel;

        public static Mesh Wheel => _wheel ??= Primitives.Wheel(0.36f, 0.26f, Color.FromHex("1E1E22"), Color.FromHex("B8BCC4"), 12, "Wheel");

        /// <summary>Distinct car shapes: sedan, hatchback, sports car, SUV, pickup, van, in several paints.</summary>
        public static IReadOnlyList<ShowcaseCar> Cars => _cars ??= BuildCars();

        private static ShowcaseCar[] BuildCars()
        {
            var list = new List<ShowcaseCar>();
            string[] kinds = { "Sedan", "Sports", "SUV", "Hatchback", "Pickup", "Van" };
            for (int i = 0; i < Paints.Length; i++) list.Add(Car(kinds[i % kinds.Length], Paints[i]));
            return list.ToArray();
        }

        /// <summary>A car of a kind in a paint, built from boxes: body, cabin, glass, bumpers, lamps.</summary>
        public static ShowcaseCar Car(string kind, Color paint)
        {
            // kind → (length, width, body height, cabin height, cabin length, cabin offset, ride height)
            (float len, float wid, float bodyH, float cabH, float cabLen, float cabZ, float ride) = kind switch
            {
                "Sports" => (4.3f, 1.9f, 0.55f, 0.45f, 1.7f, -0.3f, 0.28f),
                "SUV" => (4.6f, 2.0f, 0.85f, 0.7f, 2.6f, -0.4f, 0.45f),
                "Hatchback" => (3.8f, 1.75f, 0.65f, 0.6f, 2.0f, -0.45f, 0.32f),
                "Pickup" => (5.2f, 2.0f, 0.8f, 0.7f, 1.5f, 0.5f, 0.5f),
                "Van" => (4.9f, 2.0f, 1.0f, 0.9f, 3.6f, -0.5f, 0.38f),
                _ => (4.5f, 1.85f, 0.62f, 0.55f, 2.1f, -0.2f, 0.32f),
            };
            var b = new MeshBuilder();
            // a soft dark patch on the road under the car grounds it without a shadow pass
            b.Plane(new Vector3(0, 0.025f, 0), wid + 0.5f, len + 0.5f, new Color(0.12f, 0.12f, 0.13f));
            Color dark = paint * 0.55f; dark.a = 1f;
            Color glass = Color.FromHex("22344A");
            Color trim = Color.FromHex("2A2A2E");
            float y0 = ride + bodyH * 0.5f;
            b.Box(new Vector3(0, y0, 0), new Vector3(wid, bodyH, len), paint, null, new Vector2(0.05f, 0.1f));
            // darker sill strip so the body does not read as a single slab
            b.Box(new Vector3(0, ride + 0.06f, 0), new Vector3(wid + 0.02f, 0.12f, len - 0.3f), dark);
            float cabY = ride + bodyH + cabH * 0.5f;
            b.Box(new Vector3(0, cabY, cabZ), new Vector3(wid * 0.86f, cabH, cabLen), paint, null, new Vector2(0.12f, 0.32f));
            // glass: a slightly smaller, darker band around the cabin
            b.Box(new Vector3(0, cabY + 0.02f, cabZ), new Vector3(wid * 0.88f, cabH * 0.62f, cabLen * 0.86f), glass, null, new Vector2(0.1f, 0.25f));
            b.Box(new Vector3(0, ride + 0.18f, len * 0.5f), new Vector3(wid * 0.96f, 0.2f, 0.12f), trim); // front bumper
            b.Box(new Vector3(0, ride + 0.18f, -len * 0.5f), new Vector3(wid * 0.96f, 0.2f, 0.12f), trim); // rear bumper
            if (kind == "Pickup")
                b.Box(new Vector3(0, ride + bodyH + 0.12f, -len * 0.27f), new Vector3(wid * 0.9f, 0.24f, len * 0.4f), dark); // bed rim
            if (kind == "Sports")
                b.Box(new Vector3(0, ride + bodyH + 0.18f, -len * 0.46f), new Vector3(wid * 0.9f, 0.06f, 0.3f), trim); // wing

            var lamps = new MeshBuilder();
            float ly = ride + bodyH * 0.65f, lx = wid * 0.34f;
            Color head = new(1f, 0.97f, 0.85f), tail = new(0.9f, 0.05f, 0.05f);
            foreach (float sx in new[] { -1f, 1f })
            {
                lamps.Box(new Vector3(sx * lx, ly, len * 0.5f + 0.01f), new Vector3(0.36f, 0.14f, 0.04f), head);
                lamps.Box(new Vector3(sx * lx, ly, -len * 0.5f - 0.01f), new Vector3(0.34f, 0.12f, 0.04f), tail);
            }
            float wz = len * 0.5f - 0.85f, wx = wid * 0.5f - 0.1f, wy = 0.36f;
            Vector3[] wheels = { new(-wx, wy, wz), new(wx, wy, wz), new(-wx, wy, -wz), new(wx, wy, -wz) };
            return new ShowcaseCar(kind, b.ToMesh(kind + " body"), Wheel, wheels, lamps.ToMesh(kind + " lamps"), len);
        }

        private static Mesh? _road, _marking, _grass, _barrier, _tree, _pine, _lamp, _building, _rock;

        public static Mesh Road => _road ??= new MeshBuilder()
            .Plane(new Vector3(0, 0, RoadLength * 0.5f), Lanes * LaneWidth + 1.2f, RoadLength, Color.FromHex("3A3C40"))
            .Plane(new Vector3(-(Lanes * LaneWidth) * 0.5f, 0.01f, RoadLength * 0.5f), 0.18f, RoadLength, Color.FromHex("E8E8E8"))
            .Plane(new Vector3((Lanes * LaneWidth) * 0.5f, 0.01f, RoadLength * 0.5f), 0.18f, RoadLength, Color.FromHex("E8E8E8"))
            .Plane(new Vector3(0, 0.01f, RoadLength * 0.5f), 0.16f, RoadLength, Color.FromHex("F2C14E"))
            .ToMesh("Road");

        /// <summary>One dash of a lane line, repeated along the road.</summary>
        public static Mesh Marking => _marking ??= Primitives.Plane(0.15f, 3f, Color.FromHex("EDEDED"), "Dash");

        public static Mesh Grass => _grass ??= Primitives.Plane(60f, RoadLength, Color.FromHex("5E8C3A"), "Grass");

        public static Mesh Barrier => _barrier ??= new MeshBuilder()
            .Box(new Vector3(0, 0.55f, 0), new Vector3(0.12f, 0.3f, 8f), Color.FromHex("C9CDD2"))
            .Box(new Vector3(0, 0.3f, -3.8f), new Vector3(0.1f, 0.6f, 0.1f), Color.FromHex("7D8288"))
            .Box(new Vector3(0, 0.3f, 0f), new Vector3(0.1f, 0.6f, 0.1f), Color.FromHex("7D8288"))
            .ToMesh("Barrier");

        public static Mesh Tree => _tree ??= new MeshBuilder()
            .Cylinder(Vector3.Zero, new Vector3(0, 1.6f, 0), 0.18f, 6, Color.FromHex("6B4A2B"))
            .Sphere(new Vector3(0, 2.6f, 0), 1.3f, 8, Color.FromHex("3F7D34"), new Vector3(1f, 0.9f, 1f))
            .Sphere(new Vector3(0.5f, 3.3f, 0.2f), 0.8f, 6, Color.FromHex("4E9640"))
            .ToMesh("Tree");

        public static Mesh Pine => _pine ??= new MeshBuilder()
            .Cylinder(Vector3.Zero, new Vector3(0, 1.2f, 0), 0.16f, 6, Color.FromHex("5B3E24"))
            .Cone(new Vector3(0, 1.0f, 0), new Vector3(0, 3.4f, 0), 1.3f, 7, Color.FromHex("2F6B3A"))
            .Cone(new Vector3(0, 2.3f, 0), new Vector3(0, 4.6f, 0), 0.95f, 7, Color.FromHex("37794A"))
            .ToMesh("Pine");

        public static Mesh StreetLamp => _lamp ??= new MeshBuilder()
            .Cylinder(Vector3.Zero, new Vector3(0, 6.5f, 0), 0.09f, 6, Color.FromHex("6E737A"))
            .Box(new Vector3(0.7f, 6.5f, 0), new Vector3(1.5f, 0.1f, 0.12f), Color.FromHex("6E737A"))
            .Box(new Vector3(1.35f, 6.38f, 0), new Vector3(0.5f, 0.12f, 0.26f), Color.FromHex("FFF2C0"))
            .ToMesh("StreetLamp");

        public static Mesh Building => _building ??= BuildBuilding();

        public static Mesh Rock => _rock ??= new MeshBuilder()
            .Sphere(Vector3.Zero, 1f, 6, Color.FromHex("8A8177"), new Vector3(1.3f, 0.7f, 1f))
            .ToMesh("Rock");

        private static Mesh BuildBuilding()
        {
            var b = new MeshBuilder();
            const float w = 10f, d = 10f, hgt = 18f;
            b.Box(new Vector3(0, hgt * 0.5f, 0), new Vector3(w, hgt, d), Color.FromHex("B7AFA3"));
            b.Box(new Vector3(0, hgt + 0.3f, 0), new Vector3(w + 0.4f, 0.6f, d + 0.4f), Color.FromHex("8C857B"));
            // window rows on the two faces that look at the road
            Color glass = Color.FromHex("5C7A99");
            for (int floor = 0; floor < 5; floor++)
            for (int k = 0; k < 4; k++)
            {
                float y = 2.2f + floor * 3.2f, x = -3.6f + k * 2.4f;
                b.Box(new Vector3(w * 0.5f + 0.02f, y, x), new Vector3(0.06f, 1.6f, 1.4f), glass);
                b.Box(new Vector3(-w * 0.5f - 0.02f, y, x), new Vector3(0.06f, 1.6f, 1.4f), glass);
                b.Box(new Vector3(x, y, -d * 0.5f - 0.02f), new Vector3(1.4f, 1.6f, 0.06f), glass);
            }
            return b.ToMesh("Building");
        }

        public static readonly Material Lit = new("Vertex coloured", Color.white);
        public static readonly Material Lamps = new("Lamps", Color.white) { emission = new Color(0.45f, 0.4f, 0.3f) };
        public static readonly Material LampGlow = new("Lamp glow", Color.white) { emission = new Color(0.6f, 0.55f, 0.35f) };
    }

    public static void Build(Scene scene) => Build(scene, DefaultCarCount);

    /// <summary>Builds the showcase with <paramref name="carCount"/> cars on the road (the bench asks for 60).</summary>
    public static void Build(Scene scene, int carCount)
    {
        RenderSettings.Reset();
        RenderSettings.ambientLight = new Color(0.52f, 0.55f, 0.62f);
        RenderSettings.skyTopColor = Color.FromHex("3F7CC9");
        RenderSettings.skyHorizonColor = Color.FromHex("BFD8EE");
        RenderSettings.fogColor = Color.FromHex("BFD8EE");
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 330f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.SetPositionAndRotation(new Vector3(4.5f, 6.5f, -6f), Quat.Euler(16f, -12f, 0f));
        Camera c = cam.AddComponent<Camera>();
        c.fieldOfView = 60f;
        c.farClipPlane = 500f;
        cam.AddComponent<AudioListener>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(48f, -35f, 0f);
        Light sl = sun.AddComponent<Light>();
        sl.type = LightType.Directional;
        sl.color = new Color(1f, 0.95f, 0.85f);
        sl.intensity = 0.85f;

        BuildRoad();
        BuildScenery();
        BuildTraffic(carCount);
        BuildHud();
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

    private static void BuildRoad()
    {
        Place("Road", Models.Road, Models.Lit, new Vector3(0, 0, -20f), Quaternion.Identity);
        float half = Lanes * LaneWidth * 0.5f;
        Place("Grass L", Models.Grass, Models.Lit, new Vector3(-half - 30.6f, -0.02f, RoadLength * 0.5f - 20f), Quaternion.Identity);
        Place("Grass R", Models.Grass, Models.Lit, new Vector3(half + 30.6f, -0.02f, RoadLength * 0.5f - 20f), Quaternion.Identity);
        for (int lane = 1; lane < Lanes; lane++)
        {
            if (lane == Lanes / 2) continue; // the centre line is solid, part of the road mesh
            float x = -half + lane * LaneWidth;
            for (float z = -18f; z < RoadLength - 20f; z += 9f)
                Place("Dash", Models.Marking, Models.Lit, new Vector3(x, 0.012f, z), Quaternion.Identity);
        }
        for (float z = -16f; z < RoadLength - 20f; z += 8f)
        {
            Place("Barrier", Models.Barrier, Models.Lit, new Vector3(-half - 1.2f, 0, z), Quaternion.Identity);
            Place("Barrier", Models.Barrier, Models.Lit, new Vector3(half + 1.2f, 0, z), Quaternion.Identity);
        }
    }

    private static void BuildScenery()
    {
        float half = Lanes * LaneWidth * 0.5f;
        var rng = new DeterministicSpread(7);
        for (float z = -10f; z < 300f; z += 7f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (half + 5f + rng.Next() * 14f);
                Mesh m = rng.Next() < 0.5f ? Models.Tree : Models.Pine;
                float s = 0.8f + rng.Next() * 0.6f;
                GameObject t = Place("Tree", m, Models.Lit, new Vector3(x, 0, z + rng.Next() * 4f), Quat.Euler(0, rng.Next() * 360f, 0));
                t.transform.localScale = new Vector3(s, s, s);
            }
        }
        for (float z = 30f; z < 300f; z += 26f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                GameObject b = Place("Building", Models.Building, Models.Lit, new Vector3(side * (half + 32f + rng.Next() * 10f), 0, z), Quat.Euler(0, side > 0 ? 180f : 0f, 0));
                float h = 0.6f + rng.Next() * 0.9f;
                b.transform.localScale = new Vector3(1f, h, 1f);
            }
        }
        for (float z = 0f; z < 300f; z += 30f)
        {
            GameObject l = Place("StreetLamp", Models.StreetLamp, Models.Lit, new Vector3(-half - 2.2f, 0, z), Quaternion.Identity);
            Place("Lamp glow", new MeshBuilder().Box(new Vector3(1.35f, 6.31f, 0), new Vector3(0.46f, 0.04f, 0.22f), Color.white).ToMesh("Glow"), Models.LampGlow, Vector3.Zero, Quaternion.Identity, l.transform);
        }
        for (int i = 0; i < 8; i++)
        {
            float s = 0.6f + rng.Next();
            GameObject r = Place("Rock", Models.Rock, Models.Lit, new Vector3((rng.Next() < 0.5f ? -1 : 1) * (half + 3f + rng.Next() * 8f), 0.1f, 10f + i * 33f), Quat.Euler(0, rng.Next() * 360f, 0));
            r.transform.localScale = new Vector3(s, s, s);
        }
    }

    private static void BuildTraffic(int carCount)
    {
        IReadOnlyList<ShowcaseCar> cars = Models.Cars;
        float half = Lanes * LaneWidth * 0.5f;
        var rng = new DeterministicSpread(3);
        for (int i = 0; i < carCount; i++)
        {
            ShowcaseCar car = cars[i % cars.Count];
            int lane = i % Lanes;
            float x = -half + (lane + 0.5f) * LaneWidth;
            float z = 15f + (i / Lanes) * 11f + rng.Next() * 5f;
            // the two left lanes run toward the camera, like the opposite carriageway
            Quaternion rot = lane < Lanes / 2 ? Quat.Euler(0, 180f, 0) : Quaternion.Identity;
            if (i == 0) { x = half - LaneWidth * 0.5f; z = 7f; rot = Quaternion.Identity; }
            GameObject root = Place(car.name, car.body, Models.Lit, new Vector3(x, 0, z), rot);
            Place("Lamps", car.lamps, Models.Lamps, Vector3.Zero, Quaternion.Identity, root.transform);
            for (int w = 0; w < 4; w++) Place("Wheel", car.wheel, Models.Lit, car.wheelPositions[w], Quaternion.Identity, root.transform);
        }
        // sparks off the player car's rear bumper and a smoke column further up, so effects show in the showcase
        var sparks = new GameObject("Sparks");
        sparks.transform.SetPositionAndRotation(new Vector3(half - LaneWidth * 0.5f, 0.3f, 4.6f), Quat.Euler(-30f, 180f, 0));
        ParticleSystem sp = sparks.AddComponent<ParticleSystem>().UsePreset(ParticlePreset.Sparks);
        sp.loop = true; sp.rateOverTime = 60f;
        var smoke = new GameObject("Smoke");
        smoke.transform.SetPositionAndRotation(new Vector3(-half - 8f, 0.5f, 40f), Quat.Euler(-90f, 0, 0));
        smoke.AddComponent<ParticleSystem>().UsePreset(ParticlePreset.Smoke);
        var fire = new GameObject("Fire");
        fire.transform.SetPositionAndRotation(new Vector3(-half - 8f, 0.2f, 40f), Quat.Euler(-90f, 0, 0));
        fire.AddComponent<ParticleSystem>().UsePreset(ParticlePreset.Fire);
    }

    /// <summary>The HUD: score, speed, timer, health bar, nitro gauge, steering and pedal buttons, a slider.</summary>
    private static void BuildHud()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        Transform root = canvasGo.transform;
        var panelSprite = new Sprite("Panel") { cornerRadius = 14f };
        var roundSprite = new Sprite("Round") { cornerRadius = 60f };
        var disc = new Sprite("Disc", Disc(64));

        GameObject top = Panel("TopBar", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(420, 86), new Color(0.05f, 0.08f, 0.14f, 0.72f), panelSprite);
        Label("Score", top.transform, "SCORE  128 450", 34, new Color(1f, 0.86f, 0.3f), TextAnchor.MiddleCenter).GetComponent<RectTransform>()!.Stretch();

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

        DriveButton("SteerLeft", root, new Vector2(0f, 1f), new Vector2(30, -30), "◄", KeyCode.LeftArrow, "SteerLeft");
        DriveButton("SteerRight", root, new Vector2(0f, 1f), new Vector2(190, -30), "►", KeyCode.RightArrow, "SteerRight");
        DriveButton("Brake", root, new Vector2(1f, 1f), new Vector2(-420, -30), "BRAKE", KeyCode.S, "Brake");
        DriveButton("Gas", root, new Vector2(1f, 1f), new Vector2(-270, -30), "GAS", KeyCode.W, "Gas");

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

    private static void DriveButton(string name, Transform parent, Vector2 anchor, Vector2 pos, string label, KeyCode key, string virtualButton)
    {
        GameObject go = Panel(name, parent, anchor, new Vector2(0f, 1f), pos, new Vector2(140, 140), new Color(1f, 1f, 1f, 0.28f), new Sprite(name) { cornerRadius = 24f });
        Button b = go.AddComponent<Button>();
        b.navigable = false;
        b.hotkey.Add(key);
        b.virtualButton = virtualButton;
        b.pressedColor = new Color(0.6f, 0.9f, 1f, 1.6f);
        Label(name + "Label", go.transform, label, label.Length > 2 ? 28 : 56, Color.white, TextAnchor.MiddleCenter).GetComponent<RectTransform>()!.Stretch();
    }

    /// <summary>A fixed spread of numbers for placing scenery, so the showcase looks the same every run.</summary>
    private struct DeterministicSpread(uint seed)
    {
        private uint _s = seed * 2654435761u + 1u;

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s >> 8) * (1f / 16777216f);
        }
    }
}
