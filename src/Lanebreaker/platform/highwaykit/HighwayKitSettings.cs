using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Content.Sounds;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>Kit-wide settings: music, score thresholds, the traffic layer, the explosion and the coin rates.</summary>
public sealed class HighwayKitSettings
{
    private static HighwayKitSettings? _instance;

    /// <summary>The game's settings (made on first use), or the ones a test put in.</summary>
    public static HighwayKitSettings Instance
    {
        get => _instance ??= CreateDefault();
        set => _instance = value;
    }

    /// <summary>Music of the run; one is drawn at random when a run starts.</summary>
    public AudioClip[] gameplayClips = [];

    private AudioClip[]? _mainMenuClips;
    private Func<AudioClip[]>? _makeMainMenuClips;

    /// <summary>Music of the menu. The game's own is made when first asked for, so a run never waits for it.</summary>
    public AudioClip[] mainMenuClips
    {
        get => _mainMenuClips ??= _makeMainMenuClips?.Invoke() ?? [];
        set => _mainMenuClips = value;
    }
    /// <summary>Below this speed (km/h) nothing scores.</summary>
    public int minimumSpeedForGainScore = 80;
    /// <summary>From this speed (km/h) on, high-speed time counts.</summary>
    public int minimumSpeedForHighSpeed = 100;
    /// <summary>Layers the near-miss sensors look for: the traffic layer only.</summary>
    public LayerMask trafficCarsLayer = 1 << Layers.Traffic;
    /// <summary>Template of the blast made when a car explodes (a particle burst with a flash; it removes itself).</summary>
    public GameObject? explosionEffect;
    /// <summary>Coins per km driven.</summary>
    public int totalDistanceMoneyMP = 100;
    /// <summary>Coins per near miss.</summary>
    public int totalNearMissMoneyMP = 10;
    /// <summary>Coins per second at high speed.</summary>
    public int totalOverspeedMoneyMP = 5;
    /// <summary>Coins per second on the oncoming side.</summary>
    public int totalOppositeDirectionMP = 5;

    /// <summary>The traffic layer's number, from the mask (the base-2 logarithm of its value).</summary>
    public int trafficCarsLayerIndex => trafficCarsLayer.value == 0 ? 0 : System.Numerics.BitOperations.Log2((uint)trafficCarsLayer.value);

    public static HighwayKitSettings CreateDefault() => new()
    {
        explosionEffect = CreateExplosionTemplate(),
        gameplayClips = [Sounds.GameplayMusic],
        _makeMainMenuClips = static () => [Sounds.MenuMusic],
    };

    /// <summary>The explosion: a burst of fire and smoke with an orange flash that fades, gone after a few seconds.</summary>
    public static GameObject CreateExplosionTemplate()
    {
        GameObject root = GameObject.CreateTemplate("Explosion");
        var burst = root.AddComponent<ParticleSystem>();
        burst.loop = false;
        burst.duration = 0.6f;
        burst.rateOverTime = 220f;

        var smoke = new GameObject("Smoke", root.transform);
        smoke.transform.localPosition = new Vector3(0, 1f, 0);
        var smokeSystem = smoke.AddComponent<ParticleSystem>();
        smokeSystem.loop = false;
        smokeSystem.duration = 2f;
        smokeSystem.rateOverTime = 40f;

        var flash = new GameObject("Flash", root.transform);
        flash.transform.localPosition = new Vector3(0, 1.2f, 0);
        var light = flash.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.55f, 0.2f);
        light.intensity = 2f;
        light.range = 14f;

        var life = root.AddComponent<EffectLifetime>();
        life.lifetime = 3f;
        life.flash = light;
        life.flashSeconds = 0.5f;
        return root;
    }
}
