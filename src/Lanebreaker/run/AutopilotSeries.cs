using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Run;

/// <summary>
/// The autopilot as a player who plays one run after another, for soak runs that must drive the whole
/// time: after each game over it notes the run's result, then plays again — the same highway and mode
/// once more through RESTART, or back to the menu to pick the next highway and mode, alternating, with
/// the order of the highways and modes shuffled by the seed. It lives across scene loads and works the
/// screens through their buttons, as a player would.
/// </summary>
public sealed class AutopilotSeries : Behaviour
{
    /// <summary>One finished run.</summary>
    public readonly record struct RunResult(string scene, string mode, int score, double distance, string endReason, double gameSeconds,
        int nearMisses, double maxSpeed, int offRoad);

    /// <summary>The highway scenes it plays, by build index, and the mode indexes.</summary>
    public static readonly int[] Scenes = [2, 3, 4, 5];
    public const int Modes = 4;

    /// <summary>Real seconds it looks at the end of a run before it leaves, and waits in the menu before choosing.</summary>
    public float endPause = 2.5f, menuPause = 0.5f;
    /// <summary>
    /// A run that has not ended after this many game seconds, or whose car has not moved for this many
    /// real seconds (stranded off the road, or a screen that stopped the clock), is left through the pause
    /// menu, as "quit".
    /// </summary>
    public float longestRun = 900f, longestStandstill = 30f;

    public int runsWanted;
    public readonly List<RunResult> results = new();

    public bool IsComplete => results.Count >= runsWanted;

    private readonly List<(int scene, int mode)> _order = new();
    private int _next;
    private bool _recorded;
    private float _waitUntil = -1f;
    private LD_GamePlayHandler? _run;
    private double _runStartedAt;
    private float _lastMoving;

    /// <summary>Starts a series of <paramref name="runs"/> runs; the autopilot drives every car.</summary>
    public static AutopilotSeries Begin(int runs)
    {
        Autopilot.Enable();
        var go = new GameObject("Autopilot Series");
        DontDestroyOnLoad(go);
        AutopilotSeries s = go.AddComponent<AutopilotSeries>();
        s.runsWanted = runs;
        return s;
    }

    protected override void Update()
    {
        if (IsComplete) return;
        LD_GamePlayHandler? gm = LD_GamePlayHandler.Instance;
        if (gm is not null && gm.isActiveAndEnabled)
        {
            InRun(gm);
            return;
        }
        _run = null;
        if (SceneManager.GetActiveScene().buildIndex == 1) InMenu();
    }

    private void InRun(LD_GamePlayHandler gm)
    {
        if (!ReferenceEquals(gm, _run))
        {
            _run = gm;
            _recorded = false;
            _waitUntil = -1f;
            _runStartedAt = Time.timeAsDouble;
            _lastMoving = Time.unscaledTime;
        }
        LD_PlayerHandler? ph = gm.playerCarScript;
        if (ph is null) return;
        if (!_recorded)
        {
            bool over = ph.gameOver;
            float real = Time.unscaledTime;
            bool waiting = !gm.gameStarted && Time.timeScale > 0f; // the countdown
            if ((ph.speed > 5f && Time.timeScale > 0f) || waiting || ph.carController is { canControl: false }) _lastMoving = real;
            bool tooLong = Time.timeAsDouble - _runStartedAt > longestRun || real - _lastMoving > longestStandstill;
            if (!over && !tooLong) return;
            Record(gm, ph, over ? RunReport.EndReason(gm, ph) ?? "lives" : "quit");
            _waitUntil = Time.unscaledTime + endPause;
            return;
        }
        if (IsComplete || Time.unscaledTime < _waitUntil) return;
        _waitUntil = float.MaxValue; // once
        // every other run plays the same highway and mode again; the others go back to the menu for the next
        LeaveRun(again: results.Count % 2 == 1);
    }

    private void Record(LD_GamePlayHandler gm, LD_PlayerHandler ph, string reason)
    {
        _recorded = true;
        results.Add(new RunResult(SceneManager.GetActiveScene().name, gm.mode.ToString(), (int)ph.score,
            Math.Round(ph.distance, 3), reason, Math.Round(Time.timeAsDouble - _runStartedAt, 2),
            ph.nearMisses, Math.Round(ph.maxSpeed, 1), ph.offRoad));
    }

    /// <summary>
    /// Leaves a finished run the way a player does: RESTART for the same run again, the menu otherwise.
    /// Today through the pause menu's buttons; the one place to switch to a results panel's buttons.
    /// </summary>
    private static void LeaveRun(bool again)
    {
        HighwayPauseHandler? pause = FindObjectOfType<HighwayPauseHandler>();
        if (pause is null)
        {
            SceneManager.LoadScene(again ? SceneManager.GetActiveScene().buildIndex : 1);
            return;
        }
        pause.Pause();
        Button? button = again ? pause.restartButton : pause.mainMenuButton;
        if (button is not null && button.isActiveAndEnabled) button.Click();
        else if (again) pause.Restart();
        else pause.MainMenu();
    }

    /// <summary>In the menu: choose the next highway and mode with the menu's own buttons, then start it.</summary>
    private void InMenu()
    {
        if (_waitUntil < 0f || _waitUntil == float.MaxValue)
        {
            _waitUntil = Time.unscaledTime + menuPause;
            return;
        }
        if (Time.unscaledTime < _waitUntil) return;
        _waitUntil = -1f;

        var (scene, mode) = NextChoice();
        // the menu keeps its mode choice in the store; step its mode button round until it shows the one wanted
        Button? nextMode = FindButton("Next Mode");
        for (int i = 0; i < Modes && nextMode is not null && PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex) != mode; i++) nextMode.Click();
        string caption = scene switch { 2 => "DAY HIGHWAY", 3 => "DESERT", 4 => "NIGHT CITY", _ => "HARD RACING" };
        if (FindButton(caption) is { } play && PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex) == mode)
        {
            play.Click();
            return;
        }
        // a menu without those buttons: the same set-up its buttons write
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, mode);
        PlayerPrefs.SetInt(SavedKeys.HardMode, scene == 5 ? 1 : 0);
        LevelMissions.SetEndless();
        LevelMissions.CarrierMissions = false;
        SceneManager.LoadScene(scene);
    }

    /// <summary>The next highway and mode: every pair once per round, in an order the seed shuffles.</summary>
    private (int scene, int mode) NextChoice()
    {
        if (_next >= _order.Count)
        {
            _order.Clear();
            foreach (int s in Scenes)
                for (int m = 0; m < Modes; m++) _order.Add((s, m));
            for (int i = _order.Count - 1; i > 0; i--)
            {
                int j = Rand.Range(0, i + 1);
                (_order[i], _order[j]) = (_order[j], _order[i]);
            }
            _next = 0;
        }
        return _order[_next++];
    }

    private static Button? FindButton(string name)
    {
        IReadOnlyList<Button> all = Button.allButtons;
        for (int i = 0; i < all.Count; i++)
            if (all[i].gameObject.name == name && all[i].isActiveAndEnabled) return all[i];
        return null;
    }
}
