using System.Numerics;

namespace Lanebreaker.Engine;

/// <summary>
/// What the player pressed this frame, read by game code. The input backend fills it at the start of
/// each frame; tests set keys and axes directly.
/// </summary>
public static class Input
{
    private static readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);

    /// <summary>Device tilt (accelerometer), emulated from keys or the stick on the desktop.</summary>
    public static Vector3 acceleration { get; set; }

    public static float GetAxis(string axisName) => Axes.TryGetValue(axisName, out float v) ? v : 0f;
    public static float GetAxisRaw(string axisName) => GetAxis(axisName);
    public static void SetAxis(string axisName, float value) => Axes[axisName] = Mathf.Clamp(value, -1f, 1f);
    public static void ResetAll()
    {
        Axes.Clear();
        acceleration = Vector3.Zero;
    }
}
