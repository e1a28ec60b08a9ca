/*
 * Previews a shop wheel on the shown car through OnClick and sells it through BuyWheel, while the
 * inherited Update uses Cost and KeyFor for ownership and the price badge.
 */
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>One wheel of the wheel shop (an entry of the kit's wheel list): picking it puts it on the shown car at once.</summary>
public sealed class WheelShopEntry : ShopEntry
{
    public int wheelIndex;
    public GameObject? BuyWheelButton;

    public WheelListEntry wheel => WheelList.EntryOrFirst(wheelIndex);
    public int price => wheel.price;

    protected override int Cost => price;

    protected override string KeyFor(string car) => SavedKeys.OwnedWheel(car, wheelIndex);

    public void OnClick()
    {
        if (menu is null) return;
        // A free wheel counts as owned even before Update has written its key.
        bool owned = IsOwned || price <= 0;
        BuyWheelButton.ShowIf(!owned);
        if (owned) PlayerPrefs.SetInt(SavedKeys.SelectedWheel(menu.CurrentCarName), wheelIndex);
        if (menu.CurrentApplier is { } a)
        {
            // Both fields are set so that a later ApplyLook keeps this wheel.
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
        // Coins equal to the price suffice: 600 buys the first rim design.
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
        // OnClick stored the clicked entry in the menu; its button is hidden here.
        menu.wheelmodificationScript?.BuyWheelButton.Hide();
    }
}
