namespace Lanebreaker.Engine.Timing;

/// <summary>
/// "After N seconds, call this with that": a wait-then-act routine without an enumerator. The call runs in
/// the routines' frame phase on the frame its wait is over, and is dropped with its owner's routines (the
/// owner destroyed, its object switched off, StopAllCoroutines). The records are pooled per call shape, so
/// once every shape has been used a scheduled call allocates nothing: pass a static lambda or a static method
/// (the compiler caches those delegates) and the owner and argument as parameters, never a capturing lambda.
/// </summary>
public sealed partial class Routines
{
    private abstract class DelayedCall
    {
        public Behaviour owner = null!;
        public double due;
        public bool realtime;
        public bool dropped;
        public abstract void Run();
        public abstract void Release(Routines routines);
    }

    private sealed class DelayedCall<TOwner, TArg> : DelayedCall where TOwner : Behaviour
    {
        public Action<TOwner, TArg> call = null!;
        public TArg arg = default!;

        public override void Run() => call((TOwner)owner, arg);

        public override void Release(Routines routines)
        {
            owner = null!;
            call = null!;
            arg = default!;
            routines.SparesOf(typeof(DelayedCall<TOwner, TArg>)).Push(this);
        }
    }

    private readonly List<DelayedCall> _delayed = new(128); // long enough for a run's busiest moment from the start
    private readonly Dictionary<Type, Stack<DelayedCall>> _delayedSpares = new();

    public int DelayedCount => _delayed.Count;

    private Stack<DelayedCall> SparesOf(Type shape)
    {
        if (!_delayedSpares.TryGetValue(shape, out Stack<DelayedCall>? spares))
            _delayedSpares[shape] = spares = new Stack<DelayedCall>();
        return spares;
    }

    internal void After<TOwner, TArg>(TOwner owner, float seconds, Action<TOwner, TArg> call, TArg arg, bool realtime) where TOwner : Behaviour
    {
        if (owner.destroyed || owner.owner is not { activeInHierarchy: true })
        {
            Debug.LogWarning($"delayed call not scheduled: '{owner.name}' is inactive");
            return;
        }
        Stack<DelayedCall> spares = SparesOf(typeof(DelayedCall<TOwner, TArg>));
        var d = spares.Count > 0 ? (DelayedCall<TOwner, TArg>)spares.Pop() : new DelayedCall<TOwner, TArg>();
        d.owner = owner;
        d.call = call;
        d.arg = arg;
        d.realtime = realtime;
        d.due = (realtime ? _rt.unscaledTime : _rt.time) + seconds;
        d.dropped = false;
        _delayed.Add(d);
    }

    internal void MakeRoom<TOwner, TArg>(int count) where TOwner : Behaviour
    {
        Stack<DelayedCall> spares = SparesOf(typeof(DelayedCall<TOwner, TArg>));
        while (spares.Count < count) spares.Push(new DelayedCall<TOwner, TArg>());
    }

    private void DropDelayed(GameObject? onObject, Behaviour? owner)
    {
        foreach (DelayedCall d in _delayed)
            if (owner is not null ? ReferenceEquals(d.owner, owner) : onObject is null ? d.owner.destroyed : ReferenceEquals(d.owner.owner, onObject))
                d.dropped = true;
    }

    private void RunDelayed()
    {
        int count = _delayed.Count; // calls scheduled by these calls wait for a later frame
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            DelayedCall d = _delayed[i];
            if (d.dropped || d.owner.destroyed) { d.dropped = true; anyDone = true; continue; }
            if ((d.realtime ? _rt.unscaledTime : _rt.time) < d.due - 1e-5) continue;
            d.dropped = true;
            anyDone = true;
            try
            {
                d.Run();
            }
            catch (Exception e)
            {
                _rt.Report(d.owner, "delayed call", e);
            }
        }
        if (!anyDone) return;
        int kept = 0;
        for (int i = 0; i < _delayed.Count; i++)
        {
            DelayedCall d = _delayed[i];
            if (d.dropped) d.Release(this);
            else _delayed[kept++] = d;
        }
        _delayed.RemoveRange(kept, _delayed.Count - kept);
    }
}

public static class DelayedCalls
{
    /// <summary>
    /// Calls <paramref name="call"/> with this behaviour and <paramref name="arg"/> after <paramref name="seconds"/>
    /// of game time (scaled, stops in pause) or, with <paramref name="realtime"/>, of real time.
    /// </summary>
    public static void After<TOwner, TArg>(this TOwner owner, float seconds, Action<TOwner, TArg> call, TArg arg, bool realtime = false)
        where TOwner : Behaviour =>
        EngineRuntime.RequireCurrent().Routines.After(owner, seconds, call, arg, realtime);

    /// <summary>
    /// Makes <paramref name="count"/> records of this call shape ahead (at a scene's start), for a shape a run
    /// schedules many of at once the first time mid-run (every coin picked up in a row comes back 4 s on):
    /// those first calls then allocate nothing. Nothing else changes.
    /// </summary>
    public static void MakeRoomFor<TOwner, TArg>(this TOwner owner, int count) where TOwner : Behaviour =>
        EngineRuntime.RequireCurrent().Routines.MakeRoom<TOwner, TArg>(count);
}
