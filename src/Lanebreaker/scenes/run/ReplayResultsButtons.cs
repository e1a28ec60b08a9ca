using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Replays;
using Lanebreaker.Presentation;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Run;

/// <summary>
/// The results' WATCH REPLAY (the host plays the run just ended in the window) and SAVE REPLAY (a copy kept
/// in the replay list until it is deleted), in the card's top corners; they come up with the other buttons.
/// </summary>
public sealed class ReplayResultsButtons : Behaviour
{
    public Button? watch, save;
    public Text? saveText;

    public static ReplayResultsButtons Add(GameObject row, out Button watch, out Button save)
    {
        var c = row.AddComponent<ReplayResultsButtons>();
        watch = HighwayUi.Button(row.transform, "Watch Replay", HighwayUi.TopCentre, new Vector2(-262, -532), new Vector2(176, 40), "\u25BA WATCH REPLAY", 16, c.Watch);
        save = HighwayUi.Button(row.transform, "Save Replay", HighwayUi.TopCentre, new Vector2(262, -532), new Vector2(176, 40), "SAVE REPLAY", 16, c.Save);
        c.watch = watch;
        c.save = save;
        c.saveText = save.GetComponentInChildren<Text>();
        return c;
    }

    protected override void OnEnable()
    {
        // only a recorded run has a replay to show (not a test's bare scene, not a playback)
        bool recorded = ReplayRecorder.Active?.Current is not null;
        watch?.gameObject.SetActive(recorded);
        save?.gameObject.SetActive(recorded && ReplayRecorder.Active?.library is not null);
        if (save is not null) save.interactable = true;
        if (saveText is not null) saveText.text = Translations.Tr("SAVE REPLAY");
    }

    public void Watch()
    {
        if (ReplayRecorder.Active?.SoFar() is { } r) ReplayPlayback.Requested = r;
    }

    public void Save()
    {
        if (ReplayRecorder.Active is not { library: { } lib } rec || rec.SoFar() is not { } r) return;
        bool ok = lib.Save(r) is not null;
        if (saveText is not null) saveText.text = Translations.Tr(ok ? "SAVED \u2713" : "NOT SAVED");
        if (save is not null) save.interactable = !ok;
    }
}

/// <summary>The bar over a playback: REPLAY, the speed or PAUSED, how far it has come, and the viewer's keys.</summary>
public sealed class ReplayPlaybackBar : Behaviour
{
    public Text? state;
    public Image? progress;

    /// <summary>Builds the bar on a canvas of its own above the run's screens.</summary>
    public static ReplayPlaybackBar Build()
    {
        GameObject canvas = HighwayUi.CanvasObject("Replay Bar", 900);
        var bar = canvas.AddComponent<ReplayPlaybackBar>();
                // under the stage bar, clear of the speed readout and the driving buttons
        Image panel = HighwayUi.Panel(canvas.transform, "Bar", HighwayUi.TopCentre, new Vector2(0, 78), new Vector2(620, 60), HighwayUi.PanelColor);
        bar.state = HighwayUi.Label(panel.transform, "State", HighwayUi.TopLeft, new Vector2(14, 3), new Vector2(200, 30), "", 20, TextAnchor.MiddleLeft, HighwayUi.AccentColor);
        HighwayUi.Label(panel.transform, "Keys", HighwayUi.TopRight, new Vector2(-14, 3), new Vector2(400, 30),
            "SPACE PAUSE \u00B7 1 2 4 SPEED \u00B7 C CAMERA \u00B7 ESC MENU", 13, TextAnchor.MiddleRight, HighwayUi.LabelColor);
        bar.progress = HighwayUi.Bar(panel.transform, "Progress", HighwayUi.TopCentre, new Vector2(0, 38), new Vector2(592, 10), HighwayUi.AccentColor, out _);
        bar.Show();
        return bar;
    }

    /// <summary>Writes the bar from the playback (the host calls it before each drawn frame, also while paused).</summary>
    public void Show()
    {
        if (ReplayPlayback.Current is not { } p) return;
        if (state is not null)
            state.text = p.paused ? Translations.Tr("REPLAY \u2013 PAUSED")
                : Translations.Format("REPLAY \u2013 {0}\u00D7", p.speed);
        if (progress is not null) progress.fillAmount = p.Progress;
    }

    protected override void LateUpdate() => Show();
}
