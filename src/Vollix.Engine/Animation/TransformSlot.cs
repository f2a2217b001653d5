/*
 * Holds a transform's local position, z rotation and scale as seven float channels that clips fill
 * and Write turns back into transform properties. The pose found at construction becomes the rest
 * pose, so a slot built after the transform has moved rests at the moved pose. ChannelOf supplies
 * the channel index for a property. Write leaves a whole group alone when none of its channels is
 * marked as animated.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Animation;

/// <summary>Local position, z rotation and scale of one transform.</summary>
internal sealed class TransformSlot : PropertySlot
{
    public const int SlotKind = 1;
    /// <summary>
    /// Channels 0 to 2 are position x, y, z; 3 is the rotation; 4 to 6 are scale x, y, z, so y and
    /// z are reached by adding 1 and 2.
    /// </summary>
    public const int PositionX = 0;
    public const int RotationZ = 3;
    public const int ScaleX = 4;
    private const int ChannelCount = 7;

    private readonly Transform _transform;
    private readonly Vector3 _restPosition;
    private readonly Vector3 _restEuler;
    private readonly Vector3 _restScale;

    public TransformSlot(Transform transform)
        : base(transform, SlotKind, ChannelCount)
    {
        _transform = transform;
        _restPosition = transform.localPosition;
        // Kept as three angles because Write rebuilds the whole rotation from them, replacing only
        // z.
        _restEuler = transform.localEulerAngles;
        _restScale = transform.localScale;
    }

    /// <summary>The channel of a transform property.</summary>
    public static int ChannelOf(AnimatedProperty property) => property switch
    {
        AnimatedProperty.PositionX => PositionX,
        AnimatedProperty.PositionY => PositionX + 1,
        AnimatedProperty.PositionZ => PositionX + 2,
        AnimatedProperty.RotationZ => RotationZ,
        AnimatedProperty.ScaleX => ScaleX,
        AnimatedProperty.ScaleY => ScaleX + 1,
        AnimatedProperty.ScaleZ => ScaleX + 2,
        _ => throw new ArgumentOutOfRangeException(nameof(property)),
    };

    protected override void Write()
    {
        if (IsAnimated(PositionX) || IsAnimated(PositionX + 1) || IsAnimated(PositionX + 2))
        {
            // Read back first so unmarked axes survive: with only y animated, x and z are written
            // back with their present values.
            var p = _transform.localPosition;
            _transform.localPosition = new Vector3(
                Channel(PositionX, p.X, _restPosition.X),
                Channel(PositionX + 1, p.Y, _restPosition.Y),
                Channel(PositionX + 2, p.Z, _restPosition.Z));
        }

        if (IsAnimated(RotationZ))
        {
            // Clips turn about z only; the x and y angles stay as they rested.
            _transform.localRotation = Quat.Euler(_restEuler.X, _restEuler.Y, Pick(RotationZ, _restEuler.Z));
        }

        if (IsAnimated(ScaleX) || IsAnimated(ScaleX + 1) || IsAnimated(ScaleX + 2))
        {
            var s = _transform.localScale;
            _transform.localScale = new Vector3(
                Channel(ScaleX, s.X, _restScale.X),
                Channel(ScaleX + 1, s.Y, _restScale.Y),
                Channel(ScaleX + 2, s.Z, _restScale.Z));
        }
    }

    /// <summary>An animated channel's value (or rest); a channel no clip animates keeps what the transform has.</summary>
    private float Channel(int channel, float current, float rest) => IsAnimated(channel) ? Pick(channel, rest) : current;
}
