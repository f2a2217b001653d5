/*
 * Loads shipped templates through a TemplateLoader and drives two of them, the fern and the snake,
 * in a bare scene. The load test looks only at what the loader and the log report. The behaviour
 * tests instantiate a template, let it settle into its resting animator state, bring a character
 * body near, and then read the state and the resulting part rotation.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.SceneBuilding;

namespace Vollix.Tests.World.Effects;

// The small behaviours as the shipped templates use them: the decorations and the templates that carry
// an effect load clean, a fern rustles as a character goes through it, and the snake looks towards a
// character that comes near.
public sealed class DecorationTests
{
    private readonly EffectsRig _rig = new();
    private readonly TemplateLoader _loader;

    public DecorationTests()
    {
        _loader = new TemplateLoader(new ContentRoot());
        // The loader needs the game assembly registered before the first Get, as the templates
        // carry that assembly's component types.
        _loader.RegisterAssembly(typeof(GameScene).Assembly);
    }

    [Theory]
    [InlineData("world/decor/fern")]
    [InlineData("world/decor/crystal_pendant")]
    [InlineData("world/effects/fireflies")]
    [InlineData("world/effects/lava_embers")]
    [InlineData("world/liquids/lava")]
    [InlineData("world/liquids/acid")]
    [InlineData("hazards/snake")]
    [InlineData("hazards/falling_rock")]
    [InlineData("characters/character")]
    public void Template_loads_with_nothing_reported(string id)
    {
        // Capture starts before Get so that messages logged during loading are included.
        using var log = Log.Capture();

        Assert.NotNull(_loader.Get(id));

        Assert.True(_loader.Problems.Count == 0, string.Join(Environment.NewLine, _loader.Problems));
        Assert.True(!log.Of(LogLevel.Warning).Any() && !log.Of(LogLevel.Error).Any(), string.Join(Environment.NewLine, log.Entries));
    }

    [Fact]
    public void A_fern_rustles_and_shushes_when_a_character_goes_through_and_then_settles()
    {
        var fern = EngineObject.Instantiate(_loader.Get("world/decor/fern")!).GetComponent<Animator>()!;
        _rig.Run(2);
        Assert.Equal("Still", fern.GetCurrentAnimatorStateInfo(0).name);

        // Enter puts the body at x = 0, where the fern stands, and runs three frames so a physics
        // step meets it.
        _rig.Enter(EffectsRig.Visitor("Player"));
        Assert.Equal("Rustle", fern.GetCurrentAnimatorStateInfo(0).name);
        _rig.Run(2);
        Assert.True(Vollix.Engine.Audio.AudioManager.IsPlaying("Leaves_Rustle"), "the fern made no sound");

        _rig.RunSeconds(1f);
        Assert.Equal("Still", fern.GetCurrentAnimatorStateInfo(0).name);
        // Checking the angle as well as the state shows that the fronds really came back upright.
        Assert.Equal(0f, fern.transform.Find("Fronds")!.localEulerAngles.Z, 2);
    }

    // Positions relative to the snake's root (its centre on the ground); the left head is at (-0.55, 0.55).
    [Theory]
    [InlineData(-2f, 2.2f, "LookUp", "LeftHead", -1f)]
    [InlineData(-2.5f, 0.5f, "LookLevel", "LeftHead", 1f)]
    [InlineData(1.6f, 1.2f, "LookBack", "RightHead", 1f)]
    public void The_snake_turns_a_head_towards_a_character_that_comes_near(float x, float y, string state, string head, float turn)
    {
        var snake = EngineObject.Instantiate(_loader.Get("hazards/snake")!);
        var anim = snake.GetComponent<Animator>()!;
        _rig.Run(2);
        // The looks are read from layer 1 of the animator, not layer 0 as for the fern. Starting
        // from "Ahead" proves that the character causes the later change.
        Assert.Equal("Ahead", anim.GetCurrentAnimatorStateInfo(1).name);

        var character = EffectsRig.Visitor("Player");
        // Put would force y to 0, so the height is set by hand, on both the transform and the
        // body.
        character.transform.position = new Vector3(x, y, 0f);
        character.position = new Vector2(x, y);
        _rig.Run(3);
        // Extra time for the head to turn, since the state can change before the rotation is large
        // enough to measure.
        _rig.RunSeconds(0.3f);

        Assert.Equal(state, anim.GetCurrentAnimatorStateInfo(1).name);
        var angle = snake.transform.Find(head)!.localEulerAngles.Z;
        // Maps angles above 180 to negative ones, so 350 becomes -10 and the sign gives the
        // direction of the turn.
        var signed = angle > 180f ? angle - 360f : angle;
        Assert.True(Math.Sign(signed) == Math.Sign(turn) && Math.Abs(signed) > 5f, $"{head} turned {signed} degrees");
    }
}
