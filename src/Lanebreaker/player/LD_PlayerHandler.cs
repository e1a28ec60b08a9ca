using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Player;

/// <summary>
/// The player's car during a highway run: speed, distance, score, high-speed and wrong-way time, the
/// time-attack clock, the bomb gauge, near misses and combos, lives, and the end of the run. Raises the
/// three class-wide events the run controller and the results panel listen to.
/// </summary>
public sealed partial class LD_PlayerHandler : Behaviour
{
    public delegate void PlayerSpawned(LD_PlayerHandler player);
    public delegate void NearMiss(LD_PlayerHandler player, int score, Side side);
    public delegate void PlayerDied(LD_PlayerHandler player);

    // run counters and measures
    public bool gameOver;
    public float score;
    public float speed;
    public float distance;
    public Vector3 previousPosition;
    public float highSpeedCurrent, highSpeedTotal;
    public float opposideDirectionCurrent, opposideDirectionCurrentLevel, opposideDirectionCurrentLevel2, opposideDirectionTotal;
    public float twowheeldistance;
    public float timeLeft = 100f;
    public bool bombTriggered;
    public float bombHealth = 100f;
    public int nearMisses;
    public int combo;
    public int maxCombo;
    public float comboTime;
    public string? currentTrafficCarNameLeft, currentTrafficCarNameRight;
    public Vector3 prevVelocity;
    public float maxspeed_Of_Car;
    public int Hits = 15;
    public int carsmashhits;
    public int stunt_Performed;
    public int transformPoints;

    // state flags
    public bool NosIsEnabled, TruckTransformation, pickpower, levelCompShield, IsinSlowMotion, imDead, doShoot;
    public bool isSingleGun, isDoubleGun, isTripleGun, isBike, Bikes;

    // references
    public VehicleController? carController;
    public Rigidbody? rigid;
    public LD_GamePlayHandler? gamePlayHandler;
    public GameObject? roadPool;
    public RotationCheck? rotationcheckscript;
    public Health? myHealth;
    public GameObject? PlusHundred, FlyingCoin, ShieldEffect, ShieldEffectR, NOSeffect, NosEffect, MoveCamera, CarcamTargets;
    public GameObject? Main_PlayerCar, PlayerTruck;
    public List<GameObject> TransformedVehicles = new();
    public GameObject? singleGun, doubleGun, triplegun, explosion, coinCurrency, flyingBullet, winCam, CarSelectionEffect;
    public HighwayCarCamera? CarCamREF;
    public Image? barimage;
    public MeshRenderer[] meshes = [];
    public GameObject[] Wheels = [];
    public GameObject[] realTyres = [], fakeTyres = [];
    public Animator? crashedAnim;
    public GameObject? targetCube;
    public CarShooting? singleGunBullets, doubleGun1Bullets, doubleGun2Bullets, tripleGunBullets, tripleGunBullets1, tripleGunBullets2;
    public Animator? singlegunAnim, doubleGunAnim, tripleGunAnim;
    public AudioClip? gunPickUpSOund, healthPickUpSound;
    public ParticleSystem? gunPickParticle, healthParticle;
    /// <summary>Skid marks under the wheels while braking: on four wheels, and under the two wheels left down in a stunt.</summary>
    public GameObject? skidRL, skidRR, skidFL, skidFR, rotateRightSkid1, rotateRightSkid2, rotateLeftSkid1, rotateLeftSkid2;
    /// <summary>The pooled copies of <see cref="explosion"/>, <see cref="coinCurrency"/> and <see cref="flyingBullet"/> (made by the car's rig; without one each use makes a copy).</summary>
    public EffectPool? explosions, currencyCoins, flyingBullets;
    /// <summary>Pickups taken this run, by kind (<see cref="PickupKinds"/> order), and the nitro smashes on each side.</summary>
    public readonly int[] pickupsTaken = new int[PickupKinds.Length];
    public int smashesLeft, smashesRight;

