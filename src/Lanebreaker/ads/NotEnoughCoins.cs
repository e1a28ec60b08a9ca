using Lanebreaker.Engine;

namespace Lanebreaker.Ads;

/// <summary>The "not enough coins" notice: it hides itself 3 s after it shows.</summary>
public sealed class NotEnoughCoins : Behaviour
{
    public const float ShowSeconds = 3f;

    protected override void OnEnable() => Invoke(nameof(Hide), ShowSeconds);

    public void Hide() => gameObject.SetActive(false);
}
