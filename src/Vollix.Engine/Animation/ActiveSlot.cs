/*
 * Applies an animated number to an object's active flag, with NaN bringing back the state the
 * object had when the slot was made.
 */
using Vollix.Engine.Core;

namespace Vollix.Engine.Animation;

/// <summary>The active flag of one object: on above 0.5.</summary>
internal sealed class ActiveSlot : PropertySlot
{
    public const int SlotKind = 5;

    private readonly GameObject _target;
    private readonly bool _rest;

    public ActiveSlot(GameObject target)
        : base(target, SlotKind, 1)
    {
        _target = target;
        _rest = target.activeSelf;
        MarkAnimated(0);
    }

    protected override void Write()
    {
        var v = Values[0];
        // NaN compares false with any number, so without this test it would switch the object off.
        var on = float.IsNaN(v) ? _rest : v > AnimatorBindings.FlagThreshold;
        if (_target.activeSelf != on)
        {
            _target.SetActive(on);
        }
    }
}
