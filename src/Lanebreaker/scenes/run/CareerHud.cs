using Lanebreaker.Presentation;
using System.Globalization;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Run;
// LD_GamePlayHandler fields set here: Coins_To_Collect_Text, Coins_To_Collect_Text2, DistanceCoverPanel, DistanceCoverPanel2, Distance_CoveredOn_TwoWheels, Distance_CoveredOn_TwoWheels2, Distance_To_Cover_value, Distance_To_Cover_value2, Distance_to_Cover_Text, Distance_to_Cover_Text2, HandPointer_StuntBtn, SmashCarHitText, SmashCarHitText2, Stunt_Performed_Text, Stunt_Performed_Text2, TwoWheelDistance, TwoWheelDistanceBG, Wrong_way_Cover_dis, Wrong_way_Cover_dis2, distanceSlider

/// <summary>
/// A career level on screen: the mission card at the start (level, what to do, the target and its unit),
/// then the mission line at the top with its progress bar and count, the two-wheel (or wrong-way) readout,
/// and the hand that points at the stunt button on a two-wheel level. Texts change only with their numbers.
/// </summary>
public sealed class CareerHud : Behaviour
{
    public LD_GamePlayHandler? gamePlay;
    public Image? progressFill;
    public Text? progressText;
    [NonSerialized] private int _shown = -1;

    protected override void Update()
    {
        if (gamePlay is not { } gm) return;
        if (gm.distanceSlider is { } s && progressFill is { } f) f.fillAmount = s.value;
        if (progressText is null || gm.playerCarScript is not { } ph) return;
        int done = LevelMissions.Mission switch
        {
            "Coin" => gm.Coins_Collected,
            "CarSmash" => ph.carsmashhits,
            "Stunt" => ph.stunt_Performed,
            _ => -1,
        };
        if (done == _shown || done < 0) return;
        _shown = done;
        progressText.text = TextNumbers.Of(done) + " / " + TextNumbers.Of(Target());
        if (gm.distanceSlider is { } bar)
        {
            bar.gameObject.SetActive(true);
            bar.value = Target() > 0 ? (float)done / Target() : 1f;
        }
    }

    private static int Target() => LevelMissions.Mission switch
    {
        "Coin" => LevelMissions.Coins,
        "CarSmash" => LevelMissions.CarSmashHits,
        "Stunt" => LevelMissions.stunt_Performed,
        _ => 0,
    };

