using Lanebreaker.Engine;

namespace Lanebreaker.Run;

public sealed partial class LD_GamePlayHandler
{
    /// <summary>The intro camera of this run (built with the scene; none in bare test scenes).</summary>
    public GamePlayMoveCam? introCamera;

    /// <summary>
    /// The player skipped the intro flight: the countdown starts now in place of at 4 s, and the car and the
    /// controls come 4 s later, as they would after a full intro. Once the countdown runs there is nothing to
    /// bring forward; a prison break only ends its hold.
    /// </summary>
    public void SkipIntro()
    {
        if (LevelMissions.PrisonBreak || getControls || runIsOver) return;
        if (!IsInvoking(nameof(CountdownActive))) return;
        CancelInvoke(nameof(CountdownActive));
        CancelInvoke(nameof(ActiveMobileControls));
        CountdownActive();
        Invoke(nameof(ActiveMobileControls), 4f);
        if (IsInvoking(nameof(delay)))
        {
            CancelInvoke(nameof(delay));
            Invoke(nameof(delay), 2f);
        }
    }
}
