using System.Globalization;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.VehicleKit;
using Lanebreaker.Presentation;
using Lanebreaker.Settings;

namespace Lanebreaker.Scenes.Kit;
// LD_GamePlayHandler fields set here: CheckpointBARCP, Coins_Collected_Text, CountdownPanel, Handles, HitsText, LeftStuntButton, MobileControlsPanel, Nos_PowerBar, PauseBtn, RightStuntButton, SmashHitText, checkpointBarPanel, gasBtn, nitroBtn, nosBtn, statsPanel

/// <summary>
/// The head-up display of a highway run: hits, speed, score, distance, the checkpoint bar with its stage
/// markers, the time-attack clock, the bomb gauge and the near-miss pop-up. Texts are rebuilt only when
/// the number they show changes.
/// </summary>
public sealed class RunHud : Behaviour
{
    public LD_GamePlayHandler? gamePlay;
    public Text? speedText, scoreText, distanceText, clockText, nearMissText, comboText, countdownText;
    public Image? countdownDisc;
    /// <summary>The colour of "GO!" and of its disc's rim.</summary>
    public static readonly Color GoColor = new(0.35f, 1f, 0.45f);
    public GameObject? clockPanel, bombPanel, nearMissPanel;
    /// <summary>The on-screen gas pedal; while held it holds the car's gas like nitro does.</summary>
    public Button? gasButton;
    public Image? bombFill;
    public Image[] stageFills = [];
    public float nearMissShowSeconds = 1.2f;

    [NonSerialized] private int _speed = -1, _score = -1, _distanceCm = -1, _clock = -1;
    [NonSerialized] private float _nearMissUntil;
    [NonSerialized] private int _beeps;
    [NonSerialized] private bool _gasHeld;

    // "12.34 KM" for every 10 m up to 200 km, made once each, the first 20 km with the display, the rest as the run gets there
    private const int DistanceSteps = 20000;
    private static readonly string?[] DistanceStrings = new string?[DistanceSteps];

    /// <summary>
    /// Figures the display counts through in a long run (score, speed, coins and the clock below 10,000, the first
    /// 20 km), made with the display: a run that reaches a figure the first time then makes no text for it.
    /// </summary>
    private const int NumbersMadeAhead = 9999, DistanceStepsMadeAhead = 2000;

    private static void MakeTextsAhead()
    {
        TextNumbers.Prepare(NumbersMadeAhead);
        for (int i = 0; i <= DistanceStepsMadeAhead; i++) DistanceText(i);
        // the near-miss pop-ups of every combo up to the bonus's cap, on both sides, and the first hundred combos, in the language shown
        for (int combo = 0; combo <= 31; combo++)
        {
            int bonus = (int)LD_PlayerHandler.NearMissBonus(combo);
            foreach (Side side in Enum.GetValues<Side>()) NearMissText(side, bonus);
        }
        for (int combo = 0; combo < 100; combo++) ComboText(combo);
    }

    protected override void Start()
    {
        // a prison break counts nothing down: its panel only runs the start of the chase, so no digit stands frozen on it
        if (LevelMissions.PrisonBreak) HideCountdown();
    }

    private void HideCountdown()
    {
        countdownText?.gameObject.SetActive(false);
        countdownDisc?.gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        LD_PlayerHandler.OnNearMiss += NearMissShown;
        CountDown.Beeped += Beeped;
    }

    protected override void OnDisable()
    {
        LD_PlayerHandler.OnNearMiss -= NearMissShown;
        CountDown.Beeped -= Beeped;
    }

    private void NearMissShown(LD_PlayerHandler player, int bonus, Side side)
    {
        if (nearMissText is not { } t) return;
        // the arrow points at the side the car slipped past
        t.text = NearMissText(side, bonus);
        if (comboText is { } combo) combo.text = player.combo > 1 ? ComboText(player.combo) : "";
        nearMissPanel.Show();
        t.gameObject.SetActive(true);
        _nearMissUntil = Time.time + nearMissShowSeconds;
    }

