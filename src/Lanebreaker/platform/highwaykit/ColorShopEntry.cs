using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// One paint of the colour shop: ten colours and seven paint textures, in the shop's order (the picked
/// value is the entry's place). Picking previews it on the shown car; an owned paint is kept, an unowned
/// one offers its buy button (and, on devices with more than 2048 MB, the rewarded-ad button).
/// </summary>
public sealed class ColorShopEntry : ShopEntry
{
    /// <summary>A rewarded ad was asked for this paint (request flag of the ad channel).</summary>
    public static bool BuyColorRewardBool;

    public static readonly string[] PaintNames =
        ["Orange", "Red", "Green", "Blue", "Yellow", "Black", "White", "Cyan", "Magenta", "Pink",
         "Texture1", "Texture2", "Texture3", "Texture4", "Texture5", "Texture6", "Texture7"];

    public string paintName = "";
    public int price;
    public Color selectedColor = Color.white;
    public GameObject? BuyColorButton, RewardAdColorButton;
    public int PickedColorValue;
    /// <summary>This entry's colours for car 0 and for the other cars, by picked value.</summary>
    public Color[] ownColors = [];
    public Color[] otherCarColors = [];
    public ModificationHandler? handler;

    protected override int Cost => price;

    protected override string KeyFor(string car) => SavedKeys.OwnedColor(car, paintName);

    private Color Own(int i, Color fallback) => i < ownColors.Length ? ownColors[i] : fallback;
    private Color Other(int i, Color fallback) => i < otherCarColors.Length ? otherCarColors[i] : fallback;

    public void OnClick()
    {
        if (menu is null) return;
        bool owned = IsOwned;
        if (owned)
        {
            BuyColorButton.Hide();
            RewardAdColorButton.Hide();
            menu.SelectCarButton.Show();
        }
        else
        {
            handler?.SetChassisColor(selectedColor, save: false);
            RewardAdColorButton.ShowIf(DeviceInfo.systemMemorySize > 2048);
            BuyColorButton.Show();
            menu.SelectCarButton.Hide();
        }
        int v = PickedColorValue;
        bool car0 = menu.carIndex == 0;
        (selectedColor, menu.Texture_Nu) = v switch
        {
            0 => (car0 ? new Color(1f, 0.5f, 0f, 1.5f) : Other(0, selectedColor), 0),
            1 => (Own(1, selectedColor), 0),
            4 => (car0 ? new Color(1f, 235f / 255f, 4f / 255f, 1f) : Other(4, selectedColor), 0),
            6 => (Color.white, 0),
            >= 10 => (car0 ? Color.white : Other(9, selectedColor), v - 9),
            _ => (car0 ? Own(v, selectedColor) : Other(v, selectedColor), 0),
        };
        menu.ChangeColor();
        ColorShopState.ColorNu = v;
        menu.colorModifier = this;
        // a paint is saved on the car only once it is the player's
        handler?.SetChassisColor(selectedColor, save: owned);
        ColorShopState.ColorName = paintName;
        if (!owned) return;
        PlayerPrefs.SetInt(SavedKeys.ColorNuLast, v);
        PlayerPrefs.SetString(SavedKeys.ColorName, paintName);
        PlayerPrefs.SetInt(SavedKeys.ColorNu(menu.carIndex), v);
        PlayerPrefs.SetInt(SavedKeys.OwnedColorRecent(menu.CurrentCarName, paintName), v);
    }

    public void BuyColor()
    {
        if (menu is null) return;
        if (PlayerPrefs.GetInt(SavedKeys.Currency) < price)
        {
            menu.WantToBuy.Hide();
            menu.OpenCarSelection();
            menu.CoinsNotEnough.Show();
            return;
        }
        ModificationHandler.BuyProperty(price, OwnedKey);
        Bought();
    }

    public void BuyColorReward()
    {
        if (menu is null) return;
        PlayerPrefs.SetInt(OwnedKey, 1);
        Bought();
    }

    private void Bought()
    {
        menu!.WantToBuy.Hide();
        menu.OpenCarSelection();
        BuyColorButton.Hide();
        RewardAdColorButton.Hide();
        // now the player's: keep it on the car and remember it as the car's paint
        OnClick();
    }

    /// <summary>Back to the paint saved for the shown car (the one last picked while owned).</summary>
    public void BackColor()
    {
        if (menu is null) return;
        int saved = Math.Clamp(PlayerPrefs.GetInt(SavedKeys.ColorNu(menu.carIndex)), 0, PaintNames.Length - 1);
        selectedColor = Other(saved, selectedColor);
        PickedColorValue = saved;
        menu.Texture_Nu = saved >= 10 ? saved - 9 : 0;
        menu.ChangeColor();
    }

    public static void ResetStatics()
    {
        BuyColorRewardBool = false;
        ColorShopState.ColorNu = 0;
        ColorShopState.ColorName = "";
    }
}

/// <summary>The colour shop's last pick, for any car (class-wide, as the shop's list holder shows it).</summary>
public static class ColorShopState
{
    public static int ColorNu;
    public static string ColorName = "";
}
