namespace Lanebreaker.Common;

/// <summary>The object tags the game sets and compares. A tag's text lives here and nowhere else.</summary>
public static class Tags
{
    /// <summary>The camera the engine draws with.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>The player car's root object and its main collider.</summary>
    public const string Player = "Player";
    /// <summary>The colliders on the player car's child objects.</summary>
    public const string PlayerMesh = "PlayerMesh";
    public const string AiTraffic = "AiTraffic";
    /// <summary>The drag race's opponent car and its colliders.</summary>
    public const string Enemy = "Enemy";
    public const string ChasingPolice = "ChasingPolice";
    /// <summary>The slow-motion volume on a traffic car's right (the tag's text, misspelt as it is, is the one the game's design gives it).</summary>
    public const string RightSlowMo = "RighftSlowMoCollision";
    public const string LeftSlowMo = "LeftSlowMo";

    // pickups
    public const string Nos = "NOS";
    public const string Power = "Power";
    public const string HeartLife = "HeartLife";
    public const string Health = "Health";
    public const string Coin = "Coin";
    public const string Coin2 = "Coin2";
    public const string StuntCoin = "StuntCoin";
    public const string StuntSign = "stuntsign";
    public const string OneGun = "OneGun";
    public const string TwoGun = "TwoGun";
    public const string ThreeGun = "ThreeGun";
    public const string TruckTransform = "TruckTransform";

    /// <summary>The trigger that starts the mid-run cut-scene.</summary>
    public const string NewCutScene = "NewCutScene";

    // the HUD's pop-ups for a stunt coin
    public const string PlusHundred = "plushundred";
    public const string FlyingCoin = "FlyingCoin";

    // shots
    public const string AiBullet = "AiBullet";
    public const string HeliBullet = "HeliBullet";
}
