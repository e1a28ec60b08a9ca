/*
 * Builds the garage of the car selection: three hidden panels for paint, wheels and camber, and
 * the questions asked before a purchase. GarageEntries puts one ModificationHandler on the menu
 * object, then has the panels built and gives them to both the menu and the handler. Each panel
 * method adds its own modifier component to the menu object and fills that modifier's array, so
 * that an entry's position is also its value or index. The entries of a panel share one buy
 * button, which starts hidden. GaragePrompts needs menu.CoinsNotEnough, so Notices has to run
 * before it.
 */
using System.Globalization;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Content;
using Lanebreaker.Menu;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Presentation;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Menu;

/// <summary>The garage in the car selection: the paint, wheel and camber panels, their shops and buy questions.</summary>
internal sealed partial class MenuUi
{
    /// <summary>The ten paint colours in the shop's order (Orange … Pink), for car 0 and for the other cars alike.</summary>
    public static readonly Color[] PaintColors =
    [
        new(1f, 0.5f, 0f), new(0.84f, 0.07f, 0.09f), new(0.10f, 0.62f, 0.25f), new(0.12f, 0.34f, 0.86f), new(1f, 0.92f, 0.02f),
        new(0.06f, 0.06f, 0.07f), new(1f, 1f, 1f), new(0.05f, 0.76f, 0.86f), new(0.80f, 0.10f, 0.70f), new(1f, 0.46f, 0.72f),
    ];

    /// <summary>Paint prices by picked value: white and black come free, the textures cost more.</summary>
    public static readonly int[] PaintPrices = [800, 800, 800, 800, 800, 0, 0, 1000, 1000, 1000, 2000, 2000, 2500, 2500, 3000, 3000, 3500];

    /// <summary>The camber choices: name, price, degrees, which axles (both; else front only or rear only).</summary>
    public static readonly (string name, int price, float degrees, bool both, bool front)[] Cambers =
    [
        ("STANDARD", 0, 0f, true, true), ("SPORT 2.5°", 1500, 2.5f, true, true), ("FRONT 3.5°", 2000, 3.5f, false, true),
        ("REAR 3.5°", 2000, 3.5f, false, false), ("STANCE 6°", 4000, 6f, true, true),
    ];

    /// <summary>
    /// Shared by the three garage panels through GaragePanel; the alpha of 0.86 lets a little of
    /// the car screen show through.
    /// </summary>
    private static readonly Color PanelBack = new(0.03f, 0.05f, 0.09f, 0.86f);

    /// <summary>
    /// Needs _cars to be built already, with children named exactly "Previous Car" and "Next Car":
    /// the results of Find are used without a null check, so a renamed arrow throws here. The
    /// bottom argument is the row that receives the three opening buttons, while the panels
    /// themselves go on the car screen.
    /// </summary>
    partial void GarageEntries(Transform bottom)
    {
        var root = menu.gameObject;
        // The handler is made before the panels because the paint and camber entries store a
        // reference to it while they are built.
        var handler = root.AddComponent<ModificationHandler>();
        handler.menu = menu;
        menu.modificationHandler = handler;
        Transform screen = _cars.transform;
        // Both arrows move under one stretched parent, so that menu.carArrows stands for the pair
        // and one object is enough to show or hide them.
        menu.carArrows = HighwayUi.Stretched(screen, "Arrows");
        screen.Find("Previous Car")!.SetParent(menu.carArrows.transform, false);
        screen.Find("Next Car")!.SetParent(menu.carArrows.transform, false);

        // The buttons are 130 wide and start 145 apart, which leaves gaps of 15: 0 to 130, 145 to
        // 275, 290 to 420.
        Btn(bottom, "Paint", HighwayUi.TopLeft, Vector2.Zero, new Vector2(130, 56), "PAINT", menu.OpenPaintPanel, 20);
        Btn(bottom, "Wheels", HighwayUi.TopLeft, new Vector2(145, 0), new Vector2(130, 56), "WHEELS", menu.OpenWheelPanel, 20);
        Btn(bottom, "Camber", HighwayUi.TopLeft, new Vector2(290, 0), new Vector2(130, 56), "CAMBER", menu.OpenCamberPanel, 20);

        // The menu and the handler hold the same panel objects, so a panel opened through one is
        // the panel the other sees. WheelPanel takes no handler, since its entries work through
        // the menu alone.
        handler.paintPanel = menu.PaintPanel = PaintPanel(screen, handler);
        handler.wheelsPanel = menu.WheelsPanel = WheelPanel(screen);
        handler.camberPanel = menu.CamberPanel = CamberPanel(screen, handler);
    }

