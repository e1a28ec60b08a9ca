using System.Collections;
using Lanebreaker.Engine;

namespace Lanebreaker.Presentation;

/// <summary>Saves a language index from a button; on an object named "RewardAd" it makes the reward label blink.</summary>
#pragma warning disable CS8981 // the component keeps its all-lower-case name: screens know it by it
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

    /// <summary>White for half a second, red for half a second, and again while the object is active.</summary>
    public IEnumerator ChangingText()
    {
        if (RewardText is { } t) t.color = new Color(1f, 1f, 1f, 1f);
        yield return new WaitForSeconds(0.5f);
        if (RewardText is { } t2) t2.color = new Color(1f, 0f, 0f, 1f);
        yield return new WaitForSeconds(0.5f);
        StartCoroutine(nameof(ChangingText));
    }
}
