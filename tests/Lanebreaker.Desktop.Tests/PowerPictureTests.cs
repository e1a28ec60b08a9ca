/*
 * Plays the day highway on autopilot and photographs a series of powers at set game times, then
 * compares the later pictures with the first. The window callback works as a small state machine:
 * strike the pose, request the picture, wait for its file, move to the next shot. Stretches with
 * nothing to photograph are simulated without drawing to save time. The shots share one continuous
 * run, so a pose acts on whatever state the earlier ones left.
 */
using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;
using Lanebreaker.Scenes;
using Raylib_cs;

namespace Lanebreaker.Desktop.Tests;

/// <summary>
/// The car's powers as a player sees them in the window, on the day highway with the autopilot driving:
/// the two-wheel stunt, nitro with its flames and blur, the truck, a crash explosion and the shield. Each
/// picture must differ from the plain chase view where the effect is drawn. With LANEBREAKER_KEEP_SCREENSHOTS
/// set, the pictures are kept there (docs/screenshots is made this way).
/// </summary>
public sealed class PowerPictureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanebreaker-powers-").FullName;

    public PowerPictureTests()
    {
        Engine.Core.Debug.WriteToConsole = false;
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(_dir, "state"));
        ClassWideState.ResetAll();
        PlayerPrefs.Store = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        Engine.Core.Debug.WriteToConsole = true;
        if (Environment.GetEnvironmentVariable("LANEBREAKER_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string f in Directory.GetFiles(_dir, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        }
        ClassWideState.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Times are seconds of game time. The pose is struck at atSeconds minus lead, and lead is how
    /// long the effect gets to develop before its picture.
    /// </summary>
    private sealed record Shot(string name, float atSeconds, Action<LD_PlayerHandler, RotationCheck>? before, float lead = 0.6f);

    [DisplayFact]
    public void Stunt_nitro_truck_explosion_and_shield_are_drawn()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        DeviceInfo.OverrideMemoryMb = 4096;
        Autopilot.Enable();
        // A fixed seed, so the random choices start from the same state on each run.
        Rand.InitState(7);
        using var engine = new EngineRuntime();
        BuildList.RegisterAll();
        SceneManager.LoadScene(SceneNames.HighwayDay);

        // Listed in order of time, because the loop takes them one after another. The plain view
        // must stay first, as the comparison below uses it as the baseline. The crash turns nitro
        // off first, since the shot before it turned it on.
        Shot[] shots =
        [
            new("plain-chase", 11f, null),
            new("stunt-two-wheels", 12f, static (_, rc) => rc.Rot_Car_Active()),
            new("nos-flames-blur", 13.4f, static (ph, rc) => { rc.Rot_Car_Active(); ph.AddNos(); }),
            new("crash-explosion", 24.5f, static (ph, _) => { ph.DisablingNOS(); ph.Triggerslowmo(ph.transform.position + new Vector3(1.5f, 0f, 9f)); }, 0.15f),
            new("shield", 26f, static (ph, _) => ShieldOn(ph)),
            new("truck", 29f, static (ph, _) => ph.StartCoroutine(nameof(LD_PlayerHandler.Tranform_Car_Into_Truck)), 1.8f),
        ];
        var taken = new List<string>();
        int next = 0, frames = 0;
        bool posed = false;
        // Path of the picture requested but not yet on disk; while it is set, no new pose or skip
        // begins.
        string? waiting = null;
        WindowHost.Run(engine, new WindowOptions(1280, 720, VSync: false) { RememberSize = false, StateDirectory = null, Msaa = false }, _ =>
        {
            frames++;
            // The file's appearance is the sign that the picture was taken. Clearing posed here
            // arms the next shot.
            if (waiting is not null && File.Exists(waiting))
            {
                taken.Add(waiting);
                waiting = null;
                next++;
                posed = false;
            }
            // Until the scene has loaded and the player's car exists, the callback just ticks.
            if (next < shots.Length && waiting is null && LD_GamePlayHandler.Instance?.playerCarScript is { } ph && ph.GetComponent<RotationCheck>() is { } rc)
            {
                Shot s = shots[next];
                // the pose is struck a little game time before its picture
                if (!posed && Time.time >= s.atSeconds - s.lead)
                {
                    s.before?.Invoke(ph, rc);
                    posed = true;
                }
                if (posed && Time.time >= s.atSeconds)
                {
                    waiting = Path.Combine(_dir, s.name + ".png");
                    WindowHost.RequestScreenshot(waiting);
                }
            }
            // far from the next pose the run goes on undrawn: only the pictures need the window
            if (next < shots.Length && !posed && waiting is null)
            {
                // Stops half a second short of the next pose, so drawing is running again by then.
                // For the crash that is 24.5 − 0.15 − 0.5 = 23.85 s.
                float until = shots[next].atSeconds - shots[next].lead - 0.5f;
                IRenderer window = engine.Renderer;
                engine.Renderer = NullRenderer.Instance;
                // At most 30 hidden ticks for a window frame, with the drawn tick below as the
                // 31st, so the window keeps being served during a long skip.
                for (int k = 0; k < 30 && Time.time < until; k++) engine.Tick(1f / 60f);
                // The real renderer must be back before the tick below, or no picture could show
                // the game.
                engine.Renderer = window;
            }
            engine.Tick(1f / 60f);
            // The limit of 5400 frames ends a run whose picture or player never comes; the count
            // check below then fails.
            return next < shots.Length && frames < 60 * 90;
        });
        Assert.Equal(shots.Length, taken.Count);

        uint[] plain = Pixels(taken[0]);
        // where the car is drawn in the chase view: the middle of the lower half
        (int x0, int y0, int x1, int y1) car = (440, 330, 840, 640);
        for (int i = 1; i < taken.Count; i++)
        {
            uint[] px = Pixels(taken[i]);
            float change = MeanDifference(plain, px, car);
            // The mean is over colour channels on a scale of 0 to 255, so a few stray pixels in
            // the 400 × 310 area cannot pass for an effect.
            Assert.True(change > 6f, $"{Path.GetFileName(taken[i])} looks like the plain chase view around the car (mean change {change:F1})");
        }
    }

    private static void ShieldOn(LD_PlayerHandler ph)
    {
        ph.ShieldEffect.Show();
        ph.pickpower = true;
        Layers.PassThrough(true);
        // Undoes the pass-through state after a delay of 10, well beyond the 0.6 s lead of the
        // shield picture.
        ph.Invoke(nameof(LD_PlayerHandler.resettingCollision), 10f);
    }

    private static unsafe uint[] Pixels(string png)
    {
        Raylib_cs.Image img = Raylib.LoadImage(png);
        try
        {
            Raylib_cs.Color* c = Raylib.LoadImageColors(img);
            var px = new uint[img.Width * img.Height];
            for (int i = 0; i < px.Length; i++) px[i] = (uint)(c[i].R << 16 | c[i].G << 8 | c[i].B);
            Raylib.UnloadImageColors(c);
            return px;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    private static float MeanDifference(uint[] a, uint[] b, (int x0, int y0, int x1, int y1) r)
    {
        // Must equal the window width the test opens, since it turns x and y into an index. The
        // rectangle's right and bottom edges are exclusive.
        const int w = 1280;
        double sum = 0;
        int n = 0;
        for (int y = r.y0; y < r.y1; y++)
        for (int x = r.x0; x < r.x1; x++)
        {
            uint p = a[y * w + x], q = b[y * w + x];
            // The channels are cast to int before subtracting; as unsigned values, 10 − 20 would
            // wrap round to a huge number.
            sum += Math.Abs((int)((p >> 16) & 255) - (int)((q >> 16) & 255)) + Math.Abs((int)((p >> 8) & 255) - (int)((q >> 8) & 255))
                + Math.Abs((int)(p & 255) - (int)(q & 255));
            n++;
        }
        // Three channels a pixel: if red alone differs by 18 everywhere, the result is 6.0, which
        // does not pass the limit of 6.
        return (float)(sum / (3.0 * n));
    }
}
