using System.Globalization;
using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Run;

namespace Lanebreaker.Replays;

/// <summary>Offers the daily run's score to the day's best once, when the run is over.</summary>
public sealed class DailyRunWatch : Behaviour
{
    public bool offered;
    /// <summary>True when this run set the day's best.</summary>
    public bool newBest;

    protected override void LateUpdate()
    {
        if (offered || DailyRun.Date is not { } date || LD_GamePlayHandler.Instance is not { playerCarScript: { gameOver: true } ph }) return;
        offered = true;
        newBest = DailyRun.Offer(date, (int)ph.score, ph.distance);
    }
}

/// <summary>
/// The day's run: one way on the day highway, the player's own car, its traffic drawn from a seed made of
/// the UTC date, so every player meets the same highway on the same day. The date is an input (the host
/// reads the clock, or <c>--daily</c> names the day); the run never reads a clock. The best score of each
/// day is kept for the last <see cref="DaysKept"/> days, with the distance, and its replay drives along
/// as the ghost of every new attempt that day.
/// </summary>
public static class DailyRun
{
    public const int DaysKept = 30;

    /// <summary>The day of the run being set up or played (YYYY-MM-DD), or null outside a daily run.</summary>
    public static string? Date;

    /// <summary>Today as the host read it from the clock (UTC); a headless run without --daily has none.</summary>
    public static string? Today;

    /// <summary>The date a headless run without a clock meets on the home screen's entry.</summary>
    public const string NoClockDate = "2027-01-01";

    public static void ResetStatics()
    {
        Date = null;
        Today = null;
    }

    /// <summary>A date written YYYY-MM-DD (a real day of the calendar), or null.</summary>
    public static DateOnly? Parse(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly d) ? d : null;

    /// <summary>The seed of a day: the date as the number YYYYMMDD.</summary>
    public static int Seed(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    public static string Text(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Sets up a daily run of <paramref name="day"/>: the seed, one way, the endless family; the car stays the
    /// one chosen in the garage. The scene to load is <see cref="SceneNames.HighwayDay"/>.
    /// </summary>
    public static void Prepare(DateOnly day)
    {
        Date = Text(day);
        LevelMissions.SetEndless();
        PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, (int)Mode.OneWay);
        PlayerPrefs.SetInt(SavedKeys.HardMode, 0);
    }

    /// <summary>The day highway of a daily run draws its traffic from the day's seed, from the start of its build.</summary>
    public static void SeedWhenDaily(string sceneName)
    {
        GhostRun.AtBuild();
        if (Date is { } d && sceneName == SceneNames.HighwayDay && Parse(d) is { } day) Rand.InitState(Seed(day));
    }

    /// <summary>The days with a best kept, newest first: date, score, distance (km). Kept in one key, "date:score:km;…".</summary>
    public static List<(string date, int score, float distanceKm)> Days()
    {
        var days = new List<(string, int, float)>();
        foreach (string entry in PlayerPrefs.GetString(SavedKeys.DailyBests).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] p = entry.Split(':');
            if (p.Length == 3 && Parse(p[0]) is not null && int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int score) &&
                float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float km) && float.IsFinite(km) && days.TrueForAll(d => d.Item1 != p[0]))
                days.Add((p[0], score, km));
        }
        days.Sort((a, b) => string.CompareOrdinal(b.Item1, a.Item1));
        return days;
    }

    /// <summary>The best of a day: score and distance (km), or null.</summary>
    public static (int score, float distanceKm)? Best(string date) =>
        Days().Find(d => d.date == date) is { date: not null } b ? (b.score, b.distanceKm) : null;

    /// <summary>
    /// A daily run has ended with <paramref name="score"/>: kept when it beats the day's best (true then);
    /// days more than <see cref="DaysKept"/> before the newest are forgotten.
    /// </summary>
    public static bool Offer(string date, int score, float distanceKm)
    {
        if (Parse(date) is null) return false;
        List<(string date, int score, float distanceKm)> days = Days();
        int at = days.FindIndex(d => d.date == date);
        bool best = at < 0 || score > days[at].score;
        if (!best) return false;
        if (at >= 0) days.RemoveAt(at);
        days.Add((date, score, distanceKm));
        days.Sort((a, b) => string.CompareOrdinal(b.date, a.date));
        string oldest = Text(Parse(days[0].date)!.Value.AddDays(-(DaysKept - 1)));
        days.RemoveAll(d => string.CompareOrdinal(d.date, oldest) < 0);
        PlayerPrefs.SetString(SavedKeys.DailyBests, string.Join(';', days.ConvertAll(d =>
            string.Create(CultureInfo.InvariantCulture, $"{d.date}:{d.score}:{d.distanceKm:0.###}"))));
        return true;
    }
}
