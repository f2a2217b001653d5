/*
 * Captures each target's alpha at construction; Write then gives every target not destroyed the
 * single value in Values[0], or its own captured alpha when that value is NaN.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Animation;

/// <summary>The alpha of every colour target on an object and its descendants, faded together.</summary>
internal sealed class AlphaSlot : PropertySlot
{
    public const int SlotKind = 3;

    private readonly IColorTarget[] _targets;
    /// <summary>
    /// Parallel to _targets and scaled to 0 to 1: an alpha byte of 51 is kept as 0.2.
    /// </summary>
    private readonly float[] _rest;

    public AlphaSlot(GameObject owner, IColorTarget[] targets)
        : base(owner, SlotKind, 1)
    {
        _targets = targets;
        _rest = new float[targets.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            _rest[i] = targets[i].color.A / (float)byte.MaxValue;
        }

        MarkAnimated(0);
    }

    protected override void Write()
    {
        var v = Values[0];
        for (var i = 0; i < _targets.Length; i++)
        {
            if (_targets[i] is EngineObject { IsDestroyed: true })
            {
                continue;
            }

            // Colour is read afresh on each write, so red, green and blue set elsewhere since
            // construction carry through.
            var c = _targets[i].color.ToVector4();
            _targets[i].color = new Color(c.X, c.Y, c.Z, float.IsNaN(v) ? _rest[i] : v);
        }
    }
}
