/*
 * Lays out the pack selection in code and runs it through SelectPackScreen, whose own state is the
 * index of the shown pack. Build creates the tabs, level slots and skin buttons, stores them in
 * the screen's arrays by index and ends with ShowPack, which fills in texts and colours. Clicks on
 * them go to ShowPack, Play or Skin. ShowPack and Skin finish with Refresh, which reads progress,
 * coins and skins afresh; Play saves the chosen level and loads the parking scene.
 */
using Lanebreaker.Presentation;
using System.Numerics;
using Lanebreaker.Platform.ParkingKit;
using Lanebreaker.Common;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Parking;

/// <summary>
/// The pack selection ("SelectPack"): a portrait column centred in the window with the packs as tabs,
/// the chosen pack's levels (locked, open or done), the car-skin store and the way back to the menu.
/// </summary>
public static class SelectPackScene
{
    /// <summary>
    /// The rows below must fit in this: three tabs span 2 × 178 + 170 = 526 and three level buttons
    /// 2 × 170 + 150 = 490.
    /// </summary>
    public const float ColumnWidth = 560f;

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.fog = false;
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        Camera c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = Color.FromHex("141A24");
        cam.AddComponent<AudioListener>();

        GameObject canvas = HighwayUi.CanvasObject("Canvas", 0);
        Transform root = canvas.transform;
        var screen = canvas.AddComponent<SelectPackScreen>();
        HighwayUi.Panel(root, "Column", HighwayUi.Centre, Vector2.Zero, new Vector2(ColumnWidth, 720), new Color(0.07f, 0.10f, 0.16f, 1f), HighwayUi.Rounded);
        HighwayUi.Label(root, "Title", HighwayUi.TopCentre, new Vector2(0, 14), new Vector2(ColumnWidth, 56), "PARKING PUZZLE", 40, color: HighwayUi.AccentColor);
        screen.coins = HighwayUi.Label(root, "Coins", HighwayUi.TopCentre, new Vector2(0, 66), new Vector2(ColumnWidth, 30), "", 22, color: HighwayUi.LabelColor);

        // pack tabs, two rows of three
        int packs = LevelDatabase.Packs.Count;
        screen.packButtons = new Button[packs];
        for (int p = 0; p < packs; p++)
        {
            // The lambda needs its own copy, because a for loop shares one variable among its
            // closures. With p itself, each tab would pass the final count and ShowPack would
            // clamp that to the last pack.
            int pack = p;
            // The remainder picks the column and the integer division the row: tab 4 gets x = 0
            // and y = 104 + 56 = 160.
            float x = (p % 3 - 1) * 178f, y = 104 + p / 3 * 56;
            screen.packButtons[p] = HighwayUi.Button(root, "Pack " + (p + 1), HighwayUi.TopCentre, new Vector2(x, y), new Vector2(170, 48),
                Translations.Tr(LevelDatabase.PackNames[p]).ToUpperInvariant(), 18, () => screen.ShowPack(pack));
        }
        screen.packTitle = HighwayUi.Label(root, "Pack Title", HighwayUi.TopCentre, new Vector2(0, 220), new Vector2(ColumnWidth, 36), "", 26);

        // the pack's levels, two rows of three
        screen.levelButtons = new Button[LevelDatabase.LevelsPerPack];
        screen.levelTexts = new Text[LevelDatabase.LevelsPerPack];
        for (int i = 0; i < LevelDatabase.LevelsPerPack; i++)
        {
            // A slot is a place in the shown pack, not a level number. The same buttons serve
            // every pack, and LevelOf turns the slot into a level at the moment of the click.
            int slot = i;
            float x = (i % 3 - 1) * 170f, y = 266 + i / 3 * 112;
            Button b = HighwayUi.Button(root, "Level " + (i + 1), HighwayUi.TopCentre, new Vector2(x, y), new Vector2(150, 100), "", 26, () => screen.Play(slot));
            screen.levelButtons[i] = b;
            // The caption is a Text in the button's child objects; it starts empty and Refresh
            // writes it.
            screen.levelTexts[i] = b.GetComponentInChildren<Text>()!;
        }

        // the car-skin store
        HighwayUi.Label(root, "Store Title", HighwayUi.TopCentre, new Vector2(0, 496), new Vector2(ColumnWidth, 32), "CAR SKINS", 24, color: HighwayUi.AccentColor);
        int skins = ParkingStore.Skins.Length;
        screen.skinButtons = new Button[skins];
        screen.skinTexts = new Text[skins];
        for (int s = 0; s < skins; s++)
        {
            int skin = s;
            // Centres the row for odd and even counts alike: four skins would stand at -198, -66,
            // 66 and 198.
            float x = (s - (skins - 1) * 0.5f) * 132f;
            Button b = HighwayUi.Button(root, "Skin " + ParkingStore.Skins[s].displayName, HighwayUi.TopCentre, new Vector2(x, 532), new Vector2(124, 76), "", 17,
                () => screen.Skin(skin));
            screen.skinButtons[s] = b;
            screen.skinTexts[s] = b.GetComponentInChildren<Text>()!;
        }
        screen.message = HighwayUi.Label(root, "Store Message", HighwayUi.TopCentre, new Vector2(0, 612), new Vector2(ColumnWidth, 28), "", 20, color: HighwayUi.LabelColor);

