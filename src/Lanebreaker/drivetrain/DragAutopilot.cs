using Lanebreaker.Engine;
using Lanebreaker.Replays;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// The drag race played by the bot, through the same controls a player has: it holds the gas button in
/// neutral so the launch meter is full at "Go!!!", shifts up in the perfect band (or late, on the red line,
/// when told to, or never, staying in first), and keeps the nitrous button down from second gear on.
/// </summary>
public sealed class DragAutopilot : Behaviour
{
    public enum Style { Perfect = 0, Late = 1, Never = 2 }

    /// <summary>A tooling key (set with --set) for how the bot shifts: 0 in the perfect band (the default), 1 late, on the red line, 2 never.</summary>
    public const string ShiftsKey = "DragAutopilotShifts";

    public static bool IsEnabled { get; private set; }

    /// <summary>Drag races from now on are driven by the bot (the command line calls this before the scene loads).</summary>
    public static void Enable() => IsEnabled = true;
    public static void Disable() => IsEnabled = false;

    /// <summary>How this bot shifts; read from <see cref="ShiftsKey"/> when the race starts.</summary>
    public Style style;

    public DragModeManager? manager;
    /// <summary>Engine speed the bot shifts at, as a distance under the red line: mid-band for a perfect shift.</summary>
    public float perfectBelowRedLine = 650f;
    /// <summary>A late shift waits until the engine has spent this long on the limiter in the gear.</summary>
    public float lateWait = 0.45f;

    /// <summary>Real seconds the bot looks at the result panel before it leaves the game.</summary>
    public float quitAfter = 1.5f;

    [NonSerialized] private float _onLimiter, _onPanel, _lastRpm;

    protected override void Start() => style = PlayerPrefs.GetInt(ShiftsKey) switch { 1 => Style.Late, 2 => Style.Never, _ => Style.Perfect };

    protected override void Update()
    {
        CarController? car = manager?.playerCar;
        UIControllerDrag? ui = manager?.uiController;
        if (ui is not null && (ui.levelComplete is { activeSelf: true } || ui.levelFail is { activeSelf: true }))
        {
            // the race is over and its panel is up: the bot has played its race
            _onPanel += Time.unscaledDeltaTime;
            if (_onPanel >= quitAfter) DeviceInfo.Quit();
        }
        if (car is null || car.levelComplete || ui is { gameComplete: true })
        {
            Hold(false, false);
            return;
        }
        bool racing = !car.NGear;
        // revs in neutral (the limiter keeps it off the red line), full gas from the start
        // nitrous from second gear on: in first it would only spin the wheels
        Hold(true, racing && car.currentGear >= 1 && car.direction == 1);
        if (style == Style.Never) return;
        if (!racing || car.changingGear || car.currentGear >= car.gears.Length - 1 || car.speed < 10f) return;
        // a late shifter pulls the lever once the engine has spent a while on the limiter (which bounces it
        // on and off the red line), whatever the clutch does there
        if (style == Style.Late)
        {
            if (car.cutGas || car.engineRPM >= car.maxEngineRPM - 200f) _onLimiter += Time.deltaTime;
            if (_onLimiter >= lateWait)
            {
                _onLimiter = 0f;
                GearUp();
            }
            return;
        }
        // a perfect shift only once the clutch has bitten and the engine turns with the wheels
        if (car.clutchInput > 0.2f) return;

        // mid-band, or earlier in the band when the next frame would carry the engine past it
        float rpm = car.engineRPM, next = rpm + (rpm - _lastRpm);
        _lastRpm = rpm;
        float bottom = car.maxEngineRPM - 800f, top = car.maxEngineRPM - 500f;
        bool inBand = rpm > bottom + 10f && rpm < top - 5f;
        if (inBand && (rpm >= car.maxEngineRPM - perfectBelowRedLine || next >= top - 20f)) GearUp();
        else if (car.cutGas) GearUp(); // missed the band: better late than never
    }

    private static void Hold(bool gas, bool nitrous)
    {
        ReplayRecorder.Active?.Pilot(new PilotEvent(PilotAction.DragHold, flags: (byte)((gas ? 1 : 0) | (nitrous ? 2 : 0))));
        HoldNow(gas, nitrous);
    }

    private void GearUp()
    {
        ReplayRecorder.Active?.Pilot(new PilotEvent(PilotAction.DragGearUp));
        manager!.GearUp();
    }

    /// <summary>One of the bot's moves again, as a replay plays it in its place.</summary>
    public static void Perform(DragModeManager? manager, PilotEvent e)
    {
        if (e.action == PilotAction.DragHold) HoldNow((e.flags & 1) != 0, (e.flags & 2) != 0);
        else if (e.action == PilotAction.DragGearUp) manager?.GearUp();
    }

    private static void HoldNow(bool gas, bool nitrous)
    {
        Input.SetButton("Gas", gas);
        Input.SetAxis("Vertical", gas ? 1f : 0f);
        Input.SetButton("F", nitrous);
    }
}
