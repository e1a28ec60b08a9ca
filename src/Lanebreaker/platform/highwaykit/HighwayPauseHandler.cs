using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// The pause menu: resume, restart and back to the menu; Esc (and the HUD's pause button) toggles it.
/// In a run the run controller owns the pause: it listens to the request events below, flips its own
/// state, raises its pause events, and this handler answers them with <see cref="OnRunPaused"/> and
/// <see cref="OnRunResumed"/> (panel, global audio pause, time scale). With nobody listening to a request
/// (a scene without a run), the handler does the same by itself.
/// </summary>
public sealed class HighwayPauseHandler : Behaviour
{
    /// <summary>Input axis the desktop maps Esc onto.</summary>
    public const string PauseAxis = "Cancel";
    /// <summary>Input button held by the bound pause key.</summary>
    public const string PauseButton = "Pause";
    /// <summary>Build index of the main menu.</summary>
    public const int MainMenuBuildIndex = 1;

    public GameObject? pausePanel;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? mainMenuButton;
    /// <summary>The HUD's pause button (optional).</summary>
    public Button? pauseButton;
    /// <summary>Cleared by the run while pausing makes no sense (game over, results).</summary>
    public bool canPause = true;

    /// <summary>The pause key or button asked for a pause; the run controller answers by pausing.</summary>
    public static event Action? PauseRequested;
    /// <summary>The resume button (or key) asked to go on.</summary>
    public static event Action? ResumeRequested;
    /// <summary>The restart button was pressed; the run controller restarts the run.</summary>
    public static event Action? RestartRequested;
    /// <summary>The main-menu button was pressed; the run controller leaves for the menu.</summary>
    public static event Action? MainMenuRequested;

    /// <summary>The menu is up and the game stands still.</summary>
    public bool isPaused { get; private set; }

    private bool _keyHeld;
    private bool _pausedByMe;
    private bool _wired;
    private EngineRuntime? _focusSource;

    protected override void Awake()
    {
        Wire();
        if (pausePanel is not null) pausePanel.SetActive(false);
    }

    protected override void OnEnable()
    {
        _focusSource = EngineRuntime.Current;
        if (_focusSource is not null) _focusSource.ApplicationFocusChanged += OnApplicationFocus;
    }

    protected override void OnDisable()
    {
        if (_focusSource is not null) _focusSource.ApplicationFocusChanged -= OnApplicationFocus;
        _focusSource = null;
    }

    /// <summary>A player who switches away from the window comes back to a paused run.</summary>
    private void OnApplicationFocus(bool focused)
    {
        // behind a simulated ad the game stands still already, and the ad gives the time back when it closes
        if (!focused && canPause && !isPaused && !Sdk.SimulatedAdScreen.IsShowingFullScreen) Pause();
    }

    protected override void Update()
    {
        // the pause key (Esc and the pad's Start unless rebound) holds the "Pause" button; tests and tools may drive the axis
        bool down = Input.GetButton(PauseButton) || Input.GetAxisRaw(PauseAxis) > 0.5f;
        // Esc belongs to a simulated ad while one is on screen: it closes the ad, not the game; a screen opened
        // over the menu (the settings) takes it too
        if (down && !_keyHeld && UiInput.TakeKey(isPaused ? pausePanel : null)) TogglePause();
        _keyHeld = down;
    }

    protected override void OnDestroy()
    {
        // a scene left while paused (its own pause or the run's) must not leave the next one frozen and
        // silent, nor its keys blocked
        if (isPaused) ReleaseKeys();
        if (_pausedByMe || isPaused) RestoreClockAndSound();
    }

    public void TogglePause()
    {
        if (isPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (isPaused || !canPause) return;
        if (PauseRequested is { } run) run();
        else
        {
            _pausedByMe = true;
            OnRunPaused();
        }
    }

    public void Resume()
    {
        if (!isPaused) return;
        if (ResumeRequested is { } run) run();
        else OnRunResumed();
    }

    public void Restart()
    {
        if (RestartRequested is { } run)
        {
            run();
            return;
        }
        OnRunResumed();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void MainMenu()
    {
        if (MainMenuRequested is { } run)
        {
            run();
            return;
        }
        OnRunResumed();
        SceneManager.LoadScene(MainMenuBuildIndex);
    }

    /// <summary>The run paused: show the menu, pause every sound, stop the game clock.</summary>
    public void OnRunPaused()
    {
        isPaused = true;
        if (pausePanel is not null)
        {
            pausePanel.SetActive(true);
            // the keys of the screens underneath stay out of the run while the menu is up
            UiInput.PushModal(pausePanel, focus: resumeButton is { isActiveAndEnabled: true } ? resumeButton : null);
        }
        AudioListener.pause = true;
        Time.timeScale = 0f;
    }

    /// <summary>The run resumed: hide the menu, let the sound and the clock run again.</summary>
    public void OnRunResumed()
    {
        isPaused = false;
        if (pausePanel is not null) pausePanel.SetActive(false);
        RestoreClockAndSound();
    }

    private void ReleaseKeys()
    {
        if (pausePanel is not null) UiInput.PopModal(pausePanel);
    }

    private void RestoreClockAndSound()
    {
        _pausedByMe = false;
        ReleaseKeys();
        AudioListener.pause = false;
        if (EngineRuntime.Current is not null) Time.timeScale = 1f;
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        resumeButton?.onClick.AddListener(Resume);
        restartButton?.onClick.AddListener(Restart);
        mainMenuButton?.onClick.AddListener(MainMenu);
        pauseButton?.onClick.AddListener(TogglePause);
    }

    /// <summary>Forgets every listener of the request events (tests, scene teardown).</summary>
    public static void ClearRequestListeners()
    {
        PauseRequested = null;
        ResumeRequested = null;
        RestartRequested = null;
        MainMenuRequested = null;
    }
}
