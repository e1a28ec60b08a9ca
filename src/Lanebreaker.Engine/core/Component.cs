using System.Numerics;

namespace Lanebreaker.Engine.Core;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components (the transform) have no lifecycle;
/// everything with a lifecycle derives from <see cref="Behaviour"/>, whose doc gives the call order.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? base.name;
        set { if (owner is not null) owner.name = value; else base.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        gameObject.SendMessage(methodName, value, options);

    // engine hooks, called when the component's object changes state
    internal virtual void EngineAwake() { }
    internal virtual void EngineActivate() { }
    internal virtual void EngineDeactivate() { }
    internal virtual void EngineDestroy() { }

    /// <summary>True when the component would be running: object active in the hierarchy (and, for behaviours, enabled).</summary>
    internal virtual bool EnabledSelf => true;

    internal bool awoken;
    internal bool active; // has received EngineActivate without a matching EngineDeactivate
}

public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }
