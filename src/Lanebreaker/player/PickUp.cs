using Lanebreaker.Engine;

namespace Lanebreaker.Player;

/// <summary>
/// Makes a pooled pickup sit out one of its turns on the road: each time it is shown its counter drops by
/// one, and on the turn where the counter stood at <see cref="chanceToDisable"/> + 1 it takes itself off the
/// road 0.3 s later and starts counting again from <see cref="maxchances"/>.
/// </summary>
public sealed class PickUp : Behaviour
{
    public int chanceToDisable = 3;
    public int counter = 3;
    public int maxchances;

    protected override void OnEnable()
    {
        int before = counter;
        counter--;
        if (before == chanceToDisable + 1) this.After(0.3f, static (p, _) => p.SitOut(), 0);
    }

    private void SitOut()
    {
        counter = maxchances;
        gameObject.SetActive(false);
    }
}
