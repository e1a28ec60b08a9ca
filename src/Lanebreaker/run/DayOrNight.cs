namespace Lanebreaker.Run;

/// <summary>The light of a highway scene; headlights come on for Night and Rainy.</summary>
public enum DayOrNight
{
    Day = 0,
    Night = 1,
    Rainy = 2,
    Snowy = 3,
}
