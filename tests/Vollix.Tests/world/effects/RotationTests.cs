using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World.Effects;

// The steady spinners: the turn follows game time, the rate can be changed on the fly, and a random start
// is a whole number of steps of the turn vector.
public sealed class RotationTests
{
    private readonly EffectsRig _rig = new();

    [Fact]
    public void AutoRotate_turns_at_its_rate_in_game_time_and_takes_a_new_rate()
    {
        var spin = EffectsRig.Make("Wheel", go => go.AddComponent<AutoRotate>().rotation = new Vector3(0f, 0f, 90f)).GetComponent<AutoRotate>()!;

        _rig.Run(60);
        AssertAngle(90f, spin.transform);

        Time.timeScale = 0f;
        _rig.Run(30);
        AssertAngle(90f, spin.transform);
        Time.timeScale = 1f;

        spin.SetRotationSpeed(new Vector3(0f, 0f, -45f));
        _rig.Run(60);
        AssertAngle(45f, spin.transform);
    }

    [Fact]
    public void Rotator_turns_by_vector_times_speed_and_world_space_ignores_its_parent_tilt()
    {
        var parent = EffectsRig.Make("Parent");
        // Upside down about x: the child's own z axis points the other way from the world's.
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var self = Spinner(parent, Space.Self);
        var world = Spinner(parent, Space.World);

        _rig.Run(60);

        // 2 × 30 degrees a second for one second, about the own or the world's z axis.
        Assert.Equal(MathF.Sin(MathHelper.ToRadians(-60f)), self.transform.right.Y, 3);
        Assert.Equal(MathF.Sin(MathHelper.ToRadians(60f)), world.transform.right.Y, 3);
    }

    [Fact]
    public void A_random_start_is_a_whole_number_of_steps_below_360()
    {
        for (var i = 0; i < 8; i++)
        {
            var rotator = EffectsRig.Make("Gem", go =>
            {
                var r = go.AddComponent<Rotator>();
                r.vector = new Vector3(0f, 0f, 0.5f);
                r.speed = 0f;
                r.randomOffset = true;
            }).GetComponent<Rotator>()!;
            _rig.Run(1);

            var degrees = MathHelper.ToDegrees(MathF.Atan2(rotator.transform.right.Y, rotator.transform.right.X));
            var steps = (degrees < 0f ? degrees + 360f : degrees) / 0.5f;
            Assert.InRange(steps, -0.01f, 359.01f);
            Assert.Equal(MathF.Round(steps), steps, 2);
        }
    }

    private static Rotator Spinner(GameObject parent, Space space)
    {
        var go = EffectsRig.Make(space.ToString(), g =>
        {
            var r = g.AddComponent<Rotator>();
            r.vector = new Vector3(0f, 0f, 30f);
            r.speed = 2f;
            r.space = space;
        });
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        return go.GetComponent<Rotator>()!;
    }

    private static void AssertAngle(float degrees, Transform t)
    {
        var radians = MathHelper.ToRadians(degrees);
        Assert.Equal(MathF.Cos(radians), t.transform.right.X, 3);
        Assert.Equal(MathF.Sin(radians), t.transform.right.Y, 3);
    }
}
