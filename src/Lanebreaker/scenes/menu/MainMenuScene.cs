using System.Globalization;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Ads;
using Lanebreaker.Common;
using Lanebreaker.Content;
using Lanebreaker.Menu;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Presentation;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Menu;

/// <summary>
/// The main menu (build index 1): a showroom stage with every player car, the menu camera with its three
/// viewpoints, and the screens: home (modes, best scores, links), scene choice with the scene shop, car
/// choice with the shop and the garage entries, the career and drag level grids, the hard-racing modes,
/// the loading screen, the cut-scenes, the coin offers, the notices and the quit question.
/// </summary>
public static class MainMenuScene
{
    public static readonly string[] ModeNames = ["ONE WAY", "TWO WAY", "TIME ATTACK", "BOMB"];
    /// <summary>Analytics names of the scenes by build index, and of the modes by mode index.</summary>
    public static readonly string[] SceneLabels = ["Start", "Menu", "Day", "Desert", "Night", "HardRacing", "Drag"];
    public static readonly string[] ModeLabels = ["OneWay", "TwoWay", "TimeAttack", "Bomb"];
    public const int DragLevels = 20;

    /// <summary>Where the showroom car stands: on the platform, its wheels hanging at full travel touching the deck.</summary>
    public static readonly Vector3 CarSpot = new(0f, 0.26f, 0f);
    public const float CarYaw = 155f;

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.skyTopColor = Color.FromHex("0B101E");
        RenderSettings.skyHorizonColor = Color.FromHex("2E3D63");
        RenderSettings.ambientLight = new Color(0.40f, 0.42f, 0.50f);
        RenderSettings.fog = false;

        var root = new GameObject("Main Menu");
        var levelMissions = root.AddComponent<LevelMissions>();
        LD_MainMenuHandler menu = root.AddComponent<LD_MainMenuHandler>();
        levelMissions.MainMenuScript = menu;
        menu.levelMissions = levelMissions;
        menu.Scene_Index = SceneLabels;
        menu.Mode_Index = ModeLabels;

