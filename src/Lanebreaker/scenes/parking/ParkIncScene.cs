/*
 * Builds the parking level's scene in code and defines the small behaviours that run on it. Build
 * makes the cameras, light, navigation surface and game object first; BuildUi then creates the
 * labels, buttons and panels and hands them to the controller and the manager. PortraitViewport
 * refits the board camera to the window every frame. ParkingPause holds the paused flag and stops
 * or restarts the clock, with ParkingPauseKeys as its key input. ParkingAutopilot, added only when
 * the autopilot is enabled, plays by sending cars through the controller and clicking the Next
 * button.
 */
using System.Numerics;
using Lanebreaker.Parking;
using Lanebreaker.Platform.ParkingKit;
using Lanebreaker.Common;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Parking;

/// <summary>
/// The parking game ("ParkInc"): the lot of the saved level in a portrait board (3:4) centred in the
/// window, seen from above at a slight angle; the level's figures on the left, pause, skip and restart on
/// the right; the pause, level-complete, no-internet and loading panels; and the game's manager bound to them.
/// </summary>
public static class ParkIncScene
{
    /// <summary>Width over height of the board's part of the window.</summary>
    public const float BoardAspect = 0.75f;
    private static readonly Color SideButton = new(0.16f, 0.24f, 0.38f, 0.95f);

    public static void Build(Scene scene)
    {
        // RenderSettings is static and outlives a scene, so it is reset before this scene's own
        // values are set; resetting later would wipe them.
        RenderSettings.Reset();
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.55f, 0.57f, 0.62f);

        // The board camera covers only a portrait part of the window, so this camera clears the
        // strips beside it. A culling mask of 0 means it draws no objects, and its low depth puts
        // it before the board camera.
        var backdrop = new GameObject("Backdrop Camera");
        Camera bc = backdrop.AddComponent<Camera>();
        bc.depth = -10f;
        bc.clearFlags = CameraClearFlags.SolidColor;
        bc.backgroundColor = Color.FromHex("141A24");
        bc.cullingMask = 0;

        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("5E8C3A");
        camGo.AddComponent<AudioListener>();
        // The field is set after the component is added, so an Awake that runs on adding sees the
        // field's default of 0.75; Update applies the value given here from the next frame on.
        camGo.AddComponent<PortraitViewport>().aspect = BoardAspect;

        SceneStage.Sun(Quat.Euler(58f, -30f, 0f), new Color(1f, 0.97f, 0.9f), 1.05f);

        var nav = new GameObject("Navigation");
        NavMeshSurface road = nav.AddComponent<NavMeshSurface>();
        // The baker and, as game.road below, the controller share this one surface.
        nav.AddComponent<NavigationBaker>().surfaces = [road];

        var gameGo = new GameObject("Parking Game");
        ParkingGameController game = gameGo.AddComponent<ParkingGameController>();
        game.road = road;
        game.boardCamera = cam;
        game.Analytics = CustomAnalytics.eventMessage;
        game.focusMarker = ParkingLotBuilder.FocusMarker(null).transform;
        game.tutorialMarker = ParkingLotBuilder.HintArrow(null).transform;

        ParkingjamMnager manager = gameGo.AddComponent<ParkingjamMnager>();
        // The two hold each other: the manager reaches the game through its field, and the game
        // reports to the manager as its listener. Both links are set before any button can call
        // into either.
        manager.game = game;
        game.listener = manager;

