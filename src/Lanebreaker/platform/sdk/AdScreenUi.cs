using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Platform.Sdk;

/// <summary>
/// The few interface pieces the simulated ad screen is drawn with, made straight on the engine, and the
/// screen's own texts in the game's languages: an ad service draws and words its screens itself, it does
/// not borrow the game's interface kit. The look matches the game's (dark rounded panels, white bold
/// text, a focus fill on the selected button, the button click), so the stand-in does not jar.
/// </summary>
internal static class AdScreenUi
{
    public static readonly Vector2 TopLeft = new(0f, 0f), TopCentre = new(0.5f, 0f), TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f), BottomCentre = new(0.5f, 1f), BottomRight = new(1f, 1f);

    public static readonly Color AccentColor = new(1f, 0.74f, 0.12f);
    public static readonly Color LabelColor = new(0.70f, 0.78f, 0.90f);
    private static readonly Color ButtonColor = new(0.12f, 0.15f, 0.23f, 0.88f);
    private static readonly Color FocusColor = new(1f, 0.66f, 0.05f, 0.92f);
    private static readonly Sprite Rounded = new("Rounded") { cornerRadius = 12f };

    public static GameObject Stretched(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A coloured rounded panel anchored (and pivoted) at <paramref name="anchor"/>; it lets clicks through.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.sprite = Rounded;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label in the player's language (a text the screen has no translation of stays as written).</summary>
    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize,
        Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, anchor, position, size);
        var t = go.AddComponent<Text>();
        t.text = Tr(text);
        t.fontSize = fontSize;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = color ?? Color.white;
        t.bold = true;
        t.shadow = true;
        return t;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        int fontSize, Action onClick, Color? color = null)
    {
        Image bg = Panel(parent, name, anchor, position, size, color ?? ButtonColor);
        bg.raycastTarget = true;
        var b = bg.gameObject.AddComponent<Button>();
        b.highlightedColor = new Color(1.15f, 1.15f, 1.2f);
        b.pressedColor = new Color(0.7f, 0.85f, 1.3f);
        b.onClick.AddListener(onClick);
        var focus = new GameObject("Focus", b.transform);
        focus.AddComponent<RectTransform>().Stretch();
        var fill = focus.AddComponent<Image>();
        fill.color = FocusColor;
        fill.sprite = Rounded;
        fill.raycastTarget = false;
        focus.SetActive(false);
        b.gameObject.AddComponent<FocusHighlight>().fill = focus;
        bg.gameObject.AddComponent<ButtonClickSound>();
        Label(bg.transform, "Text", Centre, Vector2.Zero, size, caption, fontSize);
        return b;
    }

    /// <summary><paramref name="english"/> in the language saved under "language" (English, Spanish, German, Russian).</summary>
    public static string Tr(string english)
    {
        int language = PlayerPrefs.GetInt(SavedKeys.language);
        if (language is < 1 or > 3 || !Texts.TryGetValue(english, out string[]? t)) return english;
        return t[language - 1];
    }

    /// <summary>A text with one number or word in it ("Reward in {0} s"), the template translated as a whole.</summary>
    public static string Format(string englishTemplate, string arg) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Tr(englishTemplate), arg);

    // English → Spanish, German, Russian
    private static readonly Dictionary<string, string[]> Texts = new(StringComparer.Ordinal)
    {
        ["SIMULATED AD · {0}"] = ["ANUNCIO SIMULADO · {0}", "SIMULIERTE WERBUNG · {0}", "ИМИТАЦИЯ РЕКЛАМЫ · {0}"],
        ["banner"] = ["banner", "Banner", "баннер"],
        ["medium rectangle"] = ["rectángulo mediano", "mittleres Rechteck", "средний прямоугольник"],
        ["{0} placeholder"] = ["espacio de {0}", "Platzhalter {0}", "заглушка {0}"],
        ["interstitial"] = ["intersticial", "Vollbild", "полноэкранная"],
        ["rewarded"] = ["con recompensa", "mit Belohnung", "с наградой"],
        ["rewarded interstitial"] = ["intersticial con recompensa", "Vollbild mit Belohnung", "полноэкранная с наградой"],
        ["app open"] = ["de apertura", "beim Start", "при запуске"],
        ["Ad: {0} · 1280×720"] = ["Anuncio: {0} · 1280×720", "Werbung: {0} · 1280×720", "Реклама: {0} · 1280×720"],
        ["Reward in {0} s"] = ["Recompensa en {0} s", "Belohnung in {0} s", "Награда через {0} с"],
        ["You can close it in {0} s"] = ["Puedes cerrarlo en {0} s", "Schließen in {0} s möglich", "Закрыть можно через {0} с"],
        ["Reward earned: close the ad to go on"] = ["Recompensa obtenida: cierra el anuncio para seguir", "Belohnung erhalten: Werbung schließen, um weiterzuspielen", "Награда получена: закройте рекламу, чтобы продолжить"],
        ["Close the ad to go on"] = ["Cierra el anuncio para seguir", "Werbung schließen, um weiterzuspielen", "Закройте рекламу, чтобы продолжить"],
        ["CLOSE"] = ["CERRAR", "SCHLIESSEN", "ЗАКРЫТЬ"],
        ["Simulated ad"] = ["Anuncio simulado", "Simulierte Werbung", "Имитация рекламы"],
        ["CONSENT"] = ["ACEPTO", "ZUSTIMMEN", "СОГЛАСЕН"],
        ["DO NOT CONSENT"] = ["NO ACEPTO", "NICHT ZUSTIMMEN", "НЕ СОГЛАСЕН"],
        ["SIMULATED AD"] = ["ANUNCIO SIMULADO", "SIMULIERTE WERBUNG", "ИМИТАЦИЯ РЕКЛАМЫ"],
        ["This stands in for an advert. Nothing is shown from outside and nothing leaves this computer."] =
            ["Esto ocupa el lugar de un anuncio. No se muestra nada de fuera y nada sale de este ordenador.",
             "Dies steht für eine Werbung. Nichts kommt von außen, nichts verlässt diesen Computer.",
             "Это замена рекламы. Ничего не приходит извне и ничего не покидает этот компьютер."],
        ["The ad service asks whether its simulated ads may be personalised.\nNothing is collected or sent either way."] =
            ["El servicio de anuncios pregunta si sus anuncios simulados pueden ser personalizados.\nNo se recoge ni se envía nada en ningún caso.",
             "Der Werbedienst fragt, ob seine simulierte Werbung personalisiert sein darf.\nSo oder so wird nichts gesammelt oder gesendet.",
             "Рекламный сервис спрашивает, можно ли персонализировать его имитацию рекламы.\nВ любом случае ничего не собирается и не отправляется."],
        ["Consent form (simulated)"] = ["Formulario de consentimiento (simulado)", "Einwilligung (simuliert)", "Форма согласия (имитация)"],
    };
}
