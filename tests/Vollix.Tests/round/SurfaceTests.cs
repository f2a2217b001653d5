/*
 * Drives the two characters over kits in a running game world and checks the states, turn changes
 * and deaths that follow. A typical test gets its kit's world x from KitAt, places both characters
 * at offsets from it, gives one the turn and steps the world, either a fixed number of times or
 * until a condition holds within a limit. xUnit builds a new instance for each test, so each
 * starts its own world and Dispose ends it. P1 and P2 read the characters through GameWorld's
 * static members, so they refer to whichever world is current.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Player;

namespace Vollix.Tests.Round;

// The characters on the shipped test ground: one-way platforms, water, quicksand, vines, thorns, gaps and
// slow motion, and the turn passing between them.
public class SurfaceTests : IDisposable
{
    private readonly GameWorld _world = GameWorld.Start();

    public SurfaceTests() => _world.Tap();

    public void Dispose() => _world.Dispose();

    private static PlayerObject P1 => GameWorld.P1;

    private static PlayerObject P2 => GameWorld.P2;

    [Fact]
    public void A_one_way_platform_is_passed_from_below_and_landed_on_from_above()
    {
        var kit = KitAt("nojump");
        GameWorld.Place(P1, new Vector3(kit + 1.8f, 0.42f, 0f));
        GameWorld.Place(P2, new Vector3(kit + 3.0f, 0.42f, 0f));
        _world.Step(5);
        P2.SetMyTurn();

        // The peak has to be recorded during the jump, because the final height alone would not
        // show that the character rose past the platform before landing on it. Standing height
        // there is 1.4 + 0.4 = 1.8.
        var highest = float.MinValue;
        _world.Finger.Down = true;
        for (var i = 0; i < 45; i++)
        {
            _world.Step();
            highest = Math.Max(highest, P2.transform.position.Y);
        }

        _world.Finger.Down = false;
        _world.Step(30);

        Assert.True(highest > 1.4f + 0.4f, $"the jump only reached {highest:F2}");
        Assert.Equal(PlayerStates.Grounded, P2.currentState);
        // Both heights are rounded to one decimal, so a small resting offset around 1.8 still
        // passes.
        Assert.Equal(1.4f + 0.4f, P2.transform.position.Y, 1);
    }

    [Fact]
    public void One_character_in_water_hands_the_turn_over_and_both_in_water_drown()
    {
        var kit = KitAt("water");
        // P2 goes on the ground beside the water first, so that it is a partner able to take the
        // turn when P1 gets wet.
        GameWorld.Place(P2, new Vector3(kit + 3.5f, 0.42f, 0f));
        GameWorld.Place(P1, new Vector3(kit + 5.5f, 0.6f, 0f));
        P1.SetMyTurn();

        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.InWater, 120));
        // The wait ends as soon as the state changes; two more steps leave room for the turn to
        // pass before it is checked.
        _world.Step(2);
        Assert.True(P2.myTurn);
        Assert.Equal(PlayerStates.Grounded, P2.currentState);

        // P1 is still in the water, so putting P2 in as well completes the pair, and both must
        // then be dead for one shared reason.
        GameWorld.Place(P2, new Vector3(kit + 6.2f, 0.6f, 0f));
        Assert.True(_world.StepUntil(() => P2.currentState == PlayerStates.Dead, 120));
        Assert.Equal(PlayerStates.Dead, P1.currentState);
        Assert.Equal("Drowned", PlayerObject.lastDeathReason);
    }

    [Fact]
    public void Quicksand_takes_the_turn_away_slows_the_fall_and_swallows_a_character()
    {
        var kit = KitAt("quicksand");
        GameWorld.Place(P2, new Vector3(kit + 4.5f, 0.42f, 0f));
        GameWorld.Place(P1, new Vector3(kit + 6.25f, 0.5f, 0f));
        P1.SetMyTurn();

        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.InQuickSand, 120));
        _world.Step(2);
        Assert.True(P2.myTurn);
        // Measured only after P1 has entered the sand, so the fall towards it does not count.
        // Thirty steps are half a second, and a rate below one metre a second gives less than 0.5,
        // inside the range; the lower bound proves that it does sink.
        var y = P1.transform.position.Y;
        _world.Step(30);
        // The speed cap is set before each physics step and gravity adds one step's worth within it, so
        // the sinking runs at a little under a metre a second, far below a free fall's 3 m in that time.
        Assert.InRange(y - P1.transform.position.Y, 0.05f, 0.6f);

        // The limit of 600 steps is ten seconds, since the sinking is slow. P2 never enters the
        // sand, yet dies with its partner.
        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.Dead, 600));
        Assert.Equal("Swallowed by quicksand", PlayerObject.lastDeathReason);
        Assert.Equal(PlayerStates.Dead, P2.currentState);
    }

    [Fact]
    public void A_vine_holds_a_character_that_slides_down_it_and_can_jump_from_it()
    {
        var kit = KitAt("vine");
        GameWorld.Place(P2, new Vector3(kit + 4.4f, 0.42f, 0f));
        GameWorld.Place(P1, new Vector3(kit + 7f, 2.6f, 0f));

        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.OnVine, 30));
        Assert.True(P2.myTurn);
        // A kinematic body is not pulled by gravity, so the slide below comes from a set speed:
        // 0.6 m/s for 30 steps, or 0.5 s, is 0.3 m, compared to one decimal.
        Assert.True(P1.m_rigidBody!.isKinematic);
        var y = P1.transform.position.Y;
        _world.Step(30);
        Assert.Equal(0.6f * 0.5f, y - P1.transform.position.Y, 1);

        // The turn is with P2 once P1 hangs on the vine, so P1 must be given it back for the tap
        // to reach it.
        P1.SetMyTurn();
        _world.Tap();
        // Either state proves that P1 has left the vine; which one is seen depends on how far the
        // jump has got when the tap ends.
        Assert.Contains(P1.currentState, new[] { PlayerStates.Jumping, PlayerStates.Falling });
    }

    [Fact]
    public void Touching_thorns_kills_the_pair()
    {
        var kit = KitAt("death");
        GameWorld.Place(P2, new Vector3(kit + 3.5f, 0.42f, 0f));
        GameWorld.Place(P1, new Vector3(kit + 5.6f, 0.6f, 0f));

        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.Dead, 60));
        Assert.Equal(PlayerStates.Dead, P2.currentState);
        // The reason for walking or dropping into thorns differs from the one for a jump, which
        // the next test checks.
        Assert.Equal("Touched a deadly surface", PlayerObject.lastDeathReason);
    }

    [Fact]
    public void A_jump_that_comes_down_on_thorns_kills_the_pair_in_that_step()
    {
        var kit = KitAt("death");
        GameWorld.Place(P1, new Vector3(kit + 2.4f, 0.42f, 0f));
        GameWorld.Place(P2, new Vector3(kit + 3.7f, 0.42f, 0f));
        _world.Step(3);
        // P2 stands nearer the thorns and needs the turn, because the held finger has to make it
        // jump and not P1.
        P2.SetMyTurn();

        _world.Hold(40);

        Assert.Equal(PlayerStates.Dead, P2.currentState);
        Assert.Equal(PlayerStates.Dead, P1.currentState);
        // Only the start of the text is compared, which leaves the rest of the message free to
        // change.
        Assert.StartsWith("Jumped into Thorns", PlayerObject.lastDeathReason);
    }

    [Fact]
    public void Walking_off_an_edge_with_the_turn_hands_it_to_the_grounded_partner()
    {
        var kit = KitAt("gap");
        GameWorld.Place(P1, new Vector3(kit + 3.0f, 0.42f, 0f));
        GameWorld.Place(P2, new Vector3(kit + 4.5f, 0.42f, 0f));
        P2.SetMyTurn();

        // P1 stays on solid ground at 3.0 while P2 at 4.5 starts to fall within ten steps. One
        // further step is allowed for the handover.
        Assert.True(_world.StepUntil(() => P2.currentState == PlayerStates.Falling, 10));
        _world.Step();
        Assert.True(P1.myTurn);
    }

    [Fact]
    public void Landing_on_a_kit_with_a_respawn_point_makes_a_continue_possible()
    {
        // Called for its effect: it makes sure that a flat kit is shown. The kit itself is fetched
        // next, because its respawn point is needed as well as its x.
        KitAt("flat");
        var kit = GameWorld.FindKit("flat");
        // No spawn may be valid beforehand, or the last assertion would prove nothing about the
        // landing.
        Assert.False(GameWorld.Pair.validSpawn);
        GameWorld.Place(P1, new Vector3(kit.transform.position.X + 2f, 0.42f, 0f));
        // P2 starts at 1.2 rather than standing height, so that it has to fall and really lands on
        // the kit.
        GameWorld.Place(P2, new Vector3(kit.transform.position.X + 3f, 1.2f, 0f));
        P1.SetMyTurn();

        Assert.True(_world.StepUntil(() => P2.currentState == PlayerStates.Grounded, 120));

        Assert.Equal(kit.GetRespawnPoint(), P2.respawnPoint);
        Assert.True(GameWorld.Pair.validSpawn);
    }

    [Fact]
    public void A_slow_motion_area_slows_time_to_a_fifth()
    {
        var kit = KitAt("slowmo");
        GameWorld.Place(P2, new Vector3(kit + 4f, 0.42f, 0f));
        GameWorld.Place(P1, new Vector3(kit + 5.5f, 0.6f, 0f));

        Assert.True(_world.StepUntil(() => Time.timeScale < 1f, 30));
        // Read right after the scale first drops below 1, so the full slow-motion value must be
        // set at once and not eased in.
        Assert.Equal(PlayerObject.SlowMotionScale, Time.timeScale, 4);
    }

    [Fact]
    public void The_first_to_land_while_the_partner_is_still_in_the_air_takes_the_turn()
    {
        var kit = KitAt("flat");
        GameWorld.Place(P1, new Vector3(kit + 2f, 0.9f, 0f));
        GameWorld.Place(P2, new Vector3(kit + 3f, 4.5f, 0f));
        // Both states are set by hand so that the pair counts as airborne from the start. P1 is
        // low and lands first while P2, from 4.5, is still falling; P2 holds the turn, so P1
        // having it at the end shows that it was taken.
        P1.currentState = PlayerStates.Falling;
        P2.currentState = PlayerStates.Falling;
        P2.SetMyTurn();

        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.Grounded, 60));

        Assert.Equal(PlayerStates.Falling, P2.currentState);
        Assert.True(P1.myTurn);
    }

    [Fact]
    public void Letting_go_of_a_vine_hands_the_turn_to_the_partner()
    {
        var kit = KitAt("vine");
        GameWorld.Place(P2, new Vector3(kit + 4.4f, 0.42f, 0f));
        // From 0.9 down to the vine's end at 0.5 is 0.4 m, about 40 steps at 0.6 m/s, well inside
        // the limit of 90.
        GameWorld.Place(P1, new Vector3(kit + 7f, 0.9f, 0f));
        Assert.True(_world.StepUntil(() => P1.currentState == PlayerStates.OnVine, 30));
        P1.SetMyTurn();

        // Sliding down at 0.6 m/s, the character leaves the vine's bottom end (0.5 m) within a second.
        Assert.True(_world.StepUntil(() => P1.currentState != PlayerStates.OnVine, 90));

        Assert.True(P2.myTurn);
    }

    // The world x of a shown kit of the named template; the spawner draws its kits at random, so one is
    // placed at the end of the chain when none is shown yet.
    private float KitAt(string name)
    {
        var spawner = Vollix.World.GroundSpawner.instance!;
        // Only active kits count, and the name is matched by its beginning without regard to case,
        // so a kit whose name carries a suffix is still found.
        if (!spawner.PlacedKits.Any(kit => kit.activeInHierarchy && kit.name.StartsWith(name, StringComparison.OrdinalIgnoreCase)))
        {
            var loader = new Vollix.Engine.Content.TemplateLoader(new Vollix.Engine.Content.ContentRoot());
            loader.RegisterAssembly(typeof(Vollix.World.Kit).Assembly);
            // A missing template stops the test here with its name, instead of failing later in a
            // search for a kit that was never placed.
            var template = loader.Get("kits/test/" + name) ?? throw new InvalidOperationException($"no test kit named {name}");
            spawner.SpawnNewPlatform(template, challengeMode: false);
        }

        // Looked up after the spawn, so a kit already shown and one just added are found in the
        // same way.
        return GameWorld.FindKit(name).transform.position.X;
    }
}