    /// <summary>The pickup kinds the run counts, by their tags.</summary>
    public static readonly string[] PickupKinds =
    [
        Tags.OneGun, Tags.TwoGun, Tags.ThreeGun, Tags.Health, Tags.Power, Tags.Nos, Tags.HeartLife, Tags.StuntCoin,
        Tags.StuntSign, Tags.TruckTransform, Tags.Coin, Tags.Coin2,
    ];

    /// <summary>Asks the run controller for the continue offer; read and cleared there.</summary>
    public static bool WatchRewardAds;

    private static PlayerSpawned? _onPlayerSpawned;
    private static NearMiss? _onNearMiss;
    private static PlayerDied? _onPlayerDied;

    public static event PlayerSpawned? OnPlayerSpawned
    {
        add => AtomicEvent.Add(ref _onPlayerSpawned, value);
        remove => AtomicEvent.Remove(ref _onPlayerSpawned, value);
    }

    public static event NearMiss? OnNearMiss
    {
        add => AtomicEvent.Add(ref _onNearMiss, value);
        remove => AtomicEvent.Remove(ref _onNearMiss, value);
    }

    public static event PlayerDied? OnPlayerDied
    {
        add => AtomicEvent.Add(ref _onPlayerDied, value);
        remove => AtomicEvent.Remove(ref _onPlayerDied, value);
    }

    public bool gameStarted => gamePlayHandler is { gameStarted: true };
    public int minimumSpeedForGainScore => HighwayKitSettings.Instance.minimumSpeedForGainScore;
    public int minimumSpeedForHighSpeed => HighwayKitSettings.Instance.minimumSpeedForHighSpeed;

    // ---- lifecycle ----

    protected override void Awake()
    {
        // the same car is shown in scenes without a run (showroom, drag): there it only sits
        if (FindObjectOfType<LD_GamePlayHandler>() is null)
        {
            enabled = false;
            return;
        }
        carController = GetComponentInParent<VehicleController>();
        gamePlayHandler = LD_GamePlayHandler.Instance;
        roadPool = gamePlayHandler?.RoadPooling;
        rigid = GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        Volatile.Read(ref _onPlayerSpawned)?.Invoke(this);
        if (carController is { engineRunning: false } car) car.StartEngine();
    }

    protected override void Start()
    {
        if (carController is { } car)
        {
            car.minimumSpeed = 50f;
            if (LevelMissions.PrisonBreak)
            {
                car.minimumSpeed = 150f;
                isSingleGun = true;
            }
        }
        myHealth = GetComponent<Health>();
        // the coins of a row taken one after another each come back 4 s on: their calls are made now
        this.MakeRoomFor<LD_PlayerHandler, GameObject>(24);
        _roadHeight = transform.position.Y;
        maxspeed_Of_Car = carController?.maxspeed ?? 0f;
        MoveCamera.Show();
        if (!LevelMissions.PrisonBreak) CarcamTargets.Show();
        if (gameObject.Scene?.buildIndex != 5)
        {
            PlusHundred = GameObject.FindWithTag(Tags.PlusHundred);
            FlyingCoin = GameObject.FindWithTag(Tags.FlyingCoin);
            PlusHundred.Hide();
            FlyingCoin.Hide();
        }
        Hits = 15;
        WriteHits();
        resettingCollision();
        rotationcheckscript = GetComponent<RotationCheck>();
        if (gamePlayHandler?.Nos_PowerBar is { } bar && bar.transform.childCount > 0)
            barimage = bar.transform.GetChild(0).gameObject.GetComponent<Image>();
        if (LevelMissions.EscapePoliceBOOL && LevelMissions.PrisonBreak) StartCoroutine(nameof(IncreaseSpeed));
    }

    /// <summary>The escape's speed ramp: every 5 s the floor speed rises by 20 up to the car's top speed.</summary>
    [NonSerialized] private readonly WaitForSeconds _fiveSeconds = new(5f);

