using System.Numerics;
using Lanebreaker.Content;
using Lanebreaker.Engine;
using Lanebreaker.Menu;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Presentation;

namespace Lanebreaker.Scenes.Kit;

/// <summary>
/// A loading picture that matches the run being loaded: the prison for a prison break (even with police escape
/// set too), the police lights for a police escape, the open road otherwise; chosen each time it is shown. Its
/// bar shows the background load's progress when it has one.
/// </summary>
public sealed class SetLoading : Behaviour
{
    public GameObject? policeBg, NormalBg, prisonBg;
    public Image? progressFill;
    /// <summary>The load whose progress the bar shows; without one the bar fills over <see cref="fakeSeconds"/>.</summary>
    [NonSerialized] public AsyncOperation? load;
    /// <summary>On the menu: the menu whose run load the bar follows once it has started.</summary>
    public LD_MainMenuHandler? menu;
    public float fakeSeconds = 1.2f;
    [NonSerialized] private float _shownAt;
    // each picture is painted the first time it is shown: a load pays for one picture, not for all three
    [NonSerialized] private Func<Texture2D>? _paintNormal, _paintPolice, _paintPrison;

    /// <summary>The build index being loaded, when known; -1 on the menu, whose play sequence goes by the chosen mode.</summary>
    [NonSerialized] public int loading = -1;

    /// <summary>The drag race shows the open-road picture with its own title and hint.</summary>
    public bool DragRace => loading >= 0 ? loading == LD_MainMenuHandler.DragBuildIndex : LevelMissions.DragModeBOOL;

    private const string RoadTitle = "HIT THE HIGHWAY", RoadHint = "weave through the traffic, chain near misses";
    private const string DragTitle = "DRAG RACE", DragHint = "shift in the green, beat the rival to the line";

    /// <summary>Which picture a run of this kind shows.</summary>
    public GameObject? Chosen => LevelMissions.PrisonBreak ? prisonBg : LevelMissions.EscapePoliceBOOL ? policeBg : NormalBg;

    protected override void OnEnable() => Choose();

    /// <summary>Shows the picture of the run's kind and empties the bar.</summary>
    public void Choose()
    {
        GameObject? shown = Chosen;
        prisonBg.ShowIf(shown == prisonBg);
        policeBg.ShowIf(shown == policeBg);
        NormalBg.ShowIf(shown == NormalBg);
        if (shown == NormalBg && NormalBg is { } road)
        {
            bool drag = DragRace;
            if (road.transform.Find("Title")?.GetComponent<Text>() is { } title) title.text = Translations.Tr(drag ? DragTitle : RoadTitle);
            if (road.transform.Find("Hint")?.GetComponent<Text>() is { } hint) hint.text = Translations.Tr(drag ? DragHint : RoadHint);
        }
        PaintIfBlank(shown);
        _shownAt = Time.unscaledTime;
        if (progressFill is { } f) f.fillAmount = 0f;
    }

    private void PaintIfBlank(GameObject? shown)
    {
        if (shown is null || shown.GetComponent<Image>() is not { sprite: null } img) return;
        Func<Texture2D>? paint = shown == prisonBg ? _paintPrison : shown == policeBg ? _paintPolice : shown == NormalBg ? _paintNormal : null;
        if (paint is not null) img.sprite = new Sprite(shown.name, paint());
    }

    // after the frame's work, so the bar shows the load as this frame leaves it
    protected override void LateUpdate()
    {
        if (progressFill is not { } f) return;
        AsyncOperation? running = load ?? menu?.async;
        f.fillAmount = running is { } op ? op.progress : Math.Clamp((Time.unscaledTime - _shownAt) / fakeSeconds, 0f, 0.95f);
    }

    /// <summary>The picture, its title, a hint and the progress bar, filling <paramref name="parent"/>.</summary>
    public static SetLoading Build(Transform parent, string name = "Loading Screen")
    {
        GameObject root = HighwayUi.Stretched(parent, name);
        root.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.06f, 1f);
        var s = root.AddComponent<SetLoading>();
        s.NormalBg = Picture(root.transform, "NormalBg", RoadTitle, RoadHint);
        s.policeBg = Picture(root.transform, "policeBg", "POLICE ESCAPE", "outrun the chasers and the helicopter");
        s.prisonBg = Picture(root.transform, "prisonBg", "PRISON BREAK", "keep the car in one piece under fire");
        s._paintNormal = LoadingPictures.Normal;
        s._paintPolice = LoadingPictures.Police;
        s._paintPrison = LoadingPictures.Prison;
        Vector2 bc = HighwayUi.BottomCentre;
        // a band under the label and the bar, as under the title: the road's centre line runs beneath it, not through the word
        HighwayUi.Panel(root.transform, "Loading Band", bc, new Vector2(0f, -44f), new Vector2(700f, 100f), HighwayUi.PanelColor);
        HighwayUi.Label(root.transform, "Loading", bc, new Vector2(0f, -92f), new Vector2(600f, 40f), "LOADING", 28, TextAnchor.MiddleCenter, HighwayUi.LabelColor);
        s.progressFill = HighwayUi.Bar(root.transform, "Progress", bc, new Vector2(0f, -64f), new Vector2(640f, 16f), HighwayUi.AccentColor, out _);
        s.Choose();
        return s;
    }

    private static GameObject Picture(Transform parent, string name, string title, string hint)
    {
        GameObject go = HighwayUi.Stretched(parent, name);
        Image img = go.AddComponent<Image>();
        img.raycastTarget = false;
        HighwayUi.Panel(go.transform, "Title Band", HighwayUi.TopCentre, new Vector2(0f, 70f), new Vector2(720f, 130f), HighwayUi.PanelColor);
        HighwayUi.Label(go.transform, "Title", HighwayUi.TopCentre, new Vector2(0f, 78f), new Vector2(700f, 80f), title, 64, TextAnchor.MiddleCenter, HighwayUi.AccentColor);
        HighwayUi.Label(go.transform, "Hint", HighwayUi.TopCentre, new Vector2(0f, 150f), new Vector2(700f, 36f), hint, 24, TextAnchor.MiddleCenter, Color.white);
        go.SetActive(false);
        return go;
    }
}

/// <summary>
/// Loads a scene in the background behind the loading picture: the picture comes up at once, its bar follows
/// the load, and it stays a moment on the new scene's first frames before it goes.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public const float HoldSeconds = 0.4f;
    public SetLoading? picture;
    [NonSerialized] private float _doneAt = float.NaN;

    /// <summary>Starts loading the scene at <paramref name="buildIndex"/> behind the picture of the run's kind.</summary>
    public static AsyncOperation Load(int buildIndex)
    {
        GameObject canvas = HighwayUi.CanvasObject("Loading Screen Canvas", 95);
        DontDestroyOnLoad(canvas);
        var screen = canvas.AddComponent<LoadingScreen>();
        screen.picture = SetLoading.Build(canvas.transform);
        screen.picture.loading = buildIndex;
        screen.picture.Choose();
        AsyncOperation op = SceneManager.LoadSceneAsync(buildIndex);
        screen.picture.load = op;
        op.completed += _ => screen._doneAt = Time.unscaledTime;
        return op;
    }

    protected override void Update()
    {
        if (!float.IsNaN(_doneAt) && Time.unscaledTime - _doneAt >= HoldSeconds) Destroy(gameObject);
    }
}