        BuildStage(menu);
        CameraRot rot = BuildCamera(menu);
        BuildCutScenes(menu);
        var ui = new MenuUi(menu, levelMissions);
        ui.Build();
        MenuInput input = root.AddComponent<MenuInput>();
        input.menu = menu;
        input.cameraRot = rot;
        ui.WireBacks(input);
        root.AddComponent<MenuAutopilot>().menu = menu;
    }

    // ---------------------------------------------------------------- stage

    private static void BuildStage(LD_MainMenuHandler menu)
    {
        var sun = new GameObject("Key Light");
        sun.transform.rotation = Quat.Euler(48f, 35f, 0f);
        Light key = sun.AddComponent<Light>();
        key.type = LightType.Directional;
        key.intensity = 0.85f;
        key.color = new Color(1f, 0.97f, 0.92f);

        var lamp = new GameObject("Showroom Light");
        lamp.transform.position = new Vector3(0f, 4.2f, 0.5f);
        Light game = lamp.AddComponent<Light>();
        game.type = LightType.Point;
        game.range = 12f;
        game.intensity = 0.45f;
        game.color = new Color(1f, 0.93f, 0.8f);
        menu.GameLight = game;

        Place("Floor", Models.Ground(80f, 80f, Color.FromHex("161A24")), Models.VertexColored, new Vector3(0f, 0f, -20f));
        GameObject platform = Place("Platform", Models.ShowroomPlatform(), Models.VertexColored, Vector3.Zero);
        var deck = platform.AddComponent<BoxCollider>();
        deck.size = new Vector3(7f, 0.16f, 7f);
        deck.center = new Vector3(0f, 0.08f, 0f);
        Place("Backdrop", Models.ShowroomBackdrop(), Models.VertexColored, Vector3.Zero);

        // m1: the light ring round an owned car; m2: the two lamp stands behind it
        menu.m1 = Place("Owned Ring", Models.ShowroomRing(), Models.Emissive(new Color(1f, 0.74f, 0.12f)), Vector3.Zero);
        // the ring takes one of a few light colours each time an owned car comes on
        var ringColours = menu.m1.AddComponent<ChangeColor>();
        ringColours.color.AddRange([Models.Emissive(new Color(1f, 0.74f, 0.12f)), Models.Emissive(new Color(0.2f, 0.7f, 1f)),
            Models.Emissive(new Color(1f, 0.25f, 0.35f)), Models.Emissive(new Color(0.4f, 1f, 0.5f))]);
        var stands = new GameObject("Lamp Stands");
        for (int s = -1; s <= 1; s += 2)
        {
            GameObject st = Place("Stand", Models.ShowroomLightStand(), Models.VertexColored, new Vector3(4.6f * s, 0f, 2.4f), stands.transform);
            st.transform.LookAt(new Vector3(0f, 0f, 0f));
            GameObject face = Place("Lamp", Models.ShowroomLampFace(), Models.Emissive(new Color(1f, 0.96f, 0.85f)), Vector3.Zero, st.transform);
            face.transform.localPosition = Vector3.Zero;
            face.transform.localRotation = Quaternion.Identity;
        }
        menu.m2 = stands;

        var spot = new GameObject("Car Spawn Location");
        spot.transform.SetPositionAndRotation(CarSpot, Quat.Euler(0f, CarYaw, 0f));
        menu.carSpawnLocation = spot.transform;
        menu.garage = new GameObject("garage");
    }

    private static GameObject Place(string name, Mesh mesh, Material material, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    // ---------------------------------------------------------------- camera

    private static CameraRot BuildCamera(LD_MainMenuHandler menu)
    {
        var pivot = new GameObject("Car Cam Pivot");
        pivot.transform.SetPositionAndRotation(CarSpot + new Vector3(0f, 0.6f, 0f), Quat.Euler(0f, CarYaw + 200f, 0f));

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(-3f, 3.2f, -10f);
        cam.transform.LookAt(CarSpot);
        Camera c = cam.AddComponent<Camera>();
        c.fieldOfView = 55f;
        c.farClipPlane = 300f;
        cam.AddComponent<AudioListener>();
        var follow = cam.AddComponent<SmoothFollowMenu>();
        follow.target = pivot.transform;
        follow.distance = 5.64f;
        follow.height = 1f;
        follow.rotationDamping = 3f;
        follow.heightDamping = 2f;
        var rot = cam.AddComponent<CameraRot>();
        rot.SmoothFollowCamera = follow;
        rot.CarCamObj = pivot.transform;
        var move = cam.AddComponent<CameraMove>();
        move.SmoothFollowRef = follow;
        move.camMoveRef = move;
        // viewpoints in the car's own space: front wheel close-up, camber view from the front, the first view
        Transform car = menu.carSpawnLocation!;
        move.target = Viewpoint("Wheel View", car, new Vector3(-2.3f, 0.55f, 2.6f), new Vector3(-0.8f, 0.38f, 1.3f));
        move.Target2 = Viewpoint("Camber View", car, new Vector3(-0.5f, 0.5f, 5.2f), new Vector3(-1.4f, 0.42f, 0f));
        // it looks past the car's left: the car stands right of the middle, in the room between the mode panel and the side buttons
        move.TargetCar1 = Viewpoint("First View", car, new Vector3(5.6f, 1.9f, 6.1f), new Vector3(1.05f, 0.5f, -2.1f));
        follow.enabled = false; // the first flight takes the camera to the first view; the car screen hands it to the follower
        menu.MainCam = c;
        menu.cameraMovescript = move;
        return rot;
    }

    private static Transform Viewpoint(string name, Transform car, Vector3 local, Vector3 lookAtLocal)
    {
        var go = new GameObject(name, car);
        go.transform.localPosition = local;
        go.transform.LookAt(car.TransformPoint(lookAtLocal));
        return go.transform;
    }

    // ---------------------------------------------------------------- cut-scenes

    private static void BuildCutScenes(LD_MainMenuHandler menu)
    {
        PlayerCarEntry[] cars = PlayerCarList.Instance.cars;
        for (int i = 0; i < cars.Length; i++)
        {
            var cut = new GameObject("Cut Scene " + i.ToString(CultureInfo.InvariantCulture));
            cut.transform.position = new Vector3(600f + 60f * i, 0f, 0f);
            for (int k = -1; k <= 1; k++)
                Place("Road", Models.RoadPiece(48f, 4, 3.5f), Models.VertexColored, cut.transform.position + new Vector3(0f, 0f, k * 48f), cut.transform);
            Place("Verge", Models.Ground(40f, 150f, Color.FromHex("3F5A2E")), Models.VertexColored, cut.transform.position + new Vector3(0f, -0.05f, 0f), cut.transform);
            var carVisual = new GameObject("Car", cut.transform);
            carVisual.transform.position = cut.transform.position + new Vector3(1.75f, 0f, 0f);
            CarModel m = Models.PlayerCar(i);
            Place("Body", m.body, Models.VertexColored, carVisual.transform.position, carVisual.transform);
            foreach (Vector3 w in m.wheelPositions)
            {
                GameObject wheel = Place("Wheel", m.wheel, Models.VertexColored, carVisual.transform.TransformPoint(w), carVisual.transform);
                if (w.X < 0f) wheel.transform.localRotation = Quat.Euler(0f, 180f, 0f);
            }
            var camGo = new GameObject("Cut Camera", cut.transform);
            Camera cc = camGo.AddComponent<Camera>();
            cc.fieldOfView = 50f;
            cc.depth = 1f;
            var play = cut.AddComponent<MenuCutScene>();
            play.menu = menu;
            play.cutCamera = cc;
            play.car = carVisual.transform;
            cut.SetActive(false);
            menu.cutScenes.Add(cut);
        }
    }
}

/// <summary>The menu's interface: every screen, panel and notice, wired to the menu component.</summary>
internal sealed partial class MenuUi(LD_MainMenuHandler menu, LevelMissions missions)
{
    private static readonly Color Panel = new(0.03f, 0.05f, 0.09f, 0.72f);
    private static readonly Color Good = new(0.10f, 0.42f, 0.22f, 0.9f);
    private static readonly Color Buy = new(0.55f, 0.36f, 0.04f, 0.92f);
    private static readonly Color Ad = new(0.18f, 0.26f, 0.55f, 0.9f);
    private static readonly Color Lock = new(0.02f, 0.03f, 0.05f, 0.86f);

    private GameObject _home = null!, _scenes = null!, _cars = null!, _career = null!, _drag = null!, _hard = null!;
    private GameObject _offers = null!, _link = null!, _quit = null!, _dragLockPopUp = null!;
    private Text _difficulty = null!;

    private CameraMove? Move => menu.cameraMovescript;

