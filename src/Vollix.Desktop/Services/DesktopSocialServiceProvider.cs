using Vollix.Services;

namespace Vollix.Desktop.Services;

/// <summary>
/// Leaderboards and achievements on the desktop: the local player signs in at once (unless told to
/// fail), and scores and achievements are written to the engine log and <see cref="Records"/>. No
/// account or player identity is recorded.
/// </summary>
public sealed class DesktopSocialServiceProvider : ISocialServiceProvider
{
    /// <summary>Record name of a sign-in.</summary>
    public const string SignInRecord = "sign in";

    /// <summary>Record name of a leaderboard score.</summary>
    public const string ScoreRecord = "score";

    /// <summary>Record name of an achievement report.</summary>
    public const string AchievementRecord = "achievement";

    private readonly HashSet<string> _unlocked = new(StringComparer.Ordinal);

    /// <summary>Keeps the last <paramref name="capacity"/> calls.</summary>
    public DesktopSocialServiceProvider(int capacity = ServiceRecordLog.DefaultCapacity)
    {
        Records = new ServiceRecordLog("Leaderboards", capacity);
    }

    /// <summary>The calls received, newest last.</summary>
    public ServiceRecordLog Records { get; }

    /// <summary>When false, signing in fails (for tests).</summary>
    public bool SignInSucceeds { get; set; } = true;

    /// <inheritdoc/>
    public bool IsAuthenticated { get; private set; }

    /// <summary>The achievements reported so far.</summary>
    public IReadOnlyCollection<string> UnlockedAchievements => _unlocked;

    /// <inheritdoc/>
    public void Authenticate(Action<bool> onComplete)
    {
        IsAuthenticated = SignInSucceeds;
        Records.Add(SignInRecord, ("success", IsAuthenticated));
        onComplete(IsAuthenticated);
    }

    /// <inheritdoc/>
    public void ReportScore(long score, string leaderboardID, Action<bool> onComplete)
    {
        Records.Add(ScoreRecord, ("leaderboard", leaderboardID), ("score", score));
        onComplete(true);
    }

    /// <inheritdoc/>
    public void ReportAchievement(string achievementID)
    {
        var isNew = _unlocked.Add(achievementID);
        Records.Add(AchievementRecord, ("id", achievementID), ("new", isNew));
    }
}