    public IEnumerator IncreaseSpeed()
    {
        while (true)
        {
            yield return _fiveSeconds;
            if (imDead) yield break;
            if (carController is not { } car) yield break;
            if (car.minimumSpeed < maxspeed_Of_Car) car.minimumSpeed += 20f;
            else car.minimumSpeed = maxspeed_Of_Car;
        }
    }

    // ---- per frame ----

    protected override void Update()
    {
        float dt = Time.deltaTime;
        LD_GamePlayHandler? gm = gamePlayHandler;

        if (LevelMissions.EscapePoliceBOOL && LevelMissions.PrisonBreak) ShowMountedGun(gm);
        if (gm is { Rotationoff: false } && rotationcheckscript is { StuntOn: true })
        {
            ShieldEffect.Hide();
            ShieldEffectR.Hide();
            FlyingCoin.Hide();
        }
        if (pickpower)
        {
            bool rotated = rotationcheckscript is { isRotated: true };
            ShieldEffectR.ShowIf(rotated);
            ShieldEffect.ShowIf(!rotated);
        }
        if (NosIsEnabled)
        {
            ShieldEffect.Hide();
            ShieldEffectR.Hide();
            gm?.LeftStuntButton.Hide();
            gm?.RightStuntButton.Hide();
        }

        MeasureDrive();
        // the run's figures stand still once it is over: a car that coasts on earns nothing
        if (!gameOver) Tally(dt);
        ClockAndGauge(dt);
        if (comboTime >= 2f) combo = 0;
        if (carController is { } car) car.maxspeed = NosIsEnabled ? 325f : maxspeed_Of_Car;
        // a won level's mission stands where it was met
        if (LevelMissions.CarrierMissions && gm is { levelWon: false } && !gameOver) MissionProgress(gm);
        if (gm?.Nos_PowerBar is { activeSelf: true } && barimage is { } fill) fill.fillAmount -= 0.1f * dt;
        EndOfLives(gm);
        if (TruckTransformation && gm?.ExplodeParticles is { } fx && Main_PlayerCar is { } body) fx.transform.position = body.transform.position;
    }

    /// <summary>Speed from the car and the distance travelled since the last frame.</summary>
    private void MeasureDrive()
    {
        speed = carController?.speed ?? 0f;
        Vector3 pos = transform.position;
        // the distance is a career mission's measure too: it stands still once the run or the level is over
        if (!gameOver && gamePlayHandler is not { levelWon: true }) distance += Vector3.Distance(pos, previousPosition) / 1000f;
        previousPosition = pos;
        WatchBounds();
    }

    /// <summary>Score, high-speed time and wrong-way time of one frame at the current <see cref="speed"/>.</summary>
    public void Tally(float dt)
    {
        if (speed >= minimumSpeedForGainScore) score += speed * dt * 0.05f;

        if (speed >= minimumSpeedForHighSpeed)
        {
            highSpeedCurrent += dt;
            highSpeedTotal += dt;
        }
        else highSpeedCurrent = 0f;

        if (IsDrivingWrongWay())
        {
            opposideDirectionCurrent += dt;
            if (Time.timeScale > 0f)
            {
                opposideDirectionTotal += dt;
                opposideDirectionCurrentLevel = opposideDirectionTotal;
            }
        }
        else opposideDirectionCurrent = 0f;
    }

    /// <summary>Fast enough, on the oncoming half (x ≤ 0), in two-way play.</summary>
    public bool IsDrivingWrongWay() =>
        speed >= 0.5f * minimumSpeedForHighSpeed && transform.position.X <= 0f && gamePlayHandler is { mode: Mode.TwoWay };

