namespace Lanebreaker.Pursuers;

/// <summary>A traffic car's lane change: straight on, to the right or to the left.</summary>
public enum ChangingLines { Straight = 0, Right = 1, Left = 2 }

/// <summary>Which indicator lamps of a traffic car blink: none, the right, the left or all (hazard lights).</summary>
public enum SignalsOn { Off = 0, Right = 1, Left = 2, All = 3 }
