/*
 * Remembers the flash's starting brightness on waking, restarts the fade at each enable, and dims
 * by age every update while a timed destroy runs.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>A one-shot effect: its flash fades out, then the whole object removes itself.</summary>
public sealed class EffectLifetime : Behaviour
{
    public float lifetime = 3f;
    public Light? flash;
    public float flashSeconds = 0.5f;

    private float _age;
    private float _flashIntensity;

    protected override void Awake()
    {
        // Read before any fading, since later frames overwrite the light's own value.
        if (flash is not null) _flashIntensity = flash.intensity;
    }

    protected override void OnEnable()
    {
        _age = 0f;
        if (flash is not null) flash.intensity = _flashIntensity;
    }

    protected override void Start() => Destroy(gameObject, lifetime);

    protected override void Update()
    {
        _age += Time.deltaTime;
        // At 0.25 s of 0.5 the flash has half its brightness; the clamp holds it at zero
        // afterwards.
        if (flash is not null) flash.intensity = _flashIntensity * Mathf.Clamp01(1f - _age / flashSeconds);
    }
}