    /// <summary>The time-attack clock, the combo clock and the bomb gauge of one frame.</summary>
    public void ClockAndGauge(float dt)
    {
        Mode mode = gamePlayHandler?.mode ?? Mode.OneWay;
        if (mode == Mode.TimeAttack && !gameOver)
        {
            timeLeft -= dt;
            if (timeLeft < 0f)
            {
                timeLeft = 0f;
                OnGameOver(0f);
            }
        }
        comboTime += dt;
        if (mode == Mode.Bomb && !gameOver)
        {
            if (speed > 80f)
            {
                if (bombTriggered) bombHealth += 5f * dt;
                else bombTriggered = true;
            }
            else if (bombTriggered) bombHealth -= 10f * dt;
            bombHealth = Math.Clamp(bombHealth, 0f, 100f);
            if (bombHealth <= 0f)
            {
                if (HighwayKitSettings.Instance.explosionEffect is { } fx) Instantiate(fx, transform.position, transform.rotation);
                if (rigid is { } body) body.isKinematic = true;
                OnGameOver(0f);
            }
        }
    }

    private void MissionProgress(LD_GamePlayHandler gm)
    {
        if (rotationcheckscript is { StuntOn: true } && !NosIsEnabled && LevelMissions.Mission == "Two_Wheel")
        {
            bool panelUp = gm.pauseMenu.IsShown() || gm.WatchRewardPanel.IsShown()
                || (gm.lD_GameOverPanel is { } p && p.content.IsShown());
            if (!panelUp)
            {
                // by the frame's own time, so the progress is the same at any frame rate
                twowheeldistance += Time.deltaTime / 15f;
                gm.Two_Wheel_Distance_Float = twowheeldistance;
                gm.TwoWheelDistanceBG.Show();
                if (gm.TwoWheelDistance is { } t) t.text = TextNumbers.Fixed2(twowheeldistance);
                if (gm.distanceSlider is { } s)
                {
                    s.gameObject.SetActive(true);
                    s.value = LevelMissions.Distance != 0f ? twowheeldistance / LevelMissions.Distance : 0f;
                }
            }
        }
        else if (LevelMissions.Mission == "Wrong_Way" && IsDrivingWrongWay())
        {
            opposideDirectionCurrentLevel2 = opposideDirectionCurrentLevel;
            gm.TwoWheelDistanceBG.Show();
            if (gm.TwoWheelDistance is { } t) t.text = TextNumbers.Fixed2(opposideDirectionCurrentLevel2);
            if (gm.distanceSlider is { } s) s.value = LevelMissions.Distance != 0f ? opposideDirectionCurrentLevel2 / LevelMissions.Distance : 0f;
        }
    }

