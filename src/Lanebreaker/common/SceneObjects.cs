using Lanebreaker.Engine;

namespace Lanebreaker.Common;

/// <summary>Small helpers for optional scene objects: a missing one skips the step that uses it.</summary>
public static class SceneObjects
{
    public static void Show(this GameObject? go) { if (go) go!.SetActive(true); }
    public static void Hide(this GameObject? go) { if (go) go!.SetActive(false); }
    public static void ShowIf(this GameObject? go, bool on) { if (go) go!.SetActive(on); }
    public static bool IsShown(this GameObject? go) => go && go!.activeSelf;
}
