/*
 * Tests the player's settings from the store up to the screen that edits them. SettingsStoreTests
 * works without a scene: it swaps the static PlayerPrefs store for one in a temporary folder or in
 * memory, and checks saving, fallback from damaged values, muting and key conflicts.
 * SettingsScreenTests loads the real menu and works it by button names and keys, then reads the
 * result from the store, the mixer or the labels. Since the store, bindings and mixer groups are
 * class-wide, tests start from a reset state or a new fixture, and effects that need a frame are
 * read after a tick.
 */
using Lanebreaker.Engine;
using Lanebreaker.Scenes;

namespace Lanebreaker.Tests.Settings;

/// <summary>The player's settings in the store: every one survives a restart, a damaged one falls back and is logged once.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Each test instance gets its own folder, so no saved file from another test can be read by
    /// mistake.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanebreaker-settings-").FullName;

    public void Dispose()
    {
        // The in-memory store replaces the one over the folder before that folder is deleted.
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        // Cleaning up is best effort: a file still in use leaves the folder behind but does not
        // fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Every_setting_and_binding_round_trips_and_survives_a_restart()
    {
        // a value other than the default for each setting
        var chosen = new Dictionary<Setting, int>();
        // With a list of allowed values, the first one that is not the default is taken. Otherwise
        // it is the maximum, or the minimum when the default is already the maximum: for a range
        // of 0 to 100, a default of 80 gives 100 and a default of 100 gives 0.
        foreach (Setting s in GameSettings.All)
            chosen[s] = s.allowed is { } a ? a.First(v => v != s.defaultValue) : s.defaultValue == s.max ? s.min : s.max;
        // The block closes the store before the same folder is opened again below, as a restart
        // would.
        using (var store = PreferenceStore.Open(_dir))
        {
            ClassWideState.ResetAll();
            PlayerPrefs.Store = store;
            foreach (var (s, v) in chosen) GameSettings.Set(s, v);
            // The second argument picks the slot: false for the keyboard, true for the pad.
            Assert.True(InputBindings.Rebind("Gas", false, KeyCode.K));
            Assert.True(InputBindings.Rebind("Nitro", true, KeyCode.JoystickButtonY));
            PlayerPrefs.SetInt(SavedKeys.language, 2);
            foreach (var (s, v) in chosen) Assert.Equal(v, GameSettings.Get(s));
            // No engine runs in this test to end a frame, so the store's end-of-frame step is
            // called by hand before it closes.
            store.EndOfFrame();
        }
        // a new launch: a fresh process state over the same file
        ClassWideState.ResetAll();
        using var again = PreferenceStore.Open(_dir);
        PlayerPrefs.Store = again;
        foreach (var (s, v) in chosen) Assert.Equal(v, GameSettings.Get(s));
        Assert.Equal(KeyCode.K, InputBindings.Get("Gas", false));
        Assert.Equal(KeyCode.JoystickButtonY, InputBindings.Get("Nitro", true));
        Assert.Equal(2, Translations.current);
        GameSettings.Apply();
        // The setting is a percentage and the mixer volume a fraction, hence the division by 100.
        Assert.Equal(chosen[GameSettings.MasterVolume] / 100f, GameSettings.Master.volume, 3);
        Assert.Contains(KeyCode.K, Input.GetBinding("Gas"));
        // A rebind replaces the default key and does not merely add a second one.
        Assert.DoesNotContain(KeyCode.W, Input.GetBinding("Gas"));
    }

    [Fact]
    public void Damaged_values_fall_back_to_their_defaults_and_are_logged_once()
    {
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        var lines = new List<string>();
        // Only lines about damaged values are kept, so other log output cannot upset the count.
        void Collect(LogLevel level, string line) { if (line.Contains("damaged", StringComparison.Ordinal)) lines.Add(line); }
        Debug.LineLogged += Collect;
        // The flag is class-wide, so its present value is kept and put back in the finally block
        // even when an assertion fails.
        bool console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            PlayerPrefs.SetString(SavedKeys.MasterVolume, "loud");  // another type
            PlayerPrefs.SetInt(SavedKeys.FrameCap, 75);             // not one of the caps
            PlayerPrefs.SetInt(SavedKeys.RenderScale, 10);          // below the range
            PlayerPrefs.SetString(SavedKeys.KeyBinding("Gas"), "Banana");
            PlayerPrefs.SetString(SavedKeys.PadBinding("Brake"), "W"); // a keyboard key in the pad's slot
            // The second pass reads the same five damaged values again: the defaults must come
            // back once more, but without new log lines.
            for (int i = 0; i < 2; i++)
            {
                Assert.Equal(100, GameSettings.Get(GameSettings.MasterVolume));
                Assert.Equal(0, GameSettings.Get(GameSettings.FrameCap));
                Assert.Equal(100, GameSettings.Get(GameSettings.RenderScale));
                Assert.Equal(KeyCode.W, InputBindings.Get("Gas", false));
                Assert.Equal(KeyCode.JoystickButtonB, InputBindings.Get("Brake", true));
            }
            // One line for each of the five damaged values, although each was read twice.
            Assert.Equal(5, lines.Count);
            Assert.Contains(lines, l => l.Contains("MasterVolume", StringComparison.Ordinal) && l.Contains("using 100", StringComparison.Ordinal));
            // a value the setting does not take is refused, not saved
            GameSettings.Set(GameSettings.FrameCap, 90);
            // 75 was the damaged value written above. Finding it here shows both that 90 was
            // refused and that reading a damaged value does not overwrite it in the store.
            Assert.Equal(75, PlayerPrefs.GetInt(SavedKeys.FrameCap));
        }
        finally
        {
            Debug.LineLogged -= Collect;
            Debug.WriteToConsole = console;
        }
    }

    [Fact]
    public void Mute_on_focus_loss_silences_the_master_group_only_while_the_window_is_away_and_only_when_chosen()
    {
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        using var engine = new EngineRuntime();
        GameSettings.Apply();
        engine.SetApplicationFocus(false);
        Assert.False(GameSettings.Master.mute); // off by default
        engine.SetApplicationFocus(true);
        GameSettings.Set(GameSettings.MuteOnFocusLoss, 1);
        engine.SetApplicationFocus(false);
        Assert.True(GameSettings.Master.mute);
        // Music is not muted itself; it falls silent because its effective volume takes in the
        // master group above it.
        Assert.Equal(0f, GameSettings.Music.EffectiveVolume);
        engine.SetApplicationFocus(true);
        Assert.False(GameSettings.Master.mute);
        // the render scale and the dead zone reach the engine at once
        GameSettings.Set(GameSettings.RenderScale, 50);
        GameSettings.Set(GameSettings.PadDeadZone, 30);
        // Both settings are stored as percentages: 50 becomes 0.5 and 30 becomes 0.3.
        Assert.Equal(0.5f, DeviceInfo.renderScale, 3);
        Assert.Equal(0.3f, Input.padDeadZone, 3);
    }

    [Fact]
    public void Two_actions_on_one_key_are_a_conflict_until_one_is_moved()
    {
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        Assert.Empty(InputBindings.Conflicts("Gas", false));
        InputBindings.Rebind("Nitro", false, KeyCode.W);
        // The answer lists the other actions on the key and not the one asked about, so the
        // conflict is checked from both sides.
        Assert.Equal(["Nitro"], InputBindings.Conflicts("Gas", false));
        Assert.Equal(["Gas"], InputBindings.Conflicts("Nitro", false));
        Assert.Contains("GAS / NITRO (W)", SettingsScreen.ConflictLine());
        InputBindings.ResetToDefaults();
        Assert.Empty(InputBindings.Conflicts("Gas", false));
    }
}

