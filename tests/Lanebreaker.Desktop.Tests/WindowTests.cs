/*
 * Drives the real window through WindowHost.Run and judges it by what comes out: screenshots,
 * button clicks, crash files and light levels. Each window test first passes through
 * WindowProcess.RunsInChild, so its body runs in a child process while the test host only waits
 * for the result. The callback given to Run counts frames, ticks the engine once per frame and
 * returns false to end the loop, so the frame numbers fix the order of screenshot requests,
 * pointer events and lamp changes. Pictures are loaded back after the window has closed and
 * measured over fixed pixel rectangles.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Scenes;
using Raylib_cs;

namespace Lanebreaker.Desktop.Tests;

/// <summary>The real window under a display: it draws the showcase, saves a screenshot, and clicks reach buttons.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanebreaker-window-").FullName;

    public WindowTests()
    {
        Engine.Core.Debug.WriteToConsole = false;
        ClassWideState.ResetAll(); // what an earlier test left in the game's class-wide fields
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(_dir, "state"));
    }

    public void Dispose()
    {
        // The pictures must be copied before the folder is deleted. An unset or empty variable
        // skips the copy; otherwise passing runs are copied too, and a picture of the same name is
        // overwritten.
        Engine.Core.Debug.WriteToConsole = true;
        // keep the pictures of a failed run where a developer can find them
        if (Environment.GetEnvironmentVariable("LANEBREAKER_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string f in Directory.GetFiles(_dir, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        }
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Neither a remembered size nor a state folder is used, because the tests measure absolute
    /// pixel rectangles and need exactly the size they ask for.
    /// </summary>
    private static WindowOptions Options(int w = 1280, int h = 720) => new(w, h, VSync: false) { RememberSize = false, StateDirectory = null, Msaa = false };

    /// <summary>
    /// The caller owns the returned engine and must dispose it.
    /// </summary>
    private static EngineRuntime ShowcaseEngine()
    {
        var engine = new EngineRuntime();
        BuildList.RegisterAll();
        SceneManager.LoadScene(SceneNames.Showcase);
        return engine;
    }

    [DisplayFact]
    public void Showcase_draws_a_lit_scene_with_a_readable_hud()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        string png = Path.Combine(_dir, "showcase.png");
        using EngineRuntime engine = ShowcaseEngine();
        int frames = 0;
        bool saved = false;
        WindowHost.Run(engine, Options(), dt =>
        {
            frames++;
            // The request is made before the tick of frame 10 and the file is looked for after the
            // tick of frame 11, so the window has one further frame to write it.
            if (frames == 10) WindowHost.RequestScreenshot(png);
            engine.Tick(1f / 60f);
            if (frames == 11) saved = File.Exists(png);
            return frames < 12;
        });
        Assert.True(saved, "the screenshot was not written during the frame after it was asked for");

        (int w, int h, uint[] px) = LoadPixels(png);
        Assert.Equal((1280, 720), (w, h));
        var distinct = new HashSet<uint>(px);
        Assert.True(distinct.Count > 500, $"only {distinct.Count} distinct colours: the scene did not draw");

        // the score panel sits at the top centre; beside it is open sky
        Stats hud = Region(px, w, 480, 24, 800, 96);
        Stats sky = Region(px, w, 880, 6, 1020, 40);
        Assert.True(sky.blue > sky.red, $"the sky is not blue: {sky}");
        // Text on a panel mixes light and dark pixels, so its variance must be well above the
        // sky's. With a sky variance of 10 the HUD needs more than 90; the added 50 stops a nearly
        // flat HUD from passing when the sky's variance is close to zero.
        Assert.True(hud.variance > sky.variance * 4 + 50, $"the HUD text region looks like plain sky: hud {hud}, sky {sky}");
        Assert.True(MathF.Abs(hud.mean - sky.mean) > 30, $"the HUD panel does not stand out from the sky: hud {hud}, sky {sky}");

        // the lower half is road, cars and grass: several hues, not one flat fill
        Stats ground = Region(px, w, 0, 420, 1280, 700);
        Assert.True(ground.variance > 200, $"the road area is flat: {ground}");
    }

    [DisplayFact]
    public void A_lower_resolution_draws_the_3d_view_at_that_size_scaled_to_the_whole_window()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        string png = Path.Combine(_dir, "half.png");
        using EngineRuntime engine = ShowcaseEngine();
        // Only the 3D view gets smaller: the window is still opened at 1280x720, and the
        // screenshot is checked against that size below.
        DeviceInfo.SetResolution(640, 360, true); // what the consent screen asks of a 1024 MB device
        var lines = new List<string>();
        void Collect(Engine.Core.LogLevel _, string line) => lines.Add(line);
        // The event belongs to the Debug type and not to this engine, so a handler left on it
        // would outlive the test; the finally block removes it even when Run throws.
        Engine.Core.Debug.LineLogged += Collect;
        int frames = 0;
        try
        {
            WindowHost.Run(engine, Options(), dt =>
            {
                frames++;
                if (frames == 10) WindowHost.RequestScreenshot(png);
                engine.Tick(1f / 60f);
                return frames < 12;
            });
        }
        finally
        {
            Engine.Core.Debug.LineLogged -= Collect;
        }
        Assert.Contains(lines, l => l.Contains("drawing the 3D view at 640×360", StringComparison.Ordinal));
        (int w, int h, uint[] px) = LoadPixels(png);
        // A full-size picture alone would not show that the lower resolution was used, which is
        // why the log line is checked as well.
        Assert.Equal((1280, 720), (w, h));
        Stats ground = Region(px, w, 0, 420, 1280, 700);
        Assert.True(ground.variance > 200, $"the scaled view is flat: {ground}");
    }

    [DisplayFact]
    public void A_click_at_a_buttons_screen_position_runs_its_click_list_in_a_wide_window()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        using EngineRuntime engine = ShowcaseEngine();
        using XTestPointer? pointer = XTestPointer.TryOpen();
        // Frame 3 finds the button and moves the pointer, frame 6 presses, frames 7 to 9 count the
        // hold, and frame 10 releases. The loop ends after frame 14, which leaves four more ticks
        // for the click to arrive.
        int frames = 0, clicks = 0, pressedFrames = 0;
        Button? pause = null;
        Vector2 target = default;
        WindowHost.Run(engine, Options(1600, 720), dt =>
        {
            frames++;
            engine.Tick(1f / 60f);
            if (frames == 3)
            {
                pause = GameObject.Find("PauseButton")!.GetComponent<Button>()!;
                pause.onClick.AddListener(() => clicks++);
                // the button's centre in window pixels, through the same layout the painter uses
                target = UiLayout.CanvasToScreen(pause.GetComponent<RectTransform>()!.canvasRect.center);
                if (pointer is not null)
                {
                    // The X pointer works in desktop pixels, so the window's position is added.
                    // The fallback without a pointer feeds UiInput directly and converts the same
                    // target back to canvas units.
                    Vector2 win = Raylib.GetWindowPosition();
                    pointer.MoveTo((int)(win.X + target.X), (int)(win.Y + target.Y));
                }
            }
            if (frames == 6)
            {
                if (pointer is not null) pointer.Button(true);
                else UiInput.PointerDown(UiLayout.ScreenToCanvas(target));
            }
            // The button is sampled after the tick, so at most three frames are counted. One is
            // enough for the assertion, which leaves room for an X event that arrives late.
            if (frames is > 6 and < 10 && pause!.isPressed) pressedFrames++;
            if (frames == 10)
            {
                if (pointer is not null) pointer.Button(false);
                else UiInput.PointerUp(UiLayout.ScreenToCanvas(target));
            }
            return frames < 14;
        });
        Assert.Equal(1600, UiLayout.screenWidth);
        Assert.True(UiLayout.canvasSize.X > 1280f, "a wide window widens the canvas so right anchors stay on the right edge");
        Assert.True(pressedFrames > 0, "the button was never held while the pointer was down on it");
        // Exactly one click is expected: a press and its release must not each run the listener.
        Assert.Equal(1, clicks);
    }

    [DisplayFact]
    public void An_exception_in_the_loop_writes_a_crash_file_and_closes_the_window()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        using var engine = new EngineRuntime();
        string state = Path.Combine(_dir, "crash-state");
        var options = Options() with { StateDirectory = state };
        // The exception must reach the caller unchanged, even though Run also writes the crash
        // file and closes the window on its way out.
        var e = Assert.Throws<InvalidOperationException>(() => WindowHost.Run(engine, options, _ => throw new InvalidOperationException("boom")));
        Assert.Equal("boom", e.Message);
        Assert.False(WindowHost.IsOpen);
        string crash = Assert.Single(Directory.GetFiles(Path.Combine(state, "crashes")));
        Assert.Equal(crash, WindowHost.LastCrashFile);
        Assert.Contains("boom", File.ReadAllText(crash));
    }

    [Fact]
    public void F9_style_screenshot_names_never_overwrite_older_ones()
    {
        string dir = Path.Combine(_dir, "shots");
        string first = WindowHost.NextScreenshotPath(dir);
        File.WriteAllBytes(first, [1]);
        // A gap is left between 0001 and 0041: the next name must follow the highest number,
        // giving 0042, and not fill the first free one, 0002. Writing the first file without
        // creating the folder also relies on NextScreenshotPath having made it.
        File.WriteAllBytes(Path.Combine(dir, "lanebreaker-0041.png"), [1]);
        string next = WindowHost.NextScreenshotPath(dir);
        Assert.Equal("lanebreaker-0001.png", Path.GetFileName(first));
        Assert.Equal("lanebreaker-0042.png", Path.GetFileName(next));
    }

    // ---------------------------------------------------------------- picture helpers

    private readonly record struct Stats(float mean, float variance, float red, float blue)
    {
        public override string ToString() => $"mean {mean:F0} var {variance:F0} r {red:F0} b {blue:F0}";
    }

    /// <summary>
    /// Copies the picture into a managed array, row by row from the top, so the pixel at (x, y) is
    /// px[y * w + x]. Each entry is packed as 0xRRGGBB with alpha dropped: red 255, green 128, blue
    /// 0 gives 0xFF8000. Raylib's colour array and image are unmanaged memory and are released
    /// here, so the result stays valid afterwards.
    /// </summary>
    private static unsafe (int w, int h, uint[] px) LoadPixels(string png)
    {
        Raylib_cs.Image img = Raylib.LoadImage(png);
        try
        {
            Raylib_cs.Color* c = Raylib.LoadImageColors(img);
            var px = new uint[img.Width * img.Height];
            for (int i = 0; i < px.Length; i++) px[i] = (uint)(c[i].R << 16 | c[i].G << 8 | c[i].B);
            Raylib.UnloadImageColors(c);
            return (img.Width, img.Height, px);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>
    /// Measures the rectangle from (x0, y0) up to but not including (x1, y1). It must hold at least
    /// one pixel, or the divisions by n give NaN, and it must lie inside the picture, since nothing
    /// is clamped.
    /// </summary>
    private static Stats Region(uint[] px, int w, int x0, int y0, int x1, int y1)
    {
        double sum = 0, sum2 = 0, r = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            uint p = px[y * w + x];
            // The weights add up to 1, so brightness stays on the 0 to 255 scale of the channels.
            float lum = ((p >> 16) & 255) * 0.3f + ((p >> 8) & 255) * 0.59f + (p & 255) * 0.11f;
            sum += lum; sum2 += lum * lum; r += (p >> 16) & 255; b += p & 255; n++;
        }
        double mean = sum / n;
        // Variance is the mean of the squares minus the square of the mean. Half the pixels at 0
        // and half at 100 give 5000 - 2500 = 2500, while a flat fill gives about 0.
        return new Stats((float)mean, (float)(sum2 / n - mean * mean), (float)(r / n), (float)(b / n));
    }
}

/// <summary>At night the nearest head lamps are real lights: the road ahead of a car is brighter with them on.</summary>
public sealed class NightLightTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanebreaker-night-").FullName;

    public NightLightTests()
    {
        Engine.Core.Debug.WriteToConsole = false;
        ClassWideState.ResetAll(); // what an earlier test left in the game's class-wide fields
    }

    public void Dispose()
    {
        Engine.Core.Debug.WriteToConsole = true;
        if (Environment.GetEnvironmentVariable("LANEBREAKER_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string f in Directory.GetFiles(_dir, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        }
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void Spot_lamps_brighten_the_road_ahead_of_the_car()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        SpotLampsBrightenTheRoad(smallLampsAtTheCamera: false);
    }

    /// <summary>A traffic car's short-reach tail lamps by the camera take none of the few lamp slots from the head lamps.</summary>
    [DisplayFact]
    public void Small_lamps_by_the_camera_leave_the_head_lamps_lighting_the_road()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        SpotLampsBrightenTheRoad(smallLampsAtTheCamera: true);
    }

    /// <summary>
    /// Takes both pictures from one run of one scene, so the head lamps are the intended difference
    /// between them: they are lit for the picture asked for in frame 4, switched off in frame 6,
    /// and the dark picture follows in frame 8.
    /// </summary>
    private void SpotLampsBrightenTheRoad(bool smallLampsAtTheCamera)
    {
        string off = Path.Combine(_dir, "night-off.png"), on = Path.Combine(_dir, "night-on.png");
        using var engine = new EngineRuntime();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Night", s =>
        {
            ShowcaseScene.Build(s, 4);
            RenderSettings.ambientLight = new Engine.Render.Color(0.08f, 0.09f, 0.14f);
            RenderSettings.skyTopColor = new Engine.Render.Color(0.02f, 0.03f, 0.08f);
            RenderSettings.skyHorizonColor = RenderSettings.fogColor = new Engine.Render.Color(0.08f, 0.09f, 0.15f);
            // The sun is nearly put out so that the lamps, and not daylight, decide how bright the
            // road is.
            GameObject.Find("Sun")!.GetComponent<Light>()!.intensity = 0.05f;
            // two lamps low behind the right half of the lineup, shining into it
            foreach (float x in new[] { 3.5f, 6.5f })
            {
                var lamp = new GameObject("HeadLamp");
                lamp.transform.SetPositionAndRotation(new Vector3(x, 2.5f, -3.5f), Quat.Euler(20f, 0, 0));
                Light l = lamp.AddComponent<Light>();
                l.type = LightType.Spot; l.range = 40f; l.spotAngle = 50f; l.intensity = 2.2f; l.color = new Engine.Render.Color(1f, 0.95f, 0.8f);
            }
            if (!smallLampsAtTheCamera) return;
            // These lamps get no position here; the frame loop below places them before each tick.
            for (int i = 0; i < 6; i++)
            {
                Light l = new GameObject("Tail Lamp").AddComponent<Light>();
                l.type = LightType.Point; l.range = 3f; l.intensity = 1f; l.color = new Engine.Render.Color(1f, 0.1f, 0.05f);
            }
        });
        SceneManager.LoadScene(0);
        int frames = 0;
        WindowHost.Run(engine, new WindowOptions(1280, 720, VSync: false) { RememberSize = false, Msaa = false }, _ =>
        {
            frames++;
            // a traffic car's tail lamps just below the camera, nearer it than any other lamp
            int k = 0;
            // The six lamps stand in a row from x = -0.6 to 0.65 in steps of 0.25, a little over 1
            // m from the camera and so within their 3 m range. Without small lamps the list is
            // empty and nothing happens.
            foreach (GameObject tail in FindAll("Tail Lamp"))
                tail.transform.position = Camera.main!.transform.position + new Vector3(-0.6f + 0.25f * k++, -0.8f, 0.5f);
            if (frames == 4) WindowHost.RequestScreenshot(on);
            if (frames == 6) foreach (GameObject g in FindAll("HeadLamp")) g.SetActive(false);
            if (frames == 8) WindowHost.RequestScreenshot(off);
            engine.Tick(1f / 60f);
            return frames < 10;
        });
        float lit = Brightness(on), dark = Brightness(off);
        // The margin of 15 on the 0 to 255 scale keeps small differences between two frames from
        // passing as lamp light.
        Assert.True(lit > dark + 15f, $"the lamps did not light the road: on {lit:F1}, off {dark:F1}");
    }

    private static IEnumerable<GameObject> FindAll(string name)
    {
        // Matches go into a list of their own, so a caller can switch lamps off while looping over
        // the result without disturbing a walk through Light.allLights.
        var found = new List<GameObject>();
        foreach (Light l in Light.allLights) if (l.name == name) found.Add(l.gameObject);
        return found;
    }

    // the road between the lamps' car and the next ones, in the lower middle-right of the view
    private static unsafe float Brightness(string png)
    {
        Raylib_cs.Image img = Raylib.LoadImage(png);
        Raylib_cs.Color* c = Raylib.LoadImageColors(img);
        // Averages the three channels equally over 260 x 120 = 31,200 pixels. The rectangle is
        // absolute and fits the 1280x720 window this class opens, so a different window size or
        // camera needs new bounds.
        double sum = 0;
        int n = 0;
        for (int y = 300; y < 420; y++)
        for (int x = 640; x < 900; x++)
        {
            Raylib_cs.Color p = c[y * img.Width + x];
            sum += (p.R + p.G + p.B) / 3.0;
            n++;
        }
        Raylib.UnloadImageColors(c);
        Raylib.UnloadImage(img);
        return (float)(sum / n);
    }
}