    public void Build()
    {
        GameObject canvas = HighwayUi.CanvasObject("Menu Canvas", 0);
        // the menu shows the medium rectangle at the bottom left while its canvas is up
        canvas.AddComponent<BannerShow>();
        menu.MenuCanvas = canvas;
        menu.canvas = canvas;
        Transform c = canvas.transform;

        TopBar(c);
        _home = Screen(c, "Home");
        _scenes = Screen(c, "Scene Selection");
        _cars = Screen(c, "Car Selection");
        _career = Screen(c, "Career Levels");
        _drag = Screen(c, "Drag Levels");
        _hard = Screen(c, "Hard Racing Modes");
        menu.sceneSelectionMenu = _scenes;
        menu.carSelectionMenu = _cars;
        menu.CareerSelectionMenu = _career;
        menu.SceneSelection_For_Carrier = _career;
        menu.dragModeLevelSelection = _drag;
        menu.ModeSelectionHardRace = _hard;
        menu.modsSelectionMenu = Screen(c, "Mods Selection");
        menu.otherScreens = [_home, _career, _drag, _hard];

        Home(_home.transform);
        Scenes(_scenes.transform);
        Cars(_cars.transform);
        Career(_career.transform);
        Drag(_drag.transform);
        HardRacing(_hard.transform);
        foreach (GameObject s in new[] { _scenes, _cars, _career, _drag, _hard, menu.modsSelectionMenu }) s.SetActive(false);

        GameObject popups = HighwayUi.CanvasObject("Popup Canvas", 5);
        Offers(popups.transform);
        Links(popups.transform);
        Quit(popups.transform);
        Notices(popups.transform);
        GaragePrompts(popups.transform);

        GameObject loading = HighwayUi.CanvasObject("Loading Canvas", 8);
        Loading(loading.transform);
        GameObject cut = HighwayUi.CanvasObject("Cut Scene Canvas", 6);
        CutSceneCanvas(cut.transform);
        cut.SetActive(false);
        menu.cutScene_Canvas = cut;
    }

    /// <summary>Esc goes back one screen on every screen; on the top screen it asks whether to quit.</summary>
    public void WireBacks(MenuInput input)
    {
        input.backs.Add((_quit, menu.CancelQuit));
        input.backs.Add((_link, menu.CloseLinkPanel));
        input.backs.Add((_offers, () => _offers.SetActive(false)));
        input.backs.Add((menu.WantToBuy!, menu.NoBuy));
        input.backs.Add((menu.WantToBuyWheel!, menu.NoBuyWheel));
        input.backs.Add((menu.WantToBuySuspension!, menu.NoBuyCamber));
        input.backs.Add((menu.PaintPanel!, menu.CrossPaintButton));
        input.backs.Add((menu.WheelsPanel!, menu.CrossWheelButton));
        input.backs.Add((menu.CamberPanel!, menu.CrossCamberButton));
        input.backs.Add((_dragLockPopUp, missions.DeactivatePopup));
        input.backs.Add((menu.cutScene_Canvas!, menu.SKipCutScene));
        input.backs.Add((menu.loadingScreen!, () => { }));
        input.backs.Add((menu.loadingNew!, () => { }));
        input.backs.Add((_cars, CarsBack));
        input.backs.Add((_scenes, () => Open(_home)));
        input.backs.Add((_career, () => { menu.CareerMode = false; LevelMissions.From_CarrierLevels = false; Open(_home); }));
        input.backs.Add((_drag, () => { missions.DragModeBack(); Open(_home); }));
        input.backs.Add((_hard, () => { menu.HardModeRacing = false; Open(_home); }));
        input.topBack = menu.AskQuit;
        input.topScreen = _home;
        ReplayMenu.AddToHome(_home.transform, input);
        // the keys start on each screen's main action
        Button B(GameObject screen, string name) => screen.transform.Find(name)!.GetComponent<Button>()!;
        input.focusFirst.Add((_home, [B(_home, "ONE WAY")]));
        input.focusFirst.Add((_scenes, [B(_scenes, "DAY HIGHWAY")]));
        input.focusFirst.Add((_cars, [menu.selectCarButton!.GetComponent<Button>(), menu.buyCarButton!.GetComponent<Button>()]));
        input.focusFirst.Add((_career, [B(_career, "Level 1")]));
        input.focusFirst.Add((_drag, [B(_drag, "Drag 1")]));
        input.focusFirst.Add((_hard, [B(_hard, "Hard ONE WAY")]));
        input.focusFirst.Add((_quit, [B(_quit, "No")]));
    }

    // ---------------------------------------------------------------- helpers

    private static GameObject Screen(Transform parent, string name) => HighwayUi.Stretched(parent, name);

    private static Button Btn(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string caption, Action? onClick,
        int font = 22, Color? color = null) => HighwayUi.Button(parent, name, anchor, pos, size, caption, font, onClick, color);

    private static Text Title(Transform parent, string text) =>
        HighwayUi.Label(parent, "Title", HighwayUi.TopCentre, new Vector2(0, 96), new Vector2(900, 56), text, 40, color: HighwayUi.AccentColor);

    /// <summary>Shows one screen (the others close) and points the camera for it.</summary>
    private void Open(GameObject screen)
    {
        // the garage goes back to where it was opened from: the home screen, or the way to a run
        if (ReferenceEquals(screen, _cars) && !screen.activeSelf) _garageFromHome = _home.activeSelf;
        if (!screen.activeSelf) menu.EnableMenu(screen);
        if (ReferenceEquals(screen, _cars)) { Move?.MoveBack(); menu.CameraZoomOut(); }
        else if (ReferenceEquals(screen, _home)) { menu.CameraZoomOut(); Move?.MoveCamera(2); }
    }

    private bool _garageFromHome;

    private void CarsBack()
    {
        bool special = menu.HardModeRacing || menu.CareerMode || LevelMissions.DragModeBOOL;
        if (_garageFromHome && !special)
        {
            Open(_home);
            return;
        }
        menu.BackBtn();
        if (!special && !_scenes.activeSelf) Open(_home);
        Move?.MoveCamera(2);
    }

