using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Settings;

/// <summary>One number the settings screen keeps: its key, default and the values it may take.</summary>
public sealed record Setting(string key, int defaultValue, int min, int max, int[]? allowed = null)
{
    public bool Accepts(int v) => allowed is null ? v >= min && v <= max : Array.IndexOf(allowed, v) >= 0;
}

/// <summary>
/// The player's settings: sound, display and controls, each an int under a key of its own in the preference
/// store, written the moment it changes. A value that is missing reads as its default; one that is damaged
/// (another type, or outside what the setting accepts) reads as its default too and is logged once.
/// <see cref="Apply"/> hands the values to the engine (mixer groups, render scale, pad dead zone, key bindings);
/// the desktop host follows <see cref="version"/> for the window's own (fullscreen, vsync, frame cap).
/// </summary>
public static class GameSettings
{
    public static readonly Setting MasterVolume = new(SavedKeys.MasterVolume, 100, 0, 100);
    public static readonly Setting MusicVolume = new(SavedKeys.MusicVolume, 80, 0, 100);
    public static readonly Setting EffectsVolume = new(SavedKeys.EffectsVolume, 100, 0, 100);
    public static readonly Setting MuteOnFocusLoss = new(SavedKeys.MuteOnFocusLoss, 0, 0, 1);
    public static readonly Setting Fullscreen = new(SavedKeys.Fullscreen, 0, 0, 1);
    public static readonly Setting VSync = new(SavedKeys.VSync, 1, 0, 1);
    /// <summary>Frames per second at most; 0 is unlimited.</summary>
    public static readonly Setting FrameCap = new(SavedKeys.FrameCap, 0, 0, 144, FrameCaps);
    /// <summary>The share of the window the 3D view is drawn at, in percent.</summary>
    public static readonly Setting RenderScale = new(SavedKeys.RenderScale, 100, 50, 100);
    public static readonly Setting ShowFPS = new(SavedKeys.ShowFPS, 0, 0, 1);
    /// <summary>Steering: 0 the on-screen buttons (keys, pad), 1 tilt (Q/E or the stick on the desktop).</summary>
    public static readonly Setting ControllerType = new(SavedKeys.ControllerType, 0, 0, 1);
    /// <summary>On-screen driving buttons: 0 automatic, 1 always, 2 never.</summary>
    public static readonly Setting OnScreenButtons = new(SavedKeys.OnScreenButtons, 0, 0, 2);
    /// <summary>The pad stick's dead zone in percent of its travel.</summary>
    public static readonly Setting PadDeadZone = new(SavedKeys.PadDeadZone, 18, 0, 50);

    public static int[] FrameCaps => [30, 60, 120, 144, 0];

    public static readonly Setting[] All =
    [
        MasterVolume, MusicVolume, EffectsVolume, MuteOnFocusLoss, Fullscreen, VSync, FrameCap, RenderScale, ShowFPS,
        ControllerType, OnScreenButtons, PadDeadZone,
    ];

    public const int Automatic = 0, Always = 1, Never = 2;

    /// <summary>The mixer groups every sound goes through: music and effects under the master.</summary>
    public static readonly AudioMixerGroup Master = new("Master");
    public static readonly AudioMixerGroup Music = new("Music", Master);
    public static readonly AudioMixerGroup Effects = new("Effects", Master);

    /// <summary>Goes up by one whenever a setting changes; screens and the host compare it to follow.</summary>
    public static int version { get; private set; }

    private static readonly HashSet<string> DamagedLogged = new(StringComparer.Ordinal);
    private static EngineRuntime? _focusEngine;

    public static int Get(Setting s)
    {
        if (!PlayerPrefs.HasKey(s.key)) return s.defaultValue;
        int v = PlayerPrefs.GetInt(s.key, int.MinValue);
        if (v != int.MinValue && s.Accepts(v)) return v;
        Damaged(s.key, v == int.MinValue ? "not a number" : v.ToString(System.Globalization.CultureInfo.InvariantCulture), s.defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return s.defaultValue;
    }

    public static bool On(Setting s) => Get(s) != 0;

    /// <summary>Saves a setting (a value it does not accept is refused and logged), logs the change and applies it.</summary>
    public static void Set(Setting s, int value)
    {
        if (!s.Accepts(value))
        {
            Debug.LogWarning($"settings: {s.key} = {value} refused (accepted: {Describe(s)})");
            return;
        }
        if (PlayerPrefs.HasKey(s.key) && PlayerPrefs.GetInt(s.key, int.MinValue) == value) return;
        PlayerPrefs.SetInt(s.key, value);
        Changed($"{s.key} = {value}");
    }

    /// <summary>A damaged saved value: logged once per key and launch, then its default is used.</summary>
    public static void Damaged(string key, string found, string fallback)
    {
        if (DamagedLogged.Add(key)) Debug.LogWarning($"settings: saved {key} is damaged ({found}); using {fallback}");
    }

    /// <summary>Every setting back to its default (the bindings have their own reset).</summary>
    public static void ResetToDefaults()
    {
        foreach (Setting s in All) PlayerPrefs.SetInt(s.key, s.defaultValue);
        Changed("every setting back to its default");
    }

    internal static void Changed(string what)
    {
        version++;
        Debug.Record($"settings changed: {what}");
        Apply();
    }

    private static string Describe(Setting s) => s.allowed is null ? $"{s.min}..{s.max}" : string.Join(", ", s.allowed);

    /// <summary>Hands the saved values to the running engine: volumes, render scale, dead zone, bindings, the focus mute.</summary>
    public static void Apply()
    {
        Master.volume = Get(MasterVolume) / 100f;
        Music.volume = Get(MusicVolume) / 100f;
        Effects.volume = Get(EffectsVolume) / 100f;
        DeviceInfo.renderScaleSetting = Get(RenderScale) / 100f;
        Input.padDeadZone = Get(PadDeadZone) / 100f;
        InputBindings.Apply();
        EngineRuntime? engine = EngineRuntime.Current;
        if (engine is null) return;
        // a sound without a group of its own is an effect
        engine.AudioMixer.defaultGroup = Effects;
        if (!ReferenceEquals(_focusEngine, engine))
        {
            if (_focusEngine is not null) _focusEngine.ApplicationFocusChanged -= FocusChanged;
            _focusEngine = engine;
            engine.ApplicationFocusChanged += FocusChanged;
        }
        Master.mute = !engine.HasFocus && On(MuteOnFocusLoss);
    }

    private static void FocusChanged(bool focused) => Master.mute = !focused && On(MuteOnFocusLoss);

    public static void ResetStatics()
    {
        version = 0;
        DamagedLogged.Clear();
        if (_focusEngine is not null) _focusEngine.ApplicationFocusChanged -= FocusChanged;
        _focusEngine = null;
        foreach (AudioMixerGroup g in (AudioMixerGroup[])[Master, Music, Effects])
        {
            g.volume = 1f;
            g.mute = false;
        }
        InputBindings.ResetStatics();
    }
}
