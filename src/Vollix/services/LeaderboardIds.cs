namespace Vollix.Services;

/// <summary>
/// Identifiers the social service issued for the game's leaderboard and achievements (settings of the
/// build, 18 characters each).
/// </summary>
public static class LeaderboardIds
{
    /// <summary>The best-score leaderboard.</summary>
    public const string ScoreLeaderboard = "vollix_lb_score_01";

    /// <summary>Achievement: a best score above 1500.</summary>
    public const string Score1500Achievement = "vollix_ach_1500_01";

    /// <summary>Achievement: a best score above 3000.</summary>
    public const string Score3000Achievement = "vollix_ach_3000_01";

    /// <summary>Achievement: a "floor is lava" challenge level beyond the fourth won.</summary>
    public const string FloorIsLavaAchievement = "vollix_ach_lava_05";

    /// <summary>Achievement: a "floor is lava" challenge level beyond the eleventh won.</summary>
    public const string FloorIsLavaMasterAchievement = "vollix_ach_lava_12";
}
