using Microsoft.Xna.Framework;
using Vollix.Engine.Diagnostics;
using Vollix.Player;
using Vollix.World;

namespace Vollix.Tests.World.Hazards.Falling;

// Every falling and flying hazard loads from its template without a fault and kills the pair with its own
// reason when its deadly part meets a character.
public class FallingHazardKillTests
{
    [Theory]
    [InlineData("hazards/falling_crystal", "Hit by falling crystal")]
    [InlineData("hazards/falling_rock", "Crushed by falling rock")]
    [InlineData("hazards/rolling_rock", "Crushed by rolling boulder")]
    [InlineData("hazards/dragon", "Caught by dragon")]
    [InlineData("hazards/acid_dragon", "Dissolved by acid dragon")]
    public void The_hazard_kills_both_characters_with_its_reason(string id, string reason)
    {
        using var log = Log.Capture();
        using var world = new FallingScene(p1X: 0f, p2X: -1.6f);

        // Over the first character: the crystal's tip and the rock's centre on its middle, the boulder
        // resting there, the dragon's body starting 1 m behind it (its wave is at height 0 at x = 0).
        var hazard = world.Place(id, new Vector3(id.Contains("dragon") ? -1f : 0f, 0.42f, 0f));
        hazard.GetComponentInChildren<FallingCrystal>(includeInactive: true)?.ResetObject();
        hazard.GetComponentInChildren<FallingRock>(includeInactive: true)?.ResetObject();
        hazard.GetComponent<JungleRollingRock>()?.Init(null);
        hazard.GetComponent<FlyingDragon>()?.Init(7f, 2f, 2f, 10, 10f);
        world.Run(3);

        Assert.True(FallingScene.BothDead(world.P1, world.P2), $"{id} left the pair alive");
        Assert.Equal(reason, PlayerObject.lastDeathReason);
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
    }
}
