/*
 * Checks that setting a colour range and applying it are two separate steps: SetColours only
 * stores the ends for one index, and Recolour then writes the stored ranges to the particle
 * systems as two-colour gradients. Each test takes a fresh effect from Rig, makes those calls in
 * that order and reads the result back from the start colour of the systems. Tests that expect a
 * warning or an error open a log capture first, so that the message falls inside it.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Particles;
using Vollix.World;

namespace Vollix.Tests.World;

/// <summary>
/// The death-effect colour setter: each colour range tints its own particle system, and an end given with
/// alpha 0 keeps what the range had. The rig is an effect with two systems, "Puff" (range 0) and "Bits"
/// (range 1), authored white to black.
/// </summary>
public sealed class PFXRecolourTests
{
    private static readonly Color Red = new(255, 0, 0);
    private static readonly Color Blue = new(0, 0, 255);
    /// <summary>
    /// Full green with alpha 0: if an end given this way were stored after all, green would show up
    /// in place of the authored white or black and the comparison would fail.
    /// </summary>
    private static readonly Color Clear = new(0, 255, 0, 0);

    [Fact]
    public void Each_range_tints_its_own_system_with_a_random_blend_of_its_two_ends()
    {
        var (recolour, puff, bits) = Rig();

        recolour.SetColours(Red, Blue, 1);
        recolour.Recolour();

        Assert.Equal(ParticleSystemGradientMode.TwoColors, bits.main.startColor.mode);
        Assert.Equal(Red, bits.main.startColor.colorMin);
        Assert.Equal(Blue, bits.main.startColor.colorMax);
        // Range 0 was not set: it keeps the authored ends.
        Assert.Equal(Color.White, puff.main.startColor.colorMin);
        Assert.Equal(Color.Black, puff.main.startColor.colorMax);
    }

    [Fact]
    public void Setting_a_range_changes_no_particle_until_Recolour()
    {
        var (recolour, puff, _) = Rig();
        // A single colour replaces the gradient from Rig, so a SetColours that wrote straight to
        // the system would change both the mode and the colour checked below.
        puff.main.startColor = Color.Yellow;

        recolour.SetColours(Red, Blue, 0);

        Assert.Equal(ParticleSystemGradientMode.Color, puff.main.startColor.mode);
        Assert.Equal(Color.Yellow, puff.main.startColor.color);
    }

    public static TheoryData<string, bool, bool> AlphaZeroCases => new()
    {
        // case, minimum given with alpha 0, maximum given with alpha 0
        { "both given", false, false },
        { "minimum clear", true, false },
        { "maximum clear", false, true },
        { "both clear", true, true },
    };

    [Theory]
    [MemberData(nameof(AlphaZeroCases))]
    public void An_end_given_with_alpha_0_keeps_the_colour_it_had(string @case, bool minClear, bool maxClear)
    {
        _ = @case;
        var (recolour, puff, _) = Rig();

        // For "minimum clear" this passes Clear and Blue: range 0 keeps its white minimum and
        // takes the blue maximum, so Puff ends up white to blue.
        recolour.SetColours(minClear ? Clear : Red, maxClear ? Clear : Blue, 0);
        recolour.Recolour();

        Assert.Equal(minClear ? Color.White : Red, puff.main.startColor.colorMin);
        Assert.Equal(maxClear ? Color.Black : Blue, puff.main.startColor.colorMax);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_range_the_effect_does_not_have_is_an_error_and_changes_nothing(int index)
    {
        // The rig has ranges 0 and 1, so -1 and 2 are the nearest indices outside it on either
        // side.
        var (recolour, puff, bits) = Rig();
        using var log = Log.Capture();

        recolour.SetColours(Red, Blue, index);
        // Recolour still runs after the refused call: had Red been stored in either range, it
        // would reach a system here and one of the white checks would fail.
        recolour.Recolour();

        Assert.True(log.Contains(LogLevel.Error, $"no colour range {index}"), string.Join("; ", log.Entries));
        Assert.Equal(Color.White, puff.main.startColor.colorMin);
        Assert.Equal(Color.White, bits.main.startColor.colorMin);
    }

    [Fact]
    public void A_range_without_a_system_is_skipped_with_a_warning_and_the_others_are_still_tinted()
    {
        var (recolour, _, bits) = Rig();
        // The range without a system comes first in the array, so a pass that gave up there would
        // leave Bits white.
        recolour.colors[0].sys = null;
        using var log = Log.Capture();

        recolour.SetColours(Red, Blue, 1);
        recolour.Recolour();

        Assert.True(log.Contains(LogLevel.Warning, "colour range 0 has no particle system"), string.Join("; ", log.Entries));
        Assert.Equal(Red, bits.main.startColor.colorMin);
    }

    private static (PFXRecolour Recolour, ParticleSystem Puff, ParticleSystem Bits) Rig()
    {
        _ = new Scene();
        var root = new GameObject("DeathPFX");
        var puff = Child(root, "Puff");
        var bits = Child(root, "Bits");
        var recolour = root.AddComponent<PFXRecolour>();
        recolour.colors =
        [
            new PFXColourInfo { sys = puff, minCol = Color.White, maxCol = Color.Black },
            new PFXColourInfo { sys = bits, minCol = Color.White, maxCol = Color.Black },
        ];
        // The systems start with the same ends as their ranges, so a range nobody set reads white
        // to black whether or not Recolour has written it again.
        puff.main.startColor = new MinMaxGradient(Color.White, Color.Black);
        bits.main.startColor = new MinMaxGradient(Color.White, Color.Black);
        return (recolour, puff, bits);
    }

    private static ParticleSystem Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        return child.AddComponent<ParticleSystem>();
    }
}
