using Lanebreaker.Engine;
using Lanebreaker.Drivetrain;
using Lanebreaker.Platform.VehicleKit;
using Lanebreaker.Player;
using Lanebreaker.Run;

namespace Lanebreaker.Replays;

/// <summary>
/// Stands where the bot stood in a recorded run (on the player's car, or beside the drag race's manager)
/// and does what the recording says it did, at the same points of the frame: the car's controls in each
/// physics step, the answers and buttons in the frame's update.
/// </summary>
public sealed class ReplayPilot : Behaviour
{
    public VehicleController? car;
    public LD_PlayerHandler? handler;
    public DragModeManager? dragManager;

    protected override void Start()
    {
        car = GetComponent<VehicleController>();
        handler = GetComponent<LD_PlayerHandler>();
        if (car is not null) car.externalController = true;
    }

    protected override void FixedUpdate()
    {
        if (car is null || ReplayPlayback.Current is not { } p) return;
        car.externalController = true;
        if (p.NextDrive() is not { } d) return;
        car.throttleInput = d.throttle;
        car.brakeInput = d.brake;
        car.steerInput = d.steer;
        if (handler is not null) handler.doShoot = (d.flags & 1) != 0;
    }

    protected override void Update()
    {
        if (ReplayPlayback.Current is not { } p) return;
        while (p.NextAct(out PilotEvent e))
        {
            if (e.action is PilotAction.DragHold or PilotAction.DragGearUp) DragAutopilot.Perform(dragManager, e);
            else if (LD_GamePlayHandler.Instance is { } gm) Autopilot.Perform(gm, e.action);
        }
    }
}
