using Lanebreaker.Common;

namespace Lanebreaker.Scenes;

/// <summary>Esc (or the pad's Start/B) clicks the way back; with no button it goes straight to the menu.</summary>
public sealed class BackToMenuOnCancel : Behaviour
{
    public Button? button;

    protected override void Update()
    {
        if (!Input.GetButtonDown("Cancel") || !UiInput.TakeKey()) return;
        if (button is not null) button.Click();
        else SceneManager.LoadScene(SceneNames.MainMenu);
    }
}
