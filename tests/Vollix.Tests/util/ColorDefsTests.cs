/*
 * Verifies the named colour table by reflection, so a field added to ColorDefs is checked without
 * editing a list here. One test fixes the set of names and their opacity, one compares a few
 * values with literal numbers, and one compares the table with the framework's colours.
 */
using System.Reflection;
using Microsoft.Xna.Framework;
using Vollix.Util;

namespace Vollix.Tests.Util;

public class ColorDefsTests
{
    private static readonly FieldInfo[] Fields = typeof(ColorDefs).GetFields(BindingFlags.Public | BindingFlags.Static);

    [Fact]
    public void Holds_the_140_classic_names_all_opaque()
    {
        var names = Fields.Select(f => f.Name).ToList();

        Assert.All(Fields, f => Assert.True(f.FieldType == typeof(Color) && f.IsInitOnly, f.Name));
        Assert.Equal(140, names.Distinct().Count());
        Assert.Equal(140, names.Count);
        // Ordinal order does not depend on the culture of the machine, so the first and last names
        // are the same everywhere.
        Assert.Equal("AliceBlue", names.Order(StringComparer.Ordinal).First());
        Assert.Equal("YellowGreen", names.Order(StringComparer.Ordinal).Last());
        Assert.DoesNotContain("RebeccaPurple", names);
        Assert.DoesNotContain(names, n => n.Contains("Grey", StringComparison.Ordinal));
        Assert.All(Fields, f => Assert.Equal(255, ((Color)f.GetValue(null)!).A));
    }

    /// <summary>
    /// DarkSeaGreen matters most in these rows: the framework comparison below leaves it out, so
    /// its value is checked only here.
    /// </summary>
    [Theory]
    [InlineData(nameof(ColorDefs.CornflowerBlue), 100, 149, 237)]
    [InlineData(nameof(ColorDefs.AliceBlue), 240, 248, 255)]
    [InlineData(nameof(ColorDefs.DarkSeaGreen), 143, 188, 143)]
    [InlineData(nameof(ColorDefs.Gray), 128, 128, 128)]
    [InlineData(nameof(ColorDefs.Green), 0, 128, 0)]
    [InlineData(nameof(ColorDefs.Lime), 0, 255, 0)]
    [InlineData(nameof(ColorDefs.YellowGreen), 154, 205, 50)]
    public void Spot_values_match_the_keyword_table(string name, int r, int g, int b) =>
        Assert.Equal(new Color(r, g, b, 255), (Color)typeof(ColorDefs).GetField(name)!.GetValue(null)!);

    [Fact]
    public void Every_colour_agrees_with_the_same_named_framework_colour()
    {
        // The framework's table is an independent copy of the same standard, so a typed-in value that
        // differs from it is a typo. Its DarkSeaGreen carries a known off-by-four blue value.
        foreach (var field in Fields.Where(f => f.Name != nameof(ColorDefs.DarkSeaGreen)))
        {
            // The framework exposes its colours as static properties, not fields. A name it lacks
            // gives null, which the next line reports by name before the value is read.
            var framework = typeof(Color).GetProperty(field.Name, BindingFlags.Public | BindingFlags.Static);
            Assert.True(framework is not null, field.Name);
            Assert.Equal((Color)framework.GetValue(null)!, (Color)field.GetValue(null)!);
        }
    }
}
