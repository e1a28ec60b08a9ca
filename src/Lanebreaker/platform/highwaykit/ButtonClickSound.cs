using Lanebreaker.Engine;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// The click of a button. At creation it joins the button's click list, and the single pointer-click entry of
/// an event trigger on the same object: a button that has both clicks twice per press, and a trigger with
/// more than one click entry gets no click from here. With no source of its own it plays on the scene's
/// interface source, made at the first click.
/// </summary>
public sealed class ButtonClickSound : Behaviour
{
    public AudioSource? AudioSource_;
    public AudioClip? ClickSound;
    /// <summary>Clicks played since creation.</summary>
    [NonSerialized] public int clicksPlayed;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(PlayClickSound);
        if (GetComponent<EventTrigger>() is { } et)
        {
            EventTriggerEntry? only = null;
            int clicks = 0;
            foreach (EventTriggerEntry e in et.triggers)
                if (e.eventID == EventTriggerType.PointerClick) { clicks++; only = e; }
            if (clicks == 1) only!.callback.AddListener(PlayClickSound);
        }
    }

    public void PlayClickSound()
    {
        clicksPlayed++;
        AudioSource_ ??= SharedSource();
        AudioSource_.PlayOneShot(ClickSound ?? Content.Sounds.Sounds.ButtonClick);
    }

    private const string SourceName = "Interface Sounds";

    private static AudioSource SharedSource()
    {
        GameObject go = GameObject.Find(SourceName) ?? new GameObject(SourceName);
        return go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
    }
}
