using Vollix.Engine.Core;

namespace Vollix.Services;

// Signs the player in to the leaderboard service once per run, carries the leaderboard button's action,
// and is the one entry point for scores and achievements.
public sealed class GameCenterHandler : Behaviour
{
    /// <summary>A best score above this unlocks the first score achievement.</summary>
    public const int FirstScoreAchievementScore = 1500;

    /// <summary>A best score above this also unlocks the second.</summary>
    public const int SecondScoreAchievementScore = 3000;

    /// <summary>The sign-in has been started in this run (a later handler does not sign in again).</summary>
    public static bool init;

    private static ISocialServiceProvider _provider = new DesktopSocialServiceProvider();

    /// <summary>The social service in use; the desktop log unless the host chose another.</summary>
    public static ISocialServiceProvider Provider => _provider;

    /// <summary>Switches to another social service (at start-up, before the scene is built).</summary>
    public static void UseProvider(ISocialServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _provider = provider;
    }

    /// <summary>Reports an achievement as unlocked.</summary>
    public static void UnlockAchievement(string achievementID) => _provider.ReportAchievement(achievementID);

    /// <summary>Reports a score to a leaderboard; the answer is not waited for.</summary>
    public static void ReportScore(long score, string leaderboardID) => _provider.ReportScore(score, leaderboardID, IgnoreResult);

    /// <summary>
    /// A new best score at the end of a normal round (the pair controller decides that it is one): it goes
    /// to the score leaderboard and unlocks the score achievements it passes.
    /// </summary>
    public static void ReportBestScore(int m_score)
    {
        ReportScore(m_score, LeaderboardIds.ScoreLeaderboard);
        if (m_score > FirstScoreAchievementScore)
        {
            UnlockAchievement(LeaderboardIds.Score1500Achievement);
        }

        if (m_score > SecondScoreAchievementScore)
        {
            UnlockAchievement(LeaderboardIds.Score3000Achievement);
        }
    }

    /// <summary>The leaderboard button: signs the player in when they are not; nothing else is shown.</summary>
    public void ShowLeaderBoard()
    {
        if (!_provider.IsAuthenticated)
        {
            _provider.Authenticate(IgnoreResult);
        }
    }

    internal static void ResetForTests()
    {
        init = false;
        _provider = new DesktopSocialServiceProvider();
    }

    protected override void Start()
    {
        if (init)
        {
            return;
        }

        init = true;
        _provider.Authenticate(IgnoreResult);
    }

    // A failed or refused sign-in or score report is not the player's problem: the game carries on.
    private static void IgnoreResult(bool success)
    {
    }
}
