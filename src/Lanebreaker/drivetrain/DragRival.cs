using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>
/// The opponent's driver: it holds the throttle open from the start signal and never touches the
/// player's keys or buttons (its car is externally controlled). Put it on the car before the controller,
/// so the controller's own cuts (gear changes, rev limiter) still act on what it asks for.
/// </summary>
public sealed class DragRival : Behaviour
{
    public CarController? car;

    protected override void Awake()
    {
        car ??= GetComponent<CarController>();
        if (car is not null) car.externalController = true;
    }

    protected override void Update()
    {
        if (car is null) return;
        car.throttleInput = car.permanentGas && !car.levelComplete ? 1f : 0f;
        car.brakeInput = 0f;
        car.handbrakeInput = 0f;
        car.boostInput = 0f;
    }
}
