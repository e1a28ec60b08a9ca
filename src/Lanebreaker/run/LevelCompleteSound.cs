using Lanebreaker.Engine;

namespace Lanebreaker.Run;

/// <summary>
/// The sounds of a won level, each time its banner comes up: the helicopter's first two sources fall silent,
/// a copy of the praise source plays at once where the banner's object is, and a copy of the level-complete
/// source one second later (each copy plays as it is made and is gone when it is done).
/// </summary>
public sealed class LevelCompleteSound : Behaviour
{
    public AudioSource? lvlCompas, goodJob;
    public AudioClip? lvlCompSound, goodJobSound;
    public GameObject? sound;
    public AudioSource? heliSource;
    public GameObject? heliCopter;

    protected override void OnEnable()
    {
        if (heliCopter is { } heli)
        {
            AudioSource[] sources = heli.GetComponents<AudioSource>();
            for (int i = 0; i < sources.Length && i < 2; i++) sources[i].Stop();
        }
        PlayCopy(goodJob);
        Invoke(nameof(LevelCompletePlay), 1f);
    }

    public void LevelCompletePlay() => PlayCopy(lvlCompas);

    private void PlayCopy(AudioSource? source)
    {
        if (source is null) return;
        GameObject copy = Instantiate(source.gameObject, transform.position, System.Numerics.Quaternion.Identity);
        copy.SetActive(true);
        if (copy.GetComponent<AudioSource>() is { } s)
        {
            s.Play();
            if (s.clip is { } clip) Destroy(copy, clip.length + 0.1f);
        }
    }
}
