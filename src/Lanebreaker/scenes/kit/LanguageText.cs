using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Kit;

/// <summary>
/// A label on an object that outlives its screen (the simulated ads' banners stay across scene loads): it
/// writes its text again in the language in force each time it comes on screen.
/// </summary>
public sealed class LanguageText : Behaviour
{
    public Text? text;
    public Func<string>? write;

    protected override void OnEnable()
    {
        if (text is not null && write is not null) text.text = write();
    }

    public static void Add(GameObject shownWith, Text text, Func<string> write)
    {
        var l = shownWith.AddComponent<LanguageText>();
        l.text = text;
        l.write = write;
        text.text = write();
    }
}
