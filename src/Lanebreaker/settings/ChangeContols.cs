using Lanebreaker.Engine;

namespace Lanebreaker.Settings;

/// <summary>
/// The steering choice: on-screen buttons (and keys, pad) or tilt, saved in "ControllerType" (0 buttons,
/// 1 tilt). Two choice buttons, <see cref="ButtonContols"/> and <see cref="TiltContol"/>; the one in force is
/// highlighted. Either button can be chosen at any time, whatever was saved before.
/// </summary>
public sealed class ChangeContols : Behaviour
{
    /// <summary>True while tilt steering is chosen.</summary>
    public bool Change;
    public GameObject? TiltContol, ButtonContols;
    public Color normalColor = new(0.16f, 0.20f, 0.28f, 1f);
    public Color chosenColor = new(0.95f, 0.62f, 0.08f, 1f);

    protected override void Start() => Show();

    public void Button_Contols()
    {
        GameSettings.Set(GameSettings.ControllerType, 0);
        Show();
    }

    public void Tilt_Contols()
    {
        GameSettings.Set(GameSettings.ControllerType, 1);
        Show();
    }

    /// <summary>Highlights the saved choice.</summary>
    public void Show()
    {
        Change = GameSettings.Get(GameSettings.ControllerType) == 1;
        if (ButtonContols?.GetComponent<Image>() is { } b) b.color = Change ? normalColor : chosenColor;
        if (TiltContol?.GetComponent<Image>() is { } t) t.color = Change ? chosenColor : normalColor;
    }
}
