namespace Lanebreaker.Engine;

/// <summary>Scene-wide look: ambient light, fog, sky colours. Set by each scene builder.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.45f, 0.47f, 0.52f);
    public static bool fog = true;
    public static Color fogColor = new(0.7f, 0.78f, 0.88f);
    public static float fogStartDistance = 150f;
    public static float fogEndDistance = 600f;
    public static Color skyTopColor = new(0.32f, 0.52f, 0.85f);
    public static Color skyHorizonColor = new(0.78f, 0.86f, 0.95f);

    public static void Reset()
    {
        ambientLight = new(0.45f, 0.47f, 0.52f);
        fog = true;
        fogColor = new(0.7f, 0.78f, 0.88f);
        fogStartDistance = 150f;
        fogEndDistance = 600f;
        skyTopColor = new(0.32f, 0.52f, 0.85f);
        skyHorizonColor = new(0.78f, 0.86f, 0.95f);
    }
}
