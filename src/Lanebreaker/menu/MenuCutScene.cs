using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Run;

namespace Lanebreaker.Menu;

/// <summary>
/// A car's cut-scene before the run: its own camera flies round the car standing on a stretch of
/// highway, low and close, then pulls up and away. Any key, click or pad button skips it.
/// </summary>
public sealed class MenuCutScene : Behaviour
{
    public LD_MainMenuHandler? menu;
    public Camera? cutCamera;
    public Transform? car;
    /// <summary>Seconds of one pass round the car.</summary>
    public float lap = 9f;

    [NonSerialized] private float _t;
    [NonSerialized] private int _armedFrame;

    protected override void OnEnable()
    {
        _t = 0f;
        // the key that started the play sequence must not skip the scene on its first frame
        _armedFrame = Time.frameCount + 2;
        Place(0f);
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        Place(_t);
        if (Time.frameCount >= _armedFrame && AnyPress()) menu?.SKipCutScene();
        // the autopilot watches a moment of it, as a player would
        else if (Autopilot.IsEnabled && _t > 2f) menu?.SKipCutScene();
    }

    private void Place(float t)
    {
        if (cutCamera is null || car is null) return;
        float a = t / lap * MathF.Tau + 0.6f;
        float r = 6.5f - 1.5f * MathF.Sin(t * 0.5f);
        float h = 0.8f + 0.9f * (0.5f - 0.5f * MathF.Cos(t * 0.35f));
        Vector3 c = car.position + new Vector3(0f, 0.7f, 0f);
        cutCamera.transform.position = c + new Vector3(MathF.Sin(a) * r, h, MathF.Cos(a) * r);
        cutCamera.transform.LookAt(c);
    }

    /// <summary>Any key, mouse button or pad button went down this frame.</summary>
    public static bool AnyPress()
    {
        for (int k = 1; k < (int)KeyCode.Count; k++)
            if (Input.GetKeyDown((KeyCode)k)) return true;
        return false;
    }
}

/// <summary>
/// The autopilot's way through the menu: when the game starts on the menu with the autopilot on, it looks
/// round the showroom for a few seconds (buttons pressed from the command line meanwhile do their work), then
/// picks the play family the command line asked for (else the saved highway mode) on the day highway with
/// the first car it owns and starts the run.
/// </summary>
public sealed class MenuAutopilot : Behaviour
{
    public LD_MainMenuHandler? menu;
    public float startAfter = 8f;
    [NonSerialized] private float _t;
    [NonSerialized] private bool _done;

    protected override void Update()
    {
        if (_done || !Autopilot.IsEnabled || menu is null || menu.playStarted) return;
        if (Lanebreaker.Platform.Sdk.SimulatedAdScreen.IsShowingFullScreen) return; // an ad is up: it waits for it to close
        _t += Time.unscaledDeltaTime;
        if (_t < startAfter) return;
        _done = true;
        menu.StartClick();
        LevelMissions.From_CarrierLevels = false;
        switch (LevelMissions.RequestedFamily)
        {
            // the family the command line asked for, chosen as its menu button chooses it
            case "escape":
                LevelMissions.SetEscapePolice();
                LevelMissions.CarrierMissions = false;
                menu.PoliceModeClick();
                menu.SelectMode(0);
                break;
            case "prison":
                LevelMissions.SetPrisonBreak();
                LevelMissions.CarrierMissions = false;
                menu.SelectMode(1);
                break;
            case { } career when career.StartsWith("career:", StringComparison.Ordinal):
                LevelMissions.ApplyPlayFamily(career);
                break;
            default:
                LevelMissions.SetEndless();
                LevelMissions.CarrierMissions = false;
                int mode = PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex);
                menu.SelectMode(mode is >= 0 and <= 3 ? mode : 0);
                break;
        }
        menu.SelectScene(LD_MainMenuHandler.DayBuildIndex);
        for (int i = 0; i < menu.createdCars.Length && !menu.CurrentCarOwned; i++) menu.PositiveCarIndex();
        menu.SelectCar();
        menu.Show_cutScene();
    }
}

/// <summary>
/// Builds the showroom's car templates ahead of the menu, one a frame while the start screen is up, so the
/// menu's own load finds them made (each is a few dozen milliseconds of mesh generation).
/// </summary>
public sealed class ShowroomWarmUp : Behaviour
{
    public float startAfter = 0.5f;
    [NonSerialized] private int _next;
    [NonSerialized] private float _t;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        PlayerCarEntry[] cars = PlayerCarList.Instance.cars;
        if (_t < startAfter || _next >= cars.Length) return;
        _ = cars[_next++].playerCar;
    }
}
