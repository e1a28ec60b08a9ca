using Lanebreaker.Engine;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Settings;

/// <summary>In another language every text a player reads on the menu, the settings, the HUD and the pause menu changes.</summary>
public sealed class TranslationCoverageTests
{
    // names, numbers and units that read the same in every language
    private static readonly HashSet<string> Same = new(StringComparer.Ordinal)
    {
        "LANEBREAKER", "km/h", "II", "KM", "s", "FPS: —", "NOS", "GAS", "DIST", "VSYNC", "NITRO", "COMBO x", "PAD", "English", "Español", "Deutsch", "Русский",
    };

    private static List<KeyValuePair<string, string>> Texts(int language, int scene)
    {
        using var g = new GameFixture();
        PlayerPrefs.SetInt(SavedKeys.language, language);
        BuildList.RegisterAll();
        g.Engine.LoadSceneNow(scene);
        g.Tick(2);
        if (scene == 2)
        {
            g.Dt = 0.05f;
            g.Seconds(8f);
        }
        var texts = new List<KeyValuePair<string, string>>();
        foreach (Text t in EngineObject.FindObjectsOfType<Text>(true))
            texts.Add(new(t.transform.parent is { } p ? p.name + "/" + t.name : t.name, t.text));
        return texts;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_text_with_words_changes_in_another_language(int scene)
    {
        // the same objects in the same order
        List<KeyValuePair<string, string>> english = Texts(0, scene), spanish = Texts(1, scene), german = Texts(2, scene);
        Assert.Equal(english.Count, spanish.Count);
        var untranslated = new List<string>();
        for (int i = 0; i < english.Count; i++)
        {
            string en = english[i].Value;
            if (!en.Any(char.IsLetter) || Same.Contains(en) || en.StartsWith("SIMULATED AD ·", StringComparison.Ordinal)) continue;
            if (english[i].Key.Contains("Car Name", StringComparison.Ordinal)) continue; // the car's own name
            if (english[i].Key.StartsWith("Banner ", StringComparison.Ordinal)) continue; // a banner stands in for an outside advert's own content
            if (en.EndsWith(" KM", StringComparison.Ordinal)) continue; // a distance
            if (InputBindings.Actions.Any(a => InputBindings.KeyName(a.defaultKey) == en || InputBindings.KeyName(a.defaultPad) == en)) continue;
            Assert.Equal(english[i].Key, spanish[i].Key);
            // "NO" is Spanish as well as English: a text counts as translated when German changes it
            if (spanish[i].Value == en && german[i].Value == en) untranslated.Add($"{english[i].Key}: \"{en}\"");
        }
        Assert.True(untranslated.Count == 0, "not translated: " + string.Join(", ", untranslated));
    }
}