        Button back = HighwayUi.Button(root, "Back Button", HighwayUi.BottomCentre, new Vector2(0, -14), new Vector2(260, 52), "MAIN MENU", 24,
            () => SceneManager.LoadScene(SceneNames.MainMenu), SelectPackScreen.Plain);
        canvas.AddComponent<BackToMenuOnCancel>().button = back;
        // Comes last because it runs Refresh, which writes to the arrays and labels assigned
        // above. The screen opens on the pack that holds the saved level.
        screen.ShowPack(LevelDatabase.PackOf(ParkingGameController.SavedLevel));
    }
}

/// <summary>The pack selection's state: which pack is shown, which levels are open, which skins are owned.</summary>
public sealed class SelectPackScreen : Behaviour
{
    /// <summary>
    /// Empty until Build fills them, so the loops in Refresh have nothing to do before that. Each
    /// text array must match its button array index for index.
    /// </summary>
    public Button[] packButtons = [], levelButtons = [], skinButtons = [];
    public Text[] levelTexts = [], skinTexts = [];
    public Text? coins, packTitle, message;
    /// <summary>
    /// Index into LevelDatabase.Packs. ShowPack keeps it in range, and LevelOf and Refresh use it
    /// unchecked.
    /// </summary>
    public int pack;

    public static readonly Color Plain = new(0.16f, 0.24f, 0.38f, 0.95f);
    /// <summary>
    /// The skin buttons reuse two of these: Done marks the skin in use and Open an owned one.
    /// </summary>
    private static readonly Color Done = new(0.10f, 0.45f, 0.22f, 0.92f), Open = new(0.12f, 0.28f, 0.55f, 0.92f), Locked = new(0.2f, 0.2f, 0.22f, 0.8f);

    public void ShowPack(int p)
    {
        // Out-of-range requests land on the nearest pack: -1 gives the first, and the pack count
        // gives the last.
        pack = Math.Clamp(p, 0, LevelDatabase.Packs.Count - 1);
        Refresh();
    }

    /// <summary>
    /// In a pack whose firstLevel is 13, slot 2 is level 15.
    /// </summary>
    public int LevelOf(int slot) => LevelDatabase.Packs[pack].firstLevel + slot;

    public void Play(int slot)
    {
        int level = LevelOf(slot);
        // Locked buttons stay clickable and answer with this message; nothing is saved or loaded.
        if (level > ParkingGameController.Unlocked) { if (message is not null) message.text = Translations.Format("FINISH THE LEVELS BEFORE IT TO OPEN LEVEL {0}", level); return; }
        // The choice reaches the parking scene through this saved key, so it has to be written
        // before the load.
        PlayerPrefs.SetInt(SavedKeys.ParkingLevel, level);
        SceneManager.LoadScene(SceneNames.ParkInc);
    }

    public void Skin(int skin)
    {
        // Read before BuyOrSelect, because a purchase makes the skin owned and the message would
        // then say SELECTED for a skin just bought.
        bool owned = ParkingStore.Owns(skin);
        if (ParkingStore.BuyOrSelect(skin))
        {
            if (message is not null) message.text = Translations.Format(owned ? "SELECTED {0}" : "BOUGHT {0}", Translations.Tr(ParkingStore.Skins[skin].displayName).ToUpperInvariant());
        }
        else if (message is not null) message.text = Translations.Tr("NOT ENOUGH COINS: FINISH LEVELS TO EARN MORE");
        Refresh();
    }

    /// <summary>
    /// Rebuilds every text and colour from current values, so a change of pack, coins or skin needs
    /// no bookkeeping of its own.
    /// </summary>
    private void Refresh()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        int unlocked = ParkingGameController.Unlocked;
        if (coins is not null) coins.text = Translations.Format("COINS {0}", ParkingStore.Coins);
        LevelPack lp = LevelDatabase.Packs[pack];
        int done = 0;
        // Goes over the button slots and not over lp.levelCount, so the done count in the title
        // relies on a pack having as many levels as there are slots.
        for (int i = 0; i < levelButtons.Length; i++)
        {
            int level = lp.firstLevel + i;
            // A level with no saved entry reads as 0, which is not done.
            bool isDone = PlayerPrefs.GetInt(SavedKeys.ParkingLevelDone(level), 0) == 1;
            if (isDone) done++;
            bool open = level <= unlocked;
            // Done is tested before open, so a finished level shows DONE and not PLAY.
            levelTexts[i].text = level.ToString(inv) + "\n" + Translations.Tr(isDone ? "DONE" : open ? "PLAY" : "LOCKED");
            levelButtons[i].GetComponent<Image>()!.color = isDone ? Done : open ? Open : Locked;
        }
        if (packTitle is not null) packTitle.text = Translations.Tr(lp.name).ToUpperInvariant() + "  " + done.ToString(inv) + "/" + lp.levelCount.ToString(inv);
        for (int p = 0; p < packButtons.Length; p++)
            packButtons[p].GetComponent<Image>()!.color = p == pack ? new Color(0.55f, 0.40f, 0.06f, 0.95f) : Plain;
        int selected = ParkingStore.SelectedIndex;
        for (int s = 0; s < skinButtons.Length; s++)
        {
            CarSkinProduct sk = ParkingStore.Skins[s];
            // The skin in use is tested first, since it would otherwise show as merely owned; a
            // price appears only on skins that are neither in use nor owned.
            skinTexts[s].text = Translations.Tr(sk.displayName).ToUpperInvariant() + "\n" + (s == selected ? Translations.Tr("IN USE") : ParkingStore.Owns(s) ? Translations.Tr("OWNED") : Translations.Format("{0} COINS", sk.price));
            skinButtons[s].GetComponent<Image>()!.color = s == selected ? Done : ParkingStore.Owns(s) ? Open : Plain;
        }
    }
}
