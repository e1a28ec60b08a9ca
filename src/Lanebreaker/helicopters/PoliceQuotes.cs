using Lanebreaker.Engine;

namespace Lanebreaker.Helicopters;

/// <summary>Police radio quotes: one drawn at random plays each time the shooting helicopter calls.</summary>
public sealed class PoliceQuotes : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip[] policeQuotes = [];
    public int index_ = -1;

    public void PlayQuote()
    {
        if (policeQuotes.Length == 0) return;
        index_ = Rand.Range(0, policeQuotes.Length);
        audioSource?.PlayOneShot(policeQuotes[index_]);
    }
}
