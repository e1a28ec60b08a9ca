using Lanebreaker.Engine;
using Lanebreaker.Drivetrain;
using Lanebreaker.Run;

namespace Lanebreaker.Replays;

/// <summary>
/// A replay being played: the frame it is at and the bot's events of that frame, handed out in the order
/// they were recorded. The host starts it (<see cref="Begin"/>) on a fresh engine and a scratch preference
/// store, so nothing the run does reaches the player's saved progress.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>The replay being played, or null.</summary>
    public static ReplayPlayback? Current;

    /// <summary>A replay the player asked to watch (WATCH REPLAY, the list's PLAY); the host plays it in the window.</summary>
    public static Replay? Requested;

    /// <summary>The viewer's speed (1, 2 or 4) and pause, which the host applies and the playback bar shows.</summary>
    public int speed = 1;
    public bool paused;

    public readonly Replay replay;
    private int _frame = -1, _event;

    /// <summary>Events that were not where the recording had them: the run has left the recorded path.</summary>
    public int desyncs;

    public ReplayPlayback(Replay replay) => this.replay = replay;

    public int FrameIndex => _frame;
    public int FrameCount => replay.frames.Count;
    public bool Finished => _frame >= replay.frames.Count - 1;
    public ReplayFrame? Frame => _frame >= 0 && _frame < replay.frames.Count ? replay.frames[_frame] : null;

    /// <summary>The length of the next frame to play.</summary>
    public float NextDt => _frame + 1 < replay.frames.Count ? replay.frames[_frame + 1].dt : 0f;

    /// <summary>Game seconds played so far, as a fraction of the whole.</summary>
    public float Progress => replay.frames.Count == 0 ? 1f : (float)(_frame + 1) / replay.frames.Count;

    /// <summary>The engine's input step of a played frame: moves on to the next recorded frame.</summary>
    public ReplayFrame? Advance()
    {
        if (_frame + 1 >= replay.frames.Count) return null;
        _frame++;
        _event = 0;
        return replay.frames[_frame];
    }

    /// <summary>The next physics step's driving, or null when the recording has none here.</summary>
    public PilotEvent? NextDrive()
    {
        if (Frame is not { } f || _event >= f.events.Length || f.events[_event].action != PilotAction.Drive)
        {
            desyncs++;
            return null;
        }
        return f.events[_event++];
    }

    /// <summary>The next answer or button the bot gave in this frame.</summary>
    public bool NextAct(out PilotEvent e)
    {
        e = default;
        if (Frame is not { } f || _event >= f.events.Length || f.events[_event].action == PilotAction.Drive) return false;
        e = f.events[_event++];
        return true;
    }

    /// <summary>
    /// Puts the engine where the recorded run began and builds its scene: the store must already be the
    /// scratch copy of the recorded one (<see cref="ScratchStore"/>).
    /// </summary>
    public static ReplayPlayback Begin(Replay r, EngineRuntime engine)
    {
        var p = new ReplayPlayback(r);
        Current = p;
        Rand.Restore(r.seed, r.randState);
        r.flags.Apply();
        DailyRun.Date = r.daily.Length > 0 ? r.daily : null;
        Autopilot.Disable();
        DragAutopilot.Disable();
        Lanebreaker.Platform.Sdk.SimulatedAdScreen.closeWhenAllowed = r.adsClose;
        engine.RestoreClocks(r.clocks);
        // the ad layer after the clocks: its timers and waits are moments of them
        r.ads.Restore(engine);
        engine.RestoreClocks(r.clocks);
        engine.LoadSceneNow(r.sceneName);
        return p;
    }

    /// <summary>A store in memory holding what the recorded run started from; it is never written anywhere.</summary>
    public static PreferenceStore ScratchStore(Replay r)
    {
        PreferenceStore s = PreferenceStore.InMemory();
        foreach (var (key, v) in r.prefs)
        {
            switch (v.Kind)
            {
                case PreferenceKind.Int: s.SetInt(key, v.IntValue); break;
                case PreferenceKind.Float: s.SetFloat(key, v.FloatValue); break;
                case PreferenceKind.String: s.SetString(key, v.StringValue); break;
            }
        }
        return s;
    }
}
