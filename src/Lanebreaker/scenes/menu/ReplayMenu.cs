/*
 * Adds the replay list and the daily run card to the home screen as two hidden panels on one
 * canvas. AddToHome clears what is left of an earlier run, creates the component and puts its
 * closing action ahead of the menu's own Esc actions. Opening a panel reads fresh data, and Show
 * and Close keep the modal stack and the banners in step with it. Starting a race or a daily run
 * sets static state first and then loads the scene, which is how the choice reaches the run.
 */
using System.Globalization;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Menu;
using Lanebreaker.Replays;
using Lanebreaker.Presentation;
using Lanebreaker.Scenes.Kit;
using Lanebreaker.Common;
using Lanebreaker.Ads;

namespace Lanebreaker.Scenes.Menu;

/// <summary>
/// The home screen's REPLAYS and DAILY RUN: the list of kept replays (mode, scene, car, score, date; play,
/// race or delete one, eight to a page) and the daily run's card (today's date, PLAY, the last 30 days' bests).
/// Both are panels on a canvas of their own above the menu; while one is up it holds the keys, and Esc or
/// pad B closes it.
/// </summary>
public sealed class ReplayMenu : Behaviour
{
    /// <summary>
    /// The layout depends on this number: row 7 starts at 102 + 7 * 58 = 508 and ends at 560, just
    /// above the bottom buttons of the 640-high card. More rows need a taller card or a smaller
    /// step.
    /// </summary>
    public const int Rows = 8;
    public GameObject? replaysPanel, dailyPanel;
    public Text?[] rowTexts = [];
    public GameObject?[] rows = [];
    public Button?[] raceButtons = [];
    public Text? pageText, emptyText, dailyTitle, dailyBest, dailyDays;
    public int page;
    /// <summary>
    /// The list as it was when the panel opened. Row buttons find their replay by index in it, so
    /// Delete has to keep it in step with the library.
    /// </summary>
    [NonSerialized] private List<ReplayLibrary.Entry> _entries = new();

    private static readonly Color Card = new(0.07f, 0.09f, 0.15f, 0.97f);
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Go = new(0.16f, 0.55f, 0.28f, 0.95f);
    private static readonly Color Danger = new(0.6f, 0.16f, 0.2f, 0.92f);

    /// <summary>
    /// Null while no recorder is active. The panels still open then: the list is empty, and a daily
    /// run starts without a ghost path.
    /// </summary>
    private static ReplayLibrary? Library => ReplayRecorder.Active?.library;

    /// <summary>The day the DAILY RUN entry plays: the host's today (UTC), else the fixed day of a clockless run.</summary>
    public static string Today => DailyRun.Today ?? DailyRun.NoClockDate;

    /// <summary>Adds the two entries to the home screen and their panels above the menu; Esc closes an open panel first.</summary>
    public static ReplayMenu AddToHome(Transform home, MenuInput? input)
    {
        // back on the menu, the next run is an ordinary one unless the daily entry or a race says otherwise
        DailyRun.Date = null;
        // Both ghost fields are cleared along with the daily date, otherwise an ordinary run
        // started next could still carry the ghost of the last race.
        GhostRun.path = null;
        GhostRun.raceStart = null;

        GameObject canvas = HighwayUi.CanvasObject("Replay Menu", 60);
        var m = canvas.AddComponent<ReplayMenu>();
        HighwayUi.Button(home, "Daily Run", HighwayUi.TopRight, new Vector2(-24, 442), new Vector2(170, 46), "DAILY RUN", 18, m.OpenDaily, Go);
        HighwayUi.Button(home, "Replays", HighwayUi.TopRight, new Vector2(-24, 498), new Vector2(170, 46), "REPLAYS", 18, m.OpenReplays);
        m.BuildReplays(canvas.transform);
        m.BuildDaily(canvas.transform);
        if (input is not null)
        {
            // Each insert goes to index 0, so the daily panel ends up first and the replay panel
            // second, both ahead of the entries already in the list.
            input.backs.Insert(0, (m.replaysPanel!, m.Close));
            input.backs.Insert(0, (m.dailyPanel!, m.Close));
        }
        return m;
    }

    /// <summary>
    /// Builds a dimmed full-screen root with a titled card and returns it inactive. Callers add
    /// their content to the card but show and hide the root. The backdrop takes the pointer, so
    /// clicks beside the card don't reach the menu behind it.
    /// </summary>
    private static GameObject Overlay(Transform parent, string name, out Transform card, Vector2 size, string title)
    {
        GameObject root = HighwayUi.Stretched(parent, name);
        var dim = root.AddComponent<Image>();
        dim.color = Backdrop;
        dim.raycastTarget = true;
        card = HighwayUi.Panel(root.transform, "Card", HighwayUi.Centre, Vector2.Zero, size, Card).transform;
        HighwayUi.Label(card, "Title", HighwayUi.TopCentre, new Vector2(0, 14), new Vector2(size.X - 40, 50), title, 36, color: HighwayUi.AccentColor);
        root.SetActive(false);
        return root;
    }

