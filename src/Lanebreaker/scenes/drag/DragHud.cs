/*
 * Builds the drag race's whole interface in code and hands back the controller that holds its
 * changing parts. Build creates the canvas and a UIControllerDrag, then runs one builder per
 * group, and each builder stores the widgets it makes in that controller's fields. Button presses
 * go the other way, mostly as callbacks bound to the DragModeManager. Everything but the level
 * label starts hidden, so the race logic decides when a group appears by switching its stored
 * object active. Two small behaviours serve the finished screen: one turns the Cancel key into
 * pause or resume, the other gives each panel a starting selection for keyboard and pad.
 */
using System.Numerics;
using Lanebreaker.Drivetrain;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Drag;

/// <summary>
/// The drag race's screen on the 1280×720 reference: progress bars across the top, the shift rating in
/// the middle, the tachometer (needle, shift lamp, band, gear and speed) and the nitrous gauge at the
/// bottom, the gas, nitrous and shift buttons, the countdown, and the pause, win and loss panels.
/// Keys: E / ↑ / pad RB / pad A shift up, Q / ↓ / pad LB / pad X shift down, W or the GAS button revs
/// before the start, N / Left Shift / pad Y is nitrous, Esc / pad Start pauses.
/// </summary>
public static class DragHud
{
    /// <summary>
    /// The rating colours do more than tint the badges: PerfectColor also paints the dial's green
    /// band and the win title, and LateColor the red band, the figures 7 and 8 and the loss title.
    /// </summary>
    public static readonly Color EarlyColor = Color.FromHex("FFA726");
    public static readonly Color PerfectColor = Color.FromHex("43E97B");
    public static readonly Color LateColor = Color.FromHex("FF5252");
    public static readonly Color RivalColor = Color.FromHex("FF7043");
    public static readonly Color PlayerColor = Color.FromHex("4FC3F7");
    public static readonly Color NitrousColor = Color.FromHex("29B6F6");

    /// <summary>
    /// The dial's diameter in reference pixels. The rim, inner face, needle length and nitrous
    /// gauge are computed from it, but the text offsets inside the dial are fixed numbers and must
    /// be moved by hand if it changes.
    /// </summary>
    public const float DialSize = 250f;
    /// <summary>Needle angle at 0 rpm, degrees clockwise from straight up: 7000 rpm sits 70° right of up.</summary>
    public const float NeedleRest = -70f;

    /// <summary>
    /// A corner radius of half the side turns the square face into a full circle.
    /// </summary>
    private static readonly Sprite Round = new("Dial") { cornerRadius = DialSize * 0.5f };
    /// <summary>
    /// The gauge is 40 wide, so a radius of 20 rounds its ends completely.
    /// </summary>
    private static readonly Sprite Cap = new("DialCap") { cornerRadius = 20f };

    /// <summary>
    /// The manager must exist already, because its methods are bound to the buttons while they are
    /// being made. The returned controller has its widget fields filled and sits on the canvas
    /// itself, so it stays active while the groups below it are hidden.
    /// </summary>
    public static UIControllerDrag Build(DragModeManager manager)
    {
        GameObject canvas = HighwayUi.CanvasObject("Drag Canvas", 0);
        Transform root = canvas.transform;
        // Comes before the widgets because every builder writes its references into it.
        var ui = canvas.AddComponent<UIControllerDrag>();
        ui.dragModeManager = manager;
        ui.upgradeMsgString =
        [
            "Your car is losing its races: buy a faster car in the garage.",
            "Still not fast enough: upgrade your car in the garage and shift in the green.",
        ];

        // Keeps the label within the real levels: a stored 0 reads LEVEL 1, and a number past the
        // end reads as the last level. Clamp throws if its upper bound is below 1, so the level
        // list must not be empty.
        int levelNumber = Math.Clamp(PlayerPrefs.GetInt(SavedKeys.DragModeLevel), 1, DragLevels.Count);
        HighwayUi.Label(root, "Level Label", HighwayUi.TopRight, new Vector2(-20f, 16f), new Vector2(240f, 40f),
            "LEVEL " + TextNumbers.Of(levelNumber), 28, TextAnchor.MiddleRight, HighwayUi.AccentColor);

        // Order matters from here on: what is made later is drawn on top, so the dimmed pause and
        // result panels come last to cover the race widgets.
        Transform race = BuildRaceBars(root, ui);
        // Hung under the race bars rather than the canvas, so switching raceBars on or off takes
        // the dials with it.
        BuildDials(race, ui);
        BuildBadges(root, ui);
        BuildControls(root, ui, manager);
        BuildCountdown(root, ui);
        BuildPause(root, ui, manager);
        BuildWin(root, ui, manager);
        BuildFail(root, ui, manager);
        canvas.AddComponent<DragPauseKeys>().ui = ui;
        return ui;
    }

