using Lanebreaker.Engine;
using Lanebreaker.Run;

namespace Lanebreaker.Settings;

/// <summary>
/// Shows or hides the on-screen driving buttons as the player set: always, never, or automatic (hidden after
/// a key or pad press, shown again after a click or touch). Hidden buttons are not drawn but keep working:
/// their keys still press them, and a touch where one sits still presses it (and, automatic, shows them).
/// </summary>
public sealed class DrivingButtons : Behaviour
{
    private Image[] _images = [];
    private Text[] _texts = [];
    private int _presses;
    private bool _shown = true;
    private bool _autoHidden;

    /// <summary>True while the buttons are drawn.</summary>
    public bool shown => _shown;

    protected override void Awake()
    {
        // the buttons' own graphics only: a readout that sits among them (the prison break's ammo count) stays up
        _images = Array.FindAll(GetComponentsInChildren<Image>(true), static i => i.GetComponentInParent<Button>(true) is not null);
        _texts = Array.FindAll(GetComponentsInChildren<Text>(true), static t => t.GetComponentInParent<Button>(true) is not null);
        _presses = UiInput.pointerPresses;
    }

    protected override void Update()
    {
        int mode = GameSettings.Get(GameSettings.OnScreenButtons);
        if (mode == GameSettings.Automatic)
        {
            if (UiInput.pointerPresses != _presses) _autoHidden = false;
            else if (Input.anyKeyOrPadDown) _autoHidden = true;
        }
        _presses = UiInput.pointerPresses;
        // a tutorial pointer points at a button: it is shown while the pointer waits, unless the player chose never
        bool pointer = LD_GamePlayHandler.Instance is { timeStoppedByPointer: true };
        Show(mode == GameSettings.Always || (mode == GameSettings.Automatic && (!_autoHidden || pointer)));
    }

    private void Show(bool on)
    {
        if (on == _shown) return;
        _shown = on;
        foreach (Image i in _images) if (i is not null) i.enabled = on;
        foreach (Text t in _texts) if (t is not null) t.enabled = on;
    }
}