    /// <summary>The wrong-way target in kilometres as the card shows it: 15 reads "1.5 KM".</summary>
    public static string WrongWayText(float target) => (target / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " KM";

    public static CareerHud Build(Canvas canvas, LD_GamePlayHandler gm)
    {
        Transform root = canvas.transform;
        var hud = canvas.gameObject.AddComponent<CareerHud>();
        hud.gamePlay = gm;
        Color label = HighwayUi.LabelColor, accent = HighwayUi.AccentColor;
        int level = PlayerPrefs.GetInt(SavedKeys.CurrentLevel);

        // the mission card, high in the middle for the first 10 s (clear of the countdown under it)
        Image card = HighwayUi.Panel(root, "DistanceCoverPanel", HighwayUi.TopCentre, new Vector2(0, 70), new Vector2(600, 232), new Color(0.04f, 0.06f, 0.10f, 0.86f));
        Transform c = card.transform;
        HighwayUi.Label(c, "Level", HighwayUi.TopCentre, new Vector2(0, 12), new Vector2(560, 44), Translations.Format("LEVEL {0}", TextNumbers.Of(level)), 38, color: accent);
        HighwayUi.Label(c, "Mission", HighwayUi.TopCentre, new Vector2(0, 56), new Vector2(560, 24), "MISSION", 20, color: label);
        gm.Distance_to_Cover_Text = Verb(c, "Distance_to_Cover_Text", "COVER");
        gm.Coins_To_Collect_Text = Verb(c, "Coins_To_Collect_Text", "COLLECT");
        gm.SmashCarHitText = Verb(c, "SmashCarHitText", "SMASH WITH NITRO");
        gm.Stunt_Performed_Text = Verb(c, "Stunt_Performed_Text", "PERFORM");
        gm.Wrong_way_Cover_dis = Verb(c, "Wrong_way_Cover_dis", "DRIVE THE WRONG WAY");
        gm.Distance_CoveredOn_TwoWheels = Verb(c, "Distance_CoveredOn_TwoWheels", "RIDE ON TWO WHEELS");
        gm.Distance_To_Cover_value = HighwayUi.Label(c, "Distance_To_Cover_value", HighwayUi.TopCentre, new Vector2(0, 122), new Vector2(560, 72),
            SceneValueText(), 64, color: Color.white);
        HighwayUi.Label(c, "Hint", HighwayUi.TopCentre, new Vector2(0, 196), new Vector2(560, 26), "the level is won the moment you get there", 18, color: label);
        card.gameObject.SetActive(false);
        gm.DistanceCoverPanel = card.gameObject;

        // the mission line during the run, top centre where the checkpoint bar sits in other play
        Image line = HighwayUi.Panel(root, "DistanceCoverPanel2", HighwayUi.TopCentre, new Vector2(0, HudLayout.Margin), new Vector2(560, 76), HighwayUi.PanelColor);
        Transform l = line.transform;
        gm.Distance_to_Cover_Text2 = LineVerb(l, "Distance_to_Cover_Text2", "COVER");
        gm.Coins_To_Collect_Text2 = LineVerb(l, "Coins_To_Collect_Text2", "COLLECT");
        gm.SmashCarHitText2 = LineVerb(l, "SmashCarHitText2", "SMASH");
        gm.Stunt_Performed_Text2 = LineVerb(l, "Stunt_Performed_Text2", "PERFORM");
        gm.Wrong_way_Cover_dis2 = LineVerb(l, "Wrong_way_Cover_dis2", "WRONG WAY");
        gm.Distance_CoveredOn_TwoWheels2 = LineVerb(l, "Distance_CoveredOn_TwoWheels2", "TWO WHEELS");
        gm.Distance_To_Cover_value2 = HighwayUi.Label(l, "Distance_To_Cover_value2", HighwayUi.TopLeft, new Vector2(200, 6), new Vector2(200, 34), "", 26,
            TextAnchor.MiddleLeft, accent);
        hud.progressText = HighwayUi.Label(l, "Progress", HighwayUi.TopRight, new Vector2(-16, 6), new Vector2(150, 34), "", 24, TextAnchor.MiddleRight);
        hud.progressFill = HighwayUi.Bar(l, "distanceSlider", HighwayUi.TopCentre, new Vector2(0, 48), new Vector2(528, 14), new Color(0.25f, 0.9f, 0.4f), out GameObject bar);
        hud.progressFill.fillAmount = 0f;
        gm.distanceSlider = bar.AddComponent<Slider>();
        bar.SetActive(false);
        line.gameObject.SetActive(false);
        gm.DistanceCoverPanel2 = line.gameObject;

        // the two-wheel (and wrong-way) readout under the mission line
        Image readout = HighwayUi.Panel(root, "TwoWheelDistanceBG", HighwayUi.TopCentre, new Vector2(0, 100), new Vector2(340, 52), HighwayUi.PanelColor);
        gm.TwoWheelDistance = HighwayUi.Label(readout.transform, "TwoWheelDistance", new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(120, 44), "0.00", 32,
            TextAnchor.MiddleRight, accent);
        HighwayUi.Label(readout.transform, "Unit", new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(170, 40),
            LevelMissions.Mission == "Wrong_Way" ? "s WRONG WAY" : "KM ON 2 WHEELS", 18, TextAnchor.MiddleLeft, label);
        readout.gameObject.SetActive(false);
        gm.TwoWheelDistanceBG = readout.gameObject;

        // the hand on the stunt button: the game waits for the first stunt of a two-wheel level
        GameObject hand = HighwayUi.Rect(gm.MobileControlsPanel?.transform ?? root, "HandPointer_StuntBtn", HighwayUi.BottomRight,
            new Vector2(-150, -212), new Vector2(180, 96));
        Image bubble = HighwayUi.Panel(hand.transform, "Bubble", HighwayUi.TopCentre, Vector2.Zero, new Vector2(180, 56), accent);
        HighwayUi.Label(bubble.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(176, 52), "TAP STUNT", 26, color: new Color(0.1f, 0.08f, 0.02f));
        HighwayUi.Label(hand.transform, "Pointer", HighwayUi.TopCentre, new Vector2(0, 52), new Vector2(60, 44), "\u25BC", 40, color: accent);
        hand.SetActive(false);
        gm.HandPointer_StuntBtn = hand;
        return hud;
    }

    /// <summary>The card's target text where the mission rule leaves it to the scene (a wrong-way target other than 15 or 20).</summary>
    private static string SceneValueText() =>
        LevelMissions.Mission == "Wrong_Way" ? WrongWayText(LevelMissions.Distance) : "";

    private static GameObject Verb(Transform card, string name, string text)
    {
        Text t = HighwayUi.Label(card, name, HighwayUi.TopCentre, new Vector2(0, 84), new Vector2(560, 40), text, 32);
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    private static GameObject LineVerb(Transform line, string name, string text)
    {
        Text t = HighwayUi.Label(line, name, HighwayUi.TopLeft, new Vector2(16, 6), new Vector2(180, 34), text, 22, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        t.gameObject.SetActive(false);
        return t.gameObject;
    }
}
