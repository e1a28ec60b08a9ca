using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// A few copies of a short effect (an explosion, a coin that flies up), made once and shown in turn:
/// <see cref="Play(Vector3)"/> moves the next copy to the spot and shows it again, so a busy run makes no
/// effect objects once it drives. The copies come from a <see cref="template"/> when the pool wakes, or
/// from a maker handed to <see cref="Make"/> (live objects built afresh, for effects whose parts a copy of
/// a template would not carry).
/// </summary>
public sealed class EffectPool : Behaviour
{
    public GameObject? template;
    public int size = 6;

    [NonSerialized] private GameObject[] _copies = [];
    [NonSerialized] private int _next;

    /// <summary>A pool of <paramref name="count"/> copies from <paramref name="make"/>, under an object of its own.</summary>
    /// <param name="parent">Where the copies hang: the scene's root, or an object they move along with.</param>
    public static EffectPool Make(Func<GameObject> make, int count, string name, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        var pool = root.AddComponent<EffectPool>();
        pool._traceName = "effect:" + name;
        pool._copies = new GameObject[Math.Max(1, count)];
        pool.size = pool._copies.Length;
        for (int i = 0; i < pool._copies.Length; i++)
        {
            GameObject copy = make();
            copy.SetActive(false);
            copy.transform.SetParent(root.transform, false);
            pool._copies[i] = copy;
        }
        return pool;
    }

    public int Count => _copies.Length;

    // what a frame trace shows for a copy played (made with the pool, so playing one makes no text)
    [NonSerialized] private string _traceName = "effect";

    protected override void Awake() => Fill();

    private void Fill()
    {
        if (_copies.Length > 0 || template is null) return;
        _copies = new GameObject[Math.Max(1, size)];
        for (int i = 0; i < _copies.Length; i++)
        {
            GameObject fx = Instantiate(template, transform);
            fx.name = template.name;
            // a pooled copy is switched off, not destroyed, when it is over
            if (fx.GetComponent<EffectLifetime>() is { } life) DestroyImmediate(life);
            fx.SetActive(false);
            _copies[i] = fx;
        }
    }

    /// <summary>Shows the next copy at <paramref name="at"/>, unrotated; the copy hides itself (or its owner hides it).</summary>
    public GameObject? Play(Vector3 at)
    {
        Fill();
        if (_copies.Length == 0) return null;
        GameObject fx = _copies[_next];
        _next = (_next + 1) % _copies.Length;
        fx.SetActive(false);
        fx.transform.SetPositionAndRotation(at, Quaternion.Identity);
        fx.SetActive(true);
        EngineRuntime.Current?.NoteFrameEvent(_traceName);
        return fx;
    }

    /// <summary>Shows the next copy at <paramref name="at"/> and switches it off after <paramref name="seconds"/> of game time.</summary>
    public void Play(Vector3 at, float seconds)
    {
        if (Play(at) is { } fx) this.After(seconds, static (_, go) => Over(go), fx);
    }

    private static void Over(GameObject fx)
    {
        if (fx) fx.SetActive(false);
    }
}