    private void EndOfLives(LD_GamePlayHandler? gm)
    {
        if (LevelMissions.PrisonBreak)
        {
            if (myHealth is { currentHealth: <= 0f } && !imDead && (!gameOver || continueOffered))
            {
                if (WaitingForContinue(gm)) return;
                doShoot = false;
                imDead = true;
                gm?.policSounds.Hide();
                myHealth.LevelEnd();
                CustomAnalytics.eventMessage("Prison_Break_" + (gm?.ModeLabel(PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex)) ?? "") + "_Failed");
                if (!gameOver) OnGameOver(0f);
            }
        }
        else if (Hits < 1 && (!gameOver || continueOffered))
        {
            if (WaitingForContinue(gm)) return;
            Hits = 3;
            if (myHealth is { } h)
            {
                h.currentHealth = h.maxHealth;
                h.LevelEnd();
            }
            // a declined continue has ended the run already: the crash ending still plays, once
            if (!gameOver) OnGameOver(0f);
        }
    }

    /// <summary>The continue offer has been made this run (it is made once, outside career levels).</summary>
    public bool continueOffered;
    /// <summary>The player took the continue (on coins or after an ad).</summary>
    public bool continueTaken;

    /// <summary>
    /// When the lives or the health run out the run first offers a continue, once per run and not in
    /// career levels; the end of the run waits while the offer is up.
    /// </summary>
    private bool WaitingForContinue(LD_GamePlayHandler? gm)
    {
        if (gm is null || !gm.WatchRewardPanel || LevelMissions.CarrierMissions) return false;
        if (WatchRewardAds || gm.WatchRewardPanel.IsShown()) return true;
        if (continueOffered || gameOver) return false;
        continueOffered = true;
        WatchRewardAds = true;
        return true;
    }

    private void ShowMountedGun(LD_GamePlayHandler? gm)
    {
        CarShooting? first;
        if (isSingleGun) first = singleGunBullets;
        else if (isDoubleGun) first = doubleGun1Bullets;
        else if (isTripleGun) first = tripleGunBullets;
        else return;
        singleGun.ShowIf(isSingleGun);
        doubleGun.ShowIf(!isSingleGun && isDoubleGun);
        triplegun.ShowIf(!isSingleGun && !isDoubleGun);
        if (gm?.ammoText is { } t && first is not null) t.SetNumber(first.ammo);
    }

    // ---- per physics step ----

    protected override void FixedUpdate()
    {
        if (!gameOver && gameStarted) CheckNearMiss();
        if (rigid is { } r) prevVelocity = r.velocity;
    }

    // ---- operations ----

    /// <summary>
    /// Ends the run: raises the player-died event and takes the car from the player. A run ends once: a
    /// second call before a continue changes nothing. The car stops where it is and cannot fall through
    /// the road while the results are up.
    /// </summary>
    public void OnGameOver(float delayTime)
    {
        if (gameOver) return;
        gameOver = true;
        if (carController is { } car) car.canControl = false;
        StartCoroutine(StopBody());
        Volatile.Read(ref _onPlayerDied)?.Invoke(this);
    }

    /// <summary>A continue gives the run back: control returns and the next end raises the event again.</summary>
    public void ResumeRun()
    {
        gameOver = false;
        imDead = false;
        if (carController is { } car) car.canControl = true;
        if (rigid is { } body) body.constraints = RigidbodyConstraints.None;
        previousPosition = transform.position;
    }

    /// <summary>The car's height on the road where it started.</summary>
    [NonSerialized] private float _roadHeight;

    /// <summary>How hard the car is brought to a stop at the end of a run, m/s², and for how long at most.</summary>
    private const float EndBraking = 40f, EndStopSeconds = 1.5f;

    /// <summary>
    /// The end of a run: the car, level and at its height, brakes hard to a stop (in at most 1.5 s), then
    /// stands still (kinematic) on the road while the results are up. A continue meanwhile lets it go.
    /// </summary>
    private IEnumerator StopBody()
    {
        if (rigid is not { } body) yield break;
        if (transform.position.Y < _roadHeight)
            transform.position = new Vector3(transform.position.X, _roadHeight, transform.position.Z);
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.angularVelocity = Vector3.Zero;
        var step = new WaitForFixedUpdate();
        for (float t = 0f; t < EndStopSeconds && !body.isKinematic; t += Time.fixedDeltaTime)
        {
            if (!gameOver) yield break;
            Vector3 v = body.velocity;
            float speedNow = v.Length();
            if (speedNow < 0.5f) break;
            body.velocity = v * (MathF.Max(0f, speedNow - EndBraking * Time.fixedDeltaTime) / speedNow);
            yield return step;
        }
        if (!gameOver) yield break;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.isKinematic = true;
    }

    public void BikeCheck()
    {
        if (Bikes && CarCamREF is { } cam) cam.distance = 1f;
    }

    public void SelectionEffectOff() => CarSelectionEffect.Hide();

    // a last crash can take the count below 0; the player sees 0 lives left, not a negative number
    internal void WriteHits() => gamePlayHandler?.HitsText?.SetNumber(Math.Max(Hits, 0));

    /// <summary>Forgets every subscriber and request (a fresh launch, tests).</summary>
    public static void ResetStatics()
    {
        _onPlayerSpawned = null;
        _onNearMiss = null;
        _onPlayerDied = null;
        WatchRewardAds = false;
    }
}
