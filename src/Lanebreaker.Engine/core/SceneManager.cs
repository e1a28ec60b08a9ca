namespace Lanebreaker.Engine.Core;

/// <summary>A scene in the build list: its index, its name, and the code that fills it.</summary>
public sealed record SceneEntry(int buildIndex, string name, Action<Scene> build);

/// <summary>Progress of a background scene load; the switch happens at the end of a frame.</summary>
public sealed class AsyncOperation
{
    /// <summary>
    /// Counts the end-of-frame passes that have seen this operation; ProcessPendingLoad derives
    /// progress from it and loads no earlier than the third pass.
    /// </summary>
    internal int framesWaited;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>When false the load stops at 0.9 and waits.</summary>
    public bool allowSceneActivation { get; set; } = true;
    /// <summary>
    /// Raised by ProcessPendingLoad after LoadNow returns, so after the sceneLoaded handlers have
    /// run. It is also raised when the build callback threw, because LoadNow catches that.
    /// </summary>
    public event Action<AsyncOperation>? completed;
    internal void RaiseCompleted() => completed?.Invoke(this);
}

public enum LoadSceneMode { Single }

/// <summary>
/// The build list and the loaded scene. Loads take effect at the end of the frame that asked for them;
/// objects marked to survive loads move to a scene of their own that is never unloaded.
/// </summary>
public static class SceneManager
{
    /// <summary>What this keeps between calls; it belongs to the running engine (see EngineState).</summary>
    internal sealed class State
    {
        internal readonly List<SceneEntry> BuildList = new();
        internal readonly Dictionary<string, string> Aliases = new(StringComparer.Ordinal);
        internal Scene? active;
        internal Scene? building;
        internal readonly Scene Persistent = new("DontDestroyOnLoad", -1);
        internal SceneEntry? pending;
        internal AsyncOperation? pendingAsync;
        internal Action<Scene, LoadSceneMode>? sceneLoadedHandlers;
        internal Action<SceneEntry>? sceneLoadingHandlers;
    }

    /// <summary>
    /// Looked up again on each use, so after EngineState.Current changes the same static members
    /// work on the other engine's state.
    /// </summary>
    private static State S => EngineState.Current.scenes;

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded { add => S.sceneLoadedHandlers += value; remove => S.sceneLoadedHandlers -= value; }

    /// <summary>Raised just before a scene is built, while the one it replaces is still loaded.</summary>
    public static event Action<SceneEntry>? sceneLoading { add => S.sceneLoadingHandlers += value; remove => S.sceneLoadingHandlers -= value; }

    public static int sceneCountInBuildSettings => S.BuildList.Count;
    public static IReadOnlyList<SceneEntry> Entries => S.BuildList;

    /// <summary>
    /// Before the first load this creates an empty scene with index -1 and stores it, so later
    /// calls return the same one.
    /// </summary>
    public static Scene GetActiveScene() => S.active ??= new Scene("Untitled", -1);

    internal static Scene ActiveSceneForCreation() => S.building ?? GetActiveScene();

    internal static Scene PersistentScene => S.Persistent;

    /// <summary>Adds (or replaces) a scene in the build list.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build)
    {
        // Clashes on either key are removed: with (1, "Menu") and (2, "Shop") listed, registering
        // (2, "Menu") drops both before adding the new entry.
        S.BuildList.RemoveAll(e => e.buildIndex == buildIndex || e.name == name);
        S.BuildList.Add(new SceneEntry(buildIndex, name, build));
        S.BuildList.Sort((a, b) => a.buildIndex.CompareTo(b.buildIndex));
    }

    /// <summary>Another name that loads the same scene (the menu answers to two names).</summary>
    public static void RegisterAlias(string alias, string name) => S.Aliases[alias] = name;

    /// <summary>
    /// A load already requested still goes ahead, since the pending request holds the entry itself
    /// and not its index or name.
    /// </summary>
    public static void ClearBuildList()
    {
        S.BuildList.Clear();
        S.Aliases.Clear();
    }

