namespace Lanebreaker.Run;

/// <summary>What the run needs of the arrest helicopter: its arrest-circle timer and its notices.</summary>
public interface IArrestHelicopter
{
    bool arrestTimerOn { get; set; }
    void HideArrestNotices();
    void HideBribeOffer();
    void DisableArrestTimerImage();
    void ResetArrestTimerImage();
}

/// <summary>What the shooting and incoming helicopters offer the run start.</summary>
public interface IRunHelicopter
{
    void startNow();
    void followScript();
    bool stopShooting { get; set; }
}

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
