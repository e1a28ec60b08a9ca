using Lanebreaker.Engine;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>One car the player can pick.</summary>
[Serializable]
public sealed class PlayerCarEntry
{
    private TemplateSlot _playerCar;

    public PlayerCarEntry() { }

    /// <summary>An entry whose template is built the first time it is asked for: a run builds only the car it drives.</summary>
    public PlayerCarEntry(Func<VehicleController> build) => _playerCar = new TemplateSlot(build);

    public string carName = "";

    public VehicleController? playerCar
    {
        get => _playerCar.Get();
        set => _playerCar.Set(value);
    }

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

    private TemplateSlot _bombCar;

    /// <summary>Built the first time a bomb run asks for it.</summary>
    public VehicleController? bombCar
    {
        get => _bombCar.Get();
        set => _bombCar.Set(value);
    }

    public PlayerCarList() { }

    public PlayerCarList(Func<VehicleController> buildBombCar) => _bombCar = new TemplateSlot(buildBombCar);

    /// <summary>The entry at <paramref name="index"/>, or car 0 when the index (read from the store) is out of range.</summary>
    public PlayerCarEntry? EntryOrFirst(int index) =>
        cars.Length == 0 ? null : cars[(uint)index < (uint)cars.Length ? index : 0];
}

/// <summary>A car template made the first time it is asked for, or one set outright.</summary>
internal struct TemplateSlot(Func<VehicleController>? build)
{
    private VehicleController? _made;
    private Func<VehicleController>? _build = build;

    public VehicleController? Get()
    {
        if (_made is null && _build is { } b)
        {
            _build = null;
            _made = b();
        }
        return _made;
    }

    public void Set(VehicleController? value)
    {
        _build = null;
        _made = value;
    }
}
