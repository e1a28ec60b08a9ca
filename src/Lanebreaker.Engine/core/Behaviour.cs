using System.Collections;
using System.Numerics;

namespace Lanebreaker.Engine.Core;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the object is first active in a loaded scene (at the end of a scene build
/// for objects the builder made, at once for objects made or activated later).</item>
/// <item><c>OnEnable</c> every time the behaviour becomes enabled on an active object, right after Awake the first time.</item>
/// <item><c>Start</c> once, before the first <c>FixedUpdate</c> or <c>Update</c> it receives.</item>
/// <item>Each frame: <c>FixedUpdate</c> per fixed step (then the physics step and its collision and trigger
/// callbacks), <c>Update</c>, due routines and delayed calls, <c>LateUpdate</c>.</item>
/// <item><c>OnDisable</c> when disabled or deactivated, and before <c>OnDestroy</c>.</item>
/// <item><c>OnDestroy</c> at the end of the frame in which it (or its object) was destroyed, or when its scene unloads.</item>
/// </list>
/// Only overridden per-frame methods are called at all. Behaviours added during a frame join the per-frame
/// lists at the start of the next phase; destruction takes effect at the end of the frame. An exception in
/// any callback is logged with the object's name and counted; the frame goes on.
/// Routines stop when the object is deactivated; delayed calls keep their schedule.
/// </summary>
public abstract partial class Behaviour : Component
{
    [NonSerialized] private bool _enabled = true;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool startQueued;
    [NonSerialized] internal bool inLists;
    [NonSerialized] internal BehaviourKind kind;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            owner?.RefreshComponent(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && owner is { activeInHierarchy: true } && !destroyed;

    internal override bool EnabledSelf => _enabled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallTriggerStay(Collider c) => OnTriggerStay(c);
    internal void CallTriggerExit(Collider c) => OnTriggerExit(c);

    internal override void EngineAwake() => EngineRuntime.Guard(this, "Awake", static b => b.CallAwake());

    internal override void EngineActivate()
    {
        EngineRuntime.Current?.RegisterBehaviour(this);
        EngineRuntime.Guard(this, "OnEnable", static b => b.CallOnEnable());
    }

    internal override void EngineDeactivate()
    {
        EngineRuntime.Current?.UnregisterBehaviour(this);
        EngineRuntime.Guard(this, "OnDisable", static b => b.CallOnDisable());
    }

    internal override void EngineDestroy()
    {
        if (EngineRuntime.Current is { } rt)
        {
            rt.Timers.Cancel(this, null);
            rt.Routines.StopAll(this);
        }
        if (awoken) EngineRuntime.Guard(this, "OnDestroy", static b => b.CallOnDestroy());
    }

    // ---- delayed calls ----

    /// <summary>Calls the named operation of this behaviour after <paramref name="time"/> game seconds.</summary>
    public void Invoke(string methodName, float time) =>
        EngineRuntime.RequireCurrent().Timers.Add(this, methodName, time, -1f);

    /// <summary>Calls the named operation after <paramref name="time"/> game seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        EngineRuntime.RequireCurrent().Timers.Add(this, methodName, time, MathF.Max(repeatRate, 0.0001f));

    public void CancelInvoke() => EngineRuntime.Current?.Timers.Cancel(this, null);
    public void CancelInvoke(string methodName) => EngineRuntime.Current?.Timers.Cancel(this, methodName);
    public bool IsInvoking() => EngineRuntime.Current?.Timers.IsInvoking(this, null) ?? false;
    public bool IsInvoking(string methodName) => EngineRuntime.Current?.Timers.IsInvoking(this, methodName) ?? false;

    // ---- routines ----

    public Coroutine? StartCoroutine(IEnumerator routine) => EngineRuntime.RequireCurrent().Routines.Start(this, routine, null);

    /// <summary>
    /// Starts a routine exactly as <see cref="StartCoroutine(IEnumerator)"/> does, but hands back no handle:
    /// nothing can wait for it or stop it by handle, so its record is reused once it is done. For routines
    /// started per pickup or per crash, where a new record each time is garbage.
    /// </summary>
    public void RunCoroutine(IEnumerator routine) => EngineRuntime.RequireCurrent().Routines.Start(this, routine, null, reusable: true);

    /// <summary>Starts the routine returned by the named operation (no arguments, or one).</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        IEnumerator? e = MethodCache.InvokeRoutine(this, methodName, value);
        if (e is null)
        {
            Debug.LogError($"{name}: no routine named '{methodName}' on {GetType().Name}");
            return null;
        }
        return EngineRuntime.RequireCurrent().Routines.Start(this, e, methodName);
    }

    public void StopCoroutine(string methodName) => EngineRuntime.Current?.Routines.Stop(this, methodName);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) EngineRuntime.Current?.Routines.Stop(routine); }
    public void StopCoroutine(IEnumerator routine) => EngineRuntime.Current?.Routines.Stop(this, routine);
    public void StopAllCoroutines() => EngineRuntime.Current?.Routines.StopAll(this);

    public static void print(object message) => Debug.Log(message?.ToString() ?? "null");
}

[Flags]
internal enum BehaviourKind : byte
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
