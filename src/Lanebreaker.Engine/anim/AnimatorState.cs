namespace Lanebreaker.Engine.Anim;

/// <summary>An operation called by name (through SendMessage on the animator's object) when a state's clock passes its time.</summary>
[Serializable]
public sealed class AnimatorEvent
{
    public float time;
    public string functionName = "";
    public object? parameter;
}

public enum AnimatorConditionMode { Trigger, If, IfNot, Equals, NotEqual, Greater, Less }

[Serializable]
public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;
    public int threshold;
}

/// <summary>
/// A way out of a state (or out of any state, on the animator's list) when every condition holds and, with an
/// exit time, once the state has played that fraction of its length. Triggers that a transition uses are
/// consumed when it is taken.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string destination = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Fraction of the state's length (1 = at its end).</summary>
    public float exitTime = 1f;
    /// <summary>For transitions from any state: may it restart the state already playing?</summary>
    public bool canTransitionToSelf = true;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, int threshold = 0)
    {
        conditions.Add(new AnimatorCondition { parameter = parameter, mode = mode, threshold = threshold });
        return this;
    }

    public AnimatorTransition OnTrigger(string trigger) => When(trigger, AnimatorConditionMode.Trigger);
    public AnimatorTransition IfTrue(string flag) => When(flag, AnimatorConditionMode.If);
    public AnimatorTransition IfFalse(string flag) => When(flag, AnimatorConditionMode.IfNot);
    public AnimatorTransition IfEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition AfterExitTime(float fraction = 1f)
    {
        hasExitTime = true;
        exitTime = fraction;
        return this;
    }
}

/// <summary>A small procedural clip: tracks over time, events, and the transitions out of it.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    /// <summary>Seconds; 0 means the last key or event of its tracks.</summary>
    public float duration;
    public bool loop;
    public float speed = 1f;
    public List<AnimatorTrack> tracks = new();
    public List<AnimatorEvent> events = new();
    public List<AnimatorTransition> transitions = new();

    public float length
    {
        get
        {
            if (duration > 0f) return duration;
            float l = 0f;
            for (int i = 0; i < tracks.Count; i++) l = MathF.Max(l, tracks[i].length);
            for (int i = 0; i < events.Count; i++) l = MathF.Max(l, events[i].time);
            return l;
        }
    }

    public AnimatorState With(AnimatorTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimatorState Event(float time, string functionName, object? parameter = null)
    {
        events.Add(new AnimatorEvent { time = time, functionName = functionName, parameter = parameter });
        return this;
    }

    /// <summary>Adds a transition from this state to <paramref name="destination"/>; chain conditions on the result.</summary>
    public AnimatorTransition To(string destination)
    {
        var t = new AnimatorTransition { destination = destination };
        transitions.Add(t);
        return t;
    }
}

/// <summary>What the animator is playing now.</summary>
public readonly struct AnimatorStateInfo(string name, float time, float length, bool loop)
{
    public string name { get; } = name;
    /// <summary>Seconds into the state (counting loops).</summary>
    public float time { get; } = time;
    public float length { get; } = length;
    public bool loop { get; } = loop;
    /// <summary>Plays done: 0.5 halfway through, past 1 for a looping state that has come round.</summary>
    public float normalizedTime => length > 0f ? time / length : 1f;
    public bool IsName(string n) => string.Equals(name, n, StringComparison.Ordinal);
}
