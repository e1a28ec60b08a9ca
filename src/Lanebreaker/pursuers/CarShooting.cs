using Lanebreaker.Engine;

namespace Lanebreaker.Pursuers;

/// <summary>One gun barrel of the player's car: its ammunition. Firing is added with the weapons.</summary>
public sealed class CarShooting : Behaviour
{
    public int ammo = 100;
    public int maxammo = 200;
}
