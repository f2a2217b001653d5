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

    public int FirstContact;
    public int LastContact;
    public int ContactCount;
}
