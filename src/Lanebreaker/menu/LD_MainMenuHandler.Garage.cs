using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Menu;

/// <summary>
/// The garage's side of the menu: the current paint, wheel and camber entries of the shown car, the
/// panels' buy questions and their answers, and what the kit's garage asks of the menu.
/// </summary>
public sealed partial class LD_MainMenuHandler : IGarageMenu
{
    public const int PaintClass = 0, WheelClass = 1, CamberClass = 2;

    /// <summary>The panel the player was moving to when a buy question opened: 0 paint, 1 wheels, 2 camber.</summary>
    public int currentOpenClass;
    public ColorMod? colorModScript;
    public WheelModifier? wheelModifier;
    public CamberModifier? cambermodifier;
    /// <summary>The paint on show: the car's saved one, or the one last picked in the paint panel.</summary>
    public ColorShopEntry? colorModifier
    {
        get => _colorModifier;
        set
        {
            _colorModifier = value;
            _paintPickedHere = true;
        }
    }
    private ColorShopEntry? _colorModifier;
    // a paint was picked on this car since the paint panel opened (only such a pick is offered for sale on leaving)
    private bool _paintPickedHere;
    public WheelShopEntry? wheelmodificationScript { get; set; }
    public LD_Modification_Suspension? WheelSuspension_Script;
    public ModificationHandler? modificationHandler;
    /// <summary>The garage panels: paint, wheels, camber (the handler's).</summary>
    public GameObject? PaintPanel, CamberPanel;
    /// <summary>The car selection's arrows, hidden while a garage panel is open.</summary>
    public GameObject? carArrows;

    // ---- what the kit's garage reads ----
    int IGarageMenu.carIndex => carIndex;
    int IGarageMenu.Texture_Nu { get => Texture_Nu; set => Texture_Nu = value; }
    public StatsApplier? CurrentApplier => (uint)carIndex < (uint)currentModAppliers.Length ? currentModAppliers[carIndex] : null;
    public GameObject? SelectCarButton => selectCarButton;
    GameObject? IGarageMenu.WantToBuy => WantToBuy;
    GameObject? IGarageMenu.WantToBuyWheel => WantToBuyWheel;
    GameObject? IGarageMenu.WantToBuySuspension => WantToBuySuspension;
    GameObject? IGarageMenu.WheelsPanel => WheelsPanel;
    GameObject? IGarageMenu.CoinsNotEnough => CoinsNotEnough;
    public bool CurrentWheelOwned => wheelmodificationScript is not { } w || w.IsOwned || w.price <= 0;
    public bool CurrentCamberOwned => WheelSuspension_Script is not { } c || c.SuspensionIndex <= 0 || PlayerPrefs.HasKey(c.OwnedKey);

    public void OpenCarSelection()
    {
        modificationHandler?.HideAll();
        // a paint only looked at comes off: the car wears what it owns
        if (CurrentApplier is { } a)
        {
            a.ReadSavedPaint();
            Texture_Nu = a.paintTexture;
            a.ApplyLook();
        }
        carSelectionMenu.Show();
        carArrows.Show();
        if (CurrentCarOwned) selectCarButton.Show();
        CameraFor(ModificationHandler.ViewFollow);
    }

    public void CameraFor(int view)
    {
        switch (view)
        {
            case ModificationHandler.ViewWheel: cameraMovescript?.MoveCamera(0); carArrows.Hide(); break;
            case ModificationHandler.ViewCamber: cameraMovescript?.MoveCamera(1); carArrows.Hide(); break;
            default: cameraMovescript?.MoveBack(); carArrows.Show(); break;
        }
    }

    // ---- the shop entries of the shown car ----

    /// <summary>Picks the shop entries that belong to the shown car (saved indexes outside their lists read as entry 0, logged once).</summary>
    private void PickShopEntries()
    {
        if (colorModScript is { colors.Length: > 0 } cm && carIndex <= 9)
        {
            colorModifier = cm.colors[SavedIndexLog.Bound(SavedKeys.ColorNu(carIndex), PlayerPrefs.GetInt(SavedKeys.ColorNu(carIndex)), cm.colors.Length)];
            _paintPickedHere = false;
        }
        if (wheelModifier is { wheelmodifiers.Length: > 0 } wm)
            wheelmodificationScript = wm.wheelmodifiers[SavedIndexLog.Bound(SavedKeys.WheelNu(carIndex), PlayerPrefs.GetInt(SavedKeys.WheelNu(carIndex)), wm.wheelmodifiers.Length)];
        if (cambermodifier is { Cambermodifiers.Length: > 0 } cam)
        {
            string key = SavedKeys.SelectedCamber(CurrentCarName);
            WheelSuspension_Script = cam.Cambermodifiers[SavedIndexLog.Bound(key, PlayerPrefs.GetInt(key), cam.Cambermodifiers.Length)];
        }
    }

    private void UpdateGarage() { }

    public void SetcurrentOpenClass_Nu(int nu) => currentOpenClass = nu;

    // ---- opening and closing the panels ----

