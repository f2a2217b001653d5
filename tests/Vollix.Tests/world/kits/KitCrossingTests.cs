using Xunit.Abstractions;

namespace Vollix.Tests.World.Kits;

// The scripted player tries every jungle, cave and lava kit on its own ground (hazards off): at each turn
// it plays every hold length from the turn's start and keeps the one that gets furthest, going back a
// turn when all of them die. Every kit it crosses is asserted; the ones below it does not cross.
public class KitCrossingTests(ITestOutputHelper output)
{
    // Kits the scripted player does not cross, with the reason.
    private static readonly Dictionary<string, string> NotCrossed = new()
    {
    };

    public static TheoryData<string> Kits()
    {
        var data = new TheoryData<string>();
        foreach (var id in KitFiles.Ids().Where(id => !id.StartsWith("kits/test/", StringComparison.Ordinal) && !NotCrossed.ContainsKey(id)))
        {
            data.Add(id);
        }

        return data;
    }

    [Fact]
    public void A_longer_hold_carries_a_character_further_up_to_a_full_jump()
    {
        var reach = ScriptedCrossing.Reach();
        output.WriteLine(string.Join(", ", reach.Select(r => $"{r.Key}: {r.Value:F2} m")));
        Assert.InRange(reach[ScriptedCrossing.HoldFrames[^1]], 1.6f, 2.2f);
        Assert.True(reach[ScriptedCrossing.HoldFrames[0]] < reach[ScriptedCrossing.HoldFrames[^1]] - 0.5f);
    }

    [Theory]
    [MemberData(nameof(Kits))]
    public void The_scripted_player_crosses_the_kit(string id)
    {
        var result = ScriptedCrossing.Cross(id);
        var holds = string.Join(' ', result.Holds);
        output.WriteLine($"{id}: {(result.Crossed ? "crossed" : "not crossed: " + result.Failure)} with holds {holds} after {result.Tries} tries");
        Assert.True(result.Crossed, $"{id}: {result.Failure} at x = {result.Furthest:F1} after holds {holds}");
    }
}
