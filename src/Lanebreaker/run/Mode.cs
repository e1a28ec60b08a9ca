namespace Lanebreaker.Run;

/// <summary>The highway mode of a run ("SelectedModeIndex").</summary>
public enum Mode
{
    OneWay = 0,
    TwoWay = 1,
    TimeAttack = 2,
    Bomb = 3,
}