    public void OpenPaintPanel()
    {
        currentOpenClass = PaintClass;
        _paintPickedHere = false;
        modificationHandler?.ChooseClass(PaintPanel);
        selectCarButton.Hide();
        // the car's arrows lie where the paint panel's swatches are: one car at a time while painting
        if (PaintPanel is { activeInHierarchy: true }) carArrows.Hide();
    }
    public void OpenWheelPanel() { currentOpenClass = WheelClass; modificationHandler?.ChooseClass(WheelsPanel); selectCarButton.Hide(); }
    public void OpenCamberPanel() { currentOpenClass = CamberClass; modificationHandler?.ChooseClass(CamberPanel); selectCarButton.Hide(); }

    /// <summary>The paint panel's close: an unbought paint on show asks first.</summary>
    public void CrossPaintButton()
    {
        if (_paintPickedHere && colorModifier is { IsOwned: false }) { WantToBuy.Show(); PaintPanel.Hide(); return; }
        OpenCarSelection();
    }

    public void CrossWheelButton()
    {
        if (CurrentWheelOwned) { modificationHandler?.HideAll(); OpenCarSelection(); return; }
        currentOpenClass = PaintClass;
        WantToBuyWheel.Show();
        WheelsPanel.Hide();
    }

    public void CrossCamberButton()
    {
        if (CurrentCamberOwned) { modificationHandler?.HideAll(); OpenCarSelection(); return; }
        currentOpenClass = PaintClass;
        WantToBuySuspension.Show();
        CamberPanel.Hide();
    }

    // ---- the buy questions' answers ----

    public void YesBuy()
    {
        colorModifier?.BuyColor();
        WantToBuy.Hide();
        BannerAdsHide();
    }

    public void NoBuy()
    {
        OpenCarSelection();
        WantToBuy.Hide();
        // the unbought paint comes off: the car's own saved paint goes back on (the preview was never saved);
        // the declined entry keeps its own colour and place, so picking it again shows it again
        if (CurrentApplier is { } a)
        {
            a.ReadSavedPaint();
            Texture_Nu = a.paintTexture;
            a.UpdateStats();
        }
        BannerAdsHide();
    }

    public void YesBuyWheel()
    {
        wheelmodificationScript?.BuyWheel();
        WantToBuyWheel.Hide();
        GoOnAfterPrompt(CamberClass, CamberPanel);
        BannerAdsHide();
    }

    public void NoBuyWheel()
    {
        if (currentOpenClass == CamberClass) modificationHandler?.ChooseClass(CamberPanel);
        if (currentOpenClass == PaintClass) OpenCarSelection();
        WantToBuyWheel.Hide();
        string key = SavedKeys.SelectedWheel(CurrentCarName);
        int saved = SavedIndexLog.Bound(key, PlayerPrefs.GetInt(key), WheelList.wheels.Length);
        if (CurrentApplier is { } a)
        {
            a.wheelIndex = saved;
            a.selectedWheel = WheelList.EntryOrFirst(saved);
        }
        if (wheelModifier is { wheelmodifiers.Length: > 0 } wm)
            wheelmodificationScript = wm.wheelmodifiers[saved < wm.wheelmodifiers.Length ? saved : 0];
        // the applier saves the body paint with the wheel: the paint it saves is the one the car owns
        CurrentApplier?.ReadSavedPaint();
        CurrentApplier?.UpdateStats();
        wheelmodificationScript?.BuyWheelButton.Hide();
        BannerAdsHide();
    }

    public void YesBuyCamber()
    {
        WheelSuspension_Script?.BuySuspension();
        WantToBuySuspension.Hide();
        GoOnAfterPrompt(WheelClass, WheelsPanel);
        BannerAdsHide();
    }

    /// <summary>
    /// After a YES on the question asked on leaving a panel, the player goes on where they were going, as after
    /// NO: to the other panel they picked, else back to the car (never to a screen with nothing open).
    /// </summary>
    private void GoOnAfterPrompt(int otherClass, GameObject? otherPanel)
    {
        if (PaintPanel.IsShown() || WheelsPanel.IsShown() || CamberPanel.IsShown() || CoinsNotEnough.IsShown()) return;
        if (currentOpenClass == otherClass) modificationHandler?.ChooseClass(otherPanel);
        else OpenCarSelection();
    }

    public void NoBuyCamber()
    {
        if (currentOpenClass == WheelClass) modificationHandler?.ChooseClass(WheelsPanel);
        if (currentOpenClass == PaintClass) OpenCarSelection();
        if (cambermodifier is { Cambermodifiers.Length: > 0 } cam)
        {
            string key = SavedKeys.SelectedCamber(CurrentCarName);
            WheelSuspension_Script = cam.Cambermodifiers[SavedIndexLog.Bound(key, PlayerPrefs.GetInt(key), cam.Cambermodifiers.Length)];
        }
        WheelSuspension_Script?.No_Buy_camber();
        WantToBuySuspension.Hide();
        BannerAdsHide();
    }
}