    public static SceneEntry? Lookup(string nameOrIndex)
    {
        // Text that parses as an integer is taken as a build index and never tried as a name: "2"
        // finds the entry whose index is 2.
        if (int.TryParse(nameOrIndex, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index))
            return Lookup(index);
        // An alias wins over a scene of the same name and is followed one step only, so an alias
        // of an alias finds nothing. Matching is case-sensitive.
        string n = S.Aliases.TryGetValue(nameOrIndex, out string? real) ? real : nameOrIndex;
        foreach (SceneEntry e in S.BuildList)
            if (e.name == n) return e;
        return null;
    }

    public static SceneEntry? Lookup(int buildIndex)
    {
        foreach (SceneEntry e in S.BuildList)
            if (e.buildIndex == buildIndex) return e;
        return null;
    }

    /// <summary>
    /// An unknown index throws before the assignment, so a request made earlier stays in place.
    /// </summary>
    public static void LoadScene(int buildIndex) =>
        S.pending = Lookup(buildIndex) ?? throw new ArgumentException($"no scene with build index {buildIndex}");

    public static void LoadScene(string name) =>
        S.pending = Lookup(name) ?? throw new ArgumentException($"no scene named '{name}' in the build list");

    public static AsyncOperation LoadSceneAsync(int buildIndex) =>
        StartAsync(Lookup(buildIndex) ?? throw new ArgumentException($"no scene with build index {buildIndex}"));

    public static AsyncOperation LoadSceneAsync(string name) =>
        StartAsync(Lookup(name) ?? throw new ArgumentException($"no scene named '{name}' in the build list"));

    private static AsyncOperation StartAsync(SceneEntry e)
    {
        S.pending = e;
        S.pendingAsync = new AsyncOperation();
        return S.pendingAsync;
    }

    internal static bool HasPendingLoad => S.pending is not null;

    /// <summary>End-of-frame step: performs a requested load when it is due.</summary>
    internal static void ProcessPendingLoad(EngineRuntime rt)
    {
        if (S.pending is null) return;
        if (S.pendingAsync is { } op)
        {
            // background loads report progress for a few frames so loading screens can show it
            op.framesWaited++;
            // With activation allowed, passes one and two show 0.3 and 0.6; the third reaches 0.9
            // and carries on to the load in the same call. With activation held back, the request
            // stays pending at 0.9 and is tested again on each pass.
            op.progress = MathF.Min(0.9f, op.framesWaited * 0.3f);
            if (op.framesWaited < 3 || !op.allowSceneActivation) return;
        }
        SceneEntry e = S.pending;
        AsyncOperation? done = S.pendingAsync;
        // The request is cleared before loading, so a LoadScene call made by the build callback or
        // a sceneLoaded handler survives as a new request instead of being wiped here.
        S.pending = null;
        S.pendingAsync = null;
        LoadNow(rt, e);
        if (done is not null)
        {
            // Both values are set before the event, so handlers see a finished operation.
            done.progress = 1f;
            done.isDone = true;
            done.RaiseCompleted();
        }
    }

    /// <summary>Unloads the active scene and builds <paramref name="e"/> at once.</summary>
    internal static void LoadNow(EngineRuntime rt, SceneEntry e)
    {
#pragma warning disable RS0030 // the load time is a profiling figure for the report, not game state
        var watch = System.Diagnostics.Stopwatch.StartNew();
#pragma warning restore RS0030
        try
        {
            S.sceneLoadingHandlers?.Invoke(e);
        }
        catch (Exception ex)
        {
            rt.exceptionCount++;
            Debug.LogException(ex, "sceneLoading handler");
        }
        Scene? old = S.active;
        if (old is not null) rt.UnloadScene(old);
        var scene = new Scene(e.name, e.buildIndex);
        S.active = scene;
        S.building = scene;
        rt.SuspendActivation();
        try
        {
            e.build(scene);
        }
        catch (Exception ex)
        {
            rt.exceptionCount++;
            Debug.LogException(ex, $"building scene '{e.name}'");
        }
        finally
        {
            S.building = null;
            rt.ResumeActivation();
        }
#pragma warning disable RS0030 // the load time is a profiling figure for the report, not game state
        rt.lastSceneLoadMs = watch.Elapsed.TotalMilliseconds;
#pragma warning restore RS0030
        Debug.Record($"scene {e.buildIndex} '{e.name}' loaded in {rt.lastSceneLoadMs:F1} ms");
        rt.NoteFrameEvent("scene-load");
        // the kinds of the engine and of the code that built the scene are looked at once its first frame is out
        rt.prepareKindsAhead = e.build.Method.DeclaringType?.Assembly ?? typeof(Behaviour).Assembly;
        try
        {
            S.sceneLoadedHandlers?.Invoke(scene, LoadSceneMode.Single);
        }
        catch (Exception ex)
        {
            rt.exceptionCount++;
            Debug.LogException(ex, "sceneLoaded handler");
        }
    }

