using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Vollix.Engine.Physics;

/// <summary>
/// A joint with an anchor on each side: <see cref="anchor"/> in this body's local space and
/// <see cref="connectedAnchor"/> in the connected body's (or in the world when there is none), in metres.
/// Authored fields: <c>_anchor</c>, <c>_connectedAnchor</c>, <c>_autoConfigureConnectedAnchor</c>.
/// </summary>
public abstract class AnchoredJoint2D : Joint2D
{
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor;

    /// <summary>The anchor on this body, local, metres.</summary>
    public Vector2 anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value)
            {
                return;
            }

            _anchor = value;
            Dirty = true;
        }
    }

    /// <summary>The anchor on the connected body (local) or in the world, metres.</summary>
    public Vector2 connectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (_connectedAnchor == value)
            {
                return;
            }

            _connectedAnchor = value;
            Dirty = true;
        }
    }

    /// <summary>When true, the connected anchor is placed where this joint's anchor is when the joint is built.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            Dirty = true;
        }
    }

    /// <summary>Resolves the anchors for a build: both in the bodies' local spaces; returns the two world points.</summary>
    internal void ResolveAnchors(Body bodyA, Body bodyB, out Vector2 localA, out Vector2 localB, out Vector2 worldA, out Vector2 worldB)
    {
        localA = _anchor;
        worldA = bodyA.GetWorldPoint(localA);
        if (_autoConfigureConnectedAnchor)
        {
            _connectedAnchor = bodyB.GetLocalPoint(worldA);
        }

        localB = _connectedAnchor;
        worldB = bodyB.GetWorldPoint(localB);
    }
}