    /// <summary>
    /// The frame common to the three panels. They all sit in the same top-right place, so two of
    /// them open together would overlap. The caller passes the height because the number of rows
    /// differs, and gets back a hidden panel to which it goes on adding children.
    /// </summary>
    private GameObject GaragePanel(Transform screen, string name, string title, Action close, float height)
    {
        Image p = HighwayUi.Panel(screen, name, HighwayUi.TopRight, new Vector2(-24, 92), new Vector2(470, height), PanelBack);
        // The background takes pointer hits itself, so a click between two entries does not reach
        // what lies behind the panel.
        p.raycastTarget = true;
        HighwayUi.Label(p.transform, "Title", HighwayUi.TopLeft, new Vector2(18, 8), new Vector2(300, 44), title, 28, TextAnchor.MiddleLeft,
            HighwayUi.AccentColor);
        Btn(p.transform, "Close", HighwayUi.TopRight, new Vector2(-10, 10), new Vector2(44, 40), "X", close, 22);
        p.gameObject.SetActive(false);
        return p.gameObject;
    }

    /// <summary>An entry's price badge (a dark pill with the price or "UNLOCKED") under a swatch or a name.</summary>
    private static (Text label, GameObject badge) PriceBadge(Transform entry, Vector2 size)
    {
        // The pill is 8 narrower than its entry, 60 for a paint swatch of 68. The price text is
        // its sibling and not its child, so hiding the badge alone leaves the text in place; that
        // is why both are returned.
        Image badge = HighwayUi.Panel(entry, "Badge", HighwayUi.BottomCentre, new Vector2(0, -4), new Vector2(size.X - 8, 20),
            new Color(0f, 0f, 0f, 0.6f), HighwayUi.Pill);
        Text label = HighwayUi.Label(entry, "Price", HighwayUi.BottomCentre, new Vector2(0, -5), new Vector2(size.X, 18), "", 13,
            color: HighwayUi.AccentColor);
        label.minShrink = 0.55f; // one word under a small swatch: it may get smaller, it cannot wrap
        return (label, badge.gameObject);
    }

    // ---------------------------------------------------------------- paint

    private GameObject PaintPanel(Transform screen, ModificationHandler handler)
    {
        // Builds one swatch per name in PaintNames. The loop index v is the picked value: 0 to 9
        // are plain colours, 10 and up are textures. PaintPrices needs a price for each name,
        // otherwise the lookup below runs out of range.
        GameObject panel = GaragePanel(screen, "Paint Panel", "PAINT", menu.CrossPaintButton, 430);
        Transform t = panel.transform;
        // The modifier has to exist before the buttons, because their click actions are bound to
        // its methods.
        var mod = menu.gameObject.AddComponent<ColorMod>();
        mod.mainmenu = menu;
        menu.colorModScript = mod;
        mod.colors = new ColorShopEntry?[ColorShopEntry.PaintNames.Length];
        // One BUY and one ad button serve the whole panel. The swatches get references to them
        // below, and both stay hidden until something shows them.
        GameObject buy = Btn(t, "Buy Paint", HighwayUi.BottomLeft, new Vector2(18, -16), new Vector2(210, 52), "BUY", mod.BuyButton_Color, 22).gameObject;
        GameObject ad = Btn(t, "Paint Ad", HighwayUi.BottomRight, new Vector2(-18, -16), new Vector2(210, 52), "FREE WITH AN AD",
            mod.RewardADBuyColorBtn, 18).gameObject;
        buy.SetActive(false);
        ad.SetActive(false);
        // Paint textures are numbered from 1, so the array is one longer than the count and slot 0
        // stays null.
        menu.CarTextures = new Texture2D?[Textures.PaintTextureCount + 1];
        for (int k = 1; k <= Textures.PaintTextureCount; k++) menu.CarTextures[k] = Textures.PaintTexture(k);
        var size = new Vector2(68, 78);
        for (int v = 0; v < ColorShopEntry.PaintNames.Length; v++)
        {
            // Six swatches to a row: value 16 falls in column 4 of row 2, at x = 18 + 4 * 74 = 314
            // and y = 60 + 2 * 86 = 232. Three rows end at 310, above the buttons that begin at
            // 362; a fourth would reach 396 and run into them, so 18 swatches fit.
            int col = v % 6, row = v / 6;
            // The button is made without an action, because the entry that handles the click can
            // only be added once the button's object exists. The listener follows when the entry
            // is filled.
            Button b = Btn(t, ColorShopEntry.PaintNames[v], HighwayUi.TopLeft, new Vector2(18 + col * 74, 60 + row * 86), size, "", null, 12);
            var swatch = HighwayUi.Panel(b.transform, "Swatch", HighwayUi.TopCentre, new Vector2(0, 6), new Vector2(56, 44),
                v < 10 ? PaintColors[v] : Color.white);
            // Value 10 shows texture 1 and value 16 texture 7, the same numbering as CarTextures.
            // The swatch colour is white for these, so the picture keeps its own colours.
            if (v >= 10) swatch.sprite = new Sprite(ColorShopEntry.PaintNames[v], Textures.PaintTexture(v - 9));
            (Text label, GameObject badge) = PriceBadge(b.transform, size);
            var entry = b.gameObject.AddComponent<ColorShopEntry>();
            entry.unlockedText = Translations.Tr("UNLOCKED");
            entry.paintName = ColorShopEntry.PaintNames[v];
            entry.PickedColorValue = v;
            entry.price = PaintPrices[v];
            entry.priceLabel = label;
            entry.priceImage = badge;
            entry.ownColors = PaintColors;
            entry.otherCarColors = PaintColors;
            // A textured paint carries white here, as its swatch does.
            entry.selectedColor = v < 10 ? PaintColors[v] : Color.white;
            entry.BuyColorButton = buy;
            entry.RewardAdColorButton = ad;
            entry.handler = handler;
            entry.menu = menu;
            b.onClick.AddListener(entry.OnClick);
            // Stored at the picked value, so mod.colors[v] and PickedColorValue have to stay in
            // step.
            mod.colors[v] = entry;
        }
        return panel;
    }