    // ---------------------------------------------------------------- top bar

    private void TopBar(Transform c)
    {
        GameObject bar = HighwayUi.Rect(c, "Top Bar", HighwayUi.TopLeft, Vector2.Zero, new Vector2(0, 76));
        bar.GetComponent<RectTransform>()!.anchorMax = new Vector2(1f, 0f);
        menu.TopBarpanel = bar;
        Transform t = bar.transform;
        HighwayUi.Panel(t, "Shade", HighwayUi.TopLeft, Vector2.Zero, new Vector2(0, 76), new Color(0f, 0f, 0f, 0.45f))
            .GetComponent<RectTransform>()!.anchorMax = new Vector2(1f, 0f);
        // the corners only: the top banner takes the middle of the top edge
        HighwayUi.Label(t, "Title", HighwayUi.TopLeft, new Vector2(24, 10), new Vector2(250, 56), "LANEBREAKER", 30, TextAnchor.MiddleLeft,
            HighwayUi.AccentColor);
        HighwayUi.Panel(t, "Coins Badge", HighwayUi.TopRight, new Vector2(-84, 14), new Vector2(170, 48), Panel, HighwayUi.Pill);
        HighwayUi.Panel(t, "Coin", HighwayUi.TopRight, new Vector2(-218, 24), new Vector2(28, 28), HighwayUi.AccentColor, HighwayUi.Pill);
        menu.currency = HighwayUi.Label(t, "Coins", HighwayUi.TopRight, new Vector2(-90, 14), new Vector2(120, 48), "0", 26,
            TextAnchor.MiddleLeft, HighwayUi.AccentColor);
        Btn(t, "Add Coins", HighwayUi.TopRight, new Vector2(-24, 14), new Vector2(52, 48), "+", () => Popup(_offers), 30, Buy);

        GameObject start = HighwayUi.Stretched(c, "Click Start Panel");
        Btn(start.transform, "Tap To Start", HighwayUi.BottomCentre, new Vector2(0, -60), new Vector2(520, 64), "PRESS ENTER OR CLICK TO START",
            menu.StartClick, 24);
        menu.ClickStartPanel = start;
    }

    // ---------------------------------------------------------------- home: the modes

    private void Home(Transform t)
    {
        // the modes above the medium rectangle, which takes the bottom-left corner
        HighwayUi.Panel(t, "Mode Panel", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(530, 336), Panel);
        HighwayUi.Label(t, "Modes", HighwayUi.TopLeft, new Vector2(42, 98), new Vector2(420, 40), "CHOOSE A MODE", 24, TextAnchor.MiddleLeft,
            HighwayUi.LabelColor);
        (string caption, Action act)[] left =
        [
            ("ONE WAY", () => Highway(0)), ("TWO WAY", () => Highway(1)), ("TIME ATTACK", () => Highway(2)), ("BOMB CAR", () => Highway(3)),
            ("POLICE ESCAPE", () => { LevelMissions.SetEscapePolice(); LevelMissions.CarrierMissions = false; menu.PoliceModeClick(); menu.SelectMode(0); }),
            ("PRISON BREAK", () => { LevelMissions.SetPrisonBreak(); LevelMissions.CarrierMissions = false; menu.SelectMode(1); }),
        ];
        (string caption, Action act)[] right =
        [
            ("CAREER", () => { menu.CareerModeClick(); LevelMissions.From_CarrierLevels = false; Open(_career); }),
            ("HARD RACING", () => Open(_hard)),
            ("DRAG RACE", DragEntry),
            ("PARKING", menu.Parking_Mode),
            ("PUZZLE", menu.Puzzle_Mode),
            ("GARAGE", () => { LevelMissions.SetEndless(); LevelMissions.CarrierMissions = false; Open(_cars); }),
        ];
        (string caption, Action act)[] all = [.. left, .. right];
        for (int i = 0; i < all.Length; i++)
        {
            Button b = Btn(t, all[i].caption, HighwayUi.TopLeft, new Vector2(40 + (i % 3) * 168, 142 + (i / 3) * 70), new Vector2(160, 60),
                all[i].caption, all[i].act, 19);
            if (all[i].caption != "DRAG RACE") continue;
            Image l = HighwayUi.Panel(b.transform, "Drag Lock", HighwayUi.TopRight, new Vector2(-4, 4), new Vector2(60, 18), Lock, HighwayUi.Pill);
            HighwayUi.Label(l.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(60, 18), "LOCKED", 11, color: HighwayUi.LabelColor);
            menu.dragLock = l.gameObject;
        }

        HighwayUi.Panel(t, "Best Panel", HighwayUi.BottomRight, new Vector2(-24, -24), new Vector2(700, 84), Panel);
        HighwayUi.Label(t, "Best Title", HighwayUi.BottomRight, new Vector2(-560, -76), new Vector2(150, 28), "BEST", 20, TextAnchor.MiddleLeft,
            HighwayUi.AccentColor);
        menu.bestScoresText = HighwayUi.Label(t, "Best Scores", HighwayUi.BottomRight, new Vector2(-40, -30), new Vector2(640, 72), "", 19,
            TextAnchor.MiddleRight);

        (string caption, Action act)[] links =
        [
            ("ABOUT", menu.RateUsClick), ("PRIVACY", menu.privacyLink), ("MORE GAMES", menu.MoreGameLink), ("QUIT", menu.AskQuit),
        ];
        for (int i = 0; i < links.Length; i++)
            Btn(t, links[i].caption, HighwayUi.TopRight, new Vector2(-24, 92 + i * 56), new Vector2(170, 46), links[i].caption, links[i].act, 18);
        // the quick coin offer: a rewarded ad for 1000 coins (the others are behind the top bar's +)
        Button freeCoins = Btn(t, "Free Coins", HighwayUi.TopRight, new Vector2(-24, 92 + links.Length * 56 + 12), new Vector2(170, 56),
            "WATCH AD\n+1000 COINS", menu.RewardAdForCoins, 16, Ad);
        SettingsHook.BlinkRewardLabel(freeCoins);
        // the settings screen (F1) and the menu's translated line
        SettingsHook.AddToMenu(t, HighwayUi.TopRight, new Vector2(-24, 92 + links.Length * 56 + 80), new Vector2(170, 46));
        menu.applylaguage = SettingsHook.AddTagline(t, HighwayUi.TopLeft, new Vector2(30, 434), new Vector2(520, 30));

        _dragLockPopUp = HighwayUi.Panel(t, "Drag Lock Popup", HighwayUi.Centre, new Vector2(0, 200), new Vector2(620, 60), Lock).gameObject;
        HighwayUi.Label(_dragLockPopUp.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(620, 60),
            "CLEAR CAREER LEVEL 5 TO UNLOCK DRAG RACING", 22, color: HighwayUi.AccentColor);
        _dragLockPopUp.SetActive(false);
        missions.dragLockPopUp = _dragLockPopUp;
    }

