namespace Lanebreaker.Common;

/// <summary>
/// The physics layers the game puts its objects on. Traffic, the player and the police sit on three layers
/// whose pairs the pass-through periods switch off (shield, respawn blink, continue, pit stop).
/// </summary>
public static class Layers
{
    /// <summary>Traffic cars and the pickups they carry (the kit's traffic-cars mask and the near-miss sensors look here).</summary>
    public const int Traffic = 8;
    /// <summary>The trigger volumes in front of traffic cars: not seen by the near-miss rays.</summary>
    public const int TrafficCarVolume = 9;
    /// <summary>Every object of the player's car.</summary>
    public const int Player = 12;
    /// <summary>Police traffic and chasing police cars.</summary>
    public const int Police = 16;

    /// <summary>Switches the player–traffic and police–player pairs off (true) or on again (false).</summary>
    public static void PassThrough(bool on)
    {
        Lanebreaker.Engine.Physics.Physics.IgnoreLayerCollision(Traffic, Player, on);
        Lanebreaker.Engine.Physics.Physics.IgnoreLayerCollision(Police, Player, on);
    }
}
