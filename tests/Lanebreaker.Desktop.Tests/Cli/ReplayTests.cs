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
}
