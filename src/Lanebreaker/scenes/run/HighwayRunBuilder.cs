using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Content.Sounds;
using Lanebreaker.Menu;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Scenes.Highway;
using Lanebreaker.Scenes.Kit;
using Lanebreaker.Replays;

namespace Lanebreaker.Scenes.Run;
// LD_GamePlayHandler fields set here: CPblackscreen, Hardracing, LD_CameraReference, Mode_Index, PetrolStation, RoadPooling, Scene_Index, carCAMref, coincollection, dayOrNight, gameplayCanvas, hrpool, introCamera, menu, pauseMenu, playerCarRig, spawnLocation, truckTemplates

/// <summary>Where a run is laid on a highway: the spawn point, the chase camera, the canvas and the lanes.</summary>
public sealed record RunSite(Transform spawnLocation, HighwayCarCamera? carCamera, Canvas gameplayCanvas, float[] laneX,
    GameObject? roadPool = null, HighwayPauseHandler? pauseHandler = null);

/// <summary>The per-scene settings of a run: light, labels for analytics names, hard racing, traffic.</summary>
public sealed record RunSettings
{
    public DayOrNight dayOrNight { get; init; } = DayOrNight.Day;
    public string sceneLabel { get; init; } = "Highway";
    public string[] modeLabels { get; init; } = ["OneWay", "TwoWay", "TimeAttack", "Bomb"];
    public bool hardracing { get; init; }
    /// <summary>The traffic kinds in table order; null builds the standard set.</summary>
    public TrafficCars[]? traffic { get; init; }
}

/// <summary>
/// Puts a highway run on top of a built highway: the run controller with its head-up display, the
/// traffic pool and its kinds, the countdown, the pause bridge, and what every spawned player car gets.
/// </summary>
public static class HighwayRunBuilder
{
    /// <summary>A highway scene of the build list: its environment from the data, the run on top with the data's light, label and racing rule.</summary>
    public static void BuildScene(HighwaySceneData data)
    {
        DailyRun.SeedWhenDaily(data.sceneName);
        HighwayEnvironment env = HighwayEnvironment.Build(data);
        var settings = new RunSettings { sceneLabel = data.runLabel, dayOrNight = data.dayOrNight, hardracing = data.Hardracing };
        Build(new RunSite(env.spawnLocation, env.carCamera, env.gameplayCanvas, env.laneX, env.allRoads, env.pauseHandler), settings);
    }

    public static LD_GamePlayHandler Build(RunSite site, RunSettings settings)
    {
        EnsurePlayerCars();
        // a run has been seen: from now on the menu skips its intro cut-scene
        new GameObject("First Time Marker").AddComponent<ControllingObjectsFirstTime>();

        var lanesRoot = new GameObject("Lanes");
        var lanes = new Transform[site.laneX.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var lane = new GameObject("Lane" + i, lanesRoot.transform);
            lane.transform.position = new Vector3(site.laneX[i], 0f, 0f);
            lanes[i] = lane.transform;
        }

        var poolGo = new GameObject("Traffic Pool");
        var pool = poolGo.AddComponent<LD_TrafficPooling>();
        pool.trafficCars = settings.traffic ?? TrafficTemplates.Create(site.laneX.Length > 1 ? site.laneX[1] - site.laneX[0] : 3f);
        pool.lines = lanes;

        var gmGo = new GameObject("GamePlay Handler");
        var gm = gmGo.AddComponent<LD_GamePlayHandler>();
        gm.dayOrNight = settings.dayOrNight;
        gm.spawnLocation = site.spawnLocation;
        gm.hrpool = pool;
        gm.carCAMref = site.carCamera;
        gm.LD_CameraReference = site.carCamera;
        gm.gameplayCanvas = site.gameplayCanvas;
        gm.RoadPooling = site.roadPool;
        gm.Hardracing = settings.hardracing;
        gm.menu = new MenuRunFlags();
        gm.Mode_Index = settings.modeLabels;
        gm.Scene_Index = [settings.sceneLabel, settings.sceneLabel, settings.sceneLabel, settings.sceneLabel];
        gm.coincollection = gmGo.AddComponent<AudioSource>();
        gm.coincollection.playOnAwake = false;
        gm.truckTemplates = TruckTemplates(settings.hardracing);

        SpeedSensation.Build(site.gameplayCanvas.transform, gm);
        RunHud.Build(site.gameplayCanvas, gm);
        PowerHud.Build(site.gameplayCanvas, gm);
        gm.playerCarRig = new PlayerCarRig();
        if (LevelMissions.CarrierMissions) CareerHud.Build(site.gameplayCanvas, gm);
        RunEndScreens.Build(gm);
        BuildPitStopScreens(gm);
        var countdown = gm.CountdownPanel!.AddComponent<CountDown>();
        countdown.tpNormal = pool;
        var policeGo = new GameObject("Police Traffic Pool");
        var police = policeGo.AddComponent<LD_TrafficPooling>();
        police.trafficCars = TrafficTemplates.Police();
        police.lines = lanes;
        countdown.tp = police;
        countdown.aso = gm.coincollection;
        // a3 sounds first ("3"), a1 last ("1")
        countdown.a3 = Sounds.CountdownBeep1;
        countdown.a2 = Sounds.CountdownBeep2;
        countdown.a1 = Sounds.CountdownBeep3;
        var (chaserA, chaserB) = PursuitBuilder.Build(gm, countdown, site.gameplayCanvas, site.laneX);
        CutSceneStage.Build(gm, site.gameplayCanvas.transform, chaserA, chaserB, site.laneX);

        if (site.carCamera is { } chase) gm.introCamera = GamePlayMoveCam.Build(gm, chase);

        var pause = gmGo.AddComponent<RunPauseMenu>();
        pause.gamePlay = gm;
        pause.pauseHandler = site.pauseHandler;
        gm.pauseMenu = site.pauseHandler?.pausePanel;
        GhostCar.AddWhenWanted(gmGo, site.gameplayCanvas);
        if (DailyRun.Date is not null) gmGo.AddComponent<DailyRunWatch>();
        return gm;
    }

