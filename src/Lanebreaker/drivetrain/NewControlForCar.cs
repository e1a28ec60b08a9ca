using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>A marker some car set-ups carry; it does nothing.</summary>
public sealed class NewControlForCar : Behaviour
{
}
