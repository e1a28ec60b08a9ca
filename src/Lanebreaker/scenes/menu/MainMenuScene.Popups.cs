/*
 * Builds what lies over the menu: dialogs, short notices, the two loading screens and the
 * cut-scene controls. Dialog makes the hidden, dimmed frame that the offers, the links, the quit
 * question and the garage's buy questions fill with their own content and register with
 * ModalPanel. Most finished objects are handed to fields of the menu, which shows and hides them
 * later. Notices has to run before GaragePrompts, which extends one of its notices.
 */
using System.Globalization;
using System.Numerics;
using Lanebreaker.Menu;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Menu;

/// <summary>The popups (dialogs, offers, links, the quit question, the notices), the loading screens and the cut-scene canvas.</summary>
internal sealed partial class MenuUi
{
    // ---------------------------------------------------------------- popups

    private void Popup(GameObject panel)
    {
        panel.SetActive(true);
        // The selection moves into the panel only if something was selected already; with none, as
        // in play by mouse, it stays empty. A panel without a button leaves the old selection in
        // place.
        if (UiInput.selected is not null && MenuInput.FirstButton(panel) is { } b) UiInput.selected = b;
    }

    /// <summary>
    /// The dimming image covers the whole canvas and the box is only a child of it. Callers add
    /// their texts and buttons to the returned root, not to the box, so positions count from the
    /// centre of the canvas and the content has to be added after the box to lie on top.
    /// </summary>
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
        // Four buttons of 164 centred at -270, -90, 90 and 270, with gaps of 16.
        for (int k = 0; k < offers.Length; k++)
        {
            Button b = Btn(t, "Offer " + k.ToString(CultureInfo.InvariantCulture), HighwayUi.Centre, new Vector2(-270 + k * 180, -10),
                new Vector2(164, 150), offers[k].caption, offers[k].act, 20, Ad);
            // The first two offers take a single ad and need no progress text. Offers 2 and 3 take
            // two and three ads, and their labels are matched to menu fields by position, so the
            // order of the list matters.
            if (k < 2) continue;
            Text progress = HighwayUi.Label(b.transform, "Progress", HighwayUi.BottomCentre, new Vector2(0, -6), new Vector2(160, 24), "", 15,
                color: HighwayUi.AccentColor);
            if (k == 2) menu.adWatchTwoTxt = progress;
            else menu.adWatchThreeTxt = progress;
        }
        Btn(t, "Close", HighwayUi.Centre, new Vector2(0, 150), new Vector2(200, 52), "CLOSE", () => _offers.SetActive(false), 22);
        // No starting button is given here, unlike for the questions that offer YES and NO.
        ModalPanel.Add(_offers, () => _offers.SetActive(false));
    }

    private void Links(Transform c)
    {
        _link = Dialog(c, "Link Panel", new Vector2(820, 460));
        Transform t = _link.transform;
        // Title and body start empty because one panel serves different texts, which the menu
        // writes through these two fields.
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
        // The keys start on NO and leaving the dialog cancels, so a stray key press does not quit
        // the game.
        ModalPanel.Add(_quit, menu.CancelQuit, no);
        menu.quitPrompt = _quit;
    }

    /// <summary>
    /// A notice sits 250 below the centre unless told otherwise; the loading notice passes 0 to
    /// stand in the middle.
    /// </summary>
    private static GameObject Notice(Transform c, string name, string text, float y = 250f) =>
        HighwayUi.Notice(c, name, HighwayUi.Centre, new Vector2(0, y), new Vector2(680, 62), text, 22, new Color(0.45f, 0.08f, 0.08f, 0.94f));

    private void Notices(Transform c)
    {
        menu.BuyCarNot_panel = Notice(c, "Car Not Enough Coins", "NOT ENOUGH COINS FOR THIS CAR");
        menu.CoinNot_Enough = Notice(c, "Scene Not Enough Coins", "NOT ENOUGH COINS FOR THIS HIGHWAY");
        menu.ModeUnlockMsg = Notice(c, "Mode Unlock Message", "YOU NEED 5000 COINS TO PLAY THIS MODE");
        menu.InternetNotAvailable = Notice(c, "No Internet", "NO INTERNET CONNECTION");
        menu.NotSupportMsg = Notice(c, "Not Supported", "NOT SUPPORTED ON THIS DEVICE");
        // GaragePrompts adds NoticeAutoHide to this one, so it must be assigned before that method
        // runs.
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
        // The first step fills its bar over the menu's own LoadingSeconds, the same constant for
        // both sides; the second uses a fixed 1.2 seconds.
        menu.loadingScreen = MenuLoading(c, "Loading Screen", LD_MainMenuHandler.LoadingSeconds);
        menu.loadingNew = MenuLoading(c, "Loading New", 1.2f);
    }

    /// <summary>
    /// Gives the screen its menu and fill time before hiding it, so it is ready whenever the menu
    /// activates it.
    /// </summary>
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
        // The button calls the menu's skip directly; key presses are not read in this method.
        Btn(c, "Skip", HighwayUi.BottomRight, new Vector2(-24, -24), new Vector2(180, 56), "SKIP ►", menu.SKipCutScene, 24);
    }
}
