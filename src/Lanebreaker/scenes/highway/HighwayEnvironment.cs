/*
 * Builds the fixed world of a highway scene from one HighwaySceneData record and hands back
 * references to the parts that later code works with. Build runs the private helpers in an order
 * their inputs dictate: the spawn point comes before the camera placed from it, and the camera
 * before the road pool's reference, the camera button and the lamp lights that depend on it.
 * Laying the road also fills a list of lamp heads, which decides at the end whether a street light
 * pool is made. The pause menu takes over the HUD's pause button, so the gameplay canvas has to
 * exist first.
 */
using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Highway;

/// <summary>
/// The world of a highway scene without its run: sky, sun and fog, the recycled four-lane road with its
/// barriers and scenery, the lane markers, the spawn point, the chase camera, an empty gameplay canvas
/// for the HUD, and the pause menu. The run's builder adds the run controller, traffic and HUD on top.
/// </summary>
public sealed class HighwayEnvironment
{
    public required HighwaySceneData data;
    public DayOrNight dayOrNight => data.dayOrNight;
    public required Light sun;

    /// <summary>"All Roads": the road pieces, with the road pool on it.</summary>
    public required GameObject allRoads;
    public required RoadPooling roadPool;
    /// <summary>Lane markers 0–3, left to right; a lane's x is its marker's x.</summary>
    public required Transform[] laneMarkers;
    /// <summary>
    /// Comes from the record, not from the markers: moving a marker after the build does not change
    /// this value.
    /// </summary>
    public float[] laneX => data.laneX;
    public required Transform spawnLocation;

    public required HighwayCarCamera carCamera;
    /// <summary>
    /// The null-forgiving mark rests on BuildCamera, which sets actualCamera before the environment
    /// is returned.
    /// </summary>
    public Camera camera => carCamera.actualCamera!;
    /// <summary>Root of the run's HUD; holds only the camera and pause buttons until the run fills it.</summary>
    public required Canvas gameplayCanvas;
    public required Button cameraButton;
    public required Button pauseButton;
    public required HighwayPauseHandler pauseHandler;
    /// <summary>The lamp lights near the player (night), else null.</summary>
    public StreetLightPool? streetLights;

    /// <summary>Builds the environment into the scene being loaded.</summary>
    public static HighwayEnvironment Build(HighwaySceneData data)
    {
        // RenderSettings is static, so these values replace whatever the previous scene left in
        // the same fields.
        ApplyLook(data);
        Light sun = MakeSun(data);
        // One instance serves the whole road, handed on to the prop placement of each piece.
        var props = new PropMeshes();
        // Filled while BuildRoad places the props and read only after that; if it stays empty, no
        // lamp lights are built.
        var lampHeads = new List<Transform>();
        (GameObject allRoads, RoadPooling pool) = BuildRoad(data, props, lampHeads);
        Transform[] lanes = BuildLanes(data);

        var spawn = new GameObject("Spawn Location");
        spawn.transform.SetPositionAndRotation(data.spawnPosition, Quat.Euler(0f, data.spawnYaw, 0f));

        HighwayCarCamera carCamera = BuildCamera(data, spawn.transform);
        // The pool is created before there is a camera, so its reference is filled in here. It is
        // the eye's transform, the child that carries the Camera, not the rig's root.
        pool.reference = carCamera.actualCamera!.transform;

        GameObject hud = HighwayUi.CanvasObject("Gameplay Canvas", 0);
        // the two buttons every highway has, at their places in the run's layout (see RunHud)
        Button pauseButton = HighwayUi.Button(hud.transform, "Pause Button", HighwayUi.TopLeft, HudLayout.PausePosition, HudLayout.PauseSize, "II", 30);
        // The click handler is a method of carCamera, so this button cannot be made before the
        // camera. The pause button above gets no handler here; BuildPauseMenu passes it to the
        // pause handler instead.
        Button cameraButton = HighwayUi.Button(hud.transform, "Camera Button", HighwayUi.TopRight, HudLayout.CameraPosition, HudLayout.CameraSize, "CAM", 22,
            carCamera.ChangeCamera);
        Lanebreaker.Settings.BoundButton.Bind(cameraButton, "Camera");
        cameraButton.navigable = false;
        pauseButton.navigable = false;

        HighwayPauseHandler pause = BuildPauseMenu(pauseButton);

        // the road's reflectors come with the head lamps they answer
        if (data.headLamps) RoadReflectors.Build(data, carCamera, BuildHeadLamps(data, carCamera));

        StreetLightPool? lights = null;
        // Both conditions are needed: lamp heads without a light budget, or a budget without
        // heads, leave streetLights null, so callers must check it.
        if (lampHeads.Count > 0 && data.lampLights > 0) lights = BuildLampLights(data, lampHeads, carCamera.actualCamera.transform);

        return new HighwayEnvironment
        {
            data = data,
            sun = sun,
            allRoads = allRoads,
            roadPool = pool,
            laneMarkers = lanes,
            spawnLocation = spawn.transform,
            carCamera = carCamera,
            gameplayCanvas = hud.GetComponent<Canvas>()!,
            cameraButton = cameraButton,
            pauseButton = pauseButton,
            pauseHandler = pause,
            streetLights = lights,
        };
    }

