/*
 * Shows the state of a run while it is driven. Build lays out the widgets on the gameplay canvas,
 * gives the run controller the ones it drives itself and keeps the rest in a RunHud component.
 * From then on Update reads the controller and its player car each frame and writes speed, score,
 * distance, clock, bomb gauge and stage bars. Near misses and countdown beeps arrive through
 * static events instead, and Update later takes their texts down.
 */
using System.Globalization;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;

namespace Lanebreaker.Scenes.Run;

/// <summary>
/// The head-up display of a highway run: hits, speed, score, distance, the checkpoint bar with its stage
/// markers, the time-attack clock, the bomb gauge and the near-miss pop-up. Texts are rebuilt only when
/// the number they show changes.
/// </summary>
public sealed class RunHud : Behaviour
{
    public LD_GamePlayHandler? gamePlay;
    public Text? speedText, scoreText, distanceText, clockText, nearMissText, countdownText;
    public GameObject? clockPanel, bombPanel;
    public Image? bombFill;
    public Image[] stageFills = [];
    public float nearMissShowSeconds = 1.2f;

    /// <summary>
    /// The numbers last written. They start at -1 so that a first reading of 0 still counts as a
    /// change. Despite its name, _distanceCm holds hundredths of a kilometre.
    /// </summary>
    [NonSerialized] private int _speed = -1, _score = -1, _distanceCm = -1, _clock = -1;
    /// <summary>
    /// Measured in game time, so the pop-up does not run out while the time scale is 0.
    /// </summary>
    [NonSerialized] private float _nearMissUntil;
    [NonSerialized] private string _distance = "";
    /// <summary>
    /// Counts up from 0 and is not set back, so one RunHud serves one countdown.
    /// </summary>
    [NonSerialized] private int _beeps;

    protected override void OnEnable()
    {
        // Both events are static and outlive the scene; each subscription needs its match in
        // OnDisable, or a discarded display would still be called and kept in memory.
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
        // The arrow points to the side of the miss, and the combo appears from 2 up. A left miss
        // worth 50 at combo 3 reads "< NEAR MISS +50  x3"; a right one at combo 1 reads "NEAR MISS
        // +50 >".
        t.text = (side == Side.Left ? "< NEAR MISS +" : "NEAR MISS +") + TextNumbers.Of(bonus)
            + (player.combo > 1 ? "  x" + TextNumbers.Of(player.combo) : "") + (side == Side.Right ? " >" : "");
        t.gameObject.SetActive(true);
        // A new miss during the display replaces the text and starts the time afresh.
        _nearMissUntil = Time.time + nearMissShowSeconds;
    }

    private void Beeped(AudioClip clip)
    {
        _beeps++;
        // The first beep shows 2, the second 1, and the third or a later one GO!. The clip itself
        // plays no part.
        if (countdownText is { } t) t.text = _beeps >= 3 ? "GO!" : TextNumbers.Of(3 - _beeps);
    }

    protected override void Update()
    {
        LD_GamePlayHandler? gm = gamePlay;
        LD_PlayerHandler? ph = gm?.playerCarScript;
        // The display may be up before the controller has a car; until then the texts keep what
        // Build gave them.
        if (gm is null || ph is null) return;

        // Reversing shows 0, not a negative speed, and fractions are cut off: 99.9 reads 99.
        Set(speedText, ref _speed, (int)MathF.Max(0f, ph.speed));
        Set(scoreText, ref _score, (int)ph.score);
        // Cutting to whole hundredths first means the text changes only when its digits do. A
        // distance of 1.239 gives 123 and reads 1.23 KM, not 1.24.
        int cm = (int)(ph.distance * 100f);
        if (cm != _distanceCm && distanceText is { } dt)
        {
            _distanceCm = cm;
            _distance = (cm / 100f).ToString("F2", CultureInfo.InvariantCulture) + " KM";
            dt.text = _distance;
        }

        bool timed = gm.mode == Mode.TimeAttack;
        clockPanel.ShowIf(timed);
        // Rounded up, so 0.2 seconds left still reads 1 and the clock does not reach 0 while time
        // remains.
        if (timed) Set(clockText, ref _clock, (int)MathF.Ceiling(ph.timeLeft));
        bool bomb = gm.mode == Mode.Bomb;
        bombPanel.ShowIf(bomb);
        // Health runs on a scale of 100 and the fill on one of 1, so 35 fills 0.35 of the gauge.
        if (bomb && bombFill is { } bf) bf.fillAmount = ph.bombHealth / 100f;

        // The sliders have no picture attached; they just hold the stage values, and this copies
        // each into the bar with the same index.
        for (int i = 0; i < stageFills.Length && i < gm.CheckpointBARCP.Length; i++)
            if (stageFills[i] is { } f && gm.CheckpointBARCP[i] is { } s) f.fillAmount = s.value;

        if (nearMissText is { } nm && nm.gameObject.activeSelf && Time.time > _nearMissUntil) nm.gameObject.SetActive(false);
        // the panel itself stays: its routine still has the traffic to start in a prison break
        if (gm.getControls && countdownText is { } ct && ct.gameObject.activeSelf) ct.gameObject.SetActive(false);
    }

