using Lanebreaker.Engine;

namespace Lanebreaker.Platform;

/// <summary>The pause menu: resume, restart and back to the menu.</summary>
public sealed class HighwayPauseHandler : Behaviour
{
    public GameObject? pausePanel;
}