    private static void ApplyLook(HighwaySceneData d)
    {
        RenderSettings.ambientLight = d.ambient;
        RenderSettings.fog = true;
        RenderSettings.fogColor = d.fogColor;
        RenderSettings.fogStartDistance = d.fogStart;
        RenderSettings.fogEndDistance = d.fogEnd;
        RenderSettings.skyTopColor = d.skyTop;
        RenderSettings.skyHorizonColor = d.skyHorizon;
    }

    /// <summary>
    /// Night changes only the object's name here. Sun and moon alike are one directional light
    /// whose angle, colour and strength come from the record.
    /// </summary>
    private static Light MakeSun(HighwaySceneData d)
    {
        var go = new GameObject(d.dayOrNight == DayOrNight.Night ? "Moon Light" : "Directional Light");
        go.transform.rotation = Quat.Euler(d.sunEuler);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = d.sunColor;
        light.intensity = d.sunIntensity;
        return light;
    }

    /// <summary>
    /// Makes one marker for each entry of laneX, in the same order, so index i means the same lane
    /// in both arrays. The root stays at the origin, which makes a marker's local x its world x as
    /// well.
    /// </summary>
    private static Transform[] BuildLanes(HighwaySceneData d)
    {
        var root = new GameObject("Lanes");
        var lanes = new Transform[d.laneX.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var lane = new GameObject("Lane " + i, root.transform);
            lane.transform.localPosition = new Vector3(d.laneX[i], 0f, 0f);
            lanes[i] = lane.transform;
        }
        return lanes;
    }

    // ------------------------------------------------------------------ road

    /// <summary>The barriers' solid walls: thickness from the inner face outward, and height, metres.</summary>
    public const float BarrierWallThickness = 1.5f, BarrierWallHeight = 8f;

