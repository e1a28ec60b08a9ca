using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Presentation;
using Lanebreaker.Run;

namespace Lanebreaker.Menu;

/// <summary>
/// One camber choice of the garage (0 is the car's standard camber, always owned): picking it cambers the
/// shown car's wheels at once; buying it makes it the car's, saved for the run.
/// </summary>
public sealed class LD_Modification_Suspension : Behaviour
{
    public int SuspensionIndex;
    public int SuspensionPrice;
    public bool unlocked;
    public bool ChangeFrontCamber = true;
    public bool ChangeFront_Rear_Camber = true;
    public Text? priceLabel;
    public Image? priceImage;
    public GameObject? BuySuspensionButton;
    public ModificationHandler? handler;
    public float frontcamber_Value, backcamber_Value;
    public WheelCollider[] wheelColliders = [];
    /// <summary>The camber this choice's button carries (degrees).</summary>
    public float camberValue;
    public LD_MainMenuHandler? mainmenu;

    [NonSerialized] private bool _labelSet, _shownOwned;

    private LD_MainMenuHandler? Menu => mainmenu ??= LD_MainMenuHandler.Instance;
    private string CarName => Menu?.currentCar is { } c ? c.gameObject.name : "";
    [NonSerialized] private string? _keyCar, _key;

    /// <summary>The shown car's ownership key of this choice (made again only when the car changes).</summary>
    public string OwnedKey
    {
        get
        {
            string car = CarName;
            if (!ReferenceEquals(car, _keyCar)) { _keyCar = car; _key = SavedKeys.OwnedSuspension(car, SuspensionIndex); _labelSet = false; }
            return _key!;
        }
    }

    protected override void Start()
    {
        unlocked = true; // put right on the first frame
        handler ??= FindObjectOfType<ModificationHandler>();
        FindWheels();
    }

    private void FindWheels() => wheelColliders = Menu?.currentCar is { } c ? c.GetComponentsInChildren<WheelCollider>(true) : [];

    protected override void Update()
    {
        if (Menu?.currentCar is null) return;
        if (SuspensionIndex <= 0 && !unlocked) { PlayerPrefs.SetInt(OwnedKey, 1); unlocked = true; }
        if (SuspensionIndex <= 0 && !PlayerPrefs.HasKey(OwnedKey)) PlayerPrefs.SetInt(OwnedKey, 1);
        unlocked = PlayerPrefs.HasKey(OwnedKey);
        if (_labelSet && unlocked == _shownOwned) return;
        _labelSet = true;
        _shownOwned = unlocked;
        if (priceImage is not null) priceImage.gameObject.SetActive(!unlocked);
        if (priceLabel is not null) priceLabel.text = unlocked ? Translations.Tr("UNLOCKED") : TextNumbers.Of(SuspensionPrice);
    }

    /// <summary>The shown car's cambers for this choice picked with <paramref name="cambervalue"/>: (front, rear).</summary>
    public (float front, float rear) CambersFor(float cambervalue) =>
        ChangeFront_Rear_Camber ? (cambervalue, cambervalue) : ChangeFrontCamber ? (cambervalue, 0f) : (0f, cambervalue);

    public void OnClick() => OnClick(camberValue);

    public void OnClick(float cambervalue)
    {
        if (Menu is not { } m || m.currentCar is not { } car) return;
        FindWheels();
        bool owned = PlayerPrefs.HasKey(OwnedKey) || SuspensionIndex <= 0;
        if (owned)
        {
            BuySuspensionButton.Hide();
            PlayerPrefs.SetInt(SavedKeys.SelectedCamber(CarName), SuspensionIndex);
        }
        else BuySuspensionButton.Show();
        PlayerPrefs.SetInt(SavedKeys.CamberNu(m.carIndex), SuspensionIndex);
        m.WheelSuspension_Script = this;
        (frontcamber_Value, backcamber_Value) = CambersFor(cambervalue);
        car.SetFrontCambers(frontcamber_Value);
        car.SetRearCambers(backcamber_Value);
        // an owned choice is the car's at once; an unbought one is only a look until it is bought
        if (owned) SaveCambers();
        Aligning_Wheels();
    }

