using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Content;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>What the kit's garage needs of the menu it serves: the shown car, the current shop entries, the prompts and the camera.</summary>
public interface IGarageMenu
{
    int carIndex { get; }
    string CurrentCarName { get; }
    StatsApplier? CurrentApplier { get; }
    int Texture_Nu { get; set; }
    void ChangeColor();
    GameObject? SelectCarButton { get; }
    GameObject? WantToBuy { get; }
    GameObject? WantToBuyWheel { get; }
    GameObject? WantToBuySuspension { get; }
    GameObject? WheelsPanel { get; }
    GameObject? CoinsNotEnough { get; }
    /// <summary>The current wheel and camber entries are owned (nothing to ask before the panel closes).</summary>
    bool CurrentWheelOwned { get; }
    bool CurrentCamberOwned { get; }
    ColorShopEntry? colorModifier { get; set; }
    WheelShopEntry? wheelmodificationScript { get; set; }
    /// <summary>Back to the car selection (its arrows and buttons), the garage panels closed.</summary>
    void OpenCarSelection();
    /// <summary>The camera: following the car (0), the wheel close-up (1), the camber view (2).</summary>
    void CameraFor(int view);
}

/// <summary>
/// The garage's panel switch and purchase primitive: five panels (paint, wheels, upgrades, camber, spoiler)
/// and the top bar, one panel open at a time, with the buy questions for a wheel or camber left unbought.
/// </summary>
public sealed class ModificationHandler : Behaviour
{
    public GameObject? paintPanel, wheelsPanel, upgradePanel, camberPanel, spoilerPanel;
    public GameObject? topBar;
    public IGarageMenu? menu;

    public const int ViewFollow = 0, ViewWheel = 1, ViewCamber = 2;

    /// <summary>Takes the price and writes the key: "Currency" −= price, then key = 1. The callers check the balance.</summary>
    public static void BuyProperty(int price, string prefsKey)
    {
        PlayerPrefs.SetInt(SavedKeys.Currency, PlayerPrefs.GetInt(SavedKeys.Currency) - price);
        PlayerPrefs.SetInt(prefsKey, 1);
    }

    public void ChooseClass(GameObject? panel)
    {
        if (topBar.IsShown())
        {
            HideAll();
            panel.Show();
            menu?.SelectCarButton.Hide();
            return;
        }
        if (menu is { CurrentWheelOwned: false } && wheelsPanel.IsShown())
        {
            menu.WantToBuyWheel.Show();
            wheelsPanel.Hide();
            return;
        }
        if (menu is { CurrentCamberOwned: false } && camberPanel.IsShown())
        {
            menu.WantToBuySuspension.Show();
            camberPanel.Hide();
            return;
        }
        HideAll();
        panel.Show();
        if (menu is null) return;
        if (ReferenceEquals(panel, wheelsPanel)) menu.CameraFor(ViewWheel);
        else if (ReferenceEquals(panel, camberPanel)) menu.CameraFor(ViewCamber);
        else menu.CameraFor(ViewFollow);
    }

    public void HideAll()
    {
        paintPanel.Hide();
        wheelsPanel.Hide();
        upgradePanel.Hide();
        camberPanel.Hide();
        spoilerPanel.Hide();
    }

    /// <summary>The chassis colour: the shown car's applier takes the colour (and the menu's paint texture) and shows it.</summary>
    public void SetChassisColor(Color c, bool save)
    {
        if (menu?.CurrentApplier is not { } a) return;
        a.bodyColor = c;
        a.paintTexture = Math.Clamp(menu.Texture_Nu, 0, Textures.PaintTextureCount);
        if (save) a.UpdateStats();
        else a.ApplyLook();
    }
}
