using System.Collections;
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Presentation;

/// <summary>Saves a language index from a button; on an object named "RewardAd" it makes the reward label blink.</summary>
#pragma warning disable CS8981 // the all-lower-case name is the one the game's design gives the component (see the names table in docs/ARCHITECTURE.md)
public sealed class languagecontrol : Behaviour
#pragma warning restore CS8981
{
    public Text? RewardText;
    // declared with the blinking label; nothing reads them
    public Text? text;
    public string[] languagetext = [];
    public Button? button;
    public Color defButtonColor = Color.white;

    public void Set_Language(int index)
    {
        if ((uint)index >= (uint)Translations.Languages.Length) return;
        PlayerPrefs.SetInt(SavedKeys.language, index);
    }

    protected override void Start()
    {
        if (gameObject.name == "RewardAd") StartCoroutine(nameof(ChangingText));
    }

    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    /// <summary>White for half a second, red for half a second, and again while the object is active.</summary>
    /// <remarks>One routine that loops rather than one started anew each second: the menu stands on screen for long
    /// stretches and a fresh routine and its waits every second were its only garbage.</remarks>
    public IEnumerator ChangingText()
    {
        while (true)
        {
            if (RewardText is { } t) t.color = new Color(1f, 1f, 1f, 1f);
            yield return HalfSecond;
            if (RewardText is { } t2) t2.color = new Color(1f, 0f, 0f, 1f);
            yield return HalfSecond;
        }
    }
}