    private void Beeped(AudioClip clip)
    {
        _beeps++;
        if (countdownText is not { } t) return;
        bool go = _beeps >= 3;
        t.text = go ? Translations.Tr("GO!") : TextNumbers.Of(3 - _beeps);
        t.color = go ? GoColor : HighwayUi.AccentColor;
        t.fontSize = go ? HudLayout.CountdownGoFontSize : HudLayout.CountdownFontSize;
    }

    protected override void Update()
    {
        LD_GamePlayHandler? gm = gamePlay;
        LD_PlayerHandler? ph = gm?.playerCarScript;
        if (gm is null || ph is null) return;

        Set(speedText, ref _speed, (int)MathF.Max(0f, ph.speed));
        Set(scoreText, ref _score, (int)ph.score);
        int steps = (int)(ph.distance * 100f);
        if (steps != _distanceCm && distanceText is { } dt)
        {
            _distanceCm = steps;
            dt.text = DistanceText(steps);
        }
        // the pedal on screen and the bound gas keys hold the same input button
        bool gasHeld = Input.GetButton("Gas") || gasButton is { isPressed: true };
        if (gasHeld != _gasHeld && gm.gasBtn is { } pedal)
        {
            // only the edges: nitro presses the same pedal and must not be let go by an idle button
            _gasHeld = gasHeld;
            pedal.pressing = _gasHeld;
        }

        bool timed = gm.mode == Mode.TimeAttack;
        clockPanel.ShowIf(timed);
        if (timed) Set(clockText, ref _clock, (int)MathF.Ceiling(ph.timeLeft));
        bool bomb = gm.mode == Mode.Bomb;
        bombPanel.ShowIf(bomb);
        if (bomb && bombFill is { } bf) bf.fillAmount = ph.bombHealth / 100f;

        for (int i = 0; i < stageFills.Length && i < gm.CheckpointBARCP.Length; i++)
            if (stageFills[i] is { } f && gm.CheckpointBARCP[i] is { } s) f.fillAmount = s.value;

        if (nearMissPanel is { activeSelf: true } nm && Time.time > _nearMissUntil) nm.SetActive(false);
        // the panel itself stays: its routine still has the traffic to start in a prison break
        if (gm.getControls && countdownText is { } ct && ct.gameObject.activeSelf) HideCountdown();
    }

    // the pop-up texts come from a handful of figures (the bonus follows the combo and stops at 2000): made once each
    // one set per side and language
    private static readonly Dictionary<int, string>[] NearMissTexts = MakeTables(3 * 4);
    private const int CombosKept = 1000;
    private static readonly string?[][] ComboTexts = [new string?[CombosKept], new string?[CombosKept], new string?[CombosKept], new string?[CombosKept]];

    private static Dictionary<int, string>[] MakeTables(int n)
    {
        var t = new Dictionary<int, string>[n];
        for (int i = 0; i < n; i++) t[i] = new Dictionary<int, string>();
        return t;
    }

    private static string NearMissText(Side side, int bonus)
    {
        int lang = Translations.current;
        Dictionary<int, string> texts = NearMissTexts[((int)side % 3) * 4 + lang % 4];
        if (!texts.TryGetValue(bonus, out string? text))
            texts[bonus] = text = (side == Side.Left ? "\u25C4 " : "") + Translations.Tr("NEAR MISS +") + TextNumbers.Of(bonus) + (side == Side.Right ? " \u25BA" : "");
        return text;
    }

    private static string ComboText(int combo)
    {
        if ((uint)combo >= CombosKept) return Translations.Tr("COMBO x") + TextNumbers.Of(combo);
        return ComboTexts[Translations.current % 4][combo] ??= Translations.Tr("COMBO x") + TextNumbers.Of(combo);
    }

    private static string DistanceText(int steps)
    {
        if ((uint)steps >= DistanceSteps) return (steps / 100f).ToString("F2", CultureInfo.InvariantCulture) + " KM";
        return DistanceStrings[steps] ??= (steps / 100f).ToString("F2", CultureInfo.InvariantCulture) + " KM";
    }

    private static void Set(Text? t, ref int last, int value)
    {
        if (t is null || value == last) return;
        last = value;
        t.text = TextNumbers.Of(value);
    }

