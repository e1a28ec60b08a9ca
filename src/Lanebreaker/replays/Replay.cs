using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;

namespace Lanebreaker.Replays;

/// <summary>
/// The input a frame's devices gave the game, after translation: the keys and pad buttons held (our key
/// codes), the pointer on the interface and its edges, the wheel, the axes and the tilt. The same values
/// put back through the same steps give the game the same frame, whatever device made them.
/// </summary>
public sealed class InputFrame : IEquatable<InputFrame>
{
    public ushort[] keys = [];
    public Vector2 mouse, pointer;
    public bool leftPressed, leftReleased, pad;
    public float wheel, stickX, stickY, rightStickX, rightStickY, horizontal, vertical, tilt;

    public bool Equals(InputFrame? o) =>
        o is not null && keys.AsSpan().SequenceEqual(o.keys) && mouse == o.mouse && pointer == o.pointer &&
        leftPressed == o.leftPressed && leftReleased == o.leftReleased && pad == o.pad && Same(wheel, o.wheel) &&
        Same(stickX, o.stickX) && Same(stickY, o.stickY) && Same(rightStickX, o.rightStickX) && Same(rightStickY, o.rightStickY) &&
        Same(horizontal, o.horizontal) && Same(vertical, o.vertical) && Same(tilt, o.tilt);

    public override bool Equals(object? obj) => Equals(obj as InputFrame);

    /// <summary>A copy to keep (the key array is never changed in place, so it is shared).</summary>
    public InputFrame Copy() => (InputFrame)MemberwiseClone();
    public override int GetHashCode() => HashCode.Combine(keys.Length, pointer, horizontal, vertical);
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}

/// <summary>What the bot did that a replay must do again in its place (its driving per physics step, its answers per frame).</summary>
public enum PilotAction : byte
{
    /// <summary>The car's throttle, brake and steering for one physics step (and whether it fired).</summary>
    Drive = 1,
    StuntRight, StuntLeft, HideHandController, HideHandPointer, Nitro, ContinueOnCoins, ContinueByAd, DeclineContinue,
    /// <summary>The drag race: gas and nitrous held (flags in <see cref="PilotEvent.flags"/>), a shift up.</summary>
    DragHold, DragGearUp,
}

public readonly record struct PilotEvent(PilotAction action, float throttle = 0f, float brake = 0f, float steer = 0f, byte flags = 0);

/// <summary>One frame of a recording: its real length, the input the devices gave (if any ran) and the bot's events.</summary>
public struct ReplayFrame
{
    public float dt;
    /// <summary>Null when no input device was read in this frame (a headless run).</summary>
    public InputFrame? input;
    private PilotEvent[]? _events;
    public PilotEvent[] events { readonly get => _events ?? []; set => _events = value; }
}

/// <summary>Where the player's car was at one moment of the run: the ghost drives through these.</summary>
public readonly record struct GhostSample(float time, Vector3 position, float heading);

/// <summary>
/// One recorded run: what it started from (build, scene, seed and the random generator's state, the clocks,
/// the run's class-wide flags, the whole preference store with every setting that changes play), the frames
/// it consumed, the car's path for a ghost, and how it ended.
/// </summary>
public sealed class Replay
{
    public string build = "";
    public string sceneName = "";
    public int sceneIndex;
    public int seed;
    public (uint, uint, uint, uint) randState;
    public EngineRuntime.Clocks clocks;
    /// <summary>The bot drove (highway) or raced (drag): its events stand in for it on playback.</summary>
    public bool bot, dragBot;
    /// <summary>Simulated ads closed as soon as they allowed it (the bot's way with them).</summary>
    public bool adsClose;
    /// <summary>The daily run's date, YYYY-MM-DD, or empty.</summary>
    public string daily = "";
    /// <summary>When it was recorded (UTC, "yyyy-MM-dd HH:mm"), when the host knows; empty for headless runs.</summary>
    public string recordedAt = "";
    public RunFlags flags;
    /// <summary>The ad layer as the run found it (kept across scenes: timers, ads held, the ad on screen).</summary>
    public AdState ads = new();
    public List<KeyValuePair<string, PreferenceValue>> prefs = new();
    public List<ReplayFrame> frames = new();
    public List<GhostSample> ghost = new();

    // how it ended (filled when the recording closes)
    public string mode = "", car = "", endReason = "", stateHash = "";
    public int modeIndex, score;
    public float distanceKm;

    /// <summary>Seconds of real time the frames cover.</summary>
    public double Seconds
    {
        get
        {
            double s = 0;
            foreach (ReplayFrame f in frames) s += f.dt;
            return s;
        }
    }
}

/// <summary>The run's class-wide flags as the menu left them (play family, career mission and its target).</summary>
public record struct RunFlags(bool carrier, bool escape, bool endless, bool drag, bool prison, bool fromCareer,
    string mission, float distance, int coins, int smash, int stunts, bool secondPatchFirstTime)
{
    public static RunFlags Capture() => new(LevelMissions.CarrierMissions, LevelMissions.EscapePoliceBOOL, LevelMissions.EndlessModeBOOL,
        LevelMissions.DragModeBOOL, LevelMissions.PrisonBreak, LevelMissions.From_CarrierLevels, LevelMissions.Mission,
        LevelMissions.Distance, LevelMissions.Coins, LevelMissions.CarSmashHits, LevelMissions.stunt_Performed,
        LD_GamePlayHandler.SecondPatchFirstTime);

    public readonly void Apply()
    {
        LevelMissions.CarrierMissions = carrier;
        LevelMissions.EscapePoliceBOOL = escape;
        LevelMissions.EndlessModeBOOL = endless;
        LevelMissions.DragModeBOOL = drag;
        LevelMissions.PrisonBreak = prison;
        LevelMissions.From_CarrierLevels = fromCareer;
        LevelMissions.Mission = mission;
        LevelMissions.Distance = distance;
        LevelMissions.Coins = coins;
        LevelMissions.CarSmashHits = smash;
        LevelMissions.stunt_Performed = stunts;
        LD_GamePlayHandler.SecondPatchFirstTime = secondPatchFirstTime;
    }
}