    private static void Set(Text? t, ref int last, int value)
    {
        // Leaves before storing the value when the text is missing, so a label assigned later
        // still gets its number.
        if (t is null || value == last) return;
        last = value;
        t.text = TextNumbers.Of(value);
    }

    /// <summary>Lays out the display on the gameplay canvas and hands the run controller its texts, bars and buttons.</summary>
    public static RunHud Build(Canvas canvas, LD_GamePlayHandler gm)
    {
        Transform root = canvas.transform;
        // Sits on the canvas and not in a panel, so it keeps updating while the panels are hidden.
        // Its event handlers can be live before the texts below exist, which is why they check for
        // null.
        var hud = canvas.gameObject.AddComponent<RunHud>();
        hud.gamePlay = gm;
        // Anchors with y growing downwards: (0, 0) is the top left corner and (1, 1) the bottom
        // right. Offsets from the right or bottom edge must therefore be negative to stay in view.
        Vector2 tl = new(0f, 0f), tr = new(1f, 0f), tc = new(0.5f, 0f), c = new(0.5f, 0.5f), br = new(1f, 1f), bl = new(0f, 1f);
        Color shade = new(0f, 0f, 0f, 0.45f);

        // hits, top left
        Ui.Panel(root, "Hits Panel", tl, new Vector2(16, 16), new Vector2(170, 56), shade);
        Ui.Label(root, "Hits Label", tl, new Vector2(26, 20), new Vector2(80, 48), "HITS", 22, TextAnchor.MiddleLeft);
        // Written by the controller, not by Update. It lies outside the stats panel, so hiding
        // that panel leaves the hits visible.
        gm.HitsText = Ui.Label(root, "HitsText", tl, new Vector2(100, 20), new Vector2(80, 48), "15", 34, TextAnchor.MiddleLeft, Color.yellow);

        // stats: score, distance, speed
        GameObject stats = Ui.Rect(root, "Stats Panel", tl, Vector2.Zero, new Vector2(1280, 720));
        // An empty frame of 1280 by 720, so the corner anchors of its children refer to this
        // frame. The controller shows or hides the whole group through it.
        gm.statsPanel = stats;
        Ui.Panel(stats.transform, "Score Panel", tr, new Vector2(-16, 16), new Vector2(240, 96), shade);
        Ui.Label(stats.transform, "Score Label", tr, new Vector2(-150, 20), new Vector2(100, 40), "SCORE", 20, TextAnchor.MiddleLeft);
        hud.scoreText = Ui.Label(stats.transform, "Score", tr, new Vector2(-26, 20), new Vector2(130, 40), "0", 30, TextAnchor.MiddleRight);
        Ui.Label(stats.transform, "Distance Label", tr, new Vector2(-150, 62), new Vector2(100, 40), "DIST", 20, TextAnchor.MiddleLeft);
        hud.distanceText = Ui.Label(stats.transform, "Distance", tr, new Vector2(-26, 62), new Vector2(130, 40), "0.00 KM", 26, TextAnchor.MiddleRight);
        Ui.Panel(stats.transform, "Speed Panel", br, new Vector2(-16, -16), new Vector2(220, 90), shade);
        hud.speedText = Ui.Label(stats.transform, "Speed", br, new Vector2(-80, -26), new Vector2(140, 70), "0", 52, TextAnchor.MiddleRight);
        Ui.Label(stats.transform, "Speed Unit", br, new Vector2(-22, -30), new Vector2(60, 40), "km/h", 18, TextAnchor.MiddleLeft);
        gm.Coins_Collected_Text = Ui.Label(stats.transform, "Coins", tl, new Vector2(26, 80), new Vector2(160, 36), "0", 24, TextAnchor.MiddleLeft, Color.yellow);

        // the checkpoint bar: four stage sliders with a marker over the current one
        var sliders = new Slider[4];
        var fills = new Image[4];
        var handles = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            // Starts at -246, -122, 2 and 126: steps of 124 for bars 118 wide leave gaps of 6.
            var pos = new Vector2(-246 + i * 124, 22);
            fills[i] = Ui.Bar(root, "CP" + (i + 1), tc, pos, new Vector2(118, 14), shade, new Color(0.2f, 0.85f, 0.3f), out GameObject cp);
            fills[i].fillAmount = 0f;
            sliders[i] = cp.AddComponent<Slider>();
            // Placed 18 down from the bar's position, which is 4 below a bar 14 high. It starts
            // hidden, and the controller lights the one it needs.
            handles[i] = Ui.Panel(root, "Marker" + (i + 1), tc, pos + new Vector2(0, 18), new Vector2(20, 10), Color.yellow);
            handles[i].gameObject.SetActive(false);
        }
        // The three arrays share one index per stage and must stay the same length and order.
        gm.CheckpointBARCP = sliders;
        gm.Handles = handles;
        hud.stageFills = fills;

