/*
 * Takes a highway scene from load to a car the player can steer, then reacts to spawn, death and
 * scene-load events. Awake registers the controller and reads the saved choices; Start sets the
 * traffic counts, spawns the car, and then looks up the components that spawning attached. The
 * rest runs on timers: Start schedules the countdown, the on-screen controls and the ad calls,
 * while SpawnCar begins the delay and delayMore chain that hands over control. The static flags of
 * LevelMissions must be set before Start, because they pick the timetable, the screen layout and
 * whether the checkpoint bar is hidden.
 */
using System.Collections;
using Lanebreaker.Ads;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Player;
using Lanebreaker.Pursuers;
using Lanebreaker.Common;
using Lanebreaker.Helicopters;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Platform.VehicleKit;
using Lanebreaker.Replays;

namespace Lanebreaker.Run;

/// <summary>
/// The run controller of a highway scene: reads the run set-up, spawns the player's car, sets the traffic
/// counts, releases control on a fixed timetable, then drives the checkpoint stages, the hold-back
/// timers, pause, and the end of the run. One per scene, reached through <see cref="Instance"/>.
/// </summary>
public sealed partial class LD_GamePlayHandler : Behaviour
{
    private static LD_GamePlayHandler? instance;

    public static LD_GamePlayHandler? Instance
    {
        get
        {
            // The scene is searched while no live instance is cached, which covers callers that
            // arrive before Awake has run. The result can still be null when the scene has no
            // controller.
            if (!instance) instance = FindObjectOfType<LD_GamePlayHandler>(true);
            return instance;
        }
    }

