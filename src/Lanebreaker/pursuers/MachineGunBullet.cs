using Lanebreaker.Engine;

namespace Lanebreaker.Pursuers;

/// <summary>A machine-gun burst's holder: gone once its last bullet is.</summary>
public sealed class MachineGunBullet : Behaviour
{
    protected override void Update()
    {
        if (transform.childCount == 0) Destroy(gameObject);
    }
}
