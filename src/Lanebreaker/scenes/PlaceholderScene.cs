using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes;

/// <summary>A lit ground, a sun, a camera and a title: stands in for scenes that are not built yet.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene, string title)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.SetPositionAndRotation(new Vector3(0, 4, -10), Quat.Euler(15, 0, 0));
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50, -30, 0);
        sun.AddComponent<Light>().type = LightType.Directional;

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = new GameObject("Title", canvas.transform);
        label.AddComponent<RectTransform>().sizeDelta = new Vector2(800, 80);
        var text = label.AddComponent<Text>();
        text.text = title;
        text.fontSize = 48;
    }
}