    /// <summary>The race's own read-outs (bars and dials), shown from the countdown on.</summary>
    private static Transform BuildRaceBars(Transform root, UIControllerDrag ui)
    {
        GameObject race = HighwayUi.Stretched(root, "Race Bars");
        ui.raceBars = race;
        // top left beside the pause button: the middle of the top is where the start gantry's lamps hang
        Image panel = HighwayUi.Panel(race.transform, "Progress", HighwayUi.TopLeft, new Vector2(96f, 16f), new Vector2(440f, 86f), HighwayUi.PanelColor);
        Transform t = panel.transform;
        HighwayUi.Label(t, "You", HighwayUi.TopLeft, new Vector2(14f, 10f), new Vector2(90f, 28f), "YOU", 20, TextAnchor.MiddleLeft, PlayerColor);
        ui.playerBar = HighwayUi.Bar(t, "Player Bar", HighwayUi.TopLeft, new Vector2(100f, 14f), new Vector2(320f, 20f), PlayerColor, out _);
        HighwayUi.Label(t, "Rival", HighwayUi.TopLeft, new Vector2(14f, 48f), new Vector2(90f, 28f), "RIVAL", 20, TextAnchor.MiddleLeft, RivalColor);
        ui.opponentBar = HighwayUi.Bar(t, "Opponent Bar", HighwayUi.TopLeft, new Vector2(100f, 52f), new Vector2(320f, 20f), RivalColor, out _);
        ui.playerBar.fillAmount = 0f;
        ui.opponentBar.fillAmount = 0f;
        // The dials are added after this and stay hidden with their parent until raceBars is
        // switched on.
        race.SetActive(false);
        return race.transform;
    }

    /// <summary>
    /// Makes one hidden rating badge. The label fills the same 380 by 84 box as its background,
    /// which centres the caption in it.
    /// </summary>
    private static GameObject Badge(Transform root, string name, string caption, Color color)
    {
        Image bg = HighwayUi.Panel(root, name, HighwayUi.TopCentre, new Vector2(0f, 118f), new Vector2(380f, 84f), new Color(0f, 0f, 0f, 0.55f));
        HighwayUi.Label(bg.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(380f, 84f), caption, 54, color: color);
        bg.gameObject.SetActive(false);
        return bg.gameObject;
    }

    /// <summary>
    /// The three badges share one position, so one has to be hidden before another is shown or
    /// their words overlap.
    /// </summary>
    private static void BuildBadges(Transform root, UIControllerDrag ui)
    {
        ui.earlyShift = Badge(root, "Early Shift", "EARLY", EarlyColor);
        ui.perfectShift = Badge(root, "Perfect Shift", "PERFECT", PerfectColor);
        ui.lateShift = Badge(root, "Late Shift", "LATE", LateColor);
    }

    /// <summary>
    /// Makes a button for use while driving. A null onClick suits a button that is read as held
    /// through its virtualButton name instead of reacting to a click.
    /// </summary>
    private static Button DriveButton(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string caption, Action? onClick,
        Color? color = null, params KeyCode[] keys)
    {
        Button b = HighwayUi.Button(parent, name, anchor, pos, size, caption, 30, onClick, color);
        // Kept out of the keyboard and pad selection, because the arrows and pad A that work the
        // selection are shift keys here.
        b.navigable = false;
        foreach (KeyCode k in keys) b.hotkey.Add(k);
        return b;
    }

