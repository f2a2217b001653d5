using Xunit.Abstractions;

namespace Vollix.Tests.World.Kits;

// The scripted player tries every jungle, cave, lava and river kit on its own ground (hazards off): at each turn
// it plays every hold length from the turn's start and keeps the one that gets furthest, going back a
// turn when all of them die. Every kit it crosses is asserted; the ones below it does not cross. The kits
// are dealt into a few test classes (xunit runs classes side by side), so the crossings spread over cores.
public abstract class KitCrossingTests(ITestOutputHelper output)
{
    // How many classes the kits are dealt into.
    protected const int Parts = 6;

    // Kits the scripted player does not cross, with the reason.
    private static readonly Dictionary<string, string> NotCrossed = new()
    {
    };

    public static TheoryData<string> Kits(int part)
    {
        var data = new TheoryData<string>();
        var ids = KitFiles.Ids().Where(id => !id.StartsWith("kits/test/", StringComparison.Ordinal) && !NotCrossed.ContainsKey(id)).ToList();
        for (var i = part; i < ids.Count; i += Parts)
        {
            data.Add(ids[i]);
        }

        return data;
    }

    protected void Cross(string id)
    {
        var result = ScriptedCrossing.Cross(id);
        var holds = string.Join(' ', result.Holds);
        output.WriteLine($"{id}: {(result.Crossed ? "crossed" : "not crossed: " + result.Failure)} with holds {holds} after {result.Tries} tries");
        Assert.True(result.Crossed, $"{id}: {result.Failure} at x = {result.Furthest:F1} after holds {holds}");
    }
}

public sealed class KitCrossingReachTests(ITestOutputHelper output)
{
    [Fact]
    public void A_longer_hold_carries_a_character_further_up_to_a_full_jump()
    {
        var reach = ScriptedCrossing.Reach();
        output.WriteLine(string.Join(", ", reach.Select(r => $"{r.Key}: {r.Value:F2} m")));
        Assert.InRange(reach[ScriptedCrossing.HoldFrames[^1]], 1.6f, 2.2f);
        Assert.True(reach[ScriptedCrossing.HoldFrames[0]] < reach[ScriptedCrossing.HoldFrames[^1]] - 0.5f);
    }
}
