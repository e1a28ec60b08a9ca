using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Scenes;

/// <summary>Esc (or the pad's B or Start) goes back to the menu from a scene that has no menu of its own.</summary>
public sealed class BackToMenu : Behaviour
{
    public const string CancelAxis = "Cancel";
    private bool _held = true; // a key still down from the screen before does not count

    protected override void Update()
    {
        bool down = Input.GetButton(CancelAxis);
        if (down && !_held) SceneManager.LoadScene(SceneNames.MainMenu);
        _held = down;
    }
}
