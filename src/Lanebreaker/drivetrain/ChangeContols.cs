using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// The settings switch between button steering (0) and tilt steering (1), saved as "ControllerType". The two
/// panels show which one the player can switch to. Its <see cref="Change"/> flag starts false whatever is
/// saved, so the tilt button does nothing until the button-steering one has been pressed once.
/// </summary>
public sealed class ChangeContols : Behaviour
{
    public bool Change;
    public GameObject? TiltContol, ButtonContols;

    protected override void Start()
    {
        bool tilt = PlayerPrefs.GetInt(SavedKeys.ControllerType) == 1;
        ButtonContols.ShowIf(!tilt);
        TiltContol.ShowIf(tilt);
    }

    public void Button_Contols()
    {
        if (Change) return;
        PlayerPrefs.SetInt(SavedKeys.ControllerType, 0);
        ButtonContols.Hide();
        TiltContol.Show();
        Change = true;
    }

    public void Tilt_Contols()
    {
        if (!Change) return;
        PlayerPrefs.SetInt(SavedKeys.ControllerType, 1);
        ButtonContols.Show();
        TiltContol.Hide();
        Change = false;
    }
}
