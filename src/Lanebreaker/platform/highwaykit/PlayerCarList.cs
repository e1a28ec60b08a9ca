using Lanebreaker.Engine;

namespace Lanebreaker.Platform;

/// <summary>One car the player can pick.</summary>
[Serializable]
public sealed class PlayerCarEntry
{
    public string carName = "";
    public VehicleController? playerCar;
    public int price;
    public bool unlocked;
}

/// <summary>The cars of the showroom and the run, in menu order, and the bomb car of the bomb mode.</summary>
public sealed class PlayerCarList
{
    public static PlayerCarList Instance { get; set; } = new();

    public PlayerCarEntry[] cars = [];
    public VehicleController? bombCar;
}
