using Lanebreaker.Engine;

namespace Lanebreaker.Pursuers;

/// <summary>Removes its object 3 s after it starts (spent effects).</summary>
public sealed class SelfDestroyScript : Behaviour
{
    protected override void Start() => Destroy(gameObject, 3f);
}
