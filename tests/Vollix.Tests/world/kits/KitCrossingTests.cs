using Xunit.Abstractions;

namespace Vollix.Tests.World.Kits;

// A simple scripted player tries kits on their own: it holds a jump of N frames whenever the character
// whose turn it is stands still, choosing N by a small search over where each hold would land. The kits
// below are the ones it crosses; the others (gaps it must reach the edge of exactly, pools, quicksand,
// vines) still beat its landing model and are crossed by hand.
public class KitCrossingTests(ITestOutputHelper output)
{
    public static TheoryData<string> Kits() => new()
    {
        "kits/jungle/easy_flat_run",
        "kits/jungle/easy_low_step",
        "kits/jungle/easy_one_way_plank",
        "kits/jungle/easy_small_gap",
        "kits/jungle/easy_thorn_strip",
        "kits/jungle/medium_gap_plank",
        "kits/jungle/medium_step_plank",
        "kits/jungle/medium_thorns_plank",
        "kits/cave/cave_entry",
        "kits/cave/cave_ledge",
        "kits/cave/cave_exit",
        "kits/lava/lava_entry",
        "kits/lava/lava_exit",
    };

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
        output.WriteLine($"{id}: {(result.Crossed ? "crossed" : "not crossed: " + result.Failure)} with holds {holds}");
        Assert.True(result.Crossed, $"{id}: {result.Failure} at x = {result.Furthest:F1} after holds {holds}");
    }
}
