/*
 * States that steer traffic cars and blink their indicators.
 */
namespace Lanebreaker.Pursuers;

/// <summary>
/// A new change starts only from Straight.
/// </summary>
public enum ChangingLines { Straight = 0, Right = 1, Left = 2 }

public enum SignalsOn { Off = 0, Right = 1, Left = 2, All = 3 }