    /// <summary>
    /// The trucks the car turns into with the transformer power: one in every run; in the free ride three,
    /// the run swapping between them as the distance grows. Templates: the run puts copies on the car.
    /// </summary>
    public static GameObject[] TruckTemplates(bool freeRide)
    {
        // the paints of the trucks the free ride swaps between
        Color[] paints = [Color.FromHex("3D4F2F"), Color.FromHex("7A2E1F"), Color.FromHex("2B3F66")];
        var trucks = new GameObject[freeRide ? paints.Length : 1];
        for (int i = 0; i < trucks.Length; i++)
        {
            CarModel m = i == 0 ? Models.PlayerTruck() : Models.TrafficCar("SmallTruck", paints[i]);
            GameObject truck = GameObject.CreateTemplate("Transformed Truck " + i);
            truck.tag = Tags.Player;
            truck.layer = Layers.Player;
            var body = truck.AddComponent<MeshRenderer>();
            body.mesh = m.body;
            body.sharedMaterial = Models.VertexColored;
            var box = truck.AddComponent<BoxCollider>();
            box.size = m.bodySize;
            box.center = new Vector3(0f, m.bodySize.Y * 0.5f + 0.2f, 0f);
            foreach (Vector3 w in m.wheelPositions)
            {
                var wheel = new GameObject("Wheel", truck.transform) { layer = Layers.Player };
                wheel.transform.localPosition = w;
                if (w.X < 0f) wheel.transform.localRotation = Quat.Euler(0f, 180f, 0f);
                var r = wheel.AddComponent<MeshRenderer>();
                r.mesh = m.wheel;
                r.sharedMaterial = Models.VertexColored;
            }
            trucks[i] = truck;
        }
        return trucks;
    }

    /// <summary>
    /// The checkpoint pit stop's screens, on a canvas of their own above the HUD (which the pit stop hides):
    /// the black cut in and out, and the refuelling banner shown while the car stands at the pumps.
    /// </summary>
    private static void BuildPitStopScreens(LD_GamePlayHandler gm)
    {
        GameObject canvas = HighwayUi.CanvasObject("Pit Stop Canvas", 50);
        GameObject black = HighwayUi.Stretched(canvas.transform, "Checkpoint Black Screen");
        black.AddComponent<Image>().color = Color.black;
        HighwayUi.Label(black.transform, "Caption", HighwayUi.Centre, Vector2.Zero, new Vector2(900, 90), "CHECKPOINT", 64,
            color: HighwayUi.AccentColor);
        black.SetActive(false);
        gm.CPblackscreen = black;

        Image banner = HighwayUi.Panel(canvas.transform, "Petrol Station", HighwayUi.TopCentre, new Vector2(0, 120), new Vector2(620, 110),
            HighwayUi.PanelColor, HighwayUi.Rounded);
        HighwayUi.Label(banner.transform, "Title", HighwayUi.Centre, new Vector2(0, -18), new Vector2(600, 50), "PIT STOP", 44,
            color: HighwayUi.AccentColor);
        HighwayUi.Label(banner.transform, "Note", HighwayUi.Centre, new Vector2(0, 28), new Vector2(600, 34), "refuelling — next stage ahead", 24,
            color: HighwayUi.LabelColor);
        banner.gameObject.SetActive(false);
        gm.PetrolStation = banner.gameObject;
    }

    /// <summary>Makes sure the player-car list is built (the catalogue makes it on first use).</summary>
    public static void EnsurePlayerCars() => _ = PlayerCarList.Instance;
}
