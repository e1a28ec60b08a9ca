namespace Lanebreaker.Engine.Timing;

/// <summary>Delayed calls by operation name, once or repeating, on the game clock.</summary>
public sealed class Timers
{
    private sealed class Entry
    {
        public Behaviour target = null!;
        public string name = "";
        public Action<Behaviour> call = null!;
        public double due;
        public float repeat; // < 0: once
        public bool cancelled;
    }

    /// <summary>Calls waiting at once that the engine makes room for when it starts: a run's busiest moment
    /// (the free ride's 113 traffic cars with two repeating calls each, a crash's pop-ups, the police) then finds
    /// its entries made and its lists long enough (some 30 KB).</summary>
    private const int Ahead = 512;

    private readonly EngineRuntime _rt;
    private readonly List<Entry> _entries = new(Ahead);
    private readonly List<Entry> _added = new(Ahead);
    private readonly Stack<Entry> _free = new(Ahead);
    private readonly Dictionary<(Type, string), bool> _missingReported = new();

    internal Timers(EngineRuntime rt)
    {
        _rt = rt;
        for (int i = 0; i < Ahead; i++) _free.Push(new Entry());
    }

    /// <summary>
    /// Counts flagged entries too, until a sweep removes them.
    /// </summary>
    public int Count => _entries.Count + _added.Count;

    internal void Add(Behaviour target, string name, float delay, float repeat)
    {
        Action<Behaviour>? call = MethodCache.CallFor(target.GetType(), name);
        if (call is null)
        {
            if (_missingReported.TryAdd((target.GetType(), name), true))
                Debug.LogError($"Invoke: {target.GetType().Name} on '{target.name}' has no operation '{name}'");
            return;
        }
        Entry e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.target = target;
        e.name = name;
        e.call = call;
        // A negative delay counts as zero.
        e.due = _rt.time + MathF.Max(0f, delay);
        e.repeat = repeat;
        e.cancelled = false;
        _added.Add(e);
    }

    internal void Cancel(Behaviour target, string? name)
    {
        foreach (Entry e in _entries)
            if (ReferenceEquals(e.target, target) && (name is null || e.name == name)) e.cancelled = true;
        // Waiting entries are not being walked, so they are removed at once by closing the gaps in
        // place.
        int kept = 0;
        for (int i = 0; i < _added.Count; i++)
        {
            Entry e = _added[i];
            if (ReferenceEquals(e.target, target) && (name is null || e.name == name)) Recycle(e);
            else _added[kept++] = e;
        }
        _added.RemoveRange(kept, _added.Count - kept);
    }

    private void Recycle(Entry e)
    {
        // Clearing the references keeps the free stack from holding behaviours in memory.
        e.target = null!;
        e.call = null!;
        e.name = "";
        _free.Push(e);
    }

    /// <summary>Drops the entries cancelled (or, at an unload, those of destroyed behaviours) from a list, keeping them for reuse.</summary>
    private void Sweep(List<Entry> list, bool cancelledOnly)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Entry e = list[i];
            if (cancelledOnly ? e.cancelled : e.target.destroyed) Recycle(e);
            else list[kept++] = e;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>The calls waiting for <paramref name="target"/>, in the order they run: name, due time (game clock), repeat (below 0: once).</summary>
    public void Waiting(Behaviour target, List<(string name, double due, float repeat)> into)
    {
        foreach (Entry e in _entries)
            if (!e.cancelled && ReferenceEquals(e.target, target)) into.Add((e.name, e.due, e.repeat));
        foreach (Entry e in _added)
            if (ReferenceEquals(e.target, target)) into.Add((e.name, e.due, e.repeat));
    }

    /// <summary>Schedules a call due at a moment of the game clock (a call taken by <see cref="Waiting"/> put back).</summary>
    public void AddAt(Behaviour target, string name, double due, float repeat)
    {
        int before = _added.Count;
        Add(target, name, 0f, repeat);
        if (_added.Count > before) _added[^1].due = due;
    }

    internal bool IsInvoking(Behaviour target, string? name)
    {
        foreach (Entry e in _entries)
            if (!e.cancelled && ReferenceEquals(e.target, target) && (name is null || e.name == name)) return true;
        // No flag to test here: Cancel takes waiting entries out directly.
        foreach (Entry e in _added)
            if (ReferenceEquals(e.target, target) && (name is null || e.name == name)) return true;
        return false;
    }

    internal void RunDue()
    {
        if (_added.Count > 0)
        {
            _entries.AddRange(_added);
            _added.Clear();
        }
        bool anyGone = false;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            // Flagging a destroyed target's entry lets the closing sweep, which looks only at
            // flags, collect it.
            if (e.cancelled || e.target.destroyed) { anyGone = true; e.cancelled = true; continue; }
            if (e.due > _rt.time + 1e-5) continue; // float steps add up to a hair under the due time
            // Settled before the call, so a one-shot callback that asks IsInvoking no longer finds
            // itself and can schedule itself anew.
            if (e.repeat < 0f) e.cancelled = true;
            else e.due += e.repeat;
            // Missed repeats are dropped: due 1.0, repeat 0.1 and time 1.35 give 1.1, still past,
            // so the next is 1.45.
            if (e.repeat >= 0f && e.due <= _rt.time) e.due = _rt.time + e.repeat; // never more than one call a frame
            anyGone |= e.cancelled;
            try
            {
                e.call(e.target);
            }
            catch (Exception ex)
            {
                _rt.Report(e.target, e.name, ex);
            }
        }
        if (anyGone) Sweep(_entries, cancelledOnly: true);
    }

    internal void DropDestroyed()
    {
        // Flagged entries of living targets stay for RunDue to sweep.
        Sweep(_entries, cancelledOnly: false);
        Sweep(_added, cancelledOnly: false);
    }
}
