using Lanebreaker.Engine;

namespace Lanebreaker.Pursuers;

/// <summary>One kind of pooled traffic: its template and how many copies the pool makes.</summary>
[Serializable]
public sealed class TrafficCars
{
    public GameObject? trafficCar;
    public int frequence;

    public TrafficCars() { }

    public TrafficCars(GameObject trafficCar, int frequence)
    {
        this.trafficCar = trafficCar;
        this.frequence = frequence;
    }
}