    public DayOrNight dayOrNight;
    public RotationCheck? ref_Rotation, rCheck;
    public Behaviour? CameraFilterREF;
    public Animator? checkPOINTanimation;
    public GameObject? checkpointAnimcar, PetrolStation, CPblackscreen;
    public GameObject? CatchingRING, Helicopter, shootingHelicopter, MoveLeftRight, PoliceLights;
    /// <summary>The arrest helicopter of the police escape (its circle timer and notices).</summary>
    public HeliCopter? HelicopterREF;
    /// <summary>The menu's flags the run reads and clears; set by the scene builder once the menu exists.</summary>
    public IRunMenu? menu;
    public Image[] Handles = [];
    public HighwayCarCamera? carCAMref, LD_CameraReference;
    public Animator? healthAnim, hitffectAnim;
    public Mode mode;
    public Canvas? gameplayCanvas, gameoverCanvas;
    public Slider[] CheckpointBARCP = [];
    public Slider? MainCPimage;
    public Transform? spawnLocation;
    public GameObject? player;
    public int selectedCarIndex, selectedModeIndex;
    public float minimumSpeed = 20f;
    public bool gameStarted, paused;
    public int totalPlayedCount;
    public AudioSource? gameplaySoundtrack;
    public GameObject? StartScreen, StartScreen_LvlFail;
    public LD_TrafficPooling? hrpool;
    public LD_GameOverPanel? lD_GameOverPanel;
    public GameObject? ButtonsContol;
    public string[] Scene_Index = [];
    public string[] Mode_Index = [];
    public GameObject? WatchRewardPanel, NobuttonReawardPanel, NotenoughCoinspanel, RewardAdsBtn, Ortext;
    public LD_PlayerHandler? playerCarScript;
    /// <summary>
    /// Static, so the value outlives the scene and its controller; ResetStatics puts it back to
    /// false.
    /// </summary>
    public static bool Rewardad_for_Gamecontinue;
    public static bool LoginBool;
    public GameObject? RoadPooling, Allroads;
    public bool CameraMoveWithStunt, MissionBools;
    public bool CheckpointBARCP_1 = true, CheckpointBARCP_2 = true, CheckpointBARCP_3 = true, CheckpointBARCP_4 = true;
    public Image? healthbar;
    public Text? HitsText, Distance_To_Cover_value, Distance_To_Cover_value2, Coins_Collected_Text, Coins_Collected_Text2;
    public Text? SmashHitText, SmashHitText2, TwoWheelDistance, TwoWheelDistance2;
    public GameObject? LoadingAd, LeftStuntButton, RightStuntButton, LevelCompleteMsg;
    public GameObject? Distance_to_Cover_Text, Distance_to_Cover_Text2, Coins_To_Collect_Text, Coins_To_Collect_Text2;
    public GameObject? SmashCarHitText, SmashCarHitText2, Stunt_Performed_Text, Stunt_Performed_Text2;
    public GameObject? Wrong_way_Cover_dis, Wrong_way_Cover_dis2, Distance_CoveredOn_TwoWheels, Distance_CoveredOn_TwoWheels2;
    public GameObject? HandPointer, HandPointer_StuntBtn, HandBtn_Controller, camerachangeviewinfo, TempCamera;
    public GameObject? Rocks, TwoBusses, TwoTrucks, Power, Nos;
    public GameObject? DistanceCoverPanel, DistanceCoverPanel2, TwoWheelDistanceBG, PauseBtn, Nos_PowerBar;
    public float TimeRemainignForRocks, TimeRemainignForTwoBuses, TimeRemainignForTwoTrucks, TimeRemainignForPower, TimeRemainignForNOS;
    public float Two_Wheel_Distance_Float;
    public float sliderSpeed = 0.002f;
    public int Coins_Collected;
    public int CheckPointController;
    public bool MaincpImagebool = true;
    public GameObject? pauseMenu, Next;
    public AudioSource? coincollection;
    public AudioClip[] CoinSounds = [];
    public GameObject? TutorialsInfo;
    public static bool SecondPatchFirstTime = true;
    public VehicleController? VehicleCarContollerScript;
    public GameObject? InternetNotAvailable;
    public bool Rotationoff;
    public GameObject? camerachangeviewinfo2;
    public bool Hardracing;
    public GameObject? CountdownPanel, CoinsParticles, MobileControlsPanel, ExplodeParticles, statsPanel;
    /// <summary>
    /// Turned off in Start and on in ActiveMobileControls, so it follows the visibility of the
    /// control panel and not the car's own canControl, which delayMore sets.
    /// </summary>
    public bool getControls;
    public AudioSource? CrashSound;
    public GameObject? cutScene, cutSceneTrigger, cutSceneStuff;
    public Animator? cutSceneAnim;
    public bool isCUtScene;
    public Transform? coinsUI;
    public GameObject? racebtn, breakBtn, otherStats, leftStuntBtn, rightStuntBtn, fireBtn, ammoUi, startSound, healthBar, policSounds;
    public GameObject? acc, keys;
    public GameObject? nitroBtn, nosBtn;
    public AudioSource? nosSound;
    public GasPedal? gasBtn;
    public Slider? distanceSlider;
    public GameObject? healthImage, lvlFailImg;
    public Text? ammoText;
    public float dist_Cov_Value = 1.3f;
    public int randomCar, LastSavedCheckPoint = 500;
    /// <summary>
    /// Raised in SpawnCar and lowered in delayMore, in step with the car's canControl. Change the
    /// two together, or the car and the input side will disagree about who may drive.
    /// </summary>
    public bool stopRecieveInput;
    /// <summary>Dresses the spawned car with its effects; set by the scene builder.</summary>
    public IPlayerCarRig? playerCarRig;

    /// <summary>
    /// Backing delegates of the two static events below. They survive a scene change, so a
    /// subscriber that does not remove itself stays referenced until ResetStatics clears them.
    /// </summary>
    private static Action? _onPaused, _onResumed;

    public static event Action? OnPaused
    {
        add => AtomicEvent.Add(ref _onPaused, value);
        remove => AtomicEvent.Remove(ref _onPaused, value);
    }