    // ---------------------------------------------------------------- wheels

    private GameObject WheelPanel(Transform screen)
    {
        // The number of buttons follows WheelList.wheels. An entry receives its index into that
        // list, not a price, so the order of the list decides which wheel a button stands for.
        GameObject panel = GaragePanel(screen, "Wheels Panel", "WHEELS", menu.CrossWheelButton, 430);
        Transform t = panel.transform;
        var mod = menu.gameObject.AddComponent<WheelModifier>();
        mod.mainmenu = menu;
        menu.wheelModifier = mod;
        WheelListEntry[] wheels = WheelList.wheels;
        mod.wheelmodifiers = new WheelShopEntry?[wheels.Length];
        GameObject buy = Btn(t, "Buy Wheel", HighwayUi.BottomCentre, new Vector2(0, -16), new Vector2(260, 52), "BUY THESE WHEELS", mod.BuyButton_Wheel, 20).gameObject;
        buy.SetActive(false);
        var size = new Vector2(104, 76);
        for (int i = 0; i < wheels.Length; i++)
        {
            // Four to a row, the last ending at 18 + 3 * 110 + 104 = 452 of the panel's 470. Three
            // rows end at 304, but a fourth would end at 388, past the top of the buy button at
            // 362, so 12 wheels fit at this height.
            int col = i % 4, row = i / 4;
            Button b = Btn(t, "Wheel " + i.ToString(CultureInfo.InvariantCulture), HighwayUi.TopLeft, new Vector2(18 + col * 110, 60 + row * 84), size,
                "", null, 14);
            // The panel is already inactive, so the search has to include inactive objects. It
            // also runs before PriceBadge adds a second text to the button, so it finds the
            // caption.
            Text caption = b.GetComponentInChildren<Text>(true)!;
            // The name is put in upper case before the lookup, so the language table needs the
            // upper-case form as its key. The invariant culture keeps that key the same on every
            // system.
            caption.text = Translations.Tr(wheels[i].wheelName.ToUpperInvariant());
            caption.fontSize = 14;
            // Moves the caption 12 up, as y grows downwards, to leave room for the price badge at
            // the bottom edge.
            caption.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -12);
            (Text label, GameObject badge) = PriceBadge(b.transform, size);
            var entry = b.gameObject.AddComponent<WheelShopEntry>();
            entry.unlockedText = Translations.Tr("UNLOCKED");
            entry.wheelIndex = i;
            entry.priceLabel = label;
            entry.priceImage = badge;
            entry.BuyWheelButton = buy;
            entry.menu = menu;
            b.onClick.AddListener(entry.OnClick);
            mod.wheelmodifiers[i] = entry;
        }
        return panel;
    }

    // ---------------------------------------------------------------- camber

    private GameObject CamberPanel(Transform screen, ModificationHandler handler)
    {
        // One button per row of Cambers, whose position becomes SuspensionIndex; reordering that
        // table therefore changes what an index means. Five choices at three to a row need two
        // rows ending at 220, so a height of 330 is enough with the buy button starting at 262.
        GameObject panel = GaragePanel(screen, "Camber Panel", "CAMBER", menu.CrossCamberButton, 330);
        Transform t = panel.transform;
        var mod = menu.gameObject.AddComponent<CamberModifier>();
        mod.mainmenu = menu;
        menu.cambermodifier = mod;
        mod.Cambermodifiers = new LD_Modification_Suspension?[Cambers.Length];
        GameObject buy = Btn(t, "Buy Camber", HighwayUi.BottomCentre, new Vector2(0, -16), new Vector2(260, 52), "BUY THIS CAMBER", mod.BuyButton_camber, 20).gameObject;
        buy.SetActive(false);
        var size = new Vector2(140, 76);
        for (int i = 0; i < Cambers.Length; i++)
        {
            var (name, price, degrees, both, front) = Cambers[i];
            int col = i % 3, row = i / 3;
            Button b = Btn(t, "Camber " + i.ToString(CultureInfo.InvariantCulture), HighwayUi.TopLeft, new Vector2(18 + col * 148, 60 + row * 84), size,
                name, null, 15);
            b.GetComponentInChildren<Text>(true)!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -12);
            (Text label, GameObject badge) = PriceBadge(b.transform, size);
            var entry = b.gameObject.AddComponent<LD_Modification_Suspension>();
            entry.SuspensionIndex = i;
            entry.SuspensionPrice = price;
            entry.camberValue = degrees;
            // Set before CambersFor is called on this entry: that call takes only the degrees, so
            // the axle choice can reach it only through these fields. For "REAR 3.5°" both are
            // false, for "FRONT 3.5°" only the second is true.
            entry.ChangeFront_Rear_Camber = both;
            entry.ChangeFrontCamber = front;
            (entry.frontcamber_Value, entry.backcamber_Value) = entry.CambersFor(degrees);
            entry.priceLabel = label;
            // This entry keeps the badge's Image, where the paint and wheel entries keep its
            // GameObject.
            entry.priceImage = badge.GetComponent<Image>();
            entry.BuySuspensionButton = buy;
            entry.handler = handler;
            entry.mainmenu = menu;
            b.onClick.AddListener(entry.OnClick);
            mod.Cambermodifiers[i] = entry;
        }
        return panel;
    }

    // ---------------------------------------------------------------- the buy questions (popup canvas)

    private void GaragePrompts(Transform c)
    {
        // The text is passed as a function, so the price is read when the question is written and
        // not when the canvas is built. With nothing picked the price falls back to 0.
        menu.WantToBuy = Prompt(c, "Want To Buy Paint", menu.YesBuy, menu.NoBuy,
            () => Ask("BUY THIS PAINT FOR {0} COINS?", menu.colorModifier?.price ?? 0));
        menu.WantToBuyWheel = Prompt(c, "Want To Buy Wheel", menu.YesBuyWheel, menu.NoBuyWheel,
            () => Ask("BUY THESE WHEELS FOR {0} COINS?", menu.wheelmodificationScript?.price ?? 0));
        menu.WantToBuySuspension = Prompt(c, "Want To Buy Camber", menu.YesBuyCamber, menu.NoBuyCamber,
            () => Ask("BUY THIS CAMBER FOR {0} COINS?", menu.WheelSuspension_Script?.SuspensionPrice ?? 0));
        // Relies on Notices having created this notice; without it the null would throw here.
        menu.CoinsNotEnough!.AddComponent<NoticeAutoHide>();
    }

    // the question and the coins the player has, each a whole sentence of the language table
    private static string Ask(string question, int price) =>
        Translations.Format(question, price) + "\n" + Translations.Format("YOU HAVE {0}", PlayerPrefs.GetInt(SavedKeys.Currency));

    private GameObject Prompt(Transform c, string name, Action yes, Action no, Func<string> text)
    {
        // Dialog returns the question hidden. The label starts empty, and PromptText holds both
        // the label and the function that writes it, which lets the price and the coin count be
        // current.
        GameObject d = Dialog(c, name, new Vector2(600, 250));
        Text q = HighwayUi.Label(d.transform, "Question", HighwayUi.Centre, new Vector2(0, -50), new Vector2(560, 90), "", 26);
        var pt = d.AddComponent<PromptText>();
        pt.text = q;
        pt.write = text;
        Btn(d.transform, "Yes", HighwayUi.Centre, new Vector2(-110, 60), new Vector2(180, 56), "YES", yes, 24, Buy);
        Button noButton = Btn(d.transform, "No", HighwayUi.Centre, new Vector2(110, 60), new Vector2(180, 56), "NO", no, 24);
        // it spends coins: the keys start on NO, and Esc is NO
        ModalPanel.Add(d, no, noButton);
        return d;
    }
}
