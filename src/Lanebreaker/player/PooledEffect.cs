using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;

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
    /// <summary>Bumped at every show, so a hide asked for by an earlier show's owner does not cut a later one short.</summary>
    public int shown;

    [NonSerialized] private ParticleSystem[] _systems = [];
    [NonSerialized] private float _age;

    [NonSerialized] private bool _collected;

    /// <summary>Finds its particle systems; the car's rig calls it when it makes the pooled copy, so a first show in the run makes nothing.</summary>
    public void Collect()
    {
        _systems = GetComponentsInChildren<ParticleSystem>(true);
        _collected = true;
    }

    protected override void Awake()
    {
        if (!_collected) Collect();
    }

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
    }

    /// <summary>Its age on its own clock: it hides itself when the age passes its lifetime (no timer to make per show).</summary>
    protected override void Update()
    {
        _age += realtime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (flash is not null) flash.intensity = flashIntensity * Mathf.Clamp01(1f - _age / flashSeconds);
        if (lifetime > 0f && _age >= lifetime) gameObject.SetActive(false);
    }
}
