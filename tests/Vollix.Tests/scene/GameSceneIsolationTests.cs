using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Player;
using Vollix.Round;
using Vollix.SceneBuilding;
using Vollix.World;

namespace Vollix.Tests.SceneBuilding;

// What the game reaches through static members belongs to the scene: a second game scene, built after a
// first or beside it on another thread, starts as fresh as the first with no reset call.
public sealed class GameSceneIsolationTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_game_scene_built_after_another_starts_fresh()
    {
        var first = Build();
        Play(first);
        Assert.NotEqual(GameStates.SOR, GameController.currentState);

        var second = Build();

        AssertFresh(second);
        first.MakeActive();
        Assert.NotEqual(GameStates.SOR, GameController.currentState);
    }

    [Fact]
    public void Game_scenes_on_two_threads_run_side_by_side_each_as_fresh()
    {
        var failures = new List<Exception>();
        var threads = Enumerable.Range(0, 2).Select(_ => new Thread(() =>
        {
            try
            {
                var scene = Build();
                AssertFresh(scene);
                Play(scene);
                Assert.Same(scene, PlayerController.instance!.gameObject.scene);
            }
            catch (Exception ex)
            {
                lock (failures)
                {
                    failures.Add(ex);
                }
            }
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
    }

    private static Scene Build()
    {
        var scene = new Scene();
        GameScene.Build(scene, new ContentRoot(), new GameSceneOptions { SkipMenu = true, Kit = "kits/test/flat" });
        scene.RunFrame(Frame);
        return scene;
    }

    // A round played a little: a held jump, then the round abandoned through the state it is in.
    private static void Play(Scene scene)
    {
        GameController.currentState = GameStates.PLAYING;
        PlayerController.instance!.score = 120;
        GameController.instance!.CoinParam += 5;
        for (var i = 0; i < 30; i++)
        {
            scene.RunFrame(Frame);
        }

        GameController.currentState = GameStates.EOR;
    }

    private static void AssertFresh(Scene scene)
    {
        Assert.Same(scene, GameController.instance!.gameObject.scene);
        Assert.Same(scene, GroundSpawner.instance!.gameObject.scene);
        Assert.Equal(GameStates.SOR, GameController.currentState);
        Assert.Equal(0, PlayerController.instance!.score);
        Assert.Equal(0, PlayerController.instance.coinsCollectedThisRound);
        Assert.False(GameController.PAUSE);
        Assert.All(PlayerObject.players, p => Assert.Same(scene, p!.gameObject.scene));
    }
}
