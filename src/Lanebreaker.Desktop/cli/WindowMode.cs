using Lanebreaker.Desktop.Audio;
using Lanebreaker.Engine;
using Lanebreaker.Platform;

namespace Lanebreaker.Desktop.Cli;

/// <summary>Runs a session in the game window, with sound when there is an audio device.</summary>
public static class WindowMode
{
    /// <summary>Runs the window; the session it ends with is returned (watching a replay switches sessions).</summary>
    public static GameSession Run(GameSession session)
    {
        // without a display or OpenGL 3.3 the window library crashes the process: say so before it starts
        WindowHost.EnsureWindowCanOpen();
        // the log first: the audio device's one line (or its absence) belongs in it
        WindowHost.OpenLog();
        RaylibAudioBackend? audio = RaylibAudioBackend.TryCreate();
        if (audio is not null) session.Engine.Audio = audio;
        session.ScreenshotRequested = WindowHost.RequestScreenshot;
        var viewer = new ReplayViewer(session);
        void OnFocusChanged(bool lost) => viewer.Current.Engine.SetApplicationFocus(!lost);
        WindowHost.FocusChanged += OnFocusChanged;
        // a screenshot asked for on the last frame is saved when the next frame is drawn
        int framesAfterScreenshot = 0;
        RaylibRenderer? watched = null;
        void OnSaved(string path, bool ok) => session.ScreenshotSaved = ok;
        try
        {
            bool goOn = true;
            // a screenshot or a monkey run opens at the default size and leaves the player's remembered size alone,
            // so pictures come out alike and random resizes are not kept
            bool remember = session.Options.Screenshot is null && session.Monkey is null;
            WindowHost.Run(session.Engine, new WindowOptions(VSync: !session.Options.NoVsync) { Input = (IInputSource?)session.Monkey ?? session.PlaybackInput, RememberSize = remember },
                dt => goOn = FrameOf(dt));
            // the loop ended while the game wanted to go on: the player closed the window
            viewer.Current.WindowClosed = goOn;
            return viewer.Current;

            bool FrameOf(float dt)
            {
                bool more = viewer.Frame(dt);
                session = viewer.Current;
                if (WindowHost.Renderer is { } r)
                {
                    if (watched != r)
                    {
                        if (watched is not null) watched.ScreenshotSaved -= OnSaved;
                        watched = r;
                        r.ScreenshotSaved += OnSaved;
                    }
                    session.DrawCalls = r.drawCalls;
                    session.MeshesDrawn = r.meshesDrawn;
                    session.WindowWidth = Raylib_cs.Raylib.GetScreenWidth();
                    session.WindowHeight = Raylib_cs.Raylib.GetScreenHeight();
                }
                if (session.ScreenshotDone) framesAfterScreenshot++;
                if (session.StopSignal != 0) return false;
                if (session.Options.Screenshot is not null && session.Options.Seconds is null && session.Options.Frames is null)
                    return framesAfterScreenshot < 3; // a screenshot run ends once the picture is saved
                return more || (session.ScreenshotDone && framesAfterScreenshot < 3);
            }
        }
        finally
        {
            if (watched is not null) watched.ScreenshotSaved -= OnSaved;
            WindowHost.FocusChanged -= OnFocusChanged;
            if (audio is not null)
            {
                viewer.Current.Engine.Audio = NullAudioBackend.Instance;
                audio.Dispose();
            }
        }
    }
}
