/*
 * Builds the settings screen once, hidden, and runs it while it is open. SettingsScreen.Build lays
 * out the card, its tabs and its pages, and for what can change it adds closures to the panel's
 * refreshers list. The controls write to GameSettings, InputBindings or AdsPreferences and do not
 * redraw themselves. SettingsPanel.Update notices that GameSettings.version has moved and calls
 * Refresh, which runs the closures. Open, Close and Listen change shared interface state (the
 * modal panel, focus navigation, the banners), so each change has to be undone by Close,
 * StopListening or OnDestroy.
 */
using System.Globalization;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Ads;
using Lanebreaker.Presentation;
using Lanebreaker.Settings;

namespace Lanebreaker.Scenes.Kit;

/// <summary>
/// The settings screen, one object any screen can open over itself (the menu, the pause menu): pages for
/// sound, display, controls, key and pad bindings, privacy and language. It is built hidden on a canvas of
/// its own above the scene's; <see cref="SettingsPanel.Open"/> shows it and keeps the keys to it until it closes.
/// Every control is a button the pointer, the keys and the pad reach; the sliders also take a drag.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Lower than the 95 of the loading picture's canvas, so a load started from a menu covers an
    /// open settings screen.
    /// </summary>
    public const int SortingOrder = 40;
    public static readonly Vector2 CardSize = new(1100f, 660f);
    /// <summary>
    /// The order is the page index: tabs, pages and the numbered calls in Build all follow it, so a
    /// new name needs its own builder call at the same position. Width is the other limit: six tabs
    /// take 6 * 170 + 5 * 8 = 1060 of the card's 1100, and a seventh would need 1238.
    /// </summary>
    public static readonly string[] PageNames = ["SOUND", "DISPLAY", "CONTROLS", "KEYS", "PRIVACY", "LANGUAGE"];

    /// <summary>
    /// Chosen and Normal are written out again as literals in SettingsPanel.Refresh, which paints
    /// the tabs; change both places together.
    /// </summary>
    private static readonly Color Chosen = new(0.95f, 0.62f, 0.08f, 1f);
    private static readonly Color Normal = new(0.16f, 0.20f, 0.28f, 1f);
    /// <summary>
    /// Marks a binding cell whose key or pad button also drives another action.
    /// </summary>
    private static readonly Color Conflict = new(0.85f, 0.18f, 0.15f, 1f);

    /// <summary>Builds the screen, hidden; the returned panel opens it.</summary>
    public static SettingsPanel Build()
    {
        GameObject canvas = HighwayUi.CanvasObject("Settings Canvas", SortingOrder);
        GameObject root = HighwayUi.Stretched(canvas.transform, "Settings Panel");
        // the scene stays visible, dimmed; the backdrop takes the clicks that miss the card
        Image dim = root.AddComponent<Image>();
        dim.color = new Color(0.01f, 0.02f, 0.05f, 0.7f);
        // The panel sits on the canvas, which stays active, and not on the root that Open and
        // Close switch on and off.
        var panel = canvas.AddComponent<SettingsPanel>();
        panel.root = root;

        Transform card = HighwayUi.Panel(root.transform, "Settings Card", HighwayUi.Centre, Vector2.Zero, CardSize, new Color(0.06f, 0.08f, 0.13f, 1f)).transform;
        HighwayUi.Panel(card, "Accent", HighwayUi.TopCentre, Vector2.Zero, new Vector2(CardSize.X, 8f), HighwayUi.AccentColor);
        HighwayUi.Label(card, "Title", HighwayUi.TopCentre, new Vector2(0f, 16f), new Vector2(600f, 56f), "SETTINGS", 44, TextAnchor.MiddleCenter, HighwayUi.AccentColor);

        var tabs = new Button[PageNames.Length];
        var pages = new GameObject[PageNames.Length];
        // Centre of the first tab, counted from the card's middle: -(1060) * 0.5 + 85 = -445. Each
        // tab adds 178, so the last one lands at +445 and the row is symmetrical.
        float tabW = 170f, gap = 8f, left = -(PageNames.Length * tabW + (PageNames.Length - 1) * gap) * 0.5f + tabW * 0.5f;
        for (int i = 0; i < PageNames.Length; i++)
        {
            // A for loop has one variable for all its rounds, so the click handler needs its own
            // copy. With i itself, every tab would ask for page 6, which ShowPage turns into page
            // 0.
            int page = i;
            tabs[i] = HighwayUi.Button(card, "Tab " + PageNames[i], HighwayUi.TopCentre, new Vector2(left + i * (tabW + gap), 82f), new Vector2(tabW, 44f),
                PageNames[i], 20, () => panel.ShowPage(page), Normal);
            pages[i] = HighwayUi.Stretched(card, "Page " + PageNames[i]);
        }
        panel.tabs = tabs;
        panel.pages = pages;

        // Each page is built only once. Whatever may change later has to be redrawn by a
        // refresher, since nothing here runs again.
        BuildSound(panel, pages[0].transform);
        BuildDisplay(panel, pages[1].transform);
        BuildControls(panel, pages[2].transform);
        BuildKeys(panel, pages[3].transform);
        BuildPrivacy(panel, pages[4].transform);
        BuildLanguage(panel, pages[5].transform);

        panel.closeButton = HighwayUi.Button(card, "Settings Back", HighwayUi.BottomCentre, new Vector2(0f, -16f), new Vector2(260f, 52f), "BACK", 26, panel.Close, Chosen);
        // Hidden with the pages all still active and the figures still blank; Open goes through
        // ShowPage, which leaves one page on and runs the refreshers before the player sees
        // anything.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Top of a settings row, measured down from the top of the page: row 0 is at 150, row 3 at
    /// 336. The first 150 units leave room for the title and the tabs.
    /// </summary>
    private static float RowY(int row) => 150f + row * 62f;

    private static void RowLabel(Transform page, int row, string text) =>
        HighwayUi.Label(page, "Label " + text, HighwayUi.TopLeft, new Vector2(60f, RowY(row)), new Vector2(470f, 46f), text, 24, TextAnchor.MiddleLeft, HighwayUi.LabelColor);

    /// <summary>A percentage: − and + buttons by <paramref name="step"/>, a bar to click or drag, and the figure.</summary>
    private static void PercentRow(SettingsPanel panel, Transform page, int row, string text, Setting s, int step, Func<int, string>? format = null)
    {
        RowLabel(page, row, text);
        float y = RowY(row);
        string id = s.key;
        // Reads the setting at the moment of the click, so it steps from the value in force and
        // not from the one at build time. The clamp makes the last step a short one: 5 above the
        // minimum with a step of 10 ends on the minimum.
        HighwayUi.Button(page, id + " Down", HighwayUi.TopLeft, new Vector2(540f, y), new Vector2(56f, 46f), "-", 30,
            () => GameSettings.Set(s, Math.Clamp(GameSettings.Get(s) - step, s.min, s.max)), Normal);
        Image track = HighwayUi.Panel(page, id + " Slider", HighwayUi.TopLeft, new Vector2(608f, y + 13f), new Vector2(260f, 20f), HighwayUi.TrackColor, HighwayUi.Pill);
        // The track takes the click or drag for the slider; the fill drawn over it is kept out of
        // raycasts so that it does not catch the pointer first.
        track.raycastTarget = true;
        var fillGo = new GameObject("Fill", track.transform);
        var fillRect = fillGo.AddComponent<RectTransform>().Stretch();
        Image fill = fillGo.AddComponent<Image>();
        fill.color = HighwayUi.AccentColor;
        fill.sprite = HighwayUi.Pill;
        fill.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.minValue = s.min;
        slider.maxValue = s.max;
        slider.wholeNumbers = true;
        slider.fillRect = fillRect;
        // Added after the range is set, so a value moved by the set-up is not written into the
        // setting. The slider gives any whole number in the range, not only multiples of the step.
        slider.onValueChanged.AddListener(v => GameSettings.Set(s, (int)v));
        HighwayUi.Button(page, id + " Up", HighwayUi.TopLeft, new Vector2(880f, y), new Vector2(56f, 46f), "+", 30,
            () => GameSettings.Set(s, Math.Clamp(GameSettings.Get(s) + step, s.min, s.max)), Normal);
        Text value = HighwayUi.Label(page, id + " Value", HighwayUi.TopLeft, new Vector2(948f, y), new Vector2(110f, 46f), "", 24, TextAnchor.MiddleLeft);
        panel.refreshers.Add(() =>
        {
            int v = GameSettings.Get(s);
            // Moves the bar without raising onValueChanged; otherwise each redraw would write the
            // setting again.
            slider.SetValueWithoutNotify(v);
            value.text = format is null ? v.ToString(CultureInfo.InvariantCulture) + " %" : format(v);
        });
    }

    /// <summary>A row of choice buttons; the one in force is highlighted.</summary>
    private static void ChoiceRow(SettingsPanel panel, Transform page, int row, string text, Setting s, int[] values, string[] captions, float width = 130f)
    {
        RowLabel(page, row, text);
        // Values and captions run in parallel, and a captions array shorter than values fails with
        // an index error while the row is built.
        var buttons = new Button[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // Copied for the handler: by the time of a click the loop's i equals values.Length and
            // would point past the array.
            int v = values[i];
            buttons[i] = HighwayUi.Button(page, s.key + " " + captions[i], HighwayUi.TopLeft, new Vector2(540f + i * (width + 8f), RowY(row)), new Vector2(width, 46f),
                captions[i], width < 130f ? 18 : 20, () => GameSettings.Set(s, v), Normal);
        }
        panel.refreshers.Add(() =>
        {
            int now = GameSettings.Get(s);
            // Compares by value, so a stored number that is not among the choices leaves the whole
            // row unhighlighted.
            for (int i = 0; i < buttons.Length; i++) buttons[i].GetComponent<Image>()!.color = values[i] == now ? Chosen : Normal;
        });
    }

    /// <summary>
    /// On is stored as 1 and off as 0; ON comes first, at x 540, and OFF follows at 540 + 130 + 8 =
    /// 678.
    /// </summary>
    private static void OnOffRow(SettingsPanel panel, Transform page, int row, string text, Setting s) =>
        ChoiceRow(panel, page, row, text, s, [1, 0], ["ON", "OFF"]);

    private static void BuildSound(SettingsPanel panel, Transform page)
    {
        PercentRow(panel, page, 0, "MASTER VOLUME", GameSettings.MasterVolume, 10);
        PercentRow(panel, page, 1, "MUSIC VOLUME", GameSettings.MusicVolume, 10);
        PercentRow(panel, page, 2, "EFFECTS VOLUME", GameSettings.EffectsVolume, 10);
        OnOffRow(panel, page, 3, "MUTE WHEN IN THE BACKGROUND", GameSettings.MuteOnFocusLoss);
    }

    private static void BuildDisplay(SettingsPanel panel, Transform page)
    {
        OnOffRow(panel, page, 0, "FULLSCREEN", GameSettings.Fullscreen);
        OnOffRow(panel, page, 1, "VSYNC", GameSettings.VSync);
        int[] caps = GameSettings.FrameCaps;
        // A cap of 0 reads as UNLIMITED; any other is shown as its own number, so a new cap in
        // GameSettings.FrameCaps gets its button without a change here.
        string[] captions = caps.Select(c => c == 0 ? "UNLIMITED" : c.ToString(CultureInfo.InvariantCulture)).ToArray();
        ChoiceRow(panel, page, 2, "FRAME CAP", GameSettings.FrameCap, caps, captions, 112f);
        PercentRow(panel, page, 3, "RENDER SCALE", GameSettings.RenderScale, 10);
        OnOffRow(panel, page, 4, "SHOW FPS", GameSettings.ShowFPS);
    }

    private static void BuildControls(SettingsPanel panel, Transform page)
    {
        // the steering choice: two buttons, the chosen one highlighted (ChangeContols keeps "ControllerType")
        RowLabel(page, 0, "STEERING");
        // The component comes first because the two buttons call its methods; it is then handed
        // their objects, and its Show joins the refreshers to redraw the choice.
        var change = page.gameObject.AddComponent<ChangeContols>();
        change.ButtonContols = HighwayUi.Button(page, "Steering Buttons", HighwayUi.TopLeft, new Vector2(540f, RowY(0)), new Vector2(200f, 46f), "BUTTONS", 20,
            change.Button_Contols, Normal).gameObject;
        change.TiltContol = HighwayUi.Button(page, "Steering Tilt", HighwayUi.TopLeft, new Vector2(748f, RowY(0)), new Vector2(200f, 46f), "TILT", 20,
            change.Tilt_Contols, Normal).gameObject;
        panel.refreshers.Add(change.Show);
        ChoiceRow(panel, page, 1, "ON-SCREEN BUTTONS", GameSettings.OnScreenButtons,
            [GameSettings.Automatic, GameSettings.Always, GameSettings.Never], ["AUTOMATIC", "ALWAYS", "NEVER"], 160f);
        PercentRow(panel, page, 2, "PAD DEAD ZONE", GameSettings.PadDeadZone, 2);
        HighwayUi.Button(page, "Reset Keys", HighwayUi.TopLeft, new Vector2(540f, RowY(3)), new Vector2(300f, 46f), "RESET KEYS", 20, InputBindings.ResetToDefaults, Normal);
        HighwayUi.Label(page, "Controls Note", HighwayUi.TopCentre, new Vector2(0f, RowY(5)), new Vector2(1000f, 60f),
            "tilt: Q/E or the left stick; automatic hides the buttons after a key and shows them after a click", 18, TextAnchor.MiddleCenter, HighwayUi.LabelColor);
    }

    private static void BuildKeys(SettingsPanel panel, Transform page)
    {
        const float top = 140f, rowH = 30f;
        HighwayUi.Label(page, "Head Action", HighwayUi.TopLeft, new Vector2(80f, top), new Vector2(300f, 30f), "ACTION", 18, TextAnchor.MiddleLeft, HighwayUi.AccentColor);
        HighwayUi.Label(page, "Head Key", HighwayUi.TopLeft, new Vector2(400f, top), new Vector2(260f, 30f), "KEY", 18, TextAnchor.MiddleCenter, HighwayUi.AccentColor);
        HighwayUi.Label(page, "Head Pad", HighwayUi.TopLeft, new Vector2(680f, top), new Vector2(260f, 30f), "PAD", 18, TextAnchor.MiddleCenter, HighwayUi.AccentColor);
        // One line per action, the first at 140 + 36 = 176 and 30 further down for each next one.
        // The conflict line follows the last action while the note below it is fixed to the
        // bottom, so more actions close the gap between them.
        BindableAction[] actions = InputBindings.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            BindableAction a = actions[i];
            float y = top + 36f + i * rowH;
            HighwayUi.Label(page, "Action " + a.name, HighwayUi.TopLeft, new Vector2(80f, y), new Vector2(300f, 28f), a.label, 18, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
            for (int slot = 0; slot < 2; slot++)
            {
                // Slot 0 is the key and slot 1 the pad. The copy is declared inside the loop, so
                // each cell's closures keep their own slot.
                bool pad = slot == 1;
                Button cell = HighwayUi.Button(page, (pad ? "Pad " : "Key ") + a.name, HighwayUi.TopLeft, new Vector2(pad ? 680f : 400f, y), new Vector2(260f, 28f),
                    "", 18, () => panel.Listen(a.name, pad), Normal);
                Text caption = cell.transform.Find("Text")!.GetComponent<Text>()!;
                panel.refreshers.Add(() =>
                {
                    // Both the action and the slot must match, or the key cell and the pad cell of
                    // one action would show the prompt together.
                    bool listening = panel.listeningAction == a.name && panel.listeningPad == pad;
                    caption.text = listening ? Translations.Tr(pad ? "PRESS A PAD BUTTON…" : "PRESS A KEY…") : InputBindings.KeyName(InputBindings.Get(a.name, pad));
                    // Waiting wins over a conflict: a red cell turns to the chosen colour while it
                    // listens and is judged again once the wait ends.
                    cell.GetComponent<Image>()!.color = listening ? Chosen : InputBindings.Conflicts(a.name, pad).Count > 0 ? Conflict : Normal;
                });
            }
        }
        Text conflicts = HighwayUi.Label(page, "Conflicts", HighwayUi.TopCentre, new Vector2(0f, top + 36f + actions.Length * rowH + 2f), new Vector2(1000f, 24f), "", 18,
            TextAnchor.MiddleCenter, new Color(1f, 0.45f, 0.4f));
        panel.conflictText = conflicts;
        panel.refreshers.Add(() =>
        {
            conflicts.text = ConflictLine();
            conflicts.color = InputBindings.Actions.Any(a => InputBindings.Conflicts(a.name, false).Count + InputBindings.Conflicts(a.name, true).Count > 0)
                ? new Color(1f, 0.45f, 0.4f) : HighwayUi.LabelColor;
        });
        HighwayUi.Label(page, "Keys Note", HighwayUi.BottomCentre, new Vector2(0f, -68f), new Vector2(1000f, 24f),
            "click a key to change it; Esc cancels; the arrow keys also steer, accelerate and brake", 16, TextAnchor.MiddleCenter, HighwayUi.LabelColor);
    }

    /// <summary>"CONFLICT: GAS / NITRO (W)" for every key or pad button that drives more than one action.</summary>
    public static string ConflictLine()
    {
        // Walks the actions in order and reports a shared key at the first action that has it.
        // With GAS and NITRO both on W, GAS adds "GAS / NITRO (W)" and records W; NITRO then finds
        // W recorded and is skipped.
        var parts = new List<string>();
        // The slot is part of the entry, so keys and pad buttons are reported separately.
        var seen = new HashSet<(KeyCode, bool)>();
        foreach (BindableAction a in InputBindings.Actions)
            for (int slot = 0; slot < 2; slot++)
            {
                bool pad = slot == 1;
                KeyCode k = InputBindings.Get(a.name, pad);
                // An unbound slot is passed over, so actions without a key are not listed as
                // sharing one.
                if (k == KeyCode.None || seen.Contains((k, pad))) continue;
                List<string> others = InputBindings.Conflicts(a.name, pad);
                if (others.Count == 0) continue;
                seen.Add((k, pad));
                var names = new List<string> { Translations.Tr(a.label) };
                // Conflicts returns action names, which are looked up for their labels; each name
                // must belong to a known action, as the result of Find is used without a check.
                foreach (string o in others) names.Add(Translations.Tr(InputBindings.Find(o)!.label));
                parts.Add($"{string.Join(" / ", names)} ({InputBindings.KeyName(k)})");
            }
        return parts.Count == 0 ? Translations.Tr("no conflicts") : Translations.Tr("CONFLICT:") + " " + string.Join("; ", parts);
    }

    private static void BuildPrivacy(SettingsPanel panel, Transform page)
    {
        RowLabel(page, 0, "PERSONALISED ADS");
        // These two choices live in AdsPreferences and not in a Setting, so ChoiceRow cannot serve
        // them. Each handler stores the value first and then reports it through
        // GameSettings.Changed, so whoever reacts reads the new state. The reported figure runs
        // opposite to the consent: true goes out as 0.
        Button yes = HighwayUi.Button(page, "Personalised On", HighwayUi.TopLeft, new Vector2(540f, RowY(0)), new Vector2(130f, 46f), "ON", 20, () =>
        {
            AdsPreferences.SetConsent(true);
            GameSettings.Changed("npa = 0");
        }, Normal);
        Button no = HighwayUi.Button(page, "Personalised Off", HighwayUi.TopLeft, new Vector2(678f, RowY(0)), new Vector2(130f, 46f), "OFF", 20, () =>
        {
            AdsPreferences.SetConsent(false);
            GameSettings.Changed("npa = 1");
        }, Normal);
        RowLabel(page, 1, "SIMULATED ADS");
        Button simOn = HighwayUi.Button(page, "Simulated Ads On", HighwayUi.TopLeft, new Vector2(540f, RowY(1)), new Vector2(130f, 46f), "ON", 20, () =>
        {
            AdsPreferences.simulatedAds = true;
            GameSettings.Changed("SimulatedAds = 1");
        }, Normal);
        Button simOff = HighwayUi.Button(page, "Simulated Ads Off", HighwayUi.TopLeft, new Vector2(678f, RowY(1)), new Vector2(130f, 46f), "OFF", 20, () =>
        {
            AdsPreferences.simulatedAds = false;
            GameSettings.Changed("SimulatedAds = 0");
        }, Normal);
        HighwayUi.Label(page, "Privacy Note", HighwayUi.TopCentre, new Vector2(0f, RowY(3)), new Vector2(1000f, 40f),
            "personalised ads follow from the next start", 18, TextAnchor.MiddleCenter, HighwayUi.LabelColor);
        // Each pair is painted from one flag, so exactly one of its two buttons is highlighted.
        panel.refreshers.Add(() =>
        {
            bool p = AdsPreferences.personalisedAds, sim = AdsPreferences.simulatedAds;
            yes.GetComponent<Image>()!.color = p ? Chosen : Normal;
            no.GetComponent<Image>()!.color = p ? Normal : Chosen;
            simOn.GetComponent<Image>()!.color = sim ? Chosen : Normal;
            simOff.GetComponent<Image>()!.color = sim ? Normal : Chosen;
        });
    }

    private static void BuildLanguage(SettingsPanel panel, Transform page)
    {
        var apply = page.gameObject.AddComponent<ApplyLanguage>();
        apply.normalColor = Normal;
        apply.highlightedcolor = Chosen;
        string[] names = Translations.Languages;
        // Filled in the order of Translations.Languages, so a button's index is also the language
        // index given to Set_Language and Highlight.
        apply.btnsImg = new Image[names.Length];
        // The row is centred like the tabs: two languages sit at -116 and +116. Four take 916 of
        // the card's 1100; five would need 1148.
        float w = 220f, left = -(names.Length * w + (names.Length - 1) * 12f) * 0.5f + w * 0.5f;
        for (int i = 0; i < names.Length; i++)
        {
            int index = i;
            Button b = HighwayUi.Button(page, "Language " + i, HighwayUi.TopCentre, new Vector2(left + i * (w + 12f), RowY(0)), new Vector2(w, 56f), names[i], 24,
                () => apply.Set_Language(index), Normal);
            apply.btnsImg[i] = b.GetComponent<Image>()!;
        }
        // The panel highlights the current language itself in Refresh, so this page adds no
        // refresher.
        panel.language = apply;
        HighwayUi.Label(page, "Language Note", HighwayUi.TopCentre, new Vector2(0f, RowY(2)), new Vector2(1000f, 40f),
            "the menu shows the language from its next start", 18, TextAnchor.MiddleCenter, HighwayUi.LabelColor);
    }
}

