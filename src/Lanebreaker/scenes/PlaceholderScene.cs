using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes;

/// <summary>A titled stand-in for scenes that are not built yet, with the way back to the menu (button or Esc).</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene, string title)
    {
        RenderSettings.Reset();
        RenderSettings.fog = false;
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();

        GameObject canvas = HighwayUi.CanvasObject("Canvas", 0);
        HighwayUi.Label(canvas.transform, "Title", HighwayUi.Centre, new Vector2(0, -60), new Vector2(900, 80), title.ToUpperInvariant(), 56,
            color: HighwayUi.AccentColor);
        HighwayUi.Label(canvas.transform, "Note", HighwayUi.Centre, new Vector2(0, 10), new Vector2(900, 40), "coming soon", 26,
            color: HighwayUi.LabelColor);
        Button back = HighwayUi.Button(canvas.transform, "Main Menu Button", HighwayUi.Centre, new Vector2(0, 100), new Vector2(320, 60),
            "MAIN MENU", 26, () => SceneManager.LoadScene(SceneNames.MainMenu));
        canvas.AddComponent<BackToMenuOnCancel>().button = back;
    }
}

/// <summary>Esc (or the pad's Start/B) clicks the way back; with no button it goes straight to the menu.</summary>
public sealed class BackToMenuOnCancel : Behaviour
{
    public Button? button;

    protected override void Update()
    {
        if (!Input.GetButtonDown("Cancel") || Platform.Sdk.SimulatedAdScreen.IsShowingFullScreen) return;
        if (button is not null) button.Click();
        else SceneManager.LoadScene(SceneNames.MainMenu);
    }
}
