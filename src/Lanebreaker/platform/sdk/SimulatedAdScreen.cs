using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.Sdk;

/// <summary>
/// Where the simulated ads are seen: one object kept across scene loads, with a canvas above every
/// scene's own. Banners are labelled placeholder panels at their positions; a full-screen ad is a dark
/// overlay that says "Simulated ad" and its format, counts down and then offers a close button (Esc and
/// pad B close it too). While it is up the game stands still behind it, as behind a real ad: time scale
/// 0 and the sound paused; whatever the game asks for meanwhile (a continue that sets the time scale
/// back to 1) is kept and applied when the ad closes. It also runs the services' timed answers, on real
/// time, so loads complete while the game is paused.
/// </summary>
public sealed class SimulatedAdScreen : Behaviour
{
    public const int SortingOrder = 5000;

    public static SimulatedAdScreen? Instance;

    /// <summary>Close each ad (and answer the consent form) as soon as that is allowed: the autopilot's hand.</summary>
    public static bool closeWhenAllowed;

    public static bool IsShowingFullScreen => Instance is { _showing: not null };
    public static bool IsShowingConsentForm => Instance is { _consentDismissed: not null };

    /// <summary>The ad on screen, or null.</summary>
    public FullScreenAd? showing => _showing;

    private struct Pending
    {
        public float left;
        public Action call;
        /// <summary>What answers (the load's format, "init"), so a run's start can ask for it again; null for the consent service.</summary>
        public string? what;
    }

    private readonly List<Pending> _pending = new();
    private readonly List<Action> _due = new();
    private readonly List<(BannerView view, GameObject panel)> _banners = new();

    private Transform? _bannerLayer;
    private GameObject? _overlay, _consentPanel;
    private Text? _format, _countdown;
    private Button? _close;
    private FullScreenAd? _showing;
    private Action<Reward>? _earned;
    private float _shownFor, _closeAfter;
    private int _shownSecond = -1;
    private float _timeScaleAfter = 1f;
    private bool _audioPauseAfter;
    private Action<FormError?>? _consentDismissed;
    private float _consentShownFor;
    private float _safeTop = -1f, _safeBottom = -1f;

    /// <summary>The live screen, made (and kept across scene loads) the first time a service needs it.</summary>
    public static SimulatedAdScreen Require()
    {
        if (Instance) return Instance!;
        var go = new GameObject("Simulated Ads");
        DontDestroyOnLoad(go);
        Instance = go.AddComponent<SimulatedAdScreen>();
        return Instance;
    }

    protected override void Awake()
    {
        Instance ??= this;
        var canvas = gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        gameObject.AddComponent<RectTransform>().Stretch();
        _bannerLayer = AdScreenUi.Stretched(transform, "Banners").transform; // first child: under the full-screen panels
        BuildOverlay();
        BuildConsentForm();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Runs <paramref name="call"/> after <paramref name="seconds"/> of real time.</summary>
    public void After(float seconds, Action call, string? what = null) => _pending.Add(new Pending { left = seconds, call = call, what = what });

    /// <summary>The answers waiting, in the order they were asked: what answers and the real seconds left.</summary>
    internal void Waiting(List<(string? what, float left)> into)
    {
        foreach (Pending p in _pending) into.Add((p.what, p.left));
    }

    internal int WaitingCount => _pending.Count;

    /// <summary>Sets the seconds left of the last answer asked for (one asked again at a run's start).</summary>
    internal void SetLastLeft(float left)
    {
        if (_pending.Count == 0) return;
        Pending p = _pending[^1];
        p.left = left;
        _pending[^1] = p;
    }

    /// <summary>The full-screen ad's state: whether its reward is still to come, the seconds shown, when it may close, and what the game gets back when it does.</summary>
    internal (bool earned, float shownFor, float closeAfter, int shownSecond, float timeScaleAfter, bool audioPauseAfter, bool closeShown) ShowingState() =>
        (_earned is not null, _shownFor, _closeAfter, _shownSecond, _timeScaleAfter, _audioPauseAfter, _close!.gameObject.activeSelf);

    /// <summary>Puts <paramref name="ad"/> back on screen as it was (no opened event: it was opened before).</summary>
    internal void RestoreShowing(FullScreenAd ad, bool earned, float shownFor, float closeAfter, int shownSecond, float timeScaleAfter,
        bool audioPauseAfter, bool closeShown)
    {
        _showing = ad;
        _earned = earned ? static _ => { } : null;
        _shownFor = shownFor;
        _closeAfter = closeAfter;
        _shownSecond = -1;
        _timeScaleAfter = timeScaleAfter;
        _audioPauseAfter = audioPauseAfter;
        AudioListener.pause = true;
        PutUp(ad, closeShown);
        if (closeShown) UiInput.selected = _close;
        UpdateCountdown();
        _shownSecond = shownSecond;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            Pending p = _pending[i];
            p.left -= dt;
            if (p.left <= 0f)
            {
                _due.Add(p.call);
                _pending.RemoveAt(i);
            }
            else _pending[i] = p;
        }
        // answers in the order they were asked (the list was walked backwards)
        for (int i = _due.Count - 1; i >= 0; i--) _due[i]();
        _due.Clear();

        UpdateBanners();
        if (_showing is not null) UpdateFullScreen(dt);
        if (_consentDismissed is not null && closeWhenAllowed)
        {
            _consentShownFor += dt;
            if (_consentShownFor >= 1f) AnswerConsent(false);
        }
    }