/// <summary>
/// The settings screen while it lives: which page shows, the press-to-bind wait, and the hand-over of the
/// keys (it is the interface's modal panel while open, and gives the previous one back when it closes).
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public GameObject? root;
    /// <summary>
    /// Same length and order as pages; Open uses the page index on both.
    /// </summary>
    public Button[] tabs = [];
    public GameObject[] pages = [];
    public Button? closeButton;
    public Text? conflictText;
    public ApplyLanguage? language;
    /// <summary>
    /// Run in the order they were added, on every Refresh, whichever page is showing. They should
    /// only read: one that moved GameSettings.version would bring on another refresh every frame.
    /// </summary>
    public readonly List<Action> refreshers = new();
    /// <summary>Called when the screen closes (the opener takes its focus back).</summary>
    public event Action? Closed;

    /// <summary>The action waiting for a key (press-to-bind), or null.</summary>
    public string? listeningAction { get; private set; }
    /// <summary>
    /// Has a meaning only while listeningAction is set; it keeps its last value afterwards.
    /// </summary>
    public bool listeningPad { get; private set; }
    /// <summary>
    /// Survives closing, so the screen reopens on the page last shown.
    /// </summary>
    public int page { get; private set; }

    /// <summary>
    /// The GameSettings.version last drawn; -1 until the first Refresh.
    /// </summary>
    private int _version = -1;
    private int _listenFrame;
    private bool _navigationBefore = true;

    /// <summary>
    /// Read from the root's own active flag, so there is no second flag to keep in step; false as
    /// long as no root is set.
    /// </summary>
    public bool isOpen => root is { activeSelf: true };

    /// <summary>
    /// Shows the root, redraws through ShowPage, then takes the keys with the current tab in focus.
    /// The redraw is needed because Update does nothing while the screen is closed, and settings
    /// may have changed meanwhile. A second call while open does nothing, so the modal is pushed
    /// once.
    /// </summary>
    public void Open()
    {
        if (root is null || isOpen) return;
        root.SetActive(true);
        CoverBanners(true);
        ShowPage(page);
        UiInput.PushModal(root, focus: tabs.Length > 0 ? tabs[page] : null);
    }

    /// <summary>
    /// Undoes Open, ending any key wait first so that focus navigation is restored. Closed is
    /// raised last, when the modal has been given back, so the opener can take the focus. Calls
    /// while closed return early and do not raise it again.
    /// </summary>
    public void Close()
    {
        if (root is null || !isOpen) return;
        StopListening();
        root.SetActive(false);
        CoverBanners(false);
        UiInput.PopModal(root);
        Closed?.Invoke();
    }

    /// <summary>The screen covers the banners while it is up; those it hid come back when it closes.</summary>
    private BannerCover _banners;

    private void CoverBanners(bool cover)
    {
        if (cover) _banners.Cover();
        else _banners.Uncover();
    }

    public void ShowPage(int index)
    {
        // The unsigned comparison catches both ends at once: -1 becomes 4294967295 and falls back
        // to page 0, as does 6 with six pages.
        if ((uint)index >= (uint)pages.Length) index = 0;
        // Changing page abandons a pending key wait, whose prompt would otherwise be out of sight
        // while it still took the next key.
        StopListening();
        page = index;
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == index);
        Refresh();
    }

    /// <summary>Waits for the next key (or pad button) to bind to an action; Esc cancels.</summary>
    public void Listen(string action, bool pad)
    {
        // Saved only when no wait is running. If a second cell is chosen during a wait, navigation
        // is already off, and saving that would leave it off for good.
        if (listeningAction is null) _navigationBefore = UiInput.navigationEnabled;
        listeningAction = action;
        listeningPad = pad;
        // Lets Update skip this frame, in which the press that chose the cell still counts as down
        // and would be bound at once.
        _listenFrame = Input.frame;
        // the arrows and the d-pad are keys to bind now, not moves of the focus
        UiInput.navigationEnabled = false;
        // Needed to show the prompt, since starting a wait does not change the settings version
        // that Update watches.
        Refresh();
    }

    private void StopListening()
    {
        // Does nothing without a wait, so callers need not check, and navigation is put back only
        // after Listen has saved it.
        if (listeningAction is null) return;
        listeningAction = null;
        UiInput.navigationEnabled = _navigationBefore;
    }

    public void Refresh()
    {
        // Taken before the refreshers run, so a change made during them still differs from it and
        // is drawn on the next Update.
        _version = GameSettings.version;
        for (int i = 0; i < tabs.Length; i++) tabs[i].GetComponent<Image>()!.color = i == page ? new Color(0.95f, 0.62f, 0.08f, 1f) : new Color(0.16f, 0.20f, 0.28f, 1f);
        foreach (Action r in refreshers) r();
        language?.Highlight(Translations.current);
    }

    protected override void Update()
    {
        if (!isOpen) return;
        // Repeated on every open frame, so a banner that comes up after Open is covered too.
        CoverBanners(true);
        if (listeningAction is { } action)
        {
            // while a key is being bound, Esc cancels the wait and pad B may be the key: neither is a step back
            UiInput.TakeBack(root);
            if (Input.frame == _listenFrame) return;
            // Tested before the scan and for pad waits as well, so Esc cancels either kind and
            // cannot be bound here.
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                StopListening();
                Refresh();
                return;
            }
            // Relies on the order of the KeyCode enum: only codes between these ends can be bound.
            // The scan runs upward, so of two keys pressed in the same frame the lower code wins.
            KeyCode first = listeningPad ? KeyCode.JoystickButtonA : KeyCode.A, last = listeningPad ? KeyCode.JoystickDpadRight : KeyCode.RightArrow;
            for (KeyCode k = first; k <= last; k++)
            {
                if (!Input.GetKeyDown(k)) continue;
                bool pad = listeningPad;
                // Clears listeningAction before the rebind; the name to bind is still held in the
                // local action.
                StopListening();
                InputBindings.Rebind(action, pad, k);
                Refresh();
                return;
            }
            // Still waiting: the step back and the version check below are left out until the wait
            // ends.
            return;
        }
        // one Esc (pad B) is one step back: it closes the screen, and nothing underneath takes the same press
        if (UiInput.TakeBack(root))
        {
            Close();
            return;
        }
        // This is where a click on a control becomes visible: its handler changes the setting, the
        // version moves on, and the next Update redraws every row.
        if (_version != GameSettings.version) Refresh();
    }

    protected override void OnDestroy()
    {
        // Covers being destroyed while open, as when the scene changes. The modal and the
        // navigation switch belong to UiInput and outlive this object, so they are handed back
        // here; Closed is not raised.
        if (isOpen) CoverBanners(false);
        if (root is not null) UiInput.PopModal(root);
        StopListening();
    }
}
