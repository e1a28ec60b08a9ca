namespace Lanebreaker.Run;

/// <summary>
/// What the run reads and clears of the menu's class-wide flags: the one-time ad-load request and the
/// other screens' reward requests. The menu answers it once it is built; without one the steps are skipped.
/// </summary>
public interface IRunMenu
{
    bool Loadad { get; }
    void ClearLoadad();
    /// <summary>Clears the menu's car-reward flag and the colour shop's colour-reward flag (continue by ad).</summary>
    void ClearOtherRewards();
}

/// <summary>The car's extras as the run reads them: whether the car is a buggy (its height and rotations are then held).</summary>
public interface IVehicleKind
{
    bool isBuggy { get; }
}
