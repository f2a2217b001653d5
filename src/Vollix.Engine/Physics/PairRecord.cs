using Microsoft.Xna.Framework;

namespace Vollix.Engine.Physics;

/// <summary>
/// Two colliders that touched (or overlapped, for a trigger pair) at the end of a step. A is the one with
/// the lower <see cref="Collider2D.Id"/>. Contact points are a chain through <see cref="PairSet.Contacts"/>.
/// </summary>
internal struct PairRecord
{
    public long Key;
    public Collider2D A;
    public Collider2D B;
    public bool Trigger;

    /// <summary>Linear velocity of B's body minus A's before the step, in m/s.</summary>
    public Vector2 RelativeVelocity;

    /// <summary>Some behaviour on either side listens for collision enters or stays, so the points were read.</summary>
    public bool PointsRead;

    /// <summary>The physics callbacks the live behaviours on A's side (its object and its body's) and on B's side take.</summary>
    public PhysicsCallbacks ListenersA;

    public PhysicsCallbacks ListenersB;

    /// <summary>In this step's set: the pair's index in the previous step's set, or -1. In the previous set: whether this step has it too.</summary>
    public int Previous;

    public bool StillTouching;

    public int FirstContact;
    public int LastContact;
    public int ContactCount;
}