    /// <summary>
    /// Lays out the display on the gameplay canvas (positions from <see cref="HudLayout"/>) and hands the
    /// run controller its texts, bars and buttons. The canvas's own pause button, when the highway made
    /// one, is the run's pause button too: there is only ever one.
    /// </summary>
    public static RunHud Build(Canvas canvas, LD_GamePlayHandler gm)
    {
        Transform root = canvas.transform;
        var hud = canvas.gameObject.AddComponent<RunHud>();
        hud.gamePlay = gm;
        MakeTextsAhead();
        Color panel = HighwayUi.PanelColor, label = HighwayUi.LabelColor, accent = HighwayUi.AccentColor;
        Vector2 tl = HighwayUi.TopLeft, tc = HighwayUi.TopCentre, tr = HighwayUi.TopRight, c = HighwayUi.Centre;
        Vector2 bl = HighwayUi.BottomLeft, bc = HighwayUi.BottomCentre, br = HighwayUi.BottomRight;

        // hits and coins, top left beside the pause button
        Transform hits = HighwayUi.Panel(root, "Hits Panel", tl, HudLayout.HitsPosition, HudLayout.HitsSize, panel).transform;
        HighwayUi.Label(hits, "Hits Label", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(70f, 40f), "HITS", 20, TextAnchor.MiddleLeft, label);
        gm.HitsText = HighwayUi.Label(hits, "HitsText", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(90f, 56f), "15", 38, TextAnchor.MiddleRight, Color.white);
        Transform coins = HighwayUi.Panel(root, "Coins Panel", tl, HudLayout.CoinsPosition, HudLayout.CoinsSize, panel).transform;
        HighwayUi.Panel(coins, "Coin Icon", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(22f, 22f), accent, HighwayUi.Pill);
        HighwayUi.Label(coins, "Coins Label", new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(70f, 30f), "COINS", 16, TextAnchor.MiddleLeft, label);
        gm.Coins_Collected_Text = HighwayUi.Label(coins, "Coins", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(80f, 34f), "0", 24, TextAnchor.MiddleRight, accent);

        // score, distance and speed: shown while the run is on
        GameObject stats = HighwayUi.Stretched(root, "Stats Panel");
        gm.statsPanel = stats;
        Transform score = HighwayUi.Panel(stats.transform, "Score Panel", tr, HudLayout.ScorePosition, HudLayout.ScoreSize, panel).transform;
        HighwayUi.Label(score, "Score Label", tl, new Vector2(16f, 10f), new Vector2(100f, 40f), "SCORE", 18, TextAnchor.MiddleLeft, label);
        hud.scoreText = HighwayUi.Label(score, "Score", tr, new Vector2(-16f, 8f), new Vector2(170f, 44f), "0", 34, TextAnchor.MiddleRight);
        HighwayUi.Panel(score, "Rule", tc, new Vector2(0f, 54f), new Vector2(228f, 2f), new Color(1f, 1f, 1f, 0.12f), HighwayUi.Pill);
        HighwayUi.Label(score, "Distance Label", tl, new Vector2(16f, 58f), new Vector2(100f, 36f), "DIST", 18, TextAnchor.MiddleLeft, label);
        hud.distanceText = HighwayUi.Label(score, "Distance", tr, new Vector2(-16f, 58f), new Vector2(170f, 36f), "0.00 KM", 24, TextAnchor.MiddleRight);
        Transform speed = HighwayUi.Panel(stats.transform, "Speed Panel", bc, HudLayout.SpeedPosition, HudLayout.SpeedSize, panel).transform;
        hud.speedText = HighwayUi.Label(speed, "Speed", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(124f, 76f), "0", 54, TextAnchor.MiddleRight);
        HighwayUi.Label(speed, "Speed Unit", new Vector2(1f, 0.5f), new Vector2(-14f, 8f), new Vector2(62f, 30f), "km/h", 20, TextAnchor.MiddleLeft, label);

        // the checkpoint bar: four stage sliders, each with its number; a marker under the current one
        Transform stages = HighwayUi.Panel(root, "Checkpoint Bar", tc, HudLayout.StagesPosition, HudLayout.StagesSize, panel).transform;
        var sliders = new Slider[4];
        var fills = new Image[4];
        var handles = new Image[4];
        float left = -(4 * HudLayout.StageWidth + 3 * HudLayout.StageGap) * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            float x = left + i * (HudLayout.StageWidth + HudLayout.StageGap) + HudLayout.StageWidth * 0.5f;
            fills[i] = HighwayUi.Bar(stages, "CP" + (i + 1), tc, new Vector2(x, 10f), new Vector2(HudLayout.StageWidth, HudLayout.StageBarHeight),
                new Color(0.25f, 0.9f, 0.4f), out GameObject cp);
            fills[i].fillAmount = 0f;
            sliders[i] = cp.AddComponent<Slider>();
            HighwayUi.Label(stages, "Stage" + (i + 1), tc, new Vector2(x, 24f), new Vector2(HudLayout.StageWidth, 22f), "STAGE " + (i + 1), 14,
                TextAnchor.MiddleCenter, label);
            handles[i] = HighwayUi.Panel(stages, "Marker" + (i + 1), tc, new Vector2(x, 44f), new Vector2(44f, 4f), accent, HighwayUi.Pill);
            handles[i].gameObject.SetActive(false);
        }
        gm.CheckpointBARCP = sliders;
        gm.checkpointBarPanel = stages.gameObject;
        gm.Handles = handles;
        hud.stageFills = fills;

