using System.Numerics;
using Lanebreaker.Common;

namespace Lanebreaker.Platform.ParkingKit;

/// <summary>What the template reports to the game's side of the scene.</summary>
public interface IParkingLevelListener
{
    /// <summary>Every car has left the lot.</summary>
    void CompleteLevel();
    /// <summary>Something that needs the network (the skip) was asked for while offline.</summary>
    void noInternet();
    /// <summary>The last level is finished: there is no next one.</summary>
    void HideNextBtn();
}

/// <summary>
/// The parking template's game controller: lays out the level the saved progress points at, takes the
/// player's picks (mouse click or drag on a car, arrows to move the keyboard focus then Space/Enter or
/// Backspace, the pad's d-pad then A or X), drives the cars, finds the win, saves progress and moves on.
/// </summary>
public sealed class ParkingGameController : Behaviour
{
    public GameConfigurations configurations = new();
    public IParkingLevelListener? listener;
    /// <summary>The road round the lot, which leaving cars follow to the gate.</summary>
    public NavMeshSurface? road;
    public Camera? boardCamera;
    public float cellSize = 2.6f;
    /// <summary>Where the cars leave the scene: the gate at the top of the lot.</summary>
    public Vector3 gate;

    public Text? levelLabel, packLabel, carsLabel, coinsLabel;
    /// <summary>The first level's hint (label and marker), hidden once it has been followed.</summary>
    public GameObject? tutorialHint;
    public Transform? tutorialMarker, focusMarker;

    public int levelNumber { get; private set; }
    public ParkingBoard board { get; private set; } = null!;
    public ParkedCar[] cars { get; private set; } = [];
    public bool won { get; private set; }
    public int levelsWon { get; private set; }
    public int moves { get; private set; }
    public int focused { get; private set; } = -1;
    /// <summary>Levels finished in this scene, in order (the report lists them).</summary>
    public readonly List<int> wonLevels = new();
    public bool inputEnabled = true;

    private GameObject? _lot;
    private int _pressCar = -1;
    private Vector3 _pressPoint;
    private int _leaving;
    private float _wonAt = -1f;
    private bool _reported;

    public static int SavedLevel => Math.Clamp(PlayerPrefs.GetInt(SavedKeys.ParkingLevel, 1), 1, LevelDatabase.LevelCount);
    public static int Unlocked => Math.Clamp(PlayerPrefs.GetInt(SavedKeys.ParkingUnlocked, 1), 1, LevelDatabase.LevelCount);

    protected override void Start() => StartLevel(SavedLevel);

    /// <summary>Lays out level <paramref name="number"/> and starts it.</summary>
    public void StartLevel(int number)
    {
        levelNumber = Math.Clamp(number, 1, LevelDatabase.LevelCount);
        PlayerPrefs.SetInt(SavedKeys.ParkingLevel, levelNumber);
        Level level = LevelDatabase.Get(levelNumber);
        board = new ParkingBoard(level);
        won = false;
        _reported = false;
        _wonAt = -1f;
        _leaving = 0;
        moves = 0;
        focused = -1;
        _pressCar = -1;
        if (_lot is not null) Destroy(_lot);
        _lot = ParkingLotBuilder.Build(this, level, out ParkedCar[] made);
        cars = made;
        FitCamera();
        ShowHint();
        RefreshLabels();
        CustomAnalyticsName("_start");
    }

    private void CustomAnalyticsName(string suffix) =>
        Analytics?.Invoke("parking_jam_" + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix);

    /// <summary>The analytics sink the scene hands in (the game's event sink).</summary>
    public Action<string>? Analytics;

    public Vector3 CellCentre(float x, float y) =>
        new((x - board.width * 0.5f) * cellSize, 0f, (y - board.height * 0.5f) * cellSize);

    /// <summary>The car's centre, from its cells.</summary>
    public Vector3 CarCentre(int car)
    {
        (int x, int y, int w, int h) = board.RectOf(car);
        return CellCentre(x + w * 0.5f, y + h * 0.5f);
    }

    public Vector3 ForwardOf(int car)
    {
        (int dx, int dy) = board.ForwardOf(car);
        return new Vector3(dx, 0f, dy);
    }

