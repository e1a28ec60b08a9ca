/*
 * Builds the end-of-run interface once, ahead of time, with the banners, the offer, the results
 * content and the loading cover inactive, so that ending a run is a matter of switching objects
 * on. Build runs one method per canvas and leaves references in the fields of the handler and the
 * results panel, which are how the pieces are reached later. Buttons are wired straight to methods
 * of the handler or the panel. On the results canvas, LD_GameOverPanel holds the figure labels
 * while ResultsScreen counts them up, shows the buttons and moves the focus, so both must be given
 * the same labels and buttons.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Content.Sounds;
using Lanebreaker.Presentation;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Run;
// LD_GamePlayHandler fields set here: InternetNotAvailable, LevelCompleteMsg, Next, NobuttonReawardPanel, NotenoughCoinspanel, Ortext, RewardAdsBtn, StartScreen_LvlFail, WatchRewardPanel, gameoverCanvas, lD_GameOverPanel, lvlFailImg

/// <summary>
/// The screens of a run's end, each on a canvas of its own above the HUD (which the game over hides):
/// the continue offer with its notices, the crash and level-complete banners, the results with their
/// buttons, and the loading cover shown while the menu loads.
/// </summary>
public static class RunEndScreens
{
    /// <summary>
    /// Shared by the continue offer and the results, as is the card colour below, so a change shows
    /// on both screens.
    /// </summary>
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color CardColor = new(0.05f, 0.07f, 0.12f, 0.94f);
    private static readonly Color CoinColor = new(1f, 0.78f, 0.15f);
    private static readonly Color GoColor = new(0.16f, 0.62f, 0.30f, 0.95f);
    /// <summary>
    /// Colours the two ad buttons and also NEXT on the results.
    /// </summary>
    private static readonly Color AdColor = new(0.10f, 0.45f, 0.95f, 0.95f);

    /// <summary>
    /// The numbers given to the canvases set which lies on top, whatever order they are built in:
    /// banners 55, results 60, continue offer 65, loading cover 90. A new screen needs a number
    /// that fits between these.
    /// </summary>
    public static void Build(LD_GamePlayHandler gm)
    {
        GameObject banners = HighwayUi.CanvasObject("Run End Banners", 55);
        BuildBanners(banners.transform, gm);
        BuildContinueOffer(HighwayUi.CanvasObject("Continue Canvas", 65).transform, gm);
        BuildResults(HighwayUi.CanvasObject("Results Canvas", 60), gm);
        GameObject cover = HighwayUi.CanvasObject("Loading Cover Canvas", 90);
        // the loading picture of the run's kind, up while the next scene loads
        GameObject loading = SetLoading.Build(cover.transform, "StartScreen_LvlFail").gameObject;
        // Only the picture is switched off, not its canvas, so activating the one object stored on
        // the handler is enough to bring up the cover.
        loading.SetActive(false);
        gm.StartScreen_LvlFail = loading;
    }

    /// <summary>A sound object kept out of the scene, copied where and when it should play.</summary>
    private static AudioSource SoundTemplate(string name, AudioClip clip)
    {
        GameObject t = GameObject.CreateTemplate(name);
        var a = t.AddComponent<AudioSource>();
        a.clip = clip;
        // Keeps a copy silent until the code that made it starts the sound.
        a.playOnAwake = false;
        return a;
    }

    /// <summary>"WRECKED" when the lives run out, "LEVEL COMPLETE" when a career mission is met.</summary>
    private static void BuildBanners(Transform root, LD_GamePlayHandler gm)
    {
        Image fail = HighwayUi.Panel(root, "lvlFailImg", HighwayUi.TopCentre, new Vector2(0, 150), new Vector2(560, 110), new Color(0.55f, 0.06f, 0.06f, 0.85f));
        HighwayUi.Label(fail.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(540, 100), "WRECKED", 72);
        fail.gameObject.SetActive(false);
        gm.lvlFailImg = fail.gameObject;

        Image done = HighwayUi.Panel(root, "LevelCompleteMsg", HighwayUi.TopCentre, new Vector2(0, 150), new Vector2(720, 150), new Color(0.08f, 0.42f, 0.16f, 0.88f));
        HighwayUi.Label(done.transform, "Text", HighwayUi.TopCentre, new Vector2(0, 14), new Vector2(700, 80), "LEVEL COMPLETE", 68);
        // The level number is read here, while the banner is built, not when it is shown. A later
        // change of the saved level does not reach this caption.
        HighwayUi.Label(done.transform, "Level", HighwayUi.TopCentre, new Vector2(0, 92), new Vector2(700, 40),
            Translations.Tr("LEVEL") + " " + TextNumbers.Of(PlayerPrefs.GetInt(SavedKeys.CurrentLevel)) + " " + Translations.Tr("— MISSION MET"), 28, color: HighwayUi.AccentColor);
        done.gameObject.SetActive(false);
        // The banner is already inactive when the sound component is added, so both templates are
        // in place before it is first enabled. Keep this order if the component acts on being
        // enabled.
        var sounds = done.gameObject.AddComponent<LevelCompleteSound>();
        sounds.goodJob = SoundTemplate("Good Job Sound", Sounds.GoodJob);
        sounds.lvlCompas = SoundTemplate("Level Complete Sound", Sounds.LevelComplete);
        gm.LevelCompleteMsg = done.gameObject;
    }

    /// <summary>
    /// Offsets count downwards from the top of the card. The two continue buttons run from 160 to
    /// 270, the balance starts at 274 just below the coin button, and NO, THANKS runs from 310 to
    /// 380, inside the card's height of 420. Moving or enlarging one means checking the ones below.
    /// </summary>
    private static void BuildContinueOffer(Transform root, LD_GamePlayHandler gm)
    {
        GameObject offer = HighwayUi.Stretched(root, "WatchRewardPanel");
        offer.AddComponent<Image>().color = Backdrop;
        Transform card = HighwayUi.Panel(offer.transform, "Card", HighwayUi.Centre, Vector2.Zero, new Vector2(640, 420), CardColor).transform;
        HighwayUi.Label(card, "Title", HighwayUi.TopCentre, new Vector2(0, 22), new Vector2(600, 70), "CONTINUE?", 60, color: HighwayUi.AccentColor);
        HighwayUi.Label(card, "Note", HighwayUi.TopCentre, new Vector2(0, 96), new Vector2(600, 36), "keep this run going with 2 hits", 26, color: HighwayUi.LabelColor);

        // The button's own caption is empty because its face is put together from child labels and
        // the coin; the ad button is made the same way.
        Button coins = HighwayUi.Button(card, "Continue On Coins", HighwayUi.TopCentre, new Vector2(-150, 160), new Vector2(250, 110), "", 28, gm.ContinueOnCurrency, GoColor);
        HighwayUi.Label(coins.transform, "Caption", HighwayUi.TopCentre, new Vector2(0, 14), new Vector2(240, 40), "CONTINUE", 30);
        HighwayUi.Panel(coins.transform, "Coin Icon", HighwayUi.TopCentre, new Vector2(-44, 64), new Vector2(28, 28), CoinColor, HighwayUi.Pill);
        HighwayUi.Label(coins.transform, "Price", HighwayUi.TopCentre, new Vector2(16, 58), new Vector2(120, 40),
            TextNumbers.Of(LD_GamePlayHandler.ContinueCost), 32, color: CoinColor);

        Text or = HighwayUi.Label(card, "Ortext", HighwayUi.TopCentre, new Vector2(0, 196), new Vector2(60, 40), "OR", 26, color: HighwayUi.LabelColor);
        // The handler gets the OR and the ad button as separate objects, so the ad choice can be
        // hidden while the coin button stays.
        gm.Ortext = or.gameObject;

        Button ad = HighwayUi.Button(card, "Continue After Ad", HighwayUi.TopCentre, new Vector2(150, 160), new Vector2(250, 110), "", 28, gm.WatchRewardsAdsBtn, AdColor);
        HighwayUi.Label(ad.transform, "Caption", HighwayUi.TopCentre, new Vector2(0, 14), new Vector2(240, 40), "CONTINUE", 30);
        HighwayUi.Label(ad.transform, "Ad", HighwayUi.TopCentre, new Vector2(0, 58), new Vector2(240, 40), "\u25BA WATCH AD", 26);
        gm.RewardAdsBtn = ad.gameObject;

        // Starts empty; CoinBalanceText writes it each time the offer is enabled.
        Text balance = HighwayUi.Label(card, "Balance", HighwayUi.TopCentre, new Vector2(-150, 274), new Vector2(250, 28), "", 20, color: HighwayUi.LabelColor);
        offer.AddComponent<CoinBalanceText>().text = balance;

        Button no = HighwayUi.Button(card, "NobuttonReawardPanel", HighwayUi.TopCentre, new Vector2(0, 310), new Vector2(260, 70), "NO, THANKS", 28, gm.DeclineContinue);
        no.hotkey.Add(KeyCode.N);
        // Hidden in its own right, so activating the offer does not bring it up; it has to be
        // switched on through the handler's reference.
        no.gameObject.SetActive(false);
        gm.NobuttonReawardPanel = no.gameObject;
        offer.SetActive(false);
        gm.WatchRewardPanel = offer;

        // Both notices hang on the canvas root rather than on the offer, so they can be seen while
        // the offer is inactive.
        gm.NotenoughCoinspanel = Notice(root, "NotenoughCoinspanel", "NOT ENOUGH COINS", new Color(0.6f, 0.1f, 0.08f, 0.95f));
        gm.InternetNotAvailable = Notice(root, "InternetNotAvailable", "NO INTERNET CONNECTION", new Color(0.35f, 0.35f, 0.4f, 0.95f));
    }

    /// <summary>
    /// With offsets growing downwards, -120 from the bottom edge lifts the notice 120 units into
    /// the screen. Both notices use this one spot and would cover each other if shown together.
    /// </summary>
    private static GameObject Notice(Transform root, string name, string text, Color color) =>
        HighwayUi.Notice(root, name, HighwayUi.BottomCentre, new Vector2(0, -120), new Vector2(520, 70), text, 32, color);

    private static void BuildResults(GameObject canvas, LD_GamePlayHandler gm)
    {
        var panel = canvas.AddComponent<LD_GameOverPanel>();
        panel.gamePlay = gm;
        gm.lD_GameOverPanel = panel;
        gm.gameoverCanvas = canvas.GetComponent<Canvas>();

        GameObject content = HighwayUi.Stretched(canvas.transform, "Content");
        content.AddComponent<Image>().color = Backdrop;
        panel.content = content;
        Transform card = HighwayUi.Panel(content.transform, "Card", HighwayUi.Centre, Vector2.Zero, new Vector2(780, 640), CardColor).transform;
        // A starting text only: ResultsScreen replaces it when the results begin, according to
        // whether a career level was played and won.
        Text title = HighwayUi.Label(card, "Title", HighwayUi.TopCentre, new Vector2(0, 16), new Vector2(700, 60), "RUN OVER", 50, color: HighwayUi.AccentColor);

        // score and the mode's best side by side
        HighwayUi.Label(card, "Score Label", HighwayUi.TopLeft, new Vector2(60, 84), new Vector2(300, 30), "SCORE", 22, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        panel.totalScore = HighwayUi.Label(card, "totalScore", HighwayUi.TopLeft, new Vector2(60, 112), new Vector2(340, 64), "0", 58, TextAnchor.MiddleLeft);
        HighwayUi.Label(card, "Best Label", HighwayUi.TopRight, new Vector2(-60, 84), new Vector2(300, 30), "BEST", 22, TextAnchor.MiddleRight, HighwayUi.LabelColor);
        Text best = HighwayUi.Label(card, "Best", HighwayUi.TopRight, new Vector2(-60, 112), new Vector2(300, 64), "0", 44, TextAnchor.MiddleRight);
        Image badge = HighwayUi.Panel(card, "New Best", HighwayUi.TopRight, new Vector2(-200, 84), new Vector2(150, 30), new Color(0.9f, 0.2f, 0.35f, 0.95f), HighwayUi.Pill);
        HighwayUi.Label(badge.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(150, 30), "NEW BEST", 20);
        // ResultsScreen switches the badge on only when the run's score is above the best
        // remembered from before the run; an equal score does not count.
        badge.gameObject.SetActive(false);
        HighwayUi.Panel(card, "Rule", HighwayUi.TopCentre, new Vector2(0, 188), new Vector2(680, 2), new Color(1f, 1f, 1f, 0.14f), HighwayUi.Pill);

        // the four figures and the coins each earned
        panel.totalDistance = Row(card, 0, "DISTANCE", "KM", out panel.totalDistanceMoney);
        panel.totalNearMiss = Row(card, 1, "NEAR MISSES", "", out panel.totalNearMissMoney);
        panel.totalOverspeed = Row(card, 2, "HIGH SPEED", "s", out panel.totalOverspeedMoney);
        panel.totalOppositeDirection = Row(card, 3, "WRONG WAY", "s", out panel.totalOppositeDirectionMoney);
        HighwayUi.Panel(card, "Rule2", HighwayUi.TopCentre, new Vector2(0, 396), new Vector2(680, 2), new Color(1f, 1f, 1f, 0.14f), HighwayUi.Pill);

        // the coins earned, with the coin
        HighwayUi.Label(card, "Coins Label", HighwayUi.TopLeft, new Vector2(60, 404), new Vector2(300, 50), "COINS EARNED", 28, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        HighwayUi.Panel(card, "Coin Icon", HighwayUi.TopRight, new Vector2(-230, 422), new Vector2(34, 34), CoinColor, HighwayUi.Pill);
        // Placed on the same rectangle as the coin and created after it, so that the mark is drawn
        // over the disc.
        HighwayUi.Label(card, "Coin Mark", HighwayUi.TopRight, new Vector2(-230, 422), new Vector2(34, 34), "$", 22, color: new Color(0.45f, 0.3f, 0.02f));
        panel.totalMoney = HighwayUi.Label(card, "totalMoney", HighwayUi.TopRight, new Vector2(-60, 406), new Vector2(160, 64), "0", 52, TextAnchor.MiddleRight, CoinColor);

        Text added = HighwayUi.Label(card, "Credited", HighwayUi.TopLeft, new Vector2(60, 452), new Vector2(400, 26), "", 18, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        Button twice = HighwayUi.Button(card, "DoubleRewardBtn", HighwayUi.TopCentre, new Vector2(0, 488), new Vector2(300, 50), "\u25BA DOUBLE COINS (AD)", 24, panel.RewardsAdsRequest, AdColor);
        panel.DoubleRewardBtn = twice.gameObject;
        // The button sits on the card, outside the button row, so showing the row does not show
        // it. ResultsScreen.Complete brings it up separately, and only when there are coins to
        // double, they are not doubled yet and the device has enough memory.
        twice.gameObject.SetActive(false);

        GameObject row = HighwayUi.Rect(card, "Buttons", HighwayUi.TopCentre, new Vector2(0, 546), new Vector2(700, 70));
        Button menu = HighwayUi.Button(row.transform, "Menu Button", HighwayUi.TopCentre, new Vector2(-230, 0), new Vector2(200, 66), "MENU", 30, gm.MainMenu);
        Button restart = HighwayUi.Button(row.transform, "Restart Button", HighwayUi.TopCentre, new Vector2(0, 0), new Vector2(200, 66), "RESTART", 30, gm.RestartGame, GoColor);
        Button next = HighwayUi.Button(row.transform, "Next Button", HighwayUi.TopCentre, new Vector2(230, 0), new Vector2(200, 66), "NEXT \u25BA", 30, panel.Click_OnNextBtn, AdColor);
        menu.hotkey.Add(KeyCode.M);
        restart.hotkey.Add(KeyCode.R);
        // The handler's reference decides whether NEXT is available: ResultsScreen.Complete puts
        // the focus on it if it is active by then, otherwise on RESTART.
        gm.Next = next.gameObject;
        FocusOnShow.Add(row, restart);
        // These two are children of the row but appear in the card's top corners: the row starts
        // at 546 and their offset is -532, which puts them at 14 from the card's top. Moving the
        // row moves them too.
        ReplayResultsButtons.Add(row, out Button watch, out Button save);
        // Showing the row again enables ReplayResultsButtons, which then decides whether the
        // replay buttons appear.
        row.SetActive(false);

        Image toast = HighwayUi.Panel(content.transform, "CoisAddPanel", HighwayUi.TopCentre, new Vector2(0, 24), new Vector2(420, 60), new Color(0.12f, 0.5f, 0.2f, 0.95f));
        HighwayUi.Label(toast.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(400, 56), "COINS ADDED!", 32);
        toast.gameObject.SetActive(false);
        panel.CoisAddPanel = toast.gameObject;
        // Only the content is hidden; the canvas stays active because the panel and ResultsScreen
        // sit on it. ResultsScreen must be enabled during the run to hear of the player's death
        // and read the old best score before it is overwritten.
        content.SetActive(false);

        var screen = canvas.AddComponent<ResultsScreen>();
        // Must be set before the component's Start, which subscribes to the panel's events and
        // gives up when there is no panel; the count-up would then never begin.
        screen.panel = panel;
        screen.gamePlay = gm;
        screen.titleText = title;
        screen.bestText = best;
        screen.creditedText = added;
        screen.newBest = badge.gameObject;
        screen.buttonsRow = row;
        screen.restartButton = restart;
        screen.menuButton = menu;
        screen.nextButton = next;
        screen.doubleButton = twice;
        // Paired with the rings by position: index 3 is the double button in both lists. A button
        // added to one list needs its ring at the same place in the other, since ResultsScreen
        // stops at the shorter list.
        screen.buttons = [restart, menu, next, twice, watch, save];
        screen.rings = [FocusRing(restart), FocusRing(menu), FocusRing(next), FocusRing(twice), FocusRing(watch), FocusRing(save)];
    }

    /// <summary>A bright border round a button, shown while the keyboard or pad focus is on it.</summary>
    public static GameObject FocusRing(Button b)
    {
        // Four strips lie just inside the button's edges, with y running from 0 at the top to 1 at
        // the bottom. On a 200 by 66 button the top strip is 200 by 4, and the right one covers x
        // from 196 to 200. The strips overlap at the corners, which does not show because the
        // colour is opaque.
        GameObject ring = HighwayUi.Stretched(b.transform, "Focus Ring");
        Color c = new(1f, 0.85f, 0.2f, 1f);
        const float t = 4f;
        Edge(ring.transform, "Top", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, t), c);
        Edge(ring.transform, "Bottom", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(0f, t), c);
        Edge(ring.transform, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(t, 0f), c);
        Edge(ring.transform, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(t, 0f), c);
        // The ring does not follow the focus by itself; the caller has to switch it, as
        // ResultsScreen.Update does each frame.
        ring.SetActive(false);
        return ring;
    }

    /// <summary>
    /// The anchors stretch the strip along one side of the parent, so a size of 0 on that axis
    /// means full length and the other axis gives the thickness. The pivot lies on the same side,
    /// which makes the strip grow inwards.
    /// </summary>
    private static void Edge(Transform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = size;
        var img = go.AddComponent<Image>();
        img.color = color;
        // Lets clicks on the border through to the button beneath.
        img.raycastTarget = false;
    }

    /// <summary>One figure row: label, value with its unit, and the coins it earned.</summary>
    private static Text Row(Transform card, int index, string label, string unit, out Text? money)
    {
        // Rows are 48 apart and 44 high: index 0 starts at 200 and index 3 at 344, ending at 388,
        // just above the rule at 396. A fifth row would run into the rule and the coins line.
        float y = 200 + index * 48;
        HighwayUi.Label(card, label + " Label", HighwayUi.TopLeft, new Vector2(60, y), new Vector2(260, 44), label, 26, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        Text value = HighwayUi.Label(card, label + " Value", HighwayUi.TopLeft, new Vector2(330, y), new Vector2(150, 44), "0", 30, TextAnchor.MiddleRight);
        HighwayUi.Label(card, label + " Unit", HighwayUi.TopLeft, new Vector2(486, y), new Vector2(50, 44), unit, 20, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        HighwayUi.Label(card, label + " Plus", HighwayUi.TopRight, new Vector2(-170, y), new Vector2(30, 44), "+", 26, TextAnchor.MiddleRight, CoinColor);
        money = HighwayUi.Label(card, label + " Coins", HighwayUi.TopRight, new Vector2(-60, y), new Vector2(110, 44), "0", 30, TextAnchor.MiddleRight, CoinColor);
        return value;
    }
}

/// <summary>The player's coins under the offer's coin button, read each time the offer comes up.</summary>
public sealed class CoinBalanceText : Behaviour
{
    public Text? text;

    protected override void OnEnable()
    {
        // The label is assigned after the component is added, so an enable before that finds none
        // and is skipped. A negative saved amount is shown as zero. The text does not follow
        // changes while the offer stays open.
        if (text is not null) text.text = "you have " + TextNumbers.Of(Math.Max(0, PlayerPrefs.GetInt(SavedKeys.Currency))) + " coins";
    }
}