    private void Highway(int mode)
    {
        LevelMissions.SetEndless();
        LevelMissions.CarrierMissions = false;
        LevelMissions.From_CarrierLevels = false;
        menu.SelectMode(mode);
    }

    private void DragEntry()
    {
        if (PlayerPrefs.GetInt(SavedKeys.DragMode) != 1)
        {
            missions.DragModeLock();
            return;
        }
        LevelMissions.SetDrag();
        LevelMissions.CarrierMissions = false;
        Open(_drag);
    }

    // ---------------------------------------------------------------- scene selection and the scene shop

    private void Scenes(Transform t)
    {
        Title(t, "CHOOSE THE HIGHWAY");
        (string name, int index, Color tint)[] cards =
        [
            ("DAY HIGHWAY", 2, new Color(0.20f, 0.42f, 0.70f, 0.9f)),
            ("DESERT", 3, new Color(0.66f, 0.42f, 0.16f, 0.9f)),
            ("NIGHT CITY", 4, new Color(0.16f, 0.14f, 0.40f, 0.9f)),
        ];
        for (int i = 0; i < cards.Length; i++)
        {
            var (name, index, tint) = cards[i];
            Vector2 at = new(-360 + i * 360, -20);
            Button card = Btn(t, name, HighwayUi.Centre, at, new Vector2(320, 230), name, () => PickScene(index), 30, tint);
            if (index == 2) continue;
            bool desert = index == 3;
            Image lockPanel = HighwayUi.Panel(card.transform, "Lock", HighwayUi.Centre, Vector2.Zero, new Vector2(320, 230), Lock);
            lockPanel.raycastTarget = true;
            Transform l = lockPanel.transform;
            HighwayUi.Label(l, "Name", HighwayUi.TopCentre, new Vector2(0, 18), new Vector2(300, 40), name, 28);
            HighwayUi.Label(l, "Locked", HighwayUi.TopCentre, new Vector2(0, 58), new Vector2(300, 30), "LOCKED", 20, color: HighwayUi.LabelColor);
            int price = desert ? LD_MainMenuHandler.DesertPrice : LD_MainMenuHandler.NightPrice;
            Btn(l, "Buy", HighwayUi.BottomCentre, new Vector2(0, -76), new Vector2(260, 50), Translations.Format("BUY  {0}", price),
                desert ? () => { menu.ActiveMsg_Panel(); menu.BuyMode(); } : () => { menu.NightActiveMsg_Panel(); menu.BuyNightMode(); }, 22, Buy);
            Button ad = Btn(l, "Watch Ad", HighwayUi.BottomCentre, new Vector2(0, -16), new Vector2(260, 50), "",
                desert ? menu.ShowRewardAd_For_DesertScene : menu.ShowRewardAd_For_NightScene, 20, Ad);
            ad.GetComponentInChildren<Text>()!.text = Translations.Tr("UNLOCK WITH AN AD");
            Text number = HighwayUi.Label(ad.transform, "Count", HighwayUi.TopRight, new Vector2(-8, 4), new Vector2(40, 20), "0", 14,
                TextAnchor.MiddleRight, HighwayUi.LabelColor);
            if (desert)
            {
                menu.DesertLock = lockPanel.gameObject;
                menu.DesertSceneRewardAdButton = ad.gameObject;
                menu.DesertSceneRewardAdButton_Text = number;
            }
            else
            {
                menu.NightLock = lockPanel.gameObject;
                menu.NightSceneRewardAdButton = ad.gameObject;
                menu.NightSceneRewardAdButton_Text = number;
            }
        }

        HighwayUi.Label(t, "Traffic", HighwayUi.BottomCentre, new Vector2(-260, -118), new Vector2(140, 44), "TRAFFIC", 22, TextAnchor.MiddleRight,
            HighwayUi.LabelColor);
        string[] levels = ["LIGHT", "BUSY", "HEAVY"];
        for (int i = 0; i < 3; i++)
        {
            int level = i;
            Btn(t, "Difficulty " + levels[i], HighwayUi.BottomCentre, new Vector2(-100 + i * 180, -114), new Vector2(160, 52), levels[i],
                () => { menu.GameDifficulty(level); ShowDifficulty(); }, 20);
        }
        _difficulty = HighwayUi.Label(t, "Difficulty Now", HighwayUi.BottomCentre, new Vector2(470, -118), new Vector2(220, 44), "", 20,
            TextAnchor.MiddleLeft, HighwayUi.AccentColor);
        ShowDifficulty();
        Btn(t, "Back", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(160, 54), "◄ BACK", () => Open(_home), 22);
    }

