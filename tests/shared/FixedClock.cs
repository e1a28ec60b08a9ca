using Lanebreaker.Engine;

namespace Lanebreaker.Testing;

/// <summary>
/// Moves a headless engine on by game seconds, one fixed frame at a time: the one way the test fixtures
/// advance time, so "two seconds" means the same number of frames everywhere.
/// </summary>
public static class FixedClock
{
    /// <summary>Whole frames of <paramref name="frame"/> seconds that make up <paramref name="seconds"/>.</summary>
    public static int Frames(float seconds, float frame) => (int)MathF.Round(seconds / frame);

    /// <summary>Runs the frames that make up <paramref name="seconds"/>, each lasting <paramref name="frame"/>.</summary>
    public static void RunSeconds(this EngineRuntime engine, float seconds, float frame)
    {
        int frames = Frames(seconds, frame);
        for (int i = 0; i < frames; i++) engine.Tick(frame);
    }
}
