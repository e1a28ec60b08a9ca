using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes;

/// <summary>
/// The splash (build index 9): the game's name over a stretch of highway at dusk, a car that drives past
/// after 1.5 s, a turning loading mark, and the main menu loading behind it from 3.5 s.
/// </summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.ambientLight = new Color(0.55f, 0.52f, 0.58f);
        RenderSettings.skyTopColor = Color.FromHex("1E2A5A");
        RenderSettings.skyHorizonColor = Color.FromHex("F29E5C");
        RenderSettings.fogColor = Color.FromHex("D98A5F");
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 160f;

        SceneStage.MainCamera(new Vector3(0f, 2.2f, -11f), Quat.Euler(6f, 0f, 0f), 50f, 200f);
        SceneStage.Sun(Quat.Euler(25f, -60f, 0f), new Color(1f, 0.78f, 0.58f), 1.1f);

        // the road runs across the view, left to right (a piece runs along its own z: turned a quarter)
        Mesh road = Models.RoadPiece(48f, 2, 3.5f);
        Mesh ground = Models.Ground(240f, 48f, Color.FromHex("4F6E35"));
        Quaternion across = Quat.Euler(0f, 90f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-96f + i * 48f, 0f, 0f);
            Place("Road", road, at).transform.rotation = across;
            Place("Ground", ground, at + new Vector3(0f, -0.02f, 0f)).transform.rotation = across;
        }

        CarModel m = Models.PlayerCar(0);
        GameObject car = Place("Splash Car", m.body, new Vector3(-40f, 0f, 1.75f));
        car.transform.rotation = Quat.Euler(0f, 90f, 0f);
        foreach (Vector3 w in m.wheelPositions)
        {
            var wheel = new GameObject("Wheel", car.transform);
            wheel.transform.localPosition = w;
            var wr = wheel.AddComponent<MeshRenderer>();
            wr.mesh = m.wheel;
            wr.sharedMaterial = Models.VertexColored;
            wheel.AddComponent<WheelRotation>();
        }
        Platform.HighwayKit.BlobShadow.Add(car, new Vector2(m.bodySize.X + 0.8f, m.bodySize.Z + 1.1f));
        var drive = car.AddComponent<SplashCarDrive>();
        drive.enabled = false;

        GameObject canvas = HighwayUi.CanvasObject("Splash Canvas", 0);
        Transform t = canvas.transform;
        HighwayUi.Panel(t, "Logo Band", HighwayUi.TopCentre, new Vector2(0f, 120f), new Vector2(760f, 150f), HighwayUi.PanelColor);
        HighwayUi.Label(t, "Logo", HighwayUi.TopCentre, new Vector2(0f, 128f), new Vector2(740f, 100f), "LANEBREAKER", 88, TextAnchor.MiddleCenter, HighwayUi.AccentColor);
        HighwayUi.Label(t, "Tagline", HighwayUi.TopCentre, new Vector2(0f, 222f), new Vector2(740f, 36f), "HIGHWAY  \u2022  POLICE  \u2022  NITRO", 24, TextAnchor.MiddleCenter, HighwayUi.LabelColor);
        Image spinner = HighwayUi.Panel(t, "Loading Mark", HighwayUi.BottomRight, new Vector2(-48f, -48f), new Vector2(44f, 10f), Color.white);
        spinner.sprite = null;
        spinner.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        spinner.gameObject.AddComponent<AutoRotateUi>();
        HighwayUi.Label(t, "Loading", HighwayUi.BottomRight, new Vector2(-90f, -34f), new Vector2(200f, 40f), "LOADING", 22, TextAnchor.MiddleRight, HighwayUi.LabelColor);

        var splash = new GameObject("Splash").AddComponent<SplashScript>();
        splash.carAnim = drive;
    }

    private static GameObject Place(string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = Models.VertexColored;
        return go;
    }
}

/// <summary>
/// The splash's timetable: the car drives past from 1.5 s, the main menu loads from 3.5 s. On a phone-sized
/// memory (1024 MB or less) the view is drawn at half the screen's resolution.
/// </summary>
public sealed class SplashScript : Behaviour
{
    public const int MenuBuildIndex = 1;
    public const int LowMemoryMb = 1024;
    public int CurrentResW, CurrentResH;
    /// <summary>The car driving past (enabled at 1.5 s).</summary>
    public Behaviour? carAnim;
    public GameObject? carsound;
    /// <summary>The menu's background load, once started.</summary>
    [NonSerialized] public AsyncOperation? menuLoad;

    protected override void Awake()
    {
        CurrentResW = DeviceInfo.screenWidth;
        CurrentResH = DeviceInfo.screenHeight;
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        Invoke(nameof(MenuLoadCall), 3.5f);
        ResulotionCheck();
        Invoke(nameof(Enavle), 1.5f);
    }

    public void Enavle()
    {
        if (carAnim) carAnim!.enabled = true;
    }

    public void MenuLoadCall() => menuLoad = LoadingScreen.Load(MenuBuildIndex);

    public void ResulotionCheck()
    {
        if (DeviceInfo.systemMemorySize <= LowMemoryMb) DeviceInfo.SetResolution(CurrentResW / 2, CurrentResH / 2, true);
    }
}

/// <summary>The splash car rolling past the camera at a steady pace.</summary>
public sealed class SplashCarDrive : Behaviour
{
    public float speed = 26f;

    protected override void Update() => transform.position += transform.forward * (speed * Time.deltaTime);
}

/// <summary>A flat interface mark that turns (the loading mark), by the real clock so it turns in a pause too.</summary>
public sealed class AutoRotateUi : Behaviour
{
    public float degreesPerSecond = 360f;
    [NonSerialized] private float _angle;

    protected override void Update()
    {
        _angle = (_angle + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = Quat.Euler(0f, 0f, _angle);
    }
}
