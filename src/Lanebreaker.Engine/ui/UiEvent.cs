namespace Lanebreaker.Engine.Ui;

/// <summary>A click list: operations a button (or a scene's wiring) calls in order.</summary>
public class UiEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    public void Invoke()
    {
        // a listener may change the list (a panel closing itself): walk a copy
        foreach (Action a in _listeners.ToArray())
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                EngineRuntime.Current?.CountException();
                Debug.LogException(e, "click listener");
            }
        }
    }
}

/// <summary>A click list whose operations take one value (slider moved, toggle changed).</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (Action<T> a in _listeners.ToArray())
        {
            try
            {
                a(value);
            }
            catch (Exception e)
            {
                EngineRuntime.Current?.CountException();
                Debug.LogException(e, "value listener");
            }
        }
    }
}
