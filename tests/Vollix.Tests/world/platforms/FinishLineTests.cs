/*
 * Feeds contacts to a finish line placed in the running game world and counts the wins it reports.
 * Most tests call Touched directly with an object and a contact direction, while one drops both
 * characters to go through real physics. The win hook is static, so the constructor points it at
 * this test's own counter, and it also turns challenge mode on, without which no win is given.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Platforms;

// The challenge finish: both characters must touch it from above or below; side contacts, other objects
// and one character twice do not win, and nothing wins outside a challenge level.
public class FinishLineTests : IDisposable
{
    /// <summary>
    /// Directions as Touched receives them: a contact from above points down. Side has a small
    /// upward part of 0.3, so a slight slope must not count as a touch from below.
    /// </summary>
    private static readonly Vector2 Above = new(0f, -1f);
    private static readonly Vector2 Below = new(0f, 1f);
    private static readonly Vector2 Side = new(1f, 0.3f);

    private readonly GameWorld _world = GameWorld.Start();
    private readonly WorldTemplates _templates = new();
    private readonly FinishLine _line;
    private int _wins;

    public FinishLineTests()
    {
        _line = _templates.Place("world/platforms/finish_line", new Vector3(0f, 50f, 0f)).GetComponent<FinishLine>()!;
        FinishLine.Win = () => _wins++;
        GameWorld.Controller.inChallengeLevel = true;
    }

    public void Dispose()
    {
        GameWorld.Controller.inChallengeLevel = false;
        _templates.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void It_is_a_finish_line_the_characters_do_not_land_on() => Assert.IsAssignableFrom<IFinishLine>(_line);

    [Fact]
    public void Both_characters_from_above_or_below_win_once_in_either_order()
    {
        _line.Touched(GameWorld.P2.gameObject, Below);
        Assert.True(_line.hasCollidedWithPlayer2);
        Assert.Equal(0, _wins);

        _line.Touched(GameWorld.P1.gameObject, Above);
        Assert.Equal(1, _wins);

        // Both flags are already set here, so another valid touch would win again if the line did
        // not remember its win.
        _line.Touched(GameWorld.P1.gameObject, Above);
        Assert.Equal(1, _wins);
    }

    [Fact]
    public void Both_characters_dropping_onto_it_win_the_level()
    {
        _world.Tap();
        // Both start 0.6 m over the line and 0.4 m apart, so their contacts come from falling and
        // not from a direct call.
        GameWorld.Place(GameWorld.P1, new Vector3(-0.2f, 50.6f, 0f));
        GameWorld.Place(GameWorld.P2, new Vector3(0.2f, 50.6f, 0f));

        Assert.True(_world.StepUntil(() => _wins == 1, 60), "landing on the line did not win");
        Assert.True(_line.hasCollidedWithPlayer1 && _line.hasCollidedWithPlayer2);
    }

    [Fact]
    public void Side_contacts_other_objects_and_one_character_twice_do_not_win()
    {
        _line.Touched(GameWorld.P2.gameObject, Side);
        Assert.False(_line.hasCollidedWithPlayer2);

        // Its direction is a valid one; only its not being a character keeps it from counting.
        var rock = new GameObject("Rock") { layer = Engine.Physics.LayerMask.NameToLayer("Ground") };
        _line.Touched(rock, Above);

        _line.Touched(GameWorld.P1.gameObject, Above);
        // A plain count of touches would reach two here, but each character has its own flag.
        _line.Touched(GameWorld.P1.gameObject, Above);
        Assert.True(_line.hasCollidedWithPlayer1);
        Assert.False(_line.hasCollidedWithPlayer2);
        Assert.Equal(0, _wins);
    }

    [Fact]
    public void Outside_a_challenge_level_the_touches_are_kept_but_nothing_is_won()
    {
        // Turned off after the constructor turned it on; the flags below must be set all the same.
        GameWorld.Controller.inChallengeLevel = false;
        _line.Touched(GameWorld.P1.gameObject, Above);
        _line.Touched(GameWorld.P2.gameObject, Above);
        Assert.Equal(0, _wins);
        Assert.True(_line.hasCollidedWithPlayer1 && _line.hasCollidedWithPlayer2);

        // The flags outlive a restart of the level object.
        _line.gameObject.SetActive(false);
        _line.gameObject.SetActive(true);
        Assert.True(_line.hasCollidedWithPlayer1 && _line.hasCollidedWithPlayer2);
    }
}
