/*
 * Runs the crossing on the sixth listed kit and each sixth after it.
 */
using Xunit.Abstractions;

namespace Vollix.Tests.World.Kits;

public sealed class KitCrossingPart5Tests(ITestOutputHelper output) : KitCrossingTests(output)
{
    [Theory]
    [MemberData(nameof(Kits), 5)]
    public void The_scripted_player_crosses_the_kit(string id) => Cross(id);
}
