/*
 * Runs two characters of a started GameWorld against liquid pools set 40 m up, and checks their
 * state, the death reason, the splashes showing and the sounds playing. The constructor starts the
 * world and gives the controller its splash templates. A test then places a kit or builds a pool,
 * puts character 2 on the ground and character 1 over the liquid, and steps the world until the
 * expected state comes or a step limit runs out. Sixty steps make one second, so a limit of 120 is
 * two seconds.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Tests.Round;
using Vollix.World;
using Kind = Vollix.World.EnvironmentWaveSurface.Layers;

namespace Vollix.Tests.World.Liquids;

// The characters of the real game falling into each shipped liquid: water and quicksand catch them, acid
// and the lava pool's floor kill the pair, and every fall throws the splash of its kind.
[Collection("PoolManager")]
public sealed class LiquidRoundTests : IDisposable
{
    // Far above the shipped test ground, so nothing of it is near the pools built here.
    private const float PoolHeight = 40f;
    /// <summary>
    /// Left end of the ground or kit, not of the liquid: in the built pools the liquid starts 5 m
    /// further on, at x = 25.
    /// </summary>
    private const float PoolLeft = 20f;

    private readonly GameWorld _world;
    private readonly TemplateLoader _loader = new(new ContentRoot());

    public LiquidRoundTests()
    {
        _world = GameWorld.Start();
        _world.Tap();
        _loader.RegisterAssembly(typeof(EnvironmentWaveSurface).Assembly);
        var controller = GameWorld.Controller;
        // Set before a test places its pool, because the first surface fills the splash pool from
        // the templates the controller carries at that time.
        controller.waterPFXTemplate = _loader.Get("world/liquids/water_splash");
        controller.sandPFXTemplate = _loader.Get("world/liquids/sand_splash");
        controller.lavaPFXTemplate = _loader.Get("world/liquids/lava_splash");
        controller.acidPFXTemplate = _loader.Get("world/liquids/acid_splash");
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    private static PlayerObject P1 => GameWorld.P1;

    private static PlayerObject P2 => GameWorld.P2;

    [Fact]
    public void Water_catches_one_character_with_a_splash_and_drowns_the_pair_when_both_are_in()
    {
        var pool = WaterOrSandPool(Kind.Water);
        DropOneIn(pool);

        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.InWater, 120));
        Assert.True(LiquidScene.Showing(GameWorld.Controller.waterPFXTemplate) >= 1);
        Assert.True(AudioManager.IsPlaying("Splash_In"));
        _world.Step(2);
        Assert.True(P2.myTurn);

        // x = 27.2 lies inside the pool, which spans 25 to 28, and 0.7 m to the right of where
        // character 1 was dropped.
        GameWorld.Place(P2, new Vector3(pool.X + 2.2f, pool.Y + 0.6f, 0f));
        Assert.True(_world.StepUntil(() => P2.currentState == PlayerStates.Dead, 120));
        Assert.Equal("Drowned", PlayerObject.lastDeathReason);
    }

    [Fact]
    public void Quicksand_catches_a_character_silently_and_swallows_it()
    {
        var pool = WaterOrSandPool(Kind.Sand);
        DropOneIn(pool);

        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.InQuickSand, 120));
        Assert.True(LiquidScene.Showing(GameWorld.Controller.sandPFXTemplate) >= 1);
        Assert.False(AudioManager.IsPlaying("Splash_In"));

        // Unlike in water, one caught character is enough: character 2 stays on the ground while
        // the sand gets up to ten seconds to finish.
        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.Dead, 600));
        Assert.Equal("Swallowed by quicksand", PlayerObject.lastDeathReason);
    }

    [Theory]
    [InlineData("acid", Kind.Acid)]
    [InlineData("lava", Kind.Lava)]
    public void Falling_into_a_deadly_pool_kills_the_pair_with_its_splash(string kit, Kind kind)
    {
        var root = new Vector3(PoolLeft, PoolHeight, 0f);
        EngineObject.Instantiate(_loader.Get("kits/test/" + kit)!, root, Quaternion.Identity);
        // The kit's pool starts 5 m right of its root. The height stays that of the root, so
        // character 1 starts at 40.6.
        var pool = root + new Vector3(5f, 0f, 0f);
        DropOneIn(pool);

        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.Dead, 120));
        // Character 2 stands on the ground at x = 23.5 and never touches the liquid, so its death
        // shows that the pair dies together.
        Assert.Equal(PlayerStates.Dead, P2.currentState);
        Assert.Equal("Touched a deadly surface", PlayerObject.lastDeathReason);
        Assert.True(LiquidScene.Showing(EnvironmentWaveSurface.SplashTemplateOf(kind, GameWorld.Controller)) >= 1);
        // The comparison tests both ways: lava must play the sound and acid must not.
        Assert.Equal(kind == Kind.Lava, AudioManager.IsPlaying("Fireball_Enter"));
    }

    [Theory]
    [InlineData("kits/jungle/hard_pool_then_gap", 4f, 1.6f, Kind.Water)]
    [InlineData("kits/jungle/medium_quicksand", 5f, 1.4f, Kind.Sand)]
    public void A_jungle_kits_pool_splashes_and_water_sounds(string kit, float poolLeft, float poolWidth, Kind kind)
    {
        var root = new Vector3(PoolLeft, PoolHeight, 0f);
        EngineObject.Instantiate(_loader.Get(kit)!, root, Quaternion.Identity).SetActive(true);
        GameWorld.Place(P2, new Vector3(root.X + poolLeft - 1.5f, PoolHeight + 0.42f, 0f));
        // Over the middle of the pool: for the first kit 20 + 4 + 0.8 = 24.8, for the second 20 +
        // 5 + 0.7 = 25.7.
        GameWorld.Place(P1, new Vector3(root.X + poolLeft + (poolWidth / 2f), PoolHeight + 0.6f, 0f));
        P1.SetMyTurn();

        var caught = kind == Kind.Water ? PlayerStates.InWater : PlayerStates.InQuickSand;
        Assert.True(_world.StepUntil(() => P1.currentState == caught, 120));
        Assert.True(LiquidScene.Showing(EnvironmentWaveSurface.SplashTemplateOf(kind, GameWorld.Controller)) >= 1);
        Assert.Equal(kind == Kind.Water, AudioManager.IsPlaying("Splash_In"));
    }

    // Character 2 waits on the ground left of the pool; character 1 falls into it from just above.
    private void DropOneIn(Vector3 poolTopLeft)
    {
        // Character 2 is placed from the ground height and character 1 from the given corner,
        // which for a built pool is 0.3 m lower.
        GameWorld.Place(P2, new Vector3(poolTopLeft.X - 1.5f, PoolHeight + 0.42f, 0f));
        GameWorld.Place(P1, new Vector3(poolTopLeft.X + 1.5f, poolTopLeft.Y + 0.6f, 0f));
        P1.SetMyTurn();
    }

    // The water or quicksand surface laid out like the acid test kit: ground on both sides of a 3 m pool
    // 2 m deep, its top 0.3 m under the ground top; a solid floor a little way under the pool's bottom.
    // Returns the surface's top-left corner.
    private Vector3 WaterOrSandPool(Kind kind)
    {
        var topLeft = new Vector3(PoolLeft + 5f, PoolHeight - 0.3f, 0f);
        // The boxes span x 20 to 25 and 28 to 32 with their tops at 40, leaving the 3 m gap for
        // the liquid. The third closes the gap from below with its top at 35, under the liquid's
        // bottom at 37.7.
        Ground(PoolLeft + 2.5f, 5f, PoolHeight);
        Ground(PoolLeft + 10f, 4f, PoolHeight);
        Ground(PoolLeft + 6.5f, 3f, PoolHeight - 5f);

        var template = _loader.Get(LiquidScene.TemplateId(kind))!;
        // The surface takes its width and depth from the scale, so this has to come before the
        // copy is made.
        template.transform.localScale = new Vector3(3f, 2f, 1f);
        EngineObject.Instantiate(template, topLeft, Quaternion.Identity);
        return topLeft;
    }

    private static void Ground(float centreX, float width, float top)
    {
        var ground = new GameObject("Test Ground") { layer = LayerMask.NameToLayer("Ground") };
        // The box is 8 m high and centred on its object, so a centre 4 m down puts its upper edge
        // exactly at the given top.
        ground.transform.position = new Vector3(centreX, top - 4f, 0f);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(width, 8f);
    }
}
