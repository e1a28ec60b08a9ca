using Lanebreaker.Engine;

namespace Lanebreaker.Helicopters;

/// <summary>Turns a rotor about one of its own axes, 500 degrees per second of game time (about y by default).</summary>
public sealed class HeliWingsRotation : Behaviour
{
    public float degreesPerSecond = 500f;
    /// <summary>The axis in the rotor's own space: y for the main rotor, x for the tail rotor.</summary>
    public System.Numerics.Vector3 axis = System.Numerics.Vector3.UnitY;

    protected override void Update() => transform.Rotate(axis, degreesPerSecond * Time.deltaTime, Space.Self);
}
