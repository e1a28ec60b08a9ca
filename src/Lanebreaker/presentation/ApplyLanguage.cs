using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Presentation;

/// <summary>
/// One translatable text and the row of language buttons that choose its language: a button writes its
/// index to "language" and is highlighted; the text is replaced from its own list at the menu's start.
/// </summary>
public sealed class ApplyLanguage : Behaviour
{
    public Text? MyorignalText;
    public string[] MyLanguages = [];
    public Color normalColor = new(0.16f, 0.20f, 0.28f, 1f);
    public Color highlightedcolor = new(0.95f, 0.62f, 0.08f, 1f);
    /// <summary>One image per language button, in language order.</summary>
    public Image[] btnsImg = [];

    /// <summary>A language button: saves the index and highlights that button alone.</summary>
    public void Set_Language(int index)
    {
        // a button outside the list would save an index no text has: it is refused
        if ((uint)index >= (uint)Translations.Languages.Length) return;
        if (PlayerPrefs.GetInt(SavedKeys.language) != index) Debug.Record($"settings changed: language = {index} ({Translations.Languages[index]})");
        PlayerPrefs.SetInt(SavedKeys.language, index);
        Highlight(index);
    }

    /// <summary>Colours the buttons: the saved language's highlighted, the others normal.</summary>
    public void Highlight(int index)
    {
        foreach (Image img in btnsImg) if (img is not null) img.color = normalColor;
        if ((uint)index < (uint)btnsImg.Length && btnsImg[index] is { } chosen) chosen.color = highlightedcolor;
    }

    /// <summary>Sets the text to its translation for the saved language; an index outside its list shows translation 0.</summary>
    public void ReplaceText()
    {
        if (MyorignalText is null || MyLanguages.Length == 0) return;
        int i = PlayerPrefs.GetInt(SavedKeys.language);
        MyorignalText.text = MyLanguages[(uint)i < (uint)MyLanguages.Length ? i : 0];
    }

    protected override void Start() => Highlight(SavedKeys.GetIndex(SavedKeys.language, Translations.Languages.Length));
}