    private void ShowDifficulty()
    {
        string[] names = ["LIGHT TRAFFIC", "BUSY TRAFFIC", "HEAVY TRAFFIC"];
        int d = PlayerPrefs.GetInt(SavedKeys.ModeDifficulty);
        _difficulty.text = Translations.Tr(names[(uint)d < 3u ? d : 0]);
    }

    private void PickScene(int buildIndex)
    {
        if (!LD_MainMenuHandler.SceneOpen(buildIndex)) return;
        menu.SelectScene(buildIndex);
        Open(_cars);
    }

    // ---------------------------------------------------------------- car selection: showroom, shop, garage entries

    private void Cars(Transform t)
    {
        Btn(t, "Previous Car", HighwayUi.Centre, new Vector2(-420, 60), new Vector2(70, 90), "◄", menu.NegativeCarIndex, 34);
        Btn(t, "Next Car", HighwayUi.Centre, new Vector2(420, 60), new Vector2(70, 90), "►", menu.PositiveCarIndex, 34);

        GameObject info = HighwayUi.Panel(t, "Car Info", HighwayUi.TopLeft, new Vector2(24, 160), new Vector2(400, 196), Panel).gameObject;
        menu.modCarPanel = info;
        Transform i = info.transform;
        menu.carNameText = HighwayUi.Label(i, "Car Name", HighwayUi.TopLeft, new Vector2(18, 10), new Vector2(360, 44), "", 32, TextAnchor.MiddleLeft);
        menu.carPriceText = HighwayUi.Label(i, "Car Price", HighwayUi.TopLeft, new Vector2(18, 52), new Vector2(360, 28), "", 20, TextAnchor.MiddleLeft,
            HighwayUi.AccentColor);
        string[] stats = ["TOP SPEED", "ACCELERATION", "HANDLING"];
        var bars = new Image[3];
        for (int k = 0; k < 3; k++)
        {
            HighwayUi.Label(i, stats[k], HighwayUi.TopLeft, new Vector2(18, 92 + k * 32), new Vector2(150, 24), stats[k], 15, TextAnchor.MiddleLeft,
                HighwayUi.LabelColor);
            bars[k] = HighwayUi.Bar(i, stats[k] + " Bar", HighwayUi.TopLeft, new Vector2(170, 98 + k * 32), new Vector2(210, 14),
                HighwayUi.AccentColor, out _);
        }
        menu.topSpeedBar = bars[0];
        menu.accelerationBar = bars[1];
        menu.handlingBar = bars[2];

        Button buy = Btn(t, "Buy Car", HighwayUi.BottomRight, new Vector2(-24, -24), new Vector2(230, 84), "BUY",
            () => { menu.BuyCarNotEnough(); menu.BuyCar(); }, 26, Buy);
        menu.buyCarButton = buy.gameObject;
        Button trial = Btn(t, "Try Car", HighwayUi.BottomRight, new Vector2(-270, -24), new Vector2(230, 84), "TRY IT\n(WATCH AN AD)",
            menu.CarBuyReward_Btn, 20, Ad);
        menu.RewardBuyCar = trial.gameObject;
        Button drive = Btn(t, "Select Car", HighwayUi.BottomRight, new Vector2(-24, -24), new Vector2(230, 84), "DRIVE ►",
            () => { menu.SelectCar(); menu.Show_cutScene(); }, 30, Good);
        menu.selectCarButton = drive.gameObject;
        Button zoom = Btn(t, "Zoom", HighwayUi.TopLeft, new Vector2(200, 92), new Vector2(110, 54), "ZOOM", ToggleZoom, 18);
        menu.CameraZoomInBtn = zoom.gameObject;
        Button light = Btn(t, "Light Switch", HighwayUi.TopLeft, new Vector2(326, 92), new Vector2(120, 54), "   LIGHT", menu.GamelightOnBtn, 18);
        menu.Lighticon = HighwayUi.Panel(light.transform, "Bulb", HighwayUi.TopLeft, new Vector2(14, 19), new Vector2(16, 16), HighwayUi.AccentColor, HighwayUi.Pill);
        menu.LightOnicon = HighwayUi.Pill;
        menu.LightOnicon2 = HighwayUi.Rounded;

        GameObject bottom = HighwayUi.Rect(t, "Bottom Panel", HighwayUi.BottomCentre, new Vector2(60, -24), new Vector2(420, 60));
        menu.BottomPanel = bottom;
        menu.ColorpanelView = bottom;
        GarageEntries(bottom.transform);

        Btn(t, "Back", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(160, 54), "◄ BACK", CarsBack, 22);
    }

    private bool _zoomed;

    private void ToggleZoom()
    {
        _zoomed = !_zoomed;
        if (_zoomed) menu.CameraZoomIn();
        else menu.CameraZoomOut();
    }

    /// <summary>The garage's entries under an owned car (paint, wheels, camber): filled in by the garage.</summary>
    partial void GarageEntries(Transform bottom);

    // ---------------------------------------------------------------- career grid

