
using Lanebreaker.Common;
using Lanebreaker.Content;
namespace Lanebreaker.Platform.ParkingKit;

public enum ProductKind { CharacterSkin, Booster }

/// <summary>A look for every car of the lot: the model kinds and paints its car models are made of.</summary>
public sealed class CarSkinProduct
{
    public required string id;
    public required string displayName;
    public required int price;
    public ProductKind kind = ProductKind.CharacterSkin;
    /// <summary>Per car model index (see <see cref="LevelDatabase.ModelCount"/>): the vehicle kind and its paint.</summary>
    public required (string kind, Color paint)[] models;

    /// <summary>The car model this skin gives the lot's car of <paramref name="index"/> (wrapped into range).</summary>
    public CarModel GetMovableCarModel(int index)
    {
        (string k, Color paint) = models[((index % models.Length) + models.Length) % models.Length];
        return Models.TrafficCar(k, paint);
    }
}

/// <summary>
/// The template's store of car skins: which the player owns and which is selected, in the template's own
/// keys ("settings_" ones), and the template's coins, earned by finishing levels.
/// </summary>
public static class ParkingStore
{
    public static readonly CarSkinProduct[] Skins =
    [
        new()
        {
            id = "classic", displayName = "Classic", price = 0,
            models =
            [
                ("Sedan", Color.FromHex("D7263D")), ("Hatchback", Color.FromHex("2E86AB")), ("SUV", Color.FromHex("1B998B")),
                ("Sedan", Color.FromHex("F4D35E")), ("SmallTruck", Color.FromHex("EE964B")), ("Van", Color.FromHex("7B2CBF")),
            ],
        },
        new()
        {
            id = "taxi", displayName = "Taxi Fleet", price = 60,
            models =
            [
                ("Taxi", Color.FromHex("F6C700")), ("Taxi", Color.FromHex("F6C700")), ("Hatchback", Color.FromHex("F6C700")),
                ("Taxi", Color.FromHex("F6C700")), ("Van", Color.FromHex("222222")), ("SmallTruck", Color.FromHex("F6C700")),
            ],
        },
        new()
        {
            id = "service", displayName = "City Service", price = 150,
            models =
            [
                ("Pickup", Color.FromHex("F5F5F5")), ("SUV", Color.FromHex("2B2D42")), ("Pickup", Color.FromHex("E76F51")),
                ("Hatchback", Color.FromHex("F5F5F5")), ("Truck", Color.FromHex("264653")), ("Bus", Color.FromHex("E9C46A")),
            ],
        },
        new()
        {
            id = "midnight", displayName = "Midnight", price = 300,
            models =
            [
                ("Sedan", Color.FromHex("1D1D2C")), ("SUV", Color.FromHex("3A0CA3")), ("Hatchback", Color.FromHex("7209B7")),
                ("Sedan", Color.FromHex("4361EE")), ("SmallTruck", Color.FromHex("14213D")), ("Van", Color.FromHex("3F37C9")),
            ],
        },
    ];

    /// <summary>Coins a finished level earns (once per level).</summary>
    public const int CoinsPerLevel = 20;

    public static int Coins
    {
        get => Math.Max(0, PlayerPrefs.GetInt(SavedKeys.ParkingCoins, 0));
        set => PlayerPrefs.SetInt(SavedKeys.ParkingCoins, Math.Max(0, value));
    }

    public static bool Owns(int skin) => skin == 0 || (skin > 0 && skin < Skins.Length && PlayerPrefs.GetInt(SavedKeys.ParkingSkinOwned(skin), 0) == 1);

    public static int SelectedIndex
    {
        get
        {
            int i = PlayerPrefs.GetInt(SavedKeys.ParkingSelectedSkin, 0);
            return i >= 0 && i < Skins.Length && Owns(i) ? i : 0;
        }
    }

    /// <summary>The selected product of <paramref name="kind"/>: the car skin the lot is drawn with.</summary>
    public static CarSkinProduct GetSelectedProduct(ProductKind kind) =>
        kind == ProductKind.CharacterSkin ? Skins[SelectedIndex] : throw new ArgumentException($"the store sells no {kind} products");

    /// <summary>Buys (when affordable and not owned) or selects skin <paramref name="skin"/>; false when it cannot.</summary>
    public static bool BuyOrSelect(int skin)
    {
        if (skin < 0 || skin >= Skins.Length) return false;
        if (!Owns(skin))
        {
            if (Coins < Skins[skin].price) return false;
            Coins -= Skins[skin].price;
            PlayerPrefs.SetInt(SavedKeys.ParkingSkinOwned(skin), 1);
        }
        PlayerPrefs.SetInt(SavedKeys.ParkingSelectedSkin, skin);
        PlayerPrefs.Save();
        return true;
    }
}
