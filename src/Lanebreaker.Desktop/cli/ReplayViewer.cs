using Lanebreaker.Desktop.Input;
using Lanebreaker.Engine;
using Raylib_cs;

namespace Lanebreaker.Desktop.Cli;

/// <summary>
/// The window's sessions one after another. A replay the player asks to watch (WATCH REPLAY, the list's PLAY)
/// is played in a session of its own, on a fresh engine and a copy of the store it was recorded with, so it
/// plays as it was and saves nothing; when it ends (or on Esc) a new session on the player's store opens the
/// menu. During playback the viewer's keys are read from the window itself, not through the game's input
/// (which the recording holds): Space pauses, 1/2/4 set the speed, C changes the camera view.
/// </summary>
public sealed class ReplayViewer
{
    private readonly PreferenceStore _playerStore;
    private readonly Options _options;
    private PreferenceStore? _scratch;
    private ReplayPlaybackBar? _bar;
    private double _owed;
    /// <summary>Real seconds the last frame of a finished playback stays on screen before the menu.</summary>
    public const float HoldAtEnd = 1.5f;
    private float _held;
    private double _windowSeconds;
    private bool _switched;

    /// <summary>At most this many recorded frames are played per drawn frame (4× at 15 fps).</summary>
    public const int MaxFramesPerDraw = 16;

    public GameSession Current { get; private set; }

    private readonly WatcherView _watcher = new();

    public ReplayViewer(GameSession first)
    {
        Current = first;
        _playerStore = first.Store;
        _options = first.Options;
        if (first.Playback is not null) _bar = ReplayPlaybackBar.Build();
    }

    /// <summary>One drawn frame of the window: the game's frame, or the playback's frames at the viewer's speed.</summary>
    public bool Frame(float dt)
    {
        // after a switch the command line's --seconds still ends the window, counted in the window's frames
        _windowSeconds += _options.Dt ?? dt;
        if (_switched && _options.Seconds is { } limit && _windowSeconds >= limit) return false;
        bool more = Current.Playback is { } play ? PlaybackFrame(play, dt) : Current.Frame(_options.Dt ?? dt);
        if (ReplayPlayback.Requested is { } wanted)
        {
            ReplayPlayback.Requested = null;
            Watch(wanted);
            return true;
        }
        return more;
    }

    private bool PlaybackFrame(ReplayPlayback play, float dt)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) play.paused = !play.paused;
        if (Raylib.IsKeyPressed(KeyboardKey.One)) play.speed = 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) play.speed = 2;
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) play.speed = 4;
        if (Raylib.IsKeyPressed(KeyboardKey.C)) EngineObject.FindObjectOfType<HighwayCarCamera>()?.ChangeViewerView();
        bool leave = Raylib.IsKeyPressed(KeyboardKey.Escape);
        if (play.Finished)
        {
            _held += dt;
            leave |= _held >= HoldAtEnd;
        }
        if (leave)
        {
            // a replay started from the command line ends the game; one watched from the game goes back to the menu
            if (_options.Replay is not null) return false;
            BackToMenu();
            return true;
        }
        IRenderer renderer = Current.Engine.Renderer;
        _watcher.inner = renderer;
        int played = 0;
        if (!play.paused && !play.Finished)
        {
            _owed = Math.Min(_owed + dt * play.speed, 0.5);
            while (!play.Finished && played < MaxFramesPerDraw && _owed >= play.NextDt - 1e-9)
            {
                _owed -= play.NextDt;
                // only the last frame of a batch is drawn
                bool last = play.Finished || _owed < play.NextDt || played == MaxFramesPerDraw - 1;
                Current.Engine.Renderer = last ? _watcher : NullRenderer.Instance;
                Current.Frame(0f);
                Current.Engine.Renderer = renderer;
                played++;
            }
        }
        if (played == 0)
        {
            _bar?.Show();
            renderer.Render(Current.Engine);
        }
        return true;
    }

    private void Watch(Replay r)
    {
        GameSession old = Current;
        old.CloseRecording();
        var options = new Options { Headless = false, NoVsync = _options.NoVsync, DataDir = _options.DataDir };
        PreferenceStore scratch = ReplayPlayback.ScratchStore(r);
        GameSession next = Switch(old, () => new GameSession(options, scratch, r));
        DisposeScratch();
        _scratch = scratch;
        next.LoadFirstScene();
        next.Engine.InputSource = next.PlaybackInput!;
        _bar = ReplayPlaybackBar.Build();
        _owed = 0;
        _held = 0;
    }

    private void BackToMenu()
    {
        GameSession old = Current;
        var options = new Options { Headless = false, NoVsync = _options.NoVsync, DataDir = _options.DataDir, Scene = SceneNames.MainMenu, Autopilot = _options.Autopilot };
        GameSession next = Switch(old, () => new GameSession(options, _playerStore));
        DisposeScratch();
        next.LoadFirstScene();
        next.Engine.InputSource = new RaylibInputSource();
        _bar = null;
    }

    /// <summary>The window's renderer and sound move to the new session's engine; the old one is let go first.</summary>
    private GameSession Switch(GameSession old, Func<GameSession> make)
    {
        IRenderer renderer = old.Engine.Renderer;
        IAudioBackend audio = old.Engine.Audio;
        Action<string>? shot = old.ScreenshotRequested;
        old.Engine.Renderer = NullRenderer.Instance;
        old.Engine.Audio = NullAudioBackend.Instance;
        old.Dispose();
        GameSession next = make();
        next.Engine.Renderer = renderer;
        next.Engine.Audio = audio;
        next.ScreenshotRequested = shot;
        old.successor = next;
        Current = next;
        _switched = true;
        return next;
    }

    private void DisposeScratch()
    {
        _scratch?.Dispose();
        _scratch = null;
    }
}

/// <summary>
/// Draws a replay from the watcher's chosen view: the chase camera is moved there for the drawing only and
/// put back before the next frame, so the run, which lays its traffic and road around that camera, never
/// sees where the watcher looked from.
/// </summary>
public sealed class WatcherView : IRenderer
{
    public IRenderer inner = NullRenderer.Instance;

    public void Render(EngineRuntime runtime)
    {
        HighwayCarCamera? cam = EngineObject.FindObjectOfType<HighwayCarCamera>();
        if (cam is null || !cam.WatcherPose(out System.Numerics.Vector3 pos, out System.Numerics.Quaternion rot, out float fov))
        {
            inner.Render(runtime);
            return;
        }
        Lanebreaker.Engine.Core.Transform t = cam.transform;
        System.Numerics.Vector3 keptPos = t.localPosition;
        System.Numerics.Quaternion keptRot = t.localRotation;
        float keptFov = cam.actualCamera?.fieldOfView ?? 0f;
        try
        {
            t.SetPositionAndRotation(pos, rot);
            if (cam.actualCamera is { } c) c.fieldOfView = fov;
            inner.Render(runtime);
        }
        finally
        {
            t.localPosition = keptPos;
            t.localRotation = keptRot;
            if (cam.actualCamera is { } c) c.fieldOfView = keptFov;
        }
    }
}