    public static event Action? OnResumed
    {
        add => AtomicEvent.Add(ref _onResumed, value);
        remove => AtomicEvent.Remove(ref _onResumed, value);
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        instance = this;
        CameraMoveWithStunt = false;
        // Time scale and the listener settings are global to the game, so values left by an
        // earlier scene would carry over into this run if they were not set here.
        Time.timeScale = 1f;
        AudioListener.volume = 0f;
        AudioListener.pause = false;

        AudioClip[] music = HighwayKitSettings.Instance.gameplayClips;
        // An empty clip list means no soundtrack object is made and gameplaySoundtrack keeps
        // whatever the scene gave it, possibly null.
        if (music.Length > 0)
        {
            gameplaySoundtrack = new GameObject("GamePlay Soundtrack", transform).AddComponent<AudioSource>();
            gameplaySoundtrack.playOnAwake = false;
            gameplaySoundtrack.volume = 0.35f;
            gameplaySoundtrack.clip = music[Rand.Range(0, music.Length)];
            gameplaySoundtrack.loop = true;
            // The listener's volume was just set to 0, so without the two ignore flags the music
            // would be silent too. They also keep it playing while the listener is paused.
            gameplaySoundtrack.ignoreListenerPause = true;
            gameplaySoundtrack.ignoreListenerVolume = true;
            gameplaySoundtrack.outputAudioMixerGroup = Lanebreaker.Settings.GameSettings.Music;
            gameplaySoundtrack.Play();
        }

        selectedCarIndex = PlayerPrefs.GetInt(SavedKeys.SelectedPlayerCarIndex);
        selectedModeIndex = PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex);
        totalPlayedCount = PlayerPrefs.GetInt(SavedKeys.TotalPlayedCount);
        // A saved index outside 0 to 3 leaves mode at the value the scene set, while
        // selectedModeIndex still holds the raw number that ModeDifficulty passes on.
        if (selectedModeIndex is >= 0 and <= 3) mode = (Mode)selectedModeIndex;
    }

    protected override void OnEnable()
    {
        // These events are static, so each subscription here needs its match in OnDisable. A
        // missing removal would keep this controller referenced and have it answer events after
        // its scene is gone.
        SceneManager.sceneLoaded += OnSceneLoaded;
        LD_PlayerHandler.OnPlayerSpawned += LD_PlayerHandler_OnPlayerSpawned;
        LD_PlayerHandler.OnNearMiss += LD_PlayerHandler_OnNearMiss;
        LD_PlayerHandler.OnPlayerDied += LD_PlayerHandler_OnPlayerDied;
    }

    protected override void OnDisable()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        LD_PlayerHandler.OnPlayerSpawned -= LD_PlayerHandler_OnPlayerSpawned;
        LD_PlayerHandler.OnNearMiss -= LD_PlayerHandler_OnNearMiss;
        LD_PlayerHandler.OnPlayerDied -= LD_PlayerHandler_OnPlayerDied;
    }

    protected override void OnDestroy()
    {
        // Clears the cache if it still points here. When another controller's Awake has already
        // taken the slot, destroying this one must not wipe that newer reference.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The start step of a run.</summary>
    protected override void Start()
    {
        // SetPrisonBreak raises the escape flag as well, so prison break passes through the escape
        // branch below and adds its own screen on top of it.
        bool prison = LevelMissions.PrisonBreak;
        if (LevelMissions.EscapePoliceBOOL)
        {
            if (prison) SetpoliceModeUI();
            StartCoroutine(nameof(CatchingRingNEWMode));
            // Switches off the Slider component of the object named CP1, not the object itself; a
            // missing object or component is skipped.
            if (GameObject.Find("CP1")?.GetComponent<Slider>() is { } cp1) cp1.enabled = false;
            HideCheckpointBar();
            if (cutSceneTrigger)
            {
                // The stored count rises on each escape run and its old value picks the cut scene.
                // A first run reads 0, stores 1 and has none; the next reads 1, stores 2 and shows
                // the trigger; the third reads 2 and has none again.
                int count = PlayerPrefs.GetInt(SavedKeys.PlayCount, 0);
                PlayerPrefs.SetInt(SavedKeys.PlayCount, count + 1);
                // an even count leaves the trigger as the scene placed it
                isCUtScene = count % 2 == 1;
                if (isCUtScene) cutSceneTrigger.Show();
            }
        }
        if (LevelMissions.CarrierMissions) HideCheckpointBar();

        checkPOINTanimation?.SetInteger("checkpointANIMvalue", 0);
        // The first stage's slider becomes the main bar when the run begins at stage 0. Any other
        // starting stage, or an empty slider array, leaves MainCPimage as it was.
        if (CheckPointController == 0 && CheckpointBARCP.Length > 0) MainCPimage = CheckpointBARCP[0];

        CameraMoveWithStunt = false;
        if (gameplayCanvas) gameplayCanvas!.gameObject.SetActive(true);

        ModeDifficulty();
        // Must come before the lookups further down: it sets player and attaches the
        // LD_PlayerHandler and RotationCheck that Start then fetches.
        SpawnCar();
        StartCoroutine(nameof(WaitForGameStart));

        // Counted from Start, the countdown and the controls come at 1 s and 5 s in prison break,
        // otherwise at 4 s and 8 s. The car is released by a separate chain, 6 s + 2 s = 8 s after
        // the spawn. So normally buttons and control arrive together, while in prison break the
        // buttons are up about 3 s before the car obeys.
        Invoke(nameof(CountdownActive), prison ? 1f : 4f);
        Invoke(nameof(ActiveMobileControls), prison ? 5f : 8f);

        MobileControlsPanel.Hide();
        statsPanel.Hide();
        getControls = false;

        playerCarScript = FindObjectOfType<LD_PlayerHandler>();
        // Prefers the car just spawned. The scene-wide search is the fallback for when SpawnCar
        // gave up and player is still empty, in which case a car placed in the scene can be picked
        // up.
        VehicleCarContollerScript = player ? player!.GetComponent<VehicleController>() : FindObjectOfType<VehicleController>();

        DeviceInfo.sleepTimeout = DeviceInfo.NeverSleep;
        Invoke(nameof(AllRoadHide), 2f);

        // Tests whether the key exists, not its value. The key is written even when the menu has
        // no Loadad flag raised, so a later run on the same saved data skips this block either
        // way.
        if (DeviceInfo.systemMemorySize > 2048 && !PlayerPrefs.HasKey(SavedKeys.OneTimeAdShow))
        {
            PlayerPrefs.SetInt(SavedKeys.OneTimeAdShow, 1);
            if (menu?.Loadad == true) Invoke(nameof(Loadadcall), 1f);
        }

        ref_Rotation = player ? player!.GetComponent<RotationCheck>() : FindObjectOfType<RotationCheck>();
        rCheck = ref_Rotation;

        if (LevelMissions.CarrierMissions) CareerSetUp();
        if (prison) CustomAnalytics.eventMessage("prison_break__Start");
        CustomAnalytics.eventMessage(ModePrefix() + "_Start");

        Invoke(nameof(HideBannerAds), 0.2f);
        admanager.Instance?.hideBoxBanner();
        StartCoroutine(nameof(boxBannerhide));
    }

    /// <summary>The panel the four stage sliders sit on (with their stage labels); hidden with them.</summary>
    public GameObject? checkpointBarPanel;

    private void HideCheckpointBar()
    {
        // Empty slots in the array are skipped. The sliders' objects are switched off, not
        // destroyed, so code that holds a slider can still set its value.
        foreach (Slider s in CheckpointBARCP) if (s) s.gameObject.SetActive(false);
        if (checkpointBarPanel) checkpointBarPanel!.SetActive(false);
    }

    /// <summary>How many cars of each kind the pool makes, by difficulty (and the free-ride rule).</summary>
    public void ModeDifficulty()
    {
        // Without a pool there are no counts to set, and the call ends quietly.
        if (hrpool is not { } pool) return;
        string sceneName = gameObject.Scene?.name ?? SceneManager.GetActiveScene().name;
        // Hard mode counts as on when the stored number is exactly 1; a missing key reads as off.
        // Keeping the table static and fed by arguments lets it run without a scene or saved data.
        ApplyDifficulty(pool.trafficCars, sceneName == SceneNames.HighwayFreeRide, selectedModeIndex,
            PlayerPrefs.GetInt(SavedKeys.ModeDifficulty), PlayerPrefs.GetInt(SavedKeys.HardMode) == 1);
    }

    /// <summary>
    /// The traffic table: every kind but the last, and only kinds whose count is above 0, get the count of
    /// their index at this difficulty. A difficulty above 2 changes nothing.
    /// </summary>
    public static void ApplyDifficulty(TrafficCars[] kinds, bool freeRide, int modeIndex, int difficulty, bool hardMode)
    {
        // Stops one short of the end, so the last kind keeps its scene count; an array of one or
        // none is left untouched.
        for (int i = 0; i < kinds.Length - 1; i++)
        {
            TrafficCars k = kinds[i];
            // A count of 0 or less marks a kind as switched off, and no difficulty may bring it
            // back. This holds for the hard-mode value of kind 4 as well.
            if (k.frequence <= 0) continue;
            // Free ride ignores difficulty: at mode index 0 the kinds 0 to 3 rise to 18, and
            // everything else keeps its count.
            if (freeRide)
            {
                if (modeIndex == 0 && i <= 3) k.frequence = 18;
                continue;
            }
            if (difficulty is < 0 or > 2) continue;
            // Hard mode replaces the table at difficulty 2. It sets kind 4 to 2, where the table
            // would give 0, and leaves the other kinds at their scene counts.
            if (difficulty == 2 && hardMode)
            {
                if (i == 4) k.frequence = 2;
                continue;
            }
            // For example, kind 1 gets 2, 5 or 6 as difficulty goes 0, 1, 2, and kind 13 gets 2,
            // 5, 5. A kind the table does not name, such as 3, gets 2 and then 3.
            k.frequence = TrafficCount(i, difficulty);
        }
    }

    /// <summary>The count of the traffic table for one kind index at difficulty 0, 1 or 2.</summary>
    public static int TrafficCount(int index, int difficulty) => index switch
    {
        0 or 2 => 2,
        1 => difficulty switch { 0 => 2, 1 => 5, _ => 6 },
        4 => 0,
        5 or 7 or 11 => 1,
        13 => difficulty == 0 ? 2 : 5,
        _ => difficulty == 0 ? 2 : 3,
    };

    /// <summary>Spawns the chosen car (the bomb car in bomb mode) at the spawn point, rolling forward, not yet controllable.</summary>
    public void SpawnCar()
    {
        PlayerCarList list = PlayerCarList.Instance;
        // Bomb mode without a bomb car falls through to the normal choice below. There the saved
        // index is bounded to the list, and an entry with no car gives way to the first entry.
        VehicleController? template = mode == Mode.Bomb ? list.bombCar : null;
        if (template is null && list.cars.Length > 0)
            template = list.cars[SavedKeys.Bound(selectedCarIndex, list.cars.Length)].playerCar ?? list.cars[0].playerCar;
        // Leaving here means player is not set and the delay chain is not scheduled, so this call
        // sets up no release of control. Start still carries on with its scene-wide lookups.
        if (template is null || spawnLocation is null)
        {
            Debug.LogError("run start: no player car template or spawn point in the scene");
            return;
        }
        VehicleController car = VehicleKit.SpawnVehicle(template, spawnLocation.position, spawnLocation.rotation, true, false, true);
        player = car.gameObject;
        // Control is withheld on both sides, car and input, until delayMore gives it back.
        // Meanwhile the car rolls on the velocity set below.
        car.canControl = false;
        stopRecieveInput = true;
        PreparePlayerCar(car);

        // Placed again after the rig has been added, this time with no rotation, so the spawn
        // point's rotation does not last. The car then faces along +Z, the direction of the push
        // on the next line.
        car.transform.SetPositionAndRotation(spawnLocation.position, System.Numerics.Quaternion.Identity);
        // With the default minimumSpeed of 20 the forward push is 20 / 1.75, about 11.4. A car
        // without a rigid body gets no push.
        if (car.rigid is { } body) body.velocity = new System.Numerics.Vector3(0f, 0f, minimumSpeed / 1.75f);
        if (dayOrNight is DayOrNight.Night or DayOrNight.Rainy) car.lowBeamHeadLightsOn = true;
        // First link of the release chain: delay runs after 6 s and itself schedules delayMore 2 s
        // later.
        Invoke(nameof(delay), 6f);
    }

    /// <summary>What a spawned player car needs for the run: its tags and layer, the handler, health, stunts, the camera's target.</summary>
    private void PreparePlayerCar(VehicleController car)
    {
        GameObject go = car.gameObject;
        go.tag = Tags.Player;
        // Covers the whole hierarchy, but just what exists at this moment; objects the rig or
        // GiveTrucks add later are not passed through it.
        SetLayer(go.transform, Layers.Player);
        // Inactive children are included. Wheel colliders and those tagged as player mesh keep
        // their own tag, while the remaining colliders take the player tag, so a hit on a body
        // part can be recognised as a hit on the player.
        foreach (Collider c in go.GetComponentsInChildren<Collider>(true))
            if (c is not WheelCollider && !c.CompareTag(Tags.PlayerMesh)) c.gameObject.tag = Tags.Player;
        // Components are added just where the template lacks them, so one tuned on the template
        // keeps its settings and is not doubled.
        if (go.GetComponent<Health>() is null) go.AddComponent<Health>();
        if (go.GetComponent<RotationCheck>() is null) go.AddComponent<RotationCheck>();
        LD_PlayerHandler handler = go.GetComponent<LD_PlayerHandler>() ?? go.AddComponent<LD_PlayerHandler>();
        handler.CarCamREF = carCAMref;
        // Runs after the handler is in place and before the camera fallback, so a win camera the
        // rig may have put on the handler is kept and none is built.
        playerCarRig?.Rig(car, this);
        handler.winCam ??= WinCamera(go.transform);
        // The wreck view shares the handler's win camera unless the template already brought its
        // own, so this must follow the line that fills winCam.
        if (go.GetComponent<Health>() is { levelFailCam: null } health) health.levelFailCam = handler.winCam;
        if (carCAMref is { } cam) cam.playerCar = car.transform;
        // Autopilot is tested first: while it is enabled and not yet on the car, the replay pilot
        // is not considered. The pilot is added for a replay marked as a bot's.
        if (Autopilot.IsEnabled && go.GetComponent<Autopilot>() is null) go.AddComponent<Autopilot>();
        else if (ReplayPlayback.Current is { replay.bot: true } && go.GetComponent<ReplayPilot>() is null) go.AddComponent<ReplayPilot>();
        GiveTrucks(car, handler);
    }

    /// <summary>The trucks the car can turn into (scene data); the free ride swaps between several.</summary>
    public GameObject[] truckTemplates = [];

    /// <summary>Copies of the scene's trucks on the car, hidden until the transformer power shows one.</summary>
    private void GiveTrucks(VehicleController car, LD_PlayerHandler handler)
    {
        if (truckTemplates.Length == 0) return;
        // the car's look, when the scene's rig gathered it under one object; else its body
        handler.Main_PlayerCar ??= car.transform.Find("Body")?.gameObject;
        // Each truck is parented to the car at zero offset, so it moves along while hidden and
        // appears exactly in the car's place. The first becomes PlayerTruck; with Hardracing on,
        // every copy, the first included, also joins TransformedVehicles.
        for (int i = 0; i < truckTemplates.Length; i++)
        {
            GameObject truck = Instantiate(truckTemplates[i], car.transform);
            truck.transform.localPosition = System.Numerics.Vector3.Zero;
            truck.transform.localRotation = System.Numerics.Quaternion.Identity;
            truck.SetActive(false);
            if (i == 0) handler.PlayerTruck = truck;
            if (Hardracing) handler.TransformedVehicles.Add(truck);
        }
    }

    /// <summary>
    /// The view of a won level or a wreck: ahead of the car and a little above, looking back at it. Drawn
    /// over the chase camera while it is shown.
    /// </summary>
    private GameObject WinCamera(Transform car)
    {
        var go = new GameObject("Win Camera", car);
        // The yaw follows from the offset. From (-3.2, 2.1, 7.5) the car's origin lies 3.2 across
        // and 7.5 behind, which is a heading of about 157 degrees. Move the camera and the angles
        // must be worked out again.
        go.transform.localPosition = new System.Numerics.Vector3(-3.2f, 2.1f, 7.5f);
        go.transform.localEulerAngles = new System.Numerics.Vector3(12f, 157f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.depth = 5f;
        cam.fieldOfView = 55f;
        // Borrows the chase camera's far plane and background so the view does not change in depth
        // or sky when it takes over; without a chase camera the engine's defaults stay.
        if (carCAMref?.GetComponent<Camera>() is { } main)
        {
            cam.farClipPlane = main.farClipPlane;
            cam.clearFlags = main.clearFlags;
            cam.backgroundColor = main.backgroundColor;
        }
        // Left inactive, because its higher depth would otherwise cover the chase camera from the
        // start.
        go.SetActive(false);
        return go;
    }

    private static void SetLayer(Transform t, int layer)
    {
        // Sets this object, then calls itself for each child, so the full depth of the hierarchy
        // is reached.
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>
    /// Started by Start and by each player-spawned event, so two can be waiting at once. The first
    /// to wake finds gameStarted false and writes the record; the second finds it true and stays
    /// silent. A later spawn resets the flag, and a new record follows.
    /// </summary>
    public IEnumerator WaitForGameStart()
    {
        yield return new WaitForSeconds(0.5f);
        bool first = !gameStarted;
        gameStarted = true;
        if (first) Debug.Record($"run start: scene '{SceneManager.GetActiveScene().name}', mode {mode}, car {PlayerPrefs.GetInt(SavedKeys.SelectedPlayerCarIndex)}, " +
            $"difficulty {PlayerPrefs.GetInt(SavedKeys.ModeDifficulty)}, coins {PlayerPrefs.GetInt(SavedKeys.Currency)}");
    }

    /// <summary>The camera set-up, 6 s after the spawn.</summary>
    public void delay()
    {
        // A buggy gets its rotation and height frozen, and not before this moment, so it can
        // settle on the road first. The player may have been destroyed during the wait, hence the
        // check.
        if (player && player!.GetComponent<Rigidbody>() is { } body && IsBuggy(player))
            body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        // Needs VehicleCarContollerScript, which Start fills after SpawnCar; the 6 s wait
        // guarantees that order.
        if (LevelMissions.PrisonBreak && VehicleCarContollerScript is { } car) car.minimumSpeed = 125f;
        if (carCAMref is { } cam)
        {
            // Escape and prison runs start on camera 0, the others on camera 2 with a top field of
            // view of 50.
            if (!LevelMissions.EscapePoliceBOOL && !LevelMissions.PrisonBreak)
            {
                cam.topFOV = 50f;
                cam.cameraSwitchCount = 2;
            }
            else cam.cameraSwitchCount = 0;
        }
        Invoke(nameof(delayMore), 2f);
    }

    /// <summary>Whether the car's extras mark it as a buggy.</summary>
    private static bool IsBuggy(GameObject? car) => car is not null && car.GetComponent<IVehicleKind>() is { isBuggy: true };

    public void delayMore()
    {
        // Both locks set in SpawnCar are opened here. The input flag is lowered even when no car
        // was found.
        if (VehicleCarContollerScript is { } car) car.canControl = true;
        stopRecieveInput = false;
    }

    public void CountdownActive() => CountdownPanel.Show();

    public void ActiveMobileControls()
    {
        MobileControlsPanel.Show();
        statsPanel.Show();
        getControls = true;
        // The mission name is trusted just together with the career flag, because switching to
        // another play family leaves the old text in Mission. Prison break and the Two_Wheel
        // mission do not get the stunt buttons.
        if (!LevelMissions.PrisonBreak && !(LevelMissions.CarrierMissions && LevelMissions.Mission == "Two_Wheel"))
        {
            LeftStuntButton.Show();
            RightStuntButton.Show();
        }
    }

    /// <summary>
    /// Despite its name it hides nothing: it looks up the object called "All Roads" and keeps it
    /// for AllObjectDestroy. Start calls it 2 s in, and the result is null if no such object is
    /// found.
    /// </summary>
    public void AllRoadHide() => Allroads = GameObject.Find("All Roads");

    public void AllObjectDestroy()
    {
        if (RoadPooling) Destroy(RoadPooling);
        if (Allroads) Destroy(Allroads);
    }

    public void Loadadcall()
    {
        // The request is noted in the saved data first, then the menu's flag is cleared so that
        // the next run does not see it again.
        PlayerPrefs.SetInt(SavedKeys.LoadAdCallDB, 1);
        menu?.ClearLoadad();
    }

    public void HideBannerAds() => admanager.Instance?.HideBannerTop();
    public void BannerAdsHide() => admanager.Instance?.HideBannerTop();
    public void BannerAdsShow() => admanager.Instance?.showBannerTop();
    public void RectangularBannerAdsShow() => admanager.Instance?.showBoxBanner();

    public void ShowBanners()
    {
        admanager.Instance?.showBannerTop();
        admanager.Instance?.showBoxBanner();
    }

    public IEnumerator boxBannerhide()
    {
        // Hides the box banner at once and then once a second for 5 s, six times in all, so a
        // banner that appears during those seconds is taken down at the next pass.
        admanager.Instance?.hideBoxBanner();
        for (int i = 0; i < 5; i++)
        {
            yield return new WaitForSeconds(1f);
            admanager.Instance?.hideBoxBanner();
        }
    }

    /// <summary>The prison-break screen: the shooting helicopter, a fire button and health instead of stunts and nitro.</summary>
    public void SetpoliceModeUI()
    {
        shootingHelicopter.Show();
        Helicopter.Hide();
        // Stops the countdown's animation, not the panel: CountdownActive still shows the panel 1
        // s into a prison run.
        if (CountdownPanel?.GetComponent<Animator>() is { } anim) anim.enabled = false;
        startSound.Hide();
        racebtn.Hide();
        breakBtn.Hide();
        otherStats.Hide();
        leftStuntBtn.Hide();
        rightStuntBtn.Hide();
        nosBtn.Hide();
        fireBtn.Show();
        ammoUi.Show();
        healthBar.Show();
    }

    public void EnableCutScene() => cutScene.Show();
    public void HidingScreen() => StartScreen.Hide();
    public void GetNos() => playerCarScript?.AddNos();

    private void LD_PlayerHandler_OnPlayerSpawned(LD_PlayerHandler handler)
    {
        // Marks the run as not started until the coroutine has waited its half second, for the
        // first car and for any later spawn.
        gameStarted = false;
        StartCoroutine(nameof(WaitForGameStart));
    }

    private void LD_PlayerHandler_OnNearMiss(LD_PlayerHandler handler, int score, Side side) { }

    /// <summary>The run ended: its game-over routine runs once; a repeated event before a continue is ignored.</summary>
    private void LD_PlayerHandler_OnPlayerDied(LD_PlayerHandler handler)
    {
        if (runIsOver) return;
        // Set before the routine starts, so a second death event during its 1 s argument or later
        // cannot start another.
        runIsOver = true;
        StartCoroutine(OnGameOver(1f));
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode loadMode)
    {
        // Undoes a pause carried over from the previous scene, since both values are global.
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }

    // operations the scene's controls may call that have nothing to do here
    public void ShowTopBanergamePlay() { }
    public void ChangeControlTut() { }
    public void GamePlayBannerAdsHide() { }
    public void GamePlayBannerAdsShow() { }
    public void HidingLoadingAdPanel() { }
    public void CameraMovementOnStunt() { }
    public void RightStuntButtonRelease() { }
    public void LefttStuntButtonRelease() { }

    /// <summary>Back to the state of a fresh launch (tests).</summary>
    public static void ResetStatics()
    {
        // Statics outlive scenes, so a test that skips this would inherit the last one's
        // controller, flags and event subscribers.
        instance = null;
        _onPaused = null;
        _onResumed = null;
        Rewardad_for_Gamecontinue = false;
        LoginBool = false;
        SecondPatchFirstTime = true;
    }
}
