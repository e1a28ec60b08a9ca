using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Platform;

namespace Lanebreaker.Scenes;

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
    public float[] laneX => data.laneX;
    public required Transform spawnLocation;

    public required HighwayCarCamera carCamera;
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
        ApplyLook(data);
        Light sun = MakeSun(data);
        var props = new PropMeshes();
        var lampHeads = new List<Transform>();
        (GameObject allRoads, RoadPooling pool) = BuildRoad(data, props, lampHeads);
        Transform[] lanes = BuildLanes(data);

        var spawn = new GameObject("Spawn Location");
        spawn.transform.SetPositionAndRotation(data.spawnPosition, Quat.Euler(0f, data.spawnYaw, 0f));

        HighwayCarCamera carCamera = BuildCamera(data, spawn.transform);
        pool.reference = carCamera.actualCamera!.transform;

        GameObject hud = HighwayUi.CanvasObject("Gameplay Canvas", 0);
        Button cameraButton = HighwayUi.Button("Camera Button", hud.transform, "CAM", new Vector2(1f, 0f), new Vector2(-70f, 60f), new Vector2(96f, 56f), 24);
        cameraButton.onClick.AddListener(carCamera.ChangeCamera);
        Button pauseButton = HighwayUi.Button("Pause Button", hud.transform, "II", new Vector2(0f, 0f), new Vector2(50f, 50f), new Vector2(64f, 64f), 30);

        HighwayPauseHandler pause = BuildPauseMenu(pauseButton);

        StreetLightPool? lights = null;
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

    private static (GameObject, RoadPooling) BuildRoad(HighwaySceneData d, PropMeshes props, List<Transform> lampHeads)
    {
        var allRoads = new GameObject("All Roads");
        float length = d.roadPieceLength;
        Material mat = Models.VertexColored;
        Mesh road = Models.RoadPiece(length, d.laneX.Length, d.laneWidth);
        Mesh barrier = Models.Barrier(length);
        Mesh ground = Models.Ground(d.groundWidth, length, d.groundColor);
        var random = new LayoutRandom(d.layoutSeed);

        var pieces = new Transform[d.roadPieceCount];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = new GameObject("Road Piece " + i, allRoads.transform);
            piece.transform.localPosition = new Vector3(0f, 0f, d.roadStartZ + i * length);
            Show(piece, road, mat);
            var surface = piece.AddComponent<BoxCollider>();
            surface.center = new Vector3(0f, -0.5f, length * 0.5f);
            surface.size = new Vector3(2f * d.barrierX + 1f, 1f, length);

            var groundGo = new GameObject("Ground", piece.transform);
            Show(groundGo, ground, mat).castShadows = false;
            var groundBox = groundGo.AddComponent<BoxCollider>();
            groundBox.center = new Vector3(0f, -0.6f, length * 0.5f);
            groundBox.size = new Vector3(d.groundWidth, 1f, length);

            for (int side = -1; side <= 1; side += 2)
            {
                var b = new GameObject(side < 0 ? "Barrier Left" : "Barrier Right", piece.transform);
                b.transform.localPosition = new Vector3(side * (d.barrierX + 0.15f), 0f, 0f);
                Show(b, barrier, mat);
                var box = b.AddComponent<BoxCollider>();
                box.center = new Vector3(0f, 0.6f, length * 0.5f);
                box.size = new Vector3(0.3f, 1.2f, length);
            }
            HighwayProps.Place(d, piece.transform, props, ref random, lampHeads);
            pieces[i] = piece.transform;
        }

        var pool = allRoads.AddComponent<RoadPooling>();
        pool.roads = pieces;
        pool.roadLength = length;
        pool.behindDistance = d.recycleBehind;
        return (allRoads, pool);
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
        root.transform.SetPositionAndRotation(spawn.position + new Vector3(0f, 3f, -8f), Quat.Euler(10f, d.spawnYaw, 0f));
        var eye = new GameObject("Camera", root.transform) { tag = "MainCamera" };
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
        return chase;
    }

    private static HighwayPauseHandler BuildPauseMenu(Button hudPauseButton)
    {
        GameObject menu = HighwayUi.CanvasObject("Pause Menu", 20);
        GameObject panel = HighwayUi.Panel("Pause Panel", menu.transform, new Color(0.02f, 0.03f, 0.06f, 0.72f));
        var centre = new Vector2(0.5f, 0.5f);
        HighwayUi.Label("Title", panel.transform, "PAUSED", 64, centre, new Vector2(0f, -170f), new Vector2(600f, 90f), HighwayUi.AccentColor);
        Button resume = HighwayUi.Button("Resume Button", panel.transform, "RESUME", centre, new Vector2(0f, -40f), new Vector2(340f, 76f));
        Button restart = HighwayUi.Button("Restart Button", panel.transform, "RESTART", centre, new Vector2(0f, 56f), new Vector2(340f, 76f));
        Button toMenu = HighwayUi.Button("Main Menu Button", panel.transform, "MAIN MENU", centre, new Vector2(0f, 152f), new Vector2(340f, 76f));

        var handler = menu.AddComponent<HighwayPauseHandler>();
        handler.pausePanel = panel;
        handler.resumeButton = resume;
        handler.restartButton = restart;
        handler.mainMenuButton = toMenu;
        handler.pauseButton = hudPauseButton;
        return handler;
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
        pool.lampHeads = heads.ToArray();
        pool.lights = lights;
        pool.reference = camera;
        return pool;
    }
}
