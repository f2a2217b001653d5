using Vollix.Engine.Core;
using Vollix.Player;

namespace Vollix.Tests.Player;

// The pair controller, the rope and the camera all know the characters by id: character 0 is the one
// with id 1, whatever order the scene lists them in.
public sealed class PairOrderTests
{
    [Fact]
    public void The_pair_controller_takes_its_characters_by_id_not_by_scene_order()
    {
        var scene = GameTestScene.Create();
        scene.MakeActive();
        var second = TestCharacter.Standing("Player 2", 2, 0f);
        var first = TestCharacter.Standing("Player 1", 1, -1.6f);
        var pair = new GameObject("Pair").AddComponent<PlayerController>();

        scene.RunFrame(1f / 60f);

        Assert.Same(first, pair.Players[0]);
        Assert.Same(second, pair.Players[1]);
        Assert.Same(first.m_rigidBody, pair.playerRigidBodys[0]);
        Assert.Same(PlayerObject.players[0], pair.Players[0]);
    }
}
