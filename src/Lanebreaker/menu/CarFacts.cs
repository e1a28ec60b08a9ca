using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Menu;

/// <summary>
/// What the showroom tells of a car: its display name and three stats bars (top speed, acceleration,
/// handling), each 0..1, read from the car's own template, so the bars are what the car really does.
/// </summary>
public static class CarFacts
{
    public readonly record struct Stats(float topSpeed, float acceleration, float handling)
    {
        /// <summary>One figure for the whole car: top speed counts double.</summary>
        public float rating => (2f * topSpeed + acceleration + handling) / 4f;
    }

    // the span each bar shows, from an empty bar to a full one
    public const float SpeedFrom = 180f, SpeedTo = 300f;
    public const float AccelFrom = 5f, AccelTo = 10f;
    public const float GripFrom = 8f, GripTo = 13f;

    public static Stats Of(PlayerCarEntry entry)
    {
        if (entry.playerCar is not { } car) return default;
        return new Stats(
            Span(car.maxspeed, SpeedFrom, SpeedTo),
            Span(car.acceleration, AccelFrom, AccelTo),
            // grip and how fast the wheel turns in both make a car handle
            Span(car.steerLateralAcceleration + 0.25f * (car.steerSpeed - 8f), GripFrom, GripTo));
    }

    private static float Span(float v, float from, float to) => Math.Clamp((v - from) / (to - from), 0.05f, 1f);

    /// <summary>"PlayerSedan" → "SEDAN".</summary>
    public static string DisplayName(string carName) =>
        (carName.StartsWith("Player", StringComparison.Ordinal) && carName.Length > 6 ? carName[6..] : carName).ToUpperInvariant();
}

/// <summary>The game's own texts shown by the menu's link buttons.</summary>
public static class MenuTexts
{
    public const string About =
        "LANEBREAKER\n\nAn arcade highway game: weave through traffic, smash what is in your way, outrun the police.\n" +
        "Every car, road, sound and tune in it is made by the game itself.\n\nIf you enjoy it, tell a friend.";

    public const string Privacy =
        "PRIVACY\n\nLanebreaker keeps your progress (coins, cars, choices and settings) in one file on this computer.\n" +
        "It sends nothing anywhere: no account, no tracking, no network connection.\n" +
        "Delete the file to start again from scratch.";

    public const string MoreGames =
        "MORE GAMES\n\nNothing else from us yet. Until then: the career has levels left to clear,\nand the night city is waiting.";
}