    private void BuildReplays(Transform canvas)
    {
        replaysPanel = Overlay(canvas, "Replays Panel", out Transform card, new Vector2(1060, 640), "REPLAYS");
        HighwayUi.Label(card, "Head", HighwayUi.TopLeft, new Vector2(36, 70), new Vector2(700, 26), "MODE · SCENE · CAR · SCORE · DATE", 16,
            TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        rows = new GameObject?[Rows];
        rowTexts = new Text?[Rows];
        raceButtons = new Button?[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // A copy for the lambdas below. They would otherwise share the loop variable, and
            // after the loop every button would act on row 8.
            int row = i;
            Image bg = HighwayUi.Panel(card, $"Row {i}", HighwayUi.TopCentre, new Vector2(0, 102 + i * 58), new Vector2(1000, 52), HighwayUi.ButtonColor);
            rows[i] = bg.gameObject;
            rowTexts[i] = HighwayUi.Label(bg.transform, "Text", HighwayUi.TopLeft, new Vector2(14, 0), new Vector2(640, 52), "", 18, TextAnchor.MiddleLeft);
            HighwayUi.Button(bg.transform, "Play", HighwayUi.TopRight, new Vector2(-232, 6), new Vector2(104, 40), "\u25BA PLAY", 17, () => Play(row), Go);
            raceButtons[i] = HighwayUi.Button(bg.transform, "Race", HighwayUi.TopRight, new Vector2(-120, 6), new Vector2(104, 40), "RACE", 17, () => Race(row));
            HighwayUi.Button(bg.transform, "Delete", HighwayUi.TopRight, new Vector2(-8, 6), new Vector2(104, 40), "DELETE", 17, () => Delete(row), Danger);
        }
        emptyText = HighwayUi.Label(card, "Empty", HighwayUi.TopCentre, new Vector2(0, 260), new Vector2(900, 80),
            "No replays yet: every run you finish is kept here.", 22, color: HighwayUi.LabelColor);
        HighwayUi.Button(card, "Previous", HighwayUi.BottomLeft, new Vector2(36, -20), new Vector2(120, 46), "\u25C4", 22, () => Turn(-1));
        pageText = HighwayUi.Label(card, "Page", HighwayUi.BottomCentre, new Vector2(0, -20), new Vector2(300, 46), "", 20, color: HighwayUi.LabelColor);
        HighwayUi.Button(card, "Next", HighwayUi.BottomLeft, new Vector2(166, -20), new Vector2(120, 46), "\u25BA", 22, () => Turn(1));
        Button close = HighwayUi.Button(card, "Close", HighwayUi.BottomRight, new Vector2(-36, -20), new Vector2(180, 46), "CLOSE", 20, Close);
        // Backspace works as a second way to press CLOSE, besides Esc through the back list.
        close.hotkey.Add(KeyCode.Backspace);
    }

    private void BuildDaily(Transform canvas)
    {
        dailyPanel = Overlay(canvas, "Daily Panel", out Transform card, new Vector2(900, 640), "DAILY RUN");
        dailyTitle = HighwayUi.Label(card, "Day", HighwayUi.TopCentre, new Vector2(0, 66), new Vector2(820, 30), "", 22, color: HighwayUi.LabelColor);
        HighwayUi.Label(card, "About", HighwayUi.TopCentre, new Vector2(0, 96), new Vector2(820, 26), "One way on the day highway, in your garage car.", 17);
        HighwayUi.Label(card, "About 2", HighwayUi.TopCentre, new Vector2(0, 122), new Vector2(820, 26),
            "Everyone meets the same traffic today; your best drives along as a ghost.", 17);
        dailyBest = HighwayUi.Label(card, "Today Best", HighwayUi.TopCentre, new Vector2(0, 152), new Vector2(820, 32), "", 22, color: HighwayUi.AccentColor);
        Button play = HighwayUi.Button(card, "Play Daily", HighwayUi.TopCentre, new Vector2(0, 190), new Vector2(260, 60), "\u25BA PLAY TODAY", 24, PlayDaily, Go);
        HighwayUi.Label(card, "Days Head", HighwayUi.TopLeft, new Vector2(40, 260), new Vector2(820, 26), "THE LAST 30 DAYS", 16, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        dailyDays = HighwayUi.Label(card, "Days", HighwayUi.TopLeft, new Vector2(40, 288), new Vector2(820, 280), "", 15, TextAnchor.UpperLeft);
        HighwayUi.Button(card, "Close", HighwayUi.BottomRight, new Vector2(-36, -20), new Vector2(180, 46), "CLOSE", 20, Close);
        // PLAY TODAY gets the focus when the panel appears, so keys and pad start on the main
        // action.
        FocusOnShow.Add(dailyPanel, play);
    }

    // ------------------------------------------------------------------ replays

    public void OpenReplays()
    {
        // Read again at each opening, so runs finished since the last time are included.
        _entries = Library?.List() ?? new List<ReplayLibrary.Entry>();
        page = 0;
        Show(replaysPanel);
        Refresh();
    }

    /// <summary>
    /// Redraws the current page from _entries; each change of page or list ends here. Rows beyond
    /// the end are hidden and not rebuilt.
    /// </summary>
    private void Refresh()
    {
        // Rounds up: 17 entries give (17 + 7) / 8 = 3 pages. An empty list still counts as one
        // page, so the label reads "1 / 1".
        int pages = Math.Max(1, (_entries.Count + Rows - 1) / Rows);
        // Lets callers step past the ends without checking. It also covers deletion: with 9
        // entries, deleting the only one on the second page leaves one page, and the view falls
        // back to it.
        page = Math.Clamp(page, 0, pages - 1);
        for (int i = 0; i < Rows; i++)
        {
            // Page 2, row 3 shows entry 2 * 8 + 3 = 19, counting from 0. At uses the same sum for
            // the buttons.
            int at = page * Rows + i;
            bool shown = at < _entries.Count;
            rows[i].ShowIf(shown);
            if (!shown || rowTexts[i] is not { } t) continue;
            ReplayLibrary.Entry e = _entries[at];
            t.text = Describe(e);
            // A race needs a recorded path of more than one point and is not offered for the drag
            // scene; PLAY and DELETE stay available on such rows.
            raceButtons[i]?.gameObject.SetActive(e.replay.sceneName != SceneNames.Drag && e.replay.ghost.Count > 1);
        }
        emptyText?.gameObject.ShowIf(_entries.Count == 0);
        if (pageText is not null) pageText.text = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {pages}");
    }

    /// <summary>"★ ONE WAY · DAY HIGHWAY · Sedan · 4006 · 2027-01-03 18:20", in the player's language.</summary>
    public static string Describe(ReplayLibrary.Entry e)
    {
        Replay r = e.replay;
        string mark = e.kind switch { "saved" => "\u2605 ", "best" => Translations.Tr("BEST") + " ", _ => "" };
        // A daily run shows the day it belongs to, even if it also has a recording time. An em
        // dash stands in when neither is known.
        string when = r.daily.Length > 0 ? r.daily : r.recordedAt.Length > 0 ? r.recordedAt : "\u2014";
        return string.Create(CultureInfo.InvariantCulture,
            $"{mark}{Translations.Tr(r.mode)} \u00B7 {Translations.Tr(SceneLabel(r.sceneName))} \u00B7 {CarLabel(r.car)} \u00B7 {r.score} \u00B7 {when}");
    }

    /// <summary>"PlayerSedan", "DragPlayerSedan" → "SEDAN".</summary>
    public static string CarLabel(string car) => CarFacts.DisplayName(car.StartsWith("Drag", StringComparison.Ordinal) ? car[4..] : car);

    /// <summary>
    /// Returns the English caption, which Describe then passes to the translations. An unknown
    /// scene name comes back unchanged, so a replay from such a scene still gets a readable row.
    /// </summary>
    public static string SceneLabel(string scene) => scene switch
    {
        SceneNames.HighwayDay => "DAY HIGHWAY",
        SceneNames.HighwayDesert => "DESERT",
        SceneNames.HighwayNight => "NIGHT CITY",
        SceneNames.HighwayFreeRide => "HARD RACING",
        SceneNames.Drag => "DRAG RACE",
        _ => scene,
    };

    /// <summary>
    /// The var pattern always matches and only names the computed index. Null means the row has no
    /// entry. There is no lower check, because Refresh keeps page at 0 or above.
    /// </summary>
    private ReplayLibrary.Entry? At(int row) => page * Rows + row is var i && i < _entries.Count ? _entries[i] : null;

    private void Turn(int by)
    {
        page += by;
        Refresh();
    }

    /// <summary>PLAY: the host plays the replay in the window, then comes back to this menu.</summary>
    private void Play(int row)
    {
        if (At(row) is not { } e) return;
        // Only leaves a request for the host to pick up. The panel is not closed here, unlike in
        // Race and PlayDaily.
        ReplayPlayback.Requested = e.replay;
    }

    /// <summary>RACE: the same highway, traffic and settings again, the replay's car path as the ghost.</summary>
    private void Race(int row)
    {
        if (At(row) is not { } e) return;
        // Closing first releases the modal and the banners before the scene changes. The ghost has
        // to be set before the load, so that the run finds it when it starts.
        Close();
        GhostRun.RaceAgainst(e.replay);
        LoadingScreen.Load(e.replay.sceneIndex);
    }

    private void Delete(int row)
    {
        if (At(row) is not { } e) return;
        Library?.Delete(e.path);
        // Removed from the list in memory as well, which avoids reading the library again and
        // moves later entries up one row.
        _entries.Remove(e);
        Refresh();
    }

    // ------------------------------------------------------------------ daily

    public void OpenDaily()
    {
        // Read once, so the title and the search for today's best agree even if midnight UTC
        // passes in between.
        string today = Today;
        if (dailyTitle is not null) dailyTitle.text = Translations.Format("TODAY, {0} (UTC)", today);
        List<(string date, int score, float distanceKm)> days = DailyRun.Days();
        // When no day matches, Find returns a default tuple whose date is null; the pattern tests
        // for that, so a day with a score of 0 still counts as played.
        if (dailyBest is not null)
            dailyBest.text = days.Find(d => d.date == today) is { date: not null } b
                ? Translations.Format("TODAY'S BEST: {0}", b.score.ToString(CultureInfo.InvariantCulture))
                : Translations.Tr("NO RUN TODAY YET");
        if (dailyDays is not null)
        {
            var sb = new System.Text.StringBuilder();
            // two columns of fifteen days
            for (int i = 0; i < Math.Min(15, days.Count); i++)
            {
                // The left column holds entries 0 to 14 and the right one 15 to 29. With 20 days,
                // the first five lines have two entries and the other ten have one; anything after
                // the thirtieth is not shown.
                sb.Append(Day(days[i]));
                if (i + 15 < days.Count) sb.Append("          ").Append(Day(days[i + 15]));
                sb.Append('\n');
            }
            dailyDays.text = days.Count == 0 ? Translations.Tr("No daily runs yet.") : sb.ToString();
        }
        Show(dailyPanel);
    }

    /// <summary>
    /// The score is padded to 7 characters and the distance to 6 with two decimals, so 3.5 becomes
    /// "  3.50". The invariant culture keeps the decimal point the same in every language.
    /// </summary>
    private static string Day((string date, int score, float distanceKm) d) =>
        string.Create(CultureInfo.InvariantCulture, $"{d.date}   {d.score,7}   {d.distanceKm,6:0.00} km");

    private void PlayDaily()
    {
        // A date that can't be parsed ends here, with the panel still open and nothing prepared.
        if (DailyRun.Parse(Today) is not { } day) return;
        Close();
        DailyRun.Prepare(day);
        // The path stays null without a library or an earlier best for this day, and the run then
        // has no ghost of its own to follow.
        GhostRun.path = Library?.DailyBest(DailyRun.Text(day))?.ghost;
        // Looks the day highway up by name and falls back to build index 2, the position of "Day"
        // in MainMenuScene.SceneLabels.
        LoadingScreen.Load(SceneManager.Lookup(SceneNames.HighwayDay)?.buildIndex ?? 2);
    }

    // ------------------------------------------------------------------ panels

    private void Show(GameObject? panel)
    {
        // Each Show pushes one modal and covers the banners once; Close undoes both for a panel
        // that is up, so the two have to stay paired.
        if (panel is null) return;
        panel.SetActive(true);
        UiInput.PushModal(panel);
        CoverBanners(true);
    }

    /// <summary>The banners are hidden while a panel is up and come back when it closes.</summary>
    [NonSerialized] private BannerCover _banners;

    private void CoverBanners(bool cover)
    {
        if (cover) _banners.Cover();
        else _banners.Uncover();
    }

    /// <summary>
    /// Serves both panels, the CLOSE buttons and the Esc entries. Inactive panels are skipped, so a
    /// call with nothing open neither pops a modal nor uncovers the banners.
    /// </summary>
    public void Close()
    {
        foreach (GameObject? p in new[] { replaysPanel, dailyPanel })
        {
            if (p is null || !p.activeSelf) continue;
            p.SetActive(false);
            UiInput.PopModal(p);
            CoverBanners(false);
        }
    }
}