    /// <summary>Sends a car forward (+1) or backward (-1): it leaves when the way is clear, else runs into what is there and bounces back.</summary>
    public bool Send(int car, int direction)
    {
        if (won || car < 0 || car >= cars.Length || board.IsGone(car)) return false;
        ParkedCar pc = cars[car];
        if (pc.phase is not (ParkedCar.Phase.Parked or ParkedCar.Phase.Shoved)) return false;
        pc.ResetHome();
        direction = direction >= 0 ? 1 : -1;
        DriveResult r = board.Drive(car, direction);
        moves++;
        HideHint();
        if (r.exits)
        {
            board.Remove(car);
            _leaving++;
            (int x, int y, int w, int h) = board.RectOf(car);
            int length = Math.Max(w, h);
            // out of the bay, then one cell onto the road round the lot
            pc.Drive(direction, (r.freeCells + length * 0.5f + 1.2f) * cellSize, exits: true);
            if (focused == car) focused = -1;
            if (board.Remaining == 0) won = true;
        }
        else
        {
            pc.Drive(direction, (r.freeCells + 0.12f) * cellSize, exits: false);
            _blockers[car] = r.blockerCar;
        }
        RefreshLabels();
        return true;
    }

    private readonly Dictionary<int, int> _blockers = new();

    /// <summary>A car hit what stood in its way: the car it struck is shoved along the blow.</summary>
    public void CarHit(ParkedCar car, int direction)
    {
        if (_blockers.Remove(car.index, out int other) && other >= 0 && other < cars.Length)
        {
            CollisionData how = configurations.collisionData.Length > 1 ? configurations.collisionData[1] : new CollisionData();
            cars[other].Shove(car.forward * (direction * how.offset * cellSize), how);
        }
    }

    public void CarGone(ParkedCar car) => _leaving--;

    /// <summary>The way from a car that has left its bay to the gate.</summary>
    public void RoadPath(Vector3 from, List<Vector3> path)
    {
        if (road is not null) road.FindPath(from, gate, from.Y, path);
        else { path.Clear(); path.Add(gate); }
    }

    protected override void Update()
    {
        if (won)
        {
            UiInput.navigationEnabled = true; // the panels that follow are worked with the arrows and the pad
            if (_wonAt < 0f) _wonAt = Time.time;
            // the report waits for the lot to be empty on screen too (or a second, whichever is first)
            if (!_reported && (_leaving <= 0 || Time.time - _wonAt > 1f)) ReportWin();
            return;
        }
        if (!inputEnabled || Time.timeScale == 0f || UiInput.modal is not null) { _pressCar = -1; return; }
        UiInput.navigationEnabled = false;
        ReadPointer();
        ReadKeys();
        PlaceMarkers();
    }

    protected override void OnDisable() => UiInput.navigationEnabled = true;

    private void ReportWin()
    {
        _reported = true;
        levelsWon++;
        wonLevels.Add(levelNumber);
        bool first = PlayerPrefs.GetInt(SavedKeys.ParkingLevelDone(levelNumber), 0) == 0;
        PlayerPrefs.SetInt(SavedKeys.ParkingLevelDone(levelNumber), 1);
        if (first) ParkingStore.Coins += ParkingStore.CoinsPerLevel;
        int next = Math.Min(levelNumber + 1, LevelDatabase.LevelCount);
        if (Unlocked < next) PlayerPrefs.SetInt(SavedKeys.ParkingUnlocked, next);
        PlayerPrefs.SetInt(SavedKeys.ParkingLevel, next);
        if (levelNumber == 1) PlayerPrefs.SetInt(SavedKeys.ParkingTutorialDone, 1);
        PlayerPrefs.Save();
        CustomAnalyticsName("_complete");
        RefreshLabels();
        listener?.CompleteLevel();
        if (levelNumber >= LevelDatabase.LevelCount) listener?.HideNextBtn();
    }

    /// <summary>The complete panel's next button: on to the next level.</summary>
    public void NextLevel()
    {
        CustomAnalyticsName("_next");
        StartLevel(Math.Min(levelNumber + 1, LevelDatabase.LevelCount));
    }

    /// <summary>Lays the same level out again.</summary>
    public void RestartLevel() => StartLevel(levelNumber);

    /// <summary>The skip button: needs the network, as the skip is paid for with a rewarded ad on the phone.</summary>
    public bool SkipPressed()
    {
        if (DeviceInfo.internetReachability == NetworkReachability.NotReachable)
        {
            listener?.noInternet();
            return false;
        }
        return true;
    }

    /// <summary>Skips the level being played: it counts as passed (no coins) and the next one starts.</summary>
    public void SkipLevel()
    {
        if (won) return;
        PlayerPrefs.SetInt(SavedKeys.ParkingLevelDone(levelNumber), 1);
        int next = Math.Min(levelNumber + 1, LevelDatabase.LevelCount);
        if (Unlocked < next) PlayerPrefs.SetInt(SavedKeys.ParkingUnlocked, next);
        PlayerPrefs.Save();
        CustomAnalyticsName("_next");
        StartLevel(next);
    }

    // ------------------------------------------------------------------ input