    /// <summary>
    /// Builds the touch buttons under one parent, so hiding controls removes them all together.
    /// DragPauseKeys also reads that parent's active state to decide whether a pause is allowed.
    /// </summary>
    private static void BuildControls(Transform root, UIControllerDrag ui, DragModeManager manager)
    {
        GameObject controls = HighwayUi.Stretched(root, "Controls");
        ui.controls = controls;
        Transform t = controls.transform;
        Button up = DriveButton(t, "Gear Up Button", HighwayUi.BottomRight, new Vector2(-30f, -170f), new Vector2(170f, 120f), "SHIFT UP",
            manager.GearUp, new Color(0.1f, 0.35f, 0.2f, 0.85f), KeyCode.E, KeyCode.UpArrow, KeyCode.JoystickRightBumper, KeyCode.JoystickButtonA);
        Button down = DriveButton(t, "Gear Down Button", HighwayUi.BottomRight, new Vector2(-30f, -30f), new Vector2(170f, 120f), "DOWN",
            manager.GearDown, null, KeyCode.Q, KeyCode.DownArrow, KeyCode.JoystickLeftBumper, KeyCode.JoystickButtonX);
        Button nos = DriveButton(t, "Nitrous Button", HighwayUi.BottomLeft, new Vector2(30f, -170f), new Vector2(150f, 110f), "NOS",
            null, new Color(0.05f, 0.25f, 0.45f, 0.85f), KeyCode.N, KeyCode.LeftShift, KeyCode.JoystickButtonY);
        // Nitrous and gas have no click action; they act under the names "F" and "Gas", so the
        // code that reads these virtual buttons must use exactly the same strings.
        nos.virtualButton = "F";
        Button gas = DriveButton(t, "Gas Button", HighwayUi.BottomLeft, new Vector2(30f, -30f), new Vector2(150f, 120f), "GAS",
            null, new Color(0.45f, 0.12f, 0.1f, 0.85f));
        gas.virtualButton = "Gas";
        // Stored on its own so that the gas button can be hidden while the other controls stay.
        ui.gasButton = gas.gameObject;
        // Spans x 16 to 80, which leaves a gap of 16 before the progress panel that starts at 96.
        Button pause = DriveButton(t, "Pause Button", HighwayUi.TopLeft, new Vector2(16f, 16f), new Vector2(64f, 56f), "II", manager.PauseGame);
        // These have no effect at run time; unlike nos and gas, the three buttons need no further
        // set-up.
        _ = up; _ = down; _ = pause;
        controls.SetActive(false);
    }

