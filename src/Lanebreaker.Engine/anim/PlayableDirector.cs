namespace Lanebreaker.Engine.Anim;

public enum DirectorWrapMode { Hold, Loop, None }
public enum PlayState { Paused, Playing }
public enum DirectorUpdateMode { GameTime, UnscaledGameTime }

/// <summary>
/// A timeline of timed actions played on the game clock at a settable speed. At its end it holds the last
/// moment (Hold, still playing), starts over (Loop), or stops (None). Stopping rewinds to 0, gives shown and
/// hidden objects back the state they had when play began, and raises <see cref="stopped"/>.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    public bool playOnAwake = true;
    public DirectorWrapMode extrapolationMode = DirectorWrapMode.Hold;
    public DirectorUpdateMode timeUpdateMode = DirectorUpdateMode.GameTime;
    public List<TimelineTrack> tracks = new();
    /// <summary>Seconds; 0 means the end of the last track.</summary>
    public double fixedDuration;

    [NonSerialized] private double _time;
    [NonSerialized] private double _lastEvaluated = -1;
    [NonSerialized] private double _speed = 1;
    [NonSerialized] private PlayState _state = PlayState.Paused;
    [NonSerialized] private bool _started;

    public event Action<PlayableDirector>? played;
    public event Action<PlayableDirector>? paused;
    public event Action<PlayableDirector>? stopped;

    public PlayState state => _state;

    public double duration
    {
        get
        {
            if (fixedDuration > 0) return fixedDuration;
            double d = 0;
            for (int i = 0; i < tracks.Count; i++) d = Math.Max(d, tracks[i].end);
            return d;
        }
    }

    /// <summary>Where the timeline is, in seconds. Setting it jumps there: calls in between are not made.</summary>
    public double time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(double.IsNaN(value) ? 0 : value, 0, duration);
            _lastEvaluated = _time;
            if (_started) Apply(_time);
        }
    }

    public void SetSpeed(double speed) => _speed = double.IsFinite(speed) && speed >= 0 ? speed : 0;
    public double GetSpeed() => _speed;

    public TimelineTrack Add(TimelineTrack track)
    {
        tracks.Add(track);
        return track;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && !_started) Play();
    }

    protected override void OnDisable()
    {
        if (_started) Stop();
    }

    protected override void Update()
    {
        if (_state != PlayState.Playing) return;
        float dt = timeUpdateMode == DirectorUpdateMode.UnscaledGameTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(dt * _speed);
    }

    // ---------------- operations

    /// <summary>Starts from the beginning, or goes on from where a pause left it.</summary>
    public void Play()
    {
        if (!_started)
        {
            _started = true;
            _time = 0;
            _lastEvaluated = -1;
        }
        _state = PlayState.Playing;
        Apply(_time);
        played?.Invoke(this);
    }

    public void Pause()
    {
        if (_state != PlayState.Playing) return;
        _state = PlayState.Paused;
        paused?.Invoke(this);
    }

    public void Resume()
    {
        if (_started && _state == PlayState.Paused) { _state = PlayState.Playing; played?.Invoke(this); }
    }

    public void Stop()
    {
        if (!_started) return;
        _started = false;
        _state = PlayState.Paused;
        _time = 0;
        _lastEvaluated = -1;
        for (int i = 0; i < tracks.Count; i++)
        {
            TimelineTrack t = tracks[i];
            if (t.kind != TimelineTrackKind.Activation || !t.hasSaved) continue;
            t.hasSaved = false;
            if (t.target is { destroyed: false }) t.target.SetActive(t.savedActive);
        }
        stopped?.Invoke(this);
    }

    /// <summary>Applies the timeline at its current time without moving it.</summary>
    public void Evaluate() => Apply(_time);

    /// <summary>Moves the timeline on by <paramref name="seconds"/> of its own clock now (tests, scrubbing).</summary>
    public void Advance(double seconds)
    {
        if (!_started || !(seconds > 0)) return;
        double d = duration;
        double next = _time + seconds;
        if (next < d)
        {
            _time = next;
            Apply(_time);
            return;
        }
        switch (extrapolationMode)
        {
            case DirectorWrapMode.Loop when d > 0:
                // finish this pass (its last calls), then carry on from the start
                _time = d;
                Apply(d);
                next -= d;
                while (next >= d) next -= d;
                _lastEvaluated = -1;
                _time = next;
                Apply(_time);
                break;
            case DirectorWrapMode.None:
                _time = d;
                Apply(d);
                Stop();
                break;
            default:
                _time = d;
                Apply(d);
                break;
        }
    }

    private void Apply(double t)
    {
        double from = _lastEvaluated;
        _lastEvaluated = t;
        for (int i = 0; i < tracks.Count; i++)
        {
            TimelineTrack k = tracks[i];
            GameObject? go = k.target;
            if (go is { destroyed: true }) continue;
            switch (k.kind)
            {
                case TimelineTrackKind.Activation:
                    // at the very end a clip that reaches the end keeps its object shown (held last moment)
                    bool on = k.Covers(t) || (t >= k.end && k.end >= duration && t > k.start);
                    if (go is null) break;
                    if (!k.hasSaved)
                    {
                        // what the object looked like before this play, given back on Stop
                        k.savedActive = go.activeSelf;
                        k.hasSaved = true;
                    }
                    if (go.activeSelf != on) go.SetActive(on);
                    break;
                case TimelineTrackKind.MovePath:
                    if (go is null || t < k.start) break;
                    float span = k.end - k.start;
                    float u = span <= 0f ? 1f : (float)((t - k.start) / span);
                    var p = k.PathPoint(u, out var dir);
                    if (k.lookAlongPath && dir.LengthSquared() > 0f) go.transform.SetPositionAndRotation(p, Quat.LookRotation(dir));
                    else go.transform.position = p;
                    break;
                case TimelineTrackKind.Call:
                    if (k.start > from && k.start <= t && go is not null) go.SendMessage(k.functionName, k.parameter);
                    break;
                case TimelineTrackKind.Camera:
                    if (go?.GetComponent<Camera>() is { } cam)
                    {
                        bool show = k.Covers(t) || (t >= k.end && k.end >= duration && t > k.start);
                        if (cam.enabled != show) cam.enabled = show;
                    }
                    break;
                case TimelineTrackKind.Custom:
                    if (t >= k.start && (t <= k.end || from < k.end))
                    {
                        float sp = k.end - k.start;
                        k.apply?.Invoke(sp <= 0f ? 1f : Mathf.Clamp01((float)((t - k.start) / sp)));
                    }
                    break;
            }
            if (!_started) return; // a call stopped the timeline
        }
    }
}
