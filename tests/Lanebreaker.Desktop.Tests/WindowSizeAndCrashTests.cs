/*
 * Checks what the desktop writes to disk, against a temporary folder that the test framework makes
 * anew for each test. The size test seeds that folder with a remembered size, runs a real window
 * on it in a child process, and compares the window and the rewritten file with the monitor. The
 * other two tests call the size clamp and the crash writer directly, with no window.
 */
using Lanebreaker.Engine;
using Lanebreaker.Scenes;
using Raylib_cs;

namespace Lanebreaker.Desktop.Tests;

/// <summary>What the desktop keeps between runs: the remembered window size and the crash files.</summary>
public sealed class WindowSizeAndCrashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lb-state-").FullName;

    public WindowSizeAndCrashTests() => ClassWideState.ResetAll(); // what an earlier test left in the game's class-wide fields

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void A_remembered_size_beyond_the_monitor_opens_at_the_monitor_and_is_written_back_so()
    {
        if (WindowProcess.RunsInChild(this)) return; // the window opens in a process of its own
        File.WriteAllText(Path.Combine(_dir, "window-size.txt"), "16384 16384\n");
        Engine.Core.Debug.WriteToConsole = false;
        using var engine = new EngineRuntime();
        BuildList.RegisterAll();
        SceneManager.LoadScene(SceneNames.Showcase);
        int w = 0, h = 0, mw = 0, mh = 0, frames = 0;
        WindowHost.Run(engine, new WindowOptions(VSync: false) { StateDirectory = _dir, Msaa = false }, dt =>
        {
            engine.Tick(1f / 60f);
            // The sizes are read inside the callback because Raylib can only answer while the
            // window is open.
            if (++frames == 3)
            {
                (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                int m = Raylib.GetCurrentMonitor();
                (mw, mh) = (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            }
            return frames < 4;
        });
        Engine.Core.Debug.WriteToConsole = true;
        // All four sizes start at 0, so without mw > 0 a loop that ended before its third frame
        // would pass as 0 <= 0.
        Assert.True(mw > 0 && w <= mw && h <= mh, $"window {w}x{h} on a {mw}x{mh} monitor");
        string[] saved = File.ReadAllText(Path.Combine(_dir, "window-size.txt")).Split(' ', StringSplitOptions.TrimEntries);
        Assert.True(int.Parse(saved[0]) <= mw && int.Parse(saved[1]) <= mh, $"wrote back {string.Join('x', saved)}");
    }

    /// <summary>
    /// Each side is capped on its own: 3000x2000 becomes 1920x1080 and does not keep its 3:2 shape.
    /// </summary>
    [Theory]
    [InlineData(3000, 2000, 1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 800, 600, 800, 600)]   // a monitor smaller than the least window size
    [InlineData(16384, 16384, 0, 0, 16384, 16384)] // no monitor known: left as it was
    public void The_window_size_is_fitted_to_the_monitor(int w, int h, int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowHost.ClampToMonitor(w, h, mw, mh, 640, 360));

    [Fact]
    public void A_crash_file_that_cannot_go_to_the_state_folder_goes_to_the_temp_folder_with_a_whole_path()
    {
        // A regular file stands where the state folder should be, so no folder can be made there,
        // whatever rights the user has.
        string notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "x");
        string? path = CrashReport.Write(new InvalidOperationException("boom"), notAFolder);
        Assert.NotNull(path);
        Assert.True(Path.IsPathRooted(path));
        Assert.StartsWith(StateFolder.TempDirectory(), path);
        Assert.Contains("boom", File.ReadAllText(path));
        // This file lies outside _dir, so Dispose would not remove it.
        File.Delete(path);
    }
}