    /// <summary>
    /// Builds the tachometer and nitrous gauge from back to front: face, scale spokes, inner face,
    /// figures and lamp, then needle and cap. Moving the inner face earlier would leave the spokes
    /// showing all the way to the centre.
    /// </summary>
    private static void BuildDials(Transform root, UIControllerDrag ui)
    {
        // The box is 370 wide: the dial takes the left 250 and the other 120 holds the nitrous
        // gauge, so the dial sits 60 left of the screen's centre.
        GameObject dials = HighwayUi.Rect(root, "Dials", HighwayUi.BottomCentre, new Vector2(0f, -16f), new Vector2(DialSize + 120f, DialSize));
        Transform d = dials.transform;
        Image face = HighwayUi.Panel(d, "Tachometer", HighwayUi.TopLeft, Vector2.Zero, new Vector2(DialSize, DialSize), new Color(0.03f, 0.04f, 0.07f, 0.86f), Round);
        Transform f = face.transform;
        float radius = DialSize * 0.5f - 8f;

        // the scale: a spoke every 500 rpm, and the band (green in the perfect range, red from there) in fine spokes
        GameObject scale = HighwayUi.Rect(f, "Scale", HighwayUi.Centre, Vector2.Zero, new Vector2(2f, 2f));
        // A step of 50 rpm is one degree, about 2 pixels at the rim's radius of 117, so the
        // 5-pixel coloured spokes overlap into a solid band.
        for (int rpm = 0; rpm <= 8000; rpm += 50)
        {
            bool major = rpm % 1000 == 0, minor = rpm % 500 == 0;
            // Both green limits are exclusive: the band runs from 6250 to 6450, and 6500 is
            // already red. This only paints the dial; changing it does not change how a shift is
            // rated.
            bool green = rpm > 6200 && rpm < 6500, red = rpm >= 6500;
            // Below the band only multiples of 500 survive, so 6000 gets a spoke while 6050 and
            // 6200 get none.
            if (!major && !minor && !green && !red) continue;
            Color c = green ? PerfectColor : red ? LateColor : Color.white;
            Spoke(scale.transform, "Tick " + rpm, rpm, radius, green || red ? 5f : major ? 4f : 2f, c);
        }
        // Its radius is 102 against the spokes' 117, so the outer 15 pixels of each spoke remain
        // visible as a tick.
        HighwayUi.Panel(f, "Inner Face", HighwayUi.Centre, Vector2.Zero, new Vector2(DialSize - 46f, DialSize - 46f), new Color(0.03f, 0.04f, 0.07f, 1f),
            new Sprite("Inner") { cornerRadius = (DialSize - 46f) * 0.5f });
        for (int k = 0; k <= 8; k++)
        {
            // The same 50 rpm per degree as in Spoke, so the two must change together. Each figure
            // is 20° on from the last: 0 at -70°, 7 at 70° and 8 at 90°, level with the centre on
            // the right.
            float a = (NeedleRest + k * 1000f / 50f) * MathF.PI / 180f;
            // Y grows downwards here, hence the minus on the cosine. Figure 0 lands at about (-74,
            // -27), left of the centre and a little above it.
            var at = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (radius - 38f);
            HighwayUi.Label(f, "Figure " + k, HighwayUi.Centre, at, new Vector2(34f, 24f), TextNumbers.Of(k), 18,
                color: k >= 7 ? LateColor : new Color(0.85f, 0.88f, 0.95f));
        }
        HighwayUi.Label(f, "Units", HighwayUi.Centre, new Vector2(0f, -28f), new Vector2(120f, 20f), "x1000 rpm", 13, color: HighwayUi.LabelColor);

        // the shift lamp over the gear figure
        Image lamp = HighwayUi.Panel(f, "Shift Lamp", HighwayUi.Centre, new Vector2(0f, -52f), new Vector2(64f, 14f), UIControllerDrag.RpmLow, HighwayUi.Pill);
        ui.rpmIndicator = lamp;

        ui.GearLabel = HighwayUi.Label(f, "Gear", HighwayUi.Centre, new Vector2(0f, 46f), new Vector2(90f, 56f), "N", 50, color: Color.white);
        ui.KMHLabel = HighwayUi.Label(f, "Speed", HighwayUi.Centre, new Vector2(0f, 94f), new Vector2(120f, 34f), "0", 28, color: HighwayUi.AccentColor);
        HighwayUi.Label(f, "Speed Units", HighwayUi.Centre, new Vector2(0f, 116f), new Vector2(120f, 16f), "km/h", 13, color: HighwayUi.LabelColor);

        // the needle turns on a base set at the dial's zero
        GameObject needleBase = HighwayUi.Rect(f, "Needle Base", HighwayUi.Centre, Vector2.Zero, new Vector2(2f, 2f));
        // A positive turn is anticlockwise, so this tips the base 70° to the left. The needle then
        // reads 0 rpm at a local rotation of zero, and has to turn clockwise by 1° per 50 rpm to
        // match the scale: 130° for 6500.
        needleBase.transform.localRotation = Quat.Euler(0f, 0f, -NeedleRest);
        GameObject needle = HighwayUi.Rect(needleBase.transform, "RPM Needle", HighwayUi.Centre, Vector2.Zero, new Vector2(5f, radius - 6f));
        // Moves the turning point to the needle's inner end, so it swings about the dial's centre
        // instead of its own middle.
        needle.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        var needleImage = needle.AddComponent<Image>();
        needleImage.color = new Color(1f, 0.25f, 0.15f);
        needleImage.raycastTarget = false;
        ui.rpmNeedle = needle;
        HighwayUi.Panel(f, "Needle Cap", HighwayUi.Centre, Vector2.Zero, new Vector2(26f, 26f), new Color(0.75f, 0.78f, 0.82f), new Sprite("Cap") { cornerRadius = 13f });

        // nitrous gauge beside the dial
        Image nosTrack = HighwayUi.Panel(d, "NOS Gauge", HighwayUi.TopRight, new Vector2(-40f, 20f), new Vector2(40f, DialSize - 60f), HighwayUi.TrackColor, Cap);
        var fill = new GameObject("NOS Fill", nosTrack.transform);
        fill.AddComponent<RectTransform>().Stretch();
        var nos = fill.AddComponent<Image>();
        nos.color = NitrousColor;
        nos.sprite = Cap;
        // A filled image is cut off by its fillAmount, so despite its name NoSNeedle shows the
        // nitrous level as a column and not by an angle.
        nos.type = ImageType.Filled;
        nos.fillMethod = FillMethod.Vertical;
        nos.raycastTarget = false;
        ui.NoSNeedle = nos;
        HighwayUi.Label(d, "NOS Label", HighwayUi.TopRight, new Vector2(-30f, DialSize - 36f), new Vector2(60f, 24f), "NOS", 18, color: NitrousColor);
    }

