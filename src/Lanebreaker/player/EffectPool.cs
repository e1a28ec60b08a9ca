using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Player;

/// <summary>
/// A fixed set of copies of one effect, made when the car is rigged and shown in turn: playing an effect
/// moves the oldest copy to the spot and shows it again, so a run makes no effect objects once it drives.
/// </summary>
public sealed class EffectPool
{
    private readonly GameObject[] _copies;
    private int _next;

    /// <param name="make">Makes one copy (live objects, built afresh: a copy made from a template would lose its particle bursts).</param>
    /// <param name="parent">Where the copies hang: the scene's root, or an object they move along with.</param>
    public EffectPool(Func<GameObject> make, int count, string name, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        _copies = new GameObject[Math.Max(1, count)];
        for (int i = 0; i < _copies.Length; i++)
        {
            GameObject copy = make();
            copy.SetActive(false);
            copy.GetComponent<PooledEffect>()?.Collect();
            copy.transform.SetParent(root.transform, false);
            _copies[i] = copy;
        }
    }

    public int Count => _copies.Length;

    /// <summary>Shows the next copy at <paramref name="at"/>, unrotated; it hides itself when its time is over.</summary>
    public GameObject Play(Vector3 at)
    {
        GameObject go = _copies[_next];
        _next = (_next + 1) % _copies.Length;
        go.SetActive(false);
        go.transform.SetPositionAndRotation(at, Quaternion.Identity);
        go.SetActive(true);
        return go;
    }
}
