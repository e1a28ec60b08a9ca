namespace Lanebreaker.Engine.Render;

/// <summary>Scene-wide look: ambient light, fog, sky colours. Set by each scene builder.</summary>
public static class RenderSettings
{
    /// <summary>The look in force; it belongs to the running engine (see EngineState).</summary>
    internal sealed class State
    {
        internal Color ambientLight = new(0.45f, 0.47f, 0.52f);
        internal bool fog = true;
        internal Color fogColor = new(0.7f, 0.78f, 0.88f);
        internal float fogStartDistance = 150f;
        internal float fogEndDistance = 600f;
        internal Color skyTopColor = new(0.32f, 0.52f, 0.85f);
        internal Color skyHorizonColor = new(0.78f, 0.86f, 0.95f);
    }

    private static State S => EngineState.Current.render;

    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static Color skyTopColor { get => S.skyTopColor; set => S.skyTopColor = value; }
    public static Color skyHorizonColor { get => S.skyHorizonColor; set => S.skyHorizonColor = value; }

    /// <summary>Back to the default look.</summary>
    public static void Reset() => EngineState.Current.render = new State();
}