    /// <summary>A spoke from the dial's centre to its rim at an engine speed (the inner face covers all but its tip).</summary>
    private static void Spoke(Transform parent, string name, float rpm, float length, float width, Color color)
    {
        // The unturned spoke hangs from a tiny base that carries the rotation, the same
        // arrangement as the needle, so both swing about the same point.
        GameObject b = HighwayUi.Rect(parent, name, HighwayUi.Centre, Vector2.Zero, new Vector2(2f, 2f));
        // For 6500 rpm the angle is -70 + 130 = 60° clockwise, negated because positive turns are
        // anticlockwise.
        b.transform.localRotation = Quat.Euler(0f, 0f, -(NeedleRest + rpm / 50f));
        GameObject s = HighwayUi.Rect(b.transform, "Spoke", HighwayUi.Centre, Vector2.Zero, new Vector2(width, length));
        s.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        var img = s.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
    }

    /// <summary>
    /// Builds the hidden countdown box. The "3" is only its starting text; the label is stored so
    /// that it can be rewritten as the count runs.
    /// </summary>
    private static void BuildCountdown(Transform root, UIControllerDrag ui)
    {
        Image bg = HighwayUi.Panel(root, "Countdown", HighwayUi.Centre, new Vector2(0f, -60f), new Vector2(360f, 160f), new Color(0f, 0f, 0f, 0.5f));
        ui.countdownBG = bg.gameObject;
        ui.countdownText = HighwayUi.Label(bg.transform, "Countdown Text", HighwayUi.Centre, new Vector2(0f, -8f), new Vector2(360f, 140f), "3", 100,
            color: HighwayUi.AccentColor);
        HighwayUi.Label(bg.transform, "Hint", HighwayUi.BottomCentre, new Vector2(0f, -6f), new Vector2(600f, 28f),
            "hold GAS to rev - shift in the green", 20, color: Color.white);
        bg.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes the frame shared by the pause, win and loss screens: a full-screen shade with a 560 by
    /// 470 box on it. It returns the shade, which is the object to show or hide, while body is the
    /// box that takes the contents.
    /// </summary>
    private static GameObject Panel(Transform root, string name, string title, Color titleColor, out Transform body)
    {
        GameObject dim = HighwayUi.Stretched(root, name);
        var shade = dim.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, 0.55f);
        Image p = HighwayUi.Panel(dim.transform, "Panel", HighwayUi.Centre, Vector2.Zero, new Vector2(560f, 470f), HighwayUi.PanelColor);
        HighwayUi.Label(p.transform, "Title", HighwayUi.TopCentre, new Vector2(0f, 18f), new Vector2(520f, 60f), title, 48, color: titleColor);
        body = p.transform;
        // Hidden before the callers add SelectOnShow, so that component's OnEnable first runs when
        // the panel is shown, after its button has been assigned.
        dim.SetActive(false);
        return dim;
    }

