using Microsoft.Xna.Framework;

namespace Vollix.Engine.Animation;

/// <summary>The red, green, blue and alpha of one colour target, as fractions 0 to 1.</summary>
internal sealed class ColorSlot : PropertySlot
{
    public const int SlotKind = 2;
    private const int ChannelCount = 4;

    private readonly IColorTarget _target;
    private readonly Vector4 _rest;

    public ColorSlot(IColorTarget target)
        : base(target, SlotKind, ChannelCount)
    {
        _target = target;
        _rest = target.color.ToVector4();
    }

    /// <summary>The channel of a colour property.</summary>
    public static int ChannelOf(AnimatedProperty property) => property - AnimatedProperty.ColorR;

    protected override void Write()
    {
        var c = _target.color.ToVector4();
        _target.color = new Color(
            Channel(0, c.X, _rest.X),
            Channel(1, c.Y, _rest.Y),
            Channel(2, c.Z, _rest.Z),
            Channel(3, c.W, _rest.W));
    }

    private float Channel(int channel, float current, float rest) => IsAnimated(channel) ? Pick(channel, rest) : current;
}
