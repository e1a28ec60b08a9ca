using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Run;

namespace Lanebreaker.Scenes.Menu;

/// <summary>
/// The menu until the showroom is built: a turning car on a stage, the car and mode choices (saved as the
/// showroom saves them) and one button per highway. Every choice is reachable by mouse, keys and pad.
/// </summary>
public static class MenuStandIn
{
    public static readonly string[] ModeNames = ["ONE WAY", "TWO WAY", "TIME ATTACK", "BOMB"];

    /// <summary>The settings button (under the coin offer), the tagline under the title, the FPS readout.</summary>
    private static void AddSettings(Transform c, MenuStandInController menu)
    {
        SettingsHook.AddToMenu(c, HighwayUi.TopRight, new Vector2(-40, 180), new Vector2(300, 48));
        menu.tagline = SettingsHook.AddTagline(c, HighwayUi.TopLeft, new Vector2(480, 84), new Vector2(420, 30));
    }

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.skyTopColor = Color.FromHex("0E1426");
        RenderSettings.skyHorizonColor = Color.FromHex("3A4D7A");
        RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.52f);
        RenderSettings.fog = false;

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(0.4f, 2.3f, -8.6f);
        cam.transform.LookAt(new Vector3(2.4f, 0.7f, 0f));
        cam.AddComponent<Camera>().fieldOfView = 45f;
        cam.AddComponent<AudioListener>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(45f, 30f, 0f);
        Light l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.intensity = 1.1f;

        var stage = new GameObject("Stage");
        var floor = stage.AddComponent<MeshRenderer>();
        floor.mesh = Models.Ground(60f, 60f, Color.FromHex("2A3350"));
        floor.sharedMaterial = Models.VertexColored;
        stage.transform.position = new Vector3(0, 0, -30f);

        var turntable = new GameObject("Turntable");
        turntable.transform.position = new Vector3(2.4f, 0f, 0f);
        var menu = turntable.AddComponent<MenuStandInController>();

        GameObject canvas = HighwayUi.CanvasObject("Menu Canvas", 0);
        Transform c = canvas.transform;
        HighwayUi.Label(c, "Title", HighwayUi.TopLeft, new Vector2(40, 60), new Vector2(600, 70), "LANEBREAKER", 56,
            TextAnchor.MiddleLeft, HighwayUi.AccentColor);
        HighwayUi.Label(c, "Coins", HighwayUi.TopRight, new Vector2(-40, 60), new Vector2(400, 50), "", 28,
            TextAnchor.MiddleRight, HighwayUi.AccentColor);

        // car choice under the turning car
        HighwayUi.Button(c, "Previous Car", HighwayUi.BottomCentre, new Vector2(-60, -170), new Vector2(70, 60), "◄", 30, menu.PreviousCar);
        menu.carLabel = HighwayUi.Label(c, "Car Name", HighwayUi.BottomCentre, new Vector2(180, -170), new Vector2(380, 60), "", 32);
        HighwayUi.Button(c, "Next Car", HighwayUi.BottomCentre, new Vector2(420, -170), new Vector2(70, 60), "►", 30, menu.NextCar);

        // mode choice
        HighwayUi.Button(c, "Previous Mode", HighwayUi.BottomCentre, new Vector2(-60, -95), new Vector2(70, 50), "◄", 26, menu.PreviousMode);
        menu.modeLabel = HighwayUi.Label(c, "Mode Name", HighwayUi.BottomCentre, new Vector2(180, -95), new Vector2(380, 50), "", 26,
            color: HighwayUi.LabelColor);
        HighwayUi.Button(c, "Next Mode", HighwayUi.BottomCentre, new Vector2(420, -95), new Vector2(70, 50), "►", 26, menu.NextMode);

        // one button per highway, left column; it ends above the medium rectangle at the bottom left, the
        // title and coins sit under the top banner
        string[] captions = ["DAY HIGHWAY", "DESERT", "NIGHT CITY", "HARD RACING", "DRAG RACE", "SHOWCASE", "QUIT"];
        Action[] actions = [() => menu.Play(2), () => menu.Play(3), () => menu.Play(4), menu.PlayHardRacing, menu.PlayDrag, menu.OpenShowcase, DeviceInfo.Quit];
        Button? first = null;
        for (int i = 0; i < captions.Length; i++)
        {
            Button b = HighwayUi.Button(c, captions[i], HighwayUi.TopLeft, new Vector2(40, 140 + i * 56), new Vector2(320, 48), captions[i], 24, actions[i]);
            first ??= b;
        }
        menu.firstButton = first;
        // the coin offer: a rewarded ad for 1000 coins (reward key 2), under the coin count
        Button freeCoins = HighwayUi.Button(c, "Free Coins", HighwayUi.TopRight, new Vector2(-40, 120), new Vector2(300, 48), "WATCH AD: +1000", 22, menu.WatchAdForCoins);
        SettingsHook.BlinkRewardLabel(freeCoins);
        HighwayUi.Button(c, "Parking Puzzle", HighwayUi.TopRight, new Vector2(-40, 240), new Vector2(300, 48), "PARKING PUZZLE", 22, () => SceneManager.LoadScene(SceneNames.SelectPack));
        canvas.AddComponent<Ads.BannerShow>();
        // the settings screen and the translated tagline (a hook of their own, so a new menu keeps them in one call)
        AddSettings(c, menu);
        menu.coinsLabel = c.Find("Coins")!.GetComponent<Text>();
    }
}