    protected override void LateUpdate()
    {
        if (_showing is null) return;
        // the game went on under the ad (a grant resumed the run): keep its wish for later, stay still now
        if (Time.timeScale != 0f)
        {
            _timeScaleAfter = Time.timeScale;
            Time.timeScale = 0f;
        }
        if (!AudioListener.pause)
        {
            _audioPauseAfter = false;
            AudioListener.pause = true;
        }
    }

    // ---------------------------------------------------------------- full-screen ads

    internal void ShowFullScreen(FullScreenAd ad, Action<Reward>? earned)
    {
        _showing = ad;
        _earned = earned;
        _shownFor = 0f;
        _shownSecond = -1;
        _closeAfter = AdFormats.SecondsBeforeClose(ad.format);
        _timeScaleAfter = Time.timeScale;
        _audioPauseAfter = AudioListener.pause;
        Time.timeScale = 0f;
        AudioListener.pause = true;
        PutUp(ad, closeShown: false);
        UpdateCountdown();
        Debug.Log($"simulated ads: {AdFormats.Label(ad.format)} on screen");
        ad.RaiseOpened();
    }

    /// <summary>The overlay up with the ad's format, the close button shown or not.</summary>
    private void PutUp(FullScreenAd ad, bool closeShown)
    {
        _format!.text = AdScreenUi.Format("Ad: {0} · 1280×720", AdScreenUi.Tr(AdFormats.Label(ad.format)));
        _close!.gameObject.SetActive(closeShown);
        _overlay!.SetActive(true);
        UiInput.PushModal(_overlay, onTop: true); // the game's keys and clicks wait behind the ad
    }

    private void UpdateFullScreen(float dt)
    {
        _shownFor += dt;
        UpdateCountdown();
        if (_shownFor >= _closeAfter && !_close!.gameObject.activeSelf)
        {
            if (_earned is { } earned)
            {
                _earned = null;
                earned(new Reward("reward", 1));
            }
            _close.gameObject.SetActive(true);
            UiInput.selected = _close;
        }
        if (closeWhenAllowed && _close!.gameObject.activeSelf) CloseFullScreen();
    }

