/*
 * Builds the home screen and the highway selection. A mode button first sets the kind of run in
 * the static LevelMissions state, then lets the menu carry on or opens the next screen; DRAG RACE
 * first checks a saved unlock. The highway screen offers three cards, two of them under a lock
 * with a buy and an ad button, and a pick leads to the cars only if that highway is open. Traffic
 * difficulty is kept in the saved settings and read back from there for display.
 */
using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Menu;
using Lanebreaker.Presentation;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Menu;

/// <summary>The home screen with its mode buttons, and the highway selection with its shop (buy or unlock with an ad) and the traffic difficulty.</summary>
internal sealed partial class MenuUi
{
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
        // The two lists are joined and laid out three to a row, so "left" and "right" are not
        // columns. Twelve entries make four rows: DRAG RACE has index 8 and lands in column 2 of
        // row 2, at (376, 282). The last row ends at 412, inside the panel, which ends at 428; a
        // fifth would not fit.
        for (int i = 0; i < all.Length; i++)
        {
            Button b = Btn(t, all[i].caption, HighwayUi.TopLeft, new Vector2(40 + (i % 3) * 168, 142 + (i / 3) * 70), new Vector2(160, 60),
                all[i].caption, all[i].act, 19);
            // The lock tag is attached by comparing captions, so renaming this entry without
            // changing the test would leave menu.dragLock unset.
            if (all[i].caption != "DRAG RACE") continue;
            Image l = HighwayUi.Panel(b.transform, "Drag Lock", HighwayUi.TopRight, new Vector2(-4, 4), new Vector2(60, 18), Lock, HighwayUi.Pill);
            HighwayUi.Label(l.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(60, 18), "LOCKED", 11, color: HighwayUi.LabelColor);
            menu.dragLock = l.gameObject;
        }

        HighwayUi.Panel(t, "Best Panel", HighwayUi.BottomRight, new Vector2(-24, -24), new Vector2(700, 84), Panel);
        HighwayUi.Label(t, "Best Title", HighwayUi.BottomRight, new Vector2(-560, -76), new Vector2(150, 28), "BEST", 20, TextAnchor.MiddleLeft,
            HighwayUi.AccentColor);
        // Starts empty; the menu gets the label and with it the job of filling in the scores.
        menu.bestScoresText = HighwayUi.Label(t, "Best Scores", HighwayUi.BottomRight, new Vector2(-40, -30), new Vector2(640, 72), "", 19,
            TextAnchor.MiddleRight);

        (string caption, Action act)[] links =
        [
            ("ABOUT", menu.RateUsClick), ("PRIVACY", menu.privacyLink), ("MORE GAMES", menu.MoreGameLink), ("QUIT", menu.AskQuit),
        ];
        // Links stack downwards in steps of 56. The coin offer and the settings button below take
        // their place from links.Length: with four links they start at 328 and 396, and one more
        // link moves both down by 56.
        for (int i = 0; i < links.Length; i++)
            Btn(t, links[i].caption, HighwayUi.TopRight, new Vector2(-24, 92 + i * 56), new Vector2(170, 46), links[i].caption, links[i].act, 18);
        // the quick coin offer: a rewarded ad for 1000 coins (the others are behind the top bar's +)
        Button freeCoins = Btn(t, "Free Coins", HighwayUi.TopRight, new Vector2(-24, 92 + links.Length * 56 + 12), new Vector2(170, 56),
            "WATCH AD\n+1000 COINS", menu.RewardAdForCoins, 16, Ad);
        SettingsHook.BlinkRewardLabel(freeCoins);
        // the settings screen (F1) and the menu's translated line
        SettingsHook.AddToMenu(t, HighwayUi.TopRight, new Vector2(-24, 92 + links.Length * 56 + 80), new Vector2(170, 46));
        menu.applylaguage = SettingsHook.AddTagline(t, HighwayUi.TopLeft, new Vector2(30, 434), new Vector2(520, 30));