    /// <summary>
    /// Adds a caption and its value at the same height, y pixels below the top of the box. Only the
    /// value's label is returned, since the caption never needs changing.
    /// </summary>
    private static Text Row(Transform body, string name, float y, string caption)
    {
        HighwayUi.Label(body, name + " Caption", HighwayUi.TopLeft, new Vector2(40f, y), new Vector2(300f, 36f), caption, 24, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        return HighwayUi.Label(body, name, HighwayUi.TopRight, new Vector2(-40f, y), new Vector2(160f, 36f), "0", 28, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Resume is the first choice for keyboard and pad, so confirming straight after pausing goes
    /// back to the race.
    /// </summary>
    private static void BuildPause(Transform root, UIControllerDrag ui, DragModeManager manager)
    {
        ui.pauseMenu = Panel(root, "Pause Menu", "PAUSED", Color.white, out Transform body);
        Button resume = HighwayUi.Button(body, "Resume Button", HighwayUi.TopCentre, new Vector2(0f, 120f), new Vector2(320f, 70f), "RESUME", 28, manager.ResumeGame);
        ui.pauseMenu.AddComponent<SelectOnShow>().button = resume;
        HighwayUi.Button(body, "Restart Button", HighwayUi.TopCentre, new Vector2(0f, 210f), new Vector2(320f, 70f), "RESTART", 28, manager.Restart);
        HighwayUi.Button(body, "Menu Button", HighwayUi.TopCentre, new Vector2(0f, 300f), new Vector2(320f, 70f), "GARAGE", 28, manager.MenuButton);
    }

    /// <summary>The result panel's three ways on; the pad starts on NEXT.</summary>
    private static void ResultButtons(Transform body, DragModeManager manager)
    {
        HighwayUi.Button(body, "Menu Button", HighwayUi.BottomLeft, new Vector2(24f, -24f), new Vector2(158f, 64f), "GARAGE", 24, manager.MenuButton);
        HighwayUi.Button(body, "Restart Button", HighwayUi.BottomCentre, new Vector2(0f, -24f), new Vector2(158f, 64f), "RETRY", 24, manager.Restart);
        Button next = HighwayUi.Button(body, "Next Button", HighwayUi.BottomRight, new Vector2(-24f, -24f), new Vector2(158f, 64f), "NEXT", 24, manager.Next,
            new Color(0.1f, 0.35f, 0.2f, 0.9f));
        // The body's parent is the shade returned by Panel. The component belongs there because
        // that is the object being switched on and off.
        body.parent!.gameObject.AddComponent<SelectOnShow>().button = next;
    }

    /// <summary>
    /// Builds the result rows with "0" in them; the real figures are written through the stored
    /// labels before or while the panel is shown.
    /// </summary>
    private static void BuildWin(Transform root, UIControllerDrag ui, DragModeManager manager)
    {
        ui.levelComplete = Panel(root, "Level Complete", "YOU WIN!", PerfectColor, out Transform body);
        ui.totalPerectShift = Row(body, "Perfect Shifts", 96f, "Perfect shifts");
        ui.totalPerfectShiftMoney = Row(body, "Perfect Shift Money", 140f, "Perfect shift bonus");
        ui.totalScore = Row(body, "Score", 184f, "Score");
        ui.totalMoney = Row(body, "Total Money", 236f, "Coins");
        ui.totalMoney.color = HighwayUi.AccentColor;
        // The one button here that calls the controller rather than the manager.
        Button x2 = HighwayUi.Button(body, "Double Reward Button", HighwayUi.TopCentre, new Vector2(0f, 290f), new Vector2(340f, 60f), "WATCH AD: 2× COINS", 24,
            ui.RewardsAdsRequest, new Color(0.55f, 0.38f, 0.05f, 0.9f));
        ui.DoubleRewardBtn = x2.gameObject;
        // Covers exactly the same rectangle as the double reward button, so it starts hidden and
        // is meant to take that button's place.
        Image added = HighwayUi.Panel(body, "Coins Added", HighwayUi.TopCentre, new Vector2(0f, 290f), new Vector2(340f, 60f), new Color(0.1f, 0.35f, 0.2f, 0.95f));
        HighwayUi.Label(added.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(340f, 60f), "COINS DOUBLED!", 26);
        ui.CoisAddPanel = added.gameObject;
        ui.CoisAddPanel.SetActive(false);
        ResultButtons(body, manager);
    }

    /// <summary>
    /// The upgrade tip has its own panel, hidden and with empty text, so a loss can be shown
    /// without it. To use it, set upgradeMsgTxt and then switch upgradePanel on.
    /// </summary>
    private static void BuildFail(Transform root, UIControllerDrag ui, DragModeManager manager)
    {
        ui.levelFail = Panel(root, "Level Fail", "YOU LOST", LateColor, out Transform body);
        HighwayUi.Label(body, "Note", HighwayUi.TopCentre, new Vector2(0f, 100f), new Vector2(500f, 40f), "The rival crossed the line first.", 24,
            color: HighwayUi.LabelColor);
        Image hint = HighwayUi.Panel(body, "Upgrade Panel", HighwayUi.TopCentre, new Vector2(0f, 170f), new Vector2(500f, 130f), new Color(0.45f, 0.3f, 0.05f, 0.9f));
        HighwayUi.Label(hint.transform, "Title", HighwayUi.TopCentre, new Vector2(0f, 8f), new Vector2(480f, 34f), "UPGRADE TIP", 24, color: HighwayUi.AccentColor);
        ui.upgradeMsgTxt = HighwayUi.Label(hint.transform, "Upgrade Message", HighwayUi.TopCentre, new Vector2(0f, 44f), new Vector2(470f, 80f), "", 20);
        ui.upgradePanel = hint.gameObject;
        ui.upgradePanel.SetActive(false);
        ResultButtons(body, manager);
    }
}

/// <summary>Esc (or the pad's Start) pauses the race and resumes it; it does nothing over the result panels.</summary>
public sealed class DragPauseKeys : Behaviour
{
    /// <summary>
    /// Set by Build right after the component is added; until then Update does nothing.
    /// </summary>
    public UIControllerDrag? ui;

    protected override void Update()
    {
        if (ui is null || !Input.GetButtonDown("Cancel")) return;
        // Names the open pause menu as the panel asking for the key, or null when it is closed. If
        // the key is refused, this press neither pauses nor resumes.
        if (!UiInput.TakeKey(ui.pauseMenu is { activeSelf: true } p ? p : null)) return;
        DragModeManager? m = ui.dragModeManager;
        // An open pause menu is tested first, so the same key closes it. Pausing needs an
        // unfinished race and visible controls, so Cancel is ignored while the controls are
        // hidden.
        if (ui.pauseMenu is { activeSelf: true }) m?.ResumeGame();
        else if (!ui.gameComplete && ui.controls is { activeSelf: true }) m?.PauseGame();
    }
}

/// <summary>A panel that, when it shows, puts the keyboard and pad selection on its main button (arrows move it, Enter / pad A press it).</summary>
public sealed class SelectOnShow : Behaviour
{
    /// <summary>
    /// The button to select; with null the component does nothing.
    /// </summary>
    public Button? button;

    /// <summary>
    /// Runs on each showing, so a reopened panel starts on its main button again and not on the one
    /// last selected.
    /// </summary>
    protected override void OnEnable()
    {
        if (button is not null) UiInput.selected = button;
    }

    // after an ad over the panel, or once the pointer has let go, a key or pad press takes the selection back
    protected override void Update()
    {
        // Leaves an existing selection alone, and stays out of the way while a different modal
        // object is active. If this panel is itself the modal, it may still take the selection
        // back.
        if (button is null || UiInput.selected is not null || (UiInput.modal is { activeInHierarchy: true } m && m != gameObject)) return;
        if (Input.GetButtonDown("Submit") || Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow)
            || Input.GetKeyDown(KeyCode.JoystickDpadLeft) || Input.GetKeyDown(KeyCode.JoystickDpadRight))
            UiInput.selected = button;
    }
}
