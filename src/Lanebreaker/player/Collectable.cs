using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Player;

/// <summary>A one-time bonus on the road: the player's car driving through it removes it for good.</summary>
public sealed class Collectable : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) || other.transform.root.CompareTag(Tags.Player)) Destroy(gameObject);
    }
}