    /// <summary>Forgets every scene and pending load (tests, engine teardown).</summary>
    internal static void Reset()
    {
        // The build list, aliases and sceneLoaded handlers are kept. The persistent scene is a
        // readonly field, so it is emptied in place.
        S.active = null;
        S.building = null;
        S.pending = null;
        S.pendingAsync = null;
        S.Persistent.objects.Clear();
        S.Persistent.roots.Clear();
        S.Persistent.DisposePhysics();
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (ReferenceEquals(root.scene, S.Persistent)) return;
        MoveTree(root, S.Persistent);
    }

    /// <summary>Moves an object tree to another scene (or out of every scene when made a template part).</summary>
    internal static void MoveTree(GameObject go, Scene? target)
    {
        // Must come before the scene field changes, because that field names the scene to
        // unregister from. Parent links are left alone; a null target leaves the whole tree
        // without a scene.
        go.scene?.Unregister(go);
        go.scene = target;
        target?.Register(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) MoveTree(kids[i].gameObject, target);
    }

    // ---------------- look-ups over the loaded scenes ----------------

    private static Scene?[] ScenesArray() => [S.active, ReferenceEquals(S.building, S.active) ? null : S.building, S.Persistent];

    internal static GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // "/A/B/C" becomes "A" and "B/C". The first part may match an active object at any
            // depth, not just a root; the rest is resolved by Transform.Find, which compares names
            // only and so can return an inactive child.
            string[] parts = name.TrimStart('/').Split('/', 2);
            GameObject? root = FindByName(parts[0]);
            return root?.transform.Find(parts[1])?.gameObject;
        }
        foreach (Scene? s in ScenesArray())
        {
            if (s is null) continue;
            var list = s.objects;
            for (int i = 0; i < list.Count; i++)
                if (list[i].activeInHierarchy && !list[i].destroyed && list[i].name == name) return list[i];
        }
        return null;
    }

    internal static GameObject? FindByTag(string tag)
    {
        foreach (Scene? s in ScenesArray())
        {
            if (s is null) continue;
            var list = s.objects;
            for (int i = 0; i < list.Count; i++)
                if (list[i].activeInHierarchy && !list[i].destroyed && list[i].CompareTag(tag)) return list[i];
        }
        return null;
    }

    /// <summary>
    /// Returns an empty array when nothing matches; inactive and destroyed objects are left out.
    /// </summary>
    internal static GameObject[] FindAllByTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (Scene? s in ScenesArray())
        {
            if (s is null) continue;
            foreach (GameObject go in s.objects)
                if (go.activeInHierarchy && !go.destroyed && go.CompareTag(tag)) result.Add(go);
        }
        return result.ToArray();
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (Scene? s in ScenesArray())
        {
            if (s is null) continue;
            var list = s.objects;
            for (int i = 0; i < list.Count; i++)
            {
                GameObject go = list[i];
                if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
                T? c = go.GetComponent<T>();
                // Components that are not a Behaviour have no enabled flag to test here, so they
                // pass whenever their object does.
                if (c is not null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
            }
        }
        return null;
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        // One buffer serves all objects, so the loop relies on GetComponents replacing its
        // contents.
        var tmp = new List<T>();
        foreach (Scene? s in ScenesArray())
        {
            if (s is null) continue;
            foreach (GameObject go in s.objects)
            {
                if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
                go.GetComponents(tmp);
                foreach (T c in tmp)
                    if (includeInactive || c is not Behaviour b || b.enabled) result.Add(c);
            }
        }
        return result.ToArray();
    }
}
