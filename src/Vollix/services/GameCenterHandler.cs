using Vollix.Engine.Core;

namespace Vollix.Services;

// Signs the player in to the leaderboard service once per run, carries the leaderboard button's action,
// and is the one entry point for scores and achievements. The service is the scene's, from its options.
public sealed class GameCenterHandler : Behaviour
{
    /// <summary>A best score above this unlocks the first score achievement.</summary>
    public const int FirstScoreAchievementScore = 1500;

    /// <summary>A best score above this also unlocks the second.</summary>
    public const int SecondScoreAchievementScore = 3000;

    /// <summary>The sign-in has been started in this scene (a later handler does not sign in again).</summary>
    public static bool init
    {
        get => Current.init;
        set => Current.init = value;
    }

    /// <summary>The scene's social service: none (<see cref="NullSocialServiceProvider"/>) unless the scene's options gave one.</summary>
    public static ISocialServiceProvider Provider => Current.provider;

    private static Shared Current => SceneState<Shared>.Current;

    /// <summary>Switches the scene to another social service (when the scene is built, before its objects start).</summary>
    public static void UseProvider(ISocialServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Current.provider = provider;
    }

    /// <summary>Reports an achievement as unlocked.</summary>
    public static void UnlockAchievement(string achievementID) => Provider.ReportAchievement(achievementID);

    /// <summary>Reports a score to a leaderboard; the answer is not waited for.</summary>
    public static void ReportScore(long score, string leaderboardID) => Provider.ReportScore(score, leaderboardID, IgnoreResult);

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
        if (!Provider.IsAuthenticated)
        {
            Provider.Authenticate(IgnoreResult);
        }
    }

    protected override void Start()
    {
        if (init)
        {
            return;
        }

        init = true;
        Provider.Authenticate(IgnoreResult);
    }

    // A failed or refused sign-in or score report is not the player's problem: the game carries on.
    private static void IgnoreResult(bool success)
    {
    }

    // One scene's social service and sign-in flag.
    private sealed class Shared
    {
        public ISocialServiceProvider provider = NullSocialServiceProvider.Instance;
        public bool init;
    }
}
