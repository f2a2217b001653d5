/*
 * Runs the crossing on the first listed kit and each sixth after it.
 */
using Xunit.Abstractions;

namespace Vollix.Tests.World.Kits;

public sealed class KitCrossingPart0Tests(ITestOutputHelper output) : KitCrossingTests(output)
{
    [Theory]
    [MemberData(nameof(Kits), 0)]
    public void The_scripted_player_crosses_the_kit(string id) => Cross(id);
}
