using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Pursuers;

/// <summary>
/// A few copies of a one-shot effect (an explosion), made once and shown in turn: <see cref="Play"/> puts the
/// next copy at a point and switches it off again after its time, so a busy fight makes no new objects.
/// </summary>
public sealed class EffectPool : Behaviour
{
    public GameObject? template;
    public int size = 6;

    [NonSerialized] private GameObject[] _copies = [];
    [NonSerialized] private int _next;

    protected override void Awake() => Fill();

    private void Fill()
    {
        if (_copies.Length > 0 || template is null) return;
        _copies = new GameObject[size];
        for (int i = 0; i < size; i++)
        {
            GameObject fx = Instantiate(template, transform);
            fx.name = template.name;
            // a pooled copy is switched off, not destroyed, when it is over
            if (fx.GetComponent<EffectLifetime>() is { } life) DestroyImmediate(life);
            fx.SetActive(false);
            _copies[i] = fx;
        }
    }

    /// <summary>Shows the next copy at <paramref name="at"/>, unrotated, for <paramref name="seconds"/> of game time.</summary>
    public void Play(Vector3 at, float seconds)
    {
        Fill();
        if (_copies.Length == 0) return;
        GameObject fx = _copies[_next];
        _next = (_next + 1) % _copies.Length;
        fx.SetActive(false);
        fx.transform.SetPositionAndRotation(at, Quaternion.Identity);
        fx.SetActive(true);
        this.After(seconds, static (_, go) => Over(go), fx);
    }

    private static void Over(GameObject fx)
    {
        if (fx) fx.SetActive(false);
    }
}
