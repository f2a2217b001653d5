/*
 * Checks how layers decide which colliders meet, and how the table of layer names behaves. The
 * contact tests build a PhysicsScene, put a box on or above a static floor, step it with Run at
 * 0.02 s a step, and then read positions, contact queries and logged collision events. The table
 * tests call LayerMask directly. Its static lookups answer for the active scene, so a scene has to
 * be made before a name is looked up.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Tests.Physics;

public class LayerTests
{
    /// <summary>
    /// The box is on Player and the floor on Ground, so only the first row excludes the pair that
    /// meets. The other rows share just one layer with that pair and must leave the contact alone.
    /// </summary>
    [Theory]
    [InlineData("Player", "Ground", true)]
    [InlineData("Player", "Water", false)]
    [InlineData("Rope", "Ground", false)]
    public void A_collider_whose_layer_the_matrix_excludes_is_passed_through(string ignoredA, string ignoredB, bool passesThrough)
    {
        var s = new PhysicsScene();
        Physics2D.IgnoreLayerCollision(LayerMask.NameToLayer(ignoredA), LayerMask.NameToLayer(ignoredB));
        var ground = s.Ground(layer: "Ground");
        var box = s.Box("Box", new Vector2(0f, 1f), Vector2.One, RigidbodyType2D.Dynamic, "Player");
        var log = PhysicsScene.Log(box);
        s.Run(80);

        // The floor spans y -1 to 0, so a centre below -2 means the whole box has come out
        // underneath; a box that lands stays near 0.5.
        Assert.Equal(passesThrough, box.transform.position.Y < -2f);
        Assert.Equal(passesThrough, log.entries.Count == 0);
        Assert.Equal(!passesThrough, box.IsTouching(ground));
        // Asked with the two names swapped: an ignored pair holds in both orders.
        Assert.True(Physics2D.GetIgnoreLayerCollision(LayerMask.NameToLayer(ignoredB), LayerMask.NameToLayer(ignoredA)));
    }

    [Fact]
    public void Changing_an_objects_layer_during_play_takes_effect_at_the_next_step()
    {
        var s = new PhysicsScene();
        Physics2D.IgnoreLayerCollision(LayerMask.NameToLayer("Default"), LayerMask.NameToLayer("Ground"));
        var ground = s.Ground(layer: "Ground");
        var box = s.Box("Box", new Vector2(0f, 0.5f), Vector2.One, RigidbodyType2D.Dynamic, "Player");
        var log = PhysicsScene.Log(box);
        s.Run(10);

        box.gameObject.layer = LayerMask.NameToLayer("Default");
        // The layer has changed but no step has run, so the query still gives the contact of the
        // last step.
        Assert.True(box.IsTouching(ground));
        var frame = Time.frameCount;
        s.Run(1);

        // The exit must carry the number of the very next frame, which shows that the change waits
        // for one step and no longer.
        Assert.Equal(frame + 1, Assert.Single(log.Of("CollisionExit")).Frame);
        s.Run(40);
        Assert.True(box.transform.position.Y < -1f);

        // And back: a box falling on an ignored layer lands once its layer collides again.
        box.attachedRigidbody!.position = new Vector2(0f, 2f);
        // The box has been falling for 40 steps; without this it would keep that speed after being
        // moved back up.
        box.attachedRigidbody.velocity = Vector2.Zero;
        box.gameObject.layer = LayerMask.NameToLayer("Player");
        s.Run(60);
        Assert.True(box.IsTouching(ground));
        Assert.Equal(0.5f, box.transform.position.Y, 0.05f);
    }

    [Fact]
    public void Touching_tests_read_the_last_steps_contacts_by_collider_and_by_layer()
    {
        var s = new PhysicsScene();
        var ground = s.Ground(layer: "Ground");
        var hazard = s.Box("Spikes", new Vector2(3f, 0.25f), new Vector2(1f, 0.5f), layer: "Death");
        var box = s.Box("Box", new Vector2(0f, 0.5f), Vector2.One, RigidbodyType2D.Dynamic, "Player");
        // The trigger covers x -1.5 to 1.5, so it overlaps the box at x 0 but stays clear of the
        // spikes, which begin at x 2.5.
        var area = s.Box("Water", new Vector2(0f, 0.5f), new Vector2(3f, 3f), layer: "Water", trigger: true);
        s.Run(5);

        Assert.True(box.IsTouching(ground));
        Assert.True(box.IsTouching(area));
        Assert.False(box.IsTouching(hazard));
        Assert.True(box.IsTouchingLayers(LayerMask.GetMask("Ground")));
        Assert.True(box.IsTouchingLayers(LayerMask.GetMask("Water")));
        Assert.False(box.IsTouchingLayers(LayerMask.GetMask("Death")));
        // One matching layer in the mask is enough: the body touches Ground but not Death.
        Assert.True(box.attachedRigidbody!.IsTouchingLayers(LayerMask.GetMask("Ground", "Death")));
        Assert.True(Physics2D.IsTouching(ground, box));

        // Puts the bottom of the box at y 0.5, level with the top of the spikes, and its left side
        // at x 2.5, outside the water.
        box.attachedRigidbody.position = new Vector2(3f, 1f);
        s.Run(5);
        Assert.True(box.IsTouchingLayers(LayerMask.GetMask("Death")));
        Assert.False(box.IsTouching(area));
    }

    [Fact]
    public void Layer_names_map_both_ways_and_a_bad_table_or_name_is_reported()
    {
        using var log = Log.Capture();
        _ = new PhysicsScene();
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal("Ground", LayerMask.LayerToName(LayerMask.NameToLayer("Ground")));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        Assert.Equal(string.Empty, LayerMask.LayerToName(31));
        // Ground is layer 2 and Death layer 8, so the mask is 4 | 256 = 260; the unknown name adds
        // no bit and only logs a warning.
        Assert.Equal((1 << LayerMask.NameToLayer("Ground")) | (1 << LayerMask.NameToLayer("Death")), LayerMask.GetMask("Ground", "Death", "Nowhere"));
        Assert.True(log.Contains(LogLevel.Warning, "'Nowhere'"));

        Assert.False(LayerMask.SetLayerNames(["Default", "Player", "Player"]));
        // 33 names are one more than a 32-bit mask has bits for.
        Assert.False(LayerMask.SetLayerNames([.. Enumerable.Range(0, 33).Select(i => $"L{i}")]));
        // A refused table leaves the earlier one in force.
        Assert.Equal(PhysicsScene.LayerNames, LayerMask.LayerNames);

        // A misspelt name gives layer -1; setting the matrix with it is refused, not thrown.
        Physics2D.IgnoreLayerCollision(LayerMask.NameToLayer("Grond"), LayerMask.NameToLayer("Player"));
        Assert.False(Physics2D.GetIgnoreLayerCollision(LayerMask.NameToLayer("Ground"), LayerMask.NameToLayer("Player")));
        // Two refused tables and one refused matrix call make three errors.
        Assert.Equal(3, log.Of(LogLevel.Error).Count());
    }

    [Fact]
    public void Each_scene_has_its_own_layer_table_and_a_new_one_knows_only_the_default_layer()
    {
        var first = new Scene();
        LayerMask.SetLayerNames(["Default", "Floor", "Sky"]);
        Assert.Equal(2, LayerMask.NameToLayer("Sky"));

        _ = new Scene();
        Assert.Equal(["Default"], LayerMask.LayerNames);
        Assert.Equal(-1, LayerMask.NameToLayer("Sky"));
        // Sky gets index 1 here and 2 in the first scene, so the last lookup shows which table is
        // being read.
        LayerMask.SetLayerNames(["Default", "Sky"]);
        Assert.Equal(1, LayerMask.NameToLayer("Sky"));

        first.MakeActive();
        Assert.Equal(2, LayerMask.NameToLayer("Sky"));
    }

    [Fact]
    public void An_unknown_name_is_warned_about_once_in_each_scene()
    {
        using var log = Log.Capture();
        _ = new Scene();
        _ = LayerMask.GetMask("Nowhere");
        _ = LayerMask.GetMask("Nowhere");
        _ = new Scene();
        _ = LayerMask.GetMask("Nowhere");

        // Three lookups in two scenes: the repeat in the first scene is silent, and the new scene
        // warns afresh.
        Assert.Equal(2, log.Of(LogLevel.Warning).Count(e => e.Contains("'Nowhere'", StringComparison.Ordinal)));
    }
}
