/*
 * Assembles the whole main menu in code: light, stage, camera rig, one hidden cut-scene per player
 * car and the interface canvases. Build creates the menu component first, and each builder then
 * stores what it makes in that component's fields, which is how the parts find each other. The
 * interface class makes the screens in Build, then registers Esc actions and first-focus buttons
 * in WireBacks, which reads panels that exist only after Build. While the menu runs, Open and
 * CarsBack switch screens and move the camera to match.
 */
using System.Globalization;
using System.Numerics;
using Lanebreaker.Ads;
using Lanebreaker.Common;
using Lanebreaker.Content;
using Lanebreaker.Menu;
using Lanebreaker.Platform.HighwayKit;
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
    /// <summary>
    /// Captions in mode-index order. ModeLabels names the same modes by the same positions, so a
    /// mode added or moved here has to change there too.
    /// </summary>
    public static readonly string[] ModeNames = ["ONE WAY", "TWO WAY", "TIME ATTACK", "BOMB"];
    /// <summary>Analytics names of the scenes by build index, and of the modes by mode index.</summary>
    public static readonly string[] SceneLabels = ["Start", "Menu", "Day", "Desert", "Night", "HardRacing", "Drag"];
    public static readonly string[] ModeLabels = ["OneWay", "TwoWay", "TimeAttack", "Bomb"];
    /// <summary>
    /// PlayDrag in MenuStandInController clamps the saved level to 1 to 20 with its own literal, so
    /// the two numbers have to change together.
    /// </summary>
    public const int DragLevels = 20;

    /// <summary>Where the showroom car stands: on the platform, its wheels hanging at full travel touching the deck.</summary>
    public static readonly Vector3 CarSpot = new(0f, 0.26f, 0f);
    /// <summary>
    /// Yaw in degrees, shared by the car's spawn spot and the camera pivot, so turning the car
    /// turns its viewpoints and the follow camera's pivot with it.
    /// </summary>
    public const float CarYaw = 155f;

    /// <summary>
    /// The order matters: the menu component comes first because every builder writes into it, the
    /// stage comes before the camera because the viewpoints hang on the car spot, and the interface
    /// is built before its back actions are wired.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Reset comes before the assignments so that they are applied on top of the defaults and
        // not wiped by it.
        RenderSettings.Reset();
        RenderSettings.skyTopColor = Color.FromHex("0B101E");
        RenderSettings.skyHorizonColor = Color.FromHex("2E3D63");
        RenderSettings.ambientLight = new Color(0.40f, 0.42f, 0.50f);
        RenderSettings.fog = false;

        var root = new GameObject("Main Menu");
        var levelMissions = root.AddComponent<LevelMissions>();
        LD_MainMenuHandler menu = root.AddComponent<LD_MainMenuHandler>();
        // The two components need each other, so both are added first and then linked in both
        // directions.
        levelMissions.MainMenuScript = menu;
        menu.levelMissions = levelMissions;
        menu.Scene_Index = SceneLabels;
        menu.Mode_Index = ModeLabels;

        // Sets menu.carSpawnLocation, which BuildCamera reads with a null-forgiving operator.
        // Swapping the two calls would hand the viewpoints a null parent.
        BuildStage(menu);
        CameraRot rot = BuildCamera(menu);
        BuildCutScenes(menu);
        var ui = new MenuUi(menu, levelMissions);
        ui.Build();
        MenuInput input = root.AddComponent<MenuInput>();
        input.menu = menu;
        input.cameraRot = rot;
        // WireBacks reads popups and buttons from fields that ui.Build fills, so it can't be moved
        // above that call.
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
        // The collider is 0.16 high and centred at 0.08, so it spans y 0 to 0.16 and its top is
        // the surface the car's wheels meet. CarSpot's height of 0.26 is measured against this
        // deck, so change them together.
        var deck = platform.AddComponent<BoxCollider>();
        deck.size = new Vector3(7f, 0.16f, 7f);
        deck.center = new Vector3(0f, 0.08f, 0f);
        Place("Backdrop", Models.ShowroomBackdrop(), Models.VertexColored, Vector3.Zero);

        // m1: the light ring round an owned car; m2: the two lamp stands behind it
        menu.m1 = Place("Owned Ring", Models.ShowroomRing(), Models.Emissive(new Color(1f, 0.74f, 0.12f)), Vector3.Zero);
        // the ring takes one of a few light colours each time an owned car comes on
        var ringColours = menu.m1.AddComponent<ChangeColor>();
        // The first material repeats the colour the ring is created with, so that colour stays
        // among the choices.
        ringColours.color.AddRange([Models.Emissive(new Color(1f, 0.74f, 0.12f)), Models.Emissive(new Color(0.2f, 0.7f, 1f)),
            Models.Emissive(new Color(1f, 0.25f, 0.35f)), Models.Emissive(new Color(0.4f, 1f, 0.5f))]);
        var stands = new GameObject("Lamp Stands");
        // The step of 2 gives just s = -1 and s = 1, which puts one stand at x = -4.6 and one at x
        // = 4.6.
        for (int s = -1; s <= 1; s += 2)
        {
            GameObject st = Place("Stand", Models.ShowroomLightStand(), Models.VertexColored, new Vector3(4.6f * s, 0f, 2.4f), stands.transform);
            // Turned towards the stage centre before the lamp face is attached; the face then
            // takes over this rotation through its parent.
            st.transform.LookAt(new Vector3(0f, 0f, 0f));
            GameObject face = Place("Lamp", Models.ShowroomLampFace(), Models.Emissive(new Color(1f, 0.96f, 0.85f)), Vector3.Zero, st.transform);
            // Place sets a world position, which would leave the face at the stage centre. Zeroing
            // the local position and rotation moves it onto its stand and lines it up with it.
            face.transform.localPosition = Vector3.Zero;
            face.transform.localRotation = Quaternion.Identity;
        }
        menu.m2 = stands;

        var spot = new GameObject("Car Spawn Location");
        // An empty transform marks the spot. It is also the parent of the camera viewpoints, so
        // their offsets are counted from the car's position and yaw.
        spot.transform.SetPositionAndRotation(CarSpot, Quat.Euler(0f, CarYaw, 0f));
        menu.carSpawnLocation = spot.transform;
        menu.garage = new GameObject("garage");
    }

    /// <summary>
    /// Creates an object with a mesh and a material at a world position. The position stays a world
    /// one when a parent is given, so callers placing children add the parent's position themselves
    /// or reset the local one afterwards.
    /// </summary>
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
        // The pivot sits 0.6 above the car spot, at y = 0.86, with a yaw of 155 + 200 = 355
        // degrees. SmoothFollowMenu follows this pivot and CameraRot holds the same transform, so
        // the car itself is not turned to move the view.
        pivot.transform.SetPositionAndRotation(CarSpot + new Vector3(0f, 0.6f, 0f), Quat.Euler(0f, CarYaw + 200f, 0f));

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        // Only a starting pose, until the first camera flight begins.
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
        // The first vector is where the camera stands and the second is what it looks at, both in
        // the car spot's space.
        move.target = Viewpoint("Wheel View", car, new Vector3(-2.3f, 0.55f, 2.6f), new Vector3(-0.8f, 0.38f, 1.3f));
        move.Target2 = Viewpoint("Camber View", car, new Vector3(-0.5f, 0.5f, 5.2f), new Vector3(-1.4f, 0.42f, 0f));
        // it looks past the car's left: the car stands right of the middle, in the room between the mode panel and the side buttons
        move.TargetCar1 = Viewpoint("First View", car, new Vector3(5.6f, 1.9f, 6.1f), new Vector3(1.05f, 0.5f, -2.1f));
        follow.enabled = false; // the first flight takes the camera to the first view; the car screen hands it to the follower
        menu.MainCam = c;
        menu.cameraMovescript = move;
        return rot;
    }

    /// <summary>
    /// Makes an empty child of the car spot. The position has to be set before LookAt, because the
    /// direction is worked out from where the object stands; the look-at point is converted to
    /// world space for the same reason.
    /// </summary>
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
        // One cut-scene is built per entry and added in list order, so an index into
        // menu.cutScenes is also the player car's index.
        PlayerCarEntry[] cars = PlayerCarList.Instance.cars;
        for (int i = 0; i < cars.Length; i++)
        {
            var cut = new GameObject("Cut Scene " + i.ToString(CultureInfo.InvariantCulture));
            // Each set stands far from the showroom and 60 units from the next: car 0 at x = 600,
            // car 2 at x = 720.
            cut.transform.position = new Vector3(600f + 60f * i, 0f, 0f);
            for (int k = -1; k <= 1; k++)
                Place("Road", Models.RoadPiece(48f, 4, 3.5f), Models.VertexColored, cut.transform.position + new Vector3(0f, 0f, k * 48f), cut.transform);
            // Lowered by 0.05 so that the verge does not share a plane with the road and flicker
            // through it.
            Place("Verge", Models.Ground(40f, 150f, Color.FromHex("3F5A2E")), Models.VertexColored, cut.transform.position + new Vector3(0f, -0.05f, 0f), cut.transform);
            var carVisual = new GameObject("Car", cut.transform);
            // 1.75 is half of the 3.5 passed to RoadPiece, which moves the car off the road's
            // centre line.
            carVisual.transform.position = cut.transform.position + new Vector3(1.75f, 0f, 0f);
            CarModel m = Models.PlayerCar(i);
            Place("Body", m.body, Models.VertexColored, carVisual.transform.position, carVisual.transform);
            foreach (Vector3 w in m.wheelPositions)
            {
                // Wheel positions are local to the car, while Place expects world positions, so
                // each one is converted first.
                GameObject wheel = Place("Wheel", m.wheel, Models.VertexColored, carVisual.transform.TransformPoint(w), carVisual.transform);
                // One wheel mesh serves both sides; those at negative X are turned half round so
                // that their outer face points away from the car.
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
            // Switched off once complete, so neither its camera nor its MenuCutScene is active
            // while the menu shows.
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

    /// <summary>
    /// Filled while Build runs and null until then, hence the null-forgiving initialisers. Code
    /// that runs earlier may only use them inside a callback.
    /// </summary>
    private GameObject _home = null!, _scenes = null!, _cars = null!, _career = null!, _drag = null!, _hard = null!;
    private GameObject _offers = null!, _link = null!, _quit = null!, _dragLockPopUp = null!;
    private Text _difficulty = null!;

    /// <summary>
    /// Read from the menu component at each use. It can be null, so callers use the
    /// null-conditional operator.
    /// </summary>
    private CameraMove? Move => menu.cameraMovescript;

    /// <summary>
    /// Creates all screen roots first and fills them afterwards, so a builder can refer to a screen
    /// whose content comes later. The popups, the loading screen and the cut-scene overlay get
    /// canvases of their own.
    /// </summary>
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
        // The career grid fills two roles on the menu component, so both fields point at the same
        // object.
        menu.SceneSelection_For_Carrier = _career;
        menu.dragModeLevelSelection = _drag;
        menu.ModeSelectionHardRace = _hard;
        menu.modsSelectionMenu = Screen(c, "Mods Selection");
        // The scene and car screens are missing from this array because they are handed over
        // through their own fields above.
        menu.otherScreens = [_home, _career, _drag, _hard];

        Home(_home.transform);
        Scenes(_scenes.transform);
        Cars(_cars.transform);
        Career(_career.transform);
        Drag(_drag.transform);
        HardRacing(_hard.transform);
        // Home is left out and stays active as the first screen. The others are hidden only after
        // their content has been built.
        foreach (GameObject s in new[] { _scenes, _cars, _career, _drag, _hard, menu.modsSelectionMenu }) s.SetActive(false);

        // The canvas number sets what covers what: menu 0, popups 5, cut-scene 6, loading 8. The
        // replay panels use 60 and so lie above them all.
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
        // Each entry pairs a panel with what Esc does while it is up. The order is the priority:
        // popups come first, then garage panels, then full screens, so Esc closes what lies on top
        // before it leaves the screen below.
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
        // The empty actions swallow Esc during loading; without them the key would fall through to
        // the screen underneath.
        input.backs.Add((menu.loadingScreen!, () => { }));
        input.backs.Add((menu.loadingNew!, () => { }));
        input.backs.Add((_cars, CarsBack));
        input.backs.Add((_scenes, () => Open(_home)));
        // The career flags are cleared on the way out, because CarsBack reads CareerMode and would
        // otherwise treat a later ordinary garage visit as part of a career.
        input.backs.Add((_career, () => { menu.CareerMode = false; LevelMissions.From_CarrierLevels = false; Open(_home); }));
        input.backs.Add((_drag, () => { missions.DragModeBack(); Open(_home); }));
        input.backs.Add((_hard, () => { menu.HardModeRacing = false; Open(_home); }));
        // Home has no entry in the list. It is registered as the top screen instead, where Esc
        // leads to the quit question.
        input.topBack = menu.AskQuit;
        input.topScreen = _home;
        // Comes after the entries above because AddToHome inserts its panels at the front of the
        // list, ahead of even the quit question.
        ReplayMenu.AddToHome(_home.transform, input);
        // the keys start on each screen's main action
        Button B(GameObject screen, string name) => screen.transform.Find(name)!.GetComponent<Button>()!;
        // The strings must equal the object names the buttons were created with, since they are
        // looked up among the screen's direct children. Renaming a button means changing it here
        // too.
        input.focusFirst.Add((_home, [B(_home, "ONE WAY")]));
        input.focusFirst.Add((_scenes, [B(_scenes, "DAY HIGHWAY")]));
        // Two candidates are listed for the garage, the select button ahead of the buy button.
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
        // EnableMenu is skipped for a screen already up, but the camera calls below still run. The
        // origin of a garage visit is noted above because home may no longer be active after this
        // call.
        if (!screen.activeSelf) menu.EnableMenu(screen);
        // Only the garage and home move the camera here; the other screens keep the current view.
        if (ReferenceEquals(screen, _cars)) { Move?.MoveBack(); menu.CameraZoomOut(); }
        else if (ReferenceEquals(screen, _home)) { menu.CameraZoomOut(); Move?.MoveCamera(2); }
    }

    /// <summary>
    /// True when the garage was last opened while home was showing. Open sets it only when the
    /// garage was closed before, so opening it again while it is up keeps the first answer.
    /// </summary>
    private bool _garageFromHome;

    private void CarsBack()
    {
        // A hard-racing, career or drag choice in progress overrules the shortcut home, so the
        // menu component's own BackBtn decides where to go.
        bool special = menu.HardModeRacing || menu.CareerMode || LevelMissions.DragModeBOOL;
        if (_garageFromHome && !special)
        {
            Open(_home);
            return;
        }
        menu.BackBtn();
        // Covers an ordinary visit where BackBtn did not bring up the scene screen: home is opened
        // so that the player still lands on a screen.
        if (!special && !_scenes.activeSelf) Open(_home);
        Move?.MoveCamera(2);
    }

    // ---------------------------------------------------------------- top bar

    private void TopBar(Transform c)
    {
        // Width 0 together with anchorMax.x = 1 stretches the bar over the full canvas width at
        // any window size. The shade below uses the same method.
        GameObject bar = HighwayUi.Rect(c, "Top Bar", HighwayUi.TopLeft, Vector2.Zero, new Vector2(0, 76));
        bar.GetComponent<RectTransform>()!.anchorMax = new Vector2(1f, 0f);
        menu.TopBarpanel = bar;
        Transform t = bar.transform;
        HighwayUi.Panel(t, "Shade", HighwayUi.TopLeft, Vector2.Zero, new Vector2(0, 76), new Color(0f, 0f, 0f, 0.45f))
            .GetComponent<RectTransform>()!.anchorMax = new Vector2(1f, 0f);
        // the corners only: the top banner takes the middle of the top edge
        HighwayUi.Label(t, "Title", HighwayUi.TopLeft, new Vector2(24, 10), new Vector2(250, 56), "LANEBREAKER", 30, TextAnchor.MiddleLeft,
            HighwayUi.AccentColor);
        // Counted from the right edge, the add button covers 24 to 76, the badge 84 to 254, the
        // coin count 90 to 210 and the coin 218 to 246. Widening one of them means moving its
        // neighbours.
        HighwayUi.Panel(t, "Coins Badge", HighwayUi.TopRight, new Vector2(-84, 14), new Vector2(170, 48), Panel, HighwayUi.Pill);
        HighwayUi.Panel(t, "Coin", HighwayUi.TopRight, new Vector2(-218, 24), new Vector2(28, 28), HighwayUi.AccentColor, HighwayUi.Pill);
        menu.currency = HighwayUi.Label(t, "Coins", HighwayUi.TopRight, new Vector2(-90, 14), new Vector2(120, 48), "0", 26,
            TextAnchor.MiddleLeft, HighwayUi.AccentColor);
        // _offers is still null when this runs, because the popups are built later. The lambda
        // reads the field at the click, so passing its value directly would not work.
        Btn(t, "Add Coins", HighwayUi.TopRight, new Vector2(-24, 14), new Vector2(52, 48), "+", () => Popup(_offers), 30, Buy);

        // A child of the canvas and not of the home screen, so switching screens does not hide it;
        // the menu component holds it through ClickStartPanel.
        GameObject start = HighwayUi.Stretched(c, "Click Start Panel");
        Btn(start.transform, "Tap To Start", HighwayUi.BottomCentre, new Vector2(0, -60), new Vector2(520, 64), "PRESS ENTER OR CLICK TO START",
            menu.StartClick, 24);
        menu.ClickStartPanel = start;
    }
}
