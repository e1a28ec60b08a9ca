namespace Lanebreaker.Engine.Anim;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Parameters (triggers, bools, integers) that drive a state machine of small procedural clips that the scene
/// builder defines. Each frame: transitions are checked (from any state first, then from the current one;
/// a trigger stays set until a transition uses it), then the current state's clock runs on, its events are
/// called as the clock passes them, and its tracks are applied. Enabling the animator starts it over in
/// its default state (the first one added, unless <see cref="defaultState"/> names another).
/// </summary>
public sealed class Animator : Behaviour
{
    // sized when made (with the scene), not at the first parameter set in play
    [NonSerialized] internal readonly Dictionary<string, int> ints = new(4);
    [NonSerialized] internal readonly Dictionary<string, bool> bools = new(4);
    [NonSerialized] internal readonly HashSet<string> triggers = new(4);
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public List<AnimatorState> states = new();
    /// <summary>Transitions that may be taken from whatever state plays.</summary>
    public List<AnimatorTransition> anyStateTransitions = new();
    public string? defaultState;

    [NonSerialized] private AnimatorState? _current;
    [NonSerialized] private float _stateTime;

    // ---------------- parameters

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool GetTrigger(string name) => triggers.Contains(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out int v) ? v : 0;

    // ---------------- building

    public AnimatorState AddState(string name, float duration = 0f, bool loop = false)
    {
        var s = new AnimatorState { name = name, duration = duration, loop = loop };
        states.Add(s);
        // an animator made on a live object was enabled before it had states: start with the first one
        if (_current is null && states.Count == 1 && isActiveAndEnabled) Enter(s, 0f);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition { destination = destination };
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (string.Equals(states[i].name, name, StringComparison.Ordinal)) return states[i];
        return null;
    }

    // ---------------- queries

    public string? currentStateName => _current?.name;
    public bool IsInState(string name) => _current is not null && string.Equals(_current.name, name, StringComparison.Ordinal);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo() =>
        _current is null ? new AnimatorStateInfo("", 0f, 0f, false) : new AnimatorStateInfo(_current.name, _stateTime, _current.length, _current.loop);

    // ---------------- lifecycle

    protected override void OnEnable()
    {
        _current = null;
        AnimatorState? first = defaultState is null ? (states.Count > 0 ? states[0] : null) : FindState(defaultState);
        if (first is not null) Enter(first, 0f);
    }

    protected override void Update()
    {
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        if (_current is null && states.Count > 0) OnEnable();
        if (_current is null) return;
        CheckTransitions();
        Advance(dt);
    }

    // ---------------- operations

    /// <summary>Switches to the named state at once, from its start (or from <paramref name="normalizedTime"/>).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorState? s = FindState(stateName);
        if (s is null)
        {
            Debug.LogWarning($"Animator on '{name}' has no state \"{stateName}\"");
            return;
        }
        Enter(s, Mathf.Clamp01(normalizedTime) * s.length);
    }

    /// <summary>Runs the machine by <paramref name="seconds"/> of its own clock now (tests, scrubbing).</summary>
    public void Step(float seconds)
    {
        if (_current is null) return;
        AnimatorState before = _current;
        CheckTransitions();
        if (_current == before) Advance(seconds);
    }

    private void Enter(AnimatorState s, float at)
    {
        _current = s;
        _stateTime = at;
        ApplyTracks();
        // events at the very start fire as the state begins
        if (at <= 0f) FireEvents(-1f, 0f);
    }

    private void Advance(float dt)
    {
        AnimatorState s = _current!;
        if (dt <= 0f) return;
        float before = _stateTime;
        float after = before + dt * s.speed;
        float len = s.length;
        _stateTime = after;
        if (len > 0f && s.loop)
        {
            // events by position in the loop, once per pass
            float from = before % len, to = from + (after - before);
            while (to > len)
            {
                FireEvents(from, len);
                if (_current != s) return;
                from = 0f;
                to -= len;
                FireEvents(-1f, 0f);
                if (_current != s) return;
            }
            FireEvents(from, to);
        }
        else
        {
            FireEvents(before, MathF.Min(after, MathF.Max(len, before)));
        }
        if (_current != s) return;
        ApplyTracks();
    }

    private float LocalTime()
    {
        AnimatorState s = _current!;
        float len = s.length;
        if (len <= 0f) return 0f;
        return s.loop ? _stateTime % len : MathF.Min(_stateTime, len);
    }

    private void ApplyTracks()
    {
        AnimatorState s = _current!;
        float t = LocalTime();
        Transform self = transform;
        for (int i = 0; i < s.tracks.Count; i++) s.tracks[i].Apply(t, self);
    }

    /// <summary>Calls the events with from &lt; time ≤ to.</summary>
    private void FireEvents(float from, float to)
    {
        AnimatorState s = _current!;
        var list = s.events;
        for (int i = 0; i < list.Count; i++)
        {
            AnimatorEvent e = list[i];
            if (e.time > from && e.time <= to) SendMessage(e.functionName, e.parameter);
            if (_current != s || !isActiveAndEnabled) return;
        }
    }

    private void CheckTransitions()
    {
        AnimatorState cur = _current!;
        for (int i = 0; i < anyStateTransitions.Count; i++)
        {
            AnimatorTransition t = anyStateTransitions[i];
            if (!t.canTransitionToSelf && string.Equals(t.destination, cur.name, StringComparison.Ordinal)) continue;
            if (TryTake(t, cur)) return;
        }
        for (int i = 0; i < cur.transitions.Count; i++)
            if (TryTake(cur.transitions[i], cur)) return;
    }

    private bool TryTake(AnimatorTransition t, AnimatorState cur)
    {
        // a transition needs something to wait for: conditions, an exit time, or both
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime)
        {
            float len = cur.length;
            float done = len > 0f ? _stateTime / len : 1f;
            if (done < t.exitTime) return false;
        }
        for (int i = 0; i < t.conditions.Count; i++)
            if (!Holds(t.conditions[i])) return false;
        AnimatorState? next = FindState(t.destination);
        if (next is null) return false;
        for (int i = 0; i < t.conditions.Count; i++)
            if (t.conditions[i].mode == AnimatorConditionMode.Trigger) triggers.Remove(t.conditions[i].parameter);
        Enter(next, 0f);
        return true;
    }

    private bool Holds(AnimatorCondition c) => c.mode switch
    {
        AnimatorConditionMode.Trigger => triggers.Contains(c.parameter),
        AnimatorConditionMode.If => GetBool(c.parameter),
        AnimatorConditionMode.IfNot => !GetBool(c.parameter),
        AnimatorConditionMode.Equals => GetInteger(c.parameter) == c.threshold,
        AnimatorConditionMode.NotEqual => GetInteger(c.parameter) != c.threshold,
        AnimatorConditionMode.Greater => GetInteger(c.parameter) > c.threshold,
        AnimatorConditionMode.Less => GetInteger(c.parameter) < c.threshold,
        _ => false,
    };
}
