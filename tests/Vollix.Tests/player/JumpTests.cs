/*
 * Plays jumps through whole scene frames and checks where the characters end up, how fast they
 * move and who has the turn. The constructor builds a scene with a floor, the shipped tuning and
 * two characters that know each other as partners, then runs some frames before the test starts. A
 * test places a character, gives it the turn, sets the fake finger down or up and steps time with
 * Run. The scene must be active before any object is made, since the objects are created without
 * naming a scene.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Round;
using Vollix.Tests.Round;

namespace Vollix.Tests.Player;

// Jumps on a long flat floor with the shipped jump tuning: the curve, its stretch from behind, the release.
public class JumpTests
{
    private const float Frame = 1f / 60f;
    private readonly Scene _scene = GameTestScene.Create();
    private readonly FingerInput _finger = new();
    private readonly PlayerObject _p1;
    private readonly PlayerObject _p2;
    private readonly PlayerVars _vars;

    public JumpTests()
    {
        _scene.MakeActive();
        _scene.InputSource = _finger;
        var player = LayerMask.NameToLayer("Player");
        // Characters must not collide with each other, or a jumper could be stopped by the partner
        // it is meant to pass.
        Physics2D.IgnoreLayerCollision(player, player);
        var floor = new GameObject("Floor") { layer = LayerMask.NameToLayer("Ground") };
        // The box is 1 m high and centred at -0.5, so the floor's surface lies at y = 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(200f, 1f);
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(PlayerVars).Assembly);
        _vars = EngineObject.Instantiate(loader.Get("scenes/player_vars")!).GetComponent<PlayerVars>()!;
        _p1 = TestCharacter.Standing("P1", 1, -3f);
        _p2 = TestCharacter.Standing("P2", 2, 0f);
        _p1.otherPlayerObject = _p2;
        _p2.otherPlayerObject = _p1;
        GameController.currentState = GameStates.PLAYING;
        Run(20);
    }


    [Theory]
    [InlineData(1.2f)]
    [InlineData(1.85f)]
    [InlineData(3.5f)]
    public void A_jump_from_behind_is_stretched_to_clear_the_partner_and_land_a_normal_jump_beyond(float gap)
    {
        Put(_p1, -gap);
        _p1.SetMyTurn();
        var baseLength = _vars.jumpCurve.duration;
        var clearance = float.MaxValue;

        _finger.Down = true;
        // && binds tighter than ||, so the first five frames run whatever the state is. Without
        // them the loop would end at once, because the jumper is still Grounded when it starts.
        // After that it runs until landing, or for 40 frames at most.
        for (var i = 0; i < 40 && _p1.currentState != PlayerStates.Grounded || i < 5; i++)
        {
            Run(1);
            // Both bodies are taken as reaching 0.4 m above and below their centre.
            var feet = _p1.transform.position.Y - 0.4f;
            if (Math.Abs(_p1.transform.position.X - _p2.transform.position.X) < 0.7f)
            {
                clearance = Math.Min(clearance, feet - (_p2.transform.position.Y + 0.4f));
            }
        }

        _finger.Down = false;
        Run(20);

        // The stretched length is gap + baseLength, so a jump from -gap lands baseLength beyond
        // the partner at x = 0. With a gap of 1.2 the character covers 1.2 + baseLength.
        Assert.Equal((gap / baseLength) + 1f, _p1.jumpStartDifference, 3);
        Assert.True(clearance > 0f, $"the jumper's feet came {clearance:F2} m below the partner's head");
        Assert.InRange(_p1.transform.position.X, baseLength - 0.35f, baseLength + 0.1f);
        Assert.Equal(PlayerStates.Grounded, _p1.currentState);
    }

    [Fact]
    public void A_character_level_with_its_partner_jumps_the_plain_curve_and_keeps_its_last_stretch()
    {
        Put(_p1, 0f);
        // 1.7 is a marker: a stretch worked out for a gap of 0 would be 1 and would overwrite it.
        _p1.jumpStartDifference = 1.7f;
        _p1.SetMyTurn();

        _finger.Down = true;
        Run(2);

        Assert.Same(_vars.jumpCurve, _p1.currentJumpCurve);
        Assert.Equal(1.7f, _p1.jumpStartDifference);
    }

    [Fact]
    public void A_held_jump_takes_about_half_a_second_and_hands_the_turn_to_the_grounded_partner()
    {
        Put(_p1, -1.5f);
        _p2.SetMyTurn();

        _finger.Down = true;
        var frames = 0;
        // The cap of 120 frames, two seconds, makes a jump that never falls fail the range check
        // below instead of hanging the test.
        while (_p2.currentState != PlayerStates.Falling && frames < 120)
        {
            Run(1);
            frames++;
        }

        Run(1);
        Assert.InRange(frames * Frame, 0.4f, 0.6f);
        Assert.True(_p1.myTurn);

        // The finger is still down: the partner needs a touch of its own to jump.
        Run(20);
        Assert.Equal(PlayerStates.Grounded, _p1.currentState);
        _finger.Down = false;
        Run(1);
        _finger.Down = true;
        Run(2);
        Assert.Equal(PlayerStates.Jumping, _p1.currentState);
    }

    [Theory]
    [InlineData(0.5f, 4f, 2.2f, -7f)]
    [InlineData(1.5f, 4f, 3.3f, -10.5f)]
    public void A_released_jump_keeps_part_of_its_speed_and_drops_scaled_by_its_stretch(float stretch, float jumpSpeedX, float expectedX, float expectedY)
    {
        // At a height of 5 with no gravity, neither the floor nor falling alters the velocity
        // under test.
        Put(_p2, 0f, 5f);
        _p2.m_rigidBody!.gravityScale = 0f;
        _p2.currentState = PlayerStates.Falling;
        _p2.shouldStop = true;
        _p2.jumpStartDifference = stretch;
        _p2.currentVelocity = new Vector3(jumpSpeedX, 1f, 0f);

        Run(1);

        // Both rows fit 0.55 of the jump speed across and 7 down, times a stretch that counts as
        // at least 1. Stretch 1.5 gives 4 * 0.55 * 1.5 = 3.3 and -10.5; stretch 0.5 gives 2.2 and
        // -7.
        Assert.Equal(expectedX, _p2.m_rigidBody.velocity.X, 3);
        Assert.Equal(expectedY, _p2.m_rigidBody.velocity.Y, 3);
        Assert.Equal(Vector3.Zero, _p2.currentVelocity);
        Assert.False(_p2.shouldStop);
    }

    [Fact]
    public void A_touch_that_begins_over_a_widget_never_starts_a_jump()
    {
        var canvas = new GameObject("Canvas").AddComponent<Vollix.Engine.UI.Canvas>();
        new GameObject("EventSystem").AddComponent<Vollix.Engine.UI.EventSystem>();
        var button = new GameObject("Button").AddComponent<Vollix.Engine.UI.Image>();
        button.transform.SetParent(canvas.transform, worldPositionStays: false);
        var rect = button.GetComponent<Vollix.Engine.UI.RectTransform>()!;
        // Anchors from zero to one with no size delta spread the image over the whole canvas, so
        // the finger is over it wherever it lands.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        _p2.SetMyTurn();
        Run(1);

        _finger.Down = true;
        Run(30);

        Assert.Equal(PlayerStates.Grounded, _p2.currentState);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.RunFrame(Frame);
        }
    }

    /// <summary>
    /// The default height leaves 0.02 m between the feet and the floor.
    /// </summary>
    private static void Put(PlayerObject player, float x, float y = 0.42f) => GameWorld.Place(player, new Vector3(x, y, 0f));

}
