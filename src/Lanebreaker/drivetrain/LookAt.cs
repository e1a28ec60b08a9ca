using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>Turns the camera to face the player's car for a moment after it has let go of its mount.</summary>
public sealed class LookAt : Behaviour
{
    public Transform? target;

    // found with the scene, so switching on in the middle of the race looks nothing up
    [NonSerialized] private DragModeManager? _manager;

    protected override void Awake() => _manager = FindObjectOfType<DragModeManager>();

    protected override void OnEnable()
    {
        _manager ??= FindObjectOfType<DragModeManager>();
        target = _manager?.playerCar?.transform;
        Invoke(nameof(Off), 0.25f);
    }

    private void Off() => enabled = false;

    protected override void Update()
    {
        if (target is not null) transform.LookAt(target.position, System.Numerics.Vector3.UnitY);
    }
}
