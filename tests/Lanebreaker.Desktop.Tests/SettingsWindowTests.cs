/*
 * Opens the settings from the main menu and clicks a list of buttons by name, then checks the
 * stored values, the mixer volumes and the measured frame rate. Clicks go through a real X pointer
 * when one can be opened, and otherwise straight into UiInput. The callback's frame counter times
 * the press and release of a click and selects the frames that are measured before and after the
 * cap.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Scenes;
using Raylib_cs;

namespace Lanebreaker.Desktop.Tests;

/// <summary>The settings screen in the real window, clicked through with the X server's pointer.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanebreaker-settings-window-").FullName;

    public SettingsWindowTests()
    {
        Engine.Core.Debug.WriteToConsole = false;
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(_dir, "state"));
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        // Lifts the frame cap the test set through the settings, so it does not slow a later
        // window in this process.
        Raylib.SetTargetFPS(0);
        ClassWideState.ResetAll();
        Engine.Core.Debug.WriteToConsole = true;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void Clicking_a_volume_and_the_frame_cap_changes_the_mixer_gain_and_the_measured_frame_rate()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        using var engine = new EngineRuntime();
        BuildList.RegisterAll();
        SceneManager.LoadScene(SceneNames.MainMenu);
        using XTestPointer? pointer = XTestPointer.TryOpen();
        // The order matters: a button is looked up when its turn comes, so the click that brings
        // it on screen must precede it. The expected volumes rest on one click down each.
        string[] clicks = ["Settings Button", "MasterVolume Down", "EffectsVolume Down", "Tab DISPLAY", "FrameCap 30"];
        // Click i starts at frame 10 + 10·i, so FrameCap 30 is aimed at on frame 50, pressed on 53
        // and released on 55.
        const int start = 10, perClick = 10;
        int frames = 0, measured = 0;
        double before = 0, after = 0;
        int beforeFrames = 0;
        Vector2 target = default;
        WindowHost.Run(engine, new WindowOptions(960, 540, VSync: false) { RememberSize = false, Msaa = false }, dt =>
        {
            frames++;
            // Real elapsed time is passed on, unlike a fixed step, as the frame rate itself is
            // under test.
            engine.Tick(dt);
            // Before frame 10, k is negative but integer division still gives index 0 (−5 / 10 =
            // 0), so k has to be tested as well.
            int k = frames - start, index = k / perClick, step = k % perClick;
            if (k >= 0 && index < clicks.Length)
            {
                if (step == 0)
                {
                    Button b = GameObject.Find(clicks[index])?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no button '{clicks[index]}' on screen");
                    target = UiLayout.CanvasToScreen(b.GetComponent<RectTransform>()!.canvasRect.center);
                    if (pointer is not null)
                    {
                        // The pointer works in screen coordinates, so the window's position is
                        // added to the point inside it.
                        Vector2 win = Raylib.GetWindowPosition();
                        pointer.MoveTo((int)(win.X + target.X), (int)(win.Y + target.Y));
                    }
                }
                // Three frames after the move, which gives the window time to learn the new
                // pointer position before the press.
                if (step == 3)
                {
                    if (pointer is not null) pointer.Button(true);
                    else UiInput.PointerDown(UiLayout.ScreenToCanvas(target));
                }
                if (step == 5)
                {
                    if (pointer is not null) pointer.Button(false);
                    else UiInput.PointerUp(UiLayout.ScreenToCanvas(target));
                }
                // the frame rate before the cap: the frames of the first clicks
                if (index is >= 1 and <= 3) { before += dt; beforeFrames++; }
                return true;
            }
            // Ten frames after the last click's slot are left out, so frames from before the cap
            // took hold do not enter the average. Then 45 are timed, about 1.5 s at 30 a second.
            if (k >= clicks.Length * perClick + 10)
            {
                after += dt;
                measured++;
            }
            return measured < 45;
        });
        // the volumes reached the mixer's groups: effects play at 90 % of 90 %
        Assert.Equal(90, GameSettings.Get(GameSettings.MasterVolume));
        Assert.Equal(0.9f, GameSettings.Master.EffectiveVolume, 3);
        Assert.Equal(0.81f, GameSettings.Effects.EffectiveVolume, 3);
        Assert.Same(GameSettings.Effects, engine.AudioMixer.defaultGroup);
        Assert.Equal(30, GameSettings.Get(GameSettings.FrameCap));
        // Frames over seconds: 30 frames in 0.5 s would be 60.
        double fpsBefore = beforeFrames / before, fpsAfter = measured / after;
        Assert.True(fpsAfter < 33.5, $"capped at 30 the window still ran {fpsAfter:0.0} frames a second (before: {fpsBefore:0.0})");
        Assert.True(fpsAfter > 12, $"capped at 30 the window ran only {fpsAfter:0.0} frames a second");
        // Compared only if the uncapped window was fast enough; at 35 frames a second, a cap of 30
        // could not show a drop of 10.
        if (fpsBefore > 45) Assert.True(fpsBefore > fpsAfter + 10, $"the cap changed nothing: {fpsBefore:0.0} before, {fpsAfter:0.0} after");
    }
}