    private void Career(Transform t)
    {
        Title(t, "CAREER");
        // the career's level list, the one the run and the command line play
        CareerLevel[] levels = CareerLevels.All;
        GridBack(t, levels.Length);
        menu.careerLevels = levels;
        menu.LevelButtons = new Button?[levels.Length];
        menu.Level_Locks = new GameObject?[levels.Length];
        for (int k = 0; k < levels.Length; k++)
        {
            CareerLevel level = levels[k];
            int index = k;
            Button b = Btn(t, "Level " + level.level.ToString(CultureInfo.InvariantCulture), HighwayUi.TopLeft, GridCell(k), GridSize, "",
                () => ChooseLevel(index), 18);
            Text caption = b.GetComponentInChildren<Text>()!;
            caption.text = Translations.Format("LEVEL {0}", level.level);
            caption.alignment = TextAnchor.UpperCenter;
            caption.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 6);
            HighwayUi.Label(b.transform, "Mission", HighwayUi.BottomCentre, new Vector2(0, -6), new Vector2(GridSize.X - 4, 24), CareerLevelText.Describe(level), 14,
                color: HighwayUi.LabelColor);
            Image l = HighwayUi.Panel(b.transform, "Lock", HighwayUi.Centre, Vector2.Zero, GridSize, new Color(0.02f, 0.03f, 0.05f, 1f));
            HighwayUi.Label(l.transform, "Locked", HighwayUi.Centre, Vector2.Zero, GridSize,
                Translations.Format("LEVEL {0}\nLOCKED", level.level), 15, color: HighwayUi.LabelColor);
            menu.LevelButtons[k] = b;
            menu.Level_Locks[k] = l.gameObject;
            if (k == 0) l.gameObject.SetActive(false);
        }
        GameObject back = Btn(t, "Back", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(160, 54), "◄ BACK",
            () => { menu.CareerMode = false; LevelMissions.From_CarrierLevels = false; Open(_home); }, 22).gameObject;
        menu.BackButtonFor_CarrierLevels = back;
    }

    /// <summary>Level grids: six across, clear of the medium rectangle in the bottom-left corner.</summary>
    private static readonly Vector2 GridSize = new(148, 62);

    private static void GridBack(Transform t, int cells) =>
        HighwayUi.Panel(t, "Grid Back", HighwayUi.TopLeft, new Vector2(308, 150), new Vector2(6 * 156 + 16, (cells + 5) / 6 * 70 + 12), Panel);

    private static Vector2 GridCell(int k) => new(320 + (k % 6) * 156, 160 + (k / 6) * 70);

    private void ChooseLevel(int index)
    {
        menu.careerLevels[index].Apply();
        menu.SetLevelSprite(index);
        menu.CareerModeClick();
        Open(_cars);
    }

    // ---------------------------------------------------------------- drag levels

    private void Drag(Transform t)
    {
        Title(t, "DRAG RACE");
        int n = MainMenuScene.DragLevels;
        GridBack(t, n);
        menu.dragModebtns = new Button?[n];
        menu.dragModeLocks = new GameObject?[n];
        for (int k = 0; k < n; k++)
        {
            int index = k;
            Button b = Btn(t, "Drag " + (k + 1).ToString(CultureInfo.InvariantCulture), HighwayUi.TopLeft, GridCell(k), GridSize,
                Translations.Format("LEVEL {0}", k + 1), () => { menu.DragModeLevel(index); Open(_cars); }, 20);
            Image l = HighwayUi.Panel(b.transform, "Lock", HighwayUi.Centre, Vector2.Zero, GridSize, new Color(0.02f, 0.03f, 0.05f, 1f));
            HighwayUi.Label(l.transform, "Locked", HighwayUi.Centre, Vector2.Zero, GridSize,
                Translations.Format("LEVEL {0}\nLOCKED", k + 1), 15, color: HighwayUi.LabelColor);
            menu.dragModebtns[k] = b;
            menu.dragModeLocks[k] = l.gameObject;
        }
        Btn(t, "Back", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(160, 54), "◄ BACK", () => { missions.DragModeBack(); Open(_home); }, 22);
    }

    // ---------------------------------------------------------------- hard racing

    private void HardRacing(Transform t)
    {
        Title(t, "HARD RACING");
        HighwayUi.Label(t, "Note", HighwayUi.TopCentre, new Vector2(0, 150), new Vector2(900, 30), "A free ride on a packed highway, in the mode you choose",
            20, color: HighwayUi.LabelColor);
        for (int m = 0; m < 4; m++)
        {
            int mode = m;
            Btn(t, "Hard " + MainMenuScene.ModeNames[m], HighwayUi.Centre, new Vector2(-375 + m * 250, 0), new Vector2(230, 120), MainMenuScene.ModeNames[m],
                () =>
                {
                    LevelMissions.SetEndless();
                    LevelMissions.CarrierMissions = false;
                    menu.HardMode_clickbtn();
                    PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, mode);
                    Open(_cars);
                }, 24);
        }
        Btn(t, "Back", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(160, 54), "◄ BACK", () => { menu.HardModeRacing = false; Open(_home); }, 22);
    }

    // ---------------------------------------------------------------- popups

    private void Popup(GameObject panel)
    {
        panel.SetActive(true);
        if (UiInput.selected is not null && MenuInput.FirstButton(panel) is { } b) UiInput.selected = b;
    }

    private GameObject Dialog(Transform c, string name, Vector2 size)
    {
        GameObject root = HighwayUi.Stretched(c, name);
        var dim = root.AddComponent<Image>();
        dim.color = new Color(0f, 0f, 0f, 0.55f);
        HighwayUi.Panel(root.transform, "Box", HighwayUi.Centre, Vector2.Zero, size, new Color(0.05f, 0.07f, 0.12f, 0.96f));
        root.AddComponent<CoverBannersWhileUp>();
        root.SetActive(false);
        return root;
    }

    private void Offers(Transform c)
    {
        _offers = Dialog(c, "Coin Offers", new Vector2(760, 420));
        Transform t = _offers.transform;
        HighwayUi.Label(t, "Title", HighwayUi.Centre, new Vector2(0, -170), new Vector2(700, 50), "FREE COINS", 34, color: HighwayUi.AccentColor);
        (string caption, Action act)[] offers =
        [
            ("+1000\nWATCH AN AD", menu.RewardAdForCoins), ("+1000\nWATCH AN AD", menu.WatchVideoADOne),
            ("+5000\nWATCH 2 ADS", menu.WatchADTwo), ("+10000\nWATCH 3 ADS", menu.WatchADThree),
        ];
        for (int k = 0; k < offers.Length; k++)
        {
            Button b = Btn(t, "Offer " + k.ToString(CultureInfo.InvariantCulture), HighwayUi.Centre, new Vector2(-270 + k * 180, -10),
                new Vector2(164, 150), offers[k].caption, offers[k].act, 20, Ad);
            if (k < 2) continue;
            Text progress = HighwayUi.Label(b.transform, "Progress", HighwayUi.BottomCentre, new Vector2(0, -6), new Vector2(160, 24), "", 15,
                color: HighwayUi.AccentColor);
            if (k == 2) menu.adWatchTwoTxt = progress;
            else menu.adWatchThreeTxt = progress;
        }
        Btn(t, "Close", HighwayUi.Centre, new Vector2(0, 150), new Vector2(200, 52), "CLOSE", () => _offers.SetActive(false), 22);
        ModalPanel.Add(_offers, () => _offers.SetActive(false));
    }

    private void Links(Transform c)
    {
        _link = Dialog(c, "Link Panel", new Vector2(820, 460));
        Transform t = _link.transform;
        menu.linkTitle = HighwayUi.Label(t, "Title", HighwayUi.Centre, new Vector2(0, -180), new Vector2(760, 50), "", 32, color: HighwayUi.AccentColor);
        menu.linkBody = HighwayUi.Label(t, "Body", HighwayUi.Centre, new Vector2(0, -10), new Vector2(760, 260), "", 20);
        Btn(t, "Close", HighwayUi.Centre, new Vector2(0, 170), new Vector2(200, 52), "CLOSE", menu.CloseLinkPanel, 22);
        ModalPanel.Add(_link, menu.CloseLinkPanel);
        menu.linkPanel = _link;
    }

    private void Quit(Transform c)
    {
        _quit = Dialog(c, "Quit Prompt", new Vector2(520, 240));
        Transform t = _quit.transform;
        HighwayUi.Label(t, "Question", HighwayUi.Centre, new Vector2(0, -50), new Vector2(480, 60), "Quit the game?", 34);
        Btn(t, "Yes", HighwayUi.Centre, new Vector2(-110, 50), new Vector2(180, 56), "YES", menu.QuitGame, 24, Buy);
        Button no = Btn(t, "No", HighwayUi.Centre, new Vector2(110, 50), new Vector2(180, 56), "NO", menu.CancelQuit, 24);
        ModalPanel.Add(_quit, menu.CancelQuit, no);
        menu.quitPrompt = _quit;
    }

    private static GameObject Notice(Transform c, string name, string text, float y = 250f) =>
        HighwayUi.Notice(c, name, HighwayUi.Centre, new Vector2(0, y), new Vector2(680, 62), text, 22, new Color(0.45f, 0.08f, 0.08f, 0.94f));

    private void Notices(Transform c)
    {
        menu.BuyCarNot_panel = Notice(c, "Car Not Enough Coins", "NOT ENOUGH COINS FOR THIS CAR");
        menu.CoinNot_Enough = Notice(c, "Scene Not Enough Coins", "NOT ENOUGH COINS FOR THIS HIGHWAY");
        menu.ModeUnlockMsg = Notice(c, "Mode Unlock Message", "YOU NEED 5000 COINS TO PLAY THIS MODE");
        menu.InternetNotAvailable = Notice(c, "No Internet", "NO INTERNET CONNECTION");
        menu.NotSupportMsg = Notice(c, "Not Supported", "NOT SUPPORTED ON THIS DEVICE");
        menu.CoinsNotEnough = Notice(c, "Garage Not Enough Coins", "NOT ENOUGH COINS");
        menu.Load_Panel = Notice(c, "Load Panel", "LOADING…", 0f);
    }

    // ---------------------------------------------------------------- loading and cut-scene

    /// <summary>
    /// The play sequence's two loading steps (the wait before the car's cut-scene, and the load after it) show
    /// the loading picture of the run's kind, the same one every load shows, its bar following the run's load.
    /// </summary>
    private void Loading(Transform c)
    {
        menu.loadingScreen = MenuLoading(c, "Loading Screen", LD_MainMenuHandler.LoadingSeconds);
        menu.loadingNew = MenuLoading(c, "Loading New", 1.2f);
    }

    private GameObject MenuLoading(Transform c, string name, float fillSeconds)
    {
        SetLoading s = SetLoading.Build(c, name);
        s.menu = menu;
        s.fakeSeconds = fillSeconds;
        s.gameObject.SetActive(false);
        return s.gameObject;
    }

    private void CutSceneCanvas(Transform c)
    {
        HighwayUi.Label(c, "Hint", HighwayUi.BottomCentre, new Vector2(0, -28), new Vector2(600, 40), "PRESS ANY KEY TO SKIP", 20,
            color: HighwayUi.LabelColor);
        Btn(c, "Skip", HighwayUi.BottomRight, new Vector2(-24, -24), new Vector2(180, 56), "SKIP ►", menu.SKipCutScene, 24);
    }
}
