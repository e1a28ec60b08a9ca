using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Tests;

/// <summary>
/// Every menu screen, panel, prompt and settings page in the real window, in each language and at two window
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

    /// <summary>The screens to look at: how to open each from the home screen.</summary>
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

    // words every language writes as English does
    private static readonly HashSet<string> Loanwords = new(StringComparer.Ordinal)
    {
        "NOS", "GAS", "COMBO", "OK", "FPS", "LANEBREAKER", "BANNER", "GARAGE", "TURBO", "English", "Español", "Deutsch", "Русский",
    };

    [DisplayFact]
    public void Every_menu_screen_fits_every_language_at_both_window_sizes()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        var failures = new List<string>();
        // one window (a window start has its own risk on a virtual display), resized for the second size; the
        // languages in turn, each shown from a load of the menu as the game shows a language from its next start
        Run([(1280, 720), (800, 600)], failures);
        Assert.True(failures.Count == 0, failures.Count + " layout faults:\n" + string.Join("\n", failures.Distinct().Take(80)));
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

    private static void Check(string screen, int lang, int width, int height, List<string> failures)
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
