using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJointBase = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Vollix.Engine.Physics;

/// <summary>
/// Keeps the two anchors exactly <see cref="distance"/> metres apart, or, with <see cref="maxDistanceOnly"/>,
/// at most that far (a slack rope). The distance may change at any time. Authored fields: <c>_distance</c>,
/// <c>_autoConfigureDistance</c>, <c>_maxDistanceOnly</c>.
/// </summary>
public sealed class DistanceJoint2D : AnchoredJoint2D
{
    /// <summary>The shortest distance, in metres.</summary>
    public const float MinDistance = 0.005f;

    private float _distance = MinDistance;
    private bool _autoConfigureDistance = true;
    private bool _maxDistanceOnly;

    /// <summary>The distance between the anchors, in metres.</summary>
    public float distance
    {
        get => _distance;
        set
        {
            _distance = MathF.Max(MinDistance, value);
            switch (AetherJoint)
            {
                case DistanceJoint rigid:
                    rigid.Length = _distance;
                    break;
                case RopeJoint rope:
                    rope.MaxLength = _distance;
                    break;
            }
        }
    }

    /// <summary>When true, <see cref="distance"/> is set to the anchors' distance when the joint is built.</summary>
    public bool autoConfigureDistance
    {
        get => _autoConfigureDistance;
        set
        {
            _autoConfigureDistance = value;
            Dirty = true;
        }
    }

    /// <summary>When true the anchors may come closer than <see cref="distance"/> but not go further apart.</summary>
    public bool maxDistanceOnly
    {
        get => _maxDistanceOnly;
        set
        {
            if (_maxDistanceOnly == value)
            {
                return;
            }

            _maxDistanceOnly = value;
            Dirty = true;
        }
    }

    internal override AetherJointBase Build(Body bodyA, Body bodyB)
    {
        ResolveAnchors(bodyA, bodyB, out var localA, out var localB, out var worldA, out var worldB);
        if (_autoConfigureDistance)
        {
            _distance = MathF.Max(MinDistance, Vector2.Distance(worldA, worldB));
        }

        if (_maxDistanceOnly)
        {
            return new RopeJoint(bodyA, bodyB, localA, localB, false) { MaxLength = _distance };
        }

        return new DistanceJoint(bodyA, bodyB, localA, localB, false) { Length = _distance, Frequency = 0f, DampingRatio = 0f };
    }
}