    private void SaveCambers()
    {
        PlayerPrefs.SetFloat(SavedKeys.FrontCamberValue(CarName), frontcamber_Value);
        PlayerPrefs.SetFloat(SavedKeys.BackCamberValue(CarName), backcamber_Value);
    }

    public void BuySuspension()
    {
        if (Menu is not { } m) return;
        if (PlayerPrefs.GetInt(SavedKeys.Currency) < SuspensionPrice)
        {
            Aligning_Wheels();
            m.WantToBuy.Hide();
            m.WheelsPanel.Show();
            m.CoinsNotEnough.Show();
            return;
        }
        ModificationHandler.BuyProperty(SuspensionPrice, OwnedKey);
        m.currentCar?.SetFrontCambers(frontcamber_Value);
        m.currentCar?.SetRearCambers(backcamber_Value);
        PlayerPrefs.SetInt(SavedKeys.SelectedCamber(CarName), SuspensionIndex);
        SaveCambers();
        m.WantToBuy.Hide();
        m.WheelSuspension_Script?.BuySuspensionButton.Hide();
    }

    /// <summary>Puts this choice's stored cambers back on the shown car and saves them.</summary>
    public void No_Buy_camber()
    {
        if (Menu?.currentCar is not { } car) return;
        (float front, float rear) = ChangeFront_Rear_Camber ? (frontcamber_Value, backcamber_Value)
            : ChangeFrontCamber ? (frontcamber_Value, 0f) : (0f, backcamber_Value);
        car.SetFrontCambers(front);
        car.SetRearCambers(rear);
        PlayerPrefs.SetFloat(SavedKeys.FrontCamberValue(CarName), front);
        PlayerPrefs.SetFloat(SavedKeys.BackCamberValue(CarName), rear);
        Aligning_Wheels();
    }

    public void Aligning_Wheels()
    {
        if (Menu?.currentCar is not { } car) return;
        for (int i = 0; i < 4 && i < wheelColliders.Length; i++) car.AlignWheel(wheelColliders[i]);
    }
}

/// <summary>The camber choices by index.</summary>
public sealed class CamberModifier : Behaviour
{
    public LD_Modification_Suspension?[] Cambermodifiers = [];
    public LD_MainMenuHandler? mainmenu;

    public void BuyButton_camber() => mainmenu?.WheelSuspension_Script?.BuySuspension();
}

/// <summary>The wheel shop's entries by wheel index.</summary>
public sealed class WheelModifier : Behaviour
{
    public WheelShopEntry?[] wheelmodifiers = [];
    public LD_MainMenuHandler? mainmenu;

    public void BuyButton_Wheel() => mainmenu?.wheelmodificationScript?.BuyWheel();
}

/// <summary>The colour shop's entries by picked value, the paint reward and its grant.</summary>
public sealed class ColorMod : Behaviour
{
    public ColorShopEntry?[] colors = [];
    public LD_MainMenuHandler? mainmenu;

    /// <summary>The last picked paint's value and name, for any car.</summary>
    public static int ColorNu { get => ColorShopState.ColorNu; set => ColorShopState.ColorNu = value; }
    public static string ColorName { get => ColorShopState.ColorName; set => ColorShopState.ColorName = value; }

    public void BuyButton_Color() => mainmenu?.colorModifier?.BuyColor();

    public void RewardADBuyColorBtn()
    {
        PlayerPrefs.SetInt(SavedKeys.RewardAdCallDB, 1);
        LD_MainMenuHandler.DesertScene_RewardAdButton_Pressed = false;
        LD_MainMenuHandler.NightScene_RewardAdButton_Pressed = false;
        LD_MainMenuHandler.CarBuyReward = false;
        LD_GamePlayHandler.Rewardad_for_Gamecontinue = false;
        ColorShopEntry.BuyColorRewardBool = true;
    }

    public void BuyRewardAfterAd() => mainmenu?.colorModifier?.BuyColorReward();

    public void HideButton()
    {
        if (mainmenu?.colorModifier is not { } c) return;
        c.BuyColorButton.Hide();
        c.RewardAdColorButton.Hide();
    }

    protected override void Update()
    {
        if (PlayerPrefs.GetInt(SavedKeys.ColorBuyReward) != 1) return;
        BuyRewardAfterAd();
        PlayerPrefs.SetInt(SavedKeys.ColorBuyReward, 0);
    }
}
