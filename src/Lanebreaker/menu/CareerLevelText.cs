using System.Globalization;

namespace Lanebreaker.Menu;

/// <summary>A career level's mission in the player's words, for the level grid ("Cover 2 km", "Smash 8 cars").</summary>
public static class CareerLevelText
{
    public static string Describe(CareerLevel level) => level.mission switch
    {
        "Dis" => "Cover " + Num(level.target) + " km",
        "Coin" => "Collect " + Num(level.target) + " coins",
        "CarSmash" => "Smash " + Num(level.target) + " cars",
        "Stunt" => "Perform " + Num(level.target) + " stunts",
        // the wrong-way target is in tenths of a kilometre on the oncoming half
        "Wrong_Way" => "Wrong way " + Num(level.target / 10f) + " km",
        "Two_Wheel" => "Two wheels " + Num(level.target) + " km",
        _ => level.mission,
    };

    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
