using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>One car the player can pick.</summary>
[Serializable]
public sealed class PlayerCarEntry
{
    public string carName = "";
    public VehicleController? playerCar;
    /// <summary>Coins; 0 means the car is free.</summary>
    public int price;
    /// <summary>Owned from the first start, whatever its price.</summary>
    public bool unlocked;
    /// <summary>A two-wheeler: the chase camera sits closer and the car gets the bike's lane-change help.</summary>
    public bool isBike;
}

/// <summary>The cars of the showroom and the run, in menu order, and the bomb car of the bomb mode.</summary>
public sealed class PlayerCarList
{
    private static PlayerCarList? _instance;

    /// <summary>The game's list (made on first use from the car catalogue), or the one a test put in.</summary>
    public static PlayerCarList Instance
    {
        get => _instance ??= PlayerCarCatalog.CreateList();
        set => _instance = value;
    }

    public PlayerCarEntry[] cars = [];
    public VehicleController? bombCar;

    /// <summary>The entry at <paramref name="index"/>, or car 0 when the index (read from the store) is out of range.</summary>
    public PlayerCarEntry? EntryOrFirst(int index) =>
        cars.Length == 0 ? null : cars[(uint)index < (uint)cars.Length ? index : 0];
}
