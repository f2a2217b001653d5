/*
 * Runs the crossing on the fourth listed kit and each sixth after it.
 */
using Xunit.Abstractions;

namespace Vollix.Tests.World.Kits;

public sealed class KitCrossingPart3Tests(ITestOutputHelper output) : KitCrossingTests(output)
{
    [Theory]
    [MemberData(nameof(Kits), 3)]
    public void The_scripted_player_crosses_the_kit(string id) => Cross(id);
}
