/*
 * Checks that adding a fixed-step system from inside another system's callback does not disturb
 * the step in progress. One system adds a second during its first delivery, and the step counts
 * show when the newcomer began to simulate.
 */
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Core;

public class FixedStepSystemTests
{
    [Fact]
    public void A_system_added_while_the_systems_deliver_joins_from_the_next_step()
    {
        var scene = new Scene();
        scene.MakeActive();
        var late = new CountingSystem(null, scene);
        var first = new CountingSystem(late, scene);
        scene.AddFixedStepSystem(first);

        // Each 0.02 s frame holds one fixed step, so late misses the first and takes part in the
        // second.
        scene.RunFrame(0.02f);
        scene.RunFrame(0.02f);

        Assert.Equal(2, first.Steps);
        Assert.Equal(1, late.Steps);
    }

    private sealed class CountingSystem(CountingSystem? addOnFirstDelivery, Scene scene) : IFixedStepSystem
    {
        private CountingSystem? _toAdd = addOnFirstDelivery;

        public int Steps { get; private set; }

        public void Simulate(float dt) => Steps++;

        public void DeliverCallbacks()
        {
            if (_toAdd is { } next)
            {
                // Cleared before the call so later deliveries do not add the same system again.
                _toAdd = null;
                scene.AddFixedStepSystem(next);
            }
        }
    }
}
