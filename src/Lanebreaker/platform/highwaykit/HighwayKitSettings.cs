using Lanebreaker.Engine;

namespace Lanebreaker.Platform;

/// <summary>Kit-wide settings: music, score thresholds, the traffic layer, the explosion and the coin rates.</summary>
public sealed class HighwayKitSettings
{
    public static HighwayKitSettings Instance { get; set; } = new();

    public AudioClip[] gameplayClips = [];
    public AudioClip[] mainMenuClips = [];
    /// <summary>Below this speed (km/h) nothing scores.</summary>
    public int minimumSpeedForGainScore = 80;
    /// <summary>Above this speed (km/h) high-speed time counts.</summary>
    public int minimumSpeedForHighSpeed = 100;
    /// <summary>Layers the near-miss sensors look for.</summary>
    public LayerMask trafficCarsLayer = 1 << 8;
    public GameObject? explosionEffect;
    public float totalDistanceMoneyMP = 100f;
    public float totalNearMissMoneyMP = 10f;
    public float totalOverspeedMoneyMP = 5f;
    public float totalOppositeDirectionMP = 5f;
}
