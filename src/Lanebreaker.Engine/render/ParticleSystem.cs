namespace Lanebreaker.Engine;

/// <summary>Sparks, smoke, fire, explosions and nitro flames.</summary>
public sealed class ParticleSystem : Behaviour
{
    public bool playOnAwake = true;
    public bool loop = true;
    public float duration = 1f;
    /// <summary>Particles emitted per second while playing.</summary>
    public float rateOverTime = 20f;

    public bool isPlaying { get; private set; }
    public bool isEmitting => isPlaying;

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public void Play() => isPlaying = true;
    public void Stop() => isPlaying = false;
    public void Clear() { }
    public void Emit(int count) { }
}
