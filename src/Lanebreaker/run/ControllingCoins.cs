using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>On coin groups carried by traffic: no coins in the outer lanes, none at all in the chase stage.</summary>
public sealed class ControllingCoins : Behaviour
{
    public LD_TrafficCar? hrtraffic;
    public GameObject? childbody;

    protected override void Awake() => hrtraffic ??= GetComponentInParent<LD_TrafficCar>(true);

    protected override void Update()
    {
        string n = gameObject.name;
        if (hrtraffic is { } car && n is TrafficNames.CoinsUpHeight or TrafficNames.Coins)
            childbody.ShowIf(car.currentLine is not (0 or 3));
        if (LD_GamePlayHandler.Instance is { InChaseStage: true }) gameObject.SetActive(false);
    }
}
