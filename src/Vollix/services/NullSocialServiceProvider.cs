namespace Vollix.Services;

/// <summary>
/// No leaderboard service: nobody is ever signed in, and every sign-in and score is answered "not taken"
/// at once. What a scene has unless its host gives it a service.
/// </summary>
public sealed class NullSocialServiceProvider : ISocialServiceProvider
{
    /// <summary>The one instance; it holds nothing, so scenes may share it.</summary>
    public static readonly NullSocialServiceProvider Instance = new();

    private NullSocialServiceProvider()
    {
    }

    /// <inheritdoc/>
    public bool IsAuthenticated => false;

    /// <inheritdoc/>
    public void Authenticate(Action<bool> onComplete) => onComplete(false);

    /// <inheritdoc/>
    public void ReportScore(long score, string leaderboardID, Action<bool> onComplete) => onComplete(false);

    /// <inheritdoc/>
    public void ReportAchievement(string achievementID)
    {
    }
}