/// <summary>The settings screen in the real menu: pages, the language row, the conflict shown on the keys page.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly GameFixture _g = new();

    public SettingsScreenTests()
    {
        BuildList.RegisterAll();
        // The menu is loaded directly, and two frames are run so that it has started before a test
        // looks at it.
        _g.Engine.LoadSceneNow(1);
        _g.Tick(2);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Fails with the missing button's name, which says more than a null reference when a button is
    /// renamed.
    /// </summary>
    private static Button B(string name) => GameObject.Find(name)?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no button '{name}'");
    private static Text T(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    /// <summary>
    /// Runs one frame after the click, so callers can read its effect straight away.
    /// </summary>
    private void Click(string name)
    {
        B(name).Click();
        _g.Tick();
    }

    [Fact]
    public void A_fresh_install_shows_translation_0_and_language_2_shows_at_the_next_menu_start()
    {
        Assert.Equal("Drive. Dodge. Break the lanes.", T("Tagline").text);
        Assert.Equal("ONE WAY", T("ONE WAY/Text").text);
        Click("Settings Button");
        Click("Tab LANGUAGE");
        Click("Language 2");
        var apply = GameObject.Find("Page LANGUAGE")!.GetComponent<ApplyLanguage>()!;
        // Exactly the chosen button may carry the highlight, so the others are checked for the
        // normal colour too.
        for (int i = 0; i < apply.btnsImg.Length; i++)
            Assert.Equal(i == 2 ? apply.highlightedcolor : apply.normalColor, apply.btnsImg[i].color);
        Assert.Equal(2, PlayerPrefs.GetInt(SavedKeys.language));
        // not at once: the menu keeps its texts until it starts again
        Assert.Equal("Drive. Dodge. Break the lanes.", T("Tagline").text);
        // Loading the menu again stands for its next start, when the texts are taken from the
        // saved language.
        _g.Engine.LoadSceneNow(1);
        _g.Tick(2);
        Assert.Equal("Fahren. Ausweichen. Spuren brechen.", T("Tagline").text);
        Assert.Equal("EINBAHN", T("ONE WAY/Text").text);
        Assert.Equal("EINSTELLUNGEN", T("Settings Button/Text").text);
    }

    [Fact]
    public void The_privacy_page_changes_the_consent_and_the_simulated_ads_switch()
    {
        Click("Settings Button");
        Click("Tab PRIVACY");
        Click("Personalised Off");
        // The stored flag runs opposite to the switch: 1 means personalised ads are off, 0 that
        // they are on.
        Assert.Equal(1, PlayerPrefs.GetInt(SavedKeys.npa));
        Assert.False(AdsPreferences.personalisedAds);
        Click("Simulated Ads Off");
        Assert.False(AdsPreferences.simulatedAds);
        // The fallback is 1, so a key that was never written would fail here; the 0 must really
        // have been saved.
        Assert.Equal(0, PlayerPrefs.GetInt(Lanebreaker.Platform.Sdk.AdsSdkSettings.SimulatedAdsKey, 1));
        Click("Personalised On");
        Click("Simulated Ads On");
        Assert.Equal(0, PlayerPrefs.GetInt(SavedKeys.npa));
        Assert.True(AdsPreferences.simulatedAds);
    }

    /// <summary>
    /// Each colour lasts half a second. The samples at about 0.55, 1.05 and 1.55 s fall shortly
    /// after a change, so a frame of rounding cannot land them on the wrong side of it.
    /// </summary>
    [Fact]
    public void The_reward_label_blinks_white_and_red_once_a_second()
    {
        Text label = T("Free Coins/Text");
        var red = new Color(1f, 0f, 0f, 1f);
        Assert.Equal(Color.white, label.color);
        _g.Engine.RunSeconds(0.55f, 1f / 60f);
        Assert.Equal(red, label.color);
        _g.Engine.RunSeconds(0.5f, 1f / 60f);
        Assert.Equal(Color.white, label.color);
        _g.Engine.RunSeconds(0.5f, 1f / 60f);
        Assert.Equal(red, label.color);
    }

    [Fact]
    public void An_index_outside_the_languages_shows_translation_0()
    {
        // Written straight to the store, because the language page has no button for an index that
        // does not exist.
        PlayerPrefs.SetInt(SavedKeys.language, 9);
        _g.Engine.LoadSceneNow(1);
        _g.Tick(2);
        Assert.Equal("Drive. Dodge. Break the lanes.", T("Tagline").text);
        Assert.Equal("ONE WAY", T("ONE WAY/Text").text);
    }

    [Fact]
    public void Volumes_change_the_mixer_groups_at_once_and_the_screen_gives_the_keys_back_when_it_closes()
    {
        Click("Settings Button");
        GameObject panel = GameObject.Find("Settings Panel")!;
        // While the panel is modal, the menu underneath gets no input.
        Assert.Same(panel, UiInput.modal);
        Click("MusicVolume Down");
        Click("MusicVolume Down");
        Assert.Equal(60, PlayerPrefs.GetInt(SavedKeys.MusicVolume));
        Assert.Equal(0.6f, GameSettings.Music.EffectiveVolume, 3);
        Click("MasterVolume Down");
        // The effective volume is the product of the group and its master: 0.9 * 0.6 = 0.54.
        // Before this click the master stood at 100, so music alone gave 0.6.
        Assert.Equal(0.9f * 0.6f, GameSettings.Music.EffectiveVolume, 3);
        Assert.Equal("60 %", T("MusicVolume Value").text);
        // a source with no group of its own plays as an effect
        Assert.Same(GameSettings.Effects, _g.Engine.AudioMixer.defaultGroup);
        Input.SetKey(KeyCode.Escape, true);
        _g.Tick();
        // The release goes into an input frame of its own, so the press and the release are seen
        // as separate events.
        Input.BeginFrame();
        Input.SetKey(KeyCode.Escape, false);
        _g.Tick();
        Assert.False(panel.activeInHierarchy);
        // A modal left behind after closing would keep the menu's own buttons out of reach.
        Assert.Null(UiInput.modal);
    }

    [Fact]
    public void The_keys_move_the_focus_inside_the_screen_and_enter_presses_it()
    {
        Click("Settings Button");
        Assert.Equal("Tab SOUND", UiInput.selected?.name); // the focus starts on the open page's tab
        // as the desktop input does each frame: the keys, then the interface reads them
        void Key(KeyCode k)
        {
            // One call is a full press and release, each in its own frame, so calling it
            // repeatedly moves the focus step by step. UiInput.Update comes after the key is set,
            // or it would miss the change.
            Input.BeginFrame();
            Input.SetKey(k, true);
            UiInput.Update();
            _g.Tick();
            Input.BeginFrame();
            Input.SetKey(k, false);
            UiInput.Update();
            _g.Tick();
        }
        Key(KeyCode.RightArrow);
        Assert.Same(B("Tab DISPLAY"), UiInput.selected);
        Key(KeyCode.Return);
        Assert.True(GameObject.Find("Page DISPLAY")!.activeSelf);
        // the menu's buttons underneath are out of reach while the screen is up
        for (int i = 0; i < 12; i++) Key(KeyCode.DownArrow);
        // Twelve steps down would carry the focus past the end of the page if it could leave the
        // panel.
        Assert.True(UiInput.selected!.transform.IsChildOf(GameObject.Find("Settings Panel")!.transform));
    }

    [Fact]
    public void Press_to_bind_takes_the_next_key_and_a_conflict_shows_on_the_keys_page()
    {
        Click("Settings Button");
        Click("Tab KEYS");
        Click("Key Nitro");
        // Compared through the translation lookup, so the check does not depend on the language in
        // use.
        Assert.Equal(Translations.Tr("PRESS A KEY…"), T("Key Nitro/Text").text);
        Input.BeginFrame();
        // W is the default key for gas, so binding nitro to it also creates the conflict checked
        // below.
        Input.SetKey(KeyCode.W, true);
        _g.Tick();
        Input.BeginFrame();
        Input.SetKey(KeyCode.W, false);
        _g.Tick();
        Assert.Equal(KeyCode.W, InputBindings.Get("Nitro", false));
        Assert.Equal("W", T("Key Nitro/Text").text);
        // The conflict colour is not named here; it is recognised by being the same on both
        // clashing keys and different on one that does not clash.
        Color conflict = GameObject.Find("Key Nitro")!.GetComponent<Image>()!.color;
        Assert.Equal(conflict, GameObject.Find("Key Gas")!.GetComponent<Image>()!.color);
        Assert.NotEqual(conflict, GameObject.Find("Key Brake")!.GetComponent<Image>()!.color);
        Assert.Contains("GAS / NITRO (W)", T("Conflicts").text);
        Click("Tab CONTROLS");
        Click("Reset Keys");
        // Left Shift is nitro's default, so the reset also ends the conflict with gas.
        Assert.Equal(KeyCode.LeftShift, InputBindings.Get("Nitro", false));
    }
}
