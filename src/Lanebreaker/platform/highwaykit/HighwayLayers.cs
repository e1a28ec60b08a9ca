namespace Lanebreaker.Platform;

/// <summary>
/// The physics layers and tags the highway scenes put their objects on. The pass-through periods
/// (shield, respawn blink, continue, pit stop) switch the player's layer off against traffic and police.
/// </summary>
public static class HighwayLayers
{
    /// <summary>Traffic cars (and what the near-miss sensors look for).</summary>
    public const int Traffic = 8;
    /// <summary>Every object of the player's car.</summary>
    public const int Player = 12;
    /// <summary>Police traffic and chasing police cars.</summary>
    public const int Police = 16;

    /// <summary>Tag of the player car's root object and its main collider.</summary>
    public const string PlayerTag = "Player";
    /// <summary>Tag of the colliders on the player car's child objects.</summary>
    public const string PlayerMeshTag = "PlayerMesh";
}
