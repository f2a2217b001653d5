/*
 * Checks that the curves of a clip reach the right objects and properties, and that what a clip
 * changed returns to its rest value when another state or controller takes over. Tests build
 * children in the callback of Rig, before the animator wakes, so the values set there are the rest
 * pose. They then step the scene by chosen amounts and compare the result with the curve's value
 * at that time. The last two tests cover independence: a cloned controller and instantiated
 * templates must not share clips, parameters or targets.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using static Vollix.Engine.Tests.Animation.AnimationRig;

namespace Vollix.Engine.Tests.Animation;

public class ClipTests
{
    private const float Frame = 0.1f;
    private const float Tolerance = 1e-4f;

    [Fact]
    public void A_clip_moves_a_child_and_switches_a_grandchild_and_a_state_without_them_puts_both_back_to_rest()
    {
        // Paths are relative to the animator's object, so "Arm/Spark" is a grandchild. The Active
        // curve switches at its key at 0.5 s.
        var swing = Clip("Swing", 1f, curves:
        [
            Curve("Arm", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 2f)),
            Curve("Arm", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, 90f)),
            Curve("Arm/Spark", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f))),
        ]);
        GameObject arm = null!, spark = null!;
        var (scene, animator, _) = Rig(Controller([], [State("Swing", swing), State("Rest", null)]), go =>
        {
            arm = Child(go, "Arm");
            // A rest position off zero makes the return to rest visible; y has no curve and must
            // stay 1 throughout.
            arm.transform.localPosition = new Vector3(5f, 1f, 0f);
            spark = Child(arm, "Spark");
            spark.SetActive(false);
        });

        // A quarter of the way, x is 0.25 * 2 = 0.5, replacing the rest value of 5 instead of
        // adding to it, and the angle is 0.25 * 90 = 22.5. Spark is still before its key.
        scene.RunFrame(0.25f);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), arm.transform.localPosition);
        Assert.Equal(22.5f, Quat.ZAngle(arm.transform.localRotation), Tolerance);
        Assert.False(spark.activeSelf);

        scene.RunFrame(0.35f);
        Assert.Equal(1.2f, arm.transform.localPosition.X, Tolerance);
        Assert.True(spark.activeSelf);

        // Rest has no curves of its own, so whatever Swing moved or switched has to be put back by
        // the change of state.
        animator.Play("Rest");
        scene.RunFrame(Frame);
        Assert.Equal(new Vector3(5f, 1f, 0f), arm.transform.localPosition);
        Assert.Equal(0f, Quat.ZAngle(arm.transform.localRotation), Tolerance);
        Assert.False(spark.activeSelf);
    }

    [Fact]
    public void Colour_alpha_sprite_and_enabled_curves_reach_their_targets()
    {
        // Sprite curves give an index into the sprites list, so 0 is "open" and 1 is "shut".
        // Enabled curves name the component they switch by its type name.
        var clip = Clip("Blink", 1f, curves:
        [
            Curve("Body", AnimatedProperty.ColorR, AnimationCurve.Linear(0f, 1f, 1f, 0f)),
            Curve("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 1f, 0f)),
            new ClipCurve
            {
                path = "Body",
                property = AnimatedProperty.Sprite,
                sprites = ["open", "shut"],
                curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f)),
            },
            new ClipCurve
            {
                path = "Body",
                property = AnimatedProperty.Enabled,
                behaviour = nameof(FakeRenderer),
                curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 0f)),
            },
        ]);
        FakeRenderer body = null!, eye = null!;
        var (scene, _, _) = Rig(Controller([], [State("Blink", clip)]), go =>
        {
            body = Child(go, "Body").AddComponent<FakeRenderer>();
            // Eye sits below Body, so it shows the difference between a colour curve, which stays
            // on the named object, and alpha on the empty path, which spreads down the tree.
            eye = Child(body.gameObject, "Eye").AddComponent<FakeRenderer>();
        });

        // Two steps inside the first sprite key reach 0.3 s: a sprite sent on every step would be
        // listed twice.
        scene.RunFrame(0.25f);
        scene.RunFrame(0.05f);
        // Red fades on the body only; alpha fades on every renderer under the animator.
        Assert.Equal(0.7f, body.color.R / 255f, 0.01f);
        Assert.Equal((byte)255, eye.color.R);
        Assert.Equal(0.7f, body.color.A / 255f, 0.01f);
        Assert.Equal(0.7f, eye.color.A / 255f, 0.01f);
        // A sprite is sent when it changes, not every frame.
        Assert.Equal(["open"], body.sprites);
        Assert.True(body.enabled);

        // At 0.8 s both the sprite key at 0.5 and the Enabled key at 0.7 have been passed.
        scene.RunFrame(0.5f);
        Assert.Equal(["open", "shut"], body.sprites);
        Assert.False(body.enabled);
    }

    [Fact]
    public void A_sprite_takes_its_tint_and_alpha_from_a_clip()
    {
        var clip = Clip("Flush", 1f, curves:
        [
            Curve("Hide", AnimatedProperty.ColorG, AnimationCurve.Linear(0f, 1f, 1f, 0f)),
            Curve("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 1f, 0.5f)),
        ]);
        Vollix.Engine.Rendering.SpriteRenderer hide = null!;
        using var log = Log.Capture();
        // Uses the engine's own sprite renderer in place of the fake, to show that it takes
        // colours from a clip without a warning.
        var (scene, _, _) = Rig(Controller([], [State("Flush", clip)]), go => hide = Child(go, "Hide").AddComponent<Vollix.Engine.Rendering.SpriteRenderer>());

        scene.RunFrame(0.5f);
        scene.RunFrame(0.001f);

        // At about 0.5 s green is halfway from 1 to 0 and alpha halfway from 1 to 0.5. The
        // tolerance covers rounding to a byte and the extra 0.001 s.
        Assert.Equal(0.5f, hide.color.G / 255f, 0.01f);
        Assert.Equal((byte)255, hide.color.R);
        Assert.Equal(0.75f, hide.color.A / 255f, 0.01f);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_curve_on_a_missing_child_is_reported_once_and_the_rest_of_the_clip_plays()
    {
        var clip = Clip("C", 1f, curves:
        [
            Curve("Nobody", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f)),
            Curve("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 1f, 3f)),
        ]);
        using var log = Log.Capture();
        var (scene, animator, _) = Rig(Controller([], [State("C", clip)]));

        scene.RunFrame(0.5f);
        // A second step gives the missing path a chance to be reported again; at 0.6 s the other
        // curve is at 1 + 0.6 * 2 = 2.2.
        scene.RunFrame(0.1f);

        Assert.Equal(2.2f, animator.transform.localScale.X, Tolerance);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'Nobody'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_controller_starts_from_the_rest_pose_and_a_cloned_controller_is_independent()
    {
        var grow = Clip("Grow", 1f, curves: [Curve("", AnimatedProperty.ScaleY, AnimationCurve.Linear(0f, 1f, 1f, 3f))]);
        var slide = Clip("Slide", 1f, curves: [Curve("", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 2f, 1f, 4f))]);
        var skin = Controller([], [State("Slide", slide)]);
        var (scene, animator, _) = Rig(Controller([], [State("Grow", grow)]));
        scene.RunFrame(0.5f);
        Assert.Equal(2f, animator.transform.localScale.Y, Tolerance);

        var copy = skin.Clone();
        // Assigning a controller to a live animator takes effect without waiting for a frame.
        animator.runtimeAnimatorController = copy;
        // Changes the original's first key after the copy is in use. If the two shared curves, the
        // slide would no longer start at 2 and reach 3 halfway.
        skin.layers[0].states[0].clip!.curves[0].curve.MoveKey(0, new Keyframe(0f, 100f));

        // Posed at once in the new default state; the old controller's scale is back at rest.
        Assert.Equal((1f, 2f), (animator.transform.localScale.Y, animator.transform.localPosition.X));
        scene.RunFrame(0.5f);
        Assert.Equal(3f, animator.transform.localPosition.X, Tolerance);
        Assert.NotSame(skin.layers[0].states[0].clip, copy.layers[0].states[0].clip);
    }

    [Fact]
    public void Copies_of_a_template_animate_their_own_objects()
    {
        var clip = Clip("Up", 1f, curves: [Curve("Part", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 4f))]);
        var scene = new Scene();
        var template = GameObject.CreateTemplate("Thing");
        var part = GameObject.CreateTemplate("Part");
        part.transform.SetParent(template.transform, worldPositionStays: false);
        template.AddComponent<Animator>().controller = Controller([Param("t", AnimatorControllerParameterType.Trigger)], [State("Up", clip)]);

        var a = EngineObject.Instantiate(template);
        // Copy a gets this half second alone, so in the end it has played 0.75 s (0.75 * 4 = 3)
        // and b 0.25 s (0.25 * 4 = 1), while the template's own part stays at 0.
        scene.RunFrame(0.5f);
        var b = EngineObject.Instantiate(template);
        b.GetComponent<Animator>()!.SetTrigger("t");
        scene.RunFrame(0.25f);

        Assert.Equal(3f, a.transform.Find("Part")!.localPosition.Y, Tolerance);
        Assert.Equal(1f, b.transform.Find("Part")!.localPosition.Y, Tolerance);
        Assert.Equal(0f, part.transform.localPosition.Y);
        // The trigger was set on b, so a must not see it.
        Assert.False(a.GetComponent<Animator>()!.GetBool("t"));
        Assert.NotSame(a.GetComponent<Animator>()!.controller, template.GetComponent<Animator>()!.controller);
    }
}
