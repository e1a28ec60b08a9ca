using System.Globalization;
using Lanebreaker.Presentation;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Scenes.Run;

/// <summary>
/// The look of the results: the figures count up over about a second (a click, Enter or pad A shows them
/// at once), then the buttons come up with the keyboard focus on RESTART (NEXT after a won level). Beside
/// the run's score stands the mode's best score from before the run, with "NEW BEST" when it was beaten.
/// A frame follows the focused button.
/// </summary>
public sealed class ResultsScreen : Behaviour
{
    public LD_GameOverPanel? panel;
    public LD_GamePlayHandler? gamePlay;
    public Text? bestText, titleText, creditedText;
    public GameObject? newBest, buttonsRow;
    public Button? restartButton, menuButton, nextButton, doubleButton;
    /// <summary>The screen's buttons and the focus ring of each.</summary>
    public Button?[] buttons = [];
    public GameObject?[] rings = [];
    public float countSeconds = 1f;

    /// <summary>The best score of the mode before this run's game over wrote it.</summary>
    public int bestBefore = -1;
    public bool counting;
    [NonSerialized] private float _countTime;
    [NonSerialized] private string[] _final = [];
    [NonSerialized] private Text?[] _texts = [];

    protected override void OnEnable() => LD_PlayerHandler.OnPlayerDied += RememberBest;

    protected override void OnDisable() => LD_PlayerHandler.OnPlayerDied -= RememberBest;

    protected override void Start()
    {
        if (panel is null) return;
        panel.ResultsShown += Begin;
        panel.CoinsDoubled += Doubled;
    }

    protected override void OnDestroy()
    {
        if (panel is null) return;
        panel.ResultsShown -= Begin;
        panel.CoinsDoubled -= Doubled;
    }

    private int ModeIndex => gamePlay is { } gm ? (int)gm.mode : 0;

    private void RememberBest(LD_PlayerHandler player)
    {
        // the game over writes the mode's key a second later; the first event of the run is the one to read
        if (bestBefore >= 0) return;
        int m = ModeIndex;
        bestBefore = LD_GamePlayHandler.FilesBestScore && m is >= 0 and < 4 ? PlayerPrefs.GetInt(SavedKeys.BestScoreByMode[m]) : 0;
    }

    private void Begin(LD_GameOverPanel p)
    {
        if (bestBefore < 0) bestBefore = 0;
        int best = Math.Max(bestBefore, p.shownScore);
        if (bestText is not null) bestText.text = best.ToString(CultureInfo.InvariantCulture);
        // a run that keeps no best score (police escape, prison break, career) beats none
        newBest.ShowIf(LD_GamePlayHandler.FilesBestScore && p.shownScore > bestBefore);
        WriteCredited(p);
        if (titleText is not null)
            titleText.text = Translations.Tr(!LevelMissions.CarrierMissions ? "RUN OVER" : gamePlay is { missionWon: true } ? "LEVEL COMPLETE" : "LEVEL FAILED");

        _texts = [p.totalScore, p.totalDistance, p.totalNearMiss, p.totalOverspeed, p.totalOppositeDirection,
            p.totalDistanceMoney, p.totalNearMissMoney, p.totalOverspeedMoney, p.totalOppositeDirectionMoney, p.totalMoney];
        _final = new string[_texts.Length];
        for (int i = 0; i < _texts.Length; i++) _final[i] = _texts[i]?.text ?? "";
        _countTime = 0f;
        counting = true;
        buttonsRow.Hide();
        doubleButton?.gameObject.SetActive(false);
        UiInput.selected = null;
        Show(0f);
    }

    /// <summary>What went into the saved coins (the wrong-way coins are shown, not added).</summary>
    private void WriteCredited(LD_GameOverPanel p)
    {
        if (creditedText is not null)
            creditedText.text = Translations.Format("{0} added to your coins", TextNumbers.Of(p.myDoubleCoins * (p.coinsDoubled ? 2 : 1)));
    }

    private void Doubled(LD_GameOverPanel p)
    {
        WriteCredited(p);
        // the total already reads twice the credit; a count-up still running must end on that
        if (_final.Length == 10 && p.totalMoney is { } t) _final[9] = t.text;
        if (counting) Complete();
    }

    protected override void Update()
    {
        if (counting)
        {
            UiInput.selected = null;
            _countTime += Time.unscaledDeltaTime;
            if (_countTime >= countSeconds || Input.submitDown || Input.GetMouseButtonDown(0)) Complete();
            else Show(_countTime / countSeconds);
            return;
        }
        Button? sel = UiInput.selected;
        for (int i = 0; i < rings.Length && i < buttons.Length; i++)
            rings[i].ShowIf(sel is not null && ReferenceEquals(sel, buttons[i]));
    }

    /// <summary>Shows every figure at once and brings up the buttons.</summary>
    public void Complete()
    {
        if (!counting) return;
        counting = false;
        for (int i = 0; i < _texts.Length; i++) if (_texts[i] is { } t) t.text = _final[i];
        buttonsRow.Show();
        if (panel is { } p && !p.coinsDoubled && p.myDoubleCoins > 0 && DeviceInfo.systemMemorySize > 1024) doubleButton?.gameObject.SetActive(true);
        // the key that ended the count-up was pressed with nothing selected, so its release clicks nothing
        UiInput.selected = nextButton is { } n && n.isActiveAndEnabled ? n : restartButton;
    }

    /// <summary>Every figure at fraction <paramref name="t"/> of its value, with its own decimals.</summary>
    private void Show(float t)
    {
        if (panel is not { } p) return;
        float e = 1f - (1f - t) * (1f - t);
        Set(0, (int)(p.shownScore * e));
        Set(1, (p.shownDistance * e).ToString("F2", CultureInfo.InvariantCulture));
        Set(2, (int)(p.shownNearMisses * e));
        Set(3, (p.shownOverspeed * e).ToString("F1", CultureInfo.InvariantCulture));
        Set(4, (p.shownOppositeDirection * e).ToString("F1", CultureInfo.InvariantCulture));
        Set(5, (int)(p.distanceMoney * e));
        Set(6, (int)(p.nearMissMoney * e));
        Set(7, (int)(p.overspeedMoney * e));
        Set(8, (int)(p.oppositeDirectionMoney * e));
        Set(9, (int)(p.runMoney * e));
    }

    private void Set(int i, int v) => Set(i, TextNumbers.Of(Math.Max(v, 0)));

    private void Set(int i, string s)
    {
        if (i < _texts.Length && _texts[i] is { } t) t.text = s;
    }
}