        // time-attack clock and bomb gauge: only in their modes
        hud.clockPanel = HighwayUi.Panel(root, "Clock Panel", tc, HudLayout.ClockPosition, HudLayout.ClockSize, panel).gameObject;
        HighwayUi.Label(hud.clockPanel.transform, "Clock Label", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(50f, 30f), "TIME", 16, TextAnchor.MiddleLeft, label);
        hud.clockText = HighwayUi.Label(hud.clockPanel.transform, "Clock", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(100f, 56f), "100", 40, TextAnchor.MiddleRight, accent);
        hud.clockPanel.SetActive(false);
        hud.bombPanel = HighwayUi.Panel(root, "Bomb Panel", tl, HudLayout.BombPosition, HudLayout.BombSize, panel).gameObject;
        HighwayUi.Label(hud.bombPanel.transform, "Bomb Label", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(70f, 30f), "BOMB", 18, TextAnchor.MiddleLeft, new Color(1f, 0.35f, 0.25f));
        hud.bombFill = HighwayUi.Bar(hud.bombPanel.transform, "Bomb Gauge", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(164f, 14f), new Color(1f, 0.35f, 0.1f), out _);
        hud.bombPanel.SetActive(false);

        // pop-ups: the power bar (shield and nitro), smashes, near misses with the combo, the countdown
        HighwayUi.Bar(root, "Nos_PowerBar", br, HudLayout.PowerBarPosition, HudLayout.PowerBarSize, new Color(0.25f, 0.65f, 1f), out GameObject power);
        gm.Nos_PowerBar = power;
        power.SetActive(false);
        gm.SmashHitText = HighwayUi.Label(root, "SmashHitText", c, HudLayout.SmashPosition, HudLayout.SmashSize, "0", 44, TextAnchor.MiddleCenter, accent);
        gm.SmashHitText.gameObject.SetActive(false);
        hud.nearMissPanel = HighwayUi.Rect(root, "Near Miss", c, HudLayout.NearMissPosition, HudLayout.NearMissSize);
        hud.nearMissText = HighwayUi.Label(hud.nearMissPanel.transform, "NearMiss", tc, Vector2.Zero, new Vector2(520f, 54f), "", 40, TextAnchor.MiddleCenter, accent);
        hud.comboText = HighwayUi.Label(hud.nearMissPanel.transform, "Combo", tc, new Vector2(0f, 54f), new Vector2(300f, 36f), "", 26, TextAnchor.MiddleCenter, Color.white);
        hud.nearMissPanel.SetActive(false);
        GameObject countdown = HighwayUi.Rect(root, "CountdownPanel", c, HudLayout.CountdownPosition, HudLayout.CountdownSize);
        hud.countdownDisc = HighwayUi.Panel(countdown.transform, "Disc", c, Vector2.Zero, HudLayout.CountdownSize, HighwayUi.PanelColor, HighwayUi.Round);
        hud.countdownText = HighwayUi.Label(countdown.transform, "Count", c, new Vector2(0f, 6f), HudLayout.CountdownSize, "3", HudLayout.CountdownFontSize, TextAnchor.MiddleCenter, accent);
        gm.CountdownPanel = countdown;
        countdown.SetActive(false);

