using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Presentation;
using Lanebreaker.Run;
using Lanebreaker.Settings;

namespace Lanebreaker.Scenes.Kit;

/// <summary>
/// Puts the settings screen into a scene: one "SETTINGS" button that opens it, the screen itself (built
/// hidden), and the frames-per-second readout that "Show FPS" turns on. The menu and the pause menu each
/// call one of these from their builders.
/// </summary>
public static class SettingsHook
{
    /// <summary>The settings button of a menu, with the screen it opens and the FPS readout.</summary>
    public static SettingsPanel AddToMenu(Transform canvas, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SettingsPanel panel = SettingsScreen.Build();
        HighwayUi.Button(canvas, "Settings Button", anchor, position, size, "SETTINGS", 22, panel.Open);
        // F1 opens them from every screen of the menu, not only from the one that shows the button
        Transform root = canvas;
        while (root.gameObject.GetComponent<Canvas>() is null && root.parent is { } up) root = up;
        root.gameObject.AddComponent<SettingsKey>().panel = panel;
        AddFpsReadout(canvas);
        return panel;
    }

    /// <summary>The settings button on the pause menu's card; the screen opens over the menu.</summary>
    public static SettingsPanel AddToPauseCard(Transform card, Vector2 position, Vector2 size, Color color)
    {
        SettingsPanel panel = SettingsScreen.Build();
        HighwayUi.Button(card, "Settings Button", HighwayUi.TopCentre, position, size, "SETTINGS", 28, panel.Open, color);
        return panel;
    }

    /// <summary>A small "FPS: 60" at the top centre, shown while the setting is on.</summary>
    public static void AddFpsReadout(Transform canvas)
    {
        Text t = HighwayUi.Label(canvas, "FPS", HighwayUi.TopCentre, new Vector2(0f, 72f), new Vector2(160f, 26f), "FPS: —", 18, TextAnchor.MiddleCenter, HighwayUi.LabelColor);
        t.gameObject.AddComponent<HUDFPS>().fpsText = t;
        canvas.gameObject.AddComponent<FpsReadout>().label = t.gameObject;
        t.gameObject.SetActive(false);
    }

    /// <summary>Makes a reward button's caption blink white and red (the object that blinks is named "RewardAd").</summary>
    public static languagecontrol BlinkRewardLabel(Button reward)
    {
        var go = new GameObject("RewardAd", reward.transform);
        var blink = go.AddComponent<languagecontrol>();
        blink.RewardText = reward.transform.Find("Text")?.GetComponent<Text>();
        blink.button = reward;
        return blink;
    }

    /// <summary>The menu's translatable line: replaced from its list at the menu's start.</summary>
    public static ApplyLanguage AddTagline(Transform canvas, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Text line = HighwayUi.Label(canvas, "Tagline", anchor, position, size, "Drive. Dodge. Break the lanes.", 22, TextAnchor.MiddleLeft, HighwayUi.LabelColor);
        var apply = line.gameObject.AddComponent<ApplyLanguage>();
        apply.MyorignalText = line;
        apply.MyLanguages = new string[Translations.Languages.Length];
        for (int i = 0; i < apply.MyLanguages.Length; i++) apply.MyLanguages[i] = Translations.Tr("Drive. Dodge. Break the lanes.", i);
        return apply;
    }
}

/// <summary>F1 opens the settings while no panel (a prompt, an ad) holds the keys.</summary>
public sealed class SettingsKey : Behaviour
{
    public SettingsPanel? panel;

    protected override void Update()
    {
        if (panel is { isOpen: false } p && Input.GetKeyDown(KeyCode.F1) && UiInput.modal is null) p.Open();
    }
}
