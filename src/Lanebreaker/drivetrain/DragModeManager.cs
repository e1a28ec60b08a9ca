using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// The drag race: sets up the chosen level with the player's car and the level's opponent, tracks both
/// cars' progress to the finish, unlocks the next level on a win and leads to the next level or the menu.
/// </summary>
public sealed class DragModeManager : Behaviour
{
    [Serializable]
    public sealed class Level
    {
        public GameObject? levelObject;
        public Transform? playerPoint;
        public CarController? opponentCar;
        public Transform? finishPoint;
        public Transform? cameraPoint;
        public GameObject? cutScene;
    }

    public int currentLevel;
    public int currentCar;
    public bool testMode;
    public int testLevelNumber;
    public int testCarNumber;
    public UIControllerDrag? uiController;
    public CarController? playerCar, opponentCar;
    public GameObject? playerCamera;
    public Level[] levels = [];
    public CarController[] playerCars = [];
    public float playerPos, opponentPos;
    public GameObject? instantiatedCar;
    public float totalDist;

    /// <summary>The player car's best speed this race, km/h (for the report).</summary>
    [NonSerialized] public float topSpeed;

    /// <summary>Game seconds from the player's car leaving neutral to the first car across the line; 0 before that.</summary>
    [NonSerialized] public float raceSeconds;
    [NonSerialized] private double _goAt = -1;

    /// <summary>Levels the unlock counter runs up to.</summary>
    public const int LevelCount = 20;

    /// <summary>The level being played, or null when the saved level has no entry.</summary>
    public Level? level => currentLevel >= 0 && currentLevel < levels.Length ? levels[currentLevel] : null;

    protected override void Awake()
    {
        if (testMode)
        {
            currentLevel = testLevelNumber;
            currentCar = testCarNumber;
        }
        else
        {
            currentLevel = PlayerPrefs.GetInt(SavedKeys.DragModeLevel) - 1;
            currentCar = PlayerPrefs.GetInt(SavedKeys.SelectedPlayerCarIndex);
        }
        // a saved level or car this scene does not hold plays the first one
        if (currentLevel < 0 || currentLevel >= levels.Length) currentLevel = 0;
        if (currentCar < 0 || currentCar >= playerCars.Length) currentCar = 0;
    }

    protected override void Start()
    {
        Invoke(nameof(HideLoadingScreen), 2f);
        ActivateLevel();
        admanagerFacade()?.hideBoxBanner();
    }

    internal static Ads.admanager? admanagerFacade() => Ads.admanager.Instance;

    public void ActivateLevel()
    {
        foreach (Level l in levels) l.levelObject?.SetActive(false);
        Level? lv = level;
        if (lv is null || playerCars.Length == 0) return;

        Transform? start = lv.playerPoint;
        CarController car = Instantiate(playerCars[currentCar], start?.position ?? Vector3.Zero, start?.rotation ?? Quaternion.Identity);
        instantiatedCar = car.gameObject;
        playerCar = car;
        opponentCar = lv.opponentCar;

        if (lv.cameraPoint is not null)
        {
            lv.cameraPoint.SetParent(car.transform, true);
            if (playerCamera is not null)
            {
                playerCamera.transform.SetParent(lv.cameraPoint, false);
                playerCamera.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            }
        }
        lv.levelObject?.SetActive(true);
        lv.cutScene?.SetActive(true);
        if (lv.finishPoint is not null) totalDist = Vector3.Distance(car.transform.position, lv.finishPoint.position);
        car.UpdatePlayerCarStats();
        Invoke(nameof(StartLevel), 5f);
    }

    public void StartLevel()
    {
        Level? lv = level;
        lv?.cutScene?.SetActive(false);
        if (playerCamera?.GetComponent<CameraBlend>() is { } blend) blend.enabled = false;
        uiController?.Startimer();
    }

    protected override void Update()
    {
        Transform? finish = level?.finishPoint;
        if (finish is null || totalDist <= 0f) return;
        if (playerCar is not null) topSpeed = MathF.Max(topSpeed, playerCar.speed);
        if (playerCar is not null && !playerCar.NGear && _goAt < 0) _goAt = Time.timeAsDouble;
        if (playerCar is { levelComplete: true } && _goAt >= 0 && raceSeconds == 0f) raceSeconds = (float)(Time.timeAsDouble - _goAt);
        if (playerCar is not null && !playerCar.levelComplete)
            playerPos = 1f - Vector3.Distance(playerCar.transform.position, finish.position) / totalDist;
        if (opponentCar is not null && !opponentCar.levelComplete)
            opponentPos = 1f - Vector3.Distance(opponentCar.transform.position, finish.position) / totalDist;
    }

    // while the countdown holds the cars in neutral the shift buttons do nothing: a change completed in neutral
    // leaves the car without drive, so at the start it would stand still, read "R", and rate a shift never driven
    public void GearUp()
    {
        if (playerCar is { NGear: false } car) car.GearShiftUp();
    }

    public void GearDown()
    {
        if (playerCar is { NGear: false } car) car.GearShiftDown();
    }

    public void LevelCompleted()
    {
        playerCar?.LevelCompleted();
        opponentCar?.LevelCompleted();
    }

    /// <summary>Winning the highest unlocked level opens the next one, up to the last.</summary>
    public void UnlockNextLevel()
    {
        int unlocked = PlayerPrefs.GetInt(SavedKeys.DragLevelsUnlocked, 1);
        if (unlocked == currentLevel + 1 && unlocked < LevelCount) PlayerPrefs.SetInt(SavedKeys.DragLevelsUnlocked, unlocked + 1);
    }

    public void PauseGame()
    {
        if (uiController?.pauseMenu is { } menu)
        {
            menu.SetActive(true);
            // the race's buttons and their keys wait behind the pause menu
            UiInput.PushModal(menu);
        }
        playerCar?.StopVehicleSounds();
        opponentCar?.StopVehicleSounds();
        uiController?.ShowBanners();
        Time.timeScale = 0f;
    }

    public void ResumeGame()
    {
        uiController?.HideBannerAds();
        if (uiController?.pauseMenu is { } menu)
        {
            menu.SetActive(false);
            UiInput.PopModal(menu);
        }
        playerCar?.StartVehicleSounds();
        opponentCar?.StartVehicleSounds();
        Time.timeScale = 1f;
    }

    public void Restart()
    {
        uiController?.HideBannerAds();
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>The next drag level, or the main menu once the unlocked levels or all levels are played.</summary>
    public void Next()
    {
        uiController?.HideBannerAds();
        Time.timeScale = 1f;
        int playing = PlayerPrefs.GetInt(SavedKeys.DragModeLevel);
        if (playing > PlayerPrefs.GetInt(SavedKeys.DragLevelsUnlocked, 1) || playing >= LevelCount)
        {
            SceneManager.LoadScene(SceneNames.MainMenu);
            return;
        }
        PlayerPrefs.SetInt(SavedKeys.DragModeLevel, playing + 1);
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void MenuButton()
    {
        uiController?.HideBannerAds();
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneNames.Garage);
    }

    /// <summary>The loading screen is the menu's; nothing is left to hide here.</summary>
    public void HideLoadingScreen() { }
}