        // on-screen controls: pedals, nitro, stunts; the pause button is the canvas's own when it has one
        GameObject controls = HighwayUi.Stretched(root, "MobileControlsPanel");
        gm.MobileControlsPanel = controls;
        Transform ct = controls.transform;
        Pedal(ct, "SteerLeftButton", bl, HudLayout.SteerLeftPosition, HudLayout.SteerSize, "\u25C4", 54, "SteerLeft");
        Pedal(ct, "SteerRightButton", bl, HudLayout.SteerRightPosition, HudLayout.SteerSize, "\u25BA", 54, "SteerRight");
        Pedal(ct, "BrakeButton", br, HudLayout.BrakePosition, HudLayout.BrakeSize, "BRAKE", 24, "Brake");
        Button gas = Pedal(ct, "GasButton", br, HudLayout.GasPosition, HudLayout.GasSize, "GAS", 28, "Gas");
        hud.gasButton = gas;
        gm.gasBtn = gas.gameObject.AddComponent<GasPedal>();
        Button nos = HighwayUi.Button(ct, "NosButton", br, HudLayout.NosPosition, HudLayout.NosSize, "NOS", 30, gm.GetNos, new Color(0.10f, 0.45f, 0.95f, 0.9f));
        Lanebreaker.Settings.BoundButton.Bind(nos, "Nitro");
        nos.navigable = false;
        gm.nosBtn = gm.nitroBtn = nos.gameObject;
        gm.LeftStuntButton = StuntButton(ct, "LeftStuntButton", bl, HudLayout.StuntLeftPosition, "STUNT L", gm.LeftStuntButtonPress, "StuntLeft");
        gm.RightStuntButton = StuntButton(ct, "RightStuntButton", br, HudLayout.StuntRightPosition, "STUNT R", gm.RightStuntButtonPress, "StuntRight");
        gm.PauseBtn = root.Find("Pause Button")?.gameObject
            ?? HighwayUi.Button(ct, "Pause Button", tl, HudLayout.PausePosition, HudLayout.PauseSize, "II", 30, gm.Paused).gameObject;
        // puts a stuck or overturned car back on its wheels, a little up and on
        Button reset = HighwayUi.Button(ct, "Reset Button", tr, HudLayout.ResetPosition, HudLayout.ResetSize, "RESET", 20, gm.ResetCar);
        Lanebreaker.Settings.BoundButton.Bind(reset, "Reset");
        reset.navigable = false;
        // on-screen buttons as the player set them (always, never, or hidden while keys or a pad drive)
        controls.AddComponent<DrivingButtons>();
        SettingsHook.AddFpsReadout(root);
        gm.LeftStuntButton.SetActive(false);
        gm.RightStuntButton.SetActive(false);
        stats.SetActive(false);
        controls.SetActive(false);
        return hud;
    }

    /// <summary>A driving pedal: held by the pointer or its key, it holds the named input button the car reads.</summary>
    private static Button Pedal(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, int fontSize,
        string virtualButton)
    {
        // its keys are the action's bindings, which hold the same input button
        Button b = HighwayUi.Button(parent, name, anchor, position, size, caption, fontSize, color: new Color(1f, 1f, 1f, 0.2f));
        b.virtualButton = virtualButton;
        b.navigable = false;
        b.pressedColor = new Color(0.55f, 0.85f, 1f, 2.2f);
        return b;
    }

    private static GameObject StuntButton(Transform parent, string name, Vector2 anchor, Vector2 position, string caption, Action onClick, string action)
    {
        Button b = HighwayUi.Button(parent, name, anchor, position, HudLayout.StuntSize, caption, 22, onClick, new Color(0.55f, 0.18f, 0.75f, 0.9f));
        Lanebreaker.Settings.BoundButton.Bind(b, action);
        b.navigable = false;
        return b.gameObject;
    }
}
