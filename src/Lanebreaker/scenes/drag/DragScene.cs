using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Drivetrain;
using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Scenes.Kit;
using Lanebreaker.Replays;

namespace Lanebreaker.Scenes.Drag;

/// <summary>
/// The drag scene (build index 6; the build list adds the ad facade): a two-lane strip, the race camera, the
/// drag manager with the showroom's drag cars, twenty levels (each its start and finish gantries,
/// finish and camera triggers, rival car, camera mount and intro sweep) and the race screen.
/// World: the player's lane at x = +1.75, the rival's at −1.75, the start line at z = 0, the finish at
/// z = <see cref="DragLevels.StripLength"/>.
/// </summary>
public static class DragScene
{
    public const float PlayerLaneX = 1.75f, RivalLaneX = -1.75f;
    private const float PieceLength = 48f;
    private const int Pieces = 17; // past the finish: room to stop from top speed
    private const float RoadStartZ = -48f;
    private const float BarrierX = 4.4f;

    public static readonly Color FogColor = Color.FromHex("C9D6E3");
    private static readonly Material LampOff = new(Models.VertexColored) { name = "Lamp Off", color = Models.DragLampOff };

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.5f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = FogColor;
        RenderSettings.fogStartDistance = 160f;
        RenderSettings.fogEndDistance = 620f;
        RenderSettings.skyTopColor = Color.FromHex("4F86C6");
        RenderSettings.skyHorizonColor = FogColor;

        SceneStage.Sun(Quat.Euler(48f, -30f, 0f), Color.white, 1.05f, "Directional Light");

        BuildStrip();

        GameObject cam = SceneStage.MainCamera(new Vector3(8f, 6f, -12f), Quat.LookRotation(new Vector3(-0.5f, -0.3f, 1f)), 60f, 700f).gameObject;
        cam.AddComponent<CameraBlend>();
        cam.AddComponent<LookAt>().enabled = false;

        var managerGo = new GameObject("DragModeManager");
        // the manager reads its level in Awake: its data must be in place before the scene wakes
        var manager = managerGo.AddComponent<DragModeManager>();
        manager.playerCamera = cam;
        manager.playerCars = DragCars.PlayerTemplates();
        var levelsRoot = new GameObject("Levels");
        manager.levels = new DragModeManager.Level[DragLevels.Count];
        // the rival is never the player's own car over again: the manager drives the saved showroom car
        int playerCar = SavedKeys.Bound(PlayerPrefs.GetInt(SavedKeys.SelectedPlayerCarIndex), manager.playerCars.Length);
        Color playerPaint = Models.PlayerCar(playerCar).paint;
        for (int n = 1; n <= DragLevels.Count; n++)
            manager.levels[n - 1] = BuildLevel(levelsRoot.transform, DragLevels.Against(DragLevels.Get(n), playerCar, playerPaint));

