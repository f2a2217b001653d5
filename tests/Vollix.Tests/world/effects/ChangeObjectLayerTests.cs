/*
 * Checks a layer swap in both directions: ChangeLayer moves two parts to a named layer, and an
 * off-and-on cycle of the changer's object brings each back. Rig wires the changer to both parts
 * and hands all three back, so the tests can read the layers directly.
 */
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.World;

namespace Vollix.Tests.World.Effects;

// A crumbling platform that stops being solid: ChangeLayer moves its parts to another layer, and switching
// it on again (a pooled copy reused) puts them back on their own layers.
public sealed class ChangeObjectLayerTests
{
    /// <summary>
    /// Held for its constructor, which creates the scene before a test body makes objects; no
    /// frames are run here, so the changes must show at once.
    /// </summary>
    private readonly EffectsRig _rig = new();

    [Fact]
    public void Changes_the_layers_and_restores_them_when_switched_on_again()
    {
        var (changer, top, side) = Rig("NoJumpCollision");

        changer.ChangeLayer();
        Assert.Equal(LayerMask.NameToLayer("NoJumpCollision"), top.layer);
        Assert.Equal(LayerMask.NameToLayer("NoJumpCollision"), side.layer);

        changer.gameObject.SetActive(false);
        changer.gameObject.SetActive(true);

        // The parts began on different layers, so restoring one shared layer to both would fail
        // here.
        Assert.Equal(LayerMask.NameToLayer("Ground"), top.layer);
        Assert.Equal(LayerMask.NameToLayer("Death"), side.layer);
    }

    [Fact]
    public void An_unknown_layer_name_is_an_error_and_leaves_the_layers()
    {
        var (changer, top, _) = Rig("Grund");
        using var log = Log.Capture();

        changer.ChangeLayer();

        Assert.True(log.Contains(LogLevel.Error, "no layer called \"Grund\""), string.Join("; ", log.Entries));
        Assert.Equal(LayerMask.NameToLayer("Ground"), top.layer);
    }

    private static (ChangeObjectLayer Changer, GameObject Top, GameObject Side) Rig(string layerToChangeTo)
    {
        var top = new GameObject("Top") { layer = LayerMask.NameToLayer("Ground") };
        var side = new GameObject("Side") { layer = LayerMask.NameToLayer("Death") };
        // Make keeps the object inactive during this callback, so both fields are set before the
        // changer wakes.
        var changer = EffectsRig.Make("Platform", go =>
        {
            var c = go.AddComponent<ChangeObjectLayer>();
            c.objectsToChange = [top, side];
            c.layerToChangeTo = layerToChangeTo;
        }).GetComponent<ChangeObjectLayer>()!;
        return (changer, top, side);
    }
}