    /// <summary>
    /// Meshes are built once, before the loop, and shared by the pieces, so a longer road adds
    /// objects but no new road, barrier or ground meshes. The pool comes back without its
    /// reference, which Build has to set.
    /// </summary>
    private static (GameObject, RoadPooling) BuildRoad(HighwaySceneData d, PropMeshes props, List<Transform> lampHeads)
    {
        var allRoads = new GameObject("All Roads");
        float length = d.roadPieceLength;
        Material mat = Models.VertexColored;
        Mesh road = Models.RoadPiece(length, d.laneX.Length, d.laneWidth);
        // each barrier only with its road-facing side: the other never faces a camera on the road
        Mesh barrierLeft = Models.BarrierRoadSide(length, 1), barrierRight = Models.BarrierRoadSide(length, -1);
        Mesh ground = Models.Ground(d.groundWidth, length, d.groundColor);
        Mesh roadFar = Models.RoadPieceFar(length, d.laneX.Length, d.laneWidth);
        Mesh barrierFarLeft = Models.BarrierFar(length, 1), barrierFarRight = Models.BarrierFar(length, -1);
        Mesh groundFar = Models.GroundFar(d.groundWidth, length, d.groundColor);
        // One seeded stream runs through the loop and is passed by ref, so each piece continues
        // the sequence where the last one stopped. Changing the number or order of draws for one
        // piece shifts the scenery of those after it.
        var random = new RandomStream(d.layoutSeed);

        var pieces = new Transform[d.roadPieceCount];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = new GameObject("Road Piece " + i, allRoads.transform);
            // A piece's origin is its near edge, and it reaches one length forward. With a start
            // of -50 and a length of 100, piece 0 covers -50 to 50 and piece 1 covers 50 to 150.
            piece.transform.localPosition = new Vector3(0f, 0f, d.roadStartZ + i * length);
            Far(Show(piece, road, mat), roadFar);
            var surface = piece.AddComponent<BoxCollider>();
            // Centre -0.5 with height 1 puts the driving surface at y = 0. The extra metre of
            // width carries it half a metre past each barrier's inner face, so no slit opens at
            // the foot of the wall.
            surface.center = new Vector3(0f, -0.5f, length * 0.5f);
            surface.size = new Vector3(2f * d.barrierX + 1f, 1f, length);

            var groundGo = new GameObject("Ground", piece.transform);
            MeshRenderer groundLook = Far(Show(groundGo, ground, mat), groundFar);
            groundLook.castShadows = false;
            var groundBox = groundGo.AddComponent<BoxCollider>();
            // The top of this box lies at -0.6 + 0.5 = -0.1, just under the road's, so a car on
            // the road rests on the road box and not on this one.
            groundBox.center = new Vector3(0f, -0.6f, length * 0.5f);
            groundBox.size = new Vector3(d.groundWidth, 1f, length);

            for (int side = -1; side <= 1; side += 2)
            {
                var b = new GameObject(side < 0 ? "Barrier Left" : "Barrier Right", piece.transform);
                b.transform.localPosition = new Vector3(side * (d.barrierX + 0.15f), 0f, 0f);
                // The mesh argument is the direction the visible side faces: the left barrier
                // (side -1) uses the one built with 1, the right barrier the one built with -1.
                Far(Show(b, side < 0 ? barrierLeft : barrierRight, mat), side < 0 ? barrierFarLeft : barrierFarRight);
                // the solid wall is wider and far taller than the rail the player sees: its inner face is the
                // rail's, so a scrape feels the same, but a car thrown up or sideways at speed never gets over
                // or through it; the pieces' walls meet end to end, so there is no gap at a joint
                var box = b.AddComponent<BoxCollider>();
                // The barrier object already stands 0.15 outside barrierX, and the offset takes
                // that back: 0.15 + (0.75 - 0.15) = 0.75 beyond barrierX, less half the thickness,
                // 0.75, puts the inner face exactly at barrierX. Changing the 0.15 in one place
                // only would move the wall off that line.
                box.center = new Vector3(side * (BarrierWallThickness * 0.5f - 0.15f), BarrierWallHeight * 0.5f, length * 0.5f);
                box.size = new Vector3(BarrierWallThickness, BarrierWallHeight, length);
            }
            HighwayProps.Place(d, piece.transform, props, ref random, lampHeads);
            pieces[i] = piece.transform;
        }