/// <summary>Shows the chosen car turning and keeps the choices in the store.</summary>
public sealed class MenuStandInController : Behaviour
{
    public Text? carLabel, modeLabel, coinsLabel;
    public Button? firstButton;
    /// <summary>The menu's one text replaced from its translations at start.</summary>
    public ApplyLanguage? tagline;
    private GameObject? _shown;
    private int _car, _mode;

    protected override void Start()
    {
        // the first start of the menu grants the starting coins, once
        if (PlayerPrefs.GetInt(SavedKeys.FT) == 0)
        {
            PlayerPrefs.SetInt(SavedKeys.Currency, 3000);
            PlayerPrefs.SetInt(SavedKeys.FT, 1);
        }
        // keys whose starting value is not the store's default are created on the first launch
        CreateIfMissing(SavedKeys.DragLevelsUnlocked, 1);
        CreateIfMissing(SavedKeys.AdWatchTwo, 1);
        CreateIfMissing(SavedKeys.AdWatchThree, 1);
        CreateIfMissing(SavedKeys.ControllerType, 0);
        // indexes from the store are bounded by their lists; out of range means entry 0
        int car = PlayerPrefs.GetInt(SavedKeys.SelectedPlayerCarIndex), mode = PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex);
        _car = (uint)car < (uint)PlayerCarList.Instance.cars.Length ? car : 0;
        _mode = (uint)mode < (uint)MenuStandIn.ModeNames.Length ? mode : 0;
        if (coinsLabel is not null) coinsLabel.text = $"{PlayerPrefs.GetInt(SavedKeys.Currency)} {Translations.Tr("COINS")}";
        if (firstButton is not null) UiInput.selected = firstButton;
        tagline?.ReplaceText();
        if (Ads.admanager.Instance is { } ads)
        {
            ads.grants[CoinOfferKey] = GiveCoins;
            ads.showBannerTop(); // the rectangle comes with the canvas's BannerShow
        }
        ShowCar();
        ShowMode();
    }

    protected override void Update() => transform.Rotate(0f, 25f * Time.deltaTime, 0f);

    public void NextCar() { _car = (_car + 1) % PlayerCarList.Instance.cars.Length; ShowCar(); }
    public void PreviousCar() { _car = (_car + PlayerCarList.Instance.cars.Length - 1) % PlayerCarList.Instance.cars.Length; ShowCar(); }
    public void NextMode() { _mode = (_mode + 1) % MenuStandIn.ModeNames.Length; ShowMode(); }
    public void PreviousMode() { _mode = (_mode + MenuStandIn.ModeNames.Length - 1) % MenuStandIn.ModeNames.Length; ShowMode(); }

    private void ShowCar()
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedPlayerCarIndex, _car);
        if (_shown is not null) Destroy(_shown);
        CarModel m = Models.PlayerCar(_car);
        var car = new GameObject(m.name, transform);
        var body = car.AddComponent<MeshRenderer>();
        body.mesh = m.body;
        body.sharedMaterial = Models.VertexColored;
        foreach (Vector3 w in m.wheelPositions)
        {
            var wheel = new GameObject("Wheel", car.transform);
            wheel.transform.localPosition = w;
            if (w.X < 0f) wheel.transform.localRotation = Quat.Euler(0f, 180f, 0f);
            var r = wheel.AddComponent<MeshRenderer>();
            r.mesh = m.wheel;
            r.sharedMaterial = Models.VertexColored;
        }
        _shown = car;
        string shown = m.name.StartsWith("Player", StringComparison.Ordinal) && m.name.Length > 6 ? m.name[6..] : m.name;
        if (carLabel is not null) carLabel.text = shown.ToUpperInvariant();
    }

    private static void CreateIfMissing(string key, int value)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, value);
    }

    private void ShowMode()
    {
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, _mode);
        if (modeLabel is not null) modeLabel.text = Translations.Tr(MenuStandIn.ModeNames[_mode]);
    }

    public void Play(int buildIndex)
    {
        // "HardMode" stays as hard racing left it: the key is never reset
        LevelMissions.SetEndless();
        LevelMissions.CarrierMissions = false;
        SceneManager.LoadScene(buildIndex);
    }

    public void PlayHardRacing()
    {
        PlayerPrefs.SetInt(SavedKeys.HardMode, 1);
        LevelMissions.EscapePoliceBOOL = false;
        LevelMissions.PrisonBreak = false;
        LevelMissions.DragModeBOOL = false;
        SceneManager.LoadScene(SceneNames.HighwayFreeRide);
    }

    /// <summary>The drag race at the highest unlocked level (the real menu lets the player pick one).</summary>
    public void PlayDrag()
    {
        if (!PlayerPrefs.HasKey(SavedKeys.DragLevelsUnlocked)) PlayerPrefs.SetInt(SavedKeys.DragLevelsUnlocked, 1);
        PlayerPrefs.SetInt(SavedKeys.DragModeLevel, Math.Clamp(PlayerPrefs.GetInt(SavedKeys.DragLevelsUnlocked), 1, 20));
        LevelMissions.DragModeBOOL = true;
        SceneManager.LoadScene(6);
    }

    public void OpenShowcase() => SceneManager.LoadScene(SceneNames.Showcase);

    public const int CoinOfferKey = 2, CoinOfferAmount = 1000;

    /// <summary>Asks the facade for a rewarded ad; its grant (key 2) is registered when the menu starts.</summary>
    public void WatchAdForCoins() => Ads.admanager.Instance?.ShowRewardedVideAdGeneric(CoinOfferKey);

    public void GiveCoins()
    {
        PlayerPrefs.SetInt(SavedKeys.Currency, PlayerPrefs.GetInt(SavedKeys.Currency) + CoinOfferAmount);
        if (coinsLabel is not null) coinsLabel.text = $"{PlayerPrefs.GetInt(SavedKeys.Currency)} {Translations.Tr("COINS")}";
    }

    protected override void OnDestroy()
    {
        if (Ads.admanager.Instance is { } ads && ads.grants[CoinOfferKey] == (Action)GiveCoins) ads.grants[CoinOfferKey] = null;
    }
}
