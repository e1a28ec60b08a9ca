using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Menu;

/// <summary>The first scene: the game's name over a dusk sky while the menu loads in the background.</summary>
public static class StartScene
{
    /// <summary>Seconds the title stays before the menu is loaded.</summary>
    public const float TitleSeconds = 2f;

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.skyTopColor = Color.FromHex("101A33");
        RenderSettings.skyHorizonColor = Color.FromHex("E07A3F");
        RenderSettings.fog = false;
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.AddComponent<Camera>().clearFlags = CameraClearFlags.Skybox;
        cam.AddComponent<AudioListener>();

        GameObject canvas = HighwayUi.CanvasObject("Title Canvas", 0);
        HighwayUi.Label(canvas.transform, "Title", HighwayUi.Centre, new Vector2(0, -40), new Vector2(1000, 120), "LANEBREAKER", 96,
            color: HighwayUi.AccentColor);
        Text loading = HighwayUi.Label(canvas.transform, "Loading", HighwayUi.Centre, new Vector2(0, 70), new Vector2(600, 40),
            "loading…", 26, color: HighwayUi.LabelColor);
        canvas.AddComponent<StartSceneLoader>().progressText = loading;
    }
}

/// <summary>Loads the menu in the background after the title has been seen, showing the progress.</summary>
public sealed class StartSceneLoader : Behaviour
{
    public Text? progressText;
    private AsyncOperation? _load;
    private int _shownPercent = -1;

    protected override void Start() => Invoke(nameof(LoadMenu), StartScene.TitleSeconds);

    public void LoadMenu() => _load = SceneManager.LoadSceneAsync(SceneNames.MainMenu);

    protected override void Update()
    {
        if (_load is null || progressText is null) return;
        int percent = (int)(_load.progress * 100f);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        progressText.text = $"loading… {percent}%";
    }
}