        // The pool gets the same length and lane values the pieces were laid with, and the pieces
        // in ascending z. If roadLength differed from the spacing used above, recycled pieces
        // would leave gaps or overlap.
        var pool = allRoads.AddComponent<RoadPooling>();
        pool.roads = pieces;
        pool.barrierX = d.barrierX;
        pool.laneX = d.laneX;
        pool.roadLength = length;
        pool.behindDistance = d.recycleBehind;
        return (allRoads, pool);
    }

    /// <summary>
    /// Returns the renderer it was given, so calls can be chained, as the ground does before
    /// turning its shadows off.
    /// </summary>
    private static MeshRenderer Far(MeshRenderer r, Mesh far)
    {
        r.farMesh = far;
        r.farDistance = Models.RoadFarDistance;
        return r;
    }

    internal static MeshRenderer Show(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    // ------------------------------------------------------------------ camera, menu, lamps

    private static HighwayCarCamera BuildCamera(HighwaySceneData d, Transform spawn)
    {
        var root = new GameObject("Car Camera");
        // The offset is added along world axes and is not turned by spawnYaw; at yaw 0 it means 3
        // m up and 8 m behind the spawn point.
        root.transform.SetPositionAndRotation(spawn.position + new Vector3(0f, 3f, -8f), Quat.Euler(10f, d.spawnYaw, 0f));
        var eye = new GameObject("Camera", root.transform) { tag = Tags.MainCamera };
        var cam = eye.AddComponent<Camera>();
        cam.fieldOfView = d.tpsFOV;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = d.cameraFarClip;
        cam.backgroundColor = d.skyHorizon;
        eye.AddComponent<AudioListener>();

        var chase = root.AddComponent<HighwayCarCamera>();
        chase.actualCamera = cam;
        chase.tpsFOV = d.tpsFOV;
        chase.topFOV = d.topFOV;
        chase.cameraSwitchCount = d.cameraSwitchCount;
        // A mask with one bit per layer: layers 3 and 5, for instance, would give 8 + 32 = 40.
        chase.vehicleLayers = (1 << Layers.Traffic) | (1 << Layers.Police);
        return chase;
    }

    private static HighwayPauseHandler BuildPauseMenu(Button hudPauseButton)
    {
        GameObject menu = HighwayUi.CanvasObject("Pause Menu", 20);
        GameObject panel = HighwayUi.Stretched(menu.transform, "Pause Panel");
        // the road stays visible, dimmed, behind a card in the middle
        Image dim = panel.AddComponent<Image>();
        dim.color = new Color(0.01f, 0.02f, 0.05f, 0.6f);
        Vector2 c = HighwayUi.Centre;
        Transform card = HighwayUi.Panel(panel.transform, "Card", c, Vector2.Zero, new Vector2(440f, 560f), new Color(0.06f, 0.08f, 0.13f, 0.94f)).transform;
        HighwayUi.Panel(card, "Accent", HighwayUi.TopCentre, new Vector2(0f, 0f), new Vector2(440f, 8f), HighwayUi.AccentColor);
        HighwayUi.Label(card, "Title", HighwayUi.TopCentre, new Vector2(0f, 34f), new Vector2(400f, 70f), "PAUSED", 58, TextAnchor.MiddleCenter, HighwayUi.AccentColor);
        HighwayUi.Label(card, "Hint", HighwayUi.TopCentre, new Vector2(0f, 100f), new Vector2(400f, 30f), "the road waits for you", 20, TextAnchor.MiddleCenter, HighwayUi.LabelColor);
        // Buttons are 72 high and start 88 apart (156, 244, 332, then 420 for settings), which
        // leaves a gap of 16. A further row needs a taller card, since the keys hint sits right
        // below.
        var size = new Vector2(340f, 72f);
        Button resume = HighwayUi.Button(card, "Resume Button", HighwayUi.TopCentre, new Vector2(0f, 156f), size, "RESUME", 30, color: new Color(0.95f, 0.62f, 0.08f, 1f));
        Button restart = HighwayUi.Button(card, "Restart Button", HighwayUi.TopCentre, new Vector2(0f, 244f), size, "RESTART", 28, color: new Color(0.16f, 0.20f, 0.28f, 1f));
        Button toMenu = HighwayUi.Button(card, "Main Menu Button", HighwayUi.TopCentre, new Vector2(0f, 332f), size, "MAIN MENU", 28, color: new Color(0.16f, 0.20f, 0.28f, 1f));
        // the settings screen opens over the menu
        SettingsHook.AddToPauseCard(card, new Vector2(0f, 420f), size, new Color(0.16f, 0.20f, 0.28f, 1f));
        HighwayUi.Label(card, "Keys", HighwayUi.BottomCentre, new Vector2(0f, -14f), new Vector2(400f, 26f), "Esc closes the menu", 18, TextAnchor.MiddleCenter, HighwayUi.LabelColor);

        // The handler sits on the menu's root and the panel is its child, so hiding the panel does
        // not switch the handler off.
        var handler = menu.AddComponent<HighwayPauseHandler>();
        handler.pausePanel = panel;
        handler.resumeButton = resume;
        handler.restartButton = restart;
        handler.mainMenuButton = toMenu;
        handler.pauseButton = hudPauseButton;
        return handler;
    }

    /// <summary>
    /// The beam is given no position here: HeadLamps moves it to the followed car in each
    /// LateUpdate and turns it off while there is no active car. The light is returned because the
    /// road reflectors need it.
    /// </summary>
    private static Light BuildHeadLamps(HighwaySceneData d, HighwayCarCamera carCamera)
    {
        var go = new GameObject("Head Lamps");
        var beam = go.AddComponent<Light>();
        beam.type = LightType.Spot;
        beam.color = d.headLampColor;
        beam.intensity = d.headLampIntensity;
        beam.range = d.headLampRange;
        beam.spotAngle = d.headLampAngle;
        var lamps = go.AddComponent<HeadLamps>();
        lamps.carCamera = carCamera;
        lamps.beam = beam;
        return beam;
    }

    private static StreetLightPool BuildLampLights(HighwaySceneData d, List<Transform> heads, Transform camera)
    {
        var go = new GameObject("Street Light Pool");
        var lights = new Light[d.lampLights];
        for (int i = 0; i < lights.Length; i++)
        {
            var l = new GameObject("Lamp Light " + i, go.transform);
            var light = l.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = d.lampColor;
            light.intensity = d.lampIntensity;
            light.range = d.lampRange;
            lights[i] = light;
        }
        var pool = go.AddComponent<StreetLightPool>();
        // The array is a snapshot of the list, so the road must be complete by now. Its entries
        // are live transforms, so a head's current position can still be read after its piece has
        // moved.
        pool.lampHeads = heads.ToArray();
        pool.lights = lights;
        pool.reference = camera;
        return pool;
    }
}
