using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Tests;

/// <summary>
/// Every menu screen, panel, prompt and settings page, and the screens of play (run HUD, pause, continue, results,
/// career cards, drag race, parking), in the real window, in each language and at two window
/// sizes: no text runs out of its box (after shrinking and wrapping), no two controls the keys reach overlap,
/// no banner lies over a control, no table text is shown in English in another language, and with the keys
/// in use the focus is on a control of the screen in front. Each failure names the screen, the language,
/// the control and the sizes.
/// </summary>
public sealed class LayoutTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanebreaker-layout-").FullName;

    public LayoutTests()
    {
        Engine.Core.Debug.WriteToConsole = false;
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", System.IO.Path.Combine(_dir, "state"));
    }

    public void Dispose()
    {
        Engine.Core.Debug.WriteToConsole = true;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static LD_MainMenuHandler M() => LD_MainMenuHandler.Instance!;

    private static Button? ButtonNamed(string name)
    {
        foreach (Button b in Button.allButtons) if (b.gameObject.name == name) return b;
        return null;
    }

    /// <summary>The menu screens to look at: how to open each from the home screen.</summary>
    private static readonly (string name, Action open)[] Screens =
    [
        ("home", () => { }),
        ("highways", () => M().EnableMenu(M().sceneSelectionMenu)),
        ("garage", () => M().EnableMenu(M().carSelectionMenu)),
        ("garage paint", () => { M().EnableMenu(M().carSelectionMenu); M().OpenPaintPanel(); M().colorModScript!.colors[12]!.OnClick(); }),
        ("garage wheels", () => { M().EnableMenu(M().carSelectionMenu); M().OpenWheelPanel(); }),
        ("garage camber", () => { M().EnableMenu(M().carSelectionMenu); M().OpenCamberPanel(); }),
        ("buy paint prompt", () => { M().EnableMenu(M().carSelectionMenu); M().OpenPaintPanel(); M().colorModScript!.colors[12]!.OnClick(); M().CrossPaintButton(); }),
        ("career", () => M().EnableMenu(M().CareerSelectionMenu)),
        ("drag levels", () => M().EnableMenu(M().dragModeLevelSelection)),
        ("hard racing", () => M().EnableMenu(M().ModeSelectionHardRace)),
        ("coin offers", () => ButtonNamed("Add Coins")!.Click()),
        ("garage, not enough coins for the car", () => { M().EnableMenu(M().carSelectionMenu); M().PositiveCarIndex(); M().PositiveCarIndex(); M().BuyCarNot_panel!.SetActive(true); }),
        ("garage, not enough coins", () => { M().EnableMenu(M().carSelectionMenu); M().CoinsNotEnough!.SetActive(true); }),
        ("highways, not enough coins", () => { M().EnableMenu(M().sceneSelectionMenu); M().CoinNot_Enough!.SetActive(true); }),
        ("modes, not enough coins", () => { M().ModeUnlockMsg!.SetActive(true); }),
        ("about", () => M().RateUsClick()),
        ("quit prompt", () => M().AskQuit()),
        ("settings audio", () => Settings(0)),
        ("settings video", () => Settings(1)),
        ("settings controls", () => Settings(2)),
        ("settings keys", () => Settings(3)),
        ("settings other", () => Settings(4)),
    ];

    private static void Settings(int page)
    {
        SettingsPanel s = EngineObject.FindObjectOfType<SettingsPanel>(true)!;
        s.Open();
        s.ShowPage(page);
    }

    private static LD_GamePlayHandler Gm() => EngineObject.FindObjectOfType<LD_GamePlayHandler>(true)!;
    private static Lanebreaker.Drivetrain.UIControllerDrag Drag() => EngineObject.FindObjectOfType<Lanebreaker.Drivetrain.UIControllerDrag>(true)!;
    private static Lanebreaker.Parking.ParkingjamMnager Parking() => EngineObject.FindObjectOfType<Lanebreaker.Parking.ParkingjamMnager>(true)!;

    /// <summary>Shows an object of a canvas and every parent it needs (a panel a moment of play shows).</summary>
    private static void Show(string canvas, string path)
    {
        foreach (Canvas c in Canvas.allCanvases)
        {
            if (c.gameObject.name != canvas) continue;
            Transform? t = c.transform.FindDeep(path) ?? throw new InvalidOperationException($"no '{path}' under '{canvas}'");
            for (Transform? u = t; u is not null; u = u.parent) u.gameObject.SetActive(true);
            return;
        }
        throw new InvalidOperationException($"no canvas '{canvas}'");
    }

    /// <summary>The screens of play: the play family, the scene, and what to show once it is built.</summary>
    private static readonly (string name, string family, int scene, Action open)[] PlayScreens =
    [
        ("run hud", "endless", 2, () => { Show("Gameplay Canvas", "Stats Panel"); Show("Gameplay Canvas", "MobileControlsPanel"); }),
        ("run pause", "endless", 2, () => Gm().Paused()),
        ("continue card", "endless", 2, () => { Gm().WatchRewardPanel!.SetActive(true); Gm().NobuttonReawardPanel!.SetActive(true); }),
        ("results", "endless", 2, () => { Gm().ShowRunResults(); Show("Results Canvas", "New Best"); Show("Results Canvas", "DoubleRewardBtn"); Show("Results Canvas", "Buttons"); }),
        ("career card two wheels", "career:2", 2, () => { Gm().DistanceCoverPanel!.SetActive(true); Gm().Distance_CoveredOn_TwoWheels!.SetActive(true); Gm().TwoWheelDistanceBG!.SetActive(true); }),
        ("career line two wheels", "career:2", 2, () => { Gm().DistanceCoverPanel2!.SetActive(true); Gm().Distance_CoveredOn_TwoWheels2!.SetActive(true); Gm().TwoWheelDistanceBG!.SetActive(true); Gm().HandPointer_StuntBtn!.SetActive(true); }),
        ("career card wrong way", "career:4", 2, () => { Gm().DistanceCoverPanel!.SetActive(true); Gm().Wrong_way_Cover_dis!.SetActive(true); Gm().TwoWheelDistanceBG!.SetActive(true); }),
        ("career line wrong way", "career:4", 2, () => { Gm().DistanceCoverPanel2!.SetActive(true); Gm().Wrong_way_Cover_dis2!.SetActive(true); }),
        ("career complete", "career:3", 2, () => { Gm().LevelCompleteMsg!.SetActive(true); Gm().DistanceCoverPanel2!.SetActive(true); Gm().Coins_To_Collect_Text2!.SetActive(true); }),
        ("career results", "career:3", 2, () => { Gm().ShowRunResults(); Show("Results Canvas", "Buttons"); }),
        ("drag hud", "endless", 6, () => Show("Drag Canvas", "Controls")),
        ("drag pause", "endless", 6, () => EngineObject.FindObjectOfType<Lanebreaker.Drivetrain.DragModeManager>(true)!.PauseGame()),
        ("drag win", "endless", 6, () => { Drag().levelComplete!.SetActive(true); Drag().ShowBanners(); }),
        ("drag fail", "endless", 6, () => { Drag().levelFail!.SetActive(true); Drag().upgradePanel!.SetActive(true); Drag().upgradeMsgTxt!.text = Drag().upgradeMsgString[1]; Drag().ShowBanners(); }),
        ("parking packs", "endless", 7, () => { }),
        ("parking lot", "endless", 8, () => EngineObject.FindObjectOfType<ParkingGameController>(true)!.tutorialHint!.SetActive(true)),
        ("parking pause", "endless", 8, () => Parking().pausePanel!.SetActive(true)),
        ("parking complete", "endless", 8, () => Parking().CompletetheLevel()),
    ];

    // words every language writes as English does
    private static readonly HashSet<string> Loanwords = new(StringComparer.Ordinal)
    {
        "NOS", "GAS", "COMBO", "OK", "FPS", "LANEBREAKER", "BANNER", "GARAGE", "TURBO", "English", "Español", "Deutsch", "Русский",
    };

    [DisplayFact]
    public void Every_menu_and_play_screen_fits_every_language_at_both_window_sizes()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        var failures = new List<string>();
        // one window (a window start has its own risk on a virtual display), resized for the second size; the
        // languages in turn, each shown from a load of the menu as the game shows a language from its next start
        Run([(1280, 720), (800, 600)], failures);
        Assert.True(failures.Count == 0, failures.Count + " layout faults:\n" + string.Join("\n", failures.Distinct().Take(400)));
    }

    private void Run((int width, int height)[] sizes, List<string> failures)
    {
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        PlayerPrefs.SetInt(SavedKeys.Currency, 100000);
        UiInput.Reset();
        using var engine = new EngineRuntime();
        BuildList.RegisterAll();
        var steps = new List<(int frame, Action act)>();
        int at = 5;
        foreach ((int width, int height) in sizes)
        {
            int w = width, h = height;
            steps.Add((at, () => Raylib_cs.Raylib.SetWindowSize(w, h)));
            at += 10;
            for (int lang = 0; lang < Translations.Languages.Length; lang++)
            {
                int l = lang;
                steps.Add((at, () => { PlayerPrefs.SetInt(SavedKeys.language, l); SceneManager.LoadScene(1); }));
                at += 40;
                foreach ((string name, Action open) in Screens)
                {
                    string screen = name;
                    steps.Add((at, () => SceneManager.LoadScene(1)));
                    steps.Add((at + 6, open));
                    steps.Add((at + 8, () => UiInput.keysInUse = true));
                    steps.Add((at + 12, () => Check(screen, l, w, h, failures)));
                    at += 14;
                }
            }
        }
        // then the screens of play, each from a load of its scene (a run sends the menu back to where it came from,
        // so they come after the menu's screens)
        foreach ((int width, int height) in sizes)
        {
            int w = width, h = height;
            steps.Add((at, () => Raylib_cs.Raylib.SetWindowSize(w, h)));
            at += 10;
            for (int lang = 0; lang < Translations.Languages.Length; lang++)
            {
                int l = lang;
                steps.Add((at, () => PlayerPrefs.SetInt(SavedKeys.language, l)));
                at += 2;
                foreach ((string name, string family, int scene, Action open) in PlayScreens)
                {
                    string screen = name;
                    int index = scene;
                    string play = family;
                    steps.Add((at, () => { LevelMissions.ApplyPlayFamily(play); SceneManager.LoadScene(index); }));
                    steps.Add((at + 8, open));
                    steps.Add((at + 10, () => UiInput.keysInUse = true));
                    steps.Add((at + 14, () => Check(screen, l, w, h, failures, play: true)));
                    at += 16;
                }
            }
        }
        int frames = 0, last = at + 2;
        (int firstW, int firstH) = sizes[0];
        WindowHost.Run(engine, new WindowOptions(firstW, firstH, VSync: false) { RememberSize = false, StateDirectory = null, Msaa = false }, _ =>
        {
            frames++;
            foreach ((int frame, Action act) in steps) if (frame == frames) act();
            engine.Tick(1f / 60f);
            return frames < last;
        });
        Assert.Equal(0, engine.ExceptionCount);
        ClassWideState.ResetAll();
    }

    private static void Check(string screen, int lang, int width, int height, List<string> failures, bool play = false)
    {
        string where = $"{screen} [{Translations.Languages[lang]}, {width}×{height}]";
        if (Raylib_cs.Raylib.GetScreenWidth() != width || Raylib_cs.Raylib.GetScreenHeight() != height)
            failures.Add($"{where}: the window is {Raylib_cs.Raylib.GetScreenWidth()}×{Raylib_cs.Raylib.GetScreenHeight()}, not the size asked for");

        // texts inside their boxes
        foreach (Canvas c in Canvas.allCanvases)
            foreach (Text t in c.GetComponentsInChildren<Text>(false))
            {
                if (!t.isActiveAndEnabled || t.text.Length == 0) continue;
                Rect box = UiLayout.CanvasRectOf(t.transform);
                if (t.overflowsBox)
                    failures.Add($"{where}: text '{Path(t.transform)}' \"{t.text.Replace("\n", " ")}\" needs {t.drawnNeeds.X:0}×{t.drawnNeeds.Y:0}, its box is {box.width:0}×{box.height:0}");
                if (lang > 0 && Translations.Has(t.text) && Translations.Tr(t.text, lang) != t.text && !Loanwords.Contains(t.text))
                    failures.Add($"{where}: text '{Path(t.transform)}' is shown in English: \"{t.text.Replace("\n", " ")}\"");
                // a text no table holds: in Russian every Latin word is English left over
                if (play && Translations.Languages[lang] == "Русский" && LatinWord(t.text) is { } word)
                    failures.Add($"{where}: text '{Path(t.transform)}' has the English word \"{word}\": \"{t.text.Replace("\n", " ")}\"");
            }

        // the controls the keys reach do not overlap, and no banner lies over one
        List<Button> reach = Reachable();
        for (int i = 0; i < reach.Count; i++)
        {
            Rect a = UiLayout.CanvasRectOf(reach[i].transform);
            for (int k = i + 1; k < reach.Count; k++)
            {
                if (reach[k].transform.IsChildOf(reach[i].transform) || reach[i].transform.IsChildOf(reach[k].transform)) continue;
                Rect b = UiLayout.CanvasRectOf(reach[k].transform);
                if (Overlap(a, b) > 4f)
                    failures.Add($"{where}: controls '{Path(reach[i].transform)}' {Describe(a)} and '{Path(reach[k].transform)}' {Describe(b)} overlap");
            }
        }
        foreach (Image banner in Banners())
        {
            Rect r = UiLayout.CanvasRectOf(banner.transform);
            foreach (Button b in reach)
                if (Overlap(r, UiLayout.CanvasRectOf(b.transform)) > 4f)
                    failures.Add($"{where}: banner '{banner.gameObject.name}' {Describe(r)} covers '{Path(b.transform)}' {Describe(UiLayout.CanvasRectOf(b.transform))}");
            // nor a text of the panel in front (its question, its help)
            if (UiInput.modal is { } front)
                foreach (Text t in front.GetComponentsInChildren<Text>(false))
                    if (t.isActiveAndEnabled && t.text.Length > 0 && Overlap(r, UiLayout.CanvasRectOf(t.transform)) > 4f)
                        failures.Add($"{where}: banner '{banner.gameObject.name}' {Describe(r)} covers the text '{Path(t.transform)}' {Describe(UiLayout.CanvasRectOf(t.transform))}");
        }

        // a notice of the menu lies over no control
        if (LD_MainMenuHandler.Instance is { } menu)
            foreach (GameObject? notice in new[] { menu.BuyCarNot_panel, menu.CoinNot_Enough, menu.ModeUnlockMsg, menu.CoinsNotEnough, menu.InternetNotAvailable, menu.NotSupportMsg })
            {
                if (notice is not { activeInHierarchy: true }) continue;
                Rect n = UiLayout.CanvasRectOf(notice.transform);
                foreach (Canvas c in Canvas.allCanvases)
                    foreach (Button b in c.GetComponentsInChildren<Button>(false))
                        if (b.isActiveAndEnabled && !b.transform.IsChildOf(notice.transform) && Overlap(n, UiLayout.CanvasRectOf(b.transform)) > 4f)
                            failures.Add($"{where}: notice '{notice.name}' {Describe(n)} covers '{Path(b.transform)}' {Describe(UiLayout.CanvasRectOf(b.transform))}");
            }

        // on the keys, the focus is on a control of the screen in front
        if (reach.Count > 0 && (UiInput.selected is not { } sel || !reach.Contains(sel)))
            failures.Add($"{where}: no focused control with the keys in use (focus: {UiInput.selected?.name ?? "none"})");
    }

    /// <summary>The controls Tab and the arrows reach now: under the top modal, else on the topmost canvas that has any.</summary>
    private static List<Button> Reachable()
    {
        var list = new List<Button>();
        GameObject? modal = UiInput.modal;
        int top = int.MinValue;
        foreach (Button b in Button.allButtons)
        {
            if (!b.navigable || !b.interactable || !b.isActiveAndEnabled) continue;
            Canvas? c = b.GetComponentInParent<Canvas>();
            if (c is null || !c.isActiveAndEnabled) continue;
            if (modal is not null) { if (b.transform.IsChildOf(modal.transform)) list.Add(b); continue; }
            if (c.sortingOrder > top) { top = c.sortingOrder; list.Clear(); }
            if (c.sortingOrder == top) list.Add(b);
        }
        return list;
    }

    private static IEnumerable<Image> Banners()
    {
        if (Lanebreaker.Platform.Sdk.SimulatedAdScreen.Instance is not { } ads) yield break;
        foreach (Image i in ads.GetComponentsInChildren<Image>(false))
            if (i.isActiveAndEnabled && i.gameObject.name.StartsWith("Banner ", StringComparison.Ordinal)) yield return i;
    }

    /// <summary>The first word of two Latin letters or more that is not a loanword or a unit, or null.</summary>
    private static string? LatinWord(string text)
    {
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, "[A-Za-z]{2,}"))
            if (!Loanwords.Contains(m.Value) && !Units.Contains(m.Value)) return m.Value;
        return null;
    }

    // units and key names written in Latin letters in every language
    private static readonly HashSet<string> Units = new(StringComparer.Ordinal) { "km", "KM", "Esc", "ESC", "Tab", "Enter", "Shift", "BACKSPACE", "II" };

    private static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x), h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private static string Describe(Rect r) => $"at {r.x:0},{r.y:0} {r.width:0}×{r.height:0}";

    private static string Path(Transform t)
    {
        string p = t.gameObject.name;
        for (Transform? u = t.parent; u is not null && u.gameObject.GetComponent<Canvas>() is null; u = u.parent) p = u.gameObject.name + "/" + p;
        return p;
    }
}
