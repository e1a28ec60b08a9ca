/*
 * Drives the menu scene through a fixed timetable of frames in one 1280×720 window, then judges
 * the pictures it asked for along the way. The window callback counts frames, runs the action
 * filed under the current number and ticks the engine by 1/60 s, so game time depends on the frame
 * count and not on the speed of the machine. Actions share the menu's state, so a later one relies
 * on the screen and car the earlier ones left. After the window closes, the PNG files are decoded
 * to packed pixels and tested for variety of colour and for a visible keyboard focus.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Raylib_cs;

namespace Lanebreaker.Desktop.Tests;

/// <summary>
/// The menu in the real window, walked through as a player: home, keyboard focus, the highway choice,
/// the showroom with an owned car and a shop car, the career grid, the loading screen and the cut-scene.
/// Each picture is checked for being drawn; set LANEBREAKER_MENU_SHOTS to a folder to keep them.
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanebreaker-menu-").FullName;

    public MenuWindowTests()
    {
        Engine.Core.Debug.WriteToConsole = false;
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(_dir, "state"));
    }

    public void Dispose()
    {
        Engine.Core.Debug.WriteToConsole = true;
        // An empty variable counts as unset. The copy has to come before the delete below, because
        // the pictures are written into the temporary folder.
        if (Environment.GetEnvironmentVariable("LANEBREAKER_MENU_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string f in Directory.GetFiles(_dir, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        }
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void The_menu_draws_every_screen_and_shows_the_keyboard_focus()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        ClassWideState.ResetAll(); // no bot or flag another test left behind
        PlayerPrefs.Store = PreferenceStore.InMemory();
        // Progress is put in the in-memory store before the scene loads, so it is already there
        // when the menu starts.
        PlayerPrefs.SetInt(SavedKeys.LevelClear(1), 1);
        PlayerPrefs.SetInt(SavedKeys.LevelClear(2), 1);
        PlayerPrefs.SetInt(SavedKeys.bestScoreOneWay, 1834);
        UiInput.Reset();
        using var engine = new EngineRuntime();
        BuildList.RegisterAll();
        SceneManager.LoadScene(1);
        LD_MainMenuHandler M() => LD_MainMenuHandler.Instance!;
        var shots = new Dictionary<string, string>();
        string Shot(string name) => shots[name] = Path.Combine(_dir, name + ".png");
        // Filled inside the frame loop at 156, the same frame as the focus picture, and read after
        // the loop to know where to sample.
        Button? focused = null;

        // Keys are frame numbers. The gap between an action and its picture is time for the view
        // to settle: the showroom opens at 175 and is pictured at 330, 155 frames or about 2.6 s
        // later. The two steps forward through the cars at 335 are undone by two steps back at
        // 440, so the garage panels open on the earlier car. Inserting a step means keeping these
        // gaps and undoing what it changes.
        var script = new SortedDictionary<int, Action>
        {
            [150] = () => WindowHost.RequestScreenshot(Shot("menu-home")),
            [152] = () => UiInput.Navigate(new Vector2(0, 1)), // the first key: the focus goes to the first mode
            [154] = () => UiInput.Navigate(new Vector2(0, 1)),
            [156] = () => { WindowHost.RequestScreenshot(Shot("menu-focus")); focused = UiInput.selected; },
            [160] = () => { UiInput.selected = null; M().SelectMode(0); },
            [170] = () => WindowHost.RequestScreenshot(Shot("menu-scenes")),
            [175] = () => { M().SelectScene(2); M().EnableMenu(M().carSelectionMenu); M().cameraMovescript!.MoveBack(); },
            [330] = () => WindowHost.RequestScreenshot(Shot("menu-showroom-owned")),
            [335] = () => { M().PositiveCarIndex(); M().PositiveCarIndex(); },
            [420] = () => WindowHost.RequestScreenshot(Shot("menu-showroom-shop")),
            [425] = () => M().EnableMenu(M().CareerSelectionMenu),
            [435] = () => WindowHost.RequestScreenshot(Shot("menu-career")),
            [440] = () => { M().NegativeCarIndex(); M().NegativeCarIndex(); M().EnableMenu(M().carSelectionMenu); M().OpenPaintPanel(); },
            [445] = () => M().colorModScript!.colors[12]!.OnClick(),
            [520] = () => WindowHost.RequestScreenshot(Shot("garage-paint-texture")),
            [525] = () => { M().CrossPaintButton(); M().NoBuy(); M().OpenWheelPanel(); },
            [530] = () => M().wheelModifier!.wheelmodifiers[8]!.OnClick(),
            [660] = () => WindowHost.RequestScreenshot(Shot("garage-wheel-closeup")),
            [665] = () => { M().CrossWheelButton(); M().NoBuyWheel(); M().OpenCamberPanel(); },
            [670] = () => M().cambermodifier!.Cambermodifiers[4]!.OnClick(),
            [800] = () => WindowHost.RequestScreenshot(Shot("garage-camber-view")),
            [805] = () => { M().CrossCamberButton(); M().NoBuyCamber(); M().SelectCar(); M().Show_cutScene(); },
            [865] = () => WindowHost.RequestScreenshot(Shot("menu-loading")),
            [1065] = () => WindowHost.RequestScreenshot(Shot("menu-cutscene")),
        };
        int frames = 0;
        WindowHost.Run(engine, new WindowOptions(1280, 720, VSync: false) { RememberSize = false, StateDirectory = null, Msaa = false }, _ =>
        {
            // Counted before the lookup, so the first callback is frame 1. The run ends at 1070, a
            // few frames after the last request at 1065, which leaves time for that picture to be
            // written.
            frames++;
            if (script.TryGetValue(frames, out Action? a)) a();
            engine.Tick(1f / 60f);
            return frames < 1070;
        });
        Assert.Equal(0, engine.ExceptionCount);
        // Reset ahead of the picture checks, so a failure in one of them does not leave the menu's
        // state for the next test.
        ClassWideState.ResetAll();
        Assert.NotNull(focused);
        foreach ((string name, string png) in shots)
        {
            Assert.True(File.Exists(png), name + " was not written");
            (_, _, uint[] px) = Pixels(png);
            // A single flat fill would give one distinct colour; a drawn screen has to show more
            // than 300.
            Assert.True(new HashSet<uint>(px).Count > 300, name + " looks blank");
        }

        // the focused button stands out: its middle is the accent fill in the focus picture, dark in the one before
        Vector2 c = focused!.GetComponent<RectTransform>()!.canvasRect.center;
        (int w, _, uint[] before) = Pixels(shots["menu-home"]);
        (_, _, uint[] after) = Pixels(shots["menu-focus"]);
        // Row times width plus column, shifted 70 pixels left of the button's centre. With a
        // centre of (640, 300) the index is 300 × 1280 + 640 − 70 = 384570. The canvas point
        // serves directly as a pixel position, so canvas and picture must have the same size.
        uint p0 = before[(int)c.Y * w + (int)c.X - 70], p1 = after[(int)c.Y * w + (int)c.X - 70];
        // With a red of 40 before, the focused pixel needs at least 161 to pass.
        Assert.True(Red(p1) > Red(p0) + 120, $"focus not visible: {p0:X6} before, {p1:X6} focused");
    }

    private static int Red(uint p) => (int)((p >> 16) & 255);

    private static unsafe (int w, int h, uint[] px) Pixels(string png)
    {
        Raylib_cs.Image img = Raylib.LoadImage(png);
        try
        {
            Raylib_cs.Color* col = Raylib.LoadImageColors(img);
            var px = new uint[img.Width * img.Height];
            // Packs a pixel as 0xRRGGBB and drops alpha: (1, 2, 3) becomes 0x010203. Red above
            // relies on this layout.
            for (int i = 0; i < px.Length; i++) px[i] = (uint)(col[i].R << 16 | col[i].G << 8 | col[i].B);
            // The colour array is native memory separate from the image, so it is released by
            // itself once copied.
            Raylib.UnloadImageColors(col);
            return (img.Width, img.Height, px);
        }
        finally { Raylib.UnloadImage(img); }
    }
}
