namespace Vollix.Services;

/// <summary>The platform's social service: the signed-in local player, leaderboard scores and achievements.</summary>
public interface ISocialServiceProvider
{
    /// <summary>True while the local player is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Asks to sign the local player in; <paramref name="onComplete"/> gets whether it worked.</summary>
    void Authenticate(Action<bool> onComplete);

    /// <summary>Reports a score to a leaderboard; <paramref name="onComplete"/> gets whether it was taken.</summary>
    void ReportScore(long score, string leaderboardID, Action<bool> onComplete);

    /// <summary>Reports an achievement as unlocked.</summary>
    void ReportAchievement(string achievementID);
}
