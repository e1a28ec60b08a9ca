namespace Lanebreaker.Engine.Timing;

/// <summary>
/// The clocks of the running engine. Game time is scaled by <see cref="timeScale"/> (0 pauses it);
/// the unscaled clock keeps running. Inside FixedUpdate, <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static EngineRuntime E => EngineRuntime.RequireCurrent();

    public static float time => (float)(E.inFixedStep ? E.fixedTime : E.time);
    public static double timeAsDouble => E.inFixedStep ? E.fixedTime : E.time;
    public static float deltaTime => E.inFixedStep ? E.fixedDeltaTime : E.deltaTime;
    public static float unscaledTime => (float)E.unscaledTime;
    public static float unscaledDeltaTime => E.unscaledDeltaTime;
    public static float realtimeSinceStartup => (float)E.realtime;
    public static float fixedTime => (float)E.fixedTime;
    public static float timeSinceLevelLoad => (float)(E.time - E.sceneStartTime);
    public static int frameCount => E.frameCount;
    public static bool inFixedTimeStep => E.inFixedStep;

    public static float timeScale
    {
        get => E.timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number of 0 or more");
            E.timeScale = value;
        }
    }

    public static float fixedDeltaTime
    {
        get => E.fixedDeltaTime;
        set
        {
            if (!(value >= 0.0001f)) throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step too small");
            E.fixedDeltaTime = value;
        }
    }

    /// <summary>The longest a frame may count for; a longer real frame (a stall, a restored window) is clamped.</summary>
    public static float maximumDeltaTime
    {
        get => E.maximumDeltaTime;
        set => E.maximumDeltaTime = MathF.Max(value, E.fixedDeltaTime);
    }
}
