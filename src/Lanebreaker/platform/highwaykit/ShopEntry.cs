using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// What every garage shop entry shares: its ownership key for the shown car, the free entry owned the moment
/// it is seen, and the price badge that reads "UNLOCKED" once the entry is the player's (set again only when
/// the ownership or the shown car changes, so a standing menu writes no text).
/// </summary>
public abstract class ShopEntry : Behaviour
{
    public bool unlocked;
    public Text? priceLabel;
    /// <summary>What the label says once the entry is owned, in the player's language (the menu sets it).</summary>
    public string unlockedText = "UNLOCKED";
    public GameObject? priceImage;
    public IGarageMenu? menu;

    [NonSerialized] private bool _shownOwned, _labelSet;
    [NonSerialized] private string? _keyCar, _key;

    /// <summary>The entry's price in coins.</summary>
    protected abstract int Cost { get; }

    /// <summary>The ownership key of this entry on <paramref name="car"/>.</summary>
    protected abstract string KeyFor(string car);

    /// <summary>The shown car's ownership key of this entry (made again only when the car changes).</summary>
    public string OwnedKey
    {
        get
        {
            string car = menu?.CurrentCarName ?? "";
            if (!ReferenceEquals(car, _keyCar)) { _keyCar = car; _key = KeyFor(car); _labelSet = false; }
            return _key!;
        }
    }

    public bool IsOwned => PlayerPrefs.HasKey(OwnedKey);

    protected override void Update()
    {
        if (menu is null) return;
        int cost = Cost;
        if (cost <= 0 && !IsOwned) PlayerPrefs.SetInt(OwnedKey, 1);
        unlocked = IsOwned;
        if (_labelSet && unlocked == _shownOwned) return;
        _labelSet = true;
        _shownOwned = unlocked;
        priceImage.ShowIf(!unlocked);
        if (priceLabel is not null) priceLabel.text = unlocked ? unlockedText : TextNumbers.Of(cost);
    }
}
