using Lanebreaker.Engine;

namespace Lanebreaker.Player;

/// <summary>
/// One copy of a short effect in an <see cref="EffectPool"/>: each time it is shown it restarts its particle
/// systems and its sound, fades its flash over <see cref="flashSeconds"/>, shakes the chase camera when it
/// has a <see cref="shake"/>, and hides itself after <see cref="lifetime"/> (real time when asked, so slow
/// motion does not hold it on screen).
/// </summary>
public sealed class PooledEffect : Behaviour
{
    public float lifetime = 2f;
    public bool realtime;
    public Light? flash;
    public float flashIntensity = 6f, flashSeconds = 0.35f;
    public AudioSource? sound;
    public CameraShake? shake;
    public float shakeSeconds = 0.35f, shakeAmplitude = 0.25f;
    /// <summary>Bumped at every show, so a hide scheduled by an earlier show does not cut a later one short.</summary>
    public int shown;

    [NonSerialized] private ParticleSystem[] _systems = [];
    [NonSerialized] private float _age;

    protected override void Awake() => _systems = GetComponentsInChildren<ParticleSystem>(true);

    protected override void OnEnable()
    {
        _age = 0f;
        shown++;
        for (int i = 0; i < _systems.Length; i++)
        {
            // from the start, whether or not the system started itself when it was shown
            _systems[i].Clear();
            _systems[i].Stop();
            _systems[i].Play();
        }
        if (flash is not null) flash.intensity = flashIntensity;
        if (sound is { clip: not null } s) s.Play();
        shake?.Kick(shakeSeconds, shakeAmplitude);
        if (lifetime > 0f) this.After(lifetime, static (fx, n) => fx.HideIf(n), shown, realtime);
    }

    private void HideIf(int n)
    {
        if (n == shown) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (flash is null) return;
        _age += realtime ? Time.unscaledDeltaTime : Time.deltaTime;
        flash.intensity = flashIntensity * Mathf.Clamp01(1f - _age / flashSeconds);
    }
}