        BuildUi(game, manager);
        // It has to sit on the same object as the controller and the manager, because it finds
        // both with GetComponent and does nothing if one is missing.
        if (Autopilot.IsEnabled) gameGo.AddComponent<ParkingAutopilot>();
    }

    /// <summary>
    /// Needs both objects to exist already, since the buttons bind methods on these very instances.
    /// Panels are built active, wired up and then hidden, and their references are passed on so
    /// that the manager can show them later.
    /// </summary>
    private static void BuildUi(ParkingGameController game, ParkingjamMnager m)
    {
        GameObject canvas = HighwayUi.CanvasObject("Canvas", 0);
        Transform root = canvas.transform;

        // left column: where the player is
        HighwayUi.Panel(root, "Info Panel", HighwayUi.TopLeft, new Vector2(24, 24), new Vector2(300, 220), HighwayUi.PanelColor);
        game.levelLabel = HighwayUi.Label(root, "Level Label", HighwayUi.TopLeft, new Vector2(40, 36), new Vector2(270, 56), "LEVEL 1", 44,
            TextAnchor.MiddleLeft, HighwayUi.AccentColor);
        game.packLabel = HighwayUi.Label(root, "Pack Label", HighwayUi.TopLeft, new Vector2(40, 96), new Vector2(270, 34), "", 24, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        game.carsLabel = HighwayUi.Label(root, "Cars Label", HighwayUi.TopLeft, new Vector2(40, 136), new Vector2(270, 40), "", 28, TextAnchor.MiddleLeft);
        game.coinsLabel = HighwayUi.Label(root, "Coins Label", HighwayUi.TopLeft, new Vector2(40, 182), new Vector2(270, 40), "", 28, TextAnchor.MiddleLeft, HighwayUi.AccentColor);
        HighwayUi.Label(root, "Controls", HighwayUi.BottomLeft, new Vector2(28, -28), new Vector2(300, 150),
            "CLICK OR DRAG A CAR\nARROWS: PICK A CAR\nSPACE: FORWARD\nBACKSPACE: REVERSE\nESC: PAUSE", 20, TextAnchor.LowerLeft, HighwayUi.LabelColor);

        // right column: pause, skip, restart
        Button pause = HighwayUi.Button(root, "Pause Button", HighwayUi.TopRight, new Vector2(-24, 24), new Vector2(240, 64), "PAUSE", 26, color: SideButton);
        Button skip = HighwayUi.Button(root, "Skip Button", HighwayUi.TopRight, new Vector2(-24, 104), new Vector2(240, 64), "SKIP LEVEL", 26, color: SideButton);
        Button restart = HighwayUi.Button(root, "Restart Button", HighwayUi.TopRight, new Vector2(-24, 184), new Vector2(240, 64), "RESTART", 26,
            game.RestartLevel, SideButton);
        // This object is also given to ParkingPause, which reads its active state: hiding the
        // button blocks pausing by key as well.
        m.pauseBtn = pause.gameObject;
        m.SkipButton = skip.gameObject;
        // The manager is told of a skip only when SkipPressed returns true; a refused press stops
        // there.
        skip.onClick.AddListener(() => { if (game.SkipPressed()) m.LevelSkipped(); });
        _ = restart;

        // the first level's hint
        GameObject hint = HighwayUi.Rect(root, "Tutorial Hint", HighwayUi.TopLeft, new Vector2(24, 264), new Vector2(300, 150));
        HighwayUi.Panel(hint.transform, "Back", HighwayUi.Centre, Vector2.Zero, new Vector2(300, 150), new Color(0.45f, 0.32f, 0.02f, 0.9f));
        HighwayUi.Label(hint.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(284, 140),
            "TAP THE CAR UNDER\nTHE YELLOW ARROW:\nIT DRIVES OUT\nOF THE LOT", 24);
        game.tutorialHint = hint;

        // the no-internet notice
        GameObject notice = HighwayUi.Rect(root, "Internet Not Available", HighwayUi.TopCentre, new Vector2(0, 24), new Vector2(520, 70));
        HighwayUi.Panel(notice.transform, "Back", HighwayUi.Centre, Vector2.Zero, new Vector2(520, 70), new Color(0.55f, 0.08f, 0.08f, 0.92f));
        HighwayUi.Label(notice.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(500, 60), "NO INTERNET CONNECTION", 28);
        notice.SetActive(false);
        m.InternetNotAvailable = notice;

        // pause panel
        GameObject pausePanel = HighwayUi.Stretched(root, "Pause Panel");
        HighwayUi.Panel(pausePanel.transform, "Shade", HighwayUi.Centre, Vector2.Zero, new Vector2(4000, 4000), new Color(0f, 0f, 0f, 0.55f));
        HighwayUi.Panel(pausePanel.transform, "Box", HighwayUi.Centre, Vector2.Zero, new Vector2(440, 420), HighwayUi.PanelColor);
        HighwayUi.Label(pausePanel.transform, "Title", HighwayUi.Centre, new Vector2(0, -150), new Vector2(400, 60), "PAUSED", 44, color: HighwayUi.AccentColor);
        // The component lives on the panel it hides. That works because it has no Update: Pause
        // and Resume are called from buttons and from the key reader on the canvas.
        var pauser = pausePanel.AddComponent<ParkingPause>();
        pauser.panel = pausePanel;
        pauser.pauseBtn = pause.gameObject;
        HighwayUi.Button(pausePanel.transform, "Resume Button", HighwayUi.Centre, new Vector2(0, -70), new Vector2(320, 60), "RESUME", 26, pauser.Resume);
        // Resume goes first, so the modal panel is released and the clock runs again before the
        // level restarts.
        HighwayUi.Button(pausePanel.transform, "Pause Restart Button", HighwayUi.Centre, new Vector2(0, 0), new Vector2(320, 60), "RESTART", 26,
            () => { pauser.Resume(); game.RestartLevel(); });
        // Time.timeScale is static and would stay 0 in the next scene, so it is put back to 1
        // before the load.
        HighwayUi.Button(pausePanel.transform, "Levels Button", HighwayUi.Centre, new Vector2(0, 70), new Vector2(320, 60), "LEVELS", 26,
            () => { Time.timeScale = 1f; SceneManager.LoadScene(SceneNames.SelectPack); });
        HighwayUi.Button(pausePanel.transform, "Home Button", HighwayUi.Centre, new Vector2(0, 140), new Vector2(320, 60), "HOME", 26, m.Home);
        pausePanel.SetActive(false);
        m.pausePanel = pausePanel;
        pause.onClick.AddListener(pauser.Pause);
        // Placed on the canvas and not on the pause panel: the panel is inactive during play, so
        // an Update there would never see the key that should open it.
        canvas.AddComponent<ParkingPauseKeys>().pause = pauser;

        // level-complete panel
        GameObject complete = HighwayUi.Stretched(root, "Complete Panel");
        HighwayUi.Panel(complete.transform, "Box", HighwayUi.Centre, Vector2.Zero, new Vector2(460, 360), new Color(0.04f, 0.06f, 0.10f, 0.88f));
        HighwayUi.Label(complete.transform, "Title", HighwayUi.Centre, new Vector2(0, -120), new Vector2(440, 60), "LEVEL COMPLETE!", 42, color: HighwayUi.AccentColor);
        // The amount is taken from the store's constant, so the text follows a change of the
        // reward.
        HighwayUi.Label(complete.transform, "Reward", HighwayUi.Centre, new Vector2(0, -60), new Vector2(440, 40),
            "ALL CARS OUT  +" + ParkingStore.CoinsPerLevel + " COINS", 24, color: HighwayUi.LabelColor);
        Button next = HighwayUi.Button(complete.transform, "Next Button", HighwayUi.Centre, new Vector2(0, 10), new Vector2(320, 64), "NEXT LEVEL", 28,
            color: new Color(0.10f, 0.45f, 0.22f, 0.92f));
        HighwayUi.Button(complete.transform, "Complete Levels Button", HighwayUi.Centre, new Vector2(-84, 96), new Vector2(152, 56), "LEVELS", 22,
            () => SceneManager.LoadScene(SceneNames.SelectPack), SideButton);
        HighwayUi.Button(complete.transform, "Complete Home Button", HighwayUi.Centre, new Vector2(84, 96), new Vector2(152, 56), "HOME", 22, m.Home, SideButton);
        // ParkingPause refuses to pause while the Pause button is inactive, so the button is
        // brought back before the next level starts; otherwise neither the button nor the key
        // could pause it.
        next.onClick.AddListener(() =>
        {
            complete.SetActive(false);
            pause.gameObject.SetActive(true);
            game.NextLevel();
        });
        // while it is up the lot's RESTART and SKIP (and their keys) are out of reach
        ModalPanel.Add(complete, null, next);
        complete.SetActive(false);
        m.CompletePanel = complete;
        m.nextBtn = next.gameObject;

        // loading panel
        GameObject loading = HighwayUi.Stretched(root, "Loading Panel");
        HighwayUi.Panel(loading.transform, "Back", HighwayUi.Centre, Vector2.Zero, new Vector2(4000, 4000), new Color(0.05f, 0.06f, 0.08f, 1f));
        HighwayUi.Label(loading.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(600, 80), "LOADING…", 40);
        loading.SetActive(false);
        m.LoadingPanel = loading;
    }
}

