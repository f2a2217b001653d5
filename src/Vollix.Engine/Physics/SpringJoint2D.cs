using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJointBase = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Vollix.Engine.Physics;

/// <summary>
/// A spring that keeps the two anchors near <see cref="distance"/> metres apart, oscillating at
/// <see cref="frequency"/> Hz with <see cref="dampingRatio"/> (0 undamped, 1 critically damped); a frequency
/// of 0 makes it rigid. Distance, frequency and damping may change at any time. Authored fields:
/// <c>_distance</c>, <c>_autoConfigureDistance</c>, <c>_frequency</c>, <c>_dampingRatio</c>.
/// </summary>
public sealed class SpringJoint2D : AnchoredJoint2D
{
    /// <summary>The shortest rest length, in metres.</summary>
    public const float MinDistance = 0.005f;

    private float _distance = MinDistance;
    private bool _autoConfigureDistance = true;
    private float _frequency = 1f;
    private float _dampingRatio;

    /// <summary>Rest length between the anchors, in metres.</summary>
    public float distance
    {
        get => _distance;
        set
        {
            _distance = MathF.Max(MinDistance, value);
            if (AetherJoint is DistanceJoint joint)
            {
                joint.Length = _distance;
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

    /// <summary>Oscillation frequency in Hz (0 rigid).</summary>
    public float frequency
    {
        get => _frequency;
        set
        {
            _frequency = MathF.Max(0f, value);
            if (AetherJoint is DistanceJoint joint)
            {
                joint.Frequency = _frequency;
            }
        }
    }

    /// <summary>Damping ratio: 0 undamped, 1 critical.</summary>
    public float dampingRatio
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = Math.Clamp(value, 0f, 1f);
            if (AetherJoint is DistanceJoint joint)
            {
                joint.DampingRatio = _dampingRatio;
            }
        }
    }

    internal override AetherJointBase Build(Body bodyA, Body bodyB)
    {
        ResolveAnchors(bodyA, bodyB, out var localA, out var localB, out var worldA, out var worldB);
        if (_autoConfigureDistance)
        {
            _distance = MathF.Max(MinDistance, Vector2.Distance(worldA, worldB));
        }

        return new DistanceJoint(bodyA, bodyB, localA, localB, false)
        {
            Length = _distance,
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
        };
    }
}
