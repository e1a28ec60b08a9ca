using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Settings;

namespace Lanebreaker.Presentation;

/// <summary>
/// The game's texts in every language it offers, looked up by their English wording; each language after
/// English is one data file built into the game (<c>Texts.es.data.json</c>, <c>Texts.de.data.json</c>,
/// <c>Texts.ru.data.json</c>: English wording → text), so a translator edits no code. The interface kit
/// passes every label and caption through <see cref="Tr"/> when a screen is built, so a screen shows the
/// language saved in "language" from its next start; a text with no entry stays as written. An index
/// outside the list reads as language 0 (English).
/// </summary>
public static class Translations
{
    /// <summary>The languages in button order, each named in itself.</summary>
    public static readonly string[] Languages = ["English", "Español", "Deutsch", "Русский"];

    /// <summary>The language in force: the saved index, bounded by the list.</summary>
    public static int current
    {
        // Reads PlayerPrefs at each access and caches nothing, so an index saved by a language
        // button counts from the very next lookup. Strings handed out earlier do not change, and a
        // label needs a new lookup to follow. The result lies between 0 and Languages.Length - 1,
        // which is 0 to 3 with the four languages listed, so a caller can index Languages with it
        // without a check of its own.
        get
        {
            // Held in a local so that the range test, the returned value and the damage report all
            // work from one read of the same number. The value is raw at this point: the
            // Set_Language methods check the index when they write it, but that check does not
            // cover a number that reached the store another way, or one that stopped fitting
            // because Languages became shorter.
            int saved = PlayerPrefs.GetInt(SavedKeys.language);
            // The cast to uint tests both ends of the range at once, because a negative number
            // turns into a very large one. With four languages, 3 passes and is returned, 4 fails,
            // and -1 becomes 4294967295 and fails too. The limit comes from Languages.Length, so
            // it follows the list when a language is added. A saved 0 is valid English and leaves
            // here, without reaching the report below.
            if ((uint)saved < (uint)Languages.Length) return saved;
            // an index no language has (or another type under the key): English, said once
            GameSettings.Damaged(SavedKeys.language, saved.ToString(System.Globalization.CultureInfo.InvariantCulture), "0 (English)");
            // English is the fallback that depends on no row of Table, since Tr hands back its own
            // argument for index 0. The value must agree with the "0 (English)" passed to the
            // report above, so change both together. The getter itself stores nothing: while an
            // index outside the list stays saved, each access takes this path and calls
            // GameSettings.Damaged again. Screens that look up many texts do so once per text.
            return 0;
        }
    }

    /// <summary><paramref name="english"/> in the current language.</summary>
    public static string Tr(string english) => Tr(english, current);

    public static string Tr(string english, int language)
    {
        if (language <= 0 || language >= Languages.Length || english.Length == 0) return english;
        Dictionary<string, string> table = Tables[language - 1];
        if (table.TryGetValue(english, out string? text)) return text;
        // a text another language has but this one lacks: English, and one line for the translator
        if (_keys!.Contains(english) && Missing.Add((language, english)))
            Debug.Record($"translations: \"{english.Replace("\n", "\\n")}\" is missing in {Files[language - 1]}; shown in English");
        return english;
    }

    /// <summary>A text with one number or word in it ("LEVEL {0}"), the template looked up as a whole so each language keeps its own word order.</summary>
    public static string Format(string englishTemplate, string arg) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Tr(englishTemplate), arg);

    /// <summary>
    /// Turns the number into text first and leaves the lookup to the string overload, so both share
    /// one path. The invariant culture keeps the digits the same on every system and adds no group
    /// separators: with Spanish saved, Format("{0} COINS", 12500) gives "12500 MONEDAS". The key
    /// must be the template with its placeholder, as "LEVEL 7" has no row while "LEVEL {0}" has.
    /// One argument fills {0} only, and string.Format throws on a template that also asks for {1},
    /// so "{0} / {1} LEVELS CLEARED" has to go through Tr, with the caller filling in both values.
    /// In the string overload the argument goes in untranslated.
    /// </summary>
    public static string Format(string englishTemplate, int arg) => Format(englishTemplate, arg.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Whether a text has its translations (tests walk the screens with it).</summary>
    public static bool Has(string english)
    {
        _ = Tables;
        return _keys!.Contains(english);
    }

    private static readonly string[] Files = ["Texts.es.data.json", "Texts.de.data.json", "Texts.ru.data.json"];

    // the tables of the languages after English, read from their data files the first time a text is asked for;
    // the English wordings are their keys
    private static Dictionary<string, string>[]? _tables;
    private static HashSet<string>? _keys;
    // the texts a language's file lacks, said once each per launch
    private static readonly HashSet<(int, string)> Missing = new();

    private static Dictionary<string, string>[] Tables
    {
        get
        {
            if (_tables is not null) return _tables;
            var tables = new Dictionary<string, string>[Files.Length];
            var keys = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < Files.Length; i++)
            {
                tables[i] = Read(DataValue.Load(Files[i]));
                keys.UnionWith(tables[i].Keys);
            }
            _keys = keys;
            return _tables = tables;
        }
    }

    /// <summary>The language files built into the game, one per language after English.</summary>
    public static IReadOnlyList<string> DataFiles => Files;

    /// <summary>One language file: an object of English wording → text (a text that is not a string names its line).</summary>
    public static Dictionary<string, string> Read(DataValue file)
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (english, text) in file.Fields) t[english] = text.Text();
        return t;
    }

    /// <summary>Forgets which missing texts were said (a fresh launch says them again).</summary>
    public static void ResetStatics() => Missing.Clear();
}
