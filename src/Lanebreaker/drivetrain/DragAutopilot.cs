using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// The drag race played by the bot, through the same controls a player has: it holds the gas button in
/// neutral so the launch meter is full at "Go!!!", shifts up in the perfect band (or late, on the red line,
/// when told to), and keeps the nitrous button down once the car is rolling.
/// </summary>
public sealed class DragAutopilot : Behaviour
{
    public enum Style { Perfect, Late }

    /// <summary>How the next bot shifts (the command line's switch sets it before the scene loads).</summary>
    public static Style style = Style.Perfect;
    public static bool IsEnabled { get; private set; }

    public static void Enable(Style shifting)
    {
        IsEnabled = true;
        style = shifting;
    }

    public static void Disable()
    {
        IsEnabled = false;
        style = Style.Perfect;
    }

    public DragModeManager? manager;
    /// <summary>Engine speed the bot shifts at, as a distance under the red line: mid-band for a perfect shift.</summary>
    public float perfectBelowRedLine = 650f;
    /// <summary>A late shift waits this long on the limiter.</summary>
    public float lateWait = 0.45f;

    [NonSerialized] private float _onLimiter;

    protected override void Update()
    {
        CarController? car = manager?.playerCar;
        if (car is null || car.levelComplete || manager!.uiController is { gameComplete: true })
        {
            Hold(false, false);
            return;
        }
        bool racing = !car.NGear;
        // revs in neutral (the limiter keeps it off the red line), full gas from the start
        Hold(true, racing && car.speed > 20f);
        if (!racing || car.changingGear || car.currentGear >= car.gears.Length - 1) return;

        if (style == Style.Perfect)
        {
            float at = car.maxEngineRPM - perfectBelowRedLine;
            if (car.engineRPM >= at && car.engineRPM < car.maxEngineRPM - 520f) manager.GearUp();
            else if (car.cutGas) manager.GearUp(); // missed the band: better late than never
        }
        else
        {
            _onLimiter = car.cutGas || car.engineRPM >= car.maxEngineRPM - 200f ? _onLimiter + Time.deltaTime : 0f;
            if (_onLimiter >= lateWait)
            {
                _onLimiter = 0f;
                manager.GearUp();
            }
        }
    }

    private static void Hold(bool gas, bool nitrous)
    {
        Input.SetButton("Gas", gas);
        Input.SetAxis("Vertical", gas ? 1f : 0f);
        Input.SetButton("F", nitrous);
    }
}
