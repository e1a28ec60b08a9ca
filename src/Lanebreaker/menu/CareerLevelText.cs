using System.Globalization;
using Lanebreaker.Presentation;
using Lanebreaker.Run;

namespace Lanebreaker.Menu;

/// <summary>A career level's mission in the player's words and language, for the level grid ("Cover 2 km", "Smash 8 cars").</summary>
public static class CareerLevelText
{
    public static string Describe(CareerLevel level) => level.mission switch
    {
        "Dis" => Translations.Format("Cover {0} km", Num(level.target)),
        "Coin" => Translations.Format("Collect {0} coins", Num(level.target)),
        "CarSmash" => Translations.Format("Smash {0} cars", Num(level.target)),
        "Stunt" => Translations.Format("Perform {0} stunts", Num(level.target)),
        // the wrong-way target is in tenths of a kilometre on the oncoming half
        "Wrong_Way" => Translations.Format("Wrong way {0} km", Num(level.target / 10f)),
        "Two_Wheel" => Translations.Format("Two wheels {0} km", Num(level.target)),
        _ => level.mission,
    };

    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
