using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Player;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Effects;

// The deadly liquids tint the death burst of a character that falls in: both colour ranges of its burst
// take the liquid's colours, and the next round gives it back the pair's own.
[Collection("PoolManager")]
public sealed class DeathBurstTintTests : IDisposable
{
    // Far above the shipped test ground, so nothing of it is near the pool built here.
    private const float PoolHeight = 40f;
    private const float PoolLeft = 20f;

    private readonly GameWorld _world;
    private readonly TemplateLoader _loader = new(new ContentRoot());

    public DeathBurstTintTests()
    {
        _world = GameWorld.Start();
        _world.Tap();
        _loader.RegisterAssembly(typeof(EnvironmentWaveSurface).Assembly);
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    [Theory]
    [InlineData("lava")]
    [InlineData("acid")]
    public void A_character_dying_in_a_deadly_liquid_bursts_in_its_colours(string kind)
    {
        var tint = _loader.Get("world/liquids/" + kind)!.GetComponent<ChangeDeathPFXOnCollision>();
        Assert.NotNull(tint);
        Assert.NotEqual(tint.minColor, tint.maxColor);
        var p1 = GameWorld.P1;
        var own = BurstColours(p1);

        var root = new Vector3(PoolLeft, PoolHeight, 0f);
        EngineObject.Instantiate(_loader.Get("kits/test/" + kind)!, root, Quaternion.Identity);
        GameWorld.Place(GameWorld.P2, new Vector3(root.X + 3.5f, PoolHeight + 0.42f, 0f));
        GameWorld.Place(p1, new Vector3(root.X + 6.5f, PoolHeight + 0.6f, 0f));
        p1.SetMyTurn();
        Assert.True(_world.StepUntil(() => p1.currentState == PlayerStates.Dead, 120));

        Assert.All(BurstColours(p1), range => Assert.Equal((tint.minColor, tint.maxColor), range));
        Assert.All(p1.deathPFXRecolouring!.colors, c => Assert.Equal(tint.maxColor, c.sys!.main.startColor.colorMax));

        p1.Reset();
        Assert.Equal(own, BurstColours(p1));
    }

    private static (Color, Color)[] BurstColours(PlayerObject character) =>
        [.. character.deathPFXRecolouring!.colors.Select(c => (c.minCol, c.maxCol))];
}
