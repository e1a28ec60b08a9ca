using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>One wheel of the wheel shop (an entry of the kit's wheel list): picking it puts it on the shown car at once.</summary>
public sealed class WheelShopEntry : Behaviour
{
    public int wheelIndex;
    public bool unlocked;
    public Text? priceLabel;
    /// <summary>What the label says once the entry is owned, in the player's language (the menu sets it).</summary>
    public string unlockedText = "UNLOCKED";
    public GameObject? priceImage;
    public GameObject? BuyWheelButton;
    public IGarageMenu? menu;

    [NonSerialized] private bool _shownOwned, _labelSet;

    public WheelListEntry wheel => WheelList.EntryOrFirst(wheelIndex);
    public int price => wheel.price;
    [NonSerialized] private string? _keyCar, _key;

    /// <summary>The shown car's ownership key of this wheel (made again only when the car changes).</summary>
    public string OwnedKey
    {
        get
        {
            string car = menu?.CurrentCarName ?? "";
            if (!ReferenceEquals(car, _keyCar)) { _keyCar = car; _key = SavedKeys.OwnedWheel(car, wheelIndex); _labelSet = false; }
            return _key!;
        }
    }
    public bool IsOwned => PlayerPrefs.HasKey(OwnedKey);

    protected override void Update()
    {
        if (menu is null) return;
        if (price <= 0 && !IsOwned) PlayerPrefs.SetInt(OwnedKey, 1);
        unlocked = IsOwned;
        if (_labelSet && unlocked == _shownOwned) return;
        _labelSet = true;
        _shownOwned = unlocked;
        priceImage.ShowIf(!unlocked);
        if (priceLabel is not null) priceLabel.text = unlocked ? unlockedText : TextNumbers.Of(price);
    }

    public void OnClick()
    {
        if (menu is null) return;
        bool owned = IsOwned || price <= 0;
        BuyWheelButton.ShowIf(!owned);
        if (owned) PlayerPrefs.SetInt(SavedKeys.SelectedWheel(menu.CurrentCarName), wheelIndex);
        if (menu.CurrentApplier is { } a)
        {
            a.wheelIndex = wheelIndex;
            a.selectedWheel = wheel;
            a.PutWheel(wheel);
        }
        PlayerPrefs.SetInt(SavedKeys.WheelNu(menu.carIndex), wheelIndex);
        menu.wheelmodificationScript = this;
    }

    public void BuyWheel()
    {
        if (menu is null) return;
        if (PlayerPrefs.GetInt(SavedKeys.Currency) < price)
        {
            menu.WantToBuy.Hide();
            menu.WheelsPanel.Show();
            menu.CoinsNotEnough.Show();
            return;
        }
        ModificationHandler.BuyProperty(price, OwnedKey);
        PlayerPrefs.SetInt(SavedKeys.SelectedWheel(menu.CurrentCarName), wheelIndex);
        menu.WantToBuy.Hide();
        menu.wheelmodificationScript?.BuyWheelButton.Hide();
    }
}
