using System.Text.Json.Nodes;
using Lanebreaker.Desktop.Cli;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Tests.Cli;

/// <summary>
/// Recorded runs played back: a run recorded in one session and played in a fresh one, through the file's
/// bytes, ends in the same state (the report's stateHash), for every kind of run the bot plays.
/// </summary>
public class ReplayTests
{
    /// <summary>Plays a session on the fixed clock until it is done; its report and the run it recorded.</summary>
    internal static (JsonObject report, Replay? recorded) Record(string[] args, PreferenceStore store)
    {
        using var session = new GameSession(CommandLine.Parse(args), store);
        session.LoadFirstScene();
        while (session.Frame(1f / 60f)) { }
        session.CloseRecording();
        return (session.BuildReport(windowed: false), session.Recorder!.Last);
    }

    /// <summary>Plays a replay file's bytes in a fresh session on a scratch store, as --replay does.</summary>
    internal static JsonObject Play(byte[] file)
    {
        Replay r = ReplayFile.Read(file, "test.lbreplay");
        using PreferenceStore scratch = ReplayPlayback.ScratchStore(r);
        using var session = new GameSession(CommandLine.Parse(["--headless"]), scratch, r);
        session.LoadFirstScene();
        while (session.Frame(0f)) { }
        return session.BuildReport(windowed: false);
    }

