namespace Lanebreaker.Platform.HighwayKit;

/// <summary>The light of a highway scene: low beams are switched on for Night and Rainy, traffic head lights for Night and Rainy.</summary>
public enum DayOrNight
{
    Day = 0,
    Night = 1,
    Rainy = 2,
    Snowy = 3,
}