        manager.uiController = DragHud.Build(manager);
        if (DragAutopilot.IsEnabled) managerGo.AddComponent<DragAutopilot>().manager = manager;
        else if (ReplayPlayback.Current is { replay.dragBot: true }) managerGo.AddComponent<ReplayPilot>().dragManager = manager;
    }

    // ------------------------------------------------------------------ the strip

    private static void BuildStrip()
    {
        var root = new GameObject("Drag Strip");
        Material mat = Models.VertexColored;
        Mesh road = Models.RoadPiece(PieceLength, 2, 3.5f);
        for (int i = 0; i < Pieces; i++)
        {
            var piece = new GameObject("Strip Piece " + i, root.transform);
            piece.transform.localPosition = new Vector3(0f, 0f, RoadStartZ + i * PieceLength);
            Show(piece, road, mat);
            var surface = piece.AddComponent<BoxCollider>();
            surface.center = new Vector3(0f, -0.5f, PieceLength * 0.5f);
            surface.size = new Vector3(2f * BarrierX + 1f, 1f, PieceLength);
        }
        float stripLength = Pieces * PieceLength;
        var ground = new GameObject("Ground", root.transform);
        ground.transform.localPosition = new Vector3(0f, 0f, RoadStartZ);
        Show(ground, Models.DragGround(700f, stripLength, Color.FromHex("6E8B4E")), mat).castShadows = false;
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.center = new Vector3(0f, -0.6f, stripLength * 0.5f);
        groundBox.size = new Vector3(700f, 1f, stripLength);
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = new GameObject(side < 0 ? "Wall Left" : "Wall Right", root.transform);
            wall.transform.localPosition = new Vector3(side * (BarrierX + 0.15f), 0f, RoadStartZ);
            Show(wall, Models.DragWall(stripLength), mat);
            var box = wall.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, 0.45f, stripLength * 0.5f);
            box.size = new Vector3(0.3f, 0.9f, stripLength);
        }
        Show(new GameObject("Strip Lines", root.transform), Models.DragStripLines(DragLevels.StripLength), mat);
        Show(new GameObject("Grandstands", root.transform), Models.DragGrandstands(DragLevels.StripLength), mat);

        // trees beyond the stands, the same every time
        var random = new RandomStream(606);
        var trees = new GameObject("Trees", root.transform);
        for (int i = 0; i < 30; i++)
        {
            float z = RoadStartZ + random.Range(0f, Pieces * PieceLength + 60f);
            float side = random.Value() < 0.5f ? -1f : 1f;
            float x = side * random.Range(26f, 70f);
            int variant = random.Range(0, 4);
            var t = new GameObject("Tree " + i, trees.transform);
            t.transform.localPosition = new Vector3(x, 0f, z);
            t.transform.localRotation = Quat.Euler(0f, random.Range(0f, 360f), 0f);
            MeshRenderer r = Show(t, Models.Tree(variant), mat);
            r.farMesh = Models.TreeFar(variant);
            r.farDistance = 70f;
        }
    }

    internal static MeshRenderer Show(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    // ------------------------------------------------------------------ one level

    private static DragModeManager.Level BuildLevel(Transform parent, DragLevels.LevelData data)
    {
        var level = new GameObject("Level " + data.number, parent);
        Material mat = Models.VertexColored;
        var startGantry = new GameObject("Start Gantry", level.transform);
        Show(startGantry, Models.DragGantry(true, data.banner), mat);
        StartLights lights = startGantry.AddComponent<StartLights>();
        lights.lamps = new MeshRenderer[Models.DragLampPositions.Length];
        for (int i = 0; i < lights.lamps.Length; i++)
        {
            var lamp = new GameObject("Lamp " + i, startGantry.transform);
            lamp.transform.localPosition = Models.DragLampPositions[i];
            lights.lamps[i] = Show(lamp, Models.DragLamp(), mat);
        }
        lights.off = LampOff;
        lights.amber = Models.Emissive(Models.DragLampAmber);
        lights.green = Models.Emissive(Models.DragLampGreen);
        var finishGantry = new GameObject("Finish Gantry", level.transform);
        finishGantry.transform.localPosition = new Vector3(0f, 0f, DragLevels.StripLength);
        Show(finishGantry, Models.DragGantry(false, data.banner), mat);

        var playerPoint = new GameObject("Player Point", level.transform);
        playerPoint.transform.localPosition = new Vector3(PlayerLaneX, 0.1f, 0f);
        var finishPoint = new GameObject("Finish Point", level.transform);
        finishPoint.transform.localPosition = new Vector3(PlayerLaneX, 0f, DragLevels.StripLength);

        var finish = new GameObject("Finish Trigger", level.transform);
        finish.transform.localPosition = new Vector3(0f, 1f, DragLevels.StripLength + 1f);
        var finishBox = finish.AddComponent<BoxCollider>();
        finishBox.isTrigger = true;
        finishBox.size = new Vector3(2f * BarrierX, 2f, 2f);
        finish.AddComponent<TriggerController>().isFinish = true;

        var camTrigger = new GameObject("Camera Trigger", level.transform);
        camTrigger.transform.localPosition = new Vector3(PlayerLaneX, 1f, DragLevels.StripLength - 12f);
        var camBox = camTrigger.AddComponent<BoxCollider>();
        camBox.isTrigger = true;
        camBox.size = new Vector3(3f, 2f, 2f);
        camTrigger.AddComponent<TriggerController>().isCamTrigger = true;

        var cameraPoint = new GameObject("Camera Point", level.transform);
        // behind and a little inside the player's lane, high enough to see both cars and the strip
        cameraPoint.transform.localPosition = new Vector3(PlayerLaneX - 1.3f, 3.3f, -7.8f);
        cameraPoint.transform.localRotation = Quat.Euler(16f, 5f, 0f);

        // the showroom model's meshes, repainted by material: twenty rivals cost no new meshes
        CarModel rivalModel = Models.PlayerCar(data.rivalModel);
        var rivalHolder = new GameObject("Rival", level.transform);
        rivalHolder.transform.localPosition = new Vector3(RivalLaneX, 0.1f, 0f);
        // the rival's driver goes on first, so the drive-train's own cuts act on what it asks for
        CarController rival = DragCars.Create(rivalModel, data.rival, DragCars.EnemyTag, isTemplate: false, rivalHolder.transform, withDriver: true,
            paint: data.rivalPaint);

        var cut = new GameObject("Intro Cut Scene", level.transform);
        DragIntroSweep sweep = cut.AddComponent<DragIntroSweep>();
        // over the finish gantry, down the strip, round the rival's nose, onto the mount behind the player
        float side = data.number % 2 == 0 ? -1f : 1f;
        sweep.points =
        [
            new Vector3(side * 14f, 16f, DragLevels.StripLength + 20f),
            new Vector3(side * 9f, 7f, 120f),
            new Vector3(side * 6f, 2.2f, 14f),
            new Vector3(RivalLaneX - 2.4f, 1.7f, 7f),
        ];
        sweep.lookAt =
        [
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0.5f, 0f),
            new Vector3(0f, 0.8f, 0f),
            new Vector3(RivalLaneX, 0.8f, 0f),
        ];
        cut.SetActive(false);
        // only the level that is played wakes (the manager switches it on)
        level.SetActive(false);

        return new DragModeManager.Level
        {
            levelObject = level,
            playerPoint = playerPoint.transform,
            opponentCar = rival,
            finishPoint = finishPoint.transform,
            cameraPoint = cameraPoint.transform,
            cutScene = cut,
        };
    }
}
