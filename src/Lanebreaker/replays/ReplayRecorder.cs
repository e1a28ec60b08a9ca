using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Drivetrain;
using Lanebreaker.Run;

namespace Lanebreaker.Replays;

/// <summary>
/// Records every run: it starts when a run's scene is about to be built (taking the random generator, the
/// clocks, the run's flags and the whole preference store as they are then) and closes when the scene is
/// left or the session ends. In between the host hands it each frame's length and translated input, the
/// bots their actions, and it samples the car's path every 0.1 s for a ghost. A closed recording goes to
/// the <see cref="library"/>.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    /// <summary>The session's recorder; null when nothing records (tests, playback).</summary>
    public static ReplayRecorder? Active;

    /// <summary>Seconds of run time between two points of the ghost's path.</summary>
    public const float GhostStep = 0.1f;

    private readonly EngineRuntime _engine;
    private Replay? _current;
    /// <summary>True while the recording's last frame is the one the engine is in (its input and events go there).</summary>
    private bool _inFrame;
    private readonly List<PilotEvent> _events = new();
    private InputFrame? _lastInput;
    private double _nextGhost;

    /// <summary>Where closed recordings are kept; null keeps none (the last one is still <see cref="Last"/>).</summary>
    public ReplayLibrary? library;

    /// <summary>The date and time the host stamps on recordings ("yyyy-MM-dd HH:mm" UTC); the game never reads the clock.</summary>
    public Func<string>? clock;

    /// <summary>The run being recorded, and the one closed last.</summary>
    public Replay? Current => _current;
    public Replay? Last { get; private set; }

    public ReplayRecorder(EngineRuntime engine)
    {
        _engine = engine;
        SceneManager.sceneLoading += OnSceneLoading;
        Active = this;
    }

    public void Dispose()
    {
        if (ReferenceEquals(Active, this)) Active = null;
    }

    /// <summary>The scenes a run is played in: the highways and the drag strip.</summary>
    public static bool IsRunScene(string name) => name is SceneNames.HighwayDay or SceneNames.HighwayDesert or SceneNames.HighwayNight
        or SceneNames.HighwayFreeRide or SceneNames.Drag;

    private void OnSceneLoading(SceneEntry e)
    {
        if (_current is not null) Close();
        if (IsRunScene(e.name) && ReplayPlayback.Current is null) Begin(e);
    }

    private void Begin(SceneEntry e)
    {
        var r = new Replay
        {
            build = ReplayFile.BuildVersion,
            sceneName = e.name,
            sceneIndex = e.buildIndex,
            seed = Rand.Seed,
            randState = Rand.State,
            clocks = _engine.CaptureClocks(),
            bot = Autopilot.IsEnabled,
            dragBot = DragAutopilot.IsEnabled,
            adsClose = Lanebreaker.Platform.Sdk.SimulatedAdScreen.closeWhenAllowed,
            daily = DailyRun.Date ?? "",
            recordedAt = clock?.Invoke() ?? "",
            flags = RunFlags.Capture(),
            ads = AdState.Capture(_engine),
        };
        foreach (var kv in PlayerPrefs.Store.Snapshot())
            if (kv.Value.Kind != PreferenceKind.Foreign) r.prefs.Add(kv);
        _current = r;
        _inFrame = false;
        _events.Clear();
        _lastInput = null;
        _nextGhost = 0;
    }

    /// <summary>The host, before the engine's frame: the frame's real length.</summary>
    public void BeginFrame(float dt)
    {
        if (_current is null) return;
        _current.frames.Add(new ReplayFrame { dt = dt });
        _inFrame = true;
    }

    /// <summary>The input translator: what the devices gave this frame (the translator reuses its object, so it is copied).</summary>
    public void Input(InputFrame f)
    {
        if (!_inFrame || _current is null) return;
        // a frame like the last shares its object: a long run of held keys costs one
        if (!f.Equals(_lastInput)) _lastInput = f.Copy();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_current.frames)[^1].input = _lastInput;
    }

    /// <summary>A bot: what it just did, in the order it did it.</summary>
    public void Pilot(PilotEvent e)
    {
        if (_inFrame) _events.Add(e);
    }

    /// <summary>The host, after the engine's frame: the frame's events, and the car's place for the ghost.</summary>
    public void EndFrame()
    {
        FlushEvents();
        if (_current is null) return;
        double t = Time.timeSinceLevelLoad;
        if (t + 1e-6 < _nextGhost || CarPose() is not { } pose) return;
        _current.ghost.Add(new GhostSample((float)t, pose.position, pose.heading));
        while (_nextGhost <= t + 1e-6) _nextGhost += GhostStep;
    }

    private void FlushEvents()
    {
        if (!_inFrame || _current is null || _events.Count == 0) return;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_current.frames)[^1].events = _events.ToArray();
        _events.Clear();
    }

    /// <summary>Where the player's car is and which way it heads (degrees about the vertical, 0 down the road).</summary>
    public static (System.Numerics.Vector3 position, float heading)? CarPose()
    {
        Transform? t = LD_GamePlayHandler.Instance?.playerCarScript?.transform
            ?? EngineObject.FindObjectOfType<DragModeManager>()?.playerCar?.transform;
        if (t is null) return null;
        System.Numerics.Vector3 f = t.forward;
        return (t.position, MathF.Atan2(f.X, f.Z) * (180f / MathF.PI));
    }

    /// <summary>Closes the run being recorded (the session ends): its figures and end state, then the library.</summary>
    public Replay? Close()
    {
        FlushEvents();
        Replay? r = _current;
        if (r is null) return null;
        _current = null;
        _inFrame = false;
        Results(r);
        Last = r;
        library?.Add(r);
        return r;
    }

    /// <summary>The run so far as a replay of its own (WATCH REPLAY on the results), the recording going on.</summary>
    public Replay? SoFar()
    {
        if (_current is not { } r) return Last;
        FlushEvents();
        var copy = new Replay
        {
            build = r.build, sceneName = r.sceneName, sceneIndex = r.sceneIndex, seed = r.seed, randState = r.randState,
            clocks = r.clocks, bot = r.bot, dragBot = r.dragBot, adsClose = r.adsClose, daily = r.daily, recordedAt = r.recordedAt,
            flags = r.flags, ads = r.ads, prefs = r.prefs, frames = new List<ReplayFrame>(r.frames), ghost = new List<GhostSample>(r.ghost),
        };
        Results(copy);
        return copy;
    }

    private static void Results(Replay r)
    {
        r.stateHash = RunStateHash.Compute();
        r.modeIndex = PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex);
        r.mode = ModeLabel(r);
        if (LD_GamePlayHandler.Instance is { } gm)
        {
            r.car = CarName(gm.player);
            if (gm.playerCarScript is { } ph)
            {
                r.score = (int)ph.score;
                r.distanceKm = ph.distance;
                r.endReason = RunReport.EndReason(gm, ph) ?? "";
            }
        }
        else if (EngineObject.FindObjectOfType<DragModeManager>() is { } drag)
        {
            r.car = CarName(drag.playerCar?.gameObject);
            r.endReason = drag.uiController is { levelComplete.activeSelf: true } ? "won" : drag.uiController is { levelFail.activeSelf: true } ? "lost" : "";
        }
    }

    private static string CarName(GameObject? go) => go?.name.Replace("(Clone)", "", StringComparison.Ordinal).Trim() ?? "";

    /// <summary>The mode's name as the home screen writes it (English; shown through the language table).</summary>
    public static string ModeLabel(Replay r)
    {
        if (r.daily.Length > 0) return "DAILY RUN";
        if (r.sceneName == SceneNames.Drag) return "DRAG RACE";
        if (r.sceneName == SceneNames.HighwayFreeRide) return "HARD RACING";
        if (r.flags.carrier) return "CAREER";
        if (r.flags.prison) return "PRISON BREAK";
        if (r.flags.escape) return "POLICE ESCAPE";
        return r.modeIndex switch { 1 => "TWO WAY", 2 => "TIME ATTACK", 3 => "BOMB CAR", _ => "ONE WAY" };
    }
}
