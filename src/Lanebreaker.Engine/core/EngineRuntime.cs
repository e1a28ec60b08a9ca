using System.Diagnostics;

namespace Lanebreaker.Engine.Core;

/// <summary>
/// The running engine: clocks, per-frame lists, the deferred-change queues and the backends.
/// One <see cref="Tick"/> is one frame:
/// input → clocks → fixed steps (FixedUpdate, physics step with its callbacks, fixed-step routines)
/// → Update → due delayed calls and routines → LateUpdate → end of frame (destroys, scene load,
/// preference flush) → draw.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private static EngineRuntime? _current;

    /// <summary>The running engine: the one made last, or the one that ticked last.</summary>
    public static EngineRuntime? Current => _current;

    /// <summary>The class-wide engine state (scenes, input, interface, look, layer matrix …) of this engine.</summary>
    internal EngineState State { get; }

    public static EngineRuntime RequireCurrent() =>
        Current ?? throw new InvalidOperationException("no engine is running; make an EngineRuntime first");

    public IRenderer Renderer { get; set; }
    public IAudioBackend Audio { get; set; }
    public IInputSource InputSource { get; set; }

    public Timers Timers { get; }
    public Routines Routines { get; }

    /// <summary>Exceptions thrown by components and caught by the engine.</summary>
    public int ExceptionCount => exceptionCount;
    internal int exceptionCount;
    internal double lastSceneLoadMs;
    public double LastSceneLoadMs => lastSceneLoadMs;

    // clocks
    internal double time, unscaledTime, fixedTime, realtime, sceneStartTime;
    internal float deltaTime, unscaledDeltaTime, timeScale = 1f;
    internal float fixedDeltaTime = 0.02f;
    internal float maximumDeltaTime = 0.1f;
    internal double fixedAccumulator;
    internal bool inFixedStep;
    internal int frameCount;
    internal int fixedStepCount;

    // per-frame lists; additions wait in 'pending' until the start of the next phase
    private readonly List<Behaviour> _fixed = new(), _update = new(), _late = new();
    private readonly List<Behaviour> _pendingRegister = new();
    private readonly List<Behaviour> _startQueue = new();
    private bool _listsNeedCompaction;

    private readonly List<(EngineObject obj, double due)> _delayedDestroys = new();
    private readonly List<EngineObject> _destroyQueue = new();

    private int _suspend;
    private readonly List<GameObject> _suspendedActivations = new();

    /// <summary>Called at the end of each frame (the preference store hooks its flush here).</summary>
    public event Action? EndOfFrame;

    /// <summary>Whether the game's window has the player's attention; the host reports changes.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Raised with true when the application gets the focus back, false when it loses it (the player
    /// switched to another window). Listeners such as the pause menu subscribe while they are enabled.
    /// </summary>
    public event Action<bool>? ApplicationFocusChanged;

    /// <summary>The host tells the engine that the application gained or lost the focus.</summary>
    public void SetApplicationFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        try
        {
            ApplicationFocusChanged?.Invoke(focused);
        }
        catch (Exception e)
        {
            exceptionCount++;
            Debug.LogException(e, "application focus");
        }
    }

    /// <summary>The code of a scene just loaded whose behaviour kinds are to be looked at after the frame (<see cref="MethodCache.PrepareAheadOf"/>).</summary>
    internal System.Reflection.Assembly? prepareKindsAhead;

    public EngineRuntime(IRenderer? renderer = null, IAudioBackend? audio = null, IInputSource? input = null)
    {
        State = EngineState.TakeWaiting();
        Renderer = renderer ?? NullRenderer.Instance;
        Audio = audio ?? NullAudioBackend.Instance;
        InputSource = input ?? NullInputSource.Instance;
        Timers = new Timers(this);
        Routines = new Routines(this);
        _current = this;
        SceneManager.Reset();
    }

    /// <summary>
    /// The physics world of the last unloaded scene, emptied, for the next scene to fill: its lists keep
    /// the size they grew to, so a reloaded scene does not allocate them again while it plays.
    /// </summary>
    internal Jitter2.World? spareWorld;

    public void Dispose()
    {
        Scene active = SceneManager.GetActiveScene();
        UnloadScene(active);
        UnloadScene(SceneManager.PersistentScene);
        SceneManager.Reset();
        spareWorld?.Dispose();
        spareWorld = null;
        if (ReferenceEquals(_current, this)) _current = null;
        EngineState.DropWaiting();
    }

    /// <summary>Builds a scene of the build list at once (the first scene of a run, tests).</summary>
    public Scene LoadSceneNow(string nameOrIndex)
    {
        _current = this;
        SceneEntry e = SceneManager.Lookup(nameOrIndex)
            ?? throw new ArgumentException($"no scene '{nameOrIndex}' in the build list");
        SceneManager.LoadNow(this, e);
        return SceneManager.GetActiveScene();
    }

    public Scene LoadSceneNow(int buildIndex) => LoadSceneNow(buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Frames run so far, and game seconds on the scaled clock.</summary>
    public int FrameCount => frameCount;
    public double GameTime => time;
    /// <summary>Seconds on the unscaled clock: pauses, tutorial stops and slow motion all count.</summary>
    public double UnscaledTime => unscaledTime;

    /// <summary>The engine's clocks at one moment: enough to go on from there in another engine.</summary>
    public readonly record struct Clocks(double time, double unscaledTime, double fixedTime, double realtime, double fixedAccumulator,
        float timeScale, int frameCount, int fixedStepCount);

    /// <summary>The clocks as the next frame will find them (inside a frame, its count is already the next one's).</summary>
    public Clocks CaptureClocks() => new(time, unscaledTime, fixedTime, realtime, fixedAccumulator, timeScale, frameCount + (_inTick ? 1 : 0), fixedStepCount);

    private bool _inTick;

    /// <summary>Sets the clocks to where another engine had them (a recorded run played from its start).</summary>
    public void RestoreClocks(Clocks c)
    {
        time = c.time;
        unscaledTime = c.unscaledTime;
        fixedTime = c.fixedTime;
        realtime = c.realtime;
        fixedAccumulator = c.fixedAccumulator;
        timeScale = c.timeScale;
        frameCount = c.frameCount;
        fixedStepCount = c.fixedStepCount;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Tick(float realSeconds)
    {
        _current = this;
        _inTick = true;
        _phases = default;
        long frameStart = TraceStamp();
        if (!(realSeconds >= 0f)) realSeconds = 0f;
        InputSource.BeginFrame();
        Lanebreaker.Engine.Input.Input.ApplyBindings();

        unscaledDeltaTime = MathF.Min(realSeconds, maximumDeltaTime);
        realtime += realSeconds;
        unscaledTime += unscaledDeltaTime;
        deltaTime = MathF.Min(unscaledDeltaTime * timeScale, maximumDeltaTime);

        // fixed steps owed by the scaled clock; what cannot be caught up is dropped
        fixedAccumulator += deltaTime;
        int maxSteps = Math.Max(1, (int)MathF.Ceiling(maximumDeltaTime / fixedDeltaTime));
        int steps = 0;
        while (fixedAccumulator >= fixedDeltaTime - 1e-7 && steps < maxSteps)
        {
            fixedAccumulator -= fixedDeltaTime;
            FixedStep();
            steps++;
        }
        if (steps == maxSteps && fixedAccumulator > fixedDeltaTime) fixedAccumulator = 0;

        time += deltaTime;

        FrameProfiler.Enter("engine.pending+starts");
        ApplyPending();
        RunStarts();
        FrameProfiler.Exit();
        RunList(_update, BehaviourKind.Update);

        FrameProfiler.Enter("engine.timers+routines");
        Timers.RunDue();
        Routines.RunFramePhase();
        FrameProfiler.Exit();

        ApplyPending();
        RunStarts();
        RunList(_late, BehaviourKind.LateUpdate);

        FrameProfiler.Enter("engine.endOfFrame");
        EndFrame();
        FrameProfiler.Exit();
        frameCount++;
        _inTick = false;

        FrameProfiler.Enter("engine.audio+render");
        long t = TraceStamp();
        Audio.Update(this);
        TraceAdd(ref _phases.audio, t);
        t = TraceStamp();
        Renderer.Render(this);
        TraceAdd(ref _phases.render, t);
        FrameProfiler.Exit();
        TraceAdd(ref _phases.total, frameStart);
        if (prepareKindsAhead is { } code)
        {
            // after the frame, not during the load: the worker's type loading then keeps off the first picture
            prepareKindsAhead = null;
            MethodCache.PrepareAheadOf(typeof(Behaviour).Assembly);
            MethodCache.PrepareAheadOf(code);
        }
    }

    private void FixedStep()
    {
        inFixedStep = true;
        try
        {
            fixedTime += fixedDeltaTime;
            fixedStepCount++;
            ApplyPending();
            RunStarts();
            RunList(_fixed, BehaviourKind.FixedUpdate);
            FrameProfiler.Enter("engine.physicsStep");
            long t = TraceStamp();
            SceneManager.GetActiveScene().physicsIfAny?.Step(fixedDeltaTime);
            SceneManager.PersistentScene.physicsIfAny?.Step(fixedDeltaTime);
            TraceAdd(ref _phases.physics, t);
            FrameProfiler.Exit();
            FrameProfiler.Enter("engine.fixedRoutines");
            Routines.RunFixedPhase();
            FrameProfiler.Exit();
        }
        finally
        {
            inFixedStep = false;
        }
    }

    private void RunList(List<Behaviour> list, BehaviourKind kind)
    {
        // index loop: the list only grows through ApplyPending, never during this walk
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (!b.started || b.destroyed || !b.active) continue;
            FrameProfiler.Enter(b.GetType(), kind == BehaviourKind.FixedUpdate ? "FixedUpdate" : kind == BehaviourKind.Update ? "Update" : "LateUpdate");
            try
            {
                switch (kind)
                {
                    case BehaviourKind.FixedUpdate: b.CallFixedUpdate(); break;
                    case BehaviourKind.Update: b.CallUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Report(b, kind.ToString(), e);
            }
            FrameProfiler.Exit();
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // a Start may activate more objects; they queue behind and start in this same pass
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            b.startQueued = false;
            if (b.destroyed || b.started || !b.active) continue;
            b.started = true;
            Guard(b, "Start", static x => x.CallStart());
        }
        _startQueue.Clear();
    }

    private void ApplyPending()
    {
        if (_listsNeedCompaction)
        {
            _listsNeedCompaction = false;
            _fixed.RemoveAll(static b => !b.inLists || b.destroyed);
            _update.RemoveAll(static b => !b.inLists || b.destroyed);
            _late.RemoveAll(static b => !b.inLists || b.destroyed);
        }
        if (_pendingRegister.Count == 0) return;
        foreach (Behaviour b in _pendingRegister)
        {
            if (!b.active || b.destroyed || b.inLists) continue;
            b.inLists = true;
            BehaviourKind k = MethodCache.KindOf(b.GetType());
            if ((k & BehaviourKind.FixedUpdate) != 0) _fixed.Add(b);
            if ((k & BehaviourKind.Update) != 0) _update.Add(b);
            if ((k & BehaviourKind.LateUpdate) != 0) _late.Add(b);
        }
        _pendingRegister.Clear();
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            _startQueue.Add(b);
        }
        if (!b.inLists) _pendingRegister.Add(b);
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        if (!b.inLists) return;
        b.inLists = false;
        _listsNeedCompaction = true;
    }

    private void EndFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.destroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (due <= time)
                {
                    _delayedDestroys.RemoveAt(i);
                    if (!obj.destroyQueued) { obj.destroyQueued = true; _destroyQueue.Add(obj); }
                }
            }
        }
        if (_destroyQueue.Count > 0)
        {
            // destroying may queue more (OnDestroy destroying others): drain until empty
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        SceneManager.ProcessPendingLoad(this);
        try
        {
            EndOfFrame?.Invoke();
        }
        catch (Exception e)
        {
            exceptionCount++;
            Debug.LogException(e, "end of frame");
        }
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, time + delay));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    // ---------------------------------------------------------------- errors

    internal static void Guard<T>(T target, string what, Action<T> call) where T : Behaviour
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            if (Current is { } rt) rt.Report(target, what, e);
            else Debug.LogException(e, $"{what} of {target.GetType().Name} on '{target.name}'");
        }
    }

    /// <summary>Counts an exception caught outside a component callback (click lists, event handlers).</summary>
    public void CountException() => exceptionCount++;

    internal void Report(Component c, string what, Exception e)
    {
        exceptionCount++;
        string objName = c.owner?.name ?? "?";
        Debug.LogException(e, $"{what} of {c.GetType().Name} on '{objName}'");
    }

    // ---------------------------------------------------------------- activation

    internal void SuspendActivation() => _suspend++;

    internal void ResumeActivation()
    {
        if (--_suspend > 0) return;
        // wake in creation order; an object woken here may create more, which wake at once
        for (int i = 0; i < _suspendedActivations.Count; i++)
        {
            GameObject go = _suspendedActivations[i];
            go.activationQueued = false;
            if (go.activeInHierarchy && !go.destroyed && go.scene is not null) ActivateComponents(go);
        }
        _suspendedActivations.Clear();
    }

    private void QueueActivation(GameObject go)
    {
        if (go.activationQueued) return;
        go.activationQueued = true;
        _suspendedActivations.Add(go);
    }

    internal static void OnObjectActivated(GameObject go)
    {
        EngineRuntime? rt = Current;
        if (rt is null) return;
        if (rt._suspend > 0) { rt.QueueActivation(go); return; }
        rt.ActivateComponents(go);
    }

    private void ActivateComponents(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!go.activeInHierarchy || go.destroyed) return; // a callback switched it off again
            ActivateOne(c);
        }
    }

    private static void ActivateOne(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.EngineAwake();
        }
        if (!c.active && c.EnabledSelf && c.owner is { activeInHierarchy: true })
        {
            c.active = true;
            c.EngineActivate();
        }
    }

    internal static void OnObjectDeactivated(GameObject go)
    {
        EngineRuntime? rt = Current;
        if (rt is null) return;
        if (rt._suspend > 0) return; // never woken, nothing to undo
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.active)
            {
                c.active = false;
                c.EngineDeactivate();
            }
        }
        rt.Routines.StopAllOn(go);
    }

    internal static void OnComponentAdded(Component c)
    {
        EngineRuntime? rt = Current;
        if (rt is null) return;
        if (rt._suspend > 0) { rt.QueueActivation(c.gameObject); return; }
        ActivateOne(c);
    }

    internal static void RefreshComponent(Component c)
    {
        EngineRuntime? rt = Current;
        if (rt is null || rt._suspend > 0 || c.destroyed) return;
        bool shouldRun = c.EnabledSelf && c.owner is { activeInHierarchy: true };
        if (shouldRun && !c.active)
        {
            if (!c.awoken) { c.awoken = true; c.EngineAwake(); }
            c.active = true;
            c.EngineActivate();
        }
        else if (!shouldRun && c.active)
        {
            c.active = false;
            c.EngineDeactivate();
        }
    }

    // ---------------------------------------------------------------- destruction

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyTree(go, detach: true); break;
            case Transform t: DestroyTree(t.gameObject, detach: true); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c.active)
        {
            c.active = false;
            c.EngineDeactivate();
        }
        c.EngineDestroy();
        c.destroyed = true;
        c.owner?.RemoveComponent(c);
    }

    private static void DestroyTree(GameObject go, bool detach)
    {
        if (go.destroyed) return;
        // children first go inactive with their parent, then everything is torn down
        var kids = go.transform.children;
        for (int i = kids.Count - 1; i >= 0; i--) DestroyTree(kids[i].gameObject, detach: false);
        var list = go.components;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Component c = list[i];
            if (c.active)
            {
                c.active = false;
                c.EngineDeactivate();
            }
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            list[i].EngineDestroy();
            list[i].destroyed = true;
        }
        Current?.Routines.StopAllOn(go);
        go.activeInHierarchyFlag = false;
        go.scene?.Unregister(go);
        if (detach) go.transform.DetachForDestroy();
        go.destroyed = true;
    }

    internal void UnloadScene(Scene scene)
    {
        foreach (GameObject root in scene.roots.ToArray())
            if (!root.persistent) DestroyTree(root, detach: true);
        scene.DisposePhysics();
        scene.isLoaded = false;
        Timers.DropDestroyed();
        Routines.DropDestroyed();
        ApplyPending();
        _startQueue.RemoveAll(static b => b.destroyed);
        sceneStartTime = time;
    }
}
