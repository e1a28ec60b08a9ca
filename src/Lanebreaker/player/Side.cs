namespace Lanebreaker.Player;

/// <summary>Which side of the car a near miss passed.</summary>
public enum Side { Left = 0, Right = 1, Center = 2 }
