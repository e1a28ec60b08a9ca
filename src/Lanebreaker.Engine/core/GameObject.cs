namespace Lanebreaker.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a physics layer, an active flag, a transform and components.
/// A template (<see cref="CreateTemplate"/>) lives outside every scene: it never runs and is only copied.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private string _tag = "Untagged";
    private int _layer;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal Scene? scene;            // null for templates
    internal bool persistent;
    internal int sceneIndex = -1;
    internal bool activationQueued;
    internal readonly List<Component> components = new(4);
    public Transform transform { get; }

    /// <summary>Makes a live object at the root of the active scene (or of the scene being built).</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.ActiveSceneForCreation(), null) { }

    /// <summary>Makes an object under <paramref name="parent"/>: live when the parent is live, part of a template when the parent is one.</summary>
    public GameObject(string name, Transform? parent) : this(name, parent is null ? SceneManager.ActiveSceneForCreation() : parent.gameObject.scene, parent) { }

    private GameObject(string name, Scene? scene, Transform? parent)
    {
        this.name = name;
        transform = new Transform { owner = this };
        components.Add(transform);
        this.scene = scene;
        if (parent is not null)
        {
            transform.AttachTo(parent);
            persistent = parent.gameObject.persistent;
        }
        scene?.Register(this);
        RecomputeActive(notify: true);
    }

    /// <summary>Makes a template root: never part of a scene, never updated, only copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null);

    public bool isTemplate => scene is null;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            if (_layer == value) return;
            _layer = value;
        }
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public Scene? Scene => scene;

    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        RecomputeActive(notify: true);
    }

    /// <summary>
    /// Switches an object that is off on and straight off again, so that a pooled copy is woken, registered
    /// and given its physics body and shapes now (while a scene starts) rather than at its first use in
    /// play. No frame, physics step or drawing runs in between: nothing sees it on.
    /// </summary>
    public void Prewarm()
    {
        if (activeSelfFlag || destroyed) return;
        SetActive(true);
        SetActive(false);
    }

    /// <summary>Re-evaluates active-in-hierarchy for this subtree and runs the lifecycle for what changed.</summary>
    internal void RecomputeActive(bool notify)
    {
        Transform? p = transform.parent;
        // templates are never active: they live outside every scene
        bool now = activeSelfFlag && !destroyed && scene is not null && (p is null || p.gameObject.activeInHierarchyFlag);
        bool was = activeInHierarchyFlag;
        activeInHierarchyFlag = now;
        if (notify && now != was && scene is not null)
        {
            if (now) EngineRuntime.OnObjectActivated(this);
            else EngineRuntime.OnObjectDeactivated(this);
        }
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.RecomputeActive(notify);
    }

    internal void MarkPersistent()
    {
        if (scene is null) return;
        persistent = true;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.MarkPersistent();
        if (transform.parent is null) SceneManager.MoveToPersistent(this);
    }

    // ---------------- components ----------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        if (destroyed) throw new InvalidOperationException($"cannot add a component to destroyed '{name}'");
        c.owner = this;
        components.Add(c);
        if (scene is not null && activeInHierarchyFlag) EngineRuntime.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>Runs enable/disable for one component whose enabled flag changed.</summary>
    internal void RefreshComponent(Component c)
    {
        if (scene is null || !activeInHierarchyFlag || destroyed) return;
        EngineRuntime.RefreshComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        CollectComponents(results);
    }

    private void CollectComponents<T>(List<T> list) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && scene is not null) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            T? found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && scene is not null) return;
        CollectComponents(list);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchyFlag && scene is not null) continue;
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---------------- messages ----------------

    /// <summary>Calls the named operation on every behaviour of this object that has it (with no argument or one).</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.destroyed)
                received |= MethodCache.Send(b, methodName, value);
        }
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} on '{name}' has no receiver");
    }

    // ---------------- scene look-ups ----------------

    /// <summary>The first active object with this name in the loaded scenes, or null. A path "a/b" searches below root "a".</summary>
    public static GameObject? Find(string name) => SceneManager.FindByName(name);

    public static GameObject? FindWithTag(string tag) => SceneManager.FindByTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => SceneManager.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneManager.FindAllByTag(tag);
}
