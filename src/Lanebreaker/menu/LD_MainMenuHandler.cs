using System.Globalization;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Ads;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Platform.VehicleKit;
using Lanebreaker.Player;
using Lanebreaker.Presentation;
using Lanebreaker.Run;

namespace Lanebreaker.Menu;

/// <summary>
/// The main menu: the car showroom (every player car spawned once under <see cref="garage"/>, one shown at
/// a time), buying a car, lending one for the visit after a rewarded ad, the coin offers, paint textures,
/// the screens and notices, and the grants the ad channel leaves in the store. Its other half (modes,
/// scenes, levels and starting a run) is in <c>LD_MainMenuHandler.Modes.cs</c>, the garage prompts in
/// <c>LD_MainMenuHandler.Garage.cs</c>. Most operations are bound to buttons of the menu canvas.
/// </summary>
public sealed partial class LD_MainMenuHandler : Behaviour
{
    // ---- class-wide state: lives as long as the game runs ----
    private static LD_MainMenuHandler? _instance;
    public static bool CarBuyReward;
    public static bool DesertScene_RewardAdButton_Pressed;
    public static bool NightScene_RewardAdButton_Pressed;
    public static bool Loadad = true;
    public static bool LoginBool;
    public static bool TouchScreenbool;

    /// <summary>The menu of the loaded menu scene (looked up when not known yet or destroyed).</summary>
    public static LD_MainMenuHandler? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = FindObjectOfType<LD_MainMenuHandler>();
            return _instance;
        }
    }

    // ---- showroom ----
    public Transform? carSpawnLocation;
    public GameObject?[] createdCars = [];
    public VehicleController? currentCar;
    public int carIndex;
    public int Texture_Nu;
    public GameObject? optionsMenu, optionsMenu_PP, carSelectionMenu, modsSelectionMenu, sceneSelectionMenu, loadingScreen;
    public VehicleController?[] currentCarControllers = [];
    public StatsApplier?[] currentModAppliers = [];
    public Text? currency;
    public GameObject? buyCarButton, RewardBuyCar, selectCarButton, modCarPanel;
    public Material?[] CarsMaterial = [];
    public Texture2D?[] CarTextures = [];
    public Texture2D?[] Car_White_Textures = [];
    public AudioSource? mainMenuSoundtrack;
    public GameObject? NotSupportMsg, BackgroundMusic, CoinNot_Enough, CameraZoomInBtn;
    public Camera? MainCam;
    public GameObject? BuyCarNot_panel, ColorpanelView, Load_Panel;
    public Light? GameLight;
    public bool LightOn = true;
    public Image? Lighticon;
    public Sprite? LightOnicon, LightOnicon2;
    public GameObject? WantToBuy, CoinsNotEnough;
    public GameObject? WheelsPanel, WantToBuyWheel, BottomPanel, WantToBuySuspension;
    public GameObject? InternetNotAvailable, TopBarpanel, ClickStartPanel;
    public CameraMove? cameraMovescript;
    public GameObject? garage;
    public GameObject? m1, m2;
    public Text? adWatchTwoTxt, adWatchThreeTxt;
    /// <summary>The menu's translated texts, replaced on start.</summary>
    public ApplyLanguage? applylaguage;

    // ---- what the showroom shows of the car (name, price, stats bars) ----
    public Text? carNameText, carPriceText;
    public Image? topSpeedBar, accelerationBar, handlingBar;
    /// <summary>The best score of each highway mode and the career progress (home screen).</summary>
    public Text? bestScoresText;
    /// <summary>The game's own about and privacy texts, shown in place of web pages.</summary>
    public GameObject? linkPanel;
    public Text? linkTitle, linkBody;
    /// <summary>The "Quit the game?" question of the top screen.</summary>
    public GameObject? quitPrompt;

    [NonSerialized] private int _shownCoins = int.MinValue;
    [NonSerialized] private int _shownDesert = int.MinValue, _shownNight = int.MinValue;

    public const int FirstLaunchCoins = 3000;
    public const float NoticeSeconds = 2f;

    /// <summary>Reward keys the facade hands back to the menu (see <see cref="RegisterGrants"/>).</summary>
    public const int KeyDesert = 0, KeyNight = 1, KeyCoins = 2, KeyCarTrial = 3, KeyCoinsOne = 4, KeyCoinsTwo = 5, KeyCoinsThree = 6;

    // ================================================================ creation

    protected override void Awake()
    {
        _instance = this;
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        AudioListener.pause = false;
        AudioClip[] clips = HighwayKitSettings.Instance.mainMenuClips;
        if (clips.Length > 0)
        {
            mainMenuSoundtrack = VehicleAudio.NewAudioSource(gameObject, "Main Menu Soundtrack", 0f, 0f, 1f,
                clips[Rand.Range(0, clips.Length)], loop: true, playNow: true, destroyAfterFinished: false);
            mainMenuSoundtrack.ignoreListenerPause = true;
            mainMenuSoundtrack.ignoreListenerVolume = true;
        }
        carIndex = BoundedCarIndex(PlayerPrefs.GetInt(SavedKeys.SelectedPlayerCarIndex));
        CreateCars();
        SpawnCar();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The scene's facade (made with the scene) hands reward keys 0–6 to the menu.</summary>
    private static void RegisterWithFacade()
    {
        if (admanager.Instance is { } ads) RegisterGrants(ads);
    }

    /// <summary>A car index from the store, or 0 (logged once) when it lies outside the car list.</summary>
    private static int BoundedCarIndex(int saved) =>
        SavedIndexLog.Bound(SavedKeys.SelectedPlayerCarIndex, saved, PlayerCarList.Instance.cars.Length);

    private void CreateCars()
    {
        PlayerCarEntry[] list = PlayerCarList.Instance.cars;
        createdCars = new GameObject?[list.Length];
        currentCarControllers = new VehicleController?[list.Length];
        currentModAppliers = new StatsApplier?[list.Length];
        if (CarsMaterial.Length < list.Length) Array.Resize(ref CarsMaterial, list.Length);
        Vector3 at = carSpawnLocation?.position ?? Vector3.Zero;
        Quaternion rot = carSpawnLocation?.rotation ?? Quaternion.Identity;
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i].playerCar is not { } template) continue;
            VehicleController car = VehicleKit.SpawnVehicle(template, at, rot, registerAsPlayerVehicle: false, isControllable: false, isEngineRunning: false);
            GameObject go = car.gameObject;
            go.name = list[i].carName;
            createdCars[i] = go;
            car.lowBeamHeadLightsOn = false;
            car.externalController = true; // nobody drives it: the devices are the menu's
            // the showroom car stands on its stage: no physics pushes it about
            if (car.rigid is { } rb) rb.isKinematic = true;
            go.SetActive(false);
            go.transform.SetParent(garage?.transform, true);
            currentCarControllers[i] = car;
            // each showroom car gets its own paint, so a preview never reaches the list's template
            CarsMaterial[i] = StatsApplier.OwnPaint(go);
            StatsApplier applier = go.GetComponent<StatsApplier>() ?? go.AddComponent<StatsApplier>();
            applier.carIndex = i;
            applier.carName = go.name;
            currentModAppliers[i] = applier;
            if (go.GetComponent<Health>() is { } h) h.enabled = false;
            if (go.GetComponent<RotationCheck>() is { } rc) rc.enabled = false;
            PlayerPrefs.SetInt(SavedKeys.TryOwned(go.name), 0);
        }
    }

    // ================================================================ start

    protected override void Start()
    {
        DeviceInfo.vSync = 0;
        RegisterWithFacade();
        RegisterBridgeRoutes();
        if (PlayerPrefs.GetInt(SavedKeys.FT) == 0)
        {
            PlayerPrefs.SetInt(SavedKeys.Currency, FirstLaunchCoins);
            ShowBalance();
            PlayerPrefs.SetInt(SavedKeys.FT, 1);
        }
        // the kit's control-type option starts at buttons
        SavedKeys.CreateIfMissing(SavedKeys.ControllerType, 0);
        PickShopEntries();
        Invoke(nameof(DelayBannerShow), 0.5f);
        applylaguage?.ReplaceText();
        RefreshSceneRewardLabels();
        if (carSelectionMenu.IsShown()) TopBarpanel.Hide();
        if (!TouchScreenbool)
        {
            TopBarpanel.Show();
            ClickStartPanel.Hide();
            Invoke(nameof(CamfirstTarget), 1f);
        }
        SceneLocksOnStart();
        int mb = DeviceInfo.systemMemorySize;
        DeviceInfo.qualityLevel = mb >= 3072 ? 2 : mb > 2048 ? 1 : 0;
        BackgroundMusic.Show();
        LevelLocksOnStart();
        if (CarTextures.Length > 0) CarTextures[0] = WhiteTextureOf(carIndex);
        WriteUnlockedCounts();
        RefreshAdCounterLabels();
        ShowBestScores();
        NextLevelOnStart();
    }

    // ================================================================ every frame

    protected override void Update()
    {
        if (PlayerPrefs.GetInt(SavedKeys.FromNext) == 1) loadingScreen.Show();
        ShowBalance();
        RefreshSceneRewardLabels();
        if (PlayerPrefs.GetInt(SavedKeys.CarBuyReward) == 1)
        {
            UnlockCarReward_Func();
            PlayerPrefs.SetInt(SavedKeys.CarBuyReward, 0);
        }
        if (PlayerPrefs.GetInt(SavedKeys.DesertScene_unlock) == 1)
        {
            BuyMode_via_RewardAd();
            PlayerPrefs.SetInt(SavedKeys.DesertScene_unlock, 0);
        }
        if (PlayerPrefs.GetInt(SavedKeys.NightScene_unlock) == 1)
        {
            BuyNightMode_via_RewardAd();
            PlayerPrefs.SetInt(SavedKeys.NightScene_unlock, 0);
        }
        UpdateGarage();
    }

    private void ShowBalance()
    {
        int coins = PlayerPrefs.GetInt(SavedKeys.Currency);
        if (coins == _shownCoins || currency is null) return;
        _shownCoins = coins;
        currency.SetNumber(coins);
    }

    private void RefreshSceneRewardLabels()
    {
        int d = PlayerPrefs.GetInt(SavedKeys.DesertScene), n = PlayerPrefs.GetInt(SavedKeys.NightScene);
        if (d != _shownDesert) { _shownDesert = d; DesertSceneRewardAdButton_Text?.SetNumber(d); }
        if (n != _shownNight) { _shownNight = n; NightSceneRewardAdButton_Text?.SetNumber(n); }
    }

    // ================================================================ showroom

    public PlayerCarEntry? CurrentEntry => PlayerCarList.Instance.EntryOrFirst(carIndex);
    public string CurrentCarName => createdCars.Length > carIndex && createdCars[carIndex] is { } go ? go.name : CurrentEntry?.carName ?? "";

    /// <summary>The shown car counts as the player's (bought, or lent for this visit).</summary>
    public bool CurrentCarOwned => IsOwned(carIndex);

    public bool IsOwned(int index)
    {
        if ((uint)index >= (uint)createdCars.Length || createdCars[index] is not { } go) return false;
        return PlayerPrefs.GetInt(SavedKeys.Owned(go.name)) == 1 || PlayerPrefs.GetInt(SavedKeys.TryOwned(go.name)) == 1;
    }

    /// <summary>Whether the player bought the car (a car lent for this visit is owned but not bought).</summary>
    public bool Bought(int index) =>
        (uint)index < (uint)createdCars.Length && createdCars[index] is { } go && PlayerPrefs.GetInt(SavedKeys.Owned(go.name)) == 1;

    public void SpawnCar()
    {
        PlayerCarEntry? entry = CurrentEntry;
        if (entry is null || (uint)carIndex >= (uint)createdCars.Length) return;
        string name = CurrentCarName;
        if (entry.price < 1 || entry.unlocked) PlayerPrefs.SetInt(SavedKeys.Owned(name), 1);
        Text? price = buyCarButton ? buyCarButton!.GetComponentInChildren<Text>(true) : null;
        if (IsOwned(carIndex))
        {
            if (price is not null) price.text = "";
            buyCarButton.Hide();
            RewardBuyCar.Hide();
            CameraZoomInBtn.Show();
            modCarPanel.Show();
            BottomPanel.Show();
            ColorpanelView.Show();
            selectCarButton.Show();
            m1.Show();
            m2.Show();
        }
        else
        {
            selectCarButton.Hide();
            CameraZoomInBtn.Hide();
            ColorpanelView.Hide();
            BottomPanel.Hide();
            m1.Hide();
            m2.Hide();
            buyCarButton.Show();
            modCarPanel.Show();
            RewardBuyCar.Show();
            if (price is not null) price.text = Translations.Tr("BUY") + "\n" + entry.price.ToString("F0", CultureInfo.InvariantCulture);
        }
        Vector3 at = carSpawnLocation?.position ?? Vector3.Zero;
        Quaternion rot = carSpawnLocation?.rotation ?? Quaternion.Identity;
        foreach (GameObject? car in createdCars)
        {
            if (car is null || !car.activeSelf) continue;
            car.SetActive(false);
            car.transform.SetPositionAndRotation(at, rot);
        }
        createdCars[carIndex]!.SetActive(true);
        currentCar = currentCarControllers[carIndex];
        if (carIndex == 3)
        {
            m1.Hide();
            m2.Hide();
        }
        ShowCarFacts(entry);
    }

    /// <summary>Name, price and the three stats bars of the shown car, from its real tuning.</summary>
    private void ShowCarFacts(PlayerCarEntry entry)
    {
        if (carNameText is not null) carNameText.text = CarFacts.DisplayName(entry.carName);
        if (carPriceText is not null)
            carPriceText.text = Bought(carIndex) ? Translations.Tr("OWNED") : IsOwned(carIndex) ? Translations.Tr("ON TRIAL")
                : Translations.Format("{0} COINS", entry.price.ToString("F0", CultureInfo.InvariantCulture));
        CarFacts.Stats s = CarFacts.Of(entry);
        if (topSpeedBar is not null) topSpeedBar.fillAmount = s.topSpeed;
        if (accelerationBar is not null) accelerationBar.fillAmount = s.acceleration;
        if (handlingBar is not null) handlingBar.fillAmount = s.handling;
    }

    public void PositiveCarIndex()
    {
        CustomAnalytics.eventMessage("car_");
        carIndex = carIndex + 1 >= createdCars.Length ? 0 : carIndex + 1;
        CarChanged();
    }

    public void NegativeCarIndex()
    {
        carIndex = carIndex - 1 < 0 ? createdCars.Length - 1 : carIndex - 1;
        CarChanged();
    }

    private void CarChanged()
    {
        if (carIndex <= 9)
        {
            Texture2D? white = WhiteTextureOf(carIndex);
            if (white is not null && CarTextures.Length > 0) CarTextures[0] = white;
            else if (Texture_Nu != 0 && BodyMaterial is { } m) m.mainTexture = null;
        }
        PickShopEntries();
        SpawnCar();
    }

    private Texture2D? WhiteTextureOf(int index) => (uint)index < (uint)Car_White_Textures.Length ? Car_White_Textures[index] : null;

    /// <summary>The body material of the shown car.</summary>
    public Material? BodyMaterial => (uint)carIndex < (uint)CarsMaterial.Length ? CarsMaterial[carIndex] : null;

    public void SelectCar() => PlayerPrefs.SetInt(SavedKeys.SelectedPlayerCarIndex, carIndex);

    public void BuyCar()
    {
        PlayerCarEntry? entry = CurrentEntry;
        if (entry is null) return;
        int coins = PlayerPrefs.GetInt(SavedKeys.Currency);
        if (coins < entry.price) return;
        PlayerPrefs.SetInt(SavedKeys.Currency, coins - entry.price);
        PlayerPrefs.SetInt(SavedKeys.Owned(CurrentCarName), 1);
        SpawnCar();
    }

    public void BuyCarNotEnough()
    {
        if (CurrentEntry is not { } entry || PlayerPrefs.GetInt(SavedKeys.Currency) >= entry.price) return;
        BuyCarNot_panel.Show();
        Invoke(nameof(BuyHidePanels), NoticeSeconds);
    }

    public void BuyHidePanels() => BuyCarNot_panel.Hide();
    public void hideMsg_Panel() => CoinNot_Enough.Hide();

    // ================================================================ rewarded ads

    /// <summary>Puts the menu's grants into the facade's table by reward key; they reach the menu through <see cref="Instance"/>.</summary>
    public static void RegisterGrants(admanager ads)
    {
        ads.grants[KeyDesert] = static () => Instance?.UnlockDesert();
        ads.grants[KeyNight] = static () => Instance?.UnlockNightScene();
        ads.grants[KeyCoins] = static () => Instance?.GiveCoins();
        ads.grants[KeyCarTrial] = static () => Instance?.UnlockCarReward_Func();
        ads.grants[KeyCoinsOne] = static () => Instance?.GiveCoinsOne();
        ads.grants[KeyCoinsTwo] = static () => Instance?.GiveCoinsTwo();
        ads.grants[KeyCoinsThree] = static () => Instance?.GiveCoinsThree();
    }

    private static void ClearRequestFlags()
    {
        ColorShopEntry.BuyColorRewardBool = false;
        LD_GamePlayHandler.Rewardad_for_Gamecontinue = false;
        DesertScene_RewardAdButton_Pressed = false;
        NightScene_RewardAdButton_Pressed = false;
    }

    /// <summary>The request bridge beside the ad manager, when one runs.</summary>
    private static Lanebreaker.Platform.AdRequestBridge? Bridge =>
        AdmobAds.instance is { } a && a ? a.GetComponent<Lanebreaker.Platform.AdRequestBridge>() : null;

    /// <summary>
    /// The menu's and the garage's routes through the request bridge: a rewarded request posted while the car
    /// trial's, the paint's or a scene's flag is raised grants that key, which the menu and the colour shop poll.
    /// </summary>
    private static void RegisterBridgeRoutes()
    {
        if (Bridge is not { } bridge) return;
        bridge.AddGrantRoute(static () => CarBuyReward, static () => CarBuyReward = false, SavedKeys.CarBuyReward);
        bridge.AddGrantRoute(static () => ColorShopEntry.BuyColorRewardBool, static () => ColorShopEntry.BuyColorRewardBool = false, SavedKeys.ColorBuyReward);
        bridge.AddGrantRoute(static () => DesertScene_RewardAdButton_Pressed, static () => DesertScene_RewardAdButton_Pressed = false, SavedKeys.DesertScene_unlock);
        bridge.AddGrantRoute(static () => NightScene_RewardAdButton_Pressed, static () => NightScene_RewardAdButton_Pressed = false, SavedKeys.NightScene_unlock);
    }

    /// <summary>
    /// A coin offer's rewarded ad, through the facade with its reward key. The request key is posted only
    /// when no bridge runs: a bridge would answer it with a second ad of its own that grants nothing.
    /// </summary>
    private static void RequestReward(int key)
    {
        RegisterWithFacade();
        if (Bridge is null) PlayerPrefs.SetInt(SavedKeys.RewardAdCallDB, 1);
        admanager.Instance?.ShowRewardedVideAdGeneric(key);
    }

    public void CarBuyReward_Btn()
    {
        CarBuyReward = true;
        ClearRequestFlags();
        PlayerPrefs.SetInt(SavedKeys.RewardAdCallDB, 1);
        // with a bridge the grant comes back as "CarBuyReward" (polled below); without one, through the facade's key
        if (Bridge is null)
        {
            RegisterWithFacade();
            admanager.Instance?.ShowRewardedVideAdGeneric(KeyCarTrial);
        }
    }

    public void UnlockCarReward_Func()
    {
        if ((uint)carIndex >= (uint)createdCars.Length) return;
        PlayerPrefs.SetInt(SavedKeys.TryOwned(CurrentCarName), 1);
        SpawnCar();
    }

    public void RewardAdForCoins() { CarBuyReward = false; ClearRequestFlags(); RequestReward(KeyCoins); }
    public void WatchVideoADOne() { CarBuyReward = false; ClearRequestFlags(); RequestReward(KeyCoinsOne); }
    public void WatchADTwo() { CarBuyReward = false; ClearRequestFlags(); RequestReward(KeyCoinsTwo); }
    public void WatchADThree() { CarBuyReward = false; ClearRequestFlags(); RequestReward(KeyCoinsThree); }

    public void GiveCoins() => AddCoins(1000);
    public void GiveCoinsOne() => AddCoins(1000);

    public void GiveCoinsTwo() => CountOfferAd(SavedKeys.AdWatchTwo, 2, 5000);

    public void GiveCoinsThree() => CountOfferAd(SavedKeys.AdWatchThree, 3, 10000);

    /// <summary>One more ad watched for an offer that pays after <paramref name="ads"/> of them; the counter starts over once paid.</summary>
    private void CountOfferAd(string counterKey, int ads, int reward)
    {
        SavedKeys.CreateIfMissing(counterKey, 1);
        int c = PlayerPrefs.GetInt(counterKey);
        if (c > ads - 1)
        {
            AddCoins(reward);
            PlayerPrefs.SetInt(counterKey, 1);
        }
        else PlayerPrefs.SetInt(counterKey, c + 1);
        RefreshAdCounterLabels();
        ShowBalance();
    }

    private void AddCoins(int n)
    {
        PlayerPrefs.SetInt(SavedKeys.Currency, PlayerPrefs.GetInt(SavedKeys.Currency) + n);
        ShowBalance();
    }

    private void RefreshAdCounterLabels()
    {
        SavedKeys.CreateIfMissing(SavedKeys.AdWatchTwo, 1);
        SavedKeys.CreateIfMissing(SavedKeys.AdWatchThree, 1);
        if (adWatchTwoTxt is not null)
            adWatchTwoTxt.text = Translations.Format("Watch AD {0}", (PlayerPrefs.GetInt(SavedKeys.AdWatchTwo) - 1).ToString(CultureInfo.InvariantCulture) + "/2");
        if (adWatchThreeTxt is not null)
            adWatchThreeTxt.text = Translations.Format("Watch AD {0}", PlayerPrefs.GetInt(SavedKeys.AdWatchThree).ToString(CultureInfo.InvariantCulture) + "/3");
    }

    public void ShowAd()
    {
        if (DeviceInfo.systemMemorySize > 1024) PlayerPrefs.SetInt(SavedKeys.LvlCompleteAdCallDB, 1);
    }

    // ================================================================ paint textures

    public void ChangeTexture(int no)
    {
        if (BodyMaterial is not { } m || (uint)no >= (uint)CarTextures.Length) return;
        m.mainTexture = CarTextures[no];
        m.color = Color.white;
    }

    public void ChangeColor()
    {
        if (BodyMaterial is not { } m) return;
        if (carIndex is 3 or 5 or 6 && Texture_Nu == 0) m.mainTexture = null;
        else m.mainTexture = (uint)Texture_Nu < (uint)CarTextures.Length ? CarTextures[Texture_Nu] : null;
    }

    public void TestColor()
    {
        if (colorModifier is { } shop)
        {
            shop.selectedColor = carIndex == 0 ? new Color(1f, 0.5f, 0f, 1.5f)
                : shop.otherCarColors.Length > 0 ? shop.otherCarColors[0] : shop.selectedColor;
            shop.PickedColorValue = 0;
        }
        Texture_Nu = 0;
        ChangeColor();
    }

    // ================================================================ screens

    /// <summary>Screens that are shown one at a time; the builder lists the extra ones (home, career, drag…).</summary>
    public GameObject?[] otherScreens = [];

    public void EnableMenu(GameObject? activeMenu)
    {
        if (activeMenu is null) return;
        if (activeMenu.activeInHierarchy)
        {
            activeMenu.SetActive(false);
            return;
        }
        optionsMenu.Hide();
        optionsMenu_PP.Hide();
        carSelectionMenu.Hide();
        modsSelectionMenu.Hide();
        sceneSelectionMenu.Hide();
        loadingScreen.Hide();
        foreach (GameObject? s in otherScreens) s.Hide();
        activeMenu.SetActive(true);
        if (ReferenceEquals(activeMenu, optionsMenu) || ReferenceEquals(activeMenu, optionsMenu_PP))
            optionsMenu.ShowIf(!usesPostProcessing);
        ScreenOpened?.Invoke(activeMenu);
    }

    /// <summary>The kit settings' image effects (none on the desktop).</summary>
    public bool usesPostProcessing;

    /// <summary>Told when a screen opens (the menu input puts the keyboard focus on it).</summary>
    public event Action<GameObject>? ScreenOpened;

    public void CameraZoomIn()
    {
        if (MainCam?.GetComponent<SmoothFollowMenu>() is { } f) f.distance = 6f;
        if (MainCam?.GetComponent<CameraRot>() is { } r) r.AutoRotate_ = true;
    }

    public void CameraZoomOut()
    {
        if (MainCam?.GetComponent<SmoothFollowMenu>() is { } f) f.distance = 5.64f;
        if (MainCam?.GetComponent<CameraRot>() is { } r) r.AutoRotate_ = false;
    }

    public void GamelightOnBtn()
    {
        if (LightOn)
        {
            if (Lighticon is not null) Lighticon.sprite = LightOnicon2;
            if (GameLight is not null) GameLight.intensity = 0.3f;
            LightOn = false;
        }
        else
        {
            if (Lighticon is not null) Lighticon.sprite = LightOnicon;
            if (GameLight is not null) GameLight.intensity = 0.45f;
            LightOn = true;
        }
    }

    public void StartClick()
    {
        TopBarpanel.Show();
        ClickStartPanel.Hide();
        TouchScreenbool = true;
    }

    public void CamfirstTarget() => cameraMovescript?.MoveCamera(2);

    public void noInternet()
    {
        CancelInvoke(nameof(DisableNoInternet));
        InternetNotAvailable.Show();
        Invoke(nameof(DisableNoInternet), NoticeSeconds);
    }

    public void DisableNoInternet() => InternetNotAvailable.Hide();

    public void NotSupportPanel() => Invoke(nameof(HidePanels), NoticeSeconds);
    public void HidePanels() => NotSupportMsg.Hide();

    public void Click_loadpanel()
    {
        Load_Panel.Show();
        Invoke(nameof(DeactiveClick_loadpanel), NoticeSeconds);
    }

    public void DeactiveClick_loadpanel() => Load_Panel.Hide();

    // ---- banners (the facade) ----
    public void BannerAdsShow()
    {
        try { admanager.Instance?.showBannerTop(); }
        catch (Exception e) { Debug.LogError("menu: top banner: " + e.Message); }
    }

    public void BannerAdsHide() => admanager.Instance?.HideBannerTop();
    public void DelayBannerShow() => admanager.Instance?.showBannerTop();
    public void HideBannerlarge() => admanager.Instance?.hideBoxBanner();

    // ---- analytics bound to scene controls ----
    public void FirebaseAnalytic(string ab) => CustomAnalytics.eventMessage(ab + "_click");
    public void LogEvent(string eventname) => CustomAnalytics.eventMessage(eventname);
    public void LogEnvEvent(string eventName) => CustomAnalytics.eventMessage(LevelMissions.PrisonBreak ? "PrisonBreak_" + eventName : eventName);

    // ---- links: the desktop game has no web pages; it shows its own texts ----
    public void MoreGameLink() => ShowLinkText("MORE GAMES", MenuTexts.MoreGames);
    public void RateUsClick() => ShowLinkText("ABOUT LANEBREAKER", MenuTexts.About);
    public void privacyLink() => ShowLinkText("PRIVACY", MenuTexts.Privacy);

    /// <summary>Opens a real address in the browser; only absolute http and https addresses are opened.</summary>
    public static bool OpenURL(string url) => DeviceInfo.OpenURL(url);

    private void ShowLinkText(string title, string body)
    {
        if (linkTitle is not null) linkTitle.text = Translations.Tr(title);
        if (linkBody is not null) linkBody.text = Translations.Tr(body);
        linkPanel.Show();
        ScreenOpened?.Invoke(linkPanel!);
    }

    public void CloseLinkPanel() => linkPanel.Hide();

    public void QuitGame() => DeviceInfo.Quit();

    public void AskQuit()
    {
        quitPrompt.Show();
        if (quitPrompt is not null) ScreenOpened?.Invoke(quitPrompt);
    }

    public void CancelQuit() => quitPrompt.Hide();

    public void ShowBestScores()
    {
        if (bestScoresText is null) return;
        var sb = new System.Text.StringBuilder();
        string[] names = ["ONE WAY", "TWO WAY", "TIME", "BOMB"];
        for (int m = 0; m < 4; m++)
        {
            if (m > 0) sb.Append("    ");
            sb.Append(Translations.Tr(names[m])).Append(' ').Append(PlayerPrefs.GetInt(SavedKeys.BestScoreByMode[m]).ToString(CultureInfo.InvariantCulture));
        }
        sb.Append('\n').Append(Translations.Tr("CAREER")).Append(' ')
          .Append(string.Format(CultureInfo.InvariantCulture, Translations.Tr("{0} / {1} LEVELS CLEARED"), g, Level_Locks.Length));
        bestScoresText.text = sb.ToString();
    }

    // operations that take no part in any flow
    public void ReflectionOn() { }
    public void BestScores() { }
    public void HideBannerCarselection() { }
    public void SetDragLevelSprite() { }

    /// <summary>Class-wide fields back to a fresh launch.</summary>
    public static void ResetStatics()
    {
        _instance = null;
        CarBuyReward = DesertScene_RewardAdButton_Pressed = NightScene_RewardAdButton_Pressed = false;
        Loadad = true;
        LoginBool = TouchScreenbool = false;
    }
}

/// <summary>What the run reads and clears of the menu's class-wide reward flags.</summary>
public sealed class MenuRunFlags : IRunMenu
{
    public bool Loadad => LD_MainMenuHandler.Loadad;
    public void ClearLoadad() => LD_MainMenuHandler.Loadad = false;

    public void ClearOtherRewards()
    {
        LD_MainMenuHandler.CarBuyReward = false;
        ColorShopEntry.BuyColorRewardBool = false;
    }
}