        // time-attack clock and bomb gauge
        hud.clockPanel = Ui.Rect(root, "Clock Panel", tc, new Vector2(0, 60), new Vector2(160, 60));
        Ui.Panel(hud.clockPanel.transform, "Clock Back", c, Vector2.Zero, new Vector2(160, 60), shade);
        hud.clockText = Ui.Label(hud.clockPanel.transform, "Clock", c, Vector2.Zero, new Vector2(160, 60), "100", 40);
        // The clock and the bomb gauge start hidden; Update shows the one that fits the mode.
        hud.clockPanel.SetActive(false);
        hud.bombPanel = Ui.Rect(root, "Bomb Panel", tl, new Vector2(16, 130), new Vector2(240, 40));
        Ui.Label(hud.bombPanel.transform, "Bomb Label", tl, Vector2.Zero, new Vector2(70, 30), "BOMB", 20, TextAnchor.MiddleLeft, Color.red);
        hud.bombFill = Ui.Bar(hud.bombPanel.transform, "Bomb Gauge", tl, new Vector2(76, 8), new Vector2(160, 16), shade, new Color(1f, 0.35f, 0.1f), out _);
        hud.bombPanel.SetActive(false);

        // power bar (shield and nitro), smash counter, near-miss pop-up, countdown
        Ui.Bar(root, "Nos_PowerBar", bl, new Vector2(16, -120), new Vector2(200, 14), shade, new Color(0.2f, 0.6f, 1f), out GameObject power);
        gm.Nos_PowerBar = power;
        power.SetActive(false);
        gm.SmashHitText = Ui.Label(root, "SmashHitText", c, new Vector2(0, -140), new Vector2(300, 60), "0", 44, TextAnchor.MiddleCenter, Color.yellow);
        gm.SmashHitText.gameObject.SetActive(false);
        hud.nearMissText = Ui.Label(root, "NearMiss", c, new Vector2(0, -200), new Vector2(600, 60), "", 36, TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.2f));
        hud.nearMissText.gameObject.SetActive(false);
        GameObject countdown = Ui.Rect(root, "CountdownPanel", c, Vector2.Zero, new Vector2(300, 200));
        hud.countdownText = Ui.Label(countdown.transform, "Count", c, Vector2.Zero, new Vector2(300, 200), "", 120);
        // The controller owns the panel, while Update hides just the text inside it once the
        // controls are released.
        gm.CountdownPanel = countdown;
        countdown.SetActive(false);

        // on-screen controls: stunts, nitro, pause (the driving buttons come with the car's extras)
        GameObject controls = Ui.Rect(root, "MobileControlsPanel", tl, Vector2.Zero, new Vector2(1280, 720));
        gm.MobileControlsPanel = controls;
        gm.LeftStuntButton = Ui.Button(controls.transform, "LeftStuntButton", bl, new Vector2(16, -160), new Vector2(110, 60), "STUNT L", gm.LeftStuntButtonPress).gameObject;
        gm.RightStuntButton = Ui.Button(controls.transform, "RightStuntButton", br, new Vector2(-16, -130), new Vector2(110, 60), "STUNT R", gm.RightStuntButtonPress).gameObject;
        gm.nosBtn = Ui.Button(controls.transform, "NosButton", br, new Vector2(-140, -130), new Vector2(90, 60), "NOS", gm.GetNos).gameObject;
        // Both fields hold the same object, so switching one off switches off the other.
        gm.nitroBtn = gm.nosBtn;
        gm.PauseBtn = Ui.Button(controls.transform, "PauseButton", tc, new Vector2(300, 16), new Vector2(90, 44), "II", gm.Paused).gameObject;
        gm.LeftStuntButton.SetActive(false);
        gm.RightStuntButton.SetActive(false);
        // Hidden last, after their children are in place, and left for the controller to show.
        stats.SetActive(false);
        controls.SetActive(false);
        return hud;
    }
}
