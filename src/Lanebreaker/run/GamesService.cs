using Lanebreaker.Engine;

namespace Lanebreaker.Run;

/// <summary>
/// The platform's leaderboards and achievements. The desktop build has no games service and so never a
/// signed-in player: every report is skipped, as it would be on a phone whose player is not signed in.
/// </summary>
public static class GamesService
{
    // identifiers the games service assigns to the game: three boards, six achievements
    public const string BoardOneWay = "lb_leaderboard_one";
    public const string BoardTwoWay = "lb_leaderboard_two";
    public const string BoardTime = "lb_leaderboard_tim";
    public const string AchDistance4 = "lb_achievement_d04";
    public const string AchDistance8 = "lb_achievement_d08";
    public const string AchDistance12 = "lb_achievement_d12";
    public const string AchCombo3 = "lb_achievement_c03";
    public const string AchCombo5 = "lb_achievement_c05";
    public const string AchCombo8 = "lb_achievement_c08";

    /// <summary>True only on a platform with a games service and a signed-in player; never on the desktop.</summary>
    public static bool IsSignedIn { get; set; }

    /// <summary>What was reported while signed in (board or achievement id, value), for whoever listens.</summary>
    public static event Action<string, long>? Reported;

    public static void ReportScore(long score, string boardId, Action<bool>? done = null)
    {
        if (!IsSignedIn) return;
        Debug.LogDebug($"games service: score {score} to {boardId}");
        Reported?.Invoke(boardId, score);
        done?.Invoke(true);
    }

    public static void ReportProgress(string achievementId, double progress, Action<bool>? done = null)
    {
        if (!IsSignedIn) return;
        Debug.LogDebug($"games service: achievement {achievementId} at {progress}");
        Reported?.Invoke(achievementId, (long)progress);
        done?.Invoke(true);
    }

    public static void ResetStatics()
    {
        IsSignedIn = false;
        Reported = null;
    }
}
