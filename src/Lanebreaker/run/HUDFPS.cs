/*
 * Turns the unscaled duration of one frame per refresh, not an average, into the figure shown, so
 * game time scale does not affect it.
 */
using Lanebreaker.Engine;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>A frames-per-second readout, refreshed once per <see cref="hudRefreshRate"/> real seconds.</summary>
public sealed class HUDFPS : Behaviour
{
    public Text? fpsText;
    public float hudRefreshRate = 1f;
    public float timer;

    protected override void Update()
    {
        if (Time.unscaledTime <= timer) return;
        float dt = Time.unscaledDeltaTime;
        // The cast truncates, so 0.0167 s gives 59; a zero delta gives 0 instead of a division by
        // zero.
        int fps = dt > 0f ? (int)(1f / dt) : 0;
        if (fpsText is { } t) t.text = "FPS: " + TextNumbers.Of(fps);
        timer = Time.unscaledTime + hudRefreshRate;
    }
}