    private void UpdateCountdown()
    {
        int left = (int)MathF.Ceiling(_closeAfter - _shownFor);
        if (left == _shownSecond) return;
        _shownSecond = left;
        bool rewarded = _showing!.format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        _countdown!.text = left > 0
            ? AdScreenUi.Format(rewarded ? "Reward in {0} s" : "You can close it in {0} s", left.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : AdScreenUi.Tr(rewarded ? "Reward earned: close the ad to go on" : "Close the ad to go on");
    }

    /// <summary>The close button (and Esc, pad B): only there once the countdown has run out.</summary>
    public void CloseFullScreen()
    {
        FullScreenAd? ad = _showing;
        if (ad is null) return;
        _showing = null;
        _earned = null;
        _overlay!.SetActive(false);
        UiInput.PopModal(_overlay);
        Time.timeScale = _timeScaleAfter;
        AudioListener.pause = _audioPauseAfter;
        Debug.Log($"simulated ads: {AdFormats.Label(ad.format)} closed");
        ad.RaiseClosed();
    }

    /// <summary>Seconds the ad on screen has been up (0 when none).</summary>
    public float shownSeconds => _showing is null ? 0f : _shownFor;

    // ---------------------------------------------------------------- consent form

    internal void ShowConsentForm(Action<FormError?> dismissed)
    {
        _consentDismissed = dismissed;
        _consentShownFor = 0f;
        _consentPanel!.SetActive(true);
        UiInput.PushModal(_consentPanel, onTop: true);
        Debug.Log("simulated consent: form on screen");
    }

    /// <summary>The form's two buttons: either answer obtains consent and dismisses the form.</summary>
    public void AnswerConsent(bool personalised)
    {
        Action<FormError?>? done = _consentDismissed;
        if (done is null) return;
        _consentDismissed = null;
        _consentPanel!.SetActive(false);
        UiInput.PopModal(_consentPanel);
        ConsentInformation.Answered();
        Debug.Log($"simulated consent: form answered ({(personalised ? "consent" : "no consent")})");
        done(null);
    }

    // ---------------------------------------------------------------- banners

    internal void AddBanner(BannerView view)
    {
        Image panel = AdScreenUi.Panel(_bannerLayer!, $"Banner {view.size.name}", AdScreenUi.TopLeft, Vector2.Zero,
            new Vector2(view.size.width, view.size.height), new Color(0.93f, 0.93f, 0.96f, 0.96f));
        var ink = new Color(0.15f, 0.17f, 0.25f);
        var faint = new Color(0.35f, 0.38f, 0.48f);
        string size = $"{(int)view.size.width}×{(int)view.size.height}";
        // the labels are written in the language in force each time the banner shows: it outlives the screens
        GameObject shown = panel.gameObject;
        if (view.size.height < 60f)
        {
            AdScreenUi.Label(panel.transform, "Label", AdScreenUi.Centre, Vector2.Zero, new Vector2(view.size.width - 16f, 40f),
                AdScreenUi.Format("SIMULATED AD · {0}", AdScreenUi.Tr(view.size.name).ToUpperInvariant() + " " + size), 20, color: ink).shadow = false;
        }
        else
        {
            AdScreenUi.Label(panel.transform, "Label", AdScreenUi.Centre, new Vector2(0f, -30f), new Vector2(view.size.width - 16f, 40f),
                "SIMULATED AD", 28, color: ink).shadow = false;
            AdScreenUi.Label(panel.transform, "Format", AdScreenUi.Centre, new Vector2(0f, 10f), new Vector2(view.size.width - 16f, 30f),
                view.size.name, 22, color: ink).shadow = false;
            AdScreenUi.Label(panel.transform, "Note", AdScreenUi.Centre, new Vector2(0f, 45f), new Vector2(view.size.width - 16f, 30f),
                AdScreenUi.Format("{0} placeholder", size), 18, color: faint).shadow = false;
        }
        panel.gameObject.SetActive(false);
        _banners.Add((view, panel.gameObject));
        _safeTop = -1f; // lay the new one out
    }

    internal void RemoveBanner(BannerView view)
    {
        for (int i = 0; i < _banners.Count; i++)
        {
            if (_banners[i].view != view) continue;
            Destroy(_banners[i].panel);
            _banners.RemoveAt(i);
            return;
        }
    }

    /// <summary>The placeholder of <paramref name="view"/> (tests look at where it sits).</summary>
    public GameObject? PanelOf(BannerView view)
    {
        foreach (var (v, panel) in _banners) if (v == view) return panel;
        return null;
    }

    private void UpdateBanners()
    {
        float top = BannerSafeArea.active is { } a ? a.top : 0f, bottom = BannerSafeArea.active is { } b ? b.bottom : 0f;
        bool relayout = top != _safeTop || bottom != _safeBottom;
        _safeTop = top;
        _safeBottom = bottom;
        for (int i = 0; i < _banners.Count; i++)
        {
            var (view, panel) = _banners[i];
            bool on = view.isOnScreen;
            if (panel.activeSelf != on) panel.SetActive(on);
            if (on || relayout) Place(panel, view, top, bottom);
        }
    }

    private static void Place(GameObject panel, BannerView view, float top, float bottom)
    {
        Vector2 anchor = view.position switch
        {
            AdPosition.Top => AdScreenUi.TopCentre,
            AdPosition.Bottom => AdScreenUi.BottomCentre,
            AdPosition.TopLeft => AdScreenUi.TopLeft,
            AdPosition.TopRight => AdScreenUi.TopRight,
            AdPosition.BottomLeft => AdScreenUi.BottomLeft,
            _ => AdScreenUi.BottomRight,
        };
        bool atTop = view.position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight;
        var rt = panel.GetComponent<RectTransform>()!;
        if (rt.anchorMin == anchor && rt.anchoredPosition.Y == (atTop ? top : -bottom)) return;
        rt.Place(anchor, anchor, new Vector2(0f, atTop ? top : -bottom), new Vector2(view.size.width, view.size.height));
    }

    // ---------------------------------------------------------------- panels

    private void BuildOverlay()
    {
        GameObject overlay = AdScreenUi.Stretched(transform, "Full Screen Ad");
        var back = overlay.AddComponent<Image>();
        back.color = new Color(0.02f, 0.03f, 0.06f, 0.96f);
        back.raycastTarget = true; // the game behind gets no clicks
        Transform o = overlay.transform;
        AdScreenUi.Panel(o, "Frame", AdScreenUi.Centre, Vector2.Zero, new Vector2(860f, 470f), new Color(0.10f, 0.12f, 0.18f, 1f));
        AdScreenUi.Label(o, "Title", AdScreenUi.Centre, new Vector2(0f, -150f), new Vector2(820f, 90f), "Simulated ad", 72,
            color: AdScreenUi.AccentColor);
        _format = AdScreenUi.Label(o, "Format", AdScreenUi.Centre, new Vector2(0f, -75f), new Vector2(820f, 50f), "", 34);
        AdScreenUi.Label(o, "Note", AdScreenUi.Centre, new Vector2(0f, -15f), new Vector2(820f, 60f),
            "This stands in for an advert. Nothing is shown from outside and nothing leaves this computer.", 20,
            color: AdScreenUi.LabelColor);
        _countdown = AdScreenUi.Label(o, "Countdown", AdScreenUi.Centre, new Vector2(0f, 60f), new Vector2(820f, 50f), "", 32);
        _close = AdScreenUi.Button(o, "Close", AdScreenUi.Centre, new Vector2(0f, 150f), new Vector2(260f, 70f), "CLOSE", 30, CloseFullScreen);
        _close.hotkey.Add(KeyCode.Escape);
        _close.hotkey.Add(KeyCode.JoystickButtonB);
        _close.gameObject.SetActive(false);
        overlay.SetActive(false);
        _overlay = overlay;
    }

    private void BuildConsentForm()
    {
        GameObject form = AdScreenUi.Stretched(transform, "Consent Form");
        var back = form.AddComponent<Image>();
        back.color = new Color(0f, 0f, 0f, 0.7f);
        back.raycastTarget = true;
        Transform f = form.transform;
        AdScreenUi.Panel(f, "Frame", AdScreenUi.Centre, Vector2.Zero, new Vector2(760f, 420f), new Color(0.95f, 0.95f, 0.97f, 1f));
        var dark = new Color(0.12f, 0.14f, 0.2f);
        AdScreenUi.Label(f, "Title", AdScreenUi.Centre, new Vector2(0f, -150f), new Vector2(720f, 60f), "Consent form (simulated)", 36, color: dark)
            .shadow = false;
        AdScreenUi.Label(f, "Text", AdScreenUi.Centre, new Vector2(0f, -60f), new Vector2(700f, 110f),
            "The ad service asks whether its simulated ads may be personalised.\nNothing is collected or sent either way.",
            22, color: dark).shadow = false;
        Button yes = AdScreenUi.Button(f, "Consent", AdScreenUi.Centre, new Vector2(-150f, 100f), new Vector2(260f, 70f), "CONSENT", 26,
            () => AnswerConsent(true), new Color(0.16f, 0.36f, 0.72f, 1f));
        AdScreenUi.Button(f, "Do Not Consent", AdScreenUi.Centre, new Vector2(150f, 100f), new Vector2(260f, 70f), "DO NOT CONSENT", 22,
            () => AnswerConsent(false), new Color(0.30f, 0.32f, 0.38f, 1f));
        yes.navigable = true;
        form.SetActive(false);
        _consentPanel = form;
    }
}
