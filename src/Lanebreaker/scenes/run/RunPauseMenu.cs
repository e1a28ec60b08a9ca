using System.Reflection;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Run;

namespace Lanebreaker.Scenes.Run;

/// <summary>
/// Joins the kit's pause menu to the run: its pause, resume, restart and menu requests reach the run
/// controller, and the run's pause events stop or restart the clock and the sound and show its panel.
/// </summary>
public sealed class RunPauseMenu : Behaviour
{
    public LD_GamePlayHandler? gamePlay;
    public HighwayPauseHandler? pauseHandler;

    [NonSerialized] private readonly List<(EventInfo ev, Delegate handler)> _requests = new();

    protected override void OnEnable()
    {
        LD_GamePlayHandler.OnPaused += ShowPaused;
        LD_GamePlayHandler.OnResumed += ShowResumed;
        Join("PauseRequested", nameof(PauseRequested));
        Join("ResumeRequested", nameof(ResumeRequested));
        Join("RestartRequested", nameof(RestartRequested));
        Join("MainMenuRequested", nameof(MainMenuRequested));
    }

    protected override void OnDisable()
    {
        LD_GamePlayHandler.OnPaused -= ShowPaused;
        LD_GamePlayHandler.OnResumed -= ShowResumed;
        foreach (var (ev, handler) in _requests) ev.RemoveEventHandler(null, handler);
        _requests.Clear();
    }

    /// <summary>Subscribes to one of the pause handler's class-wide request events, when the kit offers it.</summary>
    private void Join(string eventName, string method)
    {
        EventInfo? ev = typeof(HighwayPauseHandler).GetEvent(eventName, BindingFlags.Public | BindingFlags.Static);
        if (ev?.EventHandlerType is not { } type) return;
        try
        {
            Delegate handler = Delegate.CreateDelegate(type, this, method);
            ev.AddEventHandler(null, handler);
            _requests.Add((ev, handler));
        }
        catch (ArgumentException)
        {
            Debug.LogWarning($"pause menu: {eventName} has a shape the run does not know");
        }
    }

    public void PauseRequested()
    {
        if (gamePlay is { paused: false } gm) gm.Paused();
    }

    public void ResumeRequested()
    {
        if (gamePlay is { paused: true } gm) gm.Paused();
    }

    public void RestartRequested() => gamePlay?.RestartGame();
    public void MainMenuRequested() => gamePlay?.MainMenu();

    // the handler must learn of the pause too: its resume button and key only answer while it knows it is paused
    private void ShowPaused()
    {
        if (pauseHandler is { } h) h.OnRunPaused();
        AudioListener.pause = true;
        Time.timeScale = 0f;
    }

    private void ShowResumed()
    {
        if (pauseHandler is { } h) h.OnRunResumed();
        AudioListener.pause = false;
        Time.timeScale = 1f;
    }
}
