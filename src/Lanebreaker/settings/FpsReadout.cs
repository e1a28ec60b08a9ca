using Lanebreaker.Engine;

namespace Lanebreaker.Settings;

/// <summary>Shows its frames-per-second label while "Show FPS" is on (the label's <see cref="Run.HUDFPS"/> counts).</summary>
public sealed class FpsReadout : Behaviour
{
    public GameObject? label;
    private int _version = -1;

    protected override void Update()
    {
        if (_version == GameSettings.version) return;
        _version = GameSettings.version;
        label?.SetActive(GameSettings.On(GameSettings.ShowFPS));
    }
}
