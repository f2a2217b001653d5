/*
 * Checks when GameCenterHandler signs the player in and what it reports for a best score. The
 * scene and a recording service are made first, and the constructor then installs the service in
 * the static handler. Sign-in tests add handler components and step frames by hand, while the
 * score test calls the static report method without any component. Results are read back from the
 * service's records.
 */
using Vollix.Desktop.Services;
using Vollix.Engine.Core;
using Vollix.Services;

namespace Vollix.Tests.Services;

public sealed class GameCenterHandlerTests
{
    private readonly Scene _scene = new();
    private readonly DesktopSocialServiceProvider _service = new();

    public GameCenterHandlerTests() => GameCenterHandler.UseProvider(_service);

    /// <summary>
    /// Evaluated anew at each use, so the same property shows the attempts made up to that moment.
    /// The success flag is recorded as text, hence "True" and "False" below.
    /// </summary>
    private IEnumerable<string> SignIns => _service.Records.Named(DesktopSocialServiceProvider.SignInRecord).Select(r => r["success"]!);

    [Fact]
    public void The_player_is_signed_in_on_the_first_frame_once_per_scene()
    {
        new GameObject("handler").AddComponent<GameCenterHandler>();
        // Adding the component does not sign in by itself; the attempt waits for the first frame.
        Assert.Empty(SignIns);

        _scene.RunFrame(0.02f);
        new GameObject("later handler").AddComponent<GameCenterHandler>();
        _scene.RunFrame(0.02f);

        Assert.Equal(["True"], SignIns);
        Assert.True(GameCenterHandler.init);

        // A new scene has not signed in, and has no service until it is given one.
        _ = new Scene();
        // The flag is static but follows the active scene, so a scene made later in the same
        // process reads false again.
        Assert.False(GameCenterHandler.init);
        Assert.IsType<NullSocialServiceProvider>(GameCenterHandler.Provider);
    }

    [Fact]
    public void A_refused_sign_in_is_ignored_and_the_leaderboard_button_asks_again_until_signed_in()
    {
        _service.SignInSucceeds = false;
        var handler = new GameObject("handler").AddComponent<GameCenterHandler>();
        _scene.RunFrame(0.02f);

        handler.ShowLeaderBoard();
        _service.SignInSucceeds = true;
        handler.ShowLeaderBoard();
        handler.ShowLeaderBoard();

        // The frame gives the first "False" and the first button press the second. The next press
        // succeeds, and the last adds nothing because the player is already signed in.
        Assert.Equal(["False", "False", "True"], SignIns);
    }

    /// <summary>
    /// The limits are exclusive: 1500 unlocks nothing and 1501 unlocks the first achievement. 3001
    /// passes both limits and reports both achievements, lower one first.
    /// </summary>
    [Theory]
    [InlineData(1500, new string[0])]
    [InlineData(1501, new[] { LeaderboardIds.Score1500Achievement })]
    [InlineData(3000, new[] { LeaderboardIds.Score1500Achievement })]
    [InlineData(3001, new[] { LeaderboardIds.Score1500Achievement, LeaderboardIds.Score3000Achievement })]
    public void A_best_score_goes_to_the_leaderboard_and_unlocks_the_achievements_it_passes(int score, string[] achievements)
    {
        GameCenterHandler.ReportBestScore(score);

        // The score is sent exactly once whether or not it unlocks anything.
        var reported = Assert.Single(_service.Records.Named(DesktopSocialServiceProvider.ScoreRecord));
        Assert.Equal(LeaderboardIds.ScoreLeaderboard, reported["leaderboard"]);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), reported["score"]);
        Assert.Equal(achievements, _service.Records.Named(DesktopSocialServiceProvider.AchievementRecord).Select(r => r["id"]));
    }
}