    public static TheoryData<string, string[]> Runs => new()
    {
        { "one way", ["--scene", "2", "--set", "SelectedModeIndex=0"] },
        { "two way", ["--scene", "3", "--set", "SelectedModeIndex=1"] },
        { "time attack", ["--scene", "4", "--set", "SelectedModeIndex=2"] },
        // the bomb car with a continue bought for coins: the offer's answer is part of the recording
        { "bomb car", ["--scene", "2", "--set", "SelectedModeIndex=3", "--set", "AutopilotContinue=1"] },
        { "police escape", ["--scene", "2", "--play", "escape"] },
        { "prison break", ["--scene", "2", "--play", "prison"] },
        { "drag race", ["--scene", "6"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_played_back_from_its_file_ends_in_the_recorded_state(string run, string[] setUp)
    {
        Debug.WriteToConsole = false;
        try
        {
            using PreferenceStore store = PreferenceStore.InMemory();
            var (report, recorded) = Record([.. setUp, "--headless", "--autopilot", "--seed", "11", "--seconds", "45"], store);
            Assert.NotNull(recorded);
            string hash = (string)report["stateHash"]!;
            Assert.Equal(hash, recorded!.stateHash);

            JsonObject played = Play(ReplayFile.Write(recorded));
            Assert.True(hash == (string)played["stateHash"]!, $"{run}: the replay ended elsewhere ({played["replay"]})");
            Assert.Equal(0, (int)played["replay"]!["desyncs"]!);
            Assert.Equal(recorded.frames.Count, (int)played["frames"]!);
            Assert.Equal(report["player"]?["score"]?.ToString(), played["player"]?["score"]?.ToString());
        }
        finally
        {
            Debug.WriteToConsole = true;
        }
    }

    [Fact]
    public void A_run_that_crossed_the_rounds_starts_where_it_was_and_the_replay_follows_it()
    {
        // the run begins in the middle of a session (after a first run's frames, draws and clocks): the replay
        // takes the generator, the clocks and the store from the moment the run's scene was built
        Debug.WriteToConsole = false;
        try
        {
            using PreferenceStore store = PreferenceStore.InMemory();
            using var session = new GameSession(CommandLine.Parse(["--headless", "--scene", "3", "--autopilot", "--seed", "2"]), store);
            session.LoadFirstScene();
            for (int i = 0; i < 600; i++) session.Frame(1f / 60f);
            Replay first = session.Recorder!.SoFar()!;
            SceneManager.LoadScene(SceneNames.HighwayNight);
            for (int i = 0; i < 1500; i++) session.Frame(1f / 60f);
            session.CloseRecording();
            Replay second = session.Recorder.Last!;
            Assert.Equal(SceneNames.HighwayNight, second.sceneName);
            Assert.True(second.clocks.frameCount > 600);
            Assert.NotEqual(first.randState, second.randState);
            string hash = session.BuildReport(false)["stateHash"]!.ToString();
            Assert.Equal(hash, Play(ReplayFile.Write(second))["stateHash"]!.ToString());
        }
        finally
        {
            Debug.WriteToConsole = true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_restarted_under_an_interstitial_meets_the_ad_on_playback_where_it_came(bool adAlreadyUp)
    {
        // RESTART asks for an interstitial and rebuilds the scene at once: the ad comes up half a second into
        // the new run, from the ad manager that outlived the first one with its timers, ads and counters. Or
        // the scene is built under an ad already up: the new run starts behind it, its countdown part gone
        Debug.WriteToConsole = false;
        try
        {
            using PreferenceStore store = PreferenceStore.InMemory();
            using var session = new GameSession(CommandLine.Parse(["--headless", "--scene", "2", "--autopilot", "--seed", "5"]), store);
            session.LoadFirstScene();
            for (int i = 0; i < 1200; i++) session.Frame(1f / 60f);
            Assert.True(Lanebreaker.Ads.AdmobAds.instance!.IsInterstitialAvailable());
            if (adAlreadyUp)
            {
                Lanebreaker.Ads.admanager.Instance!.ShowGenericVideoAd();
                for (int i = 0; i < 60; i++) session.Frame(1f / 60f);
                Assert.True(Lanebreaker.Platform.Sdk.SimulatedAdScreen.IsShowingFullScreen);
            }
            LD_GamePlayHandler.Instance!.RestartGame();
            int adFrames = 0;
            for (int i = 0; i < 1800; i++)
            {
                session.Frame(1f / 60f);
                if (Lanebreaker.Platform.Sdk.SimulatedAdScreen.IsShowingFullScreen) adFrames++;
            }
            session.CloseRecording();
            Replay second = session.Recorder!.Last!;
            Assert.Equal(SceneNames.HighwayDay, second.sceneName);
            Assert.True(adFrames > 0, "no interstitial came up in the restarted run");
            Assert.True(second.ads.manager && second.ads.shows.Count == 1, "the recording did not take the show the restart asked for");
            Assert.Equal(adAlreadyUp, second.ads.showing >= 0);
            string hash = session.BuildReport(false)["stateHash"]!.ToString();

            JsonObject played = Play(ReplayFile.Write(second));
            Assert.True(hash == played["stateHash"]!.ToString(), $"the replay ended elsewhere ({played["replay"]})");
            Assert.Equal(0, (int)played["replay"]!["desyncs"]!);
        }
        finally
        {
            Debug.WriteToConsole = true;
        }
    }

    [Fact]
    public void Switching_the_watchers_view_during_playback_leaves_the_run_on_its_path()
    {
        // the traffic and the road are laid around the chase camera, and the top view steers differently: the
        // watcher's camera is drawn, the run goes on around the recorded view
        Debug.WriteToConsole = false;
        try
        {
            using PreferenceStore store = PreferenceStore.InMemory();
            var (report, recorded) = Record(["--scene", "2", "--set", "SelectedModeIndex=0", "--headless", "--autopilot", "--seed", "11", "--seconds", "45"], store);
            Replay r = ReplayFile.Read(ReplayFile.Write(recorded!), "test.lbreplay");
            using PreferenceStore scratch = ReplayPlayback.ScratchStore(r);
            using var session = new GameSession(CommandLine.Parse(["--headless"]), scratch, r);
            session.LoadFirstScene();
            // the window's drawing, as the viewer does it: what the camera shows while a frame is drawn
            var seen = new SeenPose();
            session.Engine.Renderer = new WatcherView { inner = seen };
            int frame = 0;
            HighwayCarCamera? camera = null;
            while (session.Frame(0f))
            {
                camera ??= EngineObject.FindObjectOfType<HighwayCarCamera>();
                // after the run's own set-up of the views (6 s in)
                if (++frame == 420) camera!.ChangeViewerView();
                if (frame == 900)
                {
                    float own = camera!.transform.position.Y - camera.playerCar!.position.Y;
                    Assert.True(seen.height - own > 10f, $"the watcher's top view was not drawn (drawn {seen.height:0.0} m above the car, the run's camera {own:0.0} m)");
                }
            }
            JsonObject played = session.BuildReport(windowed: false);
            Assert.True((string)report["stateHash"]! == (string)played["stateHash"]!, $"the run left its path ({played["replay"]})");
            Assert.Equal(HighwayCarCamera.CameraMode.TPS, camera!.cameraMode);
            Assert.Equal(HighwayCarCamera.CameraMode.TOP, camera.viewerMode);
        }
        finally
        {
            Debug.WriteToConsole = true;
        }
    }

    /// <summary>A drawing that notes how high above the player's car the camera stood.</summary>
    private sealed class SeenPose : IRenderer
    {
        public float height;

        public void Render(EngineRuntime runtime)
        {
            if (EngineObject.FindObjectOfType<HighwayCarCamera>() is { playerCar: { } car } cam) height = cam.transform.position.Y - car.position.Y;
        }
    }
}