/// <summary>Keeps the camera in a portrait part of the window, centred, whatever the window's shape.</summary>
public sealed class PortraitViewport : Behaviour
{
    /// <summary>
    /// Width over height; it must be above zero, because Apply divides by it.
    /// </summary>
    public float aspect = 0.75f;

    protected override void Awake() => Apply();
    protected override void Update() => Apply();

    /// <summary>
    /// Sets the largest centred rectangle of the given aspect as fractions of the window. With 0.75
    /// in a 1280 by 720 window, w is 540 / 1280 = 0.42, h is capped at 1 and rectX becomes 0.29. In
    /// a 600 by 1000 window, w is capped at 1, h is 600 / 750 = 0.8 and rectY becomes 0.1.
    /// </summary>
    private void Apply()
    {
        Camera? cam = GetComponent<Camera>();
        if (cam is null) return;
        // A window size of zero counts as 1, which keeps the divisions below defined.
        float sw = Math.Max(1, UiLayout.screenWidth), sh = Math.Max(1, UiLayout.screenHeight);
        // The two uncapped ratios are each other's reciprocal, so at least one ends at 1 and the
        // rectangle touches two opposite window edges.
        float w = Math.Min(1f, aspect * sh / sw);
        float h = Math.Min(1f, sw / (aspect * sh));
        cam.rectWidth = w;
        cam.rectHeight = h;
        cam.rectX = (1f - w) * 0.5f;
        cam.rectY = (1f - h) * 0.5f;
    }
}