    private void ReadPointer()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _pressCar = -1;
            if (UiInput.Raycast(Input.mouseReferencePosition) is not null) return; // a button is under the pointer
            if (PointerOnBoard(Input.mousePosition, out Vector3 p))
            {
                _pressCar = CarAt(p);
                _pressPoint = p;
            }
        }
        if (Input.GetMouseButtonUp(0) && _pressCar >= 0)
        {
            int car = _pressCar;
            _pressCar = -1;
            if (board.IsGone(car)) return;
            Vector3 axis = ForwardOf(car);
            float along = PointerOnBoard(Input.mousePosition, out Vector3 q) ? Vector3.Dot(q - _pressPoint, axis) : 0f;
            int dir;
            if (MathF.Abs(along) > cellSize * 0.35f) dir = along > 0f ? 1 : -1; // a drag: the way it was dragged
            else dir = Vector3.Dot(_pressPoint - CarCentre(car), axis) >= -0.05f ? 1 : -1; // a click: front half forward, back half backward
            focused = car;
            Send(car, dir);
        }
    }

    private void ReadKeys()
    {
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.JoystickDpadUp)) MoveFocus(new Vector3(0, 0, 1));
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.JoystickDpadDown)) MoveFocus(new Vector3(0, 0, -1));
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.JoystickDpadLeft)) MoveFocus(new Vector3(-1, 0, 0));
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.JoystickDpadRight)) MoveFocus(new Vector3(1, 0, 0));
        if (Input.GetKeyDown(KeyCode.Tab) || Input.GetKeyDown(KeyCode.JoystickRightBumper)) CycleFocus();
        bool forward = Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.JoystickButtonA);
        bool backward = Input.GetKeyDown(KeyCode.Backspace) || Input.GetKeyDown(KeyCode.S) || Input.GetKeyDown(KeyCode.JoystickButtonX);
        if (forward || backward)
        {
            if (focused < 0 || board.IsGone(focused)) CycleFocus();
            else Send(focused, forward ? 1 : -1);
        }
    }

    /// <summary>Moves the keyboard focus to the nearest car that lies in <paramref name="dir"/> from the focused one.</summary>
    public void MoveFocus(Vector3 dir)
    {
        if (focused < 0 || board.IsGone(focused)) { CycleFocus(); return; }
        Vector3 from = CarCentre(focused);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < cars.Length; i++)
        {
            if (i == focused || board.IsGone(i)) continue;
            Vector3 d = CarCentre(i) - from;
            float ahead = Vector3.Dot(d, dir);
            if (ahead <= 0.01f) continue;
            float side = (d - dir * ahead).Length();
            float score = ahead + side * 2f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0) focused = best;
    }

    public void CycleFocus()
    {
        for (int k = 1; k <= cars.Length; k++)
        {
            int i = ((focused < 0 ? -1 : focused) + k) % cars.Length;
            if (i >= 0 && !board.IsGone(i)) { focused = i; return; }
        }
        focused = -1;
    }

    /// <summary>The car on the cell under a point of the ground, or -1.</summary>
    public int CarAt(Vector3 p)
    {
        int cx = (int)MathF.Floor(p.X / cellSize + board.width * 0.5f);
        int cy = (int)MathF.Floor(p.Z / cellSize + board.height * 0.5f);
        int v = board.At(cx, cy);
        return v >= 0 ? v : -1;
    }

    /// <summary>Where a window pixel's ray meets the cars' roof height, through the board camera and its part of the window.</summary>
    public bool PointerOnBoard(Vector2 pixel, out Vector3 point)
    {
        point = default;
        Camera? cam = boardCamera;
        int sw = UiLayout.screenWidth, sh = UiLayout.screenHeight;
        if (cam is null || sw <= 0 || sh <= 0) return false;
        float vx = cam.rectX * sw, vw = MathF.Max(1f, cam.rectWidth * sw);
        float vh = MathF.Max(1f, cam.rectHeight * sh), vyTop = sh - cam.rectY * sh - vh;
        float nx = 2f * (pixel.X - vx) / vw - 1f, ny = 1f - 2f * (pixel.Y - vyTop) / vh;
        if (nx < -1f || nx > 1f || ny < -1f || ny > 1f) return false;
        float t = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        Vector3 local = new(nx * t * vw / vh, ny * t, 1f);
        Vector3 dir = Vector3.Transform(local, cam.transform.rotation);
        Vector3 o = cam.transform.position;
        const float roof = 0.7f;
        if (MathF.Abs(dir.Y) < 1e-4f) return false;
        float s = (roof - o.Y) / dir.Y;
        if (s <= 0f) return false;
        point = o + dir * s;
        return true;
    }

    // ------------------------------------------------------------------ view

    /// <summary>Backs the camera off until the lot, its road and the gate fit the board's part of the window.</summary>
    private void FitCamera()
    {
        if (boardCamera is null) return;
        const float pitch = 62f;
        float t = MathF.Tan(boardCamera.fieldOfView * Mathf.Deg2Rad * 0.5f);
        float aspect = boardCamera.rectWidth * MathF.Max(1, UiLayout.screenWidth) / (boardCamera.rectHeight * MathF.Max(1, UiLayout.screenHeight));
        if (!float.IsFinite(aspect) || aspect <= 0f) aspect = 0.75f;
        float hw = (board.width * 0.5f + 1.9f) * cellSize, hd = (board.height * 0.5f + 1.9f) * cellSize;
        Quaternion rot = Quat.Euler(pitch, 0f, 0f);
        Quaternion inv = Quaternion.Conjugate(rot);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, rot);
        // aim a little below the middle: the near edge looks bigger than the far one
        Vector3 aim = new(0f, 0f, -0.04f * hd);
        float dist = 10f;
        for (int i = 0; i < 200; i++, dist *= 1.03f)
        {
            Vector3 pos = aim + back * dist;
            bool fits = true;
            for (int k = 0; k < 4 && fits; k++)
            {
                Vector3 corner = new((k & 1) == 0 ? -hw : hw, 0f, (k & 2) == 0 ? -hd : hd + 0.8f * cellSize);
                Vector3 l = Vector3.Transform(corner - pos, inv);
                if (l.Z <= 0.1f) { fits = false; break; }
                fits = MathF.Abs(l.X / (l.Z * t * aspect)) <= 0.97f && MathF.Abs(l.Y / (l.Z * t)) <= 0.95f;
            }
            if (fits) break;
        }
        boardCamera.transform.SetPositionAndRotation(aim + back * dist, rot);
        boardCamera.farClipPlane = dist * 3f;
    }

    private float _fitAspect;

    protected override void LateUpdate()
    {
        if (boardCamera is null) return;
        float aspect = boardCamera.rectWidth * UiLayout.screenWidth / MathF.Max(1f, boardCamera.rectHeight * UiLayout.screenHeight);
        if (MathF.Abs(aspect - _fitAspect) > 0.01f) { _fitAspect = aspect; FitCamera(); }
    }

    private void PlaceMarkers()
    {
        if (focusMarker is not null)
        {
            bool show = focused >= 0 && !board.IsGone(focused) && cars[focused].phase == ParkedCar.Phase.Parked;
            if (focusMarker.gameObject.activeSelf != show) focusMarker.gameObject.SetActive(show);
            if (show)
            {
                (int x, int y, int w, int h) = board.RectOf(focused);
                focusMarker.position = CarCentre(focused) + new Vector3(0f, 0.03f, 0f);
                focusMarker.localScale = new Vector3(w * cellSize, 1f, h * cellSize);
            }
        }
        if (tutorialMarker is not null && tutorialHint is { activeSelf: true })
        {
            // bobs over the car it points at
            tutorialMarker.position = CarCentre(0) + new Vector3(0f, 2.2f + 0.6f * MathF.Abs(MathF.Sin(Time.unscaledTime * 3f)), 0f);
            FaceTheCamera(tutorialMarker);
        }
    }

    /// <summary>Turns a flat marker to the camera, its up the picture's up: the arrow points down the screen at its car.</summary>
    private static void FaceTheCamera(Transform marker)
    {
        if (Camera.main is { } cam) marker.rotation = cam.transform.rotation;
    }

    private void ShowHint()
    {
        bool show = levelNumber == 1;
        if (tutorialHint is not null) tutorialHint.SetActive(show);
        if (tutorialMarker is not null)
        {
            tutorialMarker.gameObject.SetActive(show);
            if (show)
            {
                tutorialMarker.position = CarCentre(0) + new Vector3(0f, 2.6f, 0f);
                FaceTheCamera(tutorialMarker);
            }
        }
    }

    private void HideHint()
    {
        if (tutorialHint is { activeSelf: true }) tutorialHint.SetActive(false);
        if (tutorialMarker is not null && tutorialMarker.gameObject.activeSelf) tutorialMarker.gameObject.SetActive(false);
    }

    /// <summary>The labels' wordings, "{0}" for the number; the scene gives them in the player's language.</summary>
    public string levelFormat = "LEVEL {0}", carsFormat = "CARS LEFT {0}", coinsFormat = "COINS {0}";

    /// <summary>The packs' names as the label shows them, in pack order.</summary>
    public string[] packNames = LevelDatabase.PackNames;

    private void RefreshLabels()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (levelLabel is not null) levelLabel.text = string.Format(inv, levelFormat, levelNumber);
        if (packLabel is not null) packLabel.text = packNames[LevelDatabase.PackOf(levelNumber)].ToUpperInvariant();
        if (carsLabel is not null) carsLabel.text = string.Format(inv, carsFormat, board.Remaining);
        if (coinsLabel is not null) coinsLabel.text = string.Format(inv, coinsFormat, ParkingStore.Coins);
    }
}