        // The same object is kept here and handed to missions, whose DragModeLock is called when a
        // locked DRAG RACE is clicked.
        _dragLockPopUp = HighwayUi.Panel(t, "Drag Lock Popup", HighwayUi.Centre, new Vector2(0, 200), new Vector2(620, 60), Lock).gameObject;
        HighwayUi.Label(_dragLockPopUp.transform, "Text", HighwayUi.Centre, Vector2.Zero, new Vector2(620, 60),
            "CLEAR CAREER LEVEL 5 TO UNLOCK DRAG RACING", 22, color: HighwayUi.AccentColor);
        _dragLockPopUp.SetActive(false);
        missions.dragLockPopUp = _dragLockPopUp;
    }

    /// <summary>
    /// The start of the four endless modes, numbered 0 to 3 in the order one way, two way, time
    /// attack, bomb car. Police escape and prison break also pass 0 and 1 to SelectMode but set a
    /// different mission first, so the number alone does not identify the choice.
    /// </summary>
    private void Highway(int mode)
    {
        // These values are static and outlast a single choice, so all of them are written before
        // SelectMode; otherwise a career pick made earlier could still count.
        LevelMissions.SetEndless();
        LevelMissions.CarrierMissions = false;
        LevelMissions.From_CarrierLevels = false;
        menu.SelectMode(mode);
    }

    /// <summary>
    /// Drag racing counts as unlocked only when the saved value is exactly 1.
    /// </summary>
    private void DragEntry()
    {
        if (PlayerPrefs.GetInt(SavedKeys.DragMode) != 1)
        {
            // The locked case returns before LevelMissions is touched, so the kind of run stays as
            // it was.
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
        // The index of a card is the scene's build index, which PickScene passes on, and not its
        // position in the list.
        Title(t, "CHOOSE THE HIGHWAY");
        (string name, int index, Color tint)[] cards =
        [
            ("DAY HIGHWAY", 2, new Color(0.20f, 0.42f, 0.70f, 0.9f)),
            ("DESERT", 3, new Color(0.66f, 0.42f, 0.16f, 0.9f)),
            ("NIGHT CITY", 4, new Color(0.16f, 0.14f, 0.40f, 0.9f)),
        ];
        for (int i = 0; i < cards.Length; i++)
        {
            // These variables are new in each pass, so the click action can capture index
            // directly, without the copy that a for counter needs.
            var (name, index, tint) = cards[i];
            // Centres at -360, 0 and 360 with cards 320 wide leave gaps of 40.
            Vector2 at = new(-360 + i * 360, -20);
            Button card = Btn(t, name, HighwayUi.Centre, at, new Vector2(320, 230), name, () => PickScene(index), 30, tint);
            // The day highway is open from the start and gets no lock. What follows therefore runs
            // only for indices 3 and 4, and "not desert" means the night city; a further card
            // would need its own case.
            if (index == 2) continue;
            bool desert = index == 3;
            Image lockPanel = HighwayUi.Panel(card.transform, "Lock", HighwayUi.Centre, Vector2.Zero, new Vector2(320, 230), Lock);
            // The lock covers the whole card and takes the clicks meant for it. The buy and ad
            // buttons are its children, so they disappear with it.
            lockPanel.raycastTarget = true;
            Transform l = lockPanel.transform;
            HighwayUi.Label(l, "Name", HighwayUi.TopCentre, new Vector2(0, 18), new Vector2(300, 40), name, 28);
            HighwayUi.Label(l, "Locked", HighwayUi.TopCentre, new Vector2(0, 58), new Vector2(300, 30), "LOCKED", 20, color: HighwayUi.LabelColor);
            int price = desert ? LD_MainMenuHandler.DesertPrice : LD_MainMenuHandler.NightPrice;
            Btn(l, "Buy", HighwayUi.BottomCentre, new Vector2(0, -76), new Vector2(260, 50), Translations.Format("BUY  {0}", price),
                desert ? () => { menu.ActiveMsg_Panel(); menu.BuyMode(); } : () => { menu.NightActiveMsg_Panel(); menu.BuyNightMode(); }, 22, Buy);
            Button ad = Btn(l, "Watch Ad", HighwayUi.BottomCentre, new Vector2(0, -16), new Vector2(260, 50), "",
                desert ? menu.ShowRewardAd_For_DesertScene : menu.ShowRewardAd_For_NightScene, 20, Ad);
            // Set before the counter below adds a second text to this button, so the search finds
            // the caption.
            ad.GetComponentInChildren<Text>()!.text = Translations.Tr("UNLOCK WITH AN AD");
            Text number = HighwayUi.Label(ad.transform, "Count", HighwayUi.TopRight, new Vector2(-8, 4), new Vector2(40, 20), "0", 14,
                TextAnchor.MiddleRight, HighwayUi.LabelColor);
            // The menu has separate fields for the two highways, so each lock, ad button and
            // counter must go to the matching set.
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
            // GameDifficulty runs first because ShowDifficulty reads the saved value and not the
            // level clicked.
            Btn(t, "Difficulty " + levels[i], HighwayUi.BottomCentre, new Vector2(-100 + i * 180, -114), new Vector2(160, 52), levels[i],
                () => { menu.GameDifficulty(level); ShowDifficulty(); }, 20);
        }
        _difficulty = HighwayUi.Label(t, "Difficulty Now", HighwayUi.BottomCentre, new Vector2(470, -118), new Vector2(220, 44), "", 20,
            TextAnchor.MiddleLeft, HighwayUi.AccentColor);
        // Has to come after _difficulty is assigned, since it writes into that label; it shows the
        // stored choice as soon as the screen is built.
        ShowDifficulty();
        Btn(t, "Back", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(160, 54), "◄ BACK", () => Open(_home), 22);
    }

    /// <summary>
    /// The names are in the same order as the three traffic buttons, so the saved number indexes
    /// both.
    /// </summary>
    private void ShowDifficulty()
    {
        string[] names = ["LIGHT TRAFFIC", "BUSY TRAFFIC", "HEAVY TRAFFIC"];
        int d = PlayerPrefs.GetInt(SavedKeys.ModeDifficulty);
        // The unsigned cast catches both ends with one test: -1 becomes 4294967295 and 3 is not
        // below 3, so either shows LIGHT TRAFFIC instead of running out of range.
        _difficulty.text = Translations.Tr(names[(uint)d < 3u ? d : 0]);
    }

    /// <summary>
    /// A click on a highway that is not open does nothing. This check stands apart from the lock
    /// panel, so it also holds when the card's button is triggered without a pointer.
    /// </summary>
    private void PickScene(int buildIndex)
    {
        if (!LD_MainMenuHandler.SceneOpen(buildIndex)) return;
        menu.SelectScene(buildIndex);
        Open(_cars);
    }
}