/// <summary>The pause: stops the clock and holds the panel as the only thing the pointer and keys reach.</summary>
public sealed class ParkingPause : Behaviour
{
    public GameObject panel = null!;
    /// <summary>
    /// When null, the check in Pause does not match and pausing is allowed.
    /// </summary>
    public GameObject? pauseBtn;
    /// <summary>
    /// Guards both methods, so that each PushModal is matched by one PopModal.
    /// </summary>
    public bool paused;

    public void Pause()
    {
        if (paused || pauseBtn is { activeSelf: false }) return; // the level is over: nothing to pause
        paused = true;
        panel.SetActive(true);
        UiInput.navigationEnabled = true;
        UiInput.PushModal(panel);
        // Stops everything that runs on scaled time; the autopilot also reads this value to hold
        // still.
        Time.timeScale = 0f;
    }

    public void Resume()
    {
        // Without this check a stray call would pop a modal that was never pushed and set the
        // clock running.
        if (!paused) return;
        paused = false;
        panel.SetActive(false);
        UiInput.PopModal(panel);
        Time.timeScale = 1f;
    }
}

/// <summary>Esc (pad Start or B) pauses and resumes.</summary>
public sealed class ParkingPauseKeys : Behaviour
{
    public ParkingPause pause = null!;

    /// <summary>
    /// TakeKey is asked only in a frame where Cancel went down. It gets the pause panel while
    /// paused and null during play.
    /// </summary>
    protected override void Update()
    {
        // only when the game or its pause panel is in front: a full-screen ad over it takes Esc to close itself
        if (!Input.GetButtonDown("Cancel") || !UiInput.TakeKey(pause.paused ? pause.panel : null)) return;
        if (pause.paused) pause.Resume();
        else pause.Pause();
    }
}

/// <summary>The autopilot in the parking game: sends a car that can leave, one at a time, and takes the next level.</summary>
public sealed class ParkingAutopilot : Behaviour
{
    /// <summary>
    /// Seconds between one car having finished driving and the next being sent.
    /// </summary>
    public float pace = 0.5f;
    /// <summary>
    /// One countdown serves both the moves and the Next button, so each starts from what the other
    /// left.
    /// </summary>
    private float _wait = 1f;

    protected override void Update()
    {
        ParkingGameController? game = GetComponent<ParkingGameController>();
        ParkingjamMnager? m = GetComponent<ParkingjamMnager>();
        if (game is null || m is null) return;
        if (m.CompletePanel is { activeSelf: true } && m.nextBtn is { activeSelf: true })
        {
            // Unscaled time lets this countdown run even if the clock is stopped.
            _wait -= Time.unscaledDeltaTime;
            if (_wait > 0f) return;
            // The first car of the new level therefore waits a full second.
            _wait = 1f;
            // Clicking the real button runs its listeners, which hide the panel, restore the Pause
            // button and call NextLevel.
            m.nextBtn.GetComponent<Button>()?.Click();
            return;
        }
        if (game.won || Time.timeScale == 0f) return;
        // The countdown below does not advance while a car is driving, so only one is under way at
        // a time.
        foreach (ParkedCar c in game.cars) if (c.phase == ParkedCar.Phase.Driving) return;
        _wait -= Time.deltaTime;
        if (_wait > 0f) return;
        (int car, int dir) = ParkingSolver.NextMove(game.board);
        // A negative car means there is no move. In that case, or when Send refuses, the wait
        // stays used up and the solver is asked again next frame.
        if (car >= 0 && game.Send(car, dir)) _wait = pace;
    }
}
