/*
 * Tracks a scene's objects in one flat list and its parentless ones in another, and owns a physics
 * world created on demand. Register records each object's list position in its sceneIndex, which
 * Unregister uses to remove it without searching.
 */
namespace Lanebreaker.Engine.Core;

/// <summary>A loaded scene: its root objects, every live object in it, and its physics world.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal readonly List<GameObject> objects = new();
    private PhysicsScene? _physics;

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; } = true;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>The scene's physics world, made on first use.</summary>
    public PhysicsScene physics => _physics ??= new PhysicsScene(this);

    internal PhysicsScene? physicsIfAny => _physics;

    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal void Register(GameObject go)
    {
        // Must equal the object's index in the list. The parent has to be attached before this
        // call, or a child would be listed as a root.
        go.sceneIndex = objects.Count;
        objects.Add(go);
        if (go.transform.parent is null) roots.Add(go);
    }

    internal void Unregister(GameObject go)
    {
        int i = go.sceneIndex;
        if (i >= 0 && i < objects.Count && ReferenceEquals(objects[i], go))
        {
            // The last object fills the gap and takes over its index, so removal does not preserve
            // list order.
            int last = objects.Count - 1;
            objects[i] = objects[last];
            objects[i].sceneIndex = i;
            objects.RemoveAt(last);
        }
        go.sceneIndex = -1;
        if (go.transform.parent is null) roots.Remove(go);
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>
    /// Reading physics after this makes a new world; physicsIfAny stays null until then.
    /// </summary>
    internal void DisposePhysics()
    {
        _physics?.Dispose();
        _physics = null;
    }

    public override string ToString() => $"{name} ({buildIndex})";
}
