/*
 * Switches one component on or off through a getter and setter, falling back to the flag read at
 * construction on steps where channel 0 is unwritten.
 */
using Vollix.Engine.Core;

namespace Vollix.Engine.Animation;

/// <summary>The enabled flag of one component (a behaviour or a renderer): on above 0.5.</summary>
internal sealed class EnabledSlot : PropertySlot
{
    public const int SlotKind = 6;

    private readonly Func<bool> _get;
    private readonly Action<bool> _set;
    private readonly bool _rest;

    public EnabledSlot(Component target, Func<bool> get, Action<bool> set)
        : base(target, SlotKind, 1)
    {
        _get = get;
        _set = set;
        _rest = get();
        MarkAnimated(0);
    }

    protected override void Write()
    {
        var v = Values[0];
        // NaN means no clip wrote; a value exactly at the threshold counts as off.
        var on = float.IsNaN(v) ? _rest : v > AnimatorBindings.FlagThreshold;
        if (_get() != on)
        {
            _set(on);
        }
    }
}
