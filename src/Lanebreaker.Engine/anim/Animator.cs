namespace Lanebreaker.Engine;

/// <summary>Parameters (triggers, bools, integers) that drive a state machine of small procedural clips.</summary>
public sealed class Animator : Behaviour
{
    internal readonly Dictionary<string, int> ints = new();
    internal readonly Dictionary<string, bool> bools = new();
    internal readonly HashSet<string> triggers = new();
    public float speed = 1f;

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out int v) ? v : 0;
    public void Play(string stateName) => SetTrigger(stateName);
}
