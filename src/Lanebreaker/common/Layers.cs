namespace Lanebreaker.Run;

/// <summary>
/// The physics layers and tags of a highway run. Traffic, the player and the police sit on three layers
/// whose pairs the pass-through periods switch off (shield, respawn blink, continue, pit stop).
/// </summary>
public static class RunLayers
{
    /// <summary>Traffic cars and the pickups they carry (the kit's traffic-cars mask points here).</summary>
    public const int Traffic = 8;
    /// <summary>The trigger volumes in front of traffic cars: not seen by the near-miss rays.</summary>
    public const int TrafficCarVolume = 9;
    /// <summary>The player's car.</summary>
    public const int Player = 12;
    /// <summary>Police cars.</summary>
    public const int Police = 16;

    public const string TagPlayer = "Player";
    public const string TagPlayerMesh = "PlayerMesh";
    public const string TagAiTraffic = "AiTraffic";
    public const string TagChasingPolice = "ChasingPolice";
    public const string TagRightSlowMo = "RighftSlowMoCollision";
    public const string TagLeftSlowMo = "LeftSlowMo";

    /// <summary>Switches the player–traffic and police–traffic pairs off (true) or on again (false).</summary>
    public static void PassThrough(bool on)
    {
        Lanebreaker.Engine.Physics.IgnoreLayerCollision(Traffic, Player, on);
        Lanebreaker.Engine.Physics.IgnoreLayerCollision(Police, Player, on);
    }
}
